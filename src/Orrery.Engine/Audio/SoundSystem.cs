using Orrery.Engine.Logging;

namespace Orrery.Engine.Audio;

/// <summary>The sound model: sources and clips, played through an output when one is available.</summary>
public sealed class SoundSystem : IDisposable
{
    public SoundSystem(ISoundOutput output, Log log)
    {
        Output = output;
        Log = log;
    }

    public ISoundOutput Output { get; }

    private Log Log { get; }

    /// <summary>Silences every source while true.</summary>
    public bool MasterMute { get; set; }

    internal void Update(Core.Runtime runtime) { }

    public void Dispose() => Output.Dispose();
}
