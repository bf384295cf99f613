using System.Globalization;
using System.Numerics;
using System.Text;
using Brawnix.Engine;
using Brawnix.Game.Match;

namespace Brawnix.Game.Replays;

/// <summary>The state a run ends in, as a replay compares it: the player's kills and deaths in the match
/// (as the match's messages told them, since the roles may be gone once it ended),
/// the deaths of every role, each role's place, size and kills, the frame, the game clock and the random
/// source, folded into one hash over their exact bits.</summary>
public sealed record MatchFinalState(int Frame, int Kills, int PlayerDeaths, int Deaths, int Roles, string Player, string Positions, string Hash)
{
    public const string Prefix = "final.";

    public static MatchFinalState Capture(int kills, int playerDeaths, int deaths)
    {
        var runtime = Runtime.Current;
        ulong hash = 14695981039346656037UL;
        void Mix(ulong v) { for (int i = 0; i < 8; i++) { hash ^= (v >> (i * 8)) & 0xFF; hash *= 1099511628211UL; } }
        void MixFloat(float f) => Mix(BitConverter.SingleToUInt32Bits(f));

        var manager = RoleManager.Instance;
        var player = manager?.LocalPlayer;
        var positions = new StringBuilder();
        int roles = 0;
        if (manager is not null)
        {
            foreach (var role in manager.Roles)
            {
                if (role is null || role.IsDestroyed) continue;
                roles++;
                var p = role.Transform.Position;
                MixFloat(p.X); MixFloat(p.Y); MixFloat(p.Z);
                MixFloat(role.BodySize);
                Mix((ulong)role.CurKill);
                Mix(role.IsDead ? 1UL : 0UL);
                if (positions.Length > 0) positions.Append(' ');
                positions.Append(Format(p));
            }
        }
        Mix((ulong)kills); Mix((ulong)playerDeaths); Mix((ulong)deaths);
        Mix((ulong)runtime.Clock.FrameCount);
        MixFloat(runtime.Clock.Time);
        Mix(runtime.Random.Fingerprint);
        return new MatchFinalState(runtime.Clock.FrameCount, kills, playerDeaths, deaths, roles,
            player is null ? "-" : Format(player.Transform.Position), positions.ToString(), hash.ToString("x16", CultureInfo.InvariantCulture));
    }

    private static string Format(Vector3 p) => string.Create(CultureInfo.InvariantCulture, $"{p.X:0.###},{p.Y:0.###},{p.Z:0.###}");

    public void WriteTo(IDictionary<string, string> results)
    {
        results[Prefix + "frame"] = Frame.ToString(CultureInfo.InvariantCulture);
        results[Prefix + "kills"] = Kills.ToString(CultureInfo.InvariantCulture);
        results[Prefix + "player_deaths"] = PlayerDeaths.ToString(CultureInfo.InvariantCulture);
        results[Prefix + "deaths"] = Deaths.ToString(CultureInfo.InvariantCulture);
        results[Prefix + "roles"] = Roles.ToString(CultureInfo.InvariantCulture);
        results[Prefix + "player"] = Player;
        results[Prefix + "positions"] = Positions;
        results[Prefix + "hash"] = Hash;
    }

    public static MatchFinalState? ReadFrom(IReadOnlyDictionary<string, string> results)
    {
        if (!results.TryGetValue(Prefix + "hash", out var hash)) return null;
        int Int(string key) => results.TryGetValue(Prefix + key, out var v) && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : -1;
        string Text(string key) => results.TryGetValue(Prefix + key, out var v) ? v : "";
        return new MatchFinalState(Int("frame"), Int("kills"), Int("player_deaths"), Int("deaths"), Int("roles"), Text("player"), Text("positions"), hash);
    }

    /// <summary>One line: "frame 4210, kills 3, player deaths 1, deaths 9, 8 roles, player at 1.2,0,-3.4, hash 9f...".</summary>
    public override string ToString()
        => string.Create(CultureInfo.InvariantCulture, $"frame {Frame}, kills {Kills}, player deaths {PlayerDeaths}, deaths {Deaths}, {Roles} roles, player at {Player}, hash {Hash}");
}
