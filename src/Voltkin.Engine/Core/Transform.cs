/*
 * Stores an object's place relative to its parent and derives world values when they are read. The
 * world matrix is cached and rebuilt on the first read after MarkDirty, which the local setters
 * call and which reaches every descendant. World setters convert through the parent and then use
 * the local setters. SetParent keeps parent links, child lists and scene roots in step, then asks
 * the world's ObjectLifecycle to update the active state.
 */
using System.Numerics;

namespace Voltkin.Engine;

/// <summary>
/// Position, rotation and scale relative to the parent, with the children in sibling order
/// (later siblings draw over earlier ones in the UI). Y is up.
/// </summary>
public class Transform : Component
{
    private Transform? _parent;
    /// <summary>
    /// Must agree with each child's _parent, so the two are changed together whenever a transform
    /// is linked or unlinked.
    /// </summary>
    internal readonly List<Transform> children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private bool _worldDirty = true;

    /// <summary>Bumped on every change of this transform or an ancestor; renderers cache against it.</summary>
    public int Version { get; private set; }

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent != null)
                t = t._parent;
            return t;
        }
    }

    public int childCount => children.Count;

    public Transform GetChild(int index) => children[index];

    /// <summary>
    /// A view of the live list, not a copy: moving a child in or out while enumerating it makes the
    /// enumeration throw.
    /// </summary>
    public IReadOnlyList<Transform> Children => children;

    public Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        // Normalised because repeated quaternion products drift from unit length, which would
        // distort the matrix.
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 localEulerAngles
    {
        get => EulerAngles.FromQuaternion(_localRotation);
        set => localRotation = EulerAngles.ToQuaternion(value);
    }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            if (_worldDirty)
            {
                // System.Numerics treats vectors as rows, so the leftmost matrix acts first:
                // scale, rotate, move, then the parent's matrix.
                var local = Matrix4x4.CreateScale(_localScale)
                            * Matrix4x4.CreateFromQuaternion(_localRotation)
                            * Matrix4x4.CreateTranslation(_localPosition);
                _localToWorld = _parent == null ? local : local * _parent.localToWorldMatrix;
                _worldDirty = false;
            }
            return _localToWorld;
        }
    }

    /// <summary>
    /// A scale of 0 on an axis leaves the matrix without an inverse; identity is returned then, and
    /// points pass through unchanged.
    /// </summary>
    public Matrix4x4 worldToLocalMatrix =>
        Matrix4x4.Invert(localToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 position
    {
        get => localToWorldMatrix.Translation;
        set => localPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get => _parent == null ? _localRotation : Quaternion.Normalize(_parent.rotation * _localRotation);
        // Takes the parent's turn out: under a parent turned 90 degrees about Y, asking for a
        // world turn of 90 about Y stores no local turn.
        set => localRotation = _parent == null ? value : Quaternion.Inverse(_parent.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => EulerAngles.FromQuaternion(rotation);
        set => rotation = EulerAngles.ToQuaternion(value);
    }

    /// <summary>The world scale, ignoring any skew a rotated parent adds.</summary>
    public Vector3 lossyScale => _parent == null ? _localScale : _parent.lossyScale * _localScale;

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, worldToLocalMatrix);

    /// <summary>
    /// Uses the rotation alone, so unlike TransformPoint the result ignores position and scale.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(rotation));

    public void Translate(Vector3 delta) => localPosition = _localPosition + delta;

    /// <summary>Turns by Euler angles about the object's own axes.</summary>
    public void Rotate(Vector3 degrees) => localRotation = _localRotation * EulerAngles.ToQuaternion(degrees);

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    /// <summary>Turns the object so that its forward (+Z) points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var dir = target - position;
        // The limit is on the squared length, so within about 1e-6 units there is no direction to
        // face and the rotation stays.
        if (dir.LengthSquared() < 1e-12f)
            return;
        dir = Vector3.Normalize(dir);
        var rightAxis = Vector3.Cross(worldUp, dir);
        // Looking along worldUp gives no right axis, so Z stands in: for a target straight up,
        // right becomes -X and up becomes +Z.
        if (rightAxis.LengthSquared() < 1e-12f)
            rightAxis = Vector3.Cross(Vector3.UnitZ, dir);
        rightAxis = Vector3.Normalize(rightAxis);
        var upAxis = Vector3.Cross(dir, rightAxis);
        // The axes are rows, matching the row-vector convention, so X, Y and Z map to right, up
        // and forward.
        var basis = new Matrix4x4(
            rightAxis.X, rightAxis.Y, rightAxis.Z, 0,
            upAxis.X, upAxis.Y, upAxis.Z, 0,
            dir.X, dir.Y, dir.Z, 0,
            0, 0, 0, 1);
        rotation = Quaternion.CreateFromRotationMatrix(basis);
    }

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        rotation = worldRotation;
        position = worldPosition;
    }

    /// <summary>Moves this transform under <paramref name="newParent"/> (null: the scene root), at the end of its children.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(newParent, _parent))
            return;
        // Runs before any change, so a refused move leaves the hierarchy intact. It also catches a
        // transform given as its own parent.
        for (var t = newParent; t != null; t = t._parent)
            if (ReferenceEquals(t, this))
                throw new InvalidOperationException("A transform cannot become its own descendant.");

        if (newParent != null && !ReferenceEquals(newParent.gameObject.world, gameObject.world))
            throw new InvalidOperationException("An object cannot move under a parent of another world.");

        Vector3 worldPos = default;
        Quaternion worldRot = default;
        Vector3 worldScale = default;
        if (worldPositionStays)
        {
            // Read while the old parent chain still applies; after the switch these would give
            // different values.
            worldPos = position;
            worldRot = rotation;
            worldScale = lossyScale;
        }

        if (_parent != null)
            _parent.children.Remove(this);
        else
            gameObject.world.Objects.DetachRoot(gameObject);

        // _parent is still the old one here, so this is the scene of the tree being left, and an
        // object that becomes a root stays in it.
        var formerScene = gameObject.Scene;
        _parent = newParent;
        if (newParent != null)
            newParent.children.Add(this);
        else
            gameObject.world.Objects.AttachRoot(gameObject, formerScene);

        if (worldPositionStays)
        {
            _localRotation = newParent == null ? worldRot : Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * worldRot);
            var ps = newParent?.lossyScale ?? Vector3.One;
            // Undoes the new parent's scale per axis: a world scale of 6 under a parent scale of 2
            // becomes a local 3.
            _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            MarkDirty();
            _localPosition = newParent == null ? worldPos : newParent.InverseTransformPoint(worldPos);
        }
        MarkDirty();
        // The new parent may differ from the old in active state. Coming last, the callbacks see
        // the finished links and placement.
        gameObject.world.Objects.ActivationChanged(gameObject);
    }

    /// <summary>
    /// A parent scale of 0 cannot be divided out, so the world scale is kept as the local one.
    /// </summary>
    private static float Div(float a, float b) => b == 0f ? a : a / b;

    /// <summary>Finds a child by name, or a descendant by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        // Takes the first matching child at each level and does not go back: with two children
        // named Arm and a Hand under the second only, Arm/Hand gives null.
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current.children)
            {
                if (child.gameObject.name == part && !child.destroyed)
                {
                    next = child;
                    break;
                }
            }
            if (next == null)
                return null;
            current = next;
        }
        return current;
    }

    /// <summary>Finds the first descendant with this name, depth first.</summary>
    public Transform? FindDeep(string childName)
    {
        foreach (var child in children)
        {
            // Each child is tested before its own branch, but that branch comes before the next
            // sibling, so a deep match can win over a nearer one.
            if (child.gameObject.name == childName && !child.destroyed)
                return child;
            var found = child.FindDeep(childName);
            if (found != null)
                return found;
        }
        return null;
    }

    /// <summary>
    /// Also true for the transform itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent)
            if (ReferenceEquals(t, other))
                return true;
        return false;
    }

    public int GetSiblingIndex() => _parent?.children.IndexOf(this) ?? gameObject.world.Objects.RootIndex(gameObject);

    public void SetSiblingIndex(int index)
    {
        if (_parent == null)
        {
            gameObject.world.Objects.SetRootIndex(gameObject, index);
            return;
        }
        var list = _parent.children;
        list.Remove(this);
        // SetAsLastSibling passes int.MaxValue and relies on this clamp to land at the end.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        // Sibling order does not affect placement, so the cached matrix stays valid and
        // descendants are not marked.
        Version++;
    }

    /// <summary>Brings this transform to the front: it becomes the last sibling, drawn over the others.</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>
    /// Does not stop at children that are already dirty: their Version must still move, or a
    /// renderer that cached against it would miss this change. The cost grows with the size of the
    /// branch.
    /// </summary>
    internal void MarkDirty()
    {
        _worldDirty = true;
        Version++;
        for (int i = 0; i < children.Count; i++)
            children[i].MarkDirty();
    }

    /// <summary>
    /// Skips SetParent's checks because a new transform has no children and so cannot form a cycle;
    /// Created sets the active state afterwards.
    /// </summary>
    internal void SetParentOnCreate(Transform newParent)
    {
        _parent = newParent;
        newParent.children.Add(this);
        _worldDirty = true;
    }

    /// <summary>
    /// Leaves the destroyed transform as its own root, while its children stay linked to it.
    /// </summary>
    internal void DetachFromParentForDestroy()
    {
        _parent?.children.Remove(this);
        _parent = null;
    }
}
