using System.Collections;
using Orrery.Engine.Canvas;
using Orrery.Engine.Core;
using Orrery.Engine.Settings;
using Orrery.Game.Services;
using Orrery.Game.Shell;

namespace Orrery.Game.UI;

/// <summary>
/// Tells the player, for a few seconds after start, that the progress file could not be read and whether a
/// backup or a fresh start was used. Silent when the file loaded or there simply was none yet.
/// </summary>
public sealed class SettingsNotice : Component
{
    public const string BackupUsedKey = "ProgressBackupUsed";
    public const string StartedFreshKey = "ProgressStartedFresh";

    /// <summary>Long enough to read one line twice.</summary>
    public const float ShowSeconds = 5f;

    public const float FadeSeconds = 0.5f;

    public Root root = null!;
    public SceneObject panel = null!;
    public UiImage background = null!;
    public UiText label = null!;

    /// <summary>The text to show for a load outcome, or null when there is nothing to tell.</summary>
    public static string? MessageKey(SettingsLoadOutcome outcome, bool keptAside) => outcome switch
    {
        SettingsLoadOutcome.Backup => BackupUsedKey,
        SettingsLoadOutcome.Empty when keptAside => StartedFreshKey,
        _ => null,
    };

    protected override void Start()
    {
        var store = Runtime.Settings;
        var key = MessageKey(store.LoadOutcome, store.KeptAside.Count > 0);
        if (key is null)
        {
            panel.SetActive(false);
            return;
        }
        label.Text = root.lang.CurrentLanguage[key];
        panel.SetActive(true);
        StartRoutine(HideLaterIE());
    }

    private IEnumerator HideLaterIE()
    {
        yield return new WaitSeconds(ShowSeconds);
        var anims = root.transAnim;
        anims.changeColor(label, label.Color.WithAlpha(0f), FadeSeconds, Ease.Linear, 0f);
        anims.changeColor(background, background.Color.WithAlpha(0f), FadeSeconds, Ease.Linear, 0f);
        anims.DisableObjectCall(panel, FadeSeconds + 0.05f, false);
    }
}
