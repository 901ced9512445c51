using System.Numerics;
using Raylib_cs;
using Velmora.Engine.Rendering;
using EngineCamera = Velmora.Engine.Rendering.Camera;

namespace Velmora.Engine.RaylibBackend;

/// <summary>
/// Draws the 3D world for every active camera (render-target cameras first, then the window's), solid meshes
/// first and see-through ones after them, farthest first.
/// </summary>
internal sealed class WorldRenderer(RaylibWindow window)
{
    private readonly List<EngineCamera> _cameras = [];
    private readonly List<(MeshRenderer Renderer, float Depth)> _transparent = [];

    public int DrawCalls { get; private set; }

    /// <summary>Draws the world; returns whether any camera drew to the window (so it was cleared).</summary>
    public void Draw()
    {
        DrawCalls = 0;
        RenderRegistry.PruneRenderers();
        RenderRegistry.ActiveCameras(_cameras);
        foreach (var camera in _cameras)
        {
            if (camera.TargetTexture is not { } target) continue;
            var texture = window.Textures.GetTarget(target, window.Frame);
            Raylib.BeginTextureMode(texture);
            Raylib.ClearBackground(camera.ClearColor.ToRaylib());
            DrawThrough(camera);
            Raylib.EndTextureMode();
        }

        var cleared = false;
        foreach (var camera in _cameras)
        {
            if (camera.TargetTexture is not null) continue;
            if (!cleared)
            {
                Raylib.ClearBackground(camera.ClearColor.ToRaylib());
                cleared = true;
            }
            DrawThrough(camera);
        }
        if (!cleared) Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
    }

    private void DrawThrough(EngineCamera camera)
    {
        var transform = camera.Transform;
        Raylib.BeginMode3D(CameraMapping.Orthographic(transform.Position, transform.Rotation, camera.OrthographicSize));
        var eye = transform.Position;
        var forward = transform.Forward;
        _transparent.Clear();
        foreach (var renderer in RenderRegistry.Renderers)
        {
            if (renderer.Mesh is null || !renderer.IsActiveAndEnabled || !camera.Draws(renderer.GameObject)) continue;
            if (renderer.Tint.A < 1f)
            {
                _transparent.Add((renderer, Vector3.Dot(renderer.Transform.Position - eye, forward)));
                continue;
            }
            DrawMesh(renderer);
        }
        if (_transparent.Count > 0)
        {
            _transparent.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
            foreach (var (renderer, _) in _transparent) DrawMesh(renderer);
        }
        Raylib.EndMode3D();
    }

    private unsafe void DrawMesh(MeshRenderer renderer)
    {
        var material = window.Material;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = renderer.Tint.ToRaylib();
        var model = CameraMapping.ModelMatrix(renderer.Transform.LocalToWorldMatrix);
        foreach (var chunk in window.Meshes.Get(renderer.Mesh!, window.Frame))
        {
            Raylib.DrawMesh(chunk, material, model);
            DrawCalls++;
        }
    }
}
