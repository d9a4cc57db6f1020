using System.Collections;
using Orrery.Engine.Core;
using Orrery.Engine.Physics;
using Orrery.Engine.Rendering;
using Orrery.Game.Content;

namespace Orrery.Game.MiniGames.MoonPlacing;

/// <summary>
/// The moon placing game: every body is previewed in its orbit round the planet, then they are put into orbit
/// one at a time by the fire button, each timed so that it never meets a body already orbiting. A body that
/// survives one orbit makes way for the next; after the last the level is won. Any touch between orbiting
/// bodies knocks both out of orbit and ends the run; a satellite hit also explodes. There is no instruction
/// overlay: the objective card tells the goal.
/// </summary>
public sealed class MoonPlacingManager : MiniGameContract
{
    /// <summary>The bodies keep orbiting this long after the last survives before the level completes.</summary>
    public const float WinSeconds = 5f;

    /// <summary>The retry screen comes this long after the collision, so the player sees the bodies fly apart.</summary>
    public const float RestartScreenSeconds = 3f;

    /// <summary>The board goes this long after the screen fades, once the fade has covered it.</summary>
    public const float DisableDelay = 0.33f;

    public const float GongVolume = 0.5f;

    public MoonMotionController MoonsMotion = null!;

    /// <summary>The parent of the board.</summary>
    public SceneObject parent = null!;

    /// <summary>The explosion of a satellite hit.</summary>
    public ParticleSystem Blast = null!;

    /// <summary>The status line's texts: what to do now, and the orbit's countdown.</summary>
    public MoonPlacingWords StatusWords = null!;

    /// <summary>Set by the first collision of a run; cleared only by a load.</summary>
    public bool GameOver;

    private readonly WaitSeconds _restartWait = new(RestartScreenSeconds), _winWait = new(WinSeconds);
    private Action? _launch;
    private Transform? _firstHitA, _firstHitB;
    private bool _lostByFirstHit;

    protected override float BlackOutDelay => 1f;

    protected override void LoadGame()
    {
        GameOver = false;
        _firstHitA = _firstHitB = null;
        _lostByFirstHit = false;
        parent.SetActive(true);
        host.CountdownLabel.Owner.SetActive(true);
        var fire = host.FireButton.ShootButton;
        fire.OnClick.RemoveAll();
        fire.OnClick.Add(_launch ??= MoonsMotion.AddMoonInMotion);
        MoonsMotion.StartRotation();
    }

    // The HUD's line under the objective tab says what to do now and counts each orbit down.
    protected override void Update()
    {
        if (parent.ActiveSelf) host.SetText(host.CountdownLabel, StatusWords.For(MoonsMotion, IsDecided && !GameOver));
    }

    protected override void UnLoadGame()
    {
        HideShootButton(true);
        host.CountdownLabel.Owner.SetActive(false);
        MoonsMotion.StopRotation();
    }

    /// <summary>The fire button comes up.</summary>
    public void LoadShootButton() => host.FireButton.ShowButton();

    /// <summary>The fire button goes down; with off it also loses its listeners and switches off.</summary>
    public void HideShootButton(bool off) => host.FireButton.HideButton(off);

    /// <summary>A moon touched another body.</summary>
    public void MoonCollided(RigidBody? self, Transform other) => Collided(self, other);

    /// <summary>
    /// A satellite touched another body: besides the knock, it explodes at the other body, with its sound and
    /// the failure report, when this touch is the run's first collision (whichever of its two bodies told first).
    /// </summary>
    public void MoonCollidedWithBlast(RigidBody? self, Transform other)
    {
        bool first = !GameOver || IsFirstHit(self?.Transform, other);
        Collided(self, other);
        if (!first) return;
        Blast.Transform.Position = other.Position;
        Blast.Play();
        host.Sounds.playAudio(Clips.FireExplosion, 1f, false);
        if (_lostByFirstHit) ReportFailed();
    }

    /// <summary>The knock and its gong; on the run's first collision the retry screen is queued, unless the run was already won.</summary>
    private void Collided(RigidBody? self, Transform other)
    {
        host.Sounds.playAudio(Clips.MetalGong, GongVolume, false);
        MoonsMotion.MoonsGotHit(self, other);
        if (GameOver) return;
        GameOver = true;
        _firstHitA = self?.Transform;
        _firstHitB = other;
        _lostByFirstHit = Decide();
        if (_lostByFirstHit) StartRoutine(nameof(RestartScreen));
    }

    private bool IsFirstHit(Transform? self, Transform other) =>
        (self == _firstHitA && other == _firstHitB) || (self == _firstHitB && other == _firstHitA);

    private IEnumerator RestartScreen()
    {
        yield return _restartWait;
        HideShootButton(true);
        OfferRetry();
        StartRoutine<float>(nameof(DisableThings), DisableDelay);
    }

    private IEnumerator DisableThings(float delay)
    {
        yield return new WaitSeconds(delay);
        parent.SetActive(false);
        UnLoadThings();
    }

    /// <summary>Every body survived its orbit: the level is won, and completes after the bodies have orbited a while longer.</summary>
    public void CheckForGameSucess()
    {
        if (!Decide()) return;
        StartRoutine(nameof(CheckForGameSucessIE));
        ReportCleared();
    }

    private IEnumerator CheckForGameSucessIE()
    {
        yield return _winWait;
        SkipLevel();
        host.LoadBlackOut(0f);
        host.Sounds.playAudio(Clips.Star3, 1f, false);
        StartRoutine<float>(nameof(DisableThings), DisableDelay);
    }

    /// <summary>The objective tab going away takes the fire button with it; coming back brings it only while a body is offered.</summary>
    public override void OnObjectiveButton(bool status)
    {
        base.OnObjectiveButton(status);
        if (!status) HideShootButton(false);
        else if (MoonsMotion.BodyOffered) LoadShootButton();
    }

    /// <summary>The objective card was closed: the tab surfaces, and the fire button with it while a body is offered.</summary>
    public override void OnObjectiveButton()
    {
        base.OnObjectiveButton();
        if (MoonsMotion.BodyOffered) LoadShootButton();
    }
}
