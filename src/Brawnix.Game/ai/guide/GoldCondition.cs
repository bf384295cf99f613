using Brawnix.Engine;
using Brawnix.Game.Config;

namespace GameGuide;

/// <summary>Success once the player has at least <see cref="gold"/> gold.</summary>
public class GoldCondition : ConditionalTask
{
    public int gold;

    protected override TreeStatus OnUpdate()
        => PlayerData.Instance.GetGold() >= gold ? TreeStatus.Success : TreeStatus.Failure;
}
