using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Game.Services;

namespace Orrery.Game.MiniGames.LightGame;

/// <summary>
/// The diamond stream: diamonds appear one by one beyond the right edge of the view at random heights within
/// the photon's reach, and come back for reuse two seconds after they are collected or left behind. Diamonds
/// are pooled: some are made at creation, more only when none is free, and none is ever destroyed.
/// </summary>
public sealed class LightEffects : Component
{
    /// <summary>Diamonds made at creation.</summary>
    public const int StartDimonds = 20;

    /// <summary>Seconds between a diamond's end (collected or left behind) and its return to the free list.</summary>
    public const float FreeDelaySeconds = 2f;

    /// <summary>How far beyond the right edge of the view a diamond appears.</summary>
    public const float SpawnAhead = 5f;

    public LightManager mang = null!;

    /// <summary>The view's edge markers: diamonds appear past the right one, between the bottom and top ones.</summary>
    public Anchors cam = null!;

    public DimondCollectable sampleDimond = null!;

    /// <summary>The diamonds on the field.</summary>
    public List<DimondCollectable> DimondInGame = new();

    /// <summary>The diamonds waiting for their next spawn, switched off.</summary>
    public List<DimondCollectable> DimondInFree = new();

    /// <summary>The anchors' local position at creation.</summary>
    public Vector3 CamPos;

    /// <summary>The wait before each diamond is drawn between these, in seconds (both included).</summary>
    public float MinSpawnWait = 0.5f;
    public float MaxSpawnWait = 1.5f;

    /// <summary>
    /// World units kept free of diamonds below the top marker and above the bottom one: the view is taller than
    /// the photon's reach, and a diamond out of reach could never be collected.
    /// </summary>
    public float TopMargin, BottomMargin;

    private Action? _addDimond;
    private Action<PendingReturn>? _free;

    /// <summary>A diamond's return, and the spawn it was asked for: a later spawn makes it stale.</summary>
    private readonly record struct PendingReturn(DimondCollectable Dimond, int Spawn);

    protected override void Awake()
    {
        CamPos = cam.Transform.LocalPosition;
        for (int i = 0; i < StartDimonds; i++) DimondInFree.Add(CreateDimond());
    }

    /// <summary>The stream starts: the first diamond after one wait.</summary>
    public void StartDimondInComing()
    {
        cam.Transform.LocalPosition = CamPos;
        StopRoutine(nameof(AddDimondIe));
        ScheduleNext();
    }

    /// <summary>The stream stops and every diamond on the field goes back, switched off.</summary>
    public void StopDimondInComing()
    {
        StopRoutine(nameof(AddDimondIe));
        for (int i = 0; i < DimondInGame.Count; i++)
        {
            var d = DimondInGame[i];
            d.Owner.SetActive(false);
            AddFree(d);
        }
        DimondInGame.Clear();
    }

    /// <summary>By-name message from a diamond the photon passed through: the photon speeds up, the diamond returns later.</summary>
    public void DiomondCollectedByUser(DimondCollectable d)
    {
        mang.photon.DimondCollected();
        ReturnLater(d);
    }

    /// <summary>By-name message from a diamond that reached the catcher behind the view.</summary>
    public void DimondEndUpInCorner(DimondCollectable d) => ReturnLater(d);

    private DimondCollectable CreateDimond()
    {
        var copy = ObjectCopier.Instantiate(sampleDimond.Owner, Owner);
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.SetActive(false);
        var d = copy.GetComponent<DimondCollectable>()!;
        // The sparkle's particles are made once here, so that a collection in play allocates nothing.
        d.sparke.Emit(d.sparke.MaxParticles);
        d.sparke.Stop();
        return d;
    }

    private void ScheduleNext() =>
        StartDelayedCall(nameof(AddDimondIe), Random.Range(MinSpawnWait, MaxSpawnWait), _addDimond ??= AddDimondIe);

    /// <summary>The next diamond, past the right edge at a random height in reach; then the wait for the one after.</summary>
    private void AddDimondIe()
    {
        if (DimondInFree.Count == 0) DimondInFree.Add(CreateDimond());
        var d = DimondInFree[0];
        d.Owner.SetActive(true);
        DimondInFree.RemoveAt(0);
        DimondInGame.Add(d);
        d.PreSetup();
        var p = d.Transform.Position;
        p.X = cam.right.Transform.Position.X + SpawnAhead;
        p.Z = Random.Range(cam.bottum.Transform.Position.Z + BottomMargin, cam.top.Transform.Position.Z - TopMargin);
        d.Transform.Position = p;
        ScheduleNext();
    }

    private void ReturnLater(DimondCollectable d) =>
        StartDelayedCall(nameof(DimondFreeIe), FreeDelaySeconds, _free ??= DimondFreeIe, new PendingReturn(d, d.Spawns));

    /// <summary>
    /// The diamond goes off and back to the free list, unless it was spawned again since the return was asked for:
    /// a restart puts every diamond back at once, and the stream may already have sent this one out again.
    /// </summary>
    private void DimondFreeIe(PendingReturn pending)
    {
        var d = pending.Dimond;
        if (d.Spawns != pending.Spawn) return;
        d.Owner.SetActive(false);
        DimondInGame.Remove(d);
        AddFree(d);
    }

    private void AddFree(DimondCollectable d)
    {
        if (!DimondInFree.Contains(d)) DimondInFree.Add(d);
    }
}
