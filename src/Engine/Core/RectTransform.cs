using System.Numerics;

namespace Engine;

/// <summary>
/// The placement of a UI object inside its parent's rectangle: anchors (fractions of the parent rectangle),
/// a pivot (fraction of its own rectangle), a size delta and the pivot's offset from the anchors. The local
/// position follows from these whenever the parent's rectangle changes. y grows upwards.
/// </summary>
public sealed class RectTransform : Transform
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    private Vector2 _anchorMin = Half;
    private Vector2 _anchorMax = Half;
    private Vector2 _pivot = Half;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _anchoredPosition;
    private float _localZ;
    private Vector2 _size;
    private long _sizeVersion = -1;

    internal RectTransform()
    {
    }

    /// <summary>Lower-left anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMin 
    {
        get => _anchorMin;
        set
        {
            _anchorMin = value;
            MarkMoved();
        }
    }

    /// <summary>Upper-right anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMax 
    {
        get => _anchorMax;
        set
        {
            _anchorMax = value;
            MarkMoved();
        }
    }

    /// <summary>The point the object turns and scales about, as a fraction of its own rectangle.</summary>
    public Vector2 Pivot 
    {
        get => _pivot;
        set
        {
            _pivot = value;
            MarkMoved();
        }
    }

    /// <summary>The size beyond the distance between the anchors.</summary>
    public Vector2 SizeDelta 
    {
        get => _sizeDelta;
        set
        {
            _sizeDelta = value;
            MarkMoved();
        }
    }

    /// <summary>The pivot's position relative to the anchors' reference point.</summary>
    public Vector2 AnchoredPosition 
    {
        get => _anchoredPosition;
        set
        {
            _anchoredPosition = value;
            MarkMoved();
        }
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var change = value - OffsetMin;
            _sizeDelta -= change;
            _anchoredPosition += change * (Vector2.One - _pivot);
            MarkMoved();
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var change = value - OffsetMax;
            _sizeDelta += change;
            _anchoredPosition += change * _pivot;
            MarkMoved();
        }
    }

    /// <summary>The object's rectangle in its own space (the pivot at the origin).</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-_pivot * size, size);
        }
    }

    /// <summary>The rectangle's size: the anchors' span in the parent plus the size delta.</summary>
    public Vector2 Size
    {
        get
        {
            var version = World.TransformVersion;
            if (_sizeVersion != version)
            {
                _size = ParentRect.Size * (_anchorMax - _anchorMin) + _sizeDelta;
                _sizeVersion = version;
            }
            return _size;
        }
    }

    /// <inheritdoc />
    public override Vector3 LocalPosition
    {
        get
        {
            var point = AnchorReference() + _anchoredPosition;
            return new Vector3(point, _localZ);
        }
        set
        {
            _anchoredPosition = new Vector2(value.X, value.Y) - AnchorReference();
            _localZ = value.Z;
            MarkMoved();
        }
    }

    /// <summary>Sets the size along one axis (0: x, 1: y) keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentRect.Size;
        if (axis == 0)
            _sizeDelta.X = size - parentSize.X * (_anchorMax.X - _anchorMin.X);
        else
            _sizeDelta.Y = size - parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
        MarkMoved();
    }

    /// <summary>Fills <paramref name="corners"/> with the rectangle's world corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        GetLocalCorners(corners);
        var matrix = LocalToWorldMatrix;
        for (var i = 0; i < 4; i++)
            corners[i] = Vector3.Transform(corners[i], matrix);
    }

    /// <summary>Fills <paramref name="corners"/> with the rectangle's local corners in the order of <see cref="GetWorldCorners"/>.</summary>
    public void GetLocalCorners(Vector3[] corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        if (corners.Length < 4)
            throw new ArgumentException($"Expected room for 4 corners, got an array of {corners.Length}.", nameof(corners));
        var rect = Rect;
        corners[0] = new Vector3(rect.XMin, rect.YMin, 0f);
        corners[1] = new Vector3(rect.XMin, rect.YMax, 0f);
        corners[2] = new Vector3(rect.XMax, rect.YMax, 0f);
        corners[3] = new Vector3(rect.XMax, rect.YMin, 0f);
    }

    private Rect ParentRect => Parent is RectTransform parent ? parent.Rect : default;

    private Vector2 AnchorReference()
    {
        var parent = ParentRect;
        var anchor = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        return parent.Min + parent.Size * anchor;
    }
}
