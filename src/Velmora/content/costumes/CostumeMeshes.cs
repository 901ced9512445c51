/*
 * Turns costume paths into meshes assembled from boxes, spheres and cylinders, and into the
 * colours of a body. Head, Accessory and BodyTrim each run their switch twice, with Cut.Full and
 * Cut.Coarse, and WithCoarse joins the results into one mesh that can be drawn either way. The
 * switch arms place their shapes with the matrix helpers and finish in Done. BodyColors stands
 * apart from this path and builds no mesh. Nothing is cached here, so each request builds its
 * piece again. An unknown path gives a null mesh, but BodyColors still answers with a plain set.
 */
using System.Numerics;
using Velmora.Content.Look;
using Velmora.Engine;
using Velmora.Engine.Rendering;

namespace Velmora.Content.Costumes;

/// <summary>
/// The low-poly costume pieces. Head pieces sit on the head point (about the head's centre, the crown 0.2 above it),
/// accessories on the chest point unless worn on another joint; bodies are the rig's own meshes in their colours, with
/// trims on the torso. Everything faces +z.
/// </summary>
internal static class CostumeMeshes
{
    /// <summary>
    /// Segments around for the main round shapes. Being below 16, it drops to 8 in the coarse cut
    /// instead of keeping the 12 of the wide brims.
    /// </summary>
    private const int Seg = 14;

    /// <summary>
    /// These colours are shared by several pieces, so changing one recolours every piece that names
    /// it; a shade used in a single place is written there as a Hex value.
    /// </summary>
    public static readonly Color Gold = Palette.Hex(0xF2C230);
    public static readonly Color GoldDark = Palette.Hex(0xC8921A);
    public static readonly Color Silver = Palette.Hex(0xD8DDE3);
    public static readonly Color Black = Palette.Hex(0x2B2B33);
    public static readonly Color White = Palette.Hex(0xFAF7F2);
    public static readonly Color Navy = Palette.Hex(0x2F3A64);
    public static readonly Color Red = Palette.Hex(0xD8433B);
    public static readonly Color Straw = Palette.Hex(0xEBCB7A);
    public static readonly Color Leaf = Palette.Hex(0x5DAA45);
    public static readonly Color Pink = Palette.Hex(0xF59AC0);

    private static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    /// <summary>
    /// The scale comes first, so it works about the shape's own centre and leaves the offset alone.
    /// On a sphere of radius 1 the three factors are simply the radii: Squash(0.25, 0.16, 0.25, 0,
    /// 0.1, 0) gives a dome 0.5 wide whose top is at 0.1 + 0.16 = 0.26.
    /// </summary>
    private static Matrix4x4 Squash(float sx, float sy, float sz, float x, float y, float z) =>
        Matrix4x4.CreateScale(sx, sy, sz) * At(x, y, z);

    /// <summary>
    /// Turns the shape about its own centre and then moves it; in the other order the offset would
    /// swing round the joint as well. A quarter turn makes an upright cylinder face +z, as the
    /// watch and the key's bow need.
    /// </summary>
    private static Matrix4x4 TurnX(float radians, float x, float y, float z) => Matrix4x4.CreateRotationX(radians) * At(x, y, z);

    /// <summary>
    /// Same order as TurnX, but leaning sideways. Pairs with opposite angles and mirrored x make
    /// the V of a ribbon, as on the room key and the golden bell.
    /// </summary>
    private static Matrix4x4 TurnZ(float radians, float x, float y, float z) => Matrix4x4.CreateRotationZ(radians) * At(x, y, z);

    /// <summary>
    /// Every piece ends here, so all of them are built with the same lighting as the figure's own
    /// meshes and match it side by side.
    /// </summary>
    private static Mesh Done(MeshBuilder b, string name) => b.Build(CharacterMeshes.Lighting, name);

    /// <summary>A head piece by its path, with a coarser cut drawn where the figure wearing it shows small; null for none.</summary>
    public static Mesh? Head(string path) => WithCoarse(HeadAt(path, Cut.Full), HeadAt(path, Cut.Coarse));

    /// <summary>An accessory's mesh (with its coarser cut) and the joint it is worn on ("" for the chest point), in that joint's space.</summary>
    public static (Mesh? Mesh, string Joint) Accessory(string path)
    {
        // The joint is taken from the full cut alone. That is enough because the path decides it
        // and the cut plays no part, and a new arm has to keep it so.
        var (mesh, joint) = AccessoryAt(path, Cut.Full);
        // An unknown path arrives here as a null mesh with the joint "", and WithCoarse passes the
        // null on.
        return (WithCoarse(mesh, AccessoryAt(path, Cut.Coarse).Mesh), joint);
    }

    /// <summary>Extra pieces of a body costume on the torso joint (with their coarser cut); none for most.</summary>
    public static Mesh? BodyTrim(string path) => WithCoarse(BodyTrimAt(path, Cut.Full), BodyTrimAt(path, Cut.Coarse));

    /// <summary>
    /// The piece drawn as its coarser cut at the size where the figure's own parts switch to theirs; a piece with nothing
    /// round to cut coarser (boxes only) stays as it is.
    /// </summary>
    private static Mesh? WithCoarse(Mesh? full, Mesh? coarse) =>
        full is null || coarse is null || coarse.TriangleCount >= full.TriangleCount ? full : full.WithCoarse(coarse, CharacterMeshes.CoarseBelow);

    /// <summary>
    /// How finely the pieces' round shapes are cut: as written, or for figures a few dozen pixels tall, where a piece is a
    /// handful of pixels across, a little over half as many segments around and fewer rings.
    /// </summary>
    private readonly record struct Cut(bool Small)
    {
        /// <summary>
        /// Leaves all counts as written. It equals the default value of the struct, where Small is
        /// false.
        /// </summary>
        public static readonly Cut Full = new(false);
        /// <summary>
        /// Lowers the counts of round shapes only; boxes have none to lower. Beyond the cases named
        /// below, 12 segments become 6, since (132 + 20) / 40 is 3 in whole numbers, doubled; 6
        /// rings become 4, 5 become 3 and 3 become 2. A sphere of 4 segments and 2 rings is already
        /// at the floor and stays the same.
        /// </summary>
        public static readonly Cut Coarse = new(true);

        /// <summary>
        /// Segments around: the wide brims (16 and more) keep 12, so their rims stay round; 14 become 8, 10 become 6, 8 and
        /// fewer become 4 (always even, so opposite sides match).
        /// </summary>
        public int Around(int segments) => !Small ? segments : segments >= 16 ? 12 : Math.Max(4, (segments * 11 + 20) / 40 * 2);

        /// <summary>Rings from pole to pole: three fifths, rounded up (7 become 5, 4 become 3), at least 2.</summary>
        public int Rings(int rings) => Small ? Math.Max(2, (rings * 3 + 4) / 5) : rings;
    }

    /// <summary>
    /// Builds a head piece in one cut; an unmatched path, compared by exact case, gives null.
    /// Heights count from the head's centre, so a hat's lower edge must stay below the crown at 0.2
    /// to look worn. Bands are slightly wider than what they wrap (0.205 round 0.2 on the straw
    /// hat) and share its segment count: with different counts the corners of the inner shape would
    /// poke through the flat sides of the band. Tilted parts that belong together, such as the
    /// bellhop's cap and band, use the same angle.
    /// </summary>
    private static Mesh? HeadAt(string path, Cut cut) => path switch
    {
        "StaffCap" => Done(new MeshBuilder()
            // The crown reaches over the fringe and the hair at the sides, and the peak is wide enough to cover the fringe's ends.
            .AddSphere(1f, Palette.Primary, cut.Around(Seg), cut.Rings(7), Squash(0.25f, 0.16f, 0.25f, 0f, 0.1f, 0f))
            .AddBox(new Vector3(0.34f, 0.025f, 0.16f), Palette.PrimaryDark, TurnX(0.12f, 0f, 0.08f, 0.23f))
            .AddSphere(0.025f, Palette.PrimaryDark, cut.Around(6), cut.Rings(4), At(0f, 0.26f, -0.01f)), "staff cap"),
        "WelcomeBeret" => Done(new MeshBuilder()
            .AddCylinder(0.255f, 0.07f, Palette.Hex(0xC7374A), cut.Around(Seg), TurnZ(-0.22f, 0.03f, 0.18f, -0.01f))
            .AddSphere(1f, Palette.Hex(0xC7374A), cut.Around(Seg), cut.Rings(6), Squash(0.2f, 0.08f, 0.2f, 0.02f, 0.15f, 0f))
            .AddCylinder(0.02f, 0.06f, Palette.Hex(0x8E2232), cut.Around(6), TurnZ(-0.22f, 0.01f, 0.24f, -0.01f)), "welcome beret"),
        "StrawHat" => Done(new MeshBuilder()
            .AddCylinder(0.38f, 0.022f, Straw, cut.Around(18), At(0f, 0.11f, 0f))
            .AddCylinder(0.2f, 0.15f, Straw, cut.Around(Seg), At(0f, 0.19f, 0f))
            .AddCylinder(0.205f, 0.04f, Red, cut.Around(Seg), At(0f, 0.14f, 0f)), "straw hat"),
        "ChefHat" => Done(new MeshBuilder()
            .AddCylinder(0.215f, 0.12f, White, cut.Around(Seg), At(0f, 0.17f, 0f))
            .AddSphere(0.15f, White, cut.Around(10), cut.Rings(6), At(-0.1f, 0.3f, 0f))
            .AddSphere(0.15f, White, cut.Around(10), cut.Rings(6), At(0.1f, 0.3f, 0f))
            .AddSphere(0.16f, White, cut.Around(10), cut.Rings(6), At(0f, 0.34f, 0.03f)), "chef hat"),
        "BellhopCap" => Done(new MeshBuilder()
            .AddCylinder(0.15f, 0.13f, Red, cut.Around(Seg), TurnZ(0.18f, -0.02f, 0.25f, 0f))
            .AddCylinder(0.155f, 0.03f, Gold, cut.Around(Seg), TurnZ(0.18f, -0.008f, 0.2f, 0f))
            .AddSphere(0.025f, Gold, cut.Around(6), cut.Rings(4), At(-0.03f, 0.24f, 0.15f)), "bellhop cap"),
        "TopHat" => Done(new MeshBuilder()
            .AddCylinder(0.28f, 0.022f, Black, cut.Around(18), At(0f, 0.19f, 0f))
            .AddCylinder(0.17f, 0.3f, Black, cut.Around(Seg), At(0f, 0.34f, 0f))
            .AddCylinder(0.175f, 0.045f, Red, cut.Around(Seg), At(0f, 0.23f, 0f)), "top hat"),
        "CaptainHat" => Done(new MeshBuilder()
            .AddCylinder(0.215f, 0.08f, Navy, cut.Around(Seg), At(0f, 0.17f, 0f))
            .AddCylinder(0.25f, 0.07f, White, cut.Around(Seg), TurnX(-0.1f, 0f, 0.24f, -0.01f))
            .AddBox(new Vector3(0.26f, 0.025f, 0.13f), Black, TurnX(0.25f, 0f, 0.15f, 0.2f))
            .AddSphere(1f, Gold, cut.Around(8), cut.Rings(4), Squash(0.05f, 0.04f, 0.02f, 0f, 0.2f, 0.215f)), "captain hat"),
        "FlowerCrown" => FlowerCrown(cut),
        "GoldenCrown" => GoldenCrown(cut),
        _ => null,
    };

    /// <summary>
    /// Sets ten blossoms in a ring round the head, each with a bright centre, and a leaf in each
    /// gap. Angles start at the front: sine goes to x and cosine to z, so blossom 0 sits at x = 0
    /// on the +z side.
    /// </summary>
    private static Mesh FlowerCrown(Cut cut)
    {
        var b = new MeshBuilder();
        Color[] petals = [Pink, Palette.Accent, White, Palette.Hex(0xB36CE8)];
        // With four colours and ten blossoms the last takes colour 9 % 4 = 1 and the first colour
        // 0, so neighbours differ where the ring closes too. Another count may put two alike side
        // by side, as nine would.
        for (var i = 0; i < 10; i++)
        {
            var a = MathF.Tau * i / 10f;
            var (s, c) = MathF.SinCos(a);
            // The cosine term tips the ring a little: the front blossom is at 0.14, the back one
            // at 0.12.
            b.AddSphere(0.05f, petals[i % petals.Length], cut.Around(8), cut.Rings(4), At(s * 0.215f, 0.13f + 0.01f * c, c * 0.215f));
            // The centre is set further out than the petals so that it shows. At the front the
            // petals reach 0.215 + 0.05 = 0.265 and the centre 0.26 + 0.018 = 0.278.
            b.AddSphere(0.018f, Palette.Accent, cut.Around(6), cut.Rings(3), At(s * 0.26f, 0.14f, c * 0.26f));
            // Half a step on, so the first leaf is at 18 degrees, midway between blossoms at 0 and
            // 36.
            var leaf = MathF.Tau * (i + 0.5f) / 10f;
            var (ls, lc) = MathF.SinCos(leaf);
            // Leaves are flattened but not turned to follow the ring, so they all keep their long
            // side along x.
            b.AddSphere(1f, Leaf, cut.Around(6), cut.Rings(3), Squash(0.04f, 0.015f, 0.025f, ls * 0.22f, 0.12f, lc * 0.22f));
        }

        return Done(b, "flower crown");
    }

    /// <summary>
    /// A hoop with a darker rim at its foot, five points topped with balls, and three stones at the
    /// front.
    /// </summary>
    private static Mesh GoldenCrown(Cut cut)
    {
        // The hoop spans 0.165 to 0.255 in height. Its 16 segments keep 12 in the coarse cut, and
        // the rim has the same count, so it stays outside the hoop all round.
        var b = new MeshBuilder()
            .AddCylinder(0.17f, 0.09f, Gold, cut.Around(16), At(0f, 0.21f, 0f))
            .AddCylinder(0.175f, 0.025f, GoldDark, cut.Around(16), At(0f, 0.17f, 0f));
        for (var i = 0; i < 5; i++)
        {
            var (s, c) = MathF.SinCos(MathF.Tau * i / 5f);
            // The order matters: the box is first stood on its corner, then stretched taller and
            // narrower, then turned so its thin side points outwards, and only then moved into
            // place. Scaling before the first turn would stretch the box along its sides and not
            // the diamond along its height. The diamond reaches about 0.068 above and below its
            // middle, so it runs from 0.212, sunk in the hoop, to 0.348.
            b.AddBox(new Vector3(0.06f, 0.1f, 0.03f), Gold, Matrix4x4.CreateRotationZ(MathF.PI / 4f)
                * Matrix4x4.CreateScale(0.8f, 1.2f, 1f) * Matrix4x4.CreateRotationY(MathF.Atan2(s, c)) * At(s * 0.15f, 0.28f, c * 0.15f));
            // Centred just under the tip at 0.348, so the ball hides the corner. It shares the
            // diamond's x and z, and the two must move together.
            b.AddSphere(0.022f, Gold, cut.Around(6), cut.Rings(4), At(s * 0.15f, 0.345f, c * 0.15f));
        }

        // The stones are centred on the hoop's surface, so about half of each shows. The side ones
        // lie at 45 degrees: 0.12 in both x and z is a distance of 0.17, the hoop's radius.
        return Done(b
            .AddSphere(0.035f, Red, cut.Around(8), cut.Rings(4), At(0f, 0.22f, 0.17f))
            .AddSphere(0.025f, Palette.Gem, cut.Around(6), cut.Rings(4), At(-0.12f, 0.22f, 0.12f))
            .AddSphere(0.025f, Palette.Gem, cut.Around(6), cut.Rings(4), At(0.12f, 0.22f, 0.12f)), "golden crown");
    }

    /// <summary>
    /// Builds an accessory in one cut and names its joint; the coordinates are in that joint's
    /// space, so changing the joint means placing the piece anew. This is why the sunglasses sit at
    /// y = 0.215 on "Head" and the tray at -0.29 on "RightArm", down the arm. Flat details are
    /// layered by their front faces: on the name badge the frame ends at z = 0.006, the plate at
    /// 0.009 and the lettering at 0.011. Faces at equal depth would flicker. The watch's case, dial
    /// and hands follow the same rule.
    /// </summary>
    private static (Mesh? Mesh, string Joint) AccessoryAt(string path, Cut cut) => path switch
    {
        "NameBadge" => (Done(new MeshBuilder()
            .AddBox(new Vector3(0.11f, 0.065f, 0.012f), GoldDark, At(0.075f, 0.03f, 0f))
            .AddBox(new Vector3(0.095f, 0.05f, 0.014f), White, At(0.075f, 0.03f, 0.002f))
            .AddBox(new Vector3(0.06f, 0.01f, 0.016f), Palette.Shirt, At(0.075f, 0.035f, 0.003f))
            .AddBox(new Vector3(0.04f, 0.008f, 0.016f), Palette.InkSoft, At(0.07f, 0.018f, 0.003f)), "name badge"), ""),
        "BowTie" => (Done(new MeshBuilder()
            .AddSphere(1f, Red, cut.Around(8), cut.Rings(4), Squash(0.05f, 0.035f, 0.02f, -0.045f, 0.15f, -0.035f))
            .AddSphere(1f, Red, cut.Around(8), cut.Rings(4), Squash(0.05f, 0.035f, 0.02f, 0.045f, 0.15f, -0.035f))
            .AddSphere(0.022f, Palette.Hex(0x9E2A24), cut.Around(6), cut.Rings(4), At(0f, 0.15f, -0.025f)), "bow tie"), ""),
        "Sunglasses" => (Done(new MeshBuilder()
            .AddBox(new Vector3(0.085f, 0.055f, 0.02f), Black, At(-0.075f, 0.215f, 0.2f))
            .AddBox(new Vector3(0.085f, 0.055f, 0.02f), Black, At(0.075f, 0.215f, 0.2f))
            .AddBox(new Vector3(0.07f, 0.012f, 0.015f), Black, At(0f, 0.225f, 0.205f))
            .AddBox(new Vector3(0.012f, 0.012f, 0.2f), Black, At(-0.205f, 0.225f, 0.1f))
            .AddBox(new Vector3(0.012f, 0.012f, 0.2f), Black, At(0.205f, 0.225f, 0.1f))
            .AddBox(new Vector3(0.03f, 0.012f, 0.005f), Palette.Hex(0x8FD3FF), At(-0.09f, 0.23f, 0.212f))
            .AddBox(new Vector3(0.03f, 0.012f, 0.005f), Palette.Hex(0x8FD3FF), At(0.06f, 0.23f, 0.212f)), "sunglasses"), "Head"),
        "RoomKey" => (Done(new MeshBuilder()
            .AddBox(new Vector3(0.018f, 0.16f, 0.01f), Palette.Secondary, TurnZ(0.45f, -0.04f, 0.08f, 0f))
            .AddBox(new Vector3(0.018f, 0.16f, 0.01f), Palette.Secondary, TurnZ(-0.45f, 0.04f, 0.08f, 0f))
            .AddCylinder(0.035f, 0.015f, Gold, cut.Around(10), TurnX(MathF.PI / 2f, 0f, -0.02f, 0.01f))
            .AddBox(new Vector3(0.02f, 0.09f, 0.012f), Gold, At(0f, -0.09f, 0.01f))
            .AddBox(new Vector3(0.03f, 0.014f, 0.012f), Gold, At(0.02f, -0.12f, 0.01f))
            .AddBox(new Vector3(0.11f, 0.05f, 0.01f), Palette.Danger, At(0f, -0.17f, 0.008f)), "room key"), ""),
        "SilverTray" => (Done(new MeshBuilder()
            .AddCylinder(0.15f, 0.016f, Silver, cut.Around(16), At(0f, -0.29f, 0.1f))
            .AddCylinder(0.155f, 0.008f, Palette.Hex(0xA9B0B8), cut.Around(16), At(0f, -0.3f, 0.1f))
            .AddCylinder(0.03f, 0.1f, Palette.Hex(0xCFEFFF), cut.Around(8), At(-0.04f, -0.23f, 0.12f))
            .AddSphere(0.02f, Red, cut.Around(6), cut.Rings(4), At(-0.04f, -0.17f, 0.12f))
            .AddSphere(1f, Silver, cut.Around(10), cut.Rings(5), Squash(0.07f, 0.06f, 0.07f, 0.06f, -0.27f, 0.07f)), "silver tray"), "RightArm"),
        "PocketWatch" => (Done(new MeshBuilder()
            .AddCylinder(0.05f, 0.02f, Gold, cut.Around(14), TurnX(MathF.PI / 2f, 0.07f, -0.07f, 0.005f))
            .AddCylinder(0.04f, 0.022f, White, cut.Around(14), TurnX(MathF.PI / 2f, 0.07f, -0.07f, 0.008f))
            .AddBox(new Vector3(0.006f, 0.03f, 0.01f), Black, At(0.07f, -0.06f, 0.02f))
            .AddBox(new Vector3(0.02f, 0.006f, 0.01f), Black, At(0.078f, -0.07f, 0.02f))
            .AddSphere(0.012f, Gold, cut.Around(6), cut.Rings(3), At(0.07f, -0.015f, 0.005f))
            .AddSphere(0.01f, GoldDark, cut.Around(5), cut.Rings(3), At(0.045f, 0f, 0.004f))
            .AddSphere(0.01f, GoldDark, cut.Around(5), cut.Rings(3), At(0.02f, 0.012f, 0.003f))
            .AddSphere(0.01f, GoldDark, cut.Around(5), cut.Rings(3), At(-0.005f, 0.018f, 0.002f)), "pocket watch"), ""),
        "Parrot" => (Done(new MeshBuilder()
            .AddSphere(1f, Palette.Success, cut.Around(10), cut.Rings(6), Squash(0.07f, 0.095f, 0.075f, 0f, 0.07f, 0f))
            .AddSphere(0.055f, Red, cut.Around(10), cut.Rings(6), At(0f, 0.18f, 0.02f))
            .AddSphere(1f, Palette.Accent, cut.Around(6), cut.Rings(4), Squash(0.02f, 0.025f, 0.035f, 0f, 0.17f, 0.075f))
            .AddSphere(0.012f, Black, cut.Around(5), cut.Rings(3), At(-0.04f, 0.195f, 0.05f))
            .AddSphere(0.012f, Black, cut.Around(5), cut.Rings(3), At(0.04f, 0.195f, 0.05f))
            .AddBox(new Vector3(0.02f, 0.1f, 0.08f), Palette.Gem, At(-0.07f, 0.07f, -0.01f))
            .AddBox(new Vector3(0.02f, 0.1f, 0.08f), Palette.Gem, At(0.07f, 0.07f, -0.01f))
            .AddBox(new Vector3(0.05f, 0.12f, 0.02f), Red, TurnX(-0.5f, 0f, -0.02f, -0.08f)), "parrot"), "LeftShoulder"),
        "GoldenBell" => (Done(new MeshBuilder()
            .AddBox(new Vector3(0.015f, 0.13f, 0.01f), Red, TurnZ(0.4f, -0.03f, 0.1f, -0.01f))
            .AddBox(new Vector3(0.015f, 0.13f, 0.01f), Red, TurnZ(-0.4f, 0.03f, 0.1f, -0.01f))
            .AddSphere(1f, Gold, cut.Around(12), cut.Rings(6), Squash(0.055f, 0.06f, 0.04f, 0f, -0.01f, 0.02f))
            .AddCylinder(0.065f, 0.022f, GoldDark, cut.Around(12), Matrix4x4.CreateScale(1f, 1f, 0.7f) * At(0f, -0.06f, 0.02f))
            .AddSphere(0.018f, GoldDark, cut.Around(6), cut.Rings(3), At(0f, -0.08f, 0.03f))
            .AddSphere(0.014f, Palette.CoinLight, cut.Around(5), cut.Rings(3), At(-0.02f, 0.015f, 0.05f)), "golden bell"), ""),
        _ => (null, ""),
    };

    /// <summary>The colours a body costume dresses the rig in.</summary>
    public static CharacterColors BodyColors(string path) => path switch
    {
        "StaffUniform" => CharacterColors.Staff,
        "StripedApron" => new(Palette.Skin, Palette.Hex(0x2F2520), Palette.Hex(0xCFE8F7), Palette.Hex(0x5B4636), Palette.Shoes, Palette.Secondary),
        "SummerShirt" => new(Palette.Hex(0xF3C49C), Palette.Hex(0xD9A25F), Palette.Hex(0xF2D24B), Palette.Hex(0xC9A66B), Palette.Hex(0x8B5A3C)),
        "BellhopJacket" => new(Palette.Skin, Palette.Hair, Palette.Hex(0xC7374A), Palette.Hex(0x2F3A4F), Palette.Shoes),
        "ChefCoat" => new(Palette.Hex(0xD9A07A), Palette.Hex(0x2F2520), White, Palette.Hex(0x6F7F96), Black),
        "Tuxedo" => new(Palette.Skin, Palette.Hex(0x2F2520), Black, Black, Palette.Hex(0x1A1A20)),
        "SailorSuit" => new(Palette.Skin, Palette.Hex(0xB5523B), White, Navy, Palette.Shoes),
        "RoyalRobe" => new(Palette.Skin, Palette.Hex(0xD9A25F), Palette.Hex(0x7B3FA8), Palette.Hex(0x4E2870), Gold),
        _ => new(Palette.Skin, Palette.Hair, Palette.Hex(0xE6DED3), Palette.Hex(0x8C8C96), Palette.Shoes),
    };

    /// <summary>
    /// Builds the extra torso pieces of a body in one cut; StaffUniform and unknown paths have none
    /// and give null. Front details are centred near z = 0.12 to 0.13, and those on top must reach
    /// further: the tuxedo's shirt front ends at 0.128 and its buttons at 0.144. Behind the torso
    /// the signs turn round, so the sailor's white stripe ends at -0.141, just past the collar at
    /// -0.135. The robe's hem leans at the same 0.08 as its cloak to lie along it. A trim made only
    /// of boxes, like the apron's, has no coarser form.
    /// </summary>
    private static Mesh? BodyTrimAt(string path, Cut cut) => path switch
    {
        "StripedApron" => Done(new MeshBuilder()
            .AddBox(new Vector3(0.225f, 0.022f, 0.034f), White, At(0f, 0.19f, 0.127f))
            .AddBox(new Vector3(0.225f, 0.022f, 0.034f), White, At(0f, 0.12f, 0.127f))
            .AddBox(new Vector3(0.225f, 0.022f, 0.034f), White, At(0f, 0.05f, 0.127f)), "striped apron trim"),
        "SummerShirt" => Dots(Palette.Hex(0xF07A9A), Palette.Hex(0xFFFFFF), cut),
        "BellhopJacket" => Done(new MeshBuilder()
            .AddSphere(0.018f, Gold, cut.Around(6), cut.Rings(3), At(-0.05f, 0.3f, 0.128f)).AddSphere(0.018f, Gold, cut.Around(6), cut.Rings(3), At(0.05f, 0.3f, 0.128f))
            .AddSphere(0.018f, Gold, cut.Around(6), cut.Rings(3), At(-0.05f, 0.2f, 0.128f)).AddSphere(0.018f, Gold, cut.Around(6), cut.Rings(3), At(0.05f, 0.2f, 0.128f))
            .AddSphere(0.018f, Gold, cut.Around(6), cut.Rings(3), At(-0.05f, 0.1f, 0.126f)).AddSphere(0.018f, Gold, cut.Around(6), cut.Rings(3), At(0.05f, 0.1f, 0.126f))
            .AddBox(new Vector3(0.3f, 0.025f, 0.22f), Gold, At(0f, 0.02f, 0f)), "bellhop trim"),
        "ChefCoat" => Done(new MeshBuilder()
            .AddSphere(0.016f, Black, cut.Around(6), cut.Rings(3), At(-0.045f, 0.3f, 0.128f)).AddSphere(0.016f, Black, cut.Around(6), cut.Rings(3), At(0.045f, 0.3f, 0.128f))
            .AddSphere(0.016f, Black, cut.Around(6), cut.Rings(3), At(-0.045f, 0.21f, 0.128f)).AddSphere(0.016f, Black, cut.Around(6), cut.Rings(3), At(0.045f, 0.21f, 0.128f))
            .AddBox(new Vector3(0.16f, 0.04f, 0.14f), White, At(0f, 0.4f, 0.02f))
            .AddBox(new Vector3(0.06f, 0.06f, 0.02f), Red, At(-0.06f, 0.36f, 0.11f)), "chef trim"),
        "Tuxedo" => Done(new MeshBuilder()
            .AddBox(new Vector3(0.1f, 0.25f, 0.02f), White, At(0f, 0.26f, 0.118f))
            .AddSphere(0.014f, Black, cut.Around(5), cut.Rings(3), At(0f, 0.28f, 0.13f)).AddSphere(0.014f, Black, cut.Around(5), cut.Rings(3), At(0f, 0.21f, 0.13f))
            .AddBox(new Vector3(0.1f, 0.05f, 0.25f), Black, TurnX(0.5f, 0f, 0.02f, -0.06f)), "tuxedo trim"),
        "SailorSuit" => Done(new MeshBuilder()
            .AddBox(new Vector3(0.3f, 0.16f, 0.03f), Navy, At(0f, 0.33f, -0.12f))
            .AddBox(new Vector3(0.25f, 0.02f, 0.032f), White, At(0f, 0.28f, -0.125f))
            .AddSphere(1f, Red, cut.Around(8), cut.Rings(4), Squash(0.07f, 0.05f, 0.02f, 0f, 0.33f, 0.12f))
            .AddBox(new Vector3(0.035f, 0.1f, 0.015f), Red, TurnZ(0.2f, -0.02f, 0.26f, 0.125f))
            .AddBox(new Vector3(0.035f, 0.1f, 0.015f), Red, TurnZ(-0.2f, 0.02f, 0.26f, 0.125f)), "sailor trim"),
        "RoyalRobe" => Done(new MeshBuilder()
            .AddBox(new Vector3(0.38f, 0.56f, 0.03f), Red, TurnX(0.08f, 0f, 0.14f, -0.14f))
            .AddBox(new Vector3(0.39f, 0.03f, 0.035f), Gold, TurnX(0.08f, 0f, -0.13f, -0.16f))
            .AddSphere(1f, White, cut.Around(12), cut.Rings(4), Squash(0.19f, 0.05f, 0.16f, 0f, 0.39f, 0f))
            .AddSphere(0.012f, Black, cut.Around(4), cut.Rings(2), At(-0.08f, 0.4f, 0.15f)).AddSphere(0.012f, Black, cut.Around(4), cut.Rings(2), At(0.08f, 0.4f, 0.15f))
            .AddBox(new Vector3(0.025f, 0.3f, 0.02f), Gold, At(0f, 0.2f, 0.126f)), "royal robe trim"),
        _ => null,
    };

    /// <summary>
    /// Scatters five dots over the shirt's front by a fixed list, so the pattern is the same in
    /// both cuts and on every build.
    /// </summary>
    private static Mesh Dots(Color a, Color b, Cut cut)
    {
        var m = new MeshBuilder();
        (float X, float Y)[] spots = [(-0.08f, 0.31f), (0.06f, 0.27f), (-0.02f, 0.18f), (0.09f, 0.12f), (-0.09f, 0.08f)];
        for (var i = 0; i < spots.Length; i++)
        {
            // Even spots take the first colour and odd ones the second, three against two. The
            // scale flattens each ball of 0.025 to 0.01 in depth, so a dot spans z = 0.114 to
            // 0.134 and lies on the cloth as a low bump.
            m.AddSphere(0.025f, i % 2 == 0 ? a : b, cut.Around(6), cut.Rings(3), Squash(1f, 1f, 0.4f, spots[i].X, spots[i].Y, 0.124f));
        }

        return Done(m, "summer shirt flowers");
    }
}
