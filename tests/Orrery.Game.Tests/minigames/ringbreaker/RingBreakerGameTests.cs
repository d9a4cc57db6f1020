using System.Numerics;
using Orrery.Game.MiniGames.RingBreaker;
using Orrery.Game.Shell;

namespace Orrery.Game.Tests.MiniGames.RingBreaker;

public class RingBreakerGameTests
{
    private const float Slack = 0.1f;

    /// <summary>Missiles fly at this, board units a second; the satellite at this.</summary>
    private const float MissileCruise = 1f, SatelliteCruise = 1.8f;

    /// <summary>Rocks nearer the way out than this are in the satellite's way.</summary>
    private const float Clearance = 0.6f;

    /// <summary>Past this distance from Saturn the satellite is beyond the belts.</summary>
    private const float BeyondBelts = 4.7f;

    /// <summary>
    /// A player's plan: the missiles go up, where they are launched, each at the innermost rock in the way there;
    /// then the satellite out along that way and over to the target.
    /// </summary>
    private static Func<Vector3, Vector3?> Plan(RingPilot pilot)
    {
        const float way = 0f;
        return at =>
        {
            if (!pilot.SatelliteFlying)
            {
                var rock = pilot.RockToStrike(way, Clearance);
                return rock is { } r ? RingPilot.Towards(() => r, MissileCruise)(at) : null;
            }
            float radius = (RingPilot.Flat(at) - pilot.Centre).Length();
            var point = radius < BeyondBelts ? pilot.Along(way, radius + 1.2f) : pilot.Target.Position;
            return RingPilot.Towards(() => point, SatelliteCruise)(at);
        };
    }

    [Fact]
    public void Four_missiles_into_one_sector_then_the_satellite_through_the_gap_win_two_seconds_after_the_lock_on()
    {
        bool won = false;
        for (int seed = 1; seed <= 3 && !won; seed++)
        {
            using var game = RingPilot.StartAt(seed);
            var pilot = new RingPilot(game);
            pilot.DismissInstruction();
            var counts = new List<string>();
            float clock = 0f, lockAt = -1f, starAt = -1f;
            bool done = pilot.FlyUntil(Plan(pilot), () =>
            {
                clock += GameHarness.Frame;
                if (counts.Count == 0 || counts[^1] != pilot.Label) counts.Add(pilot.Label);
                if (lockAt < 0f && pilot.Playing("Ting")) lockAt = clock;
                if (starAt < 0f && pilot.Playing("Star3")) starAt = clock;
                return starAt > 0f || pilot.FailureWindow.IsOpen;
            }, 60f);
            if (!done || pilot.FailureWindow.IsOpen || starAt < 0f) continue;
            won = true;
            Assert.InRange(starAt - lockAt, RingBreakerManager.WinSeconds - Slack, RingBreakerManager.WinSeconds + Slack);
            game.StepSeconds(1f);
            Assert.Equal(1, pilot.Count("Cleared:Saturn"));
            Assert.Equal(0, pilot.Count("Failed:Saturn"));
            Assert.Equal(ProgressString.Finished, game.Root.lvl.solar.LevelStatus[6]);
            var shown = counts.Where(c => c.StartsWith(RingRotater.MissileLeftText, StringComparison.Ordinal)).ToList();
            Assert.Equal(["Missile Left: 4", "Missile Left: 3", "Missile Left: 2", "Missile Left: 1", "Missile Left: 0"], shown);
        }
        Assert.True(won, "the pilot did not win in three tries");
    }
}
