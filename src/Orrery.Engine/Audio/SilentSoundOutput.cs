namespace Orrery.Engine.Audio;

/// <summary>No device: nothing is heard, and every source keeps its state as if it were.</summary>
public sealed class SilentSoundOutput : ISoundOutput
{
    public bool IsAvailable => false;

    public int Play(AudioClip clip, float volume, bool loop) => 0;

    public void Stop(int voice) { }

    public void SetVolume(int voice, float volume) { }

    public void SetLoop(int voice, bool loop) { }

    public void Update() { }

    public void Dispose() { }
}
