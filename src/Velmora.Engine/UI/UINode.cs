using System.Numerics;

namespace Velmora.Engine.UI;

/// <summary>One element of a canvas as it stands this frame: where it is in the window and what its groups allow.</summary>
internal struct UINode
{
    public RectTransform Rect;
    public Graphic? Graphic;

    /// <summary>The element's rectangle in its own space (relative to its pivot, y up).</summary>
    public Rect LocalRect;

    /// <summary>From the element's own space to window pixels (y up).</summary>
    public Matrix3x2 ToWindow;

    /// <summary>Product of the opacity groups above and on the element.</summary>
    public float Alpha;

    /// <summary>False under an opacity group that lets input through.</summary>
    public bool Blocks;

    /// <summary>False under an opacity group that switched input off for its widgets.</summary>
    public bool Interactable;

    public bool HasClip;

    /// <summary>Window pixels, y down, that drawing and hits of this element are limited to.</summary>
    public Rect Clip;

    /// <summary>How many nodes after this one belong to its subtree.</summary>
    public int SubtreeSize;

    /// <summary>Window pixels per canvas unit along the element's y axis.</summary>
    public readonly float PixelScale => new Vector2(ToWindow.M21, ToWindow.M22).Length();

    public readonly float PixelScaleX => new Vector2(ToWindow.M11, ToWindow.M12).Length();

    /// <summary>Whether a window point (y up) lies inside the clip and the element's rectangle; gives the local point.</summary>
    public readonly bool Contains(Vector2 window, float windowHeight, out Vector2 local)
    {
        local = default;
        if (HasClip && !Clip.Contains(new Vector2(window.X, windowHeight - window.Y)))
        {
            return false;
        }

        if (!Matrix3x2.Invert(ToWindow, out var inverse))
        {
            return false;
        }

        local = Vector2.Transform(window, inverse);
        return LocalRect.Contains(local);
    }
}
