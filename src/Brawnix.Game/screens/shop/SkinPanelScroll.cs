using Brawnix.Engine;

namespace Brawnix.Game.Screens;

/// <summary>The scroll view of the catalogue strip; tells the screen when a drag starts and ends, after
/// the scroll view has handled it.</summary>
public sealed class SkinPanelScroll : ScrollRect
{
    public Action? StartDrag;
    public Action? EndDrag;

    protected override void Awake()
    {
        base.Awake();
        OnBeginDragEvent.AddListener(_ => StartDrag?.Invoke());
        OnEndDragEvent.AddListener(_ => EndDrag?.Invoke());
    }
}
