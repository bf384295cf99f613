/*
 * Turns the command line into settings, and the settings into the matches to play. TryParse fills
 * an Options that starts out with the defaults and stops at the first bad argument. Program then
 * calls Jobs, which expands levels and seeds into one BalanceJob per row and seed. The row name
 * ties the two lists together: each job carries it, and Program orders the records by its position
 * in Rows. Levels are capped in Jobs, because the last level is known only once the level table is
 * loaded.
 */
using System.Globalization;

namespace Brawnix.Balance;

/// <summary>The report's command line.</summary>
public sealed class Options
{
    public const string Usage = """
        dotnet run -c Release --project tools/Brawnix.Balance -- [options]

          --seeds N          matches per row, one per seed (default 40)
          --first-seed N     first seed (default 1)
          --levels LIST      start levels, comma-separated; "last" is the last level (default 1,10,20,30,last)
          --no-new-player    leave out the row of a new player's first match
          --without LIST     at each of these levels, add one row per upgrade track with that track left
                             at its first level (the other two as bought)
          --parallel N       worker processes (default: half the processor count)
          --records FILE     also write every match's record to FILE, one JSON line each
          --trace            print each match's record as it comes in
        """;

    public int Seeds { get; private set; } = 40;
    public int FirstSeed { get; private set; } = 1;
    /// <summary>
    /// Kept as text because "last" gets its number only in Jobs.
    /// </summary>
    public List<string> Levels { get; } = ["1", "10", "20", "30", "last"];
    public bool NewPlayer { get; private set; } = true;
    public List<int> Without { get; } = [];
    /// <summary>
    /// The halving rounds down, so a single processor would give 0 workers without the Max.
    /// </summary>
    public int Parallel { get; private set; } = Math.Max(1, Environment.ProcessorCount / 2);
    public string? RecordsPath { get; private set; }
    public bool Trace { get; private set; }
    public bool Help { get; private set; }

    /// <summary>
    /// On false, error holds the message and options only what was read before the bad argument.
    /// </summary>
    public static bool TryParse(string[] args, out Options options, out string error)
    {
        options = new Options();
        error = "";
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Moves i onto the value, so the loop's own step goes on to the next option. At the
            // end of the arguments it gives null, which the checks below reject like any other bad
            // value.
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (a)
            {
                // Parsing goes on after this, so a bad argument later in the line still ends in an
                // error instead of the help text.
                case "--help": options.Help = true; break;
                case "--no-new-player": options.NewPlayer = false; break;
                case "--trace": options.Trace = true; break;
                case "--seeds" or "--first-seed" or "--parallel":
                    // A first seed may be 0, while the match count and the process count start at
                    // 1.
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < (a == "--first-seed" ? 0 : 1))
                    {
                        error = $"{a} needs a whole number{(a == "--first-seed" ? "" : " of at least 1")}";
                        return false;
                    }
                    if (a == "--seeds") options.Seeds = n;
                    else if (a == "--first-seed") options.FirstSeed = n;
                    else options.Parallel = n;
                    break;
                case "--levels":
                    var list = Next();
                    if (string.IsNullOrWhiteSpace(list)) { error = "--levels needs a list such as 1,10,last"; return false; }
                    // A given list replaces the defaults instead of adding to them, and a second
                    // --levels replaces the first.
                    options.Levels.Clear();
                    foreach (var part in list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                    {
                        // The number is parsed only to check it; the text itself is stored and
                        // parsed again in Jobs.
                        if (part != "last" && !(int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out int l) && l >= 1))
                        {
                            error = $"--levels: '{part}' is neither a level number nor \"last\"";
                            return false;
                        }
                        options.Levels.Add(part);
                    }
                    break;
                case "--without":
                    var levels = Next();
                    if (string.IsNullOrWhiteSpace(levels)) { error = "--without needs a list of levels"; return false; }
                    foreach (var part in levels.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                    {
                        if (!int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out int l) || l < 1)
                        {
                            error = $"--without: '{part}' is not a level number";
                            return false;
                        }
                        // Unlike --levels, repeated --without options add up.
                        options.Without.Add(l);
                    }
                    break;
                case "--records":
                    options.RecordsPath = Next();
                    if (string.IsNullOrWhiteSpace(options.RecordsPath)) { error = "--records needs a file name"; return false; }
                    break;
                default:
                    error = $"unknown option '{a}'";
                    return false;
            }
        }
        return true;
    }

    /// <summary>The report's rows in table order and every match to play for them.</summary>
    public (List<string> Rows, List<BalanceJob> Jobs) Jobs()
    {
        // Starts a headless host to read the level table, so it is done once, before any row is
        // built.
        int last = Worker.LevelMax();
        var rows = new List<string>();
        var jobs = new List<BalanceJob>();
        // Adds a row and its jobs side by side, with consecutive seeds: FirstSeed 5 and Seeds 3
        // give 5, 6 and 7.
        void Row(string name, Func<int, BalanceJob> job)
        {
            // Names must be unique because records are matched to rows by name. Capping can make
            // two entries equal: if the last level were 50, "60,last" would give a single row
            // "level 50".
            if (rows.Contains(name)) return;
            rows.Add(name);
            for (int s = 0; s < Seeds; s++) jobs.Add(job(FirstSeed + s));
        }
        if (NewPlayer) Row("new player", seed => new BalanceJob("new player", seed, 1, true));
        foreach (var text in Levels)
        {
            // Parse accepts what TryParse let through, and a level beyond the table becomes the
            // last one.
            int level = text == "last" ? last : Math.Min(int.Parse(text, CultureInfo.InvariantCulture), last);
            Row($"level {level}", seed => new BalanceJob($"level {level}", seed, level, false));
        }
        foreach (int l in Without)
        {
            int level = Math.Min(l, last);
            // The row to compare the next three with. If Levels already produced it, this call
            // adds nothing and the row keeps its earlier place.
            Row($"level {level}", seed => new BalanceJob($"level {level}", seed, level, false));
            // Each of these rows sets one track to 1 and leaves the other two unspecified. With
            // the default options and a last level above 30 there are 6 rows and 240 matches;
            // "--without 20" makes that 9 rows and 360.
            Row($"level {level}, no speed", seed => new BalanceJob($"level {level}, no speed", seed, level, false, Speed: 1));
            Row($"level {level}, no growth", seed => new BalanceJob($"level {level}, no growth", seed, level, false, Growth: 1));
            Row($"level {level}, no length", seed => new BalanceJob($"level {level}, no length", seed, level, false, Length: 1));
        }
        return (rows, jobs);
    }
}
