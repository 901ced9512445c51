/*
 * Checks the camera's orthographic size, its opening zoom, and dragging with glide and limits. The
 * size tests use a CameraSizeUpdater alone. The others build the nested Stage, which creates stage
 * data, updater, drag area and controller and then lets CameraManager.Init connect them. Input
 * goes through the host's backend, and each Step runs one frame, so the number and order of steps
 * decide what the controller sees.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Foundation;
using Velmora.Rules;
using Velmora.Simulation.Stage;
using Velmora.Tests.Rules;

namespace Velmora.Tests.Simulation;

public sealed class CameraTests
{
    private static void Screen(RulesWorld world, int width, int height) =>
        (world.Host.Backend.ScreenWidth, world.Host.Backend.ScreenHeight) = (width, height);

    /// <summary>
    /// The mode is set in the AddComponent callback, and the Camera is added first because the
    /// updater works on the one beside it.
    /// </summary>
    private static CameraSizeUpdater SizeUpdater(CameraSizeUpdater.BaseType mode = CameraSizeUpdater.BaseType.Both)
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        go.AddComponent<Camera>();
        return go.AddComponent<CameraSizeUpdater>(u => u._baseType = mode);
    }

    /// <summary>
    /// The unscaled size is 27.6. Scaling multiplies it by the screen's height / width over 1.5:
    /// 1080 × 1920 gives 27.6 × 1.778 / 1.5 = 32.71, and 1440 × 1920 gives 27.6 × 1.333 / 1.5 =
    /// 24.53.
    /// </summary>
    [Theory]
    [InlineData(CameraSizeUpdater.BaseType.Both, 1080, 1920, 32.71f)] // narrower than the design: scaled
    [InlineData(CameraSizeUpdater.BaseType.Both, 1440, 1920, 27.6f)] // wider: not scaled
    [InlineData(CameraSizeUpdater.BaseType.Width, 1440, 1920, 24.53f)] // width mode scales on every screen
    [InlineData(CameraSizeUpdater.BaseType.Height, 1080, 1920, 27.6f)]
    [InlineData(CameraSizeUpdater.BaseType.Height, 1440, 1920, 27.6f)]
    public void The_size_fits_the_design_resolution_to_the_screen(CameraSizeUpdater.BaseType mode, int width, int height, float size)
    {
        using var world = new RulesWorld();
        Screen(world, width, height);
        var updater = SizeUpdater(mode);
        updater.UpdateOrthographicSize();
        Assert.Equal(size, updater._camera!.OrthographicSize, 2);
    }

    [Fact]
    public void The_size_is_worked_out_again_only_when_the_aspect_or_the_fixing_size_changes()
    {
        using var world = new RulesWorld();
        Screen(world, 1440, 1920);
        var updater = SizeUpdater();
        updater.UpdateOrthographicSize();
        var camera = updater._camera!;
        // A value the updater would not compute, so any recalculation in the next call would
        // overwrite it and show.
        camera.OrthographicSize = 1f;
        updater.UpdateOrthographicSize();
        Assert.Equal(1f, camera.OrthographicSize); // same aspect: left alone

        updater.SetFixingOrthographicSize(10f);
        updater.UpdateOrthographicSize();
        // The camera size is the fixing size plus 9.6; this screen is wide enough not to be
        // scaled.
        Assert.Equal(19.6f, camera.OrthographicSize, 3);

        // With this flag the updater notices the new aspect during the frame step, without an
        // explicit call.
        updater._isAlwaysUpdate = true;
        Screen(world, 1080, 1920);
        world.Host.Step();
        Assert.Equal(19.6f * (1920f / 1080f) / 1.5f, camera.OrthographicSize, 3);
    }

    private sealed class Stage : IDisposable
    {
        public Stage(float minZ, float maxZ, bool fresh = false, float sensitivity = 0.2f)
        {
            World = new RulesWorld(new MasterBuilder().InGameParams(
                ("cam_sensitivity", sensitivity), ("cam_friction", 0.5f), ("cam_min_velocity", 1f)));
            // In this format the default mode does not scale, so expected sizes are simply the
            // stage's value plus 9.6.
            Screen(World, 1440, 1920);
            // Has to be set before Init, which starts from the open size on a fresh stage.
            StageService.I.IsFirstOfStage = fresh;
            var data = new GameObject("stage").AddComponent<StageData>(d =>
            {
                (d._fixingOrthographicSize, d._openOrthographicSize) = (12f, 30f);
                (d._minCamPosZ, d._maxCamPosZ) = (minZ, maxZ);
            });
            new GameObject("StageManager").AddComponent<StageManager>(m => m._stageData = data);
            Updater = SizeUpdater();
            var area = new GameObject("drag area");
            area.AddComponent<DragArea>();
            Controller = area.AddComponent<CameraController>();
            Manager = new GameObject("CameraManager").AddComponent<CameraManager>(m =>
            {
                m._cameraSizeUpdater = Updater;
                m._cameraController = Controller;
            });
            // Comes last, because Init reads the stage data, the updater and the controller that
            // were created above.
            Manager.Init();
        }

        public RulesWorld World { get; }
        public CameraSizeUpdater Updater { get; }
        public CameraController Controller { get; }
        public CameraManager Manager { get; }
        public Transform Camera => Updater.Transform;

        /// <summary>
        /// Drags from the middle of the window by <paramref name="up"/> pixels (up the screen), one frame per step; a flick
        /// lets go during the last step, so the release carries that step's movement.
        /// </summary>
        public void Drag(float up, int steps = 4, bool flick = true)
        {
            var backend = World.Host.Backend;
            var x = backend.ScreenWidth / 2f;
            var y = backend.ScreenHeight / 2f;
            backend.PressPointer(x, y);
            World.Host.Step();
            for (var i = 1; i <= steps; i++)
            {
                // Screen y grows downwards, so moving up subtracts.
                backend.MovePointer(x, y - up * i / steps);
                // A flick skips the frame after the last move, so movement and release fall into
                // the same one. Otherwise that frame uses up the movement and the release comes
                // with the pointer at rest.
                if (i < steps || !flick) World.Host.Step();
            }

            backend.ReleasePointer();
            World.Host.Step();
        }

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void Init_takes_the_stage_size_limits_and_parameters()
    {
        using var fresh = new Stage(-10f, 10f, fresh: true);
        Assert.Equal(30f + 9.6f, fresh.Updater._camera!.OrthographicSize, 3);
        // The parameter 0.2 arrives in the controller as 0.3.
        Assert.Equal(0.3f, fresh.Controller._sensitivity, 5);
        Assert.Equal((0.5f, 1f), (fresh.Controller._friction, fresh.Controller._minVelocity));
        Assert.Equal((-10f, 10f), (fresh.Controller._limit.Min, fresh.Controller._limit.Max));
        Assert.Same(fresh.Camera, fresh.Controller._cameraTransform);

        fresh.Manager.SetZoomAnimation();
        fresh.World.Host.StepSeconds(1.0);
        var halfway = fresh.Updater._camera.OrthographicSize;
        // A quartic ease-out has 1/16 of its way left at half time: 18 / 16 is about 1.1, so the
        // fixing part stands near 13.1.
        Assert.InRange(halfway, 12f + 9.6f, 14f + 9.6f); // quartic ease-out: most of the way after half the time
        fresh.World.Host.StepSeconds(1.1);
        Assert.Equal(12f + 9.6f, fresh.Updater._camera.OrthographicSize, 3);
    }

    [Fact]
    public void Dragging_up_moves_the_camera_to_smaller_z_and_a_release_in_motion_glides_on_and_slows()
    {
        using var stage = new Stage(-100f, 100f);
        stage.Drag(up: 40f, steps: 4);
        var afterDrag = stage.Camera.Position.Z;
        Assert.True(afterDrag < -7.9f, $"a drag of 40 px at 0.3 moves about 12 units towards smaller z ({afterDrag})");
        Assert.Equal(Vector3.Zero with { Z = afterDrag }, stage.Camera.Position with { Z = afterDrag }); // x and y stay

        // The last step moved 10 pixels, and friction 0.5 halves that once.
        Assert.Equal(10f * 0.5f, stage.Controller._velocity.Y, 3); // the last drag step, slowed once by the release frame's glide
        stage.World.Host.Step(30);
        Assert.True(stage.Camera.Position.Z < afterDrag - 0.1f);
        // Once the speed is down to the minimum velocity of 1 the glide ends, so the ten further
        // frames below must not move the camera.
        Assert.True(stage.Controller._velocity.Length() <= 1f);
        var stopped = stage.Camera.Position.Z;
        stage.World.Host.Step(10);
        Assert.Equal(stopped, stage.Camera.Position.Z);

        stage.Drag(up: 40f, steps: 4, flick: false); // held still before letting go: no glide
        Assert.Equal(Vector2.Zero, stage.Controller._velocity);
    }

    /// <summary>
    /// The drag is far longer than any of these ranges. With both limits at 3, the camera is held
    /// at 3 although it started at 0 and was dragged the other way.
    /// </summary>
    [Theory]
    [InlineData(-5f, 5f, -5f)]
    [InlineData(5f, -5f, -5f)] // limits the wrong way round hold the camera between them
    [InlineData(3f, 3f, 3f)]
    public void Drags_and_glides_stop_at_the_limits(float min, float max, float expectedZ)
    {
        using var stage = new Stage(min, max, sensitivity: 1f);
        stage.Drag(up: 200f, steps: 2);
        // Sixty more frames let the glide run out, so it is checked against the limit as well as
        // the drag.
        stage.World.Host.Step(60);
        Assert.Equal(expectedZ, stage.Camera.Position.Z, 4);
    }

    [Fact]
    public void Without_a_sensitivity_drags_do_not_move_the_camera()
    {
        using var stage = new Stage(-100f, 100f, sensitivity: 0f);
        // Released at rest, so neither the drag nor a glide could account for a movement.
        stage.Drag(up: 100f, steps: 2, flick: false);
        Assert.Equal(0f, stage.Camera.Position.Z);
    }
}
