using System.Numerics;
using Velmora.Engine.Rendering;
using EngineCamera = Velmora.Engine.Rendering.Camera;
using EngineColor = Velmora.Engine.Color;
using EngineMesh = Velmora.Engine.Rendering.Mesh;

namespace Velmora.Engine.Raylib;

/// <summary>
/// The still renderers a camera drew its kept layer from, and the view it drew them in. Each frame the renderers are
/// noted again in drawing order; the layer must be drawn again when anything it shows differs from the last drawing: a
/// renderer added, gone or in another place in the order, another mesh or mesh version, another matrix or tint, or the
/// camera moved, turned, zoomed, resized or cleared to another colour.
/// </summary>
internal sealed class StillSet
{
    private readonly List<Entry> _entries = [];
    private View _view;
    private int _noted;
    private bool _changed = true;

    /// <summary>The renderers of the last frame, in drawing order, with the matrix each was placed by.</summary>
    public int Count => _noted;

    public (MeshRenderer Renderer, Matrix4x4 World) this[int index] => (_entries[index].Renderer, _entries[index].World);

    /// <summary>Whether the layer drawn last no longer shows what this frame would (set by <see cref="End"/>).</summary>
    public bool Changed { get; private set; } = true;

    /// <summary>Opens a frame for <paramref name="camera"/> drawing into a target of <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    public void Begin(EngineCamera camera, int width, int height)
    {
        var transform = camera.Transform;
        var view = new View(camera, transform.Position, transform.Rotation, camera.OrthographicSize, width, height, camera.ClearColor);
        _changed = view != _view;
        _view = view;
        _noted = 0;
    }

    /// <summary>
    /// Takes the renderer into the layer when it is marked still and fully opaque (what is see-through blends over what lies
    /// behind it and so is drawn every frame, in its place among the see-through ones); false leaves it to be drawn as usual.
    /// </summary>
    public bool Takes(MeshRenderer renderer, in Matrix4x4 world)
    {
        if (!renderer.Still || renderer.Mesh is not { } mesh || renderer.Tint.A < 1f || !MeshFacts.Of(mesh).Opaque) return false;
        Note(renderer, mesh, world);
        return true;
    }

    private void Note(MeshRenderer renderer, EngineMesh mesh, in Matrix4x4 world)
    {
        if (_noted < _entries.Count)
        {
            var entry = _entries[_noted];
            if (!ReferenceEquals(entry.Renderer, renderer) || !ReferenceEquals(entry.Mesh, mesh) || entry.Version != mesh.Version ||
                entry.World != world || entry.Tint != renderer.Tint)
            {
                _entries[_noted] = new Entry(renderer, mesh, mesh.Version, world, renderer.Tint);
                _changed = true;
            }
        }
        else
        {
            _entries.Add(new Entry(renderer, mesh, mesh.Version, world, renderer.Tint));
            _changed = true;
        }

        _noted++;
    }

    public void End()
    {
        if (_noted < _entries.Count)
        {
            _entries.RemoveRange(_noted, _entries.Count - _noted);
            _changed = true;
        }

        Changed = _changed;
    }

    /// <summary>Forgets the last drawing, so the next frame draws the layer again (its pixels were lost or never made).</summary>
    public void Invalidate()
    {
        _view = default;
        Changed = true;
    }

    private readonly record struct Entry(MeshRenderer Renderer, EngineMesh Mesh, int Version, Matrix4x4 World, EngineColor Tint);

    private readonly record struct View(EngineCamera? Camera, Vector3 Position, Quaternion Rotation, float Size, int Width, int Height, EngineColor Clear);
}
