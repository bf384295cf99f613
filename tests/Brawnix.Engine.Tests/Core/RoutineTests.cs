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
        _host.StepFrames(30);
        fixedSteps = counter.Count;
        Assert.Contains("real:end", log);
        Assert.Contains("frames:end", log);
        Assert.DoesNotContain("scaled:end", log);
        Assert.Equal(0, fixedSteps);

        _host.Runtime.Clock.TimeScale = 1f;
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
        _owner.GameObject.SetActive(false);
        _host.StepFrames(3);
        _owner.GameObject.SetActive(true);
        _host.StepFrames(3);
        Assert.Equal(new[] { "r:begin" }, log);
        Assert.True(routine.IsDone);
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
            yield return Steps(log, new WaitForFrames(2), "nested");
            var other = _owner.StartCoroutine(Steps(log, new WaitForSeconds(0.1f), "other"));
            yield return other;
            log.Add("outer:end");
        }
        _owner.StartCoroutine(Outer());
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
            Body = null;
        }
    }

    [Fact]
    public void AFinishedHandleIsReusedOnlyOnceTheSchedulerLetGoOfIt()
    {
        var log = new List<string>();
        var wait = new WaitForFrames(2);
        var first = _owner.StartCoroutine(Steps(log, wait, "a"));
        // still running: the new run gets a handle of its own and the first run goes on
        var second = _owner.StartCoroutine(Steps(log, wait, "b"), first);
        Assert.NotSame(first, second);
        first.Stop();
        // stopped in this frame, it is still in the scheduler's list until the next resume
        var third = _owner.StartCoroutine(Steps(log, wait, "c"), first);
        Assert.NotSame(first, third);
        _host.StepFrames(3);
        Assert.Equal(["a:begin", "b:begin", "c:begin", "b:end", "c:end"], log);

        bool completedOld = false;
        first.Completed += _ => completedOld = true;
        var reused = _owner.StartCoroutine(Steps(log, wait, "d"), first);
        Assert.Same(first, reused);
        Assert.False(reused.IsDone);
        Assert.False(reused.WasStopped);
        _host.StepFrames(3);
        Assert.True(reused.IsDone);
        Assert.Equal("d:end", log[^1]);
        Assert.False(completedOld);

        // another component's handle is never taken over
        var other = new GameObject("other").AddComponent<Owner>();
        Assert.NotSame(first, other.StartCoroutine(Steps(log, wait, "e"), first));
    }
}
