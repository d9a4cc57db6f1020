using System.Numerics;
using Jitter2;
using Orrery.Engine.Core;

namespace Orrery.Engine.Physics;

/// <summary>
/// A scene's rigid-body world over Jitter2, stepped at a fixed 0.02 s with the deterministic solver. Before
/// each step the components' fixed updates run and every transform written by code goes into its body; after
/// it dynamic bodies write their poses back and contact and trigger events are delivered in a stable order.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    /// <summary>Catch-up cap: one long frame runs at most this much simulated time.</summary>
    private const float MaxCatchUp = 0.25f;

    private readonly World _world = new();
    private readonly LayerMatrix _layers = new();
    private readonly BodyRegistry _registry;
    private readonly ContactDispatch _events;
    private readonly PhysicsQueries _queries;
    private float _accumulator;
    private bool _disposed;

    internal PhysicsWorld(Scene scene)
    {
        _world.SolveMode = SolveMode.Deterministic;
        // Jitter2 wants steps of 1/60 s or less: two substeps of 0.01 s.
        _world.SubstepCount = 2;
        var filter = new CollisionFilter(_layers);
        _world.BroadPhaseFilter = filter;
        _world.NarrowPhaseFilter = filter;
        _registry = new BodyRegistry(_world, arbiter => _events!.OnBeginCollide(arbiter), id => _events!.Break(id));
        _events = new ContactDispatch(_world, _layers, _registry, scene);
        _queries = new PhysicsQueries(_world);
    }

    /// <summary>The acceleration of gravity; (0, −9.81, 0) unless the scene sets it.</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity;
        set => _world.Gravity = value;
    }

    /// <summary>Bodies in the world, colliders' own bodies included; for diagnostics.</summary>
    public int BodyCount => _registry.Bodies.Count;

    /// <summary>Stops (or, with ignore false, restores) collisions between two layers.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        // LayerMask.Of rejects layers outside 0 to 31.
        _ = LayerMask.Of(layerA) | LayerMask.Of(layerB);
        _layers.Set(layerA, layerB, !ignore);
    }

    /// <summary>True when collisions between the two layers are ignored.</summary>
    public bool GetIgnoreLayerCollision(int layerA, int layerB) => !_layers.Collide(layerA, layerB);

    /// <summary>
    /// The closest collider on a layer of layerMask along the ray within maxDistance. Colliders the ray starts
    /// inside are not hit; triggers are hit unless queryTriggers is false.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit, bool queryTriggers = true) =>
        _queries.Raycast(origin, direction, maxDistance, layerMask, out hit, queryTriggers);

    /// <summary>
    /// Every collider a sphere of the radius meets moving from origin along direction for maxDistance, nearest
    /// first, into results (cleared first). Colliders the sphere overlaps at its start come first, at distance 0.
    /// </summary>
    public int SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, List<RaycastHit> results, bool queryTriggers = true) =>
        _queries.SphereCastAll(origin, radius, direction, maxDistance, layerMask, results, queryTriggers);

    /// <summary>Every collider on a layer of layerMask that overlaps the sphere, into results (cleared first).</summary>
    public int OverlapSphere(Vector3 centre, float radius, int layerMask, List<Collider> results, bool queryTriggers = true) =>
        _queries.OverlapSphere(centre, radius, layerMask, results, queryTriggers);

    /// <summary>Runs as many fixed steps as the scaled frame time calls for, with the components' fixed updates.</summary>
    internal void Simulate(float deltaTime, Lifecycle lifecycle)
    {
        if (deltaTime <= 0f || _disposed) return;
        _accumulator = MathF.Min(_accumulator + deltaTime, MaxCatchUp);
        while (_accumulator >= GameTime.FixedStep - 1e-6f)
        {
            _accumulator -= GameTime.FixedStep;
            lifecycle.RunFixedUpdates();
            Step();
        }
    }

    private void Step()
    {
        TransformSync.Push(_registry.Bodies);
        _world.Step(GameTime.FixedStep, multiThread: false);
        TransformSync.Pull(_registry.Bodies);
        _events.DeliverStep();
    }

    internal void AddBody(RigidBody rb)
    {
        if (!_disposed) _registry.AddBody(rb);
    }

    internal void RemoveBody(RigidBody rb) => _registry.RemoveBody(rb);

    internal void AddCollider(Collider c)
    {
        if (!_disposed) _registry.AddCollider(c);
    }

    internal void RemoveCollider(Collider c) => _registry.RemoveCollider(c);

    /// <summary>
    /// Makes now the shapes and bodies that the colliders and body components under root (an object that is off,
    /// say a pool's copy) will take when they come on, so that coming on allocates nothing.
    /// </summary>
    public void Prepare(SceneObject root)
    {
        if (!_disposed) _registry.Prepare(root);
    }

    /// <summary>Trigger flag, centre or material changed: a new shape, the pairs go on.</summary>
    internal void RebuildCollider(Collider c) => _registry.RebuildCollider(c);

    /// <summary>A size changed: the primitive is resized in place (no allocation).</summary>
    internal void ResizeCollider(Collider c) => _registry.ResizeCollider(c);

    /// <summary>Frees the Jitter2 world; the scene is finished.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _world.Dispose();
    }
}
