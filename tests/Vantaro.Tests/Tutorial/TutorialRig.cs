using Vantaro.Engine;
using Vantaro.Game;
using Vantaro.Game.Scenes;
using Step = Vantaro.Game.myGameManager.TutorialPhases;

namespace Vantaro.Tests.Tutorial;

/// <summary>Driving the tutorial match in a test: taps, held touches, the skip button and whole runs by the tutorial player.</summary>
internal static class TutorialRig
{
    /// <summary>Simulated real seconds after which a run counts as stuck.</summary>
    public const double MaxRunSeconds = 900;

    public static myGameManager Director => myGameManager.instance!;

    /// <summary>A press and, the next frame, a release on the same spot; then the frame that sees the release.</summary>
    public static void Tap(Vec2? at = null)
    {
        var p = at ?? TutorialPlayer.TapPoint;
        Input.SetPointer(0, p, true);
        SceneFixture.Frames(1);
        Input.SetPointer(0, p, false);
        SceneFixture.Frames(1);
    }

    /// <summary>Waits out the reading time a panel asks before a tap closes it.</summary>
    public static void Read() => SceneFixture.Frames((int)MathF.Ceiling(TutorialTuning.Standard.MinReadSeconds / SceneFixture.Dt) + 1);

    /// <summary>The centre of a widget in window pixels (origin bottom left), where a finger presses it.</summary>
    public static Vec2 CentreOf(Component widget)
    {
        var c = RectTransform.Of(widget.gameObject).GetScreenCorners();
        return (c[0] + c[2]) * 0.5f;
    }

    /// <summary>
    /// Runs frames until the tutorial has been left and the menu is loaded, or <paramref name="until"/> holds, or the
    /// run is stuck. Returns the simulated real seconds it took.
    /// </summary>
    public static double Run(Func<bool>? until = null, double maxSeconds = MaxRunSeconds)
    {
        double start = Time.unscaledTimeAsDouble;
        while (Time.unscaledTimeAsDouble - start < maxSeconds)
        {
            if (until != null ? until() : SceneManager.activeSceneName == SceneNames.Initial) break;
            GameLoop.RunFrame(SceneFixture.Dt);
        }
        return Time.unscaledTimeAsDouble - start;
    }

    /// <summary>The steps in play order.</summary>
    public static IEnumerable<Step> AllSteps => Enum.GetValues<Step>();

    /// <summary>The steps of <paramref name="seen"/> reach every step, and in the play order, allowing a lesson to be repeated.</summary>
    public static bool VisitsEveryStepInOrder(IReadOnlyList<Step> seen)
    {
        int next = 0;
        foreach (var s in seen)
            if ((int)s == next) next++;
        return next == Enum.GetValues<Step>().Length;
    }
}
