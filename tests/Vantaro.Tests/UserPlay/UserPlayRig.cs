using Vantaro.Engine;
using Vantaro.Game;
using Vantaro.Game.Scenes;
using static Vantaro.Tests.SceneFixture;
using Phase = Vantaro.Game.myGameManager.GamePhases;
using Side = Vantaro.Game.myGameManager.UserTypes;

namespace Vantaro.Tests.UserPlay;

/// <summary>The match scene on the headless host, played through the finger (the mouse is finger 0).</summary>
internal static class UserPlayRig
{
    /// <summary>The match as the user-play tests start it: in English, both pairs named, the profile's icon as given.</summary>
    public static SceneOptions User(int icon = 0) => new()
    {
        Language = LanguajeManager.English,
        Profile = () => { GameData.Name = "Marta"; GameData.AiName = "Rivales"; GameData.currentIcon = icon; },
    };

    public static void Press(Vec2 at) { Input.SetPointer(0, at, true); GameLoop.RunFrame(Dt); }

    /// <summary>Moves the held finger to <paramref name="to"/> over <paramref name="frames"/> frames.</summary>
    public static void Drag(Vec2 from, Vec2 to, int frames)
    {
        for (int i = 1; i <= frames; i++)
        {
            Input.SetPointer(0, from + (to - from) * (i / (float)frames), true);
            GameLoop.RunFrame(Dt);
        }
    }

    public static void Release(Vec2 at) { Input.SetPointer(0, at, false); GameLoop.RunFrame(Dt); }

    /// <summary>A whole swipe: press, drag over <paramref name="frames"/> frames, release.</summary>
    public static void Swipe(Vec2 from, Vec2 to, int frames = 6)
    {
        Press(from);
        Drag(from, to, frames);
        Release(to);
    }

    /// <summary>Puts the match into a rally with the ball at <paramref name="at"/> and the user's pair to play it.</summary>
    public static void RallyWithBallAt(MatchSceneParts s, Vec3 at, GameObject selected)
    {
        var gm = s.director;
        gm.currentPhase = Phase.juego;
        gm.currentType = Side.Player;
        gm.PlayerTurn = true;
        gm.SelectedPlayer = selected;
        s.ball.myRb!.useGravity = true;
        s.ball.myRb.velocity = Vec3.zero;
        s.ball.transform.position = at;
    }

    /// <summary>A computer shot from <paramref name="from"/> that lands at <paramref name="to"/> after <paramref name="T"/> s.</summary>
    public static void ComputerShot(MatchSceneParts s, Vec3 from, Vec3 to, float T)
    {
        var gm = s.director;
        gm.currentPhase = Phase.juego;
        gm.score = false;
        s.ball.myRb!.useGravity = true;
        s.ball.transform.position = from;
        gm.SelectedPlayer = to.x > 0 ? s.rivals[0] : s.rivals[1];
        s.ball.HitBall(Launch(from, to, T), 1f, Side.AI);
    }

    public static Vec3 Launch(Vec3 from, Vec3 to, float T) => new((to.x - from.x) / T, (4.9f * T * T - from.y) / T, (to.z - from.z) / T);

    /// <summary>Records the ball's contacts with the court's surfaces.</summary>
    public sealed class ContactRecorder : Component
    {
        public readonly List<(CollisionManager.Type type, Vec3 point)> contacts = new();
        protected override void OnCollisionEnter(Collision c)
        {
            var rule = c.gameObject.GetComponent<CollisionManager>();
            if (rule != null && rule.myType != CollisionManager.Type.player && rule.myType != CollisionManager.Type.AI) contacts.Add((rule.myType, transform.position));
        }
    }
}
