using System.Numerics;

namespace Brawnix.Content.Arenas;

/// <summary>The island's outline as loops around a core rectangle: every loop has the same samples (points
/// on the core's edge with their outward direction, several per corner), so neighbouring loops stitch into
/// quads. A loop lies a distance out from the core; how square its corners are is chosen per loop, so the
/// walkable sand keeps the rectangle's corners while the sea floor rounds off.</summary>
public sealed class IslandOutline
{
    private readonly List<(Vector2 Point, Vector2 Normal, float Diagonal)> _samples = new();

    /// <param name="coreX">Half-width of the core rectangle.</param>
    /// <param name="coreZ">Half-depth of the core rectangle.</param>
    /// <param name="step">Longest spacing of the samples along the straight sides.</param>
    public IslandOutline(float coreX, float coreZ, float step)
    {
        CoreX = coreX;
        CoreZ = coreZ;
        // Counter-clockwise from the +X side, corner by corner.
        Span<Vector2> corners = [new(coreX, -coreZ), new(coreX, coreZ), new(-coreX, coreZ), new(-coreX, -coreZ)];
        Span<Vector2> sides = [Vector2.UnitX, Vector2.UnitY, -Vector2.UnitX, -Vector2.UnitY];
        const int cornerSteps = 4;
        for (int s = 0; s < 4; s++)
        {
            var a = corners[s];
            var b = corners[(s + 1) % 4];
            int n = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(a, b) / step));
            for (int i = 1; i < n; i++) _samples.Add((Vector2.Lerp(a, b, i / (float)n), sides[s], 1f));
            // Round the corner at b from this side's direction to the next one's.
            float from = MathF.Atan2(sides[s].Y, sides[s].X);
            for (int k = 0; k <= cornerSteps; k++)
            {
                float ang = from + MathF.PI / 2f * k / cornerSteps;
                var dir = new Vector2(MathF.Cos(ang), MathF.Sin(ang));
                // How far the loop must reach along this direction to meet a square corner.
                float square = 1f / MathF.Max(MathF.Abs(dir.X), MathF.Abs(dir.Y));
                _samples.Add((b, dir, square));
            }
        }
    }

    public float CoreX { get; }
    public float CoreZ { get; }
    public int Count => _samples.Count;

    /// <summary>Sample <paramref name="i"/> of the loop <paramref name="distance"/> out from the core, with
    /// corners from round (<paramref name="squareness"/> 0) to square (1), pushed a further <paramref name="extra"/> out.</summary>
    public Vector2 Point(int i, float distance, float squareness, float extra = 0f)
    {
        var (p, n, diag) = _samples[(i % Count + Count) % Count];
        float reach = distance * (1f + (diag - 1f) * squareness);
        return p + n * (reach + extra);
    }

    /// <summary>Sample <paramref name="i"/> of the core shrunk towards the centre by <paramref name="scale"/>.</summary>
    public Vector2 Inner(int i, float scale) => _samples[(i % Count + Count) % Count].Point * scale;

    public Vector2 Normal(int i) => _samples[(i % Count + Count) % Count].Normal;
}
