/*
 * Runs the desktop host in a small real window to check when a run ends and how far its clock
 * moves per frame. Each test passes a boot callback that registers and loads a one-camera scene,
 * and gathers evidence through FrameShown. Run returns only when the run is over, so the
 * assertions after it read final values.
 */
using Brawnix.Engine;
using Brawnix.Engine.Desktop;

namespace Brawnix.Desktop.Tests;

/// <summary>A run that ends on a condition instead of a frame count saves the frame on which it held.</summary>
[Collection(WindowCollection.Name)]
public class LastFrameTests
{
    /// <summary>Turns the camera's clear colour green from the fifth frame on.</summary>
    private sealed class TurnGreen : Component
    {
        protected override void Update()
        {
            // The threshold matches the test's LastFrameWhen; change both together, or the final
            // screenshot may not be green.
            if (Time.FrameCount >= 5) GetComponent<Camera>()!.BackgroundColor = new Color(0f, 1f, 0f);
        }
    }

    [DisplayFact]
    public void The_run_stops_on_the_frame_the_condition_holds_and_its_screenshot_shows_that_frame()
    {
        Display.Require();
        string shot = Path.Combine(Path.GetTempPath(), $"brawnix-last-{Guid.NewGuid():N}.png");
        var runtime = new Runtime(new RuntimeOptions { Headless = false, ScreenWidth = 160, ScreenHeight = 120 });
        int shown = 0;
        // The 600 frames are only a ceiling, so a condition that never takes effect ends in a
        // failed assertion, not an endless run.
        var exit = DesktopHost.Run(runtime, new DesktopOptions
        {
            Width = 160, Height = 120, Frames = 600, ScreenshotPath = shot, Uncapped = true, Antialiasing = false,
            LastFrameWhen = () => Time.FrameCount >= 5,
            FrameShown = _ => shown++,
        }, rt =>
        {
            rt.Scenes.Register("Test", _ =>
            {
                var cam = new GameObject("Cam").AddComponent<Camera>();
                cam.BackgroundColor = new Color(1f, 0f, 1f);
                cam.GameObject.AddComponent<TurnGreen>();
            });
            rt.Scenes.LoadScene("Test");
        });
        try
        {
            Assert.True(exit.Ok, exit.ToString());
            Assert.Equal(runtime.Clock.FrameCount, shown);
            Assert.InRange(shown, 5, 6);
            // The centre pixel shows only background. The starting magenta differs from green in
            // all three channels, so a shot from before the change cannot pass.
            Assert.Equal((0, 255, 0), Picture.Load(shot).At(80, 60));
        }
        finally { File.Delete(shot); }
    }

    [DisplayFact]
    public void A_fixed_frame_time_steps_the_game_by_exactly_that_whatever_the_frames_take()
    {
        Display.Require();
        var runtime = new Runtime(new RuntimeOptions { Headless = false, ScreenWidth = 160, ScreenHeight = 120 });
        var steps = new List<float>();
        // Uncapped frames normally take far less than 0.25 seconds, so a clock following real time
        // would give other steps.
        var exit = DesktopHost.Run(runtime, new DesktopOptions
        {
            Width = 160, Height = 120, Frames = 20, Uncapped = true, Antialiasing = false, FixedFrameTime = 0.25f,
            FrameShown = _ => steps.Add(runtime.Clock.UnscaledDeltaTime),
        }, rt =>
        {
            rt.Scenes.Register("Test", _ => new GameObject("Cam").AddComponent<Camera>());
            rt.Scenes.LoadScene("Test");
        });
        Assert.True(exit.Ok, exit.ToString());
        Assert.Equal(20, steps.Count);
        // Exact equality works because 0.25 has an exact binary form; twenty steps then add up to
        // 5 seconds.
        Assert.All(steps, dt => Assert.Equal(0.25f, dt));
        Assert.Equal(20 * 0.25f, runtime.Clock.UnscaledTime, 3);
    }
}
