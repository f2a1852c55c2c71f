/*
 * Keeps the pose and the parent-child links of each object in the scene tree. The local position,
 * rotation and scale are what is stored; the world matrix and world rotation are a cache that
 * EnsureWorld rebuilds from the parent chain when read. Pose setters store local values and call
 * MarkDirty, which makes the caches of the subtree stale. SetParent is the full way to move a
 * transform, with cycle check, root list and activation, while the Raw methods and TakeOver only
 * edit links for engine code that handles the rest.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Backroad.Platform.Loop;

namespace Backroad.Platform.Objects;

public enum Space { World, Self }

/// <summary>
/// Position, rotation and scale of an object, relative to its parent. World values are derived and cached;
/// changing a transform marks its subtree dirty.
/// </summary>
public class Transform : Component
{
    /// <summary>
    /// The three local fields are the source of truth. Code that writes them directly must call
    /// MarkDirty afterwards, or world reads return old values.
    /// </summary>
    private Vector3 localPositionField;
    private Quaternion localRotationField = Quaternion.Identity;
    private Vector3 localScaleField = Vector3.One;
    private Transform? parentField;
    /// <summary>
    /// The other half of parentField: a child's parentField and its entry in this list must change
    /// together. The order is the sibling order.
    /// </summary>
    internal readonly List<Transform> children = new();

    /// <summary>
    /// Starts true so that the first world read computes the cache.
    /// </summary>
    private bool worldDirty = true;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;

    /// <summary>Set whenever the pose changes; whoever reads it clears it.</summary>
    public bool hasChanged { get; set; } = true;

    protected internal Transform() { }

    // ---- Local pose

    public Vector3 localPosition
    {
        get => localPositionField;
        set { localPositionField = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => localRotationField;
        // Normalised at each write, so rounding errors from repeated Rotate calls do not build up.
        set { localRotationField = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => localScaleField;
        set { localScaleField = value; MarkDirty(); }
    }

    public Vector3 localEulerAngles
    {
        get => Quat.ToEuler(localRotationField);
        set => localRotation = Quat.Euler(value);
    }

    // ---- World pose

    public Vector3 position
    {
        get { EnsureWorld(); return localToWorld.Translation; }
        // Goes through the parent's inverse matrix. Under an unrotated parent at (10,0,0) with
        // scale 2, setting (14,0,0) stores local (2,0,0).
        set => localPosition = parentField is null ? value : parentField.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get { EnsureWorld(); return worldRotation; }
        // World rotation is parent * local, so the parent's part is undone from the left: under a
        // parent turned 90 degrees about Y, a world turn of 120 stores a local turn of 30.
        set => localRotation = parentField is null ? value : Quaternion.Inverse(parentField.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => Quat.ToEuler(rotation);
        set => rotation = Quat.Euler(value);
    }

    /// <summary>World scale, ignoring any skew a rotated non-uniform parent introduces.</summary>
    public Vector3 lossyScale => parentField is null ? localScaleField : parentField.lossyScale * localScaleField;

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        // Builds a new rotation with world up, so existing roll is lost. A vector of almost no
        // length gives the identity rotation.
        set => rotation = Quat.LookRotation(value);
    }

    public Vector3 right
    {
        get => Vector3.Transform(Vector3.UnitX, rotation);
        // Takes the shortest turn from the world axis and drops the previous rotation, so the turn
        // about the new axis is not kept; up works the same way.
        set => rotation = Quat.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 up
    {
        get => Vector3.Transform(Vector3.UnitY, rotation);
        set => rotation = Quat.FromToRotation(Vector3.UnitY, value);
    }

    /// <summary>Row-vector matrix: a local point p maps to <c>Vector3.Transform(p, localToWorldMatrix)</c>.</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get { EnsureWorld(); return localToWorld; }
    }

    /// <summary>
    /// Inverted anew at every read, so fetch it once before converting many points.
    /// </summary>
    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(localToWorldMatrix, out var inv);
            return inv;
        }
    }

    public void SetPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        // Both values are relative to the parent and not to each other, so the order of the two
        // setters does not matter.
        rotation = rot;
        position = pos;
    }

    public void SetLocalPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        // Writes the fields directly so the subtree is marked only once.
        localPositionField = pos;
        localRotationField = Quaternion.Normalize(rot);
        MarkDirty();
    }

    /// <summary>
    /// Points take scale, rotation and translation, directions only rotation, vectors scale and
    /// rotation. At (5,0,0) with scale 2 and no rotation, (1,0,0) becomes (7,0,0) as a point,
    /// (1,0,0) as a direction and (2,0,0) as a vector.
    /// </summary>
    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, localToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, worldToLocalMatrix);

    /// <summary>
    /// The delta is in world units even in Self space, since TransformDirection turns it without
    /// scaling it.
    /// </summary>
    public void Translate(Vector3 delta, Space space = Space.Self)
        => position += space == Space.Self ? TransformDirection(delta) : delta;

    public void Rotate(Vector3 eulers, Space space = Space.Self)
    {
        var q = Quat.Euler(eulers);
        // The right-hand factor is applied first, so q on the right turns about the object's own
        // axes and q on the left about the world's.
        if (space == Space.Self) localRotation = localRotationField * q;
        else rotation = q * rotation;
    }

    public void Rotate(Vector3 axis, float angle, Space space = Space.Self)
    {
        var q = Quat.AngleAxis(angle, axis);
        if (space == Space.Self) localRotation = localRotationField * q;
        else rotation = q * rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        var q = Quat.AngleAxis(angle, axis);
        // Swings the position around the point, then turns the object by the same amount. With the
        // origin as point and 90 degrees about +Y, (0,0,1) moves to (1,0,0).
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.UnitY);

    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        var d = worldPosition - position;
        // A target at this very position gives no direction, so the rotation is left alone.
        if (d.LengthSquared() > 1e-12f) rotation = Quat.LookRotation(d, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position, Vector3.UnitY);

    // ---- Hierarchy

    public Transform? parent
    {
        get => parentField;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parentField is not null) t = t.parentField;
            return t;
        }
    }

    public int childCount => children.Count;

    public Transform GetChild(int index) => children[index];

    /// <summary>
    /// This is the live list; copy it before a loop that reparents or reorders children.
    /// </summary>
    public IReadOnlyList<Transform> Children => children;

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    /// <summary>
    /// Moves this transform under <paramref name="newParent"/> (or to the scene root). With <paramref name="worldPositionStays"/>
    /// the world pose is kept; otherwise the local values are kept. Activation hooks of the subtree run when its activity changes.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        // Setting the current parent again does nothing and keeps the sibling index.
        if (newParent == parentField) return;
        // Climbs from the new parent to its root before anything is changed, so a rejected move
        // leaves the tree intact. Passing the transform itself is rejected too.
        for (var p = newParent; p is not null; p = p.parentField)
        {
            if (p == this) throw new InvalidOperationException($"Cannot parent {name} under its own child {newParent!.name}.");
        }
        // Read before relinking, because these getters go through the current parent.
        var pos = position;
        var rot = rotation;
        var scale = lossyScale;

        var engine = Engine.Current;
        var wasRoot = parentField is null;
        // Found through the old root, so it must be read before parentField changes; an object
        // moved to the top level is attached to the scene it was in.
        var oldScene = root.gameObject.sceneField;
        if (parentField is not null) parentField.children.Remove(this);
        else engine.Lifecycle.DetachRoot(gameObject);

        parentField = newParent;
        // The transform becomes the last sibling under its new parent.
        if (newParent is not null) newParent.children.Add(this);
        else engine.Lifecycle.AttachRoot(gameObject, oldScene);
        _ = wasRoot;

        if (worldPositionStays)
        {
            localPositionField = newParent is null ? pos : newParent.InverseTransformPoint(pos);
            localRotationField = newParent is null ? rot : Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * rot);
            var ps = newParent?.lossyScale ?? Vector3.One;
            // Divides axis by axis: world scale 3 under a parent of scale 2 becomes local 1.5.
            localScaleField = new Vector3(SafeDiv(scale.X, ps.X), SafeDiv(scale.Y, ps.Y), SafeDiv(scale.Z, ps.Z));
        }
        MarkDirty();
        // Runs once links and pose are final, so activation hooks see the object in its new place.
        engine.Lifecycle.RefreshActivation(gameObject);
        OnParentChanged();
    }

    /// <summary>
    /// A parent axis scaled to about zero cannot be divided out, so the scale is kept as it is: 3
    /// over 0 gives 3, not infinity.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;

    /// <summary>Hook for derived transforms (layout) when the parent changes.</summary>
    protected virtual void OnParentChanged() { }

    public int GetSiblingIndex() => parentField is null ? Engine.Current.Lifecycle.RootIndex(gameObject) : parentField.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (parentField is null)
        {
            Engine.Current.Lifecycle.SetRootIndex(gameObject, index);
            return;
        }
        var list = parentField.children;
        list.Remove(this);
        // The index counts the list without this transform: moving A to 2 in A, B, C, D gives B,
        // C, A, D. Clamping lets SetAsLastSibling pass int.MaxValue.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        OnSiblingOrderChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Hook for derived transforms (draw order) when the sibling order changes.</summary>
    protected virtual void OnSiblingOrderChanged() { }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (var t = this; t is not null; t = t.parentField)
        {
            if (t == other) return true;
        }
        return false;
    }

    public void DetachChildren()
    {
        // Loops over a copy because each SetParent call removes an entry from the list.
        foreach (var c in children.ToArray()) c.SetParent(null, true);
    }

    /// <summary>Finds a descendant by a slash-separated path of names ("Body/Wheel_FL"); inactive children are found too.</summary>
    public Transform? Find(string path)
    {
        // An empty path returns this transform, and ".." steps up, giving null above the root.
        // Among siblings of the same name the first is taken, and the search does not go back to
        // try the next.
        var t = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            if (part == "..") next = t.parentField;
            else
            {
                foreach (var c in t.children)
                {
                    if (c.gameObject.name == part) { next = c; break; }
                }
            }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>The slash path from the root ("Car/Body/Wheel_FL").</summary>
    public string GetPath()
    {
        var parts = new List<string>();
        for (var t = this; t is not null; t = t.parentField) parts.Add(t.gameObject.name);
        parts.Reverse();
        return string.Join('/', parts);
    }

    // ---- Internals

    internal void TakeOver(Transform old)
    {
        // Puts this transform in the place of the old one, with its pose, parent and children,
        // without the lifecycle calls that SetParent makes.
        localPositionField = old.localPositionField;
        localRotationField = old.localRotationField;
        localScaleField = old.localScaleField;
        parentField = old.parentField;
        if (parentField is not null)
        {
            // Reuses the old slot so the sibling order stays the same.
            var i = parentField.children.IndexOf(old);
            parentField.children[i] = this;
        }
        foreach (var c in old.children)
        {
            children.Add(c);
            c.parentField = this;
        }
        old.children.Clear();
        MarkDirty();
    }

    internal void CopyLocalPose(Transform from)
    {
        localPositionField = from.localPositionField;
        localRotationField = from.localRotationField;
        localScaleField = from.localScaleField;
        MarkDirty();
    }

    /// <summary>
    /// Links without a cycle check, root list update or activation refresh. The child must already
    /// be off its former parent and the root list, as CreateShells ensures.
    /// </summary>
    internal void AddChildRaw(Transform child)
    {
        child.parentField = this;
        children.Add(child);
        child.MarkDirty();
    }

    internal void RemoveChildRaw(Transform child)
    {
        children.Remove(child);
        child.parentField = null;
    }

    /// <summary>Grows whenever this transform's world pose may have changed (its own or a parent's move); engine-internal.</summary>
    internal int poseVersion;

    /// <summary>
    /// The version and flag are updated before the early exit, so repeated moves between two world
    /// reads are still recorded. The exit relies on the children of a stale transform being stale
    /// already, and it saves walking the subtree again. OnPoseChanged therefore runs only when the
    /// cache goes from valid to stale.
    /// </summary>
    private void MarkDirty()
    {
        poseVersion++;
        hasChanged = true;
        if (worldDirty) return;
        worldDirty = true;
        foreach (var c in children) c.MarkDirty();
        OnPoseChanged();
    }

    /// <summary>Hook for derived transforms when the world pose becomes stale.</summary>
    protected virtual void OnPoseChanged() { }

    private void EnsureWorld()
    {
        if (!worldDirty) return;
        // With row vectors the leftmost matrix acts first: scale, then rotation, then translation.
        // With scale 2, a 90 degree turn about Y and position (5,0,0), the point (1,0,0) ends at
        // (5,0,-2).
        var local = Matrix4x4.CreateScale(localScaleField) * Matrix4x4.CreateFromQuaternion(localRotationField) * Matrix4x4.CreateTranslation(localPositionField);
        if (parentField is null)
        {
            localToWorld = local;
            worldRotation = localRotationField;
        }
        else
        {
            // Reading the parent's matrix first refreshes any stale ancestors, up to the root.
            localToWorld = local * parentField.localToWorldMatrix;
            // Kept apart from the matrix, which also holds scale and possibly skew.
            worldRotation = Quaternion.Normalize(parentField.rotation * localRotationField);
        }
        worldDirty = false;
    }
}
