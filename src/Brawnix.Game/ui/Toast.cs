using Brawnix.Engine;
using Brawnix.Game;

namespace ExtensionX;

/// <summary>The toast panel (layer 20): a short message in one of two labels, whose appear-and-vanish
/// animation lives in the template.</summary>
public class Toast : BaseUI
{
    public const int Layer = 20;

    public Text? tip;
    public Text? font_tip;
    /// <summary>The toast panel of the current run, or null before the first toast.</summary>
    public static Toast? toast => PerRun<Toast>.Find();

    public static void Show(string tip, ToastType type = ToastType.Normal)
    {
        if (toast is null && UIManager.Instance.Show<Toast>(Layer, false, true, null, null) is { } shown) PerRun<Toast>.Set(shown);
        toast?.Tip(tip, type);
    }

    public void Tip(string content, ToastType type)
    {
        switch (type)
        {
            case ToastType.Normal when tip is not null:
                Localized.Set(tip, content);
                tip.GameObject.SetActive(false);
                tip.GameObject.SetActive(true);
                break;
            case ToastType.Font when font_tip is not null:
                Localized.Set(font_tip, content);
                font_tip.GameObject.SetActive(true);
                break;
        }
    }

    protected internal override void OnCreate(object? arg)
    {
        base.OnCreate(arg);
        tip?.GameObject.SetActive(false);
        font_tip?.GameObject.SetActive(false);
    }
}
