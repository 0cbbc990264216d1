using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>
/// The ball-flight toolbox: where a flying ball first meets the floor, which landing point a swipe asks for, and
/// which launch velocity lands the ball on a point after a chosen flight time (horizontally at constant speed,
/// vertically under gravity, no drag).
/// </summary>
public static class MathsCalcs
{
    /// <summary>Flight time found by the last <see cref="CalculateTime"/>; read back at once by its caller.</summary>
    public static float Time;

    /// <summary>Shortest flight time the launch formulas divide by, so a zero or negative time gives a fast ball, not infinities.</summary>
    public const float MinFlightTime = 0.01f;

    /// <summary>Stores in <see cref="Time"/> the time until a ball at <paramref name="initialPosition"/> with <paramref name="_initialVelocity"/> reaches y = 0.</summary>
    public static void CalculateTime(Vec3 _initialVelocity, Vec3 initialPosition)
    {
        float vy = _initialVelocity.y, y0 = initialPosition.y;
        // A ball already below the floor has no real root; it counts as landing from the floor itself.
        float disc = MathF.Max(0f, vy * vy + 19.62f * y0);
        float t = (-vy - MathF.Sqrt(disc)) / -9.81f;
        Time = float.IsFinite(t) ? MathF.Max(0f, t) : 0f;
    }

    /// <summary>The first floor contact (x, 0, z) of a ball with this velocity and position.</summary>
    public static Vec3 CalculatePredictedPosition(Vec3 _initialVelocity, Vec3 _initialPosition)
    {
        CalculateTime(_initialVelocity, _initialPosition);
        float t = Time;
        return new Vec3(_initialPosition.x + t * _initialVelocity.x, 0f, _initialPosition.z + t * _initialVelocity.z);
    }

    /// <summary>Landing x that a swipe (pixels, x to the right) asks for.</summary>
    public static float DesiredX(Vec3 _swipe)
    {
        var gm = myGameManager.instance;
        var pm = PlayerManager.instance;
        var ball = BallPhysics.instance;
        float px = gm?.SelectedPlayer != null ? gm.SelectedPlayer.transform.position.x : 0f;
        bool juego = gm != null && gm.currentPhase == myGameManager.GamePhases.juego;
        float W = Input.screenWidth;

        float sx = _swipe.x;
        float k, w;
        if (sx < 0) { k = px + 15f; w = W; }
        else { k = px - 15f; w = -W; }
        float x = (juego ? px : 0f) + k * (-sx) / (w * 0.5f);

        bool rematado = ball != null && ball.Rematado;
        bool playerRemate3 = pm != null && pm.PlayerRemate3;
        bool aiRemate3 = pm != null && pm.AiRemate3;
        bool aiRemate32 = pm != null && pm.AiRemate32;
        if (rematado && playerRemate3) x = Math.Clamp(x, px / 3f - 4.05f, px / 3f + 4.05f);
        else if (rematado && !aiRemate3 && !aiRemate32) x = Math.Clamp(x, px - 2f, px + 2f);

        if (gm != null && gm.currentPhase == myGameManager.GamePhases.saque && gm.SelectedPlayer != null && gm.Players.Length >= 2)
        {
            if (gm.SelectedPlayer == gm.Players[0]) x = Math.Clamp(x, -5.8f, -0.5f);
            else if (gm.SelectedPlayer == gm.Players[1]) x = Math.Clamp(x, 0.5f, 5.8f);
        }

        if (aiRemate32 || aiRemate3) x = Math.Clamp(x, px - 7f, px + 7f);
        return x;
    }

    /// <summary>
    /// The quick return played from outside the court after the computer's side-glass smash lands in this band, just
    /// beyond the net on the computer's half (the net at 3.34; the band 0.66 to 1.66 m from it).
    /// </summary>
    public const float QuickReturnNearZ = 2.68f, QuickReturnFarZ = 1.68f;

    /// <summary>Landing z that a swipe (pixels, y upward) asks for: upward aims deeper into the opponents' half.</summary>
    public static float DesiredZ(Vec3 _swipe)
    {
        var gm = myGameManager.instance;
        var pm = PlayerManager.instance;
        float H = Input.screenHeight;
        float sy = _swipe.y;
        float z = 3f - 9f * sy / (H * 0.5f);

        if (gm != null && gm.currentPhase == myGameManager.GamePhases.juego)
        {
            bool net = pm != null && pm.PlayerNet;
            if (net && sy > 0) z = Math.Clamp(z, -9f, -2f);
            else if (net) z = Math.Clamp(z, -1f, 2f);
            else z = Math.Clamp(z, -9f, 1f);
            if (pm != null && pm.AiRemate32 && pm.TimeSwipe < 2f) z = Math.Clamp(z, QuickReturnFarZ, QuickReturnNearZ);
        }
        else z = Math.Clamp(z, -2f, 1f);

        if (pm != null && pm.PlayerRemate4) z = 2f;
        return z;
    }

    private static float SwipeTime() => MathF.Max(MinFlightTime, PlayerManager.instance?.TimeSwipe ?? MinFlightTime);

    public static float InitialVelocityX(Vec3 _swipe, float InitialX) => (DesiredX(_swipe) - InitialX) / SwipeTime();

    public static float InitialVelocityZ(Vec3 _swipe, float InitialZ) => (DesiredZ(_swipe) - InitialZ) / SwipeTime();

    public static float InitialVelocityZ(Vec3 _swipe, float InitialZ, float FinalZ) => (FinalZ - InitialZ) / SwipeTime();

    /// <summary>Vertical speed that brings a ball from <paramref name="InitialY"/> back to the floor after exactly the swipe's flight time.</summary>
    public static float InitialVelocityY(float InitialY, float FinalY, Vec3 _swipe, float InitialZ)
    {
        float T = SwipeTime();
        return (4.9f * T * T - InitialY) / T;
    }

    /// <summary>Landing x of a computer shot: a draw in [minX, maxX], replaced for the smash over the side glass.</summary>
    public static float DesiredXAI(float minX, float maxX)
    {
        float r = Rng.Shared.Range(minX, maxX);
        var pm = PlayerManager.instance;
        if (pm != null && pm.AiRemate3)
        {
            var gm = myGameManager.instance;
            float px = gm?.SelectedPlayer != null ? gm.SelectedPlayer.transform.position.x : 0f;
            float bx = BallPhysics.instance != null ? BallPhysics.instance.transform.position.x : 0f;
            return bx < 0.09f ? px / -6f + 2.4f : px / 6f - 2.4f;
        }
        return r;
    }

    /// <summary>Launch velocity of a computer shot from <paramref name="InitialPosition"/>: time, then depth, then width are drawn.</summary>
    public static Vec3 InitialVelocityAI(Vec3 InitialPosition, float minY, float maxY, float minX, float maxX, float minZ, float maxZ, float minTime, float maxTime)
    {
        float T = MathF.Max(MinFlightTime, Rng.Shared.Range(minTime, maxTime));
        float zT = Rng.Shared.Range(minZ, maxZ);
        float xT = DesiredXAI(minX, maxX);
        return new Vec3((xT - InitialPosition.x) / T, (4.9f * T * T - InitialPosition.y) / T, (zT - InitialPosition.z) / T);
    }

    public static float Distance(Vec3 _initial, Vec3 _final) => (_final - _initial).magnitude;

    public static float GetFinalX(float _Time, float initialX, Vec3 _velocity) => initialX + _velocity.x * _Time;

    public static float GetFinalZ(float _Time, float initialZ, Vec3 _velocity) => initialZ + _velocity.z * _Time;

    public static float GetFinalY(float _Time, float initialY, Vec3 _velocity) => initialY + _velocity.y * _Time - 9.81f * 0.5f * _Time * _Time;

    /// <summary>Time for the swipe's launch to reach the plane z = 3.39 (just past the net).</summary>
    public static float TimeY(Vec3 _swipe, float InitialZ) => (3.39f - InitialZ) / InitialVelocityZ(_swipe, InitialZ);

    public static float TIME(float min, float max) => Rng.Shared.Range(min, max);

    public static float DesiredZAI(float min, float max) => Rng.Shared.Range(min, max);

    public static float DesiredYAI(float min, float max) => Rng.Shared.Range(min, max);

    public static float InitialVelocityXAI(float InitialX, float Time, float minX, float maxX) => (DesiredXAI(minX, maxX) - InitialX) / MathF.Max(MinFlightTime, Time);

    public static float InitialVelocityZAI(float InitialZ, float Time, float minZ, float maxZ) => (Rng.Shared.Range(minZ, maxZ) - InitialZ) / MathF.Max(MinFlightTime, Time);

    public static float InitialVelocityYAI(float InitialY, float Time, float minY, float maxY)
    {
        float t = MathF.Max(MinFlightTime, Time);
        return (4.9f * t * t - InitialY) / t;
    }

    public static float Distance2D(float _initial, float final) => MathF.Abs(final - _initial);

    public static float ReglaDeTresDirecta(float _myValue, float ZValue, float MaxValue) => MathF.Abs((ZValue - _myValue) * MaxValue);

    public static float ReglaDeTresInversa(float _myValue, float minValue, float MaxValue) => _myValue * MaxValue / minValue;

    /// <summary>The x at z = <paramref name="_myZ"/> on the floor line through both points, kept within the court (±4.85).</summary>
    public static float X(Vec3 _InitialPoint, Vec3 _FinalPoint, float _myZ)
    {
        float dz = _FinalPoint.z - _InitialPoint.z;
        float x = dz == 0 ? _InitialPoint.x : (_myZ - _InitialPoint.z) * (_FinalPoint.x - _InitialPoint.x) / dz + _InitialPoint.x;
        return Math.Clamp(x, -4.85f, 4.85f);
    }

    public static Vec3 DesiredPosition(Vec3 InitialPoint, Vec3 FinalPoint, float myZ) => new(X(InitialPoint, FinalPoint, myZ), 0f, myZ);
}
