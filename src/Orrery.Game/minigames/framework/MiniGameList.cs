using System.Collections;
using Orrery.Engine.Canvas;
using Orrery.Engine.Core;
using Orrery.Engine.Rendering;
using Orrery.Game.Content;
using Orrery.Game.Services;
using Orrery.Game.Shell;
using Orrery.Game.UI;

namespace Orrery.Game.MiniGames;

/// <summary>
/// One level list on the canvas, the Solar list or the deep-space list: a panel of entries, each showing its
/// object's picture and name and, by the list's status array, a lock (closed) or a finished badge. The entry whose
/// button object is named "Back" is the list's way out and never shows either.
/// </summary>
public sealed class MiniGameList : Component
{
    /// <summary>The name that marks an entry as the back entry.</summary>
    public const string BackEntryName = "Back";

    /// <summary>The <see cref="lookForString"/> of the Solar list; any other value is the deep-space list.</summary>
    public const string SolarKind = "S";

    public const float FadeSeconds = 0.33f;

    /// <summary>Entries take no press for this long after the list is shown; the panel goes this long after it is hidden.</summary>
    public const float SwitchSeconds = 1f;

    /// <summary>Alpha of an entry's background and of a closed entry's lock backdrop while shown.</summary>
    public const float BackdropAlpha = 0.5f;

    public const float ShakeVolume = 0.5f;

    public UiManager ui = null!;

    /// <summary>"S" reads the Solar status array, anything else the deep-space one.</summary>
    public string lookForString = SolarKind;

    /// <summary>The advertisement tile; stays off until something fills it.</summary>
    public SceneObject? NativeParent;

    public UiRawImage? AdImg;

    public UiText? AdHead;

    /// <summary>The list panel.</summary>
    public SceneObject parent = null!;

    /// <summary>The entries in list order; entry i shows status i.</summary>
    public List<ItemSample> ItemList = new();

    private TransformAnimations Anims => ui.root.transAnim;

    /// <summary>The status array this list shows, read afresh each time since unlocks and clears replace elements.</summary>
    private string[] Statuses() => lookForString == SolarKind ? ui.root.lvl.solar.LevelStatus : ui.root.cosmos.mini.LevelStatus;

    /// <summary>
    /// Shows the list: the panel on, every entry faded in with its lock or badge by its status, and the buttons
    /// live after <see cref="SwitchSeconds"/>. A hide still pending from a close just before is called off.
    /// </summary>
    public void LoadList()
    {
        StopRoutine(nameof(DisableObjIe));
        var statuses = Statuses();
        parent.SetActive(true);
        StartRoutine(nameof(EnableButtons));
        if (AdImg != null) Anims.changeColor(AdImg, Color.White, FadeSeconds, Ease.Linear, 0f);
        if (AdHead != null) FadeTo(AdHead, 1f);
        for (int i = 0; i < ItemList.Count; i++)
        {
            var item = ItemList[i];
            string status = i < statuses.Length ? statuses[i] : "";
            bool back = item.IsBack;
            if (status == ProgressString.Closed && !back)
            {
                item.LockBg.Owner.SetActive(true);
                item.Complete.Owner.SetActive(false);
                FadeTo(item.LockBg, BackdropAlpha);
                FadeTo(item.Lock, 1f);
            }
            else if (status == ProgressString.Finished && !back)
            {
                // A level cleared while still closed (started directly) loses its lock with the badge.
                item.LockBg.Owner.SetActive(false);
                item.Complete.Owner.SetActive(true);
                FadeTo(item.Complete, 1f);
            }
            else
            {
                item.Complete.Owner.SetActive(false);
                item.LockBg.Owner.SetActive(false);
            }
            FadeTo(item.bg, BackdropAlpha);
            FadeTo(item.icon, 1f);
            FadeTo(item.nam, 1f);
        }
    }

    /// <summary>
    /// Hides the list: a click, every entry faded out and dead at once, the panel off after <see cref="SwitchSeconds"/>.
    /// A switch-on still pending from a show just before is called off, so no faded entry comes alive again.
    /// </summary>
    public void BackButtonClicked()
    {
        ui.PlayButtonClick();
        StopRoutine(nameof(EnableButtons));
        if (AdImg != null) Anims.changeColor(AdImg, Color.White.WithAlpha(0f), FadeSeconds, Ease.Linear, 0f);
        if (AdHead != null) FadeTo(AdHead, 0f);
        for (int i = 0; i < ItemList.Count; i++)
        {
            var item = ItemList[i];
            if (item.LockBg.Owner.ActiveSelf)
            {
                FadeTo(item.LockBg, 0f);
                FadeTo(item.Lock, 0f);
            }
            if (item.Complete.Owner.ActiveSelf) FadeTo(item.Complete, 0f);
            item.bt.Enabled = false;
            FadeTo(item.bg, 0f);
            FadeTo(item.icon, 0f);
            FadeTo(item.nam, 0f);
        }
        StartRoutine(nameof(DisableObjIe));
    }

    /// <summary>Every entry takes no more presses, at once, until the list is shown again (home was pressed).</summary>
    public void LockEntries()
    {
        StopRoutine(nameof(EnableButtons));
        for (int i = 0; i < ItemList.Count; i++) ItemList[i].bt.Enabled = false;
    }

    /// <summary>After an unlock: every open entry (the back entry aside) loses its badge and lock at once.</summary>
    public void UpdateList()
    {
        var statuses = Statuses();
        for (int i = 0; i < ItemList.Count && i < statuses.Length; i++)
        {
            var item = ItemList[i];
            if (item.IsBack || statuses[i] != ProgressString.Open) continue;
            item.Complete.Owner.SetActive(false);
            item.LockBg.Owner.SetActive(false);
        }
    }

    /// <summary>A closed entry was tapped: a low buzz and a pulse of its button.</summary>
    public void TweenObject(int count)
    {
        ui.root.audioM.playAudio(Clips.WrongAnswer, ShakeVolume, false);
        if (count >= 0 && count < ItemList.Count) Anims.tweenObj(ItemList[count].bt.Transform, UiEffects.PulseScale, UiEffects.PulseSeconds);
    }

    /// <summary>Shows the advertisement tile with its picture and heading.</summary>
    public void UpdateAdShowNative(Texture txtIcon, string HeadTxt)
    {
        if (NativeParent != null) NativeParent.SetActive(true);
        if (AdImg != null) AdImg.Texture = txtIcon;
        if (AdHead != null) AdHead.Text = HeadTxt;
    }

    /// <summary>Takes the advertisement tile down, keeping its heading text.</summary>
    public void UpdateAdShowNativeFail(string HeadTxt)
    {
        if (NativeParent != null) NativeParent.SetActive(false);
        if (AdHead != null) AdHead.Text = HeadTxt;
    }

    private IEnumerator EnableButtons()
    {
        yield return new WaitSeconds(SwitchSeconds);
        for (int i = 0; i < ItemList.Count; i++) ItemList[i].bt.Enabled = true;
    }

    private IEnumerator DisableObjIe()
    {
        yield return new WaitSeconds(SwitchSeconds);
        parent.SetActive(false);
    }

    /// <summary>Fades a graphic to alpha a, keeping its own red, green and blue.</summary>
    private void FadeTo(UiGraphic graphic, float a) => Anims.changeColor(graphic, graphic.Color.WithAlpha(a), FadeSeconds, Ease.Linear, 0f);

    /// <summary>One entry of a list.</summary>
    public sealed class ItemSample
    {
        public UiButton bt = null!;
        public UiImage bg = null!;
        public UiImage icon = null!;

        /// <summary>The finished badge.</summary>
        public UiImage Complete = null!;

        /// <summary>The closed entry's dimming backdrop.</summary>
        public UiImage LockBg = null!;

        public UiImage Lock = null!;
        public UiText nam = null!;

        /// <summary>The list's back entry, found by its button object's name.</summary>
        public bool IsBack => bt.Owner.Name == BackEntryName;
    }
}
