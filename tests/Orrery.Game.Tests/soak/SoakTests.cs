using Orrery.Engine.Canvas;
using Orrery.Engine.Input;
using Orrery.Game.Ads;
using Orrery.Game.MiniGames;
using Orrery.Game.Shell;
using Xunit.Abstractions;

namespace Orrery.Game.Tests.Soak;

/// <summary>
/// Seeded random input on the real game scene for twenty minutes of game time in all, split over legs that start
/// at the title, the two lists, the tour and every built game. The monkey may press anything: reset, retry, the
/// end of the tour, pause, an ad card's buttons. In a game's leg it is kept from the ways home, and once it has
/// left the leg's game all the same (to a list, another body) the leg starts that game afresh, so the game is
/// what gets played. Each second the scene is looked over (see <see cref="SoakWatch"/>) and the screen checked for
/// one a player cannot leave (see <see cref="StuckWatch"/>); at the end of each run every win or skip the analytics
/// reported must be stored in its list.
/// </summary>
public class SoakTests
{
    private const int FramesPerLook = 60;

    // Live objects the second half of a run may peak above the first: a screen met late adds its pooled copies
    // and effects once. Runs that hold steady swing by about 30 objects; a leak of one object a second over a
    // leg adds more than this.
    private const int GrowthAllowance = 60;

    private readonly ITestOutputHelper _output;

    public SoakTests(ITestOutputHelper output) => _output = output;

    /// <summary>Seconds of play in each built game's leg.</summary>
    private const int GameLegSeconds = 140;

    /// <summary>
    /// The legs: start, seconds, seed and ads. The screens, then every built game of the table, each with its own
    /// seed; half the legs run with the house ads on, as a player's game does.
    /// </summary>
    public static TheoryData<string, int, int, AdsMode> Legs()
    {
        var legs = new TheoryData<string, int, int, AdsMode>
        {
            { "title", 150, 11, AdsMode.House },
            { "solar-list", 100, 12, AdsMode.Off },
            { "cosmos-list", 100, 13, AdsMode.House },
            { "tour", 150, 14, AdsMode.House },
        };
        var games = MiniGameTable.Built;
        for (int i = 0; i < games.Count; i++) legs.Add("game:" + games[i].BodyName, GameLegSeconds, 15 + i, i % 2 == 0 ? AdsMode.Off : AdsMode.House);
        return legs;
    }

    [Theory]
    [MemberData(nameof(Legs))]
    public void A_monkey_run_neither_crashes_nor_corrupts_nor_leaks(string target, int seconds, int seed, AdsMode ads)
    {
        var start = StartTarget.Parse(target, out var error);
        Assert.True(start is not null, error);
        int left = seconds, inGame = 0;
        for (int run = 0; left > 0; run++)
        {
            int runSeed = seed + 1000 * run;
            using var game = new GameHarness(runSeed, start: start, ads: ads);
            game.Runtime.ExternalLaunchAllowed = false;
            game.LoadGame();
            var monkey = new MonkeyInput(runSeed);
            bool gameLeg = start.Kind == StartTargetKind.Game;
            var elements = game.Root.ui.elements;
            game.Runtime.InputSource = gameLeg ? new StayInGameInput(monkey, elements.HomeButton.GetComponent<UiButton>()!, elements.Retry.Home!) : monkey;

            string where = $"{target}, run {run} (seed {runSeed})";
            var watch = new SoakWatch(game.LogLines);
            var stuck = new StuckWatch();
            for (int s = 1; left > 0; s++)
            {
                try { game.Step(FramesPerLook); }
                catch (Exception e) { Assert.Fail($"{where}, {s} s: a frame threw {e}"); }
                left--;
                watch.Look(game.Scene, s);
                stuck.Look(game.Root, s);
                if (watch.Faults.Count > 0 || stuck.Fault is not null) break;
                if (!gameLeg) continue;
                if (!IsPlaying(game, start.BodyName!)) break;
                inGame++;
            }
            Assert.True(watch.Faults.Count == 0, $"{where}:\n{string.Join("\n", watch.Faults.Take(5))}");
            Assert.True(stuck.Fault is null, $"{where}: {stuck.Fault}");
            AssertNoGrowth(watch, where);
            AssertWinsStored(game, where);
            var screens = stuck.ScreensSeen.Select(x => x.Replace(", black", "")).Distinct().ToList();
            _output.WriteLine($"{where}: {watch.ObjectCounts.Count} s; {screens.Count(x => x.StartsWith("game:"))} games and " +
                $"{screens.Count(x => !x.StartsWith("game:"))} other screens reached: {string.Join(", ", screens)}");
            _output.WriteLine($"{where}: errors met that are not crashes: {string.Join(" | ", watch.ErrorsWithoutException)}");
        }
        if (start.Kind != StartTargetKind.Game) return;
        _output.WriteLine($"{target}: {inGame} of {seconds} s in its game");
        Assert.True(inGame >= seconds / 2, $"{target}: only {inGame} of {seconds} s were spent in its game");
    }

    /// <summary>Every game the analytics report as complete (won or skipped) is finished in its list's stored string.</summary>
    private void AssertWinsStored(GameHarness game, string where)
    {
        var events = ((LocalAnalyticsService)game.Root.addOns.analytics.service!).Events;
        int wins = 0;
        foreach (var row in MiniGameTable.Built)
        {
            if (!events.Contains(("join-group", row.GameName + " Complete"))) continue;
            wins++;
            var stored = ProgressString.Read(game.Settings.GetString(row.List == GameStage.Solar ? PrefsManager.SolarKey : PrefsManager.CosmosKey));
            Assert.True(stored[row.Place] == "F", $"{where}: {row.BodyName} was reported complete but its list stores \"{stored[row.Place]}\"");
        }
        _output.WriteLine($"{where}: {wins} games reported complete, each stored as finished");
    }

    private static bool IsPlaying(GameHarness game, string body)
    {
        var unit = game.Root.mini.loadedUnit;
        return unit != null && unit.name == body && unit.MiniGameParent != null && unit.MiniGameParent.ActiveInHierarchy;
    }

    private void AssertNoGrowth(SoakWatch watch, string where)
    {
        var counts = watch.ObjectCounts.Select(c => c.Objects).ToList();
        if (counts.Count < 2) return;
        int firstHalfPeak = counts.Take(counts.Count / 2).Max(), secondHalfPeak = counts.Skip(counts.Count / 2).Max();
        _output.WriteLine($"{where}: live objects peak {firstHalfPeak} in the first half, {secondHalfPeak} in the second");
        Assert.True(secondHalfPeak <= firstHalfPeak + GrowthAllowance,
            $"{where}: live objects grew from a peak of {firstHalfPeak} to {secondHalfPeak}: {string.Join(" ", counts)}");
    }
}
