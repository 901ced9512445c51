using System.Numerics;
using Velmora.Content.Look;
using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Foundation;

namespace Velmora.Startup;

/// <summary>
/// The first scene, "Loading": a small hotel under a spinning coin, the game's name and a fading "Loading" text, with the game
/// manager, the common popup kit and the presenter that runs start-up.
/// </summary>
public static class LoadingScene
{
    public static void Register() => SceneManager.Register(GlobalSceneName.Loading, Build);

    private static void Build()
    {
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = PictureFit.DesignHalfHeight;
        camera.ClearColor = new Color(0.55f, 0.78f, 0.85f);
        cameraObject.Transform.Rotation = Transform.FromEuler(new Vector3(30f, 45f, 0f));
        cameraObject.Transform.Position = new Vector3(0f, 1.4f, 0f) - cameraObject.Transform.Forward * 30f;

        new GameObject("Hotel").AddComponent<MeshRenderer>().Mesh = HotelMesh();
        var coin = new GameObject("Coin");
        coin.Transform.Position = new Vector3(0f, 4.1f, 0f);
        coin.AddComponent<MeshRenderer>().Mesh = new MeshBuilder()
            .AddCylinder(0.55f, 0.14f, new Color(1f, 0.78f, 0.2f), 24, Matrix4x4.CreateRotationX(MathF.PI / 2f))
            .AddCylinder(0.38f, 0.16f, new Color(1f, 0.88f, 0.45f), 24, Matrix4x4.CreateRotationX(MathF.PI / 2f))
            .Build(MeshLighting.Default, "coin");
        coin.AddComponent<Spinner>();

        var canvas = UIElement.CreateCanvas("Loading Canvas", Canvas.KitReference, 0.5f);
        var name = PopupKitLook.Text("Title", canvas.Transform, "Velmora", Style.FontHeading * 1.4f, Palette.InkOnDark);
        name.ShadowColor = Palette.Outline.WithAlpha(0.55f);
        name.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -PictureFit.TitleTop), new Vector2(600f, PictureFit.TitleHeight));
        var loading = UIElement.Create("Loading Text", canvas.Transform)
            .Place(new Vector2(0.5f, 0f), new Vector2(0f, PictureFit.LoadingBottom), new Vector2(400f, PictureFit.LoadingHeight));
        var group = loading.GameObject.AddComponent<OpacityGroup>();
        var text = PopupKitLook.Text("Text", loading, "Loading...", Style.FontTitle, Palette.Ink);
        text.ShadowColor = Color.White.WithAlpha(0.5f);
        text.RectTransform.Stretch();

        PopupKitTemplates.EnsureManager();
        // The start-up cards' buttons (terms, data sharing, errors) play the tap sound as every button does.
        new GameObject(nameof(SEManager)).AddComponent<SEManager>(m => m.seData = SEManager.CreateDefaultTable());
        new GameObject(nameof(KZGameManager)).AddComponent<KZGameManager>();
        new GameObject(nameof(LoadingPresenter)).AddComponent<LoadingPresenter>(p => p._loadingTextGroup = group);
        cameraObject.AddComponent<PictureFit>(f =>
        {
            f._camera = camera;
            f._designPosition = cameraObject.Transform.Position;
            f._title = name.RectTransform;
            f._loading = loading;
        }).Fit();
    }

    private static Mesh HotelMesh()
    {
        var wall = new Color(0.98f, 0.9f, 0.76f);
        var roof = new Color(0.86f, 0.36f, 0.32f);
        var glass = new Color(0.55f, 0.8f, 0.95f);
        var wood = new Color(0.55f, 0.36f, 0.24f);
        var b = new MeshBuilder()
            .AddCylinder(2.9f, 0.3f, new Color(0.52f, 0.74f, 0.45f), 32, Matrix4x4.CreateTranslation(0f, -0.15f, 0f))
            .AddBox(new Vector3(3.2f, 2.6f, 2.4f), wall, Matrix4x4.CreateTranslation(0f, 1.3f, 0f))
            .AddBox(new Vector3(3.6f, 0.35f, 2.8f), roof, Matrix4x4.CreateTranslation(0f, 2.78f, 0f))
            .AddBox(new Vector3(1.6f, 0.5f, 1.2f), wall, Matrix4x4.CreateTranslation(0f, 3.2f, 0f))
            .AddBox(new Vector3(0.7f, 1.1f, 0.08f), wood, Matrix4x4.CreateTranslation(0f, 0.55f, -1.22f))
            .AddBox(new Vector3(1.8f, 0.12f, 0.7f), roof, Matrix4x4.CreateTranslation(0f, 1.3f, -1.5f));
        foreach (var x in new[] { -1.05f, 1.05f })
        {
            foreach (var y in new[] { 0.75f, 1.95f })
            {
                b.AddBox(new Vector3(0.6f, 0.55f, 0.08f), glass, Matrix4x4.CreateTranslation(x, y, -1.22f));
            }
        }

        foreach (var z in new[] { -0.6f, 0.6f })
        {
            foreach (var y in new[] { 0.75f, 1.95f })
            {
                b.AddBox(new Vector3(0.08f, 0.55f, 0.6f), glass, Matrix4x4.CreateTranslation(-1.62f, y, z));
            }
        }

        b.AddBox(new Vector3(0.6f, 0.55f, 0.08f), glass, Matrix4x4.CreateTranslation(0f, 1.95f, -1.22f));
        return b.Build(MeshLighting.Default, "hotel");
    }

    /// <summary>
    /// Fits the hotel between the title and the loading text. A window of the portrait design's shape shows the design's
    /// view; a narrower one shows the hotel smaller so it stays whole across, a shorter one brings the texts nearer its
    /// edges and shows the hotel smaller so it stays clear of them. Done again whenever the window changes size.
    /// </summary>
    internal sealed class PictureFit : Behaviour
    {
        public const float DesignHalfHeight = 5f;
        public const float TitleTop = 96f;
        public const float TitleHeight = 110f;
        public const float LoadingBottom = 230f;
        public const float LoadingHeight = 70f;
        private const int DesignWidth = 540;
        private const int DesignHeight = 960;

        [Required] internal Camera _camera = null!;
        [Required] internal RectTransform _title = null!;
        [Required] internal RectTransform _loading = null!;
        /// <summary>Where the camera stands for the design's window.</summary>
        internal Vector3 _designPosition;
        private (int Width, int Height) _fitted;

        protected override void Update() => Fit();

        internal void Fit()
        {
            int width = EngineLoop.ScreenWidth, height = EngineLoop.ScreenHeight;
            if (width <= 0 || height <= 0 || _fitted == (width, height)) return;
            _fitted = (width, height);
            // Sizes in the kit canvas's units, here and in the design window.
            var reference = Canvas.KitReference;
            var scale = CanvasScaling.ScaleFactor(width, height, reference.X, reference.Y, 0.5f);
            var designScale = CanvasScaling.ScaleFactor(DesignWidth, DesignHeight, reference.X, reference.Y, 0.5f);
            float across = width / scale, tall = height / scale;
            float designAcross = DesignWidth / designScale, designTall = DesignHeight / designScale;

            var nearer = MathF.Min(1f, tall / designTall);
            float titleTop = TitleTop * nearer, loadingBottom = LoadingBottom * nearer;
            _title.AnchoredPosition = new Vector2(0f, -titleTop);
            _loading.AnchoredPosition = new Vector2(0f, loadingBottom);

            var designRoom = designTall - TitleTop - TitleHeight - LoadingBottom - LoadingHeight;
            var room = tall - titleTop - TitleHeight - loadingBottom - LoadingHeight;
            var shrink = Math.Clamp(MathF.Min(across / designAcross, room / designRoom), 0.05f, 1f);
            var unitsPerCanvas = 2f * DesignHalfHeight / designTall / shrink;
            // The view's middle keeps its place against the room's middle, at the hotel's scale.
            var middleFromTop = titleTop + TitleHeight + room / 2f + (designTall / 2f - TitleTop - TitleHeight - designRoom / 2f) * shrink;
            // Rounded to a ten-thousandth of a unit (a hundredth of a pixel), so the design's shape gets the design's view exactly.
            _camera.OrthographicSize = MathF.Round(tall * unitsPerCanvas / 2f, 4);
            var lower = MathF.Round((middleFromTop - tall / 2f) * unitsPerCanvas, 4);
            _camera.Transform.Position = _designPosition + _camera.Transform.Up * lower;
        }
    }

    private sealed class Spinner : Behaviour
    {
        protected override void Update() => Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Time.Elapsed * 2f);
    }
}
