using System.Collections.Concurrent;
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Rendering;

namespace Velmora.Content.Look;

/// <summary>
/// The low-poly parts of a character, one mesh per joint of <see cref="CharacterRig"/> and in that joint's space:
/// a big round head with hair and eyes, a rounded body, sleeved arms with hands, legs with shoes.
/// Built once per set of colours and shared.
/// </summary>
public static class CharacterMeshes
{
    /// <summary>
    /// Characters turn as they walk, so their light is baked in their own space: from above and in front,
    /// which keeps the face lit whichever way the character faces the camera.
    /// </summary>
    public static MeshLighting Lighting { get; } = MeshLighting.Default with { Direction = new Vector3(0.35f, -1f, -0.8f) };

    /// <summary>Centre and radius of the head sphere in the head joint's space.</summary>
    public static readonly Vector3 HeadCentre = new(0f, 0.2f, 0f);
    public const float HeadRadius = 0.21f;

    private const int Segments = 10;

    private static readonly ConcurrentDictionary<CharacterColors, Parts> Cache = new();
    private static readonly Color Eye = Palette.Hex(0x2E2220);
    private static readonly Color Cheek = Palette.Hex(0xF7A8A0);

    /// <summary>The meshes for the joints Hips, Body, Head, LeftArm, RightArm, LeftLeg, RightLeg.</summary>
    public sealed record Parts(Mesh Hips, Mesh Body, Mesh Head, Mesh LeftArm, Mesh RightArm, Mesh LeftLeg, Mesh RightLeg);

    public static Parts For(CharacterColors colors)
    {
        ArgumentNullException.ThrowIfNull(colors);
        return Cache.GetOrAdd(colors, Build);
    }

    private static Parts Build(CharacterColors c)
    {
        var arm = Arm(c);
        var leg = Leg(c);
        return new Parts(Hips(c), Body(c), Head(c), arm, arm, leg, leg);
    }

    private static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    private static Matrix4x4 Squashed(float sx, float sy, float sz, float x, float y, float z) =>
        Matrix4x4.CreateScale(sx, sy, sz) * Matrix4x4.CreateTranslation(x, y, z);

    private static Mesh Hips(CharacterColors c) => new MeshBuilder()
        .AddSphere(1f, c.Trousers, 8, 5, Squashed(0.16f, 0.1f, 0.12f, 0f, 0.02f, 0f))
        .Build(Lighting, "character hips");

    private static Mesh Body(CharacterColors c)
    {
        var b = new MeshBuilder()
            .AddCapsule(0.16f, 0.42f, c.Shirt, Segments, Squashed(1f, 1f, 0.78f, 0f, 0.2f, 0f))
            .AddCylinder(0.065f, 0.08f, c.Skin, 6, At(0f, 0.41f, 0f));
        if (c.Apron is { } apron)
        {
            b.AddBox(new Vector3(0.22f, 0.26f, 0.03f), apron, At(0f, 0.13f, 0.125f))
             .AddBox(new Vector3(0.26f, 0.03f, 0.2f), apron, At(0f, 0.24f, 0f));
        }
        else
        {
            // Two buttons down the front.
            b.AddSphere(0.018f, Palette.Darker(c.Shirt, 0.35f), 4, 2, At(0f, 0.27f, 0.128f))
             .AddSphere(0.018f, Palette.Darker(c.Shirt, 0.35f), 4, 2, At(0f, 0.17f, 0.128f));
        }
        return b.Build(Lighting, "character body");
    }

    private static Mesh Head(CharacterColors c)
    {
        var h = HeadCentre;
        return new MeshBuilder()
            .AddSphere(HeadRadius, c.Skin, 12, 7, At(h.X, h.Y, h.Z))
            // Hair: a cap over the top and the back of the head, with a fringe.
            .AddSphere(1f, c.Hair, 12, 7, Squashed(0.225f, 0.2f, 0.225f, 0f, h.Y + 0.045f, h.Z - 0.025f))
            .AddBox(new Vector3(0.3f, 0.07f, 0.08f), c.Hair, Matrix4x4.CreateRotationX(-0.35f) * At(0f, h.Y + 0.12f, h.Z + 0.14f))
            .AddSphere(0.028f, Eye, 6, 3, Squashed(1f, 1.35f, 1f, -0.075f, h.Y + 0.01f, h.Z + 0.195f))
            .AddSphere(0.028f, Eye, 6, 3, Squashed(1f, 1.35f, 1f, 0.075f, h.Y + 0.01f, h.Z + 0.195f))
            .AddSphere(0.035f, Cheek, 6, 2, Squashed(1f, 0.6f, 0.5f, -0.12f, h.Y - 0.055f, h.Z + 0.165f))
            .AddSphere(0.035f, Cheek, 6, 2, Squashed(1f, 0.6f, 0.5f, 0.12f, h.Y - 0.055f, h.Z + 0.165f))
            .Build(Lighting, "character head");
    }

    // Limbs hang from their joint along -y.
    private static Mesh Arm(CharacterColors c) => new MeshBuilder()
        .AddCapsule(0.058f, 0.2f, c.Shirt, 8, At(0f, -0.07f, 0f))
        .AddCapsule(0.045f, 0.16f, c.Skin, 8, At(0f, -0.19f, 0f))
        .AddSphere(0.056f, c.Skin, 6, 4, At(0f, -CharacterRig.ArmLength + 0.03f, 0f))
        .Build(Lighting, "character arm");

    private static Mesh Leg(CharacterColors c) => new MeshBuilder()
        .AddCapsule(0.068f, 0.3f, c.Trousers, 8, At(0f, -0.13f, 0f))
        .AddSphere(1f, c.Shoes, 8, 4, Squashed(0.075f, 0.05f, 0.11f, 0f, -CharacterRig.LegLength + 0.04f, 0.03f))
        .Build(Lighting, "character leg");
}
