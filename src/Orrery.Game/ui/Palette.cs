using Orrery.Engine.Rendering;

namespace Orrery.Game.UI;

/// <summary>
/// Every colour of the interface, each defined once: translucent navy panels with a thin cyan accent and white
/// text, the fills of buttons, the shades behind windows, and the board colours every game and celebration shares
/// (the player in cyan, hazards in red and orange, targets in green and gold).
/// </summary>
public static class Palette
{
    /// <summary>Panels: deep navy, about 80 % opaque, so space shows faintly through.</summary>
    public static readonly Color Navy = new(0.05f, 0.09f, 0.22f, 0.82f);

    /// <summary>Panels that come up over other widgets (notices, windows, result screens) and must stay readable.</summary>
    public static readonly Color RaisedNavy = Navy.WithAlpha(0.92f);

    /// <summary>Dialogs and the side panel lie over other panels, so they hide what is under them.</summary>
    public static readonly Color DialogNavy = Navy.WithAlpha(1f);

    /// <summary>The thin accent on panel and button edges, titles' underlines, hints and arrows.</summary>
    public static readonly Color Cyan = new(0.35f, 0.85f, 1f, 1f);

    /// <summary>A faint wash of the accent: badges and lit screen halves.</summary>
    public static readonly Color CyanWash = Cyan.WithAlpha(0.2f);

    /// <summary>Dividers inside a panel.</summary>
    public static readonly Color Divider = Cyan.WithAlpha(0.5f);

    /// <summary>Quiet lines: the company line, loading line, hints and footers.</summary>
    public static readonly Color SoftCyan = new(0.6f, 0.9f, 1f, 0.9f);

    /// <summary>Text, and the bright edge of the main action buttons.</summary>
    public static readonly Color White = Color.White;

    /// <summary>White with no alpha: where a widget that fades in through its alpha starts.</summary>
    public static readonly Color Hidden = White.WithAlpha(0f);

    /// <summary>Secondary text under a heading.</summary>
    public static readonly Color SoftWhite = new(0.86f, 0.9f, 0.98f, 1f);

    /// <summary>The face of ordinary buttons.</summary>
    public static readonly Color ButtonNavy = new(0.09f, 0.17f, 0.38f, 0.95f);

    /// <summary>The side panel's handle: the button navy, opaque.</summary>
    public static readonly Color HandleNavy = ButtonNavy.WithAlpha(1f);

    /// <summary>The face of the second choice of a window (later, not now, close).</summary>
    public static readonly Color QuietButton = new(0.1f, 0.16f, 0.32f, 0.95f);

    /// <summary>The face of the play and fire buttons and of the answer in force.</summary>
    public static readonly Color PlayBlue = new(0.08f, 0.42f, 0.72f, 0.96f);

    /// <summary>The face of a window's first choice, and the lit strip of the completed-level card.</summary>
    public static readonly Color PrimaryButton = new(0.09f, 0.5f, 0.72f, 1f);

    /// <summary>A level list's entry, shown at half alpha so it reads as the panels' navy over space.</summary>
    public static readonly Color EntryBlue = new(0.12f, 0.22f, 0.5f, 0f);

    /// <summary>The night behind the start-up sheet and the house-ad card.</summary>
    public static readonly Color Night = new(0.015f, 0.025f, 0.07f, 1f);

    /// <summary>The shade behind a level list.</summary>
    public static readonly Color ListShade = Night.WithAlpha(0.6f);

    /// <summary>The shade behind the pause panel over a frozen game or tour, which shows dimly through it.</summary>
    public static readonly Color PauseShade = Night.WithAlpha(0.9f);

    /// <summary>A closed list entry's shade, faded in over it.</summary>
    public static readonly Color LockShade = Night.WithAlpha(0f);

    /// <summary>The shade behind a modal window.</summary>
    public static readonly Color Dim = new(0f, 0f, 0f, 0.6f);

    /// <summary>The empty track of a countdown bar.</summary>
    public static readonly Color Track = White.WithAlpha(0.15f);

    /// <summary>The soft glow behind the house-ad card's picture.</summary>
    public static readonly Color PictureGlow = new(0.45f, 0.75f, 1f, 0.35f);

    /// <summary>The edge of a notice about the player's stored progress.</summary>
    public static readonly Color WarningAmber = new(1f, 0.78f, 0.35f, 1f);

    /// <summary>The drawn hand of the gesture signs and its outline.</summary>
    public static readonly Color HandFill = new(0.97f, 0.98f, 1f, 1f);
    public static readonly Color HandLine = new(0.06f, 0.1f, 0.24f, 1f);

    /// <summary>On a board, the player's object; the accent's cyan.</summary>
    public static readonly Color Player = Cyan;

    /// <summary>Hazards on a board: red and orange.</summary>
    public static readonly Color Hazard = new(1f, 0.2f, 0.08f, 1f);
    public static readonly Color HazardOrange = new(1f, 0.58f, 0.18f, 1f);

    /// <summary>Targets on a board: green and gold; the gold also of the completed-level stars.</summary>
    public static readonly Color Target = new(0.5f, 1f, 0.55f, 1f);
    public static readonly Color TargetGold = new(1f, 0.8f, 0.28f, 1f);

    /// <summary>The celebration's fifth colour, beside the board colours.</summary>
    public static readonly Color Pink = new(1f, 0.42f, 0.72f, 1f);
}
