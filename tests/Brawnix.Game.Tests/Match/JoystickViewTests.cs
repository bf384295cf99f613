/*
 * Presses StartButton on a ScreensFixture, then puts a finger down, drags it and lifts it, with
 * one host step after each so that JoystickView can catch up before its ring and knob are checked.
 */
using System.Numerics;
using Brawnix.Engine;
using Brawnix.Game.Match;
using Brawnix.Game.Tests.Screens;

namespace Brawnix.Game.Tests.Match;

public class JoystickViewTests
{
    [Fact]
    public void The_joystick_shows_where_the_finger_went_down_follows_the_drag_and_hides_on_release()
    {
        using var f = new ScreensFixture();
        f.Press("StartButton");
        f.Host.StepSeconds(0.5f);
        var view = GameObject.FindObjectOfType<JoystickView>()!;
        Assert.False(view.ring!.GameObject.ActiveSelf);

        var down = new Vector2(400, 260);
        f.Host.PointerDown(down);
        f.Host.Step();
        Assert.True(view.ring.GameObject.ActiveInHierarchy);
        Assert.Equal(down, new Vector2(view.ring.Position.X, view.ring.Position.Y));

        f.Host.PointerMove(down + new Vector2(20, 0));
        f.Host.Step();
        var input = InputControl.Instance!;
        var knob = new Vector2(view.knob!.Position.X, view.knob.Position.Y);
        // The expected place comes from InputControl, not from the finger, so the drawn knob must
        // agree with the offset that steers.
        Assert.Equal(input.BasePosition + input.KnobOffset, knob);
        Assert.True(knob.X > down.X);

        f.Host.PointerUp(down);
        f.Host.Step();
        Assert.False(view.ring.GameObject.ActiveSelf);
        Assert.False(view.knob.GameObject.ActiveSelf);
    }
}
