using System.Numerics;
using Orrery.Engine.Canvas;
using Orrery.Engine.Core;
using Orrery.Engine.Rendering;
using Orrery.Game.Content;
using Orrery.Game.Shell;
using Orrery.Game.Tour;
using Orrery.Game.UI;
using static Orrery.Game.UI.CanvasParts;

namespace Orrery.Game.MiniGames;

/// <summary>
/// Builds the two list screens under a canvas layer: a title, then a grid of entries, one per body in list order
/// and a last one named "Back". Each entry shows its body's picture and the name a player reads, and carries its
/// lock and finished badge, which start hidden. Entry buttons go to the list's tap handler with the body's name.
/// </summary>
public static class ListsScene
{
    public const string SolarTitleKey = "SolarListTitle";
    public const string CosmosTitleKey = "CosmosListTitle";
    public const string BackKey = "Back";

    /// <summary>The deep-space list's kind: anything but <see cref="MiniGameList.SolarKind"/>.</summary>
    public const string CosmosKind = "C";

    private const int Columns = 2;
    private static readonly Vector2 EntrySize = new(310f, 188f);
    private static readonly Vector2 EntryGap = new(24f, 14f);

    /// <summary>The first row's centre: below the title and clear of the top bar's buttons.</summary>
    private const float FirstRowY = 300f;

    private static readonly Vector2 TitlePosition = new(0f, 470f);
    private static readonly Vector2 IconPosition = new(0f, 24f);
    private const float IconSide = 112f;
    private static readonly Vector2 NamePosition = new(0f, -62f);
    private static readonly Vector2 BadgePosition = new(118f, 58f);
    private const float BadgeSide = 58f;
    private const float LockSide = 74f;

    /// <summary>The entry and its closed look's shade start transparent; the list fades them in.</summary>
    private static readonly FaceStyle EntryFace = FaceStyle.Plain(Palette.EntryBlue, 22f);
    private static readonly FaceStyle LockFace = FaceStyle.Plain(Palette.LockShade, 22f);

    /// <summary>
    /// Builds both lists in the interface's list layer and links them: the Solar list's entries go to the tour
    /// director's <c>LoadMiniGame</c>, the deep-space list's to <see cref="CosmosMiniGame.StartMiniGame"/>, and the
    /// home button to <see cref="MiniGameManager.BackToTitle"/>.
    /// </summary>
    public static void Build(Root root, IReadOnlyList<PlanetUnit> solarBodies, CosmosManager cosmos)
    {
        var elements = root.ui.elements;
        elements.SolarGameList = Build(elements.ListsLayer, root, "SolarGameList", MiniGameList.SolarKind, SolarTitleKey,
            solarBodies, name => root.lvl.solar.LoadMiniGame(name));
        elements.Cosmos = Build(elements.ListsLayer, root, "CosmosGameList", CosmosKind, CosmosTitleKey,
            cosmos.ele.CosmosUnits, name => cosmos.mini.StartMiniGame(name));
        cosmos.mini.gameList = elements.Cosmos;
        elements.HomeButton.GetComponent<UiButton>()!.OnClick.Add(() =>
        {
            root.ui.PlayButtonClick();
            root.mini.BackToTitle();
        });
    }

    private static MiniGameList Build(SceneObject layer, Root root, string name, string kind, string titleKey,
        IReadOnlyList<PlanetUnit> bodies, Action<string> tapped)
    {
        var language = root.lang.CurrentLanguage;
        // The list component stays live while its panel is off, so its delayed switches still run.
        var holder = FullScreen(layer, name).Owner;
        var list = holder.AddComponent<MiniGameList>();
        list.ui = root.ui;
        list.lookForString = kind;

        var shade = Image(holder, "Panel", Vector2.Zero, CanvasSize, Palette.ListShade);
        shade.RaycastTarget = true;
        var panel = shade.Owner;
        list.parent = panel;

        Label(panel, "Title", TitlePosition, new Vector2(640f, 80f), language[titleKey], 52f).Color = Palette.White;
        Image(panel, "TitleAccent", TitlePosition + new Vector2(0f, -44f), new Vector2(240f, 3f), Palette.Cyan);

        for (int i = 0; i <= bodies.Count; i++)
        {
            bool back = i == bodies.Count;
            var unit = back ? null : bodies[i];
            var entry = Entry(panel, i, back ? MiniGameList.BackEntryName : unit!.name,
                back ? DeepSpaceArt.BackArrow() : unit!.PlanetIcon, back ? language[BackKey] : PlanetInfo.ShownName(unit!.name));
            string bodyName = unit?.name ?? "";
            entry.bt.OnClick.Add(back ? () => BackToTitle(root, list) : () => tapped(bodyName));
            list.ItemList.Add(entry);
        }
        BuildAdTile(panel, list);
        panel.SetActive(false);
        return list;
    }

    /// <summary>The back entry: the list goes and the player returns to the title screen.</summary>
    private static void BackToTitle(Root root, MiniGameList list)
    {
        list.BackButtonClicked();
        root.mini.BackToTitle();
    }

    private static MiniGameList.ItemSample Entry(SceneObject panel, int index, string name, Texture picture, string shownName)
    {
        int row = index / Columns, column = index % Columns;
        float x = (column - (Columns - 1) * 0.5f) * (EntrySize.X + EntryGap.X);
        float y = FirstRowY - row * (EntrySize.Y + EntryGap.Y);
        var item = new MiniGameList.ItemSample();
        item.bg = Panel(panel, name, new Vector2(x, y), EntrySize, EntryFace);
        var tile = item.bg.Owner;
        item.bt = tile.AddComponent<UiButton>();

        item.icon = Image(tile, "Icon", IconPosition, new Vector2(IconSide), Palette.Hidden, picture);
        item.nam = Label(tile, "Name", NamePosition, new Vector2(EntrySize.X - 20f, 56f), shownName, 34f);
        item.nam.Color = Palette.Hidden;

        // The closed look: the whole entry dimmed, a padlock over its picture.
        item.LockBg = Panel(tile, "LockBg", Vector2.Zero, EntrySize, LockFace);
        item.Lock = Image(item.LockBg.Owner, "Lock", IconPosition, new Vector2(LockSide), Palette.Hidden, DeepSpaceArt.Lock());
        item.LockBg.Owner.SetActive(false);

        // The finished look: a gold badge with a tick in the entry's top right corner.
        item.Complete = Hidden(Image(tile, "Complete", BadgePosition, new Vector2(BadgeSide), Palette.Hidden, DeepSpaceArt.FinishedBadge()));
        return item;
    }

    /// <summary>The advertisement tile under the entries; it stays off until an ad service fills it.</summary>
    private static void BuildAdTile(SceneObject panel, MiniGameList list)
    {
        var tile = Rect(panel, "NativeParent", new Vector2(0f, -570f), new Vector2(560f, 100f)).Owner;
        list.AdImg = Rect(tile, "AdImg", new Vector2(-220f, 0f), new Vector2(84f, 84f)).Owner.AddComponent<UiRawImage>();
        list.AdImg.Color = Palette.Hidden;
        list.AdHead = Label(tile, "AdHead", new Vector2(50f, 0f), new Vector2(440f, 84f), "", 30f);
        list.AdHead.Color = Palette.Hidden;
        list.NativeParent = tile;
        tile.SetActive(false);
    }
}
