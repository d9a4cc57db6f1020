/*
 * Measures the notice widgets as laid out in a running game: inside the canvas, text within its
 * box, buttons tall enough, nothing overlapping. Show opens a widget by name and returns the
 * objects to measure, and the tests step time until it has settled before reading bounds.
 * AssertOnCanvas and AssertFits hold the two shared rules. The fact card tests instead fill one
 * copied card with fact after fact and measure it at once, without stepping between them.
 */
using System.Numerics;
using Orrery.Engine.Canvas;
using Orrery.Engine.Core;
using Orrery.Game.Shell;
using Orrery.Game.UI;

namespace Orrery.Game.Tests.UI;

/// <summary>What the player sees of each widget once it is up: on the canvas, text that fits, buttons big enough to hit.</summary>
public class NoticesLayoutTests
{
    /// <summary>
    /// Canvas bounds are measured from the centre, so a rectangle is inside when its edges lie
    /// between minus half and plus half of the reference size.
    /// </summary>
    private const float HalfWidth = Canvas.ReferenceWidth / 2f;
    private const float HalfHeight = Canvas.ReferenceHeight / 2f;
    private const float MinButtonHeight = 96f;

    /// <summary>
    /// The names are the cases of Show, where "card" is reached through the default branch; a
    /// misspelt name would measure the card without complaint.
    /// </summary>
    public static TheoryData<string> Widgets => new() { "toasts", "notice", "review", "unlock", "failure", "card" };

    [Theory]
    [MemberData(nameof(Widgets))]
    public void A_shown_widget_lies_on_the_canvas_with_fitting_text_and_large_buttons(string widget)
    {
        using var game = new GameHarness().LoadSettled();
        var shown = Show(game, widget);
        // The toasts are shown for 10 s and so slide for 1 s: at 1.2 s they are at rest, and they
        // stay there until about 9 s.
        game.StepSeconds(1.2f);

        foreach (var o in shown)
        {
            var rects = new List<UiRect>();
            // Inactive children are left out here and below, since only what the player can see
            // has to fit.
            o.GetComponentsInChildren(rects, includeInactive: false);
            Assert.NotEmpty(rects);
            foreach (var rect in rects) AssertOnCanvas(rect);
            var labels = new List<UiText>();
            o.GetComponentsInChildren(labels, includeInactive: false);
            foreach (var label in labels) AssertFits(label);
            var buttons = new List<UiButton>();
            o.GetComponentsInChildren(buttons, includeInactive: false);
            foreach (var button in buttons) Assert.True(button.Owner.GetComponent<UiRect>()!.GetCanvasBounds().Height >= MinButtonHeight, button.Owner.Name);
        }
    }

    [Fact]
    public void Every_fact_of_every_group_fits_the_card()
    {
        using var game = new GameHarness().LoadSettled();
        var template = game.Notice<MessageSample>();
        // The facts go into a copy under the same parent, which gives it the template's
        // surroundings while the template keeps its own text and state.
        var card = ObjectCopier.Instantiate(template.Owner, template.Owner.Parent).GetComponent<MessageSample>()!;
        card.Owner.SetActive(true);
        var facts = game.Root.facts;
        foreach (var fact in facts.Solar)
        {
            card.UpdateContent(fact, null);
            AssertFits(card.TitleText);
            AssertFits(card.BodyText);
        }
        // These facts take the overload with a group, so each list is paired with the group it is
        // shown under. A new group of facts has to be added here to be measured.
        foreach (var (group, list) in new[] { (FactsArranger.CosmosGroup, facts.Cosmos), (FactsArranger.SolarObjectsGroup, facts.SolarObjects), (FactsArranger.MiniGroup, facts.MiniObjects) })
        {
            foreach (var fact in list)
            {
                card.UpdateContent(fact, group, null);
                AssertFits(card.TitleText);
                AssertFits(card.BodyText);
            }
        }
    }

    [Fact]
    public void Settled_toasts_lie_clear_of_the_top_bars_pause_and_home_buttons()
    {
        using var game = new GameHarness().LoadSettled();
        var elements = game.Root.ui.elements;
        // The pause control and the home button are both put up by hand, so that one run measures
        // the toasts against both corners.
        game.Root.ui.OnPuaseButton();
        elements.HomeButton.SetActive(true);
        Show(game, "toasts");
        game.StepSeconds(1.2f);

        var toasts = game.Notice<ObjectIntroHandler>().IntroList;
        // Without this count an empty list would pass, as the loops below would compare nothing.
        Assert.Equal(ObjectIntroHandler.MaxOnScreen, toasts.Count);
        foreach (var corner in new[] { elements.PauseButton, elements.HomeButton })
        {
            var button = corner.GetComponent<UiRect>()!.GetCanvasBounds();
            foreach (var toast in toasts)
            {
                // The background image is what slides, so its rectangle, not the owner's, tells
                // where the toast is drawn.
                var box = toast.BgImg.Owner.GetComponent<UiRect>()!.GetCanvasBounds();
                // Two boxes overlap only when they do so on both axes. The strict comparisons let
                // boxes that share an edge pass.
                bool overlap = box.X < button.Max.X && button.X < box.Max.X && box.Y < button.Max.Y && button.Y < box.Max.Y;
                Assert.False(overlap, $"toast at {box} under {corner.Name} at {button}");
            }
        }
    }

    [Fact]
    public void A_fact_card_is_as_tall_as_its_texts_with_the_title_body_and_hint_stacked_inside_it()
    {
        using var game = new GameHarness().LoadSettled();
        var template = game.Notice<MessageSample>();
        var card = ObjectCopier.Instantiate(template.Owner, template.Owner.Parent).GetComponent<MessageSample>()!;
        card.Owner.SetActive(true);
        card.self.AnchoredPosition = Vector2.Zero; // where the shell slides it
        var facts = game.Root.facts;
        var sizes = new List<(float Text, float Card)>();
        foreach (var fact in facts.Solar.Concat(facts.Cosmos))
        {
            card.UpdateContent(fact, null);
            var box = card.self.GetCanvasBounds();
            // The order is top to bottom, and the loop below relies on it: each part's lower edge
            // must be at or above the upper edge of the next.
            var parts = new[] { card.TitleText, card.BodyText, card.Hint }.Select(t => t.Owner.GetComponent<UiRect>()!.GetCanvasBounds()).ToList();
            Assert.All(parts, r => Assert.True(box.Contains(r.Min) && box.Contains(r.Max), $"{r} outside the card {box}"));
            for (int i = 0; i + 1 < parts.Count; i++) Assert.True(parts[i].Y >= parts[i + 1].Max.Y, $"{parts[i]} over {parts[i + 1]}");
            AssertFits(card.TitleText);
            AssertFits(card.BodyText);
            AssertOnCanvas(card.self);
            sizes.Add((card.TitleText.GetPreferredSize().Y + card.BodyText.GetPreferredSize().Y, box.Height));
        }
        // The card grows and shrinks with its text alone: what is not text is the same margin on every card.
        var margins = sizes.Select(s => s.Card - s.Text).Distinct().ToList();
        // Card height less text height must agree to within one unit over all these facts. A card
        // of 400 with 250 of text leaves 150, so one with 300 of text should be about 450 tall.
        // Given that, the first margin can stand for the rest in the next check.
        Assert.True(margins.Max() - margins.Min() < 1f, string.Join(", ", sizes));
        Assert.True(margins[0] < 300f, $"{margins[0]} of every card is not text");
    }

    [Fact]
    public void Every_text_the_widgets_read_is_in_the_language_file()
    {
        var language = TextCatalogue.Parse(LanguageFile.English, out _);
        // Trimming makes an entry of nothing but spaces count as empty.
        Assert.All(NoticesScene.TextKeys, key => Assert.NotEqual("", language[key].Trim()));
    }

    /// <summary>
    /// Opens one widget the way the game does, or by copying the template for the card, and returns
    /// the roots whose children are measured. It does not step time, so the caller has to wait for
    /// any opening slide.
    /// </summary>
    private static SceneObject[] Show(GameHarness game, string widget)
    {
        var bridge = game.Root.windowBridge;
        switch (widget)
        {
            case "toasts":
                var handler = game.Notice<ObjectIntroHandler>();
                // The longest intro line the tour shows, in both rows of toasts that stay.
                var longest = game.Root.lang.CurrentLanguage["Quasar"];
                // One more toast than MaxOnScreen would send the oldest away, and the caller would
                // then measure a toast on its way out.
                for (int i = 0; i < ObjectIntroHandler.MaxOnScreen; i++) handler.ShowMessage(null, longest, 10f);
                return handler.IntroList.Select(t => t.Owner).ToArray();
            case "notice":
                var notice = game.Notice<LoadWorkUnderwayMessage>();
                notice.LoadUp(null);
                return [notice.Owner];
            case "review":
                var review = game.Notice<ReviewTab>();
                review.LoadTab();
                return [review.Parent.Owner];
            case "unlock":
                bridge.ShowRewardVideoWindow();
                // The "Panel" child is measured, not the window's own object. Renaming it in the
                // scene breaks this case and the next.
                return [bridge.OpenLevelRewardAd.Owner.FindChild("Panel")!];
            case "failure":
                bridge.ShowRewardVideoAfterFailLevel(() => { });
                return [bridge.videoAds.myModalWindow.Owner.FindChild("Panel")!];
            default:
                var template = game.Notice<MessageSample>();
                var card = ObjectCopier.Instantiate(template.Owner, template.Owner.Parent).GetComponent<MessageSample>()!;
                card.UpdateContent(game.Root.facts.Solar[0], null);
                card.Owner.SetActive(true);
                // The template's own position need not be on the canvas, so the copy is put at the
                // point where it is read.
                card.self.AnchoredPosition = Vector2.Zero;
                return [card.Owner];
        }
    }

    private static void AssertOnCanvas(UiRect rect)
    {
        var b = rect.GetCanvasBounds();
        Assert.True(b.X >= -HalfWidth && b.X + b.Width <= HalfWidth && b.Y >= -HalfHeight && b.Y + b.Height <= HalfHeight,
            $"{rect.Owner.Name} at {b} leaves the canvas");
    }

    private static void AssertFits(UiText label)
    {
        // The size the text asks for is compared with the label's own rectangle on both axes; an
        // exact fit passes.
        var size = label.GetPreferredSize();
        var rect = label.Owner.GetComponent<UiRect>()!;
        Assert.True(size.X <= rect.Width && size.Y <= rect.Height, $"'{label.Text}' needs {size} in {label.Owner.Name} of {rect.Size}");
    }
}
