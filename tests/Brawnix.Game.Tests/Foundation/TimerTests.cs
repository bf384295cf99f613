/*
 * Drives Timer frame by frame with a fixed frame time of 0.1 s, so delays translate into frame
 * numbers: 2 s is about 20 frames. Callbacks append to lists or counters, which the tests compare
 * after stepping the host. Each test creates its own host first, because Timer.Instance belongs to
 * the current run.
 */
using Brawnix.Engine;

namespace Brawnix.Game.Tests.Foundation;

public class TimerTests
{
    private static HeadlessHost NewHost()
    {
        Brawnix.Engine.Debug.WriteToConsole = false;
        return new HeadlessHost { FrameTime = 0.1f };
    }

    [Fact]
    public void Timers_fire_on_schedule_and_repeats_end_after_their_count()
    {
        using var host = NewHost();
        var timer = Timer.Instance;
        var once = new List<int>();
        var thrice = new List<int>();
        var forever = new List<int>();
        var withArg = new List<object?>();
        // With no delay the callback still waits for the first step, so it records frame 1 and
        // does not run inside AddTimer.
        timer.AddTimer(0f, () => once.Add(Time.FrameCount));
        int three = timer.AddTimer(2f, 3, () => thrice.Add(Time.FrameCount));
        // A count of -1 repeats until the timer is removed, which is why its id is kept and used
        // below.
        int loop = timer.AddTimer(1f, -1, () => forever.Add(Time.FrameCount));
        timer.AddTimer(1f, 2, a => withArg.Add(a), "x");

        host.StepFrames(80); // 8 s

        Assert.Equal(new[] { 1 }, once);
        // Every 2 s of 0.1 s frames, give or take the frame that float rounding lands on.
        Assert.Equal(3, thrice.Count);
        Assert.InRange(thrice[0], 20, 21);
        Assert.InRange(thrice[1] - thrice[0], 20, 21);
        Assert.InRange(thrice[2] - thrice[1], 20, 21);
        // Eight firings fit into 8 s, but rounding may push the last one just past the final
        // frame, so 7 is accepted too.
        Assert.InRange(forever.Count, 7, 8);
        Assert.Equal(new object?[] { "x", "x" }, withArg);
        // The timer ended by itself after its third firing, so its id is no longer known and
        // removal reports false, as for an id that was never given out.
        Assert.False(timer.RemoveTimer(three));
        Assert.True(timer.RemoveTimer(loop));
        int loops = forever.Count;
        host.StepFrames(30);
        Assert.Equal(loops, forever.Count);
        Assert.False(timer.RemoveTimer(9999));
        // A null callback adds no timer and yields id 0.
        Assert.Equal(0, timer.AddTimer(1f, (Action?)null));
    }

    [Fact]
    public void Nothing_fires_while_time_is_frozen_and_delays_resume_afterwards()
    {
        using var host = NewHost();
        int hits = 0;
        Timer.Instance.AddTimer(1f, () => hits++);
        host.StepFrames(5);
        Time.TimeScale = 0f;
        host.StepFrames(100);
        Assert.Equal(0, hits);
        Time.TimeScale = 1f;
        // Scaled time is now 0.5 + 0.4 = 0.9 s, just short of the 1 s delay. The two frames after
        // that reach 1.1 s, so neither check depends on how exactly 1.0 s is rounded.
        host.StepFrames(4);
        Assert.Equal(0, hits);
        host.StepFrames(2);
        Assert.Equal(1, hits);
    }

    [Fact]
    public void Callbacks_may_remove_timers_due_in_the_same_frame_and_themselves()
    {
        using var host = NewHost();
        var timer = Timer.Instance;
        var calls = new List<string>();
        // The lambdas capture these variables, not their values, so a callback sees the id
        // assigned after it was created.
        int second = 0, self = 0;
        timer.AddTimer(0.5f, () => { calls.Add("first"); timer.RemoveTimer(second); });
        second = timer.AddTimer(0.5f, () => calls.Add("second"));
        // An endless timer that removes itself in its first firing must not fire again, so "self"
        // appears once.
        self = timer.AddTimer(0.2f, -1, () => { calls.Add("self"); timer.RemoveTimer(self); });
        // A timer added by a callback waits for the next step even with no delay.
        timer.AddTimer(0.2f, () => timer.AddTimer(0f, () => calls.Add("added:" + Time.FrameCount)));

        host.StepFrames(10);

        // The 0.2 s timers fire in frame 2 and the one added there in frame 3. Both 0.5 s timers
        // fall due together, but "first" removes "second" before its turn.
        Assert.Equal(new[] { "self", "added:3", "first" }, calls);
        Assert.Equal(0, timer.Count);
    }

    [Fact]
    public void A_throwing_callback_is_reported_once_per_firing_and_stalls_no_other_timer()
    {
        using var host = NewHost();
        var timer = Timer.Instance;
        var calls = new List<string>();
        int before = host.Runtime.ExceptionCount;
        timer.AddTimer(0.2f, () => { calls.Add("once"); throw new InvalidOperationException("once"); });
        timer.AddTimer(0.5f, 2, () => { calls.Add("twice"); throw new InvalidOperationException("twice"); });
        timer.AddTimer(0.2f, () => calls.Add("same frame"));
        timer.AddTimer(1f, () => calls.Add("later"));

        host.StepFrames(20); // 2 s

        Assert.Equal(new[] { "once", "same frame", "twice", "twice", "later" }, calls);
        // One exception from "once" and two from "twice" make 3. A throwing call still uses up its
        // repeat, otherwise timers would remain and Count would not be 0.
        Assert.Equal(3, host.Runtime.ExceptionCount - before);
        Assert.Equal(0, timer.Count);
    }

    [Fact]
    public void Instance_lives_under_the_holder_and_is_found_again()
    {
        using var host = NewHost();
        var timer = Timer.Instance;
        Assert.Same(timer, Timer.Instance);
        var holder = GameObject.Find(ComponentSingleton<Timer>.HolderName);
        Assert.NotNull(holder);
        Assert.Same(holder!.Transform, timer.Transform.Parent);
        // The object is named after the component's full type name and sits below the holder
        // object, which can be found by name.
        Assert.Equal(typeof(Timer).FullName, timer.GameObject.Name);
    }
}
