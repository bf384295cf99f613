using System.Numerics;

namespace Brawnix.Engine;

/// <summary>How the player last moved the focus: the hints shown beside it name that device's keys.</summary>
public enum NavigationDevice { Keyboard, Gamepad }

/// <summary>Lets the screens be used without a pointer. The arrow keys (or a gamepad's D-pad) move a
/// visible focus between the controls a press could reach now, to the nearest one in that direction;
/// Tab and Shift+Tab go through them in reading order; Enter, Space or the gamepad's A press the
/// focused one (left and right change a focused slider); Escape or B press the reachable button marked
/// <see cref="Button.IsCancel"/>. Enter or A with no focus shown press the reachable button marked
/// <see cref="Button.IsDefault"/>, if any. Using the pointer hides the focus until a key is used again.
/// Only controls a press at their centre would reach count, so a pop-up's dim keeps the focus on the
/// pop-up. <see cref="Suspended"/> hands the keys to the game (steering in a match).</summary>
public sealed class UiNavigator
{
    private readonly UiSystem _ui;
    private readonly List<Selectable> _candidates = new(32);
    private Selectable? _focus;
    private Vector2 _lastPointer;
    private bool _hasPointer;

    internal UiNavigator(UiSystem ui) { _ui = ui; }

    /// <summary>Asked first when a direction key moves the focus from a control: true when the screen took
    /// the key itself (a paged list turning its page at its last tile), and the focus does not move.</summary>
    public Func<Selectable, Vector2, bool>? DirectionHook { get; set; }

    /// <summary>While true the navigator ignores the keys and shows no focus.</summary>
    public bool Suspended { get; set; }

    /// <summary>Whether the focus is shown (a key moved it and the pointer has not been used since).</summary>
    public bool FocusVisible { get; private set; }

    public NavigationDevice LastDevice { get; private set; } = NavigationDevice.Keyboard;

    /// <summary>The focused control while the focus is shown, else null.</summary>
    public Selectable? Focused => FocusVisible && Usable(_focus) ? _focus : null;

    /// <summary>The focused control's rectangle in screen pixels (origin bottom-left), for the host to frame.</summary>
    public Rect? FocusRect => Focused?.GameObject.GetComponent<RectTransform>()?.ScreenRect;

    /// <summary>Moves the focus to <paramref name="target"/> and shows it.</summary>
    public void Focus(Selectable? target)
    {
        _focus = target;
        FocusVisible = target is not null;
    }

    internal void Process(InputState input, EventSystem events)
    {
        if (!Usable(_focus)) _focus = null;
        var pointer = input.PointerPosition;
        if (input.PointerPressedThisFrame || (_hasPointer && pointer != _lastPointer)) FocusVisible = false;
        _lastPointer = pointer;
        _hasPointer = true;
        if (Suspended) { FocusVisible = false; return; }
        // a field being typed into takes the keys itself
        if (events.Selected?.GetComponent<InputField>() is { IsFocused: true }) return;

        bool pad = false;
        var dir = Direction(input, ref pad);
        bool tab = input.WasKeyPressed(Key.Tab);
        bool submit = input.WasKeyPressed(Key.Enter) || input.WasKeyPressed(Key.Space);
        if (input.WasKeyPressed(Key.GamepadA)) { submit = true; pad = true; }
        bool cancel = input.WasKeyPressed(Key.Escape);
        if (input.WasKeyPressed(Key.GamepadB)) { cancel = true; pad = true; }
        if (dir == Vector2.Zero && !tab && !submit && !cancel) return;
        // Alt+Enter belongs to the window (fullscreen)
        if (submit && (input.IsKeyHeld(Key.LeftAlt) || input.IsKeyHeld(Key.RightAlt))) return;
        LastDevice = pad ? NavigationDevice.Gamepad : NavigationDevice.Keyboard;

        Collect();
        bool focusHere = FocusVisible && _focus is not null && _candidates.Contains(_focus);
        if (cancel)
        {
            if (LastMarked(cancel: true) is { } back) back.Press();
            return;
        }
        if (submit)
        {
            if (focusHere) Activate(_focus!, events);
            else if (LastMarked(cancel: false) is { } start) { Focus(start); start.Press(); }
            else Focus(Preferred());
            return;
        }
        if (!focusHere) { Focus(Preferred()); return; }
        if (tab)
        {
            bool back = input.IsKeyHeld(Key.LeftShift) || input.IsKeyHeld(Key.RightShift);
            Focus(Cycle(_focus!, back ? -1 : 1));
            return;
        }
        if (_focus is Slider slider && !slider.IsVertical && dir.X != 0f)
        {
            float step = slider.WholeNumbers ? 1f : (slider.MaxValue - slider.MinValue) / 10f;
            slider.Value += (slider.IsReversed ? -dir.X : dir.X) * step;
            return;
        }
        if (DirectionHook?.Invoke(_focus!, dir) == true) return;
        if (Nearest(_focus!, dir) is { } next) Focus(next);
    }

    private static Vector2 Direction(InputState input, ref bool pad)
    {
        var d = Vector2.Zero;
        if (input.WasKeyPressed(Key.Up)) d = Vector2.UnitY;
        else if (input.WasKeyPressed(Key.Down)) d = -Vector2.UnitY;
        else if (input.WasKeyPressed(Key.Left)) d = -Vector2.UnitX;
        else if (input.WasKeyPressed(Key.Right)) d = Vector2.UnitX;
        if (d != Vector2.Zero) return d;
        pad = true;
        if (input.WasKeyPressed(Key.GamepadUp)) return Vector2.UnitY;
        if (input.WasKeyPressed(Key.GamepadDown)) return -Vector2.UnitY;
        if (input.WasKeyPressed(Key.GamepadLeft)) return -Vector2.UnitX;
        if (input.WasKeyPressed(Key.GamepadRight)) return Vector2.UnitX;
        pad = false;
        return d;
    }

    /// <summary>The controls a press could reach now, in drawing order (back to front).</summary>
    public IReadOnlyList<Selectable> Candidates { get { Collect(); return _candidates; } }

    private void Collect()
    {
        _candidates.Clear();
        _ui.Rebuild();
        var items = _ui.DrawList;
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            if (!it.Graphic.RaycastTarget || !it.BlocksRaycasts) continue;
            var owner = EventSystem.FindUpObject<IPointerDownHandler>(it.Graphic.GameObject)
                ?? EventSystem.FindUpObject<IPointerClickHandler>(it.Graphic.GameObject);
            if (owner?.GetComponent<Selectable>() is not { } s || _candidates.Contains(s) || !Usable(s)) continue;
            if (s.GameObject.GetComponent<RectTransform>() is not { } rt || rt.ScreenRect.Width < 1f || rt.ScreenRect.Height < 1f) continue;
            if (UiQuery.IsReachable(s.GameObject)) _candidates.Add(s);
        }
    }

    private static bool Usable(Selectable? s) => s is { IsDestroyed: false } && s.IsActiveAndEnabled && s.GameObject.ActiveInHierarchy && s.IsInteractable();

    private static void Activate(Selectable s, EventSystem events)
    {
        if (s is Button b) { b.Press(); return; }
        var go = s.GameObject;
        // a text field starts editing with its caret at the end, where a click would place it by the pointer
        if (s is InputField field) { field.ActivateInputField(); return; }
        events.SetSelected(EventSystem.FindUpObject<ISelectHandler>(go));
        EventSystem.Find<IPointerClickHandler>(go)?.OnPointerClick(events.Pointer);
    }

    /// <summary>The front-most reachable button marked as the back (or the default) button.</summary>
    private Button? LastMarked(bool cancel)
    {
        for (int i = _candidates.Count - 1; i >= 0; i--)
            if (_candidates[i] is Button b && (cancel ? b.IsCancel : b.IsDefault)) return b;
        return null;
    }

    /// <summary>Where the focus starts: the default button, else the largest control (the screen's main
    /// action), the first in reading order among equals.</summary>
    private Selectable? Preferred()
    {
        if (LastMarked(cancel: false) is { } d) return d;
        Selectable? best = null;
        float bestArea = 0f;
        foreach (var s in ReadingOrder())
        {
            var r = s.GameObject.GetComponent<RectTransform>()!.ScreenRect;
            float area = r.Width * r.Height;
            if (area > bestArea + 0.5f) { best = s; bestArea = area; }
        }
        return best;
    }

    private readonly List<Selectable> _ordered = new(32);

    private List<Selectable> ReadingOrder()
    {
        _ordered.Clear();
        _ordered.AddRange(_candidates);
        _ordered.Sort(static (a, b) =>
        {
            var ra = a.GameObject.GetComponent<RectTransform>()!.ScreenRect;
            var rb = b.GameObject.GetComponent<RectTransform>()!.ScreenRect;
            // rows first (top of the screen first), then left to right; centres within half a row share it
            float dy = rb.Center.Y - ra.Center.Y;
            if (MathF.Abs(dy) > MathF.Min(ra.Height, rb.Height) * 0.5f) return dy > 0 ? 1 : -1;
            return ra.Center.X.CompareTo(rb.Center.X);
        });
        return _ordered;
    }

    private Selectable Cycle(Selectable from, int step)
    {
        var order = ReadingOrder();
        int i = order.IndexOf(from);
        return order[((i + step) % order.Count + order.Count) % order.Count];
    }

    /// <summary>The nearest control beyond the focused one's edge in <paramref name="dir"/>: the gap
    /// between the two rectangles along the direction plus twice the gap across it (zero when they
    /// overlap across), then the nearest centre across. A control that only partly passes the edge (one
    /// below and to the side of a wide button) is taken only when nothing lies wholly beyond it.</summary>
    private Selectable? Nearest(Selectable from, Vector2 dir)
    {
        var f = from.GameObject.GetComponent<RectTransform>()!.ScreenRect;
        return NearestBeyond(from, f, dir, strict: true) ?? NearestBeyond(from, f, dir, strict: false);
    }

    private Selectable? NearestBeyond(Selectable from, Rect f, Vector2 dir, bool strict)
    {
        const float tolerance = 4f;
        Selectable? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var s = _candidates[i];
            if (ReferenceEquals(s, from)) continue;
            var c = s.GameObject.GetComponent<RectTransform>()!.ScreenRect;
            // the gap along the direction (negative when the near edge has not passed the focused one's far edge)
            float gap = dir.X > 0 ? c.XMin - f.XMax : dir.X < 0 ? f.XMin - c.XMax : dir.Y > 0 ? c.YMin - f.YMax : f.YMin - c.YMax;
            float centre = Vector2.Dot(c.Center - f.Center, dir);
            if (strict ? gap < -tolerance : centre < 1f) continue;
            bool horizontal = dir.X != 0;
            float across = horizontal
                ? MathF.Max(0f, MathF.Max(c.YMin - f.YMax, f.YMin - c.YMax))
                : MathF.Max(0f, MathF.Max(c.XMin - f.XMax, f.XMin - c.XMax));
            float offset = horizontal ? MathF.Abs(c.Center.Y - f.Center.Y) : MathF.Abs(c.Center.X - f.Center.X);
            float score = MathF.Max(0f, gap) + 2f * across + 0.1f * offset;
            if (score < bestScore) { bestScore = score; best = s; }
        }
        return best;
    }
}
