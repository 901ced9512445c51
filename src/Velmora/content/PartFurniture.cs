/*
 * Builds the furniture of one facility part as sketches plus the points and footprint that go with
 * them. For picks a case by facility kind, and the case calls one or two private builders with
 * their colours; each builder appends shapes to the shared sketches and then sets the points.
 * Geometry is split over several sketches because Sketch.Attach makes one object per sketch, so
 * looks that replace each other must not share one. All coordinates are in the part's own frame,
 * with y = 0 as the ground, the customer's side towards -z and the back of the piece towards +z.
 */
using System.Numerics;
using Velmora.Content.Look;
using Velmora.Engine;
using Velmora.Simulation.Facilities;

namespace Velmora.Content;

/// <summary>The furniture of one facility part, drawn around the part's origin, with the points the characters use.</summary>
public sealed class PartFurniture
{
    /// <summary>
    /// Every case in For draws into this sketch. It takes the shapes that belong to neither look,
    /// so anything that should come and go has to be drawn into one of the other sketches.
    /// </summary>
    public Sketch Base { get; } = new();

    /// <summary>Rooms: the tidy look.</summary>
    public Sketch Clean { get; } = new();

    /// <summary>Rooms: the used look.</summary>
    public Sketch Used { get; } = new();

    /// <summary>Rooms that darken or screen off while in use.</summary>
    public Sketch Overlay { get; } = new();

    /// <summary>Drinks or food brought by the staff member.</summary>
    public Sketch Items { get; } = new();

    /// <summary>
    /// Where the figure is placed while it uses the piece, in the part's frame. Only the beds, the
    /// bath, the tent and the lounger set it; the bar, the tables and the stage leave it at the
    /// origin and put CustomerSpot on the seat instead.
    /// </summary>
    public Vector3 Pose { get; set; }

    /// <summary>How the figure is turned on the pose point (Euler degrees): beds and loungers lay it on its back, head to the pillow.</summary>
    public Vector3 PoseTurn { get; set; }

    /// <summary>Lying on the back, the head towards +z.</summary>
    public static readonly Vector3 LyingDown = new(-90f, 180f, 0f);

    /// <summary>
    /// Where the customer stands or sits, in the part's frame. Every builder that shapes a whole
    /// piece replaces this default.
    /// </summary>
    public Vector3 CustomerSpot { get; set; } = new(0f, 0f, -1.3f);

    /// <summary>
    /// Where the staff member stands. Bed is the one whole-piece builder that keeps this default,
    /// so changing it moves the staff at all the beds.
    /// </summary>
    public Vector3 StaffSpot { get; set; } = new(0.55f, 0f, -1.35f);

    /// <summary>The footprint the characters walk around (width along x, depth along z) and its centre.</summary>
    public Vector2 Footprint { get; set; } = new(1.2f, 1.6f);

    /// <summary>
    /// Pieces reach further back than forward from the part's origin, so the builders shift this
    /// towards +z. It must move together with Footprint: 2.5 deep around z = 0.4 covers -0.85 to
    /// 1.65.
    /// </summary>
    public Vector3 FootprintCentre { get; set; }

    /// <summary>
    /// Returns a new, separately owned instance on each call. The theme only reaches the bath,
    /// whose screen takes the wall colour; the other pieces use fixed colours.
    /// </summary>
    public static PartFurniture For(FacilityType kind, StageTheme theme)
    {
        var f = new PartFurniture();
        // There is no default case: a kind not listed here comes back with empty sketches, for
        // which Attach creates no object, and with the default points and footprint. A new kind of
        // facility therefore needs its own case.
        switch (kind)
        {
            case FacilityType.RestRoom:
                f.Bed(Palette.Hex(0x9B6A43), Palette.Hex(0xF7B267), Palette.Hex(0xFFFFFF), dark: true);
                break;
            case FacilityType.CasinoRestRoom:
                f.Bed(Palette.Hex(0x5A2232), Palette.Hex(0xC7374A), Palette.Hex(0xF4D58D), dark: true);
                break;
            case FacilityType.CruiseRestRoom:
                f.Bed(Palette.Hex(0x2F5FA8), Palette.Hex(0x9CC8F0), Palette.Hex(0xFFFFFF), dark: true);
                break;
            case FacilityType.BeachBed:
                // An outdoor bed passes dark: false, which leaves Overlay empty, and gets a
                // parasol whose post at x = 0.9 clears the frame, 0.6 wide either side.
                f.Bed(Palette.Hex(0xC9A77C), Palette.Hex(0x34BCD6), Palette.Hex(0xFFF4E2), dark: false);
                f.Parasol(Palette.Hex(0xF28C38), 0.9f);
                break;
            case FacilityType.BathRoom:
                f.Bath(theme);
                break;
            case FacilityType.Tent:
                f.TentBed();
                break;
            case FacilityType.BeachChair:
                f.Lounger(Palette.Hex(0xFFFFFF), Palette.Hex(0x34BCD6));
                f.Parasol(Palette.Hex(0xE5534B), 0.8f);
                break;
            case FacilityType.CruiseParasol:
                f.Lounger(Palette.Hex(0xD9B48A), Palette.Hex(0x2F5FA8));
                f.Parasol(Palette.Hex(0x2F5FA8), 0.8f);
                break;
            case FacilityType.BeachBar:
                f.BarSeat(Palette.Hex(0xC9A77C), Palette.Hex(0x34BCD6));
                break;
            case FacilityType.CasinoBar:
                f.BarSeat(Palette.Hex(0x4A2A1E), Palette.Hex(0xD9A53A));
                break;
            case FacilityType.CruiseBar:
                f.BarSeat(Palette.Hex(0xFFFFFF), Palette.Hex(0x2F5FA8));
                break;
            case FacilityType.BreakFast:
                f.DiningTable(Palette.Hex(0xB7764A), Palette.Hex(0xFFF4E2), served: true);
                break;
            case FacilityType.BeachRestaurant:
                f.DiningTable(Palette.Hex(0xC9A77C), Palette.Hex(0x5CC8DC), served: true);
                break;
            case FacilityType.CasinoRestaurant:
                f.DiningTable(Palette.Hex(0x4A2A1E), Palette.Hex(0xF5E6C8), served: false);
                break;
            case FacilityType.CruiseRestaurant:
                f.DiningTable(Palette.Hex(0xFFFFFF), Palette.Hex(0x9CC8F0), served: false);
                break;
            // Both poker kinds share one shape and differ only in the felt, chosen by testing the
            // kind again. The roulette cases below work the same way.
            case FacilityType.CasinoPoker:
            case FacilityType.CruisePoker:
                f.CardTable(kind == FacilityType.CasinoPoker ? Palette.Hex(0x2E8B57) : Palette.Hex(0x2F5FA8), roulette: false);
                break;
            case FacilityType.CasinoRoulette:
            case FacilityType.CruiseRoulette:
                f.CardTable(kind == FacilityType.CasinoRoulette ? Palette.Hex(0x2E8B57) : Palette.Hex(0x2F5FA8), roulette: true);
                break;
            case FacilityType.CruiseMagic:
                f.MagicStage();
                break;
        }

        return f;
    }

    /// <summary>
    /// Heights stack from the ground: the frame is 0.3 tall and the mattress 0.14, so the bedding
    /// of both looks starts at y = 0.44. A change to the frame's height has to be carried into
    /// Clean, Used and Pose.
    /// </summary>
    private void Bed(Color frame, Color blanket, Color pillow, bool dark)
    {
        Base.Box(0f, 0f, 0.35f, 1.2f, 0.3f, 2.3f, frame)
            .Box(0f, 0f, 1.5f, 1.3f, 0.9f, 0.14f, Palette.Darker(frame, 0.1f))
            .Box(0f, 0.3f, 0.35f, 1.1f, 0.14f, 2.2f, Palette.Hex(0xFFFFFF));
        Clean.Box(0f, 0.44f, 0.05f, 1.14f, 0.1f, 1.5f, blanket)
            .Box(0f, 0.44f, -0.7f, 1.16f, 0.12f, 0.12f, Palette.Lighter(blanket, 0.35f))
            .Box(0f, 0.44f, 1.15f, 0.8f, 0.16f, 0.36f, pillow);
        // The same blanket and pillow, darker and turned out of line. They fill the same space as
        // the tidy ones, so the two looks are alternatives and would cut into each other if shown
        // together.
        Used.Box(-0.1f, 0.44f, 0.0f, 1.1f, 0.14f, 1.2f, Palette.Darker(blanket, 0.15f), yaw: 14f)
            .Box(0.25f, 0.5f, -0.55f, 0.55f, 0.12f, 0.45f, Palette.Darker(blanket, 0.25f), yaw: -20f)
            .Box(0.2f, 0.44f, 1.1f, 0.7f, 0.14f, 0.34f, Palette.Darker(pillow, 0.12f), yaw: 25f);
        if (dark)
        {
            // One box around the whole bed, larger than the frame and headboard on all sides: z
            // runs from -0.95 to 1.65, while the wood runs from -0.8 to 1.57.
            Overlay.Box(0f, 0f, 0.35f, 1.5f, 1.3f, 2.6f, new Color(0.12f, 0.12f, 0.3f));
        }

        // The point is near the foot of the bed, with the pillow at z = 1.15; LyingDown points the
        // head that way. Its height is above the mattress top at 0.44.
        Pose = new Vector3(0f, 0.62f, -0.6f);
        PoseTurn = LyingDown;
        Footprint = new Vector2(1.3f, 2.5f);
        FootprintCentre = new Vector3(0f, 0f, 0.4f);
        CustomerSpot = new Vector3(-0.5f, 0f, -1.4f);
    }

    private void Bath(StageTheme theme)
    {
        var wood = Palette.Hex(0xB7764A);
        Base.Cylinder(0f, 0f, 0.3f, 0.8f, 0.6f, wood, 16)
            .Cylinder(0f, 0.6f, 0.3f, 0.86f, 0.08f, Palette.Darker(wood, 0.2f), 16)
            .Box(0.95f, 0f, 0.9f, 0.35f, 0.35f, 0.35f, Palette.Hex(0xD9D2C5));
        Clean.Cylinder(0f, 0.58f, 0.3f, 0.72f, 0.04f, Palette.Hex(0x7FD3F5), 16)
            .Box(0.95f, 0.35f, 0.9f, 0.34f, 0.12f, 0.3f, Palette.Hex(0xFFFFFF));
        // The used water is a disc of exactly the same size and place as the clean one, in another
        // colour; drawn at once, the two surfaces would coincide.
        Used.Cylinder(0f, 0.58f, 0.3f, 0.72f, 0.04f, Palette.Hex(0x9FB8A8), 16)
            .Sphere(-0.3f, 0.64f, 0.2f, 0.12f, Palette.Hex(0xFFFFFF))
            .Sphere(0.2f, 0.64f, 0.5f, 0.09f, Palette.Hex(0xFFFFFF))
            .Box(0.6f, 0f, -0.6f, 0.5f, 0.08f, 0.3f, Palette.Hex(0xFFFFFF), yaw: 30f);
        // A screen across the front at z = -0.75, between the tub and CustomerSpot at z = -1.25,
        // with three posts slightly taller than the panel.
        Overlay.Box(0f, 0f, -0.75f, 1.8f, 1.2f, 0.08f, Palette.Lighter(theme.Wall, 0.3f))
            .Box(-0.9f, 0f, -0.75f, 0.08f, 1.25f, 0.1f, wood)
            .Box(0f, 0f, -0.75f, 0.08f, 1.25f, 0.1f, wood)
            .Box(0.9f, 0f, -0.75f, 0.08f, 1.25f, 0.1f, wood);
        // The height is below the water surface at 0.62, so the figure is partly under water.
        // PoseTurn stays zero, which leaves it unturned.
        Pose = new Vector3(0f, 0.25f, 0.3f);
        Footprint = new Vector2(1.8f, 1.8f);
        FootprintCentre = new Vector3(0f, 0f, 0.35f);
        CustomerSpot = new Vector3(-0.4f, 0f, -1.25f);
        StaffSpot = new Vector3(0.45f, 0f, -1.25f);
    }

    private void TentBed()
    {
        var canvas = Palette.Hex(0x6CC04A);
        // The side walls end at 1.45 and the roof starts at 1.35, so they overlap by 0.1 and leave
        // no gap. The back is closed at z = 1.55; the front has only a pole, which keeps the
        // inside in view.
        Base.Box(-0.42f, 0.2f, 0.45f, 0.12f, 1.25f, 2.3f, canvas, yaw: 0f)
            .Box(0.42f, 0.2f, 0.45f, 0.12f, 1.25f, 2.3f, canvas)
            .Box(0f, 1.35f, 0.45f, 0.95f, 0.1f, 2.3f, Palette.Darker(canvas, 0.15f))
            .Box(0f, 0f, 1.55f, 0.95f, 1.4f, 0.08f, Palette.Darker(canvas, 0.25f))
            .Cylinder(0f, 0f, -0.75f, 0.04f, 1.5f, Palette.Hex(0x8E5B3A), 6);
        Clean.Box(0f, 0f, 0.45f, 0.7f, 0.12f, 2f, Palette.Hex(0xF2C14E))
            .Box(0f, 0.12f, 1.2f, 0.5f, 0.1f, 0.3f, Palette.Hex(0xFFFFFF));
        Used.Box(0.05f, 0f, 0.4f, 0.7f, 0.16f, 1.5f, Palette.Hex(0xD9A53A), yaw: 12f)
            .Box(-0.6f, 0f, -1.0f, 0.2f, 0.25f, 0.2f, Palette.Hex(0x9FB8A8), yaw: 30f);
        Pose = new Vector3(0f, 0.32f, -0.55f);
        PoseTurn = LyingDown;
        Footprint = new Vector2(1.1f, 2.5f);
        FootprintCentre = new Vector3(0f, 0f, 0.45f);
        CustomerSpot = new Vector3(-0.4f, 0f, -1.3f);
        StaffSpot = new Vector3(0.4f, 0f, -1.3f);
    }

    private void Lounger(Color frame, Color cushion)
    {
        Base.Box(0f, 0f, 0.35f, 0.8f, 0.3f, 2f, frame)
            .Box(0f, 0.3f, 1.3f, 0.8f, 0.5f, 0.15f, frame)
            .Box(0f, 0.3f, 0.3f, 0.72f, 0.08f, 1.8f, cushion);
        Clean.Box(0f, 0.38f, 1.0f, 0.5f, 0.06f, 0.3f, Palette.Hex(0xFFFFFF));
        Used.Box(0.1f, 0.38f, 0.3f, 0.6f, 0.05f, 0.8f, Palette.Hex(0xF2C14E), yaw: 20f)
            .Cylinder(0.6f, 0f, -0.75f, 0.07f, 0.18f, Palette.Hex(0xE5534B), 8);
        // The cushion's top is at 0.38 and the backrest stands at z = 1.3, the end the head points
        // to.
        Pose = new Vector3(0f, 0.56f, -0.6f);
        PoseTurn = LyingDown;
        Footprint = new Vector2(1f, 2.2f);
        FootprintCentre = new Vector3(0f, 0f, 0.35f);
        CustomerSpot = new Vector3(-0.4f, 0f, -1.25f);
        StaffSpot = new Vector3(0.4f, 0f, -1.25f);
    }

    /// <summary>
    /// An addition to another piece: it only appends to Base and leaves Pose, the spots and the
    /// footprint as the main builder set them. The post stands at the given x, and the two canopy
    /// discs stack from 1.85 and 1.97.
    /// </summary>
    private void Parasol(Color canopy, float x)
    {
        Base.Cylinder(x, 0f, 0.9f, 0.04f, 1.9f, Palette.Hex(0xFFFFFF), 6)
            .Cylinder(x, 1.85f, 0.9f, 0.85f, 0.12f, canopy, 8)
            .Cylinder(x, 1.97f, 0.9f, 0.45f, 0.1f, Palette.Lighter(canopy, 0.4f), 8);
    }

    private void BarSeat(Color counter, Color top)
    {
        Base.Box(0f, 0f, 0.45f, 1.9f, 0.95f, 0.6f, counter)
            .Box(0f, 0.95f, 0.45f, 2.0f, 0.08f, 0.7f, top)
            .Cylinder(0f, 0f, -0.35f, 0.05f, 0.55f, Palette.Hex(0x5A3A2A), 6)
            .Cylinder(0f, 0.55f, -0.35f, 0.24f, 0.08f, Palette.Hex(0xE5534B), 10)
            .Box(0f, 0f, 1.75f, 1.6f, 1.5f, 0.3f, Palette.Darker(counter, 0.2f))
            .Cylinder(-0.5f, 1.5f, 1.75f, 0.07f, 0.3f, Palette.Hex(0x6CC04A), 6)
            .Cylinder(0f, 1.5f, 1.75f, 0.07f, 0.34f, Palette.Hex(0xF28C38), 6)
            .Cylinder(0.5f, 1.5f, 1.75f, 0.07f, 0.28f, Palette.Hex(0x43B4F5), 6);
        // The glasses stand at 1.03, the top of the counter: 0.95 plus a 0.08 board.
        Items.Cylinder(-0.2f, 1.03f, 0.3f, 0.08f, 0.22f, Palette.Hex(0xFFC93C), 8)
            .Sphere(-0.2f, 1.28f, 0.3f, 0.05f, Palette.Hex(0xE5534B), 6)
            .Cylinder(0.25f, 1.03f, 0.35f, 0.07f, 0.18f, Palette.Hex(0xB5E6FF), 8);
        CustomerSpot = new Vector3(0f, 0f, -0.4f);
        StaffSpot = new Vector3(0f, 0f, 1.25f);
        // Covers the counter only, z from 0.1 to 0.8. The stool in front stays reachable, and so
        // does the aisle up to the shelf at z = 1.6, where StaffSpot lies at 1.25.
        Footprint = new Vector2(2f, 0.7f);
        FootprintCentre = new Vector3(0f, 0f, 0.45f);
    }

    private void DiningTable(Color wood, Color cloth, bool served)
    {
        Base.Cylinder(0f, 0f, 0.35f, 0.08f, 0.7f, wood, 8)
            .Cylinder(0f, 0.7f, 0.35f, 0.62f, 0.06f, cloth, 16)
            .Box(0f, 0f, -0.8f, 0.5f, 0.45f, 0.5f, wood)
            .Box(0f, 0.45f, -1.03f, 0.5f, 0.5f, 0.06f, wood)
            .Cylinder(0.3f, 0.76f, 0.65f, 0.05f, 0.12f, Palette.Hex(0xF28C38), 6);
        // When served, the meal goes into Items and can appear separately; otherwise it is part of
        // the fixed furniture and Items stays empty. Either way it rests on the table top at 0.76.
        var meal = served ? Items : Base;
        meal.Cylinder(0f, 0.76f, 0.2f, 0.24f, 0.03f, Palette.Hex(0xFFFFFF), 12)
            .Sphere(-0.06f, 0.84f, 0.2f, 0.08f, Palette.Hex(0xFFC93C), 8)
            .Sphere(0.08f, 0.83f, 0.24f, 0.06f, Palette.Hex(0x6CC04A), 8)
            .Cylinder(0.3f, 0.76f, 0.1f, 0.06f, 0.16f, Palette.Hex(0xE5534B), 8);
        CustomerSpot = new Vector3(0f, 0f, -0.8f);
        StaffSpot = new Vector3(0f, 0f, 1.5f);
        Footprint = new Vector2(1.3f, 1.3f);
        FootprintCentre = new Vector3(0f, 0f, 0.35f);
    }

    private void CardTable(Color felt, bool roulette)
    {
        var wood = Palette.Hex(0x4A2A1E);
        Base.Box(0f, 0f, 0.35f, 1.6f, 0.75f, 1.0f, wood)
            .Box(0f, 0.75f, 0.35f, 1.5f, 0.05f, 0.9f, felt)
            .Box(0f, 0f, -0.65f, 0.45f, 0.45f, 0.45f, Palette.Hex(0xC7374A))
            .Box(0f, 0f, 1.35f, 0.45f, 0.45f, 0.45f, Palette.Hex(0xC7374A));
        // Both variants stand on the felt, whose top is at 0.8. The wheel is three stacked
        // cylinders starting at 0.8, 0.9 and 0.94, so a new height for one shifts those above it.
        if (roulette)
        {
            Base.Cylinder(0.35f, 0.8f, 0.35f, 0.3f, 0.1f, Palette.Hex(0xD9A53A), 16)
                .Cylinder(0.35f, 0.9f, 0.35f, 0.22f, 0.04f, Palette.Hex(0x1E1E1E), 16)
                .Cylinder(0.35f, 0.94f, 0.35f, 0.04f, 0.1f, Palette.Hex(0xD9A53A), 6);
        }
        else
        {
            Base.Cylinder(-0.4f, 0.8f, 0.3f, 0.08f, 0.12f, Palette.Hex(0xE5534B), 8)
                .Cylinder(-0.2f, 0.8f, 0.45f, 0.08f, 0.08f, Palette.Hex(0x43B4F5), 8)
                .Box(0.3f, 0.8f, 0.3f, 0.3f, 0.02f, 0.2f, Palette.Hex(0xFFFFFF), yaw: 10f);
        }

        // Both spots coincide with the two stools, which lie outside the footprint (z from -0.15
        // to 0.85), so the characters can reach their seats.
        CustomerSpot = new Vector3(0f, 0f, -0.65f);
        StaffSpot = new Vector3(0f, 0f, 1.35f);
        Footprint = new Vector2(1.6f, 1.0f);
        FootprintCentre = new Vector3(0f, 0f, 0.35f);
    }

    private void MagicStage()
    {
        // The platform and its rim end at 0.29, where the props start. The seat faces the stage
        // from z = -0.7, and StaffSpot lies behind the stage, past the footprint's back edge at z
        // = 1.6.
        Base.Cylinder(0f, 0f, 0.7f, 0.9f, 0.25f, Palette.Hex(0x5A2A7A), 16)
            .Cylinder(0f, 0.25f, 0.7f, 0.92f, 0.04f, Palette.Hex(0xFFC93C), 16)
            .Cylinder(0.5f, 0.29f, 0.9f, 0.16f, 0.3f, Palette.Hex(0x1E1E1E), 10)
            .Cylinder(0.5f, 0.29f, 0.9f, 0.24f, 0.03f, Palette.Hex(0x1E1E1E), 10)
            .Box(0f, 0f, -0.7f, 0.5f, 0.45f, 0.5f, Palette.Hex(0x2F5FA8))
            .Box(0f, 0.45f, -0.93f, 0.5f, 0.45f, 0.06f, Palette.Hex(0x2F5FA8));
        CustomerSpot = new Vector3(0f, 0f, -0.7f);
        StaffSpot = new Vector3(0f, 0f, 2.05f);
        Footprint = new Vector2(1.8f, 1.8f);
        FootprintCentre = new Vector3(0f, 0f, 0.7f);
    }
}
