using Brawnix.Engine;

namespace Brawnix.Game.Services;

/// <summary>Push messaging. The desktop has no push service, so starting it only says so in the log.</summary>
public sealed class FirebaseCloudMessage : SceneSingleton<FirebaseCloudMessage>
{
    protected override void Awake()
    {
        // The first instance of a run starts the service; a later one only takes over the accessor.
        base.Awake();
        var started = Runtime.State<Started>();
        if (started.done) return;
        started.done = true;
        Init();
    }

    private sealed class Started { public bool done; }

    public static void Init() => Debug.LogDebug("Push messaging: not available on the desktop; no messages will arrive");
}
