using System.Numerics;
using Orrery.Engine.Canvas;
using Orrery.Engine.Core;

namespace Orrery.Game.UI;

/// <summary>
/// The pause panel's box: its title and its rows of controls (resume, home, sound), stacked from the top each time
/// the panel comes up. The home row is there only where the top bar offers home (a game or a list), so the box never
/// shows a control that would lead nowhere, and shrinks to the rows it holds. Over a game or the tour (where the
/// pause button is up) the frozen scene shows dimly through the shade; anywhere else the shade is opaque, so the
/// title's or a list's panels never read as a second box behind this one.
/// </summary>
public sealed class PauseMenu : Component
{
    /// <summary>The title's band and each row's height, and the margin under the last row.</summary>
    public const float TitleBand = 150f;
    public const float RowHeight = 130f;
    public const float BottomMargin = 40f;

    public UiRect box = null!;
    public UiRect title = null!;

    /// <summary>The rows, top to bottom; the home row is <see cref="homeRow"/>.</summary>
    public UiRect[] rows = [];
    public UiRect homeRow = null!;

    /// <summary>The top bar's home button, whose presence decides the home row's.</summary>
    public SceneObject homeButton = null!;

    /// <summary>The full-screen shade behind the box, and the pause button, whose presence decides how dark it is.</summary>
    public UiImage shade = null!;
    public SceneObject pauseButton = null!;

    protected override void OnEnable() => Arrange();

    /// <summary>
    /// Darkens the shade for what lies behind, shows the home row when home is offered, then stacks the title and
    /// the shown rows in a box that fits them.
    /// </summary>
    public void Arrange()
    {
        shade.Color = pauseButton.ActiveInHierarchy ? Palette.PauseShade : Palette.Night;
        homeRow.Owner.SetActive(homeButton.ActiveInHierarchy);
        int shown = 0;
        for (int i = 0; i < rows.Length; i++)
        {
            if (rows[i].Owner.ActiveSelf) shown++;
        }
        float height = TitleBand + shown * RowHeight + BottomMargin;
        box.Size = new Vector2(box.Size.X, height);
        float top = height * 0.5f;
        title.AnchoredPosition = new Vector2(0f, top - TitleBand * 0.5f);
        float y = top - TitleBand - RowHeight * 0.5f;
        for (int i = 0; i < rows.Length; i++)
        {
            if (!rows[i].Owner.ActiveSelf) continue;
            rows[i].AnchoredPosition = new Vector2(0f, y);
            y -= RowHeight;
        }
    }
}
