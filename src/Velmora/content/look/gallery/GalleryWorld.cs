using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Animation;
using Velmora.Engine.Effects;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;

namespace Velmora.Content.Look.Gallery;

/// <summary>
/// The 3D half of the gallery: every character state on two stages, a burst of each kind, and camera-facing
/// captions on world canvases. Things are placed by where they should show in the window when the scene opens.
/// </summary>
internal static class GalleryWorld
{
    public const float CameraSize = 5.4f;
    private static readonly Vector3 CameraAngles = new(24f, 0f, 0f);
    private const float CharacterYaw = 160f; // three-quarter view, facing the camera

    private static readonly string[] StaffStates =
        [CharacterAnimation.Reception, CharacterAnimation.CleaningRoom, CharacterAnimation.Cook, CharacterAnimation.Deal, CharacterAnimation.Magic];

    public static Camera CreateCamera()
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = go.AddComponent<Camera>();
        camera.OrthographicSize = CameraSize;
        camera.ClearColor = Palette.Lighter(Palette.Beach, 0.55f);
        go.Transform.Rotation = Transform.FromEuler(CameraAngles);
        go.Transform.Position = -go.Transform.Forward * 30f;
        return camera;
    }

    public static void Build(Camera camera)
    {
        var states = CharacterAnimation.States;
        const int firstRow = 7;
        for (int i = 0; i < states.Count; i++)
        {
            bool top = i < firstRow;
            int column = top ? i : i - firstRow;
            int columns = top ? firstRow : states.Count - firstRow;
            float vx = (column + 0.5f) / columns;
            vx = 0.5f + (vx - 0.5f) * 0.94f;
            var feet = OnGround(camera, vx, top ? 0.8f : 0.665f);
            Character(camera, states[i], i, feet);
        }

        CoinBubble(camera, OnGround(camera, 0.5f + (1.5f / (states.Count - firstRow) - 0.5f) * 0.94f, 0.665f));
        new GameObject("Captions").AddComponent<Captions>();
        var columnWidth = 2f * camera.OrthographicSize * camera.Aspect * ColumnShare(camera);
        Stage(OnGround(camera, 0.5f, 0.8f), MathF.Min(9.2f, columnWidth));
        Stage(OnGround(camera, 0.5f, 0.665f), MathF.Min(8.0f, columnWidth));

        (string Name, ParticleSettings Settings)[] bursts =
            [("Coins", ParticlePresets.Coins), ("Smoke", ParticlePresets.Smoke), ("Confetti", ParticlePresets.Confetti), ("Sparkles", ParticlePresets.Sparkles)];
        for (int i = 0; i < bursts.Length; i++)
        {
            var at = OnGround(camera, 0.14f + i * 0.24f, 0.572f);
            var go = new GameObject(bursts[i].Name + " burst");
            go.Transform.Position = at + new Vector3(0f, 0.1f, 0f);
            var burst = go.AddComponent<ParticleBurst>();
            burst.Settings = bursts[i].Settings;
            burst.UseSeed(11 + i);
            go.AddComponent<Replay>().Delay = FirstPlays[i];
            var pad = new GameObject("Pad");
            pad.Transform.Position = at;
            pad.AddComponent<MeshRenderer>().Mesh = PadMesh;
            CaptionAt(camera, bursts[i].Name, at);
        }
    }

    // Staggered so that, most of the time, some bursts are in the air while others start.
    private static readonly float[] FirstPlays = [1.3f, 1.1f, 0.9f, 1.35f];

    private static readonly Mesh PadMesh = new MeshBuilder()
        .AddCylinder(0.45f, 0.1f, Palette.PanelAlt, 20, Matrix4x4.CreateTranslation(0f, -0.05f, 0f))
        .Build(MeshLighting.Default, "pad");

    private static void Character(Camera camera, string state, int index, Vector3 feet)
    {
        var go = new GameObject(state);
        go.Transform.Position = feet;
        go.Transform.Rotation = Transform.FromEuler(new Vector3(0f, CharacterYaw, 0f));
        var animator = go.AddComponent<Animator>();
        animator.Controller = CharacterAnimation.Controller;
        animator.Play(state);
        var model = go.AddComponent<CharacterModel>();
        model.Colors = StaffStates.Contains(state) ? CharacterColors.Staff : CharacterColors.Customer(index);
        if (state == CharacterAnimation.Magic) model.Wear(CostumeSlot.Head, SampleCostumes.TopHat);
        if (state == CharacterAnimation.Deal) model.Wear(CostumeSlot.Accessory, SampleCostumes.BowTie);
        if (state == CharacterAnimation.Walk) model.Wear(CostumeSlot.Head, SampleCostumes.Cap);
        CaptionAt(camera, state, feet);
    }

    /// <summary>A rounded floor under a row of characters.</summary>
    private static void Stage(Vector3 centre, float width)
    {
        var go = new GameObject("Stage");
        go.Transform.Position = centre;
        go.AddComponent<MeshRenderer>().Mesh = new MeshBuilder()
            .AddBox(new Vector3(width, 0.14f, 0.9f), Palette.Hex(0xF6E3C4), Matrix4x4.CreateTranslation(0f, -0.07f, 0f))
            .AddBox(new Vector3(width, 0.04f, 0.92f), Palette.Hex(0xE9CFA6), Matrix4x4.CreateTranslation(0f, -0.16f, 0f))
            .Build(MeshLighting.Default, "stage");
    }

    private static void CaptionAt(Camera camera, string text, Vector3 point) =>
        Captions.Add(text, point - camera.Transform.Up * 0.3f);

    /// <summary>A coin bubble on a world canvas over a character: tapping it throws coins there.</summary>
    private static void CoinBubble(Camera camera, Vector3 feet)
    {
        var burstObject = new GameObject("Tip burst");
        burstObject.Transform.Position = feet + new Vector3(0f, 1.4f, 0f);
        var burst = burstObject.AddComponent<ParticleBurst>();
        burst.Settings = ParticlePresets.Coins;

        var canvas = UIElement.Create<Canvas>("Tip canvas", null, c => c.Mode = CanvasMode.World);
        var rect = canvas.RectTransform;
        rect.SizeDelta = new Vector2(46f, 46f);
        rect.LocalScale = new Vector3(0.0085f, 0.0085f, 1f);
        rect.Rotation = camera.Transform.Rotation;
        rect.Position = feet + new Vector3(0f, 1.42f, 0f) - camera.Transform.Forward * 2f;
        var bubble = UIElement.Create<Image>("Bubble", rect);
        bubble.RectTransform.Stretch();
        bubble.Sprite = GalleryKit.Dot;
        bubble.Color = Palette.Panel;
        var icon = UIElement.Create<Image>("Coin", bubble.Transform);
        icon.RectTransform.Stretch(6f, 6f, 6f, 6f);
        icon.Sprite = Icons.Coin;
        icon.RaycastTarget = false;
        bubble.GameObject.AddComponent<Button>().OnClick.Set(burst.Play);
    }

    /// <summary>
    /// The share of the window's width the gallery's column takes: all of a portrait window, and in a wider one the
    /// width of a portrait window of the same height, as the interface's column.
    /// </summary>
    private static float ColumnShare(Camera camera) =>
        MathF.Min(1f, camera.PixelHeight * Canvas.KitReference.X / Canvas.KitReference.Y / MathF.Max(1f, camera.PixelWidth));

    /// <summary>Where the ground (y = 0) shows at a point of the column, given as a viewport point of a portrait window.</summary>
    private static Vector3 OnGround(Camera camera, float vx, float vy)
    {
        vx = 0.5f + (vx - 0.5f) * ColumnShare(camera);
        var near = camera.ViewportToWorldPoint(new Vector3(vx, vy, 0f));
        var forward = camera.Transform.Forward;
        return near + forward * (-near.Y / forward.Y);
    }

    /// <summary>Plays the burst on its object again and again.</summary>
    private sealed class Replay : Behaviour
    {
        private const float Period = 2f;
        private float _next;

        public float Delay { set => _next = value; }

        protected override void Update()
        {
            _next -= Time.DeltaTime;
            if (_next > 0f) return;
            _next += Period;
            GetComponent<ParticleBurst>()!.Play();
        }
    }
}
