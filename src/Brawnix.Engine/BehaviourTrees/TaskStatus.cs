namespace Brawnix.Engine;

/// <summary>What a behaviour-tree task reports for one tick.</summary>
public enum TaskStatus
{
    /// <summary>Not ticked yet, or aborted.</summary>
    Inactive,
    Success,
    Failure,
    /// <summary>Not finished; tick again next frame.</summary>
    Running,
}
