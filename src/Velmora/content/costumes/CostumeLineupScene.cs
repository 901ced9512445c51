/*
 * Lays out a gallery for checking costumes by eye. Register hands Build to the scene manager;
 * Build places the camera and the thumbnail grid, then adds two behaviours that do the rest.
 * Lineup dresses one figure per head piece in its Start, and LineupFit sets the camera's size and
 * position in LateUpdate, so a resized window is followed. The thumbnail constants serve both the
 * grid and the space LineupFit keeps free, and the LineupMin/LineupMax box must go on enclosing
 * the spots Lineup hands out.
 */
using System.Numerics;
using Velmora.Content.Look;
using Velmora.Database.Master;
using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Foundation;
using Velmora.Rules;
using Velmora.Simulation.Characters;

namespace Velmora.Content.Costumes;

/// <summary>A developer scene ("Costumes"): every costume worn by a row of staff, with the thumbnails above them.</summary>
public static class CostumeLineupScene
{
    public const string SceneName = "Costumes";

    public static void Register()
    {
        // The check makes a repeated call harmless, since the name is registered only once.
        if (!SceneManager.IsRegistered(SceneName)) SceneManager.Register(SceneName, Build);
    }

    /// <summary>Thumbnail rows: the first one's inset from the top, and the step from one row (or column) to the next.</summary>
    private const float ThumbnailInset = 20f, ThumbnailStep = 124f;

    /// <summary>Where the dressed row stands, hats and arms included (world units).</summary>
    private static readonly Vector3 LineupMin = new(-2.7f, -0.4f, -0.6f), LineupMax = new(2.7f, 4.1f, 0.6f);

    private static void Build()
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.ClearColor = Palette.Background;
        // The pitch about x applies first, then the half turn about y, which brings the camera
        // round to the +z side that the figures face.
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.12f);

        new GameObject("Lineup").AddComponent<Lineup>();
        var canvas = UIElement.CreateCanvas("Thumbnails", Canvas.GameReference);
        camera.GameObject.AddComponent<LineupFit>(f =>
        {
            f.Camera = camera;
            f.Canvas = canvas;
        });
        // LineupFit reserves exactly three rows, so a fourth slot here needs its 3 changed too.
        var slots = new[] { ("Head", CostumeTemplates.HeadPaths), ("Body", CostumeTemplates.BodyPaths), ("Accessory", CostumeTemplates.AccessoryPaths) };
        for (var row = 0; row < slots.Length; row++)
        {
            var (slot, paths) = slots[row];
            for (var i = 0; i < paths.Length; i++)
            {
                // The callback reads i, which the whole loop shares, so it relies on running
                // before Create returns. Row 1, column 2 lands at (268, -144), and a 120 tile in a
                // 124 step leaves a gap of 4.
                UIElement.Create<Image>(slot + paths[i], canvas.RectTransform, image =>
                {
                    image.Sprite = ResourcesUtility.GetCostumeThumbnailSprite(slot + "/" + paths[i]);
                    image.Color = paths[i] == CostumeTemplates.Empty ? Palette.Disabled : Color.White;
                    image.PreserveAspect = true;
                }).RectTransform.Place(new Vector2(0f, 1f), new Vector2(ThumbnailInset + i * ThumbnailStep, -ThumbnailInset - row * ThumbnailStep),
                    new Vector2(120f, 120f), new Vector2(0f, 1f));
            }
        }
    }

    /// <summary>
    /// Wraps a path from any slot in the head record; only the name and path differ between
    /// costumes.
    /// </summary>
    private static CostumeData Costume(string path) => new(new CostumeHeadDTO { Id = 1, Name = path, RarityId = 2, Path = path });

    /// <summary>Keeps the dressed row in the window whatever its shape: the camera frames it in the room below the thumbnails.</summary>
    private sealed class LineupFit : Behaviour
    {
        public Camera Camera { get; set; } = null!;

        public Canvas Canvas { get; set; } = null!;

        protected override void LateUpdate()
        {
            float width = EngineLoop.ScreenWidth, height = EngineLoop.ScreenHeight;
            if (width <= 0f || height <= 0f) return;
            // At scale factor 1 this is 30 + 372 = 402 pixels.
            var strip = (ThumbnailInset * 1.5f + 3 * ThumbnailStep) * Canvas.ScaleFactor;
            // The floor of a quarter of the height keeps the divisor below positive in a very low
            // window.
            var room = MathF.Max(height - strip, height * 0.25f);

            var view = Camera.View;
            float right0 = float.MaxValue, right1 = float.MinValue, up0 = float.MaxValue, up1 = float.MinValue;
            for (var corner = 0; corner < 8; corner++)
            {
                var p = new Vector3((corner & 1) == 0 ? LineupMin.X : LineupMax.X, (corner & 2) == 0 ? LineupMin.Y : LineupMax.Y,
                    (corner & 4) == 0 ? LineupMin.Z : LineupMax.Z);
                var r = Vector3.Dot(p, view.Right);
                var u = Vector3.Dot(p, view.Up);
                (right0, right1, up0, up1) = (MathF.Min(right0, r), MathF.Max(right1, r), MathF.Min(up0, u), MathF.Max(up1, u));
            }

            // The tighter direction wins, and 1.06 leaves a small margin round the row.
            var unitsPerPixel = MathF.Max((right1 - right0) / width, (up1 - up0) / room) * 1.06f;
            Camera.OrthographicSize = unitsPerPixel * height / 2f;
            // The row's middle sits in the middle of the room, half the strip's height below the window's middle.
            var middle = view.Right * ((right0 + right1) / 2f) + view.Up * ((up0 + up1) / 2f + strip / 2f * unitsPerPixel);
            Camera.Transform.Position = middle - view.Forward * 10f;
        }
    }

    /// <summary>Dresses the row once the scene is built (a rig wakes only then).</summary>
    private sealed class Lineup : Behaviour
    {
        protected override void Start()
        {
            var maker = new CostumeRigMaker();
            var count = CostumeTemplates.HeadPaths.Length;
            for (var i = 0; i < count; i++)
            {
                var spot = new GameObject("Spot" + i);
                // Two rows of five: i = 0 stands at x = 2.1, i = 4 at -2.1. The sign is flipped
                // because the turned camera sees +x on its left. An index of 10 would share the
                // spot of 5.
                spot.Transform.Position = new Vector3((i % 5 - 2f) * -1.05f, i < 5 ? 1.9f : -0.3f, 0f);
                spot.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.3f);
                // Heads set the number of figures; a shorter body or accessory list repeats its
                // last entry.
                maker.Create(new CostumeRequest(
                    Costume(CostumeTemplates.BodyPaths[Math.Min(i, CostumeTemplates.BodyPaths.Length - 1)]),
                    Costume(CostumeTemplates.HeadPaths[i]),
                    Costume(CostumeTemplates.AccessoryPaths[Math.Min(i, CostumeTemplates.AccessoryPaths.Length - 1)]),
                    spot.Transform, null));
            }
        }
    }
}
