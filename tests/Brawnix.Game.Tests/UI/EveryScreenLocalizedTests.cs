using Brawnix.Content.Language;
using Brawnix.Engine;
using Brawnix.Game.Autoplay;
using Brawnix.Game.Screens;
using ExtensionX;

namespace Brawnix.Game.Tests.UI;

/// <summary>Every word a player sees comes from the language data: the whole game is played through its
/// screens in each language, and each drawn label with a letter in it must be bound to a key the language
/// table holds and show that key's translation (names and numbers are shown verbatim on purpose).</summary>
public sealed class EveryScreenLocalizedTests
{
    [Theory]
    [InlineData(LanguageContent.English)]
    [InlineData(LanguageContent.Spanish)]
    public void Every_drawn_word_on_every_screen_comes_from_the_language_data(int language)
    {
        using var host = new HeadlessHost(new RuntimeOptions { Seed = 5, ScreenWidth = 1280, ScreenHeight = 720 });
        GameLauncher.BootAutoplay(host.Runtime);
        // one match more than is walked, so the game is still running for the screens shown after it
        var player = AutoPlayer.Install(host.Runtime, matches: 3, seed: 5);
        var table = host.Runtime.Resources.Load<LanguageData>(language == LanguageContent.Spanish ? "Language/Spanish" : "Language/English")!.GetTextData();
        var faults = new SortedSet<string>(StringComparer.Ordinal);
        bool switched = false;
        int frame = 0;
        host.StepUntil(() =>
        {
            if (!switched && I18NMgr.Instance.CurrentLanguageData is not null)
            {
                if (language != LanguageContent.English) I18NMgr.Instance.SwitchLanguage(language);
                switched = true;
            }
            if (++frame % 15 == 0) Check(table, faults);
            return player.Stats.MatchesFinished >= 2 && UIManager.Instance.HasShow(nameof(HomePanel));
        }, 60 * 60 * 10);
        Assert.True(switched, "the language manager never started");
        Assert.True(player.Stats.MatchesFinished >= 2, player.Report());

        // the screens the automatic player does not pass through on its way
        foreach (var show in new Action[]
        {
            () => UIManager.Instance.Show<Panel001>(4),
            () => UIManager.Instance.Show<ChestPanel>(4),
            () => UIManager.Instance.Show<SignPanel>(4),
            () => UIManager.Instance.Show<CommentPanel>(4),
            () => UIManager.Instance.Show<RevivePanel>(4),
            () => UIManager.Instance.Show<VictoryPanel>(4),
        })
        {
            show();
            host.StepFrames(3);
            Check(table, faults);
        }
        Assert.True(faults.Count == 0, "labels that do not come from the language data:\n" + string.Join("\n", faults));
    }

    private static void Check(Dictionary<string, string> table, SortedSet<string> faults)
    {
        var ui = UiSystem.Current;
        ui.Rebuild();
        foreach (var item in ui.DrawList)
        {
            if (item.Graphic is not Text label || item.Alpha <= 0f || !HasLetter(label.Content)) continue;
            var binding = label.GetComponent<LanguageText>();
            if (binding is { IsVerbatim: true }) continue;
            string where = Path(label.Transform);
            if (binding is null) { faults.Add($"{where}: \"{label.Content}\" has no key"); continue; }
            if (!table.TryGetValue(binding.ShownKey, out var text)) { faults.Add($"{where}: key \"{binding.ShownKey}\" is not in the language table"); continue; }
            if (binding._counted) text = string.Format(System.Globalization.CultureInfo.InvariantCulture, text, binding._count);
            if (label.Content != text) faults.Add($"{where}: shows \"{label.Content}\" instead of \"{text}\"");
        }
    }

    private static bool HasLetter(string text)
    {
        foreach (char c in text) if (char.IsLetter(c)) return true;
        return false;
    }

    private static string Path(Transform t)
    {
        string path = t.GameObject.Name;
        for (var p = t.Parent; p is not null && p.Parent is not null; p = p.Parent) path = p.GameObject.Name + "/" + path;
        return path;
    }
}
