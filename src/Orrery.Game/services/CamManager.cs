using System.Collections;
using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Maths;
using Orrery.Engine.Rendering;
using Orrery.Game.Shell;

namespace Orrery.Game.Services;

/// <summary>
/// The camera registry: switches the title and Solar cameras on and off, starts shakes on the shared
/// <see cref="shaker"/> (the title, Solar and game cameras by name), turns the Solar camera towards a target, and
/// enables follow placers by name.
/// </summary>
public sealed class CamManager : Component
{
    /// <summary>The title camera's name for <see cref="OnCam"/>.</summary>
    public const string StartName = "Start";

    /// <summary>The title camera's name for <see cref="CamShake"/>.</summary>
    public const string StartScreenName = "StartScreen";

    public const string SolarName = "Solar";

    // A shake of magnitude m scales every figure of the shaker from its value at magnitude 1.
    private const float DistancePerMagnitude = 100f;
    private const float DurationPerMagnitude = 2f;
    private const float SpeedPerMagnitude = 22f;
    private const float RotationDamperPerMagnitude = 2f;

    public Root root = null!;

    /// <summary>The tour's camera, "Solar".</summary>
    public Camera SolarCam = null!;

    /// <summary>The title camera, "Start" and "StartScreen".</summary>
    public Camera StartScreen = null!;

    /// <summary>The cameras the games of the table keep in the rig, by name; off unless a game switches one on.</summary>
    public Dictionary<string, Camera> GameCams = new();

    /// <summary>The shaker that <see cref="CamShake"/> drives.</summary>
    public CameraShaker shaker = null!;

    /// <summary>Follow placers to register on the first frame (scene data); their object names must be unique.</summary>
    public List<PlaceFromCamera> CamListWithFollow = new();

    /// <summary>The registered placers by object name.</summary>
    public Dictionary<string, PlaceFromCamera> camFollow = new();

    protected override void Start()
    {
        for (int i = 0; i < CamListWithFollow.Count; i++)
        {
            var placer = CamListWithFollow[i];
            if (placer == null || !camFollow.TryAdd(placer.Owner.Name, placer)) continue;
            placer.Enabled = false;
        }
    }

    /// <summary>"Start" switches the title camera on; any other name does nothing.</summary>
    public void OnCam(string ss)
    {
        if (ss == StartName && StartScreen != null) StartScreen.Owner.SetActive(true);
    }

    /// <summary>Switches the title and Solar cameras off; the game cameras are their games' own business.</summary>
    public void OffAllCam()
    {
        if (SolarCam != null) SolarCam.Owner.SetActive(false);
        if (StartScreen != null) StartScreen.Owner.SetActive(false);
    }

    /// <summary>
    /// Shakes with every figure of the shaker scaled by mag, on camTrans when given, otherwise on the camera
    /// named cam; an unknown name keeps the shaker's previous target.
    /// </summary>
    public void CamShake(string cam, float mag, Transform? camTrans)
    {
        if (shaker == null) return;
        shaker.Magnitude = mag;
        shaker.DistanceForce = DistancePerMagnitude * mag;
        shaker.Duration = DurationPerMagnitude * mag;
        shaker.Speed = SpeedPerMagnitude * mag;
        shaker.RotationDamper = RotationDamperPerMagnitude * mag;
        var target = camTrans ?? cam switch
        {
            StartScreenName => StartScreen?.Transform,
            SolarName => SolarCam?.Transform,
            _ => GameCams.TryGetValue(cam, out var game) ? game.Transform : null,
        };
        if (target is not null) shaker.camT = target;
        shaker.isPlaying = true;
    }

    /// <summary>Enables the registered placer of that name; an unknown name does nothing.</summary>
    public void OnCamFollow(string name)
    {
        if (camFollow.TryGetValue(name, out var placer) && placer != null) placer.Enabled = true;
    }

    /// <summary>Disables the registered placer of that name; an unknown name does nothing.</summary>
    public void UnCamFollow(string name)
    {
        if (camFollow.TryGetValue(name, out var placer) && placer != null) placer.Enabled = false;
    }

    /// <summary>For "Solar": turns the Solar camera towards targetObj every frame until <see cref="StopCameraFollow"/>.</summary>
    public void StartLookAt(Transform targetObj, string cam, float speed)
    {
        if (cam != SolarName || SolarCam == null || targetObj is null) return;
        StartRoutine(LookAtIE(SolarCam.Transform, targetObj, speed));
    }

    /// <summary>Stops every routine of the manager: the look-at routines.</summary>
    public void StopCameraFollow() => StopAllRoutines();

    /// <summary>"Solar" gives the Solar camera; any other name none.</summary>
    public Camera? GetMeThisCam(string CamName) => CamName == SolarName ? SolarCam : null;

    private IEnumerator LookAtIE(Transform camera, Transform target, float speed)
    {
        while (true)
        {
            yield return null;
            if (!target.Owner.IsAlive || !camera.Owner.IsAlive) continue;
            var toTarget = target.Position - camera.Position;
            // Nothing to look along when the camera sits on its target.
            if (toTarget.LengthSquared() < 1e-10f) continue;
            var wanted = MathX.LookRotation(toTarget, Vector3.UnitY);
            camera.Rotation = MathX.Slerp(camera.Rotation, wanted, speed * Time.DeltaTime);
        }
    }
}
