using Vantaro.Engine;
using Vantaro.Game.Scenes;

namespace Vantaro.Game;

/// <summary>
/// Where everyone stands in a match: the lanes, the depths of the two pairs, the places for the serve and the
/// ball in the server's hand, and the depths each pair is kept within. The match scene places the characters
/// from it, the director and the shot manager read it during play, and the tests build their matches from it.
/// </summary>
/// <remarks>
/// The user's half is z 3.34 to 13.34, the computer's -6.66 to 3.34 (<see cref="CourtLayout"/>). The first player of each pair takes the
/// positive-x lane, where balls landing right of centre go to him, and serves cross-court from there.
/// </remarks>
public sealed class MatchLayout
{
    /// <summary>The layout every match is played in.</summary>
    public static readonly MatchLayout Standard = new();

    /// <summary>Distance of each player's lane from the centre line, where he waits during a rally.</summary>
    public float LaneX { get; init; } = 2.5f;

    /// <summary>
    /// How far from the centre line the receiving pair waits for the serve (and the serving pair's players stand):
    /// a cross-court serve kicks outwards off its bounce, and from the lane it would go by out of reach.
    /// </summary>
    public float ReceiveX { get; init; } = 3.5f;

    // Depths of the pairs: the net player's partner waits 2.26 m from the net on the user's side and 2.34 m on
    // the computer's (where the serving partner stands); at the back both pairs stand about 3.1–3.4 m in front of
    // their back glass, the depth at which a ball off the glass comes to them.
    public float ZNetPlayer { get; init; } = 5.6f;
    public float ZWallPlayer { get; init; } = 10.2f;
    public float ZNetAI { get; init; } = 1f;
    public float ZWallAI { get; init; } = -3.3f;

    /// <summary>
    /// Where the user serves from: behind the user's service line (z 10.29), inside the depth the user's pair is
    /// held to. The computer serves from the back of its own depth, <see cref="MinZAI"/>, just in front of its
    /// service line at -3.61.
    /// </summary>
    public float ZServePlayer { get; init; } = 10.6f;

    /// <summary>The depths each pair is kept within (z, metres), and how far to either side anyone may go.</summary>
    public float MinZPlayer { get; init; } = 3.87f;
    public float MaxZPlayer { get; init; } = 10.7f;
    public float MinZAI { get; init; } = -3.5f;
    public float MaxZAI { get; init; } = CourtLayout.NetZ;
    public float MaxX { get; init; } = 6f;

    /// <summary>Where the director holds the ball for a serve, from the server's feet.</summary>
    public Vec3 BallInServerHand { get; init; } = new(-0.5f, 0.5f, -0.3f);
    /// <summary>Where the ball waits before the first serve, from the user's serving place.</summary>
    public Vec3 BallBeforeFirstServe { get; init; } = new(0f, 0.5f, -0.5f);

    /// <summary>The user's receivers wait at the pair's back depth.</summary>
    public Vec3 InitialPlayerPosition => new(ReceiveX, 0, ZWallPlayer);
    public Vec3 InitialPlayer2Position => new(-ReceiveX, 0, ZWallPlayer);
    /// <summary>The computer's receivers wait as deep as its pair may stand, so that a serve off the back glass comes to them.</summary>
    public Vec3 InitialAiPosition => new(ReceiveX, 0, MinZAI);
    public Vec3 InitialAi2Position => new(-ReceiveX, 0, MinZAI);
    public Vec3 TakeOutPositionPlayer => new(-ReceiveX, 0, ZServePlayer);
    public Vec3 TakeOutPositionAI => new(ReceiveX, 0, MinZAI);
}
