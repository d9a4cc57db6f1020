using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Game.Services;

namespace Orrery.Game.MiniGames.StarFormation;

/// <summary>
/// The molecule stream: molecules appear one by one beyond the right edge of the view at random heights, and
/// come back for reuse once collected or caught behind the view. Molecules are never destroyed.
/// </summary>
public sealed class StarFormationEffects : Component
{
    /// <summary>Molecules made at creation; more only when the free list runs dry.</summary>
    public const int StartMolecules = 20;

    /// <summary>Seconds between a molecule being collected or caught and its return to the free list.</summary>
    public const float FreeDelaySeconds = 2f;

    /// <summary>How far beyond the right edge of the view a molecule appears.</summary>
    public const float SpawnAhead = 5f;

    public StarFormationManager mang = null!;

    /// <summary>The view's edge markers: a molecule appears past the right one, between the bottom and top ones.</summary>
    public Anchors cam = null!;

    public MoleculeCollectable sampleDimond = null!;

    public List<MoleculeCollectable> DimondInGame = new(2 * StartMolecules);
    public List<MoleculeCollectable> DimondInFree = new(2 * StartMolecules);

    /// <summary>The anchor rig's local position at creation.</summary>
    public Vector3 CamPos;

    /// <summary>The wait before each molecule, drawn between these (seconds).</summary>
    public float MinSpawnWait = 0.5f;
    public float MaxSpawnWait = 1.5f;

    /// <summary>World units kept clear of molecules below the top edge (under the HUD) and above the bottom edge.</summary>
    public float TopMargin;
    public float BottomMargin;

    private Action? _addDimond;
    private bool _warmedUp;
    private Action<MoleculeCollectable>? _free;

    protected override void Awake()
    {
        CamPos = cam.Transform.LocalPosition;
        for (int i = 0; i < StartMolecules; i++) DimondInFree.Add(CreateDimond());
    }

    /// <summary>One new molecule from the template, under this object and switched off.</summary>
    public MoleculeCollectable CreateDimond()
    {
        var copy = ObjectCopier.Instantiate(sampleDimond.Owner, Owner);
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.SetActive(false);
        var molecule = copy.GetComponent<MoleculeCollectable>()!;
        // The sparkle's particles are made here, once, so that a collection allocates nothing.
        molecule.sparke.Emit(molecule.sparke.MaxParticles);
        molecule.sparke.Stop();
        return molecule;
    }

    /// <summary>The stream starts: the first molecule after one wait.</summary>
    public void StartDimondInComing()
    {
        cam.Transform.LocalPosition = CamPos;
        if (!_warmedUp) WarmUp();
        ScheduleNext();
    }

    /// <summary>The stream stops and every molecule in play goes back, switched off.</summary>
    public void StopDimondInComing()
    {
        StopRoutine("AddDimondIe");
        for (int i = 0; i < DimondInGame.Count; i++)
        {
            var d = DimondInGame[i];
            d.Owner.SetActive(false);
            AddFree(d);
        }
        DimondInGame.Clear();
    }

    /// <summary>By-name message from a molecule the knot touched: the knot grows, and the molecule returns later.</summary>
    public void DiomondCollectedByUser(MoleculeCollectable d)
    {
        mang.photon.DimondCollected();
        ReturnLater(d);
    }

    /// <summary>By-name message from a molecule that reached the catcher behind the view.</summary>
    public void DimondEndUpInCorner(MoleculeCollectable d) => ReturnLater(d);

    /// <summary>The star's birth gathers every molecule in play into the knot; they are free again at once.</summary>
    public void CallAllMolecule()
    {
        var knot = mang.photon.Transform;
        for (int i = 0; i < DimondInGame.Count; i++)
        {
            var d = DimondInGame[i];
            // Those already taken are on their way or gone; pulling them again would only replay their sound.
            if (d.coll.Enabled) d.FalseCall(knot);
            AddFree(d);
        }
        DimondInGame.Clear();
    }

    private void ScheduleNext() =>
        StartDelayedCall("AddDimondIe", Random.Range(MinSpawnWait, MaxSpawnWait), _addDimond ??= AddDimond);

    private void AddDimond()
    {
        if (DimondInFree.Count == 0) DimondInFree.Add(CreateDimond());
        var d = DimondInFree[0];
        DimondInFree.RemoveAt(0);
        // Placed before it is switched on, so its trigger never shows up where it was last.
        var p = d.Transform.Position;
        p.X = cam.right.Transform.Position.X + SpawnAhead;
        p.Z = Random.Range(cam.bottum.Transform.Position.Z + BottomMargin, cam.top.Transform.Position.Z - TopMargin);
        d.Transform.Position = p;
        d.Owner.SetActive(true);
        d.PreSetup();
        DimondInGame.Add(d);
        ScheduleNext();
    }

    private void ReturnLater(MoleculeCollectable d)
    {
        d.FreePending = true;
        StartDelayedCall("DimondFreeIe", FreeDelaySeconds, _free ??= Free, d);
    }

    /// <summary>
    /// The pending return: nothing when the molecule was spawned again since (its mark was cleared) or is free
    /// already; otherwise it goes off and back to the free list.
    /// </summary>
    private void Free(MoleculeCollectable d)
    {
        if (!d.FreePending) return;
        d.FreePending = false;
        if (DimondInFree.Contains(d)) return;
        d.Owner.SetActive(false);
        DimondInGame.Remove(d);
        DimondInFree.Add(d);
    }

    /// <summary>
    /// At the first start, every molecule is switched on together and off again, so that the physics world and
    /// the drawing lists have made room for all of them before play rather than at a spawn. No step sees them on.
    /// </summary>
    private void WarmUp()
    {
        _warmedUp = true;
        for (int i = 0; i < DimondInFree.Count; i++) DimondInFree[i].Owner.SetActive(true);
        for (int i = 0; i < DimondInFree.Count; i++) DimondInFree[i].Owner.SetActive(false);
    }

    private void AddFree(MoleculeCollectable d)
    {
        if (!DimondInFree.Contains(d)) DimondInFree.Add(d);
    }
}
