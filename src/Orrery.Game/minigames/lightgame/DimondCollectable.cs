using Orrery.Engine.Core;
using Orrery.Engine.Physics;
using Orrery.Engine.Rendering;
using Orrery.Game.Content;
using Orrery.Game.Services;

namespace Orrery.Game.MiniGames.LightGame;

/// <summary>
/// One energy diamond of the stream: a turning gold gem with its glow. The photon passing through it collects it
/// (a sparkle, a ting, the gem gone); a diamond left behind meets the catcher at the back of the view. Either
/// way its stream is told by name, and takes it back.
/// </summary>
public sealed class DimondCollectable : Component, ITriggerHandler
{
    /// <summary>The photon's tag.</summary>
    public const string PlayerTag = "Player";

    /// <summary>The tag of the catcher behind the view.</summary>
    public const string CollectorTag = "Collector";

    public const string CollectedMessage = "DiomondCollectedByUser";
    public const string MissedMessage = "DimondEndUpInCorner";

    /// <summary>The object told of the diamond's end: the light game's stream.</summary>
    public SceneObject mang = null!;

    /// <summary>The visible gem.</summary>
    public SceneObject dimond = null!;

    /// <summary>The gem's glow.</summary>
    public SceneObject PointLight = null!;

    /// <summary>The trigger volume the photon and the catcher meet.</summary>
    public BoxCollider coll = null!;

    /// <summary>The sparkle of a collection.</summary>
    public ParticleSystem sparke = null!;

    public AudioManager sounds = null!;

    /// <summary>Counts the diamond's spawns, so a return asked for before the latest one can tell it is stale.</summary>
    public int Spawns { get; private set; }

    /// <summary>Ready to be collected: gem and glow shown, the trigger on; a new spawn.</summary>
    public void PreSetup()
    {
        Spawns++;
        ForceReset();
    }

    /// <summary>Gem and glow shown, the trigger on.</summary>
    public void ForceReset()
    {
        dimond.SetActive(true);
        PointLight.SetActive(true);
        coll.Enabled = true;
    }

    /// <summary>The photon took it: the sparkle and the ting, the gem gone, the trigger off.</summary>
    public void OnCollect()
    {
        sparke.Play();
        sounds.playAudio(Clips.Ting, 1f, false);
        dimond.SetActive(false);
        PointLight.SetActive(false);
        coll.Enabled = false;
    }

    public void OnTriggerEnter(Collider other)
    {
        var tag = other.Owner.Tag;
        if (tag == PlayerTag)
        {
            if (mang != null) mang.SendMessage(CollectedMessage, this);
            OnCollect();
        }
        else if (tag == CollectorTag && mang != null) mang.SendMessage(MissedMessage, this);
    }

    public void OnTriggerStay(Collider other) { }

    public void OnTriggerExit(Collider other) { }
}
