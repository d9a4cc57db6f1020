namespace Orrery.Engine.Input;

/// <summary>Where a frame's input comes from: the window, a test script or the monkey.</summary>
public interface IInputSource
{
    /// <summary>Writes the current raw state into raw (it still holds last frame's values).</summary>
    void Sample(RawInput raw, Core.Runtime runtime);
}
