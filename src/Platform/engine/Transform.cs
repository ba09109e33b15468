/*
 * Keeps a local pose and scale per object and derives the world matrix, world rotation and a
 * no-scale flag from them on demand. Setters store local values and call MarkDirty, which passes
 * down the subtree; the next read of a matrix, or of a child's rotation, runs Refresh, which
 * brings the parent up to date first. World setters convert into the parent's space and end in the
 * local setters. SetParent moves the object between child or root lists and keeps its scene and
 * active state in step with the new parent.
 */
using System.Numerics;

namespace Haulvane.Platform.Engine;

/// <summary>Position, rotation and scale of a scene object, local to its parent, with its children.</summary>
public sealed class Transform
{
    Vector3 localPositionValue;
    Quaternion localRotationValue = Quaternion.Identity;
    Vector3 localScaleValue = Vector3.One;
    Matrix4x4 worldCache;
    Quaternion worldRotationCache = Quaternion.Identity;
    // No scale anywhere up the chain: the world matrix is a plain rotation and move, cheap to undo.
    bool rigidCache;
    // A dirty transform's whole subtree is dirty too; MarkDirty relies on it to stop early.
    bool dirty = true;
    /// <summary>
    /// Sibling order matters: scene walks and TagIndex order objects by their index here. SetParent
    /// adds at the end.
    /// </summary>
    internal readonly List<Transform> children = new();

    public GameObject gameObject { get; }
    public Transform? parent { get; private set; }
    public string name => gameObject.name;
    /// <summary>Bumped on every change of this transform or a parent; renderers cache by it.</summary>
    public int Version { get; private set; }

    internal Transform(GameObject go) => gameObject = go;

    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;

    public Transform root
    {
        get { var t = this; while (t.parent != null) t = t.parent; return t; }
    }

    public Vector3 localPosition { get => localPositionValue; set { localPositionValue = value; MarkDirty(); } }
    /// <summary>
    /// Normalizing keeps repeated products from drifting off unit length, and lets the position
    /// setter use a conjugate as the inverse.
    /// </summary>
    public Quaternion localRotation { get => localRotationValue; set { localRotationValue = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 localScale { get => localScaleValue; set { localScaleValue = value; MarkDirty(); } }

    /// <summary>Local rotation as Euler angles in degrees (x pitch, y yaw, z roll; applied z, x, y).</summary>
    public Vector3 localEulerAngles
    {
        get => MathUtil.ToEuler(localRotationValue);
        set => localRotation = MathUtil.FromEuler(value);
    }

    public Vector3 eulerAngles
    {
        get => MathUtil.ToEuler(rotation);
        set => rotation = MathUtil.FromEuler(value);
    }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            if (dirty) Refresh();
            return worldCache;
        }
    }

    public Vector3 position
    {
        get => parent == null ? localPositionValue : Vector3.Transform(localPositionValue, parent.localToWorldMatrix);
        set
        {
            if (parent == null) { localPosition = value; return; }
            // This read must come before the parent's rigidCache and worldRotationCache are used:
            // the getter runs Refresh when needed, and without it both could be stale.
            var m = parent.localToWorldMatrix;
            if (parent.rigidCache)
            {
                // Undoes the move, then the turn. With the parent at (10,0,0) turned 90 degrees
                // about Y, world (10,0,-1) becomes (0,0,-1) and then local (1,0,0).
                localPosition = Vector3.Transform(value - m.Translation, Quaternion.Conjugate(parent.worldRotationCache));
                return;
            }
            Matrix4x4.Invert(m, out var inv);
            localPosition = Vector3.Transform(value, inv);
        }
    }

    void Refresh()
    {
        var local = Matrix4x4.CreateFromQuaternion(localRotationValue);
        // Row vectors meet the left matrix first, so scale acts before rotation. The translation
        // is set afterwards and stays unscaled: with scale 2 and position x 5, local x 1 lands at
        // 7.
        if (localScaleValue != Vector3.One) local = Matrix4x4.CreateScale(localScaleValue) * local;
        local.Translation = localPositionValue;
        bool unitScale = localScaleValue == Vector3.One;
        if (parent == null)
        {
            worldCache = local;
            worldRotationCache = localRotationValue;
            rigidCache = unitScale;
        }
        else
        {
            // The matrix product puts the child first, the quaternion product below puts it last;
            // both mean child, then parent. Reading the parent's matrix here also freshens the two
            // parent caches used next.
            worldCache = local * parent.localToWorldMatrix;
            worldRotationCache = Quaternion.Normalize(parent.worldRotationCache * localRotationValue);
            rigidCache = unitScale && parent.rigidCache;
        }
        dirty = false;
    }

    public Quaternion rotation
    {
        get
        {
            if (parent == null) return localRotationValue;
            if (dirty) Refresh();
            return worldRotationCache;
        }
        // Solves parent * local = value for local, the reverse of the product in Refresh.
        set => localRotation = parent == null ? value : Quaternion.Inverse(parent.rotation) * value;
    }

    /// <summary>
    /// Multiplies axis by axis up the chain and ignores rotation: a child of (3,1,1) under (2,1,1)
    /// gives (6,1,1).
    /// </summary>
    public Vector3 lossyScale => parent == null ? localScaleValue : localScaleValue * parent.lossyScale;

    public Vector3 forward => Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, rotation));
    public Vector3 right => Vector3.Normalize(Vector3.Transform(Vector3.UnitX, rotation));
    public Vector3 up => Vector3.Normalize(Vector3.Transform(Vector3.UnitY, rotation));

    public void SetPositionAndRotation(Vector3 pos, Quaternion rot) { position = pos; rotation = rot; }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformPoint(Vector3 p)
    {
        Matrix4x4.Invert(localToWorldMatrix, out var inv);
        return Vector3.Transform(p, inv);
    }
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));

    public void Translate(Vector3 delta, bool world = false) =>
        position += world ? delta : TransformDirection(delta);

    /// <summary>Rotates by Euler degrees around the object's own axes (or world axes).</summary>
    public void Rotate(Vector3 eulerDegrees, bool world = false)
    {
        var q = MathUtil.FromEuler(eulerDegrees);
        // A factor on the left turns about world axes, one on the right about the object's own.
        if (world) rotation = q * rotation;
        else localRotation = localRotationValue * q;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f);
        // Swings the offset from the point, then adds the point back: (1,0,0) turned 90 degrees
        // about Y around the origin goes to (0,0,-1).
        position = point + Vector3.Transform(position - point, q);
        rotation = Quaternion.Normalize(q * rotation);
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var dir = target - position;
        // Closer than 1e-5 units there is no usable direction, so the rotation is left as it was.
        if (dir.LengthSquared() < 1e-10f) return;
        rotation = MathUtil.LookRotation(dir, worldUp);
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        // Walks up from the new parent, itself included, before anything is changed, so a refused
        // call leaves the hierarchy intact.
        for (var t = newParent; t != null; t = t.parent)
            if (t == this) throw new InvalidOperationException("A transform cannot be parented to its own child.");
        // Taken before relinking, since afterwards the getters would answer relative to the new
        // parent. Scale isn't kept, so lossyScale may change.
        var wp = position; var wr = rotation;
        Engine.HierarchyChanged();
        bool wasActive = gameObject.activeInHierarchy;
        if (parent != null) parent.children.Remove(this);
        else gameObject.scene?.roots.Remove(gameObject);
        parent = newParent;
        if (parent != null)
        {
            parent.children.Add(this);
            // The whole subtree takes the parent's scene. An object detached to a root keeps its
            // scene and joins that scene's roots.
            SetSceneRecursive(parent.gameObject.scene);
        }
        else gameObject.scene?.roots.Add(gameObject);
        // Needed even when the local values stay, because the world pose now depends on another
        // parent.
        MarkDirty();
        if (worldPositionStays) { position = wp; rotation = wr; }
        bool nowActive = gameObject.activeInHierarchy;
        // Runs last, so activation code sees the new parent and final pose. Objects with
        // suspendLifecycle set are skipped; SceneRuntime.Build clears that flag and then wakes and
        // enables them itself.
        if (!gameObject.suspendLifecycle && wasActive != nowActive)
        {
            if (nowActive) gameObject.PropagateActivation(); else gameObject.PropagateDeactivation();
        }
    }

    void SetSceneRecursive(Scene? s)
    {
        gameObject.scene = s;
        foreach (var c in children) c.SetSceneRecursive(s);
    }

    /// <summary>A direct child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        // A plain child name, the common case, is looked up without splitting (and allocating) the path.
        if (path.IndexOf('/') < 0)
        {
            foreach (var c in children) if (c.gameObject.name == path) return c;
            return null;
        }
        var t = this;
        // Takes the first match at each level and doesn't back up: if two children are named "a"
        // and just the second holds "b", "a/b" gives null.
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t.children) if (c.gameObject.name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>The first descendant with this name, depth first.</summary>
    public Transform? FindDeep(string childName)
    {
        // Searches a child's whole subtree before its next sibling, so a grandchild under the
        // first child wins over a direct second child of the same name.
        foreach (var c in children)
        {
            if (c.gameObject.name == childName) return c;
            var d = c.FindDeep(childName);
            if (d != null) return d;
        }
        return null;
    }

    /// <summary>
    /// Roots give 0 whatever their place in the scene's root list.
    /// </summary>
    public int GetSiblingIndex() => parent == null ? 0 : parent.children.IndexOf(this);

    void MarkDirty()
    {
        // Already dirty: nothing has read this subtree since it was last marked, so its versions are fresh.
        if (dirty) return;
        dirty = true;
        // Counts steps from clean to dirty, not writes: three moves with no Refresh between them
        // raise it once at most.
        Version++;
        var list = children;
        for (int i = 0; i < list.Count; i++) list[i].MarkDirty();
    }
}
