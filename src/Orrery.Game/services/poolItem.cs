using System.Numerics;
using Orrery.Engine.Core;

namespace Orrery.Game.Services;

/// <summary>
/// Marks an object as poolable: the id callers ask <see cref="Pool"/> for, how many copies a set load makes,
/// and whether this copy rests in the pool now.
/// </summary>
public sealed class poolItem : Component
{
    /// <summary>The key callers ask for, such as "_rock1".</summary>
    public string id = "";

    /// <summary>How many copies of this template a load of its set makes.</summary>
    public int numberOfObjs;

    /// <summary>True while this copy rests in the pool.</summary>
    public bool inPool;

    /// <summary>The pool this object goes back to; set when its template is registered.</summary>
    public Pool pool = null!;

    /// <summary>This component, taken at creation.</summary>
    public poolItem poolitem = null!;

    /// <summary>The local scale the object was made with; <see cref="resetSelf"/> restores it.</summary>
    public Vector3 localScale = Vector3.One;

    // A copy records its scale when it is made, so a caller that scales it before first switching it on
    // does not move the scale that resetSelf goes back to.
    private bool _scaleRecorded;

    protected override void Awake()
    {
        poolitem = this;
        if (_scaleRecorded) return;
        localScale = Transform.LocalScale;
        _scaleRecorded = true;
    }

    protected override void OnCopied(CopyMap map)
    {
        localScale = Transform.LocalScale;
        _scaleRecorded = true;
    }

    /// <summary>Restores the creation scale, then goes back to the pool.</summary>
    public void resetSelf()
    {
        Transform.LocalScale = localScale;
        pool.returnObj(this);
    }
}
