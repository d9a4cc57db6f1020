/*
 * Checks the info card of a planet or other body inside a running game: its figures, name and
 * inset model, its buttons, arrows and hints, and how it leaves. A test builds a GameHarness,
 * finds a PlanetUnit with Body, hands it to the card through LoadInfo or LoadInfoOnly, then moves
 * game time on with StepSeconds before looking at objects and alphas. Nothing fades or calls back
 * unless time is stepped, so the waits are chosen to fall just before or after a moment on the
 * card's timeline. Card, CardShown, FactCardsUp, JoinGroups and Drag hold the lookups and gestures
 * the tests share.
 */
using System.Numerics;
using Orrery.Engine.Canvas;
using Orrery.Engine.Rendering;
using Orrery.Game.Shell;
using Orrery.Game.Tour;
using Orrery.Game.UI;

namespace Orrery.Game.Tests.UI;

public class PlanetInfoTests
{
    /// <summary>Long enough for the fade-out a button starts (1.75 s in steps of 0.033 s) to be over.</summary>
    private const float ButtonFadeOutSeconds = 1.9f;

    private static PlanetInfo Card(GameHarness game) => game.Root.ui.elements.planetInfo;

    /// <summary>
    /// Matches the unit's own name field, which for one planet is spelled "Jupitar", and searches
    /// inactive objects too, because a body need not be on screen. An unknown name makes First
    /// throw, so a mistyped test fails here and not later.
    /// </summary>
    private static PlanetUnit Body(GameHarness game, string name)
    {
        var units = new List<PlanetUnit>();
        game.Scene.FindComponents(units, includeInactive: true);
        return units.First(u => u.name == name);
    }

    /// <summary>
    /// True only when all three parts are up. A false result therefore proves that at least one
    /// part is down, not that all of them are.
    /// </summary>
    private static bool CardShown(PlanetInfo card) =>
        card.NameOutter.Owner.ActiveInHierarchy && card.InfoBg.Owner.ActiveInHierarchy && card.Info.Owner.ActiveInHierarchy;

    [Fact]
    public void The_figures_carry_the_language_captions_the_kind_in_words_and_numbers_in_their_shortest_form()
    {
        using var game = new GameHarness().LoadSettled();
        var language = game.Root.lang.CurrentLanguage;
        var mercury = Body(game, "Mercury");
        mercury.Radius = 2439.7;
        mercury.surfaceTemperature = -0.25;
        mercury.weight = "3.30e23 kg";

        Card(game).LoadInfo(mercury, () => { }, 1f, 3f, 1f);

        // The text is read without stepping the game, so LoadInfo has to write it during the call.
        // The order of the four lines is checked as well, and the numbers must come out as 2439.7
        // and -0.25, with no padding zeros and with a point for the decimals.
        Assert.Equal(
        [
            language[PlanetInfo.TypeKey] + ": Rocky planet",
            language[PlanetInfo.RadiusKey] + "(Km): 2439.7",
            language[PlanetInfo.WeightKey] + ": 3.30e23 kg",
            language[PlanetInfo.SurfaceTempratureKey] + ": -0.25",
        ], Card(game).Info.Text.Split('\n'));
        // An empty caption would stand on both sides of the comparison above and pass unnoticed,
        // so the captions are checked on their own.
        Assert.All(new[] { PlanetInfo.TypeKey, PlanetInfo.RadiusKey, PlanetInfo.WeightKey, PlanetInfo.SurfaceTempratureKey },
            key => Assert.NotEqual("", language[key]));
    }

    [Fact]
    public void A_body_shown_again_after_another_shows_its_own_figures_each_time()
    {
        using var game = new GameHarness().LoadSettled();
        var language = game.Root.lang.CurrentLanguage;
        var card = Card(game);
        // Each body comes round twice, so text kept from the previous card or from the body's own
        // first showing would be caught.
        string[] bodies = ["Mars", "Sun", "Mars", "Sun"];
        foreach (var body in bodies)
        {
            var unit = Body(game, body);
            card.LoadInfoOnly(unit, 0.2f, 0.2f, 0.2f, null);
            Assert.Equal(PlanetInfo.InfoText(unit, language), card.Info.Text);
            // Five seconds is well past the 0.6 s that the three times add up to, so the next card
            // does not start on top of this one.
            game.StepSeconds(5f);
        }
        // If the two texts were equal, the loop above would pass even with a card that never
        // changed.
        Assert.NotEqual(PlanetInfo.InfoText(Body(game, "Mars"), language), PlanetInfo.InfoText(Body(game, "Sun"), language));
    }

    [Theory]
    [InlineData("Sun", "Star")]
    [InlineData("Earth", "Rocky planet")]
    [InlineData("Jupitar", "Gas giant")]
    [InlineData("Orion Nebula", "Deep-space object")]
    [InlineData("Pulsar", "Deep-space object")]
    public void The_kind_reads_in_words_from_the_language_file(string body, string kind)
    {
        using var game = new GameHarness().LoadSettled();
        var language = game.Root.lang.CurrentLanguage;

        Card(game).LoadInfo(Body(game, body), () => { }, 1f, 3f, 1f);

        // Only the first of the lines is compared, since the kind leads the text; the other
        // figures do not matter here.
        Assert.Equal(language[PlanetInfo.TypeKey] + ": " + kind, Card(game).Info.Text.Split('\n')[0]);
        // Trim makes a caption of blanks count as missing. This covers the keys in KindKeys,
        // whichever kind the current row shows.
        Assert.All(PlanetInfo.KindKeys, key => Assert.NotEqual("", language[key].Trim()));
    }

    /// <summary>
    /// At 2.5 s all three arrows of a side have begun to fade in, as they start a second apart; at
    /// 0.3 s only the first has. The rows thus press a button both with blinks still to start and
    /// with the last one under way.
    /// </summary>
    [Theory]
    [InlineData(true, 2.5f)]
    [InlineData(false, 2.5f)]
    [InlineData(true, 0.3f)]
    public void The_arrows_leave_with_the_card_whichever_button_and_however_far_they_blinked(bool next, float shownSeconds)
    {
        using var game = new GameHarness().LoadSettled();
        var card = Card(game);
        card.LoadInfo(Body(game, "Mars"), () => { }, 1f, 3f, 1f);
        game.StepSeconds(shownSeconds);
        Assert.All(card.SideArrow.Concat(card.BackArrow), a => Assert.True(a.Owner.ActiveInHierarchy));

        game.Press(next ? card.SideButton : card.BackButton);
        // The two seconds beyond the fade-out give a blink that was still scheduled the time to
        // switch an arrow back on, which the last assertion would catch.
        game.StepSeconds(ButtonFadeOutSeconds + 2f);

        Assert.False(CardShown(card));
        Assert.All(card.SideArrow.Concat(card.BackArrow), a => Assert.False(a.Owner.ActiveInHierarchy));
    }

    [Theory]
    [InlineData(false)] // home pressed while the info card is up
    [InlineData(true)]  // home pressed while the body's fact card is up
    public void Going_home_from_a_bodys_cards_leaves_none_of_them_over_the_title_and_starts_no_game(bool atFactCard)
    {
        // The game starts straight at the solar list, so the card is reached by pressing a list
        // item as a player would, and not by calling LoadInfo. That way the mini-game manager has
        // a loaded unit, which is needed further down.
        using var game = new GameHarness(start: StartTarget.Parse("solar-list", out _)).LoadGame();
        var root = game.Root;
        game.StepSeconds(1.5f);
        game.Press(root.ui.elements.SolarGameList.ItemList[0].bt);
        game.StepSeconds(2.5f);
        var card = Card(game);
        Assert.True(CardShown(card));
        if (atFactCard)
        {
            game.Press(card.SideButton);
            // Waits 3.1 s in all: the card's own fade-out, then time for the fact card that
            // follows it. The check below makes sure the second case really starts from a fact
            // card.
            game.StepSeconds(ButtonFadeOutSeconds + 1.2f);
            Assert.NotEmpty(FactCardsUp(game));
        }
        // Read before home is pressed, because its game name is needed at the end, when the body's
        // cards have been left.
        var sun = root.mini.loadedUnit!;

        game.Press(root.ui.elements.HomeButton.GetComponent<UiButton>()!);
        game.StepSeconds(Orrery.Game.MiniGames.MiniGameManager.HomeBlackOutSeconds + 3f);

        Assert.True(root.ui.elements.LevelScreen.Owner.ActiveInHierarchy, "the title's mode panel is up");
        Assert.False(CardShown(card));
        Assert.False(card.PlanetIcon.Owner.ActiveInHierarchy);
        Assert.False(card.SideButton.Owner.ActiveInHierarchy || card.BackButton.Owner.ActiveInHierarchy);
        Assert.All(card.SideArrow.Concat(card.BackArrow), a => Assert.False(a.Owner.ActiveInHierarchy));
        Assert.All(card.IntroImg.Concat<UiGraphic>(card.IntroMessage), h => Assert.False(h.Owner.ActiveInHierarchy));
        Assert.Empty(FactCardsUp(game));
        // A callback still pending from the abandoned card could act late, so the absence of fact
        // cards is checked again after five more seconds. The same wait gives a game start time to
        // reach the analytics events.
        game.StepSeconds(5f);
        Assert.Empty(FactCardsUp(game));
        Assert.DoesNotContain(sun.AssociatedGameName + " Start", JoinGroups(game));
    }

    /// <summary>
    /// Searches from the parent of FactsParent, so cards placed beside it are found too, and counts
    /// only those active on screen.
    /// </summary>
    private static List<MessageSample> FactCardsUp(GameHarness game)
    {
        var found = new List<MessageSample>();
        game.Root.ui.elements.FactsParent.Parent!.GetComponentsInChildren(found, includeInactive: false);
        return found;
    }

    /// <summary>
    /// Names of the join-group events recorded so far. The cast requires the local analytics
    /// service and throws if the game runs with another one.
    /// </summary>
    private static List<string> JoinGroups(GameHarness game) =>
        ((Orrery.Game.Ads.LocalAnalyticsService)game.Root.addOns.analytics.service).Events.Where(e => e.Kind == "join-group").Select(e => e.Name).ToList();

    /// <summary>
    /// The first row is the telling one: the unit and its model are both called "Jupitar", while
    /// the card must show "Jupiter". The model is looked up by the unit's name and the label uses
    /// the readable one.
    /// </summary>
    [Theory]
    [InlineData("Jupitar", "Jupiter")]
    [InlineData("Saturn", "Saturn")]
    [InlineData("Orion Nebula", "Orion Nebula")]
    public void The_card_names_the_body_as_the_player_reads_it_and_insets_its_own_model(string body, string shown)
    {
        using var game = new GameHarness().LoadSettled();
        var card = Card(game);

        card.LoadInfo(Body(game, body), () => { }, 1f, 3f, 1f);
        game.StepSeconds(1.1f);

        var linker = card.Linker;
        Assert.Equal(shown, card.PlanetName.Text);
        Assert.True(linker.Have3DObject);
        Assert.Equal(body, linker.CurrentObj!.Name);
        Assert.True(linker.CurrentObj.ActiveInHierarchy);
        Assert.Equal(0f, linker.CurrentObj.Transform.LocalPosition.X, 3);
        // All models sit in one list under the linker, so any other one left active would be drawn
        // along with the current one.
        Assert.All(linker.ObjectsList.Where(m => m != linker.CurrentObj), m => Assert.False(m.ActiveSelf));
        Assert.False(card.PlanetIcon.Owner.ActiveSelf);
        Assert.Contains(game.LogLines.Lines, l => l.Message == IntroWith3DModelLinker.ShownLogLine);

        // The inset camera draws the model into the image the card shows.
        var cameras = new List<Camera>();
        linker.CamParent.Owner.GetComponentsInChildren(cameras);
        // Single fails on two cameras with a target as well as on none, so exactly one camera may
        // feed the inset.
        var camera = cameras.Single(c => c.TargetTexture is not null);
        Assert.True(camera.IsActiveAndEnabled);
        // A camera draws only the layers it is set to see; a model on another layer would leave
        // the inset without it, though both are active.
        Assert.True(camera.SeesLayer(linker.CurrentObj.Layer));
        var inset = card.InfoBg.Owner.GetComponentInChildren<UiRawImage>()!;
        Assert.True(inset.Color.A > 0.99f);
        // The image must hold the very texture the camera draws into; an equal but separate one
        // would never receive the picture.
        Assert.Same(camera.TargetTexture, inset.Target);
        Assert.True(inset.Owner.ActiveInHierarchy);
    }

    [Fact]
    public void Every_body_of_both_lists_has_one_model_named_like_it()
    {
        using var game = new GameHarness().LoadSettled();
        var units = new List<PlanetUnit>();
        game.Scene.FindComponents(units, includeInactive: true);
        var names = Card(game).Linker.ObjectsList.Select(m => m.Name).ToList();

        // The models are matched by name, so a duplicate would make the match ambiguous. The check
        // runs one way only: each unit needs a model, but a model without a unit is allowed.
        Assert.Equal(names.Distinct().Count(), names.Count);
        Assert.All(units, u => Assert.Contains(u.name, names));
    }

    [Fact]
    public void A_body_without_a_model_shows_its_picture()
    {
        using var game = new GameHarness().LoadSettled();
        var picture = new Texture("nowhere", 4, 4);
        // A unit made by hand, with a name no model carries, forces the fallback to the picture.
        var unit = game.Scene.CreateObject("Nowhere").AddComponent<PlanetUnit>();
        // Sets the unit's own name field, the one the model is matched by.
        unit.name = "Nowhere";
        unit.PlanetIcon = picture;

        Card(game).LoadInfo(unit, () => { }, 1f, 3f, 1f);
        game.StepSeconds(1.1f);

        Assert.False(Card(game).Linker.Have3DObject);
        Assert.True(Card(game).PlanetIcon.Owner.ActiveSelf);
        Assert.Same(picture, Card(game).PlanetIcon.Sprite);
        Assert.Equal(1f, Card(game).PlanetIcon.Color.A, 3);
    }

    /// <summary>
    /// 0.3 s presses the button while the card is still fading in, 2 s when it is fully up. Both
    /// must lead to the same fade-out.
    /// </summary>
    [Theory]
    [InlineData(0.3f)]
    [InlineData(2f)]
    public void Next_stops_the_fade_in_fades_out_over_its_full_time_then_runs_the_callback_once(float pressAfter)
    {
        using var game = new GameHarness().LoadSettled();
        var card = Card(game);
        int calls = 0;
        card.LoadInfo(Body(game, "Saturn"), () => calls++, 1f, 3f, 1f);
        game.StepSeconds(pressAfter);

        game.Press(card.SideButton);

        Assert.False(card.SideButton.Owner.ActiveSelf);
        Assert.False(card.BackButton.Owner.ActiveSelf);
        // The card was loaded with times of its own, but a button press replaces the remaining one
        // with the fixed button time.
        Assert.Equal(PlanetInfo.ButtonUnLoadSeconds, card.UnLoadTimer);
        // However faint the fade-in had left it, the fade-out starts from almost opaque and only grows fainter.
        game.StepSeconds(0.2f);
        float early = card.InfoBg.Color.A;
        Assert.True(early > 0.9f);
        game.StepSeconds(0.3f);
        Assert.True(card.InfoBg.Color.A < early);
        game.StepSeconds(1f);
        // 0.2 + 0.3 + 1 = 1.5 s have passed since the press, which is short of the 1.75 s
        // fade-out, so the callback must still wait.
        Assert.Equal(0, calls);
        Assert.True(CardShown(card));
        // Steps the remaining 0.4 s, to 1.9 s after the press and so past the end of the fade-out.
        game.StepSeconds(ButtonFadeOutSeconds - 1.5f);
        Assert.Equal(1, calls);
        Assert.False(CardShown(card));
        // More time after the end shows that the callback does not fire again.
        game.StepSeconds(3f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Back_fades_the_card_out_without_the_callback_and_reopens_the_list_of_the_stage()
    {
        using var game = new GameHarness().LoadSettled();
        // Back decides which list to open from the stage, so the stage has to be set before the
        // button is pressed.
        game.Root.manager.stage = GameStage.Solar;
        var card = Card(game);
        int calls = 0;
        card.LoadInfo(Body(game, "Mars"), () => calls++, 1f, 3f, 1f);
        game.StepSeconds(1.2f);

        game.Press(card.BackButton);
        game.StepSeconds(ButtonFadeOutSeconds);

        Assert.Equal(0, calls);
        Assert.False(CardShown(card));
        Assert.True(game.Root.ui.elements.SolarGameList.parent.ActiveSelf);
    }

    [Fact]
    public void The_hint_belongs_to_the_first_card_of_a_run_and_leaves_with_its_fade_out()
    {
        using var game = new GameHarness().LoadSettled();
        var card = Card(game);
        // Images and texts are cast to their common base so that one check can cover both.
        var hints = card.IntroImg.Cast<UiGraphic>().Concat(card.IntroMessage).ToList();
        // Assert.All passes on an empty list, so without this line the checks below could pass
        // with no hints at all.
        Assert.NotEmpty(hints);

        card.LoadInfo(Body(game, "Earth"), () => { }, 1f, 3f, 1f);
        game.StepSeconds(1.1f);
        Assert.All(hints, h => Assert.True(h.Owner.ActiveSelf && h.Color.A > 0.99f));
        Assert.All(card.IntroMessage, m => Assert.NotEqual("", m.Text));

        game.Press(card.SideButton);
        game.StepSeconds(ButtonFadeOutSeconds);
        Assert.All(hints, h => Assert.False(h.Owner.ActiveSelf));
        Assert.False(card.firstTime);

        card.LoadInfo(Body(game, "Venus"), () => { }, 1f, 3f, 1f);
        game.StepSeconds(1.1f);
        // The second card has had the same 1.1 s in which the first one showed its hints, so their
        // absence is not a matter of waiting too little.
        Assert.All(hints, h => Assert.False(h.Owner.ActiveSelf));
    }

    [Fact]
    public void The_arrows_blink_after_the_buttons_come_up()
    {
        using var game = new GameHarness().LoadSettled();
        var card = Card(game);

        card.LoadInfo(Body(game, "Uranus"), () => { }, 1f, 3f, 1f);
        Assert.True(card.SideButton.Owner.ActiveSelf);
        Assert.True(card.BackButton.Owner.ActiveSelf);
        Assert.All(card.SideArrow.Concat(card.BackArrow), a => Assert.Equal(0f, a.Color.A));

        // Each arrow fades in over 2 s, the next a second after the one before; a second after the last one
        // started, they fade out again in the same order, a third of a second apart.
        game.StepSeconds(2.1f);
        foreach (var arrows in new[] { card.SideArrow, card.BackArrow })
        {
            // At 2.1 s the first arrow has finished its 2 s fade, the second is 1.1 s into its own
            // and the third only 0.1 s, hence the falling order.
            Assert.True(arrows[0].Color.A > 0.99f);
            Assert.True(arrows[0].Color.A > arrows[1].Color.A && arrows[1].Color.A > arrows[2].Color.A);
        }
        game.StepSeconds(1.8f);
        foreach (var arrows in new[] { card.SideArrow, card.BackArrow })
        {
            // Now at 3.9 s: the first arrow has been fading out since 3 s, but the third only
            // since about 3.67 s, so the order of brightness has turned round.
            Assert.True(arrows[0].Color.A < 0.2f);
            Assert.True(arrows[2].Color.A > arrows[0].Color.A);
        }
    }

    /// <summary>
    /// LoadInfoOnly puts up no buttons, so the card has to leave on its own. It is still up at 2.9
    /// s and gone at 3.5 s, and the 3 and 0.33 passed in add up to 3.33 s, between the two.
    /// </summary>
    [Fact]
    public void A_card_asked_for_alone_fades_out_by_itself_without_its_callback()
    {
        using var game = new GameHarness().LoadSettled();
        var card = Card(game);
        int calls = 0;

        card.LoadInfoOnly(Body(game, "Neptune"), 1f, 3f, 0.33f, () => calls++);
        Assert.False(card.SideButton.Owner.ActiveSelf);
        game.StepSeconds(2.9f);
        Assert.True(CardShown(card));
        game.StepSeconds(0.6f);

        Assert.False(CardShown(card));
        // A callback is passed in, yet it must not run when the card leaves by itself.
        Assert.Equal(0, calls);
        // This is the first card of the run, but a card shown alone does not bring up the hint
        // images.
        Assert.All(card.IntroImg, h => Assert.False(h.Owner.ActiveSelf));
    }

    [Fact]
    public void Dragging_over_the_inset_turns_the_model_and_a_drag_elsewhere_does_not()
    {
        using var game = new GameHarness().LoadSettled();
        var card = Card(game);
        card.LoadInfo(Body(game, "Saturn"), () => { }, 1f, 3f, 1f);
        game.StepSeconds(1.2f);
        // Layout bounds are in canvas units while the pointer is in window pixels, so points have
        // to go through this map.
        var map = new LetterboxMap(game.Runtime.ScreenWidth, game.Runtime.ScreenHeight);
        var inset = card.InfoBg.Owner.GetComponentInChildren<UiRawImage>()!.Owner.GetComponent<UiRect>()!;
        var holder = card.Linker.AllParent.Transform;

        // The drag outside comes first, while the holder is still unturned, so it can be checked
        // against the exact identity. The point lies 300 canvas units off the centre, clear of the
        // inset.
        Drag(game, map.CanvasToWindow(inset.GetCanvasBounds().Center + new Vector2(0f, 300f)));
        Assert.Equal(Quaternion.Identity, holder.LocalRotation);

        Drag(game, map.CanvasToWindow(inset.GetCanvasBounds().Center));
        // The dot product with the identity is the cosine of half the turn, so below 0.999 means
        // more than about 5 degrees. The absolute value is needed because a quaternion and its
        // negative are the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, holder.LocalRotation)) < 0.999f);
    }

    [Fact]
    public void A_new_card_within_the_clean_up_keeps_the_inset_up()
    {
        using var game = new GameHarness().LoadSettled();
        var card = Card(game);
        card.LoadInfo(Body(game, "Earth"), () => { }, 1f, 3f, 1f);
        game.StepSeconds(1.2f);
        game.Press(card.SideButton);
        game.StepSeconds(ButtonFadeOutSeconds);

        // Loaded straight after the fade-out, while the first card's clean-up is still to come.
        // The 2.5 s that follow let it run, and it must not switch off the inset the new card is
        // using.
        card.LoadInfo(Body(game, "Mars"), () => { }, 1f, 3f, 1f);
        game.StepSeconds(2.5f);

        Assert.True(card.Linker.CamParent.Owner.ActiveSelf);
        Assert.True(card.Linker.AllParent.ActiveSelf);
        Assert.Equal("Mars", card.Linker.CurrentObj!.Name);
        Assert.True(card.Linker.CurrentObj.ActiveSelf);
    }

    /// <summary>A finger put down at a window point and dragged 80 pixels to the right over a few frames.</summary>
    private static void Drag(GameHarness game, Vector2 from)
    {
        // The position is set before the pointer goes down, so the press is first seen at the
        // starting point and not wherever the last drag ended.
        game.Input.PointerPosition = from;
        game.Input.PointerHeld = true;
        game.Step();
        for (int i = 1; i <= 8; i++)
        {
            game.Input.PointerPosition = from + new Vector2(10f * i, 0f);
            game.Step();
        }
        // The release gets a step of its own, so that the game sees the pointer up before another
        // drag begins.
        game.Input.PointerHeld = false;
        game.Step();
    }
}
