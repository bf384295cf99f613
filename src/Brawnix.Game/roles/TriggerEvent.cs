/*
 * Runs lists of callbacks from the component's life-cycle hooks and one after a delay. A single
 * coroutine handle backs the delayed list, so at most one delayed call is pending, and disabling
 * cancels it before the disable callbacks run.
 */
using Brawnix.Engine;

namespace Brawnix.Game.Roles;

/// <summary>Fires content-wired callbacks at points of an object's life, and once after a delay.</summary>
public sealed class TriggerEvent : Component
{
    public List<Action> onAwake = new();
    public List<Action> onEnable = new();
    public List<Action> onDiable = new();
    public List<Action> onDestroy = new();
    public List<Action> onDelayed = new();

    [NotCloned] private Routine? delayed;

    protected override void Awake() => Fire(onAwake);
    protected override void OnEnable() => Fire(onEnable);

    protected override void OnDisable()
    {
        CancelDelayed();
        Fire(onDiable);
    }

    protected override void OnDestroy() => Fire(onDestroy);

    /// <summary>Cancels a pending delayed call and schedules a new one.</summary>
    public void DoDelayed(float delay)
    {
        CancelDelayed();
        delayed = StartCoroutine(Delayed(delay));
    }

    private System.Collections.IEnumerator Delayed(float delay)
    {
        yield return new WaitForSeconds(delay);
        // The handle is cleared before the callbacks run, so a callback that calls DoDelayed again
        // stores a new handle that nothing here overwrites.
        delayed = null;
        Fire(onDelayed);
    }

    private void CancelDelayed()
    {
        if (delayed is null) return;
        delayed.Stop();
        delayed = null;
    }

    private static void Fire(List<Action> list)
    {
        for (int i = 0; i < list.Count; i++) list[i]();
    }
}
