using Orrery.Engine.Core;

namespace Orrery.Engine.Canvas;

/// <summary>Fades and locks a whole branch of the canvas: its alpha multiplies every graphic below it.</summary>
public sealed class UiGroup : Component
{
    private float _alpha = 1f;

    /// <summary>In [0, 1]. Graphics at alpha 0 still take the pointer.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false, no button or pointer area below takes the pointer; raycast-target graphics still block.</summary>
    public bool Interactable { get; set; } = true;
}
