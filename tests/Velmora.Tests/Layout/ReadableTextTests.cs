using Velmora.Engine;
using Velmora.Engine.UI;
using Velmora.Tests.EndToEnd;
using Velmora.Tests.Startup;
using Xunit.Abstractions;
using InGamePopups = Velmora.IngameUi.InGame.PopupManager;
using PopupType = Velmora.IngameUi.InGame.PopupType;

namespace Velmora.Tests.Layout;

/// <summary>
/// The texts on the screens and popups in the smallest and the landscape windows: words a player reads are drawn at least
/// 12 pixels tall (short marks such as "x2" or "i" at least 8), none shrinks below that to fit its box, and all stay
/// inside their boxes.
/// </summary>
public sealed class ReadableTextTests(ITestOutputHelper output)
{
    public static TheoryData<int, int> SmallAndWide() => new() { { 320, 568 }, { 960, 540 } };

    [Theory]
    [MemberData(nameof(SmallAndWide))]
    public void The_out_game_screens_and_popups_draw_their_words_large_enough_to_read(int width, int height)
    {
        var problems = new List<string>();
        foreach (var scene in new[] { "OutGame.Shop", "OutGame.Gacha", "OutGame.OfflineBonus", "OutGame.Settings", "OutGame.ProvisionRate",
            "OutGame.CostumeDetail", "OutGame.CostumeInfo", "OutGame.Costume", "OutGame.Skill", "OutGame.Map" })
        {
            using var world = new LoadingWorld(inGame: true).InWindow(width, height);
            SceneManager.LoadScene(scene);
            world.StepUntil(() => world.Errors.Count > 0 || ScreenTexts.Graphics().Count > 3, 15);
            world.World.Engine.Host.Step(60);
            problems.AddRange(Unreadable().Select(p => $"{scene}: {p}"));
            Assert.Empty(world.Errors);
        }

        foreach (var p in problems) output.WriteLine(p);
        Assert.Empty(problems);
    }

    [Theory]
    [MemberData(nameof(SmallAndWide))]
    public void The_hotel_screen_and_its_popups_draw_their_words_large_enough_to_read(int width, int height)
    {
        var install = Directory.CreateTempSubdirectory("velmora-install-").FullName;
        var problems = new List<string>();
        try
        {
            using var world = InstallRun.Begin(install, width, height);
            var host = world.World.Engine.Host;
            InstallRun.Tap(host, InGamePopups.I!._openHotelPopup!._openBtn!);
            host.Step(150);
            problems.AddRange(Unreadable().Select(p => $"hotel: {p}"));
            foreach (var popup in new[] { PopupType.Upgrade, PopupType.Renovate, PopupType.VIP })
            {
                InGamePopups.I.Open(popup);
                host.Step(60);
                problems.AddRange(Unreadable().Select(p => $"{popup}: {p}"));
                InGamePopups.I.Close();
                host.Step(60);
            }

            Assert.Empty(world.Errors);
        }
        finally
        {
            Directory.Delete(install, recursive: true);
        }

        foreach (var p in problems) output.WriteLine(p);
        Assert.Empty(problems);
    }

    /// <summary>The texts on screen now drawn too small, and those out of their boxes.</summary>
    private static IEnumerable<string> Unreadable()
    {
        foreach (var text in ScreenTexts.Visible())
        {
            var label = text.Label;
            var rect = label.RectTransform.Rect;
            if (rect.Height <= 0f || UISpace.WindowBounds(label.RectTransform) is not { } drawn) continue;
            var name = $"\"{text.Text.Replace('\n', ' ')}\" ({label.GameObject.Name})";
            var pixels = drawn.Height / rect.Height * label.FontSize;
            var least = text.Text.Trim().Length > 3 ? 12f : 8f;
            if (pixels < least - 0.05f) yield return $"{name} is set {pixels:0.0} pixels tall";
            // A text on one line that shrinks to fit its box's width is drawn as tall as its line.
            if (text.Ink.Height < pixels * 1.5f && text.Ink.Height < least - 0.05f) yield return $"{name} shrinks to {text.Ink.Height:0.0} pixels to fit";
        }

        foreach (var breach in LayoutRule.Breaches()) yield return breach;
    }
}
