namespace Brawnix.Engine;

/// <summary>Fades a subtree (alpha multiplies into every graphic below) and can make it ignore the
/// pointer or disable its selectables.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>False when this group or an enabled group above it is not interactable.</summary>
    public static bool AllowsInteraction(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var o = t.GameObject;
            for (int i = 0; i < o.ComponentCount; i++)
                if (o.ComponentAt(i) is CanvasGroup g && g.Enabled && !g.Interactable) return false;
        }
        return true;
    }
}
