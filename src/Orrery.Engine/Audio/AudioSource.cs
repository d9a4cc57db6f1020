using Orrery.Engine.Core;

namespace Orrery.Engine.Audio;

/// <summary>
/// Plays a clip from its object. <see cref="Play"/> starts the clip from the beginning; a one-shot stops by itself
/// after the clip's length, a looping source plays until stopped. A source on an inactive object is silent:
/// deactivating the object, disabling the source or destroying it stops it, and <see cref="Play"/> does nothing
/// there. With <see cref="PlayOnAwake"/> the source starts each time it becomes active. The state is the same
/// with or without a sound device.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private float _volume = 1f;
    private bool _loop;
    private bool _mute;
    private double _position;

    // Bookkeeping of the sound system while playing.
    internal int PlayIndex = -1;
    internal int Voice;
    internal long StartedFrame;
    private SoundSystem? _system;

    /// <summary>The clip to play. Changing it stops the source.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            Stop();
            _clip = value;
        }
    }

    /// <summary>Loudness in [0, 1]; values outside are clamped (NaN reads as 0).</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            _system?.PushVolume(this);
        }
    }

    /// <summary>Loop the clip until stopped.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            if (_loop == value) return;
            _loop = value;
            _system?.PushLoop(this);
        }
    }

    /// <summary>Silences this source; it keeps playing and keeping time, unheard.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            if (_mute == value) return;
            _mute = value;
            _system?.PushVolume(this);
        }
    }

    /// <summary>Start playing each time the source becomes active (on creation too). On by default.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, deactivation, or the end of a one-shot clip.</summary>
    public bool IsPlaying => _system is not null;

    /// <summary>The playback position in seconds; 0 when not playing. (Game time stays at <c>Runtime.Time</c>.)</summary>
    public new float Time => (float)_position;

    /// <summary>Plays the clip from its start (restarting it if playing). Nothing happens without a clip or on an inactive source.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled || _clip is null || _clip.SampleCount == 0) return;
        var runtime = Runtime;
        _system = runtime.Sound;
        _position = 0;
        _system.Start(this, _clip, runtime.Time.FrameCount);
    }

    /// <summary>Stops playback and rewinds.</summary>
    public void Stop()
    {
        var system = _system;
        _system = null;
        _position = 0;
        system?.Stop(this);
    }

    /// <summary>Moves playback on by seconds; false when a one-shot reached its end.</summary>
    internal bool Advance(float seconds)
    {
        double length = _clip!.Length;
        _position += seconds;
        // A hair of tolerance: frame times summed in floats land just short of the exact length.
        if (_position + 1e-6 < length) return true;
        if (!_loop) return false;
        _position %= length;
        return true;
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnCopied(CopyMap map)
    {
        // A copy starts silent; its own activation decides whether it plays.
        _system = null;
        _position = 0;
        PlayIndex = -1;
        Voice = 0;
        StartedFrame = 0;
    }
}
