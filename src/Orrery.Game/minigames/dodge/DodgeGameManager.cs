using System.Collections;
using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Physics;
using Orrery.Engine.Rendering;
using Orrery.Game.Content;
using Orrery.Game.Services;
using Orrery.Game.Tour;

namespace Orrery.Game.MiniGames.Dodge;

/// <summary>
/// A dodge game: the player's ship steers towards the held finger while the spawner throws stones at it; a stone
/// that touches the ship destroys it and loses the level, and surviving the countdown wins it. The two dodge games
/// differ only in their countdown's pace and end, their wind-down and whether they report to analytics.
/// </summary>
public abstract class DodgeGameManager : MiniGameContract, IDodgeGame
{
    /// <summary>The instruction panel: touch the screen.</summary>
    public const string InstructionKind = "T";

    /// <summary>Language key of the instruction both dodge games show.</summary>
    public const string InstructionKey = "ShipMovementAsteroid";

    /// <summary>Seconds after loading before the black-out lifts.</summary>
    public const float BlackOutLiftSeconds = 1f;

    /// <summary>Seconds after loading before the ship's thruster fires.</summary>
    public const float ShipStartSeconds = 1.5f;

    /// <summary>Seconds between a hit and the failure offer.</summary>
    public const float RestartOfferSeconds = 2f;

    /// <summary>Seconds between the end of a run and the board being put away.</summary>
    public const float DisableSeconds = 0.33f;

    /// <summary>The hit's push reaches every body this close to the ship...</summary>
    public const float BlastReach = 100f;

    /// <summary>...with this strength at the ship, falling to nothing at <see cref="BlastRadius"/>.</summary>
    public const float BlastStrength = 250f;

    public const float BlastRadius = 50f;

    public AsteroidSpawnMechanism spawnSystem = null!;
    public AsteroidsShipMover shipMover = null!;

    /// <summary>The touch sensor on the game's camera, aimed at the play plane.</summary>
    public TouchSensor cam = null!;

    /// <summary>The game's whole scene content; active while the game is loaded.</summary>
    public SceneObject parent = null!;

    public CameraShaker camShaker = null!;
    public SpaceShipHandler ship = null!;

    /// <summary>The ship's start position and rotation.</summary>
    public Transform ShipPoint = null!;

    /// <summary>The spawn line's reference, read by the spawner.</summary>
    public Transform StonesPoint = null!;

    /// <summary>The countdown's start value.</summary>
    public float TimeToSurvive = 180f;

    /// <summary>The contact watcher on the ship during a run; none between runs.</summary>
    public ColliderScript? shipColl;

    /// <summary>The explosion shown where the ship was hit.</summary>
    public ParticleSystem BlastParticle = null!;

    private readonly CountdownText _countdown = new();
    private readonly List<Collider> _nearby = new();
    private readonly HashSet<RigidBody> _pushed = new();
    private readonly WaitSeconds _tick = new(1f);
    private readonly WaitSeconds _shipStart = new(ShipStartSeconds);
    private readonly WaitSeconds _restartOffer = new(RestartOfferSeconds);
    private Action? _shipHit, _startStones, _touchRemoved;
    private Action<Vector3>? _moveTo;

    Transform IDodgeGame.StonesPoint => StonesPoint;

    SpaceShipHandler IDodgeGame.ship => ship;

    /// <summary>The level being played.</summary>
    public PlanetUnit unitLoaded => unit;

    /// <summary>Seconds of game time per countdown step.</summary>
    protected abstract float TickSeconds { get; }

    /// <summary>How much each countdown step shortens the time between stones.</summary>
    protected abstract float IntervalStep { get; }

    /// <summary>The last value the countdown shows; the stones stop after it.</summary>
    protected abstract float LastLabel { get; }

    /// <summary>What happens between the stones stopping and the win.</summary>
    protected abstract IEnumerator WindDown();

    protected override void Awake()
    {
        _shipHit = ShipHit;
        _startStones = spawnSystem.StartStones;
        _moveTo = shipMover.ShipMoveToPos;
        _touchRemoved = shipMover.TouchRemoved;
        _countdown.Prepare(TimeToSurvive, LastLabel);
    }

    protected override float BlackOutDelay => BlackOutLiftSeconds;

    protected override void LoadGame()
    {
        if (IsFirstLoad) host.Instructions.AddInstruction(InstructionKind, host.Words[InstructionKey], _startStones);
        else spawnSystem.StartStones();

        WatchShip();
        BlastParticle.Owner.SetActive(false);
        ship.TurnOffShip(false);
        ship.TurnOnShip(false, false);
        PlaceShip();

        // Wired afresh each run, never twice.
        cam.OnClickAction.Remove(_moveTo!);
        cam.OnClickRevokedAction.Remove(_touchRemoved!);
        cam.OnClickAction.Add(_moveTo!);
        cam.OnClickRevokedAction.Add(_touchRemoved!);
        StartRoutine(nameof(StartShipsIE));

        var label = host.CountdownLabel;
        label.Owner.SetActive(true);
        host.SetText(label, "");
        label.Color = Color.White;
        StartRoutine(nameof(StartTimerIE));
    }

    protected override void UnLoadGame()
    {
        cam.OnClickAction.Remove(_moveTo!);
        cam.OnClickRevokedAction.Remove(_touchRemoved!);
        host.CountdownLabel.Owner.SetActive(false);
        spawnSystem.StopStones();
        spawnSystem.ClearAllStones();
        StopRoutine(nameof(StartTimerIE));
        StopRoutine(nameof(StartShipsIE));
        // A run that ends without a hit leaves no watcher behind, so the next run reacts to one hit once; and the
        // ship's engine loop does not play on under the screens that follow.
        RemoveShipWatcher();
        ship.TurnOffShip(true);
    }

    /// <summary>A fresh watcher on the visible ship, whose only action is the hit.</summary>
    private void WatchShip()
    {
        RemoveShipWatcher();
        var watcher = ship.shipObject.AddComponent<ColliderScript>();
        watcher.TagToLookOut = AsteroidSpawnMechanism.StoneTag;
        watcher.addActionsToEventEnter(_shipHit!, true);
        shipColl = watcher;
    }

    private void RemoveShipWatcher()
    {
        if (shipColl != null) shipColl.Owner.RemoveComponent(shipColl);
        shipColl = null;
    }

    private void PlaceShip()
    {
        var t = ship.Transform;
        ship.mover.StopShipMovement();
        t.Position = ShipPoint.Position;
        t.EulerAngles = ShipPoint.EulerAngles;
        // Level, and holding still until the finger gives it a target.
        ship.mover.RotationReset = true;
        ship.mover.TargetPostion = t.Position;
    }

    protected IEnumerator StartShipsIE()
    {
        yield return _shipStart;
        ship.effects.IntialStartUp(true);
    }

    /// <summary>The countdown: one step per tick down to <see cref="LastLabel"/>, then the wind-down and the win.</summary>
    protected IEnumerator StartTimerIE()
    {
        var label = host.CountdownLabel;
        float time = TimeToSurvive;
        _tick.Seconds = TickSeconds;
        while (time >= LastLabel)
        {
            yield return _tick;
            var text = _countdown.Format(time);
            spawnSystem.StonesIntervalInGame -= IntervalStep;
            time -= 1f;
            host.SetText(label, text);
        }
        spawnSystem.StopStones();
        yield return WindDown();
        Success();
    }

    private void Success()
    {
        if (!Decide()) return;
        ReportCleared();
        Log.Info("Success Game Complete");
        host.ReportLevelComplete();
        host.LoadBlackOut(0f);
        host.Sounds.playAudio(Clips.Star3, 1f, false);
        StartRoutine(nameof(DisableThings), DisableSeconds);
    }

    /// <summary>A stone touched the ship: it bursts, nearby stones are thrown off, and the failure offer follows.</summary>
    private void ShipHit()
    {
        if (!Decide()) return;
        host.Sounds.playAudio(Clips.FireExplosion, 1f, false);
        var at = shipColl != null ? shipColl.Transform.Position : ship.Transform.Position;
        BlastParticle.Transform.Position = at;
        BlastParticle.Owner.SetActive(true);
        BlastParticle.Play();
        spawnSystem.StopStones();
        camShaker.isPlaying = true;
        Blast(at);
        RemoveShipWatcher();
        StopRoutine(nameof(StartTimerIE));
        ship.TurnOffShip(true);
        StartRoutine(nameof(CallRestartIE));
    }

    private void Blast(Vector3 at)
    {
        _nearby.Clear();
        _pushed.Clear();
        Owner.Scene!.Physics.OverlapSphere(at, BlastReach, LayerMask.Everything, _nearby);
        for (int i = 0; i < _nearby.Count; i++)
        {
            var body = _nearby[i].AttachedRigidBody;
            if (body != null && _pushed.Add(body)) body.AddExplosionForce(BlastStrength, at, BlastRadius);
        }
        _nearby.Clear();
        _pushed.Clear();
    }

    protected IEnumerator CallRestartIE()
    {
        ReportFailed();
        yield return _restartOffer;
        OfferRetry();
        StartRoutine(nameof(DisableThings), DisableSeconds);
    }

    protected IEnumerator DisableThings(float delay)
    {
        yield return new WaitSeconds(delay);
        UnLoadThings();
        parent.SetActive(false);
    }
}
