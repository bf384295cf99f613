namespace Brawnix.Engine;

/// <summary>A leaf task that does something: returns Running while at work, then Success or Failure.</summary>
public abstract class ActionTask : TreeTask
{
}
