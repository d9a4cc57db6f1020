using Orrery.Engine.Core;

namespace Orrery.Game.MiniGames.NuclearFusion;

/// <summary>
/// Lets something other than the atom itself (the end of an effect, say) tell an atom it is time to go: it
/// forwards to the atom's <see cref="AtomsElements.TimeToDisappear"/>.
/// </summary>
public sealed class ColliderListner : Component
{
    public AtomsElements elements = null!;

    public void TimeToDisappear()
    {
        if (elements != null) elements.TimeToDisappear();
    }
}
