using System.Numerics;
using Orrery.Engine.Canvas;
using Orrery.Engine.Core;
using Orrery.Engine.Rendering;
using Orrery.Game.Ads;
using Orrery.Game.MiniGames;
using Orrery.Game.Shell;
using Orrery.Game.UI;

namespace Orrery.Game.Tests.MiniGames.SolarPlacement;

/// <summary>
/// Plays the solar placement game as a player does, from what is drawn: it sees which slot's marker blinks,
/// counts that slot's ring outwards from the Sun, knows the planets' order as a player who has learnt it, finds
/// the button whose label names that planet, and taps it, no sooner than a quarter of a second after the slot
/// began to blink and moving the finger no faster than a finger moves.
/// </summary>
internal sealed class PlacementPilot
{
    public const string Body = "Uranus";

    /// <summary>The order a player knows, by the names the buttons show.</summary>
    public static readonly string[] KnownOrder = ["Mercury", "Venus", "Earth", "Mars", "Jupiter", "Saturn", "Uranus", "Neptune"];

    /// <summary>A player sees a change, then acts: no sooner than this.</summary>
    public const float Reaction = 0.25f;

    /// <summary>Canvas units a finger travels in a second, at most.</summary>
    public const float FingerSpeed = 2000f;

    private readonly GameHarness _h;
    private Vector2 _finger;
    private float _clock;

    public PlacementPilot(GameHarness h) => _h = h;

    /// <summary>The game started at Uranus's board, as "--goto game:Uranus" starts it.</summary>
    public static GameHarness StartAt(int seed = 1) =>
        new GameHarness(seed, start: StartTarget.Parse("game:" + Body, out _)).LoadGame();

    public float Clock => _clock;

    public SceneObject GameParent => _h.Scene.FindAll<Orrery.Game.Tour.PlanetUnit>().Single(u => u.name == Body).MiniGameParent;

    public List<(string Kind, string Name)> Reports => ((LocalAnalyticsService)_h.Root.addOns.analytics.service).Events;

    public int Count(string name) => Reports.Count(e => e.Name == name);

    public bool Completed => Count("SolarPlacement Complete") > 0;

    public bool Playing(string clip) => _h.Root.audioM.playingList.Any(s => s.IsPlaying && s.Clip?.Name == clip);

    /// <summary>The slots' markers now blinking on the board.</summary>
    public List<ParticleSystem> Blinking => _h.Scene.FindAll<ParticleSystem>()
        .Where(p => p.Owner.Name == "Blinker" && p.Owner.ActiveInHierarchy && p.IsPlaying).ToList();

    /// <summary>The planets drawn in their slots, with the ring each sits on counted from the Sun (0 for Mercury's).</summary>
    public List<(int Ring, Transform Planet)> PlacedPlanets => _h.Scene.FindAll<MeshRenderer>()
        .Where(m => m.Owner.Name == "Surface" && m.Owner.ActiveInHierarchy && m.Owner.Parent!.Transform.LocalScale.X > 1f)
        .Select(m => (RingOf(m.Owner.Parent!.Transform.Position), m.Owner.Parent!.Transform)).ToList();

    /// <summary>The orbit rings drawn, inner first, by their radius.</summary>
    public List<SpriteRenderer> Rings => _h.Scene.FindAll<SpriteRenderer>()
        .Where(s => s.Owner.Name == "Orbit" && s.Owner.ActiveInHierarchy).OrderBy(s => s.Size.X).ToList();

    private Vector3 Sun => _h.Scene.FindAll<MeshRenderer>().Single(m => m.Owner.Name == "Sun" && m.Owner.Parent!.Name == "Board").Transform.Position;

    /// <summary>The ring whose radius is nearest the distance of place from the Sun.</summary>
    public int RingOf(Vector3 place)
    {
        float d = Vector3.Distance(place, Sun);
        var rings = Rings;
        int best = 0;
        for (int i = 1; i < rings.Count; i++)
        {
            if (MathF.Abs(rings[i].Size.X * 0.5f - d) < MathF.Abs(rings[best].Size.X * 0.5f - d)) best = i;
        }
        return best;
    }

    /// <summary>The ring of the one blinking slot, or -1 while none blinks.</summary>
    public int BlinkingRing => Blinking is [var b] ? RingOf(b.Transform.Position) : -1;

    /// <summary>The planet buttons on screen: their label and button.</summary>
    public List<(string Name, UiButton Button)> Buttons => _h.Scene.FindAll<UiText>()
        .Where(t => t.Owner.Name == "PlanetName" && t.Owner.ActiveInHierarchy && t.Owner.Parent!.GetComponent<UiButton>() is not null)
        .Select(t => (t.Text, t.Owner.Parent!.GetComponent<UiButton>()!)).ToList();

    public UiButton ButtonOf(string shownName) => Buttons.Single(b => b.Name == shownName).Button;

    /// <summary>The buttons' names in screen order, top row first, left to right.</summary>
    public List<string> ScreenOrder => Buttons.OrderByDescending(b => MathF.Round(Centre(b.Button).Y)).ThenBy(b => Centre(b.Button).X).Select(b => b.Name).ToList();

    /// <summary>Check marks drawn on the list.</summary>
    public int CheckMarks => _h.Scene.FindAll<UiImage>().Count(i => i.Owner.Name == "doneImg" && i.Owner.ActiveInHierarchy);

    /// <summary>The texts of the toasts on screen.</summary>
    public List<ObjectIntro> Toasts => _h.Scene.FindAll<ObjectIntro>().Where(t => t.Owner.ActiveInHierarchy).ToList();

    public PlanetInfo Card => _h.Root.ui.elements.planetInfo;

    public bool CardUp => Card.PlanetName.Owner.ActiveInHierarchy;

    public void Step()
    {
        _h.Step();
        _clock += GameHarness.Frame;
    }

    public void StepSeconds(float seconds)
    {
        for (float t = 0f; t < seconds - 1e-4f; t += GameHarness.Frame) Step();
    }

    /// <summary>Steps until the condition holds, or false after seconds.</summary>
    public bool WaitFor(Func<bool> condition, float seconds)
    {
        for (float t = 0f; t < seconds; t += GameHarness.Frame)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Taps the instruction panel away once it is up.</summary>
    public void DismissInstruction()
    {
        var panel = _h.Root.ui.elements.GameInstructions.InstructionVerticalFullSide;
        Assert.True(WaitFor(() => panel.Parent.ActiveInHierarchy && panel.button.IsActiveAndEnabled, 5f), "the instruction came up");
        StepSeconds(Reaction);
        Tap(panel.button.Owner.GetComponent<UiRect>()!.GetCanvasBounds().Center);
    }

    /// <summary>Waits for a slot to blink, looks a reaction's time, and answers with the planet of that ring (or another).</summary>
    public (int Ring, string Planet) AnswerBlinking(bool right, float patience = 10f)
    {
        Assert.True(WaitFor(() => BlinkingRing >= 0 && Pressable(), patience), "a slot blinked and the buttons came back");
        StepSeconds(Reaction);
        int ring = BlinkingRing;
        string planet = right ? KnownOrder[ring] : KnownOrder[(ring + 1) % KnownOrder.Length];
        Tap(ButtonOf(planet));
        return (ring, planet);
    }

    /// <summary>Whether an unmatched button can be pressed.</summary>
    public bool Pressable() => Buttons.Any(b => b.Button.Interactable && b.Button.IsActiveAndEnabled);

    public void Tap(UiButton button) => Tap(Centre(button));

    /// <summary>Moves the finger to point at finger speed, then presses there: down one frame, up the next.</summary>
    public void Tap(Vector2 point)
    {
        float step = FingerSpeed * GameHarness.Frame;
        while (Vector2.Distance(_finger, point) > step)
        {
            _finger += Vector2.Normalize(point - _finger) * step;
            Point();
            Step();
        }
        _finger = point;
        Point();
        _h.Input.PointerHeld = true;
        Step();
        _h.Input.PointerHeld = false;
        Step();
    }

    private void Point() => _h.Input.PointerPosition = new LetterboxMap(_h.Runtime.ScreenWidth, _h.Runtime.ScreenHeight).CanvasToWindow(_finger);

    private static Vector2 Centre(UiButton button) => button.Owner.GetComponent<UiRect>()!.GetCanvasBounds().Center;

    /// <summary>The launcher's forced restart, as the pause panel's restart asks for it.</summary>
    public void ForceReStart() => _h.Root.lvl.ReStartMiniGame();

    /// <summary>The objective tab is up and wired to the objective card.</summary>
    public bool ObjectiveTabUp
    {
        get
        {
            var tab = _h.Root.ui.elements.ObjectiveButton;
            return tab.rect.Owner.ActiveInHierarchy && tab.LoadObjective.OnClick.Count > 0;
        }
    }

    public MiniGameContract Game => GameParent.GetComponent<MiniGameContract>()!;
}
