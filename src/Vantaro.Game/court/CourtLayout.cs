using Vantaro.Engine;

namespace Vantaro.Game.Scenes;

/// <summary>
/// The court's measures. x runs across (−5.5 to 5.5), z along (−6.66 at the computer's back wall to 13.34 at the
/// user's), y up from the floor at 0. Walls stand inside those lines: their outer faces lie on them.
/// </summary>
public static class CourtLayout
{
    public const float HalfWidth = 5.5f;
    public const float MinZ = -6.66f;
    public const float MaxZ = 13.34f;
    public const float NetZ = 3.34f;
    public const float NetHeightCentre = 0.88f;
    public const float NetHeightPost = 0.92f;
    /// <summary>Distance from the net to each service line.</summary>
    public const float ServiceLineDistance = 6.95f;
    public const float ServiceLineComputer = NetZ - ServiceLineDistance; // −3.61
    public const float ServiceLineUser = NetZ + ServiceLineDistance;     // 10.29

    public const float WallThickness = 0.12f;
    public const float InnerHalfWidth = HalfWidth - WallThickness;
    public const float InnerMinZ = MinZ + WallThickness;
    public const float InnerMaxZ = MaxZ - WallThickness;

    public const float GlassHeight = 3f;
    public const float LowGlassHeight = 2f;
    /// <summary>Top of the fence above the back glass and above the tall side glass.</summary>
    public const float UpperFenceTop = 4f;
    /// <summary>Height of the side fence along the middle of the court.</summary>
    public const float SideFenceHeight = 3f;
    /// <summary>Along each side wall, from each back wall: this much of 3 m glass, then as much of 2 m glass.</summary>
    public const float GlassStepLength = 2f;

    public const float DoorWidth = 1.6f;
    /// <summary>The door openings of each side wall (z from, z to): one in each half, 1.4 m to 3 m from the net.</summary>
    public static readonly (float from, float to)[] Doors =
    {
        (NetZ - 3.0f, NetZ - 3.0f + DoorWidth),
        (NetZ + 3.0f - DoorWidth, NetZ + 3.0f),
    };

    /// <summary>Outer edge of the walkable ground beside each side wall (the hoardings stand beyond it).</summary>
    public const float OutsideStripEdge = 8.8f;

    /// <summary>Height of the net's top at <paramref name="x"/>: 0.88 m in the middle rising to 0.92 m at the posts.</summary>
    public static float NetHeightAt(float x)
    {
        float t = Math.Clamp(x / InnerHalfWidth, -1f, 1f);
        return NetHeightCentre + (NetHeightPost - NetHeightCentre) * t * t;
    }

    /// <summary>The four corners of the court on the floor, and the tops of the two net posts.</summary>
    public static Vec3[] KeyPoints => new[]
    {
        new Vec3(-HalfWidth, 0, MinZ), new Vec3(HalfWidth, 0, MinZ), new Vec3(-HalfWidth, 0, MaxZ), new Vec3(HalfWidth, 0, MaxZ),
        new Vec3(-HalfWidth, NetHeightPost, NetZ), new Vec3(HalfWidth, NetHeightPost, NetZ),
    };
}
