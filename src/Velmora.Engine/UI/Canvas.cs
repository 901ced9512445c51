using System.Numerics;

namespace Velmora.Engine.UI;

public enum CanvasMode
{
    /// <summary>Laid over the window, scaled from the reference resolution.</summary>
    Screen,

    /// <summary>Placed in the 3D world and projected into the window through the main camera.</summary>
    World,
}

/// <summary>
/// The root of a tree of interface elements. A screen canvas is sized from its reference resolution and
/// <see cref="MatchWidthOrHeight"/>, and its elements' world positions are window pixels (y up), the space of
/// <see cref="Input"/>. Canvases draw over the 3D world in <see cref="SortOrder"/>, then hierarchy order; world
/// canvases draw behind every screen canvas. A canvas inside another canvas is part of the outer one.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>Reference resolution of the in-game screen.</summary>
    public static readonly Vector2 GameReference = new(1280f, 1920f);

    /// <summary>Reference resolution of the common popup kit.</summary>
    public static readonly Vector2 KitReference = new(640f, 1136f);

    private int _sortOrder;

    private CanvasMode _mode = CanvasMode.Screen;

    public CanvasMode Mode
    {
        get => _mode;
        set
        {
            if (_mode == value)
            {
                return;
            }

            _mode = value;
            UISystem.OnCanvasOrderChanged();
        }
    }

    public Vector2 ReferenceResolution { get; set; } = GameReference;

    /// <summary>0 scales to fit the reference width, 1 the reference height; between, a blend of the two.</summary>
    public float MatchWidthOrHeight { get; set; }

    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value)
            {
                return;
            }

            _sortOrder = value;
            UISystem.OnCanvasOrderChanged();
        }
    }

    /// <summary>A world canvas that takes the main camera's rotation at every layout, so it always faces the viewer.</summary>
    public bool FacesCamera { get; set; }

    /// <summary>Window pixels per canvas unit (screen canvases), as of the last layout.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>Size of the canvas in its own units.</summary>
    public Vector2 Size => RectTransform.Size;

    public RectTransform RectTransform => UIElement.RectOf(GameObject);

    /// <summary>False for a canvas inside another canvas, which draws as part of the outer one.</summary>
    public bool IsRoot => OuterCanvas() is not { } outer || !outer.IsActiveAndEnabled;

    protected internal override void Awake() => _ = RectTransform;

    protected internal override void OnEnable() => UISystem.Register(this);

    protected internal override void OnDisable() => UISystem.Unregister(this);

    protected internal override void OnDestroy() => UISystem.Unregister(this);

    protected internal override void Update() => UISystem.Tick();

    /// <summary>Sizes and places a screen canvas for a window of the given pixel size; turns a world canvas to the camera.</summary>
    internal void FitScreen(int width, int height)
    {
        if (Mode == CanvasMode.World)
        {
            if (FacesCamera && Rendering.Camera.Main is { } camera)
            {
                Face(camera.Transform.Rotation);
            }

            return;
        }

        if (!IsRoot)
        {
            return;
        }

        var scale = CanvasScaling.ScaleFactor(width, height, ReferenceResolution.X, ReferenceResolution.Y, MatchWidthOrHeight);
        ScaleFactor = scale;
        var rect = RectTransform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = new Vector2(width / scale, height / scale);
        rect.AnchoredPosition = Vector2.Zero;
        if (rect.Parent is null)
        {
            // Set only when they change: setting marks every element below for working out its place again.
            if (rect.LocalRotation != Quaternion.Identity)
            {
                rect.LocalRotation = Quaternion.Identity;
            }

            if (rect.LocalScale != new Vector3(scale, scale, 1f))
            {
                rect.LocalScale = new Vector3(scale, scale, 1f);
            }
        }
        else
        {
            rect.Position = Vector3.Zero;
            rect.Rotation = Quaternion.Identity;
            var parentScale = rect.Parent.LossyScale;
            rect.LocalScale = new Vector3(scale / NonZero(parentScale.X), scale / NonZero(parentScale.Y), 1f);
        }
    }

    /// <summary>A world canvas's distance in front of the camera, as of the last layout (farther ones draw first).</summary>
    internal float DrawDepth { get; set; }

    /// <summary>
    /// The sibling indices from the scene root down to this canvas (earlier ones draw first), worked out in a layout when
    /// its order is compared with another's at the same depth and kept until the hierarchy changes; empty until then.
    /// </summary>
    internal List<int> DrawPath { get; } = [];

    /// <summary>The <see cref="World.HierarchyStamp"/> <see cref="DrawPath"/> was worked out at.</summary>
    internal int DrawPathStamp { get; set; }

    /// <summary>This canvas's elements as of the last layout, in drawing order.</summary>
    internal List<UINode> Nodes { get; } = [];

    /// <summary>The nearest canvas above this one, or null.</summary>
    private Canvas? OuterCanvas()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            if (UIParts.Of(t.GameObject).Canvas is { } outer)
            {
                return outer;
            }
        }

        return null;
    }

    /// <summary>
    /// Turns the canvas to <paramref name="rotation"/> in the world, setting its turn only when it changes: each set
    /// marks every element below for working out its place again.
    /// </summary>
    private void Face(Quaternion rotation)
    {
        var parent = Transform.Parent;
        var local = Quaternion.Normalize(parent is null ? rotation : Quaternion.Inverse(parent.Rotation) * rotation);
        if (local != Transform.LocalRotation)
        {
            Transform.Rotation = rotation;
        }
    }

    private static float NonZero(float v) => MathF.Abs(v) < 1e-6f ? 1f : v;
}
