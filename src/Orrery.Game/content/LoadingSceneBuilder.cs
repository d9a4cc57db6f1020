using System.Numerics;
using Orrery.Engine.Canvas;
using Orrery.Engine.Core;
using Orrery.Engine.Rendering;
using Orrery.Game.Shell;

namespace Orrery.Game.Content;

/// <summary>The small scene that runs first: a "Loading" line while it brings up the game scene.</summary>
public static class LoadingSceneBuilder
{
    public const string SceneName = "Loading";

    private static readonly Color SoftCyan = new(0.6f, 0.9f, 1f, 0.9f);

    public static Scene Build(Runtime runtime)
    {
        var scene = new Scene(runtime, SceneName);
        var loader = scene.CreateObject("SceneLoader").AddComponent<SceneLoader>();

        var canvas = scene.CreateObject("LoadingCanvas");
        canvas.AddComponent<Canvas>();
        var line = canvas.CreateChild("LoadingText");
        line.AddComponent<UiRect>().Size = new Vector2(600f, 80f);
        var text = line.AddComponent<UiText>();
        text.Text = TextCatalogue.Parse(LanguageFile.English, out _)["Loading"];
        text.FontSize = 40f;
        text.Color = SoftCyan;
        text.HorizontalAlignment = HorizontalTextAlignment.Center;
        text.VerticalAlignment = VerticalTextAlignment.Middle;
        loader.LoadingCanvas = canvas;
        return scene;
    }
}
