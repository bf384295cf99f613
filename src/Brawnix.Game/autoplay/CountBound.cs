namespace Brawnix.Game.Autoplay;

/// <summary>Watches one count sampled at the end of every match for a leak. Pools fill, later levels
/// bring more robots and screens first opened stay alive, so a count may climb for a while and then
/// level off; a leak instead grows at every match. The count breaks the rule when it rose at each of
/// <see cref="Window"/> match ends in a row, by more than <see cref="Slack"/> in all, or passes
/// <see cref="Ceiling"/>.</summary>
public sealed class CountBound
{
    public const int Window = 10;
    public const int Slack = 16;
    public const long Ceiling = 200_000;

    private long _last = -1;
    private long _runStart;
    private int _rises;

    public CountBound(string name) { Name = name; }

    public string Name { get; }
    public int Samples { get; private set; }

    /// <summary>Adds a sample; a description of the breach, or null.</summary>
    public string? Sample(long value)
    {
        Samples++;
        if (value > Ceiling) return $"{Name} reached {value}, above the ceiling of {Ceiling}";
        if (_last >= 0 && value > _last) _rises++;
        else { _rises = 0; _runStart = value; }
        _last = value;
        if (_rises >= Window && value - _runStart > Slack)
            return $"{Name} grew at each of the last {_rises} match ends, from {_runStart} to {value}: a leak across matches";
        return null;
    }
}
