/*
 * Checks ClipPlayer, which samples an AnimationClip's curves over time and writes them to the
 * properties of its own object and its children. Tests build an object with a clip, step the host
 * at 60 frames a second, and compare scale, colour, rotation and active state with the curve at
 * that time. Playback starts either when the object is enabled or by an explicit Play.
 */
using System.Numerics;
using Brawnix.Engine;

namespace Brawnix.Engine.Tests.Animation;

public class ClipPlayerTests
{
    private sealed class Label : Component, IColorTarget
    {
        public Color Color { get; set; } = Color.White;
    }

    private sealed class Receiver : Component, IAnimationEventReceiver
    {
        public readonly List<string> Names = new();
        public void OnAnimationEvent(string name) => Names.Add(name);
    }

    /// <summary>A toast label: "appear" grows it from 0 to 1 and fades it in over 0.5 s, holds, then
    /// fades it out and deactivates its child "icon" at 1 s.</summary>
    private static (ClipPlayer Player, Label Label, GameObject Icon) MakeToast(bool active = true)
    {
        var go = new GameObject("tip");
        // Deactivating before the components are added holds automatic play back, so a test can
        // attach its receiver and handlers before the clip starts.
        if (!active) go.SetActive(false);
        var label = go.AddComponent<Label>();
        var icon = new GameObject("icon");
        icon.Transform.SetParent(go.Transform, false);
        // The first argument is a path from the player's object: an empty path means that object
        // itself, and "icon" its child. Alpha reaches 1 at 0.5 s, holds until 0.8 s and is 0 again
        // at 1 s.
        var clip = new AnimationClip("appear")
            .SetCurve("", ClipProperty.LocalScaleX, AnimationCurve.Linear(0, 0, 0.5f, 1))
            .SetCurve("", ClipProperty.ColorA, new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.5f, 1), new Keyframe(0.8f, 1), new Keyframe(1, 0)).SetLinearTangents())
            .SetCurve("icon", ClipProperty.Active, new AnimationCurve(new Keyframe(0, 1), new Keyframe(1, 0)).SetConstantTangents())
            .AddEvent(0.5f, "shown");
        var player = go.AddComponent<ClipPlayer>();
        player.AddClip(clip);
        return (player, label, icon);
    }

    [Fact]
    public void A_clip_plays_its_curves_and_stops_at_its_end()
    {
        using var host = new HeadlessHost();
        var (player, label, icon) = MakeToast(active: false);
        var receiver = player.GameObject.AddComponent<Receiver>();
        AnimationClip? finished = null;
        player.Finished += c => finished = c;
        player.GameObject.SetActive(true); // plays automatically when enabled
        Assert.True(player.IsPlayingClip("appear"));

        host.StepFrames(15);
        Assert.Equal(0.5f, player.Transform.LocalScale.X, 3);
        Assert.Equal(0.5f, label.Color.A, 3);
        // Now at 0.75 s: the event at 0.5 s has been passed once, and the stepped Active curve
        // keeps the icon on until its key at 1 s.
        host.StepFrames(30);
        Assert.Equal(new[] { "shown" }, receiver.Names);
        Assert.True(icon.ActiveSelf);
        // 65 frames are about 1.08 s, past the end. The last key values are still applied, so
        // alpha is exactly 0 and the icon is off, while the scale keeps its final 1.
        host.StepFrames(20);
        Assert.False(player.IsPlaying);
        Assert.Equal("appear", finished?.Name);
        Assert.Equal(0f, label.Color.A);
        Assert.False(icon.ActiveSelf);
        Assert.Equal(1f, player.Transform.LocalScale.X);
    }

    [Fact]
    public void Deactivating_and_activating_replays_from_the_start()
    {
        using var host = new HeadlessHost();
        var (player, label, _) = MakeToast();
        host.StepFrames(40);
        player.GameObject.SetActive(false);
        player.GameObject.SetActive(true);
        host.StepFrames(6); // 0.1 s
        // 0.1 s into the 0.5 s fade gives 0.2. Going on from the earlier 40 frames would give 1,
        // as the clip would be in its hold.
        Assert.Equal(0.2f, label.Color.A, 3);
        Assert.True(player.IsPlaying);
    }

    [Fact]
    public void Looping_clips_fire_events_every_loop_and_stop_leaves_the_values()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("head");
        var spin = new AnimationClip("spin") { WrapMode = WrapMode.Loop }
            .SetCurve("", ClipProperty.LocalEulerY, AnimationCurve.Linear(0, 0, 1, 360))
            .AddEvent(0.25f, "tick");
        var player = go.AddComponent<ClipPlayer>();
        player.PlayAutomatically = false;
        player.AddClip(spin);
        int ticks = 0;
        player.EventFired += _ => ticks++;
        Assert.False(player.IsPlaying);
        Assert.True(player.Play("spin"));
        host.StepFrames(150); // 2.5 s
        // The event at 0.25 s is passed at 0.25, 1.25 and 2.25 s. Half a turn into the third loop
        // leaves the head at 180°.
        Assert.Equal(3, ticks);
        Assert.Equal(180f, MathX.ToEuler(go.Transform.LocalRotation).Y, 0);
        player.Stop();
        host.StepFrames(10);
        Assert.Equal(180f, MathX.ToEuler(go.Transform.LocalRotation).Y, 0);
        Assert.False(player.Play("missing"));
    }
}
