using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Maths;

namespace Orrery.Game.Services;

/// <summary>Spins its object about x, y and z at set rates, in local or world Euler angles, while enabled.</summary>
public sealed class RotateSelfAxis : Component
{
    /// <summary>Degrees per second about x, y and z.</summary>
    public float xx, yy, zz;

    /// <summary>Spin in local Euler angles; else in world ones.</summary>
    public bool local;

    /// <summary>
    /// Each enabling replaces every rate by a random one within plus or minus itself, so later enablings draw
    /// within the range the previous one left.
    /// </summary>
    public bool randomize;

    // The frame of the last enabling: the spin starts on the frame after it, as a routine started then would.
    private long _enabledFrame;

    // Stepped here rather than in a routine: pooled objects are switched on again and again, and this allocates nothing.
    protected override void OnEnable()
    {
        _enabledFrame = Time.FrameCount;
        if (!randomize) return;
        xx = Random.Range(-xx, xx);
        yy = Random.Range(-yy, yy);
        zz = Random.Range(-zz, zz);
    }

    protected override void Update()
    {
        if (Time.FrameCount == _enabledFrame) return;
        // As RotateSelf: the frame's share of one second's turn, at most one second's.
        var step = new Vector3(xx, yy, zz) * MathX.Clamp01(Time.DeltaTime);
        if (local) Transform.LocalEulerAngles += step;
        else Transform.EulerAngles += step;
    }
}
