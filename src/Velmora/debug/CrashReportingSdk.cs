using System.Text.Json.Nodes;
using Velmora.Startup.Platform;

namespace Velmora.Debug;

/// <summary>
/// Local stand-in of the crash-reporting service: a crash is recorded as a JSON line in "crash_reports.jsonl" in the data
/// folder, with the game's version and the reason, before the process ends.
/// </summary>
public sealed class CrashReportingSdk
{
    public const string TestCrashReason = "Test crash sent from the developer menu";
    private static CrashReportingSdk? _instance;

    public static CrashReportingSdk Instance
    {
        get => _instance ??= new CrashReportingSdk();
        set => _instance = value;
    }

    public StandInJournal Journal { get; } = new("crash_reports.jsonl");

    /// <summary>Ends the process at once with a message; tests put a recorder here.</summary>
    public Action<string> Terminate { get; set; } = message => Environment.FailFast(message);

    /// <summary>Records a test crash, then ends the process at once as a fatal fault would.</summary>
    public void ForceCrash()
    {
        Journal.Write("crash", ("reason", JsonValue.Create(TestCrashReason)), ("appVersion", JsonValue.Create(Engine.Application.Version)));
        Terminate(TestCrashReason);
    }
}
