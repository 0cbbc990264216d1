namespace Vantaro.Engine;

/// <summary>Ray casts against the surfaces.</summary>
public static partial class Physics
{
    /// <summary>
    /// The first non-trigger surface along the ray (boxes and solid spheres; the ball's own collider is never hit; a
    /// ray that starts inside a volume does not hit that volume).
    /// </summary>
    public static bool Raycast(Vec3 origin, Vec3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        float len = direction.magnitude;
        if (!(len > 1e-9f) || !Finite(origin) || float.IsNaN(maxDistance) || maxDistance < 0f) return false;
        Vec3 dir = direction / len;
        float best = maxDistance;
        bool found = false;
        foreach (var c in Colliders)
        {
            if (!c.registered || c.isTrigger || c.onBody) continue;
            if (_stepping) Pose(c); else c.RefreshPose(); // between steps objects may have moved
            if (c.RayHit(origin, dir, best, out float d, out Vec3 n) && (!found || d < best))
            {
                found = true;
                best = d;
                hit = new RaycastHit { point = origin + dir * d, normal = n, distance = d, collider = c };
            }
        }
        return found;
    }

    /// <summary>Ray without a length limit.</summary>
    public static bool Raycast(Vec3 origin, Vec3 direction, out RaycastHit hit) =>
        Raycast(origin, direction, float.PositiveInfinity, out hit);
}
