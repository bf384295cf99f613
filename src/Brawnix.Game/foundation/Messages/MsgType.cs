namespace Brawnix.Game;

/// <summary>Game messages of the match and the home screen. The values travel in messages and are fixed.</summary>
public enum MsgType
{
    None = 0,
    GameStart = 1,
    ReGameStart = 2,
    /// <summary>[0] int kills, [1] int gold, [2] string "fail" (weapon kill) or "drop" (water).</summary>
    GameOver = 3,
    /// <summary>[0] int kills.</summary>
    PlayerDead = 4,
    Revive = 5,
    SceneInitComplete = 6,
    ToNextLevel = 7,
    /// <summary>[0] int kills after this kill, [1] int streak, [2] float growth gain, [3] int flag of the killed role.</summary>
    KillEnemy = 8,
    /// <summary>[0] int kills, [1] int gold.</summary>
    Win = 9,
    Fail = 10,
    /// <summary>[0] int gold added.</summary>
    GetCoin = 11,
    /// <summary>[0] Ability upgraded.</summary>
    UpAbility = 12,
    /// <summary>[0] Ability Weapon or Skin, [1] int role id; or one slot Ability None when the skins screen closes.</summary>
    ChangeSkinOrWeapon = 13,
    BackHome = 14,
    /// <summary>[0] float weapon growth.</summary>
    PickBean = 15,
    /// <summary>[0] the dead role.</summary>
    AnyOneDie = 16,
    TaskCanGet = 17,
    TaskFresh = 18,
    /// <summary>[0] int buff id, [1] bool true at start, false at end.</summary>
    BuffEvent = 19,
}
