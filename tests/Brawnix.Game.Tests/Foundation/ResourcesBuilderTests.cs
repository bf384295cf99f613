/*
 * Tests how ResourcesBuilder hands out, takes back, defers and stocks objects made from templates
 * registered by path. The constructor registers one template, "Items/Coin", whose Probe component
 * counts awakenings, while "Items/None" stays unregistered and serves as the missing case. xUnit
 * creates a new instance of the class for each test, so each starts with its own host, log capture
 * and count.
 */
using Brawnix.Engine;

namespace Brawnix.Game.Tests.Foundation;

public sealed class ResourcesBuilderTests : IDisposable
{
    private readonly LogCapture _log = LogCapture.Framework();
    private readonly HeadlessHost _host = new();
    private int _awakes;

    private sealed class Probe : Component
    {
        /// <summary>
        /// Static because the template factory creates the Probe itself and leaves no chance to
        /// pass a counter in. Dispose clears it, so that no later Probe calls into a finished test.
        /// </summary>
        public static Action? Woke;
        protected override void Awake() => Woke?.Invoke();
    }

    public ResourcesBuilderTests()
    {
        Probe.Woke = () => _awakes++;
        _host.Runtime.Resources.RegisterTemplate("Items/Coin", () => new GameObject("Coin", typeof(Probe)));
    }

    public void Dispose()
    {
        Probe.Woke = null;
        _host.Dispose();
        _log.Dispose();
    }

    [Fact]
    public void Objects_come_inactive_and_are_reused_after_recycling()
    {
        var builder = ResourcesBuilder.Instance;
        var first = builder.GetSceneObject("Items/Coin")!;
        Assert.False(first.ActiveSelf);
        // Awake must wait for the first activation, so neither building the template nor cloning
        // it may count as an awakening.
        Assert.Equal(0, _awakes);
        first.SetActive(true);
        Assert.Equal(1, _awakes);

        builder.Recycle(first);
        Assert.False(first.ActiveSelf);
        // A recycled object is moved under the holder for its path, where the next request for
        // that path finds it.
        Assert.Same(builder.HolderOf("Items/Coin"), first.Transform.Parent);
        Assert.Same(first, builder.GetSceneObject("Items/Coin"));

        var parent = new GameObject("parent");
        var second = builder.GetSceneObject("Items/Coin", parent.Transform)!;
        // The object first is in use again after the request above, so this request has to yield a
        // different one.
        Assert.NotSame(first, second);
        Assert.Same(parent.Transform, second.Transform.Parent);
    }

    [Fact]
    public void A_missing_template_logs_every_time_and_gives_nothing()
    {
        var builder = ResourcesBuilder.Instance;
        Assert.Null(builder.GetSceneObject("Items/None"));
        Assert.Null(builder.GetSceneObject("Items/None"));
        Assert.Equal(2, _log.CountOf("Items/None 资源不存在!"));
    }

    [Fact]
    public void Giving_back_a_foreign_object_destroys_it()
    {
        var stranger = new GameObject("stranger");
        ResourcesBuilder.Instance.Recycle(stranger);
        _host.Step();
        Assert.False(stranger.IsAlive());
    }

    [Fact]
    public void Deferred_requests_are_served_later_and_cancelled_ones_never()
    {
        var builder = ResourcesBuilder.Instance;
        var served = new List<(GameObject?, object[]?)>();
        builder.GetRequest("Items/Coin", (o, a) => served.Add((o, a)), "one");
        // The returned id is what cancels the request; the neighbours on either side show that the
        // rest keep their order.
        uint cancelled = builder.GetRequest("Items/Coin", (o, a) => served.Add((o, a)), "two");
        builder.GetRequest("Items/None", (o, a) => served.Add((o, a)), "three");
        builder.CanceRequest(cancelled);
        Assert.Empty(served);

        _host.Step();
        // Of three requests one was cancelled, leaving two. The missing path still gets its
        // callback, with a null object and its own arguments, so a caller is not left waiting.
        Assert.Equal(2, served.Count);
        Assert.NotNull(served[0].Item1);
        Assert.Equal("one", served[0].Item2![0]);
        Assert.Null(served[1].Item1);
        Assert.Equal("three", served[1].Item2![0]);
        // Further frames must not serve a request again or retry the failed one.
        _host.StepFrames(2);
        Assert.Equal(2, served.Count);
    }

    [Fact]
    public void Stocking_builds_ahead_to_a_total_so_handing_out_that_many_builds_nothing_more()
    {
        var builder = ResourcesBuilder.Instance;
        var early = builder.GetSceneObject("Items/Coin")!;   // one already handed out counts towards the total
        Assert.True(builder.Stock("Items/Coin", 3));
        var holder = builder.HolderOf("Items/Coin")!;
        var stocked = new HashSet<Transform>();
        for (int i = 0; i < holder.ChildCount; i++) stocked.Add(holder.GetChild(i));
        // One object was already handed out and the target is 3, so two are built. All three count
        // as children because an object requested without a parent stays under the holder.
        Assert.Equal(3, stocked.Count);
        Assert.True(builder.Stock("Items/Coin", 2));          // never shrinks, builds nothing below what it holds
        Assert.Equal(3, holder.ChildCount);

        var a = builder.GetSceneObject("Items/Coin")!;
        var b = builder.GetSceneObject("Items/Coin")!;
        Assert.Equal(3, new HashSet<GameObject> { early, a, b }.Count);
        Assert.Contains(a.Transform, stocked);
        Assert.Contains(b.Transform, stocked);
        // Still 3 children after handing out two more, so both came from the stock.
        Assert.Equal(3, holder.ChildCount);
        Assert.False(builder.Stock("Items/None", 2));
    }
}
