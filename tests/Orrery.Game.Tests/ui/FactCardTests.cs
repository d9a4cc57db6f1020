/*
 * Checks the life of a MessageSample fact card: what it shows, how it answers a tap and how it
 * goes away. The tests go through ShowCard, which copies the scene's template, lets the test fill
 * the copy and only then switches it on. Card and template share a parent, so a card left behind
 * shows up as an extra child there. Time moves only when a test steps its own GameHarness, so
 * fades and removals are read by stepping to just before or just after the constants in
 * MessageSample.
 */
using System.Numerics;
using Orrery.Engine.Canvas;
using Orrery.Engine.Core;
using Orrery.Engine.Rendering;
using Orrery.Game.Shell;
using Orrery.Game.UI;

namespace Orrery.Game.Tests.UI;

public class FactCardTests
{
    /// <summary>A card shown as the shell shows one: a copy of the template beside it, filled, switched on, in place.</summary>
    private static MessageSample ShowCard(GameHarness game, Action<MessageSample> fill)
    {
        // The template is only read and copied; filling it directly would carry one card's texts
        // and handlers into later copies.
        var template = game.Notice<MessageSample>();
        var card = ObjectCopier.Instantiate(template.Owner, template.Owner.Parent).GetComponent<MessageSample>()!;
        // The fill runs before the card is switched on, so the card already holds its content when
        // it first becomes active.
        fill(card);
        card.Owner.SetActive(true);
        card.self.AnchoredPosition = Vector2.Zero;
        return card;
    }

    /// <summary>
    /// The tap target is the button on the background picture's own object, not one on the card's
    /// root.
    /// </summary>
    private static UiButton ButtonOf(MessageSample card) => card.BgImage.Owner.GetComponent<UiButton>()!;

    [Theory]
    [InlineData(FactsArranger.SolarGroup, 1)]
    [InlineData(FactsArranger.CosmosGroup, 0)]
    [InlineData(FactsArranger.SolarObjectsGroup, 4)]
    [InlineData(FactsArranger.MiniGroup, 2)]
    public void A_card_shows_the_title_and_body_of_its_fact_from_the_language_file(string group, int index)
    {
        using var game = new GameHarness().LoadSettled();
        var language = game.Root.lang.CurrentLanguage;
        var facts = game.Root.facts;
        var fact = group switch
        {
            FactsArranger.SolarGroup => facts.Solar[index],
            FactsArranger.CosmosGroup => facts.Cosmos[index],
            FactsArranger.SolarObjectsGroup => facts.SolarObjects[index],
            _ => facts.MiniObjects[index],
        };
        var card = ShowCard(game, c =>
        {
            // The overload without a group is the one for solar facts; the other groups have to be
            // named so that the right section of the language file is read.
            if (group == FactsArranger.SolarGroup) c.UpdateContent(fact, () => { });
            else c.UpdateContent(fact, group, () => { });
        });

        // Solar facts share one title key and differ by index, while a fact of another group is
        // looked up under its own FactName.
        var titleKey = group == FactsArranger.SolarGroup ? TextCatalogue.SolarFactTitleKey : fact.FactName;
        Assert.Equal(language.Fact(group, index, titleKey), card.TitleText.Text);
        Assert.Equal(language.Fact(group, index, TextCatalogue.FactKey), card.BodyText.Text);
        Assert.NotEqual("", card.TitleText.Text);
        Assert.NotEqual("", card.BodyText.Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_picture_is_loaded_invisible_behind_opaque_texts_and_without_one_the_template_look_stays(bool withPicture)
    {
        using var game = new GameHarness().LoadSettled();
        var picture = new Texture("jupiter", 4, 4);
        var fact = new FactsArranger.FactsClass(TextCatalogue.SolarFactTitleKey, 0, withPicture ? picture : null);
        var card = ShowCard(game, c =>
        {
            // The texts start at 0.4 so the two cases can be told apart: a picture must raise them
            // to 1, and no picture must leave 0.4 untouched.
            c.TitleText.Alpha = 0.4f;
            c.BodyText.Alpha = 0.4f;
            c.UpdateContent(fact, () => { });
        });

        Assert.Equal(withPicture ? 1f : 0.4f, card.TitleText.Color.A);
        Assert.Equal(withPicture ? 1f : 0.4f, card.BodyText.Color.A);
        Assert.Same(withPicture ? picture : null, card.BgImage.Sprite);
        Assert.Equal(0f, card.BgImage.Color.A);
    }

    [Fact]
    public void The_first_tap_runs_the_callback_once_switches_the_button_off_and_the_card_is_then_destroyed()
    {
        using var game = new GameHarness().LoadSettled();
        int calls = 0;
        var card = ShowCard(game, c => c.UpdateContent(game.Root.facts.Solar[0], () => calls++));
        var button = ButtonOf(card);

        game.Press(button);
        Assert.Equal(1, calls);
        Assert.False(button.Interactable);
        Assert.Equal(0, button.OnClick.Count);

        // The button is already off and has no handlers left, so this press must leave the count
        // at 1.
        game.Press(button);
        Assert.Equal(1, calls);

        // The extra 0.05 s puts the check just past the leaving time; the template must survive,
        // still switched off, for the next copy.
        game.StepSeconds(MessageSample.LeaveSeconds + 0.05f);
        Assert.False(card.Owner.IsAlive);
        var template = game.Notice<MessageSample>();
        Assert.True(template.Owner.IsAlive);
        Assert.False(template.Owner.ActiveSelf);
    }

    [Fact]
    public void Cards_shown_one_after_another_do_not_pile_up()
    {
        using var game = new GameHarness().LoadSettled();
        var parent = game.Notice<MessageSample>().Owner.Parent!;
        // Counted before the first card, so three cards that were never removed would give this
        // number plus three.
        int before = parent.Children.Count;
        for (int i = 0; i < 3; i++)
        {
            var card = ShowCard(game, c => c.UpdateContent(game.Root.facts.Solar[i], () => { }));
            game.Press(ButtonOf(card));
            game.StepSeconds(MessageSample.LeaveSeconds + 0.05f);
        }
        Assert.Equal(before, parent.Children.Count);
    }

    [Fact]
    public void Fading_out_the_picture_switches_the_card_off_after_a_second_and_removes_it()
    {
        using var game = new GameHarness().LoadSettled();
        var fact = new FactsArranger.FactsClass(TextCatalogue.SolarFactTitleKey, 0, new Texture("sun", 4, 4));
        var card = ShowCard(game, c => c.UpdateContent(fact, () => { }));
        // Once this fade has run, both text objects are off and only the picture is left on.
        card.FadeTextIn();
        game.StepSeconds(MessageSample.FadeSeconds + 0.05f);
        Assert.False(card.TitleText.Owner.ActiveSelf);
        Assert.False(card.BodyText.Owner.ActiveSelf);
        Assert.True(card.BgImage.Owner.ActiveSelf);

        card.FadeOutImage();
        // The first check falls 0.1 s before the fade ends and the second 0.1 s after it, so
        // removal both too early and too late fails.
        game.StepSeconds(MessageSample.FadeSeconds - 0.1f);
        Assert.True(card.Owner.IsAlive);
        game.StepSeconds(0.2f);
        Assert.False(card.Owner.IsAlive);
    }
}
