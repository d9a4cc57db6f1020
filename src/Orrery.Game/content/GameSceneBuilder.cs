using Orrery.Engine.Core;
using Orrery.Engine.Rendering;
using Orrery.Game.Ads;
using Orrery.Game.MiniGames;
using Orrery.Game.Services;
using Orrery.Game.Shell;
using Orrery.Game.Tour;
using Orrery.Game.UI;

namespace Orrery.Game.Content;

/// <summary>Assembles "Game Scene": the scene root and its managers, wired field by field.</summary>
public static class GameSceneBuilder
{
    /// <summary>
    /// Builds "Game Scene"; its first frame goes to start, the title unless told otherwise. ads overrides the
    /// stored house-ads setting.
    /// </summary>
    public static Scene Build(Runtime runtime, StartTarget? start = null, AdsMode? ads = null)
    {
        var scene = new Scene(runtime, SceneLoader.GameSceneName);
        var rootObject = scene.CreateObject("Root");
        var root = rootObject.AddComponent<Root>();
        root.games = new MiniGameHost(root);

        var managers = rootObject.CreateChild("Managers");
        root.pref = managers.CreateChild("PrefsManager").AddComponent<PrefsManager>();

        root.lang = managers.CreateChild("LanguageController").AddComponent<LanguageController>();
        root.lang.root = root;
        root.facts = managers.CreateChild("FactsArranger").AddComponent<FactsArranger>();
        root.facts.root = root;
        root.facts.FillFrom(root.lang.CurrentLanguage);

        HouseAdCard houseAds;
        (root.addOns, houseAds) = AdsScene.Build(scene, root, managers, ads);

        root.audioM = AudioManagerScene.Build(managers);
        root.transAnim = managers.CreateChild("TransformAnimations").AddComponent<TransformAnimations>();
        root.pool = PoolScene.Build(managers);
        root.cam = CameraRigScene.Build(scene, root);
        root.SpaceShip = SpaceShipScene.Build(scene, root);
        // The Solar System model starts hidden until a tour shows it.
        var solarSystem = SolarSystemScene.Build(scene, root, managers);

        root.manager = managers.CreateChild("GameManager").AddComponent<GameManager>();
        root.manager.root = root;
        root.facts.manager = root.manager;
        root.ui = UiScene.Build(scene, root);
        root.confiti = HudScene.Build(scene, root);
        SettingsNoticeScene.Build(scene, root);

        // Deep-space mode, the launcher and the two level lists.
        root.cosmos = DeepSpaceScene.Build(scene, root, managers);
        root.mini = managers.CreateChild("MiniGameManager").AddComponent<MiniGameManager>();
        root.mini.root = root;
        ListsScene.Build(root, solarSystem.Planets.PlanetList, root.cosmos);
        // Both lists show this notice for an entry that names no body.
        solarSystem.Planets.workunderway = root.windowBridge.Owner.GetComponentInChildren<LoadWorkUnderwayMessage>()!;

        // Every built game's board, under its body's game object.
        var rows = MiniGameTable.Built;
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            IReadOnlyList<PlanetUnit> bodies = row.List == GameStage.Solar ? solarSystem.Planets.PlanetList : root.cosmos.ele.CosmosUnits;
            row.Build!(bodies[row.Place].MiniGameParent, root.games);
        }

        // The information card carries a model of every body of both lists; it draws over the instruction overlay.
        var cardBodies = new List<PlanetUnit>(solarSystem.Planets.PlanetList);
        cardBodies.AddRange(root.cosmos.ele.CosmosUnits);
        houseAds.bodies.AddRange(cardBodies);
        root.ui.elements.GameInstructions = InstructionsScene.Build(root.ui.Owner, root);
        root.ui.elements.planetInfo = InfoCardScene.Build(scene, root, root.ui.Owner, cardBodies);

        // The opening sequence, the tour and the level manager, which the launcher and the lists report to.
        TourScene.Build(scene, root, solarSystem, managers).startTarget = start ?? StartTarget.Title;
        ReserveParticles(scene);
        return scene;
    }

    /// <summary>
    /// Makes both scenes loadable and starts with the loading scene. The first game scene goes to start; any later
    /// one (after a reset) to the title.
    /// </summary>
    // Most systems are built switched off: their room is made with the scene, so one coming on mid-play, a slot's
    // marker or a first burst, allocates nothing.
    private static void ReserveParticles(Scene scene)
    {
        var systems = new List<ParticleSystem>();
        for (int i = 0; i < scene.Roots.Count; i++) scene.Roots[i].GetComponentsInChildren(systems, includeInactive: true);
        for (int i = 0; i < systems.Count; i++) systems[i].ReserveEmission();
    }

    public static void Start(Runtime runtime, StartTarget? start = null, AdsMode? ads = null)
    {
        var first = start ?? StartTarget.Title;
        runtime.RegisterScene(LoadingSceneBuilder.SceneName, LoadingSceneBuilder.Build);
        runtime.RegisterScene(SceneLoader.GameSceneName, r =>
        {
            var scene = Build(r, first, ads);
            first = StartTarget.Title;
            return scene;
        });
        runtime.LoadScene(LoadingSceneBuilder.SceneName);
    }
}
