using Brawnix.Engine;

namespace ExtensionX;

/// <summary>A small label naming the key that works a control: the keyboard's while the keyboard was
/// used last for the menus, the gamepad's once a gamepad was.</summary>
public sealed class KeyHint : Component
{
    public Text? label;
    public string keyboard = "";
    public string gamepad = "";

    protected override void Update()
    {
        if (label is null) return;
        string want = UiSystem.Current.Navigation.LastDevice == NavigationDevice.Gamepad ? gamepad : keyboard;
        // compare first: setting the text lays it out again
        if (!ReferenceEquals(label.Content, want)) label.Content = want;
    }
}
