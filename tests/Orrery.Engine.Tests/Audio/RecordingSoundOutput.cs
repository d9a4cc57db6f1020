/*
 * Stands in for a real sound device by keeping a record per voice, which a test can inspect
 * afterwards. Play files a new voice under a fresh handle, and the other voice calls change that
 * record through the handle. Stopped voices stay in the dictionary and are merely marked.
 */
using Orrery.Engine.Audio;

namespace Orrery.Engine.Tests.Audio;

/// <summary>An output that pretends to have a device and remembers what it was told, voice by voice.</summary>
internal sealed class RecordingSoundOutput : ISoundOutput
{
    private int _lastHandle;

    public sealed class Voice
    {
        public required AudioClip Clip { get; init; }
        public float Volume { get; set; }
        public bool Loop { get; set; }
        public bool Stopped { get; set; }
    }

    public Dictionary<int, Voice> Voices { get; } = new();

    public int Updates { get; private set; }

    public bool Disposed { get; private set; }

    public bool IsAvailable => true;

    /// <summary>
    /// Evaluated anew on each enumeration, so a kept reference follows later stops.
    /// </summary>
    public IEnumerable<Voice> Playing => Voices.Values.Where(v => !v.Stopped);

    public int Play(AudioClip clip, float volume, bool loop)
    {
        // The handle is incremented before use, so the first voice gets 1, not 0.
        Voices[++_lastHandle] = new Voice { Clip = clip, Volume = volume, Loop = loop };
        return _lastHandle;
    }

    public void Stop(int voice)
    {
        // An unknown handle is ignored here, whereas SetVolume and SetLoop throw for one.
        if (Voices.TryGetValue(voice, out var v)) v.Stopped = true;
    }

    public void SetVolume(int voice, float volume) => Voices[voice].Volume = volume;

    public void SetLoop(int voice, bool loop) => Voices[voice].Loop = loop;

    public void Update() => Updates++;

    public void Dispose() => Disposed = true;
}
