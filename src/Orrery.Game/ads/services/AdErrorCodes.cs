namespace Orrery.Game.Ads;

/// <summary>The error codes of <see cref="AdError"/>.</summary>
public static class AdErrorCodes
{
    public const int Internal = 0;
    public const int InvalidRequest = 1;
    public const int Network = 2;
    public const int NoFill = 3;
    public const int NotReady = 4;
}
