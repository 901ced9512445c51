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
/// camera moved, turned, zoomed, resized or cleared to another colour. Where only some renderers changed (a piece of
/// furniture switched for another, one moved) and the others kept their order, only the pixels those could cover, as they
/// were and as they are, need drawing again: <see cref="Part"/>.
/// </summary>
internal sealed class StillSet
{
    /// <summary>Past this share of the window, a part is drawn as the whole layer.</summary>
    private const float WholeShare = 0.5f;

    private List<Entry> _drawn = [];
    private List<Entry> _noting = [];
    private readonly Dictionary<MeshRenderer, int> _drawnAt = new(ReferenceEqualityComparer.Instance);
    private View _view;
    private ViewRectangle _rectangle;
    private int _noted;
    private bool _changed = true;
    private bool _viewChanged = true;

    /// <summary>The renderers of the last frame, in drawing order, with the matrix each was placed by.</summary>
    public int Count => _drawn.Count;

    public (MeshRenderer Renderer, Matrix4x4 World) this[int index] => (_drawn[index].Renderer, _drawn[index].World);

    /// <summary>Whether the layer drawn last no longer shows what this frame would (set by <see cref="End"/>).</summary>
    public bool Changed { get; private set; } = true;

    /// <summary>
    /// When <see cref="Changed"/>, the pixels to draw again (from the window's top left): all of them, or those that the
    /// changed renderers covered or cover now.
    /// </summary>
    public PixelRect Part { get; private set; }

    /// <summary>Opens a frame for <paramref name="camera"/> drawing into a target of <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    public void Begin(EngineCamera camera, int width, int height)
    {
        var transform = camera.Transform;
        var view = new View(camera, transform.Position, transform.Rotation, camera.OrthographicSize, width, height, camera.ClearColor);
        _viewChanged = view != _view;
        _changed = _viewChanged;
        _view = view;
        _rectangle = camera.View.Rectangle;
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
        var entry = new Entry(renderer, mesh, mesh.Version, world, renderer.Tint, mesh.BoundsMin, mesh.BoundsMax);
        if (_noted < _noting.Count) _noting[_noted] = entry;
        else _noting.Add(entry);
        if (!_changed && (_noted >= _drawn.Count || _drawn[_noted] != entry)) _changed = true;
        _noted++;
    }

    public void End()
    {
        if (_noted < _noting.Count) _noting.RemoveRange(_noted, _noting.Count - _noted);
        if (_noted != _drawn.Count) _changed = true;
        Changed = _changed;
        if (_changed) Part = _viewChanged ? Whole : ChangedPart();
        (_drawn, _noting) = (_noting, _drawn);
    }

    /// <summary>Forgets the last drawing, so the next frame draws the layer again (its pixels were lost or never made).</summary>
    public void Invalidate()
    {
        _view = default;
        Changed = true;
        Part = Whole;
    }

    private PixelRect Whole => new(0, 0, _view.Width, _view.Height);

    /// <summary>
    /// The pixels the renderers that differ between the last drawing and this frame cover, before and after; the whole
    /// window when the renderers that stayed changed their order (what lies at the same depth could show the other one now).
    /// </summary>
    private PixelRect ChangedPart()
    {
        _drawnAt.Clear();
        for (var i = 0; i < _drawn.Count; i++) _drawnAt[_drawn[i].Renderer] = i;
        var found = new bool[_drawn.Count];
        var last = -1;
        var part = PixelRect.Empty;
        foreach (var entry in _noting)
        {
            if (_drawnAt.TryGetValue(entry.Renderer, out var at))
            {
                if (at < last) return Whole;
                last = at;
                found[at] = true;
                if (_drawn[at] == entry) continue;
                part = part.Union(Covered(_drawn[at]));
            }

            part = part.Union(Covered(entry));
        }

        for (var i = 0; i < _drawn.Count; i++)
            if (!found[i]) part = part.Union(Covered(_drawn[i]));
        part = part.Within(Whole);
        return (float)part.Width * part.Height > WholeShare * _view.Width * _view.Height ? Whole : part;
    }

    /// <summary>The pixels a renderer's mesh can cover, with a pixel to spare on each side.</summary>
    private PixelRect Covered(in Entry entry) =>
        PixelRect.Covering(_rectangle, _view.Width, _view.Height, entry.Min, entry.Max, entry.World);

    /// <summary>A renderer as noted, with its mesh's bounds then (a mesh edited in place has others now).</summary>
    private readonly record struct Entry(MeshRenderer Renderer, EngineMesh Mesh, int Version, Matrix4x4 World, EngineColor Tint, Vector3 Min, Vector3 Max);

    private readonly record struct View(EngineCamera? Camera, Vector3 Position, Quaternion Rotation, float Size, int Width, int Height, EngineColor Clear);
}
