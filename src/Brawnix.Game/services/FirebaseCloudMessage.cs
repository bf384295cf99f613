using Brawnix.Engine;

namespace Brawnix.Game.Services;

/// <summary>Push messaging. The desktop has no push service, so starting it only says so in the log.</summary>
public sealed class FirebaseCloudMessage : Component
{
    private static Runtime? _bound;

    public static FirebaseCloudMessage? Instance { get; private set; }

    protected override void Awake()
    {
        Instance = this;
        if (ReferenceEquals(_bound, Runtime.Current)) return;
        _bound = Runtime.Current;
        Init();
    }

    public static void Init() => Debug.Log("Push messaging: not available on the desktop; no messages will arrive");
}
