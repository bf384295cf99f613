namespace Brawnix.Engine;

/// <summary>What a camera does to its target before drawing: fill it with the background colour, clear only
/// depth (draw over the cameras before it), or nothing.</summary>
public enum CameraClearMode { SolidColor, DepthOnly, Nothing }
