using Orrery.Engine.Core;

namespace Orrery.Game.UI;

/// <summary>Marks the unlock window's object; it has no behaviour of its own.</summary>
public sealed class RewardVideoAd : Component
{
}
