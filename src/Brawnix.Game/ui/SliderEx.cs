using System.Collections;
using Brawnix.Engine;

namespace ExtensionX;

/// <summary>A slider with a second, trailing bar (<see cref="fade"/>) that follows the value at
/// <see cref="fadeSpeed"/> units per second, moving twice as fast while it trails by more than a quarter of the range.</summary>
public class SliderEx : Slider
{
    public Image? fade;
    public float fadeSpeed = 0.5f;
    public float lastValue;
    public Image? fillImage;
    [NotCloned] private Routine? _fadeRoutine;

    public enum Axis { Horizontal = 0, Vertical = 1 }

    protected override void OnEnable()
    {
        base.OnEnable();
        lastValue = Value;
        LayoutFade(lastValue);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        StopCoroutine(_fadeRoutine);
        _fadeRoutine = null;
    }

    protected override void OnValueSet(float value)
    {
        if (!IsActiveAndEnabled) return;
        StopCoroutine(_fadeRoutine);
        _fadeRoutine = StartCoroutine(FadeTo(value));
    }

    private IEnumerator FadeTo(float target)
    {
        while (lastValue != target)
        {
            float range = MathF.Max(1e-6f, MathF.Abs(MaxValue - MinValue));
            float step = fadeSpeed * Time.DeltaTime * (MathF.Abs(target - lastValue) > range * 0.25f ? 2f : 1f);
            lastValue = MathX.MoveTowards(lastValue, target, step);
            LayoutFade(lastValue);
            yield return null;
        }
        _fadeRoutine = null;
    }

    private void LayoutFade(float value)
    {
        if (fade is null) return;
        float range = MaxValue - MinValue;
        float n = MathF.Abs(range) < 1e-6f ? 0f : Math.Clamp((value - MinValue) / range, 0f, 1f);
        LayoutBar(fade.RectTransform, n, IsVertical, IsReversed);
    }
}
