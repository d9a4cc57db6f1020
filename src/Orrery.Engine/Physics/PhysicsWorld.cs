using Orrery.Engine.Core;

namespace Orrery.Engine.Physics;

/// <summary>A scene's rigid-body world, stepped at a fixed 0.02 s.</summary>
public sealed class PhysicsWorld : IDisposable
{
    private readonly Scene _scene;
    private float _accumulator;

    internal PhysicsWorld(Scene scene) => _scene = scene;

    /// <summary>Runs as many fixed steps as the scaled frame time calls for, with the components' fixed updates.</summary>
    internal void Simulate(float deltaTime, Lifecycle lifecycle)
    {
        if (deltaTime <= 0f) return;
        // Cap the catch-up so that one long frame does not run hundreds of steps.
        _accumulator = MathF.Min(_accumulator + deltaTime, 0.25f);
        while (_accumulator >= GameTime.FixedStep - 1e-6f)
        {
            _accumulator -= GameTime.FixedStep;
            lifecycle.RunFixedUpdates();
        }
    }

    public void Dispose() { }
}
