using System.Numerics;
using Orrery.Engine.Canvas;
using Orrery.Engine.Core;
using Orrery.Engine.Rendering;
using Orrery.Game.Shell;

namespace Orrery.Game.UI;

/// <summary>Builds the progress-file notice: a slim panel near the top, over every other canvas.</summary>
public static class SettingsNoticeScene
{
    /// <summary>Above the interface, so the notice is never hidden by a panel.</summary>
    public const int SortOrder = 100;

    private static readonly Color PanelNavy = new(0.05f, 0.09f, 0.22f, 0.85f);
    private static readonly Color WarningAmber = new(1f, 0.78f, 0.35f, 1f);

    public static SettingsNotice Build(Scene scene, Root root)
    {
        var canvasObject = scene.CreateObject("NoticeCanvas");
        canvasObject.AddComponent<Canvas>().SortOrder = SortOrder;

        var panel = canvasObject.CreateChild("ProgressNotice");
        var rect = panel.AddComponent<UiRect>();
        rect.AnchoredPosition = new Vector2(0f, 560f);
        rect.Size = new Vector2(660f, 110f);
        var background = panel.AddComponent<UiImage>();
        background.Color = PanelNavy;
        background.CornerRadius = 20f;
        background.OutlineColor = WarningAmber;
        background.OutlineWidth = 2f;

        var text = panel.CreateChild("Text");
        var textRect = text.AddComponent<UiRect>();
        textRect.Size = new Vector2(620f, 100f);
        var label = text.AddComponent<UiText>();
        label.FontSize = 28f;
        label.HorizontalAlignment = HorizontalTextAlignment.Center;
        label.VerticalAlignment = VerticalTextAlignment.Middle;

        var notice = canvasObject.AddComponent<SettingsNotice>();
        notice.root = root;
        notice.panel = panel;
        notice.background = background;
        notice.label = label;
        return notice;
    }
}
