namespace Brawnix.Game.Config;

/// <summary>A config data asset whose bytes do not hold what the record layout expects
/// (they end early, or a length is negative or larger than the rest of the data).</summary>
public sealed class ConfigDataException(string message) : Exception(message);
