/*
 * Logs how many bytes the test thread allocates over 1200 frames of either dodge game; it asserts
 * nothing about the figures.
 */
using Xunit.Abstractions;

namespace Orrery.Game.Tests.MiniGames.AsteroidEscape;

public class ScratchTests(ITestOutputHelper o)
{
    [Theory]
    [InlineData("Asteroid Belt")]
    [InlineData("Wormhole")]
    public void Scratch(string body)
    {
        using var game = DodgePilot.StartAt(body);
        var pilot = new DodgePilot(game, body);
        pilot.DismissInstruction();
        // These 600 frames of play come before the measuring, so their allocations stay out of the
        // total.
        for (int i = 0; i < 600; i++) pilot.Dodge();
        long total = 0; int worst = 0; long worstBytes = 0;
        for (int i = 0; i < 1200; i++)
        {
            // Steering happens before the first reading, so the pilot's own allocations are not
            // counted.
            pilot.Steer();
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.Step();
            long d = GC.GetAllocatedBytesForCurrentThread() - before;
            total += d;
            if (d > worstBytes) { worstBytes = d; worst = i; }
        }
        o.WriteLine($"{body}: {total} bytes in 1200 frames; worst {worstBytes} at {worst}; ship shown {pilot.ShipShown} label {pilot.Label}");
    }
}
