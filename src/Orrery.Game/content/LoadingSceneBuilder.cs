using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Game.Shell;
using Orrery.Game.UI;
using static Orrery.Game.UI.CanvasParts;

namespace Orrery.Game.Content;

/// <summary>The small scene that runs first: a "Loading" line while it brings up the game scene.</summary>
public static class LoadingSceneBuilder
{
    public const string SceneName = "Loading";

    public static Scene Build(Runtime runtime)
    {
        var scene = new Scene(runtime, SceneName);
        var loader = scene.CreateObject("SceneLoader").AddComponent<SceneLoader>();

        var canvas = NewCanvas(scene, "LoadingCanvas", 0);
        Label(canvas, "LoadingText", Vector2.Zero, new Vector2(600f, 80f), TextCatalogue.Parse(LanguageFile.English, out _)["Loading"], 40f)
            .Color = Palette.SoftCyan;
        loader.LoadingCanvas = canvas;
        return scene;
    }
}
