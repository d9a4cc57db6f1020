/*
 * Runs the placement mini-game headlessly, frame by frame, and checks what a player would see and
 * hear as well as what the game reports. A test builds its own harness with StartAt, wraps it in a
 * PlacementPilot and must dismiss the instruction panel before play can go on. From there
 * AnswerBlinking waits for a slot, taps a planet button through the pointer input and leaves the
 * result to be read from the drawn scene. Time is read from the pilot's clock, which moves only
 * when the pilot steps a frame, so stepping the harness directly would spoil the timing checks.
 */
using Orrery.Game.MiniGames.SolarPlacement;
using Orrery.Game.Shell;

namespace Orrery.Game.Tests.MiniGames.SolarPlacement;

public class SolarPlacementGameTests
{
    /// <summary>
    /// Tolerance in seconds for measured waits. The clock moves in whole frames and is read after
    /// the tap's release frame, so a wait can't match the manager's constant exactly.
    /// </summary>
    private const float Slack = 0.1f;

    [Fact]
    public void Answering_every_blinking_slot_right_wins_five_seconds_after_the_eighth_answer_with_all_eight_planets_placed()
    {
        bool won = false;
        for (int seed = 1; seed <= 3 && !won; seed++)
        {
            using var game = PlacementPilot.StartAt(seed);
            var pilot = new PlacementPilot(game);
            pilot.DismissInstruction();
            var asked = new List<int>();
            for (int slot = 0; slot < 8; slot++)
            {
                var (ring, planet) = pilot.AnswerBlinking(right: true);
                asked.Add(ring);
                // Nothing is stepped between the tap and these checks, so the check mark and the
                // card must be up by the frame in which the finger lifts.
                Assert.Equal(slot + 1, pilot.CheckMarks);
                Assert.True(pilot.CardUp, "the planet's card comes up");
                Assert.Equal(planet, pilot.Card.PlanetName.Text);
            }
            float lastAnswer = pilot.Clock;
            // PlacedPlanets counts a planet only once its scale exceeds 1, so right after the
            // eighth answer the last planet is not yet among them. The count after the further
            // wait below finds all eight.
            Assert.Equal(7, pilot.PlacedPlanets.Count);
            // The eight seconds only bound the wait; the range check on cleared minus lastAnswer
            // below is what holds the win to its delay.
            Assert.True(pilot.WaitFor(() => pilot.Count("Cleared:Uranus") > 0, 8f));
            float cleared = pilot.Clock;
            Assert.True(pilot.Playing("Star3"));
            pilot.StepSeconds(0.5f);
            var placed = pilot.PlacedPlanets;
            Assert.Equal(Enumerable.Range(0, 8), placed.Select(p => p.Ring).Order());
            Assert.True(pilot.WaitFor(() => pilot.Completed, 4f));
            won = true;

            // Rings come back as 0 to 7 in turn, which proves the slots are asked from the Sun
            // outwards.
            Assert.Equal(Enumerable.Range(0, 8), asked);
            Assert.InRange(cleared - lastAnswer, SolarPlacementManager.RightAnswerSeconds - Slack, SolarPlacementManager.RightAnswerSeconds + Slack);
            Assert.Equal(ProgressString.Finished, game.Root.lvl.solar.LevelStatus[7]);
            Assert.Equal(1, pilot.Count("Cleared:Uranus"));
        }
        Assert.True(won, "the pilot did not win in three tries");
    }

    [Fact]
    public void A_wrong_answer_shows_the_slots_hint_keeps_the_same_slot_blinking_and_gives_the_buttons_back_later()
    {
        using var game = PlacementPilot.StartAt();
        var pilot = new PlacementPilot(game);
        pilot.DismissInstruction();
        pilot.AnswerBlinking(right: true);
        Assert.True(pilot.WaitFor(() => pilot.BlinkingRing == 1 && pilot.Pressable(), 8f), "Venus's slot is asked");

        // With ring 1 blinking, the wrong choice is KnownOrder[(1 + 1) % 8], Earth, whose button
        // is still unmatched and so can take the tap.
        pilot.AnswerBlinking(right: false);
        float answered = pilot.Clock;
        Assert.Equal(1, pilot.CheckMarks);
        Assert.False(pilot.Pressable(), "the buttons lock while the hint shows");
        Assert.True(pilot.Playing("TingLow"));
        Assert.Contains(game.LogLines.Lines, l => l.Message == " Not matched ");
        var toast = Assert.Single(pilot.Toasts);
        Assert.Equal(game.Root.lang.CurrentLanguage["HintVenus"], toast.TitleText.Text);
        Assert.Equal(((SolarPlacementManager)pilot.Game).questionMark, toast.Img.Sprite);

        Assert.True(pilot.WaitFor(pilot.Pressable, 5f));
        Assert.InRange(pilot.Clock - answered, SolarPlacementManager.WrongAnswerSeconds - Slack, SolarPlacementManager.WrongAnswerSeconds + Slack);
        Assert.Equal(1, pilot.BlinkingRing);
        Assert.Equal(1, pilot.CheckMarks);
        // The one planet is Mercury from the first answer: the wrong pick must not put Earth on
        // the board.
        Assert.Single(pilot.PlacedPlanets);

        pilot.AnswerBlinking(right: true);
        Assert.Equal(2, pilot.CheckMarks);
    }

    [Fact]
    public void A_matched_button_stays_unpressable_and_a_tap_on_it_changes_nothing()
    {
        using var game = PlacementPilot.StartAt();
        var pilot = new PlacementPilot(game);
        pilot.DismissInstruction();
        pilot.AnswerBlinking(right: true);
        Assert.True(pilot.WaitFor(() => pilot.BlinkingRing == 1 && pilot.Pressable(), 8f));

        var mercury = pilot.ButtonOf("Mercury");
        Assert.False(mercury.Interactable);
        Assert.All(pilot.Buttons.Where(b => b.Name != "Mercury"), b => Assert.True(b.Button.Interactable));
        pilot.Tap(mercury);
        pilot.StepSeconds(0.5f);
        // Had the tap counted as a wrong answer, the buttons would have locked and a hint toast
        // appeared, as in the wrong-answer test.
        Assert.True(pilot.Pressable());
        Assert.Empty(pilot.Toasts);
        Assert.Equal(1, pilot.CheckMarks);
        Assert.Equal(1, pilot.BlinkingRing);
    }

    [Fact]
    public void The_buttons_wait_for_the_first_slot_to_blink()
    {
        using var game = PlacementPilot.StartAt();
        var pilot = new PlacementPilot(game);
        pilot.DismissInstruction();
        pilot.StepSeconds(0.5f);
        // BlinkingRing is -1 unless exactly one marker blinks.
        Assert.Equal(-1, pilot.BlinkingRing);
        Assert.False(pilot.Pressable());
        pilot.Tap(pilot.ButtonOf("Mercury"));
        Assert.Empty(pilot.Toasts);
        Assert.Equal(0, pilot.CheckMarks);
        Assert.True(pilot.WaitFor(() => pilot.BlinkingRing == 0 && pilot.Pressable(), 3f));
    }

    [Fact]
    public void Every_load_shuffles_the_buttons_and_a_forced_restart_brings_back_an_empty_board_and_the_objective_tab()
    {
        using var game = PlacementPilot.StartAt();
        var pilot = new PlacementPilot(game);
        pilot.DismissInstruction();
        var orders = new List<List<string>> { pilot.ScreenOrder };
        pilot.AnswerBlinking(right: true);
        pilot.AnswerBlinking(right: true);
        Assert.Equal(2, pilot.CheckMarks);

        for (int restart = 0; restart < 2; restart++)
        {
            pilot.ForceReStart();
            // This wait must come first. On the second pass ring 0 is already blinking when the
            // restart is asked for, so the next wait alone would be met at once by the old board.
            Assert.True(pilot.WaitFor(() => pilot.BlinkingRing < 0, 3f), "the board is taken down");
            Assert.True(pilot.WaitFor(() => pilot.BlinkingRing == 0 && pilot.Pressable(), 8f), "the first slot is asked again");
            orders.Add(pilot.ScreenOrder);
            Assert.Equal(0, pilot.CheckMarks);
            Assert.Empty(pilot.PlacedPlanets);
            Assert.True(pilot.ObjectiveTabUp);
            Assert.All(pilot.Buttons, b => Assert.True(b.Button.Interactable));
        }
        // Sorting both sides shows each order is a permutation of the eight names, with none lost
        // or doubled.
        Assert.All(orders, o => Assert.Equal(PlacementPilot.KnownOrder.Order(), o.Order()));
        // These hold for the harness's default seed; a uniform shuffle of eight names repeats the
        // previous order once in 40,320.
        Assert.NotEqual(orders[0], orders[1]);
        Assert.NotEqual(orders[1], orders[2]);

        // The restarted run is played to its win: the previous run's waits were all stopped.
        for (int slot = 0; slot < 8; slot++) pilot.AnswerBlinking(right: true);
        Assert.True(pilot.WaitFor(() => pilot.Completed, 10f));
        // The two abandoned runs stopped short of a win, so the single report belongs to the last
        // one.
        Assert.Equal(1, pilot.Count("Cleared:Uranus"));
    }

    [Fact]
    public void The_objective_tab_goes_with_a_right_answer_and_comes_back_with_the_next_slot()
    {
        using var game = PlacementPilot.StartAt();
        var pilot = new PlacementPilot(game);
        pilot.DismissInstruction();
        Assert.True(pilot.WaitFor(() => pilot.ObjectiveTabUp, 3f));
        pilot.AnswerBlinking(right: true);
        Assert.False(pilot.ObjectiveTabUp);
        Assert.True(pilot.WaitFor(() => pilot.BlinkingRing == 1, 6f));
        // Checked in the same frame the second slot is first seen blinking, so the tab may not lag
        // behind the marker.
        Assert.True(pilot.ObjectiveTabUp);
    }
}
