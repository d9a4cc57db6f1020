using System.Numerics;
using Orrery.Engine.Canvas;
using Orrery.Engine.Core;
using Orrery.Engine.Rendering;
using Orrery.Game.Ads;
using Orrery.Game.MiniGames.LightGame;
using Orrery.Game.Shell;
using Orrery.Game.Tour;

namespace Orrery.Game.Tests.MiniGames.LightGame;

/// <summary>
/// Plays the light game as a player does, with a player's limits: it sees the photon and the gems only where they
/// are drawn, every press and release it decides lands a quarter of a second later, and the finger glides no
/// faster than a finger does. It watches the wave bring the photon towards the height of the next diamond ahead,
/// holds the screen (the finger on that diamond) when the photon will be level with it, keeps holding while the
/// next diamond lies on the same line, and lets go otherwise so the wave carries the photon on.
/// </summary>
internal sealed class PhotonPilot
{
    public const string Body = "Quasar";

    /// <summary>A press or a release lands this long after the pilot decides on it.</summary>
    public const float ReactionSeconds = 0.25f;

    // How near in height the photon must be to a diamond to take it: a little inside the gem's reach.
    private const float OnLine = 0.55f;

    // A gem the photon is about to pass counts as passed: no press can land in time.
    private const float PassMargin = 0.4f;

    private static readonly int ReactionFrames = (int)MathF.Ceiling(ReactionSeconds / GameHarness.Frame);

    private readonly GameHarness _h;
    private readonly Queue<bool> _decided = new();
    private readonly HashSet<DimondCollectable> _shownBefore = new();
    private readonly List<Vector3> _seen = new();
    private bool _planHeld;
    private int _settleFrames;

    public PhotonPilot(GameHarness h)
    {
        _h = h;
        var units = new List<PlanetUnit>();
        h.Scene.FindComponents(units, includeInactive: true);
        Unit = units.Single(u => u.name == Body);
        Host = Unit.MiniGameParent;
        Manager = Host.GetComponent<LightManager>()!;
        Photon = Host.FindInChildren("Photon")!;
        Camera = Host.GetComponentInChildren<Camera>(includeInactive: true)!;
    }

    public PlanetUnit Unit { get; }

    public SceneObject Host { get; }

    /// <summary>Only to find what is drawn and to read the settings the board was built with.</summary>
    public LightManager Manager { get; }

    /// <summary>The photon as drawn.</summary>
    public SceneObject Photon { get; }

    public Camera Camera { get; }

    public SceneObject Board => Manager.ParentObj;

    /// <summary>How many gems the pilot saw vanish while their diamond stayed on the field: taken by the photon.</summary>
    public int Collected { get; private set; }

    /// <summary>The diamond the pilot last saw taken.</summary>
    public DimondCollectable? LastCollected { get; private set; }

    /// <summary>The frame of each collection the pilot saw, counted from its first frame of play.</summary>
    public List<int> CollectionFrames { get; } = new();

    /// <summary>The photon's x on every frame of play, in order.</summary>
    public List<float> PhotonX { get; } = new();

    public string Label => _h.Root.ui.elements.AsteroidEscapeText.Text;

    public bool LabelShown => _h.Root.ui.elements.AsteroidEscapeText.Owner.ActiveInHierarchy;

    /// <summary>The failure window, with its retry on cancel.</summary>
    public UiModalWindow FailureWindow => _h.Root.windowBridge.videoAds.myModalWindow;

    public List<(string Kind, string Name)> Reports => ((LocalAnalyticsService)_h.Root.addOns.analytics.service).Events;

    public int ReportCount(string name) => Reports.Count(e => e.Name == name);

    /// <summary>The run has been won or lost: the clear or the failure has been reported.</summary>
    public bool Ended => ReportCount("Cleared:" + Body) + ReportCount("Failed:" + Body) > 0;

    /// <summary>The real game started at the quasar's game, as "--goto game:Quasar" starts it.</summary>
    public static GameHarness StartAt(int seed = 1) =>
        new GameHarness(seed, start: StartTarget.Parse("game:" + Body, out _)).LoadGame();

    /// <summary>Waits for the touch instruction and presses it away, as a first-time player does.</summary>
    public PhotonPilot DismissInstruction()
    {
        var panel = _h.Root.ui.elements.GameInstructions.InstructionScreenTouch;
        for (int i = 0; i < 240 && !(panel.Parent.ActiveInHierarchy && panel.button.Interactable); i++) _h.Step();
        Assert.True(panel.Parent.ActiveInHierarchy, "the touch instruction never came up");
        _h.Press(panel.button);
        return this;
    }

    /// <summary>The gems shown on the field now, where they are drawn.</summary>
    public List<DimondCollectable> Shown()
    {
        var shown = new List<DimondCollectable>();
        foreach (var d in All()) if (d.dimond.ActiveInHierarchy) shown.Add(d);
        return shown;
    }

    /// <summary>Every diamond of the stream, on the field or not.</summary>
    public List<DimondCollectable> All()
    {
        var all = new List<DimondCollectable>();
        Board.GetComponentsInChildren(all, includeInactive: true);
        return all;
    }

    /// <summary>Holds the finger down on the screen at the point where the camera shows world point at.</summary>
    public void HoldAt(Vector3 at)
    {
        var screen = Camera.WorldToScreenPoint(at);
        _h.Input.PointerPosition = new Vector2(screen.X, screen.Y);
        _h.Input.PointerHeld = true;
    }

    public void Release() => _h.Input.PointerHeld = false;

    /// <summary>One frame of play: see, decide for a quarter of a second from now, act on what was decided then.</summary>
    public void Fly()
    {
        var photon = Photon.Transform.Position;
        PhotonX.Add(photon.X);
        _seen.Add(photon);
        CountCollections(photon);

        var target = NextAhead(photon);
        _decided.Enqueue(Decide(photon, target));
        bool held = _decided.Count > ReactionFrames ? _decided.Dequeue() : false;
        Glide(target ?? photon + new Vector3(4f, 0f, 0f));
        _h.Input.PointerHeld = held;
        _h.Step();
    }

    /// <summary>Plays until done holds or the seconds run out; true when it held.</summary>
    public bool FlyUntil(Func<bool> done, float seconds)
    {
        for (int i = 0; i < seconds / GameHarness.Frame; i++)
        {
            if (done()) return true;
            Fly();
        }
        return done();
    }

    /// <summary>Watches with the finger off until done holds or the seconds run out, still counting what it sees taken.</summary>
    public bool WatchUntil(Func<bool> done, float seconds)
    {
        for (int i = 0; i < seconds / GameHarness.Frame; i++)
        {
            if (done()) return true;
            var photon = Photon.Transform.Position;
            PhotonX.Add(photon.X);
            _seen.Add(photon);
            CountCollections(photon);
            _decided.Clear();
            _planHeld = false;
            Release();
            _h.Step();
        }
        return done();
    }

    /// <summary>
    /// The photon's speed seen between two frames of play, from how far it flew: the mean over the frames after
    /// the collection numbered after (1 for the first) and before the next one.
    /// </summary>
    public float SpeedAfter(int after)
    {
        int from = CollectionFrames[after - 1] + 1;
        int to = after < CollectionFrames.Count ? CollectionFrames[after] - 1 : PhotonX.Count - 1;
        Assert.True(to - from >= 6, $"too few frames between collections {after} and {after + 1} to see the speed");
        return (PhotonX[to] - PhotonX[from]) / ((to - from) * GameHarness.Frame);
    }

    private void CountCollections(Vector3 photon)
    {
        foreach (var d in All())
        {
            bool shown = d.dimond.ActiveInHierarchy;
            if (!shown && _shownBefore.Remove(d) && d.Owner.ActiveInHierarchy && (d.Transform.Position - photon).Length() < 2f)
            {
                Collected++;
                LastCollected = d;
                CollectionFrames.Add(PhotonX.Count - 1);
            }
            else if (shown) _shownBefore.Add(d);
            else _shownBefore.Remove(d);
        }
    }

    /// <summary>The nearest gem ahead of the photon that it can still reach.</summary>
    private Vector3? NextAhead(Vector3 photon)
    {
        Vector3? best = null;
        foreach (var d in Shown())
        {
            var at = d.Transform.Position;
            if (at.X < photon.X + PassMargin) continue;
            if (best is null || at.X < best.Value.X) best = at;
        }
        return best;
    }

    /// <summary>Whether the finger should be down a reaction time from now.</summary>
    private bool Decide(Vector3 photon, Vector3? target)
    {
        // One thing at a time: after a press or a release, the pilot waits to see it land and the photon settle.
        if (_settleFrames > 0)
        {
            _settleFrames--;
            return _planHeld;
        }
        if (target is not { } next) return _planHeld;
        if (_planHeld)
        {
            if (MathF.Abs(photon.Z - next.Z) > OnLine) Plan(false);
            return _planHeld;
        }

        // The wave as seen over the last frames: where it will bring the photon by the time a press lands.
        int n = _seen.Count;
        if (n < 3) return false;
        float dt = GameHarness.Frame;
        float z0 = _seen[n - 3].Z, z1 = _seen[n - 2].Z, z2 = _seen[n - 1].Z;
        float v = (z2 - z1) / dt, a = (z2 - 2f * z1 + z0) / (dt * dt);
        float t = ReactionFrames * dt;
        float soon = z2 + v * t + 0.5f * a * t * t;
        float later = soon + (v + a * t) * dt;
        bool crosses = (soon - next.Z) * (later - next.Z) <= 0f || MathF.Abs(soon - next.Z) < OnLine * 0.4f;
        float speed = n >= 2 ? (photon.X - _seen[n - 2].X) / dt : 5f;
        bool inTime = photon.X + speed * t < next.X - PassMargin;
        if (crosses && inTime) Plan(true);
        return _planHeld;
    }

    private void Plan(bool held)
    {
        _planHeld = held;
        _settleFrames = ReactionFrames + 2;
    }

    /// <summary>The finger glides towards the screen point of at, no faster than a finger.</summary>
    private void Glide(Vector3 at)
    {
        var map = new LetterboxMap(_h.Runtime.ScreenWidth, _h.Runtime.ScreenHeight);
        var goal = Camera.WorldToScreenPoint(at);
        var now = _h.Input.PointerPosition;
        _h.Input.PointerPosition = now + LimitedPointer.FrameOfMove(new Vector2(goal.X, goal.Y) - now, map.Scale);
    }
}
