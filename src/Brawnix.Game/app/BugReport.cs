using System.Globalization;
using System.IO.Compression;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Brawnix.Engine;
using Brawnix.Game.Config;
using Brawnix.Game.Replays;
using Brawnix.Game.Services;

namespace Brawnix.Game;

/// <summary>A bug report a player can send: one zip archive in the data folder's "reports" folder with
/// the newest log, the last replay, the newest crash report, the settings files and the game's version.
/// Nothing in it names the player or the machine beyond the random player id the game already keeps:
/// the player's chosen name is left out of the preferences, and the home folder, the data folder, the
/// user name and the machine name are replaced in every text.</summary>
public static class BugReport
{
    public const string FolderName = "reports";
    public const string PlayerNameKey = PreferenceKeys.PlayerName;
    public const string PlayerIdKey = PreferenceKeys.PlayerId;

    /// <summary>The settings files taken, as the game keeps them.</summary>
    public static readonly string[] SettingsFiles =
        [StoragePair.PreferencesFileName, StoragePair.SaveFileName, RemoteConfigFile.FileName, AdSettings.FileName];

    /// <summary>Writes the archive and returns its path. <paramref name="replay"/> is the run being played
    /// (the pause menu's report); without it the newest replay of the data folder goes in.</summary>
    public static string Write(string dataFolder, string version, ReplayFile? replay = null)
    {
        var folder = Path.Combine(dataFolder, FolderName);
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, $"brawnix-report-{DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}-{Guid.NewGuid().ToString("N")[..6]}.zip");
        var scrub = new Scrubber(dataFolder);
        var contents = new List<string>();
        using (var memory = new MemoryStream())
        {
            using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
            {
                if (Newest(dataFolder, "*game_log*") is { } log) { AddText(zip, "log.txt", scrub.Apply(ReadShared(log))); contents.Add("log.txt"); }
                if (Newest(Path.Combine(dataFolder, FirebaseCrashTest.FolderName), "*.txt") is { } crash) { AddText(zip, "crash.txt", scrub.Apply(ReadShared(crash))); contents.Add("crash.txt"); }
                byte[]? replayBytes = replay?.Encode();
                if (replayBytes is null && ReplayLibrary.Newest(dataFolder) is { } newest) replayBytes = File.ReadAllBytes(newest);
                if (replayBytes is not null) { AddBytes(zip, "replay" + ReplayFile.Extension, replayBytes); contents.Add("replay" + ReplayFile.Extension); }
                string playerId = "";
                foreach (var name in SettingsFiles)
                {
                    var file = Path.Combine(dataFolder, name);
                    if (!File.Exists(file)) continue;
                    var text = ReadShared(file);
                    if (name == StoragePair.PreferencesFileName) (text, playerId) = WithoutPlayerName(text);
                    AddText(zip, "settings/" + name, scrub.Apply(text));
                    contents.Add("settings/" + name);
                }
                AddText(zip, "about.txt", About(version, playerId, contents));
            }
            DurableFile.Write(path, memory.ToArray());
        }
        return path;
    }

    private static string About(string version, string playerId, List<string> contents) => new StringBuilder()
        .Append("Brawnix bug report\n")
        .Append("version: ").Append(version).Append('\n')
        .Append("written: ").Append(DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)).Append(" UTC\n")
        .Append("system: ").Append(RuntimeInformation.OSDescription).Append(' ').Append(RuntimeInformation.OSArchitecture).Append('\n')
        .Append("runtime: ").Append(RuntimeInformation.FrameworkDescription).Append('\n')
        .Append("player id: ").Append(playerId.Length > 0 ? playerId : "(none yet)").Append('\n')
        .Append("contents: ").Append(contents.Count > 0 ? string.Join(", ", contents) : "(no files yet)").Append('\n')
        .ToString();

    /// <summary>The preferences with the player's chosen name left out, and the random player id.</summary>
    public static (string Text, string PlayerId) WithoutPlayerName(string text)
    {
        JsonNode? root;
        try { root = JsonNode.Parse(text); }
        catch (JsonException) { return ("(the preferences file is damaged and was left out)\n", ""); }
        string id = "";
        if (root?["strings"] is JsonObject strings)
        {
            if (strings.ContainsKey(PlayerNameKey)) strings[PlayerNameKey] = "(left out)";
            if (strings[PlayerIdKey] is JsonValue v && v.TryGetValue(out string? s)) id = s ?? "";
        }
        return (root?.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) ?? "", id);
    }

    private static string? Newest(string folder, string pattern)
    {
        if (!Directory.Exists(folder)) return null;
        string? best = null;
        var bestTime = DateTime.MinValue;
        foreach (var file in Directory.EnumerateFiles(folder, pattern))
        {
            var time = File.GetLastWriteTimeUtc(file);
            if (best is null || time > bestTime) { best = file; bestTime = time; }
        }
        return best;
    }

    /// <summary>Reads a file another part of the game may still be writing (the log).</summary>
    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream, Encoding.UTF8);
        return reader.ReadToEnd();
    }

    private static void AddText(ZipArchive zip, string name, string text) => AddBytes(zip, name, Encoding.UTF8.GetBytes(text));

    private static void AddBytes(ZipArchive zip, string name, byte[] data)
    {
        var entry = zip.CreateEntry(name, CompressionLevel.Optimal);
        using var stream = entry.Open();
        stream.Write(data);
    }

    /// <summary>Replaces what names the player's machine in a text: the data folder, the home folder,
    /// the user name and the machine name (longest first, so a path goes as a whole).</summary>
    public sealed class Scrubber
    {
        private readonly List<(string Find, string Put)> _paths = new();
        private readonly List<(Regex Find, string Put)> _words = new();

        public Scrubber(string dataFolder, string? home = null, string? user = null, string? machine = null)
        {
            AddPath(Path.GetFullPath(dataFolder).TrimEnd(Path.DirectorySeparatorChar), "<data folder>");
            AddPath(home ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "<home>");
            _paths.Sort((a, b) => b.Find.Length.CompareTo(a.Find.Length));
            // Names go only as whole words, so that a short one does not cut into ordinary words.
            AddWord(user ?? Environment.UserName, "<user>");
            AddWord(machine ?? Environment.MachineName, "<machine>");
        }

        private void AddPath(string find, string put)
        {
            if (string.IsNullOrEmpty(find) || find.Length < 2) return;
            _paths.Add((find, put));
            // JSON files write a backslash twice.
            if (find.Contains('\\')) _paths.Add((find.Replace("\\", "\\\\"), put));
        }

        private void AddWord(string word, string put)
        {
            if (string.IsNullOrWhiteSpace(word)) return;
            _words.Add((new Regex(@"(?<![\p{L}\p{N}_])" + Regex.Escape(word) + @"(?![\p{L}\p{N}_])", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant), put));
        }

        public string Apply(string text)
        {
            foreach (var (find, put) in _paths) text = text.Replace(find, put, StringComparison.OrdinalIgnoreCase);
            foreach (var (find, put) in _words) text = find.Replace(text, put);
            return text;
        }
    }
}
