using System.Numerics;
using Orrery.Engine.Canvas;
using Orrery.Engine.Core;
using Orrery.Engine.Hosting;
using Orrery.Engine.Input;
using Orrery.Engine.Logging;
using Orrery.Game.Content;
using Orrery.Game.Shell;

namespace Orrery.Bench;

/// <summary>
/// The real game, headless, as the benchmarks drive it: a temporary data directory, seed 1, the fixed 1/60 s frame
/// and input scripted through the engine's input layer. Dispose removes the data directory.
/// </summary>
internal sealed class BenchGame : IDisposable
{
    public const float Frame = HeadlessHost.FrameTime;

    private readonly DirectoryInfo _data;
    private readonly StartTarget _target;

    /// <summary>The runtime, not started yet: a window run starts it once its window exists.</summary>
    public BenchGame(string start, Log? log = null)
    {
        _target = StartTarget.Parse(start, out var error) ?? throw new ArgumentException(error, nameof(start));
        _data = Directory.CreateTempSubdirectory("orrery-bench-");
        Runtime = new Runtime(log ?? new Log(), seed: 1, Input) { Paths = DataPaths.Resolve(_data.FullName) };
    }

    public ScriptedInput Input { get; } = new();

    public Runtime Runtime { get; }

    public Scene Scene => Runtime.ActiveScene!;

    /// <summary>The root of the running game scene.</summary>
    public Root Root => _root is { IsAlive: true } root && root.Owner.Scene == Scene ? root : _root = Scene.Find("Root")!.GetComponent<Root>()!;

    private Root? _root;

    /// <summary>Starts with the loading scene, which brings up the game scene at the start target.</summary>
    public void Start() => GameSceneBuilder.Start(Runtime, _target);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.RunFrame(Frame);
    }

    /// <summary>Steps until "Game Scene" is up and its first frame has run.</summary>
    public void LoadGame()
    {
        for (int i = 0; i < 600 && Scene.Name != SceneLoader.GameSceneName; i++) Step();
        if (Scene.Name != SceneLoader.GameSceneName) throw new InvalidOperationException("the game scene never loaded");
        Step();
    }

    /// <summary>Steps until the condition holds, at most seconds; throws with what was awaited when it never does.</summary>
    public void StepUntil(Func<bool> condition, float seconds, string awaited)
    {
        for (int i = 0; i < seconds / Frame && !condition(); i++) Step();
        if (!condition()) throw new InvalidOperationException($"{awaited} did not happen within {seconds} s");
    }

    /// <summary>Presses a canvas button as a player does: the pointer over its centre, held one frame, released the next.</summary>
    public void Press(UiButton button)
    {
        Input.PointerHeld = false;
        Step();
        Input.PointerPosition = ButtonCentre(button);
        Input.PointerHeld = true;
        Step();
        Input.PointerHeld = false;
        Step();
    }

    /// <summary>The window pixel at a canvas button's centre.</summary>
    public Vector2 ButtonCentre(UiButton button)
    {
        var map = new LetterboxMap(Runtime.ScreenWidth, Runtime.ScreenHeight);
        return map.CanvasToWindow(button.Owner.GetComponent<UiRect>()!.GetCanvasBounds().Center);
    }

    public void Dispose()
    {
        Runtime.Dispose();
        try { _data.Delete(recursive: true); }
        catch (IOException) { /* a leftover temp folder is harmless */ }
    }
}
