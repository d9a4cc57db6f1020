using Orrery.Engine.Audio;
using Orrery.Engine.Core;
using Orrery.Game.Content;

namespace Orrery.Game.Services;

/// <summary>The audio manager's scene data: its object, the throw-away template, the background source and the 32 clips.</summary>
public static class AudioManagerScene
{
    /// <summary>Creates "AudioManager" under parent and returns its manager, fully wired.</summary>
    public static AudioManager Build(SceneObject parent)
    {
        var host = parent.CreateChild("AudioManager");
        var manager = host.AddComponent<AudioManager>();

        // The template stays switched off, so neither it nor its copies make a sound until the manager plays them.
        // It holds no clip: a name outside the clip table then plays nothing.
        var template = host.CreateChild("AudioTemp");
        template.SetActive(false);
        template.AddComponent<AudioSource>();
        manager.audioTemp = template;

        var background = host.CreateChild("Background").AddComponent<AudioSource>();
        background.PlayOnAwake = false;
        background.Loop = true;
        background.Clip = SoundLibrary.BgSpaceStartScreen;
        manager.self = background;

        manager.ButtonClick = SoundLibrary.ButtonClick;
        manager.ButtonClickSoft = SoundLibrary.ButtonClickSoft;
        manager.BgSpaceStartScreen = SoundLibrary.BgSpaceStartScreen;
        manager.ThrusterStart = SoundLibrary.ThrusterStart;
        manager.ThrusterContinue = SoundLibrary.ThrusterContinue;
        manager.AtomHit = SoundLibrary.AtomHit;
        manager.AtomShoot = SoundLibrary.AtomShoot;
        manager.FireExplosion = SoundLibrary.FireExplosion;
        manager.Explosion1 = SoundLibrary.Explosion1;
        manager.Ting = SoundLibrary.Ting;
        manager.TingLow = SoundLibrary.TingLow;
        manager.FireSoftLaser = SoundLibrary.FireSoftLaser;
        manager.MetalGong = SoundLibrary.MetalGong;
        manager.SuckedIn = SoundLibrary.SuckedIn;
        manager.WrongAnswer = SoundLibrary.WrongAnswer;
        manager.TriumpWin = SoundLibrary.TriumpWin;
        manager.Mercury = SoundLibrary.Mercury;
        manager.Venus = SoundLibrary.Venus;
        manager.Earth = SoundLibrary.Earth;
        manager.Mars = SoundLibrary.Mars;
        manager.Jupitar = SoundLibrary.Jupitar;
        manager.Saturn = SoundLibrary.Saturn;
        manager.Uranus = SoundLibrary.Uranus;
        manager.Neptune = SoundLibrary.Neptune;
        manager.Sun = SoundLibrary.Sun;
        manager.PortalIn = SoundLibrary.PortalIn;
        manager.PortalOut = SoundLibrary.PortalOut;
        manager.EnergyBling = SoundLibrary.EnergyBling;
        manager.DeepTube = SoundLibrary.DeepTube;
        manager.Star1 = SoundLibrary.Star1;
        manager.Star2 = SoundLibrary.Star2;
        manager.Star3 = SoundLibrary.Star3;
        return manager;
    }
}
