using System.Numerics;
using Orrery.Game.MiniGames.GravityPuller;

namespace Orrery.Game.Tests.MiniGames.GravityPuller;

/// <summary>The gravity puller game played through the pointer: the win, the loss, the taps, the burns, the retry and the skip.</summary>
public class GravityPullerGameTests
{
    private const int PulsarIndex = 1;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Tapping_each_arriving_jet_survives_to_the_win_a_hundred_seconds_after_the_start(int seed)
    {
        using var game = JetPilot.StartAt(seed);
        var pilot = new JetPilot(game);
        // The count shows 100 a second after the start.
        double started = double.NaN;
        void Watch()
        {
            if (double.IsNaN(started) && pilot.Label == "Seconds left: 100") started = game.Runtime.Time.Time - 1.0;
        }
        Assert.True(pilot.WaitUntil(() =>
        {
            Watch();
            return !double.IsNaN(started);
        }, 2f), "the count starts");
        pilot.Start();
        string labelAtWin = "";
        var seen = new HashSet<GravityRepelerJet>();
        Assert.True(pilot.PlayUntil(() =>
        {
            Watch();
            foreach (var jet in pilot.Jets()) seen.Add(jet);
            if (pilot.Cleared > 0 && labelAtWin == "") labelAtWin = pilot.Label;
            return pilot.Cleared > 0 || pilot.Failed > 0;
        }, 110f), "the game ends");
        double ended = game.Runtime.Time.Time;

        Assert.Equal(0, pilot.Failed);
        Assert.Equal(1, pilot.Cleared);
        Assert.Equal("Seconds left: 1", labelAtWin);
        Assert.InRange(ended - started, 100.0 - 0.02, 100.0 + 0.02);
        Assert.True(seen.Count >= 15, $"jets kept coming ({seen.Count})");
        Assert.True(pilot.Taps >= 15, $"the jets were tapped ({pilot.Taps})");

        pilot.WaitUntil(() => !pilot.Board.ActiveSelf, 6f);
        Assert.False(pilot.Board.ActiveSelf, "the board is put away after the win");
        Assert.Equal("F", game.Root.cosmos.mini.LevelStatus[PulsarIndex]);
        Assert.Equal(1, pilot.ReportCount("GravityPuller Complete"));
    }
}
