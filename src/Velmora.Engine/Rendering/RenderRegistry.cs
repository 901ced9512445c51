namespace Velmora.Engine.Rendering;

/// <summary>The cameras and mesh renderers that are active, kept for the backend to draw.</summary>
internal static class RenderRegistry
{
    private static readonly List<Camera> CameraList = [];
    private static readonly List<MeshRenderer> RendererList = [];

    public static IReadOnlyList<Camera> Cameras => CameraList;
    /// <summary>The renderers in the order they were enabled (the list itself, so a frame's walk through it allocates nothing; not to be changed).</summary>
    public static List<MeshRenderer> Renderers => RendererList;

    public static void Add(Camera camera) { if (!CameraList.Contains(camera)) CameraList.Add(camera); }
    public static void Remove(Camera camera) => CameraList.Remove(camera);
    public static void Add(MeshRenderer renderer) { if (!RendererList.Contains(renderer)) RendererList.Add(renderer); }
    public static void Remove(MeshRenderer renderer) => RendererList.Remove(renderer);

    /// <summary>The cameras that draw this frame, lowest <see cref="Camera.Depth"/> first, into <paramref name="result"/>.</summary>
    public static void ActiveCameras(List<Camera> result)
    {
        result.Clear();
        CameraList.RemoveAll(c => c.IsDestroyed);
        foreach (var camera in CameraList)
            if (camera.IsActiveAndEnabled) result.Add(camera);
        result.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
    }

    public static void PruneRenderers() => RendererList.RemoveAll(r => r.IsDestroyed);
}
