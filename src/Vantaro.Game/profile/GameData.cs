using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>
/// The player profile: everything the game remembers between runs. It lives in these static fields and is kept in
/// the preference store under one key per field, the key being the field's own name. Scenes load it whole at
/// start (<see cref="GetAllData"/>) and write it whole before every change of scene (<see cref="SaveAllData"/>);
/// the daily mission counters are also a group of their own. Main thread only.
/// </summary>
public static partial class GameData
{
    /// <summary>The marker key: the profile exists exactly when it does.</summary>
    public const string AlreadySavedKey = "AlreadySaved";

    /// <summary>
    /// True from the moment <see cref="GetAllData"/> found the store new and made the profile, until the player
    /// confirms a language (<see cref="InitialManager.LanguajeScreenButton"/>): the very first start. It lives in
    /// memory only (a property, not a field: the fields are the stored keys), so later reads of the profile, which find the marker key the first read wrote, do not end it.
    /// </summary>
    public static bool firstStart { get; set; }

    public const string DefaultActivePlayers = " ";
    public const string DefaultItemsList = "1000010000100001000010000";
    public const string DefaultCompletedMisions = "000000";

    /// <summary>The most coins a purse holds: whatever is paid on top of it is not kept (no sum wraps round).</summary>
    public const int MaxMoney = 999_999_999;

    /// <summary><paramref name="money"/> plus <paramref name="amount"/> (either sign), kept within 0–<see cref="MaxMoney"/>.</summary>
    public static int AddMoney(int money, int amount) => (int)Math.Clamp((long)money + amount, 0L, MaxMoney);

    // Main record, in the order it is written.
    public static int currentGorro;
    public static int currentGorro2;
    public static int currentCamiseta;
    public static int currentCamiseta2;
    public static int currentPantalones;
    public static int currentPantalones2;
    public static string ActivePlayers = "";
    public static int Money;
    public static int currentDificult;
    public static string Date = "";
    public static string ItemsList = "";
    public static float Volume;
    public static int TutorialCompleted;
    public static int DaysLoged;
    public static int SendNotifications;
    public static int TargetFPS;
    public static int currentQuality;
    public static int round;
    public static int currentIcon;
    public static int Tournament;
    public static int fromGame;
    public static int win;
    public static int reward;
    public static string Name = "";
    public static string AiName = "";
    public static int currentPala;
    public static int currentPala2;
    public static int hour;
    public static int namedone;
    public static int currentLanguage;

    // Daily mission group, in the order it is written (hour is written with it too).
    public static int globos;
    public static int remates;
    public static int voleas;
    public static int dejadas;
    public static int puntos;
    public static int partidas;
    public static int torneos;
    public static int pala;
    public static int camiseta;
    public static int accesorio;
    public static int compra;
    public static int total;
    public static string currentMisions = "";
    public static string completedMisions = DefaultCompletedMisions;

    /// <summary>Loads the profile from the store; on the first run creates it with its defaults.</summary>
    public static void GetAllData()
    {
        if (PlayerPrefs.HasKey(AlreadySavedKey))
        {
            currentGorro = PlayerPrefs.GetInt(nameof(currentGorro));
            currentGorro2 = PlayerPrefs.GetInt(nameof(currentGorro2));
            currentCamiseta = PlayerPrefs.GetInt(nameof(currentCamiseta));
            currentCamiseta2 = PlayerPrefs.GetInt(nameof(currentCamiseta2));
            currentPantalones = PlayerPrefs.GetInt(nameof(currentPantalones));
            currentPantalones2 = PlayerPrefs.GetInt(nameof(currentPantalones2));
            ActivePlayers = PlayerPrefs.GetString(nameof(ActivePlayers));
            Money = PlayerPrefs.GetInt(nameof(Money));
            currentDificult = PlayerPrefs.GetInt(nameof(currentDificult));
            Date = PlayerPrefs.GetString(nameof(Date));
            ItemsList = PlayerPrefs.GetString(nameof(ItemsList));
            Volume = PlayerPrefs.GetFloat(nameof(Volume));
            TutorialCompleted = PlayerPrefs.GetInt(nameof(TutorialCompleted));
            DaysLoged = PlayerPrefs.GetInt(nameof(DaysLoged));
            SendNotifications = PlayerPrefs.GetInt(nameof(SendNotifications));
            TargetFPS = PlayerPrefs.GetInt(nameof(TargetFPS));
            currentQuality = PlayerPrefs.GetInt(nameof(currentQuality));
            round = PlayerPrefs.GetInt(nameof(round));
            currentIcon = PlayerPrefs.GetInt(nameof(currentIcon));
            Tournament = PlayerPrefs.GetInt(nameof(Tournament));
            fromGame = PlayerPrefs.GetInt(nameof(fromGame));
            win = PlayerPrefs.GetInt(nameof(win));
            reward = PlayerPrefs.GetInt(nameof(reward));
            Name = PlayerPrefs.GetString(nameof(Name));
            AiName = PlayerPrefs.GetString(nameof(AiName));
            currentPala = PlayerPrefs.GetInt(nameof(currentPala));
            currentPala2 = PlayerPrefs.GetInt(nameof(currentPala2));
            namedone = PlayerPrefs.GetInt(nameof(namedone));
            currentLanguage = PlayerPrefs.GetInt(nameof(currentLanguage));
            GetMisionValues(); // reads hour as well
            CheckLoadedValues();
            return;
        }

        // First run: the defaults go to the store and to memory alike (hour keeps its in-memory value).
        firstStart = true;
        PlayerPrefs.SetInt(AlreadySavedKey, 1);
        currentGorro = 0;
        currentGorro2 = 0;
        currentCamiseta = 0;
        currentCamiseta2 = 0;
        currentPantalones = 0;
        currentPantalones2 = 0;
        ActivePlayers = DefaultActivePlayers;
        Money = 0;
        currentDificult = 1;
        Date = "";
        ItemsList = DefaultItemsList;
        Volume = 1f;
        TutorialCompleted = 0;
        DaysLoged = 0;
        SendNotifications = 1;
        TargetFPS = 30;
        currentQuality = 2;
        round = 0;
        currentIcon = 0;
        Tournament = 0;
        fromGame = 0;
        win = 0;
        reward = 0;
        Name = "";
        AiName = "";
        currentPala = 0;
        currentPala2 = 0;
        namedone = 0;
        currentLanguage = 0;
        WriteMainRecord(includeHour: false);
        PlayerPrefs.Save();
        SetMisionValues();
    }

    /// <summary>Writes the whole profile from memory and flushes the store.</summary>
    public static void SaveAllData()
    {
        PlayerPrefs.SetInt(AlreadySavedKey, 1);
        WriteMainRecord(includeHour: true);
        SaveMisionsValues();
        PlayerPrefs.Save();
    }

    /// <summary>Reloads the mission group (and hour) from the store.</summary>
    public static void GetMisionValues()
    {
        globos = PlayerPrefs.GetInt(nameof(globos));
        remates = PlayerPrefs.GetInt(nameof(remates));
        voleas = PlayerPrefs.GetInt(nameof(voleas));
        dejadas = PlayerPrefs.GetInt(nameof(dejadas));
        puntos = PlayerPrefs.GetInt(nameof(puntos));
        partidas = PlayerPrefs.GetInt(nameof(partidas));
        torneos = PlayerPrefs.GetInt(nameof(torneos));
        pala = PlayerPrefs.GetInt(nameof(pala));
        camiseta = PlayerPrefs.GetInt(nameof(camiseta));
        accesorio = PlayerPrefs.GetInt(nameof(accesorio));
        compra = PlayerPrefs.GetInt(nameof(compra));
        total = PlayerPrefs.GetInt(nameof(total));
        hour = PlayerPrefs.GetInt(nameof(hour));
        currentMisions = PlayerPrefs.GetString(nameof(currentMisions));
        completedMisions = PlayerPrefs.GetString(nameof(completedMisions));
    }

    /// <summary>Writes the mission group (and hour) from memory, flushes, and reloads it.</summary>
    public static void SaveMisionsValues()
    {
        PlayerPrefs.SetInt(nameof(globos), globos);
        PlayerPrefs.SetInt(nameof(remates), remates);
        PlayerPrefs.SetInt(nameof(voleas), voleas);
        PlayerPrefs.SetInt(nameof(dejadas), dejadas);
        PlayerPrefs.SetInt(nameof(puntos), puntos);
        PlayerPrefs.SetInt(nameof(partidas), partidas);
        PlayerPrefs.SetInt(nameof(torneos), torneos);
        PlayerPrefs.SetInt(nameof(pala), pala);
        PlayerPrefs.SetInt(nameof(camiseta), camiseta);
        PlayerPrefs.SetInt(nameof(accesorio), accesorio);
        PlayerPrefs.SetInt(nameof(compra), compra);
        PlayerPrefs.SetInt(nameof(total), total);
        PlayerPrefs.SetString(nameof(currentMisions), currentMisions ?? "");
        PlayerPrefs.SetString(nameof(completedMisions), completedMisions ?? "");
        PlayerPrefs.SetInt(nameof(hour), hour);
        PlayerPrefs.Save();
        GetMisionValues();
    }

    /// <summary>Clears the mission group in the store and in memory; hour is written back unchanged.</summary>
    public static void SetMisionValues()
    {
        PlayerPrefs.SetInt(nameof(globos), 0);
        PlayerPrefs.SetInt(nameof(remates), 0);
        PlayerPrefs.SetInt(nameof(voleas), 0);
        PlayerPrefs.SetInt(nameof(dejadas), 0);
        PlayerPrefs.SetInt(nameof(puntos), 0);
        PlayerPrefs.SetInt(nameof(partidas), 0);
        PlayerPrefs.SetInt(nameof(torneos), 0);
        PlayerPrefs.SetInt(nameof(pala), 0);
        PlayerPrefs.SetInt(nameof(camiseta), 0);
        PlayerPrefs.SetInt(nameof(accesorio), 0);
        PlayerPrefs.SetInt(nameof(compra), 0);
        PlayerPrefs.SetInt(nameof(total), 0);
        PlayerPrefs.SetString(nameof(currentMisions), "");
        PlayerPrefs.SetString(nameof(completedMisions), DefaultCompletedMisions);
        PlayerPrefs.SetInt(nameof(hour), hour);
        PlayerPrefs.Save();

        globos = remates = voleas = dejadas = puntos = partidas = torneos = 0;
        pala = camiseta = accesorio = compra = total = 0;
        currentMisions = "";
        completedMisions = DefaultCompletedMisions;
        GetMisionValues();
    }

    /// <summary>Puts every field back to its value before any load: a fresh process, for tests.</summary>
    public static void ResetInMemory()
    {
        ForgetCheckWarnings();
        firstStart = false;
        nameLeftOut = false;
        currentGorro = currentGorro2 = currentCamiseta = currentCamiseta2 = currentPantalones = currentPantalones2 = 0;
        ActivePlayers = "";
        Money = currentDificult = 0;
        Date = "";
        ItemsList = "";
        Volume = 0f;
        TutorialCompleted = DaysLoged = SendNotifications = TargetFPS = currentQuality = 0;
        round = currentIcon = Tournament = fromGame = win = reward = 0;
        Name = "";
        AiName = "";
        currentPala = currentPala2 = hour = namedone = currentLanguage = 0;
        globos = remates = voleas = dejadas = puntos = partidas = torneos = 0;
        pala = camiseta = accesorio = compra = total = 0;
        currentMisions = "";
        completedMisions = DefaultCompletedMisions;
    }

    private static void WriteMainRecord(bool includeHour)
    {
        PlayerPrefs.SetInt(nameof(currentGorro), currentGorro);
        PlayerPrefs.SetInt(nameof(currentGorro2), currentGorro2);
        PlayerPrefs.SetInt(nameof(currentCamiseta), currentCamiseta);
        PlayerPrefs.SetInt(nameof(currentCamiseta2), currentCamiseta2);
        PlayerPrefs.SetInt(nameof(currentPantalones), currentPantalones);
        PlayerPrefs.SetInt(nameof(currentPantalones2), currentPantalones2);
        PlayerPrefs.SetString(nameof(ActivePlayers), ActivePlayers ?? "");
        PlayerPrefs.SetInt(nameof(Money), Money);
        PlayerPrefs.SetInt(nameof(currentDificult), currentDificult);
        PlayerPrefs.SetString(nameof(Date), Date ?? "");
        PlayerPrefs.SetString(nameof(ItemsList), ItemsList ?? "");
        PlayerPrefs.SetFloat(nameof(Volume), Volume);
        PlayerPrefs.SetInt(nameof(TutorialCompleted), TutorialCompleted);
        PlayerPrefs.SetInt(nameof(DaysLoged), DaysLoged);
        PlayerPrefs.SetInt(nameof(SendNotifications), SendNotifications);
        PlayerPrefs.SetInt(nameof(TargetFPS), TargetFPS);
        PlayerPrefs.SetInt(nameof(currentQuality), currentQuality);
        PlayerPrefs.SetInt(nameof(round), round);
        PlayerPrefs.SetInt(nameof(currentIcon), currentIcon);
        PlayerPrefs.SetInt(nameof(Tournament), Tournament);
        PlayerPrefs.SetInt(nameof(fromGame), fromGame);
        PlayerPrefs.SetInt(nameof(win), win);
        PlayerPrefs.SetInt(nameof(reward), reward);
        PlayerPrefs.SetString(nameof(Name), Name ?? "");
        PlayerPrefs.SetString(nameof(AiName), AiName ?? "");
        PlayerPrefs.SetInt(nameof(currentPala), currentPala);
        PlayerPrefs.SetInt(nameof(currentPala2), currentPala2);
        if (includeHour) PlayerPrefs.SetInt(nameof(hour), hour);
        PlayerPrefs.SetInt(nameof(namedone), namedone);
        PlayerPrefs.SetInt(nameof(currentLanguage), currentLanguage);
    }
}
