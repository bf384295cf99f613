using System.Text.Json;
using System.Text.Json.Nodes;
using Brawnix.Engine;

namespace Brawnix.Game.Services;

/// <summary>How the local rewarded-video player behaves, read from "ads.json" in the data folder
/// (written with the defaults on first run): whether videos are available at all, how long one plays,
/// the cooldown after a show during which its placement is capped, and per placement overrides
/// ({"available": false} caps it for good, {"fail": true} makes its shows fail, {"cooldown": s}).
/// The application key and the attribution tokens may be set here too; the scene's values apply
/// otherwise.</summary>
public sealed class AdSettings
{
    public const string FileName = "ads.json";

    public sealed class Placement
    {
        public bool Available = true;
        public bool Fail;
        public float? Cooldown;
    }

    public bool VideosAvailable = true;
    public float VideoSeconds = 5f;
    public float Cooldown = 8f;
    public string? AppKey;
    public string? OpenedToken;
    public string? ClickedToken;
    public readonly Dictionary<string, Placement> Placements = new(StringComparer.Ordinal);

    public Placement? Find(string placement) => Placements.TryGetValue(placement, out var p) ? p : null;

    public float CooldownOf(string placement) => Find(placement)?.Cooldown ?? Cooldown;

    /// <summary>Longest video and cooldown the settings may ask for, seconds.</summary>
    public const float MinVideoSeconds = 0.5f, MaxVideoSeconds = 60f, MaxCooldown = 3600f;

    private const string GoingOn = "using the defaults";

    /// <summary>Reads the settings of <paramref name="folder"/>; with no folder, the defaults. A file that
    /// is not a settings object (a key twice, a value of the wrong kind) is set aside with one line and the
    /// defaults apply; a value outside its range is clamped with one warning naming it.</summary>
    /// <param name="reportWriteProblem">Told (file name, reason) when the defaults cannot be written.</param>
    public static AdSettings Load(string? folder, Action<string, string>? reportWriteProblem = null)
    {
        var settings = new AdSettings();
        if (folder is null) return settings;
        string path = Path.Combine(folder, FileName);
        if (!File.Exists(path) && !Directory.Exists(path))
        {
            try { DurableFile.Write(path, JsonSerializer.SerializeToUtf8Bytes(settings.ToJson(), DurableFile.JsonOptions)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (reportWriteProblem is not null) reportWriteProblem(FileName, e.Message);
                else Debug.LogWarning($"Ads: cannot write the defaults to {FileName}: {e.Message}");
            }
            return settings;
        }
        var root = StoredJson.ReadSettingsFile(path, GoingOn, out _);
        if (root is null) return settings;
        var fault = settings.Read(root);
        if (fault is null) return settings;
        DurableFile.SetAside(path, fault, GoingOn);
        return new AdSettings();
    }

    /// <summary>Takes the values of a parsed settings object (unknown keys are ignored); the first value of
    /// the wrong kind, or null when all could be used.</summary>
    public string? Read(JsonObject root)
    {
        if (Bool(root, "videosAvailable", ref VideosAvailable) is { } a) return a;
        float seconds = VideoSeconds, cooldown = Cooldown;
        if (Number(root, "videoSeconds", MinVideoSeconds, MaxVideoSeconds, "videoSeconds", ref seconds) is { } s) return s;
        if (Number(root, "cooldown", 0f, MaxCooldown, "cooldown", ref cooldown) is { } c) return c;
        string? appKey = AppKey, opened = OpenedToken, clicked = ClickedToken;
        if ((Text(root, "appKey", ref appKey) ?? Text(root, "openedToken", ref opened) ?? Text(root, "clickedToken", ref clicked)) is { } t) return t;
        var placements = new Dictionary<string, Placement>(StringComparer.Ordinal);
        if (root.TryGetPropertyValue("placements", out var listNode))
        {
            if (listNode is not JsonObject list) return "placements is not an object";
            foreach (var (name, node) in list)
            {
                if (node is not JsonObject o) return $"placements.{name} is not an object";
                var p = new Placement();
                float pc = -1f;
                if (Bool(o, "available", ref p.Available, $"placements.{name}.") is { } pa) return pa;
                if (Bool(o, "fail", ref p.Fail, $"placements.{name}.") is { } pf) return pf;
                if (Number(o, "cooldown", 0f, MaxCooldown, $"placements.{name}.cooldown", ref pc) is { } pcf) return pcf;
                if (o.ContainsKey("cooldown")) p.Cooldown = pc;
                placements[name] = p;
            }
        }
        VideoSeconds = seconds;
        Cooldown = cooldown;
        AppKey = appKey; OpenedToken = opened; ClickedToken = clicked;
        foreach (var (name, p) in placements) Placements[name] = p;
        return null;
    }

    private static string? Bool(JsonObject root, string key, ref bool value, string prefix = "")
    {
        if (!root.TryGetPropertyValue(key, out var node)) return null;
        if (!StoredJson.TryGetBool(node, out var b)) return $"{prefix}{key} is not true or false";
        value = b;
        return null;
    }

    private static string? Number(JsonObject root, string key, float min, float max, string label, ref float value)
    {
        if (!root.TryGetPropertyValue(key, out var node)) return null;
        if (!StoredJson.TryGetDouble(node, out var d)) return $"{label} is not a number";
        float clamped = (float)Math.Clamp(d, min, max);
        if (clamped != d) Debug.LogWarning($"Ads: {label} {d.ToString(System.Globalization.CultureInfo.InvariantCulture)} is outside {min}..{max}; using {clamped}");
        value = clamped;
        return null;
    }

    private static string? Text(JsonObject root, string key, ref string? value)
    {
        if (!root.TryGetPropertyValue(key, out var node)) return null;
        if (!StoredJson.TryGetString(node, out var s)) return $"{key} is not a text";
        if (s.Length > 0) value = s;
        return null;
    }

    private JsonObject ToJson() => new()
    {
        ["videosAvailable"] = VideosAvailable,
        ["videoSeconds"] = VideoSeconds,
        ["cooldown"] = Cooldown,
        ["placements"] = new JsonObject(),
    };
}
