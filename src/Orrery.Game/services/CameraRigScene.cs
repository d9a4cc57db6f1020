using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Rendering;
using Orrery.Game.Content;
using Orrery.Game.MiniGames;
using Orrery.Game.Shell;

namespace Orrery.Game.Services;

/// <summary>
/// The camera rig's scene data: the title camera (on at start), the tour's Solar camera and the game cameras the
/// table's rows ask for (all off), the shaker aimed at the title camera, the Solar follow placer, and the
/// manager wiring them together.
/// </summary>
public static class CameraRigScene
{
    /// <summary>Where the title camera stands, looking along +z; the opening sequence plays in front of it.</summary>
    public static readonly Vector3 TitleCameraPosition = new(0f, 0f, -1000f);

    // The shaker stands where the portal opens, so a shake kicks the title camera along its line of sight and,
    // at this distance, keeps most of its strength down to magnitudes of about 0.2.
    private const float ShakerDistance = 12f;

    // The tour spans the whole Solar System model.
    private const float SolarFarClip = 5000f;

    // How far in front of the Solar camera its follow point travels.
    private const float SolarFollowDistance = 10f;

    // Drawing order when several are on: the game's camera over the tour's over the title's.
    private const float TitleDepth = 0f;
    private const float SolarDepth = 1f;
    private const float GameDepth = 2f;

    /// <summary>
    /// Creates "CameraRig" as a root of the scene and returns its manager, fully wired, with one game camera for
    /// each camera the rows name (the table's rows unless given).
    /// </summary>
    public static CamManager Build(Scene scene, Root root, IReadOnlyList<MiniGameRow>? rows = null)
    {
        var rig = scene.CreateObject("CameraRig");
        var manager = rig.AddComponent<CamManager>();
        manager.root = root;

        var title = rig.CreateChild(CamManager.StartScreenName);
        title.Transform.Position = TitleCameraPosition;
        manager.StartScreen = AddCamera(title, TitleDepth, Skies.DeepSpace());
        title.AddComponent<KitCameraShake>();

        var solar = rig.CreateChild("SolarCam");
        manager.SolarCam = AddCamera(solar, SolarDepth, Skies.Solar());
        manager.SolarCam.FarClip = SolarFarClip;
        solar.AddComponent<KitCameraShake>();
        solar.SetActive(false);

        rows ??= MiniGameTable.Rows;
        for (int i = 0; i < rows.Count; i++)
        {
            var cameraRow = rows[i].Camera;
            if (cameraRow is null || manager.GameCams.ContainsKey(cameraRow.Name)) continue;
            // A game is played under the scene's sky, which the tour's effects switch.
            var game = rig.CreateChild(cameraRow.Name);
            game.Transform.Position = cameraRow.Position;
            game.Transform.EulerAngles = cameraRow.EulerAngles;
            var camera = AddCamera(game, GameDepth, skybox: null);
            camera.Projection = CameraProjection.Orthographic;
            camera.OrthographicSize = cameraRow.OrthographicSize;
            game.SetActive(false);
            manager.GameCams[cameraRow.Name] = camera;
        }

        var shakerObject = rig.CreateChild("CameraShaker");
        shakerObject.Transform.Position = TitleCameraPosition + Vector3.UnitZ * ShakerDistance;
        manager.shaker = shakerObject.AddComponent<CameraShaker>();
        manager.shaker.camT = title.Transform;

        // Registered and switched off on the first frame; the tour switches it off again when it ends.
        var follow = rig.CreateChild(CamManager.SolarName).AddComponent<PlaceFromCamera>();
        follow.lookAt = solar.Transform;
        follow._distance = SolarFollowDistance;
        follow.PlaceOnUpdate = true;
        manager.CamListWithFollow.Add(follow);
        return manager;
    }

    private static Camera AddCamera(SceneObject host, float depth, Skybox? skybox)
    {
        var camera = host.AddComponent<Camera>();
        camera.Depth = depth;
        camera.ClearMode = CameraClearMode.Skybox;
        camera.Skybox = skybox;
        return camera;
    }
}
