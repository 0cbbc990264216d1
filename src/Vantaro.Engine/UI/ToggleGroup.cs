namespace Vantaro.Engine;

/// <summary>Toggles in a group: switching one on switches the others off.</summary>
public sealed class ToggleGroup : UiBehaviour
{
    public bool allowSwitchOff;
    internal readonly List<Toggle> toggles = new();

    internal void NotifyOn(Toggle on)
    {
        foreach (var t in toggles.ToArray())
            if (t != on && t.isOn) t.isOn = false;
    }

    public bool AnyTogglesOn() => toggles.Any(t => t.isOn);
}
