using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Maths;
using Orrery.Engine.Rendering;
using Raylib_cs;
using EngineBlend = Orrery.Engine.Rendering.BlendMode;
using EngineMaterial = Orrery.Engine.Rendering.Material;
using EngineMesh = Orrery.Engine.Rendering.Mesh;
using Rl = Raylib_cs.Raylib;

namespace Orrery.Engine.Raylib.Rendering;

/// <summary>
/// Draws the active scene's 3D content through its cameras, lowest depth first. Per camera: clear, sky, opaque
/// meshes nearest first, then transparent meshes and sprites farthest first, then lines, trails, particles and
/// labels. Meshes wholly outside the camera's view are skipped.
/// The engine's z is mirrored once, in the view matrix, so meshes and batches are fed in engine axes; the
/// mirror also turns the engine's clockwise front faces into raylib's counter-clockwise ones.
/// </summary>
internal sealed class SceneDrawer : IDisposable
{
    private readonly GpuResources _resources;
    private readonly RenderList _list = new();
    private readonly ProceduralTextures _textures = new();
    private readonly Vector4[] _lightVectors = new Vector4[LitShader.MaxLights];
    private readonly Vector3[] _lightColors = new Vector3[LitShader.MaxLights];
    private readonly float[] _lightRanges = new float[LitShader.MaxLights];
    private readonly FarthestFirst _farthestFirst = new();
    private readonly NearestFirst _nearestFirst = new();
    // One program per combination of lit and burning, made when a material first needs it.
    private readonly LitShader?[] _shaders = new LitShader?[4];
    private SortItem[] _sorted = new SortItem[64];
    private ViewVolume _view;
    private Matrix4x4 _viewMatrix, _projectionMatrix;
    private LitShader? _activeShader;
    private uint _boundTexture;
    private Vector3 _ambient;
    private int _pass;
    private LabelDrawer? _labels;
    private EffectDrawer? _effects;
    private EngineMesh? _skyMesh;
    private int _lightCount;
    private int _drawCalls;
    private long _triangles;

    public SceneDrawer(GpuResources resources) => _resources = resources;

    /// <summary>The meshes drawn in the last frame.</summary>
    public DrawCounts Counts => new(_drawCalls, _triangles);

    public void Draw(Runtime runtime)
    {
        _drawCalls = 0;
        _triangles = 0;
        var scene = runtime.ActiveScene;
        if (scene is null) return;
        _list.Gather(scene);
        if (_list.Cameras.Count == 0) return;
        // GPU objects are made on first use, once the window and its context surely exist.
        _labels ??= new LabelDrawer();
        _effects ??= new EffectDrawer(_resources, _textures.SoftDisc());
        _skyMesh ??= Meshes.Sphere(1f, 48, 24);
        GatherLights();
        for (int i = 0; i < _list.Cameras.Count; i++) DrawCamera(_list.Cameras[i], runtime);
    }

    private void GatherLights()
    {
        _lightCount = 0;
        for (int i = 0; i < _list.Lights.Count && _lightCount < LitShader.MaxLights; i++)
        {
            var light = _list.Lights[i];
            var t = light.Transform;
            _lightVectors[_lightCount] = light.Kind == LightKind.Directional
                ? new Vector4(t.Forward, 0f)
                : new Vector4(t.Position, 1f);
            _lightColors[_lightCount] = RaylibConvert.Rgb(light.Color) * light.Intensity;
            _lightRanges[_lightCount] = MathF.Max(light.Range, 0.0001f);
            _lightCount++;
        }
    }

    private void DrawCamera(Camera camera, Runtime runtime)
    {
        var target = camera.TargetTexture;
        int frameWidth, frameHeight;
        float pixelScale = 1f;
        if (target is not null)
        {
            Rl.BeginTextureMode(_resources.Get(target));
            frameWidth = target.Width;
            frameHeight = target.Height;
        }
        else
        {
            frameWidth = Rl.GetRenderWidth();
            frameHeight = Rl.GetRenderHeight();
            // High-density displays render more pixels than the window's logical size.
            pixelScale = runtime.ScreenWidth > 0 ? frameWidth / (float)runtime.ScreenWidth : 1f;
        }
        var rect = camera.PixelRect * pixelScale;
        int x = (int)rect.X, y = (int)rect.Y, w = Math.Max((int)rect.Z, 1), h = Math.Max((int)rect.W, 1);
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, y, w, h);
        Clear(camera, x, y, w, h);
        BeginView(camera);
        _view = new ViewVolume(camera);
        _viewMatrix = Rlgl.GetMatrixModelview();
        _projectionMatrix = Rlgl.GetMatrixProjection();
        _ambient = RaylibConvert.Rgb(_list.Environment?.AmbientColor ?? RenderEnvironment.DefaultAmbient);
        _pass++;
        var sky = _list.SkyboxFor(camera);
        if (camera.ClearMode == CameraClearMode.Skybox && sky is not null) DrawSky(camera, sky);
        DrawOpaque(camera);
        DrawSorted(camera);
        DrawEffects(camera);
        Rl.EndMode3D();
        Rlgl.Viewport(0, 0, frameWidth, frameHeight);
        if (target is not null) Rl.EndTextureMode();
    }

    private static void Clear(Camera camera, int x, int y, int w, int h)
    {
        if (camera.ClearMode == CameraClearMode.Nothing) return;
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        var (r, g, b, a) = camera.BackgroundColor.ToBytes();
        Rlgl.ClearColor(r, g, b, a);
        // Depth only: masking the colour channels makes the clear touch depth alone.
        bool depthOnly = camera.ClearMode == CameraClearMode.DepthOnly;
        if (depthOnly) Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        if (depthOnly) Rlgl.ColorMask(true, true, true, true);
        Rlgl.DisableScissorTest();
    }

    /// <summary>Projection and view for the camera, the view with z mirrored so that everything after is in engine axes.</summary>
    private static void BeginView(Camera camera)
    {
        var t = camera.Transform;
        float near = MathF.Max(camera.NearClip, 0.0001f);
        float far = MathF.Max(camera.FarClip, near + 0.001f);
        var half = camera.HalfExtentAt(near);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        if (camera.IsOrthographic) Rlgl.Ortho(-half.X, half.X, -half.Y, half.Y, near, far);
        else Rlgl.Frustum(-half.X, half.X, -half.Y, half.Y, near, far);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        var eye = RaylibConvert.Mirror(t.Position);
        Rlgl.MultMatrixf(Raymath.MatrixLookAt(eye, eye + RaylibConvert.Mirror(t.Forward), RaylibConvert.Mirror(t.Up)));
        Rlgl.Scalef(1f, 1f, -1f);
        Rlgl.EnableDepthTest();
    }

    private void DrawSky(Camera camera, Skybox sky)
    {
        var material = sky.Material;
        var half = camera.HalfExtentAt(camera.NearClip);
        // Between the clip planes, and wide enough that an orthographic view sees only its inside.
        float radius = MathF.Max(MathF.Sqrt(camera.NearClip * camera.FarClip), 3f * half.Length());
        radius = MathF.Min(radius, camera.FarClip * 0.9f);
        var model = Matrix4x4.CreateScale(radius)
            * Matrix4x4.CreateRotationY(material.GetFloat(EngineMaterial.RotationProperty) * MathX.Deg2Rad)
            * Matrix4x4.CreateTranslation(camera.Transform.Position);
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        DrawMesh(_skyMesh!, material, model, forceDoubleSided: true);
        EndMeshes();
        Rlgl.EnableDepthMask();
        Rlgl.EnableDepthTest();
    }

    /// <summary>Opaque meshes nearest first, so that hidden pixels fail the depth test before they are shaded.</summary>
    private void DrawOpaque(Camera camera)
    {
        int n = 0;
        var meshes = _list.Meshes;
        for (int i = 0; i < meshes.Count; i++)
        {
            var r = meshes[i];
            if (r.Material!.IsTransparent || !camera.SeesLayer(r.Owner.Layer)) continue;
            PushMesh(ref n, r, i);
        }
        if (n == 0) return;
        Array.Sort(_sorted, 0, n, _nearestFirst);
        for (int i = 0; i < n; i++)
        {
            var r = meshes[_sorted[i].Index];
            DrawMesh(r.Mesh!, r.Material!, _sorted[i].World, forceDoubleSided: false);
        }
        EndMeshes();
    }

    /// <summary>Transparent meshes and sprites together, farthest first, without depth writes.</summary>
    private void DrawSorted(Camera camera)
    {
        int n = 0;
        var meshes = _list.Meshes;
        for (int i = 0; i < meshes.Count; i++)
        {
            var r = meshes[i];
            if (!r.Material!.IsTransparent || !camera.SeesLayer(r.Owner.Layer)) continue;
            PushMesh(ref n, r, i);
        }
        var sprites = _list.Sprites;
        for (int i = 0; i < sprites.Count; i++)
        {
            if (!camera.SeesLayer(sprites[i].Owner.Layer)) continue;
            Push(ref n, new SortItem(_view.DepthOf(sprites[i].Transform.Position), i, true, default));
        }
        if (n == 0) return;
        Array.Sort(_sorted, 0, n, _farthestFirst);
        _effects!.Begin(camera);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < n; i++)
        {
            var item = _sorted[i];
            if (item.Sprite)
            {
                var sprite = sprites[item.Index];
                SetBlend(sprite.Blend);
                _effects.DrawSprite(sprite);
            }
            else
            {
                var r = meshes[item.Index];
                SetBlend(r.Material!.Blend);
                Rlgl.EnableBackfaceCulling();
                DrawMesh(r.Mesh!, r.Material, item.World, forceDoubleSided: false);
                // A blend change or sprite may flush raylib's batch, which rebinds GL state of its own.
                EndMeshes();
                Rlgl.DisableBackfaceCulling();
            }
        }
        FinishTransparent();
    }

    private void DrawEffects(Camera camera)
    {
        _effects!.Begin(camera);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        var lines = _list.Lines;
        for (int i = 0; i < lines.Count; i++)
        {
            if (!camera.SeesLayer(lines[i].Owner.Layer)) continue;
            SetBlend(lines[i].Blend);
            _effects.DrawLine(lines[i]);
        }
        var trails = _list.Trails;
        for (int i = 0; i < trails.Count; i++)
        {
            if (!camera.SeesLayer(trails[i].Owner.Layer)) continue;
            SetBlend(trails[i].Blend);
            _effects.DrawTrail(trails[i]);
        }
        var systems = _list.ParticleSystems;
        for (int i = 0; i < systems.Count; i++)
        {
            if (!camera.SeesLayer(systems[i].Owner.Layer)) continue;
            SetBlend(systems[i].Blend);
            _effects.DrawParticles(systems[i]);
        }
        var labels = _list.Labels;
        for (int i = 0; i < labels.Count; i++)
        {
            if (!camera.SeesLayer(labels[i].Owner.Layer)) continue;
            SetBlend(EngineBlend.Transparent);
            _labels!.Draw(labels[i]);
        }
        FinishTransparent();
    }

    private static void FinishTransparent()
    {
        Rlgl.DrawRenderBatchActive();
        Rl.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static void SetBlend(EngineBlend blend) =>
        // Changing the mode flushes the batch drawn under the previous one.
        Rl.BeginBlendMode(blend == EngineBlend.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);

    /// <summary>
    /// Draws a mesh with the program its material needs. The program, texture and vertex array stay bound from
    /// one mesh to the next until <see cref="EndMeshes"/>: rebinding them for each draw is most of what a draw
    /// costs on a software rasteriser.
    /// </summary>
    private unsafe void DrawMesh(EngineMesh mesh, EngineMaterial material, in Matrix4x4 world, bool forceDoubleSided)
    {
        float burn = material.IsKeywordEnabled(EngineMaterial.ProgressKeyword) ? material.GetFloat(EngineMaterial.ProgressProperty) : 0f;
        var shader = Use(material.Lit, burn > 0f);
        uint texture = material.MainTexture is { } t ? _resources.Get(t).Id : Rlgl.GetTextureIdDefault();
        if (texture != _boundTexture)
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(texture);
            _boundTexture = texture;
        }
        var (r, g, b, a) = material.MainColor.ToBytes();
        shader.SetLook(new Vector4(r, g, b, a) / 255f, RaylibConvert.Rgb(material.EmissionColor), material.RimColor.ToVector4(), material.RimPower, burn);
        shader.SetPlacement(Matrix4x4.Transpose(world), _viewMatrix, _projectionMatrix);
        var gpu = _resources.Get(mesh);
        bool doubleSided = forceDoubleSided || material.DoubleSided;
        if (doubleSided) Rlgl.DisableBackfaceCulling();
        Rlgl.EnableVertexArray(gpu.VaoId);
        Rlgl.DrawVertexArrayElements(0, gpu.TriangleCount * 3, null);
        _drawCalls++;
        _triangles += gpu.TriangleCount;
        if (doubleSided) Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The program for a material made current, told this camera's lights the first time the camera uses it.</summary>
    private LitShader Use(bool lit, bool burning)
    {
        int key = (lit ? 1 : 0) | (burning ? 2 : 0);
        var shader = _shaders[key] ??= new LitShader(lit, burning);
        if (shader != _activeShader)
        {
            Rlgl.EnableShader(shader.Shader.Id);
            _activeShader = shader;
        }
        if (shader.Pass != _pass)
        {
            shader.Pass = _pass;
            shader.SetScene(_ambient, _view.Eye, _lightCount, _lightVectors, _lightColors, _lightRanges);
        }
        return shader;
    }

    /// <summary>Hands the GL state back to raylib's own drawing after a run of meshes.</summary>
    private void EndMeshes()
    {
        if (_activeShader is null) return;
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        _activeShader = null;
        _boundTexture = 0;
    }

    /// <summary>Queues a mesh that the view may see, with its world placement worked out once.</summary>
    private void PushMesh(ref int n, MeshRenderer r, int index)
    {
        var world = r.Transform.LocalToWorld;
        var (centre, radius) = ViewVolume.Bounds(r.Mesh!, world);
        if (!_view.MaySee(centre, radius)) return;
        Push(ref n, new SortItem(_view.DepthOf(centre), index, false, world));
    }

    private void Push(ref int n, in SortItem item)
    {
        if (n == _sorted.Length) Array.Resize(ref _sorted, n * 2);
        _sorted[n++] = item;
    }

    public void Dispose()
    {
        _labels?.Dispose();
        _labels = null;
        for (int i = 0; i < _shaders.Length; i++)
        {
            _shaders[i]?.Dispose();
            _shaders[i] = null;
        }
    }

    private readonly record struct SortItem(float Depth, int Index, bool Sprite, Matrix4x4 World);

    private sealed class FarthestFirst : IComparer<SortItem>
    {
        public int Compare(SortItem a, SortItem b) => b.Depth.CompareTo(a.Depth);
    }

    private sealed class NearestFirst : IComparer<SortItem>
    {
        public int Compare(SortItem a, SortItem b) => a.Depth.CompareTo(b.Depth);
    }
}
