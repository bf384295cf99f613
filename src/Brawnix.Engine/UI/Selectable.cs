namespace Brawnix.Engine;

public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

public enum SelectableTransition { None, ColorTint }

/// <summary>Tints of a selectable's target graphic per state, and how long a change fades.</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Selected, Color Disabled, float FadeDuration)
{
    public static readonly ColorBlock Default = new(
        Color.White, new Color(0.96f, 0.96f, 0.96f), new Color(0.78f, 0.78f, 0.78f), new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f), 0.1f);

    public Color For(SelectionState s) => s switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Selected => Selected,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}

/// <summary>Base of widgets the pointer interacts with: the interactable flag (also off inside a
/// non-interactable group), the visual state (normal, hovered, pressed, disabled) and its transition,
/// a tint of the target graphic faded on unscaled time so it works while the game is paused.
/// <see cref="DoStateTransition"/> is the hook subclasses override to add their own reaction.</summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool _interactable = true;
    [NotCloned] private bool _pointerInside, _pointerDown, _hasSelection;
    [NotCloned] private SelectionState _shownState = (SelectionState)(-1);
    [NotCloned] private Color _fadeFrom, _fadeTo;
    [NotCloned] private float _fadeTime, _fadeDuration;
    [NotCloned] private bool _fading;

    public bool Interactable
    {
        get => _interactable;
        set { if (_interactable == value) return; _interactable = value; RefreshState(false); }
    }

    public Graphic? TargetGraphic { get; set; }
    public SelectableTransition Transition { get; set; } = SelectableTransition.ColorTint;
    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    public bool IsInteractable() => _interactable && CanvasGroup.AllowsInteraction(GameObject);

    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (_pointerDown) return SelectionState.Pressed;
            if (_hasSelection) return SelectionState.Selected;
            if (_pointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    protected bool IsPointerDown => _pointerDown;

    /// <summary>Reacts to a change of visual state; the base fades the target graphic's tint.</summary>
    protected virtual void DoStateTransition(SelectionState state, bool instant)
    {
        if (Transition != SelectableTransition.ColorTint || TargetGraphic is null) return;
        var to = Colors.For(state);
        if (instant || Colors.FadeDuration <= 0f)
        {
            TargetGraphic.Tint = to;
            _fading = false;
            return;
        }
        _fadeFrom = TargetGraphic.Tint;
        _fadeTo = to;
        _fadeTime = 0f;
        _fadeDuration = Colors.FadeDuration;
        _fading = true;
    }

    /// <summary>Re-evaluates the state and runs the transition when it changed.</summary>
    protected void RefreshState(bool instant)
    {
        if (Owner is null) return;
        var s = CurrentState;
        if (s == _shownState) return;
        _shownState = s;
        DoStateTransition(s, instant);
    }

    protected internal override void Awake()
    {
        TargetGraphic ??= GameObject.GetComponent<Graphic>();
    }

    protected internal override void OnEnable() => RefreshState(true);

    protected internal override void OnDisable()
    {
        _pointerDown = _pointerInside = _hasSelection = false;
        _shownState = (SelectionState)(-1);
        if (TargetGraphic is { IsDestroyed: false } g && Transition == SelectableTransition.ColorTint) g.Tint = Colors.Normal;
        _fading = false;
    }

    protected internal override void Update()
    {
        RefreshState(false);
        if (!_fading || TargetGraphic is null) return;
        _fadeTime += Time.UnscaledDeltaTime;
        float t = _fadeDuration > 0 ? _fadeTime / _fadeDuration : 1f;
        TargetGraphic.Tint = Color.Lerp(_fadeFrom, _fadeTo, t);
        if (t >= 1f) _fading = false;
    }

    protected void SetSelectedState(bool selected) { _hasSelection = selected; RefreshState(false); }

    public virtual void OnPointerDown(PointerEventData e) { if (IsInteractable()) { _pointerDown = true; RefreshState(false); } }
    public virtual void OnPointerUp(PointerEventData e) { _pointerDown = false; RefreshState(false); }
    public virtual void OnPointerEnter(PointerEventData e) { _pointerInside = true; RefreshState(false); }
    public virtual void OnPointerExit(PointerEventData e) { _pointerInside = false; RefreshState(false); }
}
