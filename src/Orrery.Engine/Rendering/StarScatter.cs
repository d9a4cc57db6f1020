using System.Numerics;

namespace Orrery.Engine.Rendering;

/// <summary>
/// Stars over a sphere map: Count spread evenly over the sky, and BandShare times as many again crowding the
/// great circle whose plane has BandNormal as its normal.
/// </summary>
public readonly record struct StarScatter(int Count, Vector3 BandNormal, float BandShare);
