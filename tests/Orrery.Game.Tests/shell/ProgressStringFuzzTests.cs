/*
 * Property tests for stored level lists, both fed by the same generator of valid, damaged and
 * arbitrary strings. The first checks ProgressString.Read and Write against a small model of the
 * rules written out in the test. The second puts such strings in a settings store, runs a scene
 * holding a PrefsManager, and expects both its properties and the store to hold what Read and
 * Write produce, so it leans on the first.
 */
using CsCheck;
using Orrery.Engine.Core;
using Orrery.Engine.Logging;
using Orrery.Engine.Settings;
using Orrery.Engine.Tests.Fuzzing;
using Orrery.Game.Shell;

namespace Orrery.Game.Tests.Shell;

/// <summary>Whatever string a settings file holds for a level list, it reads as thirteen known statuses.</summary>
public class ProgressStringFuzzTests
{
    /// <summary>
    /// The weights favour strings near the real format, since arbitrary text seldom holds a known
    /// status and would mostly exercise the fallback to the seed.
    /// </summary>
    private static readonly Gen<string> Stored = Gen.Frequency(
        (3, Gen.String["OCF$"]),
        (2, Gen.String["OCFX$ o"]),
        (2, ByteMutations.OfText(ProgressString.Seed)),
        (1, Gen.String));

    /// <summary>
    /// Matches capitals only, so the model below upper-cases its fields before asking.
    /// </summary>
    private static bool IsStatus(string s) => s is ProgressString.Open or ProgressString.Closed or ProgressString.Finished;

    [Fact]
    public void Any_stored_string_reads_as_thirteen_statuses_that_survive_a_rewrite()
    {
        Stored.Sample(stored =>
        {
            var statuses = ProgressString.Read(stored);
            Assert.Equal(ProgressString.LevelCount, statuses.Length);
            Assert.All(statuses, s => Assert.True(IsStatus(s), $"status \"{s}\""));

            var written = ProgressString.Write(statuses);
            // Thirteen one-letter statuses, each followed by "$", make 26 characters.
            Assert.Equal(ProgressString.LevelCount * 2, written.Length);
            Assert.Equal(statuses, ProgressString.Read(written));

            // Each of the first thirteen non-empty fields keeps its place: open and finished as they were in either case,
            // the rest closed; without one known status among them the string reads as the seed.
            var fields = stored.Split('$', StringSplitOptions.None).Where(f => f.Length > 0).Take(ProgressString.LevelCount)
                .Select(f => f.ToUpperInvariant()).ToArray();
            // For example "X$Of$" gives the fields X and OF; neither is a status, so the whole
            // string counts as missing.
            if (!fields.Any(IsStatus))
            {
                Assert.Equal(ProgressString.Seed, written);
                return;
            }
            // Empty fields take no place: "F$$X$O" gives F, X, O and so the statuses F, C, O.
            // Places past the given fields are not compared here.
            for (int i = 0; i < fields.Length; i++)
                Assert.Equal(fields[i] is ProgressString.Open or ProgressString.Finished ? fields[i] : ProgressString.Closed, statuses[i]);
        }, iter: 5000);
    }

    [Fact]
    public void The_progress_store_turns_any_stored_lists_into_canonical_ones()
    {
        // One thread keeps the samples from running several runtimes at the same time.
        Gen.Select(Stored, Stored, Gen.Bool).Sample((solar, cosmos, cosmosIsNumber) =>
        {
            var log = new Log();
            var settings = SettingsStore.InMemory(log);
            settings.SetString(PrefsManager.SolarKey, solar);
            // A number under a key that should hold text must be treated like a missing list and
            // give the seed.
            if (cosmosIsNumber) settings.SetInt(PrefsManager.CosmosKey, 7);
            else settings.SetString(PrefsManager.CosmosKey, cosmos);

            using var runtime = new Runtime(log, seed: 1, settings: settings);
            PrefsManager prefs = null!;
            runtime.RegisterScene("t", r =>
            {
                var scene = new Scene(r, "t");
                // Assigned only when the scene is built, so prefs may be read only after the load
                // and the frames below.
                prefs = scene.CreateObject("Prefs").AddComponent<PrefsManager>();
                return scene;
            });
            runtime.LoadScene("t");
            runtime.RunFrame(1f / 60);
            runtime.RunFrame(1f / 60);

            var expectedCosmos = cosmosIsNumber ? ProgressString.Seed : ProgressString.Write(ProgressString.Read(cosmos));
            Assert.Equal(ProgressString.Write(ProgressString.Read(solar)), prefs.SolarLvl);
            Assert.Equal(expectedCosmos, prefs.CosmosLvl);
            // Equality with the store shows that the cleaned string was written back, not just
            // kept in memory.
            Assert.Equal(prefs.SolarLvl, settings.GetString(PrefsManager.SolarKey));
            Assert.Equal(prefs.CosmosLvl, settings.GetString(PrefsManager.CosmosKey));
        }, iter: 300, threads: 1);
    }
}
