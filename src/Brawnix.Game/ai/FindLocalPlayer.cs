using Brawnix.Engine;
using Brawnix.Game.Match;

namespace Brawnix.Game.GameAI;

/// <summary>Puts the player's role into <see cref="localPlayer"/>; fails when there is none.</summary>
public sealed class FindLocalPlayer : ActionTask
{
    public SharedRole localPlayer = new();

    protected override TreeStatus OnUpdate()
    {
        localPlayer.Value = RoleManager.Instance?.LocalPlayer;
        return localPlayer.Value is null ? TreeStatus.Failure : TreeStatus.Success;
    }
}
