using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Maths;
using Orrery.Engine.Physics;
using Orrery.Engine.Rendering;
using Orrery.Game.Content;
using Orrery.Game.Services;
using Orrery.Game.Tour;
using Orrery.Game.UI;

namespace Orrery.Game.MiniGames.LockSystem;

/// <summary>
/// The lock game: Mercury and a green spot turn on two pivots in opposite directions, and each tap of the screen
/// ends a lap. Mercury on the spot at the tap is a success (the spot shrinks, a shock wave goes out), anywhere
/// else a loss (the camera shakes); Mercury passing the spot untapped loses the lap too. After every lap both
/// motions reverse. Enough successes win; as many losses lose.
/// </summary>
public sealed class LockSystemManager : MiniGameContract
{
    public const string InstructionKind = "T";
    public const string Instruction = "Tap on screen when 'Mercury' in on green spot!";

    public const string SuccessText = "Sucess:";
    public const string LostText = ", Lost: ";

    /// <summary>Turning step factor on the desktop: each pivot turns 120 degrees a second.</summary>
    public const float DesktopSpeed = 12f;

    /// <summary>A frame's step is this many times its length, capped at one whole step (frames of 0.1 s).</summary>
    public const float StepPerSecond = 10f;

    /// <summary>The pause before each lap, and how far into a lap the lap's end is armed.</summary>
    public const float LapWaitSeconds = 0.33f;
    public const float EndArmSeconds = 0.33f;

    public const float SpotStartScale = 2.5f;
    public const float SpotShrink = 0.2f;
    public const float ShrinkSeconds = 0.33f;

    /// <summary>
    /// The black-out starts to lift at once: the first meeting comes 1.08 s after a load, and a sheet lifting only
    /// from 0.33 s on would still dim it.
    /// </summary>
    public const float LoadBlackOutDelay = 0f;
    public const float WinBlackOutDelay = 1.25f;
    public const float WinWaitSeconds = 1.5f;
    public const float LossHideSeconds = 0.33f;

    /// <summary>Mercury and the spot start each run half a turn apart.</summary>
    public static readonly Vector3 MercuryStart = new(0f, 270f, 0f);
    public static readonly Vector3 SpotStart = new(0f, 90f, 0f);

    /// <summary>The hold button's label colour.</summary>
    public static readonly Color HoldColor = new(0f, 0f, 0f, 1f);

    public LockOtherEffects effect = null!;

    /// <summary>The game's whole scene content; active while the game is loaded.</summary>
    public SceneObject ParentObj = null!;

    /// <summary>Shakes the camera on a loss.</summary>
    public CameraShaker CamObj = null!;

    /// <summary>Carries Mercury; turns about its y axis.</summary>
    public Transform MercuryParent = null!;

    /// <summary>Carries the green spot; turns about its y axis the other way.</summary>
    public Transform GreenCollParent = null!;

    public float IntialSpeed = 10f;

    /// <summary>The current lap's direction, +1 or −1; it flips as each lap starts.</summary>
    public float SpeedDeflector;

    /// <summary>Ends an untapped lap; enabled only while a lap runs.</summary>
    public Collider EndCollider = null!;

    /// <summary>The green spot's trigger.</summary>
    public CollisionChecker detector = null!;

    public int numberOfCompleteLap;
    public int numberOfCompleteLapRequired = 3;
    public int numberOfLapMissed;

    /// <summary>The successes still needed, shown in the world; it turns with the green spot.</summary>
    public TextLabel3D cog = null!;

    private const string GameSetupName = "GameSetup";
    private const string RotateName = "RotateMercury";
    private const string ArmEndName = "ColliderDisableIE";
    private const string DisableParentName = "DisableParent";
    private const string ReportSuccessName = "ReportSuccessWIthDelayIE";

    private Action? _press, _release, _beginLap, _armEnd, _finishWin, _disableParent;
    private Func<bool>? _rotate;

    // The label and counter texts, made once per required count so that a lap's judgement allocates nothing.
    private string[] _counts = [];
    private string[,] _scores = new string[0, 0];

    /// <summary>The body of the last <see cref="MiniGameContract.LoadUp"/>.</summary>
    public PlanetUnit unitLoaded => unit;

    protected override void Awake()
    {
        SpeedDeflector = 1f;
        EndCollider.Enabled = false;
        // The desktop is this game's only platform.
        IntialSpeed = DesktopSpeed;
        _press = SpeedDeflected;
        _release = SpeedNormal;
        _beginLap = GameSetup;
        _armEnd = ColliderDisableIE;
        _finishWin = () => FinishWin(ParentObj);
        _disableParent = DisableParent;
        _rotate = RotateMercury;
    }

    protected override float BlackOutDelay => LoadBlackOutDelay;

    /// <summary>
    /// The game's part of a load, after the sky, the objective tab, the black-out and the start report: the counter
    /// and the spot afresh, the score label, the Sun's loop, the board, the hold button, and the first lap after
    /// the pause.
    /// </summary>
    protected override void LoadGame()
    {
        // A lap's end armed in a run that was stopped mid-lap must not end this run's first lap.
        EndCollider.Enabled = false;
        PrepareTexts();
        cog.Text = _counts[numberOfCompleteLapRequired];
        detector.nullyfiyIncoming();
        detector.Transform.LocalScale = new Vector3(SpotStartScale);
        host.ScoreLabel.Owner.SetActive(true);
        numberOfCompleteLap = 0;
        numberOfLapMissed = 0;
        effect.FireUpThings();
        ParentObj.SetActive(true);
        host.HoldButton.LoadTimer(_press, _release, HoldColor);
        StartDelayedCall(GameSetupName, LapWaitSeconds, _beginLap!);
        WriteScore();
        if (IsFirstLoad) host.Instructions.AddInstruction(InstructionKind, Instruction, null);
    }

    /// <summary>The hold button's press: nothing; a tap is judged when it is released.</summary>
    public void SpeedDeflected() { }

    /// <summary>The hold button's release: the lap is judged.</summary>
    public void SpeedNormal()
    {
        Log.Info("Check here for Mercury Locked");
        ReportMecuryLapComplete();
    }

    /// <summary>
    /// Judges and ends the current lap: Mercury on the spot is a success, anywhere else a loss; then the win, the
    /// next lap or the loss. Nothing is judged once the run is decided.
    /// </summary>
    public void ReportMecuryLapComplete()
    {
        if (IsDecided) return;
        if (detector.playerIn)
        {
            effect.LapOnTime();
            numberOfCompleteLap++;
            var spot = detector.Transform;
            host.Animations.scaleDownObj(spot, spot.LocalScale - new Vector3(SpotShrink), ShrinkSeconds, Ease.Linear, 0f);
        }
        else
        {
            effect.LapOffTime();
            numberOfLapMissed++;
            CamObj.isPlaying = true;
        }
        WriteScore();
        cog.Text = _counts[Math.Clamp(numberOfCompleteLapRequired - numberOfCompleteLap, 0, numberOfCompleteLapRequired)];
        // The lap is over: its turning, and its end if not yet armed, with it.
        EndCollider.Enabled = false;
        StopRoutine(RotateName);
        StopRoutine(ArmEndName);

        if (numberOfCompleteLap >= numberOfCompleteLapRequired) Win();
        else if (numberOfLapMissed < numberOfCompleteLapRequired) StartNextLap();
        else Lose();
    }

    /// <summary>The launcher's restart: the board stops at once, and nothing more of this run counts.</summary>
    public override void ForceReStart()
    {
        Decide();
        StopRoutine(GameSetupName);
        StopRoutine(RotateName);
        StopRoutine(ArmEndName);
        EndCollider.Enabled = false;
        base.ForceReStart();
    }

    /// <summary>After the instructions and the objective tab: the pivots back half a turn apart, the sounds and widgets down.</summary>
    protected override void UnLoadGame()
    {
        MercuryParent.EulerAngles = MercuryStart;
        GreenCollParent.EulerAngles = SpotStart;
        cog.Transform.LocalEulerAngles = new Vector3(0f, 0f, GreenCollParent.LocalEulerAngles.Y);
        effect.UnLoadThings();
        StopRoutine(RotateName);
        host.ScoreLabel.Owner.SetActive(false);
        host.HoldButton.UnLoadTimer();
    }

    // A tap during the pause before a lap is judged too; only the latest lap start stays pending.
    private void StartNextLap()
    {
        StopRoutine(GameSetupName);
        StartDelayedCall(GameSetupName, LapWaitSeconds, _beginLap!);
    }

    /// <summary>The pause is over: the pivots turn, the lap's end is armed a moment later, the objective tab comes up.</summary>
    private void GameSetup()
    {
        SpeedDeflector = -SpeedDeflector;
        StartSteppedRoutine(RotateName, 0f, _rotate!);
        StartDelayedCall(ArmEndName, EndArmSeconds, _armEnd!);
        host.ObjectiveTab.ComeOnSurface();
    }

    private void ColliderDisableIE()
    {
        detector.nullyfiyIncoming();
        EndCollider.Enabled = true;
    }

    /// <summary>One frame of turning: the spot and the counter one way, Mercury the other.</summary>
    private bool RotateMercury()
    {
        float k = SpeedDeflector * IntialSpeed;
        float f = MathX.Clamp01(StepPerSecond * Time.DeltaTime);
        var spot = GreenCollParent.LocalEulerAngles;
        GreenCollParent.LocalEulerAngles = spot with { Y = spot.Y - k * f };
        cog.Transform.LocalEulerAngles = new Vector3(0f, 0f, GreenCollParent.LocalEulerAngles.Y);
        var mercury = MercuryParent.LocalEulerAngles;
        MercuryParent.LocalEulerAngles = mercury with { Y = mercury.Y + k * f };
        return true;
    }

    private void Win()
    {
        if (!Decide()) return;
        ReportCleared();
        host.LoadBlackOut(WinBlackOutDelay);
        host.Sounds.playAudio(Clips.Star3, 1f, false);
        host.Celebration.PlayEffect(ConfitiManager.Blast, false, 5);
        StartDelayedCall(ReportSuccessName, WinWaitSeconds, _finishWin!);
    }

    private void Lose()
    {
        if (!ReportLoss()) return;
        OnObjectiveButton(false);
        StartDelayedCall(DisableParentName, LossHideSeconds, _disableParent!);
        host.Sounds.playAudio(Clips.WrongAnswer, 1f, false);
    }

    private void DisableParent()
    {
        UnLoadThings();
        ParentObj.SetActive(false);
    }

    private void WriteScore() => host.ScoreLabel.Text = _scores[numberOfCompleteLap, numberOfLapMissed];

    private void PrepareTexts()
    {
        int n = Math.Max(numberOfCompleteLapRequired, 0);
        if (_counts.Length == n + 1) return;
        _counts = new string[n + 1];
        _scores = new string[n + 1, n + 1];
        for (int i = 0; i <= n; i++)
        {
            _counts[i] = NumberFormat.Integer(i);
            for (int j = 0; j <= n; j++) _scores[i, j] = SuccessText + NumberFormat.Integer(i) + LostText + NumberFormat.Integer(j);
        }
    }
}
