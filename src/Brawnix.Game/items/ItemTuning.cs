using Brawnix.Engine;
using Brawnix.Game.Config;

namespace Brawnix.Game.Items;

/// <summary>The tuning numbers the pickups and buffs read. The values here are the main scene's defaults;
/// the pickup manager replaces them with the main scene's tuning component whenever a level's arena is ready.</summary>
public sealed class ItemTuning
{
    /// <summary>The values the calling context's runtime uses; a fresh default set for each runtime until
    /// something installs another.</summary>
    public static ItemTuning Current { get => Runtime.Current.State<ItemTuning>(); set => Runtime.Current.SetState(value); }

    /// <summary>The values <paramref name="runtime"/> uses.</summary>
    public static ItemTuning Of(Runtime runtime) => runtime.State<ItemTuning>();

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

    /// <summary>A copy whose lists are shared with this one until one side replaces them.</summary>
    public ItemTuning Clone() => (ItemTuning)MemberwiseClone();

    /// <summary>The tuning of a scene's <see cref="GameOtherConfig"/>: its numbers as they stand, its
    /// template lists where it sets them (else those of <paramref name="templates"/>, the lists the
    /// content registered), and the advantage time read from it, and so from remote configuration,
    /// on every read.</summary>
    public static ItemTuning From(GameOtherConfig config, ItemTuning? templates = null)
    {
        templates ??= Current;
        var t = config.ItemNumbers();
        if (t.jewelRes.Length == 0) t.jewelRes = templates.jewelRes;
        if (t.medalRes.Length == 0) t.medalRes = templates.medalRes;
        if (t.goldRes.Length == 0) t.goldRes = templates.goldRes;
        if (t.surperSpeedRes.Length == 0) t.surperSpeedRes = templates.surperSpeedRes;
        if (t.rotateRes.Length == 0) t.rotateRes = templates.rotateRes;
        // once the scene and its tuning component are gone the fixed value answers
        t.aiBuffTime = () => config.IsAlive() ? config.aiBuffTime : DefaultAiBuffTime;
        return t;
    }
}
