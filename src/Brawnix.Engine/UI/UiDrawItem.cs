namespace Brawnix.Engine;

/// <summary>One graphic in drawing order with what its ancestors impose: the clip rectangle of the
/// masks above it (screen pixels), the product of group alphas, whether groups let the pointer hit it,
/// and the sort unit (canvas) it belongs to.</summary>
public readonly record struct UiDrawItem(Graphic Graphic, Rect Clip, bool HasClip, float Alpha, bool BlocksRaycasts, Canvas Unit);
