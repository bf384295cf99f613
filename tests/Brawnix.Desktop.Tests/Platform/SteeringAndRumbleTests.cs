/*
 * Checks the arithmetic behind steering and rumble without a window or a gamepad. Key and stick
 * readings go straight into DesktopInput's functions and InputState, and the resulting vectors are
 * compared by component or length. The rumble tests pass Motors.Set to GamepadRumble as its output
 * and move time on by hand through Update, so the result depends on the seconds given and not on a
 * clock.
 */
using System.Numerics;
using Brawnix.Engine;
using Brawnix.Engine.Desktop;

namespace Brawnix.Desktop.Tests.Platform;

/// <summary>Keyboard and stick steering as the host reads them, and the rumble pattern player.</summary>
public class SteeringAndRumbleTests
{
    [Theory]
    [InlineData(false, false, false, false, 0f, 0f)]
    [InlineData(false, true, false, false, 1f, 0f)]
    [InlineData(false, false, true, false, 0f, 1f)]
    [InlineData(true, true, false, true, 0f, -1f)]        // left and right cancel
    [InlineData(false, true, true, false, 0.7071f, 0.7071f)] // a diagonal is no faster
    public void Direction_keys_make_a_unit_steering_vector(bool left, bool right, bool up, bool down, float x, float y)
    {
        var v = DesktopInput.KeyboardSteering(left, right, up, down);
        Assert.Equal(x, v.X, 3);
        Assert.Equal(y, v.Y, 3);
    }

    [Theory]
    [InlineData(0.15f, 0f, 0f)]      // inside the dead zone
    [InlineData(0.6f, 0f, 0.5f)]     // rescaled from the zone's edge
    [InlineData(1f, 0f, 1f)]
    [InlineData(1f, 1f, 1f)]         // a square gate's corner is still at most 1
    [InlineData(float.NaN, 0f, 0f)]
    public void Stick_has_a_dead_zone_and_reaches_full_steering_at_full_tilt(float x, float y, float expectedLength)
    {
        // The expected lengths fit a straight rescale from a zone of 0.2: a tilt of 0.6 gives (0.6
        // - 0.2) / (1 - 0.2) = 0.5.
        var v = DesktopInput.StickSteering(new Vector2(x, y));
        Assert.Equal(expectedLength, v.Length(), 3);
        // Zero results are skipped because normalizing a zero vector gives NaN, which would fail
        // the comparison.
        if (expectedLength > 0f) Assert.True(Vector2.Dot(Vector2.Normalize(v), Vector2.Normalize(new Vector2(x, y))) > 0.999f, "direction changed");
    }

    [Fact]
    public void Steering_state_is_clamped_to_length_one_and_bad_values_are_dropped()
    {
        var input = new InputState();
        input.SetSteering(new Vector2(3f, 4f));
        // The input has length 5, so it has to be shortened; the next value, already under 1, must
        // come back untouched.
        Assert.Equal(1f, input.Steering.Length(), 4);
        input.SetSteering(new Vector2(0.3f, 0f));
        Assert.Equal(new Vector2(0.3f, 0f), input.Steering);
        input.SetSteering(new Vector2(float.PositiveInfinity, 0f));
        Assert.Equal(Vector2.Zero, input.Steering);
    }

    /// <summary>
    /// Records each motor command in order, so the last entry tells whether the motors were left
    /// running or stopped.
    /// </summary>
    private sealed class Motors
    {
        public readonly List<(float Strength, float Seconds)> Calls = new();
        public void Set(float strength, float seconds) => Calls.Add((strength, seconds));
    }

    [Fact]
    public void A_buzz_starts_at_once_and_stops_itself()
    {
        var motors = new Motors();
        var rumble = new GamepadRumble(motors.Set) { Strength = 1f };
        rumble.Vibrate(100);
        Assert.True(rumble.IsBuzzing);
        Assert.Equal([(1f, 0.1f)], motors.Calls);
        rumble.Update(0.05f);
        Assert.True(rumble.IsBuzzing);
        // The two updates add up to 0.11 s, just past the 0.1 s buzz.
        rumble.Update(0.06f);
        Assert.False(rumble.IsBuzzing);
        Assert.Equal((0f, 0f), motors.Calls[^1]);
    }

    [Fact]
    public void A_pattern_alternates_waits_and_buzzes_and_repeats_from_its_loop_entry_until_cancelled()
    {
        var motors = new Motors();
        var rumble = new GamepadRumble(motors.Set) { Strength = 0.5f };
        // Entries are milliseconds, with waits at even indices and buzzes at odd ones. Loop 2
        // returns to the second 50 ms wait, so the alternation stays in step.
        rumble.VibratePattern([50, 100, 50, 200], loop: 2);
        Assert.False(rumble.IsBuzzing);             // the first entry is a wait
        // Counted from the start, the updates end at 60, 160, 210, 410 and 460 ms; the extra 10 ms
        // keeps each check clear of a boundary at 50, 150, 200, 400 or 450.
        rumble.Update(0.06f);
        Assert.True(rumble.IsBuzzing);              // 100 ms buzz
        rumble.Update(0.1f);
        Assert.False(rumble.IsBuzzing);             // 50 ms wait
        rumble.Update(0.05f);
        Assert.True(rumble.IsBuzzing);              // 200 ms buzz
        rumble.Update(0.2f);
        Assert.False(rumble.IsBuzzing);             // back to entry 2: the wait
        rumble.Update(0.05f);
        Assert.True(rumble.IsBuzzing);
        rumble.Cancel();
        Assert.False(rumble.IsBuzzing);
        rumble.Update(5f);
        Assert.False(rumble.IsBuzzing);
        Assert.Equal((0f, 0f), motors.Calls[^1]);
        // Three starts: the 100 ms buzz, the 200 ms buzz and the one after the loop. Stops have
        // strength 0 and are filtered out, and the long update after Cancel must add none.
        Assert.Equal(3, motors.Calls.Count(c => c.Strength > 0f));
    }

    [Fact]
    public void Bad_patterns_play_safely()
    {
        var motors = new Motors();
        var rumble = new GamepadRumble(motors.Set);
        // No entry takes any time, so a player that walks entries until the elapsed time is used
        // up would never return. Getting past Update is the check here.
        rumble.VibratePattern([0, -40, 0, 0], loop: 0);   // nothing but zero lengths, looping
        rumble.Update(1f);                                // must not spin
        rumble.VibratePattern([0, 30], loop: 9);          // a loop entry past the end plays once
        Assert.True(rumble.IsBuzzing);
        rumble.Update(0.05f);
        Assert.False(rumble.IsBuzzing);
        rumble.Update(1f);
        Assert.False(rumble.IsBuzzing);
    }
}
