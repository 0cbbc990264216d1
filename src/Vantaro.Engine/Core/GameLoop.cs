namespace Vantaro.Engine;

/// <summary>
/// One frame of the game, the same on screen and headless: input → fixed physics steps (each: FixedUpdate,
/// physics, contact and trigger callbacks) → Update → routines → LateUpdate → scene load and destruction.
/// The host draws after <see cref="RunFrame"/> returns.
/// </summary>
public static class GameLoop
{
    /// <summary>Longest scaled frame that is simulated; a longer frame (a stall) is cut to this.</summary>
    public const float MaxDeltaTime = 0.1f;

    /// <summary>
    /// Whether the host draws the frames (true in a window and by default). A headless run or a simulation sets it
    /// false, and components that only change what is seen (poses of the figures, trails, pulses) skip their work.
    /// Nothing that decides the game may read it.
    /// </summary>
    public static bool drawsFrames = true;

    private static readonly List<IHeldUpdate> HeldUpdating = new();
    private static readonly List<IHeldUpdate> HeldBuffer = new();

    /// <summary>
    /// While set, the world is held: its clocks stand still, nothing of it updates, steps physics or resumes a routine,
    /// so it takes up again exactly where it stopped. Only input, the interface's events and the objects registered with
    /// <see cref="AddHeldUpdate"/> take the frames (an instant replay plays over a held match).
    /// </summary>
    public static bool held { get; set; }

    /// <summary>Real seconds of the current frame, held or not (the clock of whatever runs while the world is held).</summary>
    public static float realDeltaTime { get; private set; }

    /// <summary>Gives <paramref name="h"/> a call every frame while the world is held.</summary>
    public static void AddHeldUpdate(IHeldUpdate h) { if (!HeldUpdating.Contains(h)) HeldUpdating.Add(h); }
    public static void RemoveHeldUpdate(IHeldUpdate h) => HeldUpdating.Remove(h);

    /// <summary>Runs one frame of <paramref name="realDeltaSeconds"/> real seconds.</summary>
    public static void RunFrame(float realDeltaSeconds)
    {
        if (!(realDeltaSeconds >= 0) || float.IsInfinity(realDeltaSeconds)) realDeltaSeconds = 0; // a strange clock counts as no time
        float real = Math.Min(realDeltaSeconds, 1f);
        realDeltaTime = real;
        if (held) { RunHeldFrame(); return; }
        Time.frameCount++;
        Time.unscaledDeltaTime = real;
        Time.unscaledTimeAsDouble += real;
        float scaled = Math.Min(real, MaxDeltaTime) * Time.timeScale;
        Time.deltaTime = scaled;
        Time.timeAsDouble += scaled;

        Input.BeginFrame(real);
        EventSystem.Process();
        World.RunPendingStarts();

        Time.fixedAccumulator += scaled;
        int steps = 0;
        while (Time.fixedAccumulator >= Time.fixedDeltaTime - 1e-9 && steps < Time.maximumStepsPerFrame)
        {
            Time.fixedAccumulator -= Time.fixedDeltaTime;
            World.FixedUpdateAll();
            Physics.Step(Time.fixedDeltaTime);
            steps++;
        }
        if (steps == Time.maximumStepsPerFrame && Time.fixedAccumulator > Time.fixedDeltaTime) Time.fixedAccumulator = 0;

        World.RunPendingStarts();
        World.UpdateAll();
        Routines.ResumeAll();
        World.LateUpdateAll();
        Tweens.UpdateAll();
        SceneManager.ApplyPendingLoad();
        World.FlushDestroyed();
        Input.EndFrame();
    }

    private static void RunHeldFrame()
    {
        Input.BeginFrame(realDeltaTime);
        EventSystem.Process();
        World.RunPendingStarts();
        HeldBuffer.Clear();
        HeldBuffer.AddRange(HeldUpdating);
        foreach (var h in HeldBuffer)
            if (!(h is Component c && c.destroyed)) h.HeldUpdate();
        SceneManager.ApplyPendingLoad();
        World.FlushDestroyed();
        Input.EndFrame();
    }

    /// <summary>Forgets every object, routine, clock and pending input: a clean process for the next test.</summary>
    public static void ResetAll()
    {
        World.Reset();
        drawsFrames = true;
        held = false;
        HeldUpdating.Clear();
        SceneManager.Reset();
        Time.Reset();
        Input.Reset();
        Physics.Reset();
        RenderSettings.Reset();
        EventSystem.Reset();
        Tweens.Reset();
        Audio.Reset();
        NavMesh.Clear();
        PlatformServices.ResetAll();
    }
}
