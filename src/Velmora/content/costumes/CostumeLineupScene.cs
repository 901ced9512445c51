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
        if (!SceneManager.IsRegistered(SceneName)) SceneManager.Register(SceneName, Build);
    }

    private static void Build()
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.OrthographicSize = 3.4f;
        camera.ClearColor = Palette.Background;
        camera.Transform.Position = new Vector3(0f, 1.6f, 10f);
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.12f);

        new GameObject("Lineup").AddComponent<Lineup>();
        var canvas = UIElement.CreateCanvas("Thumbnails", Canvas.GameReference);
        var slots = new[] { ("Head", CostumeTemplates.HeadPaths), ("Body", CostumeTemplates.BodyPaths), ("Accessory", CostumeTemplates.AccessoryPaths) };
        for (var row = 0; row < slots.Length; row++)
        {
            var (slot, paths) = slots[row];
            for (var i = 0; i < paths.Length; i++)
            {
                UIElement.Create<Image>(slot + paths[i], canvas.RectTransform, image =>
                {
                    image.Sprite = ResourcesUtility.GetCostumeThumbnailSprite(slot + "/" + paths[i]);
                    image.Color = paths[i] == CostumeTemplates.Empty ? Palette.Disabled : Color.White;
                    image.PreserveAspect = true;
                }).RectTransform.Place(new Vector2(0f, 1f), new Vector2(20f + i * 124f, -20f - row * 124f), new Vector2(120f, 120f), new Vector2(0f, 1f));
            }
        }
    }

    private static CostumeData Costume(string path) => new(new CostumeHeadDTO { Id = 1, Name = path, RarityId = 2, Path = path });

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
                spot.Transform.Position = new Vector3((i % 5 - 2f) * -1.05f, i < 5 ? 1.9f : -0.3f, 0f);
                spot.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.3f);
                maker.Create(new CostumeRequest(
                    Costume(CostumeTemplates.BodyPaths[Math.Min(i, CostumeTemplates.BodyPaths.Length - 1)]),
                    Costume(CostumeTemplates.HeadPaths[i]),
                    Costume(CostumeTemplates.AccessoryPaths[Math.Min(i, CostumeTemplates.AccessoryPaths.Length - 1)]),
                    spot.Transform, null));
            }
        }
    }
}
