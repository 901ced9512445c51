/*
 * Builds a miniature playable stage for the character tests. The constructor fills the master
 * tables and parameters, creates the RulesWorld over them and loads a scene in which Build makes
 * the managers, the stage points and the navigation floor. Tests then open desks and facilities,
 * bring in characters through the managers and step Host to let time pass. Desks and facilities
 * are parented to the stage root that Build creates, so they can be added only after the load.
 * Disposing the world disposes the RulesWorld beneath it.
 */
using System.Numerics;
using Velmora.Content;
using Velmora.Engine;
using Velmora.Engine.Navigation;
using Velmora.Rules;
using Velmora.Simulation.Characters;
using Velmora.Simulation.Effects;
using Velmora.Simulation.Facilities;
using Velmora.Simulation.Stage;
using Velmora.Tests.Rules;

namespace Velmora.Tests.Simulation.Characters;

/// <summary>
/// A small hotel on the real engine and a real database: a floor, desks, spawn and exit points, and facilities whose parts
/// open at once, with the in-game, stage, character and effect managers of the scene.
/// </summary>
internal sealed class CharacterWorld : IDisposable
{
    public static readonly Vector3 CustomerSpawn = new(0f, 0f, -6f);
    public static readonly Vector3 Exit = new(0f, 0f, -8f);
    public static readonly Vector3 FirstStaff = new(4f, 0f, 0f);
    public static readonly Vector3 StaffPoint = new(5f, 0f, 2f);
    public static readonly Vector3 VipPoint = new(-3f, 0f, 5f);

    /// <summary>Seconds a facility part's use takes, served or cleaned.</summary>
    public const float UseInterval = 1.5f;

    /// <summary>Coins a use pays.</summary>
    public const float Revenue = 25f;

    private readonly RulesWorld _rules;
    /// <summary>
    /// Null until Build has run during the scene load.
    /// </summary>
    private GameObject _stageRoot = null!;

    public CharacterWorld(params (string Key, float Number)[] parameters)
        : this(new MasterBuilder().Stages(1), parameters)
    {
    }

    /// <summary>
    /// The 1000 second spawn interval leaves a test alone with the customers it spawns itself,
    /// unless it passes its own value for that key.
    /// </summary>
    public CharacterWorld(MasterBuilder master, params (string Key, float Number)[] parameters)
    {
        (string, float)[] defaults =
        [
            ("customer_walk_speed", 8f), ("staff_walk_speed", 8f), ("reception_interval", 1f), ("customer_spawn_interval", 1000f),
            ("staff_to_sleep_interval", 3f), ("rest_room_interval", 2f), ("bath_room_interval", 2f), ("vip_destroy_interval", 4f),
        ];
        // The 25 in the revenue column has to equal Revenue, because tests compare the coins
        // earned with that constant. Only facility ids 1 and 2 have a row, each at level 1.
        master.Table(
            "stage1_facility",
            ["id", "facility_id", "level", "cost", "revenue", "interval"],
            [1, 1, 1, 10, 25, UseInterval],
            [2, 2, 1, 10, 25, UseInterval]);
        // A default is dropped when the caller supplies the same key, so ("staff_walk_speed", 0f)
        // replaces the 8 instead of standing beside it.
        var keys = parameters.Select(p => p.Key).ToHashSet();
        _rules = new RulesWorld(master.InGameParams(defaults.Where(d => !keys.Contains(d.Item1)).Concat(parameters).ToArray()));
        Host.Load("InGame", Build);
    }

    public Velmora.Engine.Testing.SceneTestHost Host => _rules.Host;

    public InGameManager InGame { get; private set; } = null!;

    public StageManager Stage { get; private set; } = null!;

    public CharacterManager Characters { get; private set; } = null!;

    public StageData StageData { get; private set; } = null!;

    public List<Reception> Desks { get; } = [];

    /// <summary>
    /// The filter runs lazily while the result is read, so a caller that compares before and after
    /// must copy the result first, as SpawnCustomer does.
    /// </summary>
    public static IEnumerable<CustomerPresenter> Customers() => SceneManager.FindAllActive<CustomerPresenter>().Where(c => !c.IsDestroyed);

    /// <summary>Opens a desk at x, its customer spot at z = 0 and its staff spot behind it.</summary>
    public Reception AddDesk(float x)
    {
        var desk = new GameObject("Desk", _stageRoot.Transform).AddComponent<Reception>();
        desk.Transform.Position = new Vector3(x, 0f, 0f);
        // Both spots are given in world coordinates: a desk at x = 2 gets its customer at (2, 0,
        // -1) and its staff member at (2, 0, 1).
        desk._customerTransform = Point("Customer spot", desk.Transform, new Vector3(x, 0f, -1f));
        desk._staffTransform = Point("Staff spot", desk.Transform, new Vector3(x, 0f, 1f));
        Stage.RegisterReception(desk);
        desk.Init();
        desk.SetUnlock();
        Desks.Add(desk);
        return desk;
    }

    /// <summary>
    /// An unlocked facility of a kind, built as the hotels build theirs, with open parts along x (3 apart from x = -4) at
    /// z = <paramref name="z"/>.
    /// </summary>
    public List<T> AddFacility<T>(FacilityType type, float z, int parts, int id = 1)
        where T : FacilityPart, new()
    {
        var layout = StageLayouts.All[0];
        var places = Enumerable.Range(0, parts).Select(i => new Vector3(-4f + 3f * i, 0f, 0f)).ToList();
        // Built under an inactive holder, as a template is, so every component wakes wired once it joins the stage.
        var holder = new GameObject("Holder", _stageRoot.Transform);
        holder.SetActive(false);
        var facility = StageTemplates.BuildFacility(layout, type, id, layout.Room(0), new Vector3(0f, 0f, z), places, holder.Transform,
            _stageRoot.Transform);
        // The facility leaves the holder before the holder is destroyed, and keeps its world
        // position, so it stays at the requested z.
        facility.Transform.SetParent(_stageRoot.Transform, worldPositionStays: true);
        GameObject.Destroy(holder);
        // Cast throws when the parts built for the facility type are not of type T, so a
        // mismatched pair of arguments fails here and not later in a test.
        var list = facility._facilityParts.Cast<T>().ToList();
        facility.Init(false);
        facility.Model.SetUnlock();
        Stage.AddUnlockFacility(facility);
        foreach (var part in list)
        {
            // The callback enters the part in both the facility model and the stage manager; a
            // part missing from either would be only half unlocked.
            part.Unlock(false, true, () =>
            {
                facility.Model.UnlockFacilityPart.Add(part);
                Stage.AddUnlockFacilityPart(part);
            }, true);
        }

        return list;
    }

    /// <summary>
    /// Finds the new customer as the one absent from the set taken before the spawn. Single throws
    /// when the spawn brought nobody or more than one, so a failed spawn stops the test at once.
    /// </summary>
    public CustomerPresenter SpawnCustomer()
    {
        var before = Customers().ToHashSet();
        Characters.SpawnCustomer();
        return Customers().Single(c => !before.Contains(c));
    }

    public void Dispose()
    {
        _rules.Dispose();
    }

    private void Build()
    {
        InGame = new GameObject("InGameManager").AddComponent<InGameManager>();
        Stage = new GameObject("StageManager").AddComponent<StageManager>();
        Characters = new GameObject("CharacterManager").AddComponent<CharacterManager>();
        new GameObject("EffectManager").AddComponent<EffectManager>(m => m.IsDontDestroy = false);
        _stageRoot = new GameObject("Stage");
        var floor = _stageRoot.AddComponent<NavSurface>(s => s.Size = new Vector2(30f, 30f));
        // The points are filled in while the component is being added, before StageData is handed
        // to the stage manager and initialised.
        StageData = _stageRoot.AddComponent<StageData>(d =>
        {
            d._customerSpawnTransform = Point("Spawn", _stageRoot.Transform, CustomerSpawn);
            d._customerExitTransform = Point("Exit", _stageRoot.Transform, Exit);
            d._firstStaffSpawnTransform = Point("First staff", _stageRoot.Transform, FirstStaff);
            // Each of the two roots gets exactly one child, so tests can name the point a staff
            // member or VIP ends up at.
            d._staffSpawnTransformRoot = Point("Staff points", _stageRoot.Transform, Vector3.Zero);
            Point("Staff point", d._staffSpawnTransformRoot, StaffPoint);
            d._vipSpawnTransformRoot = Point("VIP points", _stageRoot.Transform, Vector3.Zero);
            Point("VIP point", d._vipSpawnTransformRoot, VipPoint);
            d._navMeshSurface = floor;
        });
        Stage._stageData = StageData;
        StageData.Init();
        floor.Build();
    }

    /// <summary>
    /// The position is set after parenting and through Position, so it is a world position whatever
    /// the parent's own place is.
    /// </summary>
    private static Transform Point(string name, Transform parent, Vector3 position)
    {
        var point = new GameObject(name, parent).Transform;
        point.Position = position;
        return point;
    }
}
