using System.Collections;
using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>
/// How the computer's pair plays the ball: <see cref="Aidirection"/> draws the aim when a computer character
/// starts running (drive, drop shot, lob, or a smash meant to leave over the side or the back glass), and
/// <see cref="ChooseHowToHit"/> turns it into a strike when the character reaches the ball.
/// </summary>
public sealed partial class PlayerManager
{
    /// <summary>
    /// The computer's smash meant to leave over the user's back glass is in play. It has a flag of its own so that
    /// the user's back-glass rules (the bounce towards the computer's glass, the rally given to the user) never
    /// fire for it: after its bounce on the user's half the ball leaps towards the user's back glass, and the rally
    /// goes to the computer unless the user plays it back.
    /// </summary>
    public bool AiRemate4;

    /// <summary>The computer's own smash is the ball in play (cleared at its first bounce or when the user reaches it).</summary>
    public bool AiSmashInPlay;

    /// <summary>Shortest flight time of any computer shot, s: a ball struck high is fast, never instant.</summary>
    public const float MinAiFlightTime = 0.4f;

    /// <summary>Flight times of the computer's shots, s.</summary>
    public const float SmashTime = 0.55f, LobMinTime = 2.0f, LobMaxTime = 2.2f, DriveMinTime = 0.85f, DriveMaxTime = 1.2f;
    public const float DropShotFactor = 1.3f;

    /// <summary>
    /// At most this share of the computer's lobs is good (deep): even the strongest pair now and then lobs short, and the
    /// user's pair at the net gets a smash to play.
    /// </summary>
    public const float MaxGoodLobShare = 0.92f;

    /// <summary>Chance in tenths that a computer lob is good at the level's good-lob value <paramref name="probGood"/>.</summary>
    public static float GoodLobTenths(float probGood) => MathF.Min(probGood, MaxGoodLobShare * 10f);

    /// <summary>Draws the computer's aim for its coming shot: a landing point on the user's half (x lateral, z depth; y unused).</summary>
    public Vec3 Aidirection()
    {
        aidirection = true;
        AiRemate4 = false;
        var ball = BallPhysics.instance;
        var gm = myGameManager.instance;
        // A real number from 0 to 10, so that the level's fractional lob values keep their own chance.
        float a = Rng.Shared.Value * 10f;
        float minX = -6.06f, maxX = 6.06f;
        float minZ = 5.4f, maxZ = 10.5f;
        float predictedZ = ball?.PredictedBack != null ? ball.PredictedBack.transform.position.z : 0f;

        if (PlayerNet)
        {
            Backhits += 1;
            if (predictedZ > 0.5f) { minZ = 8f; maxZ = 11f; }
        }

        bool tutorialLob = gm != null && gm.myPhase == myGameManager.TutorialPhases.Golpe;
        if (PlayerGlobo || ball != null && ball.RemateMal)
        {
            if (predictedZ > 1.8f)
            {
                float vx = ball?.PredictedVisual != null ? ball.PredictedVisual.transform.position.x : 0f;
                minX = vx - 1f; maxX = vx + 1f;
                minZ = 5f; maxZ = 5.5f;
                AiRemate4 = true;
                Log.Debug("AI REMATE 4");
            }
            else
            {
                AiRemate3 = true;
                minZ = 9f; maxZ = 10f;
                Log.Debug("AI REMATE 3 METROS");
            }
        }
        else if (PlayerNet && a < probGlobo && Backhits >= HitsForGlobo || tutorialLob)
        {
            globo = true;
            Backhits = 0;
            float g = Rng.Shared.Value * 10f;
            if (g < GoodLobTenths(probGood) * BallPressure.LobScale(userBallPressure, userLobPast, computerLevel.lobTouch) && !(gm != null && gm.Tutorial)) { minZ = 10f; maxZ = 11f; }
            else { AIGlobo = true; minZ = 4.5f; maxZ = 6f; }
            minX = -6.06f; maxX = 6.06f;
        }
        else if (!PlayerNet)
        {
            int d = Rng.Shared.Range(0, 10);
            if (d >= 7 && dejada >= 5)
            {
                isDejada = true;
                dejada = 0;
                minZ = 3.5f; maxZ = 4f;
            }
            else
            {
                dejada += 1;
                minZ = 9f; maxZ = 10.5f;
            }
        }

        // Across, the level decides how wide and how safely it aims (the back-glass smash keeps its own range).
        bool drive = !AiRemate3 && !AiRemate4 && !globo && !isDejada;
        float x = AiRemate4 ? Rng.Shared.Range(minX, maxX) : ComputerAimX(drive);
        float z = Rng.Shared.Range(minZ, maxZ);
        return new Vec3(x, 0f, z);
    }

    /// <summary>Flight-time range of the computer's ordinary drive for a ball at height parameter <paramref name="heightParameter"/>.</summary>
    public static (float tmin, float tmax) DriveTimes(float heightParameter) => (DriveMinTime - heightParameter, DriveMaxTime - heightParameter);

    /// <summary>Strikes the ball for the computer character <paramref name="Player"/> towards the aim <paramref name="_direction"/>.</summary>
    public void ChooseHowToHit(GameObject? Player, Vec3 _direction)
    {
        var ball = BallPhysics.instance;
        var gm = myGameManager.instance;
        if (ball == null) return;
        ball.ChangeColorOfParticles(1f, 1f, 1f, 0.7f);
        float h = HeightParameter();
        float tmin, tmax;
        bool smash = false;
        var kindOfShot = ShotKind.Drive;

        if (PlayerGlobo || ball.RemateMal)
        {
            smash = true;
            ball.Rematado = true;
            ball.ChangeColorOfParticles(0.8113f, 0.2923f, 0.1033f, 0.7f);
            PlayerNet = true;
            tmin = tmax = SmashTime;
        }
        else if (globo)
        {
            if (!AIGlobo) PlayerNet = false;
            ball.ChangeColorOfParticles(0.8113f, 0.1019f, 0.7035f, 1f);
            globo = false;
            kindOfShot = ShotKind.Lob;
            tmin = LobMinTime; tmax = LobMaxTime;
            if (gm != null && gm.Tutorial && (gm.myPhase == myGameManager.TutorialPhases.Golpe4 || gm.myPhase == myGameManager.TutorialPhases.Botones))
                StartRoutine(nameof(SetGloboPanel));
        }
        else
        {
            (tmin, tmax) = DriveTimes(h);
        }

        if (isDejada)
        {
            isDejada = false;
            kindOfShot = ShotKind.Drop;
            tmin *= DropShotFactor;
            tmax *= DropShotFactor;
            Log.Debug("DEJADA");
        }

        bool fromOutside = PlayerRemate3 && PlayedFromOutside(Player, ball);
        if (fromOutside)
        {
            if (Rng.Shared.Range(0, 10) < 5) { tmin = 0.6f; tmax = 0.65f; }
            else { _direction.z = 8f; tmin = 2.5f; tmax = 2.7f; }
            salida = true;
        }
        // The user's side-glass smash met inside the court: an ordinary stroke, and the smash is over.
        else PlayerRemate3 = false;

        var from = ball.transform.position;
        if (!smash && !fromOutside) ShapeComputerStroke(from, ref _direction, ref tmin, ref tmax, ref kindOfShot);

        // A ball taken very high would otherwise ask for a flight of no time at all.
        tmin = MathF.Max(tmin, MinAiFlightTime);
        tmax = MathF.Max(tmax, tmin);

        var v = MathsCalcs.InitialVelocityAI(from, 0f, 0f, _direction.x, _direction.x, _direction.z, _direction.z, tmin, tmax);
        bool accepted = !ball.IsHitLocked;
        RallyLog.Next(fromOutside ? ShotKind.FromOutside : smash ? ShotKind.Smash : kindOfShot);
        ball.HitBall(v, 1f, myGameManager.UserTypes.AI);
        if (accepted) { AiSmashInPlay = smash; aiStrokesThisRally++; }
        if (!smash) AiRemate4 = false;

        if (gm != null) gm.PlayerTurn = true;
        if (ball.HittingRival1 != null) ball.HittingRival1.HitPosible = false;
        if (ball.HittingRival2 != null) ball.HittingRival2.HitPosible = false;
        if (AiRemate3) AiRemate32 = true;
    }

    private IEnumerator SetGloboPanel()
    {
        yield return new WaitForSecondsRealtime(TimeSwipe * 0.3f);
        var gm = myGameManager.instance;
        if (gm?.BotonesPanel != null) gm.SetPanel(gm.BotonesPanel, true);
    }
}
