/*
 * Tests which object receives a press when several lie under the pointer, or when the pointer
 * misses. Each test builds overlapping buttons in the rig's callback, taps chosen canvas points
 * and compares the press counts. Rectangles are centred on their position and the canvas origin is
 * the middle of the window, so the tap points can be checked by hand.
 */
using System.Numerics;
using Orrery.Engine.Canvas;
using Orrery.Engine.Core;

namespace Orrery.Engine.Tests.Canvas;

public class HitTestTests
{
    private static readonly Vector2 Size = new(200f, 100f);

    [Fact]
    public void LaterSiblingOverEarlierTakesThePress()
    {
        CountedButton under = null!, over = null!;
        var rig = new CanvasRig((_, scene) =>
        {
            var root = CanvasRig.AddCanvas(scene);
            under = CanvasRig.AddButton(root, "Under", Vector2.Zero, Size);
            over = CanvasRig.AddButton(root, "Over", new Vector2(50f, 0f), Size);
        });

        // Under spans x from -100 to 100 and Over from -50 to 150. At 20 they overlap and the
        // later one wins; at -80 there is only Under.
        rig.Tap(new Vector2(20f, 0f));
        Assert.Equal(0, under.Presses);
        Assert.Equal(1, over.Presses);

        rig.Tap(new Vector2(-80f, 0f));
        Assert.Equal(1, under.Presses);
        Assert.Equal(1, over.Presses);
    }

    [Fact]
    public void ChildOverParentTakesThePress()
    {
        CountedButton parent = null!, child = null!;
        var rig = new CanvasRig((_, scene) =>
        {
            var root = CanvasRig.AddCanvas(scene);
            parent = CanvasRig.AddButton(root, "Parent", Vector2.Zero, new Vector2(400f, 400f));
            child = CanvasRig.AddButton(parent.Button.Owner, "Child", new Vector2(100f, 100f), Size);
        });

        // The child covers x 0 to 200 and y 50 to 150. The second tap, at (-150, -150), lies
        // outside it but within the parent's 200 units either way.
        rig.Tap(new Vector2(100f, 100f));
        rig.Tap(new Vector2(-150f, -150f));

        Assert.Equal(1, child.Presses);
        Assert.Equal(1, parent.Presses);
    }

    /// <summary>
    /// Ways to take a button out of play. ParentInactive and GroupLocked act on the holder above
    /// it, so they check that the state is inherited; the others act on the button or its own
    /// object.
    /// </summary>
    public enum Deadness { ComponentDisabled, NotInteractable, ObjectInactive, ParentInactive, GroupLocked, Destroyed }

    [Theory]
    [InlineData(Deadness.ComponentDisabled)]
    [InlineData(Deadness.NotInteractable)]
    [InlineData(Deadness.ObjectInactive)]
    [InlineData(Deadness.ParentInactive)]
    [InlineData(Deadness.GroupLocked)]
    [InlineData(Deadness.Destroyed)]
    public void DeadButtonOnTopLetsThePressThroughToTheLiveOneBelow(Deadness deadness)
    {
        CountedButton under = null!, over = null!;
        SceneObject holder = null!;
        var rig = new CanvasRig((_, scene) =>
        {
            var root = CanvasRig.AddCanvas(scene);
            under = CanvasRig.AddButton(root, "Under", Vector2.Zero, Size);
            // The holder has neither image nor button and comes after Under, which puts its child
            // on top of Under while that child is live.
            holder = CanvasRig.AddRect(root, "Holder", Vector2.Zero, Size).Owner;
            over = CanvasRig.AddButton(holder, "Over", Vector2.Zero, Size);
        });
        var top = over.Button;
        switch (deadness)
        {
            case Deadness.ComponentDisabled: top.Enabled = false; break;
            case Deadness.NotInteractable: top.Interactable = false; break;
            case Deadness.ObjectInactive: top.Owner.SetActive(false); break;
            case Deadness.ParentInactive: holder.SetActive(false); break;
            case Deadness.GroupLocked: holder.AddComponent<UiGroup>().Interactable = false; break;
            case Deadness.Destroyed: top.Owner.Destroy(); break;
        }
        // A frame passes before the tap, so the test does not demand that the change takes effect
        // at once.
        rig.Harness.Step();

        rig.Tap(Vector2.Zero);

        Assert.Equal(0, over.Presses);
        Assert.Equal(1, under.Presses);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void PanelAboveBlocksOnlyWhenItIsARaycastTarget(bool raycastTarget, int expectedPresses)
    {
        CountedButton button = null!;
        UiImage panel = null!;
        var rig = new CanvasRig((_, scene) =>
        {
            var root = CanvasRig.AddCanvas(scene);
            button = CanvasRig.AddButton(root, "Button", Vector2.Zero, Size);
            panel = CanvasRig.AddRect(root, "Panel", Vector2.Zero, new Vector2(600f, 600f)).Owner.AddComponent<UiImage>();
            panel.RaycastTarget = raycastTarget;
            // The panel is fully transparent in both cases, which shows that blocking depends on
            // RaycastTarget and not on visibility.
            panel.Alpha = 0f;
        });

        rig.Tap(Vector2.Zero);

        Assert.Equal(expectedPresses, button.Presses);
        var hit = rig.Runtime.Canvas.Raycast(rig.Map.CanvasToWindow(Vector2.Zero));
        Assert.Same(raycastTarget ? panel.Owner : button.Button.Owner, hit.Object);
        // This holds in both cases, because either the panel or the button is under the pointer.
        Assert.True(rig.Runtime.Canvas.IsPointerOverBlocking);
    }

    [Fact]
    public void HigherSortOrderCanvasIsOnTopWhateverItsCreationOrder()
    {
        CountedButton front = null!, back = null!;
        var rig = new CanvasRig((_, scene) =>
        {
            // The front canvas is created first, so if creation order decided, the back one would
            // win.
            front = CanvasRig.AddButton(CanvasRig.AddCanvas(scene, "Front", sortOrder: 5), "Front", Vector2.Zero, Size);
            back = CanvasRig.AddButton(CanvasRig.AddCanvas(scene, "Back", sortOrder: 0), "Back", Vector2.Zero, Size);
        });

        rig.Tap(Vector2.Zero);

        Assert.Equal(1, front.Presses);
        Assert.Equal(0, back.Presses);
    }

    /// <summary>
    /// The strip reaches 200 units along its length and 50 across. Turned by 90 degrees it is
    /// upright, so (0, 150) hits and (150, 0) misses. At 45 degrees (100, 100) lies 141 along its
    /// axis and hits, while (100, -100) lies 141 across it and misses.
    /// </summary>
    [Theory]
    [InlineData(0f, 150f, 0f, true)]
    [InlineData(0f, 0f, 150f, false)]
    [InlineData(90f, 0f, 150f, true)]
    [InlineData(90f, 150f, 0f, false)]
    [InlineData(45f, 100f, 100f, true)]
    [InlineData(45f, 100f, -100f, false)]
    public void HitsFollowRotation(float degrees, float x, float y, bool expectHit)
    {
        CountedButton strip = null!;
        var rig = new CanvasRig((_, scene) =>
        {
            strip = CanvasRig.AddButton(CanvasRig.AddCanvas(scene), "Strip", Vector2.Zero, new Vector2(400f, 100f));
            strip.Button.Transform.LocalEulerAngles = new Vector3(0f, 0f, degrees);
        });

        rig.Tap(new Vector2(x, y));

        Assert.Equal(expectHit ? 1 : 0, strip.Presses);
    }

    [Fact]
    public void ButtonScaledToZeroTakesNothing()
    {
        CountedButton button = null!;
        var rig = new CanvasRig((_, scene) =>
        {
            button = CanvasRig.AddButton(CanvasRig.AddCanvas(scene), "Tab", Vector2.Zero, Size);
            // A zero scale shrinks the button to a point and has no inverse, so even a tap at its
            // exact centre must miss. Restoring the scale must make it work again.
            button.Button.Transform.LocalScale = Vector3.Zero;
        });

        rig.Tap(Vector2.Zero);
        Assert.Equal(0, button.Presses);

        button.Button.Transform.LocalScale = Vector3.One;
        rig.Tap(Vector2.Zero);
        Assert.Equal(1, button.Presses);
    }

    [Fact]
    public void PointerInTheLetterboxBarsHitsNothing()
    {
        CountedButton wide = null!;
        // A landscape window: bars left and right of the portrait canvas.
        var rig = new CanvasRig((_, scene) =>
        {
            wide = CanvasRig.AddButton(CanvasRig.AddCanvas(scene), "Wide", Vector2.Zero, new Vector2(2000f, 200f));
        }, windowWidth: 1920, windowHeight: 1080);

        // The canvas reaches 360 units either side of its centre. The button is 2000 wide and so
        // extends under the bars, but 500 is in a bar and misses while 300 is on the canvas and
        // hits.
        rig.Tap(new Vector2(500f, 0f));
        Assert.Equal(0, wide.Presses);
        rig.Tap(new Vector2(300f, 0f));
        Assert.Equal(1, wide.Presses);
    }
}
