namespace Brawnix.Engine;

/// <summary>Success becomes Failure and Failure becomes Success.</summary>
public class Inverter(TreeTask child) : DecoratorTask(child)
{
    protected internal override TreeStatus OnUpdate() => Child.Tick() switch
    {
        TreeStatus.Success => TreeStatus.Failure,
        TreeStatus.Failure => TreeStatus.Success,
        var s => s,
    };
}

/// <summary>Always Success once the child has finished.</summary>
public class ReturnSuccess(TreeTask child) : DecoratorTask(child)
{
    protected internal override TreeStatus OnUpdate() => Child.Tick() == TreeStatus.Running ? TreeStatus.Running : TreeStatus.Success;
}

/// <summary>Always Failure once the child has finished.</summary>
public class ReturnFailure(TreeTask child) : DecoratorTask(child)
{
    protected internal override TreeStatus OnUpdate() => Child.Tick() == TreeStatus.Running ? TreeStatus.Running : TreeStatus.Failure;
}

/// <summary>Runs the child <see cref="Count"/> times (forever when negative), one run per tick at most,
/// then Success. With <see cref="EndOnFailure"/> a failing run ends it with Failure.</summary>
public class Repeater(TreeTask child, int count = -1) : DecoratorTask(child)
{
    private int _runs;

    public int Count { get; set; } = count;
    public bool EndOnFailure { get; set; }

    protected internal override void OnStart() => _runs = 0;

    protected internal override TreeStatus OnUpdate()
    {
        var s = Child.Tick();
        if (s == TreeStatus.Running) return TreeStatus.Running;
        if (s == TreeStatus.Failure && EndOnFailure) return TreeStatus.Failure;
        _runs++;
        return Count >= 0 && _runs >= Count ? TreeStatus.Success : TreeStatus.Running;
    }
}

/// <summary>Runs the child again and again (one run per tick) until it fails, then Success.</summary>
public class UntilFailure(TreeTask child) : DecoratorTask(child)
{
    protected internal override TreeStatus OnUpdate() => Child.Tick() == TreeStatus.Failure ? TreeStatus.Success : TreeStatus.Running;
}

/// <summary>Runs the child again and again (one run per tick) until it succeeds, then Success.</summary>
public class UntilSuccess(TreeTask child) : DecoratorTask(child)
{
    protected internal override TreeStatus OnUpdate() => Child.Tick() == TreeStatus.Success ? TreeStatus.Success : TreeStatus.Running;
}

/// <summary>After the child finishes, answers Failure without running it for <see cref="Seconds"/>
/// of scaled time.</summary>
public class Cooldown(TreeTask child, float seconds) : DecoratorTask(child)
{
    private float _readyAt = float.NegativeInfinity;

    public float Seconds { get; set; } = seconds;

    /// <summary>True while the child may not run.</summary>
    public bool IsCoolingDown => Tree.Runtime.Clock.Time < _readyAt;

    protected internal override TreeStatus OnUpdate()
    {
        if (!Child.IsRunning && IsCoolingDown) return TreeStatus.Failure;
        var s = Child.Tick();
        if (s != TreeStatus.Running) _readyAt = Tree.Runtime.Clock.Time + Seconds;
        return s;
    }
}
