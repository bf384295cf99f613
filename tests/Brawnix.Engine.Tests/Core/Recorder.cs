using Brawnix.Engine;

namespace Brawnix.Engine.Tests.Core;

/// <summary>Writes every life point it receives to its runtime's log as "Name.Point".</summary>
public sealed class Recorder : Component
{
    private sealed class Lines { public readonly List<string> all = new(); }

    /// <summary>The log of the calling context's runtime (each test has its own).</summary>
    public static List<string> Log => Runtime.Current.State<Lines>().all;
    public string Label = "r";

    protected internal override void Awake() => Log.Add($"{Label}.Awake");
    protected internal override void OnEnable() => Log.Add($"{Label}.OnEnable");
    protected internal override void Start() => Log.Add($"{Label}.Start");
    protected internal override void Update() => Log.Add($"{Label}.Update");
    protected internal override void LateUpdate() => Log.Add($"{Label}.LateUpdate");
    protected internal override void OnDisable() => Log.Add($"{Label}.OnDisable");
    protected internal override void OnDestroy() => Log.Add($"{Label}.OnDestroy");
}
