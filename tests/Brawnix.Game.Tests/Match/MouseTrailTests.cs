/*
 * Drives a MouseTrail with simulated pointer input in a headless host and compares its points with
 * the positions it writes to a LineRenderer. Each test that needs a scene gets one from the Trail
 * helper, then alternates pointer calls with stepped frames, since the asserts read what the trail
 * did during those frames. The spline formula is also checked directly, without a host. Expected
 * counts derive from the trail's own precision and time, so they follow those settings when they
 * change.
 */
using System.Numerics;
using Brawnix.Engine;
using Brawnix.Game.Match;

namespace Brawnix.Game.Tests.Match;

/// <summary>The trail behind the pointer: when points are taken, how the spline is built through them and
/// how the trail expires.</summary>
public sealed class MouseTrailTests
{
    /// <summary>
    /// Builds a scene with a main camera and a trail parented to it, one unit along the camera's
    /// local Z. The caller owns the returned host and must dispose it.
    /// </summary>
    private static (HeadlessHost host, MouseTrail trail, LineRenderer line) Trail(int threshold = 10)
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.Register("Test", _ => { });
        host.Runtime.Scenes.LoadScene("Test");
        var lens = new GameObject("lens") { Tag = Camera.MainCameraTag };
        lens.AddComponent<Camera>();
        var go = new GameObject("trail");
        // Kept inactive until both components are added and the threshold is assigned, so the
        // trail first becomes active with the value the test asked for.
        go.SetActive(false);
        go.Transform.SetParent(lens.Transform, false);
        go.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        var line = go.AddComponent<LineRenderer>();
        var trail = go.AddComponent<MouseTrail>();
        trail.threshold = threshold;
        go.SetActive(true);
        return (host, trail, line);
    }

    [Fact]
    public void PointerMovingHalfTheThresholdEachFrameTakesAPointEveryOtherFrame()
    {
        var (host, trail, line) = Trail();
        using var _ = host;
        var at = new Vector2(200, 300);
        host.PointerDown(at);
        host.StepFrames(1);
        Assert.Equal(1, trail.PointCount);
        Assert.True(line.Enabled);
        for (int i = 1; i <= 8; i++)
        {
            host.PointerMove(at + new Vector2(5 * i, 0));
            host.StepFrames(1);
            // With steps of 5 pixels and a threshold of 10, integer division gives the count:
            // still 1 point at i = 1, 2 at i = 2, and 5 at i = 8.
            Assert.Equal(1 + i / 2, trail.PointCount);
        }
        // Points lie on the trail's own plane, to the right of each other as the pointer went.
        for (int i = 1; i < trail.PointCount; i++)
        {
            Assert.Equal(0f, trail.PointAt(i).Z);
            Assert.True(trail.PointAt(i).X > trail.PointAt(i - 1).X);
        }
        host.PointerUp(at + new Vector2(40, 0));
        host.StepFrames(1);
        Assert.Equal(0, trail.PointCount);
        Assert.False(line.Enabled);
        Assert.Equal(0, line.PositionCount);
    }

    [Fact]
    public void PointUnderThePointerLandsWhereThePointerIsOnScreen()
    {
        var (host, trail, _) = Trail();
        using var __ = host;
        var at = new Vector2(900, 150);
        host.PointerDown(at);
        host.StepFrames(1);
        // Trail points are local to the trail's transform, so the point goes to world space first
        // and then through the camera, which allows comparison with the pointer in pixels.
        var world = trail.Transform.TransformPoint(trail.PointAt(0));
        var screen = Camera.Main!.WorldToScreenPoint(world);
        Assert.Equal(at.X, screen.X, 0.5f);
        Assert.Equal(at.Y, screen.Y, 0.5f);
    }

    [Fact]
    public void TwoPointsMakeAStraightSegmentAndMoreMakeASplineThroughThem()
    {
        var (host, trail, line) = Trail();
        using var _ = host;
        host.PointerDown(new Vector2(100, 100));
        host.StepFrames(1);
        Assert.Equal(0, line.PositionCount);   // one point draws nothing
        host.PointerMove(new Vector2(200, 100));
        host.StepFrames(1);
        Assert.Equal(2, line.PositionCount);
        Assert.Equal(trail.PointAt(0), line.GetPosition(0));
        Assert.Equal(trail.PointAt(1), line.GetPosition(1));

        host.PointerMove(new Vector2(300, 200));
        host.StepFrames(1);
        host.PointerMove(new Vector2(300, 300));
        host.StepFrames(1);
        Assert.Equal(4, trail.PointCount);
        // Four points make three segments of precision steps each, plus the one starting position.
        // Trail point i therefore sits at index i * precision.
        Assert.Equal(1 + 3 * trail.precision, line.PositionCount);
        // every segment ends on its trail point
        for (int i = 0; i < 4; i++)
            Assert.True(Vector3.Distance(trail.PointAt(i), line.GetPosition(i * trail.precision)) < 1e-5f, $"segment end {i}");
        // and bends between them: the middle of the turn is off the straight chord
        var mid = line.GetPosition(trail.precision + trail.precision / 2);
        var a = trail.PointAt(1); var b = trail.PointAt(2);
        var chord = Vector3.Normalize(b - a);
        // Subtracting the part of the offset that runs along the chord leaves the perpendicular
        // distance, which would be zero if the segment were straight.
        var off = (mid - a) - Vector3.Dot(mid - a, chord) * chord;
        Assert.True(off.Length() > 1e-5f);
    }

    [Fact]
    public void CatmullRomPassesThroughItsInnerPoints()
    {
        var p0 = new Vector3(-1, 0, 0); var p1 = Vector3.Zero; var p2 = new Vector3(1, 1, 0); var p3 = new Vector3(2, 1, 0);
        Assert.Equal(p1, MouseTrail.CatmullRom(p0, p1, p2, p3, 0f));
        // The end at t = 1 is compared within a tolerance because the polynomial's terms may round
        // there, while t = 0 is expected to give p1 exactly.
        Assert.True(Vector3.Distance(p2, MouseTrail.CatmullRom(p0, p1, p2, p3, 1f)) < 1e-6f);
        // on a straight, evenly spaced row it is the straight line
        var q = MouseTrail.CatmullRom(new(0, 0, 0), new(1, 0, 0), new(2, 0, 0), new(3, 0, 0), 0.25f);
        // The curve runs between the second and third arguments, so a quarter of the way from x =
        // 1 to x = 2 is 1.25.
        Assert.True(Vector3.Distance(new Vector3(1.25f, 0, 0), q) < 1e-6f);
    }

    [Fact]
    public void TailSlidesForwardAsPointsExpireThenTheTrailIsGone()
    {
        var (host, trail, line) = Trail();
        using var _ = host;
        // three points seven frames apart
        host.PointerDown(new Vector2(100, 100));
        // The point is taken on the first of these frames, so the three points are born on frames
        // 1, 8 and 15, and the first is 14 frames old when the third appears.
        host.StepFrames(7);
        host.PointerMove(new Vector2(300, 100));
        host.StepFrames(7);
        host.PointerMove(new Vector2(500, 100));
        host.StepFrames(1);
        Assert.Equal(3, trail.PointCount);
        var first = trail.PointAt(0);
        var second = trail.PointAt(1);

        // the pointer stays down but still: the first point expires and the tail slides towards the second
        int framesToFirstExpiry = (int)MathF.Ceiling(trail.time / host.FrameTime) - 14;
        // The 14 frames already lived are taken off the lifetime: one of 30 frames would leave 16.
        // Two more frames carry the test just past the expiry, while the second point still has
        // about five frames to live.
        host.StepFrames(framesToFirstExpiry + 2);
        var tail = line.GetPosition(0);
        Assert.True(tail.X > first.X && tail.X < second.X, $"tail {tail.X} between {first.X} and {second.X}");
        // Two frames are few enough to stay inside the seven-frame gap before the second point
        // expires, so the tail must have advanced without reaching it.
        host.StepFrames(2);
        var later = line.GetPosition(0);
        Assert.True(later.X > tail.X && later.X < second.X, $"tail {later.X} after {tail.X}");
        // The count is still that of three points, because the sliding tail stands in for the
        // expired first point and both segments are drawn in full.
        Assert.Equal(1 + 2 * trail.precision, line.PositionCount);

        // A further whole lifetime without pointer movement outlasts the newest point too, so both
        // the points and the line must be empty.
        host.StepSeconds(trail.time);
        Assert.Equal(0, trail.PointCount);
        Assert.Equal(0, line.PositionCount);
    }
}
