using Brawnix.Engine;

namespace Brawnix.CrashCheck;

/// <summary>One generation of saved state, derived entirely from its number, so a reader can tell
/// whether the preference store and the save file each hold one whole generation and which one.
/// The keys and value kinds mirror what the game keeps: gold and level as ints, a name as text,
/// owned items as an int list, counters as an int array, and flags.</summary>
public static class SaveState
{
    public const string GenerationKey = "crash_generation";
    private const int ListLength = 600;

    public static void Write(Runtime runtime, int generation)
    {
        var prefs = runtime.Preferences;
        prefs.SetInt(GenerationKey, generation);
        prefs.SetInt("gold", Gold(generation));
        prefs.SetInt("level", 1 + generation % 40);
        prefs.SetFloat("volume", (generation % 100) / 100f);
        prefs.SetString("player_name", Name(generation));

        var save = runtime.SaveFile;
        save.Save(GenerationKey, generation);
        save.Save("owned", OwnedList(generation));
        save.Save("counters", Counters(generation));
        save.Save("flag", generation % 2 == 0);
    }

    /// <summary>The generation the preference store holds, or a description of what is wrong with it.</summary>
    public static (int Generation, string? Fault) ReadPreferences(PreferenceStore prefs)
    {
        if (!prefs.HasKey(GenerationKey)) return prefs.Count == 0 ? (0, null) : (-1, "values without a generation");
        int g = prefs.GetInt(GenerationKey, -1);
        if (prefs.GetInt("gold", -1) != Gold(g)) return (g, $"gold {prefs.GetInt("gold", -1)} does not belong to generation {g}");
        if (prefs.GetInt("level", -1) != 1 + g % 40) return (g, "level does not belong to its generation");
        if (!prefs.GetFloat("volume", -1f).Equals((g % 100) / 100f)) return (g, "volume does not belong to its generation");
        if (prefs.GetString("player_name", "") != Name(g)) return (g, "name does not belong to its generation");
        return (g, null);
    }

    /// <summary>The generation the save file holds, or a description of what is wrong with it.</summary>
    public static (int Generation, string? Fault) ReadSaveFile(SaveFile save)
    {
        if (!save.KeyExists(GenerationKey)) return save.Count == 0 ? (0, null) : (-1, "values without a generation");
        int g = save.Load(GenerationKey, -1);
        var owned = save.Load<List<int>>("owned", []);
        var expected = OwnedList(g);
        if (owned.Count != expected.Count) return (g, $"owned list has {owned.Count} entries, generation {g} wrote {expected.Count}");
        for (int i = 0; i < owned.Count; i++)
            if (owned[i] != expected[i]) return (g, $"owned list entry {i} does not belong to generation {g}");
        var counters = save.Load<int[]>("counters", []);
        if (!counters.AsSpan().SequenceEqual(Counters(g))) return (g, "counters do not belong to their generation");
        if (save.Load("flag", g % 2 != 0) != (g % 2 == 0)) return (g, "flag does not belong to its generation");
        return (g, null);
    }

    private static int Gold(int g) => unchecked(g * 7919 % 1_000_000);
    private static string Name(int g) => $"Player{g:D6}";

    private static List<int> OwnedList(int g)
    {
        // The length varies so that a torn write would change the file's size as well as its content.
        int n = ListLength + g % 17;
        var list = new List<int>(n);
        for (int i = 0; i < n; i++) list.Add(unchecked(g * 31 + i * 17));
        return list;
    }

    private static int[] Counters(int g)
    {
        var a = new int[10];
        for (int i = 0; i < a.Length; i++) a[i] = g + i;
        return a;
    }
}
