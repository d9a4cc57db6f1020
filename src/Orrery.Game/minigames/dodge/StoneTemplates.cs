using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Physics;
using Orrery.Engine.Rendering;
using Orrery.Game.Services;

namespace Orrery.Game.MiniGames.Dodge;

/// <summary>
/// The stone templates both dodge games throw: two rocks and a charged particle, each tagged "Stone" with a body,
/// a sphere collider a little inside its look (a near miss reads as a miss) and its edge watcher. They join the
/// pool's default set, so their copies exist before either game first loads.
/// </summary>
public static class StoneTemplates
{
    /// <summary>Copies made of each template when the pool loads: more than ever fly at once at the fastest rate.</summary>
    public const int CopiesEach = 14;

    // Two sizes of rock, so the field does not read as a grid of equal balls.
    public const float Rock1Radius = 0.85f;
    public const float Rock2Radius = 0.6f;

    /// <summary>The charged particle's radius as seen; its template is built at the inverse of its small flight scale.</summary>
    public const float ChargedParticleRadius = 0.55f;

    /// <summary>How much of a stone's visible radius its collider covers.</summary>
    public const float HitShare = 0.85f;

    // Hot orange rock with a red rim: hazards read at a glance against the cool sky.
    private static readonly Color RockLow = new(0.35f, 0.12f, 0.05f);
    private static readonly Color RockHigh = new(0.95f, 0.45f, 0.15f);
    private static readonly Color RockRim = new(1f, 0.3f, 0.1f, 0.8f);
    private static readonly Color ParticleCore = new(1f, 0.32f, 0.1f);
    private static readonly Color ParticleGlow = new(1f, 0.12f, 0.05f, 0.75f);

    private static readonly ProceduralTextures Textures = new();

    /// <summary>Adds the three templates to the pool's default set, once however often it is called.</summary>
    public static void Register(Pool pool)
    {
        var set = pool.sampleItem!.Owner;
        if (set.FindChild(AsteroidSpawnMechanism.Rock1) is not null) return;
        var rockSkin = Textures.Noise(64, 5, RockLow, RockHigh, scale: 5f);
        Rock(set, AsteroidSpawnMechanism.Rock1, Rock1Radius, seed: 11, rockSkin);
        Rock(set, AsteroidSpawnMechanism.Rock2, Rock2Radius, seed: 23, rockSkin);
        ChargedParticle(set);
    }

    private static void Rock(SceneObject set, string id, float radius, int seed, Texture skin)
    {
        var rock = Template(set, id, Vector3.One, radius * HitShare);
        rock.AddComponent(new MeshRenderer
        {
            Mesh = Meshes.Rock(seed, radius, 0.3f),
            Material = new Material(id) { MainTexture = skin, RimColor = RockRim, RimPower = 2f, EmissionColor = new Color(0.2f, 0.05f, 0f) },
        });
    }

    /// <summary>A glowing ball of charge with a halo; every size is divided by the flight scale it is shown at.</summary>
    private static void ChargedParticle(SceneObject set)
    {
        float unit = 1f / AsteroidSpawnMechanism.ChargedParticleScale.X;
        var particle = Template(set, AsteroidSpawnMechanism.ChargedParticle, AsteroidSpawnMechanism.ChargedParticleScale,
            ChargedParticleRadius * HitShare * unit);
        particle.AddComponent(new MeshRenderer
        {
            Mesh = Meshes.Sphere(ChargedParticleRadius * unit, 24, 12),
            Material = new Material("ChargedParticle") { MainColor = ParticleCore, Lit = false, EmissionColor = ParticleCore },
        });
        particle.CreateChild("Glow").AddComponent(new SpriteRenderer
        {
            Texture = Textures.SoftDisc(),
            Color = ParticleGlow,
            Size = new Vector2(ChargedParticleRadius * 4.5f * unit),
            Billboard = true,
            Blend = BlendMode.Additive,
        });
    }

    /// <summary>The parts every stone shares; switched off, as the pool's templates must be.</summary>
    private static SceneObject Template(SceneObject set, string id, Vector3 scale, float colliderRadius)
    {
        var stone = set.CreateChild(id);
        stone.Tag = AsteroidSpawnMechanism.StoneTag;
        stone.SetActive(false);
        stone.Transform.LocalScale = scale;
        stone.AddComponent(new poolItem { id = id, numberOfObjs = CopiesEach });
        stone.AddComponent(new SphereCollider { Radius = colliderRadius });
        var self = stone.AddComponent<PooledStone>();
        self.body = stone.AddComponent<RigidBody>();
        self.body.UseGravity = false;
        self.body.IsKinematic = true;
        self.watcher = stone.AddComponent<ColliderScript>();
        self.watcher.TagToLookOut = AsteroidSpawnMechanism.EdgeTag;
        self.watcher.Enabled = false;
        self.watcher.addActionsToEventEnter(self.ReachedEdge, true);
        return stone;
    }
}
