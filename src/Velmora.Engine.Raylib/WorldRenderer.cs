using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Velmora.Engine.Rendering;
using EngineCamera = Velmora.Engine.Rendering.Camera;

namespace Velmora.Engine.Raylib;

// Inside this namespace the bare name Raylib would mean the namespace itself.
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Draws the 3D world for every active camera (render-target cameras first, then the window's): the small solid meshes
/// (characters, furniture, props) gathered into one batch per camera and drawn first, then the large solid meshes one by
/// one (behind what stands on them, so their hidden pixels fail the depth test), then see-through ones, farthest first.
/// Meshes carry their colour in their vertices, so they are drawn with a shader that samples no texture, and what is fully
/// opaque is drawn without blending.
/// The window's camera keeps its still, opaque renderers (<see cref="MeshRenderer.Still"/>) in an off-screen layer of
/// colour and depth, drawn again only when one of them or the view changes (where a few of them changed, only the pixels
/// those covered before and cover now); each frame the layer is copied into the window
/// and only the rest is drawn over it, depth-tested against the copied depth, so the picture is the one drawing everything
/// would give.
/// </summary>
internal sealed class WorldRenderer(RaylibWindow window) : IDisposable
{
    private readonly List<EngineCamera> _cameras = [];
    private readonly List<MeshRenderer> _large = [];
    private readonly List<(MeshRenderer Renderer, float Depth)> _transparent = [];
    private readonly Dictionary<EngineCamera, MeshBatch> _batches = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineCamera> _gone = [];
    private readonly StillSet _still = new();
    private readonly StillTarget _stillTarget = new();
    private readonly MeshBatch _stillBatch = new();
    private readonly List<MeshRenderer> _stillLarge = [];
    private readonly DepthCover _depthCover = new();
    private Material? _material;

    private const string FlatVertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FlatFragmentShader = """
        #version 330
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor * colDiffuse;
        }
        """;

    public int DrawCalls { get; private set; }

    /// <summary>Triangles handed to the GPU in the last frame (before it drops those facing away).</summary>
    public int Triangles { get; private set; }

    /// <summary>Bytes of vertices and indices the last frame's batches sent to the GPU.</summary>
    public int UploadedBytes { get; private set; }

    /// <summary>Milliseconds of the last frame spent gathering renderers and writing the batch on the CPU.</summary>
    public double GatherMs { get; private set; }

    /// <summary>Milliseconds of the last frame spent in the batch's upload and draw call.</summary>
    public double BatchMs { get; private set; }

    /// <summary>Milliseconds of the last frame spent drawing the large and see-through meshes one by one.</summary>
    public double SingleMs { get; private set; }

    /// <summary>Milliseconds of the last frame spent on the still layer: drawing it again when it changed, and copying it in.</summary>
    public double StillMs { get; private set; }

    /// <summary>Whether the window's camera keeps its still renderers in a layer between frames (on unless turned off, for comparing).</summary>
    public bool KeepStill { get; set; } = true;

    /// <summary>Whether the still layer was drawn again in the last frame (the still set or the view changed).</summary>
    public bool StillRedrawn { get; private set; }

    /// <summary>How many of the layer's pixels the last frame drew again (all of them, or the part that changed).</summary>
    public int StillRedrawnPixels { get; private set; }

    /// <summary>Draws the world; returns whether any camera drew to the window (so it was cleared).</summary>
    public void Draw()
    {
        DrawCalls = 0;
        Triangles = 0;
        UploadedBytes = 0;
        GatherMs = BatchMs = SingleMs = StillMs = 0;
        StillRedrawn = false;
        StillRedrawnPixels = 0;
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
        var windowCameras = 0;
        foreach (var camera in _cameras)
            if (camera.TargetTexture is null) windowCameras++;
        foreach (var camera in _cameras)
        {
            if (camera.TargetTexture is not null) continue;
            if (!cleared)
            {
                cleared = true;
                if (KeepStill && !window.Options.Multisampling && _stillTarget.Usable)
                {
                    // The layer's copy fills the whole window's colour, so it clears the window too. Its depth is needed
                    // only where this camera draws over it, unless a later camera draws over the window as well.
                    DrawThrough(camera, _still, windowCameras == 1 ? _depthCover : null);
                    continue;
                }

                _still.Invalidate();
                Raylib.ClearBackground(camera.ClearColor.ToRaylib());
            }
            DrawThrough(camera);
        }
        if (!cleared) Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        ReleaseBatchesOfGoneCameras();
    }

    public void Dispose()
    {
        foreach (var batch in _batches.Values) batch.Dispose();
        _batches.Clear();
        _stillBatch.Dispose();
        _stillTarget.Dispose();
        if (_material is { } material && material.Shader.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(material.Shader);
        _material = null;
    }

    /// <summary>
    /// raylib's default material with the flat shader in place of its textured one (the same colours: its texture is one
    /// white pixel); where the GL cannot build the shader, the default one stays.
    /// </summary>
    private Material Material
    {
        get
        {
            if (_material is { } made) return made;
            var material = Raylib.LoadMaterialDefault();
            var shader = Raylib.LoadShaderFromMemory(FlatVertexShader, FlatFragmentShader);
            if (Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault()) material.Shader = shader;
            _material = material;
            return material;
        }
    }

    private void ReleaseBatchesOfGoneCameras()
    {
        foreach (var camera in _batches.Keys)
            if (!_cameras.Contains(camera)) _gone.Add(camera);
        foreach (var camera in _gone)
        {
            _batches[camera].Dispose();
            _batches.Remove(camera);
        }

        _gone.Clear();
    }

    private MeshBatch BatchOf(EngineCamera camera)
    {
        if (!_batches.TryGetValue(camera, out var batch))
        {
            batch = new MeshBatch();
            _batches.Add(camera, batch);
        }

        return batch;
    }

    /// <summary>
    /// Draws what <paramref name="camera"/> sees; with <paramref name="still"/>, its still renderers come from the kept layer,
    /// whose depth is copied only where <paramref name="cover"/> finds the rest drawn (everywhere without one).
    /// </summary>
    private void DrawThrough(EngineCamera camera, StillSet? still = null, DepthCover? cover = null)
    {
        var started = Stopwatch.GetTimestamp();
        var transform = camera.Transform;
        Raylib.BeginMode3D(CameraMapping.Orthographic(transform.Position, transform.Rotation, camera.OrthographicSize));
        var eye = transform.Position;
        var forward = transform.Forward;
        _transparent.Clear();
        _large.Clear();
        var batch = BatchOf(camera);
        var shown = camera.View;
        batch.Begin(forward, shown.UnitsPerPixel);
        var view = shown.Rectangle;
        var (width, height) = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        still?.Begin(camera, width, height);
        if (still is null) cover = null;
        cover?.Begin(width, height);
        foreach (var renderer in RenderRegistry.Renderers)
        {
            if (renderer.Mesh is not { } mesh || !renderer.IsActiveAndEnabled) continue;
            var gameObject = renderer.GameObject;
            if (!camera.Draws(gameObject)) continue;
            var world = gameObject.Transform.LocalToWorldMatrix;
            if (still is not null && still.Takes(renderer, world))
            {
                // A mesh drawn only when the layer is drawn again stays uploaded meanwhile.
                if (!MeshBatch.Takes(renderer)) window.Meshes.Get(mesh, window.Frame);
                continue;
            }

            var (left, right, bottom, top) = view.Span(mesh.BoundsMin, mesh.BoundsMax, world);
            var inView = view.Overlaps(left, right, bottom, top);
            if (MeshBatch.Takes(renderer))
            {
                var drawn = batch.Add(renderer, world, inView);
                if (inView && cover is not null)
                {
                    // The coarse stand-in has bounds of its own.
                    cover.Add(ReferenceEquals(drawn, mesh)
                        ? PixelRect.Covering(view, width, height, left, right, bottom, top)
                        : PixelRect.Covering(view, width, height, drawn.BoundsMin, drawn.BoundsMax, world));
                }

                continue;
            }

            if (!inView) continue;
            cover?.Add(PixelRect.Covering(view, width, height, mesh.BoundsMin, mesh.BoundsMax, world));
            if (renderer.Tint.A < 1f) _transparent.Add((renderer, Vector3.Dot(world.Translation - eye, forward)));
            else _large.Add(renderer);
        }
        batch.End();
        still?.End();
        cover?.End();
        var gathered = Stopwatch.GetTimestamp();
        GatherMs += Stopwatch.GetElapsedTime(started, gathered).TotalMilliseconds;
        if (still is not null)
        {
            DrawStillLayer(camera, still, view, forward, shown.UnitsPerPixel, cover);
            var copied = Stopwatch.GetTimestamp();
            StillMs += Stopwatch.GetElapsedTime(gathered, copied).TotalMilliseconds;
            gathered = copied;
        }
        if (batch.VertexCount > 0)
        {
            if (batch.Opaque) Rlgl.DisableColorBlend();
            batch.Draw(Material);
            Rlgl.EnableColorBlend();
            DrawCalls++;
            Triangles += batch.TriangleCount;
            UploadedBytes += batch.UploadedBytes;
        }
        var batched = Stopwatch.GetTimestamp();
        BatchMs += Stopwatch.GetElapsedTime(gathered, batched).TotalMilliseconds;
        foreach (var renderer in _large) DrawMesh(renderer);
        if (_transparent.Count > 0)
        {
            _transparent.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
            foreach (var (renderer, _) in _transparent) DrawMesh(renderer);
        }
        Raylib.EndMode3D();
        SingleMs += Stopwatch.GetElapsedTime(batched).TotalMilliseconds;
    }

    /// <summary>
    /// Clears the window and puts the still renderers' pixels and depths into it: drawn into the layer first when they
    /// changed, then copied in. With nothing still the window is only cleared (no layer is made); where the layer cannot be
    /// made or copied, they are drawn straight into the window, this frame and every later one.
    /// </summary>
    private void DrawStillLayer(EngineCamera camera, StillSet still, in ViewRectangle view, Vector3 forward, float unitsPerPixel, DepthCover? cover)
    {
        if (still.Count == 0)
        {
            Raylib.ClearBackground(camera.ClearColor.ToRaylib());
            return;
        }

        var made = _stillTarget.Ensure(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        // A change wholly outside the window leaves every pixel of the layer as it is.
        if (made && still.Changed && !still.Part.IsEmpty)
        {
            StillRedrawn = true;
            var part = still.Part;
            StillRedrawnPixels = part.Width * part.Height;
            _stillTarget.Bind();
            var whole = part == new PixelRect(0, 0, _stillTarget.Width, _stillTarget.Height);
            if (!whole)
            {
                // The target's rows run from the top (it is drawn with the window's origin), as the part's do.
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableScissorTest();
                Rlgl.Scissor(part.X, part.Y, part.Width, part.Height);
            }

            Raylib.ClearBackground(camera.ClearColor.ToRaylib());
            DrawStill(still, whole ? view : PartOf(view, part, _stillTarget.Height), forward, unitsPerPixel);
            if (!whole)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableScissorTest();
            }

            _stillTarget.Unbind();
        }

        if (made && _stillTarget.CopyToWindow(cover))
        {
            DrawCalls++;
            return;
        }

        still.Invalidate();
        Raylib.ClearBackground(camera.ClearColor.ToRaylib());
        DrawStill(still, view, forward, unitsPerPixel);
    }

    /// <summary>The part of the view that shows the pixels of <paramref name="part"/> (counted from the top left) in a target <paramref name="height"/> pixels tall.</summary>
    private static ViewRectangle PartOf(in ViewRectangle view, PixelRect part, int height)
    {
        var perPixel = 2f * view.HalfHeight / height;
        return view.Part(part.X * perPixel - view.HalfWidth, (part.X + part.Width) * perPixel - view.HalfWidth,
            view.HalfHeight - (part.Y + part.Height) * perPixel, view.HalfHeight - part.Y * perPixel);
    }

    /// <summary>The still renderers in their order: the small ones in one batch, then the large ones one by one.</summary>
    private void DrawStill(StillSet still, in ViewRectangle view, Vector3 forward, float unitsPerPixel)
    {
        _stillBatch.Begin(forward, unitsPerPixel);
        _stillLarge.Clear();
        for (var i = 0; i < still.Count; i++)
        {
            var (renderer, world) = still[i];
            var mesh = renderer.Mesh!;
            var inView = view.Overlaps(mesh.BoundsMin, mesh.BoundsMax, world);
            if (MeshBatch.Takes(renderer)) _stillBatch.Add(renderer, world, inView);
            else if (inView) _stillLarge.Add(renderer);
        }

        _stillBatch.End();
        if (_stillBatch.VertexCount > 0)
        {
            Rlgl.DisableColorBlend();
            _stillBatch.Draw(Material);
            Rlgl.EnableColorBlend();
            DrawCalls++;
            Triangles += _stillBatch.TriangleCount;
            UploadedBytes += _stillBatch.UploadedBytes;
        }

        foreach (var renderer in _stillLarge) DrawMesh(renderer);
    }

    private unsafe void DrawMesh(MeshRenderer renderer)
    {
        var material = Material;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = renderer.Tint.ToRaylib();
        var model = CameraMapping.ModelMatrix(renderer.Transform.LocalToWorldMatrix);
        var opaque = renderer.Tint.A >= 1f && MeshFacts.Of(renderer.Mesh!).Opaque;
        if (opaque) Rlgl.DisableColorBlend();
        foreach (var chunk in window.Meshes.Get(renderer.Mesh!, window.Frame))
        {
            Raylib.DrawMesh(chunk, material, model);
            DrawCalls++;
            Triangles += chunk.TriangleCount;
        }
        if (opaque) Rlgl.EnableColorBlend();
    }
}
