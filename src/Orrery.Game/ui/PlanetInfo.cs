using System.Collections;
using Orrery.Engine.Canvas;
using Orrery.Engine.Core;
using Orrery.Engine.Maths;
using Orrery.Engine.Rendering;
using Orrery.Game.Services;
using Orrery.Game.Shell;
using Orrery.Game.Tour;

namespace Orrery.Game.UI;

/// <summary>
/// The information card shown before a body's game: its name, its picture or its 3D model in the inset, and four
/// rows of figures. Blinking arrows point at the next and back buttons; next fades the card out and runs the
/// callback, back fades it out without one. The first card of a run also carries a short hint.
/// </summary>
public sealed class PlanetInfo : Component
{
    public const string TypeKey = "Type";
    public const string RadiusKey = "Radius";
    public const string WeightKey = "Weight";
    public const string SurfaceTempratureKey = "SurfaceTemprature";

    /// <summary>The language keys of the kinds as the player reads them, "Rocky planet" rather than the enum's name.</summary>
    public const string StarKindKey = "KindStar";
    public const string RockyKindKey = "KindRockyPlanet";
    public const string GasKindKey = "KindGasGiant";
    public const string DwarfKindKey = "KindDwarfPlanet";
    public const string OtherKindKey = "KindDeepSpace";

    public static readonly string[] KindKeys = [StarKindKey, RockyKindKey, GasKindKey, DwarfKindKey, OtherKindKey];

    /// <summary>The fade steps: the card's colours move once every this many seconds.</summary>
    public const float StepSeconds = 0.033f;

    /// <summary>A button's fade-out, slower than the timer handed in so the card leaves gently.</summary>
    public const float ButtonUnLoadSeconds = 1.75f;

    /// <summary>How long a card asked for by <see cref="LoadInfoOnly"/> stays before it fades out by itself.</summary>
    public const float AutoUnLoadSeconds = 3f;

    public const float HintFadeInSeconds = 1f;
    public const float HintFadeOutSeconds = 0.33f;
    public const float HintOffSeconds = 0.4f;

    public const float ArrowFadeInSeconds = 2f;
    public const float ArrowFadeOutSeconds = 1f;

    private static readonly Color Opaque = Palette.White;
    private static readonly Color Transparent = Palette.Hidden;

    private readonly WaitSeconds _step = new(StepSeconds);
    private readonly WaitSeconds _arrowShown = new(1f);
    private readonly WaitSeconds _arrowHidden = new(0.33f);
    private readonly WaitSeconds _autoUnLoad = new(AutoUnLoadSeconds);
    private readonly Dictionary<PlanetUnit, string> _cardTexts = new();
    private TextCatalogue? _cardTextsLanguage;

    public UiManager ui = null!;
    public IntroWith3DModelLinker Linker = null!;

    /// <summary>The blinking arrows of the next button and of the back button.</summary>
    public UiImage[] SideArrow = [];
    public UiImage[] BackArrow = [];

    /// <summary>The first card's hint.</summary>
    public UiImage[] IntroImg = [];
    public UiText[] IntroMessage = [];

    /// <summary>Next and back.</summary>
    public UiButton SideButton = null!;
    public UiButton BackButton = null!;

    /// <summary>The picture, the name frame and the figures' background.</summary>
    public UiImage PlanetIcon = null!;
    public UiImage NameOutter = null!;
    public UiImage InfoBg = null!;

    public UiText PlanetName = null!;
    public UiText Info = null!;

    /// <summary>Further graphics that fade with the card: the 3D inset and its frame.</summary>
    public UiGraphic[] CardExtras = [];

    /// <summary>Fade-in seconds.</summary>
    public float LoadTimer = 1f;

    /// <summary>Kept with the other timers; the automatic fade-out waits <see cref="AutoUnLoadSeconds"/>.</summary>
    public float WaitBeforeUnLoadTimer = 3f;

    /// <summary>Fade-out seconds.</summary>
    public float UnLoadTimer = 1f;

    /// <summary>Runs after a fade-out that continues to the game.</summary>
    public Action? AfterCompletion;

    /// <summary>The hint is still up, to be taken down with the first fade-out of the run.</summary>
    public bool firstTime;

    private TransformAnimations Anims => ui.root.transAnim;

    /// <summary>The body's name as the player reads it: the key "Jupitar" reads "Jupiter".</summary>
    public static string ShownName(string bodyName) => bodyName == "Jupitar" ? "Jupiter" : bodyName;

    /// <summary>The language key of a body's kind.</summary>
    public static string KindKey(TypeCast kind) => kind switch
    {
        TypeCast.Star => StarKindKey,
        TypeCast.Rocky_Planet => RockyKindKey,
        TypeCast.Gas_Planet => GasKindKey,
        TypeCast.Dwarf => DwarfKindKey,
        _ => OtherKindKey,
    };

    /// <summary>
    /// The four rows of figures: the kind in words, radius and temperature in the shortest invariant form, mass as
    /// stored.
    /// </summary>
    public static string InfoText(PlanetUnit unit, TextCatalogue language) =>
        language[TypeKey] + ": " + language[KindKey(unit.type)] + "\n"
        + language[RadiusKey] + "(Km): " + NumberFormat.General(unit.Radius) + "\n"
        + language[WeightKey] + ": " + unit.weight + "\n"
        + language[SurfaceTempratureKey] + ": " + NumberFormat.General(unit.surfaceTemperature);

    protected override void Start() => firstTime = true;

    /// <summary>The full card for a body: hint on the first card, model or picture, texts, fade-in and arrows.</summary>
    public void LoadInfo(PlanetUnit unit, Action toBeCalledWhenDone, float loadTime, float WaitBeforeUnLoad, float UnLoadTime)
    {
        if (firstTime) LoadIntroMessage();
        Fill(unit, toBeCalledWhenDone, loadTime, WaitBeforeUnLoad, UnLoadTime);
        StartRoutine(nameof(LoadInfoIE));
        StartRoutine(nameof(ArrowAnimIe));
        StartRoutine(nameof(BackArrowAnimIe));
    }

    /// <summary>A card without hint or arrows that fades out by itself a few seconds after it was asked for.</summary>
    public void LoadInfoOnly(PlanetUnit unit, float loadTime, float WaitBeforeUnLoad, float UnLoadTime, Action? toBeCalledWhenDone)
    {
        Fill(unit, toBeCalledWhenDone, loadTime, WaitBeforeUnLoad, UnLoadTime);
        StartRoutine(nameof(LoadInfoIE));
        StartRoutine(nameof(WaitBeforeUnloadTempIe));
    }

    /// <summary>A card from a picture, a name and a text.</summary>
    public void LoadInfo(Texture sp, string Name, string info, float loadTime, float WaitBeforeUnLoad, float UnLoadTime)
    {
        SetTimers(loadTime, WaitBeforeUnLoad, UnLoadTime);
        PlanetIcon.Sprite = sp;
        PlanetName.Text = Name;
        Info.Text = info;
        StartRoutine(nameof(LoadInfoIE));
    }

    /// <summary>The card's buttons: next (true) continues to the game after the fade-out, back (false) does not.</summary>
    public void UnLoadPlanetInfo(bool next)
    {
        SideButton.Owner.SetActive(false);
        BackButton.Owner.SetActive(false);
        ui.PlayButtonClick();
        StopRoutine(nameof(LoadInfoIE));
        StopRoutine(nameof(ArrowAnimIe));
        StopRoutine(nameof(BackArrowAnimIe));
        UnLoadTimer = ButtonUnLoadSeconds;
        HideArrows(SideArrow);
        HideArrows(BackArrow);
        StartRoutine(nameof(UnLoadPlanetinfoIe), next);
    }

    /// <summary>
    /// Takes the card down at once, with nothing run after it: going home leaves no card, arrow or hint over the
    /// title, and no pending continuation to the game. A hint not yet read is shown again on the next card.
    /// </summary>
    public void PutAway()
    {
        StopAllRoutines();
        AfterCompletion = null;
        SideButton.Owner.SetActive(false);
        BackButton.Owner.SetActive(false);
        HideArrows(SideArrow);
        HideArrows(BackArrow);
        for (int i = 0; i < IntroImg.Length; i++) IntroImg[i].Owner.SetActive(false);
        for (int i = 0; i < IntroMessage.Length; i++) IntroMessage[i].Owner.SetActive(false);
        if (!InfoBg.Owner.ActiveSelf) return;
        Linker.UnSettAllThings();
        SetCardAlpha(0f);
        HideCard();
    }

    /// <summary>Shows the hint: every image and text on and faded to opaque white.</summary>
    public void LoadIntroMessage()
    {
        for (int i = 0; i < IntroImg.Length; i++) ShowHint(IntroImg[i]);
        for (int i = 0; i < IntroMessage.Length; i++) ShowHint(IntroMessage[i]);
    }

    /// <summary>Takes the hint down: faded out, then off.</summary>
    public void UnLoadIntroMessage()
    {
        for (int i = 0; i < IntroImg.Length; i++) HideHint(IntroImg[i]);
        for (int i = 0; i < IntroMessage.Length; i++) HideHint(IntroMessage[i]);
    }

    private void ShowHint(UiGraphic hint)
    {
        hint.Owner.SetActive(true);
        Anims.changeColor(hint, Opaque, HintFadeInSeconds, Ease.Linear, 0f);
    }

    private void HideHint(UiGraphic hint)
    {
        Anims.changeColor(hint, Transparent, HintFadeOutSeconds, Ease.Linear, 0f);
        Anims.DisableObjectCall(hint.Owner, HintOffSeconds, false);
    }

    private void Fill(PlanetUnit unit, Action? toBeCalledWhenDone, float loadTime, float WaitBeforeUnLoad, float UnLoadTime)
    {
        AfterCompletion = toBeCalledWhenDone;
        PlanetIcon.Owner.SetActive(false);
        SetTimers(loadTime, WaitBeforeUnLoad, UnLoadTime);
        if (!Linker.LoadModelIfAny(unit.name))
        {
            PlanetIcon.Sprite = unit.PlanetIcon;
            PlanetIcon.Owner.SetActive(true);
        }
        PlanetName.Text = ShownName(unit.name);
        Info.Text = CardText(unit);
    }

    // A body's figures read the same every time its card shows in one language, so each is put together once.
    private string CardText(PlanetUnit unit)
    {
        var language = ui.root.lang.CurrentLanguage;
        if (!ReferenceEquals(language, _cardTextsLanguage))
        {
            _cardTexts.Clear();
            _cardTextsLanguage = language;
        }
        if (!_cardTexts.TryGetValue(unit, out var text)) _cardTexts[unit] = text = InfoText(unit, language);
        return text;
    }

    private void SetTimers(float loadTime, float waitBeforeUnLoad, float unLoadTime)
    {
        LoadTimer = loadTime;
        WaitBeforeUnLoadTimer = waitBeforeUnLoad;
        UnLoadTimer = unLoadTime;
    }

    private IEnumerator LoadInfoIE()
    {
        NameOutter.Owner.SetActive(true);
        InfoBg.Owner.SetActive(true);
        PlanetName.Owner.SetActive(true);
        Info.Owner.SetActive(true);
        SetCardAlpha(0f);
        float timer = 0f;
        while (timer < LoadTimer)
        {
            yield return _step;
            timer += StepSeconds;
            SetCardAlpha(MathX.Clamp01(Anims.easeIn.Evaluate(timer / LoadTimer)));
        }
    }

    private IEnumerator UnLoadPlanetinfoIe(bool next)
    {
        if (firstTime)
        {
            firstTime = false;
            UnLoadIntroMessage();
        }
        Linker.UnSettAllThings();
        float timer = 0f;
        while (timer < UnLoadTimer)
        {
            yield return _step;
            timer += StepSeconds;
            SetCardAlpha(1f - MathX.Clamp01(Anims.easeIn.Evaluate(timer / UnLoadTimer)));
        }
        if (next) AfterCompletion?.Invoke();
        HideCard();
    }

    private void HideCard()
    {
        NameOutter.Owner.SetActive(false);
        InfoBg.Owner.SetActive(false);
        PlanetName.Owner.SetActive(false);
        Info.Owner.SetActive(false);
        PlanetIcon.Owner.SetActive(false);
    }

    private IEnumerator WaitBeforeUnloadTempIe()
    {
        yield return _autoUnLoad;
        StartRoutine(nameof(UnLoadPlanetinfoIe), false);
    }

    private IEnumerator ArrowAnimIe() => BlinkArrows(SideButton, SideArrow);

    private IEnumerator BackArrowAnimIe() => BlinkArrows(BackButton, BackArrow);

    /// <summary>Shows the button, then fades its arrows in one after another and out again, until stopped.</summary>
    private IEnumerator BlinkArrows(UiButton button, UiImage[] arrows)
    {
        button.Owner.SetActive(true);
        for (int i = 0; i < arrows.Length; i++)
        {
            arrows[i].Color = Transparent;
            arrows[i].Owner.SetActive(true);
        }
        while (true)
        {
            for (int i = 0; i < arrows.Length; i++)
            {
                Anims.changeColor(arrows[i], Opaque, ArrowFadeInSeconds, Ease.Linear, 0f);
                yield return _arrowShown;
            }
            for (int i = 0; i < arrows.Length; i++)
            {
                Anims.changeColor(arrows[i], Transparent, ArrowFadeOutSeconds, Ease.Linear, 0f);
                yield return _arrowHidden;
            }
        }
    }

    /// <summary>
    /// The arrows leave with their buttons: a blink stopped half-way leaves them partly drawn, and a fade already
    /// started would still brighten them over whatever comes next.
    /// </summary>
    private void HideArrows(UiImage[] arrows)
    {
        for (int i = 0; i < arrows.Length; i++)
        {
            arrows[i].Color = Transparent;
            arrows[i].Owner.SetActive(false);
        }
    }

    private void SetCardAlpha(float a)
    {
        var color = new Color(1f, 1f, 1f, a);
        NameOutter.Color = color;
        InfoBg.Color = color;
        PlanetName.Color = color;
        Info.Color = color;
        PlanetIcon.Color = color;
        for (int i = 0; i < CardExtras.Length; i++) CardExtras[i].Color = color;
    }
}
