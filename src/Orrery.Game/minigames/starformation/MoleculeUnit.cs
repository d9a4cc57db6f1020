using System.Collections;
using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Maths;
using Orrery.Engine.Physics;
using Orrery.Engine.Rendering;
using Orrery.Game.Content;

namespace Orrery.Game.MiniGames.StarFormation;

/// <summary>
/// The gas knot: it drifts right at a constant speed and, while steered, closes a share of the way to the
/// finger's height each frame. Every molecule it takes makes its core, cloud, glow and trail grow; past
/// <see cref="ClearAmount"/> the cloud collapses into a star.
/// </summary>
public sealed class MoleculeUnit : Component
{
    /// <summary>The collected amount the star needs: more than this clears the level.</summary>
    public const float ClearAmount = 100f;

    public const float StartKnotSize = 0.25f;
    public const float StartTriggerRadius = 0.3f;
    public const float StartTrailTime = 0.5f;

    /// <summary>The view looks this far ahead of the knot while it flies, and centres on it at the star's birth.</summary>
    public static readonly Vector3 ViewAhead = new(5f, 0f, 0f);

    // The star's birth: the view settles, the ring of gas swells in steps, the rest of the gas is pulled in.
    public const float SettleSeconds = 0.33f;
    public const int RingSteps = 30;
    public const float RingStepSeconds = 0.1f;
    public const float RingStartSize = 1.5f;
    public const float RingGrowth = 0.05f;
    public const float PullInSeconds = 3f;

    /// <summary>The soft glow round the knot is this many times its trigger's radius across.</summary>
    public const float GlowPerRadius = 11f;

    public StarFormationManager mang = null!;

    /// <summary>What the game's camera follows; only its local position is set here.</summary>
    public Transform CamViewPoint = null!;

    /// <summary>The star shown at the end.</summary>
    public SceneObject SunObj = null!;

    public Vector3 _startPosition;
    public TrailRenderer trailing = null!;

    /// <summary>The knot's trigger, on this "Player"-tagged object.</summary>
    public SphereCollider col = null!;

    /// <summary>True while the knot steers towards <see cref="newPostion"/>.</summary>
    public bool MovingCollector = true;

    /// <summary>The contracting ring of gas, the knot's core, its gas cloud and the star's flash wave.</summary>
    public ParticleSystem CloudCircle = null!, Knot = null!, Cloud = null!, FlashWave = null!;

    /// <summary>The soft glow that shows the knot's reach; it grows with the trigger.</summary>
    public SpriteRenderer? Glow;

    /// <summary>World units a second forward, and the steering rate.</summary>
    public float PhotonInGameSpeed;

    /// <summary>What one molecule adds to the cloud.</summary>
    public float CollectableValue = 3f;

    public int dimondCollected;

    /// <summary>The steering target; only its z is used.</summary>
    public Vector3 newPostion;

    /// <summary>The growth value that sizes the core and the cloud.</summary>
    public float val;

    private readonly WaitSeconds _settle = new(SettleSeconds);
    private readonly WaitSeconds _ringStep = new(RingStepSeconds);
    private readonly WaitSeconds _pullIn = new(PullInSeconds);
    private Func<bool>? _moveWave;
    private bool _starBirthStarted;

    /// <summary>Molecules collected times their value: the amount the bar shows.</summary>
    public float Collected => CollectableValue * dimondCollected;

    protected override void Awake()
    {
        _startPosition = Transform.Position;
        trailing.Clear();
    }

    /// <summary>Steers towards pos (the finger's point on the board).</summary>
    public void StartCloudMovement(Vector3 pos)
    {
        newPostion = pos;
        MovingCollector = true;
    }

    /// <summary>The finger lifted: the knot flies straight on at its height.</summary>
    public void StopCloudMovement() => MovingCollector = false;

    /// <summary>A fresh knot at its start, small, drifting.</summary>
    public void StartMovement()
    {
        SunObj.SetActive(false);
        Knot.Play();
        CloudCircle.Play();
        Cloud.Play();
        CamViewPoint.LocalPosition = ViewAhead;

        Knot.StartSize = StartKnotSize;
        CloudCircle.StartSize = 0f;
        Cloud.StartSize = 0f;
        CloudCircle.ShapeRadius = 0f;
        Cloud.ShapeRadius = 0f;

        val = CollectableValue * 0.001f;
        col.Radius = StartTriggerRadius;
        SizeGlow(true);

        trailing.Clear();
        trailing.Time = StartTrailTime;
        MovingCollector = false;
        dimondCollected = 0;
        _starBirthStarted = false;

        Transform.Position = _startPosition;
        newPostion = _startPosition;
        StartSteppedRoutine("MoveWaveIe", _moveWave ??= MoveWave);
    }

    /// <summary>The knot halts and its gas stops; the star and its flash are left as they are.</summary>
    public void StopMovement()
    {
        Knot.Stop();
        CloudCircle.Stop();
        Cloud.Stop();
        dimondCollected = 0;
        StopRoutine("MoveWaveIe");
    }

    /// <summary>One molecule taken: the knot grows, the bar fills, and past the clear amount the star is born.</summary>
    public void DimondCollected()
    {
        float v = CollectableValue;
        dimondCollected++;
        int n = dimondCollected;
        val += v * 0.001f;
        trailing.Time += v * 0.01f;
        Knot.StartSize = val * 5f + 0.25f;
        Cloud.StartSize = val * 25f;
        Cloud.ShapeRadius = v * n * 7.5f / 1000f;
        col.Radius += v * 0.00085f;
        SizeGlow(true);
        mang.host.ProgressBar.AddFiller(v);
        if (v * n > ClearAmount)
        {
            mang.ReportLvlClear();
            // Once per run, and only for the run's win.
            if (mang.GameClear && !_starBirthStarted)
            {
                _starBirthStarted = true;
                StartRoutine(nameof(FinalEffectIE));
            }
        }
    }

    /// <summary>One frame of flight: forward always, and towards the target's z while steered.</summary>
    private bool MoveWave()
    {
        float s = PhotonInGameSpeed, dt = Time.DeltaTime;
        var p = Transform.Position;
        p.X += s * dt;
        if (MovingCollector) p.Z += (newPostion.Z - p.Z) * MathX.Clamp01(s * dt);
        Transform.Position = p;
        return true;
    }

    /// <summary>
    /// The star's birth: the knot drifts back to its starting height and the view centres on it; the ring of
    /// gas swells for 3 s; the molecules left are pulled in; then the star bursts out with its flash wave.
    /// </summary>
    private IEnumerator FinalEffectIE()
    {
        MovingCollector = true;
        newPostion = _startPosition;
        CamViewPoint.LocalPosition = Vector3.Zero;
        yield return _settle;

        CloudCircle.Play();
        StopRoutine("MoveWaveIe");
        mang.effects.StopRoutine("AddDimondIe");
        for (int i = 0; i < RingSteps; i++)
        {
            float size = RingStartSize + RingGrowth * i;
            CloudCircle.StartSize = size;
            CloudCircle.ShapeRadius = size;
            yield return _ringStep;
        }

        mang.effects.CallAllMolecule();
        yield return _pullIn;

        mang.host.Sounds.playAudio(Clips.Ting, 1f, false);
        SunObj.SetActive(true);
        CloudCircle.Stop();
        Cloud.Stop();
        FlashWave.Play();
        Knot.Stop();
        SizeGlow(false);
    }

    private void SizeGlow(bool shown)
    {
        if (Glow == null) return;
        Glow.Owner.SetActive(shown);
        Glow.Size = new Vector2(col.Radius * GlowPerRadius);
    }
}
