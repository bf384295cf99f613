using System.Buffers;
using ExtensionX;

namespace Brawnix.Game;

/// <summary>The hub of game messages. Listeners of one type are called synchronously in ascending
/// order of priority, and among equal priorities the one registered last first.
/// Sending allocates nothing: each dispatch walks a snapshot in a pooled array, so listeners may
/// register or remove listeners (their own included) while it runs.</summary>
public sealed class MsgCenter : Singleton<MsgCenter>
{
    /// <summary>One registration. Entries are recycled, but only once no dispatch can still see them.</summary>
    internal sealed class Entry
    {
        public EventListenerDelegate? Listener;
        public int Priority;
        public bool Removed;
    }

    /// <summary>The listeners of one message type, in call order.</summary>
    public sealed class Info
    {
        internal readonly List<Entry> funcs = new(4);
        /// <summary>Number of dispatches of this type under way (a listener may send the same type again).</summary>
        internal int executing;

        public bool isExecute => executing > 0;
        public int Count => funcs.Count;
    }

    private readonly Dictionary<MsgType, Info> notifications = new();
    private readonly Stack<Entry> _freeEntries = SpareEntries(16);
    private readonly List<Entry> _retired = new(16);
    private int _dispatchDepth;

    // Controllers register and remove listeners as they are switched on and off, so the most listeners
    // registered at once may first be reached in the middle of play: a few spare entries are made up front.
    private static Stack<Entry> SpareEntries(int count)
    {
        var spares = new Stack<Entry>(count);
        for (int i = 0; i < count; i++) spares.Push(new Entry());
        return spares;
    }

    /// <summary>The record of a type, or null when no listener ever registered for it.</summary>
    public Info? GetInfo(MsgType type) => notifications.TryGetValue(type, out var info) ? info : null;

    /// <summary>Number of listeners registered for a type.</summary>
    public int ListenerCount(MsgType type) => notifications.TryGetValue(type, out var info) ? info.funcs.Count : 0;

    public void RegisterObserver(MsgType type, EventListenerDelegate? listener, int priority = 0)
    {
        if (listener is null)
        {
            Log.Error("registerObserver: listener不能为空");
            return;
        }
        if (!notifications.TryGetValue(type, out var info))
        {
            info = new Info();
            notifications.Add(type, info);
        }
        var funcs = info.funcs;
        for (int i = 0; i < funcs.Count; i++)
            if (funcs[i].Listener!.Equals(listener)) return;

        // After the last entry of lower priority: ascending order, last registered first among equals.
        int at = 0;
        for (int i = funcs.Count - 1; i >= 0; i--)
        {
            if (funcs[i].Priority < priority) { at = i + 1; break; }
        }
        var entry = _freeEntries.Count > 0 ? _freeEntries.Pop() : new Entry();
        entry.Listener = listener;
        entry.Priority = priority;
        entry.Removed = false;
        funcs.Insert(at, entry);
    }

    public void RemoveObserver(MsgType type, EventListenerDelegate? listener)
    {
        if (listener is null)
        {
            Log.Error("removeObserver: listener不能为空");
            return;
        }
        if (!notifications.TryGetValue(type, out var info)) return;
        var funcs = info.funcs;
        for (int i = 0; i < funcs.Count; i++)
        {
            var entry = funcs[i];
            if (!entry.Listener!.Equals(listener)) continue;
            funcs.RemoveAt(i);
            Retire(entry);
            return;
        }
    }

    /// <summary>Calls every listener of <paramref name="type"/> with (type, <paramref name="arguments"/>)
    /// before returning. A listener removed during the dispatch is not called by it; one added during
    /// it is first called by the next send. A failing listener stops the dispatch and the error reaches
    /// the sender as a <see cref="MsgDispatchException"/>.</summary>
    public void SendMsg(MsgType type, params object[] arguments)
    {
        if (!notifications.TryGetValue(type, out var info)) return;
        var funcs = info.funcs;
        int n = funcs.Count;
        if (n == 0) return;
        arguments ??= Array.Empty<object>();

        var snapshot = ArrayPool<Entry>.Shared.Rent(n);
        funcs.CopyTo(0, snapshot, 0, n);
        info.executing++;
        _dispatchDepth++;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var entry = snapshot[i];
                if (entry.Removed) continue;
                try { entry.Listener!(type, arguments); }
                catch (Exception e) { throw new MsgDispatchException(type, e); }
            }
        }
        finally
        {
            info.executing--;
            ArrayPool<Entry>.Shared.Return(snapshot, clearArray: true);
            if (--_dispatchDepth == 0) RecycleRetired();
        }
    }

    /// <summary>Empties the listener list of every type; the records stay.</summary>
    public void RemoveAllObservers()
    {
        foreach (var info in notifications.Values)
        {
            var funcs = info.funcs;
            for (int i = 0; i < funcs.Count; i++) Retire(funcs[i]);
            funcs.Clear();
        }
    }

    private void Retire(Entry entry)
    {
        entry.Removed = true;
        entry.Listener = null;
        if (_dispatchDepth > 0) _retired.Add(entry);
        else _freeEntries.Push(entry);
    }

    private void RecycleRetired()
    {
        for (int i = 0; i < _retired.Count; i++) _freeEntries.Push(_retired[i]);
        _retired.Clear();
    }
}
