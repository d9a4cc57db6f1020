/*
 * Checks the shipped English JSON itself, not the code that reads it. Most tests look keys up in
 * one shared parsed catalogue or in the cards FactsArranger builds from it, and so see the file as
 * the game does. The duplicate-key, spelling and character tests go to the raw text, because a
 * parsed catalogue cannot show those faults.
 */
using System.Text.Json;
using Orrery.Game.Shell;

namespace Orrery.Game.Tests.Shell;

/// <summary>The shipped English file holds every text the game reads.</summary>
public class LanguageFileTests
{
    /// <summary>
    /// Parsed once for all tests, with the error ignored. Should the file fail to parse, every text
    /// here reads "" and the presence tests fail along with the validity test.
    /// </summary>
    private static readonly TextCatalogue English = TextCatalogue.Parse(LanguageFile.English, out _);

    [Fact]
    public void The_embedded_file_is_valid()
    {
        TextCatalogue.Parse(LanguageFile.English, out var error);
        Assert.Null(error);
    }

    // The two level lists, in their fixed order: each body's name and its game's name.
    public static TheoryData<string, string> Bodies => new()
    {
        { "Sun", "NuclearFusion" },
        { "Mercury", "LockSystem" },
        { "Venus", "RayEscape" },
        { "Earth", "AsteroidBlast" },
        { "Mars", "MarsMission" },
        { "Jupitar", "MoonPlacing" },
        { "Saturn", "RingBreaker" },
        { "Uranus", "SolarPlacement" },
        { "Neptune", "VoyagerMission" },
        { "White Dwarf", "NuclearFusionH" },
        { "Pulsar", "GravityPuller" },
        { "Galactic Core", "Annihilation" },
        { "Quasar", "Light" },
        { "Orion Nebula", "StarFormation" },
        { "Asteroid Belt", "AsteroidEscape" },
        { "Wormhole", "TunnelTravel" },
    };

    /// <summary>
    /// These are look-up keys and are compared exactly, so odd spellings such as "SkilLevel" must
    /// stay the same here and in the file. A key changed on one side only reads "" and fails the
    /// test.
    /// </summary>
    public static TheoryData<string> TextKeys => new()
    {
        // labels of the title screen and the shared buttons
        "ProjectName", "Start", "LoadObjecive", "Shoot", "Retry", "Mute", "Reset", "Restart", "EndTour", "ShowFacts",
        "ShowFactsPanelText", "SolarTourAskText", "NextLevel", "SkilLevel",
        // info-card captions and the work-under-way notice
        "Type", "Radius", "Weight", "SurfaceTemprature", "UpdateMessage",
        // game instructions; "EarthSwipe" is the asteroid blast game's instruction key
        "SwipeRotateFusion", "SwipeMoveFusion", "VenusSwipe", "SaturnGuide", "SolarPlace", "ShipMovementAsteroid", "MarsGuide",
        "EarthSwipe",
        // the solar placement game's slot hints
        "HintMercury", "HintVenus", "HintEarth", "HintMars", "HintJupiter", "HintSaturn", "HintUranus", "HintNeptune",
        // the house ad card
        "AdBadge", "AdClose", "AdClosesIn", "AdRewardIn", "AdFooter",
    };

    /// <summary>
    /// A missing key reads "", so one check catches both absent and empty texts; Trim also rejects
    /// a text made only of spaces.
    /// </summary>
    [Theory]
    [MemberData(nameof(TextKeys))]
    public void Every_text_the_game_reads_is_present(string key) => Assert.NotEqual("", English[key].Trim());

    /// <summary>
    /// Each pair needs four entries: the body's intro line, a body card, a card for its game in the
    /// same group, and the game's objective card in the "Mini" group. A new level needs all four
    /// and a row in Bodies.
    /// </summary>
    [Theory]
    [MemberData(nameof(Bodies))]
    public void Every_body_has_its_intro_line_its_cards_and_its_games_objective(string body, string game)
    {
        Assert.NotEqual("", English[body].Trim());
        AssertCard(FactsArranger.SolarObjectsGroup, body);
        AssertCard(FactsArranger.SolarObjectsGroup, game);
        AssertCard(FactsArranger.MiniGroup, game);
    }

    /// <summary>
    /// Finds the card by name the way the game does, then uses its number and name to read the
    /// title and body from the catalogue. The message names the missing card, which a bare null
    /// check would not.
    /// </summary>
    private static void AssertCard(string group, string name)
    {
        var facts = new FactsArranger();
        facts.FillFrom(English);
        var card = group == FactsArranger.MiniGroup ? facts.GetMiniObjects(name) : facts.GetSolarObjects(name);
        Assert.True(card is not null, $"no \"{group}\" card named \"{name}\"");
        Assert.NotEqual("", English.Fact(group, card.FactNumber, card.FactName).Trim());
        Assert.NotEqual("", English.Fact(group, card.FactNumber, TextCatalogue.FactKey).Trim());
    }

    [Theory]
    [InlineData(FactsArranger.SolarGroup)]
    [InlineData(FactsArranger.CosmosGroup)]
    public void Each_mode_has_at_least_six_start_facts_each_with_title_and_body(string group)
    {
        var facts = new FactsArranger();
        facts.FillFrom(English);
        var cards = group == FactsArranger.SolarGroup ? facts.Solar : facts.Cosmos;
        Assert.True(cards.Count >= 6, $"{cards.Count} \"{group}\" facts");
        Assert.All(cards, card =>
        {
            Assert.NotEqual("", English.Fact(group, card.FactNumber, card.FactName).Trim());
            Assert.NotEqual("", English.Fact(group, card.FactNumber, TextCatalogue.FactKey).Trim());
        });
        // Only the "Solar" facts must share one title key; "Cosmos" facts may each use their own.
        if (group == FactsArranger.SolarGroup) Assert.All(cards, card => Assert.Equal(TextCatalogue.SolarFactTitleKey, card.FactName));
    }

    /// <summary>
    /// "Jupitar" is the key that links level, card and text, so it must not be corrected, while the
    /// text shown to players has to be spelled properly.
    /// </summary>
    [Fact]
    public void Players_read_Jupiter_while_the_key_stays_Jupitar()
    {
        var facts = new FactsArranger();
        facts.FillFrom(English);
        var card = facts.GetSolarObjects("Jupitar")!;
        Assert.Equal("Jupiter", English.Fact(FactsArranger.SolarObjectsGroup, card.FactNumber, card.FactName));
        Assert.Contains("Jupiter", English["Jupitar"]);
        // Removes the key wherever it is directly followed by a colon. Any "Jupitar" left over is
        // then inside a text, or a key with a space before its colon, and fails the test.
        Assert.DoesNotContain("Jupitar", LanguageFile.English.Replace("\"Jupitar\":", "", StringComparison.Ordinal));
    }

    [Fact]
    public void No_key_appears_twice_in_one_object()
    {
        // JsonDocument keeps both copies of a repeated property when enumerating, so duplicates
        // can still be seen here.
        using var document = JsonDocument.Parse(LanguageFile.English);
        AssertUniqueKeys(document.RootElement, "$");
    }

    /// <summary>
    /// Walks objects and arrays down to the plain values, where it stops. The path grows on the
    /// way, for example to $.Type[0].Solar[1], so that a failure says where the duplicate is.
    /// </summary>
    private static void AssertUniqueKeys(JsonElement element, string path)
    {
        if (element.ValueKind == JsonValueKind.Object)
        {
            // A new set for each object, so "Fact" may occur in every fact object but not twice in
            // one. Names differing only in case count as different, as they do in look-ups.
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var property in element.EnumerateObject())
            {
                Assert.True(seen.Add(property.Name), $"\"{property.Name}\" twice in {path}");
                AssertUniqueKeys(property.Value, $"{path}.{property.Name}");
            }
        }
        else if (element.ValueKind == JsonValueKind.Array)
        {
            int i = 0;
            foreach (var item in element.EnumerateArray()) AssertUniqueKeys(item, $"{path}[{i++}]");
        }
    }

    /// <summary>
    /// Checks the whole file, keys and layout included. Newline is the only control character let
    /// through, so a tab or a carriage return fails too, and Distinct lists each offending
    /// character once.
    /// </summary>
    [Fact]
    public void Every_character_is_in_the_interface_texts_range()
    {
        // Interface text covers printable ASCII and Latin-1 (the degree sign among them); others would show as "?".
        var outside = LanguageFile.English.Where(c => c != '\n' && !(c >= ' ' && c <= '~') && !(c >= '\u00A0' && c <= '\u00FF')).Distinct().ToArray();
        Assert.Empty(outside);
    }
}
