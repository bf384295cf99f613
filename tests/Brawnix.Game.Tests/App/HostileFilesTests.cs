/*
 * Plants one damaged or odd file in a temporary folder, starts the whole game on that folder and
 * checks what came of it. Each row of the case table gives the file, its content, the expected
 * outcome and the word a log line must hold. The test writes the file, boots to the home screen,
 * then looks at three things in turn: the copies set aside on disk, the captured log, and the
 * value the game now reads through its own singletons. The file must be in place before the host
 * starts, because start-up is what reads it.
 */
using System.Text;
using Brawnix.Engine;
using Brawnix.Game.Config;
using Brawnix.Game.Match;
using Brawnix.Game.Screens;
using Brawnix.Game.Services;
using Brawnix.Game.Tests.Config;
using ExtensionX;

namespace Brawnix.Game.Tests.App;

/// <summary>Each stored file the game reads, replaced by something hostile before the game starts: the
/// game must reach its home screen, set the file aside or clamp the value, and say so in one line.</summary>
public sealed class HostileFilesTests : IDisposable
{
    /// <summary>
    /// Created at once, not on first use, since the test writes into it before any game code has
    /// run.
    /// </summary>
    private readonly TempFolder _folder = new TempFolder("hostile").Create();

    public void Dispose() => _folder.Dispose();

    /// <summary>What the game must make of a file.</summary>
    public enum Outcome { SetAside, Read, Clamped }

    private const string Prefs = "preferences.json", Save = "save.json", Remote = "remote_config.json", Ads = "ads.json";

    // A document longer than any stored file may be, though every byte of it is valid JSON.
    private static string Huge(string document) => document[..^1] + new string(' ', 9 << 20) + "}";

    /// <summary>
    /// The brackets balance, so the text is well-formed JSON and only its depth and shape are
    /// unusual. The preferences and save rows store it as the whole document; the other two put it
    /// under a key of an object.
    /// </summary>
    private static string Deep => new string('[', 100) + new string(']', 100);

    /// <summary>
    /// An empty last column means the opposite check: no line above Info may mention the file.
    /// Clamped rows name the key instead of the file, because there the file is kept and a single
    /// value is corrected.
    /// </summary>
    public static TheoryData<string, string, string?, Outcome, string> Cases() => new()
    {
        // file, case, content (null: a folder stands in the file's place), outcome, what the one line names
        { Prefs, "a key twice", "{\"ints\":{\"key_gold\":5,\"key_gold\":6}}", Outcome.SetAside, Prefs },
        { Prefs, "byte-order mark", "\uFEFF{\"ints\":{\"key_gold\":5}}", Outcome.Read, "" },
        { Prefs, "wrong shape", "[\"key_gold\",5]", Outcome.SetAside, Prefs },
        { Prefs, "nested too deep", Deep, Outcome.SetAside, Prefs },
        { Prefs, "huge", Huge("{\"ints\":{\"key_gold\":5}}"), Outcome.SetAside, Prefs },
        { Prefs, "negative", "{\"ints\":{\"key_gold\":-1000,\"key_current_level\":-5}}", Outcome.Clamped, "key_gold" },
        { Prefs, "a folder", null, Outcome.SetAside, Prefs },
        { Save, "a key twice", "{\"key_player_get_skin_id\":{\"type\":\"intList\",\"value\":[1,4]},\"key_player_get_skin_id\":{\"type\":\"intList\",\"value\":[1]}}", Outcome.SetAside, Save },
        { Save, "byte-order mark", "\uFEFF{\"key_player_get_skin_id\":{\"type\":\"intList\",\"value\":[1,4]}}", Outcome.Read, "" },
        { Save, "wrong type", "{\"key_player_get_skin_id\":{\"type\":\"intList\",\"value\":\"all\"}}", Outcome.SetAside, Save },
        { Save, "nested too deep", Deep, Outcome.SetAside, Save },
        { Save, "huge", Huge("{\"key_player_get_skin_id\":{\"type\":\"intList\",\"value\":[1,4]}}"), Outcome.SetAside, Save },
        { Save, "a folder", null, Outcome.SetAside, Save },
        { Remote, "a key twice", "{\"gold_time\":20,\"gold_time\":30}", Outcome.SetAside, Remote },
        { Remote, "byte-order mark", "\uFEFF{\"gold_time\":20}", Outcome.Read, "" },
        { Remote, "wrong type", "{\"gold_time\":\"soon\"}", Outcome.SetAside, Remote },
        { Remote, "nested too deep", "{\"gold_time\":" + Deep + "}", Outcome.SetAside, Remote },
        { Remote, "huge", Huge("{\"gold_time\":20}"), Outcome.SetAside, Remote },
        { Remote, "negative", "{\"gold_time\":-5}", Outcome.Clamped, "gold_time" },
        { Remote, "a folder", null, Outcome.SetAside, Remote },
        { Ads, "a key twice", "{\"videoSeconds\":3,\"videoSeconds\":4}", Outcome.SetAside, Ads },
        { Ads, "byte-order mark", "\uFEFF{\"videoSeconds\":3}", Outcome.Read, "" },
        { Ads, "wrong type", "{\"videoSeconds\":\"long\"}", Outcome.SetAside, Ads },
        { Ads, "nested too deep", "{\"placements\":" + Deep + "}", Outcome.SetAside, Ads },
        { Ads, "huge", Huge("{\"videoSeconds\":3}"), Outcome.SetAside, Ads },
        { Ads, "negative", "{\"videoSeconds\":-4}", Outcome.Clamped, "videoSeconds" },
        { Ads, "a folder", null, Outcome.SetAside, Ads },
    };

    /// <summary>
    /// A case passes only if disk, log and game state agree. Several outcomes leave the same value
    /// behind, so the value alone would not tell a clamped file from one set aside.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void The_game_starts_sets_the_file_aside_or_clamps_and_says_so_once(string file, string why, string? content, Outcome outcome, string named)
    {
        string path = _folder.File(file);
        if (content is null) Directory.CreateDirectory(Path.Combine(path, "inside"));
        else File.WriteAllBytes(path, Encoding.UTF8.GetBytes(content));

        // Capture starts before the host so that lines written during boot are counted, and it is
        // disposed after the host because using declarations unwind in reverse.
        using var log = new LogCapture();
        using var host = HomeBoot.Start(seed: 5, dataFolder: _folder.Path, context: $"{file}, {why}");
        host.StepFrames(2);

        // File system entries are listed, not just files, so that a folder moved aside is counted
        // too.
        var aside = Directory.GetFileSystemEntries(_folder.Path, file + ".damaged-*");
        Assert.True((outcome == Outcome.SetAside ? 1 : 0) == aside.Length, $"{file}, {why}: {aside.Length} copies set aside");
        // Setting aside must keep the player's bytes exactly as they were. A folder has no bytes
        // to compare, so it is left out.
        if (content is not null && outcome == Outcome.SetAside) Assert.Equal(Encoding.UTF8.GetBytes(content), File.ReadAllBytes(aside[0]));
        if (named.Length > 0)
        {
            // Info lines are ignored, and exactly one other line must match: zero means the
            // problem was hidden, two means it was reported twice.
            var lines = log.Lines.Where(l => l.Level != LogLevel.Info && l.Text.Contains(named, StringComparison.Ordinal)).ToList();
            Assert.True(lines.Count == 1, $"{file}, {why}: {lines.Count} lines name {named}: {string.Join(" | ", lines.Select(l => l.Text))}");
        }
        else Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info && l.Text.Contains(file, StringComparison.Ordinal));

        // What the game reads afterwards: the file's value, a clamped one, or the default.
        bool read = outcome == Outcome.Read;
        switch (file)
        {
            case Prefs:
                // A gold value of -1000 clamps to 0, which is also the default, so one expression
                // covers both outcomes. Level 1 is likewise expected for the stored -5 and for an
                // absent value.
                Assert.Equal(read ? 5 : 0, PlayerData.Instance.GetGold());
                Assert.Equal(1, PlayerData.Instance.GetCurrentLevel());
                break;
            case Save:
                // Skin 4 occurs only in the planted files, so owning it proves that the file was
                // used.
                Assert.Equal(read, PlayerData.Instance.GetPlayerGetSkinID().Contains(4));
                break;
            case Remote:
                // Three different results are told apart: 20 as stored, 1 as the clamped form of
                // -5, and the built-in default when the file was set aside.
                Assert.Equal(read ? 20 : outcome == Outcome.Clamped ? 1 : RemoteConfigFile.Defaults["gold_time"], FirebaseRemoteConfig.Values.GetLong("gold_time"));
                break;
            case Ads:
                var settings = Assert.IsType<LocalVideoSdk>(IS.Instance!.Sdk).Settings;
                // A fresh AdSettings supplies the expected default, so this check follows a change
                // to that default.
                Assert.Equal(read ? 3f : outcome == Outcome.Clamped ? AdSettings.MinVideoSeconds : new AdSettings().VideoSeconds, settings.VideoSeconds);
                break;
        }
    }
}
