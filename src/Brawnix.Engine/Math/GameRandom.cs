/*
 * Forwards to the random source of the current runtime, looked up on each call. Callers share one
 * stream, so an extra draw shifts the results of later ones.
 */
using System.Numerics;

namespace Brawnix.Engine;

/// <summary>The current runtime's random source, for game code.</summary>
public static class GameRandom
{
    private static RandomSource Source => Runtime.Current.Random;

    public static int Range(int min, int maxExclusive) => Source.Range(min, maxExclusive);
    public static float Range(float min, float max) => Source.Range(min, max);
    public static float Value => Source.Value;
    public static bool Chance(float probability) => Source.Chance(probability);
    public static Vector2 InsideUnitCircle => Source.InsideUnitCircle();
    public static Vector3 InsideUnitSphere => Source.InsideUnitSphere();
    public static Vector3 OnUnitSphere => Source.OnUnitSphere();
    /// <summary>
    /// The same seed followed by the same calls repeats the same values.
    /// </summary>
    public static void InitState(int seed) => Source.Reseed(seed);
}
