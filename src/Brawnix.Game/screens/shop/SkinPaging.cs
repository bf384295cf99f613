using Brawnix.Game.Config;

namespace Brawnix.Game.Screens;

/// <summary>How the catalogue strip is cut into pages and where a drag lands. Every page holds up to six
/// items of one unlock type, in table order; the strip is a fixed margin plus one page width per page.</summary>
public static class SkinPaging
{
    public const int WeaponShowType = 1;
    public const int SkinShowType = 2;
    public const int PageWidth = 1012;
    public const int TilesPerPage = 6;
    public const float StripMargin = 55f;
    /// <summary>A drag of more than a tenth of a page turns the page.</summary>
    public const float TurnThreshold = PageWidth * 0.1f;

    public readonly record struct Page(int BuyType, List<RoleSkinsConfig> Rows);

    /// <summary>The pages of a view (<paramref name="showType"/> = the rows' sub_id).</summary>
    public static List<Page> Build(IReadOnlyList<RoleSkinsConfig> catalogue, int showType)
    {
        var pages = new List<Page>();
        for (int i = 0; i < catalogue.Count; i++)
        {
            var row = catalogue[i];
            if (row.sub_id != showType) continue;
            if (pages.Count == 0 || pages[^1].Rows.Count >= TilesPerPage || pages[^1].BuyType != row.type)
                pages.Add(new Page(row.type, new List<RoleSkinsConfig>(TilesPerPage)));
            pages[^1].Rows.Add(row);
        }
        return pages;
    }

    public static float StripWidth(int pageCount) => StripMargin + pageCount * (float)PageWidth;

    /// <summary>The page nearest to the strip's position x (pages sit at x = -index × page width).</summary>
    public static int Nearest(float x) => (int)MathF.Floor((PageWidth / 2f - x) / PageWidth);

    /// <summary>The page a released drag turns to. <paramref name="startX"/> is the strip's position at drag
    /// start; the result stays within the existing pages.</summary>
    public static int DragTarget(float startX, float x, int pageCount)
    {
        int index = startX < x
            ? (int)MathF.Floor((TurnThreshold - x) / PageWidth)
            : (int)MathF.Ceiling((-TurnThreshold - x) / PageWidth);
        return Math.Clamp(index, 0, Math.Max(0, pageCount - 1));
    }

    public static float PagePosition(int index) => -index * (float)PageWidth;
}
