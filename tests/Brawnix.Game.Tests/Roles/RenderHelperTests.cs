/*
 * Each test opens a host with an empty scene, builds cube renderers and attaches one of the helper
 * components: MaterialPropertyManager, MeshRenderLayer or ObjectSort. It then changes the
 * component and reads the outcome from the renderer, as property block, effective colour, layer or
 * order. Components whose fields must be set before they first take effect are added while their
 * object is inactive, and activating the object applies them. ObjectSort members are ordered
 * together through the shared SortManger, so their results are read after a frame has been
 * stepped.
 */
using System.Numerics;
using Brawnix.Engine;
using Brawnix.Game.Roles;

namespace Brawnix.Game.Tests.Roles;

/// <summary>The components that scene objects carry to steer their renderers: per-object material
/// overrides, sorting layers and orders, and ordering a group by height.</summary>
public sealed class RenderHelperTests
{
    /// <summary>
    /// Makes a white cube, so a colour override can be told from the plain material. It needs a
    /// running host, which each test opens first.
    /// </summary>
    private static MeshRenderer Renderer(string name, Vector3 position = default)
    {
        var go = MeshRenderer.CreatePrimitive(PrimitiveType.Cube, Color.White, name);
        go.Transform.Position = position;
        return go.GetComponent<MeshRenderer>()!;
    }

    [Fact]
    public void OverridesReachTheRendererAndClearingOneKeepsTheOthers()
    {
        using var host = RoleFixture.Host();
        var r = Renderer("crate");
        var m = r.GameObject.AddComponent<MaterialPropertyManager>();
        // Adding the manager alone gives the renderer no block; the first override does.
        Assert.Null(r.PropertyBlock);

        m.SetColor("_Color", Color.Hex("#FF8000"));
        m.SetFloat("_Multiple", 0.75f);
        m.SetVector("_Offset", new Vector4(1, 2, 3, 4));
        // The renderer holds the manager's own block and not a copy of it.
        Assert.Same(m.Block, r.PropertyBlock);
        Assert.Equal(0.75f, r.GetEffectiveFloat(ShaderProperty.ToId("_Multiple")));
        Assert.Equal(Color.Hex("#FF8000"), r.EffectiveColor);

        // a value set again replaces the first and keeps its kind
        m.SetFloat("_Multiple", 0.25f);
        Assert.Equal(0.25f, m.GetFloat("_Multiple"));

        // The colour and the vector are read again after this to show that removing one value
        // doesn't rebuild the block without the others.
        m.ClearProperty("_Multiple");
        Assert.False(r.PropertyBlock!.HasProperty("_Multiple"));
        Assert.Equal(Color.Hex("#FF8000"), r.EffectiveColor);
        Assert.Equal(new Vector4(1, 2, 3, 4), m.GetVector("_Offset"));

        m.ClearProperty("_Color");
        m.ClearProperty("_Offset");
        // Only when the last override has gone does the renderer lose its block; an empty block is
        // not left behind.
        Assert.True(m.IsEmpty);
        Assert.Null(r.PropertyBlock);          // the plain material shows again
        Assert.Equal(Color.White, r.EffectiveColor);
    }

    /// <summary>
    /// ClearAll empties the manager's list but doesn't touch the renderer. The renderer's block
    /// goes only with RefreshProperty, so a caller who wants the plain material back at once must
    /// call both.
    /// </summary>
    [Fact]
    public void ClearAllLeavesTheLastBlockUntilTheNextRefresh()
    {
        using var host = RoleFixture.Host();
        var r = Renderer("crate");
        var m = r.GameObject.AddComponent<MaterialPropertyManager>();
        m.SetFloat("_Multiple", 1f);
        m.ClearAll();
        Assert.True(m.IsEmpty);
        Assert.Empty(m.Properties);
        Assert.NotNull(r.PropertyBlock);
        m.RefreshProperty();
        Assert.Null(r.PropertyBlock);
    }

    [Fact]
    public void ACopyKeepsItsOwnOverrides()
    {
        using var host = RoleFixture.Host();
        var r = Renderer("crate");
        var m = r.GameObject.AddComponent<MaterialPropertyManager>();
        m.SetColor("_Color", Color.Hex("#00FF00"));
        // Instantiate must carry the overrides over to the copy and give it a block of its own.
        // With a shared block, turning the copy blue would turn the first crate blue as well.
        var copy = EngineObject.Instantiate(r.GameObject);
        var cm = copy.GetComponent<MaterialPropertyManager>()!;
        var cr = copy.GetComponent<MeshRenderer>()!;
        Assert.Equal(Color.Hex("#00FF00"), cr.EffectiveColor);

        cm.SetColor("_Color", Color.Hex("#0000FF"));
        Assert.Equal(Color.Hex("#00FF00"), r.EffectiveColor);
        Assert.NotSame(m.Block, cm.Block);
    }

    [Fact]
    public void ManagerWithoutRendererLogsAndDoesNothing()
    {
        using var host = RoleFixture.Host();
        var logged = new List<string>();
        void OnLog(LogLevel level, string text) { if (level == LogLevel.Error) logged.Add(text); }
        // Disposing the returned handle in the finally block ends the listening even when an
        // assertion fails, so later tests don't write into this list.
        var listening = Debug.Listen(OnLog);
        try
        {
            var m = new GameObject("empty").AddComponent<MaterialPropertyManager>();
            m.SetFloat("_Multiple", 1f);
            Assert.Contains(logged, l => l.Contains("MaterialPropertyManager Render is null!") && l.Contains("empty"));
            // The value is still stored and readable; only passing it on to a renderer is left
            // out.
            Assert.Equal(1f, m.GetFloat("_Multiple"));
        }
        finally { listening.Dispose(); }
    }

    /// <summary>
    /// Spaces around a layer name are trimmed, so " Effects " becomes "Effects", and a name of
    /// spaces alone falls back to "Default". The order is applied in both cases.
    /// </summary>
    [Theory]
    [InlineData(" Effects ", 7, "Effects")]
    [InlineData("   ", 3, "Default")]
    public void SortingIsSetOnCreation(string layer, int order, string expectedLayer)
    {
        using var host = RoleFixture.Host();
        var r = Renderer("crate");
        // On an active object the component would take effect as soon as it is added, before its
        // two fields are set.
        r.GameObject.SetActive(false);
        var l = r.GameObject.AddComponent<MeshRenderLayer>();
        l._sortingLayer = layer;
        l._orderInLayer = order;
        r.GameObject.SetActive(true);
        Assert.Equal((expectedLayer, order), (r.SortingLayerName, r.SortingOrder));

        // a property manager made later puts the renderer on its own sorting (default: layer 0, order 0)
        var m = r.GameObject.AddComponent<MaterialPropertyManager>();
        Assert.Equal(("Default", 0), (r.SortingLayerName, r.SortingOrder));

        m.sortingOrder = 4;
        m.sortingLayerID = SortingLayer.NameToId("Effects");
        m.ApplySorting();
        Assert.Equal(("Effects", 4), (r.SortingLayerName, r.SortingOrder));
        // Both components write to the same renderer and the last write stands: Set brings back 7
        // or 3 over the manager's 4.
        l.Set();
        Assert.Equal(order, r.SortingOrder);
    }

    [Fact]
    public void GroupIsOrderedByHeightEveryFrame()
    {
        using var host = RoleFixture.Host();
        // The heights are 2, 0 and 1. The x and z values differ as well, so an order taken from
        // anything but the height would give another result.
        var rs = new[] { Renderer("a", new Vector3(0, 2, 0)), Renderer("b", new Vector3(5, 0, 0)), Renderer("c", new Vector3(-3, 1, 9)) };
        var sorts = new ObjectSort[3];
        for (int i = 0; i < 3; i++)
        {
            rs[i].GameObject.SetActive(false);
            sorts[i] = rs[i].GameObject.AddComponent<ObjectSort>();
            sorts[i].layerNmae = "Props";
            rs[i].GameObject.SetActive(true);
        }
        host.StepFrames(1);
        // The lowest object gets order 0, so heights 2, 0, 1 give orders 2, 0, 1.
        Assert.Equal([2, 0, 1], rs.Select(r => r.SortingOrder));
        Assert.All(rs, r => Assert.Equal("Props", r.SortingLayerName));

        // The heights are now 2, 5 and 1, which makes the orders 1, 2 and 0 once the next frame
        // has sorted the group.
        rs[1].Transform.Position = new Vector3(0, 5, 0);
        host.StepFrames(1);
        Assert.Equal([1, 2, 0], rs.Select(r => r.SortingOrder));

        // a disabled member leaves the group; the rest close ranks
        sorts[0].Enabled = false;
        host.StepFrames(1);
        Assert.Equal(2, SortManger.Instance.Count);
        // Heights 5 and 1 remain and take orders 1 and 0, without a gap for the member that left.
        Assert.Equal((1, 0), (rs[1].SortingOrder, rs[2].SortingOrder));
        // Switching on, off and on again must end in a single membership. A member entered twice
        // would make the count 4.
        sorts[0].Enabled = true;
        sorts[0].Enabled = false;
        sorts[0].Enabled = true;
        Assert.Equal(3, SortManger.Instance.Count);
    }
}
