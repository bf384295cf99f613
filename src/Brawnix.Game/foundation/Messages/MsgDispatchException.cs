namespace Brawnix.Game;

/// <summary>Raised to the sender when a listener fails during <see cref="MsgCenter.SendMsg"/>;
/// the listener's error is the inner exception.</summary>
public sealed class MsgDispatchException : Exception
{
    public MsgDispatchException(MsgType type, Exception cause)
        : base("Error dispatching event" + type.ToString() + ": " + cause.Message + " " + cause.StackTrace, cause)
    {
        Type = type;
    }

    public MsgType Type { get; }
}
