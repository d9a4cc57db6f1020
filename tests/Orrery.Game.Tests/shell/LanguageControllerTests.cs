/*
 * Runs a LanguageController in a small scene and checks the texts, facts and log lines it gives
 * for good, malformed and missing JSON. Most tests go through the Loaded helper, which builds the
 * scene, sets jsonFile, runs one frame and exposes the controller and the log. The last two build
 * their own scene, because one needs a second component created first and the other must leave
 * jsonFile alone. The file is read once, so jsonFile has to be set while the scene is being built.
 */
using Orrery.Engine.Core;
using Orrery.Engine.Logging;
using Orrery.Game.Shell;

namespace Orrery.Game.Tests.Shell;

public class LanguageControllerTests
{
    // Two languages: only the first may ever be read. The second holds keys the first lacks.
    private const string TwoLanguages = """
        {
          "Type": [
            {
              "Start": "Play",
              "Type": "Kind",
              "Count": 3,
              "Solar": [
                { "SolarFactTitle": "Old sunlight", "Fact": "Eight minutes old." },
                "not a fact object",
                { "SolarFactTitle": "Eight planets" }
              ],
              "Mini": [
                { "LockSystem": "Lock Mercury", "Fact": "Tap on the spot." }
              ]
            },
            {
              "Start": "Spielen",
              "OnlySecond": "Zweite",
              "Cosmos": [ { "LightYear": "Lichtjahr", "Fact": "Weit." } ]
            }
          ]
        }
        """;

    /// <summary>
    /// Owns a Runtime with a single controller in it. Callers hold it in a using declaration so
    /// that the runtime is disposed even when an assertion fails.
    /// </summary>
    private sealed class Loaded : IDisposable
    {
        public Loaded(string? json)
        {
            // LogLines can be used here because property initialisers run before the constructor
            // body.
            Runtime = new Runtime(new Log(LogLines), seed: 1);
            Runtime.RegisterScene("t", r =>
            {
                var scene = new Scene(r, "t");
                Controller = scene.CreateObject("Language").AddComponent<LanguageController>();
                // The ! only silences the compiler: a null json does reach the controller, and one
                // test depends on that.
                Controller.jsonFile = json!;
                return scene;
            });
            Runtime.LoadScene("t");
            Runtime.RunFrame(1f / 60);
        }

        public MemoryLogSink LogLines { get; } = new();

        public Runtime Runtime { get; }

        public LanguageController Controller { get; private set; } = null!;

        public TextCatalogue Language => Controller.CurrentLanguage;

        public void Dispose() => Runtime.Dispose();
    }

    /// <summary>
    /// Every miss reads "", whether the key is absent, belongs to the second language or holds
    /// something other than a string. No case falls back to the second language.
    /// </summary>
    [Theory]
    [InlineData("Start", "Play")]          // the first language wins over the second
    [InlineData("Type", "Kind")]           // the caption "Type" inside the language, not the root's array
    [InlineData("OnlySecond", "")]         // a key only the second language has
    [InlineData("Missing", "")]
    [InlineData("Count", "")]              // a number is not a text
    [InlineData("Solar", "")]              // a fact group is not a text
    public void Texts_come_from_the_first_language_and_a_missing_one_reads_empty(string key, string expected)
    {
        using var loaded = new Loaded(TwoLanguages);
        Assert.Equal(expected, loaded.Language[key]);
    }

    /// <summary>
    /// An index counts all elements of the group, malformed ones included: the bare string at index
    /// 1 has no texts, yet "Eight planets" is still found at 2. Indices outside the group read ""
    /// instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("Solar", 0, "SolarFactTitle", "Old sunlight")]
    [InlineData("Solar", 0, "Fact", "Eight minutes old.")]
    [InlineData("Solar", 2, "SolarFactTitle", "Eight planets")]   // a malformed element before it keeps its index
    [InlineData("Solar", 1, "Fact", "")]                          // the malformed element itself
    [InlineData("Solar", 2, "Fact", "")]                          // a fact object without a body
    [InlineData("Solar", 3, "Fact", "")]                          // past the end
    [InlineData("Solar", -1, "Fact", "")]
    [InlineData("Mini", 0, "LockSystem", "Lock Mercury")]
    [InlineData("Mini", 0, "RayEscape", "")]                      // a card name its fact object lacks
    [InlineData("Cosmos", 0, "Fact", "")]                         // a group only the second language has
    [InlineData("Start", 0, "Fact", "")]                          // a text is not a group
    public void Facts_are_read_by_group_index_and_key(string group, int number, string key, string expected)
    {
        using var loaded = new Loaded(TwoLanguages);
        Assert.Equal(expected, loaded.Language.Fact(group, number, key));
    }

    [Fact]
    public void A_fact_group_counts_its_elements_and_a_missing_group_counts_none()
    {
        using var loaded = new Loaded(TwoLanguages);
        // The count is 3 although only two elements are fact objects, so it matches the range of
        // valid indices and not the number of readable facts.
        Assert.Equal(3, loaded.Language.FactCount("Solar"));
        Assert.Equal(0, loaded.Language.FactCount("Cosmos"));
        // Neither a malformed element nor a missing group counts as an error of the file.
        Assert.DoesNotContain(loaded.LogLines.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// The first four cases are not JSON at all; the others are valid JSON of the wrong shape. Both
    /// kinds must end in one error line and an empty catalogue, without an exception.
    /// </summary>
    [Theory]
    [InlineData("""{ "Type": [ { "Start": "Play" } """)]   // cut short
    [InlineData("Start = Play")]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("""[ { "Start": "Play" } ]""")]            // no root object
    [InlineData("""{ "Start": "Play" }""")]                // no "Type" array
    [InlineData("""{ "Type": [] }""")]                     // no language in it
    [InlineData("""{ "Type": "English" }""")]
    [InlineData("""{ "Type": [ "English" ] }""")]
    public void A_file_that_cannot_be_read_logs_one_error_and_every_text_reads_empty(string? json)
    {
        using var loaded = new Loaded(json);
        Assert.Single(loaded.LogLines.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("LanguageController:", StringComparison.Ordinal));
        Assert.Equal("", loaded.Language["Start"]);
        Assert.Equal("", loaded.Language.Fact("Solar", 0, "Fact"));
        Assert.Equal(0, loaded.Language.FactCount("Solar"));

        // A second frame must not parse again and repeat the error. This check counts error lines
        // from any source, not just the controller's.
        loaded.Runtime.RunFrame(1f / 60);
        Assert.Single(loaded.LogLines.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void The_file_is_parsed_once_at_creation()
    {
        using var loaded = new Loaded(TwoLanguages);
        var parsed = loaded.Language;
        // Changing the text after the first read has no effect: the next frame keeps the same
        // catalogue object, so a caller may hold on to it.
        loaded.Controller.jsonFile = """{ "Type": [ { "Start": "Go" } ] }""";
        loaded.Runtime.RunFrame(1f / 60);
        Assert.Same(parsed, loaded.Language);
        Assert.Equal("Play", loaded.Language["Start"]);
    }

    /// <summary>
    /// Reads a text as early as a component can, in Awake. If Awake never ran, or failed before the
    /// assignment, seen would still be "unread".
    /// </summary>
    private sealed class EarlyReader : Component
    {
        public LanguageController lang = null!;
        public string seen = "unread";

        protected override void Awake() => seen = lang.CurrentLanguage["Start"];
    }

    [Fact]
    public void A_component_created_before_the_controller_already_reads_its_texts()
    {
        using var runtime = new Runtime(new Log(), seed: 1);
        EarlyReader reader = null!;
        LanguageController controller = null!;
        runtime.RegisterScene("t", r =>
        {
            var scene = new Scene(r, "t");
            // The reader is created first on purpose, so its texts must be available without
            // relying on the controller having been set up before it. Its lang field is filled in
            // further down, so Awake must not run until the builder has got that far.
            reader = scene.CreateObject("Reader").AddComponent<EarlyReader>();
            controller = scene.CreateObject("Language").AddComponent<LanguageController>();
            controller.jsonFile = TwoLanguages;
            reader.lang = controller;
            return scene;
        });
        runtime.LoadScene("t");
        runtime.RunFrame(1f / 60);
        Assert.Equal("Play", reader.seen);
        Assert.Equal("Play", controller.CurrentLanguage["Start"]);
    }

    [Fact]
    public void By_default_the_controller_reads_the_embedded_English_file()
    {
        using var runtime = new Runtime(new Log(), seed: 1);
        LanguageController controller = null!;
        runtime.RegisterScene("t", r =>
        {
            var scene = new Scene(r, "t");
            controller = scene.CreateObject("Language").AddComponent<LanguageController>();
            return scene;
        });
        // No frame is run here: loading the scene is enough for the language to be readable.
        runtime.LoadScene("t");
        Assert.Equal(TextCatalogue.Parse(LanguageFile.English, out _)["Start"], controller.CurrentLanguage["Start"]);
        // Two empty texts would pass the comparison above, so this makes sure that a real text was
        // read.
        Assert.NotEqual("", controller.CurrentLanguage["Start"]);
    }
}
