namespace Orrery.Game.Ads;

/// <summary>Which source filled an ad load; its text is what log lines print.</summary>
public sealed record AdResponseInfo(string Source, string ResponseId)
{
    public override string ToString() => $"{Source} #{ResponseId}";
}
