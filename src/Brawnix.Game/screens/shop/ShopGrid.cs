using System.Numerics;
using Brawnix.Engine;

namespace Brawnix.Game.Screens;

/// <summary>Lays the active children of a UI node out in rows of <see cref="columns"/> cells, centred on
/// the node, whenever the set of active children changes: another count, or other children in the same
/// count (a strip rebuilt with as many page dots as before).</summary>
public sealed class ShopGrid : Component
{
    public Vector2 cell = new(100, 100);
    public int columns = 3;

    [NotCloned] private readonly List<Transform> _laidOut = new();

    protected override void LateUpdate()
    {
        if (!LayoutChanged()) return;
        Arrange();
    }

    private bool LayoutChanged()
    {
        var t = Transform;
        int n = 0;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (!child.GameObject.ActiveSelf) continue;
            if (n >= _laidOut.Count || !ReferenceEquals(_laidOut[n], child)) return true;
            n++;
        }
        return n != _laidOut.Count;
    }

    public void Arrange()
    {
        var t = Transform;
        int active = 0;
        for (int i = 0; i < t.ChildCount; i++) if (t.GetChild(i).GameObject.ActiveSelf) active++;
        int cols = Math.Max(1, Math.Min(columns, active));
        int rows = (active + cols - 1) / Math.Max(1, cols);
        int n = 0;
        _laidOut.Clear();
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (!child.GameObject.ActiveSelf) continue;
            _laidOut.Add(child);
            if (child.GameObject.GetComponent<RectTransform>() is not { } rt) continue;
            int col = n % cols, row = n / cols;
            rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
            rt.AnchoredPosition = new Vector2((col - (cols - 1) / 2f) * cell.X, ((rows - 1) / 2f - row) * cell.Y);
            n++;
        }
    }
}
