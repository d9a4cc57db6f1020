/*
 * Plays the tunnel level, where a ship dodges charged particles until a three-minute clock reaches
 * zero. A DodgePilot flies a harnessed game, and the tests watch its clock label, ship, particles
 * and reports. The full run samples the label every frame and tries up to three seeds, while the
 * shorter tests check the clock's start, the shrinking spawn interval, the steering limit and the
 * growth of a new particle. Game time stands still until the instruction is dismissed, so each
 * test does that before it steps time.
 */
using System.Numerics;
using Orrery.Game.MiniGames.Dodge;
using Orrery.Game.MiniGames.TunnelTravel;
using Orrery.Game.Tests.MiniGames.Dodge;

namespace Orrery.Game.Tests.MiniGames.TunnelTravel;

public class TunnelTravelGameTests
{
    private const string Body = DodgeGameTests.Wormhole;

    /// <summary>The clock's 181 one-second steps, the 4 s wind-down and some spare.</summary>
    private const float WholeRun = 181f + 4f + 3f;

    [Fact]
    public void Dodging_the_particles_until_zero_wins_four_seconds_later_without_a_report_or_a_celebration()
    {
        // A first-time player wins within three tries: so does the pilot, with a player's eyes, reaction and finger.
        var survived = new List<string>();
        for (int seed = 1; seed <= 3; seed++)
        {
            using var game = DodgePilot.StartAt(Body, seed);
            var pilot = new DodgePilot(game, Body) { HalfWidth = TunnelTravelScene.SpawnRange };
            var labels = new List<string>();
            bool celebrated = false;
            float zeroAt = -1f, elapsed = 0f;
            // Set before the instruction is dismissed, so that the first label is not missed. A
            // label is added only when it differs from the last one, and zeroAt is set once, at
            // the first frame that shows 00:00.
            pilot.Finger.EachFrame = () =>
            {
                elapsed += GameHarness.Frame;
                if (pilot.LabelShown && pilot.Label != "" && (labels.Count == 0 || labels[^1] != pilot.Label)) labels.Add(pilot.Label);
                if (zeroAt < 0f && pilot.Label == "00:00") zeroAt = elapsed;
                foreach (var burst in game.Root.confiti.partilceList) celebrated |= burst.IsPlaying;
            };
            pilot.DismissInstruction();
            // The win is read from the log line because this game sends no level reports of its
            // own. DodgeUntil also returns false when the time runs out, and that counts as a lost
            // try.
            bool won = pilot.DodgeUntil(() => game.LogLines.Lines.Any(l => l.Message == "Success Game Complete"), WholeRun);
            if (!won)
            {
                // The last label seen tells how far the lost try came, and goes into the failure
                // message.
                survived.Add(labels.Count > 0 ? labels[^1] : "nothing");
                continue;
            }

            Assert.True(pilot.ShipShown);
            Assert.Equal("03:00", labels[0]);
            Assert.Equal("00:00", labels[^1]);
            // From 180 down to 0, both included, makes 181 different labels, so a skipped or
            // repeated second would change the count.
            Assert.Equal(181, labels.Count);
            Assert.InRange(elapsed - zeroAt, TunnelTravelManager.WindDownSeconds - 0.1f, TunnelTravelManager.WindDownSeconds + 0.1f);
            Assert.False(celebrated, "the tunnel has no celebration");
            Assert.Equal("F", game.Root.cosmos.mini.LevelStatus[game.Root.cosmos.ele.IndexOf(Body)]);
            // The launcher reports the game's opening and completion; the game itself sends no level reports.
            Assert.Equal(1, pilot.ReportCount("TunnelTravel Complete"));
            // Level reports elsewhere have the form "Cleared:" or "Failed:" followed by the body,
            // so a name ending in the body would be one of them.
            Assert.DoesNotContain(pilot.Reports, e => e.Name.EndsWith(Body, StringComparison.Ordinal));
            return;
        }
        Assert.Fail($"three tries lost, at {string.Join(", ", survived)}");
    }

    [Fact]
    public void The_clock_shows_real_seconds_from_one_second_after_loading_and_quickens_the_particles()
    {
        using var game = DodgePilot.StartAt(Body);
        var pilot = new DodgePilot(game, Body);
        var spawner = pilot.Host.GetComponent<AsteroidSpawnMechanism>()!;
        Assert.False(spawner.NormalSpwan, "the tunnel throws charged particles");
        // The instruction comes up half a second in, and the game's time stands still until it is dismissed.
        pilot.DismissInstruction();
        Assert.Equal("", pilot.Label);
        game.StepSeconds(0.4f);
        Assert.Equal("", pilot.Label);
        // With the half second before the instruction, the label is still empty at about 0.9 s and
        // must be there at about 1.1 s, which brackets the one-second start.
        game.StepSeconds(0.2f);
        Assert.Equal("03:00", pilot.Label);

        game.Root.lvl.ReStartMiniGame();
        Assert.True(pilot.DodgeUntil(() => pilot.Label == "03:00", 2.5f));
        Assert.True(pilot.DodgeUntil(() => pilot.Label == "02:51", 12f));
        // The labels from 03:00 to 02:51 are ten, not nine, because the first one also counts as a
        // step. The interval has therefore shrunk ten times since the restart.
        Assert.Equal(TunnelTravelScene.StonesInterval - 10 * TunnelTravelManager.CountdownIntervalStep, spawner.StonesIntervalInGame, 4);
    }

    [Theory]
    [InlineData(0.03f)]
    [InlineData(0.3f)]
    [InlineData(0.9f)]
    public void A_finger_held_low_on_the_screen_steers_the_ship_as_far_as_one_held_high(float heightShare)
    {
        using var game = DodgePilot.StartAt(Body);
        var pilot = new DodgePilot(game, Body);
        pilot.DismissInstruction();
        // The finger at the screen's left edge, at any height, even below the ship where it hides nothing.
        game.Input.PointerPosition = new Vector2(5f, game.Runtime.ScreenHeight * heightShare);
        game.Input.PointerHeld = true;
        game.StepSeconds(1f);
        float side = pilot.Ship.Transform.Position.X - pilot.Start.X;
        // The ship stops half a unit beyond the spawn range, to the left and so negative. All
        // three heights must end at this same value, which shows that only the finger's sideways
        // place steers.
        Assert.Equal(-(TunnelTravelScene.SpawnRange + 0.5f), side, 2);
    }

    [Fact]
    public void A_charged_particle_grows_in_to_its_flight_size()
    {
        using var game = DodgePilot.StartAt(Body);
        var pilot = new DodgePilot(game, Body);
        pilot.DismissInstruction();
        // Exactly one particle must be out at this moment, and it must still be below full size
        // for the growth to be seen.
        var particle = Assert.Single(pilot.Stones());
        Assert.True(particle.Transform.LocalScale.X < AsteroidSpawnMechanism.ChargedParticleScale.X);
        game.StepSeconds(AsteroidSpawnMechanism.ChargedParticleGrowSeconds + 0.05f);
        Assert.Equal(AsteroidSpawnMechanism.ChargedParticleScale, particle.Transform.LocalScale);
    }
}
