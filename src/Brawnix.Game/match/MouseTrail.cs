using System.Numerics;
using Brawnix.Engine;

namespace Brawnix.Game.Match;

/// <summary>A fading trail behind the finger (the mouse on the desktop), drawn by a line renderer and
/// smoothed by a Catmull-Rom spline. The trail lives on the plane of its own node, a child of the camera
/// a little in front of the lens, so it stays glued to the screen while the camera moves. Points expire
/// after <see cref="time"/> seconds of real time and the tail slides forward as they do.</summary>
public sealed class MouseTrail : Component
{
    /// <summary>The camera the pointer is seen through; the main camera when unset.</summary>
    public Camera? camera;
    /// <summary>How long a trail point lives, seconds.</summary>
    public float time = 0.35f;
    /// <summary>Pixels the pointer must move from the last point before a new one is taken.</summary>
    public int threshold = 10;
    /// <summary>Line points per spline segment.</summary>
    public int precision = 5;
    /// <summary>The line drawn; the one on this object when unset.</summary>
    public LineRenderer? lineRenderer;

    [NotCloned] private Vector3[] pos = new Vector3[50];
    [NotCloned] private readonly List<Vector3> points = new(32);
    [NotCloned] private readonly List<float> times = new(32);
    [NotCloned] private Vector2 lastPos;

    private enum Phase { None, Began, Moved, Ended }

    /// <summary>Trail points alive now (in this node's space).</summary>
    public int PointCount => points.Count;
    public Vector3 PointAt(int index) => points[index];

    protected override void Awake()
    {
        lineRenderer ??= GetComponent<LineRenderer>();
        if (lineRenderer is not null)
        {
            lineRenderer.UseWorldSpace = false;
            lineRenderer.PositionCount = 0;
        }
    }

    protected override void OnDisable()
    {
        points.Clear();
        times.Clear();
        if (lineRenderer is not null) lineRenderer.PositionCount = 0;
    }

    protected override void Update()
    {
        switch (ReadPointer())
        {
            case Phase.Ended:
                points.Clear();
                times.Clear();
                if (lineRenderer is not null) lineRenderer.Enabled = false;
                break;
            case Phase.Began:
                AddPoint();
                if (lineRenderer is not null) lineRenderer.Enabled = true;
                break;
            case Phase.Moved:
                AddPoint();
                break;
        }
    }

    private Phase ReadPointer()
    {
        if (Input.GetMouseButtonUp(0)) return Phase.Ended;
        var mouse = Input.MousePosition;
        if (Input.GetMouseButtonDown(0))
        {
            lastPos = mouse;
            return Phase.Began;
        }
        // A pointer moving threshold / 2 pixels a frame takes a point every other frame.
        if (Input.GetMouseButton(0) && Vector2.Distance(mouse, lastPos) >= threshold)
        {
            lastPos = mouse;
            return Phase.Moved;
        }
        return Phase.None;
    }

    private void AddPoint()
    {
        var cam = camera ?? Camera.Main;
        if (cam is null) return;
        // The pointer on this node's plane: at the node's depth in front of the camera.
        float depth = cam.WorldToViewportPoint(Transform.Position).Z;
        var mouse = Input.MousePosition;
        var world = cam.ScreenToWorldPoint(new Vector3(mouse.X, mouse.Y, depth));
        var local = Transform.InverseTransformPoint(world);
        points.Add(new Vector3(local.X, local.Y, 0f));
        times.Add(Time.UnscaledTime + time);
    }

    protected override void LateUpdate()
    {
        if (lineRenderer is null) return;
        if (points.Count < 2)
        {
            lineRenderer.PositionCount = 0;
            return;
        }
        float now = Time.UnscaledTime;
        int live = -1;
        for (int i = 0; i < times.Count; i++)
            if (times[i] >= now) { live = i; break; }
        if (live < 0)
        {
            points.Clear();
            times.Clear();
            lineRenderer.PositionCount = 0;
            return;
        }
        // Keep one expired point as the tail and slide it towards the next as time runs on.
        var tail = points[0];
        if (live > 0)
        {
            int drop = live - 1;
            if (drop > 0)
            {
                points.RemoveRange(0, drop);
                times.RemoveRange(0, drop);
            }
            float span = times[1] - times[0];
            float f = span > 1e-6f ? Math.Clamp((now - times[0]) / span, 0f, 1f) : 1f;
            tail = Vector3.Lerp(points[0], points[1], f);
        }
        lineRenderer.SetPositions(BuildLine(tail));
    }

    /// <summary>The line through the trail points, <see cref="precision"/> spline points per segment after the first point.</summary>
    private ReadOnlySpan<Vector3> BuildLine(Vector3 tail)
    {
        int n = points.Count;
        int steps = Math.Max(1, precision);
        int needed = Math.Max(50, n * steps);
        if (pos.Length < needed) pos = new Vector3[needed];
        pos[0] = tail;
        if (n == 2)
        {
            pos[1] = points[1];
            return pos.AsSpan(0, 2);
        }
        int count = 1;
        for (int i = 0; i < n - 1; i++)
        {
            var p1 = i == 0 ? tail : points[i];
            var p2 = points[i + 1];
            var p0 = i == 0 ? points[1] : points[i - 1];
            var p3 = i + 2 < n ? points[i + 2] : 2f * points[n - 1] - points[n - 2];
            for (int k = 1; k <= steps; k++)
            {
                float s = Math.Clamp(k * (1f / steps), 0f, 1f);
                pos[count++] = CatmullRom(p0, p1, p2, p3, s);
            }
        }
        return pos.AsSpan(0, count);
    }

    /// <summary>The point at <paramref name="s"/> (0 at p1, 1 at p2) of the Catmull-Rom curve through p0..p3.</summary>
    public static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float s)
    {
        float s2 = s * s, s3 = s2 * s;
        return 0.5f * (2f * p1 + (-p0 + p2) * s + (2f * p0 - 5f * p1 + 4f * p2 - p3) * s2 + (-p0 + 3f * p1 - 3f * p2 + p3) * s3);
    }
}
