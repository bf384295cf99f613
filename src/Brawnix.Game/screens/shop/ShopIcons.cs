using Brawnix.Engine;
using Brawnix.Game.Config;

namespace Brawnix.Game.Screens;

/// <summary>Icon look-ups of the shop screens: the sprite at a resource path, and the icon paths of skins
/// and weapons from their tables.</summary>
public static class ShopIcons
{
    public const string GoldIcon = "UI/home/jb";

    public static string SkinIcon(int skinId) => GameDataHelp.Instance.GetRoleConfig(skinId)?.icon ?? "";
    public static string WeaponIcon(int weaponId) => GameDataHelp.Instance.GetWeponresConfig(weaponId)?.icon ?? "";

    /// <summary>The icon of a catalogue kind: <see cref="Ability.Weapon"/> or <see cref="Ability.Skin"/>.</summary>
    public static string ItemIcon(Ability kind, int id)
        => kind == Ability.Weapon ? WeaponIcon(id) : kind == Ability.Skin ? SkinIcon(id) : "";

    /// <summary>Puts the sprite at <paramref name="path"/> on the image; a path without a sprite leaves the image without picture.</summary>
    public static void Apply(Image? image, string path)
    {
        if (image is null) return;
        image.Sprite = string.IsNullOrEmpty(path) ? null : Resources.Load<Sprite>(path);
    }
}
