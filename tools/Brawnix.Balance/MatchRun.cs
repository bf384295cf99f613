using Brawnix.Engine;
using Brawnix.Game;
using Brawnix.Game.Autoplay;
using Brawnix.Game.Config;
using Brawnix.Game.Items;
using Brawnix.Game.Match;
using Brawnix.Game.Roles;
using ExtensionX;

namespace Brawnix.Balance;

/// <summary>Plays one job's match on the headless host: the whole game from its first screen, with the
/// reference player at the controls, from a prepared profile, until the first match is won or lost.</summary>
public static class MatchRun
{
    /// <summary>Every run happens on the same calendar day, so day-bound offers do not vary with the date.</summary>
    public static readonly DateTime Today = new(2025, 6, 2, 12, 0, 0, DateTimeKind.Local);

    /// <summary>Game time after which a match that has not ended counts as a fault.</summary>
    private const int FrameCap = 60 * 60 * 10;

    public static MatchRecord Play(BalanceJob job)
    {
        using var host = new HeadlessHost(new RuntimeOptions { Seed = job.Seed, ScreenWidth = 1280, ScreenHeight = 720 });
        MatchTuning.Current = new MatchTuning();
        ItemTuning.Current = new ItemTuning();
        LocalClock.Source = static () => Today;
        GameLauncher.BootAutoplay(host.Runtime);
        var levels = Prepare(host.Runtime, job);
        var player = AutoPlayer.Install(host.Runtime, 1, job.Seed, matchesOnly: true);
        var probe = new MatchProbe();
        probe.Listen();
        host.StepUntil(() => player.Stats.MatchesFinished >= 1 || player.Fault is not null, FrameCap);
        probe.Stop();
        string? error = player.Fault is { } fault ? fault.ToString()
            : player.Stats.MatchesFinished < 1 ? $"no result after {FrameCap / 3600} minutes of game time"
            : host.Runtime.ExceptionCount > 0 ? $"{host.Runtime.ExceptionCount} exception(s) during the match"
            : null;
        return new MatchRecord
        {
            Row = job.Row,
            Seed = job.Seed,
            Level = job.Level,
            Won = player.Stats.Wins >= 1,
            Seconds = Math.Round(probe.Seconds, 2),
            Kills = probe.Kills,
            Revives = player.Stats.Revives,
            PlayerWeaponDeaths = probe.PlayerDeaths[(int)DeathCause.Weapon],
            PlayerWaterDeaths = probe.PlayerDeaths[(int)DeathCause.Water],
            RobotWeaponDeaths = probe.RobotDeaths[(int)DeathCause.Weapon],
            RobotWaterDeaths = probe.RobotDeaths[(int)DeathCause.Water],
            Frames = host.FrameCount,
            Upgrades = levels.ToString(),
            Error = error,
        };
    }

    /// <summary>Writes the job's profile into the fresh store. A new player's profile stays empty; any other
    /// is a player who has played before today (so today's free revive is spent and no first-run hint
    /// shows), stands at the job's level and owns the upgrades it would have bought on the way.</summary>
    private static ThriftyBuyer.Levels Prepare(Runtime runtime, BalanceJob job)
    {
        if (job.NewPlayer) return ThriftyBuyer.Levels.Start;
        var (planned, gold) = ThriftyBuyer.PlanFor(job.Level, ThriftyBuyer.WinGold);
        var levels = new ThriftyBuyer.Levels(job.Speed ?? planned.Speed, job.Growth ?? planned.Growth, job.Length ?? planned.Length);
        var prefs = runtime.Preferences;
        string now = PlayerData.FormatTime(Today);
        prefs.SetInt("key_current_level", job.Level);
        prefs.SetInt("key_move_speed_att_level", levels.Speed);
        prefs.SetInt("key_weapon_growth_att_level", levels.Growth);
        prefs.SetInt("key_weapon_length_att_level", levels.Length);
        prefs.SetInt("key_gold", gold);
        prefs.SetInt("key_win_time", job.Level - 1);
        prefs.SetInt(PlayerData.MatchesPlayedKey, Math.Max(1, job.Level - 1));
        prefs.SetInt("key_first_login", 2);
        prefs.SetString("key_install_time", PlayerData.FormatTime(Today.AddDays(-7)));
        prefs.SetString("key_last_login_time", now);
        prefs.SetInt("key_today_first_login", 1);
        prefs.SetInt("key_play_times", 1);
        prefs.SetInt(PlayerData.FreeReviveKey, 1);
        runtime.SaveFile.Save("key_point_guide", true);
        return levels;
    }

    /// <summary>Listens to the match's messages and counts what the report needs.</summary>
    private sealed class MatchProbe
    {
        public readonly int[] PlayerDeaths = new int[3];
        public readonly int[] RobotDeaths = new int[3];
        public int Kills;
        public double Seconds;
        private EventListenerDelegate? _listener;

        private static readonly MsgType[] Heard = [MsgType.AnyOneDie, MsgType.KillEnemy, MsgType.PlayerDead, MsgType.Win];

        public void Listen()
        {
            _listener = OnMessage;
            foreach (var type in Heard) MsgCenter.Instance.RegisterObserver(type, _listener, int.MinValue);
        }

        public void Stop()
        {
            if (_listener is null) return;
            foreach (var type in Heard) MsgCenter.Instance.RemoveObserver(type, _listener);
        }

        private void OnMessage(MsgType type, object[] args)
        {
            var world = GameWorld.Instance;
            switch (type)
            {
                case MsgType.AnyOneDie when args.Length > 0 && args[0] is BaseRole role:
                    if (role.LastDeath == DeathCause.None) break;
                    if (role == RoleManager.Instance?.LocalPlayer) PlayerDeaths[(int)role.LastDeath]++;
                    else if (world is { Running: true }) RobotDeaths[(int)role.LastDeath]++;
                    break;
                case MsgType.KillEnemy:
                    Kills++;
                    break;
                case MsgType.PlayerDead:
                case MsgType.Win:
                    if (world is not null) Seconds = world.PlayingTime;
                    break;
            }
        }
    }
}
