using System.Numerics;
using Orrery.Engine.Canvas;
using Orrery.Game.Shell;

namespace Orrery.Game.Tests.Soak;

/// <summary>
/// Looks, once a second of game time, for a screen a player cannot leave: over every <see cref="StuckSeconds"/>
/// something must be pressable or a scripted transition must be under way (the black-out fading, the ship flying
/// its opening or its tour). It names the screen the player was on and what it has been since.
/// </summary>
internal sealed class StuckWatch
{
    /// <summary>The longest a run may go with nothing to press and nothing moving.</summary>
    public const float StuckSeconds = 30f;

    private readonly List<PressableButton> _pressable = new();
    private readonly HashSet<string> _screensSeen = new();
    private float _livelyAt;
    private string _lastLivelyScreen = "(none yet)";
    private float _blackOutAlpha = -1f;
    private Vector3 _shipAt = new(float.NaN);

    /// <summary>The fault once a run has been stuck too long; null while it is not.</summary>
    public string? Fault { get; private set; }

    /// <summary>Every screen the run has shown, in the words of <see cref="ScreenOf"/>.</summary>
    public IReadOnlyCollection<string> ScreensSeen => _screensSeen;

    public void Look(Root root, float seconds)
    {
        string screen = ScreenOf(root);
        _screensSeen.Add(screen);
        root.Runtime.Canvas.GetPressableButtons(_pressable);
        float alpha = root.ui.elements.BlackOut.Owner.ActiveInHierarchy ? root.ui.elements.BlackOut.Color.A : 0f;
        var ship = root.SpaceShip.Transform.Position;
        bool transition = alpha != _blackOutAlpha || (root.SpaceShip.shipObject.ActiveInHierarchy && ship != _shipAt);
        _blackOutAlpha = alpha;
        _shipAt = ship;
        if (_pressable.Count > 0 || transition)
        {
            _livelyAt = seconds;
            _lastLivelyScreen = screen;
            return;
        }
        if (Fault is null && seconds - _livelyAt >= StuckSeconds)
            Fault = $"{seconds:0}s: nothing to press and nothing moving for {seconds - _livelyAt:0} s on '{screen}'; the last screen that could be left was '{_lastLivelyScreen}'";
    }

    /// <summary>The screen the player is on, as the shell stands: a game, a card, a list, the title, or the stage.</summary>
    public static string ScreenOf(Root root)
    {
        var elements = root.ui.elements;
        string screen;
        var unit = root.mini.loadedUnit;
        if (unit?.MiniGameParent != null && unit.MiniGameParent.ActiveInHierarchy) screen = "game:" + unit.name;
        else if (elements.planetInfo.SideButton.Owner.ActiveInHierarchy) screen = "info card";
        else if (elements.SolarGameList.parent.ActiveInHierarchy) screen = "solar-list";
        else if (elements.Cosmos.parent.ActiveInHierarchy) screen = "cosmos-list";
        else if (elements.ResetButton.ActiveInHierarchy) screen = "title";
        else screen = "stage " + root.manager.stage;
        return elements.BlackOut.Owner.ActiveInHierarchy && elements.BlackOut.Color.A > 0.99f ? screen + ", black" : screen;
    }
}
