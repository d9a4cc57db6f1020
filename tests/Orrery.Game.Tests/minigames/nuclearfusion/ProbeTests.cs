/*
 * Prints how the loaded atom reacts to a held finger, to yaws set directly, to a direct call of
 * rotateThings and to a scan of aims along the launch line. It checks none of the printed values;
 * only the asserts inside FusionPlayer's helpers can fail it. The phases share one run and one
 * atom, so each starts from the position and yaw the last one left.
 */
using Orrery.Game.MiniGames.NuclearFusion;
using Xunit.Abstractions;
namespace Orrery.Game.Tests.MiniGames.NuclearFusion;
public sealed class ProbeTests(ITestOutputHelper output)
{
    [Fact]
    public void Probe()
    {
        var (h, p) = FusionPlayer.Start("White Dwarf");
        using var _ = h;
        var m = p.Host.GetComponent<NuclearFusionManager>()!;
        // Raised far above the forty seconds or so that the scan takes, so the white dwarf does
        // not mature in the middle of it.
        m.WhiteDwarfMatureTime = 1000;
        p.DismissInstructions();
        h.StepSeconds(1);
        var atom = p.LoadedAtom!;
        var sense = p.Host.FindInChildren("TouchCam")!.GetComponent<TouchSense>()!;
        var pt = p.ScreenOf(new System.Numerics.Vector3(-1.5f, 0, 1.5f));
        h.Input.PointerPosition = pt; h.Input.PointerHeld = true; h.Step();
        output.WriteLine($"held: {h.Runtime.Canvas.Raycast(h.Input.PointerPosition)} pt {pt} tip {sense.touchInProgress} start {sense.startPos} cutter {m.striker.currentCutter()} sensor {sense.sensor.Transform.Position}");
        h.Input.PointerPosition = pt + new System.Numerics.Vector2(20, 0); h.Step();
        output.WriteLine($"moved: tip {sense.touchInProgress} start {sense.startPos} yaw {atom.Transform.EulerAngles.Y}");
        h.Input.PointerHeld = false; h.Step();
        // Set with the finger lifted, so a change printed over the next four frames comes from the
        // game and not from a swipe.
        atom.Transform.EulerAngles = new System.Numerics.Vector3(0, 30, 0);
        for (int i = 0; i < 4; i++) { h.Step(); output.WriteLine($"  set30 -> {atom.Transform.EulerAngles}"); }
        atom.Transform.EulerAngles = new System.Numerics.Vector3(0, 24.2f, 0);
        for (int i = 0; i < 4; i++) { h.Step(); output.WriteLine($"  set24 -> {atom.Transform.EulerAngles}"); }
        atom.Transform.EulerAngles = new System.Numerics.Vector3(0, 25.7f, 0);
        for (int i = 0; i < 4; i++) { h.Step(); output.WriteLine($"  set25.7 -> {atom.Transform.EulerAngles}"); }
        // The two points lie 0.15 apart in x, the length of one FusionPlayer swipe step, and no
        // frame passes before the result is printed.
        sense.rotateThings(new System.Numerics.Vector3(998.8f, -2.75f, 201.5f), new System.Numerics.Vector3(998.95f, -2.75f, 201.5f));
        output.WriteLine($"  direct -> {atom.Transform.EulerAngles} dt {h.Runtime.Time.DeltaTime}");
        // The slides add up: 0, 3, 6, 9, then -3, -6 and -9 from the start, as far as the launch
        // line allows.
        foreach (float slide in new[] { 0f, 3f, 3f, 3f, -12f, -3f, -3f })
        {
            p.SwipeUpDown(slide);
            p.SwipeSideways(-16f);
            for (int i = 0; i < 50; i++)
            {
                if (p.LineEndOnCore() > 0) output.WriteLine($"HIT z {atom.Transform.Position.Z - p.BoardOrigin.Z:F1} yaw {atom.Transform.EulerAngles.Y:F0} at {p.LineEndOnCore()}");
                p.SwipeSideways(0.3f);
                if (i < 4) output.WriteLine($"  start {sense.startPos} ptr {h.Input.PointerPosition} e {atom.Transform.EulerAngles} pos {atom.Transform.Position} alive {atom.IsAlive} loaded {p.LoadedAtom}");
            }
            output.WriteLine($"z {atom.Transform.Position.Z - p.BoardOrigin.Z:F1} yaw {atom.Transform.EulerAngles.Y:F0} counter {p.Counter}");
        }
    }
}
