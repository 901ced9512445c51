namespace Velmora.Engine.Raylib;

/// <summary>How the window opens. Multisampling doubles the frame on a software renderer, so it is off by default.</summary>
public sealed record RaylibWindowOptions
{
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public string Title { get; init; } = "Velmora";
    public int TargetFps { get; init; } = 60;
    public bool Multisampling { get; init; }
    public bool Audio { get; init; } = true;
}
