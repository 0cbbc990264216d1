namespace Vantaro.Game;

/// <summary>The parts of the tutorial match, each begun by its first bubble and played on a ball of its own, and the farewell.</summary>
public enum TutorialLesson { Serve, Return, Aim, Smash, Lob, Farewell }

/// <summary>Which bubble begins a lesson, and which shot a lesson asks for.</summary>
public static class TutorialLessons
{
    /// <summary>The shot a lesson asks for: the serve; any stroke for the return and the aimed shot; the smash; the lob.</summary>
    public static bool Counts(TutorialLesson lesson, ShotKind kind) => lesson switch
    {
        TutorialLesson.Serve => kind == ShotKind.Serve,
        TutorialLesson.Return or TutorialLesson.Aim => kind != ShotKind.Serve,
        TutorialLesson.Smash => kind == ShotKind.Smash,
        TutorialLesson.Lob => kind == ShotKind.Lob,
        _ => false,
    };

    /// <summary>The lesson a bubble begins: the first bubble of each lesson.</summary>
    public static TutorialLesson? OpenedBy(myGameManager.TutorialPhases step) => step switch
    {
        myGameManager.TutorialPhases.Saque => TutorialLesson.Serve,
        myGameManager.TutorialPhases.Golpe2 => TutorialLesson.Return,
        myGameManager.TutorialPhases.Golpe3 => TutorialLesson.Aim,
        myGameManager.TutorialPhases.Botones => TutorialLesson.Smash,
        myGameManager.TutorialPhases.Botones3 => TutorialLesson.Lob,
        myGameManager.TutorialPhases.Botones6 or myGameManager.TutorialPhases.Despedida => TutorialLesson.Farewell,
        _ => null,
    };
}
