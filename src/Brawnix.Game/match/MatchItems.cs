using Brawnix.Engine;
using System.Numerics;

namespace Brawnix.Game.Match;

/// <summary>What the match asks of the pickups: a level's layout when its arena is ready, clearing
/// them when the arena is torn down, and the gem burst of a killed role. The pickup manager installs
/// itself here.</summary>
public static class MatchItems
{
    public interface IPickups
    {
        /// <summary>Remembers the level being loaded; nothing is topped up until its first layout.</summary>
        void SceneInit(MatchLevel level);
        /// <summary>Lays out the remembered level's pickups on the scanned arena.</summary>
        void CreateSceneItem();
        /// <summary>Takes every pickup off the field.</summary>
        void DestoryItems();
        void BlastJewel(Vector3 position, Vector3 direction, int count);
    }

    /// <summary>The current run's pickup manager; null when the run has none.</summary>
    public static IPickups? Pickups
    {
        get => PerRun<IPickups>.Find();
        set { if (value is null) Runtime.Current.SetState<IPickups>(null); else PerRun<IPickups>.Set(value); }
    }

    private sealed class Bursts { public int last; }

    /// <summary>Gems burst by the current run's last kill (diagnostics and tests).</summary>
    public static int LastBurstCount => Runtime.Current.State<Bursts>().last;

    public static void BlastJewel(Vector3 position, Vector3 direction, int count)
    {
        Runtime.Current.State<Bursts>().last = count;
        Pickups?.BlastJewel(position, direction, count);
    }
}
