using Orrery.Engine.Core;

namespace Orrery.Game.Services;

/// <summary>
/// The pool's scene data: its object and the two template parents. Both parents stay switched off, so the
/// templates the games put under them never run; a template's own active flag is what its copies start with,
/// so games add their templates switched off and switch a copy on when they take it.
/// </summary>
public static class PoolScene
{
    /// <summary>Creates "ObjectPool" under parent and returns its pool, wired to its template parents.</summary>
    public static Pool Build(SceneObject parent)
    {
        var host = parent.CreateChild("ObjectPool");
        var pool = host.AddComponent<Pool>();

        var defaults = host.CreateChild("sampleItem");
        defaults.SetActive(false);
        pool.sampleItem = defaults.Transform;

        var fusion = host.CreateChild("sampleItemFusion");
        fusion.SetActive(false);
        pool.sampleItemFusion = fusion.Transform;
        return pool;
    }
}
