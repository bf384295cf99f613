/*
 * Keeps the on/off value apart from the handle's position: Set changes the value and notifies
 * listeners, then PlaceHandle either snaps the handle to its end or starts the Move routine. At
 * most one slide is tracked in _move, and a new placement stops it first. While the switch is
 * inactive only the value changes, and OnEnable brings the handle into line.
 */
using System.Collections;
using System.Numerics;
using Brawnix.Engine;

namespace ExtensionX;

/// <summary>An on/off switch whose handle slides to the right end for on and the left end for off.</summary>
public class SliderToggle : Selectable, IPointerClickHandler
{
    public enum ToggleTransition { None = 0, Fade = 1 }

    private readonly UiEvent<bool> _onValueChanged = new();
    public bool m_IsOn;
    public ToggleTransition toggleTransition = ToggleTransition.Fade;
    public Graphic? graphic;
    public float moveTime = 0.15f;
    [NotCloned] private Routine? _move;

    public UiEvent<bool> onValueChanged => _onValueChanged;

    public bool isOn { get => m_IsOn; set => Set(value, true, true); }

    public void Set(bool value, bool notify, bool animate)
    {
        // An unchanged value notifies nobody, but still ends a running slide by snapping the
        // handle to its end.
        if (m_IsOn == value) { PlaceHandle(animate: false); return; }
        m_IsOn = value;
        // Listeners run before the handle moves; PlaceHandle reads m_IsOn afterwards, so it
        // follows a value a listener has changed.
        if (notify) _onValueChanged.Invoke(value);
        PlaceHandle(animate);
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (IsActiveAndEnabled && IsInteractable()) isOn = !m_IsOn;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        PlaceHandle(animate: false);
    }

    private float TargetX()
    {
        if (graphic is null) return 0f;
        // Half the track minus half the handle: a track 100 wide with a handle 40 wide gives 50 -
        // 20 = 30, so on is 30 and off is -30.
        float d = GameObject.GetOrAddComponent<RectTransform>().Size.X * 0.5f - graphic.RectTransform.Size.X * 0.5f;
        return m_IsOn ? d : -d;
    }

    private void PlaceHandle(bool animate)
    {
        if (graphic is null || !IsActiveAndEnabled) return;
        StopCoroutine(_move);
        _move = null;
        if (!animate || moveTime <= 0f || !IsActiveAndEnabled)
        {
            SetX(TargetX());
            if (toggleTransition == ToggleTransition.Fade) graphic.Color = graphic.Color.WithAlpha(m_IsOn ? 1f : 0.6f);
            return;
        }
        _move = StartCoroutine(Move());
    }

    private IEnumerator Move()
    {
        var rt = graphic!.RectTransform;
        // Starting from the present position and alpha lets a slide interrupted halfway reverse
        // without a jump.
        float from = rt.AnchoredPosition.X, to = TargetX();
        float fromA = graphic.Color.A, toA = m_IsOn ? 1f : 0.6f;
        // Unscaled time keeps the handle moving when game time is paused. With moveTime 0.15, t =
        // 0.075 gives k = 0.5, the midpoint.
        for (float t = 0; t < moveTime; t += Time.UnscaledDeltaTime)
        {
            float k = t / moveTime;
            SetX(MathX.Lerp(from, to, k));
            if (toggleTransition == ToggleTransition.Fade) graphic.Color = graphic.Color.WithAlpha(MathX.Lerp(fromA, toA, k));
            yield return null;
        }
        // The loop exits before k reaches 1, so the exact end values are set here.
        SetX(to);
        if (toggleTransition == ToggleTransition.Fade) graphic.Color = graphic.Color.WithAlpha(toA);
        _move = null;
    }

    private void SetX(float x)
    {
        var rt = graphic!.RectTransform;
        rt.AnchoredPosition = new Vector2(x, rt.AnchoredPosition.Y);
    }
}
