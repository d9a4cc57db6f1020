/*
 * Drives particle systems through a SceneHarness, frame by frame, and checks when they play, how
 * many particles live and where they are. Make builds a scene with one object, lets the test
 * configure the system, and hands back the harness that moves time on. Tests then call Step for
 * frames of 1/60 s or StepSeconds for longer spans and read the counts. Several expected numbers
 * depend on rate, lifetime and duration together, so changing one setting in a test usually means
 * working out its figures again.
 */
using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Rendering;
using Orrery.Engine.Tests.Core;

namespace Orrery.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    /// <summary>
    /// The callback has to run inside the harness constructor, since the system it assigns is read
    /// straight afterwards. The setup comes before the object is switched off, so an inactive
    /// system is already configured when a test wakes it. The seed goes to the harness, not to the
    /// system.
    /// </summary>
    private static (SceneHarness Harness, ParticleSystem System) Make(Action<ParticleSystem> setup, bool active = true, int seed = 1)
    {
        ParticleSystem system = null!;
        var h = new SceneHarness(scene =>
        {
            var o = scene.CreateObject("effect");
            system = o.AddComponent<ParticleSystem>();
            setup(system);
            if (!active) o.SetActive(false);
        }, seed);
        return (h, system);
    }

    [Fact]
    public void Play_on_awake_starts_the_system_each_time_its_object_becomes_active()
    {
        var (h, system) = Make(s => s.EmissionRate = 60f, active: false);
        h.Step(10);
        Assert.False(system.IsPlaying);
        Assert.Equal(0, system.ParticleCount);

        system.Owner.SetActive(true);
        Assert.True(system.IsPlaying);
        h.Step(30);
        // Thirty frames are half a second, so 60 a second gives about 30 particles. The range
        // leaves room for rounding at either end.
        Assert.InRange(system.ParticleCount, 25, 35);

        system.Owner.SetActive(false);
        Assert.False(system.IsPlaying);
        Assert.Equal(0, system.ParticleCount);
        system.Owner.SetActive(true);
        Assert.True(system.IsPlaying);
        // Switching the object off dropped the old run, so playback starts from zero instead of
        // carrying on.
        Assert.Equal(0f, system.PlaybackTime);
    }

    /// <summary>
    /// The size to beat follows from how many particles overlap. A rate of 60 with a lifetime of 1
    /// s keeps about 60 alive. Bursts of 25 in a 1 s cycle with a lifetime of 2.5 s overlap three
    /// deep before variation, about 75, so counting a single burst would be too few.
    /// </summary>
    [Theory]
    [InlineData(60f, 1f, 0f, 5f, true, 0)]     // a steady stream
    [InlineData(40f, 3f, 0.3f, 5f, true, 0)]   // a stream with varied lifetimes
    [InlineData(0f, 0.9f, 0f, 1f, false, 60)]  // one burst
    [InlineData(0f, 2.5f, 0.2f, 1f, true, 25)] // bursts that outlive their cycle
    [InlineData(20f, 1.5f, 0.1f, 0.5f, true, 10)]
    public void The_room_made_as_the_object_comes_on_holds_every_particle_its_own_emission_makes(
        float rate, float lifetime, float variation, float duration, bool looping, int burst)
    {
        var (h, system) = Make(s =>
        {
            s.EmissionRate = rate;
            s.StartLifetime = lifetime;
            s.StartVariation = variation;
            s.Duration = duration;
            s.Looping = looping;
            if (burst > 0) s.Bursts.Add(new ParticleBurst(0f, burst));
        });
        int most = 0;
        // Ten seconds cover several cycles of each looping case. The count is sampled after every
        // frame because a peak right after a burst can be gone soon after.
        for (int i = 0; i < 600; i++)
        {
            h.Step();
            most = Math.Max(most, system.ParticleCount);
        }
        Assert.True(most > 0);
        Assert.InRange(most, 1, system.PeakParticles);
    }

    [Fact]
    public void Room_for_particles_that_code_emits_is_made_ahead_in_every_copy()
    {
        var (h, system) = Make(s =>
        {
            s.EmissionRate = 0f;
            s.StartLifetime = 0.5f;
            s.EmittedByCode = 20;
        });
        Assert.Equal(20, system.PeakParticles);
        var copy = ObjectCopier.Instantiate(system.Owner).GetComponent<ParticleSystem>()!;
        // The copy has its room before it has emitted anything, so the first Emit need not grow
        // it.
        Assert.Equal(20, copy.Room);

        copy.Emit(10);
        h.Step();
        // One frame later the first ten are still far from the end of their 0.5 s, so both batches
        // live together and fill the room exactly.
        copy.Emit(10);

        Assert.Equal(20, copy.ParticleCount);
        Assert.Equal(20, copy.Room);
    }

    [Fact]
    public void A_system_built_switched_off_and_reserved_comes_on_and_bursts_without_growing()
    {
        var (h, system) = Make(s =>
        {
            s.EmissionRate = 0f;
            s.Bursts.Add(new ParticleBurst(0f, 12));
        }, active: false);
        // An inactive system has made no room yet. ReserveEmission makes it without switching the
        // object on.
        Assert.Equal(0, system.Room);
        system.ReserveEmission();
        int room = system.Room;
        Assert.Equal(system.PeakParticles, room);

        system.Owner.SetActive(true);
        // Switching on has already started the system, so this is a second start. The count of 12
        // below shows that it adds no second burst.
        system.Play();
        h.Step(3);

        Assert.Equal(12, system.ParticleCount);
        Assert.Equal(room, system.Room);
    }

    [Fact]
    public void Without_play_on_awake_nothing_happens_until_play()
    {
        var (h, system) = Make(s => s.PlayOnAwake = false);
        h.Step(30);
        Assert.False(system.IsPlaying);
        Assert.Equal(0, system.ParticleCount);
        system.Play();
        h.Step(30);
        Assert.True(system.ParticleCount > 0);
    }

    [Fact]
    public void Stop_emitting_lets_the_live_particles_finish_their_lives()
    {
        var (h, system) = Make(s => { s.EmissionRate = 60f; s.StartLifetime = 1f; });
        h.StepSeconds(0.5f);
        int live = system.ParticleCount;
        Assert.True(live > 0);

        // Emission stops at 0.5 s, so the youngest particle, with its 1 s life, lasts until about
        // 1.5 s. The checks below fall at about 0.92 s, when particles must remain, and at about
        // 1.62 s, when the last must be gone and playing has ended by itself.
        system.StopEmitting();
        Assert.False(system.IsEmitting);
        Assert.True(system.IsPlaying);
        h.Step();
        Assert.True(system.ParticleCount <= live);
        h.StepSeconds(0.4f);
        Assert.True(system.ParticleCount > 0);
        Assert.True(system.IsPlaying);

        h.StepSeconds(0.7f);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsPlaying);
    }

    [Fact]
    public void Stop_removes_every_particle_at_once()
    {
        var (h, system) = Make(s => s.EmissionRate = 100f);
        h.StepSeconds(0.5f);
        system.Stop();
        Assert.False(system.IsPlaying);
        Assert.Equal(0, system.ParticleCount);
        // More frames after the stop show that emission has ended too, not just that the live
        // particles were cleared.
        h.Step(10);
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void A_non_looping_system_emits_for_its_duration_then_ends_when_the_last_particle_dies()
    {
        // Emission ends at 1 s and the last particle dies near 1.5 s. The checks at 0.9, 1.1 and
        // 1.7 s fall in the three phases: emitting, playing without emitting, and finished.
        var (h, system) = Make(s => { s.Looping = false; s.Duration = 1f; s.EmissionRate = 30f; s.StartLifetime = 0.5f; });
        h.StepSeconds(0.9f);
        Assert.True(system.IsEmitting);
        h.StepSeconds(0.2f);
        Assert.False(system.IsEmitting);
        Assert.True(system.IsPlaying);
        h.StepSeconds(0.6f);
        Assert.False(system.IsPlaying);
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void Emission_over_a_cycle_matches_the_rate_and_bursts_fire_once_per_cycle()
    {
        var (h, system) = Make(s =>
        {
            s.Looping = false;
            s.Duration = 1f;
            s.EmissionRate = 20f;
            // Nothing dies within the test at this lifetime, so the live count equals the total
            // emitted so far.
            s.StartLifetime = 10f;
            s.Bursts.Add(new ParticleBurst(0f, 15));
            s.Bursts.Add(new ParticleBurst(0.5f, 5));
        });
        h.Step();
        // One frame of the steady rate is only a third of a particle, so the first step shows the
        // burst at time 0 alone.
        Assert.Equal(15, system.ParticleCount);
        h.StepSeconds(1.5f);
        // The run goes well past the 1 s duration, so a burst fired twice or emission after the
        // end would push the total over 40.
        Assert.Equal(15 + 5 + 20, system.ParticleCount);
    }

    [Fact]
    public void A_looping_system_starts_a_new_cycle_with_its_bursts()
    {
        var (h, system) = Make(s =>
        {
            s.Duration = 0.5f;
            s.EmissionRate = 0f;
            s.StartLifetime = 10f;
            s.Bursts.Add(new ParticleBurst(0f, 4));
        });
        // With cycles of 0.5 s the burst fires at 0, 0.5 and 1 s, which makes 3 * 4 = 12 by 1.2 s,
        // all still alive.
        h.StepSeconds(1.2f);
        Assert.True(system.IsEmitting);
        Assert.Equal(12, system.ParticleCount);
    }

    [Fact]
    public void Particles_start_inside_the_shape_radius_and_at_the_start_size()
    {
        var (h, system) = Make(s =>
        {
            s.Shape = ParticleShape.Sphere;
            s.ShapeRadius = 2f;
            // Without speed the particles stay where they were made, so their positions after the
            // step are still their starting points.
            s.StartSpeed = 0f;
            s.StartSize = 0.75f;
            s.Bursts.Add(new ParticleBurst(0f, 200));
            s.EmissionRate = 0f;
        });
        h.Step();
        Assert.Equal(200, system.ParticleCount);
        foreach (var p in system.Particles)
        {
            Assert.True(p.Position.Length() <= 2f + 1e-4f);
            Assert.Equal(0.75f, p.Size, 4);
        }
        // With 200 particles some must lie beyond half the radius. Otherwise a system that put
        // them all at the centre would pass.
        Assert.Contains(system.Particles.ToArray(), p => p.Position.Length() > 1f);
    }

    [Fact]
    public void Circle_emission_stays_in_the_objects_xy_plane()
    {
        var (h, system) = Make(s => { s.Shape = ParticleShape.Circle; s.ShapeRadius = 1.5f; s.EmissionRate = 0f; s.Bursts.Add(new ParticleBurst(0f, 50)); });
        h.Step(5);
        foreach (var p in system.Particles)
        {
            Assert.Equal(0f, p.Position.Z, 5);
            // The limit is the circle's radius plus a drift of 2 units a second over five frames,
            // about 1.667, and a little for rounding.
            Assert.True(new Vector2(p.Position.X, p.Position.Y).Length() <= 1.5f + 2f * 5f / 60f + 1e-3f);
        }
    }

    [Fact]
    public void The_particle_count_never_passes_the_maximum()
    {
        // The rate asks for 250 particles in half a second and none dies in that time, so only the
        // maximum can hold the count at 10.
        var (h, system) = Make(s => { s.MaxParticles = 10; s.EmissionRate = 500f; s.StartLifetime = 5f; });
        h.StepSeconds(0.5f);
        Assert.Equal(10, system.ParticleCount);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(16)]
    [InlineData(17)]
    [InlineData(1000)]
    public void Particles_made_in_one_go_fill_up_to_the_maximum_and_keep_what_they_were_given(int max)
    {
        // The variation gives particles different lifetimes, so the checks on the first one would
        // notice if another took its place.
        var (h, system) = Make(s => { s.MaxParticles = max; s.EmissionRate = 0f; s.StartLifetime = 5f; s.StartVariation = 0.5f; });
        h.Step();
        system.Emit(1);
        var first = system.Particles[0];
        // This asks for more than fits: with a maximum of 16 and one alive, 21 are requested and
        // 15 made. The surplus is dropped without an error, and the first particle must keep its
        // values.
        system.Emit(max + 5);
        Assert.Equal(max, system.ParticleCount);
        Assert.Equal(first.Position, system.Particles[0].Position);
        Assert.Equal(first.Lifetime, system.Particles[0].Lifetime);

        // A maximum raised during play counts from the next Emit, where 3 of the 10 requested
        // still fit.
        system.MaxParticles = max + 3;
        system.Emit(10);
        Assert.Equal(max + 3, system.ParticleCount);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        // Each run has its own harness, so the seed is what links two runs. The arrays are
        // compared particle by particle.
        static Particle[] Run(int seed)
        {
            var (h, system) = Make(s => { s.EmissionRate = 40f; s.StartVariation = 0.5f; s.Gravity = new Vector3(0f, -2f, 0f); }, seed: seed);
            h.StepSeconds(1f);
            return system.Particles.ToArray();
        }
        Assert.Equal(Run(5), Run(5));
        Assert.NotEqual(Run(5), Run(6));
    }

    [Fact]
    public void Paused_game_time_freezes_the_particles()
    {
        var (h, system) = Make(s => s.EmissionRate = 30f);
        h.StepSeconds(0.5f);
        var before = system.Particles.ToArray();
        // The frames still run but no game time passes, so nothing may be emitted, moved or aged.
        h.Runtime.Time.TimeScale = 0f;
        h.Step(20);
        Assert.Equal(before, system.Particles.ToArray());
    }

    [Fact]
    public void A_world_space_system_leaves_its_particles_behind_when_it_moves()
    {
        // With no radius and no speed the particle is born exactly at the object's position, which
        // allows an exact comparison.
        var (h, system) = Make(s => { s.SimulateInWorldSpace = true; s.StartSpeed = 0f; s.EmissionRate = 0f; s.Bursts.Add(new ParticleBurst(0f, 1)); s.ShapeRadius = 0f; });
        // The burst fires during the first step, so the object has to be moved before it for the
        // particle to be born at x = 3.
        system.Transform.Position = new Vector3(3f, 0f, 0f);
        h.Step();
        system.Transform.Position = new Vector3(-5f, 0f, 0f);
        h.Step();
        // A particle held in the object's own space would have moved along to x = -5.
        Assert.Equal(new Vector3(3f, 0f, 0f), system.GetWorldPosition(0));
    }
}
