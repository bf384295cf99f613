using System.Collections;

namespace ExtensionX;

/// <summary>A panel animation: a stepped routine that animates <paramref name="bi"/> and then calls <paramref name="callback"/> (which may be null).</summary>
public interface IUIAnimation
{
    IEnumerator OnAnimation(BaseUI bi, Action? callback);
}
