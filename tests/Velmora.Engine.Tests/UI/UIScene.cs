using System.Numerics;
using Velmora.Engine.Testing;
using Velmora.Engine.UI;

namespace Velmora.Engine.Tests.UI;

/// <summary>
/// A headless engine with one screen canvas whose reference resolution is the window's, so canvas units are window
/// pixels and points are given y up from the bottom, as the canvas has them.
/// </summary>
internal sealed class UIScene : IDisposable
{
    public const int Width = 540;
    public const int Height = 960;

    public UIScene()
    {
        Host = new SceneTestHost(Width, Height);
        Canvas = UIElement.CreateCanvas("Canvas", new Vector2(Width, Height));
    }

    public SceneTestHost Host { get; }

    public Canvas Canvas { get; }

    public static RectTransform Box(Transform parent, string name, float x, float y, float w, float h) =>
        UIElement.Create(name, parent).Place(Vector2.Zero, new Vector2(x, y), new Vector2(w, h));

    public RectTransform Box(string name, float x, float y, float w, float h) => Box(Canvas.Transform, name, x, y, w, h);

    /// <summary>A button with an image over the given box, counting its clicks in <paramref name="clicks"/>.</summary>
    public Button Button(string name, float x, float y, float w, float h, List<string> clicks, Transform? parent = null)
    {
        var rect = Box(parent ?? Canvas.Transform, name, x, y, w, h);
        rect.GameObject.AddComponent<Image>();
        var button = rect.GameObject.AddComponent<Button>();
        button.OnClick.Set(() => clicks.Add(name));
        return button;
    }

    public UIScene Step(int frames = 1)
    {
        Host.Step(frames);
        return this;
    }

    public UIScene Tap(float x, float y)
    {
        Host.Tap(x, Height - y);
        return this;
    }

    public UIScene Press(float x, float y)
    {
        Host.Backend.PressPointer(x, Height - y);
        return Step();
    }

    public UIScene MoveTo(float x, float y)
    {
        Host.Backend.MovePointer(x, Height - y);
        return Step();
    }

    public UIScene Release()
    {
        Host.Backend.ReleasePointer();
        return Step();
    }

    /// <summary>Presses at one point, moves in even steps to another, and releases there.</summary>
    public UIScene Drag(Vector2 from, Vector2 to, int steps = 5)
    {
        Press(from.X, from.Y);
        for (var i = 1; i <= steps; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)steps);
            MoveTo(p.X, p.Y);
        }

        return Release();
    }

    public void Dispose() => Host.Dispose();
}
