namespace Brawnix.Balance;

/// <summary>One match to play: a row of the report, a seed, the start level, and the profile it starts
/// from. Upgrade levels left null are the ones a player reaching the level would have bought.</summary>
public sealed record BalanceJob(string Row, int Seed, int Level, bool NewPlayer, int? Speed = null, int? Growth = null, int? Length = null);
