using Brawnix.Engine;

namespace Brawnix.Game.Screens;

/// <summary>Draws of the chest room.</summary>
public static class ChestDraw
{
    /// <summary>Appends <paramref name="count"/> distinct values of min..max (both included) in random order:
    /// a partial Fisher-Yates shuffle of the range.</summary>
    public static void GetRandomIntArrayNoRepeat(List<int> list, int count, int min, int max, RandomSource random)
    {
        int size = max - min + 1;
        if (count > size) throw new ArgumentOutOfRangeException(nameof(count), $"{count} distinct values asked of a range of {size}");
        var pool = new int[size];
        for (int i = 0; i < size; i++) pool[i] = min + i;
        for (int i = 0; i < count; i++)
        {
            int j = random.Range(i, size);
            list.Add(pool[j]);
            pool[j] = pool[i];
        }
    }

    /// <summary>The index of the largest amount, the first among equals; -1 for none.</summary>
    public static int LargestFirst(IReadOnlyList<int> amounts)
    {
        int best = -1;
        for (int i = 0; i < amounts.Count; i++)
            if (best < 0 || amounts[i] > amounts[best]) best = i;
        return best;
    }
}
