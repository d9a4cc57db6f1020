using Orrery.Engine.Canvas;
using Orrery.Engine.Core;
using Orrery.Engine.Hosting;
using Orrery.Engine.Input;
using Orrery.Engine.Logging;
using Orrery.Engine.Settings;
using Orrery.Game.Ads;
using Orrery.Game.Content;
using Orrery.Game.Shell;

namespace Orrery.Game.Tests;

/// <summary>
/// The real game, headless: a temporary data directory, a seed, a fixed 1/60 s frame, scripted input.
/// Dispose removes the data directory.
/// </summary>
internal sealed class GameHarness : IDisposable
{
    public const float Frame = HeadlessHost.FrameTime;

    private readonly DirectoryInfo _dataDirectory;

    /// <param name="seed">The seed of the random source.</param>
    /// <param name="seedSettings">Writes stored settings before the game starts, as an earlier run would have.</param>
    /// <param name="dataDirectory">A data directory to reuse, as a second run on the same machine would; a new temporary one if null.</param>
    /// <param name="settingsFromDisk">Reads the settings store from the data directory's file instead of memory.</param>
    /// <param name="start">Where the game starts, as <c>--goto</c> names it; the title if null.</param>
    /// <param name="ads">The house-ads switch; off unless a test is about the ads, so that no ad card covers the game.</param>
    public GameHarness(int seed = 1, Action<SettingsStore>? seedSettings = null, DirectoryInfo? dataDirectory = null, bool settingsFromDisk = false,
        StartTarget? start = null, AdsMode? ads = AdsMode.Off)
    {
        _dataDirectory = dataDirectory ?? Directory.CreateTempSubdirectory("orrery-game-");
        Paths = DataPaths.Resolve(_dataDirectory.FullName);
        Log = new Log(LogLines);
        Settings = settingsFromDisk ? SettingsStore.Open(Paths.DataDirectory, Log) : SettingsStore.InMemory(Log);
        seedSettings?.Invoke(Settings);
        Runtime = new Runtime(Log, seed, Input, settings: Settings) { Paths = Paths };
        GameSceneBuilder.Start(Runtime, start, ads);
    }

    public MemoryLogSink LogLines { get; } = new();

    public Log Log { get; }

    public ScriptedInput Input { get; } = new();

    public SettingsStore Settings { get; }

    public DataPaths Paths { get; }

    public Runtime Runtime { get; }

    public Scene Scene => Runtime.ActiveScene!;

    /// <summary>The root of the running game scene; a new game scene (after a reset) has a new one.</summary>
    public Root Root => _root is { IsAlive: true } root && root.Owner.Scene == Scene ? root : _root = Scene.Find("Root")!.GetComponent<Root>()!;

    private Root? _root;

    /// <summary>Steps until "Game Scene" is up and its first frame has run.</summary>
    public GameHarness LoadGame()
    {
        for (int i = 0; i < 600 && Scene.Name != SceneLoader.GameSceneName; i++) Step();
        Assert.Equal(SceneLoader.GameSceneName, Scene.Name);
        Step();
        return this;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.RunFrame(Frame);
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Frame - 1e-4f));

    /// <summary>Presses a canvas button as a player does: the pointer over its centre, held one frame, released the next.</summary>
    public void Press(UiButton button)
    {
        var map = new LetterboxMap(Runtime.ScreenWidth, Runtime.ScreenHeight);
        Input.PointerPosition = map.CanvasToWindow(button.Owner.GetComponent<UiRect>()!.GetCanvasBounds().Center);
        Input.PointerHeld = true;
        Step();
        Input.PointerHeld = false;
        Step();
    }

    /// <summary>Presses a key: held one frame, released the next.</summary>
    public void PressKey(Key key)
    {
        Input.SetKey(key, true);
        Step();
        Input.SetKey(key, false);
        Step();
    }

    public void Dispose()
    {
        Runtime.Dispose();
        try { _dataDirectory.Delete(recursive: true); }
        catch (IOException) { /* a leftover temp folder is harmless */ }
    }
}
