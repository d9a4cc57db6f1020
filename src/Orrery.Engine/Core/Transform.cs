using System.Numerics;
using Orrery.Engine.Maths;

namespace Orrery.Engine.Core;

/// <summary>
/// The placement of one scene object relative to its parent. Axes: y up, +z forward, +x right.
/// Euler angles are degrees in the order of <see cref="Euler"/> and read back in [0, 360) exactly as
/// last written; only after a quaternion write are they decomposed again.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Vector3 _localEuler;
    private bool _localEulerValid = true;

    internal Transform(SceneObject owner) => Owner = owner;

    /// <summary>The object this transform places.</summary>
    public SceneObject Owner { get; }

    /// <summary>The parent's transform, or null at a root.</summary>
    public Transform? Parent => Owner.Parent?.Transform;

    /// <summary>
    /// Set whenever this transform is written; the engine never clears it (callers may).
    /// </summary>
    public bool HasChanged { get; set; }

    /// <summary>Counts writes to this transform, for systems that mirror it elsewhere.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; Touch(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); _localEulerValid = false; Touch(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; Touch(); }
    }

    /// <summary>Local Euler angles in degrees, each in [0, 360), as last written.</summary>
    public Vector3 LocalEulerAngles
    {
        get
        {
            if (!_localEulerValid)
            {
                _localEuler = Euler.FromQuaternion(_localRotation);
                _localEulerValid = true;
            }
            return _localEuler;
        }
        set
        {
            _localEuler = Euler.Normalize(value);
            _localEulerValid = true;
            _localRotation = Euler.ToQuaternion(value);
            Touch();
        }
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get
        {
            var parent = Parent;
            return parent == null ? _localPosition : Vector3.Transform(_localPosition, parent.LocalToWorld);
        }
        set
        {
            var parent = Parent;
            LocalPosition = parent == null ? value : Vector3.Transform(value, parent.WorldToLocal);
        }
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get
        {
            var parent = Parent;
            return parent == null ? _localRotation : Quaternion.Normalize(parent.Rotation * _localRotation);
        }
        set
        {
            var parent = Parent;
            LocalRotation = parent == null ? value : Quaternion.Inverse(parent.Rotation) * value;
        }
    }

    /// <summary>World Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => Parent == null ? LocalEulerAngles : Euler.FromQuaternion(Rotation);
        set
        {
            if (Parent == null) LocalEulerAngles = value;
            else Rotation = Euler.ToQuaternion(value);
        }
    }

    /// <summary>The product of the local scales up to the root (no shear).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var parent = Parent;
            return parent == null ? _localScale : _localScale * parent.LossyScale;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Local to parent, row-vector convention: scale, then rotation, then translation.</summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    /// <summary>Local to world, row-vector convention (<c>Vector3.Transform(p, LocalToWorld)</c>).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            var parent = Parent;
            return parent == null ? LocalMatrix : LocalMatrix * parent.LocalToWorld;
        }
    }

    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Turns the object by degrees about one of its own axes.</summary>
    public void RotateLocal(Vector3 axis, float degrees) =>
        LocalRotation = _localRotation * MathX.AngleAxis(degrees, axis);

    /// <summary>Turns the object so that its forward points at target, keeping up towards worldUp.</summary>
    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathX.LookRotation(dir, worldUp);
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Re-parents the owner; with keepWorld the world placement stays, else the local values do.</summary>
    public void SetParent(Transform? parent, bool keepWorld = true) => Owner.SetParent(parent?.Owner, keepWorld);

    internal void CopyLocalFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        _localEuler = other._localEuler;
        _localEulerValid = other._localEulerValid;
        Touch();
    }

    private void Touch()
    {
        HasChanged = true;
        Version++;
    }

    public override string ToString() => $"Transform({Owner.Name})";
}
