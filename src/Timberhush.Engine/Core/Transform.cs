/*
 * Keeps local position, rotation and scale as the stored truth and derives the world values from
 * them on demand. Setters write local values, converting world input through the parent, then
 * MarkDirty flags this transform and its descendants. Reading a world value calls Refresh, which
 * brings the parents up to date first and then caches the result. SetParent keeps the parent link
 * and the children list in step and tells the host about changes of parent, scene and active
 * state.
 */
using System.Numerics;

namespace Timberhush.Engine;

/// <summary>
/// Position, rotation and scale of a game object, local to its parent. World values are cached and
/// recomputed after a change to this transform or a parent. Axes: +Y up, +Z forward, +X right;
/// Euler angles in degrees, applied Z, then X, then Y.
/// </summary>
public sealed class Transform : Component
{
    /// <summary>
    /// Code that writes these fields directly must call MarkDirty afterwards, or world reads return
    /// old values. The rotation is kept at unit length.
    /// </summary>
    Vector3 localPos;
    Quaternion localRot = Quaternion.Identity;
    Vector3 localScl = Vector3.One;
    internal Transform? parentInternal;
    internal readonly List<Transform> children = new(0);

    /// <summary>
    /// Starts true so that the first read computes the world values below, which are valid only
    /// while this is false.
    /// </summary>
    bool worldDirty = true;
    Vector3 worldPos;
    Quaternion worldRot = Quaternion.Identity;
    Vector3 worldScl = Vector3.One;

    /// <summary>Grows whenever this transform's world pose may have changed; physics and culling use it.</summary>
    public int version { get; private set; }

    /// <summary>
    /// Used by the GameObject constructor, which adds the transform to its list itself instead of
    /// going through AttachComponent.
    /// </summary>
    internal void AttachTo(GameObject go) => Attach(go);

    public Transform? parent
    {
        get => parentInternal;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parentInternal != null) t = t.parentInternal;
            return t;
        }
    }

    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];

    public Vector3 localPosition
    {
        get => localPos;
        set { localPos = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => localRot;
        set { localRot = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => localScl;
        set { localScl = value; MarkDirty(); }
    }

    /// <summary>
    /// Only the quaternion is stored, so angles read back can differ from those written while
    /// meaning the same rotation.
    /// </summary>
    public Vector3 localEulerAngles
    {
        get => MathX.ToEuler(localRot);
        set => localRotation = MathX.Euler(value);
    }

    public Vector3 position
    {
        get { Refresh(); return worldPos; }
        set
        {
            // Inverts the step in Refresh: under an unrotated parent at x = 10 with scale 2, world
            // x = 14 is stored as (14 - 10) / 2 = 2.
            if (parentInternal == null) localPos = value;
            else localPos = parentInternal.InverseTransformPoint(value);
            MarkDirty();
        }
    }

    public Quaternion rotation
    {
        get { Refresh(); return worldRot; }
        set
        {
            var q = Quaternion.Normalize(value);
            // World rotation is parent * local, so the local part is inverse(parent) * world.
            localRot = parentInternal == null ? q : Quaternion.Normalize(Quaternion.Inverse(parentInternal.rotation) * q);
            MarkDirty();
        }
    }

    public Vector3 eulerAngles
    {
        get => MathX.ToEuler(rotation);
        set => rotation = MathX.Euler(value);
    }

    /// <summary>World scale, as the product of the scales up the chain (no skew).</summary>
    public Vector3 lossyScale
    {
        get { Refresh(); return worldScl; }
    }

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        // The rotation is rebuilt from the direction and world up alone, so any earlier roll is
        // lost.
        set => rotation = MathX.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public void SetPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        // Both go through the world setters, so version grows twice; the local variant below marks
        // once.
        rotation = rot;
        position = pos;
    }

    public void SetLocalPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        localPos = pos;
        localRot = Quaternion.Normalize(rot);
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        // Scale, then rotation, then position; InverseTransformPoint undoes them in the reverse
        // order.
        return worldPos + Vector3.Transform(local * worldScl, worldRot);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        var p = Vector3.Transform(world - worldPos, Quaternion.Inverse(worldRot));
        return new Vector3(Div(p.X, worldScl.X), Div(p.Y, worldScl.Y), Div(p.Z, worldScl.Z));
    }

    public Vector3 TransformDirection(Vector3 dir) => Vector3.Transform(dir, rotation);
    public Vector3 InverseTransformDirection(Vector3 dir) => Vector3.Transform(dir, Quaternion.Inverse(rotation));
    /// <summary>
    /// Applies scale and rotation but no position, whereas TransformDirection applies rotation only
    /// and so keeps the length.
    /// </summary>
    public Vector3 TransformVector(Vector3 v) { Refresh(); return Vector3.Transform(v * worldScl, worldRot); }

    /// <summary>
    /// An axis with zero scale has no inverse; returning 0 keeps infinity and NaN out of the local
    /// values.
    /// </summary>
    static float Div(float a, float b) => b == 0f ? 0f : a / b;

    /// <summary>World matrix, for drawing (row-vector convention of System.Numerics).</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            Refresh();
            // With row vectors the leftmost matrix acts first, so this matches the order in
            // TransformPoint.
            return Matrix4x4.CreateScale(worldScl) * Matrix4x4.CreateFromQuaternion(worldRot) * Matrix4x4.CreateTranslation(worldPos);
        }
    }

    /// <summary>
    /// A local delta is turned by the rotation but not scaled, so its length is in world units.
    /// </summary>
    public void Translate(Vector3 delta, bool worldSpace = false)
        => position += worldSpace ? delta : TransformDirection(delta);

    /// <summary>Rotates by Euler degrees, about local axes (or world axes).</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = MathX.Euler(eulerDegrees);
        // The right-hand factor acts first: q on the left turns the finished pose about world
        // axes, q on the right turns about the transform's own axes.
        if (worldSpace) rotation = q * rotation;
        else localRotation = localRot * q;
    }

    public void Rotate(Vector3 axis, float degrees, bool worldSpace = false)
    {
        // The axis may have any length except zero, which cannot be normalized.
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathX.Deg2Rad);
        if (worldSpace) rotation = q * rotation;
        else localRotation = localRot * q;
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var dir = worldTarget - position;
        // A target closer than about 1e-6 units gives no usable direction, so the rotation is left
        // alone.
        if (dir.LengthSquared() < 1e-12f) return;
        rotation = MathX.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position);

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world pose is kept.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == this) return;
        // A loop in the parent chain would keep the walks up it, such as root, from ever ending.
        for (var p = newParent; p != null; p = p.parentInternal)
            if (p == this) { Log.Warning($"SetParent: {name} cannot become a child of its own child"); return; }
        if (newParent == parentInternal) return;

        // The active state and world pose must be read before the links change, as both depend on
        // the old parent chain.
        bool wasActive = gameObject.activeInHierarchy;
        Vector3 wp = default; Quaternion wr = default; Vector3 ws = default;
        if (worldPositionStays) { wp = position; wr = rotation; ws = lossyScale; }

        parentInternal?.RemoveChild(this);
        parentInternal = newParent;
        if (newParent != null)
        {
            newParent.children.Add(this);
            // A child lives in its parent's scene. Detaching to null does not change the scene
            // here.
            if (gameObject.scene != newParent.gameObject.scene) EngineHost.Require().MoveToScene(gameObject, newParent.gameObject.scene);
        }
        EngineHost.Current?.OnParentChanged(gameObject);

        if (worldPositionStays)
        {
            if (newParent == null)
            {
                // Without a parent, local and world values are the same.
                localPos = wp; localRot = wr; localScl = ws;
            }
            else
            {
                // Solves for the local values that give the saved pose under the new parent; a
                // world scale of 6 under a parent scale of 2 becomes 3.
                localPos = newParent.InverseTransformPoint(wp);
                localRot = Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * wr);
                var ps = newParent.lossyScale;
                localScl = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
            }
        }
        // Needed even when the pose is kept, because the cached values of this subtree came from
        // the old chain.
        MarkDirty();
        bool isActive = gameObject.activeInHierarchy;
        // The own flag has not changed, but an active object moved under an inactive parent stops
        // being active in the hierarchy, and the reverse.
        if (wasActive != isActive) EngineHost.Current?.OnActiveChanged(gameObject, isActive);
    }

    /// <summary>Takes <paramref name="child"/> out of the children, searching from the last: stacks give and take at their top.</summary>
    internal void RemoveChild(Transform child)
    {
        int i = children.LastIndexOf(child);
        if (i >= 0) children.RemoveAt(i);
    }

    public void DetachChildren()
    {
        // SetParent removes the child from this list, so going backwards keeps the remaining
        // indices valid.
        for (int i = children.Count - 1; i >= 0; i--) children[i].SetParent(null, true);
    }

    public int GetSiblingIndex()
    {
        // The order of roots is held by the scene; an object with neither parent nor scene reports
        // 0.
        if (parentInternal != null) return parentInternal.children.IndexOf(this);
        return gameObject.scene?.IndexOfRoot(gameObject) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        var list = parentInternal?.children;
        if (list == null) { gameObject.scene?.SetRootIndex(gameObject, index); return; }
        // Removed first, so the index counts places among the other siblings: in A, B, C, moving A
        // to 1 gives B, A, C. The clamp lets int.MaxValue mean the end.
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by name, or a path "a/b/c".</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // Only direct children are compared, so a deeper object needs its path. The first
            // match is taken without going back: if it lacks the next part, the result is null
            // even when a sibling of the same name has it.
            foreach (var c in t.children) if (c.name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (var t = this; t != null; t = t.parentInternal) if (t == other) return true;
        return false;
    }

    void MarkDirty()
    {
        version++;
        // Descendants are visited even when this transform is already dirty, because their version
        // must grow on each change for users who compare it. A write therefore costs time in
        // proportion to the subtree.
        if (worldDirty) { MarkChildrenDirty(); return; }
        worldDirty = true;
        MarkChildrenDirty();
    }

    void MarkChildrenDirty()
    {
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    void Refresh()
    {
        // A clean transform has clean parents, since MarkDirty reaches all descendants, so the
        // climb can stop here.
        if (!worldDirty) return;
        if (parentInternal == null)
        {
            worldPos = localPos; worldRot = localRot; worldScl = localScl;
        }
        else
        {
            // Must come first, as the lines below read the parent's cached fields directly.
            parentInternal.Refresh();
            worldScl = parentInternal.worldScl * localScl;
            worldRot = Quaternion.Normalize(parentInternal.worldRot * localRot);
            // The offset is scaled and turned by the parent, not by this transform: local x = 3
            // under an unrotated parent at x = 10 with scale 2 gives 10 + 3 * 2 = 16.
            worldPos = parentInternal.worldPos + Vector3.Transform(localPos * parentInternal.worldScl, parentInternal.worldRot);
        }
        worldDirty = false;
    }
}
