/*
 * Drives language switching on headless runtimes and checks that the language tables are complete.
 * Two tests go through Start, which registers the language assets, creates the "Main" framework
 * object with its settings and hands back the host with a log capture; they then switch languages
 * through I18NMgr and read labels, lookups and logged messages. The other two skip the framework
 * and compare the dictionaries loaded from the runtime's resources. Each test has its own host and
 * disposes it.
 */
using Brawnix.Content.Language;
using Brawnix.Engine;
using Brawnix.Game.Tests.Foundation;
using ExtensionX;
using Xunit;

namespace Brawnix.Game.Tests.UI;

public class LocalizationTests
{
    /// <summary>
    /// The log is opened before the host and the framework exist, so start-up messages are captured
    /// too. The caller owns both returned objects and must dispose them.
    /// </summary>
    private static (HeadlessHost Host, LogCapture Log) Start(bool withDuplicate = false)
    {
        var log = LogCapture.Framework();
        var host = new HeadlessHost();
        LanguageContent.Register(host.Runtime);
        if (withDuplicate)
            host.Runtime.Resources.Register("Language/Dup", new LanguageData(new[]
            {
                new LanguageData.LanguageAssetData("Play", "first"),
                new LanguageData.LanguageAssetData("Play", "second"),
            }));
        ExtensionXMain.Create("Main", m =>
        {
            m._enableLog = false;
            m._enableCommand = false;
            var settings = LanguageContent.Settings();
            // Id 7 is what the duplicate test passes to SwitchLanguage. The extra setting is only
            // added together with the "Dup" asset it names.
            m._languageDatas = withDuplicate ? [.. settings, new LanguageSettingData(7, "Dup", "Dup")] : settings;
        });
        return (host, log);
    }

    [Fact]
    public void Labels_follow_language_switches_and_a_failed_switch_keeps_the_old_language()
    {
        var (host, log) = Start();
        // Disposal runs in reverse order of declaration: the log first, then the host.
        using var _ = host; using var __ = log;
        var label = new GameObject("label").AddComponent<Text>();
        label.Content = "PLAY";
        label.GameObject.AddComponent<LanguageText>(); // empty key: the template text is the key
        var missing = new GameObject("missing").AddComponent<Text>();
        missing.GameObject.AddComponent<LanguageText>().Key = "no such key";
        host.Step();
        Assert.Equal("PLAY", label.Content);
        Assert.Equal("no such key", missing.Content);

        var mgr = I18NMgr.Instance;
        mgr.SwitchLanguage(LanguageContent.Spanish);
        Assert.Equal("JUGAR", label.Content);
        Assert.Equal("oro insuficiente", mgr.GetStr("gold not enough"));
        // For an unknown key GetStr answers with a fixed text, while GetStrOrRet gives the key
        // back.
        Assert.Equal("unknow", mgr.GetStr("no such key"));
        Assert.Equal("no such key", mgr.GetStrOrRet("no such key"));

        // No setting has id 42, so the switch must log both messages and leave the Spanish data
        // and label in place.
        mgr.SwitchLanguage(42);
        Assert.True(log.Has("加载语言配置失败,语言配置未找到!"));
        Assert.True(log.Has("切换语言失败！"));
        Assert.Equal(LanguageContent.Spanish, mgr.CurrentLanguageData!.Id);
        Assert.Equal("JUGAR", label.Content);

        // Switching to the current language warns and sends nothing.
        int events = 0;
        // The listener is added after the earlier switches, so the count covers only what follows.
        EventMgr.Instance.Add(EventKeys.LanguageSwitched, _ => events++, -1);
        mgr.SwitchLanguage(LanguageContent.Spanish);
        Assert.Equal(0, events);
        Assert.True(log.Has("加载相同语言:Español"));

        // Text that does not parse as a number selects English. This is a real switch, so the
        // count goes from 0 to 1 and the label is translated back.
        I18NMgr.SwitchCommand("not a number");
        Assert.Equal(1, events);
        Assert.Equal(LanguageContent.English, mgr.CurrentLanguageData!.Id);
        Assert.Equal("PLAY", label.Content);
    }

    [Fact]
    public void The_first_of_duplicate_keys_wins_and_the_key_is_logged_once()
    {
        var (host, log) = Start(withDuplicate: true);
        using var _ = host; using var __ = log;
        I18NMgr.Instance.SwitchLanguage(7);
        Assert.Equal("first", I18NMgr.Instance.GetStr("Play"));
        Assert.Equal(1, log.CountOf("存在相同语言配置项(文本):Play"));
    }

    [Fact]
    public void Every_key_has_a_translation_in_every_language()
    {
        using var host = new HeadlessHost();
        LanguageContent.Register(host.Runtime);
        var english = host.Runtime.Resources.Load<LanguageData>("Language/English")!.GetTextData();
        var spanish = host.Runtime.Resources.Load<LanguageData>("Language/Spanish")!.GetTextData();
        // Sorting both key sets makes the order of entries irrelevant; a key present in only one
        // language fails the test.
        Assert.Equal(english.Keys.OrderBy(k => k), spanish.Keys.OrderBy(k => k));
        Assert.Equal("gold not enough", english["gold not enough"]);
        Assert.All(spanish.Values, v => Assert.False(string.IsNullOrWhiteSpace(v)));
    }

    [Fact]
    public void Every_text_the_code_writes_has_a_spanish_translation()
    {
        using var host = new HeadlessHost();
        LanguageContent.Register(host.Runtime);
        Brawnix.Content.Configs.ConfigContent.Register(host.Runtime);
        var spanish = host.Runtime.Resources.Load<LanguageData>("Language/Spanish")!.GetTextData();
        var written = new List<string>
        {
            Brawnix.Game.Screens.AttItem.NotEnoughGold, Brawnix.Game.Screens.CommentPanel.Thanks,
            Brawnix.Game.Screens.HomePanel.KillToUpgrade, Brawnix.Game.Screens.HomePanel.KillsToUpgrade, "Max",
            Brawnix.Content.Panels.HomeGuideTree.StartText,
        };
        Brawnix.Content.Panels.PanelContent.Register(host.Runtime);
        // These texts are stored on the panel's component rather than in a constant, so the
        // template has to be registered and loaded to read them.
        written.AddRange(host.Runtime.Resources.Load<GameObject>("UI/HomePanel")!.GetComponent<Brawnix.Game.Screens.HomePanel>()!.kill_string);
        written.AddRange(Brawnix.Game.Services.RewardTitles.All);
        foreach (var skin in Brawnix.Game.Config.GameDataHelp.Instance.gameConfig.roleskinsConfig)
            if (!string.IsNullOrEmpty(skin.task)) written.Add(skin.task);
        // A text counts as missing when it has no entry, or when its translation equals the key
        // and the key has a lowercase letter. "Max" translated as "Max" would be reported; an
        // all-capitals or numeric text may stay the same.
        var missing = written.Where(k => !spanish.TryGetValue(k, out var v) || v == k && k.Any(char.IsLower)).Distinct().ToList();
        Assert.True(missing.Count == 0, "no Spanish for: " + string.Join(" | ", missing));
    }
}
