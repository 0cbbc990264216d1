using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>The user's swipe shot: lob, smash or an ordinary stroke (groundstroke, volley, drop shot).</summary>
public sealed partial class PlayerManager
{
    /// <summary>Flight-time bounds of a rally swipe before the height correction.</summary>
    public const float SwipeMinTime = 0.75f, SwipeMaxTime = 2f;
    /// <summary>A swipe held at least this long (after the height correction) from the back is a lob.</summary>
    public const float LobTime = 1.7f;
    /// <summary>
    /// Shortest flight of a rally swipe, s: a ball met very high would otherwise ask for a flight of no time at all
    /// (or a negative one) and leave at an absurd speed.
    /// </summary>
    public const float MinSwipeFlightTime = MinAiFlightTime;
    /// <summary>A smash struck quicker than this is well timed.</summary>
    public const float GoodSmashTime = 1.2f;

    /// <summary>
    /// How far from the middle of the user's hit zone a ball on the computer's half can still be struck, m: the zone's
    /// radius and a little.
    /// </summary>
    public const float UserReach = Scenes.MatchScene.UserHitZoneRadius + 0.4f;

    /// <summary>How far over the net, onto the computer's half, a player at the net may still meet the ball, m.</summary>
    public const float OverTheNet = 0.5f;

    /// <summary>
    /// The ball is on the user's half, or just over the net (<see cref="OverTheNet"/>) within <see cref="UserReach"/> of
    /// the selected user player.
    /// </summary>
    public static bool BallInUserReach(myGameManager gm, BallPhysics ball)
    {
        var p = ball.transform.position;
        if (p.z > 3.34f) return true;
        if (p.z < 3.34f - OverTheNet) return false;
        var player = gm.SelectedPlayer;
        if (player == null || player.GetComponent<StateMachine>()?.myType != StateMachine.UserType.Player) return false;
        return (p - (player.transform.position + Scenes.MatchScene.UserHitZoneCentre)).magnitude <= UserReach;
    }

    /// <summary>Plays the stored swipe <see cref="InitialVelocityPlayer"/> with the flight time <see cref="TimeSwipe"/>.</summary>
    public void HitTheBallSwipe()
    {
        var gm = myGameManager.instance;
        var ball = BallPhysics.instance;
        if (gm == null || ball == null) return;
        // A swipe strikes only a ball the user's player can reach; one still on its way is played when it comes.
        if (gm.currentPhase == myGameManager.GamePhases.juego && !BallInUserReach(gm, ball)) return;
        var s = InitialVelocityPlayer;
        if (ball.HittingRival1 != null) ball.HittingRival1.HitPosible = true;
        if (ball.HittingRival2 != null) ball.HittingRival2.HitPosible = true;
        ball.ChangeColorOfParticles(1f, 1f, 1f, 0.7f);

        float T = Math.Clamp(TimeSwipe, SwipeMinTime, SwipeMaxTime);
        T -= HeightParameter();
        T = MathF.Max(T, MinSwipeFlightTime);
        TimeSwipe = T;
        bool juego = gm.currentPhase == myGameManager.GamePhases.juego;
        bool botones3 = gm.myPhase == myGameManager.TutorialPhases.Botones3;

        if (T >= LobTime && !PlayerNet && juego)
        {
            myUI?.GloboButton(s);
        }
        else if (PlayerNet && (AIGlobo || ball.RemateMal) && s.y > 0 || botones3)
        {
            myUI?.RemateButton(s, T < GoodSmashTime || botones3);
        }
        else
        {
            bool fromOutside = AiRemate32 && PlayedFromOutside(gm.SelectedPlayer, ball);
            if (fromOutside)
            {
                // Played from outside the court after the computer's side-glass smash: back through the door, or a lob over the glass.
                salida = true;
                TimeSwipe = T < 1.5f ? 0.55f : 2.5f;
            }
            else if (AiRemate32)
            {
                // The computer's side-glass smash met inside the court: an ordinary stroke, and the smash is over.
                AiRemate3 = false;
                AiRemate32 = false;
            }
            var b = ball.transform.position;
            var velocity = new Vec3(MathsCalcs.InitialVelocityX(s, b.x), MathsCalcs.InitialVelocityY(b.y, 0f, s, b.z), MathsCalcs.InitialVelocityZ(s, b.z));
            RallyLog.Next(fromOutside ? ShotKind.FromOutside : s.y < 0 ? ShotKind.Drop : ShotKind.Drive);
            ball.HitBall(velocity, 1f, myGameManager.UserTypes.Player);
            if (s.y > 0 && PlayerNet) GameData.voleas += 1;
            else if (s.y < 0 && !PlayerNet) GameData.dejadas += 1;
        }
        Log.Debug("TIME SWIPE " + TimeSwipe.ToString(System.Globalization.CultureInfo.InvariantCulture));
        swipeMade = false;
        gm.PlayerTurn = false;
        if (gm.Tutorial && gm.myPhase == myGameManager.TutorialPhases.Golpe) gm.golpetouched = true;
        ball.SaqueBall = false;
    }
}
