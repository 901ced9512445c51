using System.Reflection;
using System.Runtime.CompilerServices;
using Velmora.Engine.Platform;
using Xunit.Sdk;

[assembly: Velmora.Testing.PlayerDataGuard]

namespace Velmora.Testing;

/// <summary>
/// Keeps the test run out of the player's own data folder. When the test assembly loads, XDG_DATA_HOME is pointed at a fresh
/// temporary folder, so every store that falls back to the default data folder writes there; and after every test the
/// player's real folder is compared with how it was at load, so a test that writes into it fails and names the files.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class PlayerDataGuardAttribute : BeforeAfterTestAttribute
{
    private static string _playerFolder = "";
    private static Dictionary<string, (long Length, DateTime Written)>? _before;
    private static string _testHome = "";

    /// <summary>The player's data folder as it would be without the test run's redirection.</summary>
    public static string PlayerFolder => _playerFolder;

    /// <summary>The temporary folder XDG_DATA_HOME points at during the run.</summary>
    public static string TestHome => _testHome;

    [ModuleInitializer]
    internal static void Redirect()
    {
        _playerFolder = Path.GetFullPath(PersistentData.DefaultFolder(Environment.GetEnvironmentVariable));
        _before = Snapshot(_playerFolder);
        _testHome = Directory.CreateTempSubdirectory("velmora-test-home-").FullName;
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", _testHome);
        PersistentData.UseFolder(null);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(_testHome, recursive: true);
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        };
    }

    public override void After(MethodInfo methodUnderTest)
    {
        var now = Snapshot(_playerFolder);
        var changed = now.Where(f => !_before!.TryGetValue(f.Key, out var was) || was != f.Value).Select(f => f.Key)
            .Concat(_before!.Keys.Where(k => !now.ContainsKey(k)))
            .ToList();
        if (changed.Count == 0) return;
        _before = now; // report each write once, at the test that made it
        // Another run of the game or its tests on this machine may write there itself; only this run's own writes count.
        // Looked for only once something changed: reading every process's command line costs a few milliseconds a test.
        if (OtherGameProcessRuns()) return;
        throw new InvalidOperationException(
            $"{methodUnderTest.DeclaringType?.Name}.{methodUnderTest.Name} changed the player's data folder {_playerFolder}: {string.Join(", ", changed)}");
    }

    /// <summary>
    /// Whether a process other than this run (and the test command that started it) runs the game, a tool of it or tests of
    /// it without this guard's redirection, and so may write into the player's folder itself (Linux: read from /proc).
    /// </summary>
    private static bool OtherGameProcessRuns()
    {
        if (!Directory.Exists("/proc")) return false;
        var mine = Ancestors();
        foreach (var dir in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), out var id) || mine.Contains(id)) continue;
            var command = Read(Path.Combine(dir, "cmdline"));
            if (!command.Contains("Velmora", StringComparison.Ordinal)) continue;
            if (!Read(Path.Combine(dir, "environ")).Contains("XDG_DATA_HOME=" + Path.GetTempPath(), StringComparison.Ordinal)
                || !Read(Path.Combine(dir, "environ")).Contains("velmora-test-home-", StringComparison.Ordinal)) return true;
        }

        return false;
    }

    /// <summary>This process and every process above it.</summary>
    private static HashSet<int> Ancestors()
    {
        var ids = new HashSet<int>();
        for (var id = Environment.ProcessId; id > 1 && ids.Add(id);)
        {
            var stat = Read($"/proc/{id}/stat");
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            if (fields.Length < 2 || !int.TryParse(fields[1], out id)) break;
        }

        return ids;
    }

    private static string Read(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }

    /// <summary>Every file under <paramref name="folder"/> with its length and last write time; empty when there is no folder.</summary>
    internal static Dictionary<string, (long Length, DateTime Written)> Snapshot(string folder)
    {
        var files = new Dictionary<string, (long, DateTime)>(StringComparer.Ordinal);
        if (!Directory.Exists(folder)) return files;
        foreach (var path in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
        {
            var info = new FileInfo(path);
            files[Path.GetRelativePath(folder, path)] = (info.Length, info.LastWriteTimeUtc);
        }

        return files;
    }
}
