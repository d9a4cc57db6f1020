using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Game.Shell;
using static Orrery.Game.UI.CanvasParts;

namespace Orrery.Game.UI;

/// <summary>Builds the progress-file notice: a slim panel near the top, over every other canvas.</summary>
public static class SettingsNoticeScene
{
    /// <summary>Above the interface, so the notice is never hidden by a panel.</summary>
    public const int SortOrder = 100;

    private static readonly FaceStyle NoticeFace = new(Palette.Navy, 20f, Palette.WarningAmber, FaceStyle.AccentWidth);

    public static SettingsNotice Build(Scene scene, Root root)
    {
        var canvasObject = NewCanvas(scene, "NoticeCanvas", SortOrder);
        var background = Panel(canvasObject, "ProgressNotice", new Vector2(0f, 560f), new Vector2(660f, 110f), NoticeFace);
        var label = Label(background.Owner, "Text", Vector2.Zero, new Vector2(620f, 100f), "", 28f);

        var notice = canvasObject.AddComponent<SettingsNotice>();
        notice.root = root;
        notice.panel = background.Owner;
        notice.background = background;
        notice.label = label;
        return notice;
    }
}
