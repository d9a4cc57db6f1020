namespace Orrery.Engine.Physics;

/// <summary>
/// Receives contacts between solid colliders: implemented by components on the collider's object or on its
/// body's object. Called on the main thread after the physics step; stay runs once per step while touching.
/// </summary>
public interface IContactHandler
{
    void OnContactEnter(Contact contact);

    void OnContactStay(Contact contact);

    void OnContactExit(Contact contact);
}
