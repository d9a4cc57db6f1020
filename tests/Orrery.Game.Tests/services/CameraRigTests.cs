/*
 * Steps camera components frame by frame and compares the poses they produce with values worked
 * out in the tests. World is the common base: it builds a scene through a callback and loads it,
 * and small rigs wrap it for the shaker, the tilt, the manager and the drag. The rigs fill their
 * properties inside that callback and then run one frame, so tests act on components that have
 * started. Tests that use World directly must step that first frame themselves. Two tests load the
 * whole game instead, to check that its cameras and shakers are wired as the rigs assume.
 */
using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Input;
using Orrery.Engine.Logging;
using Orrery.Engine.Maths;
using Orrery.Engine.Physics;
using Orrery.Engine.Rendering;
using Orrery.Game.Content;
using Orrery.Game.Services;

namespace Orrery.Game.Tests.Services;

public class CameraRigTests
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// The default limit for AssertNear, applied to the length of the difference between two
    /// vectors and not to each component.
    /// </summary>
    private const float Tolerance = 1e-4f;

    /// <summary>A scene of its own with scripted input, built by the test, loaded and ready for its first frame.</summary>
    private sealed class World : IDisposable
    {
        /// <summary>
        /// The scene is loaded but no frame is run, so a test can still act between the build and
        /// the components' first update.
        /// </summary>
        public World(Action<Scene> build, int seed = 1)
        {
            // Input has an initialiser, which runs before the constructor's body, so it is ready
            // to be handed over here.
            Runtime = new Runtime(new Log(), seed, Input);
            Runtime.RegisterScene("t", r =>
            {
                var scene = new Scene(r, "t");
                build(scene);
                return scene;
            });
            Runtime.LoadScene("t");
        }

        public ScriptedInput Input { get; } = new();

        public Runtime Runtime { get; }

        public Scene Scene => Runtime.ActiveScene!;

        public void Step(int frames = 1)
        {
            for (int i = 0; i < frames; i++) Runtime.RunFrame(Frame);
        }

        /// <summary>
        /// Whole frames, rounded up, with a little taken off against float error: 1.2 s gives 72
        /// frames and not 73.
        /// </summary>
        public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Frame - 1e-4f));

        public void Dispose() => Runtime.Dispose();
    }

    /// <summary>A camera at the origin looking along +z and a shaker on its line of sight.</summary>
    private sealed class ShakeRig : IDisposable
    {
        /// <summary>
        /// The distance matters because a shake weakens with it: 12 units against a DistanceForce
        /// of 60 leaves 0.8 of the strength.
        /// </summary>
        public ShakeRig(float shakerDistance = 12f, int seed = 1)
        {
            World = new World(scene =>
            {
                Camera = scene.CreateObject("Camera").Transform;
                var shakerObject = scene.CreateObject("Shaker");
                shakerObject.Transform.Position = new Vector3(0f, 0f, shakerDistance);
                Shaker = shakerObject.AddComponent<CameraShaker>();
                Shaker.camT = Camera;
            }, seed);
            World.Step();
        }

        public World World { get; }

        public Transform Camera { get; private set; } = null!;

        public CameraShaker Shaker { get; private set; } = null!;

        /// <summary>Figures of CamManager.CamShake at magnitude 0.6.</summary>
        public void UseStartScreenFigures()
        {
            // The figures are set by hand so that the shaker can be tested without the manager.
            // They must match those asserted in the title camera's test.
            Shaker.Magnitude = 0.6f;
            Shaker.Duration = 1.2f;
            Shaker.Speed = 13.2f;
            Shaker.DistanceForce = 60f;
            Shaker.RotationDamper = 1.2f;
        }

        public void Dispose() => World.Dispose();
    }

    /// <summary>Angle in degrees of the turn from identity.</summary>
    private static float TurnDegrees(Quaternion q) => 2f * MathF.Acos(Math.Clamp(MathF.Abs(q.W), 0f, 1f)) * MathX.Rad2Deg;

    /// <summary>An angle in [0, 360) as a signed angle about 0.</summary>
    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    /// <summary>
    /// A NaN in either vector fails the test too, because the comparison is then false.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = Tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    // ---- the rig in the real game scene ----

    [Fact]
    public void The_game_starts_with_the_title_camera_alone_and_the_kit_shakers_standing_down()
    {
        using var game = new GameHarness().LoadGame();
        var cam = game.Root.cam;

        Assert.True(cam.StartScreen.Owner.ActiveInHierarchy);
        Assert.False(cam.SolarCam.Owner.ActiveInHierarchy);
        Assert.False(cam.GameCams["NuclearFusion"].Owner.ActiveInHierarchy);
        Assert.Equal(CameraProjection.Perspective, cam.StartScreen.Projection);
        Assert.Equal(Skies.DeepSpaceNebula, cam.StartScreen.Skybox!.Name);
        Assert.Equal(Skies.SolarStarField, cam.SolarCam.Skybox!.Name);
        Assert.Equal(CameraProjection.Orthographic, cam.GameCams["NuclearFusion"].Projection);
        Assert.Same(cam.StartScreen.Transform, cam.shaker.camT);

        var kit = new List<KitCameraShake>();
        // Inactive objects must be included, since several cameras are switched off at this point
        // and a kit shaker on one of them would be missed.
        game.Scene.FindComponents(kit, includeInactive: true);
        Assert.NotEmpty(kit);
        Assert.All(kit, k => Assert.False(k.canUpdate));
        Assert.True(cam.shaker.canUpdate);

        Assert.True(cam.camFollow.TryGetValue("Solar", out var follow));
        // The follower is registered under its name but stays off until it is asked for.
        Assert.False(follow!.Enabled);
    }

    [Fact]
    public void The_start_screen_shake_of_six_tenths_shakes_the_title_camera_and_puts_it_back()
    {
        using var game = new GameHarness().LoadGame();
        var cam = game.Root.cam;
        var title = cam.StartScreen.Transform;
        var home = title.Position;
        var rotation = title.Rotation;

        // With null for the transform, the name decides which camera is shaken.
        cam.CamShake("StartScreen", 0.6f, null);

        Assert.Equal(1.2f, cam.shaker.Duration, 5);
        Assert.Equal(13.2f, cam.shaker.Speed, 5);
        Assert.Equal(60f, cam.shaker.DistanceForce, 5);
        Assert.Equal(1.2f, cam.shaker.RotationDamper, 5);
        Assert.Equal(0.6f, cam.shaker.Magnitude, 5);
        Assert.Same(title, cam.shaker.camT);
        Assert.True(cam.shaker.isPlaying);

        float largestTurn = 0f;
        for (int i = 0; i < 60; i++)
        {
            game.Step();
            // Multiplying by the inverse of the starting rotation leaves just the turn added
            // since, whatever way the camera faced.
            largestTurn = MathF.Max(largestTurn, TurnDegrees(Quaternion.Inverse(rotation) * title.Rotation));
        }
        // The flag is a request that the shaker clears once it takes it up, not a sign that a
        // shake is under way: the camera is still displaced two lines below.
        Assert.False(cam.shaker.isPlaying);
        Assert.True(largestTurn > 0.05f, $"the camera barely turned ({largestTurn} degrees)");
        Assert.NotEqual(home, title.Position);

        // This wait carries the run past the shake's 1.2 s, after which the position must match
        // exactly and not merely closely.
        game.StepSeconds(0.3f);
        Assert.Equal(home, title.Position);
        // An absolute dot product near 1 means the same rotation, whichever sign the quaternion
        // has.
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, title.Rotation)) > 0.999999f);
    }

    // ---- CameraShaker ----

    [Fact]
    public void A_shake_frame_follows_the_noise_rule_with_the_seeded_source()
    {
        const int seed = 5;
        using var rig = new ShakeRig(shakerDistance: 12f, seed);
        rig.UseStartScreenFigures();
        rig.Shaker.isPlaying = true;
        rig.World.Step();

        // The shaker's seed is the run's first draw.
        float noiseSeed = new RandomSource(seed).Range(-1000f, 1000f);
        var s = rig.Shaker;
        // The share of the shake that has passed: one frame of 1.2 s is 1/72, about 0.0139.
        float p = Frame / s.Duration;
        // A smooth curve falling from 1 to 0 over the shake, multiplied by the loss through
        // distance. Here that is about 0.9994 times 0.8, or 0.7995.
        float e = (1f - (3f * p * p - 2f * p * p * p)) * (1f - 12f / s.DistanceForce);
        // The wave's clock advances by the frame time scaled by the envelope, so it slows as the
        // shake fades.
        float time = e * Frame;
        float wave = MathF.Sin(time * s.Speed);
        var position = Vector3.UnitZ * (Frame * wave * e * s.Magnitude * -0.5f);
        float n = noiseSeed + p * s.Speed / 10f;
        // The three samples are taken along different lines of the noise field, so that the axes
        // do not turn in step.
        float nA = Noise.Perlin(n, 0f), nB = Noise.Perlin(n + 1000f, n + 1000f), nC = Noise.Perlin(0f, n);
        float a = s.Magnitude * e * wave * s.RotationDamper;
        // Doubling and subtracting 1 spreads noise between 0 and 1 over -1 to 1, and the added 0.5
        // and 0.3 push each axis off centre. Note the order: nB drives x, nA drives y and nC
        // drives z.
        var offset = new Vector3((2f * nB - 1f + 0.5f) * a, (2f * nA - 1f + 0.3f) * a, (2f * nC - 1f + 0.3f) * a);

        AssertNear(position, rig.Camera.Position, 1e-6f);
        var angles = rig.Camera.EulerAngles;
        AssertNear(offset, new Vector3(Signed(angles.X), Signed(angles.Y), Signed(angles.Z)), 1e-4f);
    }

    [Fact]
    public void A_shake_fades_along_its_envelope_and_comes_to_rest_where_it_started()
    {
        using var rig = new ShakeRig();
        rig.Camera.Position = new Vector3(1f, 2f, 3f);
        rig.Camera.EulerAngles = new Vector3(10f, 20f, 0f);
        var home = rig.Camera.Position;
        var rest = rig.Camera.Rotation;
        rig.Shaker.isPlaying = true;

        int frames = (int)MathF.Round(rig.Shaker.Duration / Frame);
        // The turn is recorded for each frame, so that the strongest moment of the first half can
        // be set against that of the last tenth. Single frames would not do, because the wave
        // passes through zero.
        var turns = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            rig.World.Step();
            turns[i] = TurnDegrees(Quaternion.Inverse(rest) * rig.Camera.Rotation);
        }
        float early = turns.Take(frames / 2).Max();
        float late = turns.Skip(frames * 9 / 10).Max();
        Assert.True(early > 0.5f, $"the shake barely turned the camera ({early} degrees)");
        Assert.True(late < early * 0.1f, $"the shake did not fade: {late} degrees late against {early} early");

        // Two more frames give the routine time to finish and put the camera back. The count of
        // zero shows that nothing is left running.
        rig.World.Step(2);
        Assert.Equal(home, rig.Camera.Position);
        Assert.Equal(new Vector3(10f, 20f, 0f), rig.Camera.EulerAngles);
        Assert.Equal(0, rig.World.Scene.RoutineCount);
    }

    [Fact]
    public void A_shaker_beyond_its_reach_does_not_move_the_camera_but_still_puts_it_back()
    {
        // The shaker keeps its default DistanceForce here, and the test relies on 150 units lying
        // outside it.
        using var rig = new ShakeRig(shakerDistance: 150f);
        var rest = rig.Camera.Rotation;
        rig.Shaker.isPlaying = true;
        rig.World.Step(10);
        Assert.Equal(Vector3.Zero, rig.Camera.Position);
        Assert.True(MathF.Abs(Quaternion.Dot(rest, rig.Camera.Rotation)) > 0.999999f);

        // The move is made by the test in mid-shake. Its being undone shows that the shake ran to
        // its end and restored the starting position, though it had no strength.
        rig.Camera.Position = new Vector3(0f, 5f, 0f);
        rig.World.StepSeconds(rig.Shaker.Duration);
        Assert.Equal(Vector3.Zero, rig.Camera.Position);
    }

    [Fact]
    public void A_camera_turned_by_someone_else_during_a_shake_keeps_that_turn()
    {
        using var rig = new ShakeRig();
        rig.Shaker.isPlaying = true;
        rig.World.Step(20);
        // Rotation and position are treated differently at the end: a turn from elsewhere is kept,
        // while the position still goes back to where the shake began.
        rig.Camera.EulerAngles = new Vector3(0f, 45f, 0f);
        rig.World.StepSeconds(rig.Shaker.Duration);

        AssertNear(new Vector3(0f, 45f, 0f), rig.Camera.EulerAngles, 1e-3f);
        Assert.Equal(Vector3.Zero, rig.Camera.Position);
    }

    [Fact]
    public void Raising_the_flag_during_a_shake_restarts_it_from_the_shaken_pose()
    {
        using var rig = new ShakeRig();
        rig.Shaker.isPlaying = true;
        rig.World.Step(30);
        var shaken = rig.Camera.Position;
        Assert.NotEqual(Vector3.Zero, shaken);

        // The new shake takes the present, displaced pose as its home, so the camera ends at
        // shaken and not at the origin.
        rig.Shaker.isPlaying = true;
        rig.World.StepSeconds(rig.Shaker.Duration + 2 * Frame);
        Assert.Equal(shaken, rig.Camera.Position);
        Assert.Equal(0, rig.World.Scene.RoutineCount);
    }

    [Fact]
    public void Clearing_can_update_stops_a_shake_and_puts_the_camera_back()
    {
        using var rig = new ShakeRig();
        rig.Shaker.isPlaying = true;
        rig.World.Step(15);
        // The camera is looked at after one more frame, long before the shake would have run out
        // by itself.
        rig.Shaker.canUpdate = false;
        rig.World.Step();

        Assert.Equal(Vector3.Zero, rig.Camera.Position);
        Assert.Equal(Vector3.Zero, rig.Camera.EulerAngles);
        Assert.Equal(0, rig.World.Scene.RoutineCount);
    }

    [Fact]
    public void A_shaker_without_a_target_clears_the_flag_and_shakes_nothing()
    {
        using var rig = new ShakeRig();
        rig.Shaker.camT = null;
        rig.Shaker.isPlaying = true;
        rig.World.Step();

        // With no target the request is used up and dropped, unlike that of a switched-off shaker,
        // which waits.
        Assert.False(rig.Shaker.isPlaying);
        Assert.Equal(0, rig.World.Scene.RoutineCount);
        Assert.Equal(Vector3.Zero, rig.Camera.Position);
    }

    [Fact]
    public void A_switched_off_shaker_keeps_the_request_until_it_is_switched_on()
    {
        using var rig = new ShakeRig();
        rig.Shaker.IsEnabled = false;
        rig.Shaker.isPlaying = true;
        rig.World.Step(5);
        // Nothing takes up the request while the shaker is off, so the flag is still raised after
        // five frames and the shake begins when it is switched on.
        Assert.True(rig.Shaker.isPlaying);
        Assert.Equal(Vector3.Zero, rig.Camera.Position);

        rig.Shaker.IsEnabled = true;
        rig.World.Step(5);
        Assert.False(rig.Shaker.isPlaying);
        Assert.NotEqual(Vector3.Zero, rig.Camera.Position);
    }

    [Fact]
    public void Enabling_a_shaker_makes_every_kit_shaker_stand_down()
    {
        KitCameraShake active = null!, hidden = null!;
        CameraShaker shaker = null!;
        using var world = new World(scene =>
        {
            active = scene.CreateObject("KitCam").AddComponent<KitCameraShake>();
            var hiddenObject = scene.CreateObject("HiddenKitCam");
            hidden = hiddenObject.AddComponent<KitCameraShake>();
            hiddenObject.SetActive(false);
            shaker = scene.CreateObject("Shaker").AddComponent<CameraShaker>();
            // Starting disabled lets the first frame pass with the kit shaker in charge, so the
            // change below can be put down to the enabling.
            shaker.Enabled = false;
        });
        world.Step();
        Assert.True(active.canUpdate);
        Assert.False(shaker.canUpdate);

        // No frame is stepped after this, so the stand-down must happen while the property is
        // being set. It must also reach the kit shaker on the inactive object.
        shaker.Enabled = true;
        Assert.False(active.canUpdate);
        Assert.False(hidden.canUpdate);
        Assert.True(shaker.canUpdate);
    }

    // ---- CamShake ----

    private sealed class TiltRig : IDisposable
    {
        /// <summary>
        /// The callback sets fields during the build, before the first frame, which the debug-mode
        /// test needs because its shake starts on that frame.
        /// </summary>
        public TiltRig(Action<CamShake>? author = null)
        {
            World = new World(scene =>
            {
                Shake = scene.CreateObject("Camera").AddComponent<CamShake>();
                author?.Invoke(Shake);
            });
            World.Step();
        }

        public World World { get; }

        public CamShake Shake { get; private set; } = null!;

        public Transform Transform => Shake.Transform;

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void A_little_shake_decays_by_the_frame_time_and_ends_at_rest()
    {
        using var rig = new TiltRig();
        const float duration = 0.035f;
        rig.Shake.LitleShake(0.035f, duration);

        // Each step shrinks the remaining duration by (1 - frame time); the shake is over at 0.01 or less.
        int expectedFrames = 1;
        for (float d = duration * (1f - Frame); d > 0.01f; d *= 1f - Frame) expectedFrames++;
        Assert.InRange(expectedFrames, 74, 76);

        int frames = 0;
        float previous = rig.Shake.shakeDuration;
        // The first step is taken within the call itself, so the duration has already shrunk once
        // before any frame has run.
        Assert.Equal(duration * (1f - Frame), previous, 6);
        // The cap of 200 turns a shake that does not end into a failed count instead of a hung
        // test.
        while (rig.Shake.isRunning && frames < 200)
        {
            rig.World.Step();
            frames++;
            if (rig.Shake.isRunning)
            {
                Assert.Equal(previous * (1f - Frame), rig.Shake.shakeDuration, 6);
                previous = rig.Shake.shakeDuration;
            }
        }
        Assert.Equal(expectedFrames, frames);
        Assert.Equal(Quaternion.Identity, rig.Transform.LocalRotation);
    }

    [Fact]
    public void A_shake_during_a_running_one_raises_it_instead_of_starting_another()
    {
        using var rig = new TiltRig();
        rig.Shake.LitleShake(0.035f, 0.035f);
        rig.World.Step(10);
        float amount = rig.Shake.shakeAmount, duration = rig.Shake.shakeDuration;
        int routines = rig.World.Scene.RoutineCount;

        // The new figures are added to what is left of the running shake, not to what it started
        // with. The unchanged routine count shows that the running loop takes them up.
        rig.Shake.ShakeCamera(0.05f, 0.1f);

        Assert.Equal(amount + 0.05f, rig.Shake.startAmount, 6);
        Assert.Equal(duration + 0.1f, rig.Shake.startDuration, 6);
        Assert.Equal(rig.Shake.startAmount, rig.Shake.shakeAmount);
        Assert.Equal(routines, rig.World.Scene.RoutineCount);
        Assert.True(rig.Shake.isRunning);
    }

    [Fact]
    public void Each_tilt_stays_within_the_amount_of_its_step()
    {
        using var rig = new TiltRig();
        rig.Shake.ShakeCamera(3f, 0.5f);
        float largest = 0f;
        while (rig.Shake.isRunning)
        {
            // The amount is read before the frame because that frame's tilt is checked against it,
            // and the step then shrinks it.
            float amount = rig.Shake.shakeAmount;
            rig.World.Step();
            // The frame that ends the shake puts the rotation back to rest, so it has no tilt to
            // measure.
            if (!rig.Shake.isRunning) break;
            float turn = TurnDegrees(rig.Transform.LocalRotation);
            Assert.True(turn <= amount + 1e-3f, $"tilt of {turn} degrees beyond the step's amount {amount}");
            largest = MathF.Max(largest, turn);
        }
        Assert.True(largest > 0.5f, $"the shake barely tilted ({largest} degrees)");
        Assert.Equal(Quaternion.Identity, rig.Transform.LocalRotation);
    }

    [Theory]
    [InlineData(0.01f)]
    [InlineData(0.004f)]
    [InlineData(0f)]
    public void A_shake_of_a_hundredth_or_less_never_tilts(float duration)
    {
        using var rig = new TiltRig();
        // The large amount makes any stray tilt plain to see. The limit of 0.01 counts as over
        // already, which the first case pins down.
        rig.Shake.LitleShake(5f, duration);
        Assert.False(rig.Shake.isRunning);
        rig.World.Step(3);
        Assert.Equal(Quaternion.Identity, rig.Transform.LocalRotation);
        Assert.Equal(0, rig.World.Scene.RoutineCount);
    }

    [Fact]
    public void A_paused_shake_holds_its_tilt()
    {
        using var rig = new TiltRig();
        rig.Shake.ShakeCamera(3f, 0.5f);
        rig.World.Step(5);
        rig.World.Runtime.Time.TimeScale = 0f;
        // One paused frame runs before the pose is read, so that the comparison is between paused
        // frames alone.
        rig.World.Step();
        var held = rig.Transform.LocalRotation;
        float remaining = rig.Shake.shakeDuration;

        rig.World.Step(30);
        Assert.Equal(held, rig.Transform.LocalRotation);
        // With a frame time of zero the shrink factor is 1 - 0, so the duration must stay exactly
        // the same.
        Assert.Equal(remaining, rig.Shake.shakeDuration);

        rig.World.Runtime.Time.TimeScale = 1f;
        rig.World.Step();
        Assert.True(rig.Shake.shakeDuration < remaining);
    }

    [Fact]
    public void Debug_mode_shakes_once_on_the_first_frame_with_the_authored_figures()
    {
        using var rig = new TiltRig(s =>
        {
            s.debugMode = true;
            s.shakeAmount = 2f;
            s.shakeDuration = 0.5f;
        });
        Assert.True(rig.Shake.isRunning);
        Assert.Equal(2f, rig.Shake.startAmount);
        Assert.Equal(0.5f, rig.Shake.startDuration);
        // A duration of 0.5 needs 233 frames, just under 4 s, to decay to 0.01, so six seconds
        // leave ample room.
        rig.World.StepSeconds(6f);
        Assert.False(rig.Shake.isRunning);
        Assert.Equal(Quaternion.Identity, rig.Transform.LocalRotation);
    }

    [Fact]
    public void Switching_the_object_off_mid_shake_settles_it()
    {
        using var rig = new TiltRig();
        rig.Shake.ShakeCamera(3f, 0.5f);
        rig.World.Step(5);
        // Switching the object off ends the shake and levels the camera at once, with no frame
        // between.
        rig.Shake.Owner.SetActive(false);
        Assert.False(rig.Shake.isRunning);
        Assert.Equal(Quaternion.Identity, rig.Transform.LocalRotation);

        rig.Shake.Owner.SetActive(true);
        // An isRunning flag left raised would make this call add to a shake that no longer runs,
        // so the flag has to be cleared when the object goes off.
        rig.Shake.ShakeCamera(3f, 0.5f);
        Assert.True(rig.Shake.isRunning);
    }

    [Fact]
    public void Switching_only_the_shake_off_lets_it_run_out()
    {
        using var rig = new TiltRig();
        rig.Shake.ShakeCamera(3f, 0.5f);
        rig.World.Step(5);
        float duration = rig.Shake.shakeDuration;
        // Disabling the component alone does not end its routine, unlike switching off the object
        // in the test above.
        rig.Shake.Enabled = false;
        Assert.True(rig.Shake.isRunning);

        rig.World.Step();
        Assert.True(rig.Shake.shakeDuration < duration);
        Assert.NotEqual(Quaternion.Identity, rig.Transform.LocalRotation);

        rig.World.StepSeconds(6f);
        Assert.False(rig.Shake.isRunning);
        Assert.Equal(Quaternion.Identity, rig.Transform.LocalRotation);
    }

    // ---- PlaceFromCamera ----

    /// <summary>Moves a transform during the per-frame updates, before the after-update pass.</summary>
    private sealed class MoveDuringUpdate : Component
    {
        public Transform target = null!;
        public Vector3 step;

        protected override void Update() => target.Position += step;
    }

    /// <summary>
    /// The offsets follow the reference's own axes. For an unturned reference at (1, 2, 3) with
    /// distance 4, height 1 and lateral 2, the point is (3, 3, 7).
    /// </summary>
    private static Vector3 OffsetPoint(Transform reference, float distance, float height, float lateral) =>
        reference.Position + reference.Up * height + reference.Right * lateral + reference.Forward * distance;

    [Fact]
    public void A_placer_lands_exactly_at_creation_and_then_follows_six_units_further_along_z()
    {
        Transform reference = null!;
        PlaceFromCamera placer = null!;
        MoveDuringUpdate mover = null!;
        using var world = new World(scene =>
        {
            reference = scene.CreateObject("Reference").Transform;
            reference.Position = new Vector3(1f, 2f, 3f);
            reference.EulerAngles = new Vector3(0f, 90f, 0f);
            placer = scene.CreateObject("Placer").AddComponent<PlaceFromCamera>();
            placer.lookAt = reference;
            placer._distance = 4f;
            placer._heightOffset = 1f;
            placer._lateralOffset = 2f;
            placer._placeOnAwake = true;
            mover = scene.CreateObject("Mover").AddComponent<MoveDuringUpdate>();
            mover.target = reference;
            // The mover stays off for the first frame, so the initial placement is checked against
            // a reference at rest.
            mover.Enabled = false;
        });
        world.Step();
        AssertNear(OffsetPoint(reference, 4f, 1f, 2f), placer.Transform.Position);
        // The flag clears itself once used, so this exact placement happens a single time.
        Assert.False(placer._placeOnAwake);

        placer.PlaceOnUpdate = true;
        mover.step = new Vector3(0f, 0f, 0.5f);
        mover.Enabled = true;
        world.Step();
        // Placed after the frame's updates, from where the mover left the reference.
        AssertNear(OffsetPoint(reference, 4f, 1f, 2f) + new Vector3(0f, 0f, 6f), placer.Transform.Position);

        placer.Enabled = false;
        var left = placer.Transform.Position;
        // The mover is still shifting the reference during these frames, so a placer that stays
        // put has really stopped following.
        world.Step(3);
        Assert.Equal(left, placer.Transform.Position);
    }

    // ---- CamManager ----

    private sealed class ManagerRig : IDisposable
    {
        /// <summary>
        /// Each name becomes a placer object, and the names may repeat. They go into the manager's
        /// list during the build because the first frame is when the lookup must be ready.
        /// </summary>
        public ManagerRig(params string[] placerNames)
        {
            World = new World(scene =>
            {
                Manager = CameraRigScene.Build(scene, root: null!);
                foreach (var name in placerNames)
                {
                    var placer = scene.CreateObject(name).AddComponent<PlaceFromCamera>();
                    placer.lookAt = Manager.SolarCam.Transform;
                    Placers.Add(placer);
                    Manager.CamListWithFollow.Add(placer);
                }
            });
            World.Step();
        }

        public World World { get; }

        public CamManager Manager { get; private set; } = null!;

        public List<PlaceFromCamera> Placers { get; } = new();

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void The_registry_keeps_the_first_placer_of_each_name_and_switches_them_off()
    {
        // The third placer repeats the name "A". It is left out of the lookup and so keeps its
        // Enabled flag, since the switching off reaches registered placers.
        using var rig = new ManagerRig("A", "B", "A");
        var m = rig.Manager;

        Assert.Same(rig.Placers[0], m.camFollow["A"]);
        Assert.Same(rig.Placers[1], m.camFollow["B"]);
        Assert.False(rig.Placers[0].Enabled);
        Assert.False(rig.Placers[1].Enabled);
        Assert.True(rig.Placers[2].Enabled);

        m.OnCamFollow("A");
        Assert.True(rig.Placers[0].Enabled);
        Assert.False(rig.Placers[1].Enabled);
        m.UnCamFollow("A");
        Assert.False(rig.Placers[0].Enabled);
        // Unknown names must pass without an exception, which is all these two calls check.
        m.OnCamFollow("missing");
        m.UnCamFollow("missing");
    }

    [Theory]
    [InlineData("Start", true)]
    [InlineData("StartScreen", false)]
    [InlineData("Solar", false)]
    [InlineData("start", false)]
    public void Only_start_switches_the_title_camera_on(string name, bool titleOn)
    {
        using var rig = new ManagerRig();
        var m = rig.Manager;
        // Both cameras are switched on first, so that OffAllCam has something to change. Despite
        // its name it leaves the NuclearFusion camera on.
        m.GameCams["NuclearFusion"].Owner.SetActive(true);
        m.SolarCam.Owner.SetActive(true);

        m.OffAllCam();
        Assert.False(m.StartScreen.Owner.ActiveSelf);
        Assert.False(m.SolarCam.Owner.ActiveSelf);
        Assert.True(m.GameCams["NuclearFusion"].Owner.ActiveSelf);

        // The title camera answers to "Start" here, while CamShake knows it as "StartScreen". Case
        // counts as well, as the last row shows.
        m.OnCam(name);
        Assert.Equal(titleOn, m.StartScreen.Owner.ActiveSelf);
        Assert.False(m.SolarCam.Owner.ActiveSelf);
    }

    [Theory]
    [InlineData("StartScreen", "StartScreen")]
    [InlineData("Solar", "Solar")]
    [InlineData("NuclearFusion", "NuclearFusion")]
    [InlineData("Start", "previous")]
    [InlineData("Elsewhere", "previous")]
    public void A_shake_aims_at_the_named_camera_or_keeps_its_previous_target(string name, string expected)
    {
        using var rig = new ManagerRig();
        var m = rig.Manager;
        var previous = rig.World.Scene.CreateObject("Previous").Transform;
        // A target that is none of the manager's cameras lets the test tell a kept target from one
        // chosen by name.
        m.shaker.camT = previous;

        m.CamShake(name, 0.55f, null);

        var target = expected switch
        {
            "StartScreen" => m.StartScreen.Transform,
            "Solar" => m.SolarCam.Transform,
            "NuclearFusion" => m.GameCams["NuclearFusion"].Transform,
            _ => previous,
        };
        Assert.Same(target, m.shaker.camT);
        // The shake is requested even when the name is unknown, and it then falls on whatever
        // target was set before.
        Assert.True(m.shaker.isPlaying);
    }

    [Fact]
    public void A_given_transform_is_shaken_whatever_the_name()
    {
        using var rig = new ManagerRig();
        var own = rig.World.Scene.CreateObject("Own").Transform;
        rig.Manager.CamShake("Solar", 1f, own);
        Assert.Same(own, rig.Manager.shaker.camT);
    }

    [Theory]
    [InlineData("Solar", true)]
    [InlineData("StartScreen", false)]
    [InlineData("Start", false)]
    [InlineData("NuclearFusion", false)]
    public void Only_the_solar_camera_is_handed_out(string name, bool found)
    {
        using var rig = new ManagerRig();
        // Names that other calls accept still give null here, so a caller has to check the result.
        var camera = rig.Manager.GetMeThisCam(name);
        if (found) Assert.Same(rig.Manager.SolarCam, camera);
        else Assert.Null(camera);
    }

    [Fact]
    public void Look_at_turns_the_solar_camera_towards_its_target_until_stopped()
    {
        using var rig = new ManagerRig();
        var m = rig.Manager;
        var solar = m.SolarCam.Transform;
        m.SolarCam.Owner.SetActive(true);
        solar.Position = Vector3.Zero;
        solar.Rotation = Quaternion.Identity;
        var target = rig.World.Scene.CreateObject("Target").Transform;
        target.Position = new Vector3(10f, 0f, 0f);
        var wanted = MathX.LookRotation(Vector3.UnitX);

        m.StartLookAt(target, "Solar", 5f);
        // The call itself turns nothing, and the first turn comes with the next frame.
        Assert.Equal(Quaternion.Identity, solar.Rotation);
        rig.World.Step();
        // Each frame closes speed times frame time of the angle left, here 5/60 or one twelfth, so
        // the first takes 90 degrees down to 82.5.
        float expected = 90f * (1f - 5f * Frame);
        Assert.Equal(expected, TurnDegrees(Quaternion.Inverse(wanted) * solar.Rotation), 2);

        rig.World.StepSeconds(3f);
        Assert.True(TurnDegrees(Quaternion.Inverse(wanted) * solar.Rotation) < 0.1f);

        m.StopCameraFollow();
        // The target jumps elsewhere after the stop, so a routine still at work would show up as a
        // turn.
        target.Position = new Vector3(0f, 0f, -10f);
        var held = solar.Rotation;
        rig.World.Step(10);
        Assert.Equal(held, solar.Rotation);
    }

    [Theory]
    [InlineData("StartScreen")]
    [InlineData("NuclearFusion")]
    public void Look_at_starts_nothing_for_other_cameras(string name)
    {
        using var rig = new ManagerRig();
        int before = rig.World.Scene.RoutineCount;
        rig.Manager.StartLookAt(rig.Manager.StartScreen.Transform, name, 5f);
        // The routine count tells that nothing was started, without having to wait for a camera to
        // move.
        Assert.Equal(before, rig.World.Scene.RoutineCount);
    }

    // ---- CamRotater ----

    /// <summary>A box in front of a camera that looks along +z, carrying the rotater; the window is 540 x 960.</summary>
    private sealed class DragRig : IDisposable
    {
        /// <summary>
        /// The middle of the window, where the ray from the camera meets the box head on.
        /// </summary>
        public static readonly Vector2 Centre = new(270f, 480f);

        public DragRig(float speed = 1f, int mask = LayerMask.Everything)
        {
            World = new World(scene =>
            {
                var camera = scene.CreateObject("Camera").AddComponent<Camera>();
                camera.Transform.Position = new Vector3(0f, 0f, -10f);
                var box = scene.CreateObject("Model");
                // The layer is what the rotater's mask is tested against: a mask for layer 4 alone
                // must ignore this box.
                box.Layer = 3;
                box.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 4f);
                Rotater = box.AddComponent<CamRotater>();
                Rotater.cam = camera;
                Rotater.speed = speed;
                Rotater.mask = mask;
            });
            World.Step();
        }

        public World World { get; }

        public CamRotater Rotater { get; private set; } = null!;

        public Vector3 Angles => Rotater.Transform.EulerAngles;

        /// <summary>
        /// The press includes one frame, so the rotater has seen the touch and its starting point
        /// before the pointer moves.
        /// </summary>
        public void Press(Vector2 at)
        {
            World.Input.PointerPosition = at;
            World.Input.PointerHeld = true;
            World.Step();
        }

        /// <summary>
        /// The held state is left as it was, so this is a drag after Press and a plain move after
        /// Release.
        /// </summary>
        public void MoveTo(Vector2 at)
        {
            World.Input.PointerPosition = at;
            World.Step();
        }

        public void Release()
        {
            World.Input.PointerHeld = false;
            World.Step();
        }

        public void Dispose() => World.Dispose();
    }

    [Theory]
    [InlineData(100f, 0f, 1f)]
    [InlineData(100f, 0f, 12f)]
    [InlineData(0f, 100f, 1f)]
    [InlineData(-40f, -30f, 6f)]
    [InlineData(100f, 0f, 120f)]
    public void A_drag_turns_the_model_part_of_the_way_each_frame(float dx, float dy, float speed)
    {
        using var rig = new DragRig(speed);
        rig.Press(DragRig.Centre);
        Assert.Equal(Vector3.Zero, rig.Angles);

        rig.MoveTo(DragRig.Centre + new Vector2(dx, dy));

        // A drag to the right wants the y angle lowered by the pixels; a drag up wants x raised.
        float w = MathX.Clamp01(Frame * speed);
        // The transform reports its angles wrapped into one turn, so a wanted y of -20 has to be
        // brought to 340 before the two are compared.
        var expected = Euler.Normalize(new Vector3(dy * w, -dx * w, 0f));
        AssertNear(expected, rig.Angles, 1e-3f);
    }

    [Fact]
    public void A_finger_held_still_after_a_drag_turns_nothing_more()
    {
        using var rig = new DragRig(speed: 6f);
        rig.Press(DragRig.Centre);
        rig.MoveTo(DragRig.Centre + new Vector2(50f, 0f));
        var after = rig.Angles;
        // At speed 6 the drag of 50 pixels turned 5 degrees. The remaining 45 must not be made up
        // while the finger rests, since a frame without movement asks for no turn.
        rig.World.Step(5);
        AssertNear(after, rig.Angles, 1e-3f);
    }

    [Fact]
    public void A_touch_that_misses_or_lands_off_the_mask_turns_nothing()
    {
        using (var rig = new DragRig(speed: 6f))
        {
            // The corner lies off the model, and so does the point 100 pixels to its right, so no
            // frame of this drag touches the box.
            var corner = new Vector2(20f, 20f);
            rig.Press(corner);
            rig.MoveTo(corner + new Vector2(100f, 0f));
            Assert.Equal(Vector3.Zero, rig.Angles);
        }
        using (var rig = new DragRig(speed: 6f, mask: LayerMask.Of(4)))
        {
            rig.Press(DragRig.Centre);
            rig.MoveTo(DragRig.Centre + new Vector2(100f, 0f));
            Assert.Equal(Vector3.Zero, rig.Angles);
        }
    }

    [Fact]
    public void A_touch_that_slides_onto_the_model_after_a_release_starts_its_drag_there()
    {
        using var rig = new DragRig(speed: 6f);
        rig.Press(DragRig.Centre);
        rig.MoveTo(DragRig.Centre + new Vector2(30f, 0f));
        rig.Release();
        var before = rig.Angles;

        // The new touch lands off the model and slides on: its first frame over the model is where the drag
        // begins, not 30 pixels away where the last one ended.
        rig.Press(new Vector2(20f, 20f));
        rig.MoveTo(DragRig.Centre);
        AssertNear(before, rig.Angles, 1e-3f);
        // A further frame at the same point makes sure that the start of the drag does not bring a
        // turn one frame late.
        rig.World.Step();
        AssertNear(before, rig.Angles, 1e-3f);
    }

    // ---- TouchDetector ----

    [Fact]
    public void Only_the_selected_object_reports_its_selection()
    {
        var selected = new List<string>();
        SceneObject left = null!, right = null!, plain = null!;
        using var world = new World(scene =>
        {
            left = scene.CreateObject("Left");
            right = scene.CreateObject("Right");
            plain = scene.CreateObject("Plain");
            foreach (var o in new[] { left, right })
            {
                var detector = o.AddComponent<TouchDetector>();
                var name = o.Name;
                // Each handler adds its own object's name, so the list records both who answered
                // and in what order.
                detector.WhenObjectSelected.Add(() => selected.Add(name));
            }
        });
        world.Step();

        // The message is given by name as text, so renaming its receiver would not be caught by
        // the compiler. No frame follows, so it must be delivered within the call.
        right.SendMessage("ObjectSelected");
        // An object without a detector has nothing to answer with, and sending to it must neither
        // throw nor reach the others.
        plain.SendMessage("ObjectSelected");
        Assert.Equal(new[] { "Right" }, selected);

        left.SendMessage("ObjectSelected");
        Assert.Equal(new[] { "Right", "Left" }, selected);
    }
}
