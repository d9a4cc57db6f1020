/*
 * Gives the sound names as compile-time constants, so a mistyped name in calling code fails to
 * compile instead of reaching the audio manager as an unknown string. Each value repeats its
 * constant's identifier exactly, capitals included. The compiler copies constants into the code
 * that uses them, so an assembly built against this one keeps the old text until it is rebuilt.
 */
namespace Orrery.Game.Content;

/// <summary>
/// The name of every clip of <see cref="SoundLibrary"/>, as the audio manager selects it. The planets' drones
/// are named after their bodies, in the design's spelling ("Jupitar").
/// </summary>
public static class Clips
{
    public const string Click = "Click";
    public const string ClickSoft = "ClickSoft";
    public const string BgStarScreen = "BgStarScreen";
    public const string ThrusterStart = "ThrusterStart";
    public const string ThrusterContinue = "ThrusterContinue";
    public const string AtomHit = "AtomHit";
    public const string AtomShoot = "AtomShoot";
    public const string FireExplosion = "FireExplosion";
    public const string Explosion1 = "Explosion1";
    public const string Ting = "Ting";
    public const string TingLow = "TingLow";
    public const string FireSoftLaser = "FireSoftLaser";
    public const string MetalGong = "MetalGong";
    public const string SuckedIn = "SuckedIn";
    public const string WrongAnswer = "WrongAnswer";
    /// <summary>
    /// The spelling is part of the key: changing this text alone would stop it matching a clip
    /// stored as "TriumpWin".
    /// </summary>
    public const string TriumpWin = "TriumpWin";
    public const string Mercury = "Mercury";
    public const string Venus = "Venus";
    public const string Earth = "Earth";
    public const string Mars = "Mars";
    public const string Jupitar = "Jupitar";
    public const string Saturn = "Saturn";
    public const string Uranus = "Uranus";
    public const string Neptune = "Neptune";
    public const string Sun = "Sun";
    public const string PortalIn = "PortalIn";
    public const string PortalOut = "PortalOut";
    public const string EnergyBling = "EnergyBling";
    public const string DeepTube = "DeepTube";
    public const string Star1 = "Star1";
    public const string Star2 = "Star2";
    public const string Star3 = "Star3";
}
