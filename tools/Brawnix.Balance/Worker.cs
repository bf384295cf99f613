using System.Text.Json;
using Brawnix.Content.Configs;
using Brawnix.Engine;
using Brawnix.Game.Config;

namespace Brawnix.Balance;

/// <summary>A worker process: reads one job per line on its input, plays it, writes its record as one
/// line on its output. The game's own log lines are kept off that output.</summary>
public static class Worker
{
    public static int Run()
    {
        var output = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
        Console.SetOut(TextWriter.Null);
        Console.SetError(TextWriter.Null);
        string? line;
        while ((line = Console.In.ReadLine()) is not null)
        {
            if (line.Length == 0) continue;
            var job = JsonSerializer.Deserialize<BalanceJob>(line)!;
            MatchRecord record;
            try { record = MatchRun.Play(job); }
            catch (Exception e)
            {
                record = new MatchRecord { Row = job.Row, Seed = job.Seed, Level = job.Level, Error = $"{e.GetType().Name}: {e.Message}" };
            }
            output.WriteLine(JsonSerializer.Serialize(record));
        }
        return 0;
    }

    /// <summary>The number of levels in the level table.</summary>
    public static int LevelMax()
    {
        using var host = new HeadlessHost(new RuntimeOptions { Seed = 1 });
        ConfigContent.Register(host.Runtime);
        return GameDataHelp.Instance.LevelMax;
    }
}
