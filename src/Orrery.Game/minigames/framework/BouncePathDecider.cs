using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Maths;
using Orrery.Engine.Physics;
using Orrery.Engine.Rendering;

namespace Orrery.Game.MiniGames;

/// <summary>
/// The aim line that the games which launch something along bounces share: every frame it casts the path from
/// <see cref="raycaster"/> against the reflecting surfaces, bouncing up to four times, places a bounce marker at
/// each hit turned to the bounced direction, and draws the six-point line through them. <see cref="PointsList"/>
/// holds the markers a shot launched now would visit. Each game names its own kind of it.
/// </summary>
public abstract class BouncePathDecider : Component
{
    /// <summary>How far each aim ray reaches.</summary>
    public const float RayLength = 50f;

    public const int LinePoints = 6;

    /// <summary>Surfaces the aim rays hit and bounce off.</summary>
    public int targetMask;

    /// <summary>The aim line (six points, world space).</summary>
    public LineRenderer ExpectedPath = null!;

    /// <summary>Origin and direction of the first ray.</summary>
    public Transform raycaster = null!;

    public Transform reflector1 = null!;
    public Transform reflector2 = null!;
    public Transform reflector3 = null!;
    public Transform reflector4 = null!;

    /// <summary>Never placed: four bounces are the most the line shows.</summary>
    public Transform? reflector5;

    /// <summary>Where the line ends when a ray finds nothing: the origin's own end marker, then one ahead of each bounce marker.</summary>
    public Transform PseudoForward1 = null!;
    public Transform PseudoForward2 = null!;
    public Transform PseudoForward3 = null!;
    public Transform PseudoForward4 = null!;
    public Transform PseudoForward5 = null!;

    /// <summary>The bounce markers the shot will visit, in order.</summary>
    public List<Transform> PointsList = new();

    // The four bounce markers and the line's ends after each, gathered once per trace so one loop serves every bounce.
    private readonly Transform[] _markers = new Transform[4];
    private readonly Transform[] _ends = new Transform[4];
    private Func<bool>? _trace;
    private bool _lineBegun;

    /// <summary>(Re)starts the line from the origin the fields now point at.</summary>
    public void StartRayPath()
    {
        StopRoutine(nameof(StartRayPathIE));
        for (int i = 0; i < LinePoints; i++) ExpectedPath.SetPosition(i, Vector3.Zero);
        _lineBegun = false;
        StartSteppedRoutine(nameof(StartRayPathIE), _trace ??= StartRayPathIE);
    }

    /// <summary>Stops the line; its first four points go to the origin.</summary>
    public void StopartRayPath()
    {
        StopRoutine(nameof(StartRayPathIE));
        if (ExpectedPath == null) return;
        for (int i = 0; i < 4; i++) ExpectedPath.SetPosition(i, Vector3.Zero);
    }

    // One trace a frame until stopped; made once, as a game may restart the line for every shot.
    private bool StartRayPathIE()
    {
        if (!_lineBegun)
        {
            _lineBegun = true;
            PointsList.Clear();
        }
        Trace();
        return true;
    }

    private void Trace()
    {
        if (ExpectedPath == null || raycaster == null) return;
        _markers[0] = reflector1;
        _markers[1] = reflector2;
        _markers[2] = reflector3;
        _markers[3] = reflector4;
        _ends[0] = PseudoForward1;
        _ends[1] = PseudoForward2;
        _ends[2] = PseudoForward3;
        _ends[3] = PseudoForward4;

        var line = ExpectedPath;
        line.SetPosition(0, line.Transform.Position);
        var from = raycaster;
        for (int bounce = 0; bounce < _markers.Length; bounce++)
        {
            if (!Cast(from, out var hit))
            {
                // The path ends here: later markers are no longer visited, the rest of the line runs ahead.
                for (int j = bounce; j < _markers.Length; j++) PointsList.Remove(_markers[j]);
                Fill(bounce + 1, _ends[bounce].Position);
                return;
            }
            var marker = _markers[bounce];
            Mark(marker, hit, from.Forward);
            line.SetPosition(bounce + 1, marker.Position);
            from = marker;
        }
        line.SetPosition(LinePoints - 1, PseudoForward5.Position);
    }

    private bool Cast(Transform from, out RaycastHit hit) =>
        Owner.Scene!.Physics.Raycast(from.Position, from.Forward, RayLength, targetMask, out hit, queryTriggers: false);

    /// <summary>Bounce marker at the hit, turned along the direction reflected about the surface.</summary>
    private void Mark(Transform marker, in RaycastHit hit, Vector3 incoming)
    {
        marker.Position = hit.Point;
        marker.Rotation = MathX.LookRotation(MathX.Reflect(incoming, hit.Normal));
        if (!PointsList.Contains(marker)) PointsList.Add(marker);
    }

    private void Fill(int from, Vector3 point)
    {
        for (int i = from; i < LinePoints; i++) ExpectedPath.SetPosition(i, point);
    }
}
