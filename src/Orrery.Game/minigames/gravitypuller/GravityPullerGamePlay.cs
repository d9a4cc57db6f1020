using System.Collections;
using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Game.Services;

namespace Orrery.Game.MiniGames.GravityPuller;

/// <summary>
/// The jet spawner: while the game runs it flings a jet at the star every few seconds from just beyond a random
/// screen edge, keeps the jets in play, and takes their ends: the first jet to strike the star loses the game,
/// a collected one is simply gone. Ended jets leave the board two seconds later and wait, switched off, for a
/// later spawn.
/// </summary>
public sealed class GravityPullerGamePlay : Component
{
    public const string RemoveJetMessage = nameof(RemoveJet);
    public const string RemoveJetCollectedMessage = nameof(RemoveJetCollected);

    /// <summary>How far beyond the screen's edge a jet appears.</summary>
    public const float SpawnBeyondEdge = 10f;

    /// <summary>Seconds an ended jet stays on the board, its explosion or its vanishing shown.</summary>
    public const float RemoveDelay = 2f;

    private const string RetireCall = "RetireJet";

    public GravityPullerManager mang = null!;

    /// <summary>The jet template.</summary>
    public GravityRepelerJet SampleJet = null!;

    /// <summary>The star the jets are flung at.</summary>
    public Transform NeutronStar = null!;

    /// <summary>The least and most seconds between two jets.</summary>
    public Vector2 ShipsCall = new(3f, 5f);

    /// <summary>Where the jets come from and go back to.</summary>
    public Pool pool = null!;

    /// <summary>Jets in play.</summary>
    public List<GravityRepelerJet> inGameJets = new();

    /// <summary>A jet has struck the star, or the game is won: no later crash fails the game.</summary>
    public bool gameOver;

    private readonly WaitSeconds _callWait = new(0f);
    private readonly List<GravityRepelerJet> _leaving = new();
    private Action<GravityRepelerJet>? _retire;

    /// <summary>Jets that ended and still show on the board.</summary>
    public IReadOnlyList<GravityRepelerJet> Leaving => _leaving;

    /// <summary>A fresh run of jets.</summary>
    public void StartGamePlay()
    {
        ReservePooledJets();
        gameOver = false;
        StopRoutine(nameof(CallShipsIe));
        StartRoutine(nameof(CallShipsIe));
    }

    private IEnumerator CallShipsIe()
    {
        var random = Random;
        while (true)
        {
            _callWait.Seconds = random.Range(ShipsCall.X, ShipsCall.Y);
            yield return _callWait;
            var jet = TakeJet();
            if (jet is null) continue;
            jet.IntialSetup(SpawnPoint(), NeutronStar, Owner);
            inGameJets.Add(jet);
        }
    }

    // The pool's copies start with no room for their particles: it is made as the game loads, not in play.
    private void ReservePooledJets()
    {
        var id = SampleJet.Owner.GetComponent<poolItem>()!.id;
        var resting = pool.poolList;
        for (int i = 0; i < resting.Count; i++)
        {
            if (resting[i] != null && resting[i].id == id) resting[i].Owner.GetComponent<GravityRepelerJet>()?.ReserveEffects();
        }
    }

    /// <summary>Just beyond a random edge of the screen, anywhere along it.</summary>
    private Vector3 SpawnPoint()
    {
        var random = Random;
        var anchors = mang.cam;
        var top = anchors.top.Transform.Position;
        var bottom = anchors.bottum.Transform.Position;
        var left = anchors.left.Transform.Position;
        var right = anchors.right.Transform.Position;
        int across = random.Range(0, 2);
        int side = random.Range(0, 2);
        if (across == 1)
        {
            float x = random.Range(left.X, right.X);
            return new Vector3(x, side == 1 ? top.Y + SpawnBeyondEdge : bottom.Y - SpawnBeyondEdge, 0f);
        }
        float y = random.Range(bottom.Y, top.Y);
        return new Vector3(side == 1 ? left.X - SpawnBeyondEdge : right.X + SpawnBeyondEdge, y, 0f);
    }

    /// <summary>A jet from the pool, switched on under the spawner; none when the pool has no jet template.</summary>
    private GravityRepelerJet? TakeJet()
    {
        var taken = pool.getObj(SampleJet.Owner.GetComponent<poolItem>()!.id);
        if (taken is null) return null;
        taken.SetParent(Owner);
        taken.SetActive(true);
        return taken.GetComponent<GravityRepelerJet>();
    }

    /// <summary>Ends spawning and takes every jet in play off the board at once.</summary>
    public void StopGamePlay()
    {
        StopRoutine(nameof(CallShipsIe));
        for (int i = inGameJets.Count - 1; i >= 0; i--) Retire(inGameJets[i]);
        inGameJets.Clear();
    }

    /// <summary>A jet struck the star: it leaves the board later, and the first such jet of a run loses it.</summary>
    public void RemoveJet(GravityRepelerJet r)
    {
        if (inGameJets.Remove(r)) RetireLater(r);
        if (!gameOver) mang.LevelFail();
        gameOver = true;
    }

    /// <summary>A jet reached a collector: it leaves the board later.</summary>
    public void RemoveJetCollected(GravityRepelerJet r)
    {
        if (inGameJets.Remove(r)) RetireLater(r);
    }

    private void RetireLater(GravityRepelerJet r)
    {
        _leaving.Add(r);
        StartDelayedCall(RetireCall, RemoveDelay, _retire ??= Retire, r);
    }

    /// <summary>Silenced and given back to the pool for a later spawn.</summary>
    private void Retire(GravityRepelerJet r)
    {
        _leaving.Remove(r);
        inGameJets.Remove(r);
        if (r == null) return;
        r.Silence();
        pool.returnObj(r.Owner);
    }

    // The board is put away: whatever waited to leave it leaves now, as its delayed calls end with it.
    protected override void OnDisable()
    {
        while (_leaving.Count > 0) Retire(_leaving[^1]);
    }
}
