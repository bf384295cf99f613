/*
 * Tests the two in-process dispatchers: MsgCenter, which calls listeners by message type and
 * priority, and EventMgr, which uses integer keys, returns an id per registration and can limit
 * its number of calls. Most tests let callbacks append a name to a list and compare the whole
 * order, including when listeners are added, removed or sent to again in the middle of a dispatch.
 * Both test classes measure allocation with the same helper, after a warm-up of 100 sends.
 */
using Brawnix.Engine;
using ExtensionX;

namespace Brawnix.Game.Tests.Foundation;

public class MessageTests
{
    /// <summary>The fewest bytes one of a few runs of <paramref name="round"/> allocates on this thread.
    /// The JIT may compile a method mid-round (tiering up under load) and allocate while doing so; an
    /// allocation in the code itself happens every round, so it still shows.</summary>
    internal static long SteadyStateBytes(Action round)
    {
        // Starts above zero so that at least one round is measured; the loop ends early once a
        // round allocates nothing.
        long fewest = long.MaxValue;
        for (int attempt = 0; attempt < 3 && fewest > 0; attempt++)
        {
            // The counter covers the current thread only, so work on other threads does not
            // disturb the result.
            long before = GC.GetAllocatedBytesForCurrentThread();
            round();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return fewest;
    }

    /// <summary>
    /// Offers an instance method to register: each use of r.On as a listener has the same target
    /// and method, and so compares equal.
    /// </summary>
    private sealed class Recorder
    {
        public readonly List<string> Calls = new();
        private readonly string _name;
        public Recorder(string name) => _name = name;
        public void On(MsgType _, object[] __) => Calls.Add(_name);
    }

    [Fact]
    public void Listeners_are_called_by_priority_then_last_registered_first()
    {
        var center = new MsgCenter();
        var calls = new List<string>();
        // Passing a new lambda with its own captured name keeps the listeners distinct, so none is
        // taken for a duplicate.
        void Make(string name, int priority) => center.RegisterObserver(MsgType.Win, (_, _) => calls.Add(name), priority);
        Make("a0", 0);
        Make("b0", 0);
        Make("late", 1);
        Make("early", -1);
        Make("c0", 0);

        center.SendMsg(MsgType.Win, 3, 4);

        // Lower priorities run first (-1, then 0, then 1), and the three at 0 run in reverse order
        // of registration.
        Assert.Equal(new[] { "early", "c0", "b0", "a0", "late" }, calls);
    }

    [Fact]
    public void Same_target_and_method_registers_once_and_a_fresh_delegate_removes_it()
    {
        var center = new MsgCenter();
        var calls = new List<string>();
        var r = new Recorder("r");
        center.RegisterObserver(MsgType.GameStart, r.On, 0);
        // Equal to the listener already registered, so it is not added again, even with another
        // priority.
        center.RegisterObserver(MsgType.GameStart, r.On, 5);
        Assert.Equal(1, center.ListenerCount(MsgType.GameStart));

        // Found by equality of target and method, not by being the same object.
        center.RemoveObserver(MsgType.GameStart, new EventListenerDelegate(r.On));
        center.SendMsg(MsgType.GameStart);
        Assert.Empty(r.Calls);
        Assert.Equal(0, center.ListenerCount(MsgType.GameStart));
    }

    [Fact]
    public void Removal_during_dispatch_is_honoured_and_additions_wait_for_the_next_send()
    {
        var center = new MsgCenter();
        var calls = new List<string>();
        // Declared before they are assigned because self refers to itself and to the other two.
        EventListenerDelegate? self = null, victim = null, added = null;
        victim = (_, _) => calls.Add("victim");
        added = (_, _) => calls.Add("added");
        self = (_, _) =>
        {
            calls.Add("self");
            center.RemoveObserver(MsgType.KillEnemy, self);
            center.RemoveObserver(MsgType.KillEnemy, victim);
            center.RegisterObserver(MsgType.KillEnemy, added, 0);
        };
        // Call order: other, self, victim, tail (last registered first).
        center.RegisterObserver(MsgType.KillEnemy, (_, _) => calls.Add("tail"), 0);
        center.RegisterObserver(MsgType.KillEnemy, victim, 0);
        center.RegisterObserver(MsgType.KillEnemy, self, 0);
        center.RegisterObserver(MsgType.KillEnemy, (_, _) => calls.Add("other"), 0);

        center.SendMsg(MsgType.KillEnemy);
        // The victim was still ahead in the walk when self removed it, so it is skipped; the added
        // listener is not called in this send.
        Assert.Equal(new[] { "other", "self", "tail" }, calls);

        calls.Clear();
        center.SendMsg(MsgType.KillEnemy);
        // The added listener has the same priority as the rest and was registered last, so it now
        // comes first.
        Assert.Equal(new[] { "added", "other", "tail" }, calls);
    }

    [Fact]
    public void A_failing_listener_stops_the_dispatch_and_reaches_the_sender_with_its_cause()
    {
        var center = new MsgCenter();
        var calls = new List<string>();
        // Registered before the failing listener, so it would be called after it and must not run.
        center.RegisterObserver(MsgType.Fail, (_, _) => calls.Add("after"), 0);
        center.RegisterObserver(MsgType.Fail, (_, _) => throw new InvalidOperationException("boom"), 0);

        var error = Assert.Throws<MsgDispatchException>(() => center.SendMsg(MsgType.Fail));
        Assert.IsType<InvalidOperationException>(error.InnerException);
        Assert.StartsWith("Error dispatching eventFail: boom ", error.Message);
        // The message carries the stack trace of the cause, so the origin of the failure is
        // visible from the text alone.
        Assert.Contains(error.InnerException!.StackTrace!, error.Message);
        Assert.Empty(calls);

        // The list is usable afterwards: removal no longer waits for a dispatch that ended with the error.
        Assert.False(center.GetInfo(MsgType.Fail)!.isExecute);
    }

    [Fact]
    public void Null_listeners_log_and_unknown_types_are_ignored()
    {
        using var log = LogCapture.Framework();
        var center = new MsgCenter();
        center.RegisterObserver(MsgType.Win, null, 0);
        center.RemoveObserver(MsgType.Win, null);
        // No listener was ever registered for this type, so both the send and the removal below do
        // nothing.
        center.SendMsg(MsgType.Revive);
        center.RemoveObserver(MsgType.Revive, (_, _) => { });

        Assert.True(log.Has("registerObserver: listener不能为空"));
        Assert.True(log.Has("removeObserver: listener不能为空"));
        // A refused null listener does not even create an entry for its type.
        Assert.Null(center.GetInfo(MsgType.Win));
    }

    [Fact]
    public void Sending_and_churning_listeners_during_dispatch_allocates_nothing()
    {
        var center = new MsgCenter();
        int hits = 0;
        // The delegates are created once, outside the measured loop, so that only the dispatcher's
        // own allocations can show.
        EventListenerDelegate counter = (_, _) => hits++;
        EventListenerDelegate churned = (_, _) => hits++;
        EventListenerDelegate churner = (_, _) =>
        {
            center.RemoveObserver(MsgType.PickBean, churned);
            center.RegisterObserver(MsgType.PickBean, churned, 0);
        };
        center.RegisterObserver(MsgType.PickBean, counter, 0);
        center.RegisterObserver(MsgType.PickBean, churned, 0);
        // Priority -1 places it ahead of the listener it removes and registers again, so the list
        // changes in each send.
        center.RegisterObserver(MsgType.PickBean, churner, -1);
        // One array is reused, because passing a bare value would build a new argument array for
        // each call.
        var args = new object[] { 1.5f };
        // Warm-up, so that one-time costs such as growing internal storage fall outside the
        // measurement.
        for (int i = 0; i < 100; i++) center.SendMsg(MsgType.PickBean, args);

        long allocated = SteadyStateBytes(() => { for (int i = 0; i < 10_000; i++) center.SendMsg(MsgType.PickBean, args); });

        Assert.Equal(0, allocated);
        // The counter alone adds one hit per send, so 100 warm-up sends and at least one round of
        // 10,000 pass this bound.
        Assert.True(hits > 10_000);
    }

    [Fact]
    public void Instance_is_one_per_run()
    {
        using var first = new HeadlessHost();
        var a = MsgCenter.Instance;
        Assert.Same(a, MsgCenter.Instance);
        using var second = new HeadlessHost();
        // Starting a second host begins a new run, and Instance then returns a different object.
        Assert.NotSame(a, MsgCenter.Instance);
    }
}

/// <summary>
/// Registrations here are walked from last to first, with no priorities, and are addressed by key
/// or by the id that Add returns.
/// </summary>
public class EventMgrTests
{
    [Fact]
    public void Send_walks_last_first_and_respects_budgets()
    {
        var mgr = new EventMgr();
        var calls = new List<string>();
        mgr.Add(8, _ => calls.Add("first"), -1);
        // The last argument is the number of calls allowed: 2 here, while -1 sets no limit.
        long twice = mgr.Add(8, _ => calls.Add("twice"), 2);
        mgr.Add(8, p => calls.Add("last:" + p), -1);

        for (int i = 0; i < 3; i++) mgr.Send(8, i);

        // "twice" is called for payloads 0 and 1 and passed over for payload 2.
        Assert.Equal(new[] { "last:0", "twice", "first", "last:1", "twice", "first", "last:2", "first" }, calls);
        // A spent registration keeps its place until removed.
        Assert.Equal(3, mgr.Count(8));
        Assert.True(mgr.Contains(twice));
        mgr.RemoveSingle(twice);
        // An id that was never handed out is ignored, and so is a key without registrations.
        mgr.RemoveSingle(123456789);
        Assert.Equal(2, mgr.Count(8));
        mgr.Send(99, null);
    }

    [Fact]
    public void Removal_and_addition_during_a_send_do_not_disturb_the_walk()
    {
        var mgr = new EventMgr();
        var calls = new List<string>();
        // The callback captures these variables and needs its own id, which is known only after
        // Add has returned.
        long a = 0, b = 0, self = 0;
        a = mgr.Add(4, _ => calls.Add("a"));
        b = mgr.Add(4, _ => calls.Add("b"));
        self = mgr.Add(4, _ =>
        {
            calls.Add("self");
            mgr.RemoveSingle(self);
            mgr.RemoveSingle(a); // not yet fired: it must be skipped, and b must still fire once
            mgr.Add(4, _ => calls.Add("new"));
        });

        mgr.Send(4, 7);
        // The walk starts with self, goes on to b, and skips a, which was removed before its turn.
        // "new" has to wait for the next send.
        Assert.Equal(new[] { "self", "b" }, calls);
        calls.Clear();
        mgr.Send(4, 7);
        Assert.Equal(new[] { "new", "b" }, calls);
    }

    [Fact]
    public void A_nested_send_of_the_same_key_reaches_everyone_again_in_order()
    {
        var mgr = new EventMgr();
        var calls = new List<string>();
        // Lets y send again only once; without it the recursion would not end.
        bool nested = false;
        mgr.Add(8, _ => calls.Add("x"));
        mgr.Add(8, _ =>
        {
            calls.Add("y");
            if (nested) return;
            nested = true;
            mgr.Send(8, null);
        });

        mgr.Send(8, null);
        // The outer send calls y, whose nested send calls y and x in full, and then the outer walk
        // goes on to its own x.
        Assert.Equal(new[] { "y", "y", "x", "x" }, calls);
    }

    [Fact]
    public void Remove_key_and_RemoveAll_forget_ids_and_SendSingle_targets_one()
    {
        var mgr = new EventMgr();
        int hits = 0;
        // The callbacks add 1, 10 and 100, so the total shows which of them ran.
        long one = mgr.Add(5, _ => hits += 1);
        mgr.Add(5, _ => hits += 10);
        mgr.SendSingle(one, null);
        Assert.Equal(1, hits);

        // Removing the key drops both registrations and their ids, so sending to the old id
        // afterwards has no effect.
        mgr.Remove(5);
        Assert.False(mgr.Contains(one));
        mgr.Send(5, null);
        mgr.SendSingle(one, null);
        Assert.Equal(1, hits);

        long other = mgr.Add(6, _ => hits += 100);
        mgr.RemoveAll();
        mgr.Send(6, null);
        Assert.False(mgr.Contains(other));
        Assert.Equal(1, hits);
    }

    [Fact]
    public void Sending_allocates_nothing()
    {
        var mgr = new EventMgr();
        int hits = 0;
        Action<object?> cb = _ => hits++;
        // The same delegate is registered five times and kept five times, as the hit count below
        // requires.
        for (int i = 0; i < 5; i++) mgr.Add(8, cb);
        for (int i = 0; i < 100; i++) mgr.Send(8, null);

        Assert.Equal(0, MessageTests.SteadyStateBytes(() => { for (int i = 0; i < 10_000; i++) mgr.Send(8, null); }));
        // every send reached all five listeners, in however many rounds were taken
        Assert.True(hits >= 5 * 10_100 && (hits - 5 * 100) % (5 * 10_000) == 0, $"{hits} calls");
    }
}
