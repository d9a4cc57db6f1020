/*
 * Tests a confirm-or-cancel window: closing and raising events, its opening animation, reopening
 * from a listener, and copying. AddWindow builds a closed window inside the rig's callback; the
 * tests then open it, step frames and tap its buttons. Listeners are counted, because an event
 * raised twice or by the wrong window would otherwise go unnoticed.
 */
using System.Numerics;
using Orrery.Engine.Canvas;
using Orrery.Engine.Core;

namespace Orrery.Engine.Tests.Canvas;

public class ModalWindowTests
{
    /// <summary>
    /// These serve both as the buttons' positions within the window and as tap points on the
    /// canvas. The two agree because the window is centred on the canvas origin.
    /// </summary>
    private static readonly Vector2 ConfirmAt = new(-100f, -50f);
    private static readonly Vector2 CancelAt = new(100f, -50f);

    private static UiModalWindow AddWindow(SceneObject canvas)
    {
        var rect = CanvasRig.AddRect(canvas, "Window", Vector2.Zero, new Vector2(500f, 300f));
        rect.Owner.AddComponent<UiImage>().RaycastTarget = true;
        var window = rect.Owner.AddComponent<UiModalWindow>();
        window.ConfirmButton = CanvasRig.AddButton(rect.Owner, "Confirm", ConfirmAt, new Vector2(160f, 96f)).Button;
        window.CancelButton = CanvasRig.AddButton(rect.Owner, "Cancel", CancelAt, new Vector2(160f, 96f)).Button;
        // The window starts inactive, so a test has to call Open before its buttons can be
        // pressed.
        rect.Owner.SetActive(false);
        return window;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EitherButtonClosesTheWindowAndRaisesItsOwnEventOnce(bool confirm)
    {
        UiModalWindow window = null!;
        var rig = new CanvasRig((_, scene) => window = AddWindow(CanvasRig.AddCanvas(scene)));
        int confirmed = 0, cancelled = 0;
        window.OnConfirm.Add(() => confirmed++);
        window.OnCancel.Add(() => cancelled++);

        window.Open();
        rig.Harness.Step();
        rig.Tap(confirm ? ConfirmAt : CancelAt);

        Assert.False(window.IsOpen);
        Assert.Equal(confirm ? 1 : 0, confirmed);
        Assert.Equal(confirm ? 0 : 1, cancelled);
    }

    [Fact]
    public void OpeningAnimatesInRealTimeWhileTheGameIsPaused()
    {
        UiModalWindow window = null!;
        var rig = new CanvasRig((_, scene) => window = AddWindow(CanvasRig.AddCanvas(scene)));
        // With game time stopped, the animation can advance only on real time.
        rig.Runtime.Time.TimeScale = 0f;

        window.Open();
        // AddWindow adds no UiGroup, so the window itself must have supplied one by the time Open
        // returns.
        var group = window.Owner.GetComponent<UiGroup>()!;
        Assert.True(window.IsOpen);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(window.StartScale, window.Transform.LocalScale.X, 4);

        // After 0.1 s the opening must be under way but unfinished; after 0.3 s in total it must
        // have landed exactly on full alpha and scale.
        rig.Harness.StepSeconds(0.1f);
        Assert.InRange(group.Alpha, 0.01f, 0.99f);
        Assert.InRange(window.Transform.LocalScale.X, window.StartScale + 0.001f, 0.999f);

        rig.Harness.StepSeconds(0.2f);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(Vector3.One, window.Transform.LocalScale);
    }

    [Fact]
    public void ListenerMayReopenTheWindowItWasCalledFrom()
    {
        UiModalWindow window = null!;
        var rig = new CanvasRig((_, scene) => window = AddWindow(CanvasRig.AddCanvas(scene)));
        window.OnCancel.RemoveAll();
        // The window must finish closing before it calls its listeners; closing afterwards would
        // undo this Open.
        window.OnCancel.Add(() => window.Open());

        window.Open();
        rig.Tap(CancelAt);

        Assert.True(window.IsOpen);
    }

    [Fact]
    public void CopyOfAnOpenedTemplateRaisesOnlyItsOwnEventOnce()
    {
        UiModalWindow template = null!;
        var rig = new CanvasRig((_, scene) => template = AddWindow(CanvasRig.AddCanvas(scene)));
        int templateConfirms = 0, copyConfirms = 0;
        template.OnConfirm.Add(() => templateConfirms++);
        // A full open and close comes before the copy, so whatever the window wires up on opening
        // is already in place. The copy must not answer to the template or raise its own event
        // twice because of it.
        template.Open();
        template.Close();

        var copy = ObjectCopier.Instantiate(template.Owner).GetComponent<UiModalWindow>()!;
        // Clears listeners the copy may have brought along, so that only the one added next is
        // counted.
        copy.OnConfirm.RemoveAll();
        copy.OnConfirm.Add(() => copyConfirms++);
        copy.Open();
        // Half a second outlasts the opening animation, so the tap meets the window at full size.
        rig.Harness.StepSeconds(0.5f);
        rig.Tap(ConfirmAt);

        Assert.Equal(1, copyConfirms);
        Assert.Equal(0, templateConfirms);
        Assert.False(copy.IsOpen);
    }
}
