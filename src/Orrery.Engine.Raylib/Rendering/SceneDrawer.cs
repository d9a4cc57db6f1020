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
/// meshes, then transparent meshes and sprites farthest first, then lines, trails, particles and labels.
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
    private SortItem[] _sorted = new SortItem[64];
    private LitShader? _shader;
    private LabelDrawer? _labels;
    private EffectDrawer? _effects;
    private EngineMesh? _skyMesh;
    private int _lightCount;

    public SceneDrawer(GpuResources resources) => _resources = resources;

    public void Draw(Runtime runtime)
    {
        var scene = runtime.ActiveScene;
        if (scene is null) return;
        _list.Gather(scene);
        if (_list.Cameras.Count == 0) return;
        // GPU objects are made on first use, once the window and its context surely exist.
        _shader ??= new LitShader();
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
        var sky = _list.SkyboxFor(camera);
        if (camera.ClearMode == CameraClearMode.Skybox && sky is not null) DrawSky(camera, sky);
        _shader!.SetScene(RaylibConvert.Rgb(_list.Environment?.AmbientColor ?? RenderEnvironment.DefaultAmbient), camera.Transform.Position,
            _lightCount, _lightVectors, _lightColors, _lightRanges);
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
        Rlgl.EnableDepthMask();
        Rlgl.EnableDepthTest();
    }

    private void DrawOpaque(Camera camera)
    {
        var meshes = _list.Meshes;
        for (int i = 0; i < meshes.Count; i++)
        {
            var r = meshes[i];
            if (r.Material!.IsTransparent || !camera.SeesLayer(r.Owner.Layer)) continue;
            DrawMesh(r.Mesh!, r.Material, r.Transform.LocalToWorld, forceDoubleSided: false);
        }
    }

    /// <summary>Transparent meshes and sprites together, farthest first, without depth writes.</summary>
    private void DrawSorted(Camera camera)
    {
        int n = 0;
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        var meshes = _list.Meshes;
        for (int i = 0; i < meshes.Count; i++)
        {
            var r = meshes[i];
            if (!r.Material!.IsTransparent || !camera.SeesLayer(r.Owner.Layer)) continue;
            Push(ref n, Vector3.Dot(r.Transform.Position - eye, forward), i, sprite: false);
        }
        var sprites = _list.Sprites;
        for (int i = 0; i < sprites.Count; i++)
        {
            if (!camera.SeesLayer(sprites[i].Owner.Layer)) continue;
            Push(ref n, Vector3.Dot(sprites[i].Transform.Position - eye, forward), i, sprite: true);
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
                DrawMesh(r.Mesh!, r.Material, r.Transform.LocalToWorld, forceDoubleSided: false);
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

    private void DrawMesh(EngineMesh mesh, EngineMaterial material, Matrix4x4 world, bool forceDoubleSided)
    {
        var shader = _shader!;
        var texture = material.MainTexture is { } t ? _resources.Get(t) : WhiteTexture();
        shader.SetSurface(texture, material.MainColor.ToRaylib());
        float burn = material.IsKeywordEnabled(EngineMaterial.ProgressKeyword) ? material.GetFloat(EngineMaterial.ProgressProperty) : 0f;
        shader.SetLook(material.Lit, RaylibConvert.Rgb(material.EmissionColor), material.RimColor.ToVector4(), material.RimPower, burn);
        bool doubleSided = forceDoubleSided || material.DoubleSided;
        if (doubleSided) Rlgl.DisableBackfaceCulling();
        Rl.DrawMesh(_resources.Get(mesh), shader.Material, Matrix4x4.Transpose(world));
        if (doubleSided) Rlgl.EnableBackfaceCulling();
    }

    private static Texture2D WhiteTexture() => new()
    {
        Id = Rlgl.GetTextureIdDefault(),
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    private void Push(ref int n, float depth, int index, bool sprite)
    {
        if (n == _sorted.Length) Array.Resize(ref _sorted, n * 2);
        _sorted[n++] = new SortItem(depth, index, sprite);
    }

    public void Dispose()
    {
        _labels?.Dispose();
        _shader?.Dispose();
        _labels = null;
        _shader = null;
    }

    private readonly record struct SortItem(float Depth, int Index, bool Sprite);

    private sealed class FarthestFirst : IComparer<SortItem>
    {
        public int Compare(SortItem a, SortItem b) => b.Depth.CompareTo(a.Depth);
    }
}
