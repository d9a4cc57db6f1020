/*
 * Checks the PlanetManager inside the fully loaded game: the figures of the bodies, the layout of
 * the Solar System model and the way bodies orbit and spin. Most tests open a Tour, which loads
 * the game and switches the model on, then start or stop bodies by name and step whole frames.
 * Orbits and spins share one timed routine, so the movement tests count frames to its next tick
 * and compare angles before and after. The helpers at the end average and compare colours for the
 * icon test.
 */
using System.Numerics;
using Orrery.Engine.Maths;
using Orrery.Engine.Rendering;
using Orrery.Game.Content;
using Orrery.Game.Tour;

namespace Orrery.Game.Tests.Tour;

public class PlanetManagerTests
{
    private const float Tolerance = 1e-3f;

    /// <summary>The game scene with the Solar System model shown, as a tour shows it.</summary>
    private sealed class Tour : IDisposable
    {
        public Tour()
        {
            Game = new GameHarness().LoadGame();
            var found = new List<PlanetManager>();
            Game.Scene.FindComponents(found, includeInactive: true);
            Planets = Assert.Single(found);
            // The model's parent has no direct handle here, so it is reached from the pivot of the
            // first body. It starts switched off and has to be switched on to stand as in a tour.
            SolarParent = Planets.PlanetList[0].rootObject.Owner.Parent!;
            SolarParent.SetActive(true);
        }

        public GameHarness Game { get; }

        public PlanetManager Planets { get; }

        public Engine.Core.SceneObject SolarParent { get; }

        /// <summary>
        /// An unknown name throws KeyNotFoundException here, whereas GetPlanetUnit returns null for
        /// it.
        /// </summary>
        public PlanetUnit this[string name] => Planets.FindThisPlanet(name);

        /// <summary>
        /// Messages are compared whole, so counting "Not Found" leaves out "Not Found:Mars".
        /// </summary>
        public int LogCount(string message) => Game.LogLines.Lines.Count(l => l.Message == message);

        /// <summary>Steps up to and including the frame of the shared routine's next tick (it ticks every second frame here).</summary>
        public void StepOneTick() => Game.Step(TickFrames);

        public void Dispose() => Game.Dispose();
    }

    // A 0.033 s wait ends on the second frame of 1/60 s.
    private static readonly int TickFrames = (int)MathF.Ceiling(PlanetManager.TickSeconds / GameHarness.Frame);

    /// <summary>
    /// Rows stand in the order of PlanetList, and the list test reads the names from the second
    /// column, so neither rows nor columns can be moved freely. The names are lookup keys and must
    /// be spelt as the game spells them, "Jupitar" included.
    /// </summary>
    public static TheoryData<int, string, string, TypeCast, double, string, double> Bodies => new()
    {
        { 0, "Sun", "NuclearFusion", TypeCast.Star, 696340, "1.99e30 kg", 5500 },
        { 1, "Mercury", "LockSystem", TypeCast.Rocky_Planet, 2440, "3.30e23 kg", 167 },
        { 2, "Venus", "RayEscape", TypeCast.Rocky_Planet, 6052, "4.87e24 kg", 464 },
        { 3, "Earth", "AsteroidBlast", TypeCast.Rocky_Planet, 6371, "5.97e24 kg", 15 },
        { 4, "Mars", "MarsMission", TypeCast.Rocky_Planet, 3390, "6.42e23 kg", -65 },
        { 5, "Jupitar", "MoonPlacing", TypeCast.Gas_Planet, 69911, "1.90e27 kg", -110 },
        { 6, "Saturn", "RingBreaker", TypeCast.Gas_Planet, 58232, "5.68e26 kg", -140 },
        { 7, "Uranus", "SolarPlacement", TypeCast.Gas_Planet, 25362, "8.68e25 kg", -195 },
        { 8, "Neptune", "VoyagerMission", TypeCast.Gas_Planet, 24622, "1.02e26 kg", -200 },
    };

    [Theory]
    [MemberData(nameof(Bodies))]
    public void Each_body_sits_at_its_place_in_the_list_with_its_game_kind_and_figures(
        int index, string name, string game, TypeCast type, double radius, string weight, double temperature)
    {
        using var tour = new Tour();
        var unit = tour.Planets.PlanetList[index];
        Assert.Equal(name, unit.name);
        Assert.Same(unit, tour.Planets.GetPlanetUnit(name));
        Assert.Equal(game, unit.AssociatedGameName);
        Assert.Equal(type, unit.type);
        Assert.Equal(radius, unit.Radius);
        Assert.Equal(weight, unit.weight);
        Assert.Equal(temperature, unit.surfaceTemperature);
        // The name is also the clip of its ambient loop.
        Assert.NotNull(tour.Game.Root.audioM.ClipFor(name));
    }

    [Fact]
    public void The_list_holds_the_nine_bodies_and_nothing_else()
    {
        using var tour = new Tour();
        // Comparing the sequences checks the order as well as the names; the count below then
        // rules out extra entries in the index.
        Assert.Equal(Bodies.Select(row => (string)row[1]), tour.Planets.PlanetList.Select(u => u.name));
        Assert.Equal(tour.Planets.PlanetList.Count, tour.Planets.Planets.Count);
    }

    [Fact]
    public void The_model_is_hidden_until_a_tour_shows_it_while_the_game_hosts_live_outside_it()
    {
        // Tour would switch the model on, so this test loads the game itself to see the state
        // before any tour.
        using var game = new GameHarness().LoadGame();
        var found = new List<PlanetManager>();
        game.Scene.FindComponents(found, includeInactive: true);
        var planets = Assert.Single(found);
        var solarParent = planets.PlanetList[0].rootObject.Owner.Parent!;
        Assert.Equal(SolarSystemScene.SolarParentName, solarParent.Name);
        Assert.False(solarParent.ActiveSelf);
        // Being active while the model is off also proves that the manager does not hang below the
        // model.
        Assert.True(planets.Owner.ActiveInHierarchy);
        foreach (var unit in planets.PlanetList)
        {
            Assert.False(unit.MiniGameParent.ActiveSelf);
            // A game runs while the model is hidden, so its host must not hang under it.
            for (var o = unit.MiniGameParent; o is not null; o = o.Parent) Assert.NotSame(solarParent, o);
        }
    }

    [Fact]
    public void Every_body_is_a_pivot_at_the_Sun_carrying_its_textured_body_its_sound_and_its_icon()
    {
        using var tour = new Tour();
        // All pivots share this point. Turning a pivot therefore carries its body round the Sun in
        // a circle without the body's local position changing.
        var sunCentre = tour["Sun"].rootObject.Position;
        for (int i = 0; i < tour.Planets.PlanetList.Count; i++)
        {
            var unit = tour.Planets.PlanetList[i];
            Assert.Same(unit.Transform, unit.rootObject);
            Assert.True(Vector3.Distance(sunCentre, unit.rootObject.Position) < Tolerance);
            Assert.Same(unit.rootObject.Owner, unit.obj.Owner.Parent);
            Assert.Equal(SolarSystemScene.OrbitRadius(i), Vector3.Distance(sunCentre, unit.obj.Position), Tolerance);
            Assert.True(Vector3.Distance(SolarSystemScene.StartPosition(i), unit.obj.Position) < Tolerance);
            Assert.NotNull(unit.obj.Owner.GetComponent<MeshRenderer>()?.Material?.MainTexture);
            // The source sits on the body, not on the pivot, so the sound comes from where the
            // body is and not from the Sun.
            Assert.Same(unit.obj.Owner, unit.sourceAudio.Owner);
            Assert.False(unit.sourceAudio.IsPlaying);
            Assert.Equal(unit.PlanetIcon.Width, unit.PlanetIcon.Height);
        }
    }

    [Fact]
    public void Bodies_are_shown_larger_exactly_where_they_are_larger_and_further_out_in_list_order()
    {
        using var tour = new Tour();
        var list = tour.Planets.PlanetList;
        for (int i = 1; i < list.Count; i++)
        {
            Assert.True(SolarSystemScene.OrbitRadius(i) > SolarSystemScene.OrbitRadius(i - 1));
            for (int j = 0; j < list.Count; j++)
            {
                // Any two planets meet in both orders, so this one-sided check is enough for them.
                // Uranus with 25362 must look larger than Neptune with 24622, though the two are
                // close and Neptune lies further out.
                if (list[i].Radius > list[j].Radius) Assert.True(list[i].obj.LossyScale.X > list[j].obj.LossyScale.X, $"{list[i].name} beside {list[j].name}");
            }
        }
    }

    [Fact]
    public void The_route_passes_every_planet_clear_of_its_surface_from_the_origin_to_the_halt()
    {
        using var tour = new Tour();
        var list = tour.Planets.PlanetList;
        for (int i = 1; i < list.Count; i++)
        {
            var pass = SolarSystemScene.PassPoint(i);
            // Z falls along the flight, from ShipOrigin down to ShipHalt, and each pass point must
            // lie strictly between the two.
            Assert.True(pass.Z < SolarSystemScene.ShipOrigin.Z && pass.Z > SolarSystemScene.ShipHalt.Z, list[i].name);
            // The ship is small: a unit of clearance keeps it off every surface.
            Assert.True(Vector3.Distance(pass, list[i].obj.Position) > list[i].obj.LossyScale.X / 2f + 1f, list[i].name);
            // Pass points rise in Z with the index, so on its way to lower Z the ship meets
            // Neptune first and Mercury last. Index 1 is left out because the entry before it is
            // the Sun, which has no pass point checked here.
            if (i > 1) Assert.True(pass.Z > SolarSystemScene.PassPoint(i - 1).Z);
        }
        // Length measures from the world origin, so this check relies on the Sun being centred
        // there. Half the scale serves as its radius, as it does for the planets above.
        Assert.True(SolarSystemScene.ShipHalt.Length() > tour["Sun"].obj.LossyScale.X / 2f + 1f);
    }

    [Fact]
    public void Icons_are_round_pictures_of_the_bodies_own_surfaces()
    {
        using var tour = new Tour();
        foreach (var unit in tour.Planets.PlanetList)
        {
            var icon = unit.PlanetIcon;
            int mid = icon.Width / 2;
            // A clear corner and an opaque middle show a disc cut out of the square picture.
            Assert.Equal(0f, icon.GetPixel(0, 0).A);
            Assert.Equal(1f, icon.GetPixel(mid, mid).A, 2);
            var surface = unit.obj.Owner.GetComponent<MeshRenderer>()!.Material!.MainTexture!;
            // Shading darkens the disc, so compare the hue and saturation, not the brightness.
            float distance = ColourDistance(Chroma(Average(icon)), Chroma(Average(surface)));
            Assert.True(distance < 0.05f, $"{unit.name}: {distance}");
        }
        // Across Saturn's middle: its rings, then the dark gap between rings and planet, then the planet.
        var saturn = tour["Saturn"].PlanetIcon;
        // Half the icon's width spans RingOuter planet radii, which gives the pixels for one
        // radius. Column counts leftwards from the middle: 0 radii is the centre column and
        // RingOuter radii is column 0.
        float pixelsPerRadius = saturn.Width / 2f / PlanetSurfaces.RingOuter;
        int Column(float radii) => (int)(saturn.Width / 2f - radii * pixelsPerRadius);
        int row = saturn.Height / 2;
        // At 1.6 radii the sample falls on the rings, which may be partly transparent; 1.12 falls
        // in the clear gap and 0.5 on the planet itself.
        Assert.True(saturn.GetPixel(Column(1.6f), row).A > 0.3f);
        Assert.Equal(0f, saturn.GetPixel(Column(1.12f), row).A);
        Assert.Equal(1f, saturn.GetPixel(Column(0.5f), row).A, 2);
    }

    [Fact]
    public void Starting_the_movement_of_a_body_twice_lists_it_once_plays_its_loop_once_and_logs_Not_Found()
    {
        using var tour = new Tour();
        var earth = tour["Earth"];
        tour.Planets.StartMovement("Earth");
        // The message marks a repeated start, not an unknown name: the first call logs nothing and
        // the second logs it once.
        Assert.Equal(0, tour.LogCount("Not Found"));
        var audio = tour.Game.Root.audioM;
        Assert.True(earth.sourceAudio.IsPlaying);
        Assert.True(earth.sourceAudio.Loop);
        Assert.Equal(1f, earth.sourceAudio.Volume);
        Assert.Same(SoundLibrary.Earth, earth.sourceAudio.Clip);
        // Ten frames move the clip away from its beginning, so that a restart by the second call
        // would show as a changed time.
        tour.Game.Step(10);
        float position = earth.sourceAudio.Time;

        tour.Planets.StartMovement("Earth");
        Assert.Equal(1, tour.LogCount("Not Found"));
        Assert.Single(tour.Planets.MovingPlanets, earth);
        // Single with an expected value asks that this source occurs exactly once; other sources
        // may be in the list as well.
        Assert.Single(audio.playingList, earth.sourceAudio);
        // Not restarted either: the loop plays on from where it was.
        Assert.Equal(position, earth.sourceAudio.Time);
        Assert.Empty(tour.Planets.RotatingPlanets);
    }

    [Fact]
    public void Starting_the_spin_of_a_body_twice_lists_it_once_silently_and_logs_its_name()
    {
        using var tour = new Tour();
        tour.Planets.StartRotation("Mars");
        tour.Planets.StartRotation("Mars");
        Assert.Single(tour.Planets.RotatingPlanets, tour["Mars"]);
        Assert.Equal(1, tour.LogCount("Not Found:Mars"));
        Assert.False(tour["Mars"].sourceAudio.IsPlaying);
        Assert.Empty(tour.Planets.MovingPlanets);
    }

    /// <summary>
    /// The lookup is by exact name: "earth" misses because of its small letter.
    /// </summary>
    [Theory]
    [InlineData("Pluto")]
    [InlineData("earth")]
    [InlineData("")]
    public void A_name_outside_the_index_adds_nothing_but_starts_the_shared_routine(string name)
    {
        using var tour = new Tour();
        Assert.Null(tour.Planets.GetPlanetUnit(name));
        tour.Planets.StartMovement(name);
        Assert.True(tour.Planets.MovementStarted);
        tour.Game.Step(TickFrames * 3);
        // The routine does not end by itself when it has nothing to move: after three ticks with
        // empty lists it still counts as started.
        Assert.True(tour.Planets.MovementStarted);
        Assert.Empty(tour.Planets.MovingPlanets);
        Assert.Empty(tour.Planets.RotatingPlanets);
        // Other sounds of the game may be playing, so only the sources of the bodies are ruled
        // out.
        Assert.DoesNotContain(tour.Game.Root.audioM.playingList, s => tour.Planets.PlanetList.Any(u => u.sourceAudio == s));
        // Stopping an unknown name must pass without an exception, unlike the lookup on the next
        // line.
        tour.Planets.StopPlanetMovement(name);
        Assert.Throws<KeyNotFoundException>(() => tour.Planets.FindThisPlanet(name));
    }

    [Theory]
    [InlineData("Mercury")]
    [InlineData("Earth")]
    [InlineData("Neptune")]
    public void Each_tick_advances_the_orbit_by_1000_degrees_times_the_frame_over_the_orbit_factor(string name)
    {
        using var tour = new Tour();
        var unit = tour[name];
        float start = unit.rootObject.LocalEulerAngles.Y;
        tour.Planets.StartMovement(name);
        // One frame short of the tick nothing may have turned yet, which shows that the orbit
        // moves in ticks and not with every frame.
        tour.Game.Step(TickFrames - 1);
        Assert.Equal(start, unit.rootObject.LocalEulerAngles.Y, Tolerance);

        // The share of the full turn is the length of one frame, not of the whole tick, over the
        // orbit factor. With a factor of 50 it would be 1000 × (1/60) / 50, about 0.33 degrees a
        // tick.
        float step = PlanetManager.OrbitDegreesPerTick * MathX.Clamp01(GameHarness.Frame / unit.rotation);
        for (int tick = 1; tick <= 4; tick++)
        {
            // One frame of the first tick has already passed, so a single frame completes it; each
            // later tick needs the full TickFrames.
            tour.Game.Step(tick == 1 ? 1 : TickFrames);
            Assert.Equal(MathX.Repeat(start + step * tick, 360f), unit.rootObject.LocalEulerAngles.Y, Tolerance);
        }
        // The orbit turns the pivot about the Sun: the body keeps its distance and its height.
        Assert.Equal(0f, unit.obj.Position.Y, Tolerance);
        // The pivot lies at the Sun, so the length of the body's local position is its orbit
        // radius, whatever the pivot's angle.
        Assert.Equal(unit.obj.LocalPosition.Length(), Vector3.Distance(unit.obj.Position, tour["Sun"].obj.Position), Tolerance);
    }

    [Fact]
    public void An_orbit_factor_below_the_frame_time_advances_the_full_1000_degrees_a_tick()
    {
        using var tour = new Tour();
        var venus = tour["Venus"];
        // A quarter of the frame time makes the ratio 4, which is clamped to 1. The turn is then
        // 1000 degrees, seen as 280 past the start; without the clamp it would be 4000, seen as
        // 40.
        venus.rotation = GameHarness.Frame / 4f;
        float start = venus.rootObject.LocalEulerAngles.Y;
        tour.Planets.StartMovement("Venus");
        tour.StepOneTick();
        Assert.Equal(MathX.Repeat(start + PlanetManager.OrbitDegreesPerTick, 360f), venus.rootObject.LocalEulerAngles.Y, Tolerance);
    }

    [Fact]
    public void Each_tick_spins_the_body_about_its_own_tilted_axis_by_the_frame_over_the_spin_factor_times_400()
    {
        using var tour = new Tour();
        var uranus = tour["Uranus"];
        var before = uranus.obj.LocalRotation;
        var axis = uranus.obj.Up;
        var orbitBefore = uranus.rootObject.LocalRotation;
        tour.Planets.StartRotation("Uranus");
        tour.StepOneTick();
        tour.StepOneTick();

        // Two ticks have run, each adding frame time over AxisRotation times SpinDegreesPerTick.
        // With an AxisRotation of 1 that would be 2 × (1/60) × 400, about 13.3 degrees.
        float degrees = 2f * GameHarness.Frame / uranus.AxisRotation * PlanetManager.SpinDegreesPerTick;
        // Multiplying on the right applies the turn in the body's own frame, so it goes about the
        // tilted axis and not about the world's vertical.
        var expected = before * MathX.AngleAxis(degrees, Vector3.UnitY);
        // A quaternion and its negative describe the same rotation, so the sign of the dot product
        // is ignored and only its closeness to 1 counts.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, uranus.obj.LocalRotation)) > 1f - 1e-5f);
        Assert.True(Vector3.Distance(axis, uranus.obj.Up) < Tolerance);
        // Spinning alone does not move the body round the Sun.
        Assert.Equal(orbitBefore, uranus.rootObject.LocalRotation);
        Assert.False(uranus.sourceAudio.IsPlaying);
    }

    [Fact]
    public void Stopping_one_body_takes_it_off_both_lists_and_leaves_its_sound_playing()
    {
        using var tour = new Tour();
        tour.Planets.StartMovement("Saturn");
        tour.Planets.StartRotation("Saturn");
        // Earth keeps moving, so the ticks below have work to do while Saturn must stand still.
        tour.Planets.StartMovement("Earth");
        tour.Planets.StopPlanetMovement("Saturn");
        var saturn = tour["Saturn"];
        var orbit = saturn.rootObject.LocalRotation;
        var spin = saturn.obj.LocalRotation;
        tour.Game.Step(TickFrames * 3);
        Assert.Equal(orbit, saturn.rootObject.LocalRotation);
        Assert.Equal(spin, saturn.obj.LocalRotation);
        Assert.Single(tour.Planets.MovingPlanets, tour["Earth"]);
        // Stopping one body only ends its motion; its loop is silenced by StopAllPlanets, as the
        // next test shows.
        Assert.True(saturn.sourceAudio.IsPlaying);
        Assert.Contains(saturn.sourceAudio, tour.Game.Root.audioM.playingList);
    }

    [Fact]
    public void Stopping_all_after_a_delay_ends_the_routine_empties_both_lists_and_silences_every_body()
    {
        using var tour = new Tour();
        tour.Planets.StartMovement("Mercury");
        tour.Planets.StartMovement("Jupitar");
        tour.Planets.StartRotation("Sun");
        tour.Planets.StopAllPlanets(0.5f);
        // After 0.4 s of the 0.5 s delay nothing may have changed yet: the lists, the routine and
        // the sound are all as they were.
        tour.Game.StepSeconds(0.4f);
        Assert.True(tour.Planets.MovementStarted);
        // The Sun only spins, so it is not among the two moving bodies.
        Assert.Equal(2, tour.Planets.MovingPlanets.Count);
        Assert.True(tour["Mercury"].sourceAudio.IsPlaying);

        // This brings the total to 0.55 s, three frames past the delay, so rounding in the frame
        // times cannot decide the result.
        tour.Game.StepSeconds(0.15f);
        Assert.False(tour.Planets.MovementStarted);
        Assert.Empty(tour.Planets.MovingPlanets);
        Assert.Empty(tour.Planets.RotatingPlanets);
        Assert.False(tour["Mercury"].sourceAudio.IsPlaying);
        Assert.False(tour["Jupitar"].sourceAudio.IsPlaying);
        Assert.DoesNotContain(tour.Game.Root.audioM.playingList, s => tour.Planets.PlanetList.Any(u => u.sourceAudio == s));
        var orbit = tour["Mercury"].rootObject.LocalRotation;
        tour.Game.Step(TickFrames * 3);
        Assert.Equal(orbit, tour["Mercury"].rootObject.LocalRotation);
    }

    [Fact]
    public void Stopping_all_at_once_then_starting_a_spin_runs_the_shared_routine_again()
    {
        using var tour = new Tour();
        tour.Planets.StartMovement("Earth");
        tour.Planets.StopAllPlanets(0f);
        // A delay of zero is given one frame to take effect before the state is read.
        tour.Game.Step();
        Assert.False(tour.Planets.MovementStarted);

        var earth = tour["Earth"];
        tour.Planets.StartRotation("Earth");
        Assert.True(tour.Planets.MovementStarted);
        var spin = earth.obj.LocalRotation;
        var orbit = earth.rootObject.LocalRotation;
        // The restarted routine must turn the body within one ordinary tick, and the spin alone
        // must leave the orbit as it was.
        tour.StepOneTick();
        Assert.NotEqual(spin, earth.obj.LocalRotation);
        Assert.Equal(orbit, earth.rootObject.LocalRotation);
    }

    [Fact]
    public void The_routine_starts_again_after_the_manager_was_switched_off_and_on()
    {
        using var tour = new Tour();
        tour.Planets.StartRotation("Earth");
        tour.Planets.Owner.SetActive(false);
        tour.Planets.Owner.SetActive(true);
        // Starting Mars has to set the shared routine going again after the switch-off. Earth is
        // the body checked, because it was listed before: it turns only if its entry survived and
        // the routine really runs.
        tour.Planets.StartRotation("Mars");
        var spin = tour["Earth"].obj.LocalRotation;
        tour.StepOneTick();
        Assert.NotEqual(spin, tour["Earth"].obj.LocalRotation);
    }

    [Fact]
    public void The_start_layout_comes_back_after_a_tour()
    {
        using var tour = new Tour();
        var list = tour.Planets.PlanetList;
        // ToArray reads the values now. A bare Select would be evaluated later and compare the
        // final layout with itself.
        var positions = list.Select(u => u.obj.Position).ToArray();
        var angles = list.Select(u => u.rootObject.LocalEulerAngles).ToArray();
        foreach (var unit in list) tour.Planets.StartMovement(unit.name);
        tour.Game.StepSeconds(3f);
        // Mercury must really have moved, or the return to the start layout would prove nothing.
        Assert.NotEqual(positions[1], list[1].obj.Position);
        // The routine is stopped before the reset, as another tick would turn the pivots away from
        // their restored angles.
        tour.Planets.StopAllPlanets(0f);
        tour.Game.Step();

        tour.Planets.IntialSetting();
        for (int i = 0; i < list.Count; i++)
        {
            Assert.True(Vector3.Distance(positions[i], list[i].obj.Position) < Tolerance, list[i].name);
            Assert.Equal(angles[i], list[i].rootObject.LocalEulerAngles);
        }
    }

    /// <summary>
    /// Only a texture twice as wide as high is treated as a sphere map; the square icons get equal
    /// row weights. In a map 4 rows high the first row weighs sin(22.5°), about 0.38, and the
    /// second sin(67.5°), about 0.92. At least one pixel must have some alpha, since the sums are
    /// divided by the total weight.
    /// </summary>
    private static Color Average(Texture t)
    {
        float r = 0f, g = 0f, b = 0f, weight = 0f;
        for (int y = 0; y < t.Height; y++)
        {
            // Weighted by alpha and by the area a sphere-map row covers, so poles and transparent corners count little.
            float rowWeight = t.Width == 2 * t.Height ? MathF.Sin((y + 0.5f) / t.Height * MathF.PI) : 1f;
            for (int x = 0; x < t.Width; x++)
            {
                var c = t.GetPixel(x, y);
                float w = c.A * rowWeight;
                r += c.R * w;
                g += c.G * w;
                b += c.B * w;
                weight += w;
            }
        }
        return new Color(r / weight, g / weight, b / weight);
    }

    /// <summary>
    /// Dividing by the sum removes brightness: (0.4, 0.2, 0.2) and the half as bright (0.2, 0.1,
    /// 0.1) both become (0.5, 0.25, 0.25). The colour must not be pure black, as its sum would be
    /// zero.
    /// </summary>
    private static Color Chroma(Color c)
    {
        float sum = c.R + c.G + c.B;
        return new Color(c.R / sum, c.G / sum, c.B / sum);
    }

    /// <summary>
    /// This is the straight-line distance over red, green and blue, with alpha left out. Chroma
    /// values (0.5, 0.25, 0.25) and (0.47, 0.29, 0.24) lie about 0.051 apart, just too far for the
    /// icon test's limit of 0.05.
    /// </summary>
    private static float ColourDistance(Color a, Color b) =>
        MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));
}
