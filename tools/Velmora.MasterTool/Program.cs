/*
 * Runs one command per process and reports the outcome through the exit code. Main parses the
 * options that follow the command name, then dispatches to a handler that works on the content
 * folder: validate checks it, generate writes the level tables back into it, build and serve turn
 * it into documents, and estimate simulates play. Since build and estimate read the tables from
 * disk, a change to balance.json reaches their level data only after generate has run. Expected
 * failures end in Fail, which prints to standard error.
 */
using Velmora.ContentServer;
using Velmora.ContentServer.Master;
using Velmora.MasterTool.Balance;
using Velmora.ContentServer.Validation;

namespace Velmora.MasterTool;

/// <summary>The master tool: validate, generate, build, estimate and serve the game's master data.</summary>
internal static class Program
{
    private const string Usage = """
        velmora-master <command> [options]
          validate   check content/master against the rules the game relies on
          generate   write the level tables from content/master/balance.json
          build      write master/{env}/... documents (--out DIR, default artifacts/master-documents)
          estimate   minutes an attentive player needs per stage
          serve      serve the documents on 127.0.0.1 until Ctrl+C (--built DIR serves a built folder)
        options: --content DIR (default: content/master of the repository), --mask 0x5A
                 (else the VELMORA_MASTER_MASK_BYTE environment variable, else 0x5A)
        """;

    private static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] is "-h" or "--help")
        {
            Console.WriteLine(Usage);
            // Help that was asked for counts as success, while a call without a command prints the
            // same text but returns 2, apart from the 1 used for failures.
            return args.Length == 0 ? 2 : 0;
        }

        try
        {
            // Options are parsed before the command name is looked at, so a bad option is reported
            // first even when the command is unknown too.
            var options = Options.Parse(args.Skip(1).ToArray());
            return args[0] switch
            {
                "validate" => Validate(options),
                "generate" => Generate(options),
                "build" => Build(options),
                "estimate" => Estimate(options),
                "serve" => Serve(options),
                _ => Fail($"unknown command '{args[0]}'\n{Usage}"),
            };
        }
        catch (Exception e) when (e is FormatException or IOException or ArgumentException)
        {
            // Bad data, file errors and bad arguments become a one-line message with exit code 1;
            // exceptions of other types pass through unhandled.
            return Fail(e.Message);
        }
    }

    /// <summary>
    /// Problems go to standard error one per line and the summary to standard output, so the two
    /// can be redirected separately.
    /// </summary>
    private static int Validate(Options options)
    {
        var errors = MasterValidator.ValidateFolder(options.Content);
        foreach (var error in errors)
        {
            Console.Error.WriteLine(error);
        }

        Console.WriteLine(errors.Count == 0 ? $"{options.Content}: all {MasterSchema.Tables.Count} tables valid" : $"{errors.Count} problem(s)");
        return errors.Count == 0 ? 0 : 1;
    }

    /// <summary>
    /// The authored tables are read from the same folder the results go to. Everything is generated
    /// in memory before WriteTo starts, so a faulty description leaves the existing files alone.
    /// </summary>
    private static int Generate(Options options)
    {
        var balance = BalanceDescription.Load(options.Content);
        var tables = LevelTableGenerator.Generate(balance, MasterContent.LoadFolder(options.Content));
        var changed = LevelTableGenerator.WriteTo(options.Content, tables);
        Console.WriteLine(changed.Count == 0 ? "generated tables are up to date" : "written: " + string.Join(", ", changed));
        return 0;
    }

    private static int Build(Options options)
    {
        // Validation comes first so that content with errors never reaches the output folder.
        var errors = MasterValidator.ValidateFolder(options.Content);
        if (errors.Count > 0)
        {
            errors.ForEach(e => Console.Error.WriteLine(e));
            return Fail("the content does not validate; nothing built");
        }

        var documents = MasterDocumentSet.BuildFromFolder(options.Content, options.Mask);
        var written = documents.WriteTo(options.Out);
        Console.WriteLine($"{documents.Documents.Count} documents in {options.Out} ({written.Count} changed)");
        return 0;
    }

    private static int Estimate(Options options)
    {
        var content = MasterContent.LoadFolder(options.Content);
        var report = BalanceEstimate.Run(content, BalanceDescription.Load(options.Content));
        Console.WriteLine(report.Format());
        // Missed targets give exit code 1 after the full report is printed, which lets a script
        // use the estimate as a check.
        return report.MeetsTargets ? 0 : 1;
    }

    private static int Serve(Options options)
    {
        // With --built the documents are read from that folder and the content tables are not
        // used; otherwise they are built from the content for this run.
        var documents = options.Built is null
            ? MasterDocumentSet.BuildFromFolder(options.Content, options.Mask)
            : MasterDocumentSet.ReadFrom(options.Built, options.Mask);
        using var server = ContentServer.ContentServer.Start(documents, new ContentServerOptions { Log = Console.WriteLine });
        Console.WriteLine($"serving {documents.Documents.Count} documents; CLOUD_FRONT_URL={server.BaseUrl} PROJECT_NAME={server.ProjectName}");
        Console.WriteLine($"for example {server.RootUrl}{MasterEnvironments.VersionPath("dev")}");
        using var done = new ManualResetEventSlim();
        Console.CancelKeyPress += (_, e) =>
        {
            // Cancelling the default action keeps Ctrl+C from ending the process, so Wait returns
            // and the using declarations dispose of the event and the server.
            e.Cancel = true;
            done.Set();
        };
        done.Wait();
        return 0;
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine("velmora-master: " + message);
        return 1;
    }

    /// <summary>
    /// Content and Out are filled in by the time Parse returns; only Built may be null, which tells
    /// Serve to build the documents itself.
    /// </summary>
    private sealed record Options(string Content, string Out, string? Built, byte Mask)
    {
        public static Options Parse(string[] args)
        {
            // The environment variable is only the starting value for the mask, so a --mask
            // argument overrides it.
            string? content = null, output = null, built = null, mask = Environment.GetEnvironmentVariable("VELMORA_" + MasterDocumentCodec.MaskSettingKey);
            for (var i = 0; i < args.Length; i++)
            {
                // Each option takes the next argument as its value, whatever it looks like. For
                // "--out dist" the value is "dist", and the extra i++ below steps over it so that
                // it is not read as an option. A repeated option keeps its last value.
                var value = i + 1 < args.Length ? args[i + 1] : throw new ArgumentException($"{args[i]} needs a value");
                switch (args[i])
                {
                    case "--content": content = value; break;
                    case "--out": output = value; break;
                    case "--built": built = value; break;
                    case "--mask": mask = value; break;
                    default: throw new ArgumentException($"unknown option '{args[i]}'");
                }

                i++;
            }

            // The search runs only when --content was not given, whichever command was chosen.
            content ??= FindContentFolder();
            // Goes two levels up from the content folder: /repo/content/master gives
            // /repo/artifacts/master-documents.
            output ??= Path.Combine(Path.GetDirectoryName(Path.GetDirectoryName(Path.GetFullPath(content)))!, "artifacts", "master-documents");
            return new Options(content, output, built, MasterDocumentCodec.ParseMask(mask));
        }

        private static string FindContentFolder()
        {
            // Starts in the current folder and climbs to the root, so the tool works from any
            // subfolder of the repository and the nearest match wins.
            for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content", "master");
                if (Directory.Exists(candidate))
                {
                    return candidate;
                }
            }

            throw new ArgumentException("content/master not found above the current folder; pass --content DIR");
        }
    }
}
