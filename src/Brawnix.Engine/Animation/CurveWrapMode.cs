namespace Brawnix.Engine;

/// <summary>How a curve continues before its first key and after its last one.</summary>
public enum CurveWrapMode
{
    /// <summary>Hold the first or last value.</summary>
    Clamp,
    /// <summary>Repeat the keyed span.</summary>
    Loop,
    /// <summary>Repeat the keyed span forwards and backwards in turn.</summary>
    PingPong,
}
