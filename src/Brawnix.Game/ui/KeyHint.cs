using Brawnix.Engine;

namespace ExtensionX;

/// <summary>A small label naming the key that works a control: the keyboard's key (translated, as key
/// caps differ by language) while the keyboard was used last for the menus, the gamepad's button once a
/// gamepad was.</summary>
public sealed class KeyHint : Component
{
    public LanguageText? label;
    public string keyboard = "";
    public string gamepad = "";
    [NotCloned] private NavigationDevice? _shown;

    protected override void Update()
    {
        if (label is null) return;
        var device = UiSystem.Current.Navigation.LastDevice;
        if (_shown == device) return;
        _shown = device;
        if (device == NavigationDevice.Gamepad) label.ShowVerbatim(gamepad);
        else label.Show(keyboard);
    }
}
