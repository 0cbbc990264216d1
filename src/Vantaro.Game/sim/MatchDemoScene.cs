using System.Collections;
using Vantaro.Engine;

namespace Vantaro.Game.Scenes;

/// <summary>
/// A developer scene: the real match with a stand-in for the user's finger, which serves with an upward swipe and
/// plays each ball of the user's pair with a swipe to the left or right, so rallies run with nobody at the mouse;
/// after the first point the computer serves.
/// Open it with <c>--scene MatchDemo</c> to watch the characters run, take their stance and swing.
/// </summary>
public static class MatchDemoScene
{
    public const string Name = "MatchDemo";
    public const int Index = 96;

    public static void Register() => SceneManager.Register(Name, Index, () => Build());

    public static MatchSceneParts Build()
    {
        var parts = MatchScene.Build();
        new GameObject("DemoFinger").AddComponent<DemoFinger>();
        return parts;
    }

    /// <summary>Presses and releases for the user: the serve, and a swipe stored before each ball of the user's pair arrives.</summary>
    public sealed class DemoFinger : Component
    {
        /// <summary>The swipe is made when the ball is this close to the user's selected character.</summary>
        public float swipeDistance = 7f;
        private bool _busy;
        private BallPhysics? _lastBallFor;

        protected override void Update()
        {
            var gm = myGameManager.instance;
            var input = InputManager.instance;
            var ball = BallPhysics.instance;
            if (_busy || gm == null || input == null || ball == null || gm.paused) return;
            var selected = gm.SelectedPlayer?.GetComponent<StateMachine>();
            // The computer lets the user's serves go, so after the first point it serves every point itself and
            // the rallies run.
            if (gm.currentPhase == myGameManager.GamePhases.punto && gm.currentType == myGameManager.UserTypes.Player
                && selected != null && selected.myType == StateMachine.UserType.Player)
            {
                gm.ChangeValuesForTakeOut(false);
                gm.SetInitialPositions();
                gm.SelectedPlayer?.GetComponent<StateMachine>()?.ChangeStateTakingOut();
                return;
            }
            if (selected == null || selected.myType != StateMachine.UserType.Player) { _lastBallFor = null; return; }
            if (gm.currentPhase == myGameManager.GamePhases.saque && !input.ServeUnderWay)
                StartRoutine(Swipe(new Vec2(0, 420), 0.5f), nameof(Swipe));
            else if (gm.currentPhase == myGameManager.GamePhases.juego && gm.PlayerTurn && _lastBallFor == null
                && (ball.transform.position - selected.transform.position).magnitude < swipeDistance)
            {
                _lastBallFor = ball;
                float side = Rng.Shared.Range(0, 2) == 0 ? -1f : 1f;
                StartRoutine(Swipe(new Vec2(side * Rng.Shared.Range(120f, 320f), Rng.Shared.Range(330f, 480f)), 0.25f), nameof(Swipe));
            }
        }

        private IEnumerator Swipe(Vec2 delta, float hold)
        {
            _busy = true;
            var start = new Vec2(Input.screenWidth * 0.5f, Input.screenHeight * 0.2f);
            InputManager.instance?.OnClickDown(start);
            yield return new WaitForSecondsRealtime(hold);
            InputManager.instance?.OnClickUp(start + delta);
            _busy = false;
            // The next ball of the user's pair gets its own swipe once the computer has answered.
            while (myGameManager.instance != null && myGameManager.instance.PlayerTurn && myGameManager.instance.currentPhase == myGameManager.GamePhases.juego)
                yield return null;
            _lastBallFor = null;
        }
    }
}
