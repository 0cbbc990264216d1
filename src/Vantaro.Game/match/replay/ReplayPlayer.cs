using System.Numerics;
using Vantaro.Engine;
using Vantaro.Game.Content;
using Vantaro.Game.Scenes;

namespace Vantaro.Game;

/// <summary>
/// The instant replay of the last point. While the points panel or the win screen shows, a button (or R) plays the
/// point back from its serve. The match is held meanwhile (<see cref="GameLoop.held"/>): nothing of it moves, draws
/// a number or counts time, so it takes up exactly where it stopped. The replay is played by stand-ins: four figures
/// dressed like the players, a ball with its trail and marker, and a camera of its own that starts where the match's
/// stood and orbits and zooms at the player's hand. The real pieces are only hidden from view while it runs.
/// Speeds: normal, a quarter, paused; ← / → step a frame while paused; Escape or the button leaves.
/// </summary>
public sealed class ReplayPlayer : Component, IHeldUpdate
{
    public const float SlowSpeed = 0.25f;
    public const float OrbitDegreesPerPixel = 0.25f;
    public const float MinDistance = 4f, MaxDistance = 40f;
    /// <summary>What the free camera circles: the middle of the court, a metre up.</summary>
    public static readonly Vec3 OrbitCentre = new(0, 1f, CourtLayout.NetZ);

    public ReplayRecorder recorder = null!;
    public MatchSceneParts parts = null!;

    /// <summary>True while a replay plays (the match is held).</summary>
    public bool playing { get; private set; }
    public bool paused { get; private set; }
    public float speed { get; private set; } = 1f;
    /// <summary>The frame of the recording shown now.</summary>
    public int frame { get; private set; }
    /// <summary>True once the player has moved the camera away from the match's.</summary>
    public bool freeCamera { get; private set; }

    public Button replayButton = null!, exitButton = null!, pauseButton = null!, slowButton = null!, backButton = null!, stepButton = null!;
    public Text mark = null!, hint = null!;
    private Canvas _canvas = null!;
    private GameObject _controls = null!;
    private Text _pauseCaption = null!, _slowCaption = null!, _replayCaption = null!, _exitCaption = null!;

    // The stand-ins, made at the first replay.
    private GameObject? _stage;
    private readonly CharacterFigure[] _ghosts = new CharacterFigure[4];
    private readonly Transform[][] _ghostJoints = new Transform[4][];
    private BallVisuals _ghostBall = null!;
    private Camera _camera = null!;
    private AudioSource?[] _voices = Array.Empty<AudioSource?>();

    private readonly List<MeshRenderer> _hiddenRenderers = new();
    private readonly List<TrailRenderer> _hiddenTrails = new();
    private readonly List<Canvas> _hiddenCanvases = new();
    private Camera? _matchCamera;
    private double _clock;
    private float _yaw, _pitch, _distance;
    private bool _orbiting;
    private readonly List<(Vec3 pos, double t)> _trail = new();

    /// <summary>Adds the replay to a built match; call it last, after everything it shows is built.</summary>
    public static ReplayPlayer Create(MatchSceneParts parts)
    {
        var recorder = ReplayRecorder.Create(parts);
        var p = recorder.gameObject.AddComponent<ReplayPlayer>();
        p.recorder = recorder;
        p.parts = parts;
        p.BuildInterface();
        return p;
    }

    protected override void Start()
    {
        SetTexts();
        GameLoop.AddHeldUpdate(this);
    }

    protected override void OnDestroy()
    {
        GameLoop.RemoveHeldUpdate(this);
        if (playing) GameLoop.held = false;
    }

    /// <summary>Whether a replay can start now: a whole point recorded, its panel or the win screen showing.</summary>
    public bool canReplay
    {
        get
        {
            if (playing || !recorder.pointComplete) return false;
            var gm = myGameManager.instance;
            // The tutorial keeps its panels to itself.
            if (gm != null && gm.Tutorial) return false;
            bool winScreen = parts.winScreen != null && parts.winScreen.activeInHierarchy;
            bool panel = parts.pointsPanel != null && parts.pointsPanel.activeInHierarchy;
            return winScreen || ((panel || (gm != null && gm.currentPhase == myGameManager.GamePhases.punto)) && Time.timeScale > 0f);
        }
    }

    protected override void Update()
    {
        bool can = canReplay;
        if (replayButton.gameObject.activeSelf != can) replayButton.gameObject.SetActive(can);
        if (can && Input.GetKeyDown(KeyCode.R)) Play();
    }

    /// <summary>Holds the match and plays the last point back from its serve.</summary>
    public void Play()
    {
        if (!canReplay) return;
        BuildStage();
        playing = true;
        paused = false;
        speed = 1f;
        frame = 0;
        _clock = 0;
        freeCamera = false;
        GameLoop.held = true;

        Hide();
        _stage!.SetActive(true);
        _matchCamera = Camera.main;
        if (_matchCamera != null) _matchCamera.enabled = false;
        _camera.enabled = true;
        _controls.SetActive(true);
        replayButton.gameObject.SetActive(false);
        Show(0);
        PlaySounds(0, 0);
        SetTexts();
    }

    /// <summary>Ends the replay: the match comes back exactly as it was.</summary>
    public void Stop()
    {
        if (!playing) return;
        playing = false;
        _camera.enabled = false;
        if (_matchCamera != null) _matchCamera.enabled = true;
        _stage!.SetActive(false);
        _controls.SetActive(false);
        Unhide();
        GameLoop.held = false;
    }

    public void TogglePause() { paused = !paused; SetTexts(); }

    public void ToggleSlow() { speed = speed < 1f ? 1f : SlowSpeed; SetTexts(); }

    /// <summary>One frame on (or back with <paramref name="by"/> −1); pauses the replay.</summary>
    public void Step(int by)
    {
        paused = true;
        int next = Math.Clamp(frame + by, 0, recorder.recording.count - 1);
        _clock = recorder.recording[next].realTime;
        Show(next);
        SetTexts();
    }

    public void HeldUpdate()
    {
        if (!playing) return;
        if (Input.GetKeyDown(KeyCode.Escape)) { Stop(); return; }
        if (Input.GetKeyDown(KeyCode.Space)) TogglePause();
        if (Input.GetKeyDown(KeyCode.LeftArrow)) Step(-1);
        if (Input.GetKeyDown(KeyCode.RightArrow)) Step(+1);
        Orbit();
        if (!playing) return;
        var rec = recorder.recording;
        if (!paused && frame < rec.count - 1)
        {
            _clock += GameLoop.realDeltaTime * speed;
            int from = frame, next = frame;
            while (next < rec.count - 1 && rec[next + 1].realTime <= _clock + 1e-6) next++;
            if (next != frame)
            {
                Show(next);
                // Sounds come at normal speed only: a quarter-speed crack would only be noise.
                if (speed >= 1f) PlaySounds(from + 1, next);
            }
        }
        else if (!freeCamera) PlaceCamera(frame);
    }

    // ---------------------------------------------------------------- showing a frame

    /// <summary>Puts the stand-ins where frame <paramref name="index"/> saw everything.</summary>
    public void Show(int index)
    {
        var rec = recorder.recording;
        if (rec.count == 0) return;
        frame = Math.Clamp(index, 0, rec.count - 1);
        ref var f = ref rec[frame];
        for (int i = 0; i < 4; i++)
        {
            ref var c = ref f.characters[i];
            var g = _ghosts[i];
            var character = g.transform.parent!;
            character.position = c.position;
            character.rotation = ReplayRecording.Unpack(c.rotation);
            var joints = _ghostJoints[i];
            for (int j = 0; j < ReplayRecording.Joints; j++) joints[j].localRotation = ReplayRecording.Unpack(c.joints[j]);
            g.hips.localPosition = c.hips;
            if (g.highlighted != c.highlighted) g.SetHighlighted(c.highlighted);
        }
        _ghostBall.gameObject.SetActive(f.ballShown);
        _ghostBall.transform.position = f.ball;
        _ghostBall.SetTrailKind((TrailKind)f.trailKind);
        _ghostBall.UpdateShadow();
        _ghostBall.shadow.gameObject.SetActive(f.ballShown);
        _ghostBall.PredictedVisual.SetActive(f.markerShown);
        _ghostBall.PredictedVisual.transform.position = f.marker;
        ShowTrail(frame);
        if (!freeCamera) PlaceCamera(frame);
    }

    /// <summary>The ball's ribbon as it was at this frame: the positions of the trail's length of game time before it.</summary>
    private void ShowTrail(int index)
    {
        var rec = recorder.recording;
        _trail.Clear();
        float life = _ghostBall.trail.time, now = rec[index].gameTime;
        int first = index;
        while (first > 0 && now - rec[first - 1].gameTime <= life) first--;
        double clock = Time.timeAsDouble;
        for (int k = first; k <= index; k++)
            if (rec[k].ballShown) _trail.Add((rec[k].ball, clock - (now - rec[k].gameTime)));
        _ghostBall.trail.ShowPoints(_trail);
    }

    private void PlaceCamera(int index)
    {
        ref var f = ref recorder.recording[index];
        _camera.transform.position = f.cameraPosition;
        _camera.transform.rotation = ReplayRecording.Unpack(f.cameraRotation);
        _camera.fieldOfView = f.fieldOfView > 1f ? Math.Min(120f, f.fieldOfView + WidenFor(index)) : _camera.fieldOfView;
    }

    private int _fittedWidth, _fittedHeight;
    private float _widen;

    /// <summary>
    /// Degrees the recorded view is widened by so that the whole court is on this window: the window may have been
    /// resized since the point was played, and the recorded camera was fitted to the old one. Worked out from the
    /// point's first frame, again whenever the window's size changes.
    /// </summary>
    private float WidenFor(int index)
    {
        if (Input.screenWidth == _fittedWidth && Input.screenHeight == _fittedHeight) return _widen;
        (_fittedWidth, _fittedHeight) = (Input.screenWidth, Input.screenHeight);
        ref var f = ref recorder.recording[0];
        var pose = new CameraPose("replay", f.cameraPosition, ReplayRecording.Unpack(f.cameraRotation), f.fieldOfView);
        float aspect = Input.screenHeight > 0 ? (float)Input.screenWidth / Input.screenHeight : 16f / 9f;
        _widen = Math.Max(0f, UIManager.FitCourt(pose, aspect).fieldOfView - f.fieldOfView);
        return _widen;
    }

    private void PlaySounds(int fromFrame, int toFrame)
    {
        foreach (var s in recorder.recording.sounds)
        {
            if (s.frame < fromFrame || s.frame > toFrame || (uint)s.source >= (uint)_voices.Length) continue;
            var voice = _voices[s.source];
            if (voice == null) continue;
            voice.pitch = s.pitch;
            voice.Play();
        }
    }

    // ---------------------------------------------------------------- the free camera

    private void Orbit()
    {
        int steps = Input.mouseWheelSteps;
        bool dragging = false;
        Vec2 delta = Vec2.zero;
        if (Input.touchCount > 0)
        {
            // The first finger (the mouse) turns the camera, from a press above the controls.
            var t = Input.GetTouch(0);
            if (t.phase == TouchPhase.Began) _orbiting = t.position.y > Input.screenHeight * 0.22f;
            if (t.phase == TouchPhase.Moved && _orbiting) { dragging = true; delta = t.deltaPosition; }
            if (t.phase is TouchPhase.Ended or TouchPhase.Canceled) _orbiting = false;
        }
        // The pad: the right stick turns the camera, the right trigger zooms in and the left one out.
        float zoom = steps;
        var stick = Gamepad.rightStick;
        float dt = GameLoop.realDeltaTime;
        if (stick != Vec2.zero) { dragging = true; delta += new Vec2(stick.x, -stick.y) * (PadOrbitDegreesPerSecond / OrbitDegreesPerPixel * dt); }
        zoom += (Gamepad.rightTrigger - Gamepad.leftTrigger) * PadZoomNotchesPerSecond * dt;
        if (!dragging && zoom == 0) return;
        if (!freeCamera)
        {
            // From wherever the match's camera stood.
            var offset = _camera.transform.position - OrbitCentre;
            _distance = Math.Clamp(offset.magnitude, MinDistance, MaxDistance);
            _yaw = MathF.Atan2(offset.x, offset.z) * Quat.Rad2Deg;
            _pitch = MathF.Asin(Math.Clamp(offset.y / Math.Max(1e-3f, offset.magnitude), -1f, 1f)) * Quat.Rad2Deg;
            freeCamera = true;
        }
        _yaw += delta.x * OrbitDegreesPerPixel;
        _pitch = Math.Clamp(_pitch - delta.y * OrbitDegreesPerPixel, 3f, 85f);
        _distance = Math.Clamp(_distance * MathF.Pow(0.9f, zoom), MinDistance, MaxDistance);
        PlaceFreeCamera();
    }

    /// <summary>Degrees a second the camera turns with the right stick held over, and wheel notches a second of zoom with a trigger held down.</summary>
    public const float PadOrbitDegreesPerSecond = 90f, PadZoomNotchesPerSecond = 6f;

    private void PlaceFreeCamera()
    {
        float y = _yaw * Quat.Deg2Rad, p = _pitch * Quat.Deg2Rad;
        var pos = OrbitCentre + new Vec3(MathF.Sin(y) * MathF.Cos(p), MathF.Sin(p), MathF.Cos(y) * MathF.Cos(p)) * _distance;
        pos = OutOfTheStands(pos);
        _camera.transform.position = pos;
        var look = (OrbitCentre - pos).normalized;
        _camera.transform.rotation = Quat.Euler(-MathF.Asin(look.y) * Quat.Rad2Deg, MathF.Atan2(look.x, look.z) * Quat.Rad2Deg, 0);
    }

    /// <summary>Metres the free camera keeps from the stands' faces and above their top row.</summary>
    public const float StandClearance = 0.6f;

    /// <summary>
    /// A camera position that is not inside the stands: one beside a side bank or behind the far one, lower than the
    /// top row, is lifted over it (the view still looks at the court).
    /// </summary>
    public static Vec3 OutOfTheStands(Vec3 pos)
    {
        bool overStands = MathF.Abs(pos.x) > CourtBuilder.StandInner - StandClearance || pos.z < CourtBuilder.StandBack + StandClearance;
        if (overStands && pos.y < CourtBuilder.StandTop + StandClearance) pos.y = CourtBuilder.StandTop + StandClearance;
        return pos;
    }

    /// <summary>Turns the free camera to <paramref name="yaw"/>, <paramref name="pitch"/> degrees at <paramref name="distance"/> metres (tests, tools).</summary>
    public void SetFreeCamera(float yaw, float pitch, float distance)
    {
        (_yaw, _pitch, _distance) = (yaw, Math.Clamp(pitch, 3f, 85f), Math.Clamp(distance, MinDistance, MaxDistance));
        freeCamera = true;
        PlaceFreeCamera();
    }

    /// <summary>Where the stand-in ball is now (tests).</summary>
    public Vec3 shownBall => _ghostBall.transform.position;
    public Camera replayCamera => _camera;

    // ---------------------------------------------------------------- hiding the match

    private void Hide()
    {
        _hiddenRenderers.Clear();
        _hiddenTrails.Clear();
        _hiddenCanvases.Clear();
        var roots = new List<GameObject> { parts.ballVisuals.gameObject, parts.ballVisuals.shadow.gameObject, parts.ballVisuals.PredictedVisual };
        roots.AddRange(parts.players);
        roots.AddRange(parts.rivals);
        foreach (var root in roots) Collect(root.transform);
        foreach (var c in World.ComponentsOfType<Canvas>())
            if (c != _canvas && c.enabled && c.transform.parent == null) _hiddenCanvases.Add(c);
        foreach (var r in _hiddenRenderers) r.enabled = false;
        foreach (var t in _hiddenTrails) t.enabled = false;
        foreach (var c in _hiddenCanvases) c.enabled = false;
    }

    private void Collect(Transform t)
    {
        foreach (var comp in t.gameObject.components)
        {
            if (comp is MeshRenderer r && r.enabled) _hiddenRenderers.Add(r);
            else if (comp is TrailRenderer tr && tr.enabled) _hiddenTrails.Add(tr);
        }
        for (int i = 0; i < t.childCount; i++) Collect(t.GetChild(i));
    }

    private void Unhide()
    {
        foreach (var r in _hiddenRenderers) if (!r.destroyed) r.enabled = true;
        foreach (var t in _hiddenTrails) if (!t.destroyed) t.enabled = true;
        foreach (var c in _hiddenCanvases) if (!c.destroyed) c.enabled = true;
        _hiddenRenderers.Clear();
        _hiddenTrails.Clear();
        _hiddenCanvases.Clear();
    }

    // ---------------------------------------------------------------- the stand-ins

    private void BuildStage()
    {
        if (_stage != null) return;
        _stage = new GameObject("ReplayStage");
        for (int i = 0; i < 4; i++)
        {
            var real = recorder.figures[i];
            var character = new GameObject($"ReplayCharacter{i}", _stage.transform);
            var ghost = CharacterFigure.Build(character.transform, real.side, i % 3);
            CopyLook(real.transform.parent!, character.transform);
            _ghosts[i] = ghost;
            _ghostJoints[i] = ReplayJoints.Of(ghost);
        }
        _ghostBall = BallVisuals.Build(_stage.transform, Vec3.zero, "ReplayBall");
        var camGo = new GameObject("ReplayCamera", _stage.transform);
        _camera = camGo.AddComponent<Camera>();
        _camera.enabled = false;
        var matchCamera = Camera.main;
        if (matchCamera != null)
        {
            _camera.fieldOfView = matchCamera.fieldOfView;
            _camera.backgroundColor = matchCamera.backgroundColor;
            _camera.farClipPlane = matchCamera.farClipPlane;
        }
        var sounds = SoundManager.instance;
        if (sounds != null)
        {
            var sources = ReplayJoints.Sources(sounds);
            _voices = new AudioSource?[sources.Length];
            for (int i = 0; i < sources.Length; i++)
            {
                if (sources[i] == null) continue;
                var voice = new GameObject($"ReplayVoice{i}", _stage.transform).AddComponent<AudioSource>();
                voice.clip = sources[i]!.clip;
                voice.volume = sources[i]!.volume;
                _voices[i] = voice;
            }
        }
        _stage.SetActive(false);
    }

    /// <summary>Dresses a stand-in like the real character: the same pieces, in the same colours, hats shown alike.</summary>
    private static void CopyLook(Transform real, Transform ghost)
    {
        var a = new List<MeshRenderer>();
        var b = new List<MeshRenderer>();
        Renderers(real, a);
        Renderers(ghost, b);
        for (int i = 0; i < Math.Min(a.Count, b.Count); i++)
        {
            b[i].color = a[i].color;
            b[i].gameObject.SetActive(a[i].gameObject.activeSelf);
        }
    }

    private static void Renderers(Transform t, List<MeshRenderer> into)
    {
        var r = t.gameObject.GetComponent<MeshRenderer>();
        if (r != null) into.Add(r);
        for (int i = 0; i < t.childCount; i++) Renderers(t.GetChild(i), into);
    }

    // ---------------------------------------------------------------- the interface

    private void BuildInterface()
    {
        _canvas = UiFactory.CreateCanvas("ReplayCanvas", sortingOrder: 40);
        replayButton = UiFactory.Button(_canvas, "", ReplayLook.ButtonColour, Color.white, 44f,
            position: new Vec2(-190, 80), size: new Vec2(300, 96), anchor: new Vec2(1f, 0f), name: "ReplayButton");
        _replayCaption = UiFactory.FitLabel(replayButton.GetComponent<RectTransform>()!, "", 40f, Color.white, 12f, "Caption");
        replayButton.onClick.AddListener(Play);
        replayButton.gameObject.SetActive(false);

        _controls = new GameObject("ReplayControls", _canvas.transform);
        var controls = _controls.AddComponent<RectTransform>();
        controls.anchorMin = Vec2.zero;
        controls.anchorMax = Vec2.one;
        controls.sizeDelta = Vec2.zero;
        // A clear cover over the whole screen: drags turn the camera and nothing reaches the held match beneath.
        UiFactory.Image(controls, Color.clear, name: "Cover").rectTransform.Stretch();
        var markBox = UiFactory.Image(controls, ReplayLook.MarkColour, position: new Vec2(0, -70), size: new Vec2(460, 92), anchor: new Vec2(0.5f, 1f), name: "ReplayMark");
        markBox.cornerRadius = 16f;
        markBox.raycastTarget = false;
        mark = UiFactory.FitLabel(markBox, "", 56f, Color.white, 10f, "Mark");
        var bar = UiFactory.Image(controls, ReplayLook.BarColour, position: new Vec2(0, 80), size: new Vec2(1280, 130), anchor: new Vec2(0.5f, 0f), name: "ReplayBar");
        bar.gameObject.AddComponent<FocusScope>().keepsHorizontal = true; // ← and → step the frames
        bar.cornerRadius = 22f;
        backButton = UiFactory.Button(bar, "‹", ReplayLook.ControlColour, Color.white, 60f, position: new Vec2(-520, 0), size: new Vec2(150, 96), anchor: new Vec2(0.5f, 0.5f), name: "StepBack");
        pauseButton = UiFactory.Button(bar, "", ReplayLook.ControlColour, Color.white, 40f, position: new Vec2(-290, 0), size: new Vec2(270, 96), anchor: new Vec2(0.5f, 0.5f), name: "Pause");
        stepButton = UiFactory.Button(bar, "›", ReplayLook.ControlColour, Color.white, 60f, position: new Vec2(-60, 0), size: new Vec2(150, 96), anchor: new Vec2(0.5f, 0.5f), name: "StepOn");
        slowButton = UiFactory.Button(bar, "", ReplayLook.ControlColour, Color.white, 40f, position: new Vec2(170, 0), size: new Vec2(270, 96), anchor: new Vec2(0.5f, 0.5f), name: "Speed");
        exitButton = UiFactory.Button(bar, "", ReplayLook.ExitColour, Color.white, 40f, position: new Vec2(465, 0), size: new Vec2(280, 96), anchor: new Vec2(0.5f, 0.5f), name: "Exit");
        _pauseCaption = pauseButton.GetComponentInChildren<Text>() ?? UiFactory.FitLabel(pauseButton.GetComponent<RectTransform>()!, "", 40f, Color.white, 10f, "Caption");
        _slowCaption = slowButton.GetComponentInChildren<Text>() ?? UiFactory.FitLabel(slowButton.GetComponent<RectTransform>()!, "", 40f, Color.white, 10f, "Caption");
        _exitCaption = exitButton.GetComponentInChildren<Text>() ?? UiFactory.FitLabel(exitButton.GetComponent<RectTransform>()!, "", 40f, Color.white, 10f, "Caption");
        backButton.onClick.AddListener(() => Step(-1));
        stepButton.onClick.AddListener(() => Step(+1));
        pauseButton.onClick.AddListener(TogglePause);
        slowButton.onClick.AddListener(ToggleSlow);
        exitButton.onClick.AddListener(Stop);
        hint = UiFactory.Label(controls, "", 30f, Color.white, position: new Vec2(0, 222), boxSize: new Vec2(1800, 56), anchor: new Vec2(0.5f, 0f), name: "ReplayHint");
        hint.outlineColor = new Color(0, 0, 0, 0.6f);
        hint.raycastTarget = false;
        _controls.SetActive(false);
    }

    private void SetTexts()
    {
        int l = GameData.currentLanguage;
        _replayCaption.text = ReplayTexts.Replay.In(l);
        mark.text = ReplayTexts.Mark.In(l) + (speed < 1f ? "  x1/4" : "");
        _pauseCaption.text = (paused ? ReplayTexts.Resume : ReplayTexts.Pause).In(l);
        _slowCaption.text = (speed < 1f ? ReplayTexts.NormalSpeed : ReplayTexts.QuarterSpeed).In(l);
        _exitCaption.text = ReplayTexts.Exit.In(l);
        hint.text = ReplayTexts.Hint.In(l);
    }
}

/// <summary>The replay's colours.</summary>
public static class ReplayLook
{
    public static readonly Color ButtonColour = Color.FromHex(0xD7263D);
    public static readonly Color MarkColour = Color.FromHex(0xD7263D, 0.9f);
    public static readonly Color BarColour = Color.FromHex(0x0B1626, 0.82f);
    public static readonly Color ControlColour = Color.FromHex(0x27496D);
    public static readonly Color ExitColour = Color.FromHex(0x6B7785);
}
