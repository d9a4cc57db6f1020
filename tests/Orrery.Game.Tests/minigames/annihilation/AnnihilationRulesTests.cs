/*
 * Plays the annihilation field headless and checks its rules: how atoms answer the finger, what
 * the centre accepts, what a meeting does and what a restart leaves behind. Play builds a seeded
 * game with its instruction dismissed, and each test disposes that game through a using. A test
 * then places atoms or the finger through the pilot, steps the game, and reads atom positions,
 * scales, particle counts and the energy width. Nothing moves between steps, so a result is
 * visible only after the game has been stepped.
 */
using System.Numerics;
using Orrery.Game.MiniGames.Annihilation;
using Orrery.Game.UI;

namespace Orrery.Game.Tests.MiniGames.Annihilation;

/// <summary>The field's rules as the board shows them: the finger, the centre, atoms meeting, the pool across restarts.</summary>
public class AnnihilationRulesTests
{
    /// <summary>
    /// The caller owns the returned game and must dispose it; the pilot only drives it. The
    /// instruction is dismissed here so that tests begin on a field that is already in play.
    /// </summary>
    private static (GameHarness Game, AnnihilationPilot Pilot) Play(int seed = 1)
    {
        var game = AnnihilationPilot.StartAt(seed);
        var pilot = new AnnihilationPilot(game);
        pilot.DismissInstruction();
        return (game, pilot);
    }

    /// <summary>The loose atom of a kind with the most room around it, and the way from it with the most room.</summary>
    private static (MatterUnit Atom, Vector3 Away) Lonely(AnnihilationPilot pilot, string kind)
    {
        var all = pilot.Units();
        // Ranks each loose atom by the distance to its nearest neighbour and takes the largest.
        // The atom itself is left out of the comparison, otherwise each minimum would be 0.
        var atom = pilot.LooseUnits(kind).OrderByDescending(u => all.Where(o => o != u).Min(o => (o.Transform.Position - u.Transform.Position).Length())).First();
        var nearest = all.Where(o => o != atom).OrderBy(o => (o.Transform.Position - atom.Transform.Position).Length()).First();
        // Points from the nearest neighbour through the atom, so it leads away from the crowd. It
        // is flattened before normalizing to keep unit length in the plane, which makes a later
        // multiplication by 0.8 a true distance on the board.
        var away = Vector3.Normalize(AnnihilationPilot.Flat(atom.Transform.Position - nearest.Transform.Position));
        return (atom, away);
    }

    [Theory]
    [InlineData(MatterUnit.MatterName, true)]
    [InlineData(MatterUnit.AntiName, false)]
    public void A_held_finger_draws_matter_in_and_drives_anti_matter_off(string kind, bool drawn)
    {
        var (game, pilot) = Play();
        using var _ = game;
        var (atom, away) = Lonely(pilot, kind);
        // The finger on the atom's open side for matter, so it is drawn into the open; on its crowded side for
        // anti-matter, so it is driven into the open.
        var finger = atom.Transform.Position + (drawn ? away : -away) * 0.8f;
        // The finger starts 0.8 away in the plane, so matter has to close from 0.8 to under 0.35,
        // while anti-matter has to pass 0.8 + 0.4 = 1.2.
        float before = AnnihilationPilot.Flat(atom.Transform.Position - finger).Length();
        // The extremes are kept over the whole run because an atom can swing past the finger or be
        // turned back, and its last position would then hide how far it got.
        float closest = before, farthest = before;
        for (int i = 0; i < 40; i++)
        {
            pilot.HoldAt(finger with { Y = 0f });
            game.Step();
            float d = AnnihilationPilot.Flat(atom.Transform.Position - finger).Length();
            closest = MathF.Min(closest, d);
            farthest = MathF.Max(farthest, d);
        }
        if (drawn) Assert.True(closest < 0.35f, $"matter came no closer than {closest} to the finger");
        else Assert.True(farthest > before + 0.4f, $"anti-matter got no farther than {farthest} from {before}");
        Assert.True(pilot.Manager.effects.touchParticle.ParticleCount > 0, "the finger glows");
    }

    [Fact]
    public void Every_atom_stays_wholly_in_sight_below_the_hud_while_the_field_is_played_and_left_to_drift()
    {
        var (game, pilot) = Play(2);
        using var _ = game;
        var camera = pilot.Camera;
        // An atom's radius as the view draws it: the view is 2 x OrthographicSize high.
        float radius = AnnihilationScene.AtomRadius / (2f * AnnihilationScene.OrthographicSize);
        // 3600 steps in alternating blocks of 600: steps 0 to 599 are played, 600 to 1199 drift,
        // and so on. The atoms are checked after each step, so even a brief excursion fails.
        for (int i = 0; i < 60 * 60; i++)
        {
            // Half the time the pilot pushes atoms about, half the time they drift alone.
            if (i / 600 % 2 == 0) pilot.Play();
            else
            {
                pilot.Release();
                game.Step();
            }
            foreach (var atom in pilot.Atoms())
            {
                var view = camera.WorldToViewportPoint(atom.At);
                Assert.True(view.X - radius >= 0f && view.X + radius <= 1f, $"an atom left the view's side at {view}");
                // The upper limit is TopViewY rather than 1, which keeps the strip above it free
                // for the HUD; the 0.01 is slack for the top edge only.
                Assert.True(view.Y - radius >= 0f && view.Y + radius <= AnnihilationScene.TopViewY + 0.01f, $"an atom left the field at {view}");
            }
            if (pilot.Wins > 0) break;
        }
    }

    [Fact]
    public void A_touch_far_from_every_atom_moves_nothing_but_glows_and_hums()
    {
        // Both runs share the seed and the frame count, so any difference in position can come
        // only from the touch.
        const int seed = 4, frames = 45;
        // The same run twice, one after the other: once left alone, once with a finger held far from every atom.
        List<Vector3> drifted;
        Vector3 far;
        {
            // The inner block disposes the first game before the second one starts. The positions
            // are copied out as plain vectors by then, so they outlive it.
            var (still, pilot) = Play(seed);
            using var _ = still;
            var atoms = pilot.Units();
            // The open point of the field farthest from every atom.
            far = Enumerable.Range(0, 21).SelectMany(i => Enumerable.Range(0, 21).Select(j => pilot.Centre + new Vector3(-4.5f + 0.45f * i, 0f, -6f + 0.6f * j)))
                .OrderByDescending(p => atoms.Min(a => AnnihilationPilot.Flat(a.Transform.Position - p).Length())).First();
            // Guards the premise: with an atom within 2.5 of the finger, the comparison below
            // would prove nothing.
            Assert.True(atoms.Min(a => AnnihilationPilot.Flat(a.Transform.Position - far).Length()) > 2.5f);
            still.Step(frames);
            drifted = pilot.Units().Select(u => u.Transform.Position).ToList();
        }

        var (touched, touchPilot) = Play(seed);
        using var __ = touched;
        var audio = touchPilot.Manager.host.Sounds;
        bool hummed = false;
        for (int i = 0; i < frames; i++)
        {
            touchPilot.HoldAt(far with { Y = 0f });
            touched.Step();
            // Latched over the frames, since the hum need not be sounding on the last one.
            hummed |= audio.playingList.Exists(s => s.Clip == audio.EnergyBling && s.IsPlaying);
        }
        var moved = touchPilot.Units().Select(u => u.Transform.Position).ToList();
        Assert.Equal(drifted.Count, moved.Count);
        // Atoms are paired by index, which relies on Units listing them in the same order in both
        // runs.
        for (int i = 0; i < moved.Count; i++) Assert.True((moved[i] - drifted[i]).Length() < 1e-4f, $"atom {i} moved by the touch");

        var effects = touchPilot.Manager.effects;
        Assert.True(effects.touchParticle.IsPlaying && effects.touchParticle.ParticleCount > 0, "the touch still glows");
        Assert.True(AnnihilationPilot.Flat(effects.touchParticle.Transform.Position - far).Length() < 1e-3f, "the glow is under the finger");
        Assert.True(hummed, "the touch hums");

        touchPilot.Release();
        // The release is acted on during a step, so the glow is checked only after one.
        touched.Step();
        Assert.False(effects.touchParticle.IsPlaying, "lifted, the glow goes");
    }

    [Fact]
    public void The_centre_takes_one_atom_of_a_kind_and_throws_a_second_back()
    {
        var (game, pilot) = Play();
        using var _ = game;
        var centre = pilot.Centre;
        // Both radii plus a gap of 0.3: the atom starts just outside the centre, not touching it.
        var entry = AnnihilationScene.CentreRadius + AnnihilationScene.AtomRadius + 0.3f;
        var first = pilot.LooseUnits(MatterUnit.MatterName)[0];
        AnnihilationPilot.Send(first, centre + new Vector3(entry, 0f, 0f), centre, 2f);
        Assert.True(AnnihilationPilot.WaitFor(game, () => pilot.Held().Count == 1, 1.5f), "the first is taken in");
        Assert.Equal(MatterUnit.MatterName, pilot.Held()[0].Name);

        // The loose atoms are fetched again because the first one is now held.
        var second = pilot.LooseUnits(MatterUnit.MatterName)[0];
        AnnihilationPilot.Send(second, centre - new Vector3(entry, 0f, 0f), centre, 2f);
        // Nearest approach and peak spark count are tracked across the steps, since both have
        // passed by the time the atom has been thrown clear.
        float deepest = float.MaxValue;
        int sparks = 0;
        for (int i = 0; i < 40; i++)
        {
            game.Step();
            sparks = Math.Max(sparks, pilot.Manager.center.rejectBurst!.ParticleCount);
            deepest = MathF.Min(deepest, AnnihilationPilot.Flat(second.Transform.Position - centre).Length());
            Assert.True(pilot.Held().Count(a => a.Name == MatterUnit.MatterName) <= 1, "two matter atoms sat in the centre");
        }
        // This is the distance between middles, so the atom's edge may overlap the rim but its
        // middle must not cross it.
        Assert.True(deepest > AnnihilationScene.CentreRadius, "the second atom never got inside");
        Assert.True(sparks > 0, "the turning away shows in sparks");
        Assert.True(AnnihilationPilot.Flat(second.Transform.Position - centre).Length() > entry + 0.5f, "the second atom is thrown back");
        // Full scale shows the atom was turned away and not annihilated, as an annihilated one
        // shrinks to 0.
        Assert.Equal(1f, second.Outter.LocalScale.X);
        Assert.Equal(0f, pilot.EnergyWidth);
    }

    [Fact]
    public void Matter_meeting_anti_matter_on_the_field_annihilates_both_adds_no_energy_and_both_are_replaced()
    {
        var (game, pilot) = Play();
        using var _ = game;
        var matter = pilot.LooseUnits(MatterUnit.MatterName)[0];
        var anti = pilot.LooseUnits(MatterUnit.AntiName)[0];
        // Well away from the centre, below it.
        var meet = pilot.Centre + new Vector3(2.5f, 0f, -4f);
        AnnihilationPilot.Send(matter, meet + new Vector3(-0.8f, 0f, 0f), meet, 2f);
        AnnihilationPilot.Send(anti, meet + new Vector3(0.8f, 0f, 0f), meet, 2f);
        var burst = pilot.Manager.center.energyBurst!;
        Assert.True(AnnihilationPilot.WaitFor(game, () => matter.Outter.LocalScale.X == 0f, 1.5f), "the matter atom vanishes");
        // The wait above watches only the matter atom, so one more step passes before its partner
        // is checked.
        game.Step();
        Assert.Equal(0f, anti.Outter.LocalScale.X);
        Assert.True(matter.OnAnnihaltion.ParticleCount > 0 && anti.OnAnnihaltion.ParticleCount > 0, "both burst");
        // The centre's own burst must stay empty, because a meeting on the field yields no energy.
        Assert.Equal(0, burst.ParticleCount);

        // The shrink is already over at this point, so its TweenSeconds are taken off the time
        // until the atoms are put away.
        game.StepSeconds(AnnihilatioEffect.ReturnSeconds - MatterUnit.TweenSeconds);
        Assert.False(matter.Owner.ActiveSelf);
        Assert.False(anti.Owner.ActiveSelf);
        game.StepSeconds(AnnihilatioEffect.ReplaceSeconds);
        Assert.Equal(AnnihilatioEffect.FieldAtoms, pilot.Atoms().Count);
        Assert.Equal(0f, pilot.EnergyWidth);
        Assert.Equal(0, pilot.Wins);
    }

    [Fact]
    public void A_pair_in_the_centre_annihilates_and_fills_a_quarter_while_one_atom_alone_stays_held()
    {
        var (game, pilot) = Play();
        using var _ = game;
        var centre = pilot.Centre;
        float entry = AnnihilationScene.CentreRadius + AnnihilationScene.AtomRadius + 0.2f;
        AnnihilationPilot.Send(pilot.LooseUnits(MatterUnit.MatterName)[0], centre + new Vector3(entry, 0f, 0f), centre, 2f);
        Assert.True(AnnihilationPilot.WaitFor(game, () => pilot.Held().Count == 1, 1f), "the matter atom is taken in");
        // A single atom gets a whole second in which nothing may happen: it stays held and the
        // energy stays at 0.
        game.StepSeconds(1f);
        Assert.Single(pilot.Held());
        Assert.Equal(0f, pilot.EnergyWidth);

        AnnihilationPilot.Send(pilot.LooseUnits(MatterUnit.AntiName)[0], centre - new Vector3(entry, 0f, 0f), centre, 2f);
        Assert.True(AnnihilationPilot.WaitFor(game, () => pilot.Held().Count == 2, 1f), "both are taken in");
        // The limit counts from the step on which both atoms are seen held, not from the moment
        // the second was sent.
        Assert.True(AnnihilationPilot.WaitFor(game, () => pilot.Held().Count == 0, CollectingCenter.PairSeconds), "the pair annihilates within half a second");
        Assert.True(pilot.Manager.center.energyBurst!.ParticleCount > 0, "energy flashes out of the centre");
        // The width is compared exactly below, so the bar gets time to finish filling first. One
        // pair is worth a quarter, so four pairs would fill it.
        game.StepSeconds(5f);
        Assert.Equal(0, pilot.Wins);
        Assert.Equal(InGameBarFilling.FullWidth / 4f, pilot.EnergyWidth);
    }

    [Fact]
    public void After_restarts_no_atom_is_free_twice_the_centre_starts_empty_and_eight_atoms_come_up()
    {
        var (game, pilot) = Play();
        using var _ = game;
        var effects = pilot.Manager.effects;
        var centre = pilot.Centre;
        float entry = AnnihilationScene.CentreRadius + AnnihilationScene.AtomRadius + 0.2f;
        // Three rounds, so that an atom lost or freed twice by one restart is carried into the
        // next and shows in the counts.
        for (int round = 0; round < 3; round++)
        {
            // A matter atom held, and a field meeting whose atoms are still on their way back to the free ones.
            var matter = pilot.LooseUnits(MatterUnit.MatterName);
            AnnihilationPilot.Send(matter[0], centre + new Vector3(entry, 0f, 0f), centre, 2f);
            var meet = centre + new Vector3(-2.5f, 0f, -4f);
            AnnihilationPilot.Send(matter[1], meet - new Vector3(0.8f, 0f, 0f), meet, 2f);
            AnnihilationPilot.Send(pilot.LooseUnits(MatterUnit.AntiName)[0], meet + new Vector3(0.8f, 0f, 0f), meet, 2f);
            Assert.True(AnnihilationPilot.WaitFor(game, () => pilot.Held().Count == 1, 1.5f), "a matter atom is held");

            game.Root.lvl.ReStartMiniGame();
            game.StepSeconds(1.2f);
            Assert.Empty(pilot.Held());
            Assert.Empty(pilot.Manager.center.MatterCollected);
            // Equal counts with and without duplicates mean no atom was returned twice, which
            // would let it be handed out twice.
            Assert.Equal(effects.MatterInFree.Count, effects.MatterInFree.Distinct().Count());
            Assert.Equal(AnnihilatioEffect.FieldAtoms, effects.MatterInGame.Distinct().Count());
            Assert.Empty(effects.MatterInFree.Intersect(effects.MatterInGame));
            // Conservation of the pool: free and in-play atoms together make up the pairs, two
            // atoms to a pair, and the check above has shown that the two lists share none.
            Assert.Equal(2 * AnnihilatioEffect.PoolPairs, effects.MatterInFree.Count + effects.MatterInGame.Count);

            // What was pending from before the restart hands nothing out and takes nothing off the field.
            game.StepSeconds(4f);
            Assert.Equal(AnnihilatioEffect.FieldAtoms, pilot.Atoms().Count);
            Assert.Equal(2 * AnnihilatioEffect.PoolPairs, effects.MatterInFree.Count + effects.MatterInGame.Count);
            Assert.Equal(0f, pilot.EnergyWidth);
        }
    }
}
