using System.Collections;
using System.Numerics;
using Orrery.Engine.Audio;
using Orrery.Engine.Canvas;
using Orrery.Engine.Core;
using Orrery.Game.Content;
using Orrery.Game.Shell;

namespace Orrery.Game.UI;

/// <summary>
/// The interface shell's operations for the rest of the game: the title screen going up and down, the fade to
/// black and the start fact card after play, the pause and end-tour controls, mute, and the shell's click sound.
/// </summary>
public sealed class UiManager : Component
{
    public const string SolarFactNumKey = "SolarFactNum";
    public const string CosmosFactNumKey = "CosmosFactNum";

    /// <summary>The title music's volume.</summary>
    public const float TitleMusicVolume = 0.5f;

    /// <summary>The words of the sound and facts switches, naming their state.</summary>
    public const string SoundOnKey = "SoundOn";
    public const string SoundOffKey = "SoundOff";
    public const string FactsOnKey = "FactsOn";
    public const string FactsOffKey = "FactsOff";

    public Root root = null!;
    public UiElements elements = null!;
    public LanguageController languageType = null!;
    public UiWordAssigner wordsAssigner = null!;
    public UiEffects effects = null!;

    /// <summary>Seconds from pressing play to the start of the fade to black.</summary>
    public float delayBlackOutStartScreen = 6f;

    /// <summary>The game is paused (time scale 0).</summary>
    public bool ScenePaused;

    /// <summary>The shell's button sound: "Click" once at full volume.</summary>
    public void PlayButtonClick() => PlayClick();

    /// <summary>Puts up the title screen: music, labels, then the title and mode panel timeline.</summary>
    public void LoadStartScreen()
    {
        root.audioM.playAudio(Clips.BgStarScreen, elements.audio, TitleMusicVolume, false, true);
        wordsAssigner.LoadStartScreen();
        effects.LoadStartScreen();
        // The title's rise reads its start only after its 2 s delay, so its start is set here once more.
        elements.Title.Owner.GetComponent<UiRect>()!.AnchoredPosition = Vector2.Zero;
        elements.companyName.Owner.GetComponent<UiRect>()!.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>
    /// Takes the title screen down after play: the fade to black starts after <see cref="delayBlackOutStartScreen"/>,
    /// and a second later the mode's next start fact card slides in, or afterFactAction runs when there is none to show.
    /// </summary>
    public void RemoveStartButton(GameStage s, Action afterFactAction)
    {
        PlayButtonClick();
        effects.RemoveStartButton();
        effects.LoadBlackOut(delayBlackOutStartScreen);
        float cardDelay = delayBlackOutStartScreen + 1f;
        if (root.manager.DisplayFacts)
        {
            if (s == GameStage.Cosmos && root.facts.Cosmos.Count > 0)
            {
                var fact = NextStartFact(root.facts.Cosmos, CosmosFactNumKey);
                effects.LoadSolarFacts(fact, FactsArranger.CosmosGroup, afterFactAction, cardDelay);
                return;
            }
            if (s == GameStage.Solar && root.facts.Solar.Count > 0)
            {
                effects.LoadSolarFacts(NextStartFact(root.facts.Solar, SolarFactNumKey), afterFactAction, cardDelay);
                return;
            }
        }
        // Facts off, or no start fact to show: the mode goes on when the screen is black.
        StartRoutine(nameof(InvokeMethodAfterDelay), afterFactAction);
    }

    /// <summary>The stored fact of the rotation, wrapped to the first after the last; the next one is stored.</summary>
    private FactsArranger.FactsClass NextStartFact(List<FactsArranger.FactsClass> facts, string key)
    {
        int i = root.pref.GetPref(key);
        if (i < 0 || i >= facts.Count) i = 0;
        root.pref.SavePrefs(key, i + 1);
        return facts[i];
    }

    private IEnumerator InvokeMethodAfterDelay(Action afterFactAction)
    {
        yield return new WaitSeconds(delayBlackOutStartScreen + 1f);
        afterFactAction?.Invoke();
    }

    public void OnPuaseButton() => elements.PauseButton.SetActive(true);

    /// <summary>Hides the pause control; a paused game resumes, so leaving never leaves it frozen.</summary>
    public void OffPuaseButton()
    {
        elements.PauseButton.SetActive(false);
        if (ScenePaused) ResumePlay();
    }

    public void PausePlay()
    {
        Time.TimeScale = 0f;
        ScenePaused = true;
        elements.PausePanel.SetActive(true);
    }

    public void ResumePlay()
    {
        ScenePaused = false;
        Time.TimeScale = 1f;
        elements.PausePanel.SetActive(false);
    }

    public void OnEndTourButton() => effects.OnEndTourButton();

    public void OffEndTourButton() => effects.OffEndTourButton();

    /// <summary>Mutes or unmutes; the labels say whether the sound is on, and the click is heard both ways.</summary>
    public void ToggleMute()
    {
        var audio = root.audioM;
        if (audio.mute)
        {
            audio.toggleMute();
            ShowSwitchStates();
            PlayButtonClick();
            return;
        }
        var click = PlayClick();
        audio.toggleMute();
        ShowSwitchStates();
        // Muting reaches every listed source, the click just started among them: it is let finish so the press is heard.
        if (click != null) click.Mute = false;
    }

    /// <summary>Writes the state of the facts and sound switches into their labels, in words the player reads.</summary>
    public void ShowSwitchStates()
    {
        var words = languageType.CurrentLanguage;
        elements.ChangeTextPro(elements.ShowFactsText, words[root.manager.DisplayFacts ? FactsOnKey : FactsOffKey]);
        var sound = words[root.audioM.mute ? SoundOffKey : SoundOnKey];
        elements.ChangeTextPro(elements.MuteText, sound);
        elements.ChangeTextPro(elements.PauseMuteText, sound);
    }

    public void LoadReviewTab() => effects.LoadReviewTab();

    private AudioSource? PlayClick() => root.audioM.playAudio(Clips.Click, 1f, false);
}
