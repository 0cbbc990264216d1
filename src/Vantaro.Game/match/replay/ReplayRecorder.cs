using Vantaro.Engine;
using Vantaro.Game.Scenes;

namespace Vantaro.Game;

/// <summary>
/// Records what is seen of each point, from just before the serve is struck (<see cref="ServeLead"/>: the time the
/// ball was held before it is not kept) to the moment the point ends, leaving out any time the match stood paused:
/// every frame, the ball, its trail's kind, the landing marker, the camera, and each of the four characters with its
/// figure's pose; and the sounds the match plays. Only what was seen is kept, so nothing of the rules is read back
/// from it. It records only frames that are drawn (a simulation keeps nothing).
/// </summary>
public sealed class ReplayRecorder : Component
{
    public readonly ReplayRecording recording = new();

    /// <summary>Seconds of the serve's wait kept before the ball is struck: the server's last moment, not the whole hold.</summary>
    public const float ServeLead = 0.5f;

    /// <summary>The points panel and the win screen: while either shows, the last point stays recorded (it can be replayed).</summary>
    public GameObject? pointsPanel, winScreen;

    /// <summary>The four characters in the order the recording keeps them: the user's two, then the computer's two.</summary>
    public readonly CharacterFigure[] figures = new CharacterFigure[4];
    public BallVisuals ball = null!;

    /// <summary>True when the recording holds a whole point (between its end and the next serve).</summary>
    public bool pointComplete { get; private set; }

    private myGameManager.GamePhases _lastPhase = myGameManager.GamePhases.inicio;
    private bool _recording;
    private double _startReal, _startGame;
    private SoundManager? _sounds;
    private AudioSource?[] _sources = Array.Empty<AudioSource?>();
    private readonly Transform[][] _joints = new Transform[4][];

    /// <summary>Sets up the recorder of a built match; it comes last in the scene, so it sees each frame's final poses.</summary>
    public static ReplayRecorder Create(MatchSceneParts parts)
    {
        var go = new GameObject("ReplayRecorder");
        var r = go.AddComponent<ReplayRecorder>();
        for (int i = 0; i < 2; i++)
        {
            r.figures[i] = parts.players[i].GetComponentInChildren<CharacterFigure>()!;
            r.figures[2 + i] = parts.rivals[i].GetComponentInChildren<CharacterFigure>()!;
        }
        r.ball = parts.ballVisuals;
        r.pointsPanel = parts.pointsPanel;
        r.winScreen = parts.winScreen;
        return r;
    }

    protected override void Start()
    {
        for (int i = 0; i < figures.Length; i++) _joints[i] = ReplayJoints.Of(figures[i]);
        _sounds = SoundManager.instance;
        if (_sounds == null) return;
        _sources = ReplayJoints.Sources(_sounds);
        _sounds.played += OnSound;
    }

    protected override void OnDestroy()
    {
        if (_sounds != null) _sounds.played -= OnSound;
    }

    protected override void LateUpdate()
    {
        var gm = myGameManager.instance;
        if (gm == null || !GameLoop.drawsFrames) return;
        var phase = gm.currentPhase;
        // The last point is kept for as long as its panel (or the win screen) shows, even when the next serve has
        // begun under it; the next recording starts once neither shows.
        bool lastPointShowing = (pointsPanel != null && pointsPanel.activeInHierarchy) || (winScreen != null && winScreen.activeInHierarchy);
        if (!_recording && !lastPointShowing && phase is myGameManager.GamePhases.saque or myGameManager.GamePhases.juego
            && (_lastPhase != phase || pointComplete || recording.count == 0))
        {
            recording.Clear();
            pointComplete = false;
            _recording = true;
            _startReal = Time.unscaledTimeAsDouble;
            _startGame = Time.timeAsDouble;
        }
        if (phase == myGameManager.GamePhases.punto && _recording)
        {
            _recording = false;
            pointComplete = recording.count > 0;
        }
        // The serve is struck: of the wait before it only the last moment stays.
        if (_recording && phase == myGameManager.GamePhases.juego && _lastPhase == myGameManager.GamePhases.saque) DropServeWait();
        _lastPhase = phase;
        if (!_recording || phase is not (myGameManager.GamePhases.saque or myGameManager.GamePhases.juego)) return;
        if (Time.timeScale <= 0f)
        {
            // Paused: nothing moves, and the pause is not part of the point.
            _startReal += Time.unscaledDeltaTime;
            return;
        }
        Sample();
    }

    /// <summary>Drops the frames more than <see cref="ServeLead"/> before the last one (the serve's wait).</summary>
    private void DropServeWait()
    {
        if (recording.count == 0) return;
        float now = recording[recording.count - 1].realTime;
        int first = 0;
        while (first < recording.count - 1 && recording[first].realTime < now - ServeLead - 1e-4f) first++;
        double droppedReal = recording[first].realTime, droppedGame = recording[first].gameTime;
        recording.DropBefore(first);
        _startReal += droppedReal;
        _startGame += droppedGame;
    }

    /// <summary>Adds this frame to the recording.</summary>
    public void Sample()
    {
        ref var f = ref recording.Add();
        f.realTime = (float)(Time.unscaledTimeAsDouble - _startReal);
        f.gameTime = (float)(Time.timeAsDouble - _startGame);
        f.ball = ball.transform.position;
        f.ballShown = ball.gameObject.activeInHierarchy;
        f.trailKind = (byte)ball.trailKind;
        f.marker = ball.PredictedVisual.transform.position;
        f.markerShown = ball.PredictedVisual.activeInHierarchy;
        var cam = Camera.main;
        if (cam != null)
        {
            f.cameraPosition = cam.transform.position;
            f.cameraRotation = ReplayRecording.Pack(cam.transform.rotation);
            f.fieldOfView = cam.fieldOfView;
        }
        for (int i = 0; i < figures.Length; i++)
        {
            var fig = figures[i];
            ref var c = ref f.characters[i];
            var character = fig.transform.parent!;
            c.position = character.position;
            c.rotation = ReplayRecording.Pack(character.rotation);
            c.hips = fig.hips.localPosition;
            c.highlighted = fig.highlighted;
            var joints = _joints[i] ??= ReplayJoints.Of(fig);
            for (int j = 0; j < ReplayRecording.Joints; j++) c.joints[j] = ReplayRecording.Pack(joints[j].localRotation);
        }
    }

    private void OnSound(AudioSource source)
    {
        if (!_recording || _sounds == null) return;
        int index = Array.IndexOf(_sources, source);
        if (index >= 0) recording.AddSound(index, source.pitch);
    }
}

/// <summary>The pieces of a figure and of the match's sound that the replay keeps, in one fixed order.</summary>
public static class ReplayJoints
{
    public static Transform[] Of(CharacterFigure f) => new[]
    {
        f.transform, f.hips, f.torso, f.neck, f.head, f.shoulderL, f.elbowL, f.handL,
        f.shoulderR, f.elbowR, f.handR, f.hipL, f.kneeL, f.hipR, f.kneeR, f.paddle,
    };

    public static AudioSource?[] Sources(SoundManager s) => new[] { s.GolpePala, s.Rebote, s.Punto, s.ReboteRed, s.Victory };
}
