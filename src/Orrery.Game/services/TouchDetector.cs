using Orrery.Engine.Core;

namespace Orrery.Game.Services;

/// <summary>
/// A tap target: turns the by-name message "ObjectSelected", which the games' touch cameras send to the object
/// under a touch, into the selection wired in scene data.
/// </summary>
public sealed class TouchDetector : Component
{
    /// <summary>What a selection of this object does (scene data).</summary>
    public EventList WhenObjectSelected = new();

    /// <summary>Receiver of the "ObjectSelected" message.</summary>
    public void ObjectSelected() => WhenObjectSelected?.Invoke();
}
