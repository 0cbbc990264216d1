namespace Vantaro.Engine;

/// <summary>Scenes built by code, registered under a name and an index; loads take effect at the end of the frame.</summary>
public static class SceneManager
{
    private sealed record SceneEntry(string Name, int Index, Action Build);

    private static readonly List<SceneEntry> Scenes = new();
    private static SceneEntry? _pending;

    public static string activeSceneName { get; private set; } = "";
    public static int activeSceneIndex { get; private set; } = -1;

    /// <summary>Raised after a scene has been built and started.</summary>
    public static event Action<string>? sceneLoaded;

    public static void Register(string name, int index, Action build)
    {
        Scenes.RemoveAll(s => s.Name == name || s.Index == index);
        Scenes.Add(new SceneEntry(name, index, build));
    }

    public static bool HasScene(string name) => Scenes.Any(s => s.Name == name);
    public static IReadOnlyList<string> SceneNames => Scenes.OrderBy(s => s.Index).Select(s => s.Name).ToList();
    public static string? NameOf(int index) => Scenes.FirstOrDefault(s => s.Index == index)?.Name;

    /// <summary>Asks for a scene by name; it replaces the current one at the end of this frame. Unknown names are logged and ignored.</summary>
    public static void LoadScene(string name)
    {
        var s = Scenes.FirstOrDefault(x => x.Name == name);
        if (s == null) { Log.Warning($"Scene \"{name}\" is not registered"); return; }
        _pending = s;
    }

    public static void LoadScene(int index)
    {
        var s = Scenes.FirstOrDefault(x => x.Index == index);
        if (s == null) { Log.Warning($"Scene index {index} is not registered"); return; }
        _pending = s;
    }

    public static bool loadPending => _pending != null;

    /// <summary>Loads a scene now (the host's first scene, tests). Objects that survive scene loads stay.</summary>
    public static void LoadSceneNow(string name)
    {
        LoadScene(name);
        ApplyPendingLoad();
    }

    internal static void ApplyPendingLoad()
    {
        var s = _pending;
        if (s == null) return;
        _pending = null;
        World.DestroySceneObjects();
        NavMesh.Clear(); // the walkable ground belongs to the scene
        RenderSettings.Reset(); // and so does its lighting
        activeSceneName = s.Name;
        activeSceneIndex = s.Index;
        World.BuildScene(s.Build);
        sceneLoaded?.Invoke(s.Name);
    }

    /// <summary>Forgets the active scene and any pending load (registrations stay).</summary>
    public static void Reset()
    {
        _pending = null;
        activeSceneName = "";
        activeSceneIndex = -1;
    }
}
