using R3;
using Velmora.Engine;
using Velmora.Engine.Testing;
using Velmora.Engine.UI;
using Velmora.Foundation;
using Velmora.IngameUi;
using Velmora.Tests.Startup;
using InGamePopups = Velmora.IngameUi.InGame.PopupManager;

namespace Velmora.Tests.EndToEnd;

/// <summary>Starts of an install through the real "Loading" scene into the real "InGame" scene, and taps as a player makes them.</summary>
internal static class InstallRun
{
    /// <summary>A start of the install in <paramref name="dataFolder"/>, stepped until the hotel is up (in a window of <paramref name="width"/> × <paramref name="height"/> when given).</summary>
    public static LoadingWorld Begin(string dataFolder, int width = 0, int height = 0)
    {
        var world = new LoadingWorld(dataFolder: dataFolder, inGame: true);
        if (width > 0 && height > 0) world.InWindow(width, height);
        world.Start();
        Assert.True(world.StepUntil(() => SceneManager.ActiveSceneName == GlobalSceneName.InGame && InGamePopups.I is not null));
        world.World.Engine.Host.Step(3);
        return world;
    }

    /// <summary>Taps a button where a player sees it (a point of it that lies on top) and checks that the tap reached it.</summary>
    public static void Tap(SceneTestHost host, Button button)
    {
        // A button that has just appeared may still be growing in.
        Autoplay.Tappable? seen = null;
        host.StepUntil(() => (seen = Autoplay.Eyes.Look().FirstOrDefault(t => ReferenceEquals(t.Widget, button))) is not null, maxFrames: 60);
        var bounds = UISpace.WindowBounds(button.RectTransform) ?? throw new Xunit.Sdk.XunitException(button.GameObject.Name + " is not drawn");
        if (seen is null)
            throw new Xunit.Sdk.XunitException($"{button.GameObject.Name} cannot be tapped: {Autoplay.Eyes.DescribeTop(bounds.Center)}");
        var clicked = false;
        using var subscription = button.OnClickAsObservable().Subscribe(_ => clicked = true);
        host.Tap(seen.Point.X, host.Backend.ScreenHeight - seen.Point.Y);
        Assert.True(clicked, $"the tap on {button.GameObject.Name} did not reach it");
    }

    /// <summary>Whether a tap at the middle of the button would reach it (nothing lies over it).</summary>
    public static bool IsOnTop(Button button)
    {
        if (UISpace.WindowBounds(button.RectTransform) is not { } bounds) return false;
        for (var t = EventSystem.HitTest(bounds.Center)?.Transform; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t.GameObject, button.GameObject)) return true;
        }

        return false;
    }
}
