namespace Brawnix.Engine;

/// <summary>The local axis a capsule collider lies along.</summary>
public enum CapsuleDirection { X = 0, Y = 1, Z = 2 }
