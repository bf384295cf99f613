namespace Brawnix.Engine;

public enum LoadSceneMode { Single, Additive }

/// <summary>An asynchronous scene load or unload; it completes on a later frame than the request.</summary>
public sealed class SceneOperation
{
    internal SceneOperation(string sceneName, bool isUnload, LoadSceneMode mode)
    {
        SceneName = sceneName;
        IsUnload = isUnload;
        Mode = mode;
    }

    public string SceneName { get; }
    public bool IsUnload { get; }
    public LoadSceneMode Mode { get; }
    public bool IsDone { get; private set; }
    public float Progress => IsDone ? 1f : 0f;

    /// <summary>False when the scene was unknown (load) or not loaded (unload).</summary>
    public bool Succeeded { get; private set; }

    public event Action<SceneOperation>? Completed;

    internal void Finish(bool ok)
    {
        IsDone = true;
        Succeeded = ok;
        Completed?.Invoke(this);
    }
}
