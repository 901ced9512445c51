/*
 * Builds a rules world with a player saved at a chosen stage, then loads a scene with a tilted
 * main camera, a canvas, the header and the effect layer, so that widget tests run against live
 * objects. The constructor works in a fixed order: world, saved player data, scene, one step. The
 * scene's properties are filled inside the load callback, and disposing the screen disposes the
 * world it owns.
 */
using System.Numerics;
using Velmora.Database;
using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.IngameUi;
using Velmora.Rules;
using Velmora.Tests.Rules;

namespace Velmora.Tests.IngameUi;

/// <summary>
/// The in-game screen over the real rules and database, headless: a main camera, the 1280 x 1920 screen canvas with the
/// header and the reward-effect layer, and the templates registered.
/// </summary>
internal sealed class InGameScreen : IDisposable
{
    private readonly RulesWorld _world;

    public InGameScreen(MasterBuilder? master = null, int stageLevel = 1)
    {
        _world = new RulesWorld(master ?? new MasterBuilder().Stages(3));
        var data = DBModel.I.Player.PlayerData.Value!;
        // Saved before the scene loads, so whatever reads the stage while the header is built
        // finds it set.
        data.StageLevel = stageLevel;
        data.MapLevel = 1;
        DBModel.I.Player.PlayerData.SaveAll();
        Host.Load("InGameUiTest", () =>
        {
            Camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            Camera.Transform.Rotation = Transform.FromEuler(new Vector3(35f, 45f, 0f));
            // Needs the rotation first: backing off along the camera's own forward axis keeps the
            // world origin in the middle of the view.
            Camera.Transform.Position = -Camera.Transform.Forward * 30f;
            Canvas = UIElement.CreateCanvas("InGameCanvas", Canvas.GameReference, 0f, 10);
            Header = HeaderTemplate.Build(Canvas.Transform);
            Effects = HeaderTemplate.BuildEffectLayer(Canvas.Transform);
        });
        Host.Step();
    }

    public Engine.Testing.SceneTestHost Host => _world.Host;

    public Camera Camera { get; private set; } = null!;

    public Canvas Canvas { get; private set; } = null!;

    public HeaderPresenter Header { get; private set; } = null!;

    public UIEffectManager Effects { get; private set; } = null!;

    public static Vector2 WindowPoint(RectTransform rect) => UISpace.WindowPoint(rect) ?? throw new InvalidOperationException(rect.GameObject.Name + " is not drawn.");

    public void Dispose() => _world.Dispose();
}
