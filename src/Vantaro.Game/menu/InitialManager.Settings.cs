using Vantaro.Engine;

namespace Vantaro.Game;

// The settings screen: music volume, the graphics quality with its frame rate, reminder notifications; the language,
// consent and privacy-policy controls are the first-run operations.
public sealed partial class InitialManager
{
    /// <summary>Shows or hides the settings screen.</summary>
    public void SetSettingsScreen(bool _enabled) => SettingsScreen?.SetActive(_enabled);

    /// <summary>Puts the stored choices into the controls and applies the quality (called as the settings open).</summary>
    public void SetInitialSettings()
    {
        SendNotificationsToggle?.SetIsOnWithoutNotify(GameData.SendNotifications == 1);
        Languaje2?.SetValueWithoutNotify(GameData.currentLanguage);
        ChooseQuality?.SetValueWithoutNotify(GameData.currentQuality);
        SetQualitySettings();
    }

    /// <summary>The quality list: applies the chosen option (frame rate and engine level); the next save stores it.</summary>
    public void SetQualitySettings()
    {
        if (ChooseQuality == null) return;
        ApplyQualityOption(ChooseQuality.value);
    }

    private void ApplyQualityOption(int option)
    {
        if (QualityOptions.Apply(option)) targetFPS = GameData.TargetFPS;
        GameData.currentQuality = option;
    }

    /// <summary>The volume slider: the player's volume is stored and the music follows it at once.</summary>
    public void AdjustVolume()
    {
        if (VolumeSlider == null) return;
        GameData.Volume = VolumeSlider.value;
        SoundSettings.ApplyProfileVolume();
    }

    /// <summary>
    /// Gives a sound source the player's volume. The player's volume is the master volume that every source of the
    /// game plays under, so this puts the stored volume in force; the source keeps its own level beneath it.
    /// </summary>
    public void ApplyVolume(AudioSource? mySource)
    {
        if (mySource != null) SoundSettings.ApplyProfileVolume();
    }

    /// <summary>Puts the stored volume into the slider (called as the settings open).</summary>
    public void InitialVolume() => VolumeSlider?.SetValueWithoutNotify(GameData.Volume);

    /// <summary>The notifications switch: stored and saved at once.</summary>
    public void ChooseIfSendNotifications()
    {
        if (SendNotificationsToggle == null) return;
        GameData.SendNotifications = SendNotificationsToggle.isOn ? 1 : 0;
        if (GameData.SendNotifications == 0) NotificationManager.CancelReminders();
        GameData.SaveAllData();
    }

    /// <summary>A close button: hides <paramref name="_myScreen"/> with a click.</summary>
    public void CloseScreen(GameObject? _myScreen)
    {
        if (_myScreen == SettingsScreen && pressedSettings) { SettingsButton(); return; }
        _myScreen?.SetActive(false);
        Click();
    }
}
