namespace Orrery.Engine.Audio;

/// <summary>
/// Plays sound for the sound system: one voice per playing source, addressed by a handle. The desktop backend
/// implements it over the audio device. Every call is safe without a device, and none throws.
/// </summary>
public interface ISoundOutput : IDisposable
{
    /// <summary>False when there is no device: the game keeps the same state, silently.</summary>
    bool IsAvailable { get; }

    /// <summary>Starts clip from its beginning on a new voice; returns the voice's handle, or 0 when nothing plays.</summary>
    int Play(AudioClip clip, float volume, bool loop);

    /// <summary>Stops a voice; its handle is no longer valid. Unknown handles (0 included) are ignored.</summary>
    void Stop(int voice);

    /// <summary>Sets a voice's volume in [0, 1].</summary>
    void SetVolume(int voice, float volume);

    /// <summary>Makes a playing voice loop or end at the clip's end.</summary>
    void SetLoop(int voice, bool loop);

    /// <summary>Called once per frame, after the sources advanced: feeds streams and restarts loops.</summary>
    void Update();
}
