using Brawnix.Engine;
using ExtensionX;

namespace Brawnix.Game.Screens;

/// <summary>The small "you got gold" popup of the sign-in and the result screen. Its button closes it and
/// then runs <see cref="Callback"/>, which is how popups chain.</summary>
public sealed class SignGetPanel : BaseUI
{
    public Button? _getBtn;
    public Text? _number;
    public Action? Callback;

    public Button? GetBtn => _getBtn;
    public Text? Number => _number;

    protected internal override void OnCreate(object? arg)
    {
        base.OnCreate(arg);
        _getBtn?.OnClick.AddListener(OnGet);
    }

    private void OnGet()
    {
        DestroySelf();
        var next = Callback;
        Callback = null;
        next?.Invoke();
    }
}
