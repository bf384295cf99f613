using Brawnix.Engine;
using Brawnix.Game.Roles;

namespace Brawnix.Game.GameAI;

/// <summary>A tree variable holding a role, or nothing.</summary>
public sealed class SharedRole : SharedVariable<BaseRole?>
{
    public static implicit operator SharedRole(BaseRole? role) => new() { Value = role };
}
