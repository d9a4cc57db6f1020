namespace Orrery.Game.Ads;

/// <summary>What an ad earned the publisher: a value in millionths of the currency, and the currency code.</summary>
public sealed record AdValue(long ValueMicros, string CurrencyCode);
