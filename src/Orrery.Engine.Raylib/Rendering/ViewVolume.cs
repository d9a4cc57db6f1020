using System.Numerics;
using Orrery.Engine.Rendering;

namespace Orrery.Engine.Raylib.Rendering;

/// <summary>
/// What a camera can see, as its view frustum (or box, for an orthographic camera) in the engine's world axes.
/// Used to skip meshes wholly outside it: a software rasteriser pays for every vertex sent, seen or not.
/// </summary>
internal readonly struct ViewVolume
{
    private readonly Vector3 _eye, _forward, _right, _up;
    private readonly float _near, _far;
    private readonly Vector2 _half;
    // Turn a perspective camera's side-plane tests into distances.
    private readonly float _normX, _normY;
    private readonly bool _orthographic;

    public ViewVolume(Camera camera)
    {
        var t = camera.Transform;
        _eye = t.Position;
        _forward = t.Forward;
        _right = t.Right;
        _up = t.Up;
        _near = MathF.Max(camera.NearClip, 0.0001f);
        _far = MathF.Max(camera.FarClip, _near + 0.001f);
        _orthographic = camera.IsOrthographic;
        // At distance one: an orthographic camera's half size, a perspective camera's half extent per unit of distance.
        _half = camera.HalfExtentAt(1f);
        _normX = MathF.Sqrt(1f + _half.X * _half.X);
        _normY = MathF.Sqrt(1f + _half.Y * _half.Y);
    }

    /// <summary>The camera's position.</summary>
    public Vector3 Eye => _eye;

    /// <summary>Distance of a point in front of the camera, along its forward axis.</summary>
    public float DepthOf(Vector3 point) => Vector3.Dot(point - _eye, _forward);

    /// <summary>False only when the sphere lies wholly outside the volume.</summary>
    public bool MaySee(Vector3 centre, float radius)
    {
        var d = centre - _eye;
        float z = Vector3.Dot(d, _forward);
        if (z < _near - radius || z > _far + radius) return false;
        float x = MathF.Abs(Vector3.Dot(d, _right));
        float y = MathF.Abs(Vector3.Dot(d, _up));
        if (_orthographic) return x - _half.X <= radius && y - _half.Y <= radius;
        // The distance from each side plane through the eye, positive outside.
        return (x - _half.X * z) / _normX <= radius && (y - _half.Y * z) / _normY <= radius;
    }

    /// <summary>The sphere around a mesh placed by a world matrix (row-vector convention): its origin and its largest scale.</summary>
    public static (Vector3 Centre, float Radius) Bounds(Mesh mesh, in Matrix4x4 world)
    {
        float sx = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
        float sy = new Vector3(world.M21, world.M22, world.M23).LengthSquared();
        float sz = new Vector3(world.M31, world.M32, world.M33).LengthSquared();
        float scale = MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
        return (world.Translation, mesh.BoundingRadius * scale);
    }
}
