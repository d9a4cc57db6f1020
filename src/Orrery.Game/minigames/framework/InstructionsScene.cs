using System.Numerics;
using Orrery.Engine.Canvas;
using Orrery.Engine.Core;
using Orrery.Game.Shell;
using Orrery.Game.UI;
using static Orrery.Game.UI.CanvasParts;

namespace Orrery.Game.MiniGames;

/// <summary>
/// Builds the instruction overlay on the interface canvas: four gesture panels, one per kind. Each panel is a
/// screen-wide touch area that dismisses it, over a card that carries the drawn gesture sign and the game's line of
/// text. The card's whole picture is the sign, so a panel faded out leaves nothing visible behind.
/// </summary>
public static class InstructionsScene
{
    /// <summary>The card sits below the middle, clear of the game's counters at the top.</summary>
    private static readonly Vector2 CardAt = new(0f, -120f);
    private static readonly Vector2 CardSize = new(600f, 540f);

    /// <summary>Pixels of the card's top given to the sign; the message fills the rest.</summary>
    private const int SignHeight = 300;

    private static readonly Vector2 MessageAt = CardAt + new Vector2(0f, -CardSize.Y * 0.5f + (CardSize.Y - SignHeight) * 0.5f);
    private static readonly Vector2 MessageSize = new(540f, 170f);
    private const float MessageFontSize = 34f;

    /// <summary>Creates the overlay under canvas; every panel starts hidden and its button off.</summary>
    public static MiniGameInstructions Build(SceneObject canvas, Root root)
    {
        var host = FullScreen(canvas, "GameInstructions").Owner;
        var overlay = host.AddComponent<MiniGameInstructions>();
        overlay.ui = root.ui;
        overlay.InstructionHorizontal = Panel(host, "InstructionHorizontal", CardArt.Horizontal, overlay);
        overlay.InstructionVertical = Panel(host, "InstructionVertical", CardArt.Vertical, overlay);
        overlay.InstructionVerticalFullSide = Panel(host, "InstructionVerticalFullSide", CardArt.VerticalFullSide, overlay);
        overlay.InstructionScreenTouch = Panel(host, "InstructionScreenTouch", CardArt.Touch, overlay);
        var hold = host.AddComponent<ReadingHold>();
        hold.ui = root.ui;
        hold.instructions = overlay;
        overlay.hold = hold;
        return overlay;
    }

    private static TouchInstruction Panel(SceneObject host, string name, string kind, MiniGameInstructions overlay)
    {
        var parent = FullScreen(host, name).Owner;
        var button = parent.AddComponent<UiButton>();
        button.Enabled = false;
        button.OnClick.Add(() => overlay.checkForChange());

        var sign = Image(parent, "Sign", CardAt, CardSize, Palette.Hidden, CardArt.GestureCard(kind, (int)CardSize.X, (int)CardSize.Y, SignHeight));
        var message = Label(parent, "Message", MessageAt, MessageSize, "", MessageFontSize);
        message.Color = Palette.Hidden;

        parent.SetActive(false);
        return new TouchInstruction { Parent = parent, Sign = sign, Message = message, button = button };
    }
}
