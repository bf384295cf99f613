namespace Brawnix.Game.Autoplay;

/// <summary>What a button on a screen is for, as a player reads it from its name and label; the order is
/// the order a player who wants to progress picks them in.</summary>
public enum ScreenIntent
{
    None = 0,
    Revive,
    TripleGold,
    Claim,
    OpenChest,
    LuckyBox,
    Upgrade,
    Unlock,
    Skins,
    PlayAgain,
    Home,
    Start,
    Dismiss,
}
