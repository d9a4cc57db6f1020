using Orrery.Engine.Core;
using Orrery.Engine.Maths;

namespace Orrery.Game.MiniGames.StarFormation;

/// <summary>
/// Keeps the game's camera over the knot's view point along x. It follows the knot exactly and eases only the
/// view point's offset from it, so a steady drift shows the knot still on the screen while a new offset (the
/// view centring on the newborn star) glides in. Height and depth stay: steering never moves the view.
/// </summary>
public sealed class ViewPointFollower : Component
{
    /// <summary>The knot.</summary>
    public Transform knot = null!;

    /// <summary>The point the view looks at, a child of the knot.</summary>
    public Transform viewPoint = null!;

    /// <summary>How quickly a changed offset is taken up, per second.</summary>
    public float Sharpness = 2.5f;

    private float _offset;

    protected override void OnEnable()
    {
        _offset = Offset;
        Place();
    }

    protected override void LateUpdate()
    {
        _offset += (Offset - _offset) * MathX.Clamp01(Sharpness * Time.DeltaTime);
        Place();
    }

    private float Offset => viewPoint.Position.X - knot.Position.X;

    private void Place()
    {
        var p = Transform.Position;
        p.X = knot.Position.X + _offset;
        Transform.Position = p;
    }
}
