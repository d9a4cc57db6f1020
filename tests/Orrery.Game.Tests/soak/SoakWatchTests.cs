/*
 * Breaks a small scene in one chosen way at a time and checks what SoakWatch then says about it.
 * Each test builds its own Fixture, disturbs the pool, a transform or the Faulty component, and
 * calls Look, which steps the scene before the watch inspects it. The theory demands exactly one
 * report for each kind of fault. The facts demand silence for sound play and no second report when
 * the watch looks again.
 */
using System.Collections;
using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Game.Services;
using Orrery.Game.Tests.Services;

namespace Orrery.Game.Tests.Soak;

/// <summary>The soak's look at a scene on a small one of its own: it must see each fault, and only faults.</summary>
public class SoakWatchTests
{
    /// <summary>Fails once, in its per-frame update or in a routine, as it is told.</summary>
    private sealed class Faulty : Component
    {
        /// <summary>
        /// Each flag is a one-shot request: Update clears it before failing, so later frames raise
        /// no fresh error.
        /// </summary>
        public bool inUpdate, inRoutine;

        protected override void Update()
        {
            if (inUpdate)
            {
                inUpdate = false;
                throw new InvalidOperationException("broken update");
            }
            if (!inRoutine) return;
            inRoutine = false;
            StartRoutine(Broken());
        }

        private static IEnumerator Broken()
        {
            // Waiting here makes the exception arise when the routine is resumed, not inside the
            // StartRoutine call in Update.
            yield return null;
            throw new InvalidOperationException("broken routine");
        }
    }

    /// <summary>A scene with a pool of three "_rock" copies and an object that can be made to fail.</summary>
    private sealed class Fixture : IDisposable
    {
        public Fixture()
        {
            Scene = new ServiceScene(scene =>
            {
                Pool = PoolScene.Build(scene.CreateObject("Managers"));
                var template = Pool.sampleItem!.Owner.CreateChild("Rock");
                template.SetActive(false);
                var item = template.AddComponent<poolItem>();
                item.id = "_rock";
                // No test takes more than two rocks, so with three copies getObj has one to give
                // each time.
                item.numberOfObjs = 3;
                Faulty = scene.CreateObject("Faulty").AddComponent<Faulty>();
                World = scene.CreateObject("World");
            });
            Watch = new SoakWatch(Scene.LogLines);
        }

        public ServiceScene Scene { get; }

        public Pool Pool { get; private set; } = null!;

        public Faulty Faulty { get; private set; } = null!;

        public SceneObject World { get; private set; } = null!;

        public SoakWatch Watch { get; }

        /// <summary>A rock taken from the pool, placed in the world and switched on, as a game does.</summary>
        public SceneObject TakeRock()
        {
            var rock = Pool.getObj("_rock")!;
            rock.SetParent(World);
            rock.SetActive(true);
            return rock;
        }

        public void Look()
        {
            // Two steps let Update start the routine and let the routine be resumed and throw
            // before the watch reads the log.
            Scene.Step(2);
            Watch.Look(Scene.Scene, 1f);
        }

        public void Dispose() => Scene.Dispose();
    }

    /// <summary>
    /// The first string picks the switch case that breaks the scene and must match its label
    /// exactly; the second is a part of the expected report. A row without a case would leave the
    /// scene sound and fail on the missing fault.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "a per-frame update throws", "crash logged: Faulty on 'Faulty' failed" },
        { "a routine throws", "crash logged: routine 'Broken' of Faulty on 'Faulty' failed" },
        { "a position is not a number", "'World/Rock' is at" },
        { "a scale is infinite", "'World' has the scale" },
        { "a resting copy is switched on", "is marked resting but is switched on" },
        { "a resting copy was moved out of the pool", "is marked resting but lives outside the pool" },
        { "a copy was taken and dropped", "was taken from the pool and dropped" },
        { "a copy in use is listed as resting", "is in use but also listed as resting" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_look_reports_each_fault_once_with_where_it_is(string fault, string reported)
    {
        using var f = new Fixture();
        switch (fault)
        {
            case "a per-frame update throws": f.Faulty.inUpdate = true; break;
            case "a routine throws": f.Faulty.inRoutine = true; break;
            case "a position is not a number": f.TakeRock().Transform.LocalPosition = new Vector3(float.NaN, 0f, 0f); break;
            case "a scale is infinite": f.World.Transform.LocalScale = new Vector3(1f, float.PositiveInfinity, 1f); break;
            case "a resting copy is switched on": f.Pool.poolList[0].Owner.SetActive(true); break;
            case "a resting copy was moved out of the pool": f.Pool.poolList[0].Owner.SetParent(f.World); break;
            // The result is dropped: unlike TakeRock, nothing places the copy in the world or
            // returns it.
            case "a copy was taken and dropped": f.Pool.getObj("_rock"); break;
            case "a copy in use is listed as resting": f.Pool.poolList.Add(f.TakeRock().GetComponent<poolItem>()!); break;
        }
        f.Look();
        // Single fails on none and on two, so one broken thing must not set off a second kind of
        // report.
        Assert.Contains(reported, Assert.Single(f.Watch.Faults));
    }

    [Fact]
    public void Play_that_keeps_the_pool_and_the_log_sound_is_no_fault()
    {
        using var f = new Fixture();
        var rock = f.TakeRock();
        rock.Transform.Position = new Vector3(3f, -2f, 40f);
        var second = f.TakeRock();
        f.Pool.returnObj(second);
        // Returning the same rock twice is deliberate: the pool must stay sound in the eyes of the
        // watch.
        f.Pool.returnObj(second);
        // Errors of an ad that is not there are part of play.
        f.Scene.Runtime.Log.Error("Interstitial ad is not ready yet.");
        f.Look();

        Assert.Empty(f.Watch.Faults);
        Assert.Equal(new[] { "Interstitial ad is not ready yet." }, f.Watch.ErrorsWithoutException);
        Assert.Equal(f.Scene.Scene.Roots.Sum(CountLive), f.Watch.ObjectCounts[^1].Objects);
    }

    [Fact]
    public void A_log_line_is_looked_at_once()
    {
        using var f = new Fixture();
        f.Faulty.inRoutine = true;
        f.Look();
        f.Look();
        Assert.Single(f.Watch.Faults);
    }

    /// <summary>
    /// A dead object counts 0 and its children are not visited; a live root with two live,
    /// childless children counts 3.
    /// </summary>
    private static int CountLive(SceneObject o) => o.IsAlive ? 1 + o.Children.Sum(CountLive) : 0;
}
