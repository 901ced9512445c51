using System.Globalization;
using R3;
using Velmora.Engine.Reactive;

namespace Velmora.Debug.DebugMenu;

/// <summary>Steps a date and time one unit at a time and stores its difference from the clock as the manual clock.</summary>
public sealed class ManualTimeMenu : Menu
{
    private static readonly (string Title, Func<DateTime, int> Part, Func<DateTime, int, DateTime> Step)[] Units =
    [
        ("年: ", t => t.Year, (t, n) => t.AddYears(n)),
        ("月: ", t => t.Month, (t, n) => t.AddMonths(n)),
        ("日: ", t => t.Day, (t, n) => t.AddDays(n)),
        ("時: ", t => t.Hour, (t, n) => t.AddHours(n)),
        ("分: ", t => t.Minute, (t, n) => t.AddMinutes(n)),
        ("秒: ", t => t.Second, (t, n) => t.AddSeconds(n)),
    ];

    protected override void Awake() => Title = "時刻設定";

    public override void Show()
    {
        var view = CreateList();
        var now = Time.Now;
        var rows = new DebugChangeValueItem?[Units.Length];
        for (var i = 0; i < Units.Length; i++)
        {
            var unit = Units[i];
            rows[i] = view.AddItem(unit.Title + Text(unit.Part(now)), up =>
            {
                now = unit.Step(now, up ? 1 : -1);
                UpdateTime(now);
            });
        }

        EngineObservable.EveryUpdate().Subscribe(_ =>
        {
            var clock = Time.Now;
            for (var i = 0; i < rows.Length; i++)
            {
                rows[i]?.SetTitle(Units[i].Title + Text(Units[i].Part(clock)), ColorEnum.White);
            }
        }).RegisterTo(view.DestroyCancellationToken);
    }

    /// <summary>Stores the difference from the clock now to <paramref name="now"/> with the manual clock on.</summary>
    public static void UpdateTime(DateTime now)
    {
        DebugService.SetManualDateTime(true, 0);
        Time.UpdateTime(now);
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
