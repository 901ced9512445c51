using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Rendering;

namespace Velmora.Content;

/// <summary>A mesh drawn from boxes, cylinders and spheres placed by centre, baked with the hotel's light when done.</summary>
public sealed class Sketch
{
    private readonly MeshBuilder _builder = new();

    public bool IsEmpty => _builder.VertexCount == 0;

    /// <summary>A box whose bottom face rests at <paramref name="y"/>.</summary>
    public Sketch Box(float x, float y, float z, float width, float height, float depth, Color color, float yaw = 0f)
    {
        _builder.AddBox(new Vector3(width, height, depth), color, Place(x, y + height * 0.5f, z, yaw));
        return this;
    }

    /// <summary>An upright cylinder whose bottom rests at <paramref name="y"/>.</summary>
    public Sketch Cylinder(float x, float y, float z, float radius, float height, Color color, int segments = 12)
    {
        _builder.AddCylinder(radius, height, color, segments, Matrix4x4.CreateTranslation(x, y + height * 0.5f, z));
        return this;
    }

    public Sketch Sphere(float x, float y, float z, float radius, Color color, int segments = 10)
    {
        _builder.AddSphere(radius, color, segments, Math.Max(4, segments / 2), Matrix4x4.CreateTranslation(x, y, z));
        return this;
    }

    /// <summary>A flat tile lying a hair above <paramref name="y"/>.</summary>
    public Sketch Tile(float x, float y, float z, float width, float depth, Color color)
    {
        _builder.AddPlane(width, depth, color, Matrix4x4.CreateTranslation(x, y + 0.005f, z));
        return this;
    }

    public Sketch Add(Mesh mesh, Matrix4x4 placement)
    {
        _builder.Add(mesh, placement);
        return this;
    }

    public Mesh Build(string name) => _builder.Build(MeshLighting.Default, name);

    /// <summary>
    /// Puts the baked mesh on a new child object of <paramref name="parent"/>; none when nothing was drawn. A piece that
    /// stays put (never turned or scaled unevenly) is built for the in-game camera's fixed view: <paramref name="still"/>.
    /// While a hotel is put together the mesh is baked on a worker (<see cref="MeshBakes"/>): draw nothing more on the
    /// sketch once it is attached.
    /// </summary>
    public GameObject? Attach(string name, Transform parent, Color? tint = null, bool still = false)
    {
        if (IsEmpty)
        {
            return null;
        }

        var go = new GameObject(name, parent);
        var renderer = go.AddComponent<MeshRenderer>();
        var builder = _builder;
        MeshBakes.Give(renderer, still ? () => builder.Build(MeshLighting.Default, name, StageLayout.ViewDirection) : () => builder.Build(MeshLighting.Default, name));
        renderer.Still = still;
        if (tint is { } t)
        {
            renderer.Tint = t;
        }

        return go;
    }

    private static Matrix4x4 Place(float x, float y, float z, float yaw) =>
        Matrix4x4.CreateRotationY(yaw * MathF.PI / 180f) * Matrix4x4.CreateTranslation(x, y, z);
}
