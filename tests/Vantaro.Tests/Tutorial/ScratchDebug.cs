/*
 * Plays one seeded tutorial with a simulated player and prints the match state during a chosen
 * span of seconds; it asserts nothing, so the result is the trace itself.
 */
using Vantaro.Engine;
using Vantaro.Game;
using Xunit;
using Xunit.Abstractions;

namespace Vantaro.Tests.Tutorial;

public sealed class ScratchDebug(ITestOutputHelper output)
{
    [Theory]
    
    [InlineData(68UL, false, 35.6, 36.7)]
    public void Trace(ulong seed, bool newcomer, double from, double to)
    {
        SceneFixture.Tutorial(new() { Seed = seed, Language = (int)(seed % 3) });
        var player = TutorialPlayer.Add(seed, style: newcomer ? TutorialPlayerStyle.Newcomer : TutorialPlayerStyle.Expert);
        double start = Time.unscaledTimeAsDouble;
        int frame = 0;
        TutorialRig.Run(() =>
        {
            // Unscaled time, so the tutorial's slow motion does not stretch the span between from
            // and to.
            double t = Time.unscaledTimeAsDouble - start;
            var gm = myGameManager.instance;
            // The counter comes last in the condition, so it advances only inside the span: the
            // first call there prints, the second does not, and so on.
            if (gm != null && gm.Tutorial && t >= from && t <= to && frame++ % 2 == 0)
            {
                var b = BallPhysics.instance!;
                var pm = PlayerManager.instance!;
                output.WriteLine($"t {t:0.00} {gm.myPhase} {gm.currentPhase} turn {gm.PlayerTurn} {gm.currentType} ts {Time.timeScale:0.00} ball {b.transform.position} reach {InputManager.instance!.CanHit} swipe {pm.swipeMade} v {pm.InitialVelocityPlayer} T {pm.TimeSwipe:0.00} due {gm.ShotDueNow} down {player.player!.pointerDown} sel {gm.SelectedPlayer?.transform.position} net {pm.PlayerNet} shots {RallyLog.shots.Count}");
            }
            return t > to || SceneManager.activeSceneName == SceneNames.Initial;
        });
    }
}
