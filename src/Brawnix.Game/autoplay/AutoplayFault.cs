namespace Brawnix.Game.Autoplay;

/// <summary>What broke during an automatic run, and where: the seed, the match (counted from 1) and the frame.</summary>
public sealed record AutoplayFault(int Seed, int Match, int Frame, string What)
{
    public override string ToString() => $"seed {Seed}, match {Match}, frame {Frame}: {What}";
}
