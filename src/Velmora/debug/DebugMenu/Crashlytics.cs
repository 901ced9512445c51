namespace Velmora.Debug.DebugMenu;

/// <summary>Sends a test crash to the crash-reporting service.</summary>
public sealed class Crashlytics : Menu
{
    protected override void Awake() => Title = "Firebase Crashlytics";

    public override void Show()
    {
        var view = CreateList();
        view.AddItem("テストクラッシュを送信する", SendTestCrash);
    }

    /// <summary>Ends the game at once; the crash-reporting service records it as a test crash.</summary>
    public static void SendTestCrash() => CrashReportingSdk.Instance.ForceCrash();
}
