using System.Numerics;
using Velmora.Content.Look;
using Velmora.Engine;
using Velmora.Engine.Navigation;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.IngameUi;
using Velmora.Simulation.Characters;

namespace Velmora.Content;

/// <summary>
/// The character templates: customers in one of several outfits, staff dressed at set-up, the VIP guest and the box a
/// bought staff member comes in. Each is built by code and registered in the resource store under its path.
/// </summary>
public static class CharacterTemplates
{
    /// <summary>How many outfits a customer template carries (one is worn).</summary>
    public const int CustomerOutfits = 6;

    public const float AgentAngularSpeed = 540f;

    /// <summary>
    /// How much larger than the rig's own units a figure is drawn, so that people read well next to the furniture.
    /// Only the figure grows: its feet (and so where it stands, sits and lies) stay at the root.
    /// </summary>
    public const float FigureScale = 1.7f;

    /// <summary>Height of the gauge and icon canvas over a scaled figure's head.</summary>
    public const float OverHeadHeight = 3.1f;

    private static readonly CharacterColors VipColors =
        new(Palette.Skin, Palette.Hex(0x2F2520), Palette.Coin, Palette.Hex(0x2F2520), Palette.Shoes, Palette.StarDark);

    /// <summary>Registers every template the store does not hold yet, and dresses staff in the hotel's uniform.</summary>
    public static void RegisterMissing()
    {
        if (CharacterCostumes.Maker is CharacterCostumes.PlainRigMaker) CharacterCostumes.Maker = new Costumes.CostumeRigMaker();
        Costumes.CostumeTemplates.RegisterMissing();
        RegisterIfMissing(CharacterManager.CustomerTemplatePath, BuildCustomer);
        RegisterIfMissing(CharacterManager.StaffTemplatePath, BuildStaff);
        RegisterIfMissing(CharacterManager.VIPTemplatePath, BuildVIP);
        RegisterIfMissing(CharacterManager.SpawnStaffBoxTemplatePath, BuildSpawnStaffBox);
    }

    public static GameObject BuildCustomer()
    {
        var root = new GameObject("Customer");
        AddAgent(root);
        var costumes = new List<GameObject>();
        for (var i = 0; i < CustomerOutfits; i++)
        {
            var outfit = Figure("Outfit " + i, root);
            outfit.SetActive(false);
            var variant = i;
            outfit.AddComponent<CharacterModel>(m => m.Colors = CharacterColors.Customer(variant));
            costumes.Add(outfit);
        }

        var canvas = InGameUiTemplates.BuildCharacterCanvas(root.Transform, OverHeadHeight);
        root.AddComponent<CustomerView>(v =>
        {
            v._canvas = canvas;
            v._timerGage = canvas.GetComponent<CharacterTimerGage>();
            v._facilityIcon = canvas.GetComponent<CustomerFacilityIcon>()!;
            v._costumeList = costumes;
        });
        root.AddComponent<CustomerPresenter>();
        return root;
    }

    public static GameObject BuildStaff()
    {
        var root = new GameObject("Staff");
        AddAgent(root);
        var characterRoot = Figure("CharacterRoot", root);
        var mop = new GameObject("Mop", root.Transform);
        mop.SetActive(false);
        var canvas = InGameUiTemplates.BuildCharacterCanvas(root.Transform, OverHeadHeight);
        root.AddComponent<StaffView>(v =>
        {
            v._canvas = canvas;
            v._timerGage = canvas.GetComponent<CharacterTimerGage>();
            v._mop = mop;
            v._characterRoot = characterRoot.Transform;
            v._animatorController = CharacterAnimation.Controller;
        });
        root.AddComponent<StaffPresenter>();
        return root;
    }

    public static GameObject BuildVIP()
    {
        var root = new GameObject("VIP");
        var body = Figure("Body", root);
        body.AddComponent<CharacterModel>(m => m.Colors = VipColors);

        var (rect, button) = TapCanvas(root, new Vector2(220f, 300f), 1.4f);
        var star = UIElement.Create<Image>("Star", rect);
        star.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, 40f), new Vector2(70f, 70f));
        star.Sprite = Icons.Star;
        star.RaycastTarget = false;
        var slot = rect.GameObject.AddComponent<CharacterCanvas>();
        root.AddComponent<VIP>(v =>
        {
            v._canvas = slot;
            v._btn = button;
        });
        return root;
    }

    public static GameObject BuildSpawnStaffBox()
    {
        var root = new GameObject("SpawnStaffBox");
        var box = new GameObject("Box", root.Transform);
        box.AddComponent<MeshRenderer>(r => r.Mesh = BoxMesh());
        var arrow = new GameObject("Arrow", root.Transform);
        arrow.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        arrow.AddComponent<MeshRenderer>(r => r.Mesh = ArrowMesh());

        var (rect, button) = TapCanvas(root, new Vector2(160f, 220f), 0.9f);
        var slot = rect.GameObject.AddComponent<SpawnCanvas>();
        root.AddComponent<SpawnStaffBox>(b =>
        {
            b._canvas = slot;
            b._arrowTrn = arrow.Transform;
            b._boxTrn = box.Transform;
            b._spawnBtn = button;
        });
        return root;
    }

    /// <summary>A world canvas over the object, covered by one invisible button; the object's canvas turns it to the camera.</summary>
    private static (RectTransform Rect, Button Button) TapCanvas(GameObject root, Vector2 size, float height)
    {
        var canvas = UIElement.Create<Canvas>("Canvas", root.Transform, c => c.Mode = CanvasMode.World);
        var rect = canvas.RectTransform;
        rect.SizeDelta = size;
        rect.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        rect.LocalPosition = new Vector3(0f, height, 0f);
        var tapArea = UIElement.Create<Image>("TapArea", rect);
        tapArea.RectTransform.Stretch();
        tapArea.Color = Color.White.WithAlpha(0f);
        return (rect, tapArea.GameObject.AddComponent<Button>());
    }

    /// <summary>The object the figure's rig hangs from, scaled up about the feet.</summary>
    private static GameObject Figure(string name, GameObject root)
    {
        var figure = new GameObject(name, root.Transform);
        figure.Transform.LocalScale = new Vector3(FigureScale);
        return figure;
    }

    private static void AddAgent(GameObject root) => root.AddComponent<NavAgent>(a => a.AngularSpeed = AgentAngularSpeed);

    private static Mesh BoxMesh() =>
        new MeshBuilder()
            .AddBox(new Vector3(0.9f, 0.8f, 0.9f), Palette.Primary, Matrix4x4.CreateTranslation(0f, 0.4f, 0f))
            .AddBox(new Vector3(0.96f, 0.12f, 0.2f), Palette.Accent, Matrix4x4.CreateTranslation(0f, 0.82f, 0f))
            .AddBox(new Vector3(0.2f, 0.12f, 0.96f), Palette.Accent, Matrix4x4.CreateTranslation(0f, 0.82f, 0f))
            .Build();

    private static Mesh ArrowMesh() =>
        new MeshBuilder()
            .AddBox(new Vector3(0.18f, 0.4f, 0.18f), Palette.Success, Matrix4x4.CreateTranslation(0f, 0.2f, 0f))
            .AddBox(new Vector3(0.44f, 0.14f, 0.18f), Palette.Success)
            .Build();

    private static void RegisterIfMissing(string path, Func<GameObject> build)
    {
        if (!Resources.Exists(path)) Resources.RegisterTemplate(path, build);
    }
}
