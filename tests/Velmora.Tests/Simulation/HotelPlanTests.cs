using System.Numerics;
using Velmora.Content;
using Velmora.Engine;
using Velmora.Engine.Navigation;
using Velmora.Engine.Rendering;
using Velmora.Simulation.Facilities;
using Velmora.Simulation.Stage;
using Velmora.Tests.Rules;

namespace Velmora.Tests.Simulation;

/// <summary>
/// The rules every hotel's floor plan keeps, checked on the built template: each point a customer or staff member walks
/// to is on the walk mask and reachable from where they appear, facilities keep apart, VIPs rise on free floor, and the
/// camera's range shows every tap area between the header and the home buttons, without running on past the hotel, and the
/// surroundings fill every window the camera can be given.
/// </summary>
public sealed class HotelPlanTests
{
    /// <summary>Viewport heights (0 bottom, 1 top) left clear by the home buttons and the header on a portrait screen.</summary>
    private const float BandBottom = 0.15f, BandTop = 0.9f;

    public static TheoryData<int> Stages => new(Enumerable.Range(0, StageLayouts.All.Count));

    [Theory]
    [MemberData(nameof(Stages))]
    public void Every_point_a_character_walks_to_is_floor_reachable_from_where_it_appears(int stage)
    {
        using var hotel = new BuiltHotel(stage);
        var data = hotel.Data;
        var surface = data._navMeshSurface!;
        var mask = surface.Build();
        var parts = data.Facilities.SelectMany(f => f._facilityParts).ToList();

        var customerGoals = data.Receptions.Select(r => ("desk customer", r.CustomerTransform.Position))
            .Concat(parts.Select(p => ($"{p.Transform.Parent!.Name}/{p.Name} customer", p.CustomerDestination.Position)))
            .Append(("exit", data._customerExitTransform!.Position));
        var staffGoals = data.Receptions.Select(r => ("desk staff", r.StaffTransform.Position))
            .Concat(parts.Select(p => ($"{p.Transform.Parent!.Name}/{p.Name} staff", p.StaffDestination.Position)))
            .Concat(data._staffSpawnTransformRoot!.Children.Select(c => ("staff point " + c.Name, c.Position)));

        var failures = new List<string>();
        void Check(Vector3 from, IEnumerable<(string Name, Vector3 At)> goals)
        {
            if (!mask.IsWalkable(from)) failures.Add($"start {from} is off the floor");
            foreach (var (name, at) in goals)
            {
                if (!mask.IsWalkable(at)) failures.Add($"{name} {at} is off the floor");
                else if (surface.FindPath(from, at).Status != NavPathStatus.Complete) failures.Add($"{name} {at} cannot be reached");
            }
        }

        Check(data._customerSpawnTransform!.Position, customerGoals);
        Check(data._firstStaffSpawnTransform!.Position, staffGoals);
        Assert.True(failures.Count == 0, $"{hotel.Layout.Path}: " + string.Join("; ", failures));
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void Facilities_desks_and_vip_points_keep_clear_of_each_other_and_of_the_furniture(int stage)
    {
        using var hotel = new BuiltHotel(stage);
        var layout = hotel.Layout;
        var rooms = Enumerable.Range(0, layout.Facilities.Count).Select(layout.Room).ToList();
        var desks = layout.Plan.Desks.Select(d => FloorRect.Around(d.X, d.Z, 2.4f, 2.4f)).ToList();
        for (var i = 0; i < rooms.Count; i++)
        {
            for (var j = i + 1; j < rooms.Count; j++) Assert.False(rooms[i].Rect.Overlaps(rooms[j].Rect), $"{layout.Path}: rooms {i + 1} and {j + 1} overlap");
            Assert.All(desks, d => Assert.False(rooms[i].Rect.Overlaps(d), $"{layout.Path}: room {i + 1} overlaps a desk"));
        }

        // Each part's furniture stands inside its own room.
        foreach (var facility in hotel.Data.Facilities)
        {
            var room = layout.Room(facility._id - 1);
            var furniture = PartFurniture.For(facility._facilityType, layout.Theme);
            foreach (var part in facility._facilityParts)
            {
                var centre = part.Transform.Position + furniture.FootprintCentre;
                var half = new Vector3(furniture.Footprint.X, 0f, furniture.Footprint.Y) * 0.5f;
                Assert.True(room.Rect.Contains(centre - half) && room.Rect.Contains(centre + half),
                    $"{layout.Path}: {facility.Name}/{part.Name} sticks out of its room");
            }
        }

        // A VIP rises on free floor, not through a bench or a wall.
        var obstacles = hotel.Data._navMeshSurface!.GetComponentsInChildren<NavArea>().Where(a => a.Kind == NavAreaKind.Obstacle).ToList();
        var mask = hotel.Data._navMeshSurface!.Build();
        foreach (var vip in hotel.Data._vipSpawnTransformRoot!.Children)
        {
            Assert.True(mask.IsWalkable(vip.Position), $"{layout.Path}: {vip.Name} is off the floor");
            Assert.DoesNotContain(obstacles, o => o.Covers(vip.Position, 0.6f));
        }

        // Guests lie on beds, tents and loungers, on their backs with the head towards the far end; they sit up in a bath.
        foreach (var room in hotel.Data.Facilities.SelectMany(f => f._facilityParts).OfType<RoomFacilityPart>())
        {
            var pose = room.PoseTransform;
            var lying = room is not BathRoom;
            Assert.True(lying ? Vector3.Dot(pose.Up, Vector3.UnitZ) > 0.99f && Vector3.Dot(pose.Forward, Vector3.UnitY) > 0.99f
                : Vector3.Dot(pose.Up, Vector3.UnitY) > 0.99f, $"{layout.Path}: {room.Transform.Parent!.Name}/{room.Name} poses its guest wrongly");
            Assert.InRange(pose.Position.Y, 0.2f, 0.7f);
        }

        // Nothing tall stands right behind a desk's staff member, where it would cover the head.
        foreach (var reception in hotel.Data.Receptions)
        {
            var staff = reception.StaffTransform.Position;
            var behind = staff + reception.Transform.Forward * 1.2f;
            Assert.DoesNotContain(obstacles, o => o.Covers(behind, 0.3f) && o.Size.X < 1.5f && o.Size.Y < 1.5f);
        }
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void The_camera_range_shows_every_tap_area_clear_of_the_header_and_buttons_and_stops_at_the_hotel(int stage)
    {
        using var hotel = new BuiltHotel(stage);
        var data = hotel.Data;
        Assert.True(data._minCamPosZ <= data._maxCamPosZ);
        foreach (var (width, height) in new[] { (540, 960), (720, 1080), (1080, 2340) })
        {
            var near = View(data, data._minCamPosZ, width, height);
            var far = View(data, data._maxCamPosZ, width, height);
            foreach (var (name, at) in TapPoints(data, near))
            {
                var (yNear, yFar) = (near.WorldToViewport(at).Y, far.WorldToViewport(at).Y);
                var x = near.WorldToViewport(at).X;
                Assert.True(x is > 0.03f and < 0.97f, $"{hotel.Layout.Path} {width}x{height}: {name} is off the side ({x:0.00})");
                Assert.True(yFar <= BandTop && yNear >= BandBottom,
                    $"{hotel.Layout.Path} {width}x{height}: {name} never comes between the header and the buttons ({yNear:0.00} near, {yFar:0.00} far)");
            }
        }

        // On the default window the near end shows the desks in the lower half and the far end brings the farthest
        // facility's icon to the upper half: a pan beyond either would only show the surroundings.
        var portraitNear = View(data, data._minCamPosZ, 540, 960);
        var portraitFar = View(data, data._maxCamPosZ, 540, 960);
        Assert.All(data.Receptions, r => Assert.InRange(portraitNear.WorldToViewport(r.CustomerTransform.Position).Y, BandBottom, 0.5f));
        var farthest = data.Facilities.MaxBy(f => f.Transform.Position.Z)!;
        var icon = Icon(farthest, portraitFar);
        if (data._maxCamPosZ > data._minCamPosZ) Assert.InRange(portraitFar.WorldToViewport(icon).Y, 0.6f, BandTop);
    }

    /// <summary>
    /// Windows of every shape: phones, the default portrait window, monitors from 4:3 to 32:9, and one landscape window
    /// the size of a small phone.
    /// </summary>
    public static TheoryData<int, int, int> StagesAndWindows()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var stage in Enumerable.Range(0, StageLayouts.All.Count))
        foreach (var (w, h) in new[] { (540, 960), (1080, 2400), (320, 568), (800, 600), (960, 540), (2560, 1080), (3840, 1080), (568, 320) })
            data.Add(stage, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(StagesAndWindows))]
    public void The_ground_and_the_road_quay_and_promenade_strips_reach_both_sides_of_the_window(int stage, int width, int height)
    {
        using var hotel = new BuiltHotel(stage);
        var data = hotel.Data;
        var floor = new FloorTops(hotel.Shell);
        // A portrait window shows the plan and a little beyond (|x| up to about 9.6); past that lie the ground, the water
        // and the strips that cross the whole view (road, pavement, quay). Along every row from there to the window's
        // edge, from the bottom of the window to its top, zoomed out for the opening and in for play, something must show,
        // and no surface may show bare where a strip lies over it elsewhere on the row: that is a strip's end.
        var failures = new List<string>();
        foreach (var fixing in new[] { data._openOrthographicSize, data._fixingOrthographicSize })
        foreach (var camZ in new[] { data._minCamPosZ, data._maxCamPosZ })
        {
            var view = View(data, camZ, width, height, fixing);
            var (nearZ, farZ) = (FloorZ(view, 0f), FloorZ(view, 1f));
            var edge = view.Size * view.Aspect - 0.05f;
            var zoom = fixing == data._openOrthographicSize ? "opening" : "play";
            for (var z = nearZ; z <= farZ; z += 0.25f)
            foreach (var side in new[] { -1f, 1f })
            {
                var (bare, covered) = (new HashSet<Color>(), new HashSet<Color>());
                for (var x = 9.6f; x <= edge; x += 0.15f)
                {
                    var stack = floor.StackAt(side * x, z);
                    if (stack.Count == 0)
                    {
                        failures.Add($"z {z:0.0} x {side * x:0.0} ({zoom}): nothing, the backdrop shows");
                        break;
                    }

                    bare.Add(stack[0].Color);
                    if (stack[0].Deep) covered.UnionWith(stack.Where(f => f.Y < stack[0].Y - 0.001f).Select(f => f.Color));
                }

                if (bare.FirstOrDefault(covered.Contains) is { A: > 0f } end)
                    failures.Add($"z {z:0.0} {(side < 0 ? "left" : "right")} ({zoom}): {end} shows bare where a strip covers it");
            }
        }

        Assert.True(failures.Count == 0,
            $"{hotel.Layout.Path} {width}x{height}: {failures.Count} edge points, e.g. " + string.Join("; ", failures.Take(4)));
    }

    [Theory]
    [MemberData(nameof(StagesAndTallWindows))]
    public void A_tall_window_shows_ground_in_front_of_the_camera_along_its_whole_bottom_row(int stage, int width, int height)
    {
        using var hotel = new BuiltHotel(stage);
        var data = hotel.Data;
        var floor = new FloorTops(hotel.Shell);
        var failures = new List<string>();
        foreach (var fixing in new[] { data._openOrthographicSize, data._fixingOrthographicSize })
        {
            // The bottom row shows the most of the ground nearest the camera when the view stands at its near limit.
            var view = View(data, data._minCamPosZ, width, height, fixing);
            var zoom = fixing == data._openOrthographicSize ? "opening" : "play";
            var from = view.ViewportToWorld(new Vector3(0.5f, 0f, 0f));
            // The window draws nothing behind the camera's own plane: the floor must lie ahead of where the row starts.
            var ahead = from.Y / -view.Forward.Y;
            if (ahead <= 1f) failures.Add($"{zoom}: the floor lies {ahead:0.0} units ahead of the bottom row's start");
            var z = FloorZ(view, 0f);
            var edge = view.Size * view.Aspect;
            for (var x = -edge; x <= edge; x += 0.5f)
            {
                if (floor.StackAt(x, z).Count == 0)
                {
                    failures.Add($"{zoom}: nothing at x {x:0.0} z {z:0.0}, the backdrop shows");
                    break;
                }
            }
        }

        Assert.True(failures.Count == 0, $"{hotel.Layout.Path} {width}x{height}: " + string.Join("; ", failures));
    }

    public static TheoryData<int, int, int> StagesAndTallWindows()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var stage in Enumerable.Range(0, StageLayouts.All.Count))
        foreach (var (w, h) in new[] { (540, 960), (450, 1600), (400, 1600), (1080, 2400) })
            data.Add(stage, w, h);
        return data;
    }

    /// <summary>The floor z the view's centre column meets at a viewport height (0 bottom, 1 top).</summary>
    private static float FloorZ(OrthographicView view, float viewportY)
    {
        var from = view.ViewportToWorld(new Vector3(0.5f, viewportY, 0f));
        return from.Z - from.Y / view.Forward.Y * view.Forward.Z;
    }

    /// <summary>
    /// The flat, upward faces at floor level (ground, water, strips, floors) of the hotel's mesh, by where they lie. Thin
    /// faces along z are lines painted on a surface (road dashes, ripples), not strips over it.
    /// </summary>
    private sealed class FloorTops
    {
        private const float Cell = 2f;
        private readonly Dictionary<(int, int), List<Face>> _cells = [];

        public FloorTops(MeshRenderer shell)
        {
            var mesh = shell.Mesh!;
            var toWorld = shell.Transform.LocalToWorldMatrix;
            for (var i = 0; i < mesh.Indices.Length; i += 3)
            {
                var (a, b, c) = (Vector3.Transform(mesh.Positions[mesh.Indices[i]], toWorld),
                    Vector3.Transform(mesh.Positions[mesh.Indices[i + 1]], toWorld), Vector3.Transform(mesh.Positions[mesh.Indices[i + 2]], toWorld));
                var up = Vector3.TransformNormal(mesh.Normals[mesh.Indices[i]], toWorld);
                if (up.Y < 0.99f * up.Length() || MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) > 0.2f) continue;
                var (z0, z1) = (MathF.Min(a.Z, MathF.Min(b.Z, c.Z)), MathF.Max(a.Z, MathF.Max(b.Z, c.Z)));
                var face = new Face(new(a.X, a.Z), new(b.X, b.Z), new(c.X, c.Z), (a.Y + b.Y + c.Y) / 3f, mesh.Colors[mesh.Indices[i]], z1 - z0 > 0.5f);
                for (var cx = Index(MathF.Min(a.X, MathF.Min(b.X, c.X))); cx <= Index(MathF.Max(a.X, MathF.Max(b.X, c.X))); cx++)
                for (var cz = Index(z0); cz <= Index(z1); cz++)
                {
                    if (!_cells.TryGetValue((cx, cz), out var list)) _cells[(cx, cz)] = list = [];
                    list.Add(face);
                }
            }
        }

        /// <summary>The faces above a point, highest first.</summary>
        public List<Face> StackAt(float x, float z)
        {
            if (!_cells.TryGetValue((Index(x), Index(z)), out var faces)) return [];
            var p = new Vector2(x, z);
            return faces.Where(f => f.Covers(p)).OrderByDescending(f => f.Y).ToList();
        }

        private static int Index(float v) => (int)MathF.Floor(v / Cell);
    }

    private readonly record struct Face(Vector2 A, Vector2 B, Vector2 C, float Y, Color Color, bool Deep)
    {
        public bool Covers(Vector2 p)
        {
            static float Side(Vector2 p, Vector2 a, Vector2 b) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
            // A hair of slack, so a point on the seam between two tiles lies on both.
            const float Slack = 1e-3f;
            var (d1, d2, d3) = (Side(p, A, B), Side(p, B, C), Side(p, C, A));
            return (d1 >= -Slack && d2 >= -Slack && d3 >= -Slack) || (d1 <= Slack && d2 <= Slack && d3 <= Slack);
        }
    }

    /// <summary>The in-game camera's pose at a z, sized for the window as the size updater sizes it.</summary>
    private static OrthographicView View(StageData data, float z, int width, int height, float? fixing = null)
    {
        var aspect = height / (float)width;
        var size = ((fixing ?? data._fixingOrthographicSize) + 9.6f) * MathF.Max(aspect / 1.5f, 1f);
        return new OrthographicView(new Vector3(0f, StageLayout.CameraHeight, z),
            Transform.FromEuler(new Vector3(StageLayout.CameraPitch, 0f, 0f)), size, width, height);
    }

    /// <summary>The facility icons and every part's tap area.</summary>
    private static IEnumerable<(string Name, Vector3 At)> TapPoints(StageData data, OrthographicView view) =>
        data.Facilities.SelectMany(f => f._facilityParts.Select(p => ($"{f.Name}/{p.Name}", p._canvas!.Transform.Position))
            .Append(($"{f.Name} icon", Icon(f, view))));

    /// <summary>The icon sits near the top of the facility's canvas, which faces the camera.</summary>
    private static Vector3 Icon(FacilityPresenter facility, OrthographicView view) =>
        facility.GetComponent<FacilityView>()!._canvas!.Transform.Position + view.Up * 1.55f;

    /// <summary>One hotel's template instantiated on the rules' test world.</summary>
    private sealed class BuiltHotel : IDisposable
    {
        private readonly RulesWorld _rules = new();
        private readonly GameObject _root;

        public BuiltHotel(int stage)
        {
            Layout = StageLayouts.All[stage];
            _root = GameObject.Instantiate(new Template(Layout.Path, () => StageTemplates.Build(Layout)));
            Data = _root.GetComponent<StageData>()!;
        }

        public StageLayout Layout { get; }

        public StageData Data { get; }

        /// <summary>The one mesh of the building and its surroundings.</summary>
        public MeshRenderer Shell => _root.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Single(r => r.GameObject.Name == "Hotel");

        public void Dispose()
        {
            GameObject.DestroyImmediate(_root);
            _rules.Dispose();
        }
    }
}
