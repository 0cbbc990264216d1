using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>
/// The smash over the side glass, from either pair: off its first bounce on the opponents' half it kicks up and out
/// towards the side glass it was struck at, high enough to clear the low glass, so that it leaves the court in the air
/// and the opponents' selected player, gone out through the door, can play it back before it lands outside.
/// </summary>
public sealed partial class CollisionManager
{
    /// <summary>Upward speed of the kick, m/s: about 2.9 m at its top, over the 2 m glass with room to spare.</summary>
    public const float SideKickUp = 7.5f;
    /// <summary>The kick meets the side glass this long after the bounce, s, close to the top of its arc.</summary>
    public const float SideKickToGlass = 0.6f;
    /// <summary>Bounds of the kick's speed across the court, m/s.</summary>
    public const float SideKickMinX = 3f, SideKickMaxX = 9f;

    private static void SideGlassSmashBounce(BallPhysics ball)
    {
        var gm = myGameManager.instance;
        var pm = PlayerManager.instance;
        if (gm == null || pm == null || ball.rebounds != 1 || !ball.Rematado) return;
        float z = ball.transform.position.z;
        bool users = pm.PlayerRemate3 && gm.currentType == myGameManager.UserTypes.AI && z < NetZ;
        bool computers = pm.AiRemate32 && gm.currentType == myGameManager.UserTypes.Player && z > NetZ;
        if (!users && !computers) return;
        var v = VelocityOf(ball);
        float x = ball.transform.position.x;
        float side = v.x != 0f ? MathF.Sign(v.x) : x >= 0f ? 1f : -1f;
        float across = Math.Clamp((Scenes.CourtLayout.HalfWidth - side * x) / SideKickToGlass, SideKickMinX, SideKickMaxX);
        SetVelocity(ball, new Vec3(side * across, SideKickUp, 0f));
    }

    private const float NetZ = 3.34f;
}

/// <summary>
/// Ends the point of a ball that has left the playing area without meeting a surface that would end it (over the
/// hoardings, out through a door and away, or below the floor): by the rule for <c>outside</c>, as if it had met the
/// ground beyond the court. Sits on the ball; looks once per physics step while a rally is on.
/// </summary>
public sealed class PlayingAreaGuard : Component
{
    /// <summary>The ball beyond this |x| (past the hoardings along the sides) has left the playing area.</summary>
    public const float MaxX = Scenes.CourtLayout.OutsideStripEdge + 0.5f;
    /// <summary>The ball beyond these z (past the hoardings behind the back glass) has left it.</summary>
    public const float MinZ = Scenes.CourtLayout.MinZ - 4.2f, MaxZ = Scenes.CourtLayout.MaxZ + 3.2f;
    /// <summary>A ball this far below the floor has fallen through the world.</summary>
    public const float MinY = -0.5f;

    public static bool LeftPlayingArea(Vec3 p) => MathF.Abs(p.x) > MaxX || p.z < MinZ || p.z > MaxZ || p.y < MinY || !float.IsFinite(p.x + p.y + p.z);

    protected override void FixedUpdate()
    {
        var gm = myGameManager.instance;
        var ball = GetComponent<BallPhysics>();
        if (gm == null || ball == null || gm.currentPhase != myGameManager.GamePhases.juego || gm.score) return;
        if (!LeftPlayingArea(transform.position)) return;
        Log.Info($"The ball left the playing area at {transform.position}: outside");
        CollisionManager.BallOutside(ball);
    }
}
