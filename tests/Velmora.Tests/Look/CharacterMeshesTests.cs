using System.Numerics;
using Velmora.Content.Costumes;
using Velmora.Content.Look;
using Velmora.Engine.Rendering;

namespace Velmora.Tests.Look;

public sealed class CharacterMeshesTests
{
    public static TheoryData<string, CharacterColors> Outfits => new()
    {
        { "guest", CharacterColors.Customer(0) },
        { "staff with apron", CharacterColors.Staff },
    };

    private static IEnumerable<(string Part, Mesh Mesh)> PartsOf(CharacterColors colors)
    {
        var parts = CharacterMeshes.For(colors);
        return [("hips", parts.Hips), ("body", parts.Body), ("head", parts.Head), ("arm", parts.LeftArm), ("leg", parts.LeftLeg)];
    }

    [Theory]
    [MemberData(nameof(Outfits))]
    public void A_small_figure_is_drawn_with_under_half_the_triangles_in_the_same_bounds(string outfit, CharacterColors colors)
    {
        var parts = CharacterMeshes.For(colors);
        int full = 0, coarse = 0;
        foreach (var (part, mesh) in PartsOf(colors).Concat([("other arm", parts.RightArm), ("other leg", parts.RightLeg)]))
        {
            var small = mesh.AtScale(CharacterMeshes.CoarseBelow * 0.9f);
            Assert.NotSame(mesh, small);
            Assert.Same(mesh, mesh.AtScale(CharacterMeshes.CoarseBelow));
            full += mesh.TriangleCount;
            coarse += small.TriangleCount;

            // Within a hundredth of a unit (half a pixel where the coarse parts are drawn) on every side.
            var what = $"{outfit} {part}";
            Assert.True(Vector3.Distance(mesh.BoundsMin, small.BoundsMin) < 0.01f, $"{what}: low corner {small.BoundsMin} against {mesh.BoundsMin}");
            Assert.True(Vector3.Distance(mesh.BoundsMax, small.BoundsMax) < 0.01f, $"{what}: high corner {small.BoundsMax} against {mesh.BoundsMax}");
        }

        Assert.True(coarse * 2 < full, $"{outfit}: {coarse} coarse triangles against {full}");
    }

    [Theory]
    [MemberData(nameof(Outfits))]
    public void The_coarse_parts_keep_the_outer_surface_of_the_full_ones_in_every_direction(string outfit, CharacterColors colors)
    {
        // From the middle of each part, the farthest surface along a ray is what an opaque part shows that way: a coarse
        // part that left out something seen (skin not under the hair, a shoe) would end much nearer, or nowhere. Rays that
        // graze a shape may cross one cut and miss the other, so the outline's reach is compared on its own.
        foreach (var (part, mesh) in PartsOf(colors))
        {
            var coarse = mesh.Coarse!;
            var middle = (mesh.BoundsMin + mesh.BoundsMax) * 0.5f;
            const int rays = 300;
            for (var i = 0; i < rays; i++)
            {
                // Directions spread evenly over the sphere.
                var y = 1f - 2f * (i + 0.5f) / rays;
                var (s, c) = MathF.SinCos(i * 2.39996323f);
                var r = MathF.Sqrt(1f - y * y);
                var direction = new Vector3(c * r, y, s * r);
                var full = Farthest(mesh, middle, direction);
                var small = Farthest(coarse, middle, direction);
                Assert.True(small > full - 0.03f, $"{outfit} {part}: along {direction} the surface is {small} away, not {full}");

                // The outline reaches as far that way, within a pixel and a half at the largest the coarse parts are drawn.
                var reach = mesh.Positions.Max(p => Vector3.Dot(p - middle, direction));
                var coarseReach = coarse.Positions.Max(p => Vector3.Dot(p - middle, direction));
                Assert.True(MathF.Abs(reach - coarseReach) < 1.5f / CharacterMeshes.CoarseBelow, $"{outfit} {part}: the outline reaches {coarseReach} along {direction}, not {reach}");
            }
        }
    }

    [Fact]
    public void Costume_pieces_with_round_shapes_are_cut_coarser_for_small_figures_in_the_same_bounds()
    {
        var pieces = CostumeTemplates.HeadPaths.Select(p => ("head " + p, CostumeMeshes.Head(p)))
            .Concat(CostumeTemplates.AccessoryPaths.Select(p => ("accessory " + p, CostumeMeshes.Accessory(p).Mesh)))
            .Concat(CostumeTemplates.BodyPaths.Select(p => ("trim " + p, CostumeMeshes.BodyTrim(p))))
            .Where(piece => piece.Item2 is not null).ToList();
        Assert.Contains(pieces, piece => piece.Item1 == "head FlowerCrown");
        var full = 0;
        var small = 0;
        foreach (var (name, mesh) in pieces)
        {
            var drawn = mesh!.AtScale(CharacterMeshes.CoarseBelow * 0.9f);
            Assert.Same(mesh, mesh.AtScale(CharacterMeshes.CoarseBelow));
            Assert.True(drawn.TriangleCount <= mesh.TriangleCount, $"{name}: {drawn.TriangleCount} coarse triangles against {mesh.TriangleCount}");
            // Within a pixel where the coarse cut is drawn, on every side.
            Assert.True(Vector3.Distance(mesh.BoundsMin, drawn.BoundsMin) < 1f / CharacterMeshes.CoarseBelow, $"{name}: low corner {drawn.BoundsMin} against {mesh.BoundsMin}");
            Assert.True(Vector3.Distance(mesh.BoundsMax, drawn.BoundsMax) < 1f / CharacterMeshes.CoarseBelow, $"{name}: high corner {drawn.BoundsMax} against {mesh.BoundsMax}");
            full += mesh.TriangleCount;
            small += drawn.TriangleCount;
        }

        Assert.True(small * 2 < full, $"{small} coarse triangles against {full}");
    }

    [Theory]
    [InlineData("StaffCap", false)]
    [InlineData("StaffCap", true)]
    [InlineData("WelcomeBeret", false)]
    [InlineData("WelcomeBeret", true)]
    [InlineData("BellhopCap", false)]
    [InlineData("BellhopCap", true)]
    [InlineData("CaptainHat", false)]
    [InlineData("CaptainHat", true)]
    [InlineData("ChefHat", false)]
    [InlineData("ChefHat", true)]
    public void No_hair_comes_out_through_a_worn_hat(string hat, bool coarseHead)
    {
        // The hat sits on the head joint at the rig's head costume point; seen from the head's middle, wherever a ray leaves
        // the hat above the height of the hat's own middle, it must have left the head (hair, fringe) before. Small figures
        // wear the coarse hat over the coarse head.
        var full = CharacterMeshes.For(CharacterColors.Customer(0)).Head;
        var head = coarseHead ? full.Coarse! : full;
        var fullPiece = CostumeMeshes.Head(hat)!;
        var piece = coarseHead ? fullPiece.Coarse! : fullPiece;
        var lift = new Vector3(0f, CharacterRig.HeadRadius, 0f);
        var worn = new Mesh([.. piece.Positions.Select(p => p + lift)], piece.Normals, piece.Colors, piece.Indices);
        var middle = CharacterMeshes.HeadCentre;
        var hatMiddle = (worn.BoundsMin.Y + worn.BoundsMax.Y) * 0.5f;
        var judged = 0;
        const int rays = 2000;
        for (var i = 0; i < rays; i++)
        {
            var y = 1f - (i + 0.5f) / rays;
            var (s, c) = MathF.SinCos(i * 2.39996323f);
            var r = MathF.Sqrt(1f - y * y);
            var direction = new Vector3(c * r, y, s * r);
            var onHat = Farthest(worn, middle, direction);
            if (onHat <= 0f || (middle + direction * onHat).Y < hatMiddle) continue;
            judged++;
            var onHead = Farthest(head, middle, direction);
            Assert.True(onHead < onHat, $"{hat}: along {direction} the head reaches {onHead}, past the hat at {onHat}");
        }

        Assert.True(judged > 100, $"{hat}: only {judged} rays crossed the hat");
    }

    /// <summary>How far along the ray the last triangle it crosses lies (zero when it crosses none).</summary>
    private static float Farthest(Mesh mesh, Vector3 origin, Vector3 direction)
    {
        var farthest = 0f;
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Positions[mesh.Indices[t]];
            var ab = mesh.Positions[mesh.Indices[t + 1]] - a;
            var ac = mesh.Positions[mesh.Indices[t + 2]] - a;
            var p = Vector3.Cross(direction, ac);
            var det = Vector3.Dot(ab, p);
            if (MathF.Abs(det) < 1e-12f) continue;
            var toOrigin = origin - a;
            var u = Vector3.Dot(toOrigin, p) / det;
            var q = Vector3.Cross(toOrigin, ab);
            var v = Vector3.Dot(direction, q) / det;
            if (u < 0f || v < 0f || u + v > 1f) continue;
            farthest = MathF.Max(farthest, Vector3.Dot(ac, q) / det);
        }

        return farthest;
    }
}
