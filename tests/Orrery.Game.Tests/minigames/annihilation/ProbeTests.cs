/*
 * Writes to the test output, without asserting anything, how one atom of each kind shifts and how
 * fast it moves, at every fifth of 40 steps with a finger held 0.8 to its side.
 */
using System.Numerics;
using Xunit.Abstractions;

namespace Orrery.Game.Tests.MiniGames.Annihilation;

public class ProbeTests
{
    private readonly ITestOutputHelper _o;
    public ProbeTests(ITestOutputHelper o) => _o = o;

    [Theory]
    [InlineData("Anti")]
    [InlineData("Matter")]
    public void Probe(string kind)
    {
        using var game = AnnihilationPilot.StartAt(1);
        var pilot = new AnnihilationPilot(game);
        pilot.DismissInstruction();
        var u = pilot.Manager.effects.MatterInGame.First(m => m.Owner.Name == kind && m.OnField);
        var start = u.Transform.Position;
        // Fixed from the starting position, so the finger does not follow the atom.
        var finger = start + new Vector3(-0.8f, 0f, 0f);
        for (int i = 0; i < 40; i++)
        {
            pilot.HoldAt(finger with { Y = 0f });
            game.Step();
            if (i % 5 == 0) _o.WriteLine($"{kind} {i}: {u.Transform.Position - start} v {u.rgbd.Velocity}");
        }
    }
}
