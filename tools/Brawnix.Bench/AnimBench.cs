/*
 * Builds a headless scene whose load is animation work and hands it to a PassRun for measuring.
 * Three independent loops create the tweens, the behaviour trees and the animators, so a count of
 * zero leaves that kind out. No frame is stepped here: the host is created first, the objects
 * after it, and the warmup count is only passed on.
 */
using System.Numerics;
using Brawnix.Engine;

namespace Brawnix.Bench;

/// <summary>The animation layer in steady state: endlessly looping tweens, behaviour trees that keep
/// switching branches (waits, conditions with aborts, random choices) and animators posing bodies.</summary>
public static class AnimBench
{
    public static PassRun TweensTreesAnimators(int tweens, int trees, int animators, int warmup)
    {
        var host = new HeadlessHost(new RuntimeOptions { Seed = 1 });
        // One variable shared by the tweens of the default case below, which read and write it
        // through delegates instead of moving a transform.
        float sink = 0f;
        for (int i = 0; i < tweens; i++)
        {
            var t = new GameObject("tweened" + i).Transform;
            // Seven durations from 0.2 to 0.8 against four kinds of tween: a pairing comes back
            // only after 28 tweens, which spreads out the loop ends.
            float d = 0.2f + (i % 7) * 0.1f;
            switch (i % 4)
            {
                case 0: t.TweenScale(1.5f, d).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo); break;
                case 1: t.TweenLocalMove(new Vector3(0, 2, 0), d).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo); break;
                case 2: t.TweenLocalRotate(new Vector3(0, 180, 0), d).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental); break;
                default: Tween.To(() => sink, v => sink = v, 1f, d, t).SetEase(Ease.OutBounce).SetLoops(-1, LoopType.Restart).SetUpdate(true); break;
            }
        }

        for (int i = 0; i < trees; i++)
        {
            var tree = new GameObject("robot" + i).AddComponent<BehaviorTree>();
            // A copy per tree, since the lambdas would otherwise share the loop variable and see
            // its final value.
            int phase = i;
            tree.Builder = b =>
            {
                var target = b.Variable<SharedVector3>("target");
                // The first branch is open for 30 frames out of 90, shifted by phase: tree 0 from
                // frame 0 to 29, tree 10 from frame 80 to 109. Each time it completes, X grows by
                // 1, and once X is above 5 the Inverter below fails where it used to succeed.
                return new Selector(
                    new Sequence(new ConditionCall(() => (Time.FrameCount + phase) % 90 < 30), new Wait(0.25f),
                        new ActionCall(() => { target.Value += Vector3.UnitX; return TreeStatus.Success; }))
                    { AbortType = AbortType.Both },
                    new RandomSelector(new Wait(0.1f), new Repeater(new Wait(0.05f), 3), new Inverter(new ConditionCall(() => target.Value.X > 5f))),
                    new Idle());
            };
        }

        // One controller serves all the bodies; its bone names are those of the child objects made
        // below.
        var controller = new AnimatorController();
        int leg = controller.AddBone("leg"), arm = controller.AddBone("arm");
        controller.AddFloat("speed", 1f);
        controller.AddState("walk", 0.8f, true, p =>
        {
            // One full swing per cycle, arm against leg: at a quarter of the cycle the leg is at
            // 35 and the arm at -25.
            float s = MathF.Sin(p.NormalizedTime * MathF.Tau);
            p.Rotate(leg, new Vector3(35f * s, 0, 0));
            p.Rotate(arm, new Vector3(-25f * s, 0, 0));
        }).AddEvent(0.5f, "step").SpeedParameter = "speed";
        for (int i = 0; i < animators; i++)
        {
            var body = new GameObject("body" + i);
            new GameObject("leg").Transform.SetParent(body.Transform, false);
            new GameObject("arm").Transform.SetParent(body.Transform, false);
            var a = body.AddComponent<Animator>();
            a.Controller = controller;
            // Speeds of 1, 1.5 and 2 in turn keep the bodies from stepping in unison.
            a.SetFloat("speed", 1f + (i % 3) * 0.5f);
        }

        return new PassRun(host, warmup, () => $"anim layer ({tweens} tweens, {trees} trees, {animators} animators)");
    }
}
