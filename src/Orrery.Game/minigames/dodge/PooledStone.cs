using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Physics;
using Orrery.Game.Services;

namespace Orrery.Game.MiniGames.Dodge;

/// <summary>
/// A stone template's own parts: its body, its edge watcher and the spawner that threw it last. The watcher is part
/// of the template, switched on while the stone flies, and its one action is <see cref="ReachedEdge"/>, so a stone
/// in flight costs no new component or delegate, and a copy shared by both dodge games reports to whichever threw it.
/// </summary>
public sealed class PooledStone : Component
{
    public RigidBody body = null!;

    /// <summary>Looks out for the far edge ("OutterEdges"); off while the stone rests in the pool.</summary>
    public ColliderScript watcher = null!;

    /// <summary>The spawner that threw this stone; none before its first flight.</summary>
    public AsteroidSpawnMechanism? spawner;

    private Vector3 _growTo;
    private float _growSeconds;
    private float _grown = -1f;

    /// <summary>The watcher's action: the stone touched an edge.</summary>
    public void ReachedEdge()
    {
        if (spawner != null) spawner.StoneReachedEdge(watcher);
    }

    /// <summary>
    /// Grows the stone linearly from nothing to scale over seconds. Done here rather than by a tween, so that
    /// a steady stream of stones allocates nothing.
    /// </summary>
    public void GrowIn(Vector3 scale, float seconds)
    {
        _growTo = scale;
        _growSeconds = seconds;
        _grown = 0f;
        Transform.LocalScale = Vector3.Zero;
    }

    protected override void Update()
    {
        if (_grown < 0f) return;
        _grown += Time.DeltaTime;
        float k = _growSeconds > 0f ? MathF.Min(1f, _grown / _growSeconds) : 1f;
        Transform.LocalScale = _growTo * k;
        if (k >= 1f) _grown = -1f;
    }

    protected override void OnDisable()
    {
        // Resting mid-growth still leaves the stone at its full size for its next flight.
        if (_grown < 0f) return;
        Transform.LocalScale = _growTo;
        _grown = -1f;
    }
}
