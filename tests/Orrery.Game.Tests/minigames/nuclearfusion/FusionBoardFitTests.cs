using System.Numerics;
using Orrery.Engine.Canvas;
using Orrery.Engine.Physics;

namespace Orrery.Game.Tests.MiniGames.NuclearFusion;

/// <summary>The fusion boards fit the screen whole, their walls in sight with room around them, in any window.</summary>
public sealed class FusionBoardFitTests
{
    // The least room between a wall and the canvas's edge, in canvas units.
    private const float Margin = 10f;

    [Theory]
    [InlineData("Sun", 540, 960)]
    [InlineData("Sun", 1280, 720)]
    [InlineData("White Dwarf", 1080, 1920)]
    [InlineData("White Dwarf", 700, 900)]
    [InlineData("White Dwarf", 400, 1000)]
    public void Every_wall_shows_inside_the_canvas_with_a_margin(string body, int width, int height)
    {
        var (game, player) = FusionPlayer.Start(body);
        using var _ = game;
        game.Runtime.ScreenWidth = width;
        game.Runtime.ScreenHeight = height;
        game.Step(2);

        var map = new LetterboxMap(width, height);
        var walls = player.Host.FindInChildren("Walls")!;
        Assert.Contains(walls.Children, w => w.Name == "Right");
        var corners = new List<Vector2>();
        foreach (var wall in walls.Children)
        {
            var size = wall.GetComponent<BoxCollider>()!.Size;
            for (int corner = 0; corner < 8; corner++)
            {
                var local = new Vector3((corner & 1) == 0 ? -0.5f : 0.5f, (corner & 2) == 0 ? -0.5f : 0.5f, (corner & 4) == 0 ? -0.5f : 0.5f) * size;
                var screen = player.Camera.WorldToScreenPoint(wall.Transform.TransformPoint(local));
                corners.Add(map.WindowToCanvas(new Vector2(screen.X, screen.Y)));
            }
        }
        float halfWidth = Canvas.ReferenceWidth * 0.5f - Margin, halfHeight = Canvas.ReferenceHeight * 0.5f - Margin;
        Assert.All(corners, c => Assert.True(MathF.Abs(c.X) <= halfWidth && MathF.Abs(c.Y) <= halfHeight, $"a wall's corner at {c} is off the canvas"));
        // The frame is centred across the canvas.
        Assert.Equal(0f, (corners.Min(c => c.X) + corners.Max(c => c.X)) * 0.5f, 0);
    }
}
