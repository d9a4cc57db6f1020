/*
 * Tests what counts as a press and who hears of it. The rig's pointer goes down and up on or off a
 * single button, and the tests check press counts, hover and pressed states, tints and listener
 * handling. The last test covers the pointer area, which reports down and up separately instead of
 * as one press.
 */
using System.Numerics;
using Orrery.Engine.Canvas;
using Orrery.Engine.Logging;

namespace Orrery.Engine.Tests.Canvas;

public class PressTests
{
    private static readonly Vector2 On = Vector2.Zero;
    /// <summary>
    /// The button reaches 50 units above its centre, so 400 is well clear of it but still on the
    /// canvas.
    /// </summary>
    private static readonly Vector2 Off = new(0f, 400f);

    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 0)]
    public void PressNeedsDownAndUpOnTheSameButton(bool downOn, bool upOn, int expected)
    {
        CountedButton button = null!;
        var rig = new CanvasRig((_, scene) => button = CanvasRig.AddButton(CanvasRig.AddCanvas(scene), "Button", On, new Vector2(200f, 100f)));

        rig.Press(downOn ? On : Off, upOn ? On : Off);

        Assert.Equal(expected, button.Presses);
    }

    [Fact]
    public void PressAndHoverStatesFollowThePointer()
    {
        CountedButton button = null!;
        var rig = new CanvasRig((_, scene) => button = CanvasRig.AddButton(CanvasRig.AddCanvas(scene), "Button", On, new Vector2(200f, 100f)));
        var b = button.Button;

        rig.Pointer.PointerPosition = rig.Map.CanvasToWindow(On);
        rig.Harness.Step();
        Assert.True(b.IsHovered);
        Assert.False(b.IsPressed);
        Assert.Equal(b.HoverTint, b.CurrentTint);

        rig.Pointer.PointerHeld = true;
        rig.Harness.Step();
        Assert.True(b.IsPressed);
        Assert.Equal(b.PressedTint, b.CurrentTint);

        // The pointer is still held here, so leaving the button is enough to end the pressed state
        // without a release.
        rig.Pointer.PointerPosition = rig.Map.CanvasToWindow(Off);
        rig.Harness.Step();
        Assert.False(b.IsPressed);
        Assert.False(b.IsHovered);

        b.Interactable = false;
        // No frame is stepped in between, so the tint has to follow Interactable as soon as it is
        // read.
        Assert.Equal(b.DisabledTint, b.CurrentTint);
    }

    [Fact]
    public void ButtonSwitchedOffBetweenDownAndUpIsNotPressed()
    {
        CountedButton button = null!;
        var rig = new CanvasRig((_, scene) => button = CanvasRig.AddButton(CanvasRig.AddCanvas(scene), "Button", On, new Vector2(200f, 100f)));

        rig.Pointer.PointerPosition = rig.Map.CanvasToWindow(On);
        rig.Pointer.PointerHeld = true;
        rig.Harness.Step();
        // The pointer stays over the button until the release, so only the switching off can
        // prevent the press.
        button.Button.Enabled = false;
        rig.Pointer.PointerHeld = false;
        rig.Harness.Step();

        Assert.Equal(0, button.Presses);
    }

    [Fact]
    public void ListenersCanBeAddedRemovedOneByOneAndAllAtOnce()
    {
        CountedButton button = null!;
        var rig = new CanvasRig((_, scene) => button = CanvasRig.AddButton(CanvasRig.AddCanvas(scene), "Button", On, new Vector2(200f, 100f)));
        int extra = 0;
        // Kept in a variable because Remove needs the same delegate; a second lambda with the same
        // body would not be equal to it.
        Action listener = () => extra++;
        var clicks = button.Button.OnClick;

        clicks.Add(listener);
        rig.Tap(On);
        clicks.Remove(listener);
        rig.Tap(On);
        // The first tap reaches both listeners and the second only the rig's counter, hence 1 and
        // 2.
        Assert.Equal(1, extra);
        Assert.Equal(2, button.Presses);

        clicks.RemoveAll();
        rig.Tap(On);
        // RemoveAll also drops the listener that counts presses, so the third tap leaves the count
        // at 2.
        Assert.Equal(2, button.Presses);
    }

    [Fact]
    public void FailingListenerIsLoggedAndTheGameGoesOn()
    {
        CountedButton button = null!;
        var rig = new CanvasRig((_, scene) => button = CanvasRig.AddButton(CanvasRig.AddCanvas(scene), "Button", On, new Vector2(200f, 100f)));
        // This listener is added after the counting one and throws on each press. The second tap
        // shows that the button still works after a failure.
        button.Button.OnClick.Add(() => throw new InvalidOperationException("boom"));

        rig.Tap(On);
        rig.Tap(On);

        Assert.Equal(2, button.Presses);
        Assert.Contains(rig.Harness.LogLines.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("boom"));
    }

    [Fact]
    public void PointerAreaHearsDownOnItAndUpWhereverTheRelease()
    {
        var events = new List<string>();
        var rig = new CanvasRig((_, scene) =>
        {
            var area = CanvasRig.AddRect(CanvasRig.AddCanvas(scene), "Area", On, new Vector2(200f, 100f)).Owner.AddComponent<UiPointerArea>();
            area.OnPointerDown.Add(() => events.Add("down"));
            area.OnPointerUp.Add(() => events.Add("up"));
        });

        // This press starts on the area and is released elsewhere, and still yields both events.
        // The next one starts outside and adds none, not even an up when released on the area.
        rig.Press(On, Off);
        rig.Press(Off, On);

        Assert.Equal(new[] { "down", "up" }, events);
    }
}
