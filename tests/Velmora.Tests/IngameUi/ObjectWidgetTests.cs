/*
 * Runs the small widgets that hang over characters and facility parts, and the coin and gem
 * effects that fly to the header, against a live headless screen. Tests build a widget from its
 * template, start it, advance the host's clock by a chosen time and compare what is shown with the
 * value expected at that moment. Object widgets are built with a null parent, while the flying
 * effects use the header and effect layer of the shared screen fixture. Nothing moves unless the
 * host is stepped, so the order of the time steps is part of each test.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.UI;
using Velmora.IngameUi;
using Velmora.Simulation.Effects;

namespace Velmora.Tests.IngameUi;

public sealed class ObjectWidgetTests : IDisposable
{
    private readonly InGameScreen _screen = new();

    public void Dispose() => _screen.Dispose();

    /// <summary>
    /// Fill is elapsed time over interval: 1 s of 2 s gives 0.5 and 1.9 s gives 0.95, while at 2.1
    /// s the gauge is over, so it reads 0 and is hidden. Zero, negative and NaN intervals have no
    /// usable length and must end the same way within 0.05 s.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f, 0.5f, true)]
    [InlineData(2f, 1.9f, 0.95f, true)]
    [InlineData(2f, 2.1f, 0f, false)]
    [InlineData(0f, 0.05f, 0f, false)]
    [InlineData(-3f, 0.05f, 0f, false)]
    [InlineData(float.NaN, 0.05f, 0f, false)]
    public void The_gauge_fills_linearly_then_empties_and_hides(float interval, double after, float fill, bool shown)
    {
        var canvas = InGameUiTemplates.BuildFacilityPartCanvas(null);
        var gage = canvas.GetComponent<FacilityPartTimerGage>()!;
        Assert.False(gage.IsShown);

        gage.SetProgressGage(interval);
        // Holds for the unusable intervals too: the gauge shows at once and is hidden only by a
        // later step.
        Assert.True(gage.IsShown);
        _screen.Host.StepSeconds(after);

        Assert.Equal(fill, gage.Fill, 0.02f);
        Assert.Equal(shown, gage.IsShown);
    }

    [Fact]
    public void A_new_fill_during_one_starts_again_from_empty()
    {
        var canvas = InGameUiTemplates.BuildCharacterCanvas(null);
        var gage = canvas.GetComponent<CharacterTimerGage>()!;
        gage.SetProgressGage(1f);
        _screen.Host.StepSeconds(0.8);

        // Restarted at 0.8 of the first fill. Had the old run gone on, it would have ended during
        // the next 0.5 s; a fill of 0.5 shows that only the new run counts.
        gage.SetProgressGage(1f);
        Assert.Equal(0f, gage.Fill);
        _screen.Host.StepSeconds(0.5);
        Assert.Equal(0.5f, gage.Fill, 0.02f);
        Assert.True(gage.IsShown);
    }

    [Fact]
    public void Canvases_face_the_camera_every_frame_or_only_once()
    {
        var following = InGameUiTemplates.BuildCharacterCanvas(null);
        var once = InGameUiTemplates.BuildFacilityPartCanvas(null);
        // True keeps the canvas turning with the camera, false turns it once during Init, which is
        // why the second canvas matches before any step.
        following.Init(true);
        once.Init(false);
        var first = _screen.Camera.Transform.Rotation;
        Assert.True(Quaternion.Dot(first, once.Transform.Rotation) > 0.9999f);

        _screen.Camera.Transform.Rotation = Transform.FromEuler(new Vector3(30f, -20f, 0f));
        _screen.Host.Step();

        // The absolute value is taken because a quaternion and its negation describe the same
        // rotation, so a dot product near -1 is also a match.
        Assert.True(Math.Abs(Quaternion.Dot(_screen.Camera.Transform.Rotation, following.Transform.Rotation)) > 0.9999f);
        Assert.True(Math.Abs(Quaternion.Dot(first, once.Transform.Rotation)) > 0.9999f);
    }

    [Fact]
    public void Wanted_facility_icon_takes_its_kind_and_starts_hidden()
    {
        var canvas = InGameUiTemplates.BuildCharacterCanvas(null);
        var icon = canvas.GetComponent<CustomerFacilityIcon>()!;
        icon.Init(Velmora.Simulation.Facilities.FacilityType.BathRoom);
        Assert.False(icon.IsShown);
        Assert.NotNull(icon._icon!.Sprite);

        icon.Show();
        Assert.True(icon.IsShown);
    }

    /// <summary>
    /// The second effect starts 1.2 s after the first, when the first has ended, so the same
    /// instance is handed out again. It was left raised and faded, and must be put back to its
    /// starting height and an alpha of 1 before it shows the new amount.
    /// </summary>
    [Fact]
    public void Floating_amount_rented_again_starts_at_its_first_height_and_full_opacity()
    {
        var effects = new GameObject("Effects").AddComponent<EffectManager>();
        var part = InGameUiTemplates.BuildFacilityPartCanvas(null);
        effects.PlayUICoinEffect(part.Transform, 1500f);
        var amount = part.GetComponentInChildren<UICoinEffect>()!;
        var root = amount._rootTrn!;
        var y0 = root.LocalPosition.Y;
        Assert.Equal("1.5K", amount.Text);
        Assert.Equal(1f, amount._canvasGroup!.Alpha);

        _screen.Host.StepSeconds(0.5);
        Assert.True(root.LocalPosition.Y > y0);
        Assert.True(amount._canvasGroup.Alpha < 1f);

        _screen.Host.StepSeconds(0.7);
        effects.PlayUICoinEffect(part.Transform, 20f);
        var again = part.GetComponentInChildren<UICoinEffect>()!;
        Assert.Same(amount, again);
        Assert.Equal(y0, root.LocalPosition.Y, 3);
        Assert.Equal(1f, again._canvasGroup!.Alpha);
        Assert.Equal("20", again.Text);
    }

    /// <summary>
    /// Follows one burst along its timeline: under way at 0.3 s, on the icon after about 1.65 s
    /// with the root still active, and switched off 0.1 s later. The request made midway must
    /// neither restart nor prolong it.
    /// </summary>
    [Fact]
    public void Coin_burst_flies_to_the_header_coin_icon_and_a_second_request_is_dropped()
    {
        var effects = _screen.Effects;
        var coins = effects._coinRoot!.Children.OfType<RectTransform>().ToArray();
        effects.PlayCoinAnimation();
        Assert.True(effects.IsPlayingCoinAnim);
        _screen.Host.StepSeconds(0.3);
        var midway = coins.Select(c => c.AnchoredPosition).ToArray();

        effects.PlayCoinAnimation();
        _screen.Host.Step();
        // Guards the next check, which would pass trivially if the coins were all still resting at
        // zero.
        Assert.Contains(coins, c => c.AnchoredPosition != Vector2.Zero);
        // One step of flight moves a coin less than 40 units, so a larger jump would mean that the
        // second request had sent the coins back.
        Assert.True(coins.Zip(midway).All(p => Vector2.Distance(p.First.AnchoredPosition, p.Second) < 40f));

        _screen.Host.StepSeconds(1.35);
        var target = InGameScreen.WindowPoint(_screen.Header.GetCoinIconRectTransform()!);
        Assert.All(coins, c => Assert.True(Vector2.Distance(InGameScreen.WindowPoint(c), target) < 3f));
        Assert.True(effects._coinRoot.GameObject.ActiveSelf);

        _screen.Host.StepSeconds(0.1);
        Assert.False(effects.IsPlayingCoinAnim);
        Assert.False(effects._coinRoot.GameObject.ActiveSelf);
    }
}

/// <summary>
/// Builds a screen for each case, because the stage level has to be stored before the header and
/// the effect layer exist.
/// </summary>
public sealed class GemFlyTests
{
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void Gem_flies_to_the_header_gem_icon_except_on_the_first_stage(int stage, bool flies)
    {
        using var screen = new InGameScreen(stageLevel: stage);
        var effects = screen.Effects;
        var from = new Vector3(300f, 400f, 0f);
        var to = new Vector3(InGameScreen.WindowPoint(screen.Header.GetGemIconRectTransform()!), 0f);
        effects.PlayGemAnimation(from, to);

        var gems = effects._gemRoot!.Children;
        Assert.Equal(flies ? 1 : 0, gems.Count);
        if (!flies) return;

        var gem = (RectTransform)gems[0];
        // The flight is linear and lasts one second: at 0.5 s the gem is halfway between 300 and
        // the icon's X, and at 1.05 s it has arrived and is switched off.
        screen.Host.StepSeconds(0.5);
        Assert.Equal(Vector3.Lerp(from, to, 0.5f).X, gem.Position.X, 1);
        Assert.True(gem.GameObject.ActiveSelf);
        screen.Host.StepSeconds(0.55);
        Assert.Equal(to.X, gem.Position.X, 1);
        Assert.False(gem.GameObject.ActiveSelf);
    }
}
