using Orrery.Engine.Core;
using Orrery.Game.MiniGames;

namespace Orrery.Game.Services;

/// <summary>
/// The pool's scene data: its object, the default set's template parent and one more parent for every pool set a
/// game of the table names, each game's name leading to its set. Every parent stays switched off, so the
/// templates the games put under them never run; a template's own active flag is what its copies start with,
/// so games add their templates switched off and switch a copy on when they take it.
/// </summary>
public static class PoolScene
{
    /// <summary>Creates "ObjectPool" under parent and returns its pool, wired to the template parents of rows' sets.</summary>
    public static Pool Build(SceneObject parent, IReadOnlyList<MiniGameRow>? rows = null)
    {
        var host = parent.CreateChild("ObjectPool");
        var pool = host.AddComponent<Pool>();

        var defaults = host.CreateChild("sampleItem");
        defaults.SetActive(false);
        pool.sampleItem = defaults.Transform;
        pool.sets[Pool.DefaultSet] = defaults.Transform;

        rows ??= MiniGameTable.Rows;
        for (int i = 0; i < rows.Count; i++)
        {
            var set = rows[i].PoolSet ?? Pool.DefaultSet;
            pool.setOfGame[rows[i].GameName] = set;
            if (pool.sets.ContainsKey(set)) continue;
            var templates = host.CreateChild("sampleItem" + set);
            templates.SetActive(false);
            pool.sets[set] = templates.Transform;
        }
        return pool;
    }
}
