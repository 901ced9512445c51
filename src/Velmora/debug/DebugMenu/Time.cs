using System.Globalization;
using R3;
using Velmora.Engine;
using Velmora.Engine.Reactive;
using Velmora.Foundation;

namespace Velmora.Debug.DebugMenu;

/// <summary>
/// The clock and the stored manual clock difference: the clock row is green while the manual clock is on; the add rows store
/// the difference between the clock moved by the amount and the clock now.
/// </summary>
public sealed class Time : Menu
{
    public const string ClockFormat = "yyyy/MM/dd HH:mm:ss";

    [Required] public ManualTimeMenu _manualTimeMenu = null!;
    public DateTime _time;

    protected override void Awake() => Title = "時刻設定";

    /// <summary>The game clock as a date and time.</summary>
    public static DateTime Now => KZTimeUtil.GetDateTime(KZTimeUtil.GetNow());

    public override void Show()
    {
        var view = CreateList();
        var clock = view.AddItem(ClockText(), (Action?)null);
        view.AddItem("サーバー時刻と同期", () => DebugService.SetManualDateTime(false, 0));
        view.AddItem("手動設定", _manualTimeMenu.Show);
        view.AddItem("年を加算する", AddYear);
        view.AddItem("月を加算する", AddMonth);
        view.AddItem("日を加算する", AddDay);
        view.AddItem("分を加算する", AddMinuted);
        view.AddItem("秒を加算する", AddSeconds);
        if (clock is null) return;

        RefreshClock(clock);
        EngineObservable.EveryUpdate().Subscribe(_ => RefreshClock(clock)).RegisterTo(clock.DestroyCancellationToken);
    }

    public static string ClockText() => "設定時刻: " + Now.ToString(ClockFormat, CultureInfo.InvariantCulture);

    public static void AddYear(int i) => UpdateTime(Now.AddYears(i));

    public static void AddMonth(int i) => UpdateTime(Now.AddMonths(i));

    public static void AddDay(int i) => UpdateTime(Now.AddDays(i));

    public static void AddMinuted(int i) => UpdateTime(Now.AddMinutes(i));

    public static void AddSeconds(int i) => UpdateTime(Now.AddSeconds(i));

    /// <summary>Turns the manual clock on with the difference from the clock now to <paramref name="time"/>.</summary>
    public static void UpdateTime(DateTime time) =>
        DebugService.SetManualDateTime(true, KZTimeUtil.GetUnixTime(time) - KZTimeUtil.GetNow());

    private static void RefreshClock(DebugItem clock) =>
        clock.SetTitle(ClockText(), DebugService.IsManualDateTime() ? ColorEnum.Green : ColorEnum.White);
}
