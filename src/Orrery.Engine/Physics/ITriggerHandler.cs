namespace Orrery.Engine.Physics;

/// <summary>
/// Receives overlaps involving a trigger collider: implemented by components on either collider's object or
/// on its body's object. Called on the main thread after the physics step; stay runs once per step.
/// </summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other);

    void OnTriggerStay(Collider other);

    void OnTriggerExit(Collider other);
}
