/*
 * Converts between degrees, directions and System.Numerics quaternions, whose own functions take
 * radians, and adds small scalar helpers for blending and stepping.
 */
using System.Numerics;

namespace Vantaro.Engine;

/// <summary>Rotation helpers over <see cref="Quaternion"/>; angles in degrees as the scenes write them.</summary>
public static class Quat
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>
    /// The library takes yaw, pitch, roll, hence y before x; the turn about z applies first, then
    /// x, then y.
    /// </summary>
    public static Quaternion Euler(float xDeg, float yDeg, float zDeg) =>
        Quaternion.CreateFromYawPitchRoll(yDeg * Deg2Rad, xDeg * Deg2Rad, zDeg * Deg2Rad);

    public static Quaternion Euler(Vec3 deg) => Euler(deg.x, deg.y, deg.z);

    public static Vec3 Rotate(Quaternion q, Vec3 v)
    {
        var r = Vector3.Transform(new Vector3(v.x, v.y, v.z), q);
        return new Vec3(r.X, r.Y, r.Z);
    }

    /// <summary>A rotation about the vertical axis that turns +z toward <paramref name="direction"/> on the floor plane.</summary>
    public static Quaternion LookYaw(Vec3 direction)
    {
        // A direction shorter than about 1e-5 on the floor, such as straight up, has no usable
        // heading.
        if (direction.x * direction.x + direction.z * direction.z < 1e-10f) return Quaternion.Identity;
        // With x first, the angle is measured from +z toward +x: (1, 0, 0) gives 90 degrees.
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(direction.x, direction.z));
    }

    public static float YawDegrees(Quaternion q)
    {
        Vec3 f = Rotate(q, Vec3.forward);
        // Falls within -180 to 180, so larger turns come back wrapped.
        return MathF.Atan2(f.x, f.z) * Rad2Deg;
    }
}

public static class Mathf
{
    public static float Clamp01(float v) => Math.Clamp(v, 0f, 1f);
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    /// <summary>
    /// Lands exactly on the target instead of overshooting: from 0 to 10 by 3 goes 3, 6, 9, 10.
    /// </summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;
    public static float InverseLerp(float a, float b, float v) => a == b ? 0f : Clamp01((v - a) / (b - a));
}
