namespace Orrery.Game.Ads;

/// <summary>Why an ad could not be loaded or shown; its text is what log lines print.</summary>
public sealed record AdError(int Code, string Message)
{
    public override string ToString() => $"{Message} (code {Code})";
}
