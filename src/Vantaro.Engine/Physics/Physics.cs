namespace Vantaro.Engine;

/// <summary>The ball physics: placeholder until the sweep lands.</summary>
public static class Physics
{
    public static Vec3 gravity = new(0, -9.81f, 0);
    private static readonly List<Collider> Colliders = new();
    private static readonly List<Rigidbody> Bodies = new();

    internal static void Add(Collider c) { if (!Colliders.Contains(c)) Colliders.Add(c); }
    internal static void Remove(Collider c) => Colliders.Remove(c);
    internal static void Add(Rigidbody b) { if (!Bodies.Contains(b)) Bodies.Add(b); }
    internal static void Remove(Rigidbody b) => Bodies.Remove(b);

    internal static void Step(float dt) { }

    internal static void Reset() { Colliders.Clear(); Bodies.Clear(); gravity = new Vec3(0, -9.81f, 0); }
}
