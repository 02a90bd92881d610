using System.Numerics;

namespace StarSand.Engine;

/// <summary>Placement: anchors and pivot in the parent's rectangle, y up, canvas units.</summary>
public sealed partial class Node
{
    Vector2 _anchorMin = new(0.5f, 0.5f);
    Vector2 _anchorMax = new(0.5f, 0.5f);
    Vector2 _pivot = new(0.5f, 0.5f);
    Vector2 _size;
    Vector2 _position;
    Vector2 _scale = Vector2.One;
    float _rotation;

    bool _transformDirty = true;
    Matrix3x2 _local;
    Matrix3x2 _world;
    RectF _rect;

    public Vector2 AnchorMin { get => _anchorMin; set => SetField(ref _anchorMin, value); }

    public Vector2 AnchorMax { get => _anchorMax; set => SetField(ref _anchorMax, value); }

    /// <summary>Sets both anchors to one point.</summary>
    public Vector2 Anchor { set { _anchorMin = value; _anchorMax = value; MarkTransformDirty(); } }

    public Vector2 Pivot { get => _pivot; set => SetField(ref _pivot, value); }

    /// <summary>Size beyond the anchors' span: the whole size when both anchors meet.</summary>
    public Vector2 Size { get => _size; set => SetField(ref _size, value); }

    /// <summary>Pivot position relative to the anchors' reference point.</summary>
    public Vector2 Position { get => _position; set => SetField(ref _position, value); }

    public Vector2 Scale { get => _scale; set => SetField(ref _scale, value); }

    /// <summary>Degrees, counter-clockwise.</summary>
    public float Rotation { get => _rotation; set => SetField(ref _rotation, value); }

    /// <summary>Stretches to fill the parent, with optional insets.</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _size = new Vector2(-left - right, -bottom - top);
        _position = new Vector2(left + (-left - right) * _pivot.X, bottom + (-bottom - top) * _pivot.Y);
        MarkTransformDirty();
    }

    /// <summary>The rectangle in the node's own space: its pivot is the origin.</summary>
    public RectF Rect
    {
        get
        {
            UpdateTransform();
            return _rect;
        }
    }

    public Vector2 RectSize => Rect.Size;

    public Matrix3x2 LocalMatrix
    {
        get
        {
            UpdateTransform();
            return _local;
        }
    }

    /// <summary>From this node's space to world space (the canvas, origin bottom-left).</summary>
    public Matrix3x2 WorldMatrix
    {
        get
        {
            UpdateTransform();
            return _world;
        }
    }

    public Vector2 WorldPosition
    {
        get => LocalToWorld(Vector2.Zero);
        set
        {
            var parentInverse = InverseOf(Parent?.WorldMatrix ?? Matrix3x2.Identity);
            var target = Vector2.Transform(value, parentInverse);
            UpdateTransform();
            var current = new Vector2(_local.M31, _local.M32);
            Position += target - current;
        }
    }

    public Vector2 LocalToWorld(Vector2 point) => Vector2.Transform(point, WorldMatrix);

    public Vector2 WorldToLocal(Vector2 point) => Vector2.Transform(point, InverseOf(WorldMatrix));

    /// <summary>Converts a point given in another node's space into this node's space.</summary>
    public Vector2 FromNode(Node other, Vector2 point) => WorldToLocal(other.LocalToWorld(point));

    /// <summary>World scale of the x axis, for sizes that must follow the hierarchy.</summary>
    public Vector2 LossyScale
    {
        get
        {
            var m = WorldMatrix;
            return new Vector2(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));
        }
    }

    void SetField<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (field.Equals(value))
            return;
        field = value;
        MarkTransformDirty();
    }

    internal void MarkTransformDirty()
    {
        if (_transformDirty)
            return;
        _transformDirty = true;
        foreach (var child in _children)
            child.MarkTransformDirty();
    }

    void UpdateTransform()
    {
        if (!_transformDirty)
            return;
        var parentRect = Parent?.Rect ?? default;
        var parentMin = parentRect.Min;
        var parentSize = parentRect.Size;
        var aMin = parentMin + _anchorMin * parentSize;
        var aMax = parentMin + _anchorMax * parentSize;
        var size = aMax - aMin + _size;
        var origin = aMin + (aMax - aMin) * _pivot + _position;
        _rect = new RectF(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        _local = Matrix3x2.CreateScale(_scale)
                 * Matrix3x2.CreateRotation(_rotation * (MathF.PI / 180f))
                 * Matrix3x2.CreateTranslation(origin);
        _world = Parent is null ? _local : _local * Parent.WorldMatrix;
        _transformDirty = false;
    }

    void ApplyWorldMatrix(Matrix3x2 world)
    {
        // Keeps the on-screen origin, scale and rotation when the parent changes.
        var parentWorld = Parent?.WorldMatrix ?? Matrix3x2.Identity;
        var local = world * InverseOf(parentWorld);
        var sx = MathF.Sqrt(local.M11 * local.M11 + local.M12 * local.M12);
        var sy = MathF.Sqrt(local.M21 * local.M21 + local.M22 * local.M22);
        _scale = new Vector2(sx, sy);
        _rotation = MathF.Atan2(local.M12, local.M11) * (180f / MathF.PI);
        _transformDirty = true;
        UpdateTransform();
        var current = new Vector2(_local.M31, _local.M32);
        _position += new Vector2(local.M31, local.M32) - current;
        MarkTransformDirtyForce();
    }

    void MarkTransformDirtyForce()
    {
        _transformDirty = false;
        MarkTransformDirty();
    }

    static Matrix3x2 InverseOf(Matrix3x2 m) => Matrix3x2.Invert(m, out var inverse) ? inverse : Matrix3x2.Identity;
}
