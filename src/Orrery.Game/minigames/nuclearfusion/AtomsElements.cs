using Orrery.Engine.Audio;
using Orrery.Engine.Core;
using Orrery.Engine.Physics;
using Orrery.Engine.Rendering;
using Orrery.Game.Content;
using Orrery.Game.Services;

namespace Orrery.Game.MiniGames.NuclearFusion;

/// <summary>
/// An atom's contacts: a launched atom that strikes an object tagged <see cref="AttackTag"/> explodes and tells
/// the game the fuel hit its spot; any other new touch plays a soft hit, once per object touched.
/// </summary>
public sealed class AtomsElements : Component, IContactHandler
{
    /// <summary>Seconds a spent atom lingers (its blast playing) before it goes back to the pool.</summary>
    public const float SpentLifetime = 6f;

    public const float ExplosionVolume = 1f;
    public const float HitVolume = 0.15f;

    // A small jolt: the board should feel the hit without the aim line swimming.
    public const float ShakeAmount = 0.1f;
    public const float ShakeDuration = 0.1f;

    /// <summary>Hidden when the atom is spent.</summary>
    public List<MeshRenderer> Meshes = new();

    /// <summary>Switched off when the atom is spent.</summary>
    public List<Collider> coll = new();

    /// <summary>The house's services: the pool the atom goes back to and its sounds.</summary>
    public MiniGameHost host = null!;

    public RigidBody rgbd = null!;
    public AudioSource sourceAudio = null!;

    /// <summary>The last object touched.</summary>
    public SceneObject? col;

    /// <summary>This atom can score a fuel hit (only once launched).</summary>
    public bool LookForAtom = true;

    public bool Blasted;

    /// <summary>The explosion, switched on at a hit.</summary>
    public SceneObject BlastParticles = null!;

    /// <summary>Tag of the target the atom must strike.</summary>
    public string AttackTag = "";

    /// <summary>Pool ids of the atoms this one turns into when it disappears.</summary>
    public List<string> NextAtoms = new();

    /// <summary>A few sparks where the atom touches a wall; optional.</summary>
    public ParticleSystem? HitSparks;

    /// <summary>How many sparks one touch throws.</summary>
    public const int SparkCount = 10;

    /// <summary>Set by the loader when the atom is loaded.</summary>
    public CamShake? cam;

    public Striker st = null!;

    // Made once per atom: the pool hands the same atoms out again and again.
    private Action? _goBack;

    public void OnContactEnter(Contact contact)
    {
        var other = contact.Owner;
        if (LookForAtom && other.Tag == AttackTag && !Blasted && st != null && st.shooted)
        {
            host.Sounds.playAudio(Clips.FireExplosion, sourceAudio, ExplosionVolume, false, false);
            if (cam != null) cam.ShakeCamera(ShakeAmount, ShakeDuration);
            Blasted = true;
            if (BlastParticles != null) BlastParticles.SetActive(true);
            rgbd.IsKinematic = true;
            st.StrikerParent.manager.HFuelHitOnSpot();
            LastRituals();
            return;
        }
        if (other != col && !Blasted)
        {
            col = other;
            host.Sounds.playAudio(Clips.AtomHit, sourceAudio, HitVolume, false, false);
            if (HitSparks != null) HitSparks.Emit(SparkCount);
        }
    }

    public void OnContactStay(Contact contact) { }

    public void OnContactExit(Contact contact) { }

    /// <summary>The atom is spent: out of sight and out of the way, back in the pool after <see cref="SpentLifetime"/>.</summary>
    public void LastRituals()
    {
        SetWhole(false);
        StartDelayedCall(nameof(LastRituals), SpentLifetime, _goBack ??= GoBack);
    }

    /// <summary>Whole again, as a fresh copy of the template: shown, touchable, unblasted, nothing touched yet.</summary>
    public void Renew()
    {
        StopAllRoutines();
        SetWhole(true);
        Blasted = false;
        col = null;
        if (BlastParticles != null) BlastParticles.SetActive(false);
    }

    private void SetWhole(bool whole)
    {
        for (int i = 0; i < Meshes.Count; i++)
        {
            if (Meshes[i] != null) Meshes[i].Enabled = whole;
        }
        for (int i = 0; i < coll.Count; i++)
        {
            if (coll[i] != null) coll[i].Enabled = whole;
        }
    }

    private void GoBack()
    {
        if (st != null) st.GoBack();
        else
        {
            Renew();
            host.Pool.returnObj(Owner);
        }
    }

    /// <summary>The atom breaks up into <see cref="NextAtoms"/> where it stands, then is spent.</summary>
    public void TimeToDisappear()
    {
        rgbd.IsKinematic = false;
        var parent = Owner.Parent;
        for (int i = 0; i < NextAtoms.Count; i++)
        {
            var next = host.Pool.getObj(NextAtoms[i]);
            if (next == null) continue;
            next.SetParent(parent, keepWorld: false);
            next.SetActive(true);
            next.Transform.LocalPosition = Transform.LocalPosition;
            next.Name = NextAtoms[i];
        }
        LastRituals();
    }
}
