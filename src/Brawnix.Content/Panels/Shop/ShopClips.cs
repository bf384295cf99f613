using Brawnix.Engine;

namespace Brawnix.Content.Panels.Shop;

/// <summary>The short clips of the chest boxes, the lucky boxes and the sign-in tick.</summary>
internal static class ShopClips
{
    public static AnimationCurve Curve(params (float T, float V)[] keys)
    {
        var c = new AnimationCurve();
        foreach (var (t, v) in keys) c.AddKey(t, v);
        return c;
    }

    public static AnimationClip Pop(string name, string path = "")
        => new AnimationClip(name)
            .SetCurve(path, ClipProperty.LocalScaleX, Curve((0f, 0.2f), (0.18f, 1.2f), (0.3f, 1f)))
            .SetCurve(path, ClipProperty.LocalScaleY, Curve((0f, 0.2f), (0.18f, 1.2f), (0.3f, 1f)));

    /// <summary>A bounce of the whole node: the attention animation.</summary>
    public static AnimationClip Bounce(string name)
        => new AnimationClip(name)
            .SetCurve("", ClipProperty.LocalScaleX, Curve((0f, 1f), (0.12f, 1.1f), (0.3f, 0.96f), (0.42f, 1f)))
            .SetCurve("", ClipProperty.LocalScaleY, Curve((0f, 1f), (0.12f, 0.9f), (0.3f, 1.06f), (0.42f, 1f)));

    /// <summary>Shows or hides two child nodes over a short time.</summary>
    public static AnimationClip Swap(string name, string show, string hide, float length = 0.3f)
    {
        var clip = new AnimationClip(name);
        if (show.Length > 0) clip.SetCurve(show, ClipProperty.Active, Curve((0f, 0f), (length, 1f)));
        if (hide.Length > 0) clip.SetCurve(hide, ClipProperty.Active, Curve((0f, 1f), (length, 0f)));
        clip.SetCurve("", ClipProperty.LocalScaleX, Curve((0f, 1f), (length * 0.5f, 1.12f), (length, 1f)));
        clip.SetCurve("", ClipProperty.LocalScaleY, Curve((0f, 1f), (length * 0.5f, 0.9f), (length, 1f)));
        return clip;
    }
}
