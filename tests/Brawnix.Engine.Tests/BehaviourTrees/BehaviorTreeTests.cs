/*
 * Checks BehaviorTree and its composite, decorator and conditional tasks by ticking them one frame
 * at a time. Small task classes stand at the leaves: Scripted plays back a list of statuses and
 * counts its hooks, Flag is a condition the test flips, ReadTarget records a shared variable, and
 * Throws fails. MakeTree wraps a ready root, while TreeReadingTarget uses a builder, which the
 * tests of variables and copying need. The tests step the host and compare hook counts with the
 * tree's status, so the number of ticks is part of what they pin down.
 */
using Brawnix.Engine;

namespace Brawnix.Engine.Tests.BehaviourTrees;

public class BehaviorTreeTests
{
    /// <summary>An action that returns the statuses of its script in turn over its whole life (the last
    /// one repeats) and counts its hooks.</summary>
    private sealed class Scripted(string name, params TreeStatus[] script) : ActionTask
    {
        /// <summary>
        /// Never reset by OnStart, so the script carries on when the tree restarts or the task is
        /// entered again. With the script R, S a second run succeeds at once.
        /// </summary>
        private int _step;
        public int Starts, Updates, Ends;
        /// <summary>
        /// May be shared between several tasks, which then shows the order of their starts and ends
        /// relative to each other.
        /// </summary>
        public List<string>? Log;

        protected internal override void OnStart() { Starts++; Log?.Add(name + ".start"); }
        protected internal override TreeStatus OnUpdate()
        {
            Updates++;
            // Past its end the script repeats its last status. It needs at least one entry, since
            // an empty one would give index −1 and throw.
            var s = script[Math.Min(_step, script.Length - 1)];
            _step++;
            return s;
        }
        protected internal override void OnEnd() { Ends++; Log?.Add(name + ".end"); }
    }

    private sealed class Flag : ConditionalTask
    {
        public bool Value;
        protected internal override TreeStatus OnUpdate() => Value ? TreeStatus.Success : TreeStatus.Failure;
    }

    private sealed class ReadTarget : ActionTask
    {
        public SharedVector3 Target = null!;
        public System.Numerics.Vector3 Seen;
        /// <summary>
        /// Stays Running so that the tree does not complete, and refreshes Seen on each tick.
        /// </summary>
        protected internal override TreeStatus OnUpdate() { Seen = Target.Value; return TreeStatus.Running; }
    }

    /// <summary>A tree whose one task reads the shared "target"; every task the builder makes is listed in order.</summary>
    private static (GameObject Go, BehaviorTree Tree, List<ReadTarget> Readers) TreeReadingTarget()
    {
        var go = new GameObject("robot");
        var tree = go.AddComponent<BehaviorTree>();
        var readers = new List<ReadTarget>();
        // Each run of the builder adds one reader, so the list's length tells how often tasks were
        // built. The delegate captures the list, so a copied tree adds its reader to the same one.
        tree.Builder = t =>
        {
            var r = new ReadTarget { Target = t.Variable<SharedVector3>("target") };
            readers.Add(r);
            return r;
        };
        return (go, tree, readers);
    }
    private sealed class Throws : ActionTask
    {
        public int Ends;
        protected internal override TreeStatus OnUpdate() => throw new InvalidOperationException("task fault");
        protected internal override void OnEnd() => Ends++;
    }

    private const TreeStatus S = TreeStatus.Success, F = TreeStatus.Failure, R = TreeStatus.Running;

    /// <summary>
    /// Restart is on by default here. Tests that check a final status or exact counts after
    /// completion pass false, or the next tick would run the root again.
    /// </summary>
    private static BehaviorTree MakeTree(TreeTask root, bool restart = true)
    {
        var tree = new GameObject("robot").AddComponent<BehaviorTree>();
        tree.RestartWhenComplete = restart;
        tree.SetRoot(root);
        return tree;
    }

    [Fact]
    public void Sequence_runs_children_in_order_and_stops_at_the_first_failure()
    {
        using var host = new HeadlessHost();
        var a = new Scripted("a", S);
        var b = new Scripted("b", R, R, S);
        var c = new Scripted("c", F);
        var d = new Scripted("d", S);
        var tree = MakeTree(new Sequence(a, b, c, d), restart: false);

        host.Step();
        // One tick carries the sequence through a, which succeeds, and on into b, which is still
        // running.
        Assert.Equal(R, tree.Status);
        Assert.Equal((1, 1), (a.Starts, a.Ends));
        Assert.Equal((1, 0), (b.Starts, b.Ends));

        host.StepFrames(2);
        // On the third tick b succeeds and c fails, which fails the sequence before d is reached.
        Assert.Equal(F, tree.Status);
        Assert.Equal((1, 3, 1), (b.Starts, b.Updates, b.Ends)); // entered once, ended once across three ticks
        Assert.Equal((1, 1), (c.Starts, c.Ends));
        Assert.Equal(0, d.Updates);
        Assert.True(tree.IsCompleted);

        host.StepFrames(5);
        Assert.Equal(1, a.Starts); // a finished tree without restart is not ticked again
    }

    [Fact]
    public void Selector_stops_at_the_first_success_and_a_finished_tree_restarts()
    {
        using var host = new HeadlessHost();
        var a = new Scripted("a", F);
        var b = new Scripted("b", R, S);
        var c = new Scripted("c", S);
        var tree = MakeTree(new Selector(a, b, c));
        int completions = 0;
        tree.Completed += (_, s) => { if (s == S) completions++; };

        // The first tick fails a and leaves b running, the second lets b succeed. The tree
        // completes there, and the restart waits for the next tick.
        host.StepFrames(2);
        Assert.Equal(S, tree.Status);
        Assert.Equal(0, c.Updates);
        Assert.Equal(1, completions);

        host.Step(); // restarted from the root; b now succeeds at once
        Assert.Equal(2, a.Starts);
        Assert.Equal(2, b.Starts);
        Assert.Equal(2, completions);
    }

    [Fact]
    public void Disabling_ends_running_tasks_once_unless_the_tree_pauses()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var run = new Scripted("run", R) { Log = log };
        var tree = MakeTree(new Sequence(run));
        host.StepFrames(3);
        tree.Enabled = false;
        host.StepFrames(3);
        Assert.Equal(new[] { "run.start", "run.end" }, log);
        // Without pausing, disabling has ended the task, so enabling starts it afresh on the next
        // tick. That is its fourth update.
        tree.Enabled = true;
        host.Step();
        Assert.Equal(new[] { "run.start", "run.end", "run.start" }, log);

        // Must be set before the tree is disabled, as it decides whether that ends the running
        // task or only holds it.
        tree.PauseWhenDisabled = true;
        tree.Enabled = false;
        host.StepFrames(3);
        tree.Enabled = true;
        host.Step();
        Assert.Equal(3, log.Count); // paused and resumed: no end, no new start
        Assert.Equal(5, run.Updates);

        // PauseWhenDisabled is still true here, yet destroying the object ends the running task,
        // so its OnEnd is not lost.
        EngineObject.Destroy(tree.GameObject);
        host.Step();
        Assert.Equal("run.end", log[^1]);
    }

    [Fact]
    public void A_rewound_tree_starts_from_its_root_with_its_variables_as_they_were_when_it_woke()
    {
        using var host = new HeadlessHost();
        var (go, tree, readers) = TreeReadingTarget();
        // The values held when the tree wakes, in the first step, are the ones Rewind goes back
        // to: "home" returns to (4, 0, 4) and not to (7, 0, 7).
        tree.SetVariableValue("home", new System.Numerics.Vector3(4, 0, 4));   // set before the tree wakes
        host.Step();
        tree.SetVariableValue("home", new System.Numerics.Vector3(7, 0, 7));
        tree.SetVariableValue("target", new System.Numerics.Vector3(1, 2, 3));
        tree.SetVariableValue("threat", go);   // made after the tree woke
        host.Step();
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), readers[0].Seen);

        tree.Rewind();
        Assert.Equal(new System.Numerics.Vector3(4, 0, 4), tree.GetVariableValue<System.Numerics.Vector3>("home"));
        Assert.Equal(System.Numerics.Vector3.Zero, tree.GetVariableValue<System.Numerics.Vector3>("target"));
        // A variable made after waking has no earlier value to go back to, so it reads as null.
        Assert.Null(tree.GetVariableValue<GameObject>("threat"));
        // Rewind only resets. The tree stays Inactive until the next tick enters the root.
        Assert.Equal(TreeStatus.Inactive, tree.Status);
        host.Step();
        Assert.Single(readers);   // the same tasks, run again from the root
        Assert.Equal(System.Numerics.Vector3.Zero, readers[0].Seen);
    }

    [Fact]
    public void Shared_variables_are_bound_by_the_builder_and_set_from_outside_by_name()
    {
        using var host = new HeadlessHost();
        var (go, tree, readers) = TreeReadingTarget();

        Assert.True(tree.SetVariableValue("self", go)); // made on demand
        host.Step();
        Assert.True(tree.SetVariableValue("target", new System.Numerics.Vector3(1, 2, 3)));
        host.Step();
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), readers[0].Seen);
        Assert.Same(go, tree.GetVariableValue<GameObject>("self"));

        // A value of the wrong type is refused with false, and the old value stays.
        Assert.False(tree.SetVariableValue("target", "not a vector"));
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), tree.GetVariableValue<System.Numerics.Vector3>("target"));

        // a copy gets its own tasks from the builder and its own variables with the same values
        var copy = EngineObject.Instantiate(go).GetComponent<BehaviorTree>()!;
        copy.SetVariableValue("target", new System.Numerics.Vector3(9, 9, 9));
        host.Step();
        Assert.Equal(2, readers.Count);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), readers[0].Seen);
        Assert.Equal(new System.Numerics.Vector3(9, 9, 9), readers[1].Seen);
        Assert.NotSame(tree.Root, copy.Root);
        // The copied variable still refers to the original object. Copying does not redirect it to
        // the new one, so a tree that needs its own object must be given it after the copy.
        Assert.Same(go, copy.GetVariableValue<GameObject>("self"));
    }

    [Fact]
    public void A_lower_priority_abort_interrupts_the_running_branch_when_its_condition_turns_true()
    {
        using var host = new HeadlessHost();
        var seen = new Flag();
        var chase = new Scripted("chase", R);
        var wander = new Scripted("wander", R);
        // The abort lets the selector keep checking the condition of the failed first branch while
        // the later "wander" branch runs.
        MakeTree(new Selector(new Sequence(seen, chase) { AbortType = AbortType.LowerPriority }, wander));

        host.StepFrames(3);
        Assert.Equal((1, 0), (wander.Starts, wander.Ends));
        Assert.Equal(0, chase.Starts);

        seen.Value = true;
        // Both happen within a single step: wander gets its OnEnd and chase is started, with no
        // idle frame between them.
        host.Step();
        Assert.Equal(1, wander.Ends);
        Assert.Equal(1, chase.Starts);

        host.StepFrames(3); // the condition holding on does not restart the chase
        Assert.Equal(1, chase.Starts);
    }

    [Fact]
    public void A_self_abort_ends_its_own_running_child_when_its_condition_turns_false()
    {
        using var host = new HeadlessHost();
        var ok = new Flag { Value = true };
        var work = new Scripted("work", R);
        var fallback = new Scripted("fallback", R);
        // Self watches the sequence's own condition while its later child runs. Once it is false,
        // the sequence fails and the selector falls through to "fallback" in the same tick.
        var tree = MakeTree(new Selector(new Sequence(ok, work) { AbortType = AbortType.Self }, fallback));
        host.StepFrames(2);
        Assert.Equal(0, work.Ends);
        ok.Value = false;
        host.Step();
        Assert.Equal(1, work.Ends);
        Assert.Equal(1, fallback.Starts);
        Assert.Equal(R, tree.Status);
    }

    [Theory]
    [InlineData("inverter", 1, S)]
    [InlineData("repeat3", 3, S)]
    [InlineData("untilFailure", 3, S)]
    [InlineData("parallelSeq", 2, F)]
    [InlineData("parallelSel", 1, S)]
    public void Decorators_and_parallels(string kind, int ticksToFinish, TreeStatus result)
    {
        using var host = new HeadlessHost();
        // Repeater and UntilFailure run their child once per tick, hence three ticks each, and
        // UntilFailure turns the final failure into success. A parallel is decided by one child
        // while the other is still running: ParallelSequence by the failure on tick 2,
        // ParallelSelector by the success on tick 1.
        TreeTask root = kind switch
        {
            "inverter" => new Inverter(new Scripted("f", F)),
            "repeat3" => new Repeater(new Scripted("s", S), 3),
            "untilFailure" => new UntilFailure(new Scripted("x", S, S, F)),
            "parallelSeq" => new ParallelSequence(new Scripted("a", R, F), new Scripted("b", R)),
            "parallelSel" => new ParallelSelector(new Scripted("a", R), new Scripted("b", S)),
            _ => throw new ArgumentException(kind),
        };
        var tree = MakeTree(root, restart: false);
        host.StepFrames(ticksToFinish - 1);
        // With one tick to finish nothing has been stepped yet, so there is no running status to
        // check.
        if (ticksToFinish > 1) Assert.Equal(R, tree.Status);
        host.Step();
        Assert.Equal(result, tree.Status);
        Assert.True(tree.IsCompleted);
    }

    [Fact]
    public void Parallel_failure_aborts_the_siblings_still_running()
    {
        using var host = new HeadlessHost();
        var slow = new Scripted("slow", R);
        MakeTree(new ParallelSequence(new Scripted("a", R, F), slow), restart: false);
        host.StepFrames(3);
        // The abort comes on the second tick. The third frame would reveal a second OnEnd or an
        // unwanted restart.
        Assert.Equal((1, 1), (slow.Starts, slow.Ends));
    }

    [Fact]
    public void Cooldown_refuses_to_run_its_child_until_the_time_has_passed()
    {
        using var host = new HeadlessHost();
        var shot = new Scripted("shot", S);
        // The tree restarts when it completes, so the cooldown is asked again frame after frame
        // and its refusals are what keep the count at 1.
        MakeTree(new Cooldown(shot, 0.5f));
        host.StepFrames(30); // 0.5 s: the first run, then refusals
        Assert.Equal(1, shot.Updates);
        // The child first ran on frame 1, so 30 frames have passed by frame 31. The second frame
        // leaves room for rounding in the summed time.
        host.StepFrames(2);
        Assert.Equal(2, shot.Updates);
    }

    [Fact]
    public void Random_selector_tries_every_child_once_per_entry_in_a_seeded_order()
    {
        string Run(int seed)
        {
            using var host = new HeadlessHost(new RuntimeOptions { Seed = seed });
            var log = new List<string>();
            var kids = new TreeTask[4];
            // All children fail, so the selector has to try all four on each entry, and the tree
            // restarts for the next frame.
            for (int i = 0; i < 4; i++) kids[i] = new Scripted("k" + i, F) { Log = log };
            MakeTree(new RandomSelector(kids));
            host.StepFrames(3);
            Assert.Equal(24, log.Count); // 4 starts + 4 ends, three entries
            return string.Join(",", log);
        }
        // Each run has its own host with the same seed, so equal logs show that the order depends
        // on the runtime's seed and not on state left by the earlier run.
        Assert.Equal(Run(7), Run(7));
    }

    [Fact]
    public void A_throwing_task_is_reported_ended_and_the_tree_goes_on()
    {
        using var host = new HeadlessHost();
        var bad = new Throws();
        var tree = MakeTree(new Sequence(bad));
        host.StepFrames(10);
        // The exception is caught and counted, the task counts as failed and still gets its OnEnd,
        // and the restart makes it throw again on the next frame.
        Assert.Equal(10, host.Runtime.ExceptionCount); // one per frame: the tree keeps ticking
        Assert.Equal(10, bad.Ends);
        Assert.Equal(F, tree.Status);
    }
}
