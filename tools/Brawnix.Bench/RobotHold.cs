using Brawnix.Engine;
using Brawnix.Game.GameAI;
using Brawnix.Game.Match;
using Brawnix.Game.Roles;

namespace Brawnix.Bench;

/// <summary>Holds a match's robots at a fixed count: every frame, while the arena stands, it makes strong and
/// weak robots until that many of each are in play, so a row's robot count does not sag while robots kill
/// each other faster than the game replaces them, nor while a new match spawns its robots a few at a time.
/// The match's own spawning is left with nothing to spawn (see <see cref="HeldCatalog"/>). Counts the roles
/// in play at the end of each frame, the player's included.</summary>
public sealed class RobotHold : Component
{
    public int Strong;
    public int Weak;
    public MatchLevel? Level;

    private long _rolesSeen;
    private int _framesSeen;

    /// <summary>Mean roles in play per frame since <see cref="ResetCount"/>.</summary>
    public double MeanRoles => _framesSeen == 0 ? 0 : (double)_rolesSeen / _framesSeen;

    public void ResetCount() => _rolesSeen = _framesSeen = 0;

    protected override void LateUpdate()
    {
        var manager = RoleManager.Instance;
        if (manager is null || Level is null || GameWorld.Instance?.State != GameWorld.SceneState.SceneCreated) return;
        int strong = 0, weak = 0, inPlay = 0;
        var roles = manager.Roles;
        for (int i = 0; i < roles.Count; i++)
        {
            var role = roles[i];
            if (!RobotSense.InPlay(role)) continue;
            inPlay++;
            if (role.Behaviour is not RobotBehaviour robot) continue;
            if (robot.Quality == 1) strong++;
            else weak++;
        }
        for (; strong < Strong; strong++, inPlay++) manager.CreateRobot(Pick(Level.StrongNumRange), 1)?.Begin();
        for (; weak < Weak; weak++, inPlay++) manager.CreateRobot(Pick(Level.WeakNumRange), 0)?.Begin();
        _rolesSeen += inPlay;
        _framesSeen++;
    }

    private static int Pick(int[] range) => range.Length >= 2 ? GameRandom.Range(range[0], range[1] + 1) : range.Length == 1 ? range[0] : 1;

    /// <summary>The level with its robot counts scaled for the holder and none for the match's own spawning.</summary>
    public sealed class HeldCatalog(IMatchCatalog inner) : CatalogDecorator(inner)
    {
        public override MatchLevel GetLevel(int level) => Inner.GetLevel(level) with { AINum = 0, StrongNum = 0, SpecialAiInfo = [] };
    }
}
