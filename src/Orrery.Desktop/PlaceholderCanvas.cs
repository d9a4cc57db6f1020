/*
 * Builds the placeholder's user interface as a tree: the canvas holds a panel, the panel holds the
 * title, body and button, and the button holds its label. Build runs once per scene, from
 * PlaceholderScene. AddRect makes each positioned node and AddText puts text on such a node, while
 * Build sets the looks. After that only the button's click handler changes anything, through the
 * label and image it captured.
 */
using System.Globalization;
using System.Numerics;
using Orrery.Engine.Canvas;
using Orrery.Engine.Core;
using Orrery.Engine.Rendering;

namespace Orrery.Desktop;

/// <summary>The placeholder scene's canvas: a panel with a title, a few lines of text and a button that counts its presses.</summary>
internal static class PlaceholderCanvas
{
    private static readonly Color PanelNavy = new(0.05f, 0.09f, 0.22f, 0.8f);
    private static readonly Color AccentCyan = new(0.3f, 0.85f, 1f, 0.9f);
    private static readonly Color ButtonBlue = new(0.12f, 0.36f, 0.62f, 1f);
    private static readonly Color PressedGold = new(0.95f, 0.75f, 0.25f, 1f);

    private const string Body =
        "Nine worlds circle the Sun in this model. Their sizes and distances are squeezed to fit the view, " +
        "but their order is true.\nTap the button below: 22 °C, 5.97 × 10²⁴ kg, café.";

    public static void Build(Scene scene)
    {
        var root = scene.CreateObject("Canvas");
        root.AddComponent<Canvas>();

        // Taken as offsets between centres, the children stack without overlap inside the panel's
        // half height of 230: title 140 to 210, body -75 to 125, button -200 to -100.
        var panel = AddRect(root, "Panel", new Vector2(0f, -390f), new Vector2(640f, 460f));
        var panelImage = panel.Owner.AddComponent<UiImage>();
        panelImage.Color = PanelNavy;
        panelImage.CornerRadius = 28f;
        panelImage.OutlineColor = AccentCyan;
        panelImage.OutlineWidth = 3f;
        panelImage.RaycastTarget = true;

        var title = AddText(panel.Owner, "Title", new Vector2(0f, 175f), new Vector2(580f, 70f), "Orrery", 56f);
        title.HorizontalAlignment = HorizontalTextAlignment.Center;
        title.VerticalAlignment = VerticalTextAlignment.Middle;

        var body = AddText(panel.Owner, "Body", new Vector2(0f, 25f), new Vector2(580f, 200f), Body, 30f);
        body.LineSpacing = 1.15f;

        var button = AddRect(panel.Owner, "Button", new Vector2(0f, -150f), new Vector2(380f, 100f));
        var buttonImage = button.Owner.AddComponent<UiImage>();
        buttonImage.Color = ButtonBlue;
        buttonImage.CornerRadius = 22f;
        buttonImage.OutlineColor = AccentCyan;
        buttonImage.OutlineWidth = 2f;
        // The label copies the button's size at this moment, so it fills the button now but would
        // not follow a later resize.
        var label = AddText(button.Owner, "Label", Vector2.Zero, button.Size, "Press me", 36f);
        label.HorizontalAlignment = HorizontalTextAlignment.Center;
        label.VerticalAlignment = VerticalTextAlignment.Middle;

        // The handler captures this local, so the count lives as long as the handler and each
        // built canvas starts again from 0.
        int presses = 0;
        button.Owner.AddComponent<UiButton>().OnClick.Add(() =>
        {
            presses++;
            label.Text = string.Create(CultureInfo.InvariantCulture, $"Pressed {presses}×");
            // Odd presses turn the button gold and even ones turn it back: press 1 gives gold,
            // press 2 blue.
            buttonImage.Color = presses % 2 == 1 ? PressedGold : ButtonBlue;
        });
    }

    /// <summary>
    /// Returns the rect rather than the new object; callers reach the object through Owner to add
    /// components or children.
    /// </summary>
    private static UiRect AddRect(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var rect = parent.CreateChild(name).AddComponent<UiRect>();
        rect.AnchoredPosition = position;
        rect.Size = size;
        return rect;
    }

    /// <summary>
    /// Sets only the text and its size; alignment and line spacing keep their defaults unless the
    /// caller changes them.
    /// </summary>
    private static UiText AddText(SceneObject parent, string name, Vector2 position, Vector2 size, string text, float fontSize)
    {
        var rect = AddRect(parent, name, position, size);
        var label = rect.Owner.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = fontSize;
        return label;
    }
}
