using System.Numerics;
using Brawnix.Engine;

namespace Brawnix.Game.Effects;

/// <summary>One live effect: where it was played, what it hangs under and when it goes back to its pool.</summary>
public record struct EffectInfo(string path, Vector3 pos, Quaternion rotation, Transform? parent, float recycleTime, Transform effect);
