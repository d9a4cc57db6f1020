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

    private const float Radius = 22f;

    // An entry's background is shown at half alpha: this blue then reads as the interface's dark navy over space.
    private static readonly Color EntryBlue = new(0.12f, 0.22f, 0.5f, 0f);
    private static readonly Color LockShade = new(0.01f, 0.02f, 0.06f, 0f);
    private static readonly Color Backdrop = new(0.01f, 0.02f, 0.06f, 0.6f);
    private static readonly Color Cyan = new(0.35f, 0.85f, 1f, 1f);
    private static readonly Color Hidden = new(1f, 1f, 1f, 0f);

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
        var holder = Rect(layer, name, Vector2.Zero, new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight));
        var list = holder.AddComponent<MiniGameList>();
        list.ui = root.ui;
        list.lookForString = kind;

        var panel = Rect(holder, "Panel", Vector2.Zero, new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight));
        var shade = panel.AddComponent<UiImage>();
        shade.Color = Backdrop;
        shade.RaycastTarget = true;
        list.parent = panel;

        var title = Label(panel, "Title", TitlePosition, new Vector2(640f, 80f), 52f);
        title.Text = language[titleKey];
        title.Color = Color.White;
        var accent = Rect(panel, "TitleAccent", TitlePosition + new Vector2(0f, -44f), new Vector2(240f, 3f)).AddComponent<UiImage>();
        accent.Color = Cyan;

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
        var tile = Rect(panel, name, new Vector2(x, y), EntrySize);
        var item = new MiniGameList.ItemSample();
        item.bg = tile.AddComponent<UiImage>();
        item.bg.Color = EntryBlue;
        item.bg.CornerRadius = Radius;
        item.bt = tile.AddComponent<UiButton>();

        item.icon = Rect(tile, "Icon", IconPosition, new Vector2(IconSide)).AddComponent<UiImage>();
        item.icon.Sprite = picture;
        item.icon.Color = Hidden;
        item.nam = Label(tile, "Name", NamePosition, new Vector2(EntrySize.X - 20f, 56f), 34f);
        item.nam.Text = shownName;
        item.nam.Color = Hidden;

        // The closed look: the whole entry dimmed, a padlock over its picture.
        var lockShade = Rect(tile, "LockBg", Vector2.Zero, EntrySize);
        item.LockBg = lockShade.AddComponent<UiImage>();
        item.LockBg.Color = LockShade;
        item.LockBg.CornerRadius = Radius;
        item.Lock = Rect(lockShade, "Lock", IconPosition, new Vector2(LockSide)).AddComponent<UiImage>();
        item.Lock.Sprite = DeepSpaceArt.Lock();
        item.Lock.Color = Hidden;
        lockShade.SetActive(false);

        // The finished look: a gold badge with a tick in the entry's top right corner.
        item.Complete = Rect(tile, "Complete", BadgePosition, new Vector2(BadgeSide)).AddComponent<UiImage>();
        item.Complete.Sprite = DeepSpaceArt.FinishedBadge();
        item.Complete.Color = Hidden;
        item.Complete.Owner.SetActive(false);
        return item;
    }

    /// <summary>The advertisement tile under the entries; it stays off until an ad service fills it.</summary>
    private static void BuildAdTile(SceneObject panel, MiniGameList list)
    {
        var tile = Rect(panel, "NativeParent", new Vector2(0f, -570f), new Vector2(560f, 100f));
        list.AdImg = Rect(tile, "AdImg", new Vector2(-220f, 0f), new Vector2(84f, 84f)).AddComponent<UiRawImage>();
        list.AdImg.Color = Hidden;
        list.AdHead = Label(tile, "AdHead", new Vector2(50f, 0f), new Vector2(440f, 84f), 30f);
        list.AdHead.Color = Hidden;
        list.NativeParent = tile;
        tile.SetActive(false);
    }

    private static UiText Label(SceneObject parent, string name, Vector2 position, Vector2 size, float fontSize)
    {
        var label = Rect(parent, name, position, size).AddComponent<UiText>();
        label.FontSize = fontSize;
        label.HorizontalAlignment = HorizontalTextAlignment.Center;
        label.VerticalAlignment = VerticalTextAlignment.Middle;
        return label;
    }
}
