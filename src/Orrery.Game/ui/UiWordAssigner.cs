/*
 * Writes the current language's words into the labels held by UiElements. UiScene.Build adds this
 * component beside UiManager and UiElements on the canvas object and sets both fields.
 * LoadStartScreen then reads the word table through the manager, passes each label with its word
 * to ChangeTextPro, and leaves the switch labels to the manager.
 */
using Orrery.Engine.Core;

namespace Orrery.Game.UI;

/// <summary>Fills the shell's labels from the language file each time the title screen goes up.</summary>
public sealed class UiWordAssigner : Component
{
    /// <summary>The company line is fixed text, the same in every language.</summary>
    public const string CompanyName = "Velmora Gaming Studios";

    public UiManager ui = null!;
    public UiElements elements = null!;

    /// <summary>
    /// The ui and elements fields, and ui.languageType, must be set before this runs. The labels
    /// keep their old words after a language change until it is called again.
    /// </summary>
    public void LoadStartScreen()
    {
        // The table is looked up on each call, so a changed CurrentLanguage takes effect here. The
        // keys below must match its entries letter for letter, odd spellings included.
        var words = ui.languageType.CurrentLanguage;
        elements.ChangeTextPro(elements.Title, words["ProjectName"]);
        elements.ChangeTextPro(elements.companyName, CompanyName);
        elements.ChangeTextPro(elements.StartButtonText, words["Start"]);
        elements.ChangeTextPro(elements.LoadObjectiveText, words["LoadObjecive"]);
        elements.ChangeTextPro(elements.ShootText, words["Shoot"]);
        elements.ChangeTextPro(elements.RetryText, words["Retry"]);
        elements.ChangeTextPro(elements.ResetText, words["Reset"]);
        elements.ChangeTextPro(elements.ReStartText, words["Restart"]);
        elements.ChangeTextPro(elements.EndTourText, words["EndTour"]);
        elements.ChangeTextPro(elements.ShowFactsPanelText, words["ShowFactsPanelText"]);
        elements.ChangeTextPro(elements.SolarTourAskText, words["SolarTourAskText"]);
        elements.ChangeTextPro(elements.CompletedLevelText, words["NextLevel"]);
        elements.ChangeTextPro(elements.SkipLevelText, words["SkilLevel"]);

        // The shell's own labels, after the design's list.
        elements.ChangeTextPro(elements.HomeText, words["Home"]);
        elements.ChangeTextPro(elements.ModeTitleText, words["ChooseMode"]);
        elements.ChangeTextPro(elements.SolarModeText, words["TourMode"]);
        elements.ChangeTextPro(elements.CosmosModeText, words["DeepSpaceMode"]);
        elements.ChangeTextPro(elements.PausedText, words["Paused"]);
        elements.ChangeTextPro(elements.ResumeText, words["Resume"]);
        elements.ChangeTextPro(elements.KeysHintText, words["KeysHint"]);
        elements.ChangeTextPro(elements.ResetAskText, words["ResetAsk"]);
        // Shares its word with ResetText, so changing the "Reset" entry alters both buttons.
        elements.ChangeTextPro(elements.ResetConfirmText, words["Reset"]);
        elements.ChangeTextPro(elements.ResetCancelText, words["Cancel"]);
        elements.ChangeTextPro(elements.PauseHomeText, words["Home"]);
        // The switches name their state rather than themselves.
        ui.ShowSwitchStates();
    }
}
