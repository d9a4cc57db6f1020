using Orrery.Engine.Core;

namespace Orrery.Engine.Rendering;

/// <summary>
/// Everything a frame draws, gathered from a scene in one walk of its tree: live, enabled cameras (ordered by
/// depth, ties in tree order), lights, renderers and the first environment. Reuse one list across frames; it
/// keeps its buffers, so gathering allocates nothing once they have grown.
/// </summary>
public sealed class RenderList
{
    private readonly List<Camera> _cameras = new();
    private readonly List<Light> _lights = new();
    private readonly List<MeshRenderer> _meshes = new();
    private readonly List<SpriteRenderer> _sprites = new();
    private readonly List<TextLabel3D> _labels = new();
    private readonly List<LineRenderer> _lines = new();
    private readonly List<TrailRenderer> _trails = new();
    private readonly List<ParticleSystem> _particles = new();

    public IReadOnlyList<Camera> Cameras => _cameras;

    public IReadOnlyList<Light> Lights => _lights;

    public IReadOnlyList<MeshRenderer> Meshes => _meshes;

    public IReadOnlyList<SpriteRenderer> Sprites => _sprites;

    public IReadOnlyList<TextLabel3D> Labels => _labels;

    public IReadOnlyList<LineRenderer> Lines => _lines;

    public IReadOnlyList<TrailRenderer> Trails => _trails;

    public IReadOnlyList<ParticleSystem> ParticleSystems => _particles;

    public RenderEnvironment? Environment { get; private set; }

    /// <summary>Replaces the contents with what the scene shows now.</summary>
    public void Gather(Scene scene)
    {
        _cameras.Clear();
        _lights.Clear();
        _meshes.Clear();
        _sprites.Clear();
        _labels.Clear();
        _lines.Clear();
        _trails.Clear();
        _particles.Clear();
        Environment = null;
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) Walk(roots[i]);
        SortCameras();
    }

    /// <summary>The skybox a camera draws: its own, else the environment's.</summary>
    public Skybox? SkyboxFor(Camera camera) => camera.Skybox ?? Environment?.Skybox;

    private void Walk(SceneObject o)
    {
        if (!o.IsAlive || !o.ActiveInHierarchy) return;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            switch (c)
            {
                case MeshRenderer m when m.Mesh is not null && m.Material is not null:
                    _meshes.Add(m);
                    break;
                case SpriteRenderer s:
                    _sprites.Add(s);
                    break;
                case ParticleSystem p when p.ParticleCount > 0:
                    _particles.Add(p);
                    break;
                case TrailRenderer t when t.PointCount > 0:
                    _trails.Add(t);
                    break;
                case LineRenderer l when l.PositionCount > 1:
                    _lines.Add(l);
                    break;
                case TextLabel3D label when label.Text.Length > 0:
                    _labels.Add(label);
                    break;
                case Light light:
                    _lights.Add(light);
                    break;
                case Camera camera:
                    _cameras.Add(camera);
                    break;
                case RenderEnvironment env:
                    Environment ??= env;
                    break;
            }
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i]);
    }

    private void SortCameras()
    {
        // Insertion sort: stable and allocation-free, and there are only a handful of cameras.
        for (int i = 1; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            int j = i - 1;
            while (j >= 0 && _cameras[j].Depth > c.Depth)
            {
                _cameras[j + 1] = _cameras[j];
                j--;
            }
            _cameras[j + 1] = c;
        }
    }
}
