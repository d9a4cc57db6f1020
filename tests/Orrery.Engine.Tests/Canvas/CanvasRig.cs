/*
 * Sets up a running scene for the canvas tests and plays the part of the user's finger. A test
 * passes a callback that builds its canvases with the static helpers, then calls Tap or Press with
 * canvas points. These are converted to window pixels through the current letterbox map, written
 * to the scripted pointer and carried into the engine by stepping frames.
 */
using System.Numerics;
using Orrery.Engine.Canvas;
using Orrery.Engine.Core;
using Orrery.Engine.Input;
using Orrery.Engine.Rendering;
using Orrery.Engine.Tests.Core;

namespace Orrery.Engine.Tests.Canvas;

/// <summary>A runtime with a scripted pointer and helpers to build canvases and press at canvas points.</summary>
internal sealed class CanvasRig
{
    public CanvasRig(Action<CanvasRig, Scene> build, int windowWidth = 720, int windowHeight = 1280)
    {
        // Harness is assigned only once this constructor call returns, so a callback run inside it
        // cannot yet use the rig's Harness, Runtime, Pointer or Map.
        Harness = new SceneHarness(scene => build(this, scene));
        Runtime.ScreenWidth = windowWidth;
        Runtime.ScreenHeight = windowHeight;
    }

    public SceneHarness Harness { get; }

    public Runtime Runtime => Harness.Runtime;

    public ScriptedInput Pointer => (ScriptedInput)Runtime.InputSource;

    /// <summary>
    /// Built on each read, so it follows a change of window size.
    /// </summary>
    public LetterboxMap Map => new(Runtime.ScreenWidth, Runtime.ScreenHeight);

    public static SceneObject AddCanvas(Scene scene, string name = "Canvas", int sortOrder = 0)
    {
        var root = scene.CreateObject(name);
        // The qualified name is needed because plain Canvas would mean this test namespace.
        root.AddComponent<Engine.Canvas.Canvas>().SortOrder = sortOrder;
        return root;
    }

    public static UiRect AddRect(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var rect = parent.CreateChild(name).AddComponent<UiRect>();
        rect.AnchoredPosition = position;
        rect.Size = size;
        return rect;
    }

    /// <summary>A button with an image whose presses are counted.</summary>
    public static CountedButton AddButton(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var rect = AddRect(parent, name, position, size);
        rect.Owner.AddComponent<UiImage>().Color = Color.White;
        return new CountedButton(rect.Owner.AddComponent<UiButton>());
    }

    /// <summary>Pointer down at one canvas point for a frame, then up at another.</summary>
    public void Press(Vector2 downAt, Vector2 upAt)
    {
        Pointer.PointerPosition = Map.CanvasToWindow(downAt);
        Pointer.PointerHeld = true;
        Harness.Step();
        // The pointer spends one frame held at the new point before the release, so a press takes
        // three frames in all.
        Pointer.PointerPosition = Map.CanvasToWindow(upAt);
        Harness.Step();
        Pointer.PointerHeld = false;
        Harness.Step();
    }

    public void Tap(Vector2 at) => Press(at, at);
}
