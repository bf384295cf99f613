namespace Brawnix.Engine;

/// <summary>Where particles start and which way they fly: from a point in every direction, from inside a sphere
/// outwards, from a hemisphere around +Z, or in a cone around +Z (the emitter object's forward).</summary>
public enum EmitterShape { Point, Sphere, Hemisphere, Cone }

public enum SimulationSpace { World, Local }
