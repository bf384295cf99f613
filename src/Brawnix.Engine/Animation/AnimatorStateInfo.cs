namespace Brawnix.Engine;

/// <summary>Where an animator is: its state, how far into it and how long it takes.</summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, float Speed, bool Loop)
{
    public bool IsName(string name) => Name == name;
}
