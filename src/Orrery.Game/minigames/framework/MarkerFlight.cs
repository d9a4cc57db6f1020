using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Maths;

namespace Orrery.Game.MiniGames;

/// <summary>
/// A launched shot's flight through the bounce markers the aim line showed (<see cref="BouncePathDecider"/>):
/// on its first frame it takes a snapshot of the markers, as the line moves them again at once; then it flies leg
/// after leg, each over (length / speed × <see cref="LegTimeFactor"/>) seconds, and takes each marker's turn on
/// arriving. Stepped once a frame by the shot's own routine, so a spent shot's leg ends with the shot.
/// </summary>
public sealed class MarkerFlight
{
    /// <summary>A leg takes its length over speed × this (20 units a second at a speed of 25).</summary>
    public const float LegTimeFactor = 1.25f;

    private enum Stage { Snapshot, Leg, Arrived }

    private readonly List<Vector3> _positions;
    private readonly List<Quaternion> _rotations;
    private List<Transform>? _markers;
    private Curve _curve = null!;
    private Stage _stage;
    private float _speed;
    private int _leg;
    private float _legTime, _legTimer;
    private Vector3 _legFrom;

    /// <param name="positions">Receives the markers' world positions at the snapshot (the shot's own list).</param>
    /// <param name="rotations">Receives their world rotations.</param>
    public MarkerFlight(List<Vector3> positions, List<Quaternion> rotations)
    {
        _positions = positions;
        _rotations = rotations;
    }

    /// <summary>Length of the leg being flown.</summary>
    public float Distance { get; private set; }

    /// <summary>Readies a flight through markers at speed along curve; the next <see cref="Step"/> takes the snapshot.</summary>
    public void Begin(List<Transform> markers, float speed, Curve curve)
    {
        _markers = markers;
        _speed = speed;
        _curve = curve;
        _stage = Stage.Snapshot;
    }

    /// <summary>
    /// One frame of the flight of shot: true while it flies and on the frame it arrives at the last marker (turned
    /// as that marker), false on every frame after.
    /// </summary>
    public bool Step(Transform shot, float deltaTime)
    {
        switch (_stage)
        {
            case Stage.Snapshot:
                _positions.Clear();
                _rotations.Clear();
                var markers = _markers!;
                for (int i = 0; i < markers.Count; i++)
                {
                    _positions.Add(markers[i].Position);
                    _rotations.Add(markers[i].Rotation);
                }
                _markers = null;
                _leg = -1;
                return NextLeg(shot);
            case Stage.Leg:
                _legTimer += deltaTime;
                return FlyLeg(shot);
            default:
                return false;
        }
    }

    private bool FlyLeg(Transform shot)
    {
        if (_legTimer < _legTime)
        {
            shot.Position = Vector3.Lerp(_legFrom, _positions[_leg], MathX.Clamp01(_curve.Evaluate(_legTimer / _legTime)));
            return true;
        }
        shot.Position = _positions[_leg];
        shot.Rotation = _rotations[_leg];
        return NextLeg(shot);
    }

    private bool NextLeg(Transform shot)
    {
        _leg++;
        if (_leg >= _positions.Count)
        {
            _stage = Stage.Arrived;
            return true;
        }
        _stage = Stage.Leg;
        _legFrom = shot.Position;
        Distance = Vector3.Distance(_legFrom, _positions[_leg]);
        _legTime = Distance / _speed * LegTimeFactor;
        _legTimer = 0f;
        return FlyLeg(shot);
    }
}
