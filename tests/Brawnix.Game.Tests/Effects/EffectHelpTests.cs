/*
 * Checks that EffectHelp plays effects from a pool and takes them back when their lifetime is
 * over. Host registers one template and loads an empty scene for the objects to live in. Tests
 * play effects, step the host and then look at the active state, the identity of the returned
 * transforms and the Effects collection, which must be empty once nothing is live. MatchEffects is
 * tested on top of it for effects that follow a parent.
 */
using System.Numerics;
using Brawnix.Engine;
using Brawnix.Game.Effects;
using Brawnix.Game.Match;

namespace Brawnix.Game.Tests.Effects;

public class EffectHelpTests
{
    private const string Path = "Test/Spark";

    /// <summary>
    /// The caller must dispose the host, which also ends the scene and the pool used by the test.
    /// </summary>
    private static HeadlessHost Host()
    {
        var host = new HeadlessHost();
        host.Runtime.Resources.RegisterTemplate(Path, () => new GameObject("Spark"));
        host.Runtime.Scenes.Register("Test", _ => { });
        host.Runtime.Scenes.LoadScene("Test");
        return host;
    }

    [Fact]
    public void An_effect_goes_back_on_the_first_frame_at_or_after_its_lifetime_and_is_reused()
    {
        using var host = Host();
        var fx = EffectHelp.Instance;
        var node = fx.PlayEffect(Path, new Vector3(1, 2, 3), 3.5f)!;
        Assert.True(node.GameObject.ActiveInHierarchy);
        Assert.Equal(new Vector3(1, 2, 3), node.Position);

        float playedAt = Time.TimeSinceStart;
        host.StepUntil(() => !node.GameObject.ActiveSelf, 400);
        // Return is checked once per frame, so it can come up to one frame late, 1/60 of a second,
        // but never early. The last term allows for float rounding.
        Assert.InRange(Time.TimeSinceStart - playedAt, 3.5f, 3.5f + 1f / 60f + 1e-4f);
        Assert.Empty(fx.Effects);

        // the pool hands the same object out again instead of building another
        var again = fx.PlayEffect(Path, Vector3.Zero, 1f);
        Assert.Same(node, again);
    }

    [Fact]
    public void Pool_does_not_grow_in_steady_play_and_endless_effects_wait_for_recycle()
    {
        using var host = Host();
        var fx = EffectHelp.Instance;
        // Holds the distinct transforms handed out. About 40 plays in 600 frames must come from at
        // most three objects, so a pool that builds a new one each time fails.
        var seen = new HashSet<Transform>();
        var parent = new GameObject("parent").Transform;
        parent.Position = new Vector3(5, 0, 0);
        for (int frame = 0; frame < 600; frame++)
        {
            // four short effects a second, each living half a second: never more than three at once
            if (frame % 15 == 0) seen.Add(fx.PlayEffect(Path, parent, 0.5f)!);
            host.Step();
        }
        Assert.InRange(seen.Count, 1, 3);

        // A lifetime of float.MaxValue never runs out in play: after 100 seconds the effect is
        // still active, and it ends only through Recycle.
        var endless = fx.PlayEffect(Path, Vector3.Zero, float.MaxValue)!;
        host.StepSeconds(100f);
        Assert.True(endless.GameObject.ActiveSelf);
        fx.Recycle(endless);
        Assert.False(endless.GameObject.ActiveSelf);
        fx.Recycle(endless); // not live any more: left alone
        Assert.Empty(fx.Effects);
    }

    [Fact]
    public void It_plays_for_the_match_and_follows_a_parent()
    {
        using var host = Host();
        _ = EffectHelp.Instance;
        var parent = new GameObject("parent").Transform;
        parent.Position = new Vector3(0, 0, 10);
        var fx = MatchEffects.PlayOn(Path, parent, 2f)!;
        Assert.Same(parent, fx.Transform.Parent);
        // Moved after the effect was attached, so the position checked below must come from the
        // parent link and not from a copy made at the start.
        parent.Position = new Vector3(0, 0, 20);
        Assert.Equal(new Vector3(0, 0, 20), fx.Transform.Position);
        // A path without a template gives null instead of an exception.
        Assert.Null(MatchEffects.PlayAt("Test/Missing", Vector3.Zero, 1f));
    }
}
