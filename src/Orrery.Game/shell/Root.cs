using Orrery.Engine.Core;
using Orrery.Game.Ads;
using Orrery.Game.MiniGames;
using Orrery.Game.Services;
using Orrery.Game.Tour;
using Orrery.Game.UI;

namespace Orrery.Game.Shell;

/// <summary>
/// The scene root: the hub through which every component reaches every manager. The game scene's builder
/// fills one field per manager.
/// </summary>
public sealed class Root : Component
{
    public GameManager manager = null!;
    public UiManager ui = null!;
    public LevelManager lvl = null!;
    public PrefsManager pref = null!;
    public ServiceAddOns addOns = null!;
    public LanguageController lang = null!;
    public FactsArranger facts = null!;
    public AudioManager audioM = null!;
    public TransformAnimations transAnim = null!;
    public WindowBridge windowBridge = null!;
    public Pool pool = null!;
    public CamManager cam = null!;
    public SpaceShipHandler SpaceShip = null!;
    public MiniGameManager mini = null!;
    public CosmosManager cosmos = null!;
    public ConfitiManager confiti = null!;

    /// <summary>What the mini-games are lent of the shell; their builders hand it on.</summary>
    public MiniGameHost games = null!;

    // The desktop never dims a running game, so there is no sleep time-out to lift at creation.
}
