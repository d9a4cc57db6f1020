using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Maths;
using Orrery.Engine.Physics;
using Orrery.Engine.Rendering;
using Orrery.Game.Content;
using Orrery.Game.Services;

namespace Orrery.Game.MiniGames.StarFormation;

/// <summary>
/// One molecule of the stream. Touched by the gas knot it sparkles and is sucked into the knot; reaching the
/// catcher behind the view it is handed back for reuse. It never moves by itself: the knot and the view move past it.
/// </summary>
public sealed class MoleculeCollectable : Component, ITriggerHandler
{
    /// <summary>The tag of the knot's trigger.</summary>
    public const string PlayerTag = "Player";

    /// <summary>The tag of the catcher behind the view.</summary>
    public const string CollectorTag = "Collector";

    /// <summary>Seconds a molecule takes to fly into the knot and shrink away.</summary>
    public const float SuckInSeconds = 0.5f;

    public const float SuckInVolume = 0.15f;

    // The self-spin in degrees a second, a whole number drawn from this range (upper bound excluded).
    public const int SpinMin = -200;
    public const int SpinMaxExclusive = 100;

    /// <summary>The object carrying the spawner: it gets the molecule's by-name messages.</summary>
    public SceneObject mang = null!;

    /// <summary>The visible molecule.</summary>
    public SceneObject dimond = null!;

    public BoxCollider coll = null!;

    /// <summary>The sparkle played where the molecule is taken.</summary>
    public ParticleSystem sparke = null!;

    public RotateSelf rot = null!;

    /// <summary>What the molecule flies into once collected.</summary>
    public Transform? targetObj;

    public AudioManager audio = null!;

    /// <summary>The animation engine's linear curve, which paces the suck-in.</summary>
    public Curve linar = null!;

    /// <summary>A return to the free list is pending; spawning the molecule again clears it, so a stale return does nothing.</summary>
    public bool FreePending;

    private float _elapsed;
    private Func<bool> _approach;

    /// <summary>Readies the molecule for its next spawn: a new spin, full size, visible and touchable.</summary>
    public void PreSetup()
    {
        // A molecule pulled in at the star's birth may still be flying when it is handed out again.
        StopRoutine(nameof(ApprochPlayerIe));
        FreePending = false;
        rot.speed = Random.Range(SpinMin, SpinMaxExclusive);
        dimond.Transform.LocalScale = Vector3.One;
        dimond.SetActive(true);
        coll.Enabled = true;
    }

    /// <summary>Collected by the knot: a soft suck, no more touches, and the flight into the knot.</summary>
    public void OnCollect()
    {
        audio.playAudio(Clips.SuckedIn, SuckInVolume, false);
        coll.Enabled = false;
        _elapsed = 0f;
        sparke.Play();
        StartSteppedRoutine(nameof(ApprochPlayerIe), _approach);
    }

    /// <summary>Pulled into t without being touched (the star's birth gathers what is left).</summary>
    public void FalseCall(Transform t)
    {
        targetObj = t;
        OnCollect();
    }

    /// <summary>Shows and arms the molecule again.</summary>
    public void ForceReset()
    {
        dimond.SetActive(true);
        coll.Enabled = true;
    }

    public void OnTriggerEnter(Collider other)
    {
        var tag = other.Owner.Tag;
        if (tag == PlayerTag)
        {
            targetObj = other.Transform;
            Messages.Send(mang, "DiomondCollectedByUser", this);
            OnCollect();
        }
        else if (tag == CollectorTag) Messages.Send(mang, "DimondEndUpInCorner", this);
    }

    public void OnTriggerStay(Collider other) { }

    public void OnTriggerExit(Collider other) { }

    public MoleculeCollectable() => _approach = ApprochPlayerIe;

    // Each copy flies by its own steps, made with it, so that its first collection allocates nothing.
    protected override void OnCopied(CopyMap map) => _approach = ApprochPlayerIe;

    /// <summary>One frame of the flight: shrinking, and closing the given share of the way to the target.</summary>
    private bool ApprochPlayerIe()
    {
        if (_elapsed > SuckInSeconds)
        {
            dimond.SetActive(false);
            return false;
        }
        float c = MathX.Clamp01(linar.Evaluate(_elapsed / SuckInSeconds));
        dimond.Transform.LocalScale = new Vector3(1f - c);
        if (targetObj != null && targetObj.Owner.IsAlive) Transform.Position = Vector3.Lerp(Transform.Position, targetObj.Position, c);
        _elapsed += Time.DeltaTime;
        return true;
    }
}
