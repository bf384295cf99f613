using System.Numerics;
using Brawnix.Engine;

namespace Brawnix.Game.Match;

/// <summary>The box of one robot spawn area (centre and size in the object's own coordinates).</summary>
public sealed class SpawnArea : Component
{
    public Vector3 center;
    public Vector3 size = Vector3.One;
}
