/*
 * Checks how FactsArranger finds cards by name and how it builds them from a language. The look-up
 * tests use a hand-filled arranger; the filling tests parse a small JSON text, call FillFrom, and
 * use each card's name and number to read its title and body back from the same catalogue. A card
 * holds no text itself, so its number has to match the element's position in the group.
 */
using Orrery.Game.Shell;
using FactsClass = Orrery.Game.Shell.FactsArranger.FactsClass;

namespace Orrery.Game.Tests.Shell;

public class FactsArrangerTests
{
    // Two "Sun" cards in list order (indices 4 and 1): the first in the list must win.
    private static FactsArranger Arranger()
    {
        var facts = new FactsArranger();
        // The first "Sun" has the higher number, so a search that took the lowest number would
        // return 1 instead of 4 and fail.
        facts.SolarObjects.AddRange([new FactsClass("Sun", 4), new FactsClass("Earth", 0), new FactsClass("Sun", 1), new FactsClass("NuclearFusion", 2)]);
        facts.MiniObjects.AddRange([new FactsClass("LockSystem", 3), new FactsClass("LockSystem", 0)]);
        return facts;
    }

    /// <summary>
    /// A null expected number stands for no card at all, since the ?. passes a missing card on as
    /// null.
    /// </summary>
    [Theory]
    [InlineData("Sun", 4)]             // first of two cards with one name
    [InlineData("Earth", 0)]
    [InlineData("NuclearFusion", 2)]
    [InlineData("sun", null)]          // exact, case-sensitive
    [InlineData("Sun ", null)]
    [InlineData("AsteroidBlast", null)] // a game with no card of its own starts without one
    [InlineData("LockSystem", null)]   // objective cards are not body cards
    public void Body_and_game_cards_are_found_by_exact_name_first_in_list_order(string name, int? expectedNumber) =>
        Assert.Equal(expectedNumber, Arranger().GetSolarObjects(name)?.FactNumber);

    [Theory]
    [InlineData("LockSystem", 3)]
    [InlineData("Sun", null)]
    [InlineData("", null)]
    public void Objective_cards_are_found_by_exact_name_first_in_list_order(string name, int? expectedNumber) =>
        Assert.Equal(expectedNumber, Arranger().GetMiniObjects(name)?.FactNumber);

    /// <summary>
    /// The picture is set through the list and read through the look-up, which only works if the
    /// look-up returns the listed object and not a copy.
    /// </summary>
    [Fact]
    public void The_card_found_is_the_listed_instance_with_its_picture()
    {
        var facts = Arranger();
        var picture = new Orrery.Engine.Rendering.Texture("earth", 2, 2);
        facts.SolarObjects[1].img = picture;
        Assert.Same(facts.SolarObjects[1], facts.GetSolarObjects("Earth"));
        Assert.Same(picture, facts.GetSolarObjects("Earth")!.img);
    }

    /// <summary>
    /// The second "Solar" fact puts its body before its title, so a title key cannot be taken by
    /// position. The bare 7 in "SolarObjects" is a malformed element between two good ones.
    /// </summary>
    private const string Groups = """
        {
          "Type": [
            {
              "Solar": [
                { "SolarFactTitle": "Old sunlight", "Fact": "Eight minutes old." },
                { "Fact": "Body first.", "SolarFactTitle": "Eight planets" }
              ],
              "Cosmos": [ { "LightYear": "A light year", "Fact": "Far." } ],
              "SolarObjects": [
                { "Sun": "The Sun", "Fact": "A star." },
                7,
                { "Jupitar": "Jupiter", "Fact": "Big." }
              ],
              "Mini": [ { "LockSystem": "Lock Mercury", "Fact": "Tap." } ]
            }
          ]
        }
        """;

    [Fact]
    public void Filling_from_the_language_gives_one_card_per_fact_object_with_its_title_key_and_index()
    {
        var language = TextCatalogue.Parse(Groups, out var error);
        // A malformed element inside a group is not an error of the file.
        Assert.Null(error);
        var facts = new FactsArranger();
        facts.FillFrom(language);

        Assert.Equal(new[] { ("SolarFactTitle", 0), ("SolarFactTitle", 1) }, facts.Solar.Select(c => (c.FactName, c.FactNumber)));
        Assert.Equal(new[] { ("LightYear", 0) }, facts.Cosmos.Select(c => (c.FactName, c.FactNumber)));
        // The 7 still gets a card, with an empty name and index 1. If it were skipped, "Jupitar"
        // would become 1 and read the wrong element.
        Assert.Equal(new[] { ("Sun", 0), ("", 1), ("Jupitar", 2) }, facts.SolarObjects.Select(c => (c.FactName, c.FactNumber)));
        Assert.Equal(new[] { ("LockSystem", 0) }, facts.MiniObjects.Select(c => (c.FactName, c.FactNumber)));
        // The language supplies names and numbers only; pictures have to be assigned separately.
        Assert.All(facts.SolarObjects, c => Assert.Null(c.img));
    }

    [Theory]
    [InlineData(FactsArranger.SolarGroup, "Eight planets", "Body first.")]
    [InlineData(FactsArranger.SolarObjectsGroup, "Jupiter", "Big.")]
    [InlineData(FactsArranger.MiniGroup, "Lock Mercury", "Tap.")]
    public void A_filled_card_reads_its_own_title_and_body(string group, string title, string body)
    {
        var language = TextCatalogue.Parse(Groups, out _);
        var facts = new FactsArranger();
        facts.FillFrom(language);
        // "Solar" cards all share one title key and cannot be told apart by name, so the last is
        // taken by position: index 1, "Eight planets". The other two groups go through their
        // look-ups.
        var card = group switch
        {
            FactsArranger.SolarGroup => facts.Solar[^1],
            FactsArranger.SolarObjectsGroup => facts.GetSolarObjects("Jupitar")!,
            _ => facts.GetMiniObjects("LockSystem")!,
        };
        Assert.Equal(title, language.Fact(group, card.FactNumber, card.FactName));
        Assert.Equal(body, language.Fact(group, card.FactNumber, TextCatalogue.FactKey));
    }
}
