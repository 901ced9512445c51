using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Foundation;
using Velmora.IngameUi;
using Velmora.Rules;
using Velmora.Simulation.Facilities;
using Velmora.Simulation.Stage;
using Velmora.Tests.EndToEnd;
using Xunit.Abstractions;
using InGamePopups = Velmora.IngameUi.InGame.PopupManager;

namespace Velmora.Tests.Layout;

/// <summary>
/// The cards beside the facilities of the real hotels, with the shipped names, levels and costs: every facility of every
/// stage, with the view at either end of its range, its labels in their boxes and large enough to read, and the card
/// clear of the header and the home bar.
/// </summary>
public sealed class FacilityCardLayoutTests(ITestOutputHelper output) : IDisposable
{
    private const int Stages = 6;
    private readonly string _install = Directory.CreateTempSubdirectory("velmora-install-").FullName;

    public void Dispose() => Directory.Delete(_install, recursive: true);

    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    [InlineData(320, 568)]
    [InlineData(800, 600)]
    public void Every_facility_card_keeps_its_labels_in_their_boxes_and_large_enough_to_read_and_stays_clear_of_the_header_and_the_home_bar(int width, int height)
    {
        using var world = InstallRun.Begin(_install, width, height);
        var host = world.World.Engine.Host;
        var problems = new List<string>();
        for (var stage = 1; stage <= Stages; stage++)
        {
            if (stage > 1)
            {
                Velmora.Debug.DebugMenu.InGame.SetStage(stage);
                Assert.True(world.StepUntil(() => SceneManager.ActiveSceneName == GlobalSceneName.InGame && StageService.I.StageLevel == stage
                    && InGamePopups.I?._openHotelPopup is { IsShown: true }), $"stage {stage} did not open");
            }

            InstallRun.Tap(host, InGamePopups.I!._openHotelPopup!._openBtn!);
            // The opening zoom ends at the stage's play size.
            host.Step(150);
            AtTheClamp();
            var facilities = StageManager.I!.GetAllFacilities();
            // Locked, each offers itself for its unlock cost.
            Visit(host, facilities, f => f.View!._unlockFacilityPopup as BaseInGamePopup, problems);

            // Unlocked one level short of the top: the longest level, revenue and cost texts, with two event badges.
            foreach (var facility in facilities)
            {
                if (!facility.Model.IsUnlock) facility.SetUnlock(false);
                while (facility.Model.Level < facility.Model.MaxLevel - 1) facility.UpgradeByDebug();
            }

            AtTheClamp();
            Visit(host, facilities, f => f.View!._popup as BaseInGamePopup, problems, withBadges: true);
        }

        foreach (var p in problems) output.WriteLine(p);
        Assert.Empty(world.Errors);
        Assert.Empty(problems);
    }

    [Theory]
    [InlineData("Guest Rooms", false, false, false)]
    [InlineData("Breakfast Corner", false, true, false)]
    [InlineData("Bathhouse", false, true, true)]
    [InlineData("Bathhouse", true, false, true)]
    public void A_card_that_would_reach_under_the_header_slides_the_view_and_stands_lower_only_where_the_view_ends(
        string facilityName, bool viewAtFarEnd, bool viewSlides, bool cardStandsLower)
    {
        using var world = InstallRun.Begin(_install);
        var host = world.World.Engine.Host;
        InstallRun.Tap(host, InGamePopups.I!._openHotelPopup!._openBtn!);
        host.Step(150);
        var facility = StageManager.I!.GetAllFacilities().Single(f => f.Model.Data?.FacilityName == facilityName);
        facility.SetUnlock(false);
        var camera = Camera.Main!.Transform;
        var start = viewAtFarEnd ? StageManager.I.GetMaxCamPosZ() : StageManager.I.GetMinCamPosZ();
        camera.Position = camera.Position with { Z = start };
        host.Step();

        InGameWidgets.TogglePopup(facility.View!._popup);
        host.Step(30);

        var placement = ((FacilityPopup)facility.View._popup!).GetComponent<ClearOfHeader>()!;
        Assert.Equal(viewSlides, camera.Position.Z > start + 0.1f);
        Assert.InRange(camera.Position.Z, StageManager.I.GetMinCamPosZ(), StageManager.I.GetMaxCamPosZ());
        Assert.Equal(cardStandsLower, placement.Lowered > 1f);
        Assert.Empty(ClearOfHeader(placement.GameObject));

        Assert.Empty(world.Errors);
    }

    /// <summary>Opens each facility's card with the view at the near and the far end of its range, and checks it.</summary>
    private static void Visit(Engine.Testing.SceneTestHost host, IReadOnlyList<FacilityPresenter> facilities, Func<FacilityPresenter, BaseInGamePopup?> cardOf,
        List<string> problems, bool withBadges = false)
    {
        var camera = Camera.Main!.Transform;
        foreach (var end in new[] { StageManager.I!.GetMinCamPosZ(), StageManager.I.GetMaxCamPosZ() })
        foreach (var facility in facilities)
        {
            if (cardOf(facility) is not { } card) continue;
            camera.Position = camera.Position with { Z = end };
            host.Step();
            InGameWidgets.TogglePopup(card);
            if (withBadges && card is FacilityPopup popup)
            {
                popup.SetBonusPopup(FacilityEventType.AddProfit, 0, 2);
                popup.SetBonusPopup(FacilityEventType.AddFacility, 1, 1);
            }

            host.Step(40);
            var where = $"stage {StageService.I.StageLevel} \"{facility.Model.Data?.FacilityName}\" {card.GameObject.Name} (view at z {end})";
            problems.AddRange(ClearOfHeader(card.GameObject).Select(p => $"{where}: {p}"));
            problems.AddRange(LayoutRule.Breaches(card.GameObject).Select(p => $"{where}: {p}"));
            problems.AddRange(TooSmall(card.GameObject).Select(p => $"{where}: {p}"));
            InGameWidgets.TogglePopup(card);
            host.Step();
        }
    }

    /// <summary>Which of the header's and the home bar's widgets cover the card (its badges included), and whether it runs out of the window.</summary>
    private static IEnumerable<string> ClearOfHeader(GameObject card)
    {
        var header = HeaderPresenter.I!.GameObject;
        var drawn = ScreenTexts.Graphics(withWorld: true);
        var ofHeader = drawn.Where(d => LayoutRule.IsUnder(d.Graphic, header)).ToList();
        var ofCard = drawn.Where(d => LayoutRule.IsUnder(d.Graphic, card)).ToList();
        var window = UISystemSize();
        var covering = ofHeader.Where(h => ofCard.Any(c => Overlap(c.Rect, h.Rect))).Select(h => h.Graphic.GameObject.Name).Distinct().ToList();
        if (covering.Count > 0) yield return "lies under the header's " + string.Join(", ", covering);
        var bar = SceneManager.FindFirstActive<HomePanel>()!.GameObject;
        var underBar = drawn.Where(d => LayoutRule.IsUnder(d.Graphic, bar) && d.Graphic.Color.A > 0.5f).Where(h => ofCard.Any(c => Overlap(c.Rect, h.Rect))).Select(h => h.Graphic.GameObject.Name).Distinct().ToList();
        if (underBar.Count > 0) yield return "lies under the home bar's " + string.Join(", ", underBar);
        var outside = ofCard.Where(c => c.Rect.Y < -1f || c.Rect.YMax > window.Y + 1f || c.Rect.X < -1f || c.Rect.XMax > window.X + 1f)
            .Select(c => $"{c.Graphic.GameObject.Name} at {c.Rect.X:0},{c.Rect.Y:0} {c.Rect.Width:0}×{c.Rect.Height:0}").ToList();
        if (outside.Count > 0) yield return "runs out of the window: " + string.Join(", ", outside.Take(3));
    }

    /// <summary>
    /// The card's words drawn smaller than the default window draws its smallest (the level, 11.9 window pixels), and
    /// its short marks smaller than 8, at their set size before any shrinking to fit.
    /// </summary>
    private static IEnumerable<string> TooSmall(GameObject card)
    {
        foreach (var label in card.GetComponentsInChildren<Label>())
        {
            if (!label.GameObject.ActiveInHierarchy || label.Text.Length == 0 || label.RectTransform.Rect.Height <= 0f
                || UISpace.WindowBounds(label.RectTransform) is not { } drawn) continue;
            var pixels = drawn.Height / label.RectTransform.Rect.Height * label.FontSize;
            if (pixels < (label.Text.Trim().Length > 3 ? 11.85f : 7.95f)) yield return $"\"{label.Text}\" is drawn {pixels:0.0} pixels tall";
        }
    }

    private static bool Overlap(Rect a, Rect b) =>
        MathF.Min(a.XMax, b.XMax) - MathF.Max(a.X, b.X) > 1f && MathF.Min(a.YMax, b.YMax) - MathF.Max(a.Y, b.Y) > 1f;

    private static System.Numerics.Vector2 UISystemSize() => new(EngineLoop.ScreenWidth, EngineLoop.ScreenHeight);

    /// <summary>Coins at the clamp, in the wallet and on the header, with the boost badge showing under the coin counter.</summary>
    private static void AtTheClamp()
    {
        PlayerService.I.SetCoin(PlayerService.MaxStoredCoin);
        var header = HeaderPresenter.I!;
        header.UpdateCoin((float)PlayerService.MaxStoredCoin);
        header.UpdateGem(int.MaxValue);
        header.SetBonusText(2f);
        header.SetActiveBoostText(true);
    }
}
