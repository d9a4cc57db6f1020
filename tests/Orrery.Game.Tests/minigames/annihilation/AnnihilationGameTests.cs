using Orrery.Game.MiniGames.Annihilation;
using Orrery.Game.UI;
using Xunit.Abstractions;

namespace Orrery.Game.Tests.MiniGames.Annihilation;

public class AnnihilationGameTests
{
    private const string Body = AnnihilationPilot.Body;

    /// <summary>The clock's steps from its start down to 00:00, and some spare.</summary>
    private const float WholeRun = (AnnihilationScene.GamePlayTimeLimit + 1) * AnnihilationManager.ClockTick + 4f;

    private const float Quarter = InGameBarFilling.FullWidth / 4f;

    private readonly ITestOutputHelper _output;

    public AnnihilationGameTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void A_pilot_with_a_players_limits_wins_in_one_of_three_seeded_tries_on_the_fifth_pair()
    {
        int won = 0;
        for (int seed = 1; seed <= 3; seed++)
        {
            using var game = AnnihilationPilot.StartAt(seed);
            var pilot = new AnnihilationPilot(game);
            pilot.DismissInstruction();
            var fills = new List<float>();
            bool doubled = false;
            bool cleared = pilot.PlayUntil(() =>
            {
                // The bar settles on each quarter: a pair made shows as one more quarter.
                if (pilot.BarShown && pilot.EnergyWidth > 0f && pilot.EnergyWidth % Quarter == 0f && (fills.Count == 0 || pilot.EnergyWidth != fills[^1])) fills.Add(pilot.EnergyWidth);
                var held = pilot.Held();
                doubled |= held.Count(a => a.Name == MatterUnit.MatterName) > 1 || held.Count(a => a.Name == MatterUnit.AntiName) > 1;
                return pilot.Wins > 0 || pilot.Losses > 0;
            }, WholeRun);
            _output.WriteLine($"seed {seed}: {(pilot.Wins > 0 ? "won" : "lost")} at {pilot.Clock}, bar steps {string.Join(", ", fills)}");
            Assert.False(doubled, "two atoms of one kind sat in the centre together");
            if (pilot.Wins == 0) continue;
            won++;

            Assert.Equal(0, pilot.Losses);
            Assert.Equal(InGameBarFilling.FullWidth, fills[^1]);
            Assert.Equal(4, fills.Count);
            game.StepSeconds(AnnihilationManager.SuccessWait + 0.5f);
            Assert.False(pilot.Host.ActiveSelf, "the board is put away after the win");
            Assert.False(pilot.ClockShown);
            int k = game.Root.cosmos.ele.IndexOf(Body);
            Assert.Equal("F", game.Root.cosmos.mini.LevelStatus[k]);
            Assert.Equal("O", game.Root.cosmos.mini.LevelStatus[k + 1]);
            Assert.Equal(1, pilot.Wins);
            Assert.Equal(1, pilot.ReportCount("Annihilation Complete"));
        }
        Assert.True(won >= 1, "the pilot won none of three tries");
    }
}
