using System.Numerics;

namespace Brawnix.Engine;

/// <summary>The one pointer's state as the event system routes it. One instance is reused for every
/// event, so handlers must copy what they want to keep.</summary>
public sealed class PointerEventData
{
    /// <summary>Screen pixels, origin bottom-left.</summary>
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the previous frame, in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>Mouse wheel movement this frame (positive away from the user).</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>The top-most graphic under the pointer when it went down.</summary>
    public GameObject? RawPointerPress { get; internal set; }
    /// <summary>The object that took the press (a down or click handler).</summary>
    public GameObject? PointerPress { get; internal set; }
    /// <summary>The object that takes drags of this press.</summary>
    public GameObject? PointerDrag { get; internal set; }
    /// <summary>The top-most graphic under the pointer now.</summary>
    public GameObject? PointerCurrentRaycast { get; internal set; }

    public bool Dragging { get; internal set; }
    /// <summary>A drag handler may clear this on its potential-drag event so its drag starts at the first movement (sliders).</summary>
    public bool UseDragThreshold { get; set; } = true;
    /// <summary>Still a click: the press has not turned into a drag of another object.</summary>
    public bool EligibleForClick { get; internal set; }
    /// <summary>A handler set this to stop the event from going further up.</summary>
    public bool Used { get; set; }

    public void Use() => Used = true;

    internal void ResetPress()
    {
        RawPointerPress = null;
        PointerPress = null;
        PointerDrag = null;
        Dragging = false;
        EligibleForClick = false;
        UseDragThreshold = true;
    }
}
