using Orrery.Engine.Core;
using Orrery.Engine.Logging;

namespace Orrery.Engine.Audio;

/// <summary>
/// The sound model: keeps the playing sources, advances their playback in real frame time (a pause of game
/// time does not hold sound), ends one-shots after their clip's length, and drives the output's voices.
/// With no device the model runs the same, silently.
/// </summary>
public sealed class SoundSystem : IDisposable
{
    private readonly List<AudioSource> _playing = new();
    private bool _masterMute;
    private bool _disposed;

    public SoundSystem(ISoundOutput output, Log log)
    {
        Output = output;
        if (!output.IsAvailable) log.Info("sound: no output device; sources run silently");
    }

    public ISoundOutput Output { get; }

    /// <summary>Silences every source while true; sources keep playing (and keep time) unheard.</summary>
    public bool MasterMute
    {
        get => _masterMute;
        set
        {
            if (_masterMute == value) return;
            _masterMute = value;
            for (int i = 0; i < _playing.Count; i++) PushVolume(_playing[i]);
        }
    }

    /// <summary>How many sources are playing now.</summary>
    public int PlayingCount => _playing.Count;

    internal void Start(AudioSource source, AudioClip clip, long frame)
    {
        if (source.PlayIndex < 0)
        {
            source.PlayIndex = _playing.Count;
            _playing.Add(source);
        }
        else
        {
            Output.Stop(source.Voice);
        }
        source.StartedFrame = frame;
        source.Voice = _disposed ? 0 : Output.Play(clip, EffectiveVolume(source), source.Loop);
    }

    internal void Stop(AudioSource source)
    {
        int index = source.PlayIndex;
        if (index < 0) return;
        // Swap with the last so removal costs nothing; order does not matter here.
        int last = _playing.Count - 1;
        _playing[index] = _playing[last];
        _playing[index].PlayIndex = index;
        _playing.RemoveAt(last);
        source.PlayIndex = -1;
        Output.Stop(source.Voice);
        source.Voice = 0;
    }

    internal void PushVolume(AudioSource source)
    {
        if (source.Voice != 0) Output.SetVolume(source.Voice, EffectiveVolume(source));
    }

    internal void PushLoop(AudioSource source)
    {
        if (source.Voice != 0) Output.SetLoop(source.Voice, source.Loop);
    }

    private float EffectiveVolume(AudioSource source) => _masterMute || source.Mute ? 0f : source.Volume;

    /// <summary>Once per frame, after the scene's updates: advances playback and ends finished one-shots.</summary>
    internal void Update(Runtime runtime)
    {
        float delta = runtime.Time.UnscaledDeltaTime;
        long frame = runtime.Time.FrameCount;
        // Backwards, so that a swap-removal only moves an already advanced source.
        for (int i = _playing.Count - 1; i >= 0; i--)
        {
            var source = _playing[i];
            // Started during this frame: no time has passed for it yet.
            if (source.StartedFrame == frame) continue;
            if (!source.Advance(delta)) source.Stop();
        }
        if (!_disposed) Output.Update();
    }

    /// <summary>Stops every source and releases the output. Safe to call twice.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        for (int i = _playing.Count - 1; i >= 0; i--) _playing[i].Stop();
        _disposed = true;
        Output.Dispose();
    }
}
