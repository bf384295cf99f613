namespace Brawnix.Engine;

/// <summary>What a behaviour-tree task reports for one tick. (Not "TaskStatus", which every file
/// with the default usings already knows as the status of a System.Threading task.)</summary>
public enum TreeStatus
{
    /// <summary>Not ticked yet, or aborted.</summary>
    Inactive,
    Success,
    Failure,
    /// <summary>Not finished; tick again next frame.</summary>
    Running,
}
