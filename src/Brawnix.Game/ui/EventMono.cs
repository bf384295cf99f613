namespace ExtensionX;

/// <summary>A component that registers on the framework's event hub and loses every registration when destroyed.</summary>
public class EventMono : BaseMono
{
    protected readonly List<long> _globalEvent = new();

    /// <summary>Registers <paramref name="act"/> for <paramref name="evtId"/> without a firing limit; returns the registration id.</summary>
    public long AddGlobalEvent(long evtId, Action<object?> act)
    {
        long id = EventMgr.Instance.Add(evtId, act, -1);
        _globalEvent.Add(id);
        return id;
    }

    public void RemoveGlobalEvent(long id)
    {
        _globalEvent.Remove(id);
        EventMgr.Instance.RemoveSingle(id);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        var hub = EventMgr.Instance;
        for (int i = 0; i < _globalEvent.Count; i++) hub.RemoveSingle(_globalEvent[i]);
        _globalEvent.Clear();
    }
}
