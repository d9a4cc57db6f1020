using Orrery.Engine.Core;

namespace Orrery.Game.Tests;

internal static class SceneQueries
{
    /// <summary>Every component of type T in the scene, on inactive objects too.</summary>
    public static List<T> FindAll<T>(this Scene scene) where T : class
    {
        var found = new List<T>();
        scene.FindComponents(found, includeInactive: true);
        return found;
    }
}
