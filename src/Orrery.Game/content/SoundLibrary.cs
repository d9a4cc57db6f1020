using Orrery.Engine.Audio;

namespace Orrery.Game.Content;

/// <summary>
/// The game's 32 sounds, each synthesised once, in the background or on first use, and shared (clips are
/// immutable). Each is named by the clip name the audio manager selects it with. Interface sounds are soft ticks
/// and chimes, effects are short sweeps and filtered noise, and the looping sounds (the planets' drones, the
/// thruster rush, the title pad) loop without a seam.
/// </summary>
public static class SoundLibrary
{
    /// <summary>Length of the title screen's pad loop: long enough that its slow swell does not pulse.</summary>
    private const float PadLoopSeconds = 4f;

    // Level of the clips heard most often or for longest, below ClipSynth's -6 dBFS: ticks are heard on every
    // press and drones play several at once during the tour.
    private const float TickPeakDecibels = -14f;
    private const float LoopPeakDecibels = -12f;

    // Notes, in hertz.
    private const float A3 = 220f, C4 = 261.63f, E4 = 329.63f, A4 = 440f;
    private const float C5 = 523.25f, E5 = 659.26f, G5 = 783.99f, A5 = 880f, C6 = 1046.5f, E6 = 1318.5f;

    public static readonly AudioClip ButtonClick = Later(Clips.Click, loop: false, () => Quieter(ClipRecipes.Tick(Clips.Click, seed: 11), TickPeakDecibels));
    public static readonly AudioClip ButtonClickSoft = Later(Clips.ClickSoft, loop: false, ClickSoftRecipe);
    public static readonly AudioClip BgSpaceStartScreen = Later(Clips.BgStarScreen, loop: true, PadRecipe);
    public static readonly AudioClip ThrusterStart = Later(Clips.ThrusterStart, loop: false, ThrusterStartRecipe);
    public static readonly AudioClip ThrusterContinue = Later(Clips.ThrusterContinue, loop: true, () => Quieter(ClipRecipes.Rush(Clips.ThrusterContinue, 150f, 2200f, seed: 5), LoopPeakDecibels));
    public static readonly AudioClip AtomHit = Later(Clips.AtomHit, loop: false, AtomHitRecipe);
    public static readonly AudioClip AtomShoot = Later(Clips.AtomShoot, loop: false, AtomShootRecipe);
    public static readonly AudioClip FireExplosion = Later(Clips.FireExplosion, loop: false, () => ClipRecipes.NoiseBurst(Clips.FireExplosion, 1.2f, 800f, seed: 21));
    public static readonly AudioClip Explosion1 = Later(Clips.Explosion1, loop: false, () => ClipRecipes.NoiseBurst(Clips.Explosion1, 0.7f, 1600f, seed: 22));
    public static readonly AudioClip Ting = Later(Clips.Ting, loop: false, () => ClipRecipes.Chime(Clips.Ting, A5, 0.6f));
    public static readonly AudioClip TingLow = Later(Clips.TingLow, loop: false, () => ClipRecipes.Chime(Clips.TingLow, A4, 0.7f));
    public static readonly AudioClip FireSoftLaser = Later(Clips.FireSoftLaser, loop: false, LaserRecipe);
    public static readonly AudioClip MetalGong = Later(Clips.MetalGong, loop: false, GongRecipe);
    public static readonly AudioClip SuckedIn = Later(Clips.SuckedIn, loop: false, SuckedInRecipe);
    public static readonly AudioClip WrongAnswer = Later(Clips.WrongAnswer, loop: false, () => ClipRecipes.Buzz(Clips.WrongAnswer, 233.08f, 174.61f, 0.17f));
    public static readonly AudioClip TriumpWin = Later(Clips.TriumpWin, loop: false, TriumphRecipe);

    // Each body's drone has its own pitch: the giants and the Sun lowest, the small inner planets highest.
    public static readonly AudioClip Mercury = Later(Clips.Mercury, loop: true, () => PlanetDrone(Clips.Mercury, 196f));
    public static readonly AudioClip Venus = Later(Clips.Venus, loop: true, () => PlanetDrone(Clips.Venus, 174.61f));
    public static readonly AudioClip Earth = Later(Clips.Earth, loop: true, () => PlanetDrone(Clips.Earth, 146.83f));
    public static readonly AudioClip Mars = Later(Clips.Mars, loop: true, () => PlanetDrone(Clips.Mars, 130.81f));
    public static readonly AudioClip Jupitar = Later(Clips.Jupitar, loop: true, () => PlanetDrone(Clips.Jupitar, 73.42f));
    public static readonly AudioClip Saturn = Later(Clips.Saturn, loop: true, () => PlanetDrone(Clips.Saturn, 82.41f));
    public static readonly AudioClip Uranus = Later(Clips.Uranus, loop: true, () => PlanetDrone(Clips.Uranus, 110f));
    public static readonly AudioClip Neptune = Later(Clips.Neptune, loop: true, () => PlanetDrone(Clips.Neptune, 98f));
    public static readonly AudioClip Sun = Later(Clips.Sun, loop: true, SunRecipe);

    public static readonly AudioClip PortalIn = Later(Clips.PortalIn, loop: false, () => PortalRecipe(Clips.PortalIn, 180f, 1400f));
    public static readonly AudioClip PortalOut = Later(Clips.PortalOut, loop: false, () => PortalRecipe(Clips.PortalOut, 1400f, 180f));
    public static readonly AudioClip EnergyBling = Later(Clips.EnergyBling, loop: false, () => Arpeggio(Clips.EnergyBling, 0.05f, 0.35f, E5, A5, E6));
    public static readonly AudioClip DeepTube = Later(Clips.DeepTube, loop: false, DeepTubeRecipe);

    // Rising chimes: each star a step higher than the last, the third rounded off with its octave.
    public static readonly AudioClip Star1 = Later(Clips.Star1, loop: false, () => Arpeggio(Clips.Star1, 0.09f, 0.6f, C5, E5));
    public static readonly AudioClip Star2 = Later(Clips.Star2, loop: false, () => Arpeggio(Clips.Star2, 0.09f, 0.6f, E5, G5));
    public static readonly AudioClip Star3 = Later(Clips.Star3, loop: false, () => Arpeggio(Clips.Star3, 0.09f, 0.8f, G5, C6, E6));

    /// <summary>
    /// The clip make returns, synthesised in the background from now on, or when first read if that comes first,
    /// so that starting the game does not wait for its sounds.
    /// </summary>
    private static AudioClip Later(string name, bool loop, Func<AudioClip> make)
    {
        var clip = new AudioClip(name, ClipSynth.SampleRate, () =>
        {
            var made = make();
            if (made.Name != name || made.Loop != loop || made.SampleRate != ClipSynth.SampleRate)
            {
                throw new InvalidOperationException($"the recipe for {name} made {made.Name} (loop {made.Loop}, {made.SampleRate} Hz)");
            }
            return made.Samples.ToArray();
        }, loop);
        clip.SynthesiseInBackground();
        return clip;
    }

    private static AudioClip ClickSoftRecipe()
    {
        // Lower and rounder than the click: a triangle blip with no noise in it.
        var blip = ClipSynth.Decay(ClipSynth.Tone(Waveform.Triangle, 1100f, 0.05f), 0.01f);
        return Finish(Clips.ClickSoft, blip, TickPeakDecibels);
    }

    private static AudioClip PadRecipe()
    {
        // An A minor pad in whole cycles of the loop, swelling once per loop, so it repeats without a seam.
        var notes = new[] { A3 / 2f, A3, C4, E4 };
        var pad = new float[ClipSynth.Silence(PadLoopSeconds).Length];
        for (int i = 0; i < notes.Length; i++)
        {
            var tone = ClipSynth.Tone(Waveform.Sine, ClipSynth.LoopFrequency(notes[i], PadLoopSeconds), PadLoopSeconds);
            ClipSynth.MixInto(pad, tone, 0f, i == 0 ? 0.5f : 0.3f);
        }
        var swell = ClipSynth.Tone(Waveform.Sine, 1f / PadLoopSeconds, PadLoopSeconds);
        for (int i = 0; i < pad.Length; i++) pad[i] *= 0.75f + 0.25f * swell[i];
        return Finish(Clips.BgStarScreen, pad, LoopPeakDecibels, loop: true);
    }

    private static AudioClip ThrusterStartRecipe()
    {
        // Ignition: a soft swell of rushing noise over a low tone that climbs as the engine spools up.
        const float length = 0.8f;
        var rush = ClipSynth.Noise(length, 120f, 2500f, seed: 4);
        var spool = ClipSynth.Gain(ClipSynth.Sweep(Waveform.Triangle, 70f, 160f, length), 0.5f);
        var start = ClipSynth.Shape(ClipSynth.Mix(rush, spool), new Envelope(0.12f, 0.2f, 0.7f, 0.3f));
        return Finish(Clips.ThrusterStart, start);
    }

    private static AudioClip AtomHitRecipe()
    {
        // A soft falling plip with a touch of noise on the strike.
        const float length = 0.22f;
        var plip = ClipSynth.Decay(ClipSynth.Sweep(Waveform.Sine, 720f, 320f, length), 0.05f);
        var strike = ClipSynth.Decay(ClipSynth.Noise(length, 400f, 4000f, seed: 8), 0.01f);
        return Finish(Clips.AtomHit, ClipSynth.Mix(plip, ClipSynth.Gain(strike, 0.4f)));
    }

    private static AudioClip AtomShootRecipe()
    {
        // A quick upward whoop.
        var whoop = ClipSynth.Sweep(Waveform.Triangle, 280f, 1150f, 0.2f);
        return Finish(Clips.AtomShoot, ClipSynth.Shape(whoop, new Envelope(0.01f, 0.08f, 0.6f, 0.08f)));
    }

    private static AudioClip LaserRecipe()
    {
        // A falling zap, softened by a sine an octave under it.
        const float length = 0.18f;
        var zap = ClipSynth.Mix(
            ClipSynth.Gain(ClipSynth.Sweep(Waveform.SoftSquare, 1300f, 480f, length), 0.5f),
            ClipSynth.Sweep(Waveform.Sine, 650f, 240f, length));
        return Finish(Clips.FireSoftLaser, ClipSynth.Shape(zap, new Envelope(0.005f, 0.05f, 0.5f, 0.08f)));
    }

    private static AudioClip GongRecipe()
    {
        // Inharmonic partials that die away at different rates, as a struck plate does.
        const float length = 2.4f;
        const float fundamental = 110f;
        ReadOnlySpan<float> ratios = [1f, 2.41f, 3.93f, 5.43f];
        ReadOnlySpan<float> gains = [1f, 0.55f, 0.35f, 0.2f];
        var gong = new float[ClipSynth.Silence(length).Length];
        for (int i = 0; i < ratios.Length; i++)
        {
            var partial = ClipSynth.Decay(ClipSynth.Tone(Waveform.Sine, fundamental * ratios[i], length), 0.7f / (i + 1));
            ClipSynth.MixInto(gong, partial, 0f, gains[i]);
        }
        return Finish(Clips.MetalGong, ClipSynth.Shape(gong, new Envelope(0.004f, 0f, 1f, 0.4f)));
    }

    private static AudioClip SuckedInRecipe()
    {
        // A swelling downward swoop into a dark rush: something pulled away.
        const float length = 0.9f;
        var swoop = ClipSynth.Sweep(Waveform.Sine, 900f, 110f, length);
        var rush = ClipSynth.Gain(ClipSynth.Noise(length, 80f, 1200f, seed: 13), 0.6f);
        return Finish(Clips.SuckedIn, ClipSynth.Shape(ClipSynth.Mix(swoop, rush), new Envelope(0.45f, 0.1f, 0.9f, 0.3f)));
    }

    private static AudioClip TriumphRecipe()
    {
        // A rising arpeggio that lands on a held major chord.
        var run = Arpeggio("", 0.12f, 0.5f, C5, E5, G5).Samples.ToArray();
        var chord = ClipSynth.Chord(Waveform.Triangle, [C5, E5, G5, C6], 1.1f);
        ClipSynth.Shape(chord, new Envelope(0.02f, 0.3f, 0.6f, 0.5f));
        var win = new float[run.Length + chord.Length];
        ClipSynth.MixInto(win, run, 0f);
        ClipSynth.MixInto(win, chord, 0.36f, 0.8f);
        return Finish(Clips.TriumpWin, win);
    }

    private static AudioClip SunRecipe()
    {
        // The Sun's drone is the lowest and carries a faint roar of plasma.
        var drone = ClipRecipes.Drone(Clips.Sun, 55f).Samples.ToArray();
        var roar = ClipRecipes.Rush("", 40f, 500f, seed: 17).Samples;
        ClipSynth.MixInto(drone, roar, 0f, 0.35f);
        return Finish(Clips.Sun, drone, LoopPeakDecibels, loop: true);
    }

    private static AudioClip PortalRecipe(string name, float fromHz, float toHz)
    {
        // A glide with a shimmer a fifth above it, swelling in and out.
        const float length = 1.1f;
        var glide = ClipSynth.Mix(
            ClipSynth.Sweep(Waveform.Sine, fromHz, toHz, length),
            ClipSynth.Gain(ClipSynth.Sweep(Waveform.Triangle, fromHz * 1.5f, toHz * 1.5f, length), 0.3f),
            ClipSynth.Gain(ClipSynth.Noise(length, 2000f, 7000f, seed: 19), 0.15f));
        return Finish(name, ClipSynth.Shape(glide, new Envelope(0.3f, 0.2f, 0.8f, 0.45f)));
    }

    private static AudioClip DeepTubeRecipe()
    {
        // A hollow low whoomp: a sagging triangle with a breath of dark noise.
        const float length = 0.9f;
        var tube = ClipSynth.Mix(
            ClipSynth.Sweep(Waveform.Triangle, 98f, 65f, length),
            ClipSynth.Gain(ClipSynth.Tone(Waveform.Sine, 196f, length), 0.3f),
            ClipSynth.Gain(ClipSynth.Noise(length, 0f, 350f, seed: 23), 0.5f));
        return Finish(Clips.DeepTube, ClipSynth.Shape(tube, new Envelope(0.06f, 0.25f, 0.5f, 0.4f)));
    }

    /// <summary>Chimes one after another, step seconds apart, each ringing ring seconds.</summary>
    private static AudioClip Arpeggio(string name, float step, float ring, params float[] notes)
    {
        var run = new float[ClipSynth.Silence(step * (notes.Length - 1) + ring).Length];
        for (int i = 0; i < notes.Length; i++) ClipSynth.MixInto(run, ClipRecipes.Chime("", notes[i], ring).Samples, step * i);
        return Finish(name, run);
    }

    private static AudioClip PlanetDrone(string name, float pitch) => Quieter(ClipRecipes.Drone(name, pitch), LoopPeakDecibels);

    private static AudioClip Quieter(AudioClip clip, float peakDecibels) =>
        Finish(clip.Name, clip.Samples.ToArray(), peakDecibels, clip.Loop);

    /// <summary>A clip at peakDecibels; a one-shot gets its edges faded, a loop is left whole for its seam.</summary>
    private static AudioClip Finish(string name, float[] samples, float peakDecibels = ClipSynth.PeakDecibels, bool loop = false)
    {
        ClipSynth.Normalize(samples, peakDecibels);
        if (!loop) ClipSynth.FadeEdges(samples);
        return new AudioClip(name, ClipSynth.SampleRate, samples, loop);
    }
}
