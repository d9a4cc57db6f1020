/*
 * Checks small scene components one by one: two rotators, edge anchors, two contact watchers and a
 * touch sensor. Each test describes its objects in a callback given to ServiceScene, which loads
 * them and runs one frame, so the components have already started when the test reads its first
 * values. The test then steps frames, or changes velocity, pointer or enabled state between steps,
 * and compares the outcome with tolerances suited to angles, positions or simulated contacts.
 * Shared helpers build the ground, balls, boxes and anchors, and two private components record
 * contacts and hit points.
 */
using System.Numerics;
using Orrery.Engine.Canvas;
using Orrery.Engine.Core;
using Orrery.Engine.Maths;
using Orrery.Engine.Physics;
using Orrery.Engine.Rendering;
using Orrery.Game.Services;

namespace Orrery.Game.Tests.Services;

public class SmallBehaviourTests
{
    private const float AngleTolerance = 0.01f;

    /// <summary>The signed difference b − a of two angles in degrees, in (−180, 180].</summary>
    private static float AngleStep(float a, float b)
    {
        // Wraps the difference into one turn, then moves the upper half below zero. From 350 to 10
        // the raw -340 becomes 20; from 10 to 350 the 340 becomes -20.
        float d = MathX.Repeat(b - a, 360f);
        return d > 180f ? d - 360f : d;
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(-100f)]
    [InlineData(90f)]
    public void RotateSelf_turns_about_local_y_at_its_speed_per_second(float speed)
    {
        RotateSelf spin = null!;
        using var s = new ServiceScene(scene =>
        {
            var o = scene.CreateObject("Spinner");
            // X and Z start away from zero, so the test can see whether the spin disturbs them
            // while Y moves.
            o.Transform.LocalEulerAngles = new Vector3(10f, 20f, 30f);
            spin = o.AddComponent<RotateSelf>();
            spin.speed = speed;
        });
        var before = spin.Transform.LocalEulerAngles;
        // Sixty frames of 1/60 second make one second, so the Y step equals the speed. Speeds in
        // the rows have to stay within 180 either way, or AngleStep would wrap them.
        s.Step(60);
        var after = spin.Transform.LocalEulerAngles;
        Assert.Equal(speed, AngleStep(before.Y, after.Y), AngleTolerance);
        Assert.Equal(before.X, after.X, AngleTolerance);
        Assert.Equal(before.Z, after.Z, AngleTolerance);
    }

    [Fact]
    public void RotateSelf_turns_at_most_one_seconds_worth_in_a_long_frame_and_stops_while_disabled()
    {
        RotateSelf spin = null!;
        using var s = new ServiceScene(scene => spin = scene.CreateObject("Spinner").AddComponent<RotateSelf>());
        spin.speed = 50f;
        float y0 = spin.Transform.LocalEulerAngles.Y;
        // A single frame of 3 seconds. Unlimited, it would turn 150 degrees, which AngleStep can
        // still tell from the expected 50.
        s.Runtime.RunFrame(3f);
        Assert.Equal(50f, AngleStep(y0, spin.Transform.LocalEulerAngles.Y), AngleTolerance);

        spin.Enabled = false;
        float y1 = spin.Transform.LocalEulerAngles.Y;
        s.Step(30);
        // Compared without a tolerance, because a disabled component should leave the angle
        // untouched.
        Assert.Equal(y1, spin.Transform.LocalEulerAngles.Y);

        spin.Enabled = true;
        s.Step(30);
        // Half a second at 50 degrees per second gives 25. Catching up on the half second spent
        // disabled would give 50.
        Assert.Equal(25f, AngleStep(y1, spin.Transform.LocalEulerAngles.Y), AngleTolerance);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RotateSelfAxis_spins_in_local_or_world_angles(bool local)
    {
        RotateSelfAxis spin = null!;
        using var s = new ServiceScene(scene =>
        {
            var parent = scene.CreateObject("Parent");
            // The roll separates the two spaces; under an unrotated parent both rows would pass
            // whichever space the component used.
            parent.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
            var o = parent.CreateChild("Spinner");
            spin = o.AddComponent<RotateSelfAxis>();
            spin.yy = 45f;
            spin.local = local;
        });
        var localBefore = spin.Transform.LocalEulerAngles;
        var worldBefore = spin.Transform.EulerAngles;
        s.Step(60);
        // Under a parent rolled 90 degrees, a local yaw and a world yaw are different turns.
        var spun = local ? spin.Transform.LocalEulerAngles : spin.Transform.EulerAngles;
        var start = local ? localBefore : worldBefore;
        Assert.Equal(45f, AngleStep(start.Y, spun.Y), AngleTolerance);
        var other = local ? spin.Transform.EulerAngles : spin.Transform.LocalEulerAngles;
        var otherStart = local ? worldBefore : localBefore;
        // The Y angle in the space not chosen must not also step by 45, otherwise the check above
        // could not tell local from world.
        Assert.NotEqual(45f, AngleStep(otherStart.Y, other.Y), AngleTolerance);
    }

    [Fact]
    public void RotateSelfAxis_randomizes_each_enabling_within_the_range_left_by_the_last_one()
    {
        RotateSelfAxis spin = null!;
        // The fixed seed makes the random draws the same on each run. The first draw has already
        // happened during the frame run by the constructor.
        using var s = new ServiceScene(scene =>
        {
            spin = scene.CreateObject("Spinner").AddComponent<RotateSelfAxis>();
            spin.yy = 30f;
            spin.randomize = true;
            spin.local = true;
        }, seed: 7);
        // The rate set in the builder bounds the first draw. Each drawn rate then bounds the next,
        // so the range can shrink but not widen: after a draw of 12, the next lies within -12 to
        // 12.
        float previous = 30f;
        var drawn = new List<float>();
        for (int i = 0; i < 5; i++)
        {
            Assert.InRange(spin.yy, -MathF.Abs(previous), MathF.Abs(previous));
            // The X and Z rates were left at zero, so their ranges are empty and randomizing
            // cannot move them.
            Assert.Equal(0f, spin.xx);
            Assert.Equal(0f, spin.zz);
            drawn.Add(spin.yy);
            previous = spin.yy;
            float y0 = spin.Transform.LocalEulerAngles.Y;
            s.Step(60);
            // Confirms that the drawn rate is the one used for turning, not merely stored.
            Assert.Equal(spin.yy, AngleStep(y0, spin.Transform.LocalEulerAngles.Y), AngleTolerance);
            spin.Enabled = false;
            // Switching off and on again triggers the next draw, which the following pass checks
            // against the stored previous rate.
            spin.Enabled = true;
        }
        // Rates that were all zero would satisfy every check in the loop, so at least one has to
        // differ.
        Assert.Contains(drawn, rate => rate != 0f);
    }

    /// <summary>
    /// dx and dy are offsets from the camera. With topViewY at 0.75 the top edge lies (0.75 - 0.5)
    /// x 10 = 2.5 above the centre, and the inset of 0.5 brings it to 2. The bottom row, -5 + 0.5 =
    /// -4.5, does not depend on topViewY.
    /// </summary>
    [Theory]
    [InlineData("top", 0f, 5f, 1f, 0f)]
    [InlineData("bottum", 0f, -5f, 1f, 0f)]
    [InlineData("left", -2.8125f, 0f, 1f, 0f)]
    [InlineData("right", 2.8125f, 0f, 1f, 0f)]
    // A board under a HUD band: the top marker three quarters up the view, every marker half a unit in from its edge.
    [InlineData("top", 0f, 2f, 0.75f, 0.5f)]
    [InlineData("bottum", 0f, -4.5f, 0.75f, 0.5f)]
    [InlineData("left", -2.3125f, 0f, 0.75f, 0.5f)]
    [InlineData("right", 2.3125f, 0f, 0.75f, 0.5f)]
    public void Anchors_put_each_edge_marker_on_the_edge_of_the_orthographic_view(string marker, float dx, float dy, float topViewY, float inset)
    {
        // A 540 x 960 window and an orthographic half-height of 5: half the view is 5 x 0.5625 = 2.8125 wide.
        var camPosition = new Vector3(1f, 2f, -10f);
        Anchors anchors = null!;
        using var s = new ServiceScene(scene =>
        {
            anchors = BuildAnchors(scene, camPosition);
            // Set inside the builder, since the markers are placed once the callback has returned;
            // a later change would miss that placement.
            anchors.topViewY = topViewY;
            anchors.edgeInset = inset;
        });
        var placed = marker switch
        {
            "top" => anchors.top,
            "bottum" => anchors.bottum,
            "left" => anchors.left,
            _ => anchors.right,
        };
        // The offset has no Z part, so the markers are expected at the camera's own depth of -10.
        AssertNear(camPosition + new Vector3(dx, dy, 0f), placed.Transform.Position);
    }

    [Fact]
    public void Anchors_put_the_white_line_at_nine_tenths_across_at_local_depth_zero()
    {
        var camPosition = new Vector3(1f, 2f, -10f);
        Anchors anchors = null!;
        using var s = new ServiceScene(scene => anchors = BuildAnchors(scene, camPosition));
        var line = anchors.whiteLine.Transform;
        // Nine tenths across is 0.4 of the full width from the centre: 0.4 x 5.625 = 2.25, the
        // same as 0.8 x 2.8125. The depth of 4 comes from the parent.
        AssertNear(new Vector3(1f + 0.8f * 2.8125f, 2f, 4f), line.Position);
        Assert.Equal(0f, line.LocalPosition.Z);
    }

    private static Anchors BuildAnchors(Scene scene, Vector3 camPosition)
    {
        var camObject = scene.CreateObject("Camera");
        camObject.Transform.Position = camPosition;
        var cam = camObject.AddComponent<Camera>();
        cam.Projection = CameraProjection.Orthographic;
        cam.OrthographicSize = 5f;
        var host = scene.CreateObject("Anchors");
        // Built before the markers, so only its creation hook can have placed them.
        var anchors = host.AddComponent<Anchors>();
        anchors.cam = cam;
        anchors.top = scene.CreateObject("Top");
        anchors.bottum = scene.CreateObject("Bottom");
        anchors.left = scene.CreateObject("Left");
        anchors.right = scene.CreateObject("Right");
        var lineParent = scene.CreateObject("Lines");
        // Moves the line's parent off zero depth, so that local depth zero and world depth zero
        // are different places.
        lineParent.Transform.Position = new Vector3(0f, 0f, 4f);
        anchors.whiteLine = lineParent.CreateChild("WhiteLine");
        return anchors;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>Counts the contacts its object starts, by the other object's tag.</summary>
    private sealed class ContactCounter : Component, IContactHandler
    {
        /// <summary>
        /// A tag gets a key only once a contact with it has begun, so tests read it with
        /// GetValueOrDefault and take a missing key as 0.
        /// </summary>
        public readonly Dictionary<string, int> Enters = new();

        public void OnContactEnter(Contact contact) => Enters[contact.Tag] = Enters.GetValueOrDefault(contact.Tag) + 1;

        public void OnContactStay(Contact contact) { }

        public void OnContactExit(Contact contact) { }
    }

    /// <summary>Receives the hit-point message.</summary>
    private sealed class HitReceiver : Component
    {
        public readonly List<Vector3> Points = new();

        /// <summary>
        /// Keeps the points in order of arrival, which the test relies on when it matches them to
        /// the balls by index.
        /// </summary>
        public void ObjectHit(Vector3 point) => Points.Add(point);
    }

    private static SceneObject Ground(Scene scene)
    {
        var ground = scene.CreateObject("Ground");
        // The box is 1 high and centred at -0.5, so its top face lies at height 0, where hit
        // points are expected.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(30f, 1f, 30f);
        return ground;
    }

    /// <summary>
    /// Makes a ball of radius 0.5 that falls unless the caller turns UseGravity off. Its lowest
    /// point is half a unit under the given position, so a start at height 3 leaves a drop of 2.5.
    /// </summary>
    private static RigidBody Ball(Scene scene, string tag, Vector3 position, float bounciness = 0f)
    {
        var o = scene.CreateObject("Ball" + tag);
        o.Tag = tag;
        o.Transform.Position = position;
        var sphere = o.AddComponent<SphereCollider>();
        sphere.Radius = 0.5f;
        sphere.Bounciness = bounciness;
        return o.AddComponent<RigidBody>();
    }

    [Fact]
    public void ColliderScript_runs_its_actions_once_per_contact_begun_with_an_object_of_its_tag()
    {
        ColliderScript watcher = null!;
        ContactCounter counter = null!;
        int runs = 0;
        using var s = new ServiceScene(scene =>
        {
            var ground = Ground(scene);
            watcher = ground.AddComponent<ColliderScript>();
            watcher.TagToLookOut = "Stone";
            watcher.addActionsToEventEnter(() => runs++, clean: false);
            // Sits on the same ground as the watcher and counts contacts independently, so the
            // test needs no fixed number of bounces.
            counter = ground.AddComponent<ContactCounter>();
            Ball(scene, "Stone", new Vector3(0f, 3f, 0f), bounciness: 0.5f);
            Ball(scene, "Dust", new Vector3(5f, 3f, 0f), bounciness: 0.5f);
        });
        s.StepSeconds(4f);
        int stoneEnters = counter.Enters.GetValueOrDefault("Stone");
        // With a single contact, a watcher that fired only once ever would also pass, so the stone
        // has to bounce.
        Assert.True(stoneEnters > 1, $"the stone bounced, {stoneEnters} contacts");
        Assert.True(counter.Enters.GetValueOrDefault("Dust") > 1);
        // The other ball also made several contacts, so equality with the stone's count alone
        // shows that its tag was filtered out.
        Assert.Equal(stoneEnters, runs);
    }

    [Fact]
    public void ColliderScript_clean_replaces_the_actions_and_the_hit_point_goes_to_its_receiver()
    {
        ColliderScript watcher = null!;
        HitReceiver receiver = null!;
        var log = new List<string>();
        using var s = new ServiceScene(scene =>
        {
            var ground = Ground(scene);
            watcher = ground.AddComponent<ColliderScript>();
            watcher.TagToLookOut = "Stone";
            watcher.addActionsToEventEnter(() => log.Add("a"), clean: false);
            watcher.addActionsToEventEnter(() => log.Add("b"), clean: false);
            receiver = scene.CreateObject("Receiver").AddComponent<HitReceiver>();
            watcher.Object = receiver.Owner;
            watcher.reportBackWithHitPoint = true;
            // The two balls drop 0.5 and 5.5 units. The first has to land within the first wait of
            // 0.7 seconds and the second only after it, so that the actions can be replaced in
            // between.
            Ball(scene, "Stone", new Vector3(2f, 1f, 0f));
            Ball(scene, "Stone", new Vector3(-3f, 6f, 1f));
        });
        s.StepSeconds(0.7f);
        Assert.Equal(new[] { "a", "b" }, log);

        // With clean set, the earlier two actions are dropped before the new one is added, so the
        // second landing logs only c. Without it the log would end a, b, c.
        watcher.addActionsToEventEnter(() => log.Add("c"), clean: true);
        s.StepSeconds(1.5f);
        Assert.Equal(new[] { "a", "b", "c" }, log);

        // Replacing the actions leaves hit-point reporting in place: the second landing still
        // sends its point.
        Assert.Equal(2, receiver.Points.Count);
        AssertNearGround(new Vector3(2f, 0f, 0f), receiver.Points[0]);
        AssertNearGround(new Vector3(-3f, 0f, 1f), receiver.Points[1]);
    }

    /// <summary>
    /// Allows 0.05 where AssertNear allows 0.001, because a simulated contact point need not lie
    /// exactly on the ground.
    /// </summary>
    private static void AssertNearGround(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.05f, $"expected about {expected}, got {actual}");

    [Fact]
    public void CollisionDetector_runs_its_actions_each_time_a_body_of_its_tag_enters_its_volume()
    {
        CollisionDetector volume = null!;
        RigidBody ship = null!, rock = null!;
        int runs = 0;
        using var s = new ServiceScene(scene =>
        {
            var o = scene.CreateObject("Route");
            var box = o.AddComponent<BoxCollider>();
            // The volume reaches from -1 to 1 on each axis, so a ball of radius 0.5 touches it
            // while its centre is within 1.5 of the middle along X.
            box.Size = new Vector3(2f, 2f, 2f);
            box.IsTrigger = true;
            volume = o.AddComponent<CollisionDetector>();
            volume.TagToLookOut = "Player";
            volume.onCollisionMethod.Add(() => runs++);
            ship = Ball(scene, "Player", new Vector3(-4f, 0f, 0f));
            ship.UseGravity = false;
            // Another body flies through the same volume alongside it and counts for nothing.
            rock = Ball(scene, "Rock", new Vector3(-4f, 0.8f, 0.8f));
            rock.UseGravity = false;
            rock.Owner.GetComponent<SphereCollider>()!.Radius = 0.1f;
        });
        // From -4 at 4 units per second the ship reaches the middle after one second, which is
        // inside the volume.
        ship.Velocity = new Vector3(4f, 0f, 0f);
        rock.Velocity = ship.Velocity;
        s.StepSeconds(1f);
        Assert.Equal(1, runs);
        Assert.Same(ship.Owner.GetComponent<SphereCollider>(), volume.incoming);

        // By now the ship is near x = 6, well outside. Leaving must clear incoming without running
        // the actions again.
        s.StepSeconds(1.5f);
        Assert.Equal(1, runs);
        Assert.Null(volume.incoming);

        ship.Velocity = new Vector3(-4f, 0f, 0f);
        // Flying back for 1.5 seconds covers the 6 units to the middle, so this is a second entry
        // and runs the actions again.
        s.StepSeconds(1.5f);
        Assert.Equal(2, runs);
    }

    public enum TouchCase { OnSensor, Elsewhere, MaskedOut, Covered, OverCanvas }

    /// <summary>
    /// Only a touch that reaches the sensor gives points, one for each of the 3 held frames. The
    /// revoke is expected once in each row, even where no point was given.
    /// </summary>
    [Theory]
    [InlineData(TouchCase.OnSensor, 3)]
    [InlineData(TouchCase.Elsewhere, 0)]
    [InlineData(TouchCase.MaskedOut, 0)]
    [InlineData(TouchCase.Covered, 0)]
    [InlineData(TouchCase.OverCanvas, 0)]
    public void TouchSensor_gives_a_point_per_held_frame_on_its_sensor_and_one_revoke_when_lifted(TouchCase touch, int points)
    {
        const int SensorLayer = 3;
        TouchSensor sensor = null!;
        var hits = new List<Vector3>();
        int revokes = 0;
        using var s = new ServiceScene(scene =>
        {
            var eye = scene.CreateObject("Eye");
            eye.Transform.Position = new Vector3(0f, 0f, -10f);
            eye.AddComponent<Camera>();
            sensor = eye.AddComponent<TouchSensor>();
            sensor.sensor = Box(scene, "Pad", Vector3.Zero, SensorLayer);
            // The masked-out case looks only at layer 4, while the pad stays on layer 3.
            sensor.mask = LayerMask.Of(touch == TouchCase.MaskedOut ? SensorLayer + 1 : SensorLayer);
            sensor.OnClickAction.Add(hits.Add);
            sensor.OnClickRevokedAction.Add(() => revokes++);
            // The shield fills depths -5 to -3, between the eye at -10 and the pad's front face at
            // -1. It is on the pad's layer, so the mask lets it through and it is hit first.
            if (touch == TouchCase.Covered) Box(scene, "Shield", new Vector3(0f, 0f, -4f), SensorLayer);
            // A panel that accepts raycasts covers the screen centre, so the touch belongs to the
            // canvas although the pad lies behind it.
            if (touch == TouchCase.OverCanvas)
            {
                var canvas = scene.CreateObject("Canvas");
                canvas.AddComponent<Canvas>();
                var rect = canvas.CreateChild("Panel").AddComponent<UiRect>();
                rect.Size = new Vector2(300f, 300f);
                rect.Owner.AddComponent<UiImage>().RaycastTarget = true;
            }
        });
        // The eye sits on the Z axis, so the screen centre looks straight at the middle of the
        // pad's front face, (0, 0, -1).
        var centre = new Vector2(s.Runtime.ScreenWidth / 2f, s.Runtime.ScreenHeight / 2f);
        s.Input.PointerPosition = touch == TouchCase.Elsewhere ? new Vector2(20f, 20f) : centre;
        s.Input.PointerHeld = true;
        s.Step(3);
        Assert.Equal(points, hits.Count);
        // Passes without checking anything when the list is empty, so the count above carries the
        // cases that expect no points.
        Assert.All(hits, p => AssertNear(new Vector3(0f, 0f, -1f), p));
        Assert.Equal(0, revokes);

        s.Input.PointerHeld = false;
        // Several frames pass after lifting, so a sensor that revoked on each idle frame would be
        // caught.
        s.Step(3);
        Assert.Equal(points, hits.Count);
        Assert.Equal(1, revokes);
    }

    [Fact]
    public void TouchSensor_follows_the_finger_across_its_sensor()
    {
        var hits = new List<Vector3>();
        using var s = new ServiceScene(scene =>
        {
            var eye = scene.CreateObject("Eye");
            eye.Transform.Position = new Vector3(0f, 0f, -10f);
            eye.AddComponent<Camera>();
            var sensor = eye.AddComponent<TouchSensor>();
            sensor.sensor = Box(scene, "Pad", Vector3.Zero, 0);
            sensor.OnClickAction.Add(hits.Add);
        });
        var cam = s.Scene.Find("Eye")!.GetComponent<Camera>()!;
        // Lies on the pad's front face, off centre on both axes. Projecting it to the screen and
        // touching there should give the same point back; a sensor that reported the pad's centre
        // would fail.
        var target = new Vector3(0.5f, -0.3f, -1f);
        var screen = cam.WorldToScreenPoint(target);
        s.Input.PointerPosition = new Vector2(screen.X, screen.Y);
        s.Input.PointerHeld = true;
        s.Step();
        AssertNear(target, Assert.Single(hits));
    }

    /// <summary>
    /// Each box has sides of 2, so its faces lie one unit from the given position; the expected hit
    /// depths depend on this.
    /// </summary>
    private static SceneObject Box(Scene scene, string name, Vector3 position, int layer)
    {
        var o = scene.CreateObject(name);
        o.Layer = layer;
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
        return o;
    }
}
