using Orrery.Engine.Core;
using Orrery.Game.Shell;

namespace Orrery.Game.Content;

/// <summary>The small scene that runs first and brings up the game scene.</summary>
public static class LoadingSceneBuilder
{
    public const string SceneName = "Loading";

    public static Scene Build(Runtime runtime)
    {
        var scene = new Scene(runtime, SceneName);
        var loader = scene.CreateObject("SceneLoader").AddComponent<SceneLoader>();
        loader.LoadingCanvas = scene.CreateObject("LoadingCanvas");
        return scene;
    }
}
