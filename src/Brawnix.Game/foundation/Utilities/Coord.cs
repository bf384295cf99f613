using Brawnix.Engine;

namespace Brawnix.Game;

/// <summary>Maps the range [minX, maxX] onto [minY, maxY] through a curve over 0..1.</summary>
public sealed class Coord
{
    public float minX = 0f;
    public float maxX = 1f;
    public float minY = 0f;
    public float maxY = 1f;
    public AnimationCurve curve = new();

    public float GetValue(float x)
    {
        // An empty input range maps everything to its start rather than dividing by zero.
        float t = maxX == minX ? 0f : (x - minX) / (maxX - minX);
        return minY + (curve?.Evaluate(t) ?? 0f) * (maxY - minY);
    }
}
