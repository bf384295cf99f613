namespace Brawnix.Engine;

/// <summary>Meshes the engine builds itself. Sizes: cube 1×1×1, sphere of diameter 1, cylinder and capsule of
/// diameter 1 and height 2 along Y, cone of base diameter 1 and height 1 pointing up, plane 10×10 on XZ facing up,
/// quad 1×1 on XY facing −Z. All are centred on the origin.</summary>
public enum PrimitiveType { Cube, Sphere, Cylinder, Capsule, Cone, Plane, Quad }
