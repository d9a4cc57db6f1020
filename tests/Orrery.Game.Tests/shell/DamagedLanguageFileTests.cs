/*
 * Feeds mutated, random and hand-damaged JSON to TextCatalogue.Parse and checks what the resulting
 * catalogue still answers. Generated inputs come from the Damaged generator and are checked twice:
 * against the catalogue alone, and through a LanguageController running in a real Runtime. The
 * remaining tests swap the one "Start" entry of the shipped file for a chosen bad value and
 * compare the other texts with an undamaged parse.
 */
using System.Text.Json;
using CsCheck;
using Orrery.Engine.Core;
using Orrery.Engine.Logging;
using Orrery.Engine.Tests.Fuzzing;
using Orrery.Game.Shell;

namespace Orrery.Game.Tests.Shell;

/// <summary>Damaged and random language files never stop the game: a text that cannot be read reads "".</summary>
public class DamagedLanguageFileTests
{
    /// <summary>
    /// Static fields initialise from top to bottom, so this must stay above Keys and Damaged, which
    /// read it, just as SoupTokens must precede TokenSoup and TokenSoup must precede Damaged.
    /// </summary>
    private static readonly string English = LanguageFile.English;

    // The plain-text keys and fact groups of the shipped file, looked up in every damaged copy.
    private static readonly (string[] Texts, string[] Groups) Keys = ReadKeys(English);

    private static readonly string[] SoupTokens =
    [
        "{", "}", "[", "]", ":", ",", " ", "\"Type\"", "\"Start\"", "\"Fact\"", "\"Solar\"", "\"Play\"", "1", "null",
        "\"\\ud800\"", "\"\\udfff\\ud800\"", "\"\\u0000\"", "\ud800", "\"a\\\"b\"",
    ];

    /// <summary>
    /// Two of the three starts already open the "Type" array and a language object, so the 0 to 24
    /// random tokens after them land where languages and texts are read instead of failing at the
    /// root.
    /// </summary>
    private static readonly Gen<string> TokenSoup = Gen.Select(Gen.OneOf("", "{\"Type\": [{", "{\"Type\": [{\"Start\": "),
        Gen.OneOf(SoupTokens).Array[0, 24], static (start, tokens) => start + string.Concat(tokens));

    /// <summary>
    /// The weights 4, 1 and 1 make about two thirds of the samples mutated copies of the shipped
    /// file, which stay close enough to valid to get deep into the parser.
    /// </summary>
    private static readonly Gen<string> Damaged = Gen.Frequency(
        (4, ByteMutations.OfText(English)), (1, TokenSoup), (1, Gen.String));

    /// <summary>
    /// Sorts the first language's properties by JSON kind: strings are texts, arrays are fact
    /// groups. The names are copied into arrays before the document is disposed, because its
    /// elements cannot be read afterwards.
    /// </summary>
    private static (string[] Texts, string[] Groups) ReadKeys(string json)
    {
        using var document = JsonDocument.Parse(json);
        var language = document.RootElement.GetProperty(TextCatalogue.LanguagesKey)[0].EnumerateObject().ToArray();
        return (language.Where(p => p.Value.ValueKind == JsonValueKind.String).Select(p => p.Name).ToArray(),
                language.Where(p => p.Value.ValueKind == JsonValueKind.Array).Select(p => p.Name).ToArray());
    }

    [Fact]
    public void A_damaged_file_never_stops_parsing_and_every_look_up_gives_a_text()
    {
        Gen.Select(Damaged, Gen.String).Sample((json, randomKey) =>
        {
            var catalogue = TextCatalogue.Parse(json, out var error);
            // A reported error goes with the shared Empty instance, never with a half-filled
            // catalogue. Without an error some texts may still be lost, so the look-ups below only
            // require a non-null answer.
            if (error is not null) Assert.Same(TextCatalogue.Empty, catalogue);
            Assert.NotNull(catalogue[randomKey]);
            foreach (var key in Keys.Texts) Assert.NotNull(catalogue[key]);
            foreach (var group in Keys.Groups)
            {
                int count = catalogue.FactCount(group);
                // Runs one step past both ends: with a count of 3 it tries -1 to 3, and with a
                // count of 0 it tries -1 and 0.
                for (int i = -1; i <= count; i++)
                {
                    var title = catalogue.FactTitleKey(group, i);
                    // "Fact" is the key of the body, so it must not come back as a title key, even
                    // when it is the only key an element has.
                    Assert.NotEqual(TextCatalogue.FactKey, title);
                    Assert.NotNull(catalogue.Fact(group, i, TextCatalogue.FactKey));
                    // An empty title key means a bad index or an element without a title. A
                    // non-empty one proves that the index is a real one, which the range check
                    // below confirms.
                    if (title.Length == 0) continue;
                    Assert.NotNull(catalogue.Fact(group, i, title));
                    Assert.InRange(i, 0, count - 1);
                }
            }
        }, iter: 3000);
    }

    [Fact]
    public void The_controller_takes_any_file_and_logs_an_error_exactly_when_it_could_not_be_read()
    {
        Damaged.Sample(json =>
        {
            var lines = new MemoryLogSink();
            using var runtime = new Runtime(new Log(lines), seed: 1);
            // Assigned inside the scene builder, which LoadScene runs, so it is only usable after
            // that call.
            LanguageController controller = null!;
            runtime.RegisterScene("t", r =>
            {
                var scene = new Scene(r, "t");
                controller = scene.CreateObject("Language").AddComponent<LanguageController>();
                controller.jsonFile = json;
                return scene;
            });
            runtime.LoadScene("t");
            runtime.RunFrame(1f / 60);

            var expected = TextCatalogue.Parse(json, out var error);
            // A direct parse of the same text decides how many error lines the controller must
            // have logged: none or exactly one.
            Assert.Equal(error is null ? 0 : 1, lines.Lines.Count(l => l.Level == LogLevel.Error));
            foreach (var key in Keys.Texts) Assert.Equal(expected[key], controller.CurrentLanguage[key]);
        }, iter: 200, threads: 1);
    }

    /// <summary>
    /// Each value is well-formed JSON that is not a readable string, so the file as a whole still
    /// parses. The first item only labels the case in a failure message.
    /// </summary>
    public static TheoryData<string, string> UnreadableTexts => new()
    {
        { "a lone high surrogate", "\"\\ud800\"" },
        { "a lone low surrogate", "\"x\\udc00y\"" },
        { "surrogates in the wrong order", "\"\\udc00\\ud800\"" },
        { "a number", "42" },
        { "null", "null" },
        { "an object", "{ \"Start\": \"Go\" }" },
    };

    [Theory]
    [MemberData(nameof(UnreadableTexts))]
    public void One_unreadable_text_reads_empty_and_leaves_every_other_text(string why, string value)
    {
        const string Key = "\"Start\": \"Play\"";
        // Replace returns the text unchanged when it finds nothing, so this first makes sure that
        // there is an entry to damage.
        Assert.Contains(Key, English);
        var damaged = English.Replace(Key, "\"Start\": " + value, StringComparison.Ordinal);

        var catalogue = TextCatalogue.Parse(damaged, out var error);
        var intact = TextCatalogue.Parse(English, out _);

        Assert.True(error is null, why);
        Assert.Equal("", catalogue["Start"]);
        foreach (var key in Keys.Texts.Where(k => k != "Start")) Assert.Equal(intact[key], catalogue[key]);
    }

    [Fact]
    public void A_lone_surrogate_character_in_the_text_spoils_only_its_own_character()
    {
        // Here the surrogate is a raw character, not an escape: it turns into U+FFFD and the rest
        // of the text survives, whereas an escaped one empties the whole text.
        var damaged = English.Replace("\"Start\": \"Play\"", "\"Start\": \"Pl\ud800ay\"", StringComparison.Ordinal);
        var catalogue = TextCatalogue.Parse(damaged, out var error);
        Assert.Null(error);
        Assert.Equal("Pl\ufffday", catalogue["Start"]);
        Assert.Equal(TextCatalogue.Parse(English, out _)["Loading"], catalogue["Loading"]);
    }

    [Fact]
    public void A_key_that_is_not_valid_unicode_is_left_out_and_the_rest_is_read()
    {
        // The bad escape sits in the key, so the entry has no usable name and is dropped. "Start"
        // is then simply missing and reads "".
        var damaged = English.Replace("\"Start\": \"Play\"", "\"St\\udfffart\": \"Play\"", StringComparison.Ordinal);
        var catalogue = TextCatalogue.Parse(damaged, out var error);
        Assert.Null(error);
        Assert.Equal("", catalogue["Start"]);
        Assert.Equal(TextCatalogue.Parse(English, out _)["Loading"], catalogue["Loading"]);
    }
}
