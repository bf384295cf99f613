/*
 * Keeps callbacks in one cell per event name, made by the first registration, and runs them when
 * an animation clip reports that name. A cell's one-time list is emptied as it fires, while its
 * general list stays until removal. Names match exactly, including case.
 */
namespace Brawnix.Game.Roles;

/// <summary>Named animation events with callbacks that fire every time (general) or once.</summary>
public sealed class AnimatorEventManager : AnimationEventManager
{
    public sealed class EventCell
    {
        public string eventName = "";
        public readonly List<Action> onceEvent = new();
        public readonly List<Action> generalEvent = new();
    }

    public readonly List<EventCell> eventList = new();
    private readonly List<Action> firing = new();

    public override void AddGeneralEvent(string eventName, Action action)
    {
        if (string.IsNullOrEmpty(eventName)) return;
        Cell(eventName, true)!.generalEvent.Add(action);
    }

    public override void AddOnceEvent(string eventName, Action action)
    {
        if (string.IsNullOrEmpty(eventName)) return;
        Cell(eventName, true)!.onceEvent.Add(action);
    }

    /// <summary>
    /// Takes at most one equal entry from each list, so an action added twice as general needs two
    /// calls.
    /// </summary>
    public override void RemoveEvent(string eventName, Action action)
    {
        var cell = Cell(eventName, false);
        if (cell is null) return;
        cell.onceEvent.Remove(action);
        cell.generalEvent.Remove(action);
    }

    public override void AnimationStringEvent(string name)
    {
        // An event that arrives while inactive is dropped; one-time callbacks stay registered for
        // a later one.
        if (!IsActiveAndEnabled) return;
        for (int i = 0; i < eventList.Count; i++)
        {
            var cell = eventList[i];
            if (cell.eventName != name) continue;
            // Callbacks may add or remove events; run from a copy.
            firing.Clear();
            firing.AddRange(cell.onceEvent);
            // Emptied before the calls, so a callback that registers itself again waits for the
            // next event.
            cell.onceEvent.Clear();
            for (int k = 0; k < firing.Count; k++) firing[k]();
            firing.Clear();
            // Copied only now, so a general callback added by a one-time one already runs in this
            // event.
            firing.AddRange(cell.generalEvent);
            for (int k = 0; k < firing.Count; k++) firing[k]();
            firing.Clear();
        }
    }

    private EventCell? Cell(string name, bool create)
    {
        for (int i = 0; i < eventList.Count; i++) if (eventList[i].eventName == name) return eventList[i];
        if (!create) return null;
        var cell = new EventCell { eventName = name };
        eventList.Add(cell);
        return cell;
    }
}
