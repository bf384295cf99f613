using System.Numerics;
using Brawnix.Engine;

namespace ExtensionX;

/// <summary>A toggle that shows its child "True" while on and its child "False" while off, making them when the
/// template lacks them. The children follow every change of state, also one set without notification.</summary>
public class TogglePro : Toggle
{
    private GameObject? _true;
    private GameObject? _false;

    public GameObject True => _true ??= Child("True", startHidden: false);
    public GameObject False => _false ??= Child("False", startHidden: true);

    private GameObject Child(string name, bool startHidden)
    {
        var found = Transform.Find(name);
        if (found is not null) return found.GameObject;
        var go = new GameObject(name);
        go.Transform.SetParent(Transform, false);
        go.Transform.LocalPosition = Vector3.Zero;
        go.Transform.LocalScale = Vector3.One;
        go.AddComponent<RectTransform>();
        if (startHidden) go.SetActive(false);
        return go;
    }

    protected override void Awake()
    {
        base.Awake();
        ShowState(IsOn);
        OnValueChanged.AddListener(ShowState);
    }

    protected override void Set(bool value, bool notify)
    {
        base.Set(value, notify);
        ShowState(IsOn);
    }

    private void ShowState(bool on)
    {
        True.SetActive(on);
        False.SetActive(!on);
    }
}
