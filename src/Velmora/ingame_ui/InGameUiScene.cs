/*
 * Registers a scene whose Build method creates its objects in code and fills the widgets with
 * fixed sample values. Build lays out the camera, floor, guests and bed, then the screen canvas
 * with its header, effect layer and popups. It ends by handing the guest canvases and the bed's
 * part canvas to Driver, which sets the opening gauges and icon in Start and repeats the timed
 * effects from Update. The floating coin amount comes from the template store, so its path must be
 * registered before that effect can appear.
 */
using System.Numerics;
using Velmora.Content.Look;
using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Foundation;
using Velmora.Simulation.Facilities;

namespace Velmora.IngameUi;

/// <summary>
/// A developer scene ("InGameUi") that shows the in-game screen's widgets without a running stage: the header, busy gauges
/// and a wanted-facility icon over stand-in guests, a floating coin amount and a coin burst every few seconds.
/// </summary>
public static class InGameUiScene
{
    public const string SceneName = "InGameUi";

    public static void Register()
    {
        // The check lets Register be called more than once without registering the name twice.
        if (!SceneManager.IsRegistered(SceneName)) SceneManager.Register(SceneName, Build);
    }

    private static void Build()
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.OrthographicSize = 6f;
        camera.ClearColor = Palette.Lighter(Palette.Hotel, 0.6f);
        camera.Transform.Rotation = Transform.FromEuler(new Vector3(35f, 45f, 0f));
        // Backing away from the origin along the view direction keeps the origin in the centre of
        // the view, whatever the rotation, so the rotation must be set first.
        camera.Transform.Position = -camera.Transform.Forward * 30f;

        var floor = new GameObject("Floor").AddComponent<MeshRenderer>();
        floor.Mesh = Mesh.Box(new Vector3(12f, 0.2f, 12f), Palette.PanelAlt);
        // The box is 0.2 thick and centred on its position, so -0.1 puts its top at y = 0, where
        // the guests and bed stand.
        floor.Transform.Position = new Vector3(0f, -0.1f, 0f);

        var guests = new List<CharacterCanvas>();
        // Guests stand at x = -3, 0 and 3. Driver picks them by index, up to 2, so fewer than
        // three would make its Start fail.
        for (var i = 0; i < 3; i++)
        {
            var guest = new GameObject("Guest" + i);
            guest.Transform.Position = new Vector3(-3f + (i * 3f), 0f, 1.5f);
            var body = new GameObject("Body", guest.Transform).AddComponent<MeshRenderer>();
            body.Mesh = Mesh.Capsule(0.35f, 1.6f, i == 1 ? Palette.Secondary : Palette.Shirt);
            body.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
            var canvas = InGameUiTemplates.BuildCharacterCanvas(guest.Transform);
            canvas.Init(true);
            guests.Add(canvas);
        }

        var bed = new GameObject("Bed").AddComponent<MeshRenderer>();
        bed.Mesh = Mesh.Box(new Vector3(1.6f, 0.6f, 2.2f), Palette.Hotel);
        bed.Transform.Position = new Vector3(1.5f, 0.3f, -2.5f);
        var partCanvas = InGameUiTemplates.BuildFacilityPartCanvas(bed.Transform);
        partCanvas.Init(true);

        var screen = UIElement.CreateCanvas("InGameCanvas", Canvas.GameReference, 0f, sortOrder: 10);
        var header = HeaderTemplate.Build(screen.Transform);
        header.UpdateCoin(1234567f);
        header.UpdateGem(42);
        header.SetBonusText(2f);
        header.SetActiveBoostText(true);
        header.SetActiveShopButton(true);
        HeaderTemplate.BuildEffectLayer(screen.Transform);
        ShowPopups(screen.Transform, bed.Transform);

        // The callback fills Driver's required fields as the component is added, before Start
        // reads them.
        new GameObject("Driver").AddComponent<Driver>(d =>
        {
            d.Guests = guests;
            d.Part = partCanvas;
        });
    }

    /// <summary>The VIP offer over the backdrop, and a facility popup with its badges beside the bed.</summary>
    private static void ShowPopups(Transform screen, Transform bed)
    {
        var popups = PopupTemplates.BuildPopupLayer(screen);
        popups._backGroundBtn.GameObject.SetActive(true);
        var vip = popups._vipPopup;
        vip.Init();
        vip._gemIcon.SetActive(false);
        vip._bonusText.Text = 1240f.ToFloatString();
        vip._desc.Text = "Get free cash!";
        vip.Open();

        var canvas = UIElement.Create<Canvas>("FacilityCanvas", bed, c => { c.Mode = CanvasMode.World; c.FacesCamera = true; });
        canvas.RectTransform.SizeDelta = new Vector2(700f, 300f);
        // Shrinks the 700 by 300 canvas units to 3.5 by 1.5 world units; the bed itself is
        // unscaled, as its size lies in the mesh.
        canvas.RectTransform.LocalScale = new Vector3(0.005f, 0.005f, 1f);
        canvas.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        var facility = FacilityWidgetTemplates.BuildFacilityPopup(canvas.Transform);
        facility.Init(FacilityType.RestRoom, new Rules.FacilityData { Level = 5, Cost = 1500f, Revenue = 40f, Interval = 3f, FacilityName = "Guest Room" },
            new AdditionalFacilityData(3, 8, 2, 2, false, 2), 3);
        facility.Open();
        facility.SetBonusPopup(FacilityEventType.AddProfit, 0, 2);
        facility.SetBonusPopup(FacilityEventType.AddFacility, 1, 1);
    }

    /// <summary>Keeps the widgets busy: gauges refill, a coin amount floats up and a burst flies to the header.</summary>
    private sealed class Driver : Behaviour
    {
        [Required] public List<CharacterCanvas> Guests = [];
        [Required] public FacilityPartCanvas Part = null!;
        /// <summary>
        /// Seconds until the next round. It starts at zero, so the first Update plays a round at
        /// once.
        /// </summary>
        private float _next;

        protected override void Start()
        {
            // The icon was hidden when the canvas was built, so it has to be shown here; nothing
            // in Driver hides it again.
            var icon = Guests[1].GetComponent<CustomerFacilityIcon>()!;
            icon._icon.Sprite = Icons.Facility(nameof(FacilityType.BathRoom));
            icon.Show();
            Guests[0].GetComponent<CharacterTimerGage>()!.SetProgressGage(3f);
            // This gauge is started only here, while Update restarts the one over guest 0 each
            // round.
            Guests[2].GetComponent<CharacterTimerGage>()!.SetProgressGage(1.5f);
        }

        protected override void Update()
        {
            _next -= Time.DeltaTime;
            if (_next > 0f) return;
            // Sets a full 3 seconds instead of adding them, so any overshoot is dropped and rounds
            // run slightly longer than 3 seconds apart.
            _next = 3f;
            Part.GetComponent<FacilityPartTimerGage>()?.SetProgressGage(2.5f);
            Guests[0].GetComponent<CharacterTimerGage>()!.SetProgressGage(3f);
            // When the store has no such template the floating amount is skipped, and the rest of
            // the round still plays.
            if (Resources.Load<Template>(Simulation.Effects.EffectTemplates.UICoinEffectPath) is { } coin)
            {
                var effect = GameObject.Instantiate(coin, Part.Transform, worldPositionStays: true);
                // Keeping the world placement on parenting would leave the effect where it was
                // created, so it is moved onto the part canvas's origin.
                effect.Transform.LocalPosition = Vector3.Zero;
                effect.GetComponent<UICoinEffect>()!.Invoke(1250f);
            }

            UIEffectManager.I?.PlayCoinAnimation();
        }
    }
}
