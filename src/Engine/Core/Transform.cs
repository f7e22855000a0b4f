using System.Numerics;

namespace Twinforge.Engine;

/// <summary>Position, rotation and scale of a game object, relative to its parent.</summary>
public sealed class Transform : Component
{
    private readonly List<Transform> children = new();
    private Vector3 localPositionValue;
    private Quaternion localRotationValue = Quaternion.Identity;
    private Vector3 localScaleValue = Vector3.One;
    private Matrix4x4 worldMatrix = Matrix4x4.Identity;
    private bool worldDirty = true;
    private Matrix4x4 worldInverse;
    private int inverseVersion = -1;
    // World rotation and scale, kept like the world matrix until this or a parent changes:
    // colliders and aims ask for them every step, and each would walk the parent chain.
    private Quaternion keptRotation;
    private Vector3 keptScale;
    private bool keptDirty = true;
    // Colliders on this object, chained, told of every change so that an unmoved one is never asked.
    private Collider? watchers;

    /// <summary>Changes whenever the world matrix is recomputed, so caches of world-space values know when to refresh.</summary>
    internal int worldVersion { get; private set; }

    public Transform? parent { get; private set; }
    public IReadOnlyList<Transform> Children => children;
    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public Transform root => parent is null ? this : parent.root;

    public Vector3 localPosition
    {
        get => localPositionValue;
        set
        {
            // Units re-aim every frame; an unchanged value must not dirty the whole visual below.
            if (localPositionValue == value) return;
            localPositionValue = value;
            MarkDirty();
        }
    }

    public Quaternion localRotation
    {
        get => localRotationValue;
        set
        {
            // Most turns come of unit length already; dividing by a length of exactly one would change nothing.
            var normalized = value.LengthSquared() == 1f ? value : Quaternion.Normalize(value);
            if (localRotationValue == normalized) return;
            localRotationValue = normalized;
            MarkDirty();
        }
    }

    public Vector3 localScale
    {
        get => localScaleValue;
        set
        {
            if (localScaleValue == value) return;
            localScaleValue = value;
            MarkDirty();
        }
    }

    /// <summary>Euler angles in degrees, applied z, then x, then y.</summary>
    public Vector3 localEulerAngles
    {
        get => Mathf.ToEuler(localRotationValue);
        set => localRotation = Mathf.Euler(value);
    }

    public Vector3 eulerAngles
    {
        get => Mathf.ToEuler(rotation);
        set => rotation = Mathf.Euler(value);
    }

    public Vector3 position
    {
        get => localToWorldMatrix.Translation;
        set => localPosition = parent is null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get
        {
            Keep();
            return keptRotation;
        }
        set => localRotation = parent is null ? value : Quaternion.Inverse(parent.rotation) * value;
    }

    public Vector3 lossyScale
    {
        get
        {
            Keep();
            return keptScale;
        }
    }

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    /// <summary>Row-vector matrix: a local point times it gives the world point.</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            if (!worldDirty) return worldMatrix;
            var local = LocalMatrix();
            worldMatrix = parent is null ? local : local * parent.localToWorldMatrix;
            worldDirty = false;
            worldVersion++;
            return worldMatrix;
        }
    }

    /// <summary>
    /// Scale, then turn, then move, put together in place: the product of the three matrices, whose
    /// scale and move parts only scale the turn's rows and set the last row, without two full products.
    /// </summary>
    private Matrix4x4 LocalMatrix()
    {
        var turn = Matrix4x4.CreateFromQuaternion(localRotationValue);
        var scale = localScaleValue;
        // Rows as vectors, so the scaling stays in vector registers; their last column stays zero.
        return Matrix4x4.Create(turn.X * new Vector4(new Vector3(scale.X), 1f), turn.Y * new Vector4(new Vector3(scale.Y), 1f),
            turn.Z * new Vector4(new Vector3(scale.Z), 1f), new Vector4(localPositionValue, 1f));
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        // Children placed in world space every frame (risers, followers) ask a parent that seldom moves.
        var matrix = localToWorldMatrix;
        if (inverseVersion != worldVersion)
        {
            Matrix4x4.Invert(matrix, out worldInverse);
            inverseVersion = worldVersion;
        }
        return Vector3.Transform(world, worldInverse);
    }

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        rotation = worldRotation;
        position = worldPosition;
    }

    public void Rotate(Vector3 eulerDegrees) => localRotation = localRotationValue * Mathf.Euler(eulerDegrees);

    public void LookAt(Vector3 worldTarget)
    {
        var direction = worldTarget - position;
        if (direction.LengthSquared() < 1e-12f) return;
        rotation = Mathf.LookRotation(direction, Vector3.UnitY);
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        for (var t = newParent; t is not null; t = t.parent)
            if (t == this) throw new InvalidOperationException("A transform cannot be its own ancestor");
        if (parent is not null) parent.children.RemoveLastReference(this);
        if (worldPositionStays) MoveKeepingWorldPose(newParent);
        else parent = newParent;
        newParent?.children.Add(this);
        gameObject.scene.OnParentChanged(gameObject);
        MarkDirty();
        gameObject.RefreshHierarchyActive();
    }

    // Kept apart, so a move that keeps its local pose (a pooled object's) never works out the world pose.
    private void MoveKeepingWorldPose(Transform? newParent)
    {
        var worldPos = position;
        var worldRot = rotation;
        var worldScale = lossyScale;
        parent = newParent;
        localRotationValue = newParent is null ? worldRot : Quaternion.Inverse(newParent.rotation) * worldRot;
        var parentScale = newParent?.lossyScale ?? Vector3.One;
        localScaleValue = worldScale / parentScale;
        MarkDirty();
        position = worldPos;
    }

    public Transform? Find(string childName)
    {
        var slash = childName.IndexOf('/');
        var head = slash < 0 ? childName : childName[..slash];
        foreach (var child in children)
        {
            if (child.gameObject.name != head) continue;
            if (slash < 0) return child;
            var deeper = child.Find(childName[(slash + 1)..]);
            if (deeper is not null) return deeper;
        }
        return null;
    }

    public int GetSiblingIndex() => parent is null ? gameObject.scene.RootIndex(this) : parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (parent is null) { gameObject.scene.SetRootIndex(this, index); return; }
        parent.children.RemoveLastReference(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    internal void DetachFromParentForDestroy()
    {
        if (parent is not null) parent.children.RemoveLastReference(this);
    }

    /// <summary>Brings the kept world rotation and scale up to date; roots keep theirs too, so a kept child value implies a kept parent value.</summary>
    private void Keep()
    {
        if (!keptDirty) return;
        if (parent is null)
        {
            keptRotation = localRotationValue;
            keptScale = localScaleValue;
        }
        else
        {
            parent.Keep();
            keptRotation = parent.keptRotation * localRotationValue;
            keptScale = parent.keptScale * localScaleValue;
        }
        keptDirty = false;
    }

    private void MarkDirty()
    {
        // A clean child implies a clean parent, for the matrix and the kept values alike, so a
        // node with both dirty has dirty descendants already.
        if (worldDirty && keptDirty) return;
        worldDirty = keptDirty = true;
        for (var c = watchers; c is not null; c = c.nextOnTransform) c.ShapeChanged();
        for (var i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    internal void Watch(Collider collider)
    {
        collider.nextOnTransform = watchers;
        watchers = collider;
    }

    internal void Unwatch(Collider collider)
    {
        if (watchers == collider) watchers = collider.nextOnTransform;
        else
            for (var c = watchers; c is not null; c = c.nextOnTransform)
                if (c.nextOnTransform == collider)
                {
                    c.nextOnTransform = collider.nextOnTransform;
                    break;
                }
        collider.nextOnTransform = null;
    }
}
