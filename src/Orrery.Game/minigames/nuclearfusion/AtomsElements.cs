using Orrery.Engine.Audio;
using Orrery.Engine.Core;
using Orrery.Engine.Physics;
using Orrery.Engine.Rendering;
using Orrery.Game.Services;
using Orrery.Game.Shell;

namespace Orrery.Game.MiniGames.NuclearFusion;

/// <summary>
/// An atom's contacts: a launched atom that strikes an object tagged <see cref="AttackTag"/> explodes and tells
/// the game the fuel hit its spot; any other new touch plays a soft hit, once per object touched.
/// </summary>
public sealed class AtomsElements : Component, IContactHandler
{
    /// <summary>Seconds a spent atom lingers (its blast playing) before it is destroyed.</summary>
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

    public void OnContactEnter(Contact contact)
    {
        var other = contact.Owner;
        if (LookForAtom && other.Tag == AttackTag && !Blasted && st != null && st.shooted)
        {
            AudioManager.ins.playAudio("FireExplosion", sourceAudio, ExplosionVolume, false, false);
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
            AudioManager.ins.playAudio("AtomHit", sourceAudio, HitVolume, false, false);
            if (HitSparks != null) HitSparks.Emit(SparkCount);
        }
    }

    public void OnContactStay(Contact contact) { }

    public void OnContactExit(Contact contact) { }

    /// <summary>The atom is spent: out of sight and out of the way, gone for good after <see cref="SpentLifetime"/>.</summary>
    public void LastRituals()
    {
        for (int i = 0; i < Meshes.Count; i++)
        {
            if (Meshes[i] != null) Meshes[i].Enabled = false;
        }
        for (int i = 0; i < coll.Count; i++)
        {
            if (coll[i] != null) coll[i].Enabled = false;
        }
        Owner.Destroy(SpentLifetime);
    }

    /// <summary>The atom breaks up into <see cref="NextAtoms"/> where it stands, then is spent.</summary>
    public void TimeToDisappear()
    {
        rgbd.IsKinematic = false;
        var parent = Owner.Parent;
        for (int i = 0; i < NextAtoms.Count; i++)
        {
            var next = Root.ins.pool.getObj(NextAtoms[i]);
            if (next == null) continue;
            next.SetParent(parent, keepWorld: false);
            next.SetActive(true);
            next.Transform.LocalPosition = Transform.LocalPosition;
            next.Name = NextAtoms[i];
        }
        LastRituals();
    }
}
