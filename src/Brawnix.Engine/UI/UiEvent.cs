/*
 * Both classes work alike, one without and one with a value. Invoke counts its nesting depth in
 * _invoking; while that is above zero, removal overwrites an entry with Noop instead of shortening
 * the list, and the outermost Invoke sweeps those entries out in its finally block.
 */
namespace Brawnix.Engine;

/// <summary>A listener list for widget events (clicks, value changes). Invoking walks a snapshot-free
/// list and allocates nothing; a listener removed during the call is skipped, one added runs next time.</summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = new(2);
    private int _invoking;

    public int ListenerCount => _listeners.Count;
    public void AddListener(Action listener) => _listeners.Add(listener);
    public void RemoveListener(Action listener)
    {
        // Delegates compare by target and method, and only the first match goes, so a listener
        // added twice needs two removals.
        int i = _listeners.IndexOf(listener);
        if (i < 0) return;
        // Removing the entry here would shift later ones down and make the running loop skip one.
        if (_invoking > 0) { _listeners[i] = Noop; _pruned = true; } else _listeners.RemoveAt(i);
    }
    public void RemoveAllListeners() { if (_invoking > 0) { for (int i = 0; i < _listeners.Count; i++) _listeners[i] = Noop; _pruned = true; } else _listeners.Clear(); }

    public void Invoke()
    {
        _invoking++;
        try
        {
            // The count is taken up front, so listeners appended by a callback lie beyond this
            // loop's end.
            int n = _listeners.Count;
            for (int i = 0; i < n && i < _listeners.Count; i++)
            {
                // A throwing listener is reported and the rest still run.
                try { _listeners[i](); }
                catch (Exception e) { Runtime.Current.ReportException(e); }
            }
        }
        finally { if (--_invoking == 0 && _pruned) { _pruned = false; _listeners.RemoveAll(static l => ReferenceEquals(l, Noop)); } }
    }

    private static readonly Action Noop = static () => { };
    private bool _pruned;
}

/// <summary>A listener list for widget events with a value.</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = new(2);
    private int _invoking;

    /// <summary>
    /// During an Invoke this still counts removed entries, until the sweep.
    /// </summary>
    public int ListenerCount => _listeners.Count;
    public void AddListener(Action<T> listener) => _listeners.Add(listener);
    public void RemoveListener(Action<T> listener)
    {
        int i = _listeners.IndexOf(listener);
        if (i < 0) return;
        if (_invoking > 0) { _listeners[i] = Noop; _pruned = true; } else _listeners.RemoveAt(i);
    }
    public void RemoveAllListeners() { if (_invoking > 0) { for (int i = 0; i < _listeners.Count; i++) _listeners[i] = Noop; _pruned = true; } else _listeners.Clear(); }

    public void Invoke(T value)
    {
        _invoking++;
        try
        {
            int n = _listeners.Count;
            for (int i = 0; i < n && i < _listeners.Count; i++)
            {
                try { _listeners[i](value); }
                catch (Exception e) { Runtime.Current.ReportException(e); }
            }
        }
        finally { if (--_invoking == 0 && _pruned) { _pruned = false; _listeners.RemoveAll(static l => ReferenceEquals(l, Noop)); } }
    }

    /// <summary>
    /// The sweep finds removed entries by reference, so every removal must store this same
    /// instance.
    /// </summary>
    private static readonly Action<T> Noop = static _ => { };
    private bool _pruned;
}
