using Brawnix.Engine;

namespace Brawnix.Game.Effects;

/// <summary>Base of effect components that run their own clock on a scene object: an optional delay,
/// then <see cref="duration"/> seconds of <see cref="OnStay"/>, then the completion task.
/// <see cref="OnStay"/> sees 0 on the first running frame and exactly <see cref="duration"/> on the last;
/// completion comes the frame after the clock reaches the duration.</summary>
public class EffectBase : Component
{
    public enum ComplateTask
    {
        /// <summary>Destroy the scene object.</summary>
        Destory = 0,
        /// <summary>Disable this component; enabling it again runs the effect afresh.</summary>
        Disable = 1,
        /// <summary>Run again from the start on the next frame.</summary>
        Restart = 2,
        /// <summary>Stay complete.</summary>
        None = 3,
    }

    /// <summary>Seconds the effect runs.</summary>
    public float duration = 1f;
    /// <summary>Seconds after enabling before the effect starts.</summary>
    public float delayed;
    public ComplateTask complateTask = ComplateTask.Disable;

    [NotCloned] protected float lastTime;
    [NotCloned] protected float executeTime;
    [NotCloned] protected bool isComplate;

    /// <summary>Seconds since the component was enabled.</summary>
    public float LastTime => lastTime;
    /// <summary>Seconds the effect has run, 0 to <see cref="duration"/>.</summary>
    public float ExecuteTime => executeTime;
    public bool IsComplate => isComplate;

    protected virtual void OnExit() { }
    protected virtual void OnEnter() { }
    protected virtual void OnStay(float selfTime) { }
    protected virtual void OnInitialize() { }

    protected override void Awake() => OnInitialize();

    protected override void OnEnable() => ResetClock();

    protected override void OnDisable()
    {
        // an effect cut short gets its exit so it can undo what it started
        if (!isComplate && executeTime != 0f) OnExit();
    }

    protected override void Update()
    {
        if (isComplate) return;
        float dt = Time.DeltaTime;
        if (delayed <= lastTime)
        {
            if (executeTime == 0f) OnEnter();
            OnStay(executeTime);
            if (executeTime == duration)
            {
                isComplate = true;
                OnExit();
                // a restart begins afresh next frame: no clock advance on the completing frame
                RunCompletion();
                return;
            }
            else executeTime = Math.Clamp(executeTime + dt, 0f, duration);
        }
        lastTime += dt;
    }

    /// <summary>Clears the run-time values; the effect runs again from the start on its next frame.</summary>
    public void Restart() => ResetClock();

    private void ResetClock()
    {
        lastTime = 0f;
        executeTime = 0f;
        isComplate = false;
    }

    private void RunCompletion()
    {
        switch (complateTask)
        {
            case ComplateTask.Destory:
                Destroy(GameObject);
                break;
            case ComplateTask.Disable:
                Enabled = false;
                break;
            case ComplateTask.Restart:
                ResetClock();
                break;
        }
    }
}
