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

    public static IJewels? Jewels { get; set; }

    /// <summary>Gems burst by the last kill (diagnostics and tests).</summary>
    public static int LastBurstCount { get; private set; }

    public static void BlastJewel(Vector3 position, Vector3 direction, int count)
    {
        LastBurstCount = count;
        Jewels?.BlastJewel(position, direction, count);
    }
}
