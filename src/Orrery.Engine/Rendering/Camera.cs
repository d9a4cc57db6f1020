using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Maths;

namespace Orrery.Engine.Rendering;

/// <summary>
/// A view of the scene, looking along its transform's forward (+z) with its up as the view's up. Every live
/// camera draws, lowest <see cref="Depth"/> first, into its <see cref="Viewport"/> of the window or of its
/// <see cref="TargetTexture"/>. Screen points are pixels with the origin at the bottom left and y up; viewport
/// points are fractions (0..1) of the camera's own rectangle.
/// </summary>
public sealed class Camera : Component
{
    private float _fieldOfView = 60f;
    private float _orthographicSize = 5f;

    public CameraProjection Projection { get; set; } = CameraProjection.Perspective;

    /// <summary>Vertical view angle in degrees, kept within (0, 179].</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = Math.Clamp(value, 0.01f, 179f);
    }

    /// <summary>Half the view's height in world units (orthographic).</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = MathF.Max(value, 0.0001f);
    }

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    /// <summary>Drawing order among cameras: lower first, so higher ones draw over them.</summary>
    public float Depth { get; set; }

    public CameraClearMode ClearMode { get; set; } = CameraClearMode.Skybox;

    public Color BackgroundColor { get; set; } = new(0.02f, 0.03f, 0.08f);

    /// <summary>The sky drawn by <see cref="CameraClearMode.Skybox"/>; null uses the scene's <see cref="RenderEnvironment"/>.</summary>
    public Skybox? Skybox { get; set; }

    public ViewportRect Viewport { get; set; } = ViewportRect.Full;

    /// <summary>Draw into this image instead of the window.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Bit n set: objects on layer n are drawn.</summary>
    public int CullingMask { get; set; } = -1;

    public bool IsOrthographic => Projection == CameraProjection.Orthographic;

    /// <summary>True when objects on that layer are drawn by this camera.</summary>
    public bool SeesLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>The size in pixels of what the camera draws into: its target texture, else the window.</summary>
    public Vector2 TargetSize => TargetTexture is { } t
        ? new Vector2(t.Width, t.Height)
        : new Vector2(Runtime.ScreenWidth, Runtime.ScreenHeight);

    /// <summary>The camera's rectangle in target pixels (x, y from the bottom left, width, height).</summary>
    public Vector4 PixelRect
    {
        get
        {
            var size = TargetSize;
            var v = Viewport;
            return new Vector4(v.X * size.X, v.Y * size.Y, MathF.Max(v.Width * size.X, 1f), MathF.Max(v.Height * size.Y, 1f));
        }
    }

    /// <summary>Width over height of the camera's rectangle.</summary>
    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Z / r.W;
        }
    }

    /// <summary>
    /// The world point at viewport (x, y) and distance z in front of the camera. At z = 0 a perspective camera
    /// maps every point onto its own position; an orthographic one onto the view rectangle through the camera.
    /// </summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var local = ViewportToLocal(new Vector2(viewport.X, viewport.Y), viewport.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>The ray from the near plane through viewport point (x, y).</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var rotation = Transform.Rotation;
        var origin = Transform.Position + Vector3.Transform(ViewportToLocal(viewport, NearClip), rotation);
        var direction = IsOrthographic
            ? Transform.Forward
            : Vector3.Normalize(Vector3.Transform(ViewportToLocal(viewport, 1f), rotation));
        return new Ray(origin, direction);
    }

    /// <summary>The ray from the near plane through a screen pixel (bottom-left origin, y up).</summary>
    public Ray ScreenPointToRay(Vector2 screen) => ViewportPointToRay(ScreenToViewport(screen));

    /// <summary>Screen pixel (x, y, bottom-left origin) of a world point, and its distance in front of the camera as z.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var viewport = WorldToViewportPoint(world);
        var rect = PixelRect;
        return new Vector3(rect.X + viewport.X * rect.Z, rect.Y + viewport.Y * rect.W, viewport.Z);
    }

    /// <summary>Viewport point (x, y in 0..1 inside the view) of a world point, and its distance in front of the camera as z.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        var half = HalfExtentAt(local.Z);
        // A perspective camera's own plane has no projection; z still tells the caller where the point is.
        if (half.X == 0f || half.Y == 0f) return new Vector3(0.5f, 0.5f, local.Z);
        return new Vector3(local.X / half.X * 0.5f + 0.5f, local.Y / half.Y * 0.5f + 0.5f, local.Z);
    }

    /// <summary>Screen pixel to viewport fraction of this camera's rectangle.</summary>
    public Vector2 ScreenToViewport(Vector2 screen)
    {
        var rect = PixelRect;
        return new Vector2((screen.X - rect.X) / rect.Z, (screen.Y - rect.Y) / rect.W);
    }

    /// <summary>Half the view's width and height at distance z in front of the camera.</summary>
    public Vector2 HalfExtentAt(float z)
    {
        float halfHeight = IsOrthographic ? OrthographicSize : z * MathF.Tan(FieldOfView * MathX.Deg2Rad * 0.5f);
        return new Vector2(halfHeight * Aspect, halfHeight);
    }

    private Vector3 ViewportToLocal(Vector2 viewport, float z)
    {
        var half = HalfExtentAt(z);
        return new Vector3((viewport.X * 2f - 1f) * half.X, (viewport.Y * 2f - 1f) * half.Y, z);
    }
}
