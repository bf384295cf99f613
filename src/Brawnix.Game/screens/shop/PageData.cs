using Brawnix.Engine;

namespace Brawnix.Game.Screens;

/// <summary>Marks a page of the catalogue strip with the unlock type of its items.</summary>
public sealed class PageData : Component
{
    public int _buyType;

    public int BuyType { get => _buyType; set => _buyType = value; }
}
