using Brawnix.Engine;
using System.Numerics;

namespace Brawnix.Game.Match;

/// <summary>What the match asks of the pickups: the gem burst of a killed role. The pickup manager
/// installs itself here.</summary>
public static class MatchItems
{
    public interface IJewels
    {
        void BlastJewel(Vector3 position, Vector3 direction, int count);
    }

    /// <summary>Where the current run's gems burst; null when the run has no pickup manager.</summary>
    public static IJewels? Jewels
    {
        get => PerRun<IJewels>.Find();
        set { if (value is null) Runtime.Current.SetState<IJewels>(null); else PerRun<IJewels>.Set(value); }
    }

    private sealed class Bursts { public int last; }

    /// <summary>Gems burst by the current run's last kill (diagnostics and tests).</summary>
    public static int LastBurstCount => Runtime.Current.State<Bursts>().last;

    public static void BlastJewel(Vector3 position, Vector3 direction, int count)
    {
        Runtime.Current.State<Bursts>().last = count;
        Jewels?.BlastJewel(position, direction, count);
    }
}
