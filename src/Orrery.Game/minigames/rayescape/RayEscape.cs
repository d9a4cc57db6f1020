using System.Collections;
using Orrery.Engine.Core;
using Orrery.Game.Content;
using Orrery.Game.Services;

namespace Orrery.Game.MiniGames.RayEscape;

/// <summary>
/// The ray escape game: the Sun sends a ball of solar wind along the predicted path at the end of every
/// countdown; the player picks a mirror and turns it so that the path ends in the black hole. Every position of
/// every level hit wins; the launches are shared by all levels, and a countdown that finds none left loses.
/// </summary>
public sealed class RayEscape : MiniGameContract
{
    /// <summary>Launches per game, for all levels together.</summary>
    public const int DefaultAttempts = 11;

    public const string InstructionKey = "VenusSwipe";

    public const float NextLaunchDelay = 1.25f;
    public const float HitRemoveSeconds = 3f;
    public const float WinWait = 0.5f;
    public const float LossHideDelay = 0.33f;
    public const float ForcedRestartWait = 1f;
    /// <summary>The black-out lifts a second after each start, as the other boards' do, so a retry's board shows at once.</summary>
    public const float BlackOutLift = 1f;

    /// <summary>Screen anchors: the Sun's places and the slide's bounds.</summary>
    public Anchors CamAnchor = null!;

    public RayEscapeEffectsSetp effects = null!;

    /// <summary>The predicted path; its <c>raycaster</c> is where and which way the solar wind leaves.</summary>
    public RayPathDecider decider = null!;

    public ObjectRotater? SelectedObject;

    public RayEscapeCam cam = null!;

    /// <summary>The pool id of the solar-wind ball's template.</summary>
    public SolarWindSoundSystem SolarWindSample = null!;

    /// <summary>Seconds counted down before each launch.</summary>
    public int TimeToLaunch = 3;

    /// <summary>Launches left.</summary>
    public int AttemptGiven;

    public int AttemptAlotted = DefaultAttempts;

    public RayEscapeLevel lvl = null!;

    /// <summary>Played under the deep-space purple sky instead of the Solar one.</summary>
    public bool skyboxInterStaller;

    // The balls in flight, so that a new start leaves none of the last one's behind.
    private readonly List<SolarWindSoundSystem> _balls = new(DefaultAttempts);
    private readonly WaitSeconds _winWait = new(WinWait);
    private readonly WaitSeconds _restartWait = new(ForcedRestartWait);

    protected override MiniGameSky Sky => skyboxInterStaller ? MiniGameSky.DeepSpace : MiniGameSky.Solar;

    protected override float BlackOutDelay => BlackOutLift;

    protected override void LoadGame()
    {
        if (IsFirstLoad) host.Instructions.AddInstruction("H", host.Words[InstructionKey], null);
        AttemptGiven = AttemptAlotted;
        ClearBalls();
        // The board first: the predicted path runs on it, for the whole game.
        effects.IntialSetup();
        decider.StartRayPath();
        lvl.getReadyLvl();
    }

    /// <summary>Selects obj for the swipes; the one already selected stays so, as a finger resting on it re-sends the tap every frame.</summary>
    public void ChangeSelectedObject(ObjectRotater obj)
    {
        if (SelectedObject == obj) return;
        SelectedObject?.ObjectDeSelected();
        SelectedObject = obj;
        cam.striker = obj;
        obj.ObjectSelected();
        host.Sounds.playAudio(Clips.ClickSoft, 1f, false);
    }

    /// <summary>Launches a ball of solar wind from the predictor's origin along its markers; the next countdown starts 1.25 s later.</summary>
    public void ShootFireBall()
    {
        var ball = host.Pool.getObj(SolarWindSample.Owner.GetComponent<poolItem>()!.id)?.GetComponent<SolarWindSoundSystem>();
        if (ball != null)
        {
            ball.Owner.SetParent(effects.ParentObject);
            var from = decider.raycaster;
            ball.Transform.Position = from.Position;
            ball.Transform.Rotation = from.Rotation;
            ball.Renew();
            ball.Owner.SetActive(true);
            _balls.Add(ball);
            ball.StarMovement(decider.PointsList);
        }
        lvl.ShootFireBall(NextLaunchDelay);
    }

    /// <summary>A ball entered the black hole: it goes 3 s later, and the hit counts.</summary>
    public void ReportRayHitBlackHole(SceneObject objRay)
    {
        objRay.GetComponent<SolarWindSoundSystem>()?.RemoveAfter(HitRemoveSeconds);
        lvl.BlackHoleHit();
    }

    /// <summary>Deselects and clears the predictor's markers.</summary>
    public void ResetThings()
    {
        SelectedObject?.ObjectDeSelected();
        SelectedObject = null;
        cam.striker = null;
        decider.PointsList.Clear();
    }

    /// <summary>Every level done: the win, shown after a short wait.</summary>
    public void reportLevelClear()
    {
        if (!Decide()) return;
        ReportCleared();
        StartRoutine(nameof(ReportSuccessWIthDelayIE));
    }

    private IEnumerator ReportSuccessWIthDelayIE()
    {
        yield return _winWait;
        host.LoadBlackOut(0f);
        yield return _winWait;
        host.Sounds.playAudio(Clips.Star3, 1f, false);
        UnLoadThings();
        host.ReportLevelComplete();
        StartRoutine(nameof(DisableThings), 0f);
    }

    /// <summary>No launch left: the loss and the retry offer.</summary>
    public void needReStart()
    {
        if (!Decide()) return;
        UnLoadThings();
        ReportFailed();
        host.Sounds.playAudio(Clips.WrongAnswer, 1f, false);
        OfferRetry();
        StartRoutine(nameof(DisableThings), LossHideDelay);
    }

    private IEnumerator DisableThings(float delay)
    {
        yield return new WaitSeconds(delay);
        effects.ParentObject.SetActive(false);
    }

    /// <summary>The retry: every level back to the start, then a fresh start with every launch.</summary>
    public override void OnReStart()
    {
        lvl.ResetLvl();
        base.OnReStart();
    }

    /// <summary>The launcher's restart: the countdowns and the HUD stop at once, the game starts over a second later.</summary>
    protected override IEnumerator ForecReStartIe()
    {
        UnLoadThings();
        yield return _restartWait;
        OnReStart();
    }

    /// <summary>The countdowns and the predicted path stop, the label and the Sun's hum go, the balls in flight go back.</summary>
    protected override void UnLoadGame()
    {
        lvl.StopAllRoutines();
        decider.StopartRayPath();
        effects.StopHum();
        var label = host.LevelLabel;
        host.SetText(label, "");
        label.Owner.SetActive(false);
        ClearBalls();
        ResetThings();
    }

    private void ClearBalls()
    {
        for (int i = 0; i < _balls.Count; i++)
        {
            var ball = _balls[i];
            if (ball.Owner.ActiveSelf && ball.Owner.Parent == effects.ParentObject) ball.Remove();
        }
        _balls.Clear();
    }
}
