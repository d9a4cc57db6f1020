/*
 * Measures how many bytes the test thread allocates in each of 240 frames of a running asteroid
 * blast game, and reports the figures through a closing Assert.Fail, so each case ends red with
 * its numbers in the message.
 */
namespace Orrery.Game.Tests.MiniGames.AsteroidBlast;
public class ZzAllocProbe
{
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void Probe(bool shoot, bool noRocks)
    {
        using var game = new GameHarness().LoadGame();
        var pilot = new DefencePilot(game);
        pilot.Manager.missiles.ItsAShooter = shoot;
        if (noRocks) pilot.Gameplay.NumberOfWave = 0;
        pilot.Start();
        // The result is not checked: with no asteroid flying, the wait simply ends after 300
        // frames.
        pilot.WaitUntil(() => pilot.Flying().Count > 0, 5f);
        game.StepSeconds(3f);
        game.Step(30);
        long worst = 0; int allocFrames = 0;
        for (int i = 0; i < 240; i++)
        {
            long a = GC.GetAllocatedBytesForCurrentThread();
            game.Step();
            long d = GC.GetAllocatedBytesForCurrentThread() - a;
            if (d > 0) allocFrames++;
            worst = Math.Max(worst, d);
        }
        Assert.Fail($"alloc frames {allocFrames}/240 worst {worst}");
    }
}
