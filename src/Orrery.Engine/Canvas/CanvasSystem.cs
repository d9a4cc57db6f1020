using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Input;
using Orrery.Engine.Logging;

namespace Orrery.Engine.Canvas;

/// <summary>
/// Lays out the active canvases and routes the pointer to them. Draw order is canvas <see cref="Canvas.SortOrder"/>,
/// then the tree: parents before children, earlier siblings before later ones; the pointer goes to the topmost
/// object that catches it. A button press is the pointer going down on a live button and coming up over the same
/// button. Pointer areas hear down on them and up wherever the pointer is released. Runs each frame right after
/// input is read, before physics and updates.
/// </summary>
public sealed class CanvasSystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _ordered = new();
    private readonly List<CanvasElement> _elements = new();
    private LetterboxMap _map = new(540, 960);
    private UiButton? _downButton;
    private UiPointerArea? _downArea;
    private Log? _log;

    /// <summary>Measures interface text; the window replaces the headless approximation with its real font.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = ApproximateTextMeasurer.Instance;

    /// <summary>The window-to-canvas map for the window size of the current frame.</summary>
    public LetterboxMap Map => _map;

    /// <summary>This frame's pointer is over a canvas object that catches it; 3D touch handling may ignore it.</summary>
    public bool IsPointerOverBlocking { get; private set; }

    /// <summary>The live button under the pointer (while held, only the one it went down on).</summary>
    public UiButton? HoveredButton { get; private set; }

    /// <summary>The button the pointer went down on, while it is held over it.</summary>
    public UiButton? PressedButton { get; private set; }

    /// <summary>What the pointer would land on at a window point (pixels, bottom-left origin), laid out as things stand now.</summary>
    public CanvasHit Raycast(Vector2 windowPoint)
    {
        BuildLayout();
        return HitTest(_map.WindowToCanvas(windowPoint));
    }

    /// <summary>True when a canvas object catches the pointer at that window point.</summary>
    public bool IsOverBlocking(Vector2 windowPoint) => Raycast(windowPoint).IsBlocked;

    /// <summary>
    /// Replaces results with every live button that a tap at its centre would press now: centre on the canvas
    /// area and not covered by anything that catches the pointer.
    /// </summary>
    public void GetPressableButtons(List<PressableButton> results)
    {
        results.Clear();
        BuildLayout();
        var area = _map.CanvasArea;
        Span<Vector2> corners = stackalloc Vector2[4];
        for (int i = 0; i < _elements.Count; i++)
        {
            var e = _elements[i];
            var button = LiveButtonOn(e);
            if (button is null) continue;
            var center = Vector2.Transform(e.LocalRect.Center, e.World);
            var windowPoint = _map.CanvasToWindow(center);
            if (!area.Contains(windowPoint) || !ReferenceEquals(HitTest(center).Button, button)) continue;
            var r = e.LocalRect;
            corners[0] = r.Min;
            corners[1] = r.Max;
            corners[2] = new Vector2(r.X, r.Y + r.Height);
            corners[3] = new Vector2(r.X + r.Width, r.Y);
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            for (int c = 0; c < 4; c++)
            {
                var p = _map.CanvasToWindow(Vector2.Transform(corners[c], e.World));
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
            results.Add(new PressableButton(button, windowPoint, Rect.FromMinMax(min, max)));
        }
    }

    /// <summary>Lays out every active canvas for a window size; the drawer walks the result in draw order.</summary>
    internal IReadOnlyList<CanvasElement> Layout(int windowWidth, int windowHeight)
    {
        _map = new LetterboxMap(windowWidth, windowHeight);
        BuildLayout();
        return _elements;
    }

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void ProcessPointer(Scene scene, InputState input, Runtime runtime)
    {
        _log = runtime.Log;
        _map = new LetterboxMap(runtime.ScreenWidth, runtime.ScreenHeight);
        BuildLayout();
        var hit = HitTest(_map.WindowToCanvas(input.PointerPosition));
        IsPointerOverBlocking = hit.IsBlocked;

        if (input.PointerPressed)
        {
            _downButton = hit.Button;
            _downArea = hit.Area;
            if (_downArea is not null) Invoke(_downArea.OnPointerDown, _downArea, "pointer-down");
        }
        else if (input.PointerReleased)
        {
            var area = _downArea;
            var button = _downButton;
            _downArea = null;
            _downButton = null;
            if (area is not null && area.IsActiveAndEnabled) Invoke(area.OnPointerUp, area, "pointer-up");
            if (button is not null && ReferenceEquals(hit.Button, button) && IsLive(button)) Invoke(button.OnClick, button, "press");
        }

        bool overDown = _downButton is not null && ReferenceEquals(hit.Button, _downButton);
        PressedButton = input.PointerHeld && overDown ? _downButton : null;
        HoveredButton = input.PointerHeld ? PressedButton : hit.Button;
    }

    private void Invoke(EventList listeners, Component source, string what)
    {
        try
        {
            listeners.Invoke();
        }
        catch (Exception e)
        {
            // A faulty listener must not stop the frame.
            _log?.Error($"{what} listener of {source.GetType().Name} on '{source.Owner.Name}' failed: {e}");
        }
    }

    private void BuildLayout()
    {
        _elements.Clear();
        _ordered.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            // Insertion keeps canvases of equal sort order in the order they became active.
            var canvas = _canvases[i];
            int at = _ordered.Count;
            while (at > 0 && _ordered[at - 1].SortOrder > canvas.SortOrder) at--;
            _ordered.Insert(at, canvas);
        }
        for (int i = 0; i < _ordered.Count; i++)
        {
            var canvas = _ordered[i];
            if (canvas.IsActiveAndEnabled) AddTree(canvas.Owner, Matrix3x2.Identity, 1f, true);
        }
    }

    private void AddTree(SceneObject o, in Matrix3x2 world, float alpha, bool interactable)
    {
        var group = o.GetComponent<UiGroup>();
        if (group is not null && group.IsActiveAndEnabled)
        {
            alpha *= group.Alpha;
            interactable &= group.Interactable;
        }
        _elements.Add(new CanvasElement(o, world, CanvasGeometry.LocalRectOf(o), alpha, interactable));
        var center = CanvasGeometry.CenterOf(o);
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.IsAlive || !child.ActiveInHierarchy || CanvasGeometry.IsCanvasRoot(child)) continue;
            AddTree(child, CanvasGeometry.ChildMatrix(child, center) * world, alpha, interactable);
        }
    }

    private CanvasHit HitTest(Vector2 canvasPoint)
    {
        // The bars around the reference area show no canvas, so nothing there takes the pointer.
        if (MathF.Abs(canvasPoint.X) > Canvas.ReferenceWidth * 0.5f || MathF.Abs(canvasPoint.Y) > Canvas.ReferenceHeight * 0.5f) return default;
        for (int i = _elements.Count - 1; i >= 0; i--)
        {
            var e = _elements[i];
            if (e.LocalRect.Width <= 0f || e.LocalRect.Height <= 0f) continue;
            UiButton? button = null;
            UiPointerArea? area = null;
            bool catches = false;
            var components = e.Object.Components;
            for (int c = 0; c < components.Count; c++)
            {
                switch (components[c])
                {
                    case UiButton b when button is null && e.Interactable && IsLive(b):
                        button = b;
                        catches = true;
                        break;
                    case UiPointerArea a when area is null && e.Interactable && a.IsActiveAndEnabled:
                        area = a;
                        catches = true;
                        break;
                    case UiGraphic g when g.RaycastTarget && g.IsActiveAndEnabled:
                        catches = true;
                        break;
                }
            }
            if (!catches || !CanvasGeometry.TryToLocal(e.World, canvasPoint, out var local) || !e.LocalRect.Contains(local)) continue;
            return new CanvasHit(e.Object, button, area);
        }
        return default;
    }

    private static UiButton? LiveButtonOn(in CanvasElement e)
    {
        if (!e.Interactable) return null;
        var components = e.Object.Components;
        for (int c = 0; c < components.Count; c++)
        {
            if (components[c] is UiButton b && IsLive(b)) return b;
        }
        return null;
    }

    private static bool IsLive(UiButton button) => button.IsActiveAndEnabled && button.Interactable;
}
