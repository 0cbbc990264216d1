namespace Vantaro.Engine;

/// <summary>
/// The in-game advertising service. On the desktop it shows no advertising; it only keeps what the game gives it:
/// the consent answer, the camera the game is seen through, and the audience metrics ("dob", "gender"). The metrics
/// are personal data: they are kept in memory and never written to the log.
/// </summary>
public static class Advertising
{
    private static readonly Dictionary<string, double> Numeric = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string> Text = new(StringComparer.Ordinal);

    /// <summary>The user's answer to the data-protection consent question (false until answered).</summary>
    public static bool consent { get; private set; }

    /// <summary>True once the user has answered.</summary>
    public static bool consentAnswered { get; private set; }

    /// <summary>The camera through which the game is viewed.</summary>
    public static Camera? camera { get; private set; }

    public static IReadOnlyDictionary<string, double> numericMetrics => Numeric;
    public static IReadOnlyDictionary<string, string> textMetrics => Text;

    public static void SetConsent(bool given)
    {
        consent = given;
        consentAnswered = true;
    }

    public static void SetCamera(Camera? gameCamera) => camera = gameCamera;

    /// <summary>A numeric metric: "set" replaces it, "add" adds to it; another operation is ignored.</summary>
    public static void SetNumericMetric(string name, string operation, double value)
    {
        ArgumentNullException.ThrowIfNull(name);
        switch (operation)
        {
            case "set": Numeric[name] = value; break;
            case "add": Numeric[name] = Numeric.GetValueOrDefault(name) + value; break;
        }
    }

    public static void SetTextMetric(string name, string value)
    {
        ArgumentNullException.ThrowIfNull(name);
        Text[name] = value ?? "";
    }

    public static void Reset()
    {
        Numeric.Clear();
        Text.Clear();
        consent = consentAnswered = false;
        camera = null;
    }
}

/// <summary>The advertising service's object in a scene: whatever is placed on it reaches <see cref="Advertising"/>.</summary>
public sealed class AdvertisingService : Component
{
    /// <summary>The camera through which the game is viewed.</summary>
    public Camera? gameCamera
    {
        get => Advertising.camera;
        set => Advertising.SetCamera(value);
    }
}

/// <summary>Puts every platform service back to its start: a clean process for the next test.</summary>
public static class PlatformServices
{
    public static void ResetAll()
    {
        Screen.Reset();
        QualitySettings.Reset();
        Clock.Reset();
        Application.Reset();
        LocalNotifications.Reset();
        Advertising.Reset();
    }
}
