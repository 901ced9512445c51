
using static Velmora.Engine.Rendering.RectMath;

namespace Velmora.Engine.Rendering;

/// <summary>Nested clip rectangles: each one pushed is cut to the one around it.</summary>
public sealed class ClipStack
{
    private readonly Stack<Rect> _clips = new();

    public int Depth => _clips.Count;

    /// <summary>The clip in force, or null when nothing is clipped.</summary>
    public Rect? Current => _clips.Count == 0 ? null : _clips.Peek();

    public Rect Push(Rect rect)
    {
        var clip = _clips.Count == 0 ? rect : Intersect(_clips.Peek(), rect);
        _clips.Push(clip);
        return clip;
    }

    /// <summary>Removes the innermost clip and returns the one now in force.</summary>
    public Rect? Pop()
    {
        if (_clips.Count == 0) throw new InvalidOperationException("PopScissor without a matching PushScissor.");
        _clips.Pop();
        return Current;
    }

    public void Clear() => _clips.Clear();
}
