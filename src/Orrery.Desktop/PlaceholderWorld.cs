/*
 * Dresses the placeholder scene: Build sets up the sky, camera and fill light, then adds the sun,
 * planets, orbit line and label. The planets are not created here: the pivot must already have its
 * children "Sphere 0" to "Sphere 4", which PlaceholderScene places before calling Build. What
 * hangs on the pivot turns with it, while the sun, orbit line and label are separate scene objects
 * and stay put. One ProceduralTextures instance supplies the sky, sun and planets.
 */
using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Maths;
using Orrery.Engine.Rendering;

namespace Orrery.Desktop;

/// <summary>The placeholder scene's 3D look: cameras, lights, meshes and effects around the spinning pivot.</summary>
internal static class PlaceholderWorld
{
    /// <summary>
    /// Must equal the distance at which PlaceholderScene places the spheres, also 3, or the drawn
    /// orbit would miss the planets.
    /// </summary>
    private const float OrbitRadius = 3f;

    public static void Build(Scene scene, SceneObject pivot)
    {
        var textures = new ProceduralTextures();
        var environment = scene.CreateObject("Environment").AddComponent<RenderEnvironment>();
        environment.Skybox = Skybox.Create(SkyboxKind.SolarStarField, textures);

        // Far enough back that the whole orbit fits the narrow width of a portrait window.
        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(0f, 5.5f, -11.5f);
        // Comes after the position, because the aim is worked out from where the camera stands.
        // The target lies 1.8 below the orbit's plane, which lifts the orbit above the middle of
        // the view.
        cameraObject.Transform.LookAt(new Vector3(0f, -1.8f, 0f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.ClearMode = CameraClearMode.Skybox;

        // A faint fill from behind the camera so the planets' night sides still show their surfaces.
        var fill = cameraObject.CreateChild("Fill Light").AddComponent<Light>();
        // As a child of the camera, this light keeps shining along the view if the camera is
        // turned.
        fill.Kind = LightKind.Directional;
        fill.Intensity = 0.3f;
        fill.Color = new Color(0.6f, 0.7f, 1f);

        BuildSun(scene, textures);
        BuildPlanets(pivot, textures);
        BuildOrbitLine(scene);
        BuildLabel(scene, cameraObject.Transform.Position);
    }

    private static void BuildSun(Scene scene, ProceduralTextures textures)
    {
        var sun = scene.CreateObject("Sun");
        sun.Transform.LocalScale = new Vector3(1.6f);
        var renderer = sun.AddComponent<MeshRenderer>();
        renderer.Mesh = Meshes.Sphere();
        // Unlit, because the point light below sits at the sphere's own centre, behind its
        // surface, and could not light the outside.
        renderer.Material = new Material("Sun")
        {
            MainTexture = textures.Sun(),
            Lit = false,
            EmissionColor = new Color(0.25f, 0.12f, 0.02f),
        };
        var light = sun.AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Color = new Color(1f, 0.95f, 0.85f);
        light.Intensity = 1.8f;
        // The planets circle 3 units away, well inside this range.
        light.Range = 14f;

        var halo = sun.CreateChild("Halo").AddComponent<SpriteRenderer>();
        halo.Texture = textures.SoftDisc();
        halo.Billboard = true;
        halo.Size = new Vector2(2.6f);
        halo.Color = new Color(1f, 0.6f, 0.2f, 0.55f);
        // Additive blending adds the glow to what lies behind it, so the halo can brighten the sky
        // but not darken it.
        halo.Blend = BlendMode.Additive;

        var corona = sun.CreateChild("Corona").AddComponent<ParticleSystem>();
        corona.Shape = ParticleShape.Sphere;
        corona.ShapeRadius = 0.5f;
        // At 45 particles a second, each living about 1.4 seconds, some 63 are alive once the flow
        // is steady; the burst of 30 at time 0 keeps the start from looking empty.
        corona.EmissionRate = 45f;
        corona.StartLifetime = 1.4f;
        corona.StartSpeed = 0.35f;
        corona.StartSize = 0.22f;
        corona.StartVariation = 0.4f;
        corona.EndSizeFactor = 2.2f;
        corona.StartColor = new Color(1f, 0.65f, 0.25f, 0.8f);
        corona.SimulateInWorldSpace = true;
        corona.Bursts.Add(new ParticleBurst(0f, 30));
    }

    private static void BuildPlanets(SceneObject pivot, ProceduralTextures textures)
    {
        // The planets share one mesh and differ by scale and material.
        var sphere = Meshes.Sphere();
        // An entry's index is the number of the sphere it dresses, so the order matters: the trail
        // below expects Earth at 1 and the rings expect their planet at 4. A sixth entry would be
        // skipped until PlaceholderScene makes a "Sphere 5".
        var looks = new (Texture Texture, float Size)[]
        {
            (textures.Cratered(), 0.55f),
            (textures.Earth(), 0.85f),
            (textures.Mars(), 0.7f),
            (textures.GasGiant(256, 51, new Color(0.85f, 0.74f, 0.58f), new Color(0.58f, 0.4f, 0.28f), 7f, spot: true), 1.3f),
            (textures.GasGiant(256, 61, new Color(0.93f, 0.86f, 0.64f), new Color(0.78f, 0.66f, 0.45f), 5f), 1.1f),
        };
        for (int i = 0; i < looks.Length; i++)
        {
            var planet = pivot.FindChild($"Sphere {i}");
            if (planet is null) continue;
            planet.Transform.LocalScale = new Vector3(looks[i].Size);
            var renderer = planet.AddComponent<MeshRenderer>();
            renderer.Mesh = sphere;
            renderer.Material = new Material($"Planet {i}")
            {
                MainTexture = looks[i].Texture,
                RimColor = new Color(0.45f, 0.7f, 1f, 0.35f),
            };
        }

        var earth = pivot.FindChild("Sphere 1");
        if (earth is not null)
        {
            var trail = earth.AddComponent<TrailRenderer>();
            // The pivot turns 45 degrees a second, so 1.6 seconds of trail spans 72 degrees, just
            // the spacing of five planets: it reaches back to the next planet's place.
            trail.Time = 1.6f;
            trail.Width = 0.22f;
            trail.Color = new Color(0.3f, 0.85f, 1f, 0.9f);
            // The same colour with zero alpha, so the tail fades out without changing hue.
            trail.EndColor = new Color(0.3f, 0.85f, 1f, 0f);
        }

        var saturn = pivot.FindChild("Sphere 4");
        if (saturn is not null)
        {
            var rings = saturn.CreateChild("Rings");
            rings.Transform.LocalEulerAngles = new Vector3(-22f, 0f, 12f);
            var renderer = rings.AddComponent<MeshRenderer>();
            // The radii are in the planet's local units: its scale of 1.1 makes them 0.715 and
            // 1.265 in the world.
            renderer.Mesh = Meshes.Ring(0.65f, 1.15f);
            renderer.Material = new Material("Rings")
            {
                MainTexture = textures.RingBands(71, new Color(0.95f, 0.86f, 0.66f)),
                Blend = BlendMode.Transparent,
                DoubleSided = true,
            };
        }
    }

    private static void BuildOrbitLine(Scene scene)
    {
        const int points = 97;
        var line = scene.CreateObject("Orbit").AddComponent<LineRenderer>();
        line.PositionCount = points;
        for (int i = 0; i < points; i++)
        {
            // Dividing by points - 1 puts the last point at a full turn, on top of the first, so
            // 97 points close the circle with 96 segments of 3.75 degrees. The float cast matters:
            // whole-number division would give 0 for all but the last point.
            float a = i / (float)(points - 1) * MathF.Tau;
            line.SetPosition(i, new Vector3(MathF.Cos(a) * OrbitRadius, 0f, MathF.Sin(a) * OrbitRadius));
        }
        line.Width = 0.035f;
        line.Color = new Color(0.35f, 0.8f, 1f, 0.55f);
    }

    /// <summary>
    /// Turns the label once, for the eye position passed in: from (0, 5.5, -11.5) the direction is
    /// (0, -3, 11.5), a slight downward tilt. A camera moved later would not turn it again.
    /// </summary>
    private static void BuildLabel(Scene scene, Vector3 eye)
    {
        var labelObject = scene.CreateObject("Title Label");
        var position = new Vector3(0f, 2.5f, 0f);
        labelObject.Transform.Position = position;
        // Read from the camera: the label's forward points away from the eye.
        labelObject.Transform.Rotation = MathX.LookRotation(position - eye);
        var label = labelObject.AddComponent<TextLabel3D>();
        label.Text = "The Solar System";
        label.Size = 0.7f;
        label.Color = new Color(1f, 0.95f, 0.8f);
    }
}
