using System.Text.Json;
using System.Text.Json.Nodes;
using Brawnix.Engine;

namespace Brawnix.Game.Services;

/// <summary>How the local rewarded-video player behaves, read from "ads.json" in the data folder
/// (written with the defaults on first run): whether videos are available at all, how long one plays,
/// the cooldown after a show during which its placement is capped, and per placement overrides
/// ({"available": false} caps it for good, {"fail": true} makes its shows fail, {"cooldown": s}).
/// The application key and the attribution tokens may be set here too; the scene's values apply
/// otherwise. A damaged file logs a warning and the defaults apply.</summary>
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

    /// <summary>Reads the settings of <paramref name="folder"/>; with no folder, the defaults.</summary>
    public static AdSettings Load(string? folder)
    {
        var settings = new AdSettings();
        if (folder is null) return settings;
        string path = Path.Combine(folder, FileName);
        try
        {
            if (!File.Exists(path))
            {
                DurableFile.Write(path, JsonSerializer.SerializeToUtf8Bytes(settings.ToJson(), new JsonSerializerOptions { WriteIndented = true }));
                return settings;
            }
            var root = JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }) as JsonObject
                ?? throw new FormatException("not a JSON object");
            settings.Read(root);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Ads: {FileName} cannot be read ({e.Message}); using the defaults");
            return new AdSettings();
        }
        return settings;
    }

    /// <summary>Takes the values of a parsed settings object; unknown keys are ignored.</summary>
    public void Read(JsonObject root)
    {
        if (root["videosAvailable"] is JsonValue a) VideosAvailable = a.GetValue<bool>();
        if (root["videoSeconds"] is JsonValue s) VideoSeconds = Math.Clamp(s.GetValue<float>(), 0.5f, 60f);
        if (root["cooldown"] is JsonValue c) Cooldown = Math.Max(0f, c.GetValue<float>());
        AppKey = Text(root, "appKey") ?? AppKey;
        OpenedToken = Text(root, "openedToken") ?? OpenedToken;
        ClickedToken = Text(root, "clickedToken") ?? ClickedToken;
        if (root["placements"] is JsonObject list)
        {
            foreach (var (name, node) in list)
            {
                if (node is not JsonObject o) continue;
                var p = new Placement();
                if (o["available"] is JsonValue av) p.Available = av.GetValue<bool>();
                if (o["fail"] is JsonValue f) p.Fail = f.GetValue<bool>();
                if (o["cooldown"] is JsonValue cd) p.Cooldown = Math.Max(0f, cd.GetValue<float>());
                Placements[name] = p;
            }
        }
    }

    private static string? Text(JsonObject root, string key)
        => root[key] is JsonValue v && v.TryGetValue(out string? s) && s.Length > 0 ? s : null;

    private JsonObject ToJson() => new()
    {
        ["videosAvailable"] = VideosAvailable,
        ["videoSeconds"] = VideoSeconds,
        ["cooldown"] = Cooldown,
        ["placements"] = new JsonObject(),
    };
}
