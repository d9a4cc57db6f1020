using System.Numerics;
using EngineColor = Orrery.Engine.Rendering.Color;

namespace Orrery.Engine.Raylib.Rendering;

/// <summary>Engine values in raylib's terms. Positions stay in the engine's axes: the view mirrors z once for all.</summary>
internal static class RaylibConvert
{
    public static Raylib_cs.Color ToRaylib(this EngineColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }

    /// <summary>The engine's z mirrored: the engine's world is y up, +z forward, raylib's is right-handed.</summary>
    public static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    public static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);
}
