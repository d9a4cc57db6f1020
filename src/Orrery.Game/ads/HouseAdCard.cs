using System.Globalization;
using Orrery.Engine.Canvas;
using Orrery.Engine.Core;
using Orrery.Game.Shell;
using Orrery.Game.Tour;

namespace Orrery.Game.Ads;

/// <summary>
/// The full-screen card of the local ad services: one of the game's bodies, its picture and a fact from the language
/// file, a countdown and a close control. Each show takes the next body in turn. The countdown runs on unscaled
/// time, so a paused game does not hold the card on screen.
/// </summary>
public sealed class HouseAdCard : Component
{
    public const float InterstitialSeconds = 3f;
    public const float RewardedSeconds = 5f;

    public const string BadgeKey = "AdBadge";
    public const string CloseKey = "AdClose";
    public const string ClosesInKey = "AdClosesIn";
    public const string RewardInKey = "AdRewardIn";
    public const string FooterKey = "AdFooter";

    public Root root = null!;

    /// <summary>The bodies the card tells of, in turn.</summary>
    public List<PlanetUnit> bodies = new();

    /// <summary>The card itself; switched on while an ad shows.</summary>
    public SceneObject card = null!;
    public UiImage picture = null!;
    public UiText bodyName = null!;
    public UiText factText = null!;
    public UiText countdown = null!;
    public UiButton close = null!;

    /// <summary>The bar that empties as the countdown runs; its full width is the track's.</summary>
    public UiRect countdownBar = null!;
    public float countdownBarWidth;

    private Action<bool>? _onEnd;
    private string[] _countdownTexts = [];
    private float _length;
    private float _left;
    private int _shownSecond;
    private int _nextBody;

    public bool IsShowing => _onEnd != null;

    /// <summary>The body of the card on screen, or of the last one shown.</summary>
    public PlanetUnit? ShownBody { get; private set; }

    /// <summary>Seconds left on the countdown of the card on screen.</summary>
    public float SecondsLeft => _left;

    /// <summary>
    /// Puts the card on screen for an interstitial (3 s) or a rewarded video (5 s); onEnd runs once with true when
    /// the countdown ran out and false when the player closed the card first.
    /// </summary>
    public void Show(bool rewarded, Action<bool> onEnd)
    {
        _onEnd = onEnd;
        _length = rewarded ? RewardedSeconds : InterstitialSeconds;
        _left = _length;
        _countdownTexts = CountdownTexts(rewarded ? RewardInKey : ClosesInKey, (int)_length);
        _shownSecond = -1;
        FillFromNextBody();
        card.SetActive(true);
        ShowCountdown();
    }

    /// <summary>The close control: ends the show early.</summary>
    public void Close() => End(false);

    protected override void Update()
    {
        if (!IsShowing) return;
        _left -= Runtime.Time.UnscaledDeltaTime;
        if (_left <= 0f)
        {
            End(true);
            return;
        }
        ShowCountdown();
    }

    private void End(bool watchedToEnd)
    {
        var onEnd = _onEnd;
        if (onEnd is null) return;
        _onEnd = null;
        _left = 0f;
        card.SetActive(false);
        onEnd(watchedToEnd);
    }

    private void ShowCountdown()
    {
        countdownBar.Width = countdownBarWidth * MathF.Max(_left, 0f) / _length;
        // The label changes once a second; its texts were made when the card came up.
        int second = Math.Clamp((int)MathF.Ceiling(_left), 0, _countdownTexts.Length - 1);
        if (second == _shownSecond) return;
        _shownSecond = second;
        countdown.Text = _countdownTexts[second];
    }

    private string[] CountdownTexts(string key, int seconds)
    {
        string format = root.lang.CurrentLanguage[key];
        var texts = new string[seconds + 1];
        for (int i = 0; i <= seconds; i++) texts[i] = format.Replace("{0}", i.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        return texts;
    }

    private void FillFromNextBody()
    {
        if (bodies.Count == 0) return;
        var body = bodies[_nextBody];
        _nextBody = (_nextBody + 1) % bodies.Count;
        ShownBody = body;
        picture.Sprite = body.PlanetIcon;

        var language = root.lang.CurrentLanguage;
        var fact = root.facts.GetSolarObjects(body.name);
        string title = fact is null ? "" : language.Fact(FactsArranger.SolarObjectsGroup, fact.FactNumber, fact.FactName);
        bodyName.Text = title.Length > 0 ? title : language[body.name];
        factText.Text = fact is null ? "" : language.Fact(FactsArranger.SolarObjectsGroup, fact.FactNumber, TextCatalogue.FactKey);
    }
}
