using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Brawnix.Engine;

namespace Brawnix.Game;

/// <summary>Helpers on scene objects and numbers that roles, items and screens use.</summary>
public static class Util
{
    private static readonly Stopwatch s_sinceFirstUse = Stopwatch.StartNew();
    private static readonly StringBuilder s_builder = new();

    // ------------------------------------------------------------------ nodes

    /// <summary>Sets the layer of <paramref name="go"/> and of all its descendants, depth first.</summary>
    public static void ChangeLayer(GameObject? go, int layer)
    {
        if (go is null) return;
        go.Layer = layer;
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) ChangeLayer(t.GetChild(i).GameObject, layer);
    }

    public static void ChangeLayer(Transform? node, int layer) => ChangeLayer(node?.GameObject, layer);

    public static void ChangeLayer(Component? component, int layer) => ChangeLayer(component?.GameObject, layer);

    /// <summary>Local position zero, no rotation, scale one; a UI rectangle is also stretched over its
    /// parent (anchors 0..1, no offsets, centred pivot).</summary>
    public static void Normalize(Transform? node)
    {
        if (node is null) return;
        node.LocalPosition = Vector3.Zero;
        node.LocalRotation = Quaternion.Identity;
        node.LocalScale = Vector3.One;
        var rect = node.GameObject.GetComponent<RectTransform>();
        if (rect is null) return;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
    }

    public static void Normalize(GameObject? go) => Normalize(go?.Transform);

    public static void Normalize(Component? component) => Normalize(component?.Transform);

    /// <summary>The object's T component, added when it has none.</summary>
    public static T AddMissingComponent<T>(GameObject go) where T : Component, new() => go.GetComponent<T>() ?? go.AddComponent<T>();

    public static T AddMissingComponent<T>(Component component) where T : Component, new() => AddMissingComponent<T>(component.GameObject);

    /// <summary>Real seconds since this class was first used, at millisecond resolution (budgets and
    /// measurements; play logic reads the game clock instead).</summary>
    public static float GetCurrentTime() => s_sinceFirstUse.ElapsedMilliseconds / 1000f;

    // ------------------------------------------------------------------ numbers

    private const string Suffixes = "kmbta";

    /// <summary>Short text of a large number: below 1000 the whole number; then one decimal and a suffix
    /// k, m, b, t, a for thousands up to 10^15; from 10^18 on one capital letter per power of a thousand
    /// ("A" for 10^18 up to "Z", and round again), and two letters once the exponent passes 98.</summary>
    public static string NumToStringUtil(double number)
    {
        if (double.IsNaN(number)) return "0";
        if (number < 0) return "-" + NumToStringUtil(-number);
        if (double.IsInfinity(number)) return "∞";
        if (number < 1000) return ((long)number).ToString(CultureInfo.InvariantCulture);

        int exponent = (int)Math.Floor(Math.Log10(number));
        // Guard the rounding of the logarithm at exact powers of ten.
        if (Math.Pow(10, exponent + 1) <= number) exponent++;
        else if (Math.Pow(10, exponent) > number) exponent--;

        if (exponent < 18)
        {
            int group = exponent / 3; // 1..5
            return string.Format(CultureInfo.InvariantCulture, "{0:F1}{1}", number / Math.Pow(10, group * 3), Suffixes[group - 1]);
        }
        int e = exponent - 18;
        double scaled = number / Math.Pow(10, 18 + 3 * (e / 3));
        char last = (char)(65 + e / 3 - 26 * (e / 78));
        if (e <= 80) return string.Format(CultureInfo.InvariantCulture, "{0:F1}{1}", scaled, last);
        char first = (char)(65 + e / 78);
        return string.Format(CultureInfo.InvariantCulture, "{0:F1}{1}{2}", scaled, first, last);
    }

    /// <summary>A big number shown with at most <paramref name="digits"/> digits, thousands grouped with ",":
    /// whole groups of three are dropped from the right until it fits, and the suffix tells how many
    /// (k, m, b, t, a, then the capital letters as in <see cref="NumToStringUtil(double)"/>).</summary>
    public static string NumToStringUtil(BigInteger number, int digits)
    {
        if (digits < 3) digits = 3;
        bool negative = number.Sign < 0;
        var text = BigInteger.Abs(number).ToString(CultureInfo.InvariantCulture);
        int dropped = 0;
        while (text.Length > digits && text.Length > 3)
        {
            text = text[..^3];
            dropped++;
        }
        lock (s_builder)
        {
            s_builder.Clear();
            if (negative) s_builder.Append('-');
            int lead = text.Length % 3;
            if (lead == 0) lead = 3;
            s_builder.Append(text, 0, lead);
            for (int i = lead; i < text.Length; i += 3) s_builder.Append(',').Append(text, i, 3);
            if (dropped > 0) s_builder.Append(GroupSuffix(dropped));
            return s_builder.ToString();
        }
    }

    /// <summary>The suffix of a number shortened by <paramref name="groups"/> groups of three digits.</summary>
    private static string GroupSuffix(int groups)
    {
        if (groups <= Suffixes.Length) return Suffixes[groups - 1].ToString();
        int e = (groups - 6) * 3; // exponent above 10^18, in steps of three
        char last = (char)(65 + e / 3 - 26 * (e / 78));
        if (e <= 80) return last.ToString();
        return new string(new[] { (char)(65 + e / 78), last });
    }
}
