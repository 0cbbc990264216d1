using System.Collections;
using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>
/// The one object that lives for the whole run: it changes screens by index (saving the profile first), covers
/// every change with a fade that also swallows touches, owns the menu music, applies the frame-rate limit at
/// start and saves the profile when the app quits.
/// </summary>
public sealed class AppManager : Component
{
    public static AppManager? instance;

    private string GameSceneName = SceneNames.Game;
#pragma warning disable CS0414 // set by the scene but unused: the menu is always loaded by its fixed name
    private string IntialSceneName = SceneNames.Initial;
#pragma warning restore CS0414
    private string ShopSceneName = SceneNames.Shop;
    private string TutorialSceneName = SceneNames.Tutorial;
    private string TournamentSceneName = SceneNames.Tournament;
    private string nextScene = SceneNames.Initial;

    /// <summary>The tutorial's lessons already played when its "Play it again" was pressed: the next tutorial skips them.</summary>
    public readonly HashSet<TutorialLesson> tutorialLessonsPlayed = new();

    /// <summary>The fade cover: a full-screen image, child of the persistent object.</summary>
    public Image? FadeBG;
    /// <summary>The menu music; the settings screen sets its volume.</summary>
    public AudioSource? Cancion;
    public int DayLogged;

    /// <summary>The scene the running (or last) fade loads.</summary>
    public string NextSceneName => nextScene;

    protected override void Awake()
    {
        if (instance == null || instance.destroyed)
        {
            instance = this;
            GameObject.DontDestroyOnLoad(gameObject);
        }
        else
        {
            GameObject.DontDestroyOnLoad(gameObject);
            GameObject.Destroy(gameObject);
        }
    }

    protected override void Start()
    {
        if (instance != this) return;
        SetLimitFPSStart();
        NotificationManager.RegisterChannel();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void OnApplicationQuit()
    {
        if (instance != this) return;
        MatchRecorder.instance?.Abandoned(); // a match closed with the game counts as abandoned
        GameData.SaveAllData();
    }

    /// <summary>Vertical sync off; the target frame rate from the profile.</summary>
    public void SetLimitFPSStart()
    {
        QualitySettings.vSyncCount = 0;
        Application.targetFrameRate = GameData.TargetFPS;
        Log.Info($"Target frame rate {GameData.TargetFPS}");
    }

    /// <summary>Saves the profile, picks the scene and the music for <paramref name="_nextScene"/>, and fades to it.</summary>
    public void SelectNextScene(int _nextScene)
    {
        GameData.SaveAllData();
        switch (_nextScene)
        {
            case 0:
                nextScene = SceneNames.Initial;
                PlayMusicIfStopped();
                break;
            case 1:
                nextScene = GameSceneName;
                Cancion?.Stop();
                break;
            case 2:
                nextScene = ShopSceneName;
                PlayMusicIfStopped();
                break;
            case 3:
                nextScene = TournamentSceneName;
                PlayMusicIfStopped();
                break;
            case 4:
                nextScene = TutorialSceneName;
                break;
            default:
                break; // the last requested scene loads again
        }
        // One fade at a time: a change asked for while another is still opening takes the cover from where it is.
        StopRoutine(nameof(FadeIn));
        StartRoutine(nameof(FadeIn));
    }

    /// <summary>Starts the menu music unless it is already playing (the menu calls this as it starts, the very first time included).</summary>
    public void PlayMenuMusic() => PlayMusicIfStopped();

    private void PlayMusicIfStopped()
    {
        if (Cancion != null && !Cancion.isPlaying) Cancion.Play();
    }

    /// <summary>
    /// Closes the cover in twenty steps, builds the next scene under it and opens it in eleven steps as soon as that
    /// scene has made its first pass. The screen is black for one frame only: the one that reaches full cover, at whose
    /// end the new scene is built. The cover catches touches from its first step until the new scene shows, so a second
    /// tap on a scene button cannot reach that button again.
    /// </summary>
    private IEnumerator FadeIn()
    {
        if (FadeBG == null)
        {
            SceneManager.LoadScene(nextScene);
            Time.timeScale = 1f;
            yield break;
        }
        FadeBG.gameObject.SetActive(true);
        FadeBG.raycastTarget = true;
        while (FadeBG.color.a < 1f)
        {
            FadeBG.color = WithAlpha(FadeBG.color, FadeBG.color.a + 0.05f);
            if (FadeBG.color.a >= 1f) break; // fully covered: the load goes in this same frame
            yield return new WaitForSecondsRealtime(0.01f);
        }
        SceneManager.LoadScene(nextScene);
        Time.timeScale = 1f;
        // The new scene is built at the end of this frame; the routine resumes in the next one, after that scene's
        // first start and update, so the first frame seen through the cover is already the new screen.
        yield return null;
        FadeBG.raycastTarget = false; // the new screen takes touches and keys from its first frame
        for (int i = 0; i < 11; i++)
        {
            FadeBG.color = WithAlpha(Color.black, FadeBG.color.a - 0.1f);
            yield return new WaitForSecondsRealtime(0.01f);
        }
        FadeBG.gameObject.SetActive(false);
    }

    /// <summary>
    /// Alpha kept to whole hundredths within 0..1, so twenty steps of 0.05 reach exactly 1 and eleven steps of 0.1
    /// leave the cover at 0 (not below it, which would slow the next fade).
    /// </summary>
    private static Color WithAlpha(Color c, float alpha) => c.WithAlpha(Math.Clamp(MathF.Round(alpha * 100f) / 100f, 0f, 1f));

    /// <summary>Makes sure the scene-flow object exists: every scene builder calls this first, so a game started on any scene has one.</summary>
    public static void CreateIfMissing()
    {
        if (instance != null && !instance.destroyed) return;
        var go = new GameObject("AppManager");
        RectTransform.Of(go);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = 1000; // above every screen of every scene
        var cover = UiFactory.Cover(canvas, "FadeBG", new Color(0, 0, 0, 0));
        cover.raycastTarget = false;
        cover.gameObject.SetActive(false);
        var music = go.AddComponent<AudioSource>();
        music.clip = GameSounds.MenuMusic;
        music.loop = true;
        music.volume = 0.5f;
        var app = go.AddComponent<AppManager>();
        app.FadeBG = cover;
        app.Cancion = music;
    }
}

/// <summary>The scenes of the game, by name and index.</summary>
public static class SceneNames
{
    public const string Initial = "Initial";
    public const string Game = "Game";
    public const string Shop = "Shop";
    public const string Tournament = "Tournament";
    public const string Tutorial = "Tutorial";
}
