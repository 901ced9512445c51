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

    /// <summary>
    /// Pixels per unit of a part below which its coarse stand-in is drawn: the figures of the hotel as the default window
    /// shows it (about 50) take the coarse parts, the gallery, the costume line-up and the costume preview the full ones.
    /// </summary>
    public const float CoarseBelow = 64f;

    private static readonly ConcurrentDictionary<CharacterColors, Parts> Cache = new();
    private static readonly Color Eye = Palette.Hex(0x2E2220);
    private static readonly Color Cheek = Palette.Hex(0xF7A8A0);

    /// <summary>The meshes for the joints Hips, Body, Head, LeftArm, RightArm, LeftLeg, RightLeg.</summary>
    public sealed record Parts(Mesh Hips, Mesh Body, Mesh Head, Mesh LeftArm, Mesh RightArm, Mesh LeftLeg, Mesh RightLeg);

    /// <summary>
    /// How finely each shape is cut into triangles (segments around, rings from pole to pole). The coarse cut is for figures a
    /// few dozen pixels tall, where a finer one only adds triangles under a pixel, and it leaves out what
    /// other shapes of the same part cover (the skin under the hair, the backs of the eyes).
    /// </summary>
    private sealed record Detail(
        (int Segments, int Rings) Head, (int Segments, int Rings) Eye, (int Segments, int Rings) Cheek, int Body, int Neck,
        (int Segments, int Rings) Hips, int Sleeve, int Forearm, int Leg, (int Segments, int Rings) Hand, (int Segments, int Rings) Shoe, bool Covered);

    private static readonly Detail Full = new((12, 7), (6, 3), (6, 2), 10, 6, (8, 5), 8, 8, 8, (6, 4), (8, 4), Covered: true);
    private static readonly Detail Coarse = new((8, 5), (4, 2), (4, 2), 8, 6, (8, 3), 6, 4, 6, (6, 2), (8, 3), Covered: false);

    public static Parts For(CharacterColors colors)
    {
        ArgumentNullException.ThrowIfNull(colors);
        return Cache.GetOrAdd(colors, Build);
    }

    private static Parts Build(CharacterColors c)
    {
        var full = Build(c, Full);
        var coarse = Build(c, Coarse);
        Mesh With(Mesh f, Mesh small) => f.WithCoarse(small, CoarseBelow);
        var arm = With(full.LeftArm, coarse.LeftArm);
        var leg = With(full.LeftLeg, coarse.LeftLeg);
        return new Parts(With(full.Hips, coarse.Hips), With(full.Body, coarse.Body), With(full.Head, coarse.Head), arm, arm, leg, leg);
    }

    private static Parts Build(CharacterColors c, Detail d)
    {
        var arm = Arm(c, d);
        var leg = Leg(c, d);
        return new Parts(Hips(c, d), Body(c, d), Head(c, d), arm, arm, leg, leg);
    }

    private static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    private static Matrix4x4 Squashed(float sx, float sy, float sz, float x, float y, float z) =>
        Matrix4x4.CreateScale(sx, sy, sz) * Matrix4x4.CreateTranslation(x, y, z);

    /// <summary>
    /// A squashed ball cut into <paramref name="rings"/>: with few and an odd number, its widest rings fall short of the
    /// equator, so the cut is widened until it passes as far outside the ball at those rings as inside it at the equator.
    /// </summary>
    private static Matrix4x4 Round(int rings, float sx, float sy, float sz, float x, float y, float z)
    {
        var widest = MathF.Cos(MathF.PI / (2 * rings));
        var widen = rings % 2 == 1 && rings < 5 ? (1f + widest) / (2f * widest) : 1f;
        return Squashed(sx * widen, sy, sz * widen, x, y, z);
    }

    private static Mesh Hips(CharacterColors c, Detail d) => Join("character hips", d,
        new Piece(Shape(b => b.AddSphere(1f, c.Trousers, d.Hips.Segments, d.Hips.Rings, Round(d.Hips.Rings, 0.16f, 0.1f, 0.12f, 0f, 0.02f, 0f)))));

    private static Mesh Body(CharacterColors c, Detail d)
    {
        var torso = Shape(b => b.AddCapsule(0.16f, 0.42f, c.Shirt, d.Body, Squashed(1f, 1f, 0.78f, 0f, 0.2f, 0f)));
        var neck = Shape(b => b.AddCylinder(0.065f, 0.08f, c.Skin, d.Neck, At(0f, 0.41f, 0f)));
        Piece[] front = c.Apron is { } apron
            ? [new Piece(Shape(b => b.AddBox(new Vector3(0.22f, 0.26f, 0.03f), apron, At(0f, 0.13f, 0.125f)))),
               new Piece(Shape(b => b.AddBox(new Vector3(0.26f, 0.03f, 0.2f), apron, At(0f, 0.24f, 0f))))]
            // Two buttons down the front.
            : [new Piece(Shape(b => b.AddSphere(0.018f, Palette.Darker(c.Shirt, 0.35f), 4, 2, At(0f, 0.27f, 0.128f)))),
               new Piece(Shape(b => b.AddSphere(0.018f, Palette.Darker(c.Shirt, 0.35f), 4, 2, At(0f, 0.17f, 0.128f))))];
        return Join("character body", d, [new Piece(torso), new Piece(neck, torso), .. front]);
    }

    private static Mesh Head(CharacterColors c, Detail d)
    {
        var h = HeadCentre;
        var (segments, rings) = d.Head;
        var (eye, eyeRings) = d.Eye;
        var (cheek, cheekRings) = d.Cheek;
        var skin = Shape(b => b.AddSphere(HeadRadius, c.Skin, segments, rings, At(h.X, h.Y, h.Z)));
        // Hair: a cap over the top and the back of the head, with a fringe.
        var hair = Shape(b => b.AddSphere(1f, c.Hair, segments, rings, Squashed(0.225f, 0.2f, 0.225f, 0f, h.Y + 0.045f, h.Z - 0.025f)));
        var fringe = Shape(b => b.AddBox(new Vector3(0.3f, 0.07f, 0.08f), c.Hair, Matrix4x4.CreateRotationX(-0.35f) * At(0f, h.Y + 0.12f, h.Z + 0.14f)));
        return Join("character head", d,
            new Piece(skin, hair),
            new Piece(hair),
            new Piece(fringe, hair),
            new Piece(Shape(b => b.AddSphere(0.028f, Eye, eye, eyeRings, Squashed(1f, 1.35f, 1f, -0.075f, h.Y + 0.01f, h.Z + 0.195f))), skin),
            new Piece(Shape(b => b.AddSphere(0.028f, Eye, eye, eyeRings, Squashed(1f, 1.35f, 1f, 0.075f, h.Y + 0.01f, h.Z + 0.195f))), skin),
            new Piece(Shape(b => b.AddSphere(0.035f, Cheek, cheek, cheekRings, Squashed(1f, 0.6f, 0.5f, -0.12f, h.Y - 0.055f, h.Z + 0.165f))), skin),
            new Piece(Shape(b => b.AddSphere(0.035f, Cheek, cheek, cheekRings, Squashed(1f, 0.6f, 0.5f, 0.12f, h.Y - 0.055f, h.Z + 0.165f))), skin));
    }

    // Limbs hang from their joint along -y.
    private static Mesh Arm(CharacterColors c, Detail d)
    {
        var sleeve = Shape(b => b.AddCapsule(0.058f, 0.2f, c.Shirt, d.Sleeve, At(0f, -0.07f, 0f)));
        var hand = Shape(b => b.AddSphere(0.056f, c.Skin, d.Hand.Segments, d.Hand.Rings, At(0f, -CharacterRig.ArmLength + 0.03f, 0f)));
        var forearm = Shape(b => b.AddCapsule(0.045f, 0.16f, c.Skin, d.Forearm, At(0f, -0.19f, 0f)));
        return Join("character arm", d, new Piece(sleeve), new Piece(forearm, sleeve, hand), new Piece(hand));
    }

    private static Mesh Leg(CharacterColors c, Detail d)
    {
        var leg = Shape(b => b.AddCapsule(0.068f, 0.3f, c.Trousers, d.Leg, At(0f, -0.13f, 0f)));
        var shoe = Shape(b => b.AddSphere(1f, c.Shoes, d.Shoe.Segments, d.Shoe.Rings,
            Round(d.Shoe.Rings, 0.075f, 0.05f, 0.11f, 0f, -CharacterRig.LegLength + 0.04f, 0.03f)));
        return Join("character leg", d, new Piece(leg, shoe), new Piece(shoe));
    }

    /// <summary>One shape of a part, unlit, in the part's space.</summary>
    private static Mesh Shape(Action<MeshBuilder> add)
    {
        var builder = new MeshBuilder();
        add(builder);
        return builder.Build();
    }

    /// <summary>A shape of a part and the closed, convex shapes of the same part that cover some of it.</summary>
    private readonly record struct Piece(Mesh Shape, params Mesh[] CoveredBy);

    /// <summary>
    /// The part made of its pieces, lit; at a detail that leaves out what is covered, without each piece's triangles that
    /// lie wholly inside one of its covers (drawn opaque, nothing there can be seen).
    /// </summary>
    private static Mesh Join(string name, Detail d, params Piece[] pieces)
    {
        var builder = new MeshBuilder();
        foreach (var (shape, covers) in pieces)
        {
            var kept = shape;
            if (!d.Covered)
                foreach (var cover in covers) kept = Outside(kept, cover);
            builder.Add(kept, Matrix4x4.Identity);
        }

        return builder.Build(Lighting, name);
    }

    /// <summary>
    /// The mesh without the triangles whose corners all lie inside <paramref name="solid"/>, a closed convex mesh (inside
    /// every one of its face planes): such a triangle lies wholly inside it.
    /// </summary>
    private static Mesh Outside(Mesh mesh, Mesh solid)
    {
        var planes = new (Vector3 Outward, float Offset)[solid.TriangleCount];
        for (var t = 0; t < planes.Length; t++)
        {
            var a = solid.Positions[solid.Indices[t * 3]];
            // Faces wind clockwise seen from outside, so the outward normal is the reverse of this cross product.
            var outward = Vector3.Normalize(-Vector3.Cross(solid.Positions[solid.Indices[t * 3 + 1]] - a, solid.Positions[solid.Indices[t * 3 + 2]] - a));
            planes[t] = (outward, Vector3.Dot(outward, a));
        }

        bool Inside(int vertex)
        {
            var p = mesh.Positions[vertex];
            foreach (var (outward, offset) in planes)
                if (Vector3.Dot(outward, p) > offset - 1e-4f) return false;
            return true;
        }

        // Kept vertices are numbered afresh in the order they are first used; the others are left out with their triangles.
        var remap = new int[mesh.VertexCount];
        Array.Fill(remap, -1);
        var used = new List<int>();
        var indices = new List<int>(mesh.Indices.Length);
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            if (Inside(mesh.Indices[t]) && Inside(mesh.Indices[t + 1]) && Inside(mesh.Indices[t + 2])) continue;
            for (var k = 0; k < 3; k++)
            {
                var vertex = mesh.Indices[t + k];
                if (remap[vertex] < 0)
                {
                    remap[vertex] = used.Count;
                    used.Add(vertex);
                }

                indices.Add(remap[vertex]);
            }
        }

        return new Mesh([.. used.Select(v => mesh.Positions[v])], [.. used.Select(v => mesh.Normals[v])],
            [.. used.Select(v => mesh.Colors[v])], [.. indices], mesh.Name);
    }
}
