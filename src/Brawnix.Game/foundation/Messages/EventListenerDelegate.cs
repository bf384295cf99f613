namespace Brawnix.Game;

/// <summary>A listener of <see cref="MsgCenter"/>. Two delegates bound to the same target and method
/// are the same listener, so a delegate made afresh removes the one that was registered.</summary>
public delegate void EventListenerDelegate(MsgType type, object[] arguments);
