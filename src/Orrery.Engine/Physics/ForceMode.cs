namespace Orrery.Engine.Physics;

/// <summary>How a force or torque passed to a <see cref="RigidBody"/> changes its motion.</summary>
public enum ForceMode
{
    /// <summary>A force acting over the next physics step: the velocity changes by force × step / mass.</summary>
    Force,

    /// <summary>An instant change of momentum: the velocity changes by impulse / mass at once.</summary>
    Impulse,
}
