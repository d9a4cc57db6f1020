using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Physics;
using Orrery.Engine.Rendering;
using Orrery.Game.Content;
using Orrery.Game.Services;

namespace Orrery.Game.MiniGames.SatelliteKit;

/// <summary>
/// The kit's scene data, shared by the games that launch a body and push it: the game camera with its touch
/// sensor and the plane it reads, the soft ring under the finger, and the breakable satellite template. Boards
/// stand in their local x-y plane, seen by an orthographic camera looking along +z.
/// </summary>
public static class SatelliteKitScene
{
    /// <summary>The touch plane's layer, which touches nothing: the finger's ray is the only thing that meets it.</summary>
    public const int TouchLayer = Layers.Touch;

    /// <summary>The scattered parts' layer, which touches nothing either: debris falls through the board.</summary>
    public const int DebrisLayer = Layers.Debris;

    /// <summary>Drawn over the other cameras while the board is up.</summary>
    private const float CameraDepth = 3f;
    private const float CameraDistance = 20f;

    // The push reaches 3 units: the outer ring shows how far, the inner glow where the finger is.
    private const float TouchGlowSize = 1.1f;
    private static readonly Color TouchGlowColor = new(0.5f, 1f, 1f, 0.55f);
    private static readonly Color TouchRingColor = new(0.5f, 1f, 1f, 0.18f);

    private static readonly Color PlayerColor = new(0.3f, 0.95f, 1f);
    private static readonly Color PanelColor = new(0.2f, 0.5f, 1f);
    private static readonly Color HullColor = new(0.85f, 0.95f, 1f);

    private static readonly Mesh Sphere = Meshes.Sphere(0.5f, 24, 12);
    private static readonly Mesh Box = Meshes.Box(1f);
    private static readonly Mesh RingMesh = Meshes.Ring(0.86f, 1f, 64);
    private static readonly ProceduralTextures Textures = new();

    /// <summary>
    /// The game camera at local centre of board, orthographic with half a view's height of size, with its touch
    /// sensor reading the touch plane; returns the camera's object, where the game adds its touch pusher.
    /// </summary>
    public static SceneObject TouchCamera(SceneObject board, Vector3 centre, float size)
    {
        var cam = board.CreateChild("GameCamera");
        cam.Transform.LocalPosition = centre - new Vector3(0f, 0f, CameraDistance);
        cam.AddComponent(new Camera
        {
            Projection = CameraProjection.Orthographic,
            OrthographicSize = size,
            Depth = CameraDepth,
            FarClip = CameraDistance * 3f,
            ClearMode = CameraClearMode.Skybox,
        });

        var plane = board.CreateChild("TouchPlane");
        plane.Layer = TouchLayer;
        var physics = board.Scene!.Physics;
        for (int layer = 0; layer < 32; layer++)
        {
            physics.IgnoreLayerCollision(TouchLayer, layer);
            physics.IgnoreLayerCollision(DebrisLayer, layer);
        }
        // Just behind the board's plane, so the touch point is where the finger is on the board.
        plane.Transform.LocalPosition = centre + new Vector3(0f, 0f, 0.6f);
        plane.AddComponent(new BoxCollider { Size = new Vector3(size * 6f, size * 6f, 0.2f), IsTrigger = true });

        var sensor = cam.AddComponent<TouchSensor>();
        sensor.sensor = plane;
        sensor.mask = LayerMask.Of(TouchLayer);
        return cam;
    }

    /// <summary>The soft ring under the finger, off until a touch.</summary>
    public static SceneObject TouchEffect(SceneObject board)
    {
        var effect = board.CreateChild("TouchParticles");
        effect.SetActive(false);
        effect.AddComponent(new SpriteRenderer { Texture = Textures.SoftDisc(), Color = TouchGlowColor, Size = new Vector2(TouchGlowSize), Blend = BlendMode.Additive });
        var reach = effect.CreateChild("Reach");
        reach.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        reach.Transform.LocalScale = new Vector3(PushResponse.PushRadius);
        reach.AddComponent(new MeshRenderer { Mesh = RingMesh, Material = new Material("TouchReach") { MainColor = TouchRingColor, Blend = BlendMode.Additive, Lit = false, DoubleSided = true } });
        return effect;
    }

    /// <summary>
    /// The satellite template under parent, off: a cyan hull with two solar panels and a dish, its main body
    /// pushed in the board's plane and turning only about the view's axis, its parts ready to scatter and fall.
    /// The caller adds the contact reporter its game needs.
    /// </summary>
    public static SataliteDestroyer Satellite(SceneObject parent, string name, float mass, float radius)
    {
        var satellite = parent.CreateChild(name);
        satellite.SetActive(false);
        var body = satellite.AddComponent<RigidBody>();
        body.Mass = mass;
        body.UseGravity = false;
        body.IsKinematic = true;
        body.Drag = 0f;
        body.AngularDrag = 0.5f;
        body.Constraints = BodyConstraints.FreezePositionZ | BodyConstraints.FreezeRotationX | BodyConstraints.FreezeRotationY;
        var destroyer = satellite.AddComponent<SataliteDestroyer>();
        destroyer.rgbd = body;

        var holder = satellite.CreateChild("Collider");
        holder.AddComponent(new SphereCollider { Radius = radius });
        destroyer.Collider = holder;

        var metal = new Material(name + " Hull") { MainColor = HullColor, RimColor = PlayerColor, RimPower = 1.5f };
        var panel = new Material(name + " Panels") { MainColor = PanelColor, EmissionColor = new Color(0.05f, 0.15f, 0.35f), RimColor = PlayerColor, RimPower = 2f };
        // Panels across the satellite's up, so a satellite launched along its right shows them sideways.
        Part(destroyer, "Hull", Box, metal, Vector3.Zero, new Vector3(radius * 1.1f, radius * 1.1f, radius * 0.9f));
        Part(destroyer, "PanelUp", Box, panel, new Vector3(0f, radius * 1.35f, 0f), new Vector3(radius * 0.9f, radius * 1.5f, radius * 0.12f));
        Part(destroyer, "PanelDown", Box, panel, new Vector3(0f, -radius * 1.35f, 0f), new Vector3(radius * 0.9f, radius * 1.5f, radius * 0.12f));
        Part(destroyer, "Dish", Sphere, metal, new Vector3(radius * 0.75f, 0f, 0f), new Vector3(radius * 0.35f, radius * 0.8f, radius * 0.8f));

        var glow = satellite.CreateChild("Glow");
        glow.Transform.LocalPosition = new Vector3(0f, 0f, 0.3f);
        glow.AddComponent(new SpriteRenderer { Texture = Textures.SoftDisc(), Color = PlayerColor.WithAlpha(0.35f), Size = new Vector2(radius * 4f), Blend = BlendMode.Additive });
        destroyer.Glow = glow;
        satellite.AddComponent(new TrailRenderer { Time = 0.6f, Width = radius * 0.6f, Color = PlayerColor.WithAlpha(0.5f), EndColor = PlayerColor.WithAlpha(0f), MinVertexDistance = 0.05f });
        return destroyer;
    }

    private static void Part(SataliteDestroyer satellite, string name, Mesh mesh, Material material, Vector3 place, Vector3 size)
    {
        var part = satellite.Owner.CreateChild(name);
        part.Layer = DebrisLayer;
        part.Transform.LocalPosition = place;
        var look = part.CreateChild("Look");
        look.Transform.LocalScale = size;
        look.AddComponent(new MeshRenderer { Mesh = mesh, Material = material });
        // Out of the physics world while the satellite is whole: a part body riding on the main one would be
        // written back a step late every step and fall behind it.
        var body = part.AddComponent<RigidBody>();
        body.Mass = 0.1f;
        body.IsKinematic = true;
        body.UseGravity = true;
        body.Enabled = false;
        part.AddComponent(new SphereCollider { Radius = MathF.Max(size.X, size.Y) * 0.4f }).Enabled = false;
        satellite.AttachedRGBD.Add(body);
    }
}
