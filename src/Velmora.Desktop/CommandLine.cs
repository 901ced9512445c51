namespace Velmora.Desktop;

/// <summary>
/// The front of a program's command line: the options are read, a bad one is reported with the usage text and exit
/// code 2, "--help" or "-h" prints the usage and exits 0, and otherwise the program runs with what was read. The game
/// and the machine player both start this way.
/// </summary>
internal static class CommandLine
{
    public const int UsageExitCode = 2;

    public static int Run<T>(IReadOnlyList<string> args, string usage, Func<OptionReader, T> parse, Func<T, int> run) =>
        Run(args, usage, parse, run, Console.Out, Console.Error);

    public static int Run<T>(IReadOnlyList<string> args, string usage, Func<OptionReader, T> parse, Func<T, int> run, TextWriter output, TextWriter errors)
    {
        var reader = new OptionReader(args);
        T options;
        try
        {
            options = parse(reader);
        }
        catch (UsageException e)
        {
            errors.WriteLine(e.Message);
            errors.WriteLine(usage);
            return UsageExitCode;
        }

        if (reader.HelpAsked)
        {
            output.WriteLine(usage);
            return 0;
        }

        return run(options);
    }
}

/// <summary>
/// Walks a command line option by option. "--help" and "-h" are taken here, wherever they stand; an option takes its
/// values with <see cref="Value"/>, and a value that is missing, or another option in its place, is a usage fault.
/// </summary>
internal sealed class OptionReader(IReadOnlyList<string> args)
{
    private int _next;

    /// <summary>The option <see cref="Next"/> moved to.</summary>
    public string Option { get; private set; } = "";

    public bool HelpAsked { get; private set; }

    public bool Next()
    {
        while (_next < args.Count)
        {
            Option = args[_next++];
            if (Option is "--help" or "-h")
            {
                HelpAsked = true;
                continue;
            }

            return true;
        }

        return false;
    }

    public string Value() =>
        _next < args.Count && !args[_next].StartsWith("--", StringComparison.Ordinal)
            ? args[_next++]
            : throw new UsageException($"{Option} needs a value.");
}

/// <summary>A command line the program cannot run with; its message says why.</summary>
internal sealed class UsageException(string message) : Exception(message);
