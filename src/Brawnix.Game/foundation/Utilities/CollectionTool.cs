using Brawnix.Engine;
using ExtensionX;

namespace Brawnix.Game;

public static class CollectionTool
{
    /// <summary><paramref name="count"/> distinct integers from [min, max), drawn from the game's random
    /// source so a run stays reproducible. Asking for more values than the range holds yields the whole
    /// range (shuffled) with a warning.</summary>
    public static int[] GetRandomIntArrayNoRepeat(int count, int min, int max)
    {
        if (count <= 0 || max <= min) return Array.Empty<int>();
        long size = (long)max - min;
        if (count > size)
        {
            Log.Waring($"GetRandomIntArrayNoRepeat: {count} distinct values asked from a range of {size}");
            count = (int)size;
        }
        var result = new int[count];
        var taken = new HashSet<int>();
        int lo = min, hi = max;
        for (int i = 0; i < count; i++)
        {
            int v;
            do v = GameRandom.Range(lo, hi); while (!taken.Add(v));
            result[i] = v;
            // Drawing a bound narrows the range, so the last few draws do not spin on taken values.
            while (lo < hi && taken.Contains(lo)) lo++;
            while (hi > lo && taken.Contains(hi - 1)) hi--;
        }
        return result;
    }
}
