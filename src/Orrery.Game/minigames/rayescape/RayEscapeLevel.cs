using System.Globalization;
using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Rendering;
using Orrery.Game.Content;
using Orrery.Game.Services;

namespace Orrery.Game.MiniGames.RayEscape;

/// <summary>
/// Runs the levels of the ray escape game in order: sets each up (the Sun placed, its mirrors faded in), shows the
/// black hole at each of its positions in turn, and counts down each launch of solar wind. A hit shows the next
/// position a second later; after the level's last one the level fades and the next is set up; after the last
/// level the manager hears of the win. A countdown that finds no launch left is the loss.
/// </summary>
public sealed class RayEscapeLevel : Component
{
    public const float FadeSeconds = 0.33f;
    public const float PlacementWait = 1f;
    public const float LevelChangeWait = 2.5f;

    /// <summary>The first countdown of a level starts this long after it is set up.</summary>
    public const float FirstLaunchDelay = 3f;

    /// <summary>The hit's pulse on a black hole that stays put.</summary>
    public const float PulseScale = 0.75f;

    /// <summary>The turns of the scenery after each hit on a level whose black hole stays: degrees either way of its base angle, both ends included.</summary>
    public const int TurnMin = 20, TurnMax = 40, TurnMinBack = -40, TurnMaxBack = -21;

    /// <summary>Each piece of scenery's base angle is this much more than the one before it.</summary>
    public const float BaseAngleStep = 90f;

    public const string TimeText = "Time in Fire: ";
    public const string AttemptText = "Attempt Left: ";

    private static readonly Color LabelClear = new(1f, 1f, 1f, 0f);
    private static readonly Color LabelShown = new(1f, 1f, 1f, 1f);

    public MiniGameHost host = null!;

    public RayEscape ray = null!;

    /// <summary>The target; its trigger child is named "Black".</summary>
    public Transform BlackHole = null!;

    public Transform Sun = null!;

    /// <summary>The black hole moves after each hit: the current level's own choice.</summary>
    public bool ChangingPostion = true;

    /// <summary>Played on each hit.</summary>
    public ParticleSystem? onHit;

    /// <summary>The number of black-hole positions still to come.</summary>
    public TextLabel3D cog = null!;

    public RayLevels currentLevelLoaded = null!;

    public List<RayLevels> lvls = new();

    public int currentlvl;

    /// <summary>The next black-hole position of the current level.</summary>
    public int BlackHolePostion;

    public Vector3 startScaleBlackHole;

    // The countdown's state, stepped by delayed calls so that a launch allocates nothing.
    private float _delay;
    private int _count;
    private string[,] _countdownTexts = new string[0, 0];
    private string[] _numbers = [];
    private Action? _countdownStart, _countdownTick, _placement, _nextLevel, _loss;
    private Action<SceneObject>? _switchOff;
    private Action? _openCatcher;
    private SceneObject? _catcher;

    protected override void Awake()
    {
        startScaleBlackHole = BlackHole.LocalScale;
        _catcher = BlackHole.Owner.FindChild(SolarWindSoundSystem.TargetName);
        int most = 0;
        for (int i = 0; i < lvls.Count; i++) most = Math.Max(most, lvls[i].BlackPostion.Count);
        _numbers = new string[most + 1];
        for (int i = 0; i < _numbers.Length; i++) _numbers[i] = i.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Sets up the current level and its first countdown, or, past the last level, starts over at the first and reports the win.</summary>
    public void getReadyLvl()
    {
        if (currentlvl < lvls.Count)
        {
            currentLevelLoaded = lvls[currentlvl];
            cog.Text = Number(currentLevelLoaded.BlackPostion.Count);
            SetupLevel(currentLevelLoaded);
            ShootFireBall(FirstLaunchDelay);
            return;
        }
        currentlvl = 0;
        ray.reportLevelClear();
    }

    public void SetupLevel(RayLevels l)
    {
        ChangingPostion = l.ChangingPostion;
        Sun.EulerAngles = Vector3.Zero;
        var anchors = ray.CamAnchor;
        var p = Sun.Position;
        if (l.SunPostion == "LeftTop") Sun.Position = new Vector3(anchors.left.Transform.Position.X, anchors.top.Transform.Position.Y, p.Z);
        else if (l.SunPostion == "LeftCenter") Sun.Position = anchors.left.Transform.Position with { Z = p.Z };
        for (int i = 0; i < l.Objects.Length; i++)
        {
            var sprite = l.Objects[i];
            sprite.Owner.SetActive(true);
            host.Animations.changeColor(sprite, sprite.Color.WithAlpha(1f), FadeSeconds, Ease.Linear, 0f);
        }
        for (int i = 0; i < l.RotatingObjects.Count; i++) l.RotatingObjects[i].OnSelectingCollider();
        StartDelayedCall(nameof(LoadBlackHoleNewPostion), PlacementWait, _placement ??= LoadBlackHoleNewPostion);
    }

    /// <summary>Everything back to the first level: routines stopped, every level's sprites off, mirrors reset.</summary>
    public void ResetLvl()
    {
        StopAllRoutines();
        currentlvl = 0;
        BlackHolePostion = 0;
        for (int i = 0; i < lvls.Count; i++)
        {
            var level = lvls[i];
            for (int j = 0; j < level.Objects.Length; j++)
            {
                var sprite = level.Objects[j];
                sprite.Owner.SetActive(false);
                host.Animations.changeColor(sprite, sprite.Color.WithAlpha(0f), FadeSeconds, Ease.Linear, 0f);
            }
            for (int j = 0; j < level.RotatingObjects.Count; j++) level.RotatingObjects[j].OnResetCollider();
        }
        BlackHole.Owner.SetActive(false);
    }

    /// <summary>The wind reached the black hole: it shrinks away (or pulses, when it stays), and the next position follows.</summary>
    public void BlackHoleHit()
    {
        if (ChangingPostion)
        {
            host.Animations.scaleDownObj(BlackHole, Vector3.Zero, FadeSeconds, Ease.Linear, 0f);
            ToggleSceneObject(BlackHole.Owner);
        }
        else host.Animations.tweenObj(BlackHole, PulseScale, FadeSeconds);
        onHit?.Play();
        host.Sounds.playAudio(Clips.Star1, 1f, false);
        StartDelayedCall(nameof(LoadBlackHoleNewPostion), PlacementWait, _placement ??= LoadBlackHoleNewPostion);
    }

    /// <summary>Starts a launch countdown after delay seconds.</summary>
    public void ShootFireBall(float delay)
    {
        _delay = delay;
        StartDelayedCall(nameof(ShootFireBallIE), delay, _countdownStart ??= ShootFireBallIE);
    }

    /// <summary>Switches obj off once its fade is over.</summary>
    public void ToggleSceneObject(SceneObject obj) =>
        StartDelayedCall(nameof(ToggleSceneObject), FadeSeconds, _switchOff ??= static o => o.SetActive(false), obj);

    /// <summary>The black hole at its next position, or, when the level is done, the level's fade and the next level.</summary>
    private void LoadBlackHoleNewPostion()
    {
        var level = currentLevelLoaded;
        int positions = level.BlackPostion.Count;
        if (BlackHolePostion >= positions)
        {
            currentlvl++;
            BlackHolePostion = 0;
            host.Sounds.playAudio(Clips.Star2, 1f, false);
            for (int i = 0; i < level.Objects.Length; i++)
            {
                var sprite = level.Objects[i];
                sprite.Owner.SetActive(true);
                host.Animations.changeColor(sprite, sprite.Color.WithAlpha(0f), FadeSeconds, Ease.Linear, 0f);
                ToggleSceneObject(sprite.Owner);
            }
            if (currentlvl >= lvls.Count) host.Celebration.PlayEffect("Shower", false, 5);
            StopRoutine(nameof(ShootFireBallIE));
            StartDelayedCall(nameof(LoadBlackHoleNewPostion), LevelChangeWait, _nextLevel ??= getReadyLvl);
            return;
        }
        // A black hole that stays put is still placed at its one position when its level begins.
        bool place = ChangingPostion || BlackHolePostion == 0;
        // The physics sizes a trigger by its object's scale when it is switched on, and a shrunk hole's is zero:
        // the catcher waits until the hole has grown back.
        if (place) _catcher?.SetActive(false);
        BlackHole.Owner.SetActive(true);
        if (place)
        {
            BlackHole.Position = level.BlackPostion[BlackHolePostion].Position;
            host.Animations.scaleDownObj(BlackHole, startScaleBlackHole, FadeSeconds, Ease.Linear, 0f);
            StartDelayedCall(nameof(OpenCatcher), FadeSeconds, _openCatcher ??= OpenCatcher);
        }
        if (!ChangingPostion) TurnScenery(level.RotatingObjOnHit);
        BlackHolePostion++;
        cog.Text = Number(positions - BlackHolePostion);
    }

    private void OpenCatcher() => _catcher?.SetActive(true);

    private void TurnScenery(List<Transform> scenery)
    {
        var random = host.Random;
        float baseAngle = 0f;
        for (int i = 0; i < scenery.Count; i++)
        {
            int r = random.Range(0, 2) == 0 ? random.RangeInclusive(TurnMin, TurnMax) : random.RangeInclusive(TurnMinBack, TurnMaxBack);
            host.Animations.makeObjRotate(scenery[i], new Vector3(0f, 0f, baseAngle + r), Space.World, FadeSeconds, Ease.Linear, 0f);
            baseAngle += BaseAngleStep;
        }
    }

    // The countdown's start: the loss when no launch is left, else the label counting down to the launch.
    private void ShootFireBallIE()
    {
        if (ray.AttemptGiven <= 0)
        {
            StartDelayedCall(nameof(ShootFireBallIE), _delay, _loss ??= ray.needReStart);
            return;
        }
        host.Sounds.playAudio(Clips.TingLow, 1f, false);
        var label = host.LevelLabel;
        label.Owner.SetActive(true);
        host.SetText(label, "");
        label.Color = LabelClear;
        PrepareCountdown();
        _count = ray.TimeToLaunch;
        StartDelayedCall(nameof(ShootFireBallIE), 1f, _countdownTick ??= CountdownTick);
    }

    // One second of the countdown; at "0" the wind leaves.
    private void CountdownTick()
    {
        var label = host.LevelLabel;
        host.SetText(label, CountdownText(_count, ray.AttemptGiven));
        host.Animations.changeColor(label, LabelShown, FadeSeconds, Ease.Linear, 0f);
        _count--;
        if (_count >= 0)
        {
            StartDelayedCall(nameof(ShootFireBallIE), 1f, _countdownTick!);
            return;
        }
        ray.ShootFireBall();
        ray.AttemptGiven--;
    }

    private void PrepareCountdown()
    {
        int seconds = ray.TimeToLaunch, attempts = ray.AttemptAlotted;
        if (_countdownTexts.GetLength(0) == seconds + 1 && _countdownTexts.GetLength(1) == attempts + 1) return;
        _countdownTexts = new string[seconds + 1, attempts + 1];
        for (int s = 0; s <= seconds; s++)
        {
            for (int a = 0; a <= attempts; a++) _countdownTexts[s, a] = TimeText + s.ToString(CultureInfo.InvariantCulture) + "\n" + AttemptText + a.ToString(CultureInfo.InvariantCulture);
        }
    }

    private string CountdownText(int seconds, int attempts) =>
        seconds >= 0 && seconds < _countdownTexts.GetLength(0) && attempts >= 0 && attempts < _countdownTexts.GetLength(1)
            ? _countdownTexts[seconds, attempts]
            : TimeText + seconds.ToString(CultureInfo.InvariantCulture) + "\n" + AttemptText + attempts.ToString(CultureInfo.InvariantCulture);

    private string Number(int n) => n >= 0 && n < _numbers.Length ? _numbers[n] : n.ToString(CultureInfo.InvariantCulture);
}
