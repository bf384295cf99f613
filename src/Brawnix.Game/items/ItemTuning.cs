namespace Brawnix.Game.Items;

/// <summary>The tuning numbers the pickups and buffs read. The values here are the main scene's defaults;
/// the main scene's tuning component replaces them when it loads.</summary>
public sealed class ItemTuning
{
    private static ItemTuning? _current;

    /// <summary>The values in use; a fresh default set until something installs another.</summary>
    public static ItemTuning Current { get => _current ??= new ItemTuning(); set => _current = value; }

    /// <summary>Gold given by one gold pickup.</summary>
    public int get_num = 10;
    /// <summary>Spin of medal and gold pickups, degrees per second.</summary>
    public float medalAngleSpeed = 360f;
    /// <summary>Speed bonus of the medal buff, as a fraction of the base speed.</summary>
    public float medalAddSpeed = 0.5f;
    public float medalTime = 30f;
    public float surperTime = 30f;
    public float surperAddSpeed = 0.5f;
    public float rotateTime = 30f;
    /// <summary>Spin of a role under the spin buff, degrees per second.</summary>
    public float rotateSpeed = 360f;
    /// <summary>Speed at which a collected gem homes in on its collector, on top of the collector's own speed.</summary>
    public float jewelFlySpeed = 2f;
    /// <summary>Initial extra horizontal speed of a collected gem towards its collector; it decays every frame.</summary>
    public float jewelFlyoverlaySpeed = 4f;
    /// <summary>Seconds between two pickup top-ups.</summary>
    public float itemAddInterval = 1f;

    /// <summary>Template paths per pickup kind; one is drawn uniformly for each pickup.</summary>
    public string[] jewelRes = [];
    public string[] medalRes = [];
    public string[] goldRes = [];
    public string[] surperSpeedRes = [];
    public string[] rotateRes = [];

    /// <summary>Seconds of the player's advantage buff; the remote configuration answers it on every read.</summary>
    public Func<float> aiBuffTime = () => DefaultAiBuffTime;
    public const float DefaultAiBuffTime = 10f;
}
