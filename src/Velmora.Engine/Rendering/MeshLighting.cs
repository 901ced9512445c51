using System.Numerics;

namespace Velmora.Engine.Rendering;

/// <summary>
/// A fixed directional light over a sky/ground ambient, baked into vertex colours when a mesh is built,
/// so meshes read as lit under the backend's unlit default material.
/// </summary>
/// <param name="Direction">Where the light travels (from the light into the scene).</param>
/// <param name="Light">Colour of the directional light, times <paramref name="Intensity"/>.</param>
/// <param name="SkyAmbient">Ambient on faces turned up.</param>
/// <param name="GroundAmbient">Ambient on faces turned down.</param>
public readonly record struct MeshLighting(Vector3 Direction, Color Light, float Intensity, Color SkyAmbient, Color GroundAmbient)
{
    /// <summary>Warm light from above, a little from the left and from the viewer's side.</summary>
    public static MeshLighting Default { get; } = new(
        new Vector3(0.35f, -1f, 0.55f),
        new Color(1f, 0.96f, 0.88f),
        0.45f,
        new Color(0.62f, 0.62f, 0.66f),
        new Color(0.42f, 0.40f, 0.40f));

    /// <summary>The albedo lit on a surface facing <paramref name="normal"/>; alpha is kept.</summary>
    public Color Shade(Color albedo, Vector3 normal)
    {
        var n = normal.LengthSquared() > 0f ? Vector3.Normalize(normal) : Vector3.UnitY;
        var toLight = Direction.LengthSquared() > 0f ? -Vector3.Normalize(Direction) : Vector3.UnitY;
        var diffuse = MathF.Max(0f, Vector3.Dot(n, toLight)) * Intensity;
        var sky = n.Y * 0.5f + 0.5f;
        float Channel(float a, float ground, float skyAmbient, float light) =>
            Math.Clamp(a * (ground + (skyAmbient - ground) * sky + light * diffuse), 0f, 1f);
        return new Color(
            Channel(albedo.R, GroundAmbient.R, SkyAmbient.R, Light.R),
            Channel(albedo.G, GroundAmbient.G, SkyAmbient.G, Light.G),
            Channel(albedo.B, GroundAmbient.B, SkyAmbient.B, Light.B),
            albedo.A);
    }
}
