namespace Brawnix.Engine;

/// <summary>Running for <see cref="Seconds"/> of scaled time after it is entered, then Success.</summary>
public class Wait(float seconds) : ActionTask
{
    private float _elapsed;

    public float Seconds { get; set; } = seconds;

    protected internal override void OnStart() => _elapsed = 0f;

    protected internal override TreeStatus OnUpdate()
    {
        _elapsed += Tree.Runtime.Clock.DeltaTime;
        return _elapsed >= Seconds - 1e-6f ? TreeStatus.Success : TreeStatus.Running;
    }
}

/// <summary>Always Running; a placeholder that keeps a branch busy until something aborts it.</summary>
public class Idle : ActionTask
{
    protected internal override TreeStatus OnUpdate() => TreeStatus.Running;
}

/// <summary>An action given as a function (made once when the tree is built, called every tick).</summary>
public class ActionCall(Func<TreeStatus> update) : ActionTask
{
    protected internal override TreeStatus OnUpdate() => update();
}

/// <summary>A condition given as a function: Success when it holds, otherwise Failure.</summary>
public class ConditionCall(Func<bool> condition) : ConditionalTask
{
    protected internal override TreeStatus OnUpdate() => condition() ? TreeStatus.Success : TreeStatus.Failure;
}
