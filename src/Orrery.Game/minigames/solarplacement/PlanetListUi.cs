using System.Numerics;
using Orrery.Engine.Canvas;
using Orrery.Engine.Core;
using Orrery.Game.Services;
using Orrery.Game.UI;

namespace Orrery.Game.MiniGames.SolarPlacement;

/// <summary>
/// The planet buttons under the board, in the same planet order as the slots, their pictures shuffled into the
/// stored places at every load. A press locks every button until the game has judged the answer and its wait
/// is over; a matched planet keeps its check mark and its button stays locked.
/// </summary>
public sealed class PlanetListUi : Component
{
    /// <summary>The pictures fade in over this long, once the board has come up.</summary>
    public const float PictureFadeSeconds = 1f;
    public const float PictureFadeDelay = 2f;

    /// <summary>The check mark fades in just after the right answer's chime.</summary>
    public const float DoneFadeSeconds = 1f;
    public const float DoneFadeDelay = 0.33f;

    /// <summary>Taken off: the pictures vanish at once, the panel a moment later.</summary>
    public const float PanelOffSeconds = 0.33f;

    public MiniGameHost host = null!;
    public SolarPlacementManager solarplacemanager = null!;

    /// <summary>The list's panel.</summary>
    public SceneObject parent = null!;

    /// <summary>The entries, in the slots' planet order.</summary>
    public List<PlanetListUnitUi> PlanetList = new();

    /// <summary>The places of the entries' pictures as authored, in entry order.</summary>
    public List<Vector2> PostionList = new();

    /// <summary>Working list of the shuffle.</summary>
    public List<UiRect> transformList = new();

    private const string PanelOffCall = "PanelOff";

    private Action? _panelOff;

    /// <summary>Entries matched so far: the matched ones are the first, because the slots are asked in entry order.</summary>
    public int planetDone;

    /// <summary>Remembers where every picture was authored and hides the panel until a load.</summary>
    public void Capture()
    {
        PostionList.Clear();
        for (int i = 0; i < PlanetList.Count; i++) PostionList.Add(Rect(i).AnchoredPosition);
        parent.SetActive(false);
    }

    /// <summary>A planet button was tapped: every button locks, the game judges, a match gets its check mark.</summary>
    public void ButtonPressed(string nam)
    {
        for (int i = 0; i < PlanetList.Count; i++) PlanetList[i].btn.Interactable = false;
        if (solarplacemanager.ButtonPressedCheckForMatch(nam))
        {
            var done = PlanetList[planetDone].doneImg;
            done.Owner.SetActive(true);
            host.Animations.changeColor(done, Palette.White, DoneFadeSeconds, Ease.Linear, DoneFadeDelay);
            planetDone++;
        }
        else
        {
            Log.Info(" Not matched ");
        }
    }

    /// <summary>
    /// The list comes up shuffled, every picture fading in once the board is up, no check marks. The buttons stay
    /// locked until the first slot is asked for (<see cref="ReintialiseIcons"/>): an answer before there is a
    /// question would be judged against no slot.
    /// </summary>
    public void PlanetLoadUp()
    {
        StopRoutine(PanelOffCall);
        planetDone = 0;
        RandomizeThing();
        parent.SetActive(true);
        for (int i = 0; i < PlanetList.Count; i++)
        {
            var entry = PlanetList[i];
            entry.img.Color = Palette.Hidden;
            host.Animations.changeColor(entry.img, Palette.White, PictureFadeSeconds, Ease.Linear, PictureFadeDelay);
            entry.btn.Enabled = true;
            entry.btn.Interactable = false;
            entry.doneImg.Owner.SetActive(false);
            entry.doneImg.Color = Palette.White;
        }
    }

    /// <summary>The list goes: pictures transparent, buttons off and locked, the panel off a moment later.</summary>
    public void TakeItOff()
    {
        for (int i = 0; i < PlanetList.Count; i++)
        {
            var entry = PlanetList[i];
            entry.img.Color = Palette.Hidden;
            entry.btn.Enabled = false;
            entry.btn.Interactable = false;
        }
        // On the list itself rather than the animation service, so that a load straight after (a retry) can call it off.
        StartDelayedCall(PanelOffCall, PanelOffSeconds, _panelOff ??= () => parent.SetActive(false));
    }

    /// <summary>The pictures take the stored places in a random order.</summary>
    public void RandomizeThing()
    {
        transformList.Clear();
        for (int i = 0; i < PlanetList.Count; i++) transformList.Add(Rect(i));
        for (int i = 0; i < PostionList.Count; i++)
        {
            int pick = host.Random.Range(0, transformList.Count);
            transformList[pick].AnchoredPosition = PostionList[i];
            transformList.RemoveAt(pick);
        }
    }

    /// <summary>The buttons of the planets not yet matched can be pressed again.</summary>
    public void ReintialiseIcons()
    {
        for (int i = planetDone; i < PlanetList.Count; i++) PlanetList[i].btn.Interactable = true;
    }

    // An entry is its button with the picture, name and check mark on it: moving the button moves them all.
    private UiRect Rect(int entry) => PlanetList[entry].btn.Owner.GetComponent<UiRect>()!;
}
