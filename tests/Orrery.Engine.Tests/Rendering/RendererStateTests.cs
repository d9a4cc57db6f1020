/*
 * Checks the state that renderers and materials keep between frames, without drawing. Trails and
 * particle systems are stepped through a SceneHarness, since they change with time, while lines
 * and materials are set and read directly. Objects are made inside the harness callback and kept
 * in locals for the test to use afterwards. The tests cover points being recorded and forgotten,
 * buffers that must not grow, which renderers RenderList gathers, and copies that must not share
 * state with their source.
 */
using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Rendering;
using Orrery.Engine.Tests.Core;

namespace Orrery.Engine.Tests.Rendering;

public class RendererStateTests
{
    [Fact]
    public void A_trail_records_its_path_and_forgets_points_older_than_its_time()
    {
        TrailRenderer trail = null!;
        var h = new SceneHarness(scene => { trail = scene.CreateObject("ship").AddComponent<TrailRenderer>(); trail.Time = 0.5f; });
        for (int i = 0; i < 60; i++)
        {
            // The object moves before the step because the point is taken during it. The last pass
            // sets x to 59 * 0.1 = 5.9, which is where the newest point must be.
            trail.Transform.Position = new Vector3(i * 0.1f, 0f, 0f);
            h.Step();
        }
        // Half a second at 60 frames a second keeps about 30 points, the newest where the ship is.
        Assert.InRange(trail.PointCount, 29, 31);
        Assert.Equal(new Vector3(5.9f, 0f, 0f), trail.GetPoint(trail.PointCount - 1));
        Assert.True(trail.GetPointAge(0) <= 0.5f);

        // Without new points the old ones still age, so 0.6 s is enough to empty a trail that
        // keeps 0.5 s.
        trail.Emitting = false;
        h.StepSeconds(0.6f);
        Assert.Equal(0, trail.PointCount);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(3f)]
    [InlineData(10f)]
    public void A_trail_has_room_for_its_whole_time_from_the_start_and_never_grows_at_sixty_frames_a_second(float seconds)
    {
        TrailRenderer trail = null!;
        var h = new SceneHarness(scene => { trail = scene.CreateObject("moon").AddComponent<TrailRenderer>(); trail.Time = seconds; });
        // The room is read before the first frame, so it must already come from the trail's time.
        int room = trail.Room;
        int most = 0;
        // Two seconds of extra frames take the trail past the point where old points drop out,
        // when recording and forgetting happen together. For 3 s that is 300 frames.
        for (int i = 0; i < (int)(seconds * 60f) + 120; i++)
        {
            trail.Transform.Position = new Vector3(i * 0.1f, 0f, 0f);
            h.Step();
            most = Math.Max(most, trail.PointCount);
        }
        // The lower limit, 179 points for 3 s, shows that the trail really filled up. Without it,
        // unused room would pass as enough.
        Assert.InRange(most, (int)(seconds * 60f) - 1, room);
        Assert.Equal(room, trail.Room);
    }

    [Fact]
    public void A_trail_skips_tiny_moves_and_clear_forgets_everything()
    {
        TrailRenderer trail = null!;
        var h = new SceneHarness(scene => { trail = scene.CreateObject("ship").AddComponent<TrailRenderer>(); trail.MinVertexDistance = 0.5f; });
        for (int i = 0; i < 10; i++)
        {
            trail.Transform.Position = new Vector3(i * 0.1f, 0f, 0f);
            h.Step();
        }
        // The object travels 0.9 in all, so it gets 0.5 away from its first point just once: two
        // points from ten frames.
        Assert.Equal(2, trail.PointCount);
        trail.Clear();
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void A_line_keeps_its_points_as_it_grows_and_maps_local_points_through_its_object()
    {
        LineRenderer line = null!;
        _ = new SceneHarness(scene =>
        {
            var o = scene.CreateObject("aim");
            o.Transform.Position = new Vector3(0f, 0f, 10f);
            line = o.AddComponent<LineRenderer>();
        });
        // Index 1 is valid before any count is set, so a new line already has at least two points.
        line.SetPosition(1, new Vector3(1f, 2f, 3f));
        line.PositionCount = 6;
        Assert.Equal(new Vector3(1f, 2f, 3f), line.GetPosition(1));
        Assert.Equal(Vector3.Zero, line.GetPosition(5));
        // With six points the highest index is 5. Writing past the end throws and does not grow
        // the line.
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(6, Vector3.One));

        line.UseWorldSpace = false;
        // The stored point stays the same and is now read as local, so the object's z of 10 turns
        // 3 into 13.
        Assert.Equal(new Vector3(1f, 2f, 13f), line.GetWorldPosition(1));
    }

    [Fact]
    public void Switched_off_renderers_and_inactive_objects_are_not_gathered()
    {
        MeshRenderer shown = null!, off = null!, hidden = null!;
        var h = new SceneHarness(scene =>
        {
            var mesh = Meshes.Box();
            var material = new Material();
            shown = scene.CreateObject("shown").AddComponent<MeshRenderer>();
            off = scene.CreateObject("off").AddComponent<MeshRenderer>();
            var parent = scene.CreateObject("parent");
            hidden = parent.CreateChild("hidden").AddComponent<MeshRenderer>();
            // All three get a mesh and a material, so a missing one of these cannot be why a
            // renderer is skipped.
            foreach (var r in new[] { shown, off, hidden })
            {
                r.Mesh = mesh;
                r.Material = material;
            }
            // Only the parent is switched off, so the hidden renderer must be left out because of
            // its ancestor.
            parent.SetActive(false);
        });
        off.Enabled = false;
        var list = new RenderList();
        list.Gather(h.Scene);
        Assert.Equal(new[] { shown }, list.Meshes);
    }

    [Fact]
    public void Material_properties_and_keywords_are_per_material_and_clones_are_independent()
    {
        var earth = new Material("earthMat");
        Assert.Equal(0f, earth.GetFloat(Material.ProgressProperty));
        Assert.False(earth.IsKeywordEnabled(Material.ProgressKeyword));
        earth.EnableKeyword(Material.ProgressKeyword);
        earth.SetFloat(Material.ProgressProperty, 0.25f);
        // The colour is set by its property name and read below as MainColor, so both must reach
        // the same value.
        earth.SetColor("_Color", new Color(1f, 0f, 0f));

        var copy = earth.Clone();
        // The copy is changed after cloning and both are read afterwards, so a table shared
        // between them would show up in the original.
        copy.SetFloat(Material.ProgressProperty, 0.5f);
        copy.DisableKeyword(Material.ProgressKeyword);

        Assert.Equal(new Color(1f, 0f, 0f), earth.MainColor);
        Assert.Equal(0.25f, earth.GetFloat(Material.ProgressProperty));
        Assert.True(earth.IsKeywordEnabled(Material.ProgressKeyword));
        Assert.Equal(0.5f, copy.GetFloat(Material.ProgressProperty));
        Assert.False(copy.IsKeywordEnabled(Material.ProgressKeyword));
        Assert.Equal(earth.MainColor, copy.MainColor);
    }

    [Fact]
    public void A_copied_particle_system_has_its_own_particles()
    {
        ParticleSystem template = null!;
        var h = new SceneHarness(scene =>
        {
            template = scene.CreateObject("sparks").AddComponent<ParticleSystem>();
            template.EmissionRate = 60f;
        });
        h.StepSeconds(0.5f);
        int before = template.ParticleCount;
        var copy = ObjectCopier.Instantiate(template.Owner).GetComponent<ParticleSystem>()!;
        Assert.Equal(0, copy.ParticleCount);
        // The copy takes over the settings and starts playing at once, but none of the template's
        // live particles come with it.
        Assert.True(copy.IsPlaying);
        h.Step();
        // The template may lose a few particles to age in that frame, hence the allowance of two.
        // The copy emits exactly one, 60 a second for 1/60 s.
        Assert.True(template.ParticleCount >= before - 2);
        Assert.Equal(1, copy.ParticleCount);
    }
}
