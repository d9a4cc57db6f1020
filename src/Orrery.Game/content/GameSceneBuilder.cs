using Orrery.Engine.Core;
using Orrery.Game.Ads;
using Orrery.Game.Services;
using Orrery.Game.Shell;
using Orrery.Game.Tour;
using Orrery.Game.UI;

namespace Orrery.Game.Content;

/// <summary>Assembles "Game Scene": the scene root and its managers, wired field by field.</summary>
public static class GameSceneBuilder
{
    public static Scene Build(Runtime runtime)
    {
        var scene = new Scene(runtime, SceneLoader.GameSceneName);
        var rootObject = scene.CreateObject("Root");
        var root = rootObject.AddComponent<Root>();

        var managers = rootObject.CreateChild("Managers");
        root.pref = managers.CreateChild("PrefsManager").AddComponent<PrefsManager>();

        root.lang = managers.CreateChild("LanguageController").AddComponent<LanguageController>();
        root.lang.root = root;
        root.facts = managers.CreateChild("FactsArranger").AddComponent<FactsArranger>();
        root.facts.root = root;
        root.facts.FillFrom(root.lang.CurrentLanguage);

        var services = managers.CreateChild("ServiceAddOns");
        var analytics = services.AddComponent<AnalyticsReporter>();
        analytics.service = new LocalAnalyticsService(runtime.Paths?.DataDirectory, runtime.Log);
        root.addOns = services.AddComponent<ServiceAddOns>();
        root.addOns.root = root;
        root.addOns.analytics = analytics;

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
        SettingsNoticeScene.Build(scene, root);
        return scene;
    }

    /// <summary>Makes both scenes loadable and starts with the loading scene.</summary>
    public static void Start(Runtime runtime)
    {
        runtime.RegisterScene(LoadingSceneBuilder.SceneName, LoadingSceneBuilder.Build);
        runtime.RegisterScene(SceneLoader.GameSceneName, Build);
        runtime.LoadScene(LoadingSceneBuilder.SceneName);
    }
}
