/*
 * Checks the Animator's state machine and the poses it writes to bones, on simulated time of 60
 * frames a second. MakeBody builds one controller and a small hierarchy that the tests share in
 * shape but not in instance. A test then changes state through Play, CrossFade or a trigger, steps
 * the host, and reads back the state info, the leg's transform or the events received.
 */
using System.Numerics;
using Brawnix.Engine;

namespace Brawnix.Engine.Tests.Animation;

public class AnimatorTests
{
    private sealed class Receiver : Component, IAnimationEventReceiver
    {
        public readonly List<string> Names = new();
        public void OnAnimationEvent(string name) => Names.Add(name);
    }

    /// <summary>A body with one leg: "walk" loops (1 s, swings the leg, event "step" at half), "win01"
    /// plays once (1.5 s, lifts the leg to 90°) and returns to "walk".</summary>
    private static (Animator Animator, Transform Leg, Receiver Receiver) MakeBody()
    {
        // The pose callbacks are pure functions of NormalizedTime, so a test can predict the leg's
        // angle from the frame count alone. The index returned by AddBone is what the callbacks
        // use to address the leg.
        var controller = new AnimatorController();
        int leg = controller.AddBone("leg");
        controller.AddFloat("speed", 1f).AddTrigger("jump");
        controller.AddState("walk", 1f, loop: true, p => p.Rotate(leg, new Vector3(30f * MathF.Sin(p.NormalizedTime * MathF.Tau), 0, 0)))
            .AddEvent(0.5f, "step").SpeedParameter = "speed";
        var win = controller.AddState("win01", 1.5f, loop: false, p => p.Rotate(leg, new Vector3(90f * p.NormalizedTime, 0, 0)));
        win.AddEvent(1f, "won");
        win.ExitState = "walk";
        controller.AddState("jump", 0.5f, loop: false, p => p.Offset(leg, new Vector3(0, 1, 0)));
        controller.GetState("walk")!.AddTransition(new AnimatorTransition { To = "jump", Trigger = "jump", Duration = 0f });

        var body = new GameObject("body");
        var legNode = new GameObject("leg").Transform;
        // The leg hangs under "hips", not directly under the body, so the bone named "leg" has to
        // be found deeper than the animator's own children.
        legNode.SetParent(new GameObject("hips") { }.Transform, false);
        legNode.Parent!.SetParent(body.Transform, false);
        var receiver = body.AddComponent<Receiver>();
        var animator = body.AddComponent<Animator>();
        animator.Controller = controller;
        return (animator, legNode, receiver);
    }

    [Fact]
    public void Play_reports_the_new_state_and_its_length_at_once_and_speed_scales_both()
    {
        using var host = new HeadlessHost();
        var (animator, _, _) = MakeBody();
        Assert.Equal("walk", animator.GetCurrentAnimatorStateInfo(0).Name); // the default state
        animator.Play("win01");
        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("win01"));
        Assert.Equal(1.5f, info.Length);

        animator.Play("walk");
        animator.SetFloat("speed", 2f);
        // The reported length is the state's length divided by its speed parameter: 1 s / 2 = 0.5
        // s.
        Assert.Equal(0.5f, animator.GetCurrentAnimatorStateInfo(0).Length);
        host.StepFrames(15); // 0.25 s at double speed
        Assert.Equal(0.5f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
        Assert.False(animator.Play("nope"));
        // A Play with an unknown name returns false and leaves the current state as it was.
        Assert.Equal("walk", animator.GetCurrentAnimatorStateInfo(0).Name);
    }

    [Theory]
    [InlineData(1f, 3)]
    [InlineData(2f, 6)]
    [InlineData(0f, 0)]
    public void A_looping_state_fires_its_event_once_per_loop(float speed, int expected)
    {
        using var host = new HeadlessHost();
        var (animator, _, receiver) = MakeBody();
        int viaEvent = 0;
        animator.EventFired += n => { if (n == "step") viaEvent++; };
        animator.SetFloat("speed", speed);
        // The event sits at 0.5 of a 1 s loop, so at speed 1 it is passed at 0.5, 1.5 and 2.5 s.
        // Speed 2 fits six loops into the same 3 s, and speed 0 never reaches it.
        host.StepFrames(180); // 3 s
        Assert.Equal(expected, receiver.Names.Count(n => n == "step"));
        Assert.Equal(expected, viaEvent);
    }

    [Fact]
    public void A_state_that_plays_once_fires_its_end_event_once_and_goes_to_its_exit_state()
    {
        using var host = new HeadlessHost();
        var (animator, leg, receiver) = MakeBody();
        animator.Play("win01");
        host.StepFrames(45); // halfway
        Assert.Equal(45f, MathX.ToEuler(leg.LocalRotation).X, 0);
        // 105 frames make 1.75 s, which is past the 1.5 s of "win01", so the animator has already
        // moved on to "walk".
        host.StepFrames(60);
        Assert.Equal(new[] { "won" }, receiver.Names.Where(n => n == "won"));
        Assert.Equal("walk", animator.GetCurrentAnimatorStateInfo(0).Name);
    }

    [Fact]
    public void Poses_drive_the_bones_cross_fades_blend_and_a_disabled_animator_leaves_them_alone()
    {
        using var host = new HeadlessHost();
        var (animator, leg, _) = MakeBody();
        host.StepFrames(15); // a quarter of the walk: the swing is at its peak
        Assert.Equal(30f, MathX.ToEuler(leg.LocalRotation).X, 0);

        animator.Play("win01", 1f / 3f); // leg at 30°
        // Speed 0 freezes the state at 90° × 1/3 = 30°, which gives the blend below a fixed pose
        // to start from.
        animator.Speed = 0f;
        host.Step();
        animator.CrossFade("jump", 1f); // jump leaves the leg unrotated, lifted by 1
        // Half of the 1 s fade passes even though Speed is 0, so the fade does not run on the
        // animator's own speed. Halfway, the leg has (30° + 0°) / 2 = 15° and half of the lift of
        // 1.
        host.StepFrames(30);
        Assert.True(animator.IsInTransition);
        Assert.Equal(15f, MathX.ToEuler(leg.LocalRotation).X, 0);
        Assert.Equal(0.5f, leg.LocalPosition.Y, 2);

        animator.Enabled = false;
        leg.LocalPosition = new Vector3(0, 7, 0);
        host.StepFrames(5);
        Assert.Equal(7f, leg.LocalPosition.Y);
    }

    [Fact]
    public void A_trigger_fires_its_transition_once()
    {
        using var host = new HeadlessHost();
        var (animator, _, _) = MakeBody();
        host.Step();
        animator.SetTrigger("jump");
        // The trigger is read during a step, not when it is set. The transition's Duration of 0
        // makes "jump" current within that same step, and taking it resets the trigger.
        host.Step();
        Assert.Equal("jump", animator.GetCurrentAnimatorStateInfo(0).Name);
        Assert.False(animator.GetBool("jump"));
    }
}
