/*
 * Drives tweens through a headless host and checks values, callbacks and lifetime after a counted
 * number of frames. Each test creates its host first, since the scene objects and tweens made
 * afterwards belong to that runtime, then starts a tween and advances time with `StepFrames`. A
 * frame is 1/60 s, so 15 frames make 0.25 s and 30 make 0.5 s. Nothing moves between steps, except
 * where a test writes a value or calls `Complete` itself.
 */
using System.Collections;
using System.Numerics;
using Brawnix.Engine;

namespace Brawnix.Engine.Tests.Tweening;

public class TweenTests
{
    /// <summary>
    /// Smallest component the colour tweens can act on: they read and write through `IColorTarget`,
    /// so no rendering is involved.
    /// </summary>
    private sealed class Tint : Component, IColorTarget
    {
        public Color Color { get; set; } = Color.White;
    }

    /// <summary>
    /// Starts a given iterator as a coroutine. `Body` has to be assigned after `AddComponent` but
    /// before the next step, because it is read once in `Start`; a null body starts nothing.
    /// </summary>
    private sealed class Runner : Component
    {
        public IEnumerator? Body;
        protected internal override void Start() { if (Body is not null) StartCoroutine(Body); }
    }

    [Fact]
    public void Scale_tween_follows_its_ease_and_lands_exactly_on_the_end()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("panel").Transform;
        t.LocalScale = Vector3.Zero;
        int completed = 0;
        // Linear from 0 to 2 over 0.5 s, so the halfway check after 15 frames expects 2 × 0.25 /
        // 0.5 = 1.
        var tween = t.TweenScale(Vector3.One * 2f, 0.5f).SetEase(Ease.Linear).OnComplete(() => completed++);

        host.StepFrames(15); // 0.25 s
        Assert.Equal(1f, t.LocalScale.X, 3);
        Assert.True(tween.IsActive);

        host.StepFrames(15);
        // Compared exactly, unlike the midpoint: the last update must write the end value itself
        // and not a rounded interpolation.
        Assert.Equal(new Vector3(2f), t.LocalScale);
        Assert.Equal(1, completed);
        Assert.False(tween.IsActive);

        // Runs on well past the end to show that a finished tween does not complete again.
        host.StepFrames(30);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Scaled_tweens_freeze_at_time_scale_zero_while_unscaled_ones_run()
    {
        using var host = new HeadlessHost();
        var scaled = new GameObject("a").Transform;
        var unscaled = new GameObject("b").Transform;
        host.Runtime.Clock.TimeScale = 0f;
        scaled.TweenLocalMoveX(10f, 0.5f).SetEase(Ease.Linear);
        bool done = false;
        // `SetUpdate(true)` puts this tween on unscaled time, so a time scale of 0 leaves it
        // running.
        unscaled.TweenLocalMoveX(10f, 0.5f).SetEase(Ease.Linear).SetUpdate(true).OnComplete(() => done = true);

        // One frame more than the 30 that 0.5 s takes, so rounding in the summed frame times
        // cannot leave the unscaled tween just short.
        host.StepFrames(31);
        Assert.Equal(0f, scaled.LocalPosition.X);
        Assert.Equal(10f, unscaled.LocalPosition.X);
        Assert.True(done);

        // The frozen tween made no progress, so it still needs its whole 0.5 s of scaled time.
        host.Runtime.Clock.TimeScale = 2f;
        host.StepFrames(15); // 0.25 s real = 0.5 s scaled
        Assert.Equal(10f, scaled.LocalPosition.X, 3);
    }

    [Theory]
    [InlineData(LoopType.Restart, 2, 10f)]
    [InlineData(LoopType.Yoyo, 2, 0f)]
    [InlineData(LoopType.Yoyo, 3, 10f)]
    [InlineData(LoopType.Incremental, 3, 30f)]
    public void Loops_end_where_their_type_says(LoopType type, int loops, float end)
    {
        using var host = new HeadlessHost();
        float value = 0f;
        int steps = 0, completes = 0;
        // Each loop covers 0 to 10. Restart ends at 10 again, Yoyo ends at 0 after an even count
        // and at 10 after an odd one, and Incremental builds on the previous end, so three loops
        // reach 30. The step callback fires for the final loop too, which is why `steps` equals
        // `loops`.
        Tween.To(() => value, v => value = v, 10f, 0.25f).SetEase(Ease.Linear).SetLoops(loops, type)
            .OnStepComplete(() => steps++).OnComplete(() => completes++);
        host.StepFrames(15 * loops + 5);
        Assert.Equal(end, value, 3);
        Assert.Equal(loops, steps);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void Yoyo_plays_backward_through_the_ease_and_endless_loops_never_complete()
    {
        using var host = new HeadlessHost();
        float value = 0f;
        bool completed = false;
        // A loop count of -1 means endless. Each pass, forward or backward, counts as one
        // completed loop.
        var tween = Tween.To(() => value, v => value = v, 10f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo)
            .OnComplete(() => completed = true);
        host.StepFrames(30 + 15); // one loop forward, half of one back
        Assert.Equal(5f, value, 3);
        host.StepFrames(600);
        Assert.True(tween.IsActive);
        Assert.False(completed);
        Assert.Equal(21, tween.CompletedLoops); // 645 frames = 21.5 loops
    }

    [Fact]
    public void Delay_holds_the_start_and_the_start_value_is_read_when_the_delay_ends()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("a").Transform;
        // The delay takes 30 frames and the move another 30. Because the start is read as -1 when
        // the delay ends, the middle of the move is 0; a start captured at creation would give 0.5
        // there.
        var tween = t.TweenLocalMoveY(1f, 0.5f).SetEase(Ease.Linear).SetDelay(0.5f);
        host.StepFrames(15);
        t.LocalPosition = new Vector3(0, -1f, 0); // moved by someone else during the delay
        host.StepFrames(15);
        Assert.Equal(-1f, t.LocalPosition.Y, 3);
        host.StepFrames(15);
        Assert.Equal(0f, t.LocalPosition.Y, 2);
        host.StepFrames(15);
        Assert.Equal(1f, t.LocalPosition.Y);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Destroying_the_target_stops_its_tweens_without_completing_them()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("a");
        var tint = go.AddComponent<Tint>();
        int completes = 0, kills = 0;
        // One tween targets the transform and the other a component, so destroying the object has
        // to reach both kinds of target.
        var move = go.Transform.TweenMove(new Vector3(5, 0, 0), 1f).OnComplete(() => completes++).OnKill(() => kills++);
        var fade = tint.TweenFade(0f, 1f).OnComplete(() => completes++).OnKill(() => kills++);
        host.StepFrames(10);
        EngineObject.Destroy(go);
        // The tweens had 50 frames left, so 70 would expose a late completion or an update that
        // throws on a destroyed target.
        host.StepFrames(70);
        Assert.False(move.IsActive);
        Assert.False(fade.IsActive);
        Assert.Equal(0, completes);
        Assert.Equal(2, kills);
        Assert.Equal(0, TweenEngine.Current.ActiveCount);
        Assert.Equal(0, host.Runtime.ExceptionCount);
    }

    [Fact]
    public void Kill_complete_and_kill_by_target_call_completion_once_or_not_at_all()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("a").Transform;
        int completes = 0;

        var a = t.TweenScale(3f, 1f).OnComplete(() => completes++);
        host.StepFrames(5);
        // Completing jumps to the end value and fires the callback; the second call finds the
        // tween finished and does nothing.
        a.Complete();
        a.Complete();
        Assert.Equal(new Vector3(3f), t.LocalScale);
        Assert.Equal(1, completes);

        var b = t.TweenScale(5f, 1f).OnComplete(() => completes++);
        var c = t.TweenLocalMoveX(5f, 1f).OnComplete(() => completes++);
        host.StepFrames(5);
        // The return value counts the tweens stopped: `b` and `c`, but not `a`, which has already
        // ended.
        Assert.Equal(2, t.KillTweens());
        host.StepFrames(60);
        Assert.Equal(1, completes);
        // Killing leaves the scale where five frames of a 60-frame move had brought it, neither
        // restored to 3 nor pushed on to 5.
        Assert.InRange(t.LocalScale.X, 3f, 3.5f);
        Assert.False(b.IsActive || c.IsActive);
    }

    [Fact]
    public void A_stale_handle_cannot_touch_the_tween_that_reuses_its_pooled_body()
    {
        using var host = new HeadlessHost();
        float x = 0f, y = 0f;
        var old = Tween.To(() => x, v => x = v, 1f, 0.1f);
        host.StepFrames(10);
        Assert.False(old.IsActive);

        var fresh = Tween.To(() => y, v => y = v, 1f, 0.5f);
        Assert.Same(old.State, fresh.State); // the pool handed the same body out again
        // Both calls go through the old handle, whose `State` is now the body of `fresh`. They
        // must have no effect, or `y` would not reach 1.
        old.Kill();
        old.Pause();
        host.StepFrames(40);
        Assert.Equal(1f, y);
        // The handles differ although they share a `State`, so equality has to take in more than
        // the body.
        Assert.NotEqual(old, fresh);
    }

    [Fact]
    public void A_tween_and_a_wait_of_its_duration_started_together_end_in_the_same_frame()
    {
        using var host = new HeadlessHost();
        var panel = new GameObject("panel").Transform;
        int waitFrame = -1, tweenFrame = -1;
        var runner = panel.GameObject.AddComponent<Runner>();
        runner.Body = Body();
        host.StepFrames(40);
        // Both frame numbers start at -1, so without this check the comparison below would also
        // pass if neither callback ran.
        Assert.True(waitFrame > 0);
        Assert.Equal(waitFrame, tweenFrame);

        // No yield separates the tween from the wait, so both begin in the same resumption of the
        // coroutine.
        IEnumerator Body()
        {
            panel.TweenScale(0f, 0.3f).SetEase(Ease.InBack).OnComplete(() => tweenFrame = Time.FrameCount);
            yield return new WaitForSeconds(0.3f);
            waitFrame = Time.FrameCount;
        }
    }

    [Fact]
    public void Callbacks_may_start_new_tweens_and_a_throwing_callback_is_reported()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("a").Transform;
        // Two moves of 0.1 s take about 12 frames. The second is created inside the first one's
        // completion callback, while the engine is updating its tweens, and its own callback
        // throws.
        t.TweenLocalMoveX(1f, 0.1f).SetEase(Ease.Linear)
            .OnComplete(() => t.TweenLocalMoveX(2f, 0.1f).SetEase(Ease.Linear).OnComplete(() => throw new InvalidOperationException("boom")));
        host.StepFrames(20);
        Assert.Equal(2f, t.LocalPosition.X);
        // The exception is counted by the runtime instead of escaping from `StepFrames`, and the
        // tween that threw is still released.
        Assert.Equal(1, host.Runtime.ExceptionCount);
        Assert.Equal(0, TweenEngine.Current.ActiveCount);
    }

    [Fact]
    public void Colour_and_snapping_tweens()
    {
        using var host = new HeadlessHost();
        var tint = new GameObject("a").AddComponent<Tint>();
        tint.Color = new Color(1, 0, 0, 1);
        tint.TweenColor(new Color(0, 0, 1, 0.5f), 0.5f).SetEase(Ease.Linear);
        var t = tint.Transform;
        t.TweenMoveX(10f, 1f, snapping: true).SetEase(Ease.Linear);
        // Halfway through the colour tween each channel is the mean of its ends, so alpha is (1 +
        // 0.5) / 2 = 0.75. The move would stand at 2.5 without snapping, which the whole-number
        // check would catch.
        host.StepFrames(15);
        Assert.Equal(0.5f, tint.Color.R, 3);
        Assert.Equal(0.5f, tint.Color.B, 3);
        Assert.Equal(0.75f, tint.Color.A, 3);
        Assert.Equal(MathF.Round(t.Position.X), t.Position.X);
        host.StepFrames(60);
        Assert.Equal(new Color(0, 0, 1, 0.5f), tint.Color);
        Assert.Equal(10f, t.Position.X);
    }

    [Fact]
    public void Delayed_call_runs_once_after_its_delay()
    {
        using var host = new HeadlessHost();
        int calls = 0;
        Tween.DelayedCall(0.5f, () => calls++);
        // 29 frames are 0.483 s, just short of the delay; two more pass it with a frame to spare
        // for rounding.
        host.StepFrames(29);
        Assert.Equal(0, calls);
        host.StepFrames(2);
        Assert.Equal(1, calls);
        host.StepFrames(60);
        Assert.Equal(1, calls);
    }
}
