namespace Orrery.Engine.Audio;

/// <summary>The shape of a synthesised tone.</summary>
public enum Waveform
{
    Sine,
    Triangle,

    /// <summary>A square with rounded edges: hollow like a square, without its harsh upper partials.</summary>
    SoftSquare,
}
