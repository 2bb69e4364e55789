using System.Numerics;

namespace Engine;

/// <summary>
/// The placement of a scene object: its parent, its ordered children and its local position, rotation and
/// scale; world values are derived through the parents.
/// </summary>
public class Transform : Component
{
    private readonly List<Transform> _children = new();
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld;
    private long _localToWorldVersion = -1;

    internal Transform()
    {
    }

    /// <summary>The parent transform, or null for a root. Setting it keeps the world placement.</summary>
    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, keepWorld: true);
    }

    /// <summary>The topmost ancestor (this transform for a root).</summary>
    public Transform Root
    {
        get
        {
            var current = this;
            while (current._parent != null)
                current = current._parent;
            return current;
        }
    }

    /// <summary>The number of children.</summary>
    public int ChildCount => _children.Count;

    /// <summary>Position relative to the parent.</summary>
    public virtual Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkMoved();
        }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            MarkMoved();
        }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkMoved();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (applied z, then x, then y), each in 0..360.</summary>
    public Vector3 LocalEulerAngles
    {
        get => EulerAngleMath.FromQuaternion(_localRotation);
        set => LocalRotation = EulerAngleMath.ToQuaternion(value);
    }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 EulerAngles
    {
        get => EulerAngleMath.FromQuaternion(Rotation);
        set => Rotation = EulerAngleMath.ToQuaternion(value);
    }

    /// <summary>Position in world space.</summary>
    public Vector3 Position
    {
        get => _parent == null ? LocalPosition : Vector3.Transform(LocalPosition, _parent.LocalToWorldMatrix);
        set => LocalPosition = _parent == null ? value : Vector3.Transform(value, _parent.WorldToLocalMatrix);
    }

    /// <summary>Rotation in world space.</summary>
    public Quaternion Rotation
    {
        get => _parent == null ? _localRotation : _parent.Rotation * _localRotation;
        set => LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    /// <summary>The world scale as the product of the scales up the hierarchy (rotation's skew ignored).</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

    /// <summary>The matrix from local to world space (row vectors: world = local * matrix); kept until any transform of the world changes.</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            var version = World.TransformVersion;
            if (_localToWorldVersion == version)
                return _localToWorld;
            var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(LocalPosition);
            _localToWorld = _parent == null ? local : local * _parent.LocalToWorldMatrix;
            _localToWorldVersion = version;
            return _localToWorld;
        }
    }

    /// <summary>The matrix from world to local space; identity-like zero when a scale is zero.</summary>
    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inverse) ? inverse : default;

    /// <summary>Index among the parent's children (or among the world's roots).</summary>
    public int SiblingIndex
    {
        get => _parent?._children.IndexOf(this) ?? World.RootIndexOf(SceneObject);
        set
        {
            if (_parent == null)
            {
                World.MoveRoot(SceneObject, value);
                return;
            }
            _parent._children.Remove(this);
            _parent._children.Insert(Math.Clamp(value, 0, _parent._children.Count), this);
        }
    }

    internal List<Transform> Children => _children;

    /// <summary>The child at <paramref name="index"/>.</summary>
    public Transform GetChild(int index)
    {
        if ((uint)index >= (uint)_children.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"'{Name}' has {_children.Count} children.");
        return _children[index];
    }

    /// <summary>Moves this transform to the end of its siblings (drawn last).</summary>
    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    /// <summary>Moves this transform to the start of its siblings (drawn first).</summary>
    public void SetAsFirstSibling() => SiblingIndex = 0;

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null: to the roots) as its last child.
    /// With <paramref name="keepWorld"/> the world position, rotation and scale stay; otherwise the local ones do.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == _parent)
            return;
        if (parent != null)
        {
            if (parent.World != World)
                throw new ArgumentException($"Cannot put '{Name}' under '{parent.Name}': they belong to different worlds.", nameof(parent));
            if (parent == this || parent.IsChildOf(this))
                throw new ArgumentException($"Cannot put '{Name}' under '{parent.Name}': a transform cannot be its own ancestor.", nameof(parent));
            if (!parent.IsLive)
                throw new ArgumentException($"Cannot put '{Name}' under '{parent.Name}': the parent is destroyed.", nameof(parent));
        }
        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;
        if (_parent != null)
            _parent._children.Remove(this);
        else
            World.RemoveRoot(SceneObject);
        _parent = parent;
        if (parent != null)
            parent._children.Add(this);
        else
            World.AddRoot(SceneObject);
        if (keepWorld)
        {
            Rotation = worldRotation;
            LocalScale = parent == null ? worldScale : Divide(worldScale, parent.LossyScale);
            Position = worldPosition;
        }
        MarkMoved();
        SceneObject.RefreshActive(parent?.SceneObject.ActiveInHierarchy ?? true);
    }

    /// <summary>True when <paramref name="ancestor"/> is this transform's parent or further up.</summary>
    public bool IsChildOf(Transform ancestor)
    {
        for (var current = _parent; current != null; current = current._parent)
        {
            if (current == ancestor)
                return true;
        }
        return false;
    }

    /// <summary>The descendant at "child/grandchild/..." (names, first match, inactive ones included), or null.</summary>
    public Transform? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var current = this;
        foreach (var name in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            current = current.FindChild(name);
            if (current == null)
                return null;
        }
        return current;
    }

    /// <summary>Moves by <paramref name="offset"/>: along this transform's own axes, or the world's when <paramref name="inWorldSpace"/>.</summary>
    public void Translate(Vector3 offset, bool inWorldSpace = false) =>
        Position += inWorldSpace ? offset : Vector3.Transform(offset, Rotation);

    /// <summary>Turns by Euler angles in degrees: about this transform's own axes, or the world's when <paramref name="inWorldSpace"/>.</summary>
    public void Rotate(Vector3 eulerDegrees, bool inWorldSpace = false)
    {
        var turn = EulerAngleMath.ToQuaternion(eulerDegrees);
        if (inWorldSpace)
            Rotation = turn * Rotation;
        else
            LocalRotation = _localRotation * turn;
    }

    /// <summary>Moves every child to the roots, keeping their world placement.</summary>
    public void DetachChildren()
    {
        while (_children.Count > 0)
            _children[^1].SetParent(null);
    }

    /// <summary>Turns a local point into world space.</summary>
    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, LocalToWorldMatrix);

    /// <summary>Turns a world point into local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocalMatrix);

    /// <summary>The path from the root, "root/child/grandchild".</summary>
    public string GetPath() => _parent == null ? Name : _parent.GetPath() + "/" + Name;

    /// <summary>Takes over the hierarchy place and local values of <paramref name="old"/>, which leaves it.</summary>
    internal void TakePlaceOf(Transform old)
    {
        _localRotation = old._localRotation;
        _localScale = old._localScale;
        _parent = old._parent;
        if (_parent != null)
            _parent._children[_parent._children.IndexOf(old)] = this;
        foreach (var child in old._children)
        {
            child._parent = this;
            _children.Add(child);
        }
        old._children.Clear();
        old._parent = null;
        LocalPosition = old._localPosition;
        MarkMoved();
    }

    /// <summary>Tells the world that a placement changed, so every cached world value is computed again.</summary>
    private protected void MarkMoved() => World.TransformVersion++;

    private Transform? FindChild(string name)
    {
        foreach (var child in _children)
        {
            if (child.Name == name)
                return child;
        }
        return null;
    }

    private static Vector3 Divide(Vector3 value, Vector3 by) => new(
        by.X == 0 ? value.X : value.X / by.X,
        by.Y == 0 ? value.Y : value.Y / by.Y,
        by.Z == 0 ? value.Z : value.Z / by.Z);
}
