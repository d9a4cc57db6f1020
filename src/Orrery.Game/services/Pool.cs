using System.Numerics;
using Orrery.Engine.Core;

namespace Orrery.Game.Services;

/// <summary>
/// Keeps pre-made copies of poolable templates, keyed by their <see cref="poolItem.id"/>, so that games take and
/// give back objects instead of creating and destroying them while they run. Templates come in named sets, each
/// the children of one parent: <see cref="sampleItem"/> is the "Default" set's, loaded at creation; the others
/// are loaded by name (a set's own name, or the name of a game that uses it) when a game is launched.
/// </summary>
public sealed class Pool : Component
{
    public const string DefaultSet = "Default";
    public const string HolderName = "Pool";

    /// <summary>Parent of the default set's templates.</summary>
    public Transform? sampleItem;

    /// <summary>Template parents by set name, the default set's among them (scene data).</summary>
    public Dictionary<string, Transform> sets = new();

    /// <summary>Set names by the name of a game that uses the set (scene data).</summary>
    public Dictionary<string, string> setOfGame = new();

    /// <summary>Made at creation under the pool's object; resting copies live under it.</summary>
    public SceneObject poolHolder = null!;

    /// <summary>Registered templates, in registration order.</summary>
    public List<poolItem> itemList = new();

    /// <summary>Resting copies, in the order they came back.</summary>
    public List<poolItem> poolList = new();

    // Template parents already registered: loading a set again must not register or copy it again.
    private readonly List<Transform> _loadedSets = new();

    protected override void Awake()
    {
        poolHolder = Owner.CreateChild(HolderName);
        poolHolder.Transform.LocalPosition = Vector3.Zero;
        LoadItems(DefaultSet);
    }

    /// <summary>The parent whose children are the templates of the named set; none for a set the scene lacks.</summary>
    public Transform SetParent(string set) =>
        sets.TryGetValue(set, out var parent) ? parent : throw new ArgumentException($"the pool has no set '{set}'", nameof(set));

    /// <summary>
    /// Registers the templates of the set named name, or of the set of the game named name, and makes
    /// <see cref="poolItem.numberOfObjs"/> resting copies of each. A set already loaded, or a name that is no set
    /// and no game's, changes nothing.
    /// </summary>
    public void LoadItems(string name)
    {
        if (setOfGame.TryGetValue(name, out var set)) name = set;
        var parent = name == DefaultSet ? sampleItem : sets.GetValueOrDefault(name);
        if (parent is null || _loadedSets.Contains(parent)) return;
        _loadedSets.Add(parent);

        int firstNew = itemList.Count;
        var children = parent.Owner.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var template = children[i].GetComponent<poolItem>();
            if (template == null) continue;
            // Its copies inherit the pool they go back to.
            template.pool = this;
            itemList.Add(template);
        }
        for (int i = firstNew; i < itemList.Count; i++)
        {
            var template = itemList[i];
            for (int n = 0; n < template.numberOfObjs; n++)
            {
                var copy = MakeCopy(template);
                copy.inPool = true;
                poolList.Add(copy);
            }
        }
    }

    /// <summary>
    /// A resting copy with that id (the earliest returned first), else a new copy of its template, else null
    /// with the log line "Id Not Found " and the id. The object stays under the holder with its active state:
    /// the caller places, parents and switches it on.
    /// </summary>
    public SceneObject? getObj(string id)
    {
        for (int i = 0; i < poolList.Count; i++)
        {
            var item = poolList[i];
            if (item == null)
            {
                // Destroyed while resting (by its own code or with an ancestor): never hand it out.
                poolList.RemoveAt(i--);
                continue;
            }
            if (item.id != id) continue;
            poolList.RemoveAt(i);
            item.inPool = false;
            return item.Owner;
        }
        for (int i = 0; i < itemList.Count; i++)
        {
            var template = itemList[i];
            if (template == null || template.id != id) continue;
            var copy = MakeCopy(template);
            copy.inPool = false;
            return copy.Owner;
        }
        Log.Info("Id Not Found " + id);
        return null;
    }

    /// <summary>Puts a handed-out object back by its <see cref="poolItem"/>; anything else is left alone.</summary>
    public void returnObj(SceneObject? obj)
    {
        if (obj == null) return;
        returnObj(obj.GetComponent<poolItem>());
    }

    /// <summary>
    /// Rests the copy under the holder at local position zero, switched off. A copy already resting is left
    /// alone, so a double return is harmless. Scale and rotation stay as they are.
    /// </summary>
    public void returnObj(poolItem? item)
    {
        if (item == null || item.inPool || poolHolder == null) return;
        poolList.Add(item);
        item.Owner.SetParent(poolHolder);
        item.Transform.LocalPosition = Vector3.Zero;
        item.inPool = true;
        item.Owner.SetActive(false);
    }

    private poolItem MakeCopy(poolItem template)
    {
        var obj = ObjectCopier.Instantiate(template.Owner, Vector3.Zero, Quaternion.Identity, poolHolder);
        obj.Transform.LocalPosition = Vector3.Zero;
        // Its physics made now, so that handing it out in play allocates nothing.
        obj.Scene?.Physics.Prepare(obj);
        return obj.GetComponent<poolItem>()!;
    }
}
