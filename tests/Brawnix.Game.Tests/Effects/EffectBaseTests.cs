/*
 * Checks the life cycle of EffectBase: delay, enter, stay with a running time, exit, and then the
 * completion task. Make puts a Probe on a new object, and the tests step the host by frames and
 * compare how often each callback ran. The times follow from 60 frames per second, so a frame
 * count divided by 60 gives the seconds passed.
 */
using Brawnix.Engine;
using Brawnix.Game.Effects;

namespace Brawnix.Game.Tests.Effects;

public class EffectBaseTests
{
    /// <summary>
    /// Counts the callbacks and keeps each time handed to OnStay, so a test can check the whole run
    /// and not just its end.
    /// </summary>
    private sealed class Probe : EffectBase
    {
        public int Enters, Exits;
        public readonly List<float> Stays = new();
        protected override void OnEnter() => Enters++;
        protected override void OnExit() => Exits++;
        protected override void OnStay(float selfTime) => Stays.Add(selfTime);
    }

    /// <summary>
    /// The settings are made before any frame has run, so the effect starts with them.
    /// </summary>
    private static (HeadlessHost host, Probe probe) Make(EffectBase.ComplateTask task, float duration = 1f, float delayed = 0f)
    {
        var host = new HeadlessHost();
        var go = new GameObject("fx");
        var probe = go.AddComponent<Probe>();
        probe.duration = duration;
        probe.delayed = delayed;
        probe.complateTask = task;
        return (host, probe);
    }

    [Fact]
    public void Runs_from_zero_to_duration_then_disables_and_runs_again_when_reenabled()
    {
        var (host, probe) = Make(EffectBase.ComplateTask.Disable);
        bool done = host.StepUntil(() => !probe.Enabled, 120);

        Assert.True(done);
        // about a second at 60 frames per second, one frame after the clock reaches the duration
        Assert.InRange(host.FrameCount, 60, 63);
        Assert.Equal(0f, probe.Stays[0]);
        // The last reading is exactly the duration, although frame times rarely land on it. The
        // one before may be a frame short, about 0.017, which the tolerance of 0.02 allows.
        Assert.Equal(1f, probe.Stays[^1]);
        Assert.Equal(1f, probe.Stays[^2], 0.02f);
        Assert.Equal((1, 1), (probe.Enters, probe.Exits));

        probe.Enabled = true;
        host.StepFrames(2);
        Assert.Equal(2, probe.Enters);
        // Two frames after enabling, the clock may show at most about 0.033 seconds; a clock that
        // carried on from the first run would show 1 or more.
        Assert.Equal(0f, probe.ExecuteTime, 0.05f);
        Assert.False(probe.IsComplate);
    }

    [Theory]
    [InlineData(EffectBase.ComplateTask.Destory)]
    [InlineData(EffectBase.ComplateTask.Restart)]
    [InlineData(EffectBase.ComplateTask.None)]
    public void Completion_task_decides_what_follows(EffectBase.ComplateTask task)
    {
        var (host, probe) = Make(task, duration: 0.5f);
        host.StepFrames(100); // 1.67 s: a restarting effect completes three times

        switch (task)
        {
            case EffectBase.ComplateTask.Destory:
                Assert.True(probe.GameObject.IsDestroyed);
                Assert.Equal(1, probe.Enters);
                break;
            case EffectBase.ComplateTask.Restart:
                // The fourth run has begun but not ended after 100 frames, so there is one more
                // enter than exits.
                Assert.Equal(4, probe.Enters);
                Assert.Equal(3, probe.Exits);
                Assert.True(probe.Enabled);
                break;
            case EffectBase.ComplateTask.None:
                // With None the effect stays enabled yet complete, and it neither enters nor exits
                // again.
                Assert.True(probe.IsComplate);
                Assert.True(probe.Enabled);
                Assert.Equal((1, 1), (probe.Enters, probe.Exits));
                break;
        }
    }

    [Fact]
    public void Delay_holds_the_start_and_disabling_mid_run_exits_once()
    {
        var (host, probe) = Make(EffectBase.ComplateTask.Disable, duration: 2f, delayed: 0.5f);
        // 25 frames are about 0.42 seconds, still inside the delay of 0.5. The next 30 bring it to
        // 0.92, well inside the two-second run, so the exit comes from the disabling and not from
        // completion.
        host.StepFrames(25);
        Assert.Equal(0, probe.Enters);

        host.StepFrames(30);
        Assert.Equal(1, probe.Enters);
        probe.Enabled = false;
        Assert.Equal(1, probe.Exits);

        // disabled before it ever started: no exit
        var (host2, idle) = Make(EffectBase.ComplateTask.Disable, delayed: 1f);
        host2.StepFrames(5);
        idle.Enabled = false;
        Assert.Equal(0, idle.Exits);
    }
}
