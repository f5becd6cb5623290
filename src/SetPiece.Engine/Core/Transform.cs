/*
 * Keeps a tree of local poses and works out world poses from them on demand. Pose setters end in a
 * local value and MarkDirty, which flags this transform and its subtree; the next world read calls
 * Refresh, which computes the values from the parent's and caches them. World setters first
 * convert their value into the parent's space. SetParent and TakeOver rewire the tree, where
 * _parent and the parent's Children list must change together. The == and != null tests use
 * SceneObject's operators, so a parent marked destroyed counts as no parent.
 */
using System.Numerics;

namespace SetPiece.Engine.Core;

/// <summary>Which frame a move or turn is expressed in.</summary>
public enum Space { World, Self }

/// <summary>Position, rotation and scale of a game object, relative to its parent.</summary>
public class Transform : Component
{
    private Transform? _parent;
    /// <summary>
    /// List order is the sibling order. A transform listed here has this one as its _parent.
    /// </summary>
    internal readonly List<Transform> Children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    /// <summary>
    /// The three cached world values below hold only while this is false; it starts true so that
    /// the first read computes them.
    /// </summary>
    private bool _worldDirty = true;
    private Vector3 _worldPosition;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _worldScale = Vector3.One;

    /// <summary>Bumped on every change to this transform or an ancestor; renderers and physics use it to skip work.</summary>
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
            Transform t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public int childCount => Children.Count;

    public Transform GetChild(int index) => Children[index];

    /// <summary>A direct child by name, or a descendant by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        // walked a segment at a time, without splitting: animators bind every bone by path on each hand-over
        Transform current = this;
        ReadOnlySpan<char> rest = path;
        while (rest.Length > 0)
        {
            int slash = rest.IndexOf('/');
            ReadOnlySpan<char> part = slash < 0 ? rest : rest[..slash];
            rest = slash < 0 ? default : rest[(slash + 1)..];
            // Empty segments are skipped, so "a//b" equals "a/b" and an empty path returns this
            // transform.
            if (part.IsEmpty) continue;
            Transform? next = null;
            foreach (Transform c in current.Children)
                if (part.SequenceEqual(c.gameObject.name)) { next = c; break; }
            // There is no backtracking: with two children named "Arm" where only the second has a
            // "Hand", "Arm/Hand" gives null.
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Searches the whole subtree (depth first) for a descendant with the name.</summary>
    public Transform? FindDeep(string childName)
    {
        foreach (Transform c in Children)
        {
            if (c.gameObject.name == childName) return c;
            // A child's whole subtree is searched before its next sibling, so a deep match under
            // the first child wins over the second child itself.
            Transform? found = c.FindDeep(childName);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// A transform counts as a child of itself, which SetParent relies on to refuse parenting an
    /// object under itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t != null; t = t._parent)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    /// <summary>
    /// A root gives 0, whatever its place in the scene's root list.
    /// </summary>
    public int GetSiblingIndex() => _parent?.Children.IndexOf(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) return;
        _parent.Children.Remove(this);
        // Clamped after the removal: of three children two remain, so the index is held to 0..2,
        // and int.MaxValue appends.
        _parent.Children.Insert(Math.Clamp(index, 0, _parent.Children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(newParent, _parent)) return;
        // Checked before anything is changed, so a refused call leaves the tree as it was; a loop
        // would make the climbs to the root endless.
        if (newParent != null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"cannot parent {name} under its own descendant {newParent.name}");

        // The old activity, world pose and scene must be read before the links change, since all
        // of them depend on the ancestors.
        bool wasActive = gameObject.activeInHierarchy;
        Vector3 pos = position;
        Quaternion rot = rotation;
        Vector3 scale = lossyScale;
        Scene? formerScene = root.gameObject.OwnerScene;

        // An object is listed either under its parent or among a scene's roots, so it leaves one
        // list before it joins the other.
        if (_parent != null) _parent.Children.Remove(this);
        else gameObject.SetRootScene(null);

        _parent = newParent;
        // An object that becomes a root stays in the scene its former root belonged to.
        if (newParent != null) newParent.Children.Add(this);
        else gameObject.SetRootScene(formerScene ?? gameObject.World.SceneForNewObjects);

        if (worldPositionStays)
        {
            MarkDirty();
            position = pos;
            rotation = rot;
            // The local scale is what gives the old world scale under the new parent: world 2
            // under a parent of 4 becomes 0.5. It is written straight to the field, so the
            // MarkDirty below has to follow.
            Vector3 ps = _parent?.lossyScale ?? Vector3.One;
            _localScale = new Vector3(SafeDiv(scale.X, ps.X), SafeDiv(scale.Y, ps.Y), SafeDiv(scale.Z, ps.Z));
        }
        MarkDirty();

        bool isActive = gameObject.activeInHierarchy;
        // Reported only when the move changed the effective activity, for example from an active
        // parent to an inactive one, and only once the links and pose are final.
        if (wasActive != isActive) gameObject.World.OnActiveChanged(gameObject, isActive);
    }

    public void DetachChildren()
    {
        // Runs backwards because SetParent removes each child from this list; the lower indexes
        // stay valid. The children keep their world pose.
        for (int i = Children.Count - 1; i >= 0; i--) Children[i].SetParent(null);
    }

    public Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        // Kept at unit length, so that small errors from repeated turns do not build up.
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler angles in degrees.</summary>
    public Vector3 localEulerAngles
    {
        get => VectorMath.ToEuler(_localRotation);
        set => localRotation = VectorMath.Euler(value);
    }

    public Vector3 position
    {
        get { Refresh(); return _worldPosition; }
        set => localPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get { Refresh(); return _worldRotation; }
        // World rotation is parent * local, so the local one is the parent's inverse * world; the
        // order matters.
        set => localRotation = _parent == null ? value : Quaternion.Inverse(_parent.rotation) * value;
    }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 eulerAngles
    {
        get => VectorMath.ToEuler(rotation);
        set => rotation = VectorMath.Euler(value);
    }

    /// <summary>World scale, ignoring any skew from rotated non-uniform parents.</summary>
    public Vector3 lossyScale
    {
        get { Refresh(); return _worldScale; }
    }

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = VectorMath.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 right
    {
        get => Vector3.Transform(Vector3.UnitX, rotation);
        // The setter does not read the current rotation, so an earlier turn about this axis is not
        // kept.
        set => rotation = VectorMath.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 up
    {
        get => Vector3.Transform(Vector3.UnitY, rotation);
        set => rotation = VectorMath.FromToRotation(Vector3.UnitY, value);
    }

    /// <summary>Row-vector matrix taking local points to world points.</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            Refresh();
            // With row vectors the leftmost matrix applies first: scale, rotate, then move, the
            // same order as TransformPoint.
            return Matrix4x4.CreateScale(_worldScale) * Matrix4x4.CreateFromQuaternion(_worldRotation) * Matrix4x4.CreateTranslation(_worldPosition);
        }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(localToWorldMatrix, out Matrix4x4 inv);
            return inv;
        }
    }

    public Vector3 TransformPoint(Vector3 p)
    {
        Refresh();
        // At (10, 0, 0) with scale 2 and no rotation, the local point (1, 0, 0) lands on (12, 0,
        // 0).
        return _worldPosition + Vector3.Transform(p * _worldScale, _worldRotation);
    }

    public Vector3 InverseTransformPoint(Vector3 p)
    {
        Refresh();
        // Undoes TransformPoint in reverse order: move back, turn back, then divide by the scale.
        // An axis with zero scale gives 0 instead of infinity.
        Vector3 local = Vector3.Transform(p - _worldPosition, Quaternion.Inverse(_worldRotation));
        return new Vector3(SafeDiv(local.X, _worldScale.X), SafeDiv(local.Y, _worldScale.Y), SafeDiv(local.Z, _worldScale.Z));
    }

    /// <summary>Rotates a direction into world space (scale ignored).</summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);

    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));

    /// <summary>Rotates and scales a vector into world space.</summary>
    public Vector3 TransformVector(Vector3 v)
    {
        Refresh();
        return Vector3.Transform(v * _worldScale, _worldRotation);
    }

    /// <summary>
    /// Undoes TransformVector; the position plays no part, as a vector has no place.
    /// </summary>
    public Vector3 InverseTransformVector(Vector3 v)
    {
        Refresh();
        Vector3 local = Vector3.Transform(v, Quaternion.Inverse(_worldRotation));
        return new Vector3(SafeDiv(local.X, _worldScale.X), SafeDiv(local.Y, _worldScale.Y), SafeDiv(local.Z, _worldScale.Z));
    }

    /// <summary>Turns the object so its forward points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        Vector3 dir = target - position;
        // A target closer than a millionth of a unit gives no usable direction, so the rotation is
        // left alone.
        if (dir.LengthSquared() < 1e-12f) return;
        rotation = VectorMath.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position, Vector3.UnitY);

    public void LookAt(Transform target, Vector3 worldUp) => LookAt(target.position, worldUp);

    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.World) position += translation;
        else position += TransformDirection(translation);
    }

    public void Translate(float x, float y, float z, Space relativeTo = Space.Self) => Translate(new Vector3(x, y, z), relativeTo);

    /// <summary>Turns by Euler angles in degrees, about the object's own axes unless world is asked.</summary>
    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        Quaternion q = VectorMath.Euler(eulers);
        // Multiplying on the right turns about the object's own axes, on the left about the
        // world's.
        if (relativeTo == Space.Self) localRotation = _localRotation * q;
        else rotation = q * rotation;
    }

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 axis, float angle, Space relativeTo = Space.Self)
    {
        // A local axis is first taken to world space, so the left multiplication below serves both
        // cases.
        Quaternion q = VectorMath.AngleAxis(angle, relativeTo == Space.Self ? TransformDirection(axis) : axis);
        rotation = q * rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        Quaternion q = VectorMath.AngleAxis(angle, axis);
        // Turns the offset from the point: a half turn about Y around (1, 0, 0) takes (3, 0, 0) to
        // (-1, 0, 0).
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }

    public void SetPositionAndRotation(Vector3 p, Quaternion r)
    {
        position = p;
        rotation = r;
    }

    internal void MarkDirty()
    {
        Version++;
        // The children are marked even when this one is already dirty, because their Version must
        // rise on every change, not just the first since a read.
        if (_worldDirty) { MarkChildrenDirty(); return; }
        _worldDirty = true;
        MarkChildrenDirty();
    }

    private void MarkChildrenDirty()
    {
        foreach (Transform c in Children) c.MarkDirty();
    }

    /// <summary>
    /// Recomputes from the nearest up-to-date ancestor down. The early return is sound because
    /// MarkDirty reaches all descendants, so a clean transform has no dirty ancestor.
    /// </summary>
    private void Refresh()
    {
        if (!_worldDirty) return;
        if (_parent == null)
        {
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _worldScale = _localScale;
        }
        else
        {
            _parent.Refresh();
            // The parent's scale applies before its rotation, as in TransformPoint, so a child's
            // place agrees with that method.
            _worldPosition = _parent._worldPosition + Vector3.Transform(_localPosition * _parent._worldScale, _parent._worldRotation);
            _worldRotation = Quaternion.Normalize(_parent._worldRotation * _localRotation);
            _worldScale = _parent._worldScale * _localScale;
        }
        _worldDirty = false;
    }

    /// <summary>Copies the local pose and hierarchy place of another transform (used when swapping the transform kind).</summary>
    internal void TakeOver(Transform old)
    {
        _localPosition = old._localPosition;
        _localRotation = old._localRotation;
        _localScale = old._localScale;
        _parent = old._parent;
        if (_parent != null)
        {
            // Takes the same slot in the list, so the sibling order does not change.
            int i = _parent.Children.IndexOf(old);
            _parent.Children[i] = this;
        }
        foreach (Transform c in old.Children)
        {
            // Links are moved directly rather than through SetParent, which would edit the list
            // being enumerated and recompute the local poses.
            c._parent = this;
            Children.Add(c);
        }
        // The old transform is left without links, so it can no longer pass changes on to these
        // children.
        old.Children.Clear();
        old._parent = null;
        MarkDirty();
    }

    /// <summary>
    /// Gives 0 for a divisor within 1e-12 of zero, so a flattened axis does not put infinity or NaN
    /// into a pose.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;
}
