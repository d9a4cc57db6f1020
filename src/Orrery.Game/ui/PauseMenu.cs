using System.Numerics;
using Orrery.Engine.Canvas;
using Orrery.Engine.Core;

namespace Orrery.Game.UI;

/// <summary>
/// The pause panel's box: its title and its rows of controls (resume, home, sound), stacked from the top each time
/// the panel comes up. The home row is there only where the top bar offers home (a game or a list), so the box never
/// shows a control that would lead nowhere, and shrinks to the rows it holds.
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

    protected override void OnEnable() => Arrange();

    /// <summary>Shows the home row when home is offered, then stacks the title and the shown rows in a box that fits them.</summary>
    public void Arrange()
    {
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
