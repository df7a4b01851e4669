using System.Numerics;

namespace Zibbles.Engine;

/// <summary>Position, rotation (degrees about z) and scale relative to the parent; world values compose through parents.</summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localScale = Vector3.One;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    public Transform? Parent { get; private set; }

    public int ChildCount => _children.Count;

    public Vector3 LocalPosition { get; set; }

    public Vector3 LocalScale
    {
        get => _localScale;
        set => _localScale = value;
    }

    /// <summary>Counter-clockwise degrees about the z axis.</summary>
    public float LocalRotation { get; set; }

    public Transform GetChild(int index) => _children[index];

    public Vector3 Position
    {
        get => Parent == null ? LocalPosition : Parent.TransformPoint(LocalPosition);
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    public float Rotation => Parent == null ? LocalRotation : Parent.Rotation + LocalRotation;

    public Vector3 LossyScale => Parent == null ? _localScale : Parent.LossyScale * _localScale;

    /// <summary>Maps a point from this transform's local space to world space.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        Vector3 p = Apply(local);
        return Parent == null ? p : Parent.TransformPoint(p);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Vector3 p = Parent == null ? world : Parent.InverseTransformPoint(world);
        p -= LocalPosition;
        if (LocalRotation != 0)
        {
            float r = -LocalRotation * MathF.PI / 180f;
            (float s, float c) = MathF.SinCos(r);
            p = new Vector3((p.X * c) - (p.Y * s), (p.X * s) + (p.Y * c), p.Z);
        }

        return new Vector3(Div(p.X, _localScale.X), Div(p.Y, _localScale.Y), Div(p.Z, _localScale.Z));
    }

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }

        for (Transform? t = parent; t != null; t = t.Parent)
        {
            if (t == this)
            {
                throw new InvalidOperationException($"'{SceneObject.Name}' cannot become a child of its own descendant");
            }
        }

        Vector3 world = Position;
        Vector3 worldScale = LossyScale;
        float worldRotation = Rotation;
        if (Parent == null)
        {
            SceneObject.Scene?.RemoveRoot(SceneObject);
        }

        SetParentInternal(parent, true);
        if (parent == null)
        {
            SceneObject.Scene?.AddRoot(SceneObject);
        }
        else
        {
            SceneObject.SetSceneRecursive(parent.SceneObject.Scene);
        }

        if (worldPositionStays)
        {
            // Keep how it looks, not only where it is: a ball moved into a scaled tube keeps its size.
            Vector3 ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Keep(worldScale.X, ps.X, _localScale.X), Keep(worldScale.Y, ps.Y, _localScale.Y), Keep(worldScale.Z, ps.Z, _localScale.Z));
            LocalRotation = worldRotation - (parent?.Rotation ?? 0);
            Position = world;
        }

        SceneObject.RefreshActive();
    }

    public void SetAsLastSibling()
    {
        if (Parent != null)
        {
            Parent._children.Remove(this);
            Parent._children.Add(this);
        }
    }

    public void SetAsFirstSibling()
    {
        if (Parent != null)
        {
            Parent._children.Remove(this);
            Parent._children.Insert(0, this);
        }
    }

    public Transform? Find(string name)
    {
        for (int i = 0; i < _children.Count; i++)
        {
            if (_children[i].SceneObject.Name == name)
            {
                return _children[i];
            }
        }

        return null;
    }

    internal void SetParentInternal(Transform? parent, bool detach)
    {
        if (detach)
        {
            Parent?._children.Remove(this);
        }

        Parent = parent;
        parent?._children.Add(this);
    }

    internal void DetachForDestroy()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }

    private Vector3 Apply(Vector3 local)
    {
        Vector3 p = local * _localScale;
        if (LocalRotation != 0)
        {
            float r = LocalRotation * MathF.PI / 180f;
            (float s, float c) = MathF.SinCos(r);
            p = new Vector3((p.X * c) - (p.Y * s), (p.X * s) + (p.Y * c), p.Z);
        }

        return p + LocalPosition;
    }

    private static float Div(float a, float b) => b == 0 ? 0 : a / b;

    /// <summary>A parent squashed to zero (popping in) says nothing about the child's own scale: keep it.</summary>
    private static float Keep(float world, float parent, float current) => parent == 0 ? current : world / parent;
}
