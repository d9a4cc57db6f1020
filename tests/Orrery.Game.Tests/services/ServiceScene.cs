/*
 * Runs a test's own scene in a Runtime with scripted input and an in-memory log; by the end of the
 * constructor the build callback and one frame have run, so tests start from a live scene.
 */
using Orrery.Engine.Core;
using Orrery.Engine.Input;
using Orrery.Engine.Logging;

namespace Orrery.Game.Tests.Services;

/// <summary>A small scene of its own for the service components: built by the test, loaded, one frame run.</summary>
internal sealed class ServiceScene : IDisposable
{
    public const float Frame = 1f / 60f;

    public ServiceScene(Action<Scene> build, int seed = 1)
    {
        Runtime = new Runtime(new Log(LogLines), seed, Input);
        Runtime.RegisterScene("t", r =>
        {
            var scene = new Scene(r, "t");
            build(scene);
            return scene;
        });
        Runtime.LoadScene("t");
        Step();
    }

    public Runtime Runtime { get; }

    public Scene Scene => Runtime.ActiveScene!;

    public ScriptedInput Input { get; } = new();

    public MemoryLogSink LogLines { get; } = new();

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.RunFrame(Frame);
    }

    /// <summary>
    /// Rounds up to whole frames. The small subtraction stops float error adding one: 0.2 seconds
    /// gives 12 frames, 0.21 gives 13.
    /// </summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Frame - 1e-4f));

    public void Dispose() => Runtime.Dispose();
}
