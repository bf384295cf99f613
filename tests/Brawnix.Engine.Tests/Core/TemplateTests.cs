/*
 * Covers how objects are instantiated from registered templates and from other objects. Build
 * makes a small two-node object whose Holder refers to its own child, and counts its calls in
 * _builds. Holder counts its awakenings, so the tests can tell a sleeping template from an
 * instance in play. The host is a field, so it exists before a test creates objects, and xUnit's
 * new class instance per test starts the counter at zero.
 */
using System.Numerics;
using Brawnix.Engine;

namespace Brawnix.Engine.Tests.Core;

public class TemplateTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private int _builds;

    public void Dispose() => _host.Dispose();

    public sealed class Holder : Component
    {
        /// <summary>
        /// Tip and Parts point inside the object and must be redirected in a copy, whereas Peer is
        /// used for a reference that leads outside and must be kept.
        /// </summary>
        public Transform? Tip;
        public Holder? Peer;
        public List<Transform> Parts = new();
        public int[] Numbers = { 1, 2 };
        public int Woke;
        protected internal override void Awake() => Woke++;
    }

    private GameObject Build()
    {
        _builds++;
        var root = new GameObject("Weapon");
        var holder = root.AddComponent<Holder>();
        var tip = new GameObject("Tip");
        tip.Transform.SetParent(root.Transform, false);
        tip.Transform.LocalPosition = new Vector3(0, 2, 0);
        holder.Tip = tip.Transform;
        holder.Parts.Add(tip.Transform);
        return root;
    }

    [Fact]
    public void TemplateIsBuiltOnceOutsideEverySceneAndInstancesRerunTheBuilder()
    {
        _host.Runtime.Resources.RegisterTemplate("Weapons/Test", Build);
        var template = Resources.Load<GameObject>("Weapons/Test")!;
        Assert.Same(template, Resources.Load<GameObject>("Weapons/Test"));
        Assert.Equal(1, _builds);
        Assert.Null(template.Scene);
        Assert.Equal(0, template.GetComponent<Holder>()!.Woke);

        // Build never sets a scale, so finding 3 on the instance shows that changes made to the
        // template are carried over even though the builder runs again.
        template.Transform.LocalScale = new Vector3(3, 3, 3);
        var a = EngineObject.Instantiate(template);
        Assert.Equal(2, _builds);
        Assert.Equal(new Vector3(3, 3, 3), a.Transform.LocalScale);
        Assert.True(a.IsLive);
        Assert.Equal(1, a.GetComponent<Holder>()!.Woke);
        Assert.Same(a.Transform.Find("Tip"), a.GetComponent<Holder>()!.Tip);
        Assert.Null(Resources.Load<GameObject>("Weapons/Missing"));
    }

    [Fact]
    public void CloneOfALiveObjectRemapsReferencesInsideTheCopyAndCopiesCollections()
    {
        var original = Build();
        var other = new GameObject("Other").AddComponent<Holder>();
        var h = original.GetComponent<Holder>()!;
        h.Peer = other;
        var parent = new GameObject("Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);

        // The position given is in world space: under a parent at x = 10, the copy still ends at x
        // = 1.
        var copy = EngineObject.Instantiate(original, new Vector3(1, 0, 0), Quaternion.Identity, parent.Transform);
        var ch = copy.GetComponent<Holder>()!;
        Assert.NotSame(h, ch);
        Assert.Same(copy.Transform.Find("Tip"), ch.Tip);
        Assert.Same(copy.Transform.Find("Tip"), ch.Parts[0]);
        Assert.NotSame(h.Parts, ch.Parts);
        Assert.NotSame(h.Numbers, ch.Numbers);
        Assert.Equal(h.Numbers, ch.Numbers);
        Assert.Same(other, ch.Peer);
        Assert.Equal(new Vector3(1, 0, 0), copy.Transform.Position);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        // The counter is copied like the other fields and the copy's own Awake then adds one, so
        // it is one ahead of the original.
        Assert.Equal(h.Woke + 1, ch.Woke);
    }

    [Fact]
    public void InstantiatingUnderAnInactiveParentWakesNothingUntilActivated()
    {
        var parent = new GameObject("Parent");
        parent.SetActive(false);
        // BuildDetached leaves the source asleep, so the copy's count can rise only through its
        // own Awake, which waits for the parent to become active.
        var copy = EngineObject.Instantiate(_host.Runtime.BuildDetached(Build), parent.Transform);
        Assert.Equal(0, copy.GetComponent<Holder>()!.Woke);
        parent.SetActive(true);
        Assert.Equal(1, copy.GetComponent<Holder>()!.Woke);
    }
}
