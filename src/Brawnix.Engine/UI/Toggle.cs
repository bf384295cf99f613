/*
 * State changes from clicks, code and the group all pass through Set, which checks the group's
 * rule, stores the value, has the group turn the others off, updates the graphic and then raises
 * the event. The group holds a toggle only from OnEnable, or from joining while active, until
 * OnDisable or leaving, so disabled toggles do not count toward its rule.
 */
namespace Brawnix.Engine;

/// <summary>An on/off widget: a click flips <see cref="IsOn"/> (unless a group forbids switching the
/// last one off), the <see cref="Graphic"/> (a check mark) is shown only when on, and
/// <see cref="OnValueChanged"/> reports each change.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private readonly UiEvent<bool> _onValueChanged = new();
    private bool _isOn;
    private ToggleGroup? _group;

    public UiEvent<bool> OnValueChanged => _onValueChanged;

    /// <summary>Shown while on (enabled), hidden while off.</summary>
    public Graphic? Graphic { get; set; }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (ReferenceEquals(_group, value)) return;
            _group?.Unregister(this);
            _group = value;
            if (value is not null && IsActiveAndEnabled) value.Register(this);
            // Joining while on turns the group's other toggles off, with their events raised.
            if (value is not null && _isOn && IsActiveAndEnabled) value.NotifyToggleOn(this, true);
        }
    }

    public bool IsOn { get => _isOn; set => Set(value, true); }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    protected virtual void Set(bool value, bool notify)
    {
        // An unchanged value raises no event but still refreshes the graphic, which may have been
        // assigned since.
        if (_isOn == value) { UpdateGraphic(); return; }
        // ToggleGroup sets AllowSwitchOff to true around its own calls so that they pass this
        // check.
        if (!value && _group is not null && !_group.AllowSwitchOff && _group.IsRegistered(this) && _group.CountOn() <= 1 && IsActiveAndEnabled)
            return;
        _isOn = value;
        // The others go off before this toggle's own event, so its listeners already see the group
        // settled.
        if (value && _group is not null && IsActiveAndEnabled) _group.NotifyToggleOn(this, notify);
        UpdateGraphic();
        if (notify) _onValueChanged.Invoke(value);
    }

    private void UpdateGraphic()
    {
        if (Graphic is { IsDestroyed: false } g) g.Enabled = _isOn;
    }

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !_isOn;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (_group is not null)
        {
            _group.Register(this);
            if (_isOn) _group.NotifyToggleOn(this, true);
        }
        UpdateGraphic();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        _group?.Unregister(this);
    }
}
