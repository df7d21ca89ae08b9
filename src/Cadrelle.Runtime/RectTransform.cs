using System.Numerics;

namespace Cadrelle.Runtime;

/// <summary>
/// Position and size of an object relative to its parent's rectangle (y grows upward). The anchors pick a
/// reference area of the parent; the size is that area plus <see cref="SizeDelta"/>; the pivot sits at
/// <see cref="AnchoredPosition"/> from the anchors' reference point. World space is canvas units with the
/// origin at the canvas's bottom-left corner. Local z is depth only: it orders siblings and is not moved by rotations.
/// </summary>
public sealed class RectTransform : Component
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    private Vector2 _anchorMin = Half, _anchorMax = Half, _pivot = Half;
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);
    private float _z;
    private Vector3 _scale = Vector3.One;
    private Vector3 _euler;

    // Cached results, valid while _stamp equals the engine's transform version.
    private int _stamp;
    private Vector2 _size;
    private Vector2 _localPivotPosition;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private float _worldZ;

    public Vector2 AnchorMin { get => _anchorMin; set { _anchorMin = value; Changed(); } }
    public Vector2 AnchorMax { get => _anchorMax; set { _anchorMax = value; Changed(); } }
    public Vector2 Pivot { get => _pivot; set { _pivot = value; Changed(); } }
    public Vector2 AnchoredPosition { get => _anchoredPosition; set { _anchoredPosition = value; Changed(); } }
    public Vector2 SizeDelta { get => _sizeDelta; set { _sizeDelta = value; Changed(); } }

    /// <summary>The pivot in the parent's local space (origin at the parent's pivot), and the depth z.</summary>
    public Vector3 LocalPosition
    {
        get
        {
            EnsureComputed();
            return new Vector3(_localPivotPosition, _z);
        }
        set
        {
            EnsureComputed();
            var anchorReference = _localPivotPosition - _anchoredPosition;
            _anchoredPosition = new Vector2(value.X, value.Y) - anchorReference;
            SetZ(value.Z);
            Changed();
        }
    }

    public float LocalZ => _z;

    public Vector3 LocalScale { get => _scale; set { _scale = value; Changed(); } }

    /// <summary>Degrees; z turns in the plane (counter-clockwise), y turns about the vertical axis.</summary>
    public Vector3 LocalEulerAngles { get => _euler; set { _euler = value; Changed(); } }

    /// <summary>The local rectangle with the pivot at 0,0.</summary>
    public Rect Rect
    {
        get
        {
            EnsureComputed();
            return LocalRect(_size, _pivot);
        }
    }

    public float Width => Rect.Width;
    public float Height => Rect.Height;

    /// <summary>Shorthand for fixed anchors: the size; setting it keeps the anchors and adjusts SizeDelta.</summary>
    public Vector2 Size
    {
        get
        {
            EnsureComputed();
            return _size;
        }
        set => SetSize(value.X, value.Y);
    }

    public Matrix4x4 WorldMatrix
    {
        get
        {
            EnsureComputed();
            return _world;
        }
    }

    /// <summary>The pivot in canvas units; z is the summed depth.</summary>
    public Vector3 WorldPosition
    {
        get
        {
            EnsureComputed();
            return new Vector3(_world.M41, _world.M42, _worldZ);
        }
        set
        {
            var parent = ParentTransform;
            Vector2 local;
            float parentZ = 0;
            if (parent == null) local = new Vector2(value.X, value.Y);
            else
            {
                parent.EnsureComputed();
                parentZ = parent._worldZ;
                local = Matrix4x4.Invert(parent._world, out var inverse)
                    ? Vector2.Transform(new Vector2(value.X, value.Y), inverse)
                    : new Vector2(value.X, value.Y);
            }
            LocalPosition = new Vector3(local, value.Z - parentZ);
        }
    }

    /// <summary>Axis-aligned bounds in canvas units.</summary>
    public Rect WorldRect
    {
        get
        {
            EnsureComputed();
            return Bounds(LocalRect(_size, _pivot), _world);
        }
    }

    public void SetSize(float width, float height)
    {
        var parentSize = ParentSize();
        var span = _anchorMax - _anchorMin;
        _sizeDelta = new Vector2(width - parentSize.X * span.X, height - parentSize.Y * span.Y);
        Changed();
    }

    public void SetWidth(float width) => SetSize(width, Size.Y);
    public void SetHeight(float height) => SetSize(Size.X, height);

    /// <summary>Anchors to the parent's four edges with the given margins.</summary>
    public void Stretch(float left = 0, float right = 0, float top = 0, float bottom = 0)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = new Vector2(-(left + right), -(top + bottom));
        _anchoredPosition = new Vector2(left * (1 - _pivot.X) - right * _pivot.X, bottom * (1 - _pivot.Y) - top * _pivot.Y);
        Changed();
    }

    /// <summary>Fixed anchors and pivot at one point of the parent (0..1 each), the size and the offset from there.</summary>
    public void Place(Vector2 anchor, Vector2 pivot, Vector2 size, Vector2 offset)
    {
        _anchorMin = _anchorMax = anchor;
        _pivot = pivot;
        _sizeDelta = size;
        _anchoredPosition = offset;
        Changed();
    }

    public Vector2 LocalToWorld(Vector2 local)
    {
        EnsureComputed();
        return Vector2.Transform(local, _world);
    }

    public Vector2 WorldToLocal(Vector2 world)
    {
        EnsureComputed();
        return Matrix4x4.Invert(_world, out var inverse) ? Vector2.Transform(world, inverse) : new Vector2(float.NaN);
    }

    /// <summary>Whether a canvas point lies inside this rectangle, rotations and scales included.</summary>
    public bool ContainsWorldPoint(Vector2 world)
    {
        var local = WorldToLocal(world);
        return !float.IsNaN(local.X) && Rect.Contains(local);
    }

    protected internal override void CopyFrom(Component source, CloneContext ctx)
    {
        base.CopyFrom(source, ctx);
        var s = (RectTransform)source;
        _anchorMin = s._anchorMin;
        _anchorMax = s._anchorMax;
        _pivot = s._pivot;
        _anchoredPosition = s._anchoredPosition;
        _sizeDelta = s._sizeDelta;
        _z = s._z;
        _scale = s._scale;
        _euler = s._euler;
    }

    internal override Component CreateEmptyCopy() => throw new InvalidOperationException("every object makes its own rect transform");

    private RectTransform? ParentTransform => Owner.Parent?.RectTransform;

    private void Changed()
    {
        Owner.Engine.BumpTransforms();
    }

    private void SetZ(float z)
    {
        if (z == _z) return;
        _z = z;
        Owner.Parent?.MarkDrawOrderDirty();
    }

    private Vector2 ParentSize()
    {
        var parent = ParentTransform;
        if (parent == null) return Owner.Engine.CanvasSize;
        parent.EnsureComputed();
        return parent._size;
    }

    internal Vector2 CachedSize => _size;

    internal void EnsureComputed()
    {
        var version = Owner.Engine.TransformVersion;
        if (_stamp == version) return;
        var parent = ParentTransform;
        if (parent == null) Compute(Owner.Engine.CanvasSize, Vector2.Zero, Matrix4x4.Identity, 0, version);
        else
        {
            parent.EnsureComputed();
            ComputeUnder(parent, version);
        }
    }

    internal void ComputeUnder(RectTransform parent, int version) =>
        Compute(parent._size, -parent._pivot * parent._size, parent._world, parent._worldZ, version);

    internal void ComputeAsRoot(Vector2 canvas, int version) => Compute(canvas, Vector2.Zero, Matrix4x4.Identity, 0, version);

    private void Compute(Vector2 parentSize, Vector2 parentMin, in Matrix4x4 parentWorld, float parentZ, int version)
    {
        var span = _anchorMax - _anchorMin;
        var size = parentSize * span + _sizeDelta;
        _size = Vector2.Max(size, Vector2.Zero);
        var anchorReference = parentMin + parentSize * (_anchorMin + span * _pivot);
        _localPivotPosition = anchorReference + _anchoredPosition;
        var local = LocalMatrix(_localPivotPosition);
        _world = parentWorld.IsIdentity ? local : local * parentWorld;
        _worldZ = parentZ + _z;
        _stamp = version;
    }

    private Matrix4x4 LocalMatrix(Vector2 position)
    {
        if (_euler == Vector3.Zero)
        {
            return new Matrix4x4(
                _scale.X, 0, 0, 0,
                0, _scale.Y, 0, 0,
                0, 0, _scale.Z, 0,
                position.X, position.Y, 0, 1);
        }
        const float toRadians = MathF.PI / 180f;
        var m = Matrix4x4.CreateScale(_scale);
        if (_euler.Z != 0) m *= Matrix4x4.CreateRotationZ(_euler.Z * toRadians);
        if (_euler.X != 0) m *= Matrix4x4.CreateRotationX(_euler.X * toRadians);
        if (_euler.Y != 0) m *= Matrix4x4.CreateRotationY(_euler.Y * toRadians);
        m.M41 = position.X;
        m.M42 = position.Y;
        m.M43 = 0;
        return m;
    }

    // Layout writes these without invalidating the caches it is filling in the same pass.
    internal void SetLayoutX(float width, float left)
    {
        _anchorMin.X = 0;
        _anchorMax.X = 0;
        _sizeDelta.X = width;
        _anchoredPosition.X = left + _pivot.X * width;
    }

    internal void SetLayoutYFromTop(float height, float top)
    {
        _anchorMin.Y = 1;
        _anchorMax.Y = 1;
        _sizeDelta.Y = height;
        _anchoredPosition.Y = -(top + (1 - _pivot.Y) * height);
    }

    internal void SetFittedSize(int axis, float size, Vector2 parentSize)
    {
        if (axis == 0) _sizeDelta.X = size - parentSize.X * (_anchorMax.X - _anchorMin.X);
        else _sizeDelta.Y = size - parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
    }

    internal Vector2 SizeFor(Vector2 parentSize) => Vector2.Max(parentSize * (_anchorMax - _anchorMin) + _sizeDelta, Vector2.Zero);

    internal void MoveBy(Vector2 delta)
    {
        _anchoredPosition += delta;
        Changed();
    }

    internal static Rect LocalRect(Vector2 size, Vector2 pivot) => new(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);

    internal static Rect Bounds(Rect local, in Matrix4x4 m)
    {
        var a = Vector2.Transform(new Vector2(local.X, local.Y), m);
        var b = Vector2.Transform(new Vector2(local.XMax, local.Y), m);
        var c = Vector2.Transform(new Vector2(local.X, local.YMax), m);
        var d = Vector2.Transform(new Vector2(local.XMax, local.YMax), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }
}
