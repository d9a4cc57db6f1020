using System.Numerics;
using Orrery.Engine.Rendering;

namespace Orrery.Game.MiniGames.SatelliteKit;

/// <summary>
/// When a launched body counts as lost: flown more than a quarter of the view's width beyond any edge of what the
/// game camera shows, or still unreported this long after its launch. Without it a body that flies off leaves
/// the run waiting for ever.
/// </summary>
public static class FlightWatch
{
    /// <summary>How far beyond an edge, as a share of the view's width.</summary>
    public const float LostMargin = 0.25f;

    /// <summary>Seconds after the launch by which a body has reached something.</summary>
    public const float ReportSeconds = 8f;

    /// <summary>True when the body at position, flying for seconds, is lost.</summary>
    public static bool IsLost(Camera camera, Vector3 position, float seconds)
    {
        if (seconds > ReportSeconds) return true;
        var view = camera.WorldToViewportPoint(position);
        // The margin is a share of the width on both axes: taller views get the same distance in world units.
        float aspect = camera.Aspect;
        float marginX = LostMargin, marginY = LostMargin * aspect;
        return view.X < -marginX || view.X > 1f + marginX || view.Y < -marginY || view.Y > 1f + marginY;
    }
}
