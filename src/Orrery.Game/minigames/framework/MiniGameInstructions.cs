using System.Collections;
using Orrery.Engine.Core;
using Orrery.Engine.Rendering;
using Orrery.Game.Services;
using Orrery.Game.UI;

namespace Orrery.Game.MiniGames;

/// <summary>
/// The instruction overlay: a game queues gesture panels as it starts, and they are shown one after another. The
/// player's touch fades the shown panel out, runs the callback the game handed over and brings up the next panel
/// a moment later. A game that is left or restarted clears the overlay at once, running no callback. From the
/// first panel's showing until the queue is empty the game's time stands still (<see cref="hold"/>); the overlay's
/// waits and fades run on real time, so the next panel still comes up.
/// </summary>
public sealed class MiniGameInstructions : Component
{
    /// <summary>The wait before a queued panel comes up, and before a dismissed one goes off.</summary>
    public const float ShowDelaySeconds = 0.5f;
    public const float OffDelaySeconds = 0.5f;

    public const float FadeSeconds = 0.33f;

    private static readonly Color Opaque = Palette.White;
    private static readonly Color Transparent = Palette.Hidden;

    public UiManager ui = null!;

    /// <summary>Holds the game's time while a panel is up.</summary>
    public ReadingHold? hold;

    /// <summary>Kind "H": a horizontal swipe.</summary>
    public TouchInstruction InstructionHorizontal = null!;

    /// <summary>Kind "V": a vertical swipe.</summary>
    public TouchInstruction InstructionVertical = null!;

    /// <summary>Kind "VFS": a vertical swipe over the full side of the screen.</summary>
    public TouchInstruction InstructionVerticalFullSide = null!;

    /// <summary>Kind "T": a touch of the screen.</summary>
    public TouchInstruction InstructionScreenTouch = null!;

    /// <summary>The queue; its first panel is the one shown or about to be shown.</summary>
    public List<TouchInstruction> TI = new();

    /// <summary>True while the queue is being shown.</summary>
    public bool InstructionStarted;

    /// <summary>A panel has come up and the queue is not empty yet: the player is reading.</summary>
    public bool PanelUp { get; private set; }

    private TransformAnimations Anims => ui.root.transAnim;

    /// <summary>Queues the panel of kind n ("H", "V", "VFS" or "T") with the text and callback; any other kind queues nothing.</summary>
    public void AddInstruction(string n, string message, Action? ac)
    {
        var panel = PanelFor(n);
        if (panel is null) return;
        panel.acc = ac;
        panel.Message.Text = message;
        TI.Add(panel);
        if (InstructionStarted) return;
        InstructionStarted = true;
        StartRoutine(ShowInstruction(TI[0]));
    }

    /// <summary>Dismisses the panel at the head of the queue; the panels' buttons call it.</summary>
    public void checkForChange()
    {
        StopRoutine(nameof(ShowInstruction));
        Action? callback = null;
        if (TI.Count > 0)
        {
            var head = TI[0];
            head.button.Enabled = false;
            Anims.changeColor(head.Message, Transparent, FadeSeconds, Ease.Linear, 0f);
            Anims.changeColor(head.Sign, Transparent, FadeSeconds, Ease.Linear, 0f);
            callback = head.acc;
            SwitchOff(head);
            TI.RemoveAt(0);
        }
        if (TI.Count > 0) StartRoutine(ShowInstruction(TI[0]));
        else StopReading();
        // Last, once the overlay has settled, so the game may queue or clear panels from its callback.
        callback?.Invoke();
    }

    /// <summary>Hides every queued panel at once and empties the queue; no callback runs.</summary>
    public void ForceRemoveAll()
    {
        StopRoutine(nameof(ShowInstruction));
        StopReading();
        for (int i = 0; i < TI.Count; i++)
        {
            var panel = TI[i];
            panel.button.Enabled = false;
            panel.Message.Color = Transparent;
            panel.Sign.Color = Transparent;
            SwitchOff(panel);
        }
        TI.Clear();
    }

    /// <summary>The panel of a kind, compared exactly, or null.</summary>
    public TouchInstruction? PanelFor(string n) => n switch
    {
        "H" => InstructionHorizontal,
        "V" => InstructionVertical,
        "VFS" => InstructionVerticalFullSide,
        "T" => InstructionScreenTouch,
        _ => null,
    };

    // Only a pending show is ever stopped, so a dismissed panel always goes off; on real time, as the next panel
    // comes up while the game's time stands still.
    private void SwitchOff(TouchInstruction panel) => StartRoutine(SwitchOffIE(panel.Parent));

    private IEnumerator SwitchOffIE(SceneObject parent)
    {
        yield return WaitReal(OffDelaySeconds);
        parent.SetActive(false);
    }

    /// <summary>Waits real seconds, with the scheduler's tolerance, so whole frames end on the same frame a game-time wait would.</summary>
    private IEnumerator WaitReal(float seconds)
    {
        for (float t = 0f; t + 1e-5f < seconds; t += Time.UnscaledDeltaTime) yield return null;
    }

    private void StopReading()
    {
        InstructionStarted = false;
        PanelUp = false;
        hold?.Apply();
    }

    private IEnumerator ShowInstruction(TouchInstruction panel)
    {
        // Real seconds: between two panels the game's time stands still.
        yield return WaitReal(ShowDelaySeconds);
        panel.Parent.SetActive(true);
        Anims.changeColor(panel.Message, Opaque, FadeSeconds, Ease.Linear, 0f);
        Anims.changeColor(panel.Sign, Opaque, FadeSeconds, Ease.Linear, 0f);
        panel.button.Enabled = true;
        PanelUp = true;
        hold?.Apply();
    }
}
