/*
 * Checks the default light in two steps: Shade on single colours and normals, then Baked, which
 * applies the light to a mesh's vertex colours, optionally for a rotated placement. The last test
 * ties in MeshBuilder, whose lit build must give the same colours as baking afterwards.
 */
using System.Numerics;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.Tests.Rendering;

public class MeshLightingTests
{
    private static readonly MeshLighting Light = MeshLighting.Default;
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 0.7f);

    [Fact]
    public void Faces_turned_to_the_light_are_brighter_and_alpha_is_kept()
    {
        var toLight = -Vector3.Normalize(Light.Direction);
        var lit = Light.Shade(Grey, toLight);
        // The cross product is perpendicular to the light, which gives a face lit exactly from the
        // side. It works only while the light does not run along the x axis, where the product
        // would be zero.
        var side = Light.Shade(Grey, Vector3.Normalize(Vector3.Cross(toLight, Vector3.UnitX)));
        var away = Light.Shade(Grey, -toLight);

        Assert.True(lit.R > side.R && side.R > away.R, $"{lit.R} > {side.R} > {away.R}");
        Assert.True(away.R > 0f, "ambient keeps faces away from the light visible");
        Assert.Equal(0.7f, lit.A);
        Assert.Equal(0.7f, away.A);
    }

    [Fact]
    public void Bright_albedo_saturates_rather_than_overflowing()
    {
        var white = Light.Shade(new Color(1, 1, 1), -Light.Direction);
        Assert.InRange(white.R, 0f, 1f);
        Assert.InRange(white.G, 0f, 1f);
    }

    [Fact]
    public void A_box_baked_for_a_turned_placement_takes_light_from_the_world_direction()
    {
        var box = Mesh.Box(Vector3.One, Grey);
        var halfTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var still = box.Baked(Light);
        var turned = box.Baked(Light, halfTurn);

        // Under a half turn the +z face stands where the -z face was, so it gets that face's light.
        var plusZ = Array.FindIndex(box.Normals, n => n == Vector3.UnitZ);
        var minusZ = Array.FindIndex(box.Normals, n => n == -Vector3.UnitZ);
        // Vertices are matched by normal: plusZ and minusZ are the first vertex of each face, and
        // indices are comparable because both bakes come from the same box.
        Assert.Equal(still.Colors[minusZ].B, turned.Colors[plusZ].B, 5);
        Assert.Equal(still.Colors[minusZ].R, turned.Colors[plusZ].R, 5);
        // This holds only while the light treats +z and -z differently, so a default light without
        // a z part would break it.
        Assert.NotEqual(still.Colors[plusZ], turned.Colors[plusZ]);
        Assert.Equal(Grey, box.Colors[plusZ]); // the source mesh is left as it was
    }

    [Fact]
    public void Building_with_lighting_equals_baking_the_built_mesh()
    {
        var builder = new MeshBuilder().AddCylinder(1f, 2f, Grey).AddSphere(0.5f, new Color(1, 0, 0));
        Assert.Equal(builder.Build().Baked(Light).Colors, builder.Build(Light).Colors);
    }
}
