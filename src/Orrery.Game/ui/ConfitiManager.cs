using System.Collections;
using Orrery.Engine.Core;
using Orrery.Engine.Rendering;

namespace Orrery.Game.UI;

/// <summary>
/// The celebration bursts a game plays when it is won: "Blast", "Canon", "Anar" and "Shower" are the first four
/// systems of <see cref="partilceList"/>, any other name plays one of the list at random. Every burst switches
/// everything off when it ends, bursts started after it included.
/// </summary>
public sealed class ConfitiManager : Component
{
    public const string Blast = "Blast";
    public const string Canon = "Canon";
    public const string Anar = "Anar";
    public const string Shower = "Shower";

    /// <summary>How long a burst stays on after its own duration, so its last particles can fade.</summary>
    public const float LingerSeconds = 3f;

    public ParticleSystem[] partilceList = [];

    /// <summary>Holds the bursts, and whatever draws them; on only while one plays.</summary>
    public SceneObject parent = null!;

    /// <summary>Plays the burst of that name; loop and timeFrame are accepted and change nothing.</summary>
    public void PlayEffect(string nam, bool loop, float timeFrame)
    {
        var system = Pick(nam);
        system.Owner.SetActive(true);
        parent.SetActive(true);
        system.Play();
        StartRoutine(nameof(StopParticleWithDetailsIe), system);
    }

    private ParticleSystem Pick(string nam) => nam switch
    {
        Blast => partilceList[0],
        Canon => partilceList[1],
        Anar => partilceList[2],
        Shower => partilceList[3],
        _ => partilceList[Random.Range(0, partilceList.Length)],
    };

    private IEnumerator StopParticleWithDetailsIe(ParticleSystem system)
    {
        yield return new WaitSeconds(system.Duration + LingerSeconds);
        system.Stop();
        for (int i = 0; i < partilceList.Length; i++) partilceList[i].Owner.SetActive(false);
        parent.SetActive(false);
    }
}
