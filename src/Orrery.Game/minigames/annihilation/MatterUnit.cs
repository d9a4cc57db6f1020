using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Physics;
using Orrery.Engine.Rendering;
using Orrery.Game.Content;
using Orrery.Game.Services;

namespace Orrery.Game.MiniGames.Annihilation;

/// <summary>
/// One atom of matter or anti-matter drifting on the annihilation board. Touching the centre, it is taken in or
/// thrown back; touching an atom of the other kind, both vanish; touching one of its own kind, it is pushed off.
/// </summary>
public sealed class MatterUnit : Component, IContactHandler, ITriggerHandler
{
    /// <summary>The names and tags the rules go by: copies take their template's name.</summary>
    public const string MatterName = "Matter";
    public const string AntiName = "Anti";
    public const string AtomTag = "Collectable";
    public const string CollectorTag = "Collector";

    public const float TweenSeconds = 0.33f;

    /// <summary>An atom held in the centre shows at half its size.</summary>
    public const float HeldScale = 0.5f;

    /// <summary>A centre that already holds an atom of this kind throws the newcomer back...</summary>
    public const float ThrowBackStrength = 300f;
    public const float ThrowBackRadius = 5f;

    /// <summary>...and two atoms of one kind push each other off.</summary>
    public const float PushOffStrength = 100f;
    public const float PushOffRadius = 3f;

    public const float SuckedInVolume = 0.35f;
    public const float AtomHitVolume = 1f;
    public const float TingLowVolume = 0.25f;

    public AnnihilationManager mang = null!;
    public CollectingCenter center = null!;

    /// <summary>The atom's spin.</summary>
    public RotateSelf rotateItem = null!;

    public SphereCollider col = null!;
    public RigidBody rgbd = null!;

    /// <summary>The burst the atom vanishes in.</summary>
    public ParticleSystem OnAnnihaltion = null!;

    public MatterType type;

    /// <summary>The atom's two visible parts, grown and shrunk by the rules.</summary>
    public Transform Nucleus = null!;
    public Transform Outter = null!;

    /// <summary>Drifting on the field and steerable: not held in the centre, not annihilated.</summary>
    public bool OnField => col.Enabled && Owner.ActiveInHierarchy;

    /// <summary>Fresh on the field: still, grown from nothing, touchable.</summary>
    public void PreSetup()
    {
        rgbd.Velocity = Vector3.Zero;
        rgbd.AngularVelocity = Vector3.Zero;
        Nucleus.LocalScale = Vector3.Zero;
        Outter.LocalScale = Vector3.Zero;
        col.Enabled = true;
        var anims = mang.host.Animations;
        anims.scaleDownObj(Nucleus, Vector3.One, TweenSeconds, Ease.Linear, 0f);
        anims.scaleDownObj(Outter, Vector3.One, TweenSeconds, Ease.Linear, 0f);
    }

    /// <summary>Vanishes in a burst, and goes back to the field's free atoms.</summary>
    public void AnnihilateSelf()
    {
        Still();
        OnAnnihaltion.Play();
        Shrink(Vector3.Zero);
        StopActivity();
        mang.effects.ReportUsed(this);
    }

    /// <summary>Taken in by the centre: drawn to its middle at half size, inert until the pair is complete.</summary>
    public void StoreInCollector()
    {
        mang.host.Sounds.playAudio(Clips.SuckedIn, SuckedInVolume, false);
        Still();
        var at = center.Transform.Position;
        var own = Transform.Position;
        mang.host.Animations.makeObjMove(Transform, new Vector3(at.X, own.Y, at.Z), Space.World, TweenSeconds, Ease.Linear, 0f);
        Shrink(new Vector3(HeldScale));
        StopActivity();
    }

    /// <summary>No more contacts, no more spin.</summary>
    public void StopActivity()
    {
        col.Enabled = false;
        rotateItem.StopAllRoutines();
    }

    public void OnContactEnter(Contact contact) => Touched(contact.Owner, true);

    public void OnTriggerEnter(Collider other) => Touched(other.Owner, false);

    public void OnContactStay(Contact contact) { }

    public void OnContactExit(Contact contact) { }

    public void OnTriggerStay(Collider other) { }

    public void OnTriggerExit(Collider other) { }

    private void Touched(SceneObject other, bool contact)
    {
        // An atom taken in or annihilated by an earlier touch of the same step acts on no later one, so it is
        // handed back to the free atoms once.
        if (!col.Enabled) return;
        if (other.Tag == CollectorTag)
        {
            if (center.ReportMatterSubmission(this))
            {
                StoreInCollector();
                return;
            }
            rgbd.AddExplosionForce(ThrowBackStrength, center.Transform.Position, ThrowBackRadius);
            center.ShowRejection(this);
            if (contact) mang.host.Sounds.playAudio(Clips.AtomHit, AtomHitVolume, false);
        }
        else if (other.Tag == AtomTag)
        {
            if (other.Name != Owner.Name)
            {
                if (contact) mang.host.Sounds.playAudio(Clips.TingLow, TingLowVolume, false);
                AnnihilateSelf();
            }
            else rgbd.AddExplosionForce(PushOffStrength, other.Transform.Position, PushOffRadius);
        }
    }

    private void Still()
    {
        rgbd.Velocity = Vector3.Zero;
        rgbd.AngularVelocity = Vector3.Zero;
    }

    private void Shrink(Vector3 scale)
    {
        var anims = mang.host.Animations;
        anims.scaleDownObj(Nucleus, scale, TweenSeconds, Ease.Linear, 0f);
        anims.scaleDownObj(Outter, scale, TweenSeconds, Ease.Linear, 0f);
    }
}
