using Orrery.Game.MiniGames.AsteroidEscape;
using Xunit.Abstractions;

namespace Orrery.Game.Tests.MiniGames.AsteroidEscape;

public class ScratchTests(ITestOutputHelper o)
{
    [Fact]
    public void Scratch()
    {
        using var game = new GameHarness().LoadGame();
        var pilot = new DodgePilot(game, "Wormhole") { HalfWidth = 4.5f };
        pilot.Launch();
        pilot.DismissInstruction();
        int frame = 0;
        var ring = new Queue<string>();
        float ox = pilot.Start.X, oz = pilot.Start.Z;
        while (pilot.ShipShown && frame < 12000)
        {
            pilot.Dodge();
            frame++;
            var sh = pilot.Ship.Transform.Position;
            var line = $"f{frame} ship x {sh.X - ox:F2} z {sh.Z - oz:F2} finger {game.Input.PointerPosition} over {game.Runtime.Canvas.IsPointerOverBlocking}:";
            foreach (var s in pilot.Stones()) if (s.Position.Z - oz < 12f && s.Position.Z - oz > -3f) line += $" ({s.Position.X - ox:F2},{s.Position.Z - oz:F1} v{s.Velocity.X:F1},{s.Velocity.Z:F1})";
            ring.Enqueue(line); if (ring.Count > 60) ring.Dequeue();
        }
        o.WriteLine($"end frame {frame} label {pilot.Label}");
        foreach (var r in ring) o.WriteLine(r);
    }
}
