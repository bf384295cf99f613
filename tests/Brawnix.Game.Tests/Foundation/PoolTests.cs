/*
 * Checks the object pools, the cross-thread queue and the component singletons by counting
 * callbacks, comparing references and reading captured logs. The pool tests take and release
 * objects in set patterns, so that each expected total follows from the calls above it. The scene
 * pool and singleton tests need a live HeadlessHost, since they create GameObjects, and the
 * singleton tests also start a second host to see what carries over from one run to the next.
 */
using Brawnix.Engine;
using tovu;

namespace Brawnix.Game.Tests.Foundation;

public class PoolTests
{
    /// <summary>
    /// Uses is raised by the release callback, which gives that callback real access to the
    /// released object.
    /// </summary>
    private sealed class Thing { public int Uses; }

    [Fact]
    public void Object_pool_reuses_grows_only_to_peak_use_and_refuses_double_release()
    {
        using var log = LogCapture.Framework();
        int gets = 0, releases = 0;
        // The first callback runs on Get and the second on Release, so the two counters record
        // accepted operations and not objects built.
        var pool = new ObjectPool<Thing>(_ => gets++, t => { releases++; t.Uses++; });
        var a = pool.Get();
        var b = pool.Get();
        pool.Release(a);
        pool.Release(b);
        for (int round = 0; round < 50; round++)
        {
            var x = pool.Get();
            var y = pool.Get();
            // Both objects are back before the next round starts, so at most two are ever out at
            // once and countAll must stay at 2 after 50 rounds.
            pool.Release(y);
            pool.Release(x);
        }
        Assert.Equal(2, pool.countAll);
        Assert.Equal(0, pool.countActive);

        // Released twice, also when it is no longer on top of the free stack.
        a = pool.Get();
        b = pool.Get();
        pool.Release(a);
        pool.Release(b);
        // At this point b was released last, so finding the repeat of a takes more than a look at
        // the newest free entry; the next line repeats the newest one.
        pool.Release(a);
        pool.Release(b);
        Assert.Equal(2, log.CountOf("Trying to destroy object that is already released to pool."));
        Assert.Equal(2, pool.countInactive);
        // Takes both idle objects. Had a refused release still stored its object, the same
        // reference could come out twice here.
        Assert.NotSame(pool.Get(), pool.Get());
        // Gets are 2 at the start, 100 in the loop, 2 before the double release and 2 in the line
        // above, which makes 106. Releases are 2 + 100 + 2 = 104, because a refused release must
        // not run the callback.
        Assert.Equal(106, gets);
        Assert.Equal(104, releases);
    }

    [Fact]
    public void List_pool_hands_clonescleared_lists()
    {
        var list = ListPool<int>.Get();
        list.AddRange(new[] { 1, 2, 3 });
        ListPool<int>.Release(list);
        var again = ListPool<int>.Get();
        // The pool is reached through the static ListPool<int>, so the list just released is the
        // one handed out next, and its three numbers must be gone by then.
        Assert.Same(list, again);
        Assert.Empty(again);
        ListPool<int>.Release(again);
    }

    [Fact]
    public void Queue_async_delivers_items_from_other_threads_in_order_after_a_switch()
    {
        var queue = new QueueAsync<int>();
        queue.Enqueue(1);
        // Count leaves out an item that is still waiting on the producers' side; it takes a
        // DequeueSafeAll to bring the item over and deliver it.
        Assert.Equal(0, queue.Count);
        var got = new List<int>();
        queue.DequeueSafeAll(got.Add);
        Assert.Equal(new[] { 1 }, got);

        got.Clear();
        // Each value carries its producer: p = 2 and i = 5 gives 2005, and 2005 / 1000 gives 2
        // again. The test thread alone touches the list got, through the drains, so a plain List
        // is enough.
        var producers = Enumerable.Range(0, 4).Select(p => Task.Run(() =>
        {
            for (int i = 0; i < 1000; i++) queue.Enqueue(p * 1000 + i);
        })).ToArray();
        while (!Task.WhenAll(producers).IsCompleted) queue.DequeueSafeAll(got.Add);
        // The producers have finished, but items may have arrived after the last drain in the
        // loop, so the queue is drained again before counting.
        queue.DequeueSafeAll(got.Add);
        queue.DequeueSafeAll(got.Add);

        Assert.Equal(4000, got.Count);
        for (int p = 0; p < 4; p++)
        {
            // Order is promised per producer only. Values of different producers may interleave
            // freely, so each producer's share is filtered out and compared with its own sequence.
            var mine = got.Where(v => v / 1000 == p).ToList();
            Assert.Equal(Enumerable.Range(p * 1000, 1000), mine);
        }
    }

    [Fact]
    public void Scene_object_pool_spawns_recycles_and_rebuilds_destroyed_clones()
    {
        Brawnix.Engine.Debug.WriteToConsole = false;
        using var host = new HeadlessHost();
        var errors = new List<string>();
        Action<LogLevel, string> onLog = (level, msg) => { if (level == LogLevel.Error) errors.Add(msg); };
        var listening = Brawnix.Engine.Debug.Listen(onLog);
        try
        {
            var template = new GameObject("Coin");
            var pool = new SceneObjectPool();
            int built = 0, spawned = 0, recycled = 0;
            pool.Builded += _ => built++;
            pool.Spawned += _ => spawned++;
            pool.Recycled += _ => recycled++;
            pool.CreatePool(template, 2);
            // A pool keeps its first template: the second call is refused with an error naming the
            // new object, and Template stays as it was.
            pool.CreatePool(new GameObject("Other"), 1);
            Assert.Contains("Other has already been created!", errors);
            Assert.Same(template, pool.Template);

            var first = pool.Spawn()!;
            var second = pool.Spawn()!;
            Assert.True(pool.Recycle(first));
            // The clone is already idle, so the repeat returns false and must not raise Recycled,
            // which the total of 3 further down relies on.
            Assert.False(pool.Recycle(first));
            Assert.Contains(first.Name + " not belong to pool!", errors);
            Assert.Same(first, pool.Spawn()); // oldest idle clone first
            Assert.Equal(2, built);

            pool.Recycle(first);
            pool.Recycle(second);
            // Both idle clones are destroyed behind the pool's back. The next Spawn must pass over
            // the dead references and build a replacement, which takes built from 2 to 3.
            EngineObject.DestroyImmediate(first);
            EngineObject.DestroyImmediate(second);
            var fresh = pool.Spawn()!;
            Assert.True(fresh.IsAlive());
            Assert.Equal(3, built);
            // Spawns are first, second, first again and fresh, so 4. Accepted recycles are first
            // once, then first and second, so 3.
            Assert.Equal(4, spawned);
            Assert.Equal(3, recycled);

            // The clone fresh is still handed out here, so this shows that a forced destroy
            // reaches used clones as well as idle ones.
            pool.Destroy(force: true);
            host.Step();
            Assert.False(fresh.IsAlive());
            Assert.Equal(0, pool.UsedCount + pool.FreeCount);
        }
        finally { listening.Dispose(); }
    }

    // A pool that grew in play by building clones one at a time (each handed out at once) takes all of them
    // back, and hands all of them out again, without growing its lists: the room was made as they were built.
    [Fact]
    public void Scene_object_pool_grown_by_spawns_takes_every_clone_back_withclonesallocating()
    {
        using var host = new HeadlessHost();
        var pool = new SceneObjectPool();
        pool.CreatePool(new GameObject("Gem"), 0);
        var clones = new GameObject[100];
        for (int i = 0; i < clones.Length; i++) clones[i] = pool.Spawn()!;

        // The counter covers the current thread alone, so work on other threads cannot disturb it.
        // The clones array is allocated before this point, which lets the test demand exactly 0
        // bytes.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < clones.Length; i++) pool.Recycle(clones[i]);
        long back = GC.GetAllocatedBytesForCurrentThread() - before;
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < clones.Length; i++) clones[i] = pool.Spawn()!;
        long again = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(100, pool.UsedCount);
        Assert.Equal(0, back);
        Assert.Equal(0, again);
    }
}

public class SingletonTests
{
    private sealed class Manager : NormalSingleMono<Manager> { }
    private sealed class Spot : SceneSingleton<Spot> { }

    [Fact]
    public void Normal_single_mono_takes_the_component_created_last()
    {
        Brawnix.Engine.Debug.WriteToConsole = false;
        using var host = new HeadlessHost();
        var first = new GameObject("a").AddComponent<Manager>();
        var second = new GameObject("b").AddComponent<Manager>();
        Assert.Same(second, Manager.Instance);
        // With the newest component gone, Instance must fall back to the older one that is still
        // alive, unlike SceneSingleton below.
        EngineObject.DestroyImmediate(second.GameObject);
        Assert.Same(first, Manager.Instance);
    }

    [Fact]
    public void Component_singletons_do_not_outlive_their_run()
    {
        Brawnix.Engine.Debug.WriteToConsole = false;
        Timer firstRun;
        // The first host is disposed as soon as the timer has been read, so the reference kept
        // here belongs to a finished run.
        using (new HeadlessHost()) firstRun = Timer.Instance;
        using var second = new HeadlessHost();
        Assert.NotSame(firstRun, Timer.Instance);
        Assert.True(Timer.Instance.GameObject.IsLive);
    }

    [Fact]
    public void Scene_singletons_are_never_made_on_demand_and_follow_the_last_one_awake_in_their_own_run()
    {
        Brawnix.Engine.Debug.WriteToConsole = false;
        using var host = new HeadlessHost();
        Assert.Null(Spot.Instance);
        // Searches inactive objects too, so that reading Instance cannot have created a hidden
        // component unnoticed.
        Assert.Null(GameObject.FindObjectOfType<Spot>(includeInactive: true));

        var first = new GameObject("a").AddComponent<Spot>();
        var second = new GameObject("b").AddComponent<Spot>();
        Assert.Same(second, Spot.Instance);
        EngineObject.DestroyImmediate(second.GameObject);
        // the one that went away leaves no stale instance behind, and the older one is not taken back
        Assert.True(first.GameObject.IsLive);
        Assert.Null(Spot.Instance);

        var again = new GameObject("c").AddComponent<Spot>();
        // The inner host becomes the current run and must not see the outer run's component. Once
        // it is disposed, the outer runtime has to be made current again before its instance can
        // be read.
        using (new HeadlessHost()) Assert.Null(Spot.Instance);
        host.Runtime.MakeCurrent();
        Assert.Same(again, Spot.Instance);
    }
}
