using Orrery.Engine.Canvas;
using Orrery.Engine.Core;
using Orrery.Engine.Maths;
using Orrery.Game.Ads;
using Orrery.Game.Services;
using Orrery.Game.Shell;
using Orrery.Game.Tour;
using Orrery.Game.UI;

namespace Orrery.Game.MiniGames;

/// <summary>
/// What the house lends every mini-game: the HUD widgets, the instruction overlay, the objective tab, the retry
/// and completed-level screens, the black-out, the fact cards, animations, sounds, analytics, the pool, random
/// numbers, the skies, the tour's ship and the level report. One host serves every game of a scene; a game's
/// builder hands it to the game's components (see <see cref="AddGame{T}"/>), and games reach nothing else of
/// the shell. Each member reads the shell as it stands, so the host can be made before the shell is built.
/// </summary>
public sealed class MiniGameHost
{
    private readonly Root _root;

    public MiniGameHost(Root root) => _root = root;

    /// <summary>Adds the game's manager to parent (the body's game object) with this host handed to it.</summary>
    public T AddGame<T>(SceneObject parent) where T : MiniGameContract, new()
    {
        var game = parent.AddComponent<T>();
        game.host = this;
        return game;
    }

    // ---- HUD widgets ----

    /// <summary>The objective tab at the top: <c>ComeOnSurface</c>, <c>ButtonPressed</c>, its button <c>LoadObjective</c>.</summary>
    public MiddleTopLoader ObjectiveTab => Elements.ObjectiveButton;

    /// <summary>The fire button (<c>UiElements.Shoot</c>): <c>ShowButton</c>, <c>HideButton</c>, its <c>ShootButton</c>.</summary>
    public ShootButtonLoader FireButton => Elements.Shoot;

    /// <summary>The hold button with its timer text (<c>UiElements.Timer</c>).</summary>
    public TimerButton HoldButton => Elements.Timer;

    /// <summary>The progress bar (<c>UiElements.barfill</c>).</summary>
    public InGameBarFilling ProgressBar => Elements.barfill;

    /// <summary>The failure window: <c>LoadButton(retry, skip)</c> (<c>UiElements.Retry</c>).</summary>
    public RetryObject Retry => Elements.Retry;

    /// <summary>The completed-level screen (<c>UiElements.CompletedLevel</c>); the launcher's report puts it up.</summary>
    public RetryObject CompletedLevel => Elements.CompletedLevel;

    /// <summary>The celebration bursts: <c>PlayEffect(name, loop, seconds)</c>.</summary>
    public ConfitiManager Celebration => _root.confiti;

    /// <summary>The HUD's countdown label at the top of the screen (<c>UiElements.AsteroidEscapeText</c>).</summary>
    public UiText CountdownLabel => Elements.AsteroidEscapeText;

    /// <summary>The HUD's level label for games that count levels (<c>UiElements.RayGameText</c>).</summary>
    public UiText LevelLabel => Elements.RayGameText;

    /// <summary>The HUD's score label at the bottom left (<c>UiElements.LowerBottumLeft</c>).</summary>
    public UiText ScoreLabel => Elements.LowerBottumLeft;

    /// <summary>The HUD's in-game timer label (<c>UiElements.InGameTimmerText</c>), when the HUD has one.</summary>
    public UiText? TimerLabel => Elements.InGameTimmerText;

    /// <summary>Sets a HUD label's text as the shell does (<c>UiElements.ChangeTextPro</c>).</summary>
    public void SetText(UiText? label, string text) => Elements.ChangeTextPro(label, text);

    // ---- Instructions, cards and the black-out ----

    /// <summary>The instruction overlay: <c>AddInstruction(kind, text, callback)</c>, <c>ForceRemoveAll()</c>.</summary>
    public MiniGameInstructions Instructions => Elements.GameInstructions;

    /// <summary>Holds the game's time still while an instruction panel or the objective card is up.</summary>
    public ReadingHold Reading => Elements.GameInstructions.hold!;

    /// <summary>Shows the objective card of the game named gameName; closed calls back when the player closes it.</summary>
    public void ShowObjectiveCard(string gameName, Action closed) =>
        _root.ui.effects.LoadSolarFacts(_root.facts.GetMiniObjects(gameName), FactsArranger.MiniGroup, closed, 0f);

    /// <summary>The body's information card: <c>LoadInfoOnly(unit, load, wait, unload, callback)</c> fades in and out by itself.</summary>
    public PlanetInfo InfoCard => Elements.planetInfo;

    /// <summary>The intro toasts: <c>ShowMessage(picture, text, seconds)</c>; null on a scene built without notices.</summary>
    public ObjectIntroHandler? Toasts => Elements.IntroHandler;

    /// <summary>The tour's record of the Solar System body with that key ("Jupitar"), as its card shows it.</summary>
    public PlanetUnit FindPlanet(string name) => _root.lvl.solar.planets.FindThisPlanet(name);

    /// <summary>Fades the screen to black after delay seconds.</summary>
    public void LoadBlackOut(float delay) => _root.ui.effects.LoadBlackOut(delay);

    /// <summary>Lifts the black-out after delay seconds.</summary>
    public void HideBlackOut(float delay) => _root.ui.effects.HideBlackOut(delay);

    /// <summary>Every text of the language file, by key.</summary>
    public TextCatalogue Words => _root.lang.CurrentLanguage;

    // ---- Services ----

    /// <summary>Timed moves, turns, scales, colour fades and pulses; its curves (<c>Linar</c>).</summary>
    public TransformAnimations Animations => _root.transAnim;

    /// <summary>Sounds by clip name: <c>playAudio(clip, volume, loop)</c> and on a game's own source.</summary>
    public AudioManager Sounds => _root.audioM;

    /// <summary>The ads and analytics facade: the start, clear and fail reports, ads.</summary>
    public ServiceAddOns Analytics => _root.addOns;

    /// <summary>The object pool: <c>getObj(id)</c>, <c>returnObj(obj)</c>, template sets by name.</summary>
    public Pool Pool => _root.pool;

    /// <summary>The run's one seeded source of random numbers.</summary>
    public RandomSource Random => _root.Runtime.Random;

    /// <summary>The cameras of the rig: shakes by name, the game cameras of the table's rows.</summary>
    public CamManager Cameras => _root.cam;

    /// <summary>The scene's skies: <c>ChangeSkyBoxSolar()</c>, <c>ChangeSkyBoxDeepSpacePuprle()</c>.</summary>
    public SolarEffects Skies => _root.lvl.solar.effects;

    /// <summary>The tour's ship, which the dodge games fly.</summary>
    public SpaceShipHandler Ship => _root.SpaceShip;

    // ---- Level reporting ----

    /// <summary>The loaded game was won or skipped: the launcher reports it and the list marks the level finished.</summary>
    public void ReportLevelComplete() => _root.mini.ReportLevelComplete();

    private UiElements Elements => _root.ui.elements;
}
