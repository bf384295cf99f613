using Brawnix.Engine;
using ExtensionX;

namespace Brawnix.Game.Screens;

/// <summary>The reward popup: shows the icon of a won skin, weapon or gold (the parameter of the show is
/// the icon's resource path). Its button closes it, then runs <see cref="Callback"/> once.</summary>
public sealed class GetPanel : BaseUI
{
    public Image? icon;
    public Button? _button;
    public Action? Callback;

    /// <summary>The icon path of the last show.</summary>
    public string IconPath { get; private set; } = "";

    protected internal override void OnCreate(object? arg)
    {
        base.OnCreate(arg);
        _button?.OnClick.AddListener(OnButton);
    }

    protected internal override void OnShow(object? arg)
    {
        base.OnShow(arg);
        IconPath = arg as string ?? "";
        ShopIcons.Apply(icon, IconPath);
    }

    private void OnButton()
    {
        DestroySelf();
        var next = Callback;
        Callback = null;
        next?.Invoke();
    }
}
