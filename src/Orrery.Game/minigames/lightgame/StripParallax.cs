using Orrery.Engine.Core;
using Orrery.Engine.Maths;

namespace Orrery.Game.MiniGames.LightGame;

/// <summary>
/// A layer of the backdrop behind the strip, carried by the camera: it keeps up with only part of the camera's
/// travel to the right, so far layers drift by slowly and near ones faster, and the eye reads depth. A layer
/// that repeats (two tiles side by side) wraps by one tile, so it never runs out however far the photon flies.
/// </summary>
public sealed class StripParallax : Component
{
    /// <summary>The camera the layer hangs under.</summary>
    public Transform view = null!;

    /// <summary>The share of the camera's travel the layer keeps up with: 1 stays put on the screen, 0 stays in the world.</summary>
    public float follow = 1f;

    /// <summary>The width of one tile of a repeating layer; 0 for a layer that does not repeat.</summary>
    public float tileWidth;

    private float _startX, _baseX;

    protected override void Awake()
    {
        _startX = view.Position.X;
        _baseX = Transform.LocalPosition.X;
    }

    protected override void LateUpdate()
    {
        float drift = (view.Position.X - _startX) * (1f - follow);
        if (tileWidth > 0f) drift = MathX.Repeat(drift, tileWidth);
        var p = Transform.LocalPosition;
        p.X = _baseX - drift;
        Transform.LocalPosition = p;
    }
}
