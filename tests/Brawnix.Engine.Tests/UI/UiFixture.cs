/*
 * Starts a headless runtime at the given screen size, builds the root canvas in it, and offers
 * static builders that stack: a button is a box plus Button, a box is a centred node plus Image.
 * The host is created first so that the objects have a runtime to live in, and disposing the
 * fixture ends that host.
 */
using System.Numerics;
using Brawnix.Engine;

namespace Brawnix.Engine.Tests.UI;

/// <summary>A headless runtime with one root canvas scaled to 1920×1080, and builders for UI nodes.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 1920, int height = 1080)
    {
        Host = new HeadlessHost(new RuntimeOptions { ScreenWidth = width, ScreenHeight = height });
        var root = new GameObject("Canvas");
        Canvas = root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        // Nothing here adds a RectTransform by name; the lookup relies on the canvas components
        // having brought one.
        Root = root.GetComponent<RectTransform>()!;
    }

    public HeadlessHost Host { get; }
    public Canvas Canvas { get; }
    public RectTransform Root { get; }
    public Runtime Runtime => Host.Runtime;

    public static RectTransform Node(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>
    /// Both anchors sit at the parent's middle, so position counts from there and size is the
    /// node's own size.
    /// </summary>
    public static RectTransform Centered(string name, Transform parent, Vector2 position, Vector2 size)
        => Node(name, parent, new Vector2(0.5f), new Vector2(0.5f), position, size);

    public static Image Box(string name, Transform parent, Vector2 position, Vector2 size)
        => Centered(name, parent, position, size).GameObject.AddComponent<Image>();

    public static Button Button(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var img = Box(name, parent, position, size);
        return img.GameObject.AddComponent<Button>();
    }

    public void Dispose() => Host.Dispose();
}
