using System.Numerics;
using Brawnix.Engine;
using Brawnix.Engine.Desktop;

namespace Brawnix.Desktop.Tests.Platform;

/// <summary>Button events handed to the runtime a frame at a time: a click that fell between two frames
/// still presses a button, and nothing is lost when several arrive together.</summary>
public class ButtonEventQueueTests
{
    private static readonly Vector2 Centre = new(640, 360);

    /// <summary>A runtime with one button filling a 1280×720 screen, counting its clicks.</summary>
    private static (HeadlessHost Host, Func<int> Clicks) ButtonScreen()
    {
        var host = new HeadlessHost(new RuntimeOptions { ScreenWidth = 1280, ScreenHeight = 720 });
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var node = new GameObject("Button");
        node.Transform.SetParent(canvas.Transform, false);
        node.AddComponent<RectTransform>().Stretch();
        node.AddComponent<Image>();
        int clicks = 0;
        node.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        host.Step();
        return (host, () => clicks);
    }

    [Theory]
    [InlineData("press release", 1, 1)]                  // a quick click inside one frame
    [InlineData("press release press release", 2, 2)]    // two clicks in one frame: the second waits a frame
    [InlineData("press", 0, 1)]                           // still held after the frame
    [InlineData("release", 0, 1)]                         // a release with nothing held is dropped
    [InlineData("press press release", 1, 1)]             // a repeated press is the state already known
    public void Queued_presses_and_releases_become_clicks_without_loss(string events, int expectedClicks, int framesToDrain)
    {
        var (host, clicks) = ButtonScreen();
        using var _ = host;
        var queue = new ButtonEventQueue();
        foreach (var e in events.Split(' ')) queue.Enqueue(e == "press");
        int frames = 0;
        while (queue.Count > 0 && frames < 10)
        {
            queue.Deliver(host.Runtime.Input, Centre, polledDown: false);
            host.Step();
            frames++;
        }
        Assert.Equal(framesToDrain, frames);
        Assert.Equal(expectedClicks, clicks());
        Assert.Equal(events.EndsWith("press"), host.Runtime.Input.PointerHeld);
    }

    [Fact]
    public void Without_events_the_polled_state_drives_the_pointer()
    {
        var (host, clicks) = ButtonScreen();
        using var _ = host;
        var queue = new ButtonEventQueue();
        queue.Deliver(host.Runtime.Input, Centre, polledDown: true);
        host.Step();
        Assert.True(host.Runtime.Input.PointerHeld);
        queue.Deliver(host.Runtime.Input, Centre, polledDown: false);
        host.Step();
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void The_symbol_reader_refuses_files_that_are_not_elf_libraries()
    {
        Assert.Null(ElfSymbols.Read(new byte[100], ["InitWindow"]));
        Assert.Null(ElfSymbols.Read("/nonexistent-file-for-the-test", ["InitWindow"]));
    }
}
