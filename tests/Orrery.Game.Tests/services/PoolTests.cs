/*
 * Checks the object pool through its public calls: loading template sets, handing out copies by
 * id, taking them back, and the timed return of a copy. The first test looks at the pool inside
 * the loaded game; the others build a Fixture, whose small scene has already run one frame, so the
 * default set is registered and its copies made before the test acts. From then on itemList holds
 * the templates and poolList the resting copies, and the tests read both after getObj, returnObj
 * or LoadItems. Where time matters, a test switches a copy on and steps the scene's frames.
 */
using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Logging;
using Orrery.Engine.Maths;
using Orrery.Game.Services;

namespace Orrery.Game.Tests.Services;

public class PoolTests
{
    /// <summary>
    /// Three unequal values, none of them 1, so a restored scale cannot be confused with the
    /// default scale or with a uniform one.
    /// </summary>
    private static readonly Vector3 TemplateScale = new(2f, 3f, 4f);

    /// <summary>The pool as the game builds it, with two default templates and one fusion template.</summary>
    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// Both flags touch only the _gunpro template, and destroy has no effect unless reporter is
        /// also set.
        /// </summary>
        public Fixture(bool reporter = false, bool destroy = false)
        {
            Scene = new ServiceScene(scene =>
            {
                Pool = PoolScene.Build(scene.CreateObject("Managers"));
                AddTemplate(Pool.sampleItem!, "_rock1", 2);
                // A child that is no template is skipped.
                Pool.sampleItem!.Owner.CreateChild("Decoration");
                // Added after _rock1 and the decoration, which fixes the child order the tests
                // expect. The default set now makes 2 + 3 = 5 copies.
                var gun = AddTemplate(Pool.sampleItem!, "_gunpro", 3);
                if (reporter)
                {
                    // The reporter goes on the template while the scene is still being built, so
                    // the copies made from it later carry one with the same settings.
                    var r = gun.Owner.AddComponent<PoolItemReporter>();
                    r.pool = Pool;
                    r.destroy = destroy;
                }
                // Belongs to a different set, so it stays out of itemList and poolList until
                // LoadItems("NuclearFusion") is called.
                AddTemplate(Pool.SetParent("NuclearFusion"), "_hydrogen", 4);
            });
        }

        public ServiceScene Scene { get; }

        /// <summary>
        /// Assigned inside the build callback, which has run by the time the ServiceScene
        /// constructor returns, so tests do not see the null.
        /// </summary>
        public Pool Pool { get; private set; } = null!;

        /// <summary>
        /// Counts only copies at rest: a copy leaves poolList when getObj hands it out and is
        /// counted again after returnObj.
        /// </summary>
        public int Resting(string id) => Pool.poolList.Count(p => p.id == id);

        public int Registered(string id) => Pool.itemList.Count(p => p.id == id);

        public void Dispose() => Scene.Dispose();

        /// <summary>
        /// The template is switched off and given its scale before the pool copies it. The count
        /// becomes the number of copies expected at rest once its set is loaded.
        /// </summary>
        private static poolItem AddTemplate(Transform parent, string id, int count)
        {
            var o = parent.Owner.CreateChild("Template" + id);
            o.SetActive(false);
            o.Transform.LocalScale = TemplateScale;
            var item = o.AddComponent<poolItem>();
            item.id = id;
            item.numberOfObjs = count;
            return item;
        }
    }

    [Fact]
    public void The_game_scene_holds_the_pool_with_its_holder_at_local_zero_and_the_default_set_loaded()
    {
        using var game = new GameHarness().LoadGame();
        var pool = game.Root.pool;
        Assert.Same(pool, Assert.Single(game.Scene.FindAll<Pool>()));
        Assert.Equal("Pool", pool.poolHolder.Name);
        Assert.Same(pool.Owner, pool.poolHolder.Parent);
        Assert.Equal(Vector3.Zero, pool.poolHolder.Transform.LocalPosition);
        Assert.NotNull(pool.sampleItem);
        Assert.False(pool.sampleItem!.Owner.ActiveInHierarchy);
        // The expected number is taken from the scene itself, so adding a default template to the
        // game does not break this check. Children without a poolItem are left out.
        Assert.Equal(pool.sampleItem.Owner.Children.Count(c => c.GetComponent<poolItem>() is not null), pool.itemList.Count);
    }

    [Fact]
    public void Creation_registers_the_default_templates_in_child_order_and_rests_their_copies_under_the_holder()
    {
        using var f = new Fixture();
        Assert.Equal(new[] { "_rock1", "_gunpro" }, f.Pool.itemList.Select(t => t.id));
        // Copies lie in template order, those of one template together: two of _rock1, then three
        // of _gunpro.
        Assert.Equal(new[] { "_rock1", "_rock1", "_gunpro", "_gunpro", "_gunpro" }, f.Pool.poolList.Select(p => p.id));
        Assert.All(f.Pool.poolList, copy =>
        {
            Assert.True(copy.inPool);
            Assert.Same(f.Pool.poolHolder, copy.Owner.Parent);
            Assert.Equal(Vector3.Zero, copy.Transform.LocalPosition);
            Assert.False(copy.Owner.ActiveSelf);
            Assert.DoesNotContain(copy, f.Pool.itemList);
        });
    }

    /// <summary>
    /// The default set gives 2 templates and 5 copies; the fusion set adds 1 template and 4 copies,
    /// making 3 and 9. Names that match no set of the fixture leave the counts as they were, and a
    /// repeated name adds nothing.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Default" }, 2, 5)]
    [InlineData(new[] { "Tunnel", "AsteroidBlast" }, 2, 5)]
    [InlineData(new[] { "NuclearFusion" }, 3, 9)]
    [InlineData(new[] { "NuclearFusion", "NuclearFusion" }, 3, 9)]
    [InlineData(new[] { "NuclearFusionH", "NuclearFusion", "Default" }, 3, 9)]
    public void A_set_is_registered_and_filled_at_most_once(string[] loads, int registered, int resting)
    {
        using var f = new Fixture();
        foreach (var name in loads) f.Pool.LoadItems(name);
        Assert.Equal(registered, f.Pool.itemList.Count);
        Assert.Equal(resting, f.Pool.poolList.Count);
        // The totals alone would not show which template was loaded twice, so one default template
        // is also counted by id.
        Assert.Equal(1, f.Registered("_rock1"));
        Assert.Equal(2, f.Resting("_rock1"));
    }

    [Fact]
    public void Loading_the_fusion_set_fills_only_its_own_templates()
    {
        using var f = new Fixture();
        f.Pool.LoadItems("NuclearFusion");
        // A set loaded later is appended, so the default templates keep their places at the front.
        Assert.Equal(new[] { "_rock1", "_gunpro", "_hydrogen" }, f.Pool.itemList.Select(t => t.id));
        Assert.Equal(4, f.Resting("_hydrogen"));
        Assert.Equal(3, f.Resting("_gunpro"));
    }

    [Fact]
    public void A_request_beyond_the_resting_copies_grows_the_pool_by_a_new_copy()
    {
        using var f = new Fixture();
        // Only two _rock1 copies rest at the start, so the third request has to make one.
        var taken = new[] { f.Pool.getObj("_rock1")!, f.Pool.getObj("_rock1")!, f.Pool.getObj("_rock1")! };
        Assert.Equal(0, f.Resting("_rock1"));
        Assert.Equal(3, taken.Distinct().Count());
        Assert.All(taken, o =>
        {
            Assert.False(o.GetComponent<poolItem>()!.inPool);
            Assert.Same(f.Pool.poolHolder, o.Parent);
        });
        foreach (var o in taken) f.Pool.returnObj(o);
        // The extra copy joins the pool for good when returned, giving 3 at rest, while the
        // template is still registered once.
        Assert.Equal(3, f.Resting("_rock1"));
        Assert.Equal(1, f.Registered("_rock1"));
    }

    [Fact]
    public void The_earliest_returned_copy_is_handed_out_first()
    {
        using var f = new Fixture();
        var first = f.Pool.getObj("_rock1")!;
        var second = f.Pool.getObj("_rock1")!;
        // Returned in the opposite order to the taking, so neither a last-in-first-out pool nor
        // one ordered by creation would pass.
        f.Pool.returnObj(second);
        f.Pool.returnObj(first);
        Assert.Same(second, f.Pool.getObj("_rock1"));
        Assert.Same(first, f.Pool.getObj("_rock1"));
    }

    [Fact]
    public void A_returned_copy_rests_under_the_holder_at_local_zero_switched_off_keeping_its_scale_and_turn()
    {
        using var f = new Fixture();
        // A displaced parent makes local and world position differ, so the copy reaches local zero
        // under the holder only if it is both moved back and reset.
        var elsewhere = f.Scene.Scene.CreateObject("Game");
        elsewhere.Transform.Position = new Vector3(5f, 0f, 0f);
        var rock = f.Pool.getObj("_rock1")!;
        rock.SetParent(elsewhere);
        rock.Transform.Position = new Vector3(1f, 2f, 3f);
        rock.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        var turn = Euler.ToQuaternion(new Vector3(0f, 40f, 0f));
        rock.Transform.Rotation = turn;
        rock.SetActive(true);

        f.Pool.returnObj(rock);
        // The same copy is returned again, this time through its component. The last assertion,
        // one entry in poolList, shows that the second return adds no duplicate.
        f.Pool.returnObj(rock.GetComponent<poolItem>());

        Assert.Same(f.Pool.poolHolder, rock.Parent);
        Assert.Equal(Vector3.Zero, rock.Transform.LocalPosition);
        Assert.False(rock.ActiveSelf);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), rock.Transform.LocalScale);
        // The dot product is near 1 for equal turns. Had the 40 degree turn been reset to none, it
        // would be cos 20° = 0.94 and fail.
        Assert.True(Quaternion.Dot(turn, rock.Transform.Rotation) > 0.9999f);
        Assert.Equal(1, f.Pool.poolList.Count(p => p.Owner == rock));
    }

    [Fact]
    public void Returning_an_object_that_is_not_poolable_changes_nothing()
    {
        using var f = new Fixture();
        var stranger = f.Scene.Scene.CreateObject("Stranger");
        stranger.Transform.Position = new Vector3(1f, 1f, 1f);
        int resting = f.Pool.poolList.Count;
        f.Pool.returnObj(stranger);
        // The cast selects the SceneObject overload, since a bare null would also fit the one
        // taking a poolItem.
        f.Pool.returnObj((SceneObject?)null);
        Assert.Null(stranger.Parent);
        Assert.True(stranger.ActiveSelf);
        Assert.Equal(new Vector3(1f, 1f, 1f), stranger.Transform.Position);
        Assert.Equal(resting, f.Pool.poolList.Count);
    }

    [Fact]
    public void An_unknown_id_logs_and_gives_none()
    {
        using var f = new Fixture();
        Assert.Null(f.Pool.getObj("_rock9"));
        Assert.Contains((LogLevel.Info, "Id Not Found _rock9"), f.Scene.LogLines.Lines);
    }

    [Fact]
    public void A_copy_destroyed_while_resting_is_never_handed_out()
    {
        using var f = new Fixture();
        // Takes the first resting match, the copy next in line to be handed out. No frame runs
        // between its destruction and the request, so the pool has to notice the dead copy by
        // itself.
        var resting = f.Pool.poolList.First(p => p.id == "_rock1");
        resting.Owner.Destroy();
        var taken = f.Pool.getObj("_rock1");
        Assert.NotNull(taken);
        Assert.NotSame(resting.Owner, taken);
        Assert.True(taken!.IsAlive);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void resetSelf_restores_the_scale_the_copy_was_made_with_and_returns_it(bool scaledBeforeSwitchOn)
    {
        using var f = new Fixture();
        var rock = f.Pool.getObj("_rock1")!;
        // Changes the scale before the first switch-on. A component that recorded its scale only
        // when switched on would then restore 9, 9, 9 instead of 2, 3, 4.
        if (scaledBeforeSwitchOn) rock.Transform.LocalScale = Vector3.One * 9f;
        rock.SetActive(true);
        rock.Transform.LocalScale = Vector3.One * 0.1f;
        f.Scene.Step();

        rock.GetComponent<poolItem>()!.resetSelf();

        Assert.Equal(TemplateScale, rock.Transform.LocalScale);
        Assert.True(rock.GetComponent<poolItem>()!.inPool);
        Assert.False(rock.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_reporter_returns_or_destroys_its_object_its_report_time_after_each_switch_on(bool destroy)
    {
        using var f = new Fixture(reporter: true, destroy: destroy);
        var gun = f.Pool.getObj("_gunpro")!;
        gun.SetActive(true);
        // Stops a tenth of a second short of the report time, when nothing may have happened yet;
        // the next 0.2 seconds carry it past.
        f.Scene.StepSeconds(PoolItemReporter.DefaultReportTime - 0.1f);
        Assert.True(gun.IsAlive && gun.ActiveSelf);
        Assert.False(gun.GetComponent<poolItem>()!.inPool);

        f.Scene.StepSeconds(0.2f);
        if (destroy)
        {
            Assert.False(gun.IsAlive);
            return;
        }
        Assert.False(gun.ActiveSelf);
        Assert.True(gun.GetComponent<poolItem>()!.inPool);
        Assert.Same(f.Pool.poolHolder, gun.Parent);

        // The two copies resting since creation go out first; then this one, which comes back again.
        f.Pool.getObj("_gunpro");
        f.Pool.getObj("_gunpro");
        // The pool hands out in order of return, so this copy is third in line.
        Assert.Same(gun, f.Pool.getObj("_gunpro"));
        gun.SetActive(true);
        // The second wait shows that the time starts afresh at each switch-on and is not used up
        // by the first report.
        f.Scene.StepSeconds(PoolItemReporter.DefaultReportTime + 0.1f);
        Assert.True(gun.GetComponent<poolItem>()!.inPool);
        Assert.False(gun.ActiveSelf);
    }
}
