using System.Numerics;

namespace Vantaro.Engine;

/// <summary>Position, rotation and scale of an object, relative to its parent.</summary>
public sealed class Transform
{
    private Transform? _parent;
    private readonly List<Transform> _children = new();

    internal Transform(GameObject owner) => gameObject = owner;

    public GameObject gameObject { get; }

    private Vec3 _localPosition = Vec3.zero;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vec3 _localScale = Vec3.one;

    // Setting the value a transform already has (to the bit) changes nothing, and is not counted as a move.
    public Vec3 localPosition { get => _localPosition; set { if (Same(_localPosition, value)) return; _localPosition = value; Touch(); } }
    public Quaternion localRotation { get => _localRotation; set { if (Same(_localRotation, value)) return; _localRotation = value; Touch(); } }
    public Vec3 localScale { get => _localScale; set { if (Same(_localScale, value)) return; _localScale = value; Touch(); } }

    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);
    private static bool Same(Vec3 a, Vec3 b) => Same(a.x, b.x) && Same(a.y, b.y) && Same(a.z, b.z);
    private static bool Same(Quaternion a, Quaternion b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z) && Same(a.W, b.W);

    /// <summary>
    /// Colliders taking part in the physics on this object and below it. A change of this transform may move them,
    /// so it marks their cached poses stale (the physics then reads them again); a transform with none below it
    /// costs nothing more to move.
    /// </summary>
    internal int collidersBelow;

    /// <summary>The colliders of this object that take part in the physics (null until it has one).</summary>
    internal List<Collider>? colliders;

    private void Touch()
    {
        if (collidersBelow > 0) Physics.MarkMoved(this);
    }

    /// <summary>Adds <paramref name="count"/> (negative: removes) to the collider count of this transform and every one above it.</summary>
    internal void CountColliders(int count)
    {
        for (var t = this; t != null; t = t._parent) t.collidersBelow += count;
    }

    public Transform? parent => _parent;
    public IReadOnlyList<Transform> children => _children;
    public int childCount => _children.Count;
    public Transform GetChild(int i) => _children[i];

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        for (var p = newParent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("A transform cannot be parented to its own descendant.");
        Vec3 worldPos = position;
        Quaternion worldRot = rotation;
        int colliders = collidersBelow;
        _parent?.CountColliders(-colliders);
        _parent?._children.Remove(this);
        _parent = newParent;
        _parent?._children.Add(this);
        _parent?.CountColliders(colliders);
        Touch();
        if (worldPositionStays) { position = worldPos; rotation = worldRot; }
        gameObject.OnParentChanged();
    }

    /// <summary>World-space position.</summary>
    public Vec3 position
    {
        get => _parent == null ? localPosition : _parent.TransformPoint(localPosition);
        set => localPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    /// <summary>World-space rotation.</summary>
    public Quaternion rotation
    {
        get => _parent == null ? localRotation : _parent.rotation * localRotation;
        set => localRotation = _parent == null ? value : Quaternion.Inverse(_parent.rotation) * value;
    }

    public Vec3 eulerAngles
    {
        get => ToEuler(rotation);
        set => rotation = Quat.Euler(value);
    }

    public Vec3 localEulerAngles
    {
        get => ToEuler(localRotation);
        set => localRotation = Quat.Euler(value);
    }

    public Vec3 lossyScale => _parent == null ? localScale : Vec3.Scale(_parent.lossyScale, localScale);

    public Vec3 forward => Quat.Rotate(rotation, Vec3.forward);
    public Vec3 right => Quat.Rotate(rotation, Vec3.right);
    public Vec3 up => Quat.Rotate(rotation, Vec3.up);

    public Vec3 TransformPoint(Vec3 local) => position + Quat.Rotate(rotation, Vec3.Scale(lossyScale, local));

    public Vec3 InverseTransformPoint(Vec3 world)
    {
        Vec3 d = Quat.Rotate(Quaternion.Inverse(rotation), world - position);
        Vec3 s = lossyScale;
        return new Vec3(s.x != 0 ? d.x / s.x : 0, s.y != 0 ? d.y / s.y : 0, s.z != 0 ? d.z / s.z : 0);
    }

    public Vec3 TransformDirection(Vec3 local) => Quat.Rotate(rotation, local);

    /// <summary>Turns the object about the vertical axis to face <paramref name="target"/>.</summary>
    public void LookAtFlat(Vec3 target) => rotation = Quat.LookYaw(target - position);

    public void Translate(Vec3 delta) => position += delta;

    public Transform? Find(string name)
    {
        foreach (var c in _children)
            if (c.gameObject.name == name) return c;
        return null;
    }

    /// <summary>The world matrix, for the host's drawing.</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            var m = Matrix4x4.CreateScale(localScale.x, localScale.y, localScale.z)
                  * Matrix4x4.CreateFromQuaternion(localRotation)
                  * Matrix4x4.CreateTranslation(localPosition.x, localPosition.y, localPosition.z);
            return _parent == null ? m : m * _parent.localToWorldMatrix;
        }
    }

    private static Vec3 ToEuler(Quaternion q)
    {
        // Yaw (y), pitch (x), roll (z) in degrees, matching Quat.Euler.
        float sinp = 2f * (q.W * q.X - q.Y * q.Z);
        float pitch = MathF.Abs(sinp) >= 1f ? MathF.CopySign(MathF.PI / 2f, sinp) : MathF.Asin(sinp);
        float yaw = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
        float roll = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        return new Vec3(pitch * Quat.Rad2Deg, yaw * Quat.Rad2Deg, roll * Quat.Rad2Deg);
    }
}
