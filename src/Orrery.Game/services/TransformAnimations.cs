using System.Collections;
using System.Numerics;
using Orrery.Engine.Audio;
using Orrery.Engine.Canvas;
using Orrery.Engine.Core;
using Orrery.Engine.Maths;
using Orrery.Engine.Rendering;

namespace Orrery.Game.Services;

/// <summary>
/// The scene-wide tweening service. Every request starts one independent routine on this component and
/// returns at once: nothing merges, queues or stops requests, so two on one property both write it every
/// frame until each ends. Routines live here, not on their targets, so an inactive target keeps animating.
/// Requests on the interface (canvas rectangles and graphics, and transforms of canvas objects) run on real time,
/// their delays included, so panels and cards still come and go while the game's time stands still; every
/// other request runs on game time.
/// </summary>
public sealed class TransformAnimations : Component
{
    public Curve easeIn = Curve.EaseIn();
    public Curve easeOut = Curve.EaseOut();
    public Curve easeInOut = Curve.EaseInOut();
    public Curve Linar = Curve.Linear();

    private static readonly Property<Transform> LocalScale = new(Exists, t => Pack(t.LocalScale), (t, v) => t.LocalScale = Xyz(v));
    private static readonly Property<Transform> LocalPosition = new(Exists, t => Pack(t.LocalPosition), (t, v) => t.LocalPosition = Xyz(v));
    private static readonly Property<Transform> WorldPosition = new(Exists, t => Pack(t.Position), (t, v) => t.Position = Xyz(v));
    private static readonly Property<Transform> LocalEuler = new(Exists, t => Pack(t.LocalEulerAngles), (t, v) => t.LocalEulerAngles = Xyz(v));
    private static readonly Property<Transform> WorldEuler = new(Exists, t => Pack(t.EulerAngles), (t, v) => t.EulerAngles = Xyz(v));
    private static readonly Property<Transform> LocalRotation = new(Exists, t => Pack(t.LocalRotation), (t, v) => t.LocalRotation = Quat(v), Nlerp);
    private static readonly Property<Transform> WorldRotation = new(Exists, t => Pack(t.Rotation), (t, v) => t.Rotation = Quat(v), Nlerp);
    private static readonly Property<AudioSource> Volume = new(s => s != null, s => new Vector4(s.Volume, 0f, 0f, 0f), (s, v) => s.Volume = v.X);
    private static readonly Property<UiRect> AnchoredPosition = new(r => r != null, r => new Vector4(r.AnchoredPosition, 0f, 0f), (r, v) => r.AnchoredPosition = new Vector2(v.X, v.Y));
    private static readonly Property<UiGraphic> GraphicColor = new(g => g != null, g => g.Color.ToVector4(), (g, v) => g.Color = ToColor(v));
    private static readonly Property<SpriteRenderer> SpriteColor = new(r => r != null, r => r.Color.ToVector4(), (r, v) => r.Color = ToColor(v));
    private static readonly Property<Material> MainColor = new(m => m is not null, m => m.MainColor.ToVector4(), (m, v) => m.MainColor = ToColor(v));

    // Starts from the main colour, writes the named property and ends on the last value it wrote.
    private static readonly Property<(Material Mat, string Field)> NamedColor = new(
        p => p.Mat is not null, p => p.Mat.MainColor.ToVector4(), (p, v) => p.Mat.SetColor(p.Field, ToColor(v)), endsOnLastWritten: true);

    // Requests come on every shot and spawn, so their routines are stepped by reused tweens and pulses.
    private const string TweenName = "Tween";
    private const string PulseName = "Pulse";
    private readonly Dictionary<Type, object> _tweenSpares = new();
    private readonly Stack<Pulse> _pulseSpares = new();
    private Action<(SceneObject, bool)>? _setActive;

    /// <summary>A press pulse: local scale to percentage of itself and back over effectTime; the first step runs inside this call.</summary>
    public void tweenObj(Transform trans, float percentage, float effectTime)
    {
        if (!Exists(trans)) return;
        var pulse = _pulseSpares.Count > 0 ? _pulseSpares.Pop() : new Pulse(this);
        pulse.Set(trans, percentage, effectTime, IsInterface(trans));
        StartSteppedRoutine(PulseName, pulse.Step);
    }

    /// <summary>Local scale to tragetScale; grows as well as shrinks.</summary>
    public void scaleDownObj(Transform trans, Vector3 tragetScale, float effectTime, Ease curve, float delay) =>
        Animate(trans, LocalScale, Pack(tragetScale), effectTime, curve, delay);

    /// <summary>The source's volume to tragetScale.</summary>
    public void volumeChange(AudioSource trans, float tragetScale, float effectTime, Ease curve, float delay) =>
        Animate(trans, Volume, new Vector4(tragetScale, 0f, 0f, 0f), effectTime, curve, delay);

    /// <summary>The rectangle's anchored position to (targetPos.x, targetPos.y); z is ignored.</summary>
    public void makeObjMove(UiRect trans, Vector3 targetPos, float effectTime, Ease curve, float delay) =>
        Animate(trans, AnchoredPosition, new Vector4(targetPos.X, targetPos.Y, 0f, 0f), effectTime, curve, delay);

    /// <summary>The world or the local position.</summary>
    public void makeObjMove(Transform trans, Vector3 targetPos, Space space, float effectTime, Ease curve, float delay) =>
        Animate(trans, space == Space.World ? WorldPosition : LocalPosition, Pack(targetPos), effectTime, curve, delay);

    /// <summary>
    /// World or local Euler angles, each angle on its own with no wrap-around: 350 to 10 sweeps 340 degrees
    /// backwards.
    /// </summary>
    public void makeObjRotate(Transform trans, Vector3 targetPos, Space space, float effectTime, Ease curve, float delay) =>
        Animate(trans, space == Space.World ? WorldEuler : LocalEuler, Pack(targetPos), effectTime, curve, delay);

    /// <summary>World or local rotation by normalised linear interpolation.</summary>
    public void makeObjRotate(Transform trans, Quaternion targetPos, Space space, float effectTime, Ease curve, float delay) =>
        Animate(trans, space == Space.World ? WorldRotation : LocalRotation, Pack(targetPos), effectTime, curve, delay);

    /// <summary>The colour of a text label, image or raw image.</summary>
    public void changeColor(UiGraphic mat, Color newColor, float effectTime, Ease curve, float delay) =>
        Animate(mat, GraphicColor, newColor.ToVector4(), effectTime, curve, delay);

    /// <summary>The sprite's colour.</summary>
    public void changeColor(SpriteRenderer mat, Color newColor, float effectTime, Ease curve, float delay) =>
        Animate(mat, SpriteColor, newColor.ToVector4(), effectTime, curve, delay);

    /// <summary>The material's main colour.</summary>
    public void changeColor(Material mat, Color newColor, float effectTime, Ease curve, float delay) =>
        Animate(mat, MainColor, newColor.ToVector4(), effectTime, curve, delay);

    /// <summary>
    /// The named colour property, starting from the material's main colour. It ends on the last value a step
    /// wrote, which is the curve's value at the last stepped time rather than newColor.
    /// </summary>
    public void changeColor(Material mat, string field, Color newColor, float effectTime, Ease curve, float delay) =>
        Animate((mat, field), NamedColor, newColor.ToVector4(), effectTime, curve, delay);

    // The requests by curve and space names, as the screens and games make them.

    public void scaleDownObj(Transform trans, Vector3 tragetScale, float effectTime, string curve, float delay) =>
        scaleDownObj(trans, tragetScale, effectTime, EaseNamed(curve), delay);

    public void volumeChange(AudioSource trans, float tragetScale, float effectTime, string curve, float delay) =>
        volumeChange(trans, tragetScale, effectTime, EaseNamed(curve), delay);

    public void makeObjMove(UiRect trans, Vector3 targetPos, float effectTime, string curve, float delay) =>
        makeObjMove(trans, targetPos, effectTime, EaseNamed(curve), delay);

    public void makeObjMove(Transform trans, Vector3 targetPos, string world, float effectTime, string curve, float delay) =>
        makeObjMove(trans, targetPos, SpaceNamed(world), effectTime, EaseNamed(curve), delay);

    public void makeObjRotate(Transform trans, Vector3 targetPos, string world, float effectTime, string curve, float delay) =>
        makeObjRotate(trans, targetPos, SpaceNamed(world), effectTime, EaseNamed(curve), delay);

    public void makeObjRotate(Transform trans, Quaternion targetPos, string world, float effectTime, string curve, float delay) =>
        makeObjRotate(trans, targetPos, SpaceNamed(world), effectTime, EaseNamed(curve), delay);

    public void changeColor(UiGraphic mat, Color newColor, float effectTime, string curve, float delay) =>
        changeColor(mat, newColor, effectTime, EaseNamed(curve), delay);

    public void changeColor(SpriteRenderer mat, Color newColor, float effectTime, string curve, float delay) =>
        changeColor(mat, newColor, effectTime, EaseNamed(curve), delay);

    public void changeColor(Material mat, Color newColor, float effectTime, string curve, float delay) =>
        changeColor(mat, newColor, effectTime, EaseNamed(curve), delay);

    public void changeColor(Material mat, string field, Color newColor, float effectTime, string curve, float delay) =>
        changeColor(mat, field, newColor, effectTime, EaseNamed(curve), delay);

    /// <summary>The curve of a name, compared exactly: "l", "ei", "eo", and ease-in-out for any other ("L" too).</summary>
    public static Ease EaseNamed(string curve) => curve switch
    {
        "l" => Ease.Linear,
        "ei" => Ease.EaseIn,
        "eo" => Ease.EaseOut,
        _ => Ease.EaseInOut,
    };

    /// <summary>World space for exactly "w"; any other name, a curve name included, is local.</summary>
    public static Space SpaceNamed(string world) => world == "w" ? Space.World : Space.Local;

    /// <summary>After t seconds of game time sets obj active (status true) or inactive.</summary>
    public void DisableObjectCall(SceneObject obj, float t, bool status) =>
        StartDelayedCall(nameof(DisableObject), t, _setActive ??= SetActive, (obj, status));

    /// <summary>The delayed switch of <see cref="DisableObjectCall"/>, for the caller to start.</summary>
    public IEnumerator DisableObject(SceneObject obj, float t, bool status)
    {
        yield return new WaitSeconds(t);
        if (obj != null) obj.SetActive(status);
    }

    private static void SetActive((SceneObject Obj, bool Status) call)
    {
        if (call.Obj != null) call.Obj.SetActive(call.Status);
    }

    /// <summary>The curve field of ease as it stands now: a request reads it when its delay ends.</summary>
    private Curve CurveFor(Ease ease) => ease switch
    {
        Ease.Linear => Linar,
        Ease.EaseIn => easeIn,
        Ease.EaseOut => easeOut,
        _ => easeInOut,
    };

    private void Animate<T>(T target, Property<T> property, Vector4 to, float effectTime, Ease ease, float delay)
    {
        if (!_tweenSpares.TryGetValue(typeof(T), out var spares))
        {
            spares = new Stack<Tween<T>>();
            _tweenSpares[typeof(T)] = spares;
        }
        var pool = (Stack<Tween<T>>)spares;
        var tween = pool.Count > 0 ? pool.Pop() : new Tween<T>(this, pool);
        bool realTime = IsInterface(target);
        tween.Set(target, property, to, effectTime, ease, realTime ? delay : -1f);
        // Even a delay of 0 suspends, so the first step never runs inside the request; a game-time wait does not
        // end while the game's time stands still, so the interface counts its delay in the tween.
        if (realTime) StartSteppedRoutine(TweenName, tween.Step);
        else StartSteppedRoutine(TweenName, delay, tween.Step);
    }

    /// <summary>Whether target is part of the interface, which animates on real time.</summary>
    private static bool IsInterface<T>(T target) => target switch
    {
        UiRect or UiGraphic => true,
        Transform t => t.Owner.GetComponent<UiRect>() != null,
        _ => false,
    };

    private float DeltaFor(bool realTime) => realTime ? Time.UnscaledDeltaTime : Time.DeltaTime;

    private static bool TryStep<T>(T target, Property<T> property, Curve curve, Vector4 from, Vector4 to, float t, ref Vector4 written)
    {
        try
        {
            var value = property.Blend(from, to, MathX.Clamp01(curve.Evaluate(t)));
            property.Write(target, value);
            written = value;
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    private static float Progress(float timer, float duration) => duration > 0f ? timer / duration : 1f;

    private static bool Exists(Transform trans) => trans is not null && trans.Owner.IsAlive;

    private static Vector4 Pack(Vector3 v) => new(v, 0f);

    private static Vector4 Pack(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    private static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);

    private static Quaternion Quat(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    private static Color ToColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    private static Vector4 Lerp(Vector4 from, Vector4 to, float k) => from + (to - from) * k;

    private static Vector4 Nlerp(Vector4 from, Vector4 to, float k) => Pack(MathX.Nlerp(Quat(from), Quat(to), k));

    /// <summary>One request's tween, stepped once a frame from its start; back among the spares when it has written its end.</summary>
    private sealed class Tween<T>(TransformAnimations anims, Stack<Tween<T>> spares)
    {
        private T _target = default!;
        private Property<T> _property = null!;
        private Vector4 _to, _from, _written;
        private float _effectTime, _timer, _realDelay;
        private Ease _ease;
        private Curve _curve = null!;
        private bool _begun, _realTime, _requested;

        public Func<bool> Step { get; private set; } = null!;

        /// <summary>realDelay of 0 or more: the tween runs on real time and waits that long itself; below 0, on game time.</summary>
        public void Set(T target, Property<T> property, Vector4 to, float effectTime, Ease ease, float realDelay)
        {
            Step ??= StepOnce;
            _target = target;
            _property = property;
            _to = to;
            _effectTime = effectTime;
            _ease = ease;
            _begun = false;
            _realTime = realDelay >= 0f;
            _realDelay = realDelay;
            _requested = _realTime;
        }

        private bool StepOnce()
        {
            var property = _property;
            if (_requested)
            {
                // The first call comes inside the request: the wait starts on the next frame, as a game-time one does.
                _requested = false;
                return true;
            }
            if (_realTime && _realDelay > 0f)
            {
                // The same tolerance as the scheduler's, so a delay of whole frames ends on the same frame.
                _realDelay -= anims.Time.UnscaledDeltaTime;
                if (_realDelay > 1e-5f) return true;
                _realDelay = 0f;
            }
            if (!_begun)
            {
                _begun = true;
                if (!property.Exists(_target)) return Done();
                _curve = anims.CurveFor(_ease);
                _timer = 0f;
                _from = property.Read(_target);
                _written = Vector4.Zero;
            }
            if (_timer <= _effectTime)
            {
                // A failed step (its target gone, say) jumps to the end; the final write then finds no target.
                if (!property.Exists(_target) || !TryStep(_target, property, _curve, _from, _to, Progress(_timer, _effectTime), ref _written)) _timer = _effectTime;
                _timer += anims.DeltaFor(_realTime);
                return true;
            }
            if (property.Exists(_target)) property.Write(_target, property.EndsOnLastWritten ? _written : _to);
            return Done();
        }

        private bool Done()
        {
            // Nothing the tween animated stays alive through a spare.
            _target = default!;
            _property = null!;
            _curve = null!;
            spares.Push(this);
            return false;
        }
    }

    /// <summary>
    /// A press pulse: local scale to pressed and back, each half eased; the second half's first step follows on
    /// the frame the first half ends.
    /// </summary>
    private sealed class Pulse(TransformAnimations anims)
    {
        private Transform _trans = null!;
        private Vector3 _initial, _pressed;
        private float _half, _timer;
        private bool _returning, _realTime;

        public Func<bool> Step { get; private set; } = null!;

        public void Set(Transform trans, float percentage, float effectTime, bool realTime)
        {
            Step ??= StepOnce;
            _realTime = realTime;
            _trans = trans;
            _initial = trans.LocalScale;
            _pressed = _initial * percentage;
            _half = effectTime * 0.5f;
            _timer = 0f;
            _returning = false;
        }

        private bool StepOnce()
        {
            if (!_returning && _timer > _half)
            {
                _returning = true;
                _timer = 0f;
            }
            if (_timer <= _half)
            {
                if (!Exists(_trans)) return Done();
                var (from, to, curve) = _returning ? (_pressed, _initial, anims.easeOut) : (_initial, _pressed, anims.easeIn);
                _trans.LocalScale = from + (to - from) * MathX.Clamp01(curve.Evaluate(Progress(_timer, _half)));
                _timer += anims.DeltaFor(_realTime);
                return true;
            }
            if (Exists(_trans)) _trans.LocalScale = _initial;
            return Done();
        }

        private bool Done()
        {
            _trans = null!;
            anims._pulseSpares.Push(this);
            return false;
        }
    }

    /// <summary>How one kind of animated property is found, read, written and blended; one shared instance per kind.</summary>
    private sealed class Property<T>(
        Func<T, bool> exists, Func<T, Vector4> read, Action<T, Vector4> write,
        Func<Vector4, Vector4, float, Vector4>? blend = null, bool endsOnLastWritten = false)
    {
        public Func<T, bool> Exists { get; } = exists;

        public Func<T, Vector4> Read { get; } = read;

        public Action<T, Vector4> Write { get; } = write;

        public Func<Vector4, Vector4, float, Vector4> Blend { get; } = blend ?? Lerp;

        public bool EndsOnLastWritten { get; } = endsOnLastWritten;
    }
}
