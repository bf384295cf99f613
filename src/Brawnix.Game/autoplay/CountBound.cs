namespace Brawnix.Game.Autoplay;

/// <summary>Watches one count sampled at the end of every match for a leak. Pools grow to their
/// high-water mark, later levels bring more robots and screens first opened stay alive, so a count may
/// climb for a while, ever more slowly; a leak instead grows at a steady rate. The count breaks the rule
/// when it rose at each of <see cref="Window"/> match ends in a row, by more than <see cref="Slack"/>,
/// and the later half of that run grew at least half as much as the earlier half (it is not levelling
/// off); or when it passes <see cref="Ceiling"/>.</summary>
public sealed class CountBound
{
    public const int Window = 15;
    public const int Slack = 16;
    public const long Ceiling = 200_000;

    private readonly List<long> _run = new();

    public CountBound(string name) { Name = name; }

    public string Name { get; }
    public int Samples { get; private set; }

    /// <summary>Adds a sample; a description of the breach, or null.</summary>
    public string? Sample(long value)
    {
        Samples++;
        if (value > Ceiling) return $"{Name} reached {value}, above the ceiling of {Ceiling}";
        if (_run.Count > 0 && value <= _run[^1]) _run.Clear();
        _run.Add(value);
        if (_run.Count > Window + 1) _run.RemoveAt(0);
        int rises = _run.Count - 1;
        if (rises < Window) return null;
        long start = _run[0], middle = _run[rises / 2];
        long early = middle - start, late = value - middle;
        if (value - start > Slack && late * 2 >= early)
            return $"{Name} grew at each of the last {rises} match ends, steadily ({string.Join(", ", _run)}): a leak across matches";
        return null;
    }
}
