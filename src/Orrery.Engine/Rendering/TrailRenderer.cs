using System.Numerics;
using Orrery.Engine.Core;

namespace Orrery.Engine.Rendering;

/// <summary>
/// The path its object moved along in the last <see cref="Time"/> seconds of game time, drawn as a camera-facing
/// band that narrows from <see cref="Width"/> to <see cref="EndWidth"/> and fades from <see cref="Color"/> to
/// <see cref="EndColor"/>. Points are recorded after the frame's updates; activation starts a fresh trail.
/// </summary>
public sealed class TrailRenderer : Component
{
    private Vector3[] _points = new Vector3[64];
    private float[] _times = new float[64];
    private int _start;
    private int _count;
    private float _clock;

    /// <summary>The frames a second the trail's room is first made for: drawn at a faster rate, it grows once.</summary>
    public const int RoomFramesPerSecond = 60;

    private float _time = 1f;

    /// <summary>
    /// Seconds a point stays on the trail (this hides the component's game clock, which is <see cref="Runtime"/>.Time
    /// here). Setting it makes room for a point every frame for that long, so that the trail never grows in play.
    /// </summary>
    public new float Time
    {
        get => _time;
        set
        {
            _time = value;
            int points = (int)MathF.Ceiling(MathF.Max(value, 0f) * RoomFramesPerSecond) + 2;
            while (_points.Length < points) Grow();
        }
    }

    /// <summary>How many points the trail holds before it has to grow.</summary>
    internal int Room => _points.Length;

    public float Width { get; set; } = 0.2f;

    public float EndWidth { get; set; }

    public Color Color { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.Clear;

    /// <summary>A new point is recorded once the object moved this far from the last one.</summary>
    public float MinVertexDistance { get; set; } = 0.05f;

    /// <summary>Off: no new points; the recorded ones still age away.</summary>
    public bool Emitting { get; set; } = true;

    public BlendMode Blend { get; set; } = BlendMode.Additive;

    /// <summary>Recorded points, oldest first.</summary>
    public int PointCount => _count;

    /// <summary>Point i, oldest first, in world space.</summary>
    public Vector3 GetPoint(int i) => _points[Slot(i)];

    /// <summary>Seconds since point i was recorded.</summary>
    public float GetPointAge(int i) => _clock - _times[Slot(i)];

    /// <summary>Forgets every recorded point.</summary>
    public void Clear()
    {
        _start = 0;
        _count = 0;
    }

    protected override void OnEnable() => Clear();

    protected override void LateUpdate() => Advance(Runtime.Time.DeltaTime, Transform.Position);

    /// <summary>Ages the trail by deltaTime and records the head position when it moved far enough.</summary>
    internal void Advance(float deltaTime, Vector3 head)
    {
        _clock += deltaTime;
        while (_count > 0 && _clock - _times[_start] > Time)
        {
            _start = (_start + 1) % _points.Length;
            _count--;
        }
        if (!Emitting) return;
        if (_count > 0 && Vector3.DistanceSquared(_points[Slot(_count - 1)], head) < MinVertexDistance * MinVertexDistance) return;
        if (_count == _points.Length) Grow();
        int slot = Slot(_count);
        _points[slot] = head;
        _times[slot] = _clock;
        _count++;
    }

    private int Slot(int i) => (_start + i) % _points.Length;

    private void Grow()
    {
        var points = new Vector3[_points.Length * 2];
        var times = new float[_times.Length * 2];
        for (int i = 0; i < _count; i++)
        {
            points[i] = _points[Slot(i)];
            times[i] = _times[Slot(i)];
        }
        _points = points;
        _times = times;
        _start = 0;
    }
}
