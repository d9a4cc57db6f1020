using Orrery.Engine.Canvas;
using Orrery.Engine.Core;
using Orrery.Game.MiniGames;
using Orrery.Game.MiniGames.MoonPlacing;
using Orrery.Game.Shell;
using Orrery.Game.Tests.MiniGames.MoonPlacing;
using Orrery.Game.Tour;

namespace Orrery.Game.Tests.MiniGames;

/// <summary>
/// Every built game, lost and retried: a retry pressed at any moment after the failure window comes up gives a
/// whole new attempt, with nothing of the lost one still pending or flying.
/// </summary>
public class RetryTests
{
    /// <summary>The games a player can lose: placing the planets in order has no failure.</summary>
    internal static IEnumerable<MiniGameRow> Losable => MiniGameTable.Built.Where(r => r.GameName != "SolarPlacement");

    /// <summary>Every built body that can be lost, with a retry 0.1, 0.2, 0.3 and 0.4 s after the failure window is up.</summary>
    public static TheoryData<string, float> BodiesAndDelays()
    {
        var data = new TheoryData<string, float>();
        foreach (var row in Losable)
        {
            foreach (float delay in new[] { 0.1f, 0.2f, 0.3f, 0.4f }) data.Add(row.BodyName, delay);
        }
        return data;
    }

    /// <summary>The real game started straight in the body's game, as "--goto game:Body" starts it.</summary>
    internal static GameHarness StartAt(string body) => new GameHarness(start: StartTarget.Parse("game:" + body, out _)).LoadGame();

    internal static PlanetUnit Unit(GameHarness game) => game.Root.mini.loadedUnit!;

    internal static UiModalWindow FailureWindow(GameHarness game) => game.Root.windowBridge.videoAds.myModalWindow;

    /// <summary>Presses each instruction panel as soon as it takes a press, until none is queued.</summary>
    internal static void DismissInstructions(GameHarness game)
    {
        var overlay = game.Root.ui.elements.GameInstructions;
        for (int i = 0; i < 10 * 60 && overlay.TI.Count > 0; i++)
        {
            var panel = overlay.TI[0];
            if (panel.Parent.ActiveInHierarchy && panel.button.Interactable) game.Press(panel.button);
            else game.Step();
        }
        Assert.Empty(overlay.TI);
    }

    /// <summary>
    /// Plays until the game is lost and the failure window is up: untouched, as most games lose so; the moon
    /// placing game, which waits for the player, by a launch that meets a body already in orbit.
    /// </summary>
    internal static void Lose(GameHarness game)
    {
        var window = FailureWindow(game);
        Lose(game, () => window.IsOpen);
    }

    /// <summary>As <see cref="Lose(GameHarness)"/>, stopping as soon as lost says so.</summary>
    internal static void Lose(GameHarness game, Func<bool> lost)
    {
        for (int i = 0; i < 100 * 60 && !lost(); i++) game.Step();
        if (!lost() && Unit(game).MiniGameParent.GetComponent<MoonPlacingManager>() is not null)
        {
            // A first body put safely in orbit, then one launched to meet it.
            var pilot = new MoonPilot(game);
            Assert.True(pilot.LaunchWhen(collide: false, MoonSafeClearance, 40f));
            Assert.True(pilot.LaunchWhen(collide: true, MoonHitClearance, 40f));
        }
        for (int i = 0; i < 20 * 60 && !lost(); i++) game.Step();
        Assert.True(lost(), $"{Unit(game).name} was not lost");
    }

    // Centre to centre: the two largest moons touch at 33.
    private const float MoonSafeClearance = 48f, MoonHitClearance = 12f;

    /// <summary>
    /// The board's frame: the game's object and the two levels below it (the board, its cameras, its containers),
    /// which a hide switches off. The pieces of play deeper down (molecules, satellites, atoms) come and go with
    /// play, and pooled objects are lent to one attempt and another, so neither is part of it.
    /// </summary>
    internal static HashSet<SceneObject> BoardParts(GameHarness game)
    {
        var parts = new HashSet<SceneObject>();
        AddAll(Unit(game).MiniGameParent, parts, FrameDepth);
        return parts;
    }

    private const int FrameDepth = 2;

    private static void AddAll(SceneObject o, HashSet<SceneObject> parts, int depth)
    {
        if (o.GetComponent<Orrery.Game.Services.poolItem>() != null) return;
        parts.Add(o);
        if (depth == 0) return;
        foreach (var child in o.Children) AddAll(child, parts, depth - 1);
    }

    /// <summary>The board's own parts that show now: the copies that come and go with play are left out.</summary>
    internal static HashSet<SceneObject> Shown(HashSet<SceneObject> board) => board.Where(part => part.IsAlive && part.ActiveInHierarchy).ToHashSet();

    private static string PathOf(SceneObject o) => o.Parent is null ? o.Name : PathOf(o.Parent) + "/" + o.Name;

    /// <summary>
    /// The first attempt, played untouched for a while with the board's shown parts noted, then lost; returns delay
    /// seconds after the failure window came up, with the board's parts and what the attempt showed.
    /// </summary>
    private static (HashSet<SceneObject> Board, HashSet<SceneObject> FirstAttempt) LoseAFirstAttempt(GameHarness game, float delay)
    {
        var board = BoardParts(game);
        DismissInstructions(game);
        game.StepSeconds(2.5f);
        var firstAttempt = Shown(board);
        Assert.True(game.Root.ui.elements.ObjectiveButton.LoadObjective.Owner.ActiveInHierarchy);
        Lose(game);
        game.StepSeconds(delay);
        return (board, firstAttempt);
    }

    /// <summary>The new attempt after a retry or a restart: its whole board, its tab, no black-out and no failure window.</summary>
    private static void AssertWholeAttempt(GameHarness game, string body, HashSet<SceneObject> board, HashSet<SceneObject> firstAttempt)
    {
        var parent = Unit(game).MiniGameParent;
        Assert.True(parent.ActiveInHierarchy, $"{body}: the board is gone after the retry");
        // A part destroyed since was a piece of play the game made at its load (a launched satellite), not the board.
        var missing = firstAttempt.Where(part => part.IsAlive).Except(Shown(board)).Select(PathOf).ToList();
        Assert.True(missing.Count == 0, $"{body}: hidden after the retry: {string.Join(", ", missing)}");
        Assert.True(game.Root.ui.elements.ObjectiveButton.LoadObjective.Owner.ActiveInHierarchy, $"{body}: the objective tab is gone after the retry");
        Assert.False(game.Root.ui.elements.BlackOut.Owner.ActiveSelf, $"{body}: the screen stays black after the retry");
        Assert.False(FailureWindow(game).IsOpen, $"{body}: the failure window is up again");
        if (body is "Asteroid Belt" or "Wormhole") Assert.True(game.Root.SpaceShip.shipObject.ActiveInHierarchy, $"{body}: no ship after the retry");
    }

    [Theory]
    [MemberData(nameof(BodiesAndDelays))]
    public void A_retry_soon_after_the_failure_window_gives_a_whole_attempt_that_the_lost_one_never_hides(string body, float delay)
    {
        using var game = StartAt(body);
        var (board, firstAttempt) = LoseAFirstAttempt(game, delay);
        game.Press(FailureWindow(game).CancelButton!);
        game.StepSeconds(2.5f);

        AssertWholeAttempt(game, body, board, firstAttempt);
    }

    [Theory]
    [MemberData(nameof(BodiesAndDelays))]
    public void The_launchers_restart_soon_after_a_loss_gives_a_whole_attempt_that_the_lost_one_never_hides(string body, float delay)
    {
        using var game = StartAt(body);
        var (board, firstAttempt) = LoseAFirstAttempt(game, delay);
        // The restart stands in for the failure window's choice, which the player has not made.
        FailureWindow(game).Close();
        game.Root.lvl.ReStartMiniGame();
        game.StepSeconds(3.5f);

        AssertWholeAttempt(game, body, board, firstAttempt);
    }

    /// <summary>The tags of what ends an attempt on touch: the dodge games' stones, the Earth's asteroids.</summary>
    private static readonly string[] HazardTags = [Orrery.Game.MiniGames.Dodge.AsteroidSpawnMechanism.StoneTag, Orrery.Game.MiniGames.AsteroidBlast.AsteroidBlastScene.AsteroidTag];

    /// <summary>Every hazard in play now: shown objects bearing a hazard's tag whose touch still counts (broken debris does not).</summary>
    internal static List<SceneObject> Hazards(GameHarness game)
    {
        var hazards = new List<SceneObject>();
        foreach (var top in game.Scene.Roots) AddHazards(top, hazards);
        return hazards;
    }

    private static void AddHazards(SceneObject o, List<SceneObject> hazards)
    {
        if (!o.IsAlive || !o.ActiveInHierarchy) return;
        if (HazardTags.Contains(o.Tag) && o.GetComponent<Orrery.Engine.Physics.Collider>() is { Enabled: true }) hazards.Add(o);
        foreach (var child in o.Children) AddHazards(child, hazards);
    }

    /// <summary>How many hazards are in play at each of the moments, in seconds from now.</summary>
    private static int[] HazardsAt(GameHarness game, float[] moments)
    {
        var counts = new int[moments.Length];
        float at = 0f;
        for (int i = 0; i < moments.Length; i++)
        {
            game.StepSeconds(moments[i] - at);
            at = moments[i];
            counts[i] = Hazards(game).Count;
        }
        return counts;
    }

    private static readonly float[] Moments = [0f, 0.5f, 1f, 2f, 3f];

    [Theory]
    [MemberData(nameof(BodiesAndDelays))]
    public void A_retry_leaves_no_hazard_of_the_lost_attempt_and_its_hazards_come_no_sooner_than_on_a_first_load(string body, float delay)
    {
        using var game = StartAt(body);
        // On a first load the hazards start once the last instruction panel is dismissed.
        DismissInstructions(game);
        var firstLoad = HazardsAt(game, Moments);

        Lose(game);
        game.StepSeconds(delay);
        game.Press(FailureWindow(game).CancelButton!);
        var retry = HazardsAt(game, Moments);

        for (int i = 0; i < Moments.Length; i++)
        {
            Assert.True(retry[i] <= firstLoad[i],
                $"{body}: {retry[i]} hazards {Moments[i]} s into the retry, {firstLoad[i]} on a first load ({string.Join(" ", retry)} against {string.Join(" ", firstLoad)})");
        }
    }
}
