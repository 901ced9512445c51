/*
 * Registers a fallback scene under the name "Loading" and builds it from code alone, without model
 * or picture files. SceneManager keeps Build as the scene's recipe, and Build creates the camera,
 * the hotel, the coin and the text as separate game objects. Two small behaviours then animate it:
 * Spinner turns the coin on each update, and LoadingText draws over the scene while it is
 * registered with OverlayRegistry. Both work from the clock rather than from stored state, and
 * neither reports real loading progress.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Rendering;

namespace Velmora.Desktop;

/// <summary>
/// A stand-in "Loading" scene for as long as the game registers none: a small hotel with a spinning coin over it
/// and a line of text, so that scene, renderer, window and screenshot are exercised end to end.
/// </summary>
internal static class LoadingPlaceholder
{
    public const string SceneName = "Loading";

    public static void RegisterIfMissing()
    {
        // An existing "Loading" scene wins, so this has to come after the game's own registration
        // to act as a fallback.
        if (!SceneManager.IsRegistered(SceneName)) SceneManager.Register(SceneName, Build);
    }

    private static void Build()
    {
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 5f;
        camera.ClearColor = new Color(0.55f, 0.78f, 0.85f);
        cameraObject.Transform.Rotation = Transform.FromEuler(new Vector3(30f, 45f, 0f));
        // Backing away along the view direction keeps the point 1.4 above the ground in the middle
        // of the picture. The projection is orthographic, so the 30 units do not change the
        // hotel's size on screen.
        cameraObject.Transform.Position = new Vector3(0f, 1.4f, 0f) - cameraObject.Transform.Forward * 30f;

        var hotel = new GameObject("Hotel");
        hotel.AddComponent<MeshRenderer>().Mesh = HotelMesh();

        var coin = new GameObject("Coin");
        // The coin's radius is 0.55, so its lower edge is at 3.55, just clear of the hotel's top
        // at 3.45.
        coin.Transform.Position = new Vector3(0f, 4.1f, 0f);
        // The quarter turn about X stands the coin on its edge. The inner disc is 0.02 thicker
        // than the outer one, so it stands out by 0.01 on each face instead of lying hidden
        // inside.
        coin.AddComponent<MeshRenderer>().Mesh = new MeshBuilder()
            .AddCylinder(0.55f, 0.14f, new Color(1f, 0.78f, 0.2f), 24, Matrix4x4.CreateRotationX(MathF.PI / 2f))
            .AddCylinder(0.38f, 0.16f, new Color(1f, 0.88f, 0.45f), 24, Matrix4x4.CreateRotationX(MathF.PI / 2f))
            .Build(MeshLighting.Default, "coin");
        coin.AddComponent<Spinner>();

        new GameObject("Loading Text").AddComponent<LoadingText>();
        new GameObject("Master Data").AddComponent<Velmora.Startup.MasterDataLoader>();
    }

    private static Mesh HotelMesh()
    {
        var wall = new Color(0.98f, 0.9f, 0.76f);
        var roof = new Color(0.86f, 0.36f, 0.32f);
        var glass = new Color(0.55f, 0.8f, 0.95f);
        var wood = new Color(0.55f, 0.36f, 0.24f);
        // Parts are placed by their centres: the wall, 2.6 high and centred at 1.3, stands from 0
        // to 2.6, and the roof starts just above it at 2.605. The front wall's face is at z =
        // -1.2, so the door, 0.08 thick and centred at -1.22, stands out 0.06 and its back is sunk
        // in the wall. Change the wall's size and these offsets must follow.
        var b = new MeshBuilder()
            .AddCylinder(2.9f, 0.3f, new Color(0.52f, 0.74f, 0.45f), 32, Matrix4x4.CreateTranslation(0f, -0.15f, 0f))
            .AddBox(new Vector3(3.2f, 2.6f, 2.4f), wall, Matrix4x4.CreateTranslation(0f, 1.3f, 0f))
            .AddBox(new Vector3(3.6f, 0.35f, 2.8f), roof, Matrix4x4.CreateTranslation(0f, 2.78f, 0f))
            .AddBox(new Vector3(1.6f, 0.5f, 1.2f), wall, Matrix4x4.CreateTranslation(0f, 3.2f, 0f))
            .AddBox(new Vector3(0.7f, 1.1f, 0.08f), wood, Matrix4x4.CreateTranslation(0f, 0.55f, -1.22f))
            .AddBox(new Vector3(1.8f, 0.12f, 0.7f), roof, Matrix4x4.CreateTranslation(0f, 1.3f, -1.5f));
        foreach (var x in new[] { -1.05f, 1.05f })
            foreach (var y in new[] { 0.75f, 1.95f })
                b.AddBox(new Vector3(0.6f, 0.55f, 0.08f), glass, Matrix4x4.CreateTranslation(x, y, -1.22f));
        // The same idea on the side wall, whose face is at x = -1.6.
        foreach (var z in new[] { -0.6f, 0.6f })
            foreach (var y in new[] { 0.75f, 1.95f })
                b.AddBox(new Vector3(0.08f, 0.55f, 0.6f), glass, Matrix4x4.CreateTranslation(-1.62f, y, z));
        // The middle column gets an upper window only, since the door takes the lower place.
        b.AddBox(new Vector3(0.6f, 0.55f, 0.08f), glass, Matrix4x4.CreateTranslation(0f, 1.95f, -1.22f));
        return b.Build(MeshLighting.Default, "hotel");
    }

    private sealed class Spinner : Behaviour
    {
        /// <summary>
        /// The angle comes from the total time, not from adding a step per frame, so the frame rate
        /// does not affect the speed: one turn takes about 3.14 seconds.
        /// </summary>
        protected override void Update() => Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Time.Elapsed * 2f);
    }

    private sealed class LoadingText : Behaviour, IOverlayDrawer
    {
        private static readonly string[] Frames = ["Loading", "Loading.", "Loading..", "Loading..."];

        public int Order => 0;

        public void Draw(IPainter2D painter)
        {
            var size = painter.Size;
            var textSize = MathF.Round(size.Y * 0.045f);
            // Centring on the widest frame keeps the word still while the dots come and go.
            var full = painter.MeasureText(Frames[^1], textSize);
            // Three frames a second: at 2.5 seconds, 7.5 is cut to 7, and 7 % 4 = 3 picks
            // "Loading...".
            var text = Frames[(int)(Time.UnscaledElapsed * 3f) % Frames.Length];
            var origin = new Vector2((size.X - full.X) * 0.5f, size.Y * 0.76f);
            painter.DrawText(text, origin + new Vector2(2f, 2f), textSize, new Color(0f, 0f, 0f, 0.25f));
            painter.DrawText(text, origin, textSize, new Color(0.22f, 0.16f, 0.12f));

            var bar = new Rect(size.X * 0.25f, origin.Y + textSize * 1.6f, size.X * 0.5f, textSize * 0.4f);
            painter.FillRoundedRect(bar, bar.Height * 0.5f, new Color(1f, 1f, 1f, 0.6f));
            // The fill grows from 20% to 100% every two seconds, then starts over; at 3 seconds it
            // is 0.2 + 0.8 * 0.5 = 60%.
            var share = 0.2f + 0.8f * (Time.UnscaledElapsed * 0.5f % 1f);
            painter.FillRoundedRect(bar with { Width = bar.Width * share }, bar.Height * 0.5f, new Color(0.95f, 0.62f, 0.25f));
        }

        protected override void OnEnable() => OverlayRegistry.Add(this);
        protected override void OnDisable() => OverlayRegistry.Remove(this);
    }
}
