using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>
/// How hard the user's ball is for the computer's pair to play well, from 0 (a comfortable ball: central, mid-depth,
/// slow) to 1 (wide into the corner, deep to the glass, quick). A ball that makes a player stretch, run or hurry
/// brings errors and weak replies; a safe ball down the middle lets the computer play its own game. The computer's
/// unforced errors and the depth of its lobs follow it (<see cref="PlayerManager.ShapeComputerStroke"/>).
/// </summary>
public static class BallPressure
{
    /// <summary>The net's line, z; the computer's half lies below it, its back glass 10 m beyond.</summary>
    public const float NetZ = 3.34f;

    /// <summary>Width: from this |x| of the landing point the ball draws the player out, full at <see cref="WideFullX"/> (the side glass at 5.5).</summary>
    public const float WideFromX = 1.5f, WideFullX = 4.5f;
    /// <summary>Depth: from this distance beyond the net the ball pushes the pair back, full at <see cref="DeepFullDepth"/> (the back glass at 10).</summary>
    public const float DeepFromDepth = 6f, DeepFullDepth = 9f;
    /// <summary>Pace: a flight shorter than <see cref="SlowFlight"/> s hurries the player, fully at <see cref="QuickFlight"/> s.</summary>
    public const float SlowFlight = 1.4f, QuickFlight = 0.8f;
    /// <summary>
    /// At the feet: against a pair at the net (they stand about 2.3 m from it), a quick ball landing from
    /// <see cref="FeetFromDepth"/> to <see cref="FeetToDepth"/> m beyond the net dips at their feet and must be volleyed
    /// up from low down, met no higher than <see cref="FeetHeight"/> m; this much times its pace is added
    /// (<see cref="AtTheFeet"/>). A slow ball landing there is a sitter, and one met higher was taken before it dipped:
    /// neither adds anything.
    /// </summary>
    public const float FeetFromDepth = 1f, FeetToDepth = 4.5f, FeetWeight = 0.8f, FeetHeight = 0.5f;
    /// <summary>Weights of width, depth and pace (their sum may pass 1; the pressure is capped there).</summary>
    public const float WideWeight = 0.8f, DeepWeight = 0.3f, PaceWeight = 0.2f;

    /// <summary>
    /// A lob (a flight of at least <see cref="LobFlight"/> s) that lands beyond <see cref="LobPastDepth"/> m from the net
    /// has gone over a pair at the net: they turn and chase it, and this much is added to its pressure.
    /// </summary>
    public const float LobFlight = PlayerManager.LobTime, LobPastDepth = 4.04f, LobPastWeight = 1f;

    /// <summary>
    /// The computer's unforced errors are its level's chance times this, from <see cref="ErrorScaleComfortable"/> on a
    /// comfortable ball to <see cref="ErrorScalePressed"/> on the hardest.
    /// </summary>
    public const float ErrorScaleComfortable = 0.1f, ErrorScalePressed = 7f;

    /// <summary>
    /// A lob's chance of being good is its level's times 1 + <see cref="LobSway"/> · (touch − pressure), the touch its
    /// level's <see cref="ComputerLevel.lobTouch"/>: a lob played off a comfortable ball is placed deep, one played on
    /// the stretch lands short more often.
    /// </summary>
    public const float LobSway = 1.3f;
    /// <summary>
    /// A lob played back while chasing the user's lob is good at this share of the level's chance: a pair turned and
    /// running to its own glass mostly lobs short, and the lobbing pair, now at the net, gets its smash.
    /// </summary>
    public const float LobPastGoodShare = 0.1f;

    /// <summary>
    /// The pressure of a ball landing at (<paramref name="landingX"/>, <paramref name="landingZ"/>) after
    /// <paramref name="flight"/> s, met where the computer's player stands (at its feet, see <see cref="AtTheFeet"/>).
    /// </summary>
    public static float Of(float landingX, float landingZ, float flight)
    {
        float wide = Ramp(MathF.Abs(landingX), WideFromX, WideFullX);
        float deep = Ramp(NetZ - landingZ, DeepFromDepth, DeepFullDepth);
        float pace = Ramp(-flight, -SlowFlight, -QuickFlight);
        float lobPast = IsLobPast(landingZ, flight) ? LobPastWeight : 0f;
        return Math.Clamp(WideWeight * wide + DeepWeight * deep + PaceWeight * pace + lobPast, 0f, 1f);
    }

    /// <summary>
    /// What a ball landing at <paramref name="landingZ"/> after <paramref name="flight"/> s adds to its pressure when a
    /// player of the computer's pair at the net meets it low, at its feet.
    /// </summary>
    public static float AtTheFeet(float landingZ, float flight)
    {
        float depth = NetZ - landingZ;
        return depth >= FeetFromDepth && depth <= FeetToDepth ? FeetWeight * Ramp(-flight, -SlowFlight, -QuickFlight) : 0f;
    }

    /// <summary>
    /// The pressure of the user's ball <paramref name="pressure"/> (null: not judged) with <paramref name="atTheFeet"/>
    /// added when it is met no higher than <see cref="FeetHeight"/> (<paramref name="height"/>, m).
    /// </summary>
    public static float? MetAt(float? pressure, float atTheFeet, float height) =>
        pressure is not { } p ? null : height <= FeetHeight ? Math.Clamp(p + atTheFeet, 0f, 1f) : p;

    /// <summary>A ball landing at <paramref name="landingZ"/> after <paramref name="flight"/> s is a lob over a pair at the net.</summary>
    public static bool IsLobPast(float landingZ, float flight) => flight >= LobFlight && NetZ - landingZ >= LobPastDepth;

    /// <summary>
    /// Below this pressure a ball that comes to the computer's pair at the net is put away: volleyed quickly into the
    /// angle away from the user's pair, landing from its level's <see cref="ComputerLevel.putAwayZ"/> to
    /// <see cref="PutAwayDepthRange"/> m deeper.
    /// </summary>
    /// <summary>The put-away's chance is the level's attack chance times this.</summary>
    public const float PutAwayEagerness = 1.5f;
    public const float PutAwayBelow = 0.4f, PutAwayDepthRange = 1.2f;

    /// <summary>The factor on the computer's unforced-error chance at pressure <paramref name="pressure"/> (1 for a ball not judged).</summary>
    public static float ErrorScale(float? pressure) => pressure is not { } p ? 1f
        : ErrorScaleComfortable + (ErrorScalePressed - ErrorScaleComfortable) * Math.Clamp(p, 0f, 1f);

    /// <summary>
    /// The factor on the chance that a computer lob is good, played off a ball of <paramref name="pressure"/>
    /// (<paramref name="chasingLob"/>: off the user's lob that went over its pair) by a pair of lob touch <paramref name="touch"/>.
    /// </summary>
    public static float LobScale(float? pressure, bool chasingLob, float touch) =>
        chasingLob ? LobPastGoodShare : pressure is not { } p ? 1f : MathF.Max(0f, 1f + LobSway * (touch - Math.Clamp(p, 0f, 1f)));

    /// <summary>0 at or below <paramref name="from"/>, 1 at or above <paramref name="full"/>, straight between.</summary>
    private static float Ramp(float v, float from, float full) => Math.Clamp((v - from) / (full - from), 0f, 1f);
}
