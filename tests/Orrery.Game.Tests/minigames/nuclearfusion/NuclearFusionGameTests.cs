using System.Numerics;
using Orrery.Game.Ads;
using Orrery.Game.MiniGames.NuclearFusion;
using Orrery.Game.Shell;

namespace Orrery.Game.Tests.MiniGames.NuclearFusion;

/// <summary>The fusion game played through the pointer and the fire button, from its launch to a win or a loss.</summary>
public sealed class NuclearFusionGameTests
{
    private static List<(string Kind, string Name)> Events(GameHarness h) => ((LocalAnalyticsService)h.Root.addOns.analytics.service).Events;

    private static int Count(GameHarness h, string name) => Events(h).Count(e => e.Name == name);

    private static float MatureTime(FusionPlayer p) => p.Host.GetComponent<NuclearFusionManager>()!.WhiteDwarfMatureTime;

    private static int AtomCount(FusionPlayer p) => p.Host.GetComponent<AtomStriker>()!.AtomToLoadInGame.Count;

    [Theory]
    [InlineData("Sun")]
    [InlineData("White Dwarf")]
    public void Aiming_every_atom_onto_the_core_wins(string body)
    {
        var (h, p) = FusionPlayer.Start(body);
        using var _ = h;
        p.DismissInstructionsByFinger();
        int shots = 0, hits = 0;
        while (p.LoadedAtom is { } atom)
        {
            // The pool hands spent atoms out again (the Sun's third atom is its first): each comes back whole and still.
            var elements = atom.GetComponent<AtomsElements>()!;
            Assert.False(atom.FindChild("Blast")!.ActiveSelf, $"atom {shots + 1} comes with a blast showing");
            Assert.False(elements.Blasted);
            Assert.All(elements.Meshes, m => Assert.True(m.Enabled));
            Assert.All(elements.coll, c => Assert.True(c.Enabled));
            Assert.True(elements.rgbd.IsKinematic && elements.rgbd.Velocity == Vector3.Zero, "a loaded atom waits still");
            Assert.True(p.AimLikeAPlayer(), $"no aim reaches the core for shot {shots + 1}");
            p.FireByFinger();
            shots++;
            if (p.StepUntil(() => atom.IsAlive && atom.FindChild("Blast")!.ActiveSelf, Striker.ShotSeconds - 0.1f)) hits++;
            p.WaitForNextAtom(atom);
        }
        h.StepSeconds(2f);

        Assert.Equal(AtomCount(p), shots);
        Assert.Equal(shots, hits);
        Assert.Equal(1, Count(h, "Cleared:" + body));
        Assert.Equal(0, Count(h, "Failed:" + body));
        Assert.Equal(1, Count(h, p.Unit.AssociatedGameName + " Complete"));
    }

    [Fact]
    public void Letting_the_countdown_run_out_loses_once_and_hides_the_board()
    {
        var (h, p) = FusionPlayer.Start("Sun");
        using var _ = h;
        // Under the instructions the game's time stands still.
        p.DismissInstructions();
        h.StepSeconds(MatureTime(p) + 1f);

        Assert.Equal(1, Count(h, "Failed:Sun"));
        Assert.Equal(0, Count(h, "Cleared:Sun"));
        Assert.False(p.BoardShown);
        h.StepSeconds(10f);
        Assert.Equal(1, Count(h, "Failed:Sun"));
        Assert.Equal(0, Count(h, "NuclearFusion Complete"));
    }

    [Fact]
    public void The_counter_shows_the_full_time_at_load_and_one_less_from_the_second_frame()
    {
        using var h = new GameHarness().LoadGame();
        var p = new FusionPlayer(h, "Sun");
        h.Root.mini.StartAt(new StartTarget(StartTargetKind.Game, "Sun"));
        string full = ((int)MatureTime(p)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        string next = ((int)MatureTime(p) - 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(full, p.Counter);
        h.Step();
        Assert.Equal(next, p.Counter);
        h.StepSeconds(0.9f);
        Assert.Equal(next, p.Counter);
    }

    [Fact]
    public void A_miss_keeps_the_countdown_running_and_a_hit_restarts_it_for_the_next_atom()
    {
        // A seed whose second board the pilot's aimed shot hits; on some boards an aim a player would take misses.
        var (h, p) = FusionPlayer.Start("Sun", seed: 2);
        using var _ = h;
        p.DismissInstructions();

        // Straight ahead the line ends on the left wall: a miss.
        var first = p.LoadedAtom;
        Assert.Equal(-1, p.LineEndOnCore());
        p.Fire();
        p.WaitForNextAtom(first);
        int afterMiss = int.Parse(p.Counter, System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(afterMiss <= MatureTime(p) - 5f, $"the counter went back to {afterMiss} after a miss");
        Assert.True(p.DwarfSize > 0f);

        var second = p.LoadedAtom;
        Assert.True(p.AimLikeAPlayer());
        p.Fire();
        h.StepSeconds(2f);
        Assert.Equal(0f, p.DwarfSize, 3);
        string frozen = p.Counter;
        h.StepSeconds(1.5f);
        Assert.Equal(frozen, p.Counter);
        p.WaitForNextAtom(second);
        Assert.NotNull(p.LoadedAtom);
        h.Step();
        Assert.Equal((MatureTime(p) - 1f).ToString(System.Globalization.CultureInfo.InvariantCulture), p.Counter);
    }

    [Fact]
    public void A_maturity_just_after_the_last_shot_ends_is_ignored_once_the_win_is_decided()
    {
        var (h, p) = FusionPlayer.Start("Sun");
        using var _ = h;
        p.DismissInstructions();
        // Every atom fired straight into the wall, the last one when the counter turns to the shot's own length:
        // its end (the win) comes a second before the white dwarf matures, while the celebration still runs.
        string last = ((int)Striker.ShotSeconds).ToString(System.Globalization.CultureInfo.InvariantCulture);
        int atoms = AtomCount(p);
        for (int i = 0; i < atoms; i++)
        {
            var atom = p.LoadedAtom!;
            if (i == atoms - 1)
            {
                for (int f = 0; f < 1200 && p.Counter != last; f++) h.Step();
                Assert.Equal(last, p.Counter);
            }
            p.Fire();
            p.WaitForNextAtom(atom);
        }
        h.StepSeconds(3f);
        Assert.Equal(1, Count(h, "Cleared:Sun"));
        Assert.Equal(0, Count(h, "Failed:Sun"));
    }
}
