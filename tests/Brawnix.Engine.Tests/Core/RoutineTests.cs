/*
 * Checks when coroutines resume, what stops them, and how pooled routines are reused. Most tests
 * start the small Steps routine on a shared owner component, advance a HeadlessHost by a known
 * number of frames, and read the begin and end lines it left in a list. The frames last about 1/60
 * s, so waits in seconds translate into frame counts. Two helper components count fixed steps and
 * start a routine from inside Update.
 */
using System.Collections;
using Brawnix.Engine;

namespace Brawnix.Engine.Tests.Core;

public class RoutineTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Owner _owner;

    public RoutineTests() => _owner = new GameObject("owner").AddComponent<Owner>();

    public void Dispose() => _host.Dispose();

    private sealed class Owner : Component { }

    /// <summary>
    /// Logs a begin line, yields the given wait once, then logs an end line. The begin line is
    /// written during the start call itself, before any frame runs, so a routine stopped at once
    /// still leaves it. A null wait lasts until the next frame.
    /// </summary>
    private static IEnumerator Steps(List<string> log, object wait, string label)
    {
        log.Add(label + ":begin");
        yield return wait;
        log.Add(label + ":end");
    }

    [Fact]
    public void TimeScaleZeroFreezesScaledWaitsButNotRealtimeOnesOrFrames()
    {
        var log = new List<string>();
        _host.Runtime.Clock.TimeScale = 0f;
        _owner.StartCoroutine(Steps(log, new WaitForSeconds(0.1f), "scaled"));
        _owner.StartCoroutine(Steps(log, new WaitForSecondsRealtime(0.1f), "real"));
        _owner.StartCoroutine(Steps(log, new WaitForFrames(3), "frames"));
        int fixedSteps = 0;
        var counter = new GameObject("fixed").AddComponent<FixedCounter>();
        // Thirty frames are about half a second of real time, well past the 0.1 s realtime wait
        // and the three frames, while scaled time has not moved.
        _host.StepFrames(30);
        fixedSteps = counter.Count;
        Assert.Contains("real:end", log);
        Assert.Contains("frames:end", log);
        Assert.DoesNotContain("scaled:end", log);
        Assert.Equal(0, fixedSteps);

        _host.Runtime.Clock.TimeScale = 1f;
        // Seven frames at full speed are about 0.117 s, just past the 0.1 s that the scaled wait
        // still needs in full. The fixed steps are checked as a range, so the test does not hang
        // on where the last one falls.
        _host.StepFrames(7);
        Assert.Contains("scaled:end", log);
        Assert.InRange(counter.Count, 4, 6);
    }

    private sealed class FixedCounter : Component
    {
        public int Count;
        protected internal override void FixedUpdate() => Count++;
    }

    [Fact]
    public void ScaledWaitTakesItsTimeAtHalfSpeed()
    {
        var log = new List<string>();
        _host.Runtime.Clock.TimeScale = 0.5f;
        _owner.StartCoroutine(Steps(log, new WaitForSeconds(0.5f), "w"));
        // Half a scaled second at half speed takes one real second, or 60 frames. Checking at 59
        // and at 61 leaves a frame on either side for rounding.
        _host.StepFrames(59);
        Assert.DoesNotContain("w:end", log);
        _host.StepFrames(2);
        Assert.Contains("w:end", log);
    }

    [Fact]
    public void DeactivatingTheOwnerStopsItsRoutinesForGood()
    {
        var log = new List<string>();
        var routine = _owner.StartCoroutine(Steps(log, null!, "r"));
        // The routine waits on null and would end in the next frame, so a missing end line after
        // six frames proves that it was stopped and not merely paused.
        _owner.GameObject.SetActive(false);
        _host.StepFrames(3);
        _owner.GameObject.SetActive(true);
        _host.StepFrames(3);
        Assert.Equal(new[] { "r:begin" }, log);
        Assert.True(routine.IsDone);
        // A stopped routine also counts as done; this flag tells it from one that ran to its end.
        Assert.True(routine.WasStopped);
        Assert.Equal(0, _host.Runtime.Routines.ActiveCount);
    }

    [Fact]
    public void DisablingTheComponentKeepsItsRoutinesRunning()
    {
        var log = new List<string>();
        _owner.StartCoroutine(Steps(log, null!, "r"));
        _owner.Enabled = false;
        _host.StepFrames(2);
        Assert.Equal(new[] { "r:begin", "r:end" }, log);
    }

    [Fact]
    public void DestroyingTheOwnerStopsItsRoutines()
    {
        var log = new List<string>();
        // The wait is about three frames: long enough to outlast the frame in which Destroy takes
        // effect, and short enough that ten frames would show the end line if the routine lived
        // on.
        _owner.StartCoroutine(Steps(log, new WaitForSeconds(0.05f), "r"));
        EngineObject.Destroy(_owner.GameObject);
        _host.StepFrames(10);
        Assert.Equal(new[] { "r:begin" }, log);
    }

    [Fact]
    public void NestedRoutinesAndWaitingOnAnotherRoutineKeepOrder()
    {
        var log = new List<string>();
        IEnumerator Outer()
        {
            log.Add("outer:begin");
            // Yielding an enumerator runs it as part of this routine, so "other" is not started
            // until the nested one has ended.
            yield return Steps(log, new WaitForFrames(2), "nested");
            var other = _owner.StartCoroutine(Steps(log, new WaitForSeconds(0.1f), "other"));
            // Yielding a routine that was started on its own holds this one until that routine is
            // done.
            yield return other;
            log.Add("outer:end");
        }
        _owner.StartCoroutine(Outer());
        // Two frames for the nested wait and about six for the 0.1 s wait fit well within twenty.
        _host.StepFrames(20);
        Assert.Equal(new[] { "outer:begin", "nested:begin", "nested:end", "other:begin", "other:end", "outer:end" }, log);
    }

    [Fact]
    public void WaitUntilAndFixedUpdateResume()
    {
        var log = new List<string>();
        bool flag = false;
        _owner.StartCoroutine(Steps(log, new WaitUntil(() => flag), "until"));
        _owner.StartCoroutine(Steps(log, WaitForFixedUpdate.Instance, "fixed"));
        _host.StepFrames(3);
        Assert.Contains("fixed:end", log);
        Assert.DoesNotContain("until:end", log);
        // The condition is read again as frames pass, so changing the captured variable is enough
        // to release the routine in the next one.
        flag = true;
        _host.Step();
        Assert.Contains("until:end", log);
    }

    [Fact]
    public void AYieldOfNullResumesOnTheNextFrameNotTheSame()
    {
        var frames = new List<int>();
        IEnumerator Body()
        {
            frames.Add(Time.FrameCount);
            yield return null;
            frames.Add(Time.FrameCount);
        }
        // Starting from inside Update puts the first part of the routine in the middle of a frame,
        // where a wrong resume in that same frame would show as two equal frame numbers.
        var starter = new GameObject("starter").AddComponent<StartsInUpdate>();
        starter.Body = Body;
        _host.StepFrames(3);
        Assert.Equal(2, frames.Count);
        Assert.Equal(frames[0] + 1, frames[1]);
    }

    private sealed class StartsInUpdate : Component
    {
        public Func<IEnumerator>? Body;
        protected internal override void Update()
        {
            if (Body is null) return;
            StartCoroutine(Body());
            // Update runs in all three frames, so the body is cleared to start one routine only.
            Body = null;
        }
    }

    [Fact]
    public void PooledRoutinesAreReusedOnceFinishedAndAStaleHandleCannotTouchTheNextRun()
    {
        var log = new List<string>();
        // One wait object serves all the runs here, overlapping ones included, so the frames left
        // must be counted per run and not in the wait.
        var wait = new WaitForFrames(2);
        var scheduler = _host.Runtime.Routines;
        // PooledCount covers busy and idle routines alike, so the test compares against this
        // starting value.
        int made = scheduler.PooledCount;
        var first = _owner.StartPooledRoutine(Steps(log, wait, "a"));
        // two at once need two routines
        var second = _owner.StartPooledRoutine(Steps(log, wait, "b"));
        Assert.Equal(made + 2, scheduler.PooledCount);
        Assert.True(first.IsRunning);
        first.Stop();
        Assert.False(first.IsRunning);
        // stopped in this frame, it is still in the scheduler's list until the next resume
        var third = _owner.StartPooledRoutine(Steps(log, wait, "c"));
        Assert.Equal(made + 3, scheduler.PooledCount);
        _host.StepFrames(3);
        Assert.Equal(["a:begin", "b:begin", "c:begin", "b:end", "c:end"], log);
        Assert.False(second.IsRunning);

        // every later run, of this component or another, takes a finished routine
        var other = new GameObject("other").AddComponent<Owner>();
        var fourth = _owner.StartPooledRoutine(Steps(log, wait, "d"));
        var fifth = other.StartPooledRoutine(Steps(log, wait, "e"));
        Assert.Equal(made + 3, scheduler.PooledCount);
        // the old handles belong to runs that are over: they neither stop nor report the new ones
        first.Stop();
        second.Stop();
        third.Stop();
        Assert.False(first.IsRunning || second.IsRunning || third.IsRunning);
        Assert.True(fourth.IsRunning && fifth.IsRunning);
        // The fourth run may sit in the very routine the first one used, yet its handle must not
        // compare equal to the old one.
        Assert.NotEqual(first, fourth);
        _host.StepFrames(3);
        Assert.Equal(["d:end", "e:end"], log[^2..]);
        Assert.False(default(RoutineHandle).IsRunning);

        // reserved routines serve runs at once without making more
        scheduler.ReservePooled(made + 6);
        var reserved = new List<RoutineHandle>();
        for (int i = 0; i < 6; i++) reserved.Add(_owner.StartPooledRoutine(Steps(log, wait, "r")));
        Assert.Equal(made + 6, scheduler.PooledCount);
        Assert.All(reserved, r => Assert.True(r.IsRunning));
        _host.StepFrames(3);

        // a pooled run is stopped with the rest of its owner's routines
        var sixth = other.StartPooledRoutine(Steps(log, wait, "f"));
        other.StopAllCoroutines();
        Assert.False(sixth.IsRunning);
        _host.StepFrames(3);
        Assert.DoesNotContain("f:end", log);
    }
}
