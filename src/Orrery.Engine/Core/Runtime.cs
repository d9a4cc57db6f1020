using Orrery.Engine.Audio;
using Orrery.Engine.Canvas;
using Orrery.Engine.Hosting;
using Orrery.Engine.Input;
using Orrery.Engine.Logging;
using Orrery.Engine.Maths;
using Orrery.Engine.Settings;

namespace Orrery.Engine.Core;

/// <summary>Draws a frame; the desktop backend implements it, headless runs use none.</summary>
public interface IFrameRenderer
{
    void Render(Runtime runtime);
}

/// <summary>A pending scene load; <see cref="IsDone"/> turns true when the new scene has been built and loaded.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(string name) => Name = name;

    public string Name { get; }

    public bool IsDone { get; internal set; }
}

/// <summary>
/// Everything one running game owns: time, random source, input, sound, log, settings and the active scene.
/// One frame runs in this order: input, canvas pointer events, fixed physics steps with their callbacks,
/// first-frame hooks, updates, routine resumption, after-update pass, drawing, end-of-frame waits,
/// removal of destroyed objects, then any scene switch.
/// </summary>
public sealed class Runtime : IDisposable
{
    private readonly Dictionary<string, Func<Runtime, Scene>> _sceneBuilders = new();
    private SceneLoad? _pendingLoad;

    public Runtime(Log log, int seed, IInputSource? input = null, ISoundOutput? sound = null, SettingsStore? settings = null)
    {
        Log = log;
        Random = new RandomSource(seed);
        InputSource = input ?? new ScriptedInput();
        Sound = new SoundSystem(sound ?? new SilentSoundOutput(), log);
        Settings = settings ?? SettingsStore.InMemory(log);
        Canvas = new CanvasSystem();
    }

    public GameTime Time { get; } = new();

    public RandomSource Random { get; }

    public Log Log { get; }

    /// <summary>This frame's pointer, touches and keys.</summary>
    public InputState Input { get; } = new();

    /// <summary>Where input comes from: the window, a script in tests, or the monkey.</summary>
    public IInputSource InputSource { get; set; }

    public SoundSystem Sound { get; }

    public SettingsStore Settings { get; }

    /// <summary>
    /// Whether the game may hand things to other programs (a store page to the URL opener). Soak and headless
    /// runs turn it off so that nothing leaves the process.
    /// </summary>
    public bool ExternalLaunchAllowed { get; set; } = true;

    /// <summary>Where this run keeps its files; null when nothing may be written (tests in memory).</summary>
    public DataPaths? Paths { get; set; }

    /// <summary>Routes pointer presses to canvas buttons and areas.</summary>
    public CanvasSystem Canvas { get; }

    /// <summary>Window size in pixels; the headless host keeps the default portrait size.</summary>
    public int ScreenWidth { get; set; } = 540;

    public int ScreenHeight { get; set; } = 960;

    public Scene? ActiveScene { get; private set; }

    public IFrameRenderer? Renderer { get; set; }

    /// <summary>Set to end the main loop after the current frame.</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Makes a scene loadable by name.</summary>
    public void RegisterScene(string name, Func<Runtime, Scene> builder) => _sceneBuilders[name] = builder;

    /// <summary>Builds and loads the named scene now, replacing the active one.</summary>
    public Scene LoadScene(string name)
    {
        if (!_sceneBuilders.TryGetValue(name, out var builder)) throw new ArgumentException($"no scene named '{name}'", nameof(name));
        var previous = ActiveScene;
        ActiveScene = null;
        previous?.Unload();
        var scene = builder(this);
        ActiveScene = scene;
        scene.Load();
        return scene;
    }

    /// <summary>Asks for the named scene to replace the active one at the end of this frame.</summary>
    public SceneLoad LoadSceneAsync(string name)
    {
        if (!_sceneBuilders.ContainsKey(name)) throw new ArgumentException($"no scene named '{name}'", nameof(name));
        _pendingLoad = new SceneLoad(name);
        return _pendingLoad;
    }

    /// <summary>Runs one frame of unscaled length deltaSeconds.</summary>
    public void RunFrame(float deltaSeconds)
    {
        Time.BeginFrame(deltaSeconds);
        Input.BeginFrame(InputSource, this);
        var scene = ActiveScene;
        if (scene is not null)
        {
            Canvas.ProcessPointer(scene, Input, this);
            scene.RunFrameBeforeDraw();
        }
        Sound.Update(this);
        Renderer?.Render(this);
        if (scene is not null) scene.RunFrameAfterDraw();
        if (_pendingLoad is { } load)
        {
            _pendingLoad = null;
            LoadScene(load.Name);
            load.IsDone = true;
        }
    }

    public void Dispose()
    {
        ActiveScene?.Unload();
        ActiveScene = null;
        Sound.Dispose();
    }
}
