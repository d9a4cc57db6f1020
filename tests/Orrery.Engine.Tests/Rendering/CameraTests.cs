/*
 * Checks camera geometry and the choice of what is rendered. Most tests make one camera through a
 * helper, convert between screen, viewport and world coordinates, and compare with values worked
 * out by hand from the view angle or the orthographic size. Screen and viewport points count from
 * the bottom left, and an unturned camera looks along +z. The last tests build their own scenes to
 * check the gathered camera order and the skybox choice, and test the layer mask.
 */
using System.Numerics;
using Orrery.Engine.Rendering;
using Orrery.Engine.Tests.Core;

namespace Orrery.Engine.Tests.Rendering;

public class CameraTests
{
    private const float Tolerance = 1e-4f;

    /// <summary>A camera at the origin looking along +z in a scene whose window is width x height pixels.</summary>
    private static Camera MakeCamera(int width, int height, Action<Camera>? setup = null, Vector3? euler = null)
    {
        Camera camera = null!;
        var h = new SceneHarness(scene =>
        {
            var o = scene.CreateObject("camera");
            // Rotation is set only when given; otherwise the camera keeps its default facing along
            // +z.
            if (euler is { } e) o.Transform.LocalEulerAngles = e;
            camera = o.AddComponent<Camera>();
            setup?.Invoke(camera);
        });
        // The window size is set after the setup action has run, so the camera must take it into
        // account when asked and not when it is created.
        h.Runtime.ScreenWidth = width;
        h.Runtime.ScreenHeight = height;
        return camera;
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        // Measures the distance between the two points, so the tolerance covers the three axes
        // together.
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
    }

    [Theory]
    // Screen pixels from the bottom left; a 90 degree view on a square window puts the corners at 45 degrees each way.
    [InlineData(250f, 250f, 0f, 0f)]
    [InlineData(500f, 500f, 1f, 1f)]
    [InlineData(0f, 0f, -1f, -1f)]
    [InlineData(500f, 250f, 1f, 0f)]
    [InlineData(250f, 0f, 0f, -1f)]
    public void A_perspective_ray_leaves_the_near_plane_at_the_view_angle(float sx, float sy, float dx, float dy)
    {
        var camera = MakeCamera(500, 500, c => { c.FieldOfView = 90f; c.NearClip = 0.5f; });
        var ray = camera.ScreenPointToRay(new Vector2(sx, sy));
        AssertClose(Vector3.Normalize(new Vector3(dx, dy, 1f)), ray.Direction);
        // At 90 degrees the view's half extent equals the depth. On the near plane at 0.5, the
        // corner pixel (500, 500) gives (0.5, 0.5, 0.5), so the ray starts on that plane and not
        // at the camera.
        AssertClose(new Vector3(dx, dy, 1f) * 0.5f, ray.Origin);
    }

    [Fact]
    public void A_turned_camera_casts_along_its_own_forward()
    {
        // Yaw +90 turns forward onto right.
        var camera = MakeCamera(400, 800, euler: new Vector3(0f, 90f, 0f));
        // The centre of the 400 x 800 window, where the ray must match the camera's forward
        // exactly.
        var ray = camera.ScreenPointToRay(new Vector2(200f, 400f));
        AssertClose(Vector3.UnitX, ray.Direction);
    }

    [Theory]
    [InlineData(0f, 0f, -2.5f, -5f)]
    [InlineData(400f, 800f, 2.5f, 5f)]
    [InlineData(200f, 400f, 0f, 0f)]
    [InlineData(400f, 400f, 2.5f, 0f)]
    public void An_orthographic_ray_runs_parallel_to_forward_from_its_place_on_the_view(float sx, float sy, float x, float y)
    {
        // Half height 5 on a 1:2 window: half width 2.5.
        var camera = MakeCamera(400, 800, c => { c.Projection = CameraProjection.Orthographic; c.OrthographicSize = 5f; c.NearClip = 0.3f; });
        var ray = camera.ScreenPointToRay(new Vector2(sx, sy));
        AssertClose(Vector3.UnitZ, ray.Direction);
        // Pixels change only the origin: (400, 400) is the right edge at half height, giving x =
        // 2.5 and y = 0, with z at the near plane.
        AssertClose(new Vector3(x, y, 0.3f), ray.Origin);
    }

    /// <summary>
    /// Viewport values 0 to 1 map onto -1 to 1 times the half extent: 0.9 gives (2 * 0.9 - 1) * 2.5
    /// = 2.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 0f, 5f)]
    [InlineData(0.5f, 0f, 0f, -5f)]
    [InlineData(0f, 0.5f, -2.5f, 0f)]
    [InlineData(1f, 0.5f, 2.5f, 0f)]
    [InlineData(0.9f, 0.5f, 2f, 0f)]
    public void Orthographic_viewport_points_at_depth_zero_land_on_the_view_edges(float vx, float vy, float x, float y)
    {
        var camera = MakeCamera(400, 800, c => { c.Projection = CameraProjection.Orthographic; c.OrthographicSize = 5f; });
        // The camera is moved away from the origin to show that depth 0 means its own plane at z =
        // -3, without the near clip distance added.
        camera.Transform.Position = new Vector3(10f, 0f, -3f);
        AssertClose(new Vector3(10f + x, y, -3f), camera.ViewportToWorldPoint(new Vector3(vx, vy, 0f)));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 1f)]
    public void Perspective_viewport_points_at_depth_zero_collapse_onto_the_camera(float vx, float vy)
    {
        var camera = MakeCamera(500, 500);
        camera.Transform.Position = new Vector3(1f, 2f, 3f);
        // The perspective view has no width at depth 0, so whichever viewport point is given, the
        // result is the camera's position.
        AssertClose(new Vector3(1f, 2f, 3f), camera.ViewportToWorldPoint(new Vector3(vx, vy, 0f)));
    }

    [Theory]
    [InlineData(0f, 0f, -10f, -10f)]
    [InlineData(1f, 1f, 10f, 10f)]
    [InlineData(0.5f, 0.5f, 0f, 0f)]
    [InlineData(0.75f, 0.25f, 5f, -5f)]
    public void Perspective_viewport_points_spread_with_depth(float vx, float vy, float x, float y)
    {
        var camera = MakeCamera(500, 500, c => c.FieldOfView = 90f);
        // At 90 degrees the half extent at depth 10 is 10, so 0.75 gives (2 * 0.75 - 1) * 10 = 5.
        AssertClose(new Vector3(x, y, 10f), camera.ViewportToWorldPoint(new Vector3(vx, vy, 10f)));
    }

    [Theory]
    [InlineData(CameraProjection.Perspective)]
    [InlineData(CameraProjection.Orthographic)]
    public void World_to_screen_undoes_screen_to_ray(CameraProjection projection)
    {
        // Pitch and yaw together mix the axes, so a wrong sign or a swapped rotation order cannot
        // cancel out unseen.
        var camera = MakeCamera(540, 960, c => c.Projection = projection, euler: new Vector3(20f, 35f, 0f));
        camera.Transform.Position = new Vector3(2f, 3f, -4f);
        // A point away from the window's centre at (270, 480), because the centre would come back
        // right even with a wrong scale.
        var screen = new Vector2(120f, 700f);
        var world = camera.ScreenPointToRay(screen).GetPoint(8f);
        var back = camera.WorldToScreenPoint(world);
        Assert.Equal(screen.X, back.X, 2);
        Assert.Equal(screen.Y, back.Y, 2);
        // A positive z marks the point as lying in front of the camera.
        Assert.True(back.Z > 0f);
    }

    [Fact]
    public void A_viewport_rectangle_moves_the_view_centre_and_sets_the_aspect()
    {
        // The right half of a 400 x 800 window: 200 x 800, centred at x = 300.
        var camera = MakeCamera(400, 800, c => c.Viewport = new ViewportRect(0.5f, 0f, 0.5f, 1f));
        // The aspect comes from the rectangle, 200 / 800 = 0.25, and not from the window's 0.5.
        Assert.Equal(0.25f, camera.Aspect, 5);
        AssertClose(Vector3.UnitZ, camera.ScreenPointToRay(new Vector2(300f, 400f)).Direction);
        var screen = camera.WorldToScreenPoint(new Vector3(0f, 0f, 5f));
        // A point straight ahead lands at x = 300, so screen positions are counted from the
        // window's left edge and not from the rectangle's.
        Assert.Equal(300f, screen.X, 3);
    }

    [Fact]
    public void A_camera_drawing_into_a_texture_measures_the_texture()
    {
        var camera = MakeCamera(540, 960, c => c.TargetTexture = new RenderTexture("inset", 256, 128));
        // The texture's 256 x 128 replaces the 540 x 960 window, giving an aspect of 2.
        Assert.Equal(new Vector2(256f, 128f), camera.TargetSize);
        Assert.Equal(2f, camera.Aspect, 5);
    }

    [Fact]
    public void Live_cameras_are_gathered_lowest_depth_first_and_switched_off_ones_are_left_out()
    {
        var cameras = new Dictionary<string, Camera>();
        var h = new SceneHarness(scene =>
        {
            // Creation order differs from depth order, and the two cameras to be left out have
            // depths between "back" and "middle", so skipping the sort or the filter would change
            // the list.
            foreach (var (name, depth) in new[] { ("front", 5f), ("back", -1f), ("middle", 2f), ("off", 0f), ("hidden", 1f) })
            {
                var c = scene.CreateObject(name).AddComponent<Camera>();
                c.Depth = depth;
                cameras[name] = c;
            }
        });
        cameras["off"].Enabled = false;
        // The two exclusions differ: "off" has its component disabled, while "hidden" sits on an
        // inactive object.
        cameras["hidden"].Owner.SetActive(false);
        var list = new RenderList();
        list.Gather(h.Scene);
        Assert.Equal(new[] { "back", "middle", "front" }, list.Cameras.Select(c => c.Owner.Name));
    }

    [Fact]
    public void A_camera_without_its_own_skybox_uses_the_environments()
    {
        Camera own = null!, plain = null!;
        var sky = new Skybox("own sky", new Material());
        var environmentSky = new Skybox("scene sky", new Material());
        var h = new SceneHarness(scene =>
        {
            scene.CreateObject("env").AddComponent<RenderEnvironment>().Skybox = environmentSky;
            own = scene.CreateObject("own").AddComponent<Camera>();
            own.Skybox = sky;
            plain = scene.CreateObject("plain").AddComponent<Camera>();
        });
        var list = new RenderList();
        // Gathering comes before the skybox lookups, which are asked of the filled list.
        list.Gather(h.Scene);
        Assert.Same(sky, list.SkyboxFor(own));
        // Same instance, not just an equal one: a camera with no skybox set falls back to the one
        // on the scene's environment.
        Assert.Same(environmentSky, list.SkyboxFor(plain));
    }

    [Fact]
    public void Culling_mask_selects_layers()
    {
        // A layer is seen when its bit is set. Bits 0 and 8 give the mask 1 + 256 = 257, which
        // lacks bit 5 (32).
        var camera = MakeCamera(100, 100, c => c.CullingMask = (1 << 0) | (1 << 8));
        Assert.True(camera.SeesLayer(0));
        Assert.True(camera.SeesLayer(8));
        Assert.False(camera.SeesLayer(5));
    }
}
