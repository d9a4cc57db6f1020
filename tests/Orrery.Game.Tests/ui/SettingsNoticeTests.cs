/*
 * Checks when the player is told that the progress file could not be read. The first test covers
 * the choice of message from the load outcome alone; the others load a whole game and look at the
 * ProgressNotice object in its scene.
 */
using Orrery.Engine.Logging;
using Orrery.Engine.Settings;
using Orrery.Game.UI;

namespace Orrery.Game.Tests.UI;

public class SettingsNoticeTests
{
    /// <summary>
    /// Empty appears twice because the outcome alone cannot decide: only a file kept aside tells a
    /// lost one from a first run. Null means no notice.
    /// </summary>
    [Theory]
    [InlineData(SettingsLoadOutcome.File, false, null)]
    [InlineData(SettingsLoadOutcome.Empty, false, null)] // a first run has nothing to tell
    [InlineData(SettingsLoadOutcome.Backup, true, SettingsNotice.BackupUsedKey)]
    [InlineData(SettingsLoadOutcome.Empty, true, SettingsNotice.StartedFreshKey)]
    public void The_notice_speaks_only_when_the_file_could_not_be_read(SettingsLoadOutcome outcome, bool keptAside, string? expected) =>
        Assert.Equal(expected, SettingsNotice.MessageKey(outcome, keptAside));

    [Fact]
    public void A_corrupt_progress_file_is_announced_then_the_notice_fades_away()
    {
        var data = Directory.CreateTempSubdirectory("orrery-notice-");
        // Written before the harness is built, since settings are read while the game loads. No
        // backup lies beside it, so the message must be the one about starting fresh.
        File.WriteAllText(Path.Combine(data.FullName, SettingsStore.FileName), "{ not json");
        using var game = new GameHarness(dataDirectory: data, settingsFromDisk: true).LoadGame();
        var notice = game.Scene.Find("ProgressNotice")!;
        Assert.True(notice.ActiveInHierarchy);
        var text = notice.GetComponentInChildren<Orrery.Engine.Canvas.UiText>()!;
        Assert.Equal("Your progress file could not be read; starting fresh.", text.Text);
        game.StepSeconds(SettingsNotice.ShowSeconds + SettingsNotice.FadeSeconds + 0.2f);
        Assert.False(notice.ActiveInHierarchy);
    }

    [Fact]
    public void A_readable_progress_file_shows_no_notice()
    {
        using var game = new GameHarness().LoadGame();
        // The object is in the scene in any case and is merely inactive, so Find has to return it.
        Assert.False(game.Scene.Find("ProgressNotice")!.ActiveInHierarchy);
        Assert.DoesNotContain(game.LogLines.Lines, l => l.Level == LogLevel.Error);
    }
}
