/*
 * Builds a one-scene runtime for a test and steps it by hand. The constructor registers a scene
 * factory and loads it at once, so objects made in the build callback exist when it returns.
 */
using Orrery.Engine.Audio;
using Orrery.Engine.Core;
using Orrery.Engine.Logging;

namespace Orrery.Engine.Tests.Core;

/// <summary>A runtime with one scene built by the test, stepped at a fixed 1/60 s.</summary>
internal sealed class SceneHarness
{
    public const float Frame = 1f / 60f;

    public SceneHarness(Action<Scene> build, int seed = 1, ISoundOutput? sound = null)
    {
        Runtime = new Runtime(new Log(LogLines), seed, sound: sound);
        Runtime.RegisterScene("test", rt =>
        {
            var scene = new Scene(rt, "test");
            build(scene);
            return scene;
        });
        Scene = Runtime.LoadScene("test");
    }

    public MemoryLogSink LogLines { get; } = new();

    public Runtime Runtime { get; }

    public Scene Scene { get; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.RunFrame(Frame);
    }

    /// <summary>
    /// Rounds to the nearest frame, so 0.25 s gives 15 frames even if the division lands just
    /// below.
    /// </summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / Frame));
}
