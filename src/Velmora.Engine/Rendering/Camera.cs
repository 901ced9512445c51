using System.Numerics;

namespace Velmora.Engine.Rendering;

/// <summary>
/// An orthographic camera looking along its transform's +z. <see cref="OrthographicSize"/> is half the view's height
/// in world units. Screen points are pixels from the bottom-left corner (y up), viewport points 0..1 from the same
/// corner; their z is the distance in front of the camera.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    public float OrthographicSize { get; set; } = 5f;
    public Color ClearColor { get; set; } = new(0.19f, 0.30f, 0.47f);

    /// <summary>Cameras draw from the lowest depth up; later ones draw over earlier ones without clearing.</summary>
    public int Depth { get; set; }

    /// <summary>Bit mask of the object layers this camera draws (bit n is layer n); all by default.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>When set, the camera draws into this render target instead of the window.</summary>
    public Texture? TargetTexture
    {
        get => _target;
        set
        {
            if (value is { IsRenderTarget: false })
                throw new ArgumentException($"Texture '{value.Name}' is not a render target (make it with Texture.RenderTarget).", nameof(value));
            _target = value;
        }
    }

    private Texture? _target;

    /// <summary>The camera tagged "MainCamera" that is active, else the first active camera drawing to the window.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? fallback = null;
            var cameras = RenderRegistry.Cameras;
            for (var i = 0; i < cameras.Count; i++)
            {
                var camera = cameras[i];
                if (!camera.IsActiveAndEnabled) continue;
                if (camera.GameObject.CompareTag(MainCameraTag)) return camera;
                if (fallback is null && camera.TargetTexture is null) fallback = camera;
            }
            return fallback;
        }
    }

    public int PixelWidth => _target?.Width ?? EngineLoop.ScreenWidth;
    public int PixelHeight => _target?.Height ?? EngineLoop.ScreenHeight;
    public float Aspect => View.Aspect;

    public OrthographicView View => new(Transform.Position, Transform.Rotation, OrthographicSize, PixelWidth, PixelHeight);

    public bool Draws(GameObject gameObject) => gameObject.Layer is >= 0 and < 32 && (CullingMask & (1 << gameObject.Layer)) != 0;

    public Vector3 WorldToScreenPoint(Vector3 world) => View.WorldToScreen(world);
    public Vector3 ScreenToWorldPoint(Vector3 screen) => View.ScreenToWorld(screen);
    public Vector3 WorldToViewportPoint(Vector3 world) => View.WorldToViewport(world);
    public Vector3 ViewportToWorldPoint(Vector3 viewport) => View.ViewportToWorld(viewport);
    public Vector3 ScreenToViewportPoint(Vector3 screen) => View.ScreenToViewport(screen);
    public Vector3 ViewportToScreenPoint(Vector3 viewport) => View.ViewportToScreen(viewport);

    protected internal override void OnEnable() => RenderRegistry.Add(this);
    protected internal override void OnDisable() => RenderRegistry.Remove(this);
    protected internal override void OnDestroy() => RenderRegistry.Remove(this);
}
