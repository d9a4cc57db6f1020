namespace Orrery.Engine.Audio;

/// <summary>Plays sound for the sound system; the desktop backend implements it over the audio device.</summary>
public interface ISoundOutput : IDisposable
{
    /// <summary>False when there is no device: the game keeps the same state, silently.</summary>
    bool IsAvailable { get; }
}

/// <summary>No device: nothing is heard.</summary>
public sealed class SilentSoundOutput : ISoundOutput
{
    public bool IsAvailable => false;

    public void Dispose() { }
}
