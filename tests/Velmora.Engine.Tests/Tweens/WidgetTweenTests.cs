/*
 * Checks that widget fades touch alpha alone and end with their object, using small fake
 * components that stand on one panel and are stepped by a scene host at 0.125 s a step.
 */
using Velmora.Engine.Testing;
using Velmora.Engine.Tweens;

namespace Velmora.Engine.Tests.Tweens;

public sealed class WidgetTweenTests : IDisposable
{
    private readonly SceneTestHost _host = new(fixedDelta: 0.125f);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_fade_changes_only_the_alpha_and_dies_with_the_widget()
    {
        var panel = new GameObject("panel");
        var image = panel.AddComponent<FakeImage>();
        var group = panel.AddComponent<FakeGroup>();
        image.Color = new Color(0.2f, 0.4f, 0.6f, 0f);
        image.TweenFade(0.5f, 0.25f);
        var groupFade = group.TweenFade(1f, 10f);
        // Two steps cover the 0.25 s image fade, while the 10 s group fade is still running when
        // the panel is destroyed.
        _host.Step(2);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), image.Color);

        GameObject.DestroyImmediate(panel);
        _host.Step();
        Assert.False(groupFade.IsActive);
    }

    /// <summary>
    /// Offers only a whole colour, so a fade has to carry red, green and blue through unchanged.
    /// </summary>
    private sealed class FakeImage : Component, IColorTweenable
    {
        public Color Color { get; set; }
    }

    private sealed class FakeGroup : Component, IAlphaTweenable
    {
        public float Alpha { get; set; }
    }
}
