using System.Numerics;
using Raylib_cs;

namespace Velmora.Engine.Raylib;

/// <summary>
/// The engine's world is left-handed (x right, y up, z forward); raylib's is right-handed. Everything is
/// drawn mirrored in z, which also turns the engine's clockwise front faces into raylib's anticlockwise ones.
/// </summary>
internal static class CameraMapping
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>An orthographic raylib camera; raylib's fovy is the full view height, twice the size.</summary>
    public static Camera3D Orthographic(Vector3 position, Quaternion rotation, float orthographicSize)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        return new Camera3D(Mirror(position), Mirror(position + forward), Mirror(up), orthographicSize * 2f, CameraProjection.Orthographic);
    }

    /// <summary>A model matrix for raylib's DrawMesh from an engine local-to-world matrix (row-vector convention).</summary>
    public static Matrix4x4 ModelMatrix(Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld * MirrorZ);
}
