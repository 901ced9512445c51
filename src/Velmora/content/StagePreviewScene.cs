/*
 * Registers a near and a far camera scene for each hotel layout and builds the hotel through
 * StageTemplates.Build when the scene is run. One index counts through the parts of the whole
 * hotel, and its remainder by three picks the look, so neighbouring parts differ. A second pass
 * over the facilities hides their unlock widgets and fills in their icons.
 */
using System.Numerics;
using Velmora.Content.Look;
using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.Simulation.Facilities;

namespace Velmora.Content;

/// <summary>
/// Developer scenes "StageView1" .. "StageView6": a hotel as it looks in play, every facility open and its parts in their
/// different looks, seen through the in-game camera pose. "StageViewFar" + n shows the far end of the hotel.
/// </summary>
public static class StagePreviewScene
{
    public const string Prefix = "StageView";

    public static void Register()
    {
        foreach (var layout in StageLayouts.All)
        {
            // The last character of the path names the scene, so two paths ending alike would
            // share a name and Add would skip the later one.
            var n = layout.Path[^1];
            Add(Prefix + n, layout, far: false);
            Add(Prefix + "Far" + n, layout, far: true);
        }
    }

    private static void Add(string name, StageLayout layout, bool far)
    {
        if (SceneManager.IsRegistered(name))
        {
            return;
        }

        SceneManager.Register(name, () => Build(layout, far));
    }

    private static void Build(StageLayout layout, bool far)
    {
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearColor = layout.Plan.Sky;
        var aspect = EngineLoop.ScreenHeight / (float)Math.Max(EngineLoop.ScreenWidth, 1);
        // Screens taller than 1.5 times their width zoom out in proportion: 1080 by 1920 gives
        // 1.78 / 1.5, about 1.19 times the size, while wider ones stay at 1.
        camera.OrthographicSize = (layout.FixingOrthographicSize + 9.6f) * MathF.Max(aspect / 1.5f, 1f);
        cameraObject.Transform.Rotation = Transform.FromEuler(new Vector3(StageLayout.CameraPitch, 0f, 0f));
        cameraObject.Transform.Position = new Vector3(0f, StageLayout.CameraHeight, far ? layout.MaxCamPosZ : layout.MinCamPosZ);

        var stage = StageTemplates.Build(layout);
        var index = 0;
        foreach (var part in stage.GetComponentsInChildren<FacilityPart>(includeInactive: true))
        {
            part.GameObject.SetActive(true);
            part._unlockGroup.SetActive(true);
            // Lock groups show beside the furniture on parts 5, 8, 11 and so on; remainder 1 gives
            // a room waiting for cleaning, and remainder 0 an overlay, from part 3 on.
            part._lockGroup.SetActive(index % 3 == 2 && index > 3);
            if (part is RoomFacilityPart room)
            {
                room.SwitchRoomView(index % 3 != 1);
                room.SwitchNeedCleanIcon(index % 3 == 1);
                room.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true)
                    .Where(r => r.Name == "Overlay").ToList().ForEach(r => r.GameObject.SetActive(index % 3 == 0 && index > 0));
            }

            index++;
        }

        foreach (var view in stage.GetComponentsInChildren<FacilityView>(includeInactive: true))
        {
            view._openUnlockPopupBtn.GameObject.SetActive(false);
            view._notiIcon.SetActive(false);
            view._openFrame.SetActive(false);
            view._facilityIcon.Sprite = Icons.Facility(view.GetComponent<FacilityPresenter>()!._facilityType.ToString());
        }
    }
}
