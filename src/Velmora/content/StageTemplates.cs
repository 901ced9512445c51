/*
 * Turns a hotel plan into a tree of game objects under one root, where StageData collects the
 * camera limits, points, desks and facilities. RegisterMissing gives the resource store a factory
 * per layout, and that factory runs Build. Build lays out the navigation floors, draws walls and
 * desks into one shared HotelShell, attaches it, and then adds the points and the facilities,
 * which add their parts in turn. Obstacles go under the navigation surface instead of under their
 * parts, so the surface is passed down to BuildPart. The two static decorator hooks are read
 * during the build and have to be set before it.
 */
using System.Numerics;
using Velmora.Content.Look;
using Velmora.Engine;
using Velmora.Engine.Navigation;
using Velmora.Engine.UI;
using Velmora.Simulation.Facilities;
using Velmora.Simulation.Stage;

namespace Velmora.Content;

/// <summary>
/// Builds the hotels from their plans and registers them at "Stages/" + path. The building itself is one merged mesh;
/// each facility adds its room (shown once unlocked) and its frame, each part its furniture and its looks.
/// </summary>
public static class StageTemplates
{
    /// <summary>World units per canvas unit of the hotel's world canvases.</summary>
    public const float CanvasScale = 0.01f;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Lets the in-game screen add its widgets (popups, gauges) to each facility as the template is built.</summary>
    public static Action<FacilityView>? DecorateFacility { get; set; }

    /// <summary>Lets the in-game screen add its widgets to each part as the template is built.</summary>
    public static Action<FacilityPart>? DecoratePart { get; set; }

    /// <summary>Registers every hotel that the resource store does not hold yet.</summary>
    public static void RegisterMissing()
    {
        foreach (var layout in StageLayouts.All)
        {
            var path = StageManager.StageFolder + layout.Path;
            // A path the store already holds keeps its resource, so a repeated call adds nothing
            // for it.
            if (!Resources.Exists(path))
            {
                Resources.RegisterTemplate(path, () => Build(layout));
            }
        }
    }

    public static GameObject Build(StageLayout layout)
    {
        var plan = layout.Plan;
        // Facilities are paired with rooms by index, so spare rooms are accepted but get no walls,
        // while 5 facilities with 4 rooms throw here, before any object exists.
        if (plan.Rooms.Count < layout.Facilities.Count)
        {
            throw new ArgumentException($"{layout.Path}: the plan has rooms for {plan.Rooms.Count} facilities, not {layout.Facilities.Count}.", nameof(layout));
        }

        // The pieces' meshes are baked on workers while the objects are put together here; the last step waits for them.
        using var bakes = MeshBakes.Begin();
        var root = new GameObject(layout.Path);
        var data = root.AddComponent<StageData>();
        data._fixingOrthographicSize = layout.FixingOrthographicSize;
        data._openOrthographicSize = layout.OpenOrthographicSize;
        data._minCamPosZ = layout.MinCamPosZ;
        data._maxCamPosZ = layout.MaxCamPosZ;
        data._skyColor = plan.Sky;
        data._isSitInReception = layout.IsSitInReception;

        var (x0, z0, x1, z1) = Bounds(plan.Floors);
        var surface = new GameObject("NavSurface", root.Transform);
        // The surface is moved before any area is added. Area sets world positions, so this centre
        // does not shift them, but moving the surface afterwards would carry them along.
        surface.Transform.Position = new Vector3((x0 + x1) * 0.5f, 0f, (z0 + z1) * 0.5f);
        data._navMeshSurface = surface.AddComponent<NavSurface>(s =>
        {
            // The extra unit leaves a margin of half a unit beyond the outermost floors: floors
            // from x = 0 to 10 give a surface 11 wide, centred on 5.
            s.Size = new Vector2(x1 - x0 + 1f, z1 - z0 + 1f);
            s.CellSize = 0.25f;
            s.AgentRadius = 0.25f;
        });
        foreach (var floor in plan.Floors)
        {
            Area(surface.Transform, NavAreaKind.Walkable, floor.Centre, floor.Size);
        }

        var shell = new HotelShell(layout, surface.Transform);
        plan.Draw(shell);
        for (var i = 0; i < layout.Facilities.Count; i++)
        {
            RoomWallsOf(shell, layout.Room(i));
        }

        BuildReceptions(layout, shell, root.Transform, data);
        // The plan, the room walls and the receptions have all drawn into the shell by now. New
        // drawing into the shell belongs above this line, to be part of the mesh attached here.
        shell.Mesh.Attach("Hotel", root.Transform, still: true);
        BuildPoints(plan, root.Transform, data);
        for (var i = 0; i < layout.Facilities.Count; i++)
        {
            data._facilities.Add(BuildFacility(layout, i, root.Transform, surface.Transform));
        }

        // Pieces that bake a mesh have to be attached before this wait, so that the root is
        // returned with its meshes finished.
        bakes.Complete();
        return root;
    }

    /// <summary>
    /// Smallest rectangle around all the floors: one from (0, 0) to (4, 4) and one from (2, -3) to
    /// (10, 5) give (0, -3, 10, 5). Min and Max throw on an empty list, so a plan needs at least
    /// one floor.
    /// </summary>
    private static (float X0, float Z0, float X1, float Z1) Bounds(IReadOnlyList<FloorRect> floors) =>
        (floors.Min(f => f.X0), floors.Min(f => f.Z0), floors.Max(f => f.X1), floors.Max(f => f.Z1));

    /// <summary>The walls a room's slot asks for, drawn with the building so they stand while the room is locked.</summary>
    private static void RoomWallsOf(HotelShell shell, RoomSlot room)
    {
        var theme = shell.Theme;
        var r = room.Rect;
        var h = theme.WallHeight;
        // Half the wall thickness: walls are 0.3 thick and centred on the edge of the room's
        // rectangle.
        const float t = 0.15f;
        // The back wall runs on by t past both sides, which closes the corners with the side
        // walls, whose outer faces lie at the same distance.
        if (room.Walls.HasFlag(RoomWalls.Back)) shell.Wall(r.X0 - t, r.Z1 - t, r.X1 + t, r.Z1 + t, h, theme.Wall, theme.Trim);
        if (room.Walls.HasFlag(RoomWalls.Left)) shell.Wall(r.X0 - t, r.Z0, r.X0 + t, r.Z1, h, theme.Wall, theme.Trim);
        if (room.Walls.HasFlag(RoomWalls.Right)) shell.Wall(r.X1 - t, r.Z0, r.X1 + t, r.Z1, h, theme.Wall, theme.Trim);
        // Low walls get no windows. On the others the pair sits 0.3 of the width either side of
        // the middle, x = -3 and 3 in a room 10 wide, and 0.04 in front of the wall's inner face.
        if (room.Walls.HasFlag(RoomWalls.Back) && h > 0.5f)
        {
            shell.Window(room.X - room.Width * 0.3f, r.Z1 - t - 0.04f, 1.1f).Window(room.X + room.Width * 0.3f, r.Z1 - t - 0.04f, 1.1f);
        }
    }

    private static void BuildReceptions(StageLayout layout, HotelShell shell, Transform root, StageData data)
    {
        for (var i = 0; i < layout.Receptions; i++)
        {
            // Desks are taken in plan order, so the plan must list at least as many as
            // layout.Receptions or the index throws.
            var spot = layout.Plan.Desks[i];
            var desk = Point($"Reception{i + 1}", root, spot.Position, spot.Yaw);
            var reception = desk.GameObject.AddComponent<Reception>();
            // Both points are children of the desk and turn with its yaw. Customer and staff stand
            // on opposite sides of it, with the staff point turned 180 degrees from the
            // customer's.
            reception._customerTransform = Point("Customer", desk, new Vector3(0f, 0f, -0.95f), 0f);
            reception._staffTransform = Point("Staff", desk, new Vector3(0f, 0f, 1.05f), 180f);
            data._receptionList.Add(reception);
            shell.Desk(spot);
            // Position is in world space with the desk's place and yaw already applied, so a
            // turned desk still gets its stool on the customer's side.
            if (layout.IsSitInReception) shell.DeskStool(reception._customerTransform.Position);
        }
    }

    private static void BuildPoints(StagePlan plan, Transform root, StageData data)
    {
        data._customerSpawnTransform = Point("CustomerSpawn", root, plan.CustomerSpawn.Position, plan.CustomerSpawn.Yaw);
        data._customerExitTransform = Point("CustomerExit", root, plan.CustomerExit.Position, plan.CustomerExit.Yaw);
        data._firstStaffSpawnTransform = Point("FirstStaffSpawn", root, plan.FirstStaff.Position, plan.FirstStaff.Yaw);
        // Staff and VIP spots are handed over through a parent object, whose children carry their
        // number and order from the plan. An empty list leaves a parent without children.
        var staff = new GameObject("StaffSpawnPoints", root).Transform;
        for (var i = 0; i < plan.StaffSpots.Count; i++)
        {
            Point($"Staff{i + 1}", staff, plan.StaffSpots[i].Position, plan.StaffSpots[i].Yaw);
        }

        data._staffSpawnTransformRoot = staff;
        var vip = new GameObject("VipSpawnPoints", root).Transform;
        for (var i = 0; i < plan.VipSpots.Count; i++)
        {
            Point($"Vip{i + 1}", vip, plan.VipSpots[i].Position, plan.VipSpots[i].Yaw);
        }

        data._vipSpawnTransformRoot = vip;
    }

    private static FacilityPresenter BuildFacility(StageLayout layout, int index, Transform root, Transform surface)
    {
        var room = layout.Room(index);
        var places = new Vector3[layout.PartsPerFacility];
        for (var p = 0; p < places.Length; p++)
        {
            // Spreads the parts evenly about the room's middle: with a pitch of 2, three parts
            // stand at -2, 0 and 2, and four at -3, -1, 1 and 3.
            places[p] = new Vector3((p - (layout.PartsPerFacility - 1) * 0.5f) * room.PartPitch, 0f, room.PartZ);
        }

        // Ids count from 1, so the facility at index 0 gets id 1.
        return BuildFacility(layout, layout.Facilities[index], index + 1, room, room.Centre, places, root, surface);
    }

    /// <summary>
    /// One facility of <paramref name="kind"/> at <paramref name="position"/>, drawn in <paramref name="room"/>'s size, with a part
    /// at each of <paramref name="partPlaces"/> (local to the facility): its view, canvas, parts, boxes and looks, as in a hotel.
    /// </summary>
    internal static FacilityPresenter BuildFacility(StageLayout layout, FacilityType kind, int id, RoomSlot room, Vector3 position,
        IReadOnlyList<Vector3> partPlaces, Transform root, Transform surface)
    {
        var go = new GameObject($"Facility{id}_{kind}", root);
        // Set before the parts are built, because BuildPart reads their world positions to place
        // the obstacles.
        go.Transform.Position = position;
        var presenter = go.AddComponent<FacilityPresenter>();
        presenter._id = id;
        presenter._facilityType = kind;
        var view = go.AddComponent<FacilityView>();

        // Room and frame are sketched around the origin, so attaching them to the facility centres
        // them on its position.
        view._unlockGroup = Room(layout, kind, room).Attach("Room", go.Transform, still: true);
        view._openFrame = Frame(room).Attach("OpenFrame", go.Transform, still: true)!;
        view._useCoinEffectRoot = Point("UseCoinEffectRoot", go.Transform, new Vector3(0f, 1.6f, 0f), 0f);
        BuildFacilityCanvas(view);

        for (var p = 0; p < partPlaces.Count; p++)
        {
            presenter._facilityParts.Add(BuildPart(layout, kind, go.Transform, partPlaces[p], p, surface));
        }

        // Runs once the view's canvas and the parts exist, and after DecoratePart has run for
        // those parts, so the hook can rely on both. With no hook set the facility keeps just what
        // is built here.
        DecorateFacility?.Invoke(view);
        return presenter;
    }

    private static void BuildFacilityCanvas(FacilityView view)
    {
        // At CanvasScale, 700 by 500 canvas units cover 7 by 5 world units.
        var canvas = WorldCanvas("Canvas", view.Transform, new Vector3(0f, 2.2f, 0f), new Vector2(700f, 500f));
        view._canvas = canvas;
        var open = UIElement.Create<Button>("OpenPopupButton", canvas.Transform);
        open.RectTransform.Stretch();
        // The stretched plate only carries the button: taps reach it through the icon and the open parts' tap areas, so
        // the boxes of parts still to open stay tappable under it.
        open.TargetGraphic = open.GameObject.AddComponent<Image>(i =>
        {
            i.Color = Color.White.WithAlpha(0f);
            i.RaycastTarget = false;
        });
        view._openPopupBtn = open;

        var icon = UIElement.Create<Image>("FacilityIcon", open.Transform, i => i.PreserveAspect = true);
        icon.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(110f, 110f));
        view._facilityIcon = icon;
        var badge = UIElement.Create<Image>("UpgradeBadge", canvas.Transform, i => i.Sprite = Icons.Arrow);
        badge.Color = Palette.Success;
        badge.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(70f, -30f), new Vector2(70f, 70f));
        badge.RaycastTarget = false;
        view._notiIcon = badge.GameObject;

        var unlock = UIElement.Create<Button>("OpenUnlockPopupButton", canvas.Transform);
        unlock.RectTransform.Place(Centre, new Vector2(0f, -40f), new Vector2(170f, 170f));
        // The plate is the button's target graphic. The lock and coin drawn on it give up
        // raycasts, so a tap on either still lands on the plate.
        var plate = unlock.GameObject.AddComponent<Image>(i => i.Color = Palette.Panel);
        plate.CornerRadius = 40f;
        unlock.TargetGraphic = plate;
        var lockIcon = UIElement.Create<Image>("Lock", unlock.Transform, i => i.Sprite = Icons.Lock);
        lockIcon.RectTransform.Place(Centre, new Vector2(0f, 10f), new Vector2(100f, 100f));
        lockIcon.RaycastTarget = false;
        var coin = UIElement.Create<Image>("Coin", unlock.Transform, i => i.Sprite = Icons.Coin);
        coin.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-10f, -10f), new Vector2(70f, 70f));
        coin.RaycastTarget = false;
        view._openUnlockPopupBtn = unlock;
    }

    private static FacilityPart BuildPart(StageLayout layout, FacilityType kind, Transform facility, Vector3 local, int index, Transform surface)
    {
        var go = new GameObject($"Part{index + 1}", facility);
        go.Transform.LocalPosition = local;
        // The component type chosen here decides which case of the switch below fills in the extra
        // looks, so it has to be added first.
        var part = AddPart(go, kind);
        var furniture = PartFurniture.For(kind, layout.Theme);
        part._customerDestination = Point("CustomerDestination", go.Transform, furniture.CustomerSpot, 0f);
        part._staffDestination = Point("StaffDestination", go.Transform, furniture.StaffSpot, 0f);
        part._worldCoinEffectRoot = Point("WorldCoinEffectRoot", go.Transform, new Vector3(0f, 1.4f, 0f), 0f);

        var unlockGroup = new GameObject("UnlockGroup", go.Transform);
        part._unlockGroup = unlockGroup;
        furniture.Base.Attach("Furniture", unlockGroup.Transform, still: true);
        // Rooms get clean and used looks, bars their drinks and dining parts their food. A part of
        // any other type shows just its base furniture.
        switch (part)
        {
            case RoomFacilityPart room:
                room._cleanObj = furniture.Clean.Attach("Clean", unlockGroup.Transform, still: true)!;
                room._useObj = furniture.Used.Attach("Used", unlockGroup.Transform, still: true)!;
                // Hangs on the part itself instead of the unlock group, so switching that group
                // does not hide or show the icon.
                room._needCleanIcon = NeedCleanIcon().Attach("NeedCleanIcon", go.Transform)!;
                // The overlay is attached for any room part, at 0.6 alpha, but just the bathroom
                // and the dark sleeping room keep a reference to it; the plain sleeping room keeps
                // its pose alone.
                var overlay = furniture.Overlay.Attach("Overlay", unlockGroup.Transform, new Color(1f, 1f, 1f, 0.6f));
                var pose = Point("Pose", go.Transform, furniture.Pose, 0f);
                // Point can turn about the vertical axis only, so the full turn of the pose
                // replaces the rotation it set.
                pose.LocalRotation = Transform.FromEuler(furniture.PoseTurn);
                switch (room)
                {
                    case BathRoom bath:
                        (bath._bathTransform, bath._blackObj) = (pose, overlay!);
                        break;
                    case DarkSleepRoomFacilityPart dark:
                        (dark._sleepTransform, dark._sleepBlackObj) = (pose, overlay!);
                        break;
                    case SleepRoomFacilityPart sleep:
                        sleep._sleepTransform = pose;
                        break;
                }

                break;
            case BarFacilityPart bar:
                bar._drinkGroup = furniture.Items.Attach("Drinks", unlockGroup.Transform, still: true)!;
                break;
            case DiningFacilityPart dining:
                dining._foodGroup = furniture.Items.Attach("Food", unlockGroup.Transform, still: true)!;
                break;
        }

        var canvas = WorldCanvas("Canvas", go.Transform, new Vector3(0f, 1.2f, 0f), new Vector2(200f, 200f));
        part._canvas = canvas;
        var tap = UIElement.Create<Image>("TapArea", canvas.Transform, i => i.Color = Color.White.WithAlpha(0f));
        tap.RectTransform.Stretch();
        part._openPopupRaycastTransform = tap.Transform;

        // A sibling of the unlock group, so either can be switched without touching the other.
        var lockGroup = new GameObject("LockGroup", go.Transform);
        part._lockGroup = lockGroup;
        part._addFacilityPartBox = AddPartBox(lockGroup.Transform, layout.Theme);
        // The obstacle hangs under the surface, so it stays in place whichever of the part's
        // groups is shown. Facility and part are not rotated here, so the footprint's offset can
        // be added to the world position as it is.
        Area(surface, NavAreaKind.Obstacle, go.Transform.Position + furniture.FootprintCentre, furniture.Footprint);
        DecoratePart?.Invoke(part);
        return part;
    }

    /// <summary>
    /// Maps each kind to its own component. A kind without an arm throws, so a new facility kind
    /// needs one here before a hotel can use it.
    /// </summary>
    private static FacilityPart AddPart(GameObject go, FacilityType kind) => kind switch
    {
        FacilityType.RestRoom => go.AddComponent<RestRoom>(),
        FacilityType.BreakFast => go.AddComponent<BreakFast>(),
        FacilityType.Tent => go.AddComponent<Tent>(),
        FacilityType.BathRoom => go.AddComponent<BathRoom>(),
        FacilityType.BeachChair => go.AddComponent<BeachChair>(),
        FacilityType.BeachBar => go.AddComponent<BeachBar>(),
        FacilityType.BeachRestaurant => go.AddComponent<BeachRestaurant>(),
        FacilityType.BeachBed => go.AddComponent<BeachBed>(),
        FacilityType.CasinoRestRoom => go.AddComponent<CasinoRestRoom>(),
        FacilityType.CasinoBar => go.AddComponent<CasinoBar>(),
        FacilityType.CasinoRestaurant => go.AddComponent<CasinoRestaurant>(),
        FacilityType.CasinoPoker => go.AddComponent<CasinoPoker>(),
        FacilityType.CasinoRoulette => go.AddComponent<CasinoRoulette>(),
        FacilityType.CruiseRestRoom => go.AddComponent<CruiseRestRoom>(),
        FacilityType.CruiseBar => go.AddComponent<CruiseBar>(),
        FacilityType.CruiseRestaurant => go.AddComponent<CruiseRestaurant>(),
        FacilityType.CruisePoker => go.AddComponent<CruisePoker>(),
        FacilityType.CruiseRoulette => go.AddComponent<CruiseRoulette>(),
        FacilityType.CruiseParasol => go.AddComponent<CruiseParasol>(),
        FacilityType.CruiseMagic => go.AddComponent<CruiseMagic>(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "A stage part needs a facility kind."),
    };

    private static AddFacilityPartBox AddPartBox(Transform parent, StageTheme theme)
    {
        var go = new GameObject("AddFacilityPartBox", parent);
        var box = go.AddComponent<AddFacilityPartBox>();
        // The ribbons are 0.8 long against a lid of 0.78, and 0.78 high against a lid top at 0.6 +
        // 0.16 = 0.76, so they stand slightly proud and do not share faces with the box.
        var boxObj = new Sketch()
            .Box(0f, 0f, 0f, 0.7f, 0.6f, 0.7f, theme.Accent)
            .Box(0f, 0.6f, 0f, 0.78f, 0.16f, 0.78f, Palette.Lighter(theme.Accent, 0.25f))
            .Box(0f, 0f, 0f, 0.16f, 0.78f, 0.8f, Palette.Accent)
            .Box(0f, 0f, 0f, 0.8f, 0.78f, 0.16f, Palette.Accent)
            .Sphere(-0.12f, 0.86f, 0f, 0.12f, Palette.Accent, 8)
            .Sphere(0.12f, 0.86f, 0f, 0.12f, Palette.Accent, 8)
            .Attach("Box", go.Transform)!;
        // Box, arrow and button canvas share this offset of -0.4 in z; moving one means moving all
        // three, or taps no longer line up with the box.
        boxObj.Transform.LocalPosition = new Vector3(0f, 0f, -0.4f);
        box._boxTrn = boxObj.Transform;
        var arrow = new Sketch()
            .Box(0f, 0.2f, 0f, 0.16f, 0.35f, 0.16f, Palette.Success)
            .Box(0f, 0f, 0f, 0.4f, 0.2f, 0.16f, Palette.Success)
            .Attach("Arrow", go.Transform)!;
        arrow.Transform.LocalPosition = new Vector3(0f, 1.35f, -0.4f);
        // Turned upside down, the arrow hangs from its pivot: the wide bar reaches from 1.35 down
        // to 1.15 and the shaft on down to 0.8, just above the lid.
        arrow.Transform.LocalRotation = Transform.FromEuler(new Vector3(0f, 0f, 180f));
        box._arrowTrn = arrow.Transform;
        var canvas = WorldCanvas("Canvas", go.Transform, new Vector3(0f, 0.6f, -0.4f), new Vector2(160f, 160f));
        box._canvas = canvas;
        var button = UIElement.Create<Button>("SpawnButton", canvas.Transform);
        button.RectTransform.Stretch();
        button.TargetGraphic = button.GameObject.AddComponent<Image>(i => i.Color = Color.White.WithAlpha(0f));
        box._spawnBtn = button;
        return box;
    }

    /// <summary>What a room shows once its facility is open: its floor, a rug in the facility's colour, a plant.</summary>
    private static Sketch Room(StageLayout layout, FacilityType kind, RoomSlot room)
    {
        var floor = room.Floor ?? layout.Theme.FloorAlt;
        // The tile ends 0.2 inside each edge, clear of the walls, which reach 0.15 into the room.
        var sketch = new Sketch().Tile(0f, 0.02f, 0f, room.Width - 0.4f, room.Depth - 0.4f, floor);
        if (room.Rug)
        {
            var rug = Palette.Lighter(Icons.StageColor(kind.ToString()), 0.55f);
            // Lies 0.01 above the floor tile so that the two do not fight for the same depth. It
            // follows the row of parts through PartZ, and the room must be wider than 1.4 and
            // deeper than 2.4 to leave it any size.
            sketch.Tile(0f, 0.03f, room.PartZ + 0.2f, room.Width - 1.4f, room.Depth - 2.4f, rug);
        }

        return sketch;
    }

    /// <summary>The gold rope drawn around a locked room that is offered for unlocking.</summary>
    private static Sketch Frame(RoomSlot room)
    {
        // Half extents, drawn in by 0.2 from the room's edge: a room 8 wide gives hx = 3.8 and
        // rails 7.6 long.
        var hx = room.Width * 0.5f - 0.2f;
        var hz = room.Depth * 0.5f - 0.2f;
        var sketch = new Sketch();
        var gold = Palette.Accent;
        sketch.Box(0f, 0f, -hz, hx * 2f, 0.12f, 0.16f, gold)
            .Box(0f, 0f, hz, hx * 2f, 0.12f, 0.16f, gold)
            .Box(-hx, 0f, 0f, 0.16f, 0.12f, hz * 2f, gold)
            .Box(hx, 0f, 0f, 0.16f, 0.12f, hz * 2f, gold);
        foreach (var (x, z) in new[] { (-hx, -hz), (hx, -hz), (-hx, hz), (hx, hz) })
        {
            // The ball's lower end, 0.8 - 0.16 = 0.64, sinks into the post's top at 0.7, so no gap
            // shows between them.
            sketch.Cylinder(x, 0f, z, 0.12f, 0.7f, Palette.Primary, 8).Sphere(x, 0.8f, z, 0.16f, gold, 8);
        }

        return sketch;
    }

    /// <summary>
    /// A ball with two smaller ones set into its -z side. Their centres lie near its surface of
    /// radius 0.32, so about half of each stands out and can be seen from that side.
    /// </summary>
    private static Sketch NeedCleanIcon() =>
        new Sketch()
            .Sphere(0f, 2.1f, 0f, 0.32f, Palette.Panel, 12)
            .Sphere(0f, 2.12f, -0.26f, 0.13f, Palette.Gem, 8)
            .Sphere(0.14f, 2.24f, -0.24f, 0.06f, Palette.GemLight, 6);

    /// <summary>
    /// The size is given in canvas units and shrunk by CanvasScale, so 200 by 200 becomes 2 by 2
    /// world units. The local position is not scaled by it and stays in the parent's units.
    /// </summary>
    private static Canvas WorldCanvas(string name, Transform parent, Vector3 local, Vector2 size)
    {
        var canvas = UIElement.Create<Canvas>(name, parent, c => c.Mode = CanvasMode.World);
        canvas.RectTransform.SizeDelta = size;
        canvas.RectTransform.LocalScale = new Vector3(CanvasScale, CanvasScale, 1f);
        canvas.Transform.LocalPosition = local;
        canvas.FacesCamera = true;
        return canvas;
    }

    /// <summary>
    /// An empty object that marks a place and a heading. Both are relative to the parent, so they
    /// move and turn with it.
    /// </summary>
    internal static Transform Point(string name, Transform parent, Vector3 local, float yaw)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = local;
        go.Transform.LocalRotation = Transform.FromEuler(new Vector3(0f, yaw, 0f));
        return go.Transform;
    }

    /// <summary>
    /// Unlike Point, this takes a world position, set after parenting, so the surface's own offset
    /// does not have to be subtracted by the caller.
    /// </summary>
    internal static void Area(Transform surface, NavAreaKind kind, Vector3 centre, Vector2 size)
    {
        var go = new GameObject(kind == NavAreaKind.Walkable ? "Floor" : "Obstacle", surface);
        go.Transform.Position = centre;
        var area = go.AddComponent<NavArea>();
        area.Kind = kind;
        area.Size = size;
    }
}
