using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Maths;
using Orrery.Engine.Physics;

namespace Orrery.Game.MiniGames.MoonPlacing;

/// <summary>
/// A satellite's detector: while the satellite is on, its dish turns to face the planet every frame; a hit stops
/// that and is reported as a satellite collision, which explodes it.
/// </summary>
public sealed class SatallitesColliderDetector : OrbitCollisionDetector
{
    public const string LookRoutine = "LookAtParentIE";

    /// <summary>Under this distance from the planet there is no direction to face; the frame is skipped.</summary>
    private const float MinFacingDistance = 1e-3f;

    /// <summary>The satellite's visual, turned towards the planet.</summary>
    public SceneObject obj = null!;

    /// <summary>The planet.</summary>
    public SceneObject ParentLookAt = null!;

    private Func<bool>? _look;
    private bool _logged;

    protected override void OnEnable()
    {
        obj.SetActive(true);
        // From the next frame on, as the routine's first wait would have it.
        StartSteppedRoutine(LookRoutine, 0f, _look ??= LookAtParent);
    }

    protected override void OnDisable() => StopRoutine(LookRoutine);

    private bool LookAtParent()
    {
        if (!_logged)
        {
            Log.Info("Trying to face to planet !");
            _logged = true;
        }
        var toPlanet = ParentLookAt.Transform.Position - obj.Transform.Position;
        if (toPlanet.LengthSquared() > MinFacingDistance * MinFacingDistance)
            obj.Transform.Rotation = MathX.LookRotation(Vector3.Normalize(toPlanet), -Transform.Up);
        return true;
    }

    protected override void Report(RigidBody? self, Transform other)
    {
        StopRoutine(LookRoutine);
        mang.MoonCollidedWithBlast(self, other);
    }
}
