using Vantaro.Engine;
using Vantaro.Game.Scenes;

namespace Vantaro.Game;

/// <summary>
/// Plays the last moments of a rally through the court's own contact rules, for screenshots and tests: who struck
/// last, and the contacts that followed, end the rally exactly as a played one ends. Each way corresponds to one
/// <see cref="PointReason"/>.
/// </summary>
public static class StagedRallyEnd
{
    private sealed record Contact(CollisionManager.Type surface, Vec3 at);

    /// <summary>
    /// Strikes the rally's last ball and runs the contacts that end it by <paramref name="way"/>;
    /// <paramref name="shotsBefore"/> earlier shots of the rally are written into its record first.
    /// </summary>
    public static void Play(MatchSceneParts parts, PointReason way, int shotsBefore = 0)
    {
        var gm = parts.director;
        var ball = parts.ball;
        bool userStrikes = way is not PointReason.DoubleBounce;
        var striker = userStrikes ? myGameManager.UserTypes.Player : myGameManager.UserTypes.AI;

        gm.currentPhase = myGameManager.GamePhases.juego;
        gm.score = false;
        RallyLog.Clear();
        for (int i = 0; i < shotsBefore; i++)
        {
            // Earlier shots alternate between the pairs and end with the other pair's.
            bool user = (shotsBefore - i) % 2 == 0 == userStrikes;
            RallyLog.Shot(user ? myGameManager.UserTypes.Player : myGameManager.UserTypes.AI, i == 0 ? ShotKind.Serve : ShotKind.Drive);
        }
        // The stroke itself: from the striker's half toward the other.
        ball.transform.position = userStrikes ? new Vec3(1f, 1.2f, 9f) : new Vec3(-1f, 1.2f, -2f);
        gm.SelectedPlayer = userStrikes ? parts.players[0] : parts.rivals[0];
        if (way == PointReason.SmashOverGlass) ball.Rematado = true;
        RallyLog.Next(way == PointReason.SmashOverGlass ? ShotKind.Smash : ShotKind.Drive);
        ball.HitBall(userStrikes ? new Vec3(0f, 3f, -14f) : new Vec3(0f, 3f, 12f), 1f, striker);

        Contact[] contacts = way switch
        {
            PointReason.Out => new[] { new Contact(CollisionManager.Type.outside, new Vec3(1f, 2f, -8f)) },
            PointReason.DoubleBounce => new[]
            {
                new Contact(CollisionManager.Type.floor, new Vec3(-1f, 0.03f, 7f)), new Contact(CollisionManager.Type.floor, new Vec3(-1f, 0.03f, 11f)),
            },
            PointReason.GlassBeforeBounce => new[] { new Contact(CollisionManager.Type.wall, new Vec3(1f, 1.5f, -6.6f)) },
            PointReason.Net => new[]
            {
                new Contact(CollisionManager.Type.net, new Vec3(1f, 0.8f, 3.4f)), new Contact(CollisionManager.Type.floor, new Vec3(1f, 0.03f, 4.5f)),
                new Contact(CollisionManager.Type.floor, new Vec3(1f, 0.03f, 5f)),
            },
            PointReason.WinnerOffGlass => new[]
            {
                new Contact(CollisionManager.Type.floor, new Vec3(1f, 0.03f, -4f)), new Contact(CollisionManager.Type.wall, new Vec3(1f, 1f, -6.6f)),
                new Contact(CollisionManager.Type.floor, new Vec3(1f, 0.03f, -5f)),
            },
            PointReason.SmashOverGlass => new[]
            {
                new Contact(CollisionManager.Type.floor, new Vec3(1f, 0.03f, -3f)), new Contact(CollisionManager.Type.outside, new Vec3(1f, 3.5f, -7f)),
            },
            PointReason.Winner => new[]
            {
                new Contact(CollisionManager.Type.floor, new Vec3(5f, 0.03f, -3f)), new Contact(CollisionManager.Type.outside, new Vec3(6.5f, 0.5f, -3f)),
            },
            _ => Array.Empty<Contact>(),
        };
        foreach (var c in contacts)
        {
            if (gm.currentPhase != myGameManager.GamePhases.juego) break;
            var rule = parts.surfaceRules.First(r => r.myType == c.surface && (c.surface != CollisionManager.Type.wall || r.myWall == CollisionManager.WallType.back));
            ball.transform.position = c.at;
            rule.ApplyContact(ball, c.at, Vec3.up);
        }
    }
}
