using System.Collections;
using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Maths;
using Orrery.Engine.Rendering;
using Orrery.Game.Content;
using Orrery.Game.Services;

namespace Orrery.Game.MiniGames.NuclearFusion;

/// <summary>
/// The fusion game: a white dwarf grows over the star's core while the countdown runs; every fuel atom that
/// strikes the core shrinks it away, and the next atom starts the countdown afresh. Launching every atom of the
/// list before the white dwarf is full grown wins; letting it mature loses.
/// </summary>
public sealed class NuclearFusionManager : MiniGameContract
{
    public const float TweenSeconds = 0.33f;
    public const float SuccessCelebrationSeconds = 1f;
    public const float BlackOutSeconds = 0.33f;
    public const float LossHideDelay = 0.33f;
    public const float ForcedRestartWait = 1f;

    /// <summary>The first board part turns up to this many degrees either way, each later one 3 degrees less.</summary>
    public const float ShuffleBound = 33f;
    public const float ShuffleStep = 3f;

    /// <summary>The backdrop behind the board.</summary>
    public SceneObject whiteBG = null!;

    /// <summary>The camera object carrying the swipe input.</summary>
    public SceneObject TouchCam = null!;

    /// <summary>The board's anchors, launch line included.</summary>
    public Anchors cam = null!;

    public AtomStriker striker = null!;
    public Transform ParentTrans = null!;
    public Transform ParentGame = null!;

    /// <summary>The white dwarf; its local scale is its growth.</summary>
    public Transform WhiteDwarfParent = null!;

    /// <summary>Board parts turned to a new random angle for every atom.</summary>
    public List<Transform> rotatingParent = new();

    public CamShake cShake = null!;

    /// <summary>The white dwarf's full-grown scale.</summary>
    public Vector3 StartScale;

    /// <summary>The target hint goes at the first shot after the game starts only.</summary>
    public bool targetMessage = true;

    /// <summary>The white dwarf's growth over the countdown (normalised time 0 to 1).</summary>
    public Curve? linar = Curve.Linear();

    /// <summary>Seconds the white dwarf takes to mature.</summary>
    public float WhiteDwarfMatureTime = 30f;

    /// <summary>Arrow pointing at the target.</summary>
    public SpriteRenderer arrowtarget = null!;

    public TextLabel3D Counter = null!;
    public TextLabel3D TargetText = null!;

    /// <summary>The growth routine is running.</summary>
    public bool WhiteDwarfGrowing;

    // The counter's texts, one per whole second left, made once per countdown length so the countdown allocates nothing.
    private string[] _counterTexts = [];
    private float _countedFor = float.NaN;
    private Action? _shootAtom, _showShoot;
    private readonly WaitSeconds _celebrationWait = new(SuccessCelebrationSeconds);
    private readonly WaitSeconds _blackOutWait = new(BlackOutSeconds);
    private readonly WaitSeconds _restartWait = new(ForcedRestartWait);

    // The growth's state: one runs at a time, stepped once a frame from its start on each atom loaded.
    private Func<bool>? _grow;
    private Vector3 _growTarget;
    private float _growTime;
    private bool _growBegun;

    // The game's object is switched on by its first LoadUp, before anything shrinks the white dwarf.
    protected override void Awake()
    {
        StartScale = WhiteDwarfParent.LocalScale;
        _shootAtom = striker.ShootAtom;
    }

    /// <summary>Starts an attempt for the unit <see cref="MiniGameContract.LoadUp"/> was given.</summary>
    protected override void LoadGame()
    {
        TouchCam.SetActive(true);
        whiteBG.SetActive(true);
        cam.whiteLine.SetActive(true);
        cam.Owner.SetActive(true);
        ParentTrans.Owner.SetActive(true);
        ParentGame.Owner.SetActive(true);
        PrepareCounter();
        Counter.Text = NumberFormat.General(WhiteDwarfMatureTime);
        WhiteDwarfParent.LocalScale = Vector3.Zero;
        WhiteDwarfGrowing = false;
        striker.ClearUp();
        striker.LoadAtom();
        shuffleParents();

        var fire = host.FireButton;
        fire.ShootButton.OnClick.RemoveAll();
        fire.ShootButton.OnClick.Add(_shootAtom!);

        if (!IsFirstLoad) return;
        var words = host.Words;
        host.Instructions.AddInstruction("H", words["SwipeRotateFusion"], null);
        _showShoot ??= fire.ShowButton;
        host.Instructions.AddInstruction("V", words["SwipeMoveFusion"], _showShoot);
        fire.HideButton(false);
    }

    /// <summary>The launcher's restart: the countdown and the widgets stop at once, the attempt starts again 1 s later.</summary>
    protected override IEnumerator ForecReStartIe()
    {
        UnLoadUp();
        yield return _restartWait;
        OnReStart();
    }

    /// <summary>The objective tab and, with it, the fire button: surfaced (true) or stepped aside (false).</summary>
    public override void OnObjectiveButton(bool status)
    {
        if (status)
        {
            host.ObjectiveTab.ComeOnSurface();
            host.FireButton.ShowButton();
        }
        else
        {
            host.ObjectiveTab.ButtonPressed(false);
            host.FireButton.HideButton(false);
        }
    }

    /// <summary>
    /// The objective card closed: the tab comes back, and the fire button while an atom waits to be shot (the
    /// last atom included, which the count of atoms loaded alone would leave without a button).
    /// </summary>
    public override void OnObjectiveButton()
    {
        host.ObjectiveTab.ComeOnSurface();
        if (striker.atomLoaded) host.FireButton.ShowButton();
    }

    /// <summary>A launched atom struck the core: the growth stops and the white dwarf shrinks away.</summary>
    public void HFuelHitOnSpot()
    {
        WhiteDwarfGrowing = false;
        StopRoutine(nameof(CallWhiteDwarfIe));
        host.Animations.scaleDownObj(WhiteDwarfParent, Vector3.Zero, TweenSeconds, Ease.Linear, 0f);
    }

    /// <summary>An atom is at the launch line: the board shuffles, the countdown runs, the fire button shows.</summary>
    public void AtomLoaded()
    {
        shuffleParents();
        if (!WhiteDwarfGrowing)
        {
            _growTarget = StartScale;
            _growBegun = false;
            StartSteppedRoutine(nameof(CallWhiteDwarfIe), _grow ??= CallWhiteDwarfIe);
        }
        host.FireButton.ShowButton();
    }

    /// <summary>An atom was launched: the target hint goes (first shot only) and so does the fire button.</summary>
    public void AtomShoot()
    {
        if (targetMessage)
        {
            targetMessage = false;
            host.Animations.scaleDownObj(TargetText.Transform, Vector3.Zero, TweenSeconds, Ease.Linear, 0f);
            host.Animations.scaleDownObj(arrowtarget.Transform, Vector3.Zero, TweenSeconds, Ease.Linear, 0f);
        }
        host.FireButton.HideButton(false);
    }

    /// <summary>Turns each rotating board part to a fresh random angle about its own z axis.</summary>
    public void shuffleParents()
    {
        float bound = ShuffleBound;
        for (int i = 0; i < rotatingParent.Count; i++)
        {
            var part = rotatingParent[i];
            var e = part.LocalEulerAngles;
            float z = Random.Range(-bound, bound);
            // The same angle, written nearest the current one, so the part turns the short way round.
            z = e.Z + MathX.Repeat(z - e.Z + 180f, 360f) - 180f;
            host.Animations.makeObjRotate(part, new Vector3(e.X, e.Y, z), Space.Local, TweenSeconds, Ease.Linear, 0f);
            bound -= ShuffleStep;
        }
    }

    /// <summary>One frame of the growth from nothing to <see cref="_growTarget"/>; when it has matured, the loss.</summary>
    private bool CallWhiteDwarfIe()
    {
        if (!_growBegun)
        {
            _growBegun = true;
            WhiteDwarfGrowing = true;
            WhiteDwarfParent.LocalScale = Vector3.Zero;
            _growTime = 0f;
        }
        if (_growTime <= WhiteDwarfMatureTime)
        {
            if (linar is null) _growTime = WhiteDwarfMatureTime;
            else WhiteDwarfParent.LocalScale = _growTarget * MathX.Clamp01(linar.Evaluate(_growTime / WhiteDwarfMatureTime));
            Counter.Text = CounterText(MathF.Ceiling(_growTime));
            _growTime += Time.DeltaTime;
            return true;
        }
        ReportUnSuccess();
        return false;
    }

    /// <summary>Every atom has had its shot: celebration, black-out, level complete.</summary>
    public void ReportSuccess()
    {
        if (!Decide()) return;
        ReportCleared();
        StartRoutine(nameof(ReportSuccessWIthDelay));
    }

    private IEnumerator ReportSuccessWIthDelay()
    {
        host.Sounds.playAudio(Clips.Star1, 1f, false);
        host.Celebration.PlayEffect("Blast", false, 5);
        yield return _celebrationWait;
        host.LoadBlackOut(0f);
        yield return _blackOutWait;
        host.Sounds.playAudio(Clips.Star1, 2f, false);
        StartRoutine(nameof(DisableThings), 0f);
        UnLoadUp();
        host.ReportLevelComplete();
    }

    /// <summary>The white dwarf matured: black-out and the retry offer.</summary>
    public void ReportUnSuccess()
    {
        if (!Decide()) return;
        // Instructions still queued would stand over the retry offer.
        host.Instructions.ForceRemoveAll();
        OnObjectiveButton(false);
        ReportFailed();
        host.Sounds.playAudio(Clips.WrongAnswer, 1f, false);
        OfferRetry();
        StartRoutine(nameof(DisableThings), LossHideDelay);
    }

    private IEnumerator DisableThings(float delay)
    {
        yield return new WaitSeconds(delay);
        TouchCam.SetActive(false);
        whiteBG.SetActive(false);
        cam.whiteLine.SetActive(false);
        cam.Owner.SetActive(false);
        ParentTrans.Owner.SetActive(false);
        ParentGame.Owner.SetActive(false);
    }

    /// <summary>The contract's unload is this game's <see cref="UnLoadUp"/>.</summary>
    public override void UnLoadThings() => UnLoadUp();

    /// <summary>Tidies the HUD and stops the countdown; nothing more is decided in this run.</summary>
    public void UnLoadUp()
    {
        Decide();
        base.UnLoadThings();
    }

    /// <summary>The countdown stops and the fire button goes away.</summary>
    protected override void UnLoadGame()
    {
        StopRoutine(nameof(CallWhiteDwarfIe));
        host.FireButton.HideButton(true);
    }

    private void PrepareCounter()
    {
        if (_countedFor == WhiteDwarfMatureTime) return;
        _countedFor = WhiteDwarfMatureTime;
        int seconds = (int)MathF.Ceiling(MathF.Max(WhiteDwarfMatureTime, 0f));
        _counterTexts = new string[seconds + 2];
        for (int i = 0; i < _counterTexts.Length; i++) _counterTexts[i] = NumberFormat.General(WhiteDwarfMatureTime - i);
    }

    private string CounterText(float wholeSecondsGone)
    {
        int i = (int)wholeSecondsGone;
        return i >= 0 && i < _counterTexts.Length ? _counterTexts[i] : NumberFormat.General(WhiteDwarfMatureTime - wholeSecondsGone);
    }
}
