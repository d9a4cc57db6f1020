using Orrery.Engine.Audio;
using Rl = Raylib_cs.Raylib;

namespace Orrery.Engine.Raylib.Audio;

/// <summary>Sound through raylib's audio device; silent and harmless when there is none.</summary>
public sealed class RaylibSoundOutput : ISoundOutput
{
    public RaylibSoundOutput()
    {
        Rl.InitAudioDevice();
        IsAvailable = Rl.IsAudioDeviceReady();
    }

    public bool IsAvailable { get; }

    public void Dispose()
    {
        if (IsAvailable) Rl.CloseAudioDevice();
    }
}
