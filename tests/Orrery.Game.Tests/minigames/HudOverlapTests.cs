/*
 * Starts each built game in a harness, clears its instruction panels, lets it run for 1.5 seconds
 * and looks for widgets lying over what the player must see. Watched picks those objects for the
 * game at hand and CanvasArea projects them through the board's camera, while Widgets collects the
 * visible graphics. Both lists hold rectangles in canvas units, which is what lets Overlap compare
 * them. A second test takes the same steps and compares the goal tab's bounds across the games.
 */
using System.Numerics;
using Orrery.Engine.Canvas;
using Orrery.Engine.Core;
using Orrery.Engine.Physics;
using Orrery.Engine.Rendering;
using Orrery.Game.MiniGames.Annihilation;
using Orrery.Game.MiniGames.AsteroidBlast;
using Orrery.Game.MiniGames.Dodge;
using Orrery.Game.MiniGames.LockSystem;
using Orrery.Game.MiniGames.MarsMission;
using Orrery.Game.MiniGames.MoonPlacing;
using Orrery.Game.MiniGames.SatelliteKit;
using Orrery.Game.MiniGames.VoyagerMission;
using Orrery.Game.Shell;
using Orrery.Game.Tour;

namespace Orrery.Game.Tests.MiniGames;

/// <summary>
/// Every built game in the middle of play: no widget drawn over it hides what the player has to see, the board's
/// target, its hint or the player's own object.
/// </summary>
public class HudOverlapTests
{
    // Widgets this large are backdrops and fades, not widgets over the board.
    private const float BackdropShare = 0.5f;

    // Too faint to hide anything.
    private const float SeenAlpha = 0.05f;

    /// <summary>
    /// The strings must equal PlanetUnit.name exactly, spelling included, because Host looks the
    /// body up by them and Watched switches on them. A name without a case of its own, here
    /// "Asteroid Belt" and "Wormhole", falls to the default, which watches the ship.
    /// </summary>
    private static readonly string[] Built = ["Sun", "White Dwarf", "Mercury", "Earth", "Mars", "Jupitar", "Neptune", "Asteroid Belt", "Wormhole", "Galactic Core", "Quasar"];

    public static TheoryData<string> BuiltGames => new(Built);

    [Theory]
    [MemberData(nameof(BuiltGames))]
    public void No_widget_covers_the_boards_target_hint_or_player_object(string body)
    {
        using var game = new GameHarness(start: new StartTarget(StartTargetKind.Game, body)).LoadGame();
        DismissInstructions(game);
        // Mid-play: the widgets have slid in and the board has started.
        game.StepSeconds(1.5f);

        var host = Host(game, body);
        var watched = Watched(game, host, body);
        // Watched leaves out missing and inactive objects, so its list can come back empty; the
        // loops below would then pass without comparing anything. The widget list is guarded for
        // the same reason.
        Assert.NotEmpty(watched);
        var widgets = Widgets(game);
        Assert.NotEmpty(widgets);
        foreach (var (name, area) in watched)
        {
            foreach (var (widget, bounds) in widgets)
            {
                Assert.False(Overlap(bounds, area), $"{widget} at {bounds} covers {name} at {area} in {body}'s game");
            }
        }
    }

    [Fact]
    public void The_goal_tab_sits_in_the_same_place_in_every_game()
    {
        var places = new Dictionary<string, Rect>();
        foreach (var body in Built)
        {
            using var game = new GameHarness(start: new StartTarget(StartTargetKind.Game, body)).LoadGame();
            DismissInstructions(game);
            game.StepSeconds(1.5f);
            var tab = game.Root.ui.elements.ObjectiveButton;
            Assert.True(tab.LoadObjective.IsActiveAndEnabled, $"the goal tab is live in {body}'s game");
            places[body] = tab.rect.GetCanvasBounds();
        }
        // Distinct compares the rectangles without tolerance, so a tab shifted by a fraction in
        // one game leaves two values and fails.
        Assert.Single(places.Values.Distinct());
    }

    /// <summary>Presses every instruction panel that comes up, as a player reading them does.</summary>
    private static void DismissInstructions(GameHarness game)
    {
        var overlay = game.Root.ui.elements.GameInstructions;
        var panels = new[] { overlay.InstructionHorizontal, overlay.InstructionVertical, overlay.InstructionVerticalFullSide, overlay.InstructionScreenTouch };
        // Runs at most 360 rounds, each either a press or one step. The early return waits until
        // round 60 has passed, so an overlay that has not started yet is not taken for one that is
        // finished.
        for (int frame = 0; frame < 6 * 60; frame++)
        {
            // A panel can be showing before its button accepts input, so the button must also be
            // live and interactable; until then the loop just steps.
            var shown = panels.FirstOrDefault(p => p.Parent.ActiveInHierarchy && p.button.IsActiveAndEnabled && p.button.Interactable);
            if (shown is not null) game.Press(shown.button);
            else game.Step();
            if (frame > 60 && !overlay.InstructionStarted) return;
        }
    }

    private static SceneObject Host(GameHarness game, string body)
    {
        var units = new List<PlanetUnit>();
        // Inactive units are searched too, and Single throws if the name is missing or occurs
        // twice.
        game.Scene.FindComponents(units, includeInactive: true);
        return units.Single(u => u.name == body).MiniGameParent;
    }

    /// <summary>What the player must see of each game, with its place on the canvas.</summary>
    private static List<(string Name, Rect Area)> Watched(GameHarness game, SceneObject host, string body)
    {
        var found = new List<(string, Rect)>();
        void Sphere(string name, SceneObject? obj, float radius)
        {
            // A null or inactive object adds nothing, which lets the cases below pass lookups that
            // may find none. The radius serves as half-extent on all three axes, so the area is
            // that of the enclosing cube.
            if (obj is not { ActiveInHierarchy: true }) return;
            var camera = BoardCamera(host);
            found.Add((name, CanvasArea(game, camera, obj.Transform.Position, new Vector3(radius))));
        }
        void Hint(SceneObject hint)
        {
            if (!hint.ActiveInHierarchy) return;
            var label = hint.GetComponent<TextLabel3D>()!;
            // Rough glyph width: a label's letters are about half as wide as they are tall.
            var half = new Vector3(label.Text.Length * label.Size * 0.3f, 0.1f, label.Size * 0.5f);
            // The box is flat in Y, the text spreading along X and Z. Ten letters at size 2 give
            // half-extents of 6 and 1, a box 12 wide and 2 deep.
            found.Add(("the hint", CanvasArea(game, BoardCamera(host), hint.Transform.Position, half)));
        }
        switch (body)
        {
            case "Sun" or "White Dwarf":
                var core = host.FindInChildren("Core")!;
                Sphere("the core", core, core.GetComponent<SphereCollider>()!.Radius);
                Hint(host.FindInChildren("TargetText")!);
                foreach (var atom in host.FindChild("Atoms")!.Children)
                {
                    // An atom counts as loaded only while a line renderer at or below it is
                    // enabled; the other atoms are not watched.
                    if (atom.GetComponentInChildren<LineRenderer>() is { Enabled: true }) Sphere("the loaded atom", atom, atom.GetComponent<SphereCollider>()!.Radius);
                }
                break;
            case "Galactic Core":
                var collector = host.FindInChildren("Collector")!;
                Sphere("the centre", collector, collector.GetComponent<SphereCollider>()!.Radius);
                Hint(host.FindInChildren("CentreHint")!);
                var atoms = new List<MatterUnit>();
                // Only atoms in play at this moment are gathered, so their number may differ with
                // the timing of the steps before.
                host.GetComponentsInChildren(atoms, includeInactive: false);
                foreach (var atom in atoms) Sphere("an atom", atom.Owner, atom.col.Radius);
                break;
            case "Mercury":
                // Mercury and the spot travel the whole orbit round the Sun.
                float reach = LockSystemScene.OrbitRadius + LockSystemScene.MercuryRadius;
                // Watching the full reach of the orbit, planet radius included, keeps the result
                // independent of where Mercury stands after 1.5 seconds.
                found.Add(("Mercury's orbit", CanvasArea(game, BoardCamera(host), host.FindInChildren("Sun")!.Transform.Position, new Vector3(reach, 0.1f, reach))));
                break;
            case "Jupitar":
                // The three orbits, labels included, round the planet.
                var jupiter = host.FindInChildren("Jupiter")!;
                // The half-extent is smaller across than in depth: an OrbitA of 100 would give 98
                // in X and 117 in Z.
                var orbits = new Vector3(MoonPlacingScene.OrbitA * 0.78f + 20f, 0.1f, MoonPlacingScene.OrbitA + 17f);
                found.Add(("the orbits", CanvasArea(game, BoardCamera(host), jupiter.Transform.Position, orbits)));
                break;
            case "Mars":
                foreach (var ring in host.FindInChildren("Board")!.Children.Where(c => c.Tag == ShipColliderDetector.TargetTag)) Sphere("a target ring", ring, MarsMissionScene.TargetRadius);
                // The rigid body may be null, in which case nothing is added for the satellite.
                // Doubling the radius leaves a margin round it.
                Sphere("the satellite", host.GetComponent<MarsMissionManager>()!.force.rgbd?.Owner, MarsMissionScene.SatelliteRadius * 2f);
                break;
            case "Neptune":
                Sphere("the craft", host.GetComponent<VoyagerMission>()!.force.rgbd?.Owner, VoyagerMissionScene.CraftRadius * 2f);
                break;
            case "Earth":
                Sphere("the Earth", host.FindInChildren("Earth"), AsteroidBlastScene.EarthRadius);
                Sphere("the defence", host.FindInChildren("Defence"), AsteroidBlastScene.DefenceRadius);
                break;
            case "Quasar":
                Sphere("the photon", host.FindInChildren("Photon"), 0.5f);
                foreach (var diamond in host.FindInChildren("Light Effects")!.Children)
                {
                    // Diamonds whose "Gem" child is absent or inactive are passed over.
                    if (diamond.FindChild("Gem") is { ActiveInHierarchy: true } gem) Sphere("a diamond", gem, 0.6f);
                }
                break;
            default:
                Sphere("the ship", game.Root.SpaceShip.shipObject, DodgeBoard.ShipHullRadius * 1.5f);
                break;
        }
        return found;
    }

    /// <summary>
    /// Of the enabled cameras with a non-empty culling mask, the one with the greatest depth wins.
    /// First throws if none is active under the host.
    /// </summary>
    private static Camera BoardCamera(SceneObject host)
    {
        var cameras = new List<Camera>();
        host.GetComponentsInChildren(cameras, includeInactive: false);
        // The board's own camera: the one that draws the board, not a sky behind it.
        return cameras.Where(c => c.Enabled && c.CullingMask != 0).OrderByDescending(c => c.Depth).First();
    }

    /// <summary>The canvas rectangle a box of world half-extents about centre covers on the screen.</summary>
    private static Rect CanvasArea(GameHarness game, Camera camera, Vector3 centre, Vector3 half)
    {
        var map = new LetterboxMap(game.Runtime.ScreenWidth, game.Runtime.ScreenHeight);
        // Starting from the opposite extremes makes the first projected corner set both bounds.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        // The three low bits of corner choose the signs of X, Y and Z: corner 5, binary 101, is
        // +X, -Y, +Z. All eight are projected because a tilted or perspective view can put any of
        // them at the edge of the rectangle.
        for (int corner = 0; corner < 8; corner++)
        {
            var offset = new Vector3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y, (corner & 4) == 0 ? -half.Z : half.Z);
            var screen = camera.WorldToScreenPoint(centre + offset);
            var canvas = map.WindowToCanvas(new Vector2(screen.X, screen.Y));
            min = Vector2.Min(min, canvas);
            max = Vector2.Max(max, canvas);
        }
        return Rect.FromMinMax(min, max);
    }

    /// <summary>Every widget drawn over the game now: visible graphics on the canvas, backdrops and fades aside.</summary>
    private static List<(string Name, Rect Bounds)> Widgets(GameHarness game)
    {
        // Canvas coordinates have their origin at the centre, so the screen runs from minus half
        // to plus half the reference size.
        var screen = Rect.FromMinMax(new Vector2(-Canvas.ReferenceWidth * 0.5f, -Canvas.ReferenceHeight * 0.5f),
            new Vector2(Canvas.ReferenceWidth * 0.5f, Canvas.ReferenceHeight * 0.5f));
        var graphics = new List<UiGraphic>();
        game.Scene.FindComponents(graphics);
        var widgets = new List<(string, Rect)>();
        foreach (var graphic in graphics)
        {
            if (!graphic.IsActiveAndEnabled || Alpha(graphic) < SeenAlpha) continue;
            if (graphic is UiText { Text: "" }) continue;
            var bounds = graphic.Owner.GetComponent<UiRect>()!.GetCanvasBounds();
            // Graphics covering more than half the canvas are dropped as backdrops, and those
            // wholly outside it are dropped because they cannot hide anything.
            if (bounds.Width * bounds.Height > BackdropShare * screen.Width * screen.Height || !Overlap(bounds, screen)) continue;
            widgets.Add((graphic.Owner.Name, bounds));
        }
        return widgets;
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: one
    /// spanning 0 to 10 and another starting at 10 pass.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>How opaque a graphic is drawn: its own alpha under every group's above it.</summary>
    private static float Alpha(UiGraphic graphic)
    {
        float alpha = graphic.Alpha;
        // The walk begins at the graphic's own object, so a group there counts too. An alpha of
        // 0.5 under groups of 0.5 and 0.1 comes to 0.025, below SeenAlpha.
        for (var obj = graphic.Owner; obj is not null; obj = obj.Parent)
        {
            if (obj.GetComponent<UiGroup>() is { } group) alpha *= group.Alpha;
        }
        return alpha;
    }
}
