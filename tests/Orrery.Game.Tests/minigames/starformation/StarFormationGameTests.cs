using Orrery.Game.MiniGames.StarFormation;
using Xunit.Abstractions;

namespace Orrery.Game.Tests.MiniGames.StarFormation;

public class StarFormationGameTests
{
    private const string Body = KnotPilot.Body;

    /// <summary>The clock's steps at the board's start value, and some spare.</summary>
    private const float WholeClock = (StarFormationScene.GamePlayTimeLimit + 1) * StarFormationManager.TickSeconds + 1f;

    /// <summary>From the clearing molecule to the completed level, and some spare.</summary>
    private const float StarBirth = StarFormationManager.CelebrationSeconds + StarFormationManager.CompleteSeconds + 1f;

    private readonly ITestOutputHelper _output;

    public StarFormationGameTests(ITestOutputHelper output) => _output = output;

    private static KnotPilot Play(GameHarness game)
    {
        var pilot = new KnotPilot(game);
        pilot.DismissInstruction();
        return pilot;
    }

    [Fact]
    public void A_pilot_with_a_players_limits_collects_34_molecules_and_sees_the_star_born_in_one_of_three_tries()
    {
        var outcomes = new List<string>();
        for (int seed = 1; seed <= 3; seed++)
        {
            using var game = KnotPilot.StartAt(seed);
            var pilot = Play(game);
            bool cleared = pilot.FlyUntil(() => pilot.ReportCount("Cleared:" + Body) > 0, WholeClock);
            // The clearing molecule shows itself shrinking into the knot on the next frame.
            pilot.Fly();
            outcomes.Add($"seed {seed}: {pilot.Taken} taken, clock at {pilot.Label}");
            if (!cleared) continue;

            Assert.Equal(34, pilot.Taken);
            Assert.Equal(1f, pilot.BarShare);
            string clock = pilot.Label;
            bool starBorn = pilot.FlyUntil(() => pilot.StarShown, 8f);
            Assert.True(starBorn, "the star is born a few seconds after the clearing molecule");
            Assert.Equal(clock, pilot.Label);
            Assert.True(pilot.FlyUntil(() => pilot.CosmosStatus == "F", StarBirth));
            pilot.FlyFor(3f);
            Assert.Equal(1, pilot.ReportCount("Cleared:" + Body));
            Assert.Equal(1, pilot.ReportCount("StarFormation Complete"));
            Assert.Equal(0, pilot.ReportCount("Failed:" + Body));
            Assert.False(pilot.Manager.ParentObj.ActiveSelf, "the board is put away after the win");
            _output.WriteLine(string.Join("\n", outcomes));
            return;
        }
        Assert.Fail("no try grew the star: " + string.Join("; ", outcomes));
    }
}
