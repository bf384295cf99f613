using System.Buffers;
using Brawnix.Game;

namespace ExtensionX;

/// <summary>The framework's integer-keyed events. A registration has a firing budget and a 64-bit id
/// by which it is removed or addressed. A send walks the registrations of its key from the last to
/// the first over a snapshot in a pooled array, so registrations removed during the send are skipped,
/// ones added during it wait for the next send, and the send itself allocates nothing.</summary>
public sealed class EventMgr : NormalSingleScript<EventMgr>
{
    /// <summary>One registration.</summary>
    public sealed class EventData
    {
        public EventData(long keyID, Action<object?> callback, int frequency)
        {
            this.keyID = keyID;
            m_event = callback;
            this.frequency = frequency;
            id = Util.GenerateId();
        }

        /// <summary>The callback; cleared when the budget runs out.</summary>
        public Action<object?>? m_event;
        /// <summary>Negative: fires on every send. Positive: fires that many more times. Zero: spent.</summary>
        public int frequency;
        public readonly long id;
        public readonly long keyID;
        internal bool removed;

        public void DoEvent(object? param)
        {
            if (frequency >= 1 && m_event is not null)
            {
                var callback = m_event;
                frequency--;
                if (frequency == 0) m_event = null;
                callback(param);
            }
            else if (frequency == 0) m_event = null;
            else if (frequency < 0) m_event?.Invoke(param);
        }
    }

    private readonly Dictionary<long, List<EventData>> events = new();
    private readonly Dictionary<long, EventData> events_id = new();

    /// <summary>Registers <paramref name="callback"/> under <paramref name="key"/> with a firing budget
    /// (-1: unlimited) and returns the registration id.</summary>
    public long Add(long key, Action<object?> callback, int frequency = -1)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var data = new EventData(key, callback, frequency);
        // Ids only have to be unique within a run; a clash of random ids is astronomically rare but cheap to rule out.
        while (events_id.ContainsKey(data.id)) data = new EventData(key, callback, frequency);
        if (!events.TryGetValue(key, out var list))
        {
            list = new List<EventData>(4);
            events.Add(key, list);
        }
        list.Add(data);
        events_id.Add(data.id, data);
        return data.id;
    }

    /// <summary>Lets every registration of <paramref name="key"/> fire, the one added last first.</summary>
    public void Send(long key, object? param = null)
    {
        if (!events.TryGetValue(key, out var list)) return;
        int n = list.Count;
        if (n == 0) return;
        var snapshot = ArrayPool<EventData>.Shared.Rent(n);
        list.CopyTo(0, snapshot, 0, n);
        try
        {
            for (int i = n - 1; i >= 0; i--)
            {
                var data = snapshot[i];
                if (!data.removed) data.DoEvent(param);
            }
        }
        finally { ArrayPool<EventData>.Shared.Return(snapshot, clearArray: true); }
    }

    /// <summary>Lets the one registration with <paramref name="id"/> fire, if it exists.</summary>
    public void SendSingle(long id, object? param = null)
    {
        if (events_id.TryGetValue(id, out var data)) data.DoEvent(param);
    }

    public void RemoveSingle(long instanceID)
    {
        if (!events_id.Remove(instanceID, out var data)) return;
        data.removed = true;
        if (events.TryGetValue(data.keyID, out var list)) list.Remove(data);
    }

    /// <summary>Removes every registration under <paramref name="key"/>.</summary>
    public void Remove(long key)
    {
        if (!events.Remove(key, out var list)) return;
        for (int i = 0; i < list.Count; i++)
        {
            list[i].removed = true;
            events_id.Remove(list[i].id);
        }
    }

    public void RemoveAll()
    {
        foreach (var data in events_id.Values) data.removed = true;
        events.Clear();
        events_id.Clear();
    }

    /// <summary>Number of registrations under a key (spent ones included until removed).</summary>
    public int Count(long key) => events.TryGetValue(key, out var list) ? list.Count : 0;

    public bool Contains(long id) => events_id.ContainsKey(id);
}
