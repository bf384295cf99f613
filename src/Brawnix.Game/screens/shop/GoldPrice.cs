using Brawnix.Game.Config;

namespace Brawnix.Game.Screens;

/// <summary>The gold price of the next skin or weapon bought with gold. Skins and weapons share one
/// purchase counter, so every gold unlock raises the next price of both kinds; a count beyond the price
/// table uses its last row. Without a price table nothing is for sale for gold. Every screen that shows or
/// checks a gold price asks here.</summary>
public static class GoldPrice
{
    /// <summary>The purchase count of a view: 1 weapons, 2 skins, anything else 0.</summary>
    public static int BuyTime(int showType) => showType switch
    {
        SkinPaging.WeaponShowType => PlayerData.Instance.GetWeaponBuyTime(),
        SkinPaging.SkinShowType => PlayerData.Instance.GetSkinBuyTime(),
        _ => 0,
    };

    /// <summary>The price of the next gold unlock of a kind (1 weapon, otherwise skin); none without a price table.</summary>
    public static int? Cost(int showType)
    {
        var mgr = ConfigMgr.Instance;
        int rows = mgr.GetConfigSize<SkinsGoldConfig>();
        if (rows == 0) return null;
        int n = Math.Clamp(BuyTime(showType), 1, rows);
        var row = mgr.GetConfig<SkinsGoldConfig>(n);
        if (row is null) return null;
        return showType == SkinPaging.WeaponShowType ? row.weaponGold : row.goldNum;
    }

    /// <summary>Whether <paramref name="gold"/> buys the next gold unlock of a kind.</summary>
    public static bool Affordable(int showType, int gold) => Cost(showType) is { } price && gold >= price;

    public static void AddBuyTime(int showType)
    {
        if (showType == SkinPaging.WeaponShowType) PlayerData.Instance.AddWeaponBuyTime();
        else if (showType == SkinPaging.SkinShowType) PlayerData.Instance.AddSkinBuyTime();
    }
}
