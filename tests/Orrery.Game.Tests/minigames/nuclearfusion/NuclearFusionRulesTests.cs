/*
 * Plays the fusion game through FusionPlayer's pointer and buttons and checks what happens around
 * the shots: retry, skip, restart, the limits a swipe keeps, and whether a fired atom follows its
 * aim line. A test starts a run in a body's game and dismisses the instructions before it acts,
 * since the countdown stands still beneath them. Outcomes are read from the counter, the atoms on
 * the board and the events the local analytics service recorded. The retry and skip tests reach
 * the failure window through LoseFirstRun; the hint test fires once and then waits for it.
 */
using System.Numerics;
using Orrery.Engine.Rendering;
using Orrery.Game.Ads;
using Orrery.Game.MiniGames.NuclearFusion;

namespace Orrery.Game.Tests.MiniGames.NuclearFusion;

/// <summary>Retry, skip, the launcher's restart, the swipe limits and the aim line's promise, played through the input layer.</summary>
public sealed class NuclearFusionRulesTests
{
    private static List<(string Kind, string Name)> Events(GameHarness h) => ((LocalAnalyticsService)h.Root.addOns.analytics.service).Events;

    /// <summary>
    /// Counts over the whole run, not one attempt, so a second start of the same body gives 2.
    /// </summary>
    private static int Count(GameHarness h, string name) => Events(h).Count(e => e.Name == name);

    /// <summary>
    /// The counter shows whole seconds, so comparing it with this text needs a mature time without
    /// a fraction.
    /// </summary>
    private static string Full(FusionPlayer p) =>
        p.Host.GetComponent<NuclearFusionManager>()!.WhiteDwarfMatureTime.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Loses by firing nothing until the countdown ends, and leaves the failure window open for the
    /// caller to press cancel (retry) or confirm (skip).
    /// </summary>
    private static void LoseFirstRun(GameHarness h, FusionPlayer p)
    {
        p.DismissInstructions();
        Assert.True(p.StepUntil(() => p.FailureWindow.IsOpen, 30f), "the failure offer never came");
        h.StepSeconds(0.5f);
    }

    [Fact]
    public void Retry_after_a_loss_starts_a_fresh_attempt_without_the_instructions()
    {
        var (h, p) = FusionPlayer.Start("Sun");
        using var _ = h;
        LoseFirstRun(h, p);
        Assert.False(p.BoardShown);

        h.Press(p.FailureWindow.CancelButton!);
        Assert.True(p.BoardShown);
        Assert.NotNull(p.LoadedAtom);
        Assert.Single(p.Atoms);
        Assert.Equal(Full(p), p.Counter);
        Assert.Equal(2, Count(h, "Start: Sun"));
        var overlay = h.Root.ui.elements.GameInstructions;
        // StepUntil gives false only when the two seconds pass with neither panel up at any check,
        // so a panel that flashes up briefly still fails the test.
        Assert.False(p.StepUntil(() => overlay.InstructionHorizontal.Parent.ActiveInHierarchy || overlay.InstructionVertical.Parent.ActiveInHierarchy, 2f));
        p.Fire();
        // No loaded atom but one on the board means the shot is in flight: its aim line is off and
        // the next atom has not been loaded.
        Assert.True(p.StepUntil(() => p.LoadedAtom == null && p.Atoms.Count == 1, 1f), "the retry's first atom flies");
    }

    [Fact]
    public void Skipping_after_a_loss_completes_the_level_without_the_cleared_report()
    {
        var (h, p) = FusionPlayer.Start("Sun");
        using var _ = h;
        LoseFirstRun(h, p);

        // The failure window's confirm asks for the skip video, whose reward is the game's skip.
        h.Press(p.FailureWindow.ConfirmButton!);
        h.StepSeconds(1f);
        // A skip counts as completing the game but not as clearing the body, so the two events
        // must differ here.
        Assert.Equal(1, Count(h, "NuclearFusion Complete"));
        Assert.Equal(0, Count(h, "Cleared:Sun"));
        Assert.Equal("F", h.Root.lvl.solar.LevelStatus[0]);
        Assert.False(p.BoardShown);
    }

    [Fact]
    public void The_launchers_restart_halts_the_countdown_at_once_and_starts_over_a_second_later()
    {
        var (h, p) = FusionPlayer.Start("Sun");
        using var _ = h;
        p.DismissInstructions();
        p.Fire();
        h.StepSeconds(2f);
        // The counter must have left the full time first, or finding it there after the restart
        // would prove nothing.
        Assert.NotEqual(Full(p), p.Counter);

        h.Root.lvl.ReStartMiniGame();
        h.Step();
        string halted = p.Counter;
        // One frame and 0.8 s stay short of the one-second delay; the 0.4 s allowed below then
        // reaches to about 1.2 s.
        h.StepSeconds(0.8f);
        Assert.Equal(halted, p.Counter);
        Assert.True(p.StepUntil(() => p.Counter == Full(p), 0.4f), "the countdown starts over from the full time");
        Assert.NotNull(p.LoadedAtom);
        Assert.Single(p.Atoms);
        Assert.Equal(1, Count(h, "NuclearFusion Fail"));
        Assert.Equal(2, Count(h, "Start: Sun"));
    }

    [Theory]
    [InlineData(-16f, 0f)]
    [InlineData(16f, 0f)]
    [InlineData(0f, 30f)]
    [InlineData(0f, -30f)]
    public void Swipes_keep_the_atom_facing_into_the_board_and_on_the_launch_line(float sideways, float upDown)
    {
        var (h, p) = FusionPlayer.Start("Sun");
        using var _ = h;
        p.DismissInstructions();
        var atom = p.LoadedAtom!;
        float lineX = atom.Transform.Position.X;
        var anchors = p.Host.GetComponentInChildren<Orrery.Game.Services.Anchors>()!;
        if (sideways != 0f) p.SwipeSideways(sideways);
        else p.SwipeUpDown(upDown);

        float yaw = atom.Transform.EulerAngles.Y;
        Assert.InRange(yaw, TouchSense.MinYaw, TouchSense.MaxYaw);
        // InRange accepts its own bounds, so these two checks make the range exclusive: the turn
        // must stop short of either limit.
        Assert.NotEqual(TouchSense.MinYaw, yaw);
        Assert.NotEqual(TouchSense.MaxYaw, yaw);
        float z = atom.Transform.Position.Z;
        Assert.InRange(z, anchors.bottum.Transform.Position.Z + TouchSense.EdgeMargin, anchors.top.Transform.Position.Z - TouchSense.EdgeMargin);
        Assert.Equal(lineX, atom.Transform.Position.X, 3);
        // This check and the next guard against a swipe that did nothing, which would pass the
        // range checks unnoticed. A yaw of 90 faces straight into the board, so a long turn must
        // end below 50 or above 130.
        if (upDown != 0f) Assert.True(MathF.Abs(z - p.BoardOrigin.Z) > 5f, "a long swipe slides the atom well along the line");
        if (sideways != 0f) Assert.True(MathF.Abs(yaw - 90f) > 40f, "a long swipe turns the atom well round");
    }

    [Theory]
    [InlineData(6f)]
    [InlineData(-6f)]
    public void An_up_or_down_swipe_slides_the_atom_on_screen_the_way_the_finger_went(float upDown)
    {
        var (h, p) = FusionPlayer.Start("Sun");
        using var _ = h;
        p.DismissInstructions();
        var atom = p.LoadedAtom!;
        float ScreenY() => p.Camera.WorldToScreenPoint(atom.Transform.Position).Y;
        // Both ends go through the camera, so the expected sign is the screen's own and does not
        // assume which way board z runs on it.
        float fingerWent = p.ScreenOf(new Vector3(0f, 0f, upDown)).Y - p.ScreenOf(Vector3.Zero).Y;
        float before = ScreenY();
        p.SwipeUpDown(upDown);
        float moved = ScreenY() - before;
        Assert.True(MathF.Abs(moved) > 20f, $"the atom slid {moved} pixels");
        Assert.Equal(MathF.Sign(fingerWent), MathF.Sign(moved));
    }

    /// <summary>The line's bounce points: from the first hit up to the core or the fourth bounce.</summary>
    private static List<Vector3> Bounces(FusionPlayer p)
    {
        var line = p.Line;
        int onCore = p.LineEndOnCore();
        // Without a core hit the walk stops at index 4, which keeps line[i + 1] inside the six
        // points.
        int last = onCore > 0 ? onCore : 4;
        var bounces = new List<Vector3>();
        // A point equal to the one after it ends the list and is not added itself: A, B, C, D, D,
        // D gives B and C.
        for (int i = 1; i <= last && line[i] != line[i + 1]; i++) bounces.Add(line[i]);
        return bounces;
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_shot_travels_through_every_bounce_the_aim_line_shows(int wanted)
    {
        var (h, p) = FusionPlayer.Start("White Dwarf");
        using var _ = h;
        p.DismissInstructions();
        // Turn from one end of the range until the line shows the wanted number of bounces.
        p.SwipeSideways(-16f);
        // Sixty steps of 0.3 make 18 board units, more than the 16 swiped to reach the end, so the
        // search can cross the whole range.
        for (int step = 0; step < 60 && Bounces(p).Count < wanted; step++) p.SwipeSideways(0.3f);
        var atom = p.LoadedAtom!;
        // Taken before the shot, because the line is read from the loaded atom and a flying atom
        // no longer counts as loaded.
        var bounces = Bounces(p);
        int onCore = p.LineEndOnCore();
        Assert.True(bounces.Count >= wanted, $"no aim shows {wanted} bounces");

        p.Fire();
        int next = 0;
        for (int f = 0; f < 4.5f * 60 && atom.IsAlive; f++)
        {
            // Only the next expected bounce is tested, so the atom must pass them in order; 0.35
            // units allows for the distance it covers between frames.
            if (next < bounces.Count && Vector3.Distance(atom.Transform.Position, bounces[next]) < 0.35f) next++;
            h.Step();
        }
        Assert.Equal(bounces.Count, next);
        if (onCore > 0) Assert.True(atom.IsAlive && atom.FindChild("Blast")!.ActiveSelf, "the atom struck the core the line ended on");
    }

    [Fact]
    public void The_target_hint_goes_at_the_first_shot_and_stays_gone_after_a_retry()
    {
        var (h, p) = FusionPlayer.Start("Sun");
        using var _ = h;
        var hint = p.Host.FindInChildren("TargetText")!.Transform;
        var arrow = p.Host.FindInChildren("arrowtarget")!.GetComponent<SpriteRenderer>()!.Transform;
        p.DismissInstructions();
        // The hint must be visible to begin with, so that a zero scale later shows that the shot
        // hid it.
        Assert.NotEqual(Vector3.Zero, hint.LocalScale);
        p.Fire();
        h.StepSeconds(1f);
        Assert.Equal(Vector3.Zero, hint.LocalScale);
        Assert.Equal(Vector3.Zero, arrow.LocalScale);

        Assert.True(p.StepUntil(() => p.FailureWindow.IsOpen, 30f));
        h.StepSeconds(0.5f);
        h.Press(p.FailureWindow.CancelButton!);
        h.StepSeconds(1f);
        Assert.Equal(Vector3.Zero, hint.LocalScale);
    }
}
