using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Physics;
using Orrery.Engine.Rendering;
using Orrery.Game.Content;
using Orrery.Game.Services;

namespace Orrery.Game.MiniGames.Annihilation;

/// <summary>
/// The field of atoms: a pool of matter and anti-matter atoms made once, eight of them drifting on the field at
/// a time, each one used up replaced by the next free one a little later; and the finger, which draws matter
/// atoms near it towards it and pushes anti-matter atoms away.
/// </summary>
public sealed class AnnihilatioEffect : Component
{
    /// <summary>Pairs of atoms made at creation: sixteen atoms, anti-matter first.</summary>
    public const int PoolPairs = 8;

    /// <summary>Atoms drifting on the field at once.</summary>
    public const int FieldAtoms = 8;

    /// <summary>A new atom starts at least this far off the centre's two axes, in one of the four quadrants.</summary>
    public const float AxisGap = 2f;

    /// <summary>Draws of a new atom's place, and the room it wants between its centre and any other's, in atom radii.</summary>
    public const int PlaceDraws = 6;
    public const float PlaceRoom = 3f;

    /// <summary>The finger reaches atoms a sphere of this radius meets, swept upwards from the touch point...</summary>
    public const float FingerRadius = 1f;
    public const float FingerSweep = 1f;

    /// <summary>...and pushes them with this strength, falling to nothing at <see cref="FingerPushRadius"/>.</summary>
    public const float FingerStrength = 1f;
    public const float FingerPushRadius = 2f;

    public const float BlingSeconds = 1.5f;
    public const float BlingVolume = 0.25f;

    /// <summary>A used atom goes back to the free atoms after this long, and its replacement comes after <see cref="ReplaceSeconds"/> more.</summary>
    public const float ReturnSeconds = 2f;
    public const float ReplaceSeconds = 1f;

    public AnnihilationManager mang = null!;

    /// <summary>The glow under the finger.</summary>
    public ParticleSystem touchParticle = null!;

    /// <summary>The field's edges.</summary>
    public Anchors cam = null!;

    public MatterUnit SampleMatter = null!;
    public MatterUnit SampleAntiMatter = null!;
    public CollectingCenter Center = null!;

    /// <summary>The layers the finger finds atoms on.</summary>
    public int matterlayer = LayerMask.Everything;

    /// <summary>The atoms on the field, taken in by the centre, or vanishing.</summary>
    public List<MatterUnit> MatterInGame = new();

    /// <summary>Idle atoms ready for the field, the next one first.</summary>
    public List<MatterUnit> MatterInFree = new();

    private readonly List<RaycastHit> _hits = new();
    private Action? _bling, _addMolecule;
    private Action<MatterUnit>? _returnUsed;

    protected override void Awake()
    {
        for (int i = 0; i < PoolPairs; i++)
        {
            CreateAntiMatter();
            CreateMatter();
        }
    }

    /// <summary>A new idle matter atom in the free list.</summary>
    public void CreateMatter() => Create(SampleMatter);

    /// <summary>A new idle anti-matter atom in the free list.</summary>
    public void CreateAntiMatter() => Create(SampleAntiMatter);

    private void Create(MatterUnit template)
    {
        var atom = ObjectCopier.Instantiate(template.Owner, Owner);
        atom.Transform.LocalPosition = Vector3.Zero;
        atom.SetActive(false);
        var unit = atom.GetComponent<MatterUnit>()!;
        // The burst's room is made with the pool, so an annihilation in play allocates nothing.
        unit.OnAnnihaltion.Reserve();
        MatterInFree.Add(unit);
    }

    /// <summary>Clears the finger and puts the field's atoms out.</summary>
    public void StartSetup()
    {
        FingerRemoved();
        for (int i = 0; i < FieldAtoms; i++) AddMoleculeInGame();
    }

    /// <summary>The next free atom onto the field, in a random quadrant around the centre.</summary>
    public void AddMoleculeInGame()
    {
        if (MatterInFree.Count == 0)
        {
            CreateMatter();
            CreateAntiMatter();
        }
        var unit = MatterInFree[0];
        unit.Owner.SetActive(true);
        MatterInFree.RemoveAt(0);
        unit.PreSetup();
        MatterInGame.Add(unit);

        var t = unit.Transform;
        // A place another atom already takes is drawn again a few times: an atom that came up touching one of the
        // other kind would vanish the moment it appeared.
        var at = RandomPlace(t.Position.Y);
        for (int i = 1; i < PlaceDraws && Crowded(unit, at); i++) at = RandomPlace(t.Position.Y);
        t.Position = at;
    }

    /// <summary>A point in one of the four quadrants around the centre, at least <see cref="AxisGap"/> off its axes.</summary>
    private Vector3 RandomPlace(float y)
    {
        var centre = Center.Transform.Position;
        float x = Random.Range(0, 2) == 0
            ? Random.Range(centre.X + AxisGap, cam.right.Transform.Position.X)
            : Random.Range(cam.left.Transform.Position.X, centre.X - AxisGap);
        float z = Random.Range(0, 2) == 0
            ? Random.Range(centre.Z + AxisGap, cam.top.Transform.Position.Z)
            : Random.Range(cam.bottum.Transform.Position.Z, centre.Z - AxisGap);
        return new Vector3(x, y, z);
    }

    // By the atoms' drawn places: ones put out in this same frame are not in the physics world yet.
    private bool Crowded(MatterUnit unit, Vector3 at)
    {
        float room = unit.col.Radius * PlaceRoom;
        for (int i = 0; i < MatterInGame.Count; i++)
        {
            var other = MatterInGame[i];
            if (other == unit || !other.OnField) continue;
            var gap = other.Transform.Position - at;
            if (gap.X * gap.X + gap.Z * gap.Z < room * room) return true;
        }
        return false;
    }

    /// <summary>
    /// The finger held at touchPoint this frame: its glow follows it, and atoms within its reach are pulled in
    /// (matter) or pushed away (anti-matter).
    /// </summary>
    public void FingerTouchHere(Vector3 touchPoint)
    {
        if (!touchParticle.IsPlaying)
        {
            touchParticle.Play();
            CallEnergyBling();
        }
        var glow = touchParticle.Transform;
        glow.Position = new Vector3(touchPoint.X, glow.Position.Y, touchPoint.Z);

        Owner.Scene!.Physics.SphereCastAll(touchPoint, FingerRadius, Vector3.UnitY, FingerSweep, matterlayer, _hits);
        for (int i = 0; i < _hits.Count; i++)
        {
            var hit = _hits[i];
            var body = hit.RigidBody;
            if (body == null) continue;
            string name = hit.Owner.Name;
            float strength = name == MatterUnit.AntiName ? FingerStrength : name == MatterUnit.MatterName ? -FingerStrength : 0f;
            if (strength == 0f) continue;
            body.AddExplosionForce(strength, new Vector3(touchPoint.X, body.Position.Y, touchPoint.Z), FingerPushRadius);
        }
        _hits.Clear();
    }

    /// <summary>The finger lifted: its glow and its sound stop.</summary>
    public void FingerRemoved()
    {
        StopRoutine(nameof(CallEnergyBling));
        touchParticle.Stop();
    }

    /// <summary>The finger's hum: "EnergyBling" now and every <see cref="BlingSeconds"/> until the finger lifts.</summary>
    private void CallEnergyBling()
    {
        mang.host.Sounds.playAudio(Clips.EnergyBling, BlingVolume, false);
        StartDelayedCall(nameof(CallEnergyBling), BlingSeconds, _bling ??= CallEnergyBling);
    }

    /// <summary>Clears the field: the finger off, every atom back among the free ones, no replacement pending.</summary>
    public void StopDimondInComing()
    {
        FingerRemoved();
        StopRoutine(nameof(ReportUsedIe));
        for (int i = MatterInGame.Count - 1; i >= 0; i--) Free(MatterInGame[i]);
        MatterInGame.Clear();
    }

    /// <summary>A used atom: back among the free atoms after <see cref="ReturnSeconds"/>, replaced <see cref="ReplaceSeconds"/> later.</summary>
    public void ReportUsed(MatterUnit unit) =>
        StartDelayedCall(nameof(ReportUsedIe), ReturnSeconds, _returnUsed ??= ReportUsedIe, unit);

    private void ReportUsedIe(MatterUnit unit)
    {
        Free(unit);
        StartDelayedCall(nameof(ReportUsedIe), ReplaceSeconds, _addMolecule ??= AddMoleculeInGame);
    }

    /// <summary>Takes an atom off the field and back among the free atoms.</summary>
    public void ForeceRemoveFrmGame(MatterUnit unit) => Free(unit);

    // An atom goes into the free list once only, so a restart can never hand the same atom out twice.
    private void Free(MatterUnit unit)
    {
        MatterInGame.Remove(unit);
        unit.Owner.SetActive(false);
        if (!MatterInFree.Contains(unit)) MatterInFree.Add(unit);
    }
}
