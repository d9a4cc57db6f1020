using System.Collections;
using Orrery.Engine.Audio;
using Orrery.Engine.Core;

using Orrery.Game.Content;

namespace Orrery.Game.Services;

/// <summary>
/// The game's one sound service: plays clips by name on throw-away sources copied from <see cref="audioTemp"/>
/// (a one-shot's copy is switched off when its clip has played and taken again by a later one-shot) or on the
/// caller's own source, keeps every source it started in <see cref="playingList"/> so that one mute
/// switch reaches them all, and fades the in-game background source in and out.
/// </summary>
public sealed class AudioManager : Component
{
    /// <summary>Seconds between the ten volume steps of a background fade.</summary>
    public const float FadeTick = 0.033f;

    /// <summary>Volume change per fade step.</summary>
    public const float FadeStep = 0.1f;

    private const int FadeSteps = 10;

    /// <summary>An inactive object carrying one source, copied for every throw-away sound.</summary>
    public SceneObject audioTemp = null!;

    /// <summary>True while the game's sound is muted; not kept between runs.</summary>
    public bool mute;

    /// <summary>The source of the in-game background track.</summary>
    public AudioSource self = null!;

    /// <summary>The sources started through the manager that have not been removed yet.</summary>
    public List<AudioSource> playingList = new();

    public AudioClip ButtonClick = null!;
    public AudioClip ButtonClickSoft = null!;
    public AudioClip BgSpaceStartScreen = null!;
    public AudioClip ThrusterStart = null!;
    public AudioClip ThrusterContinue = null!;
    public AudioClip AtomHit = null!;
    public AudioClip AtomShoot = null!;
    public AudioClip FireExplosion = null!;
    public AudioClip Explosion1 = null!;
    public AudioClip Ting = null!;
    public AudioClip TingLow = null!;
    public AudioClip FireSoftLaser = null!;
    public AudioClip MetalGong = null!;
    public AudioClip SuckedIn = null!;
    public AudioClip WrongAnswer = null!;
    public AudioClip TriumpWin = null!;
    public AudioClip Mercury = null!;
    public AudioClip Venus = null!;
    public AudioClip Earth = null!;
    public AudioClip Mars = null!;
    public AudioClip Jupitar = null!;
    public AudioClip Saturn = null!;
    public AudioClip Uranus = null!;
    public AudioClip Neptune = null!;
    public AudioClip Sun = null!;
    public AudioClip PortalIn = null!;
    public AudioClip PortalOut = null!;
    public AudioClip EnergyBling = null!;
    public AudioClip DeepTube = null!;
    public AudioClip Star1 = null!;
    public AudioClip Star2 = null!;
    public AudioClip Star3 = null!;

    // The latest play of each listed source. A delayed removal only takes a source off the list when no later
    // play has claimed it, so a one-shot's removal never drops the same source's later loop from the mute walk.
    private readonly Dictionary<AudioSource, long> _lastPlay = new();
    private long _plays;
    private readonly WaitSeconds _fadeTick = new(FadeTick);
    private const string RemoveAfterName = "RemoveAfterIE";
    private Action<(AudioSource, long)>? _removeIfLatest;

    // One-shot copies that have played out, switched off until a later one-shot takes them: an explosion per
    // hit then makes no garbage.
    private readonly Stack<AudioSource> _idle = new();
    private const string RetireAfterName = "RetireAfterIE";
    private Action<AudioSource>? _retire;

    /// <summary>
    /// Plays clipName once (or looping) on a throw-away source under the manager's object. A one-shot's source
    /// stops and is switched off after its clip's length, to be played again by a later one-shot; a looping one
    /// plays until stopped through <see cref="removeObj(AudioSource, bool)"/>. Returns the source, or null when
    /// there was nothing to play.
    /// </summary>
    public AudioSource? playAudio(string clipName, float volume, bool looptype)
    {
        if (audioTemp == null) return null;
        var template = audioTemp.GetComponent<AudioSource>();
        if (template is null) return null;
        var source = looptype ? null : TakeIdle();
        if (source is null)
        {
            var sound = ObjectCopier.Instantiate(audioTemp, Owner);
            source = sound.GetComponent<AudioSource>()!;
            // Set before the copy wakes, so that waking does not start the template's clip on its own.
            source.PlayOnAwake = false;
        }
        else
        {
            // A reused copy starts from the template's clip, as a fresh copy would.
            source.Clip = template.Clip;
        }
        source.Loop = looptype;
        source.Owner.SetActive(true);
        if (Play(clipName, source, volume, destroy: false, looptype, retire: !looptype)) return source;
        // Nothing to play: a throw-away object with no clip is released at once.
        if (looptype) source.Owner.Destroy();
        else Retire(source);
        return null;
    }

    /// <summary>Plays clipName on the caller's source; with destroy its object goes after the clip's length.</summary>
    public void playAudio(string clipName, AudioSource source, float volume, bool destroy, bool loopType) =>
        Play(clipName, source, volume, destroy, loopType);

    /// <summary>Plays the given clip on the caller's source; with destroy its object goes after the clip's length.</summary>
    public void playAudio(AudioClip clipName, AudioSource source, float volume, bool destroy, bool loopType)
    {
        if (source == null) return;
        source.Clip = clipName;
        PlayCurrentClip(source, volume, destroy, loopType);
    }

    /// <summary>Stops sorce, whatever stop says, and takes it off the list if it is there.</summary>
    public void removeObj(AudioSource sorce, bool stop)
    {
        if (sorce is null) return;
        sorce.Stop();
        Forget(sorce);
    }

    /// <summary>Takes sorce off the list once its clip's length has passed, as after a one-shot play.</summary>
    public void removeObj(AudioSource sorce)
    {
        if (sorce == null) return;
        float length = sorce.Clip?.Length ?? 0f;
        if (length <= 0f) Forget(sorce);
        else RemoveAfter(sorce, length);
    }

    public void ButtonSound() => playAudio(Clips.ClickSoft, 1f, false);

    /// <summary>Fades the background source in from silence; does nothing while it is playing, fading out included.</summary>
    public void InGamebgMusicStart()
    {
        if (self == null || self.IsPlaying) return;
        StopRoutine(nameof(GameBgIE));
        StopRoutine(nameof(GameBgStopIE));
        StartRoutine(nameof(GameBgIE));
        self.Volume = 0f;
        self.Loop = true;
        self.Play();
    }

    /// <summary>Fades the background source out from its current volume, then stops it.</summary>
    public void InGamebgMusicStop()
    {
        if (self == null) return;
        StopRoutine(nameof(GameBgIE));
        StopRoutine(nameof(GameBgStopIE));
        StartRoutine(nameof(GameBgStopIE));
    }

    /// <summary>Flips the mute state of every listed source and of the background source.</summary>
    public void toggleMute()
    {
        mute = !mute;
        for (int i = 0; i < playingList.Count; i++)
        {
            var source = playingList[i];
            if (source != null) source.Mute = mute;
        }
        if (self != null) self.Mute = mute;
    }

    private IEnumerator GameBgIE()
    {
        for (int i = 0; i < FadeSteps; i++)
        {
            yield return _fadeTick;
            self.Volume += FadeStep;
        }
    }

    private IEnumerator GameBgStopIE()
    {
        for (int i = 0; i < FadeSteps; i++)
        {
            yield return _fadeTick;
            self.Volume -= FadeStep;
        }
        self.Stop();
    }

    /// <summary>The play steps: the named clip (a name outside the table keeps the source's clip), then as <see cref="PlayCurrentClip"/>.</summary>
    private bool Play(string clipName, AudioSource source, float volume, bool destroy, bool loop, bool retire = false)
    {
        if (source == null) return false;
        var clip = ClipFor(clipName);
        if (clip is not null) source.Clip = clip;
        return PlayCurrentClip(source, volume, destroy, loop, retire);
    }

    /// <summary>With retire, a throw-away one-shot: at the clip's end it leaves the list and waits among the idle copies.</summary>
    private bool PlayCurrentClip(AudioSource source, float volume, bool destroy, bool loop, bool retire = false)
    {
        var clip = source.Clip;
        if (clip is null || clip.Length <= 0f)
        {
            // No clip means no length to wait for: play nothing and let go of the source now.
            Forget(source);
            if (destroy) source.Owner.Destroy();
            return false;
        }
        source.Volume = volume;
        source.Play();
        source.Loop = loop;
        // Every play follows the manager's state, so a source muted on an earlier play is heard again once unmuted.
        source.Mute = mute;
        if (!playingList.Contains(source)) playingList.Add(source);
        long play = Claim(source);
        if (retire) StartDelayedCall(RetireAfterName, clip.Length, _retire ??= Retire, source);
        else if (!loop) RemoveAfter(source, play, clip.Length);
        if (destroy) source.Owner.Destroy(clip.Length);
        return true;
    }

    /// <summary>A played-out one-shot copy leaves the list, stops and is switched off until a later one-shot takes it.</summary>
    private void Retire(AudioSource source)
    {
        if (source == null) return;
        Forget(source);
        source.Owner.SetActive(false);
        _idle.Push(source);
    }

    private AudioSource? TakeIdle()
    {
        while (_idle.Count > 0)
        {
            var source = _idle.Pop();
            // A copy someone destroyed while it waited is skipped.
            if (source != null) return source;
        }
        return null;
    }

    /// <summary>Marks this as the source's latest play; earlier pending removals of it no longer apply.</summary>
    private long Claim(AudioSource source)
    {
        long play = ++_plays;
        _lastPlay[source] = play;
        return play;
    }

    private void RemoveAfter(AudioSource source, float seconds) => RemoveAfter(source, Claim(source), seconds);

    // A delayed call rather than a routine per play: one-shots play on every shot and hit.
    private void RemoveAfter(AudioSource source, long play, float seconds) =>
        StartDelayedCall(RemoveAfterName, seconds, _removeIfLatest ??= RemoveIfLatest, (source, play));

    private void RemoveIfLatest((AudioSource Source, long Play) pending)
    {
        if (_lastPlay.TryGetValue(pending.Source, out long latest) && latest == pending.Play) Forget(pending.Source);
    }

    private void Forget(AudioSource source)
    {
        playingList.Remove(source);
        _lastPlay.Remove(source);
    }

    /// <summary>The clip a name selects, compared exactly; null for a name outside the table.</summary>
    internal AudioClip? ClipFor(string clipName) => clipName switch
    {
        Clips.Click => ButtonClick,
        Clips.ClickSoft => ButtonClickSoft,
        Clips.BgStarScreen => BgSpaceStartScreen,
        Clips.ThrusterStart => ThrusterStart,
        Clips.ThrusterContinue => ThrusterContinue,
        Clips.AtomHit => AtomHit,
        Clips.AtomShoot => AtomShoot,
        Clips.FireExplosion => FireExplosion,
        Clips.Explosion1 => Explosion1,
        Clips.Ting => Ting,
        Clips.TingLow => TingLow,
        Clips.FireSoftLaser => FireSoftLaser,
        Clips.MetalGong => MetalGong,
        Clips.SuckedIn => SuckedIn,
        Clips.WrongAnswer => WrongAnswer,
        Clips.TriumpWin => TriumpWin,
        Clips.Mercury => Mercury,
        Clips.Venus => Venus,
        Clips.Earth => Earth,
        Clips.Mars => Mars,
        Clips.Jupitar => Jupitar,
        Clips.Saturn => Saturn,
        Clips.Uranus => Uranus,
        Clips.Neptune => Neptune,
        Clips.Sun => Sun,
        Clips.PortalIn => PortalIn,
        Clips.PortalOut => PortalOut,
        Clips.EnergyBling => EnergyBling,
        Clips.DeepTube => DeepTube,
        Clips.Star1 => Star1,
        Clips.Star2 => Star2,
        Clips.Star3 => Star3,
        _ => null,
    };
}
