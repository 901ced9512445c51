namespace Velmora.Engine.UI;

public enum HorizontalAlignment
{
    Left,
    Center,
    Right,
}

public enum VerticalAlignment
{
    Top,
    Middle,
    Bottom,
}

/// <summary>Inner space kept free along each edge of a layout, in canvas units.</summary>
public readonly record struct Padding(float Left, float Right, float Top, float Bottom)
{
    public static Padding All(float value) => new(value, value, value, value);

    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;
}

internal static class AlignmentMath
{
    /// <summary>How far to move content of <paramref name="used"/> width inside <paramref name="room"/>.</summary>
    public static float Offset(HorizontalAlignment alignment, float room, float used) => alignment switch
    {
        HorizontalAlignment.Center => (room - used) * 0.5f,
        HorizontalAlignment.Right => room - used,
        _ => 0f,
    };

    /// <summary>How far down from the top to move content of <paramref name="used"/> height inside <paramref name="room"/>.</summary>
    public static float Offset(VerticalAlignment alignment, float room, float used) => alignment switch
    {
        VerticalAlignment.Middle => (room - used) * 0.5f,
        VerticalAlignment.Bottom => room - used,
        _ => 0f,
    };
}
