using System.Numerics;
using Brawnix.Engine;

namespace ExtensionX;

/// <summary>Clips the 3D models below it to the nearest rectangular UI mask (a model preview inside a
/// scrolling list): the mask reports its rectangle each frame and this sets "_ClipRect" and the
/// "ENABLE_CLIP_RECT" keyword on the renderers' materials.</summary>
public class UIClipable3DObject : Component, IClippable
{
    public const string ClipKeyword = "ENABLE_CLIP_RECT";
    public const string ClipRectProperty = "_ClipRect";

    public RectMask? parentMask;
    [NotCloned] private RectTransform? rectTrans;
    [NotCloned] public readonly List<Canvas> list = new();
    [NotCloned] public readonly List<Renderer> renders = new();
    [NotCloned] private Canvas? cacheCanvas;
    [NotCloned] private Transform? _seenParent;

    public RectTransform RectTrans => rectTrans ??= GameObject.GetOrAddComponent<RectTransform>();

    public Canvas? CacheCanvas => cacheCanvas is { IsDestroyed: false } c ? c : (cacheCanvas = GameObject.GetComponentInParent<Canvas>());

    protected override void OnEnable() { _seenParent = Transform.Parent; RecalculateClipping(); }

    protected override void OnDisable() => RecalculateClipping();

    // The engine has no parent-changed notification: notice a move under another node here.
    protected override void LateUpdate()
    {
        if (!ReferenceEquals(Transform.Parent, _seenParent))
        {
            _seenParent = Transform.Parent;
            cacheCanvas = null;
            RecalculateClipping();
        }
    }

    public void RecalculateClipping()
    {
        UpdateChildrenRender();
        UpdateClipParent();
    }

    public void UpdateChildrenRender()
    {
        renders.Clear();
        GameObject.GetComponentsInChildren(renders, includeInactive: true);
    }

    public void UpdateClipParent()
    {
        var mask = IsActiveAndEnabled ? RectMask.FindFor(Transform) : null;
        if (ReferenceEquals(mask, parentMask)) return;
        parentMask?.RemoveClippable(this);
        mask?.AddClippable(this);
        parentMask = mask;
        if (mask is null) SetClipRect(default, false);
    }

    /// <summary>Sets the clip rectangle (screen pixels, the root canvas's world space) on every renderer's material, or turns clipping off.</summary>
    public void SetClipRect(Rect rect, bool validRect)
    {
        for (int i = 0; i < renders.Count; i++)
        {
            var material = renders[i].Material;
            if (material is null) continue;
            if (!validRect)
            {
                material.DisableKeyword(ClipKeyword);
                continue;
            }
            // Screen pixels are the world space of every root canvas: the corners need no further conversion.
            var min = new Vector2(rect.XMin, rect.YMin);
            var max = new Vector2(rect.XMax, rect.YMax);
            material.SetVector(ClipRectProperty, new Vector4(min.X, min.Y, max.X, max.Y));
            material.EnableKeyword(ClipKeyword);
        }
    }

    public void Cull(Rect rect, bool validRect) { }
}
