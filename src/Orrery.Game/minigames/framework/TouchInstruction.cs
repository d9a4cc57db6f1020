using Orrery.Engine.Canvas;
using Orrery.Engine.Core;

namespace Orrery.Game.MiniGames;

/// <summary>One gesture panel of the instruction overlay: a sign, a line of text and the touch area that dismisses it.</summary>
public sealed class TouchInstruction
{
    /// <summary>The panel; active only while shown or fading out.</summary>
    public SceneObject Parent = null!;

    /// <summary>The gesture sign (a hand with arrows or ripples) on the panel's card.</summary>
    public UiImage Sign = null!;

    /// <summary>The instruction text.</summary>
    public UiText Message = null!;

    /// <summary>The touch area that dismisses the panel.</summary>
    public UiButton button = null!;

    /// <summary>Runs when the player dismisses the panel; none for a panel that only informs.</summary>
    public Action? acc;
}
