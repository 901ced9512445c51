using System.Numerics;

namespace Velmora.Engine.UI;

/// <summary>
/// A vertical list window: its <see cref="Content"/> (a child of the viewport, anchored to its top) moves under
/// the viewport, which clips it. Dragging moves the content with the finger and, with <see cref="Inertia"/>, lets it
/// glide after release; the wheel scrolls too. The content never leaves the range that keeps the viewport covered.
/// With <see cref="Vertical"/> off it does not move, but still takes drags (so they start no click beneath).
/// </summary>
public sealed class ScrollView : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private RectTransform? _viewport;
    private bool _dragging;
    private int _lastDragFrame = -1;

    /// <summary>The moving part; its height is how far the list reaches.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>The window the content shows through (clipped); by default this element.</summary>
    public RectTransform Viewport
    {
        get => _viewport ?? UIElement.RectOf(GameObject);
        set
        {
            _viewport = value;
            EnsureClip();
        }
    }

    public bool Vertical { get; set; } = true;

    public bool Inertia { get; set; } = true;

    /// <summary>Canvas units moved per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 80f;

    /// <summary>Glide speed in canvas units per second (positive scrolls further down the list).</summary>
    public float Velocity { get; private set; }

    public bool IsDragging => _dragging;

    /// <summary>How far the list is scrolled down from its top, in canvas units; set values are clamped.</summary>
    public float VerticalOffset
    {
        get => Content is { } content ? CurrentOffset(content) : 0f;
        set
        {
            if (Content is { } content)
            {
                Move(content, ScrollMath.Clamp(value, content.Size.Y, Viewport.Size.Y) - CurrentOffset(content));
            }
        }
    }

    /// <summary>1 at the top of the list, 0 at the bottom.</summary>
    public float VerticalNormalizedPosition
    {
        get => Content is { } content ? ScrollMath.NormalizedFromOffset(CurrentOffset(content), content.Size.Y, Viewport.Size.Y) : 1f;
        set
        {
            if (Content is { } content)
            {
                VerticalOffset = ScrollMath.OffsetFromNormalized(value, content.Size.Y, Viewport.Size.Y);
            }
        }
    }

    /// <summary>How far the list can scroll.</summary>
    public float MaxOffset => Content is { } content ? ScrollMath.MaxOffset(content.Size.Y, Viewport.Size.Y) : 0f;

    public void StopMovement() => Velocity = 0f;

    public void OnBeginDrag(PointerEventData eventData)
    {
        _dragging = Vertical && Content is not null;
        Velocity = 0f;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || !Vertical)
        {
            return;
        }

        var units = eventData.Delta.Y / PixelsPerUnit();
        var before = VerticalOffset;
        VerticalOffset = before + units;
        var dt = Time.UnscaledDeltaTime;
        if (dt > 0f)
        {
            Velocity = Vector2.Lerp(new Vector2(Velocity, 0f), new Vector2(units / dt, 0f), 0.6f).X;
        }

        _lastDragFrame = Time.FrameCount;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        _dragging = false;
        if (!Inertia)
        {
            Velocity = 0f;
        }
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (Vertical)
        {
            Velocity = 0f;
            VerticalOffset -= eventData.ScrollDelta * ScrollSensitivity;
        }
    }

    protected internal override void Awake() => EnsureClip();

    protected internal override void Update()
    {
        if (Content is not { } content)
        {
            return;
        }

        if (_dragging)
        {
            if (_lastDragFrame != Time.FrameCount)
            {
                Velocity *= 0.5f; // the finger rests: the glide it would give fades
            }

            return;
        }

        if (Velocity != 0f)
        {
            var before = VerticalOffset;
            VerticalOffset = before + Velocity * Time.UnscaledDeltaTime;
            Velocity = VerticalOffset == before ? 0f : ScrollMath.Decelerate(Velocity, Time.UnscaledDeltaTime);
        }
        else
        {
            var offset = CurrentOffset(content);
            var clamped = ScrollMath.Clamp(offset, content.Size.Y, Viewport.Size.Y);
            if (clamped != offset)
            {
                Move(content, clamped - offset);
            }
        }
    }

    protected internal override void OnDisable()
    {
        _dragging = false;
        Velocity = 0f;
    }

    private void EnsureClip()
    {
        // The whole window takes drags, also where no cell lies.
        if (Viewport.GameObject.GetComponent<Graphic>() is null)
        {
            Viewport.GameObject.AddComponent<Image>(i => i.Color = Color.Clear);
        }

        if (Viewport.GameObject.GetComponent<ClipRect>() is null)
        {
            Viewport.GameObject.AddComponent<ClipRect>();
        }
    }

    // Offset = how far the content's top sits above the viewport's top, in the viewport's own units. Content placed
    // directly in the viewport is measured from its placement alone, so a screen that grows from nothing (scale 0, where
    // no point can be brought back into the viewport's space) does not scroll its list.
    private float CurrentOffset(RectTransform content)
    {
        if (ReferenceEquals(content.Parent, Viewport))
        {
            return content.LocalPosition.Y + (content.Rect.YMax * content.LocalScale.Y) - Viewport.Rect.YMax;
        }

        var top = Viewport.InverseTransformPoint(content.TransformPoint(new Vector3(0f, content.Rect.YMax, 0f)));
        return float.IsFinite(top.Y) ? top.Y - Viewport.Rect.YMax : 0f;
    }

    private static void Move(RectTransform content, float delta)
    {
        if (delta != 0f)
        {
            content.AnchoredPosition += new Vector2(0f, delta);
        }
    }

    private float PixelsPerUnit()
    {
        var m = UISpace.LocalToWindow(Viewport);
        var scale = m is { } matrix ? new Vector2(matrix.M21, matrix.M22).Length() : 1f;
        return scale > 0f ? scale : 1f;
    }
}
