using System.Runtime.InteropServices;
using Orrery.Engine.Audio;
using Orrery.Engine.Logging;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Orrery.Engine.Raylib.Audio;

/// <summary>
/// Sound through raylib's audio device. Each clip is uploaded once, on its first play: one-shots play as sounds
/// (extra voices of the same clip are aliases sharing its samples), loops as music streams, which loop without a
/// gap. Voices are pooled per clip and reused. With no device every call is a harmless no-op. No audio callback
/// is installed, so nothing of ours runs on the audio thread. Main thread only.
/// </summary>
public sealed unsafe class RaylibSoundOutput : ISoundOutput
{
    private readonly Log _log;
    private readonly Dictionary<AudioClip, ClipVoices?> _clips = new();
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<Voice> _active = new();
    private int _lastHandle;
    private bool _disposed;

    /// <summary>Opens the default audio device; without one the output stays silent.</summary>
    public RaylibSoundOutput(Log log)
    {
        _log = log;
        // Routed first, so that the device's own complaints reach the game's log; the sound library's own printing is taken in.
        RaylibLog.Route(log);
        bool quieted = AlsaErrorHandler.Install();
        int before = AlsaErrorHandler.Messages;
        Rl.InitAudioDevice();
        IsAvailable = Rl.IsAudioDeviceReady();
        int reported = AlsaErrorHandler.Messages - before;
        if (IsAvailable) log.Info("sound: audio device ready");
        else if (quieted && reported > 0) log.Info($"sound: no audio device could be opened (the sound library reported {reported} errors; is there a sound card?)");
        else log.Info("sound: no audio device could be opened");
    }

    public bool IsAvailable { get; }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        if (!IsAvailable || _disposed) return 0;
        var voices = VoicesOf(clip);
        if (voices is null) return 0;
        var voice = loop ? voices.TakeStream() : voices.TakeSound();
        if (voice is null) return 0;
        voice.Handle = NextHandle();
        voice.Loop = loop;
        _voices[voice.Handle] = voice;
        _active.Add(voice);
        if (voice.IsStream)
        {
            voice.Music.Looping = loop;
            Rl.SetMusicVolume(voice.Music, volume);
            Rl.PlayMusicStream(voice.Music);
        }
        else
        {
            Rl.SetSoundVolume(voice.Sound, volume);
            Rl.PlaySound(voice.Sound);
        }
        return voice.Handle;
    }

    public void Stop(int handle)
    {
        if (!_voices.Remove(handle, out var voice)) return;
        if (voice.IsStream) Rl.StopMusicStream(voice.Music);
        else Rl.StopSound(voice.Sound);
        _active.Remove(voice);
        voice.Owner.Release(voice);
    }

    public void SetVolume(int handle, float volume)
    {
        if (!_voices.TryGetValue(handle, out var voice)) return;
        if (voice.IsStream) Rl.SetMusicVolume(voice.Music, volume);
        else Rl.SetSoundVolume(voice.Sound, volume);
    }

    public void SetLoop(int handle, bool loop)
    {
        if (!_voices.TryGetValue(handle, out var voice)) return;
        voice.Loop = loop;
        if (voice.IsStream) voice.Music.Looping = loop;
    }

    public void Update()
    {
        for (int i = 0; i < _active.Count; i++)
        {
            var voice = _active[i];
            if (voice.IsStream) Rl.UpdateMusicStream(voice.Music);
            // A one-shot voice asked to loop after it started: restart it when it runs out.
            else if (voice.Loop && !Rl.IsSoundPlaying(voice.Sound)) Rl.PlaySound(voice.Sound);
        }
    }

    /// <summary>Stops and unloads every voice and clip, then closes the device. Safe to call twice.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var voice in _active)
        {
            if (voice.IsStream) Rl.StopMusicStream(voice.Music);
            else Rl.StopSound(voice.Sound);
        }
        _active.Clear();
        _voices.Clear();
        foreach (var voices in _clips.Values) voices?.Unload();
        _clips.Clear();
        if (IsAvailable) Rl.CloseAudioDevice();
    }

    private int NextHandle()
    {
        // 0 means "no voice"; skip it and any handle still in use after a wrap.
        do _lastHandle = _lastHandle == int.MaxValue ? 1 : _lastHandle + 1;
        while (_voices.ContainsKey(_lastHandle));
        return _lastHandle;
    }

    private ClipVoices? VoicesOf(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var voices)) return voices;
        voices = ClipVoices.Load(clip);
        if (voices is null) _log.Warning($"sound: clip '{clip.Name}' could not be loaded; it stays silent");
        _clips[clip] = voices;
        return voices;
    }

    /// <summary>One playing or idle voice: a sound (the clip's own or an alias of it) or a music stream.</summary>
    private sealed class Voice
    {
        public required ClipVoices Owner;
        public bool IsStream;
        public bool IsAlias;
        public Sound Sound;
        public Music Music;
        public int Handle;
        public bool Loop;
    }

    /// <summary>A clip's uploaded samples and its pool of voices.</summary>
    private sealed class ClipVoices
    {
        private readonly List<Voice> _all = new();
        private readonly Stack<Voice> _idleSounds = new();
        private readonly Stack<Voice> _idleStreams = new();
        private readonly byte[] _wav;
        private Sound _sound;
        private bool _soundTaken;
        // Music streams decode from this memory while they play, so it is ours, native and fixed, until they are unloaded.
        private byte* _streamData;

        private ClipVoices(byte[] wav, Sound sound)
        {
            _wav = wav;
            _sound = sound;
        }

        public static ClipVoices? Load(AudioClip clip)
        {
            var wav = WavFile.Encode(clip);
            var wave = Rl.LoadWaveFromMemory(".wav", wav);
            if (!Rl.IsWaveValid(wave)) return null;
            var sound = Rl.LoadSoundFromWave(wave);
            Rl.UnloadWave(wave);
            return Rl.IsSoundValid(sound) ? new ClipVoices(wav, sound) : null;
        }

        public Voice? TakeSound()
        {
            if (_idleSounds.TryPop(out var idle)) return idle;
            var voice = new Voice { Owner = this };
            if (!_soundTaken)
            {
                _soundTaken = true;
                voice.Sound = _sound;
            }
            else
            {
                voice.Sound = Rl.LoadSoundAlias(_sound);
                voice.IsAlias = true;
                if (!Rl.IsSoundValid(voice.Sound)) return null;
            }
            _all.Add(voice);
            return voice;
        }

        public Voice? TakeStream()
        {
            if (_idleStreams.TryPop(out var idle)) return idle;
            if (_streamData is null)
            {
                _streamData = (byte*)NativeMemory.Alloc((nuint)_wav.Length);
                _wav.CopyTo(new Span<byte>(_streamData, _wav.Length));
            }
            Music music;
            fixed (byte* type = ".wav\0"u8) music = Rl.LoadMusicStreamFromMemory((sbyte*)type, _streamData, _wav.Length);
            if (!Rl.IsMusicValid(music)) return null;
            var voice = new Voice { Owner = this, IsStream = true, Music = music };
            _all.Add(voice);
            return voice;
        }

        public void Release(Voice voice) => (voice.IsStream ? _idleStreams : _idleSounds).Push(voice);

        public void Unload()
        {
            // Aliases and streams go before the samples they use.
            foreach (var voice in _all)
            {
                if (voice.IsStream) Rl.UnloadMusicStream(voice.Music);
                else if (voice.IsAlias) Rl.UnloadSoundAlias(voice.Sound);
            }
            _all.Clear();
            Rl.UnloadSound(_sound);
            _sound = default;
            if (_streamData is not null) NativeMemory.Free(_streamData);
            _streamData = null;
        }
    }
}
