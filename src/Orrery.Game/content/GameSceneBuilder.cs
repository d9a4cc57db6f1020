using Orrery.Engine.Core;
using Orrery.Game.Ads;
using Orrery.Game.Shell;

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

        var services = managers.CreateChild("ServiceAddOns");
        var analytics = services.AddComponent<AnalyticsReporter>();
        analytics.service = new LocalAnalyticsService(runtime.Paths?.DataDirectory, runtime.Log);
        root.addOns = services.AddComponent<ServiceAddOns>();
        root.addOns.root = root;
        root.addOns.analytics = analytics;

        root.manager = managers.CreateChild("GameManager").AddComponent<GameManager>();
        root.manager.root = root;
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
