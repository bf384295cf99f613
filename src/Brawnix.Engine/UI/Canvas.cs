namespace Brawnix.Engine;

/// <summary>A UI drawing unit. A root canvas covers the whole screen (its rectangle follows the screen
/// size and its scaler); a canvas nested under another one draws inline with its parent unless
/// <see cref="OverrideSorting"/> is set, in which case it becomes a unit of its own ordered by
/// <see cref="SortingOrder"/> (the panel layers). Units with higher orders draw above lower ones and
/// take the pointer first; equal orders keep the order in which the canvases were enabled.</summary>
public sealed class Canvas : Component
{
    private int _sortingOrder;
    private bool _overrideSorting;
    [NotCloned] private CanvasScaler? _scaler;
    [NotCloned] private bool _scalerResolved;
    [NotCloned] internal int RegistrationIndex;

    public int SortingOrder { get => _sortingOrder; set => _sortingOrder = value; }

    public bool OverrideSorting { get => _overrideSorting; set => _overrideSorting = value; }

    /// <summary>True when no enabled canvas is above this one.</summary>
    public bool IsRootCanvas => FindParentCanvas() is null;

    /// <summary>True when this canvas draws as a unit of its own (root, or nested with override sorting).</summary>
    public bool IsSortUnit => _overrideSorting || IsRootCanvas;

    /// <summary>The top-most canvas of this hierarchy.</summary>
    public Canvas RootCanvas
    {
        get
        {
            var c = this;
            for (var p = c.FindParentCanvas(); p is not null; p = p.FindParentCanvas()) c = p;
            return c;
        }
    }

    /// <summary>Canvas units to screen pixels, from the scaler on the root canvas (1 without one).</summary>
    public float ScaleFactor
    {
        get
        {
            var s = Runtime.Screen;
            return RootCanvas.ComputeScaleFactor(s.Width, s.Height);
        }
    }

    public RectTransform RectTransform => GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    internal float ComputeScaleFactor(int width, int height)
    {
        if (!_scalerResolved || (_scaler is not null && _scaler.IsDestroyed))
        {
            _scaler = GameObject.GetComponent<CanvasScaler>();
            _scalerResolved = true;
        }
        return _scaler is { Enabled: true } s ? s.ScaleFor(width, height) : 1f;
    }

    internal void InvalidateScaler() { _scalerResolved = false; GameObject.GetComponent<RectTransform>()?.InvalidateCanvas(); }

    internal Canvas? FindParentCanvas()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            for (int i = 0; i < go.ComponentCount; i++)
                if (go.ComponentAt(i) is Canvas c && c.Enabled) return c;
        }
        return null;
    }

    protected internal override void Awake()
    {
        if (GameObject.GetComponent<RectTransform>() is { } rt) rt.InvalidateCanvas();
        else GameObject.AddComponent<RectTransform>();
    }

    protected internal override void OnEnable() => UiSystem.Of(Runtime).Register(this);

    protected internal override void OnDisable() => UiSystem.Of(Runtime).Unregister(this);
}
