/*
 * Builds three costume meshes once, when the class is first used, and returns the same instance on
 * later reads, so wearers share them. GalleryWorld puts them on characters by slot.
 */
using System.Numerics;
using Velmora.Engine.Rendering;

namespace Velmora.Content.Look.Gallery;

/// <summary>Two costume pieces to show the attachment points: a top hat for the head and a bow tie for the chest.</summary>
internal static class SampleCostumes
{
    /// <summary>
    /// The band's radius is 0.005 more than the crown's, so it shows outside it.
    /// </summary>
    public static Mesh TopHat { get; } = new MeshBuilder()
        .AddCylinder(0.24f, 0.025f, Palette.Hex(0x2E2E35), 14, Matrix4x4.CreateTranslation(0f, 0.15f, 0f))
        .AddCylinder(0.15f, 0.2f, Palette.Hex(0x2E2E35), 14, Matrix4x4.CreateTranslation(0f, 0.26f, 0f))
        .AddCylinder(0.155f, 0.045f, Palette.Danger, 14, Matrix4x4.CreateTranslation(0f, 0.185f, 0f))
        .Build(CharacterMeshes.Lighting, "Top hat");

    /// <summary>
    /// Scale comes before translation; reversed, the 0.055 offset would shrink too and the wings
    /// would nearly coincide.
    /// </summary>
    public static Mesh BowTie { get; } = new MeshBuilder()
        .AddSphere(1f, Palette.Danger, 8, 4, Matrix4x4.CreateScale(0.06f, 0.045f, 0.025f) * Matrix4x4.CreateTranslation(-0.055f, 0.1f, 0f))
        .AddSphere(1f, Palette.Danger, 8, 4, Matrix4x4.CreateScale(0.06f, 0.045f, 0.025f) * Matrix4x4.CreateTranslation(0.055f, 0.1f, 0f))
        .AddSphere(0.025f, Palette.Darker(Palette.Danger, 0.2f), 6, 4, Matrix4x4.CreateTranslation(0f, 0.1f, 0.01f))
        .Build(CharacterMeshes.Lighting, "Bow tie");

    /// <summary>
    /// The peak starts at z 0.17, inside the dome's reach of 0.205, which leaves no gap.
    /// </summary>
    public static Mesh Cap { get; } = new MeshBuilder()
        .AddSphere(1f, Palette.Secondary, 12, 6, Matrix4x4.CreateScale(0.215f, 0.13f, 0.215f) * Matrix4x4.CreateTranslation(0f, 0.06f, -0.01f))
        .AddBox(new Vector3(0.2f, 0.025f, 0.14f), Palette.SecondaryDark, Matrix4x4.CreateTranslation(0f, 0.06f, 0.24f))
        .Build(CharacterMeshes.Lighting, "Cap");
}
