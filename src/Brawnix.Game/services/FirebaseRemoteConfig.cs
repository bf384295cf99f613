using System.Collections;
using Brawnix.Engine;

namespace Brawnix.Game.Services;

/// <summary>Remote configuration values by key, read afresh on every call. On the desktop the values
/// come from <see cref="RemoteConfigFile"/>, whose file is checked for changes once a second.</summary>
public sealed class FirebaseRemoteConfig : SceneSingleton<FirebaseRemoteConfig>
{
    /// <summary>Seconds of real time between two checks of the file.</summary>
    public const float CheckInterval = 1f;

    /// <summary>The values of one run of the game.</summary>
    private sealed class Bridge
    {
        public RemoteConfigFile? file;
    }

    /// <summary>The values behind the bridge for the current run, opened on first use.</summary>
    public static RemoteConfigFile Values
    {
        get
        {
            Bind(null);
            return Runtime.Current.State<Bridge>().file!;
        }
    }

    private static bool Bind(IUpdated? listener)
    {
        var runtime = Runtime.Current;
        var bridge = runtime.State<Bridge>();
        if (bridge.file is not null) return false;
        bridge.file = new RemoteConfigFile(runtime.DataFolder, runtime.Storage.ReportWriteProblem);
        if (listener is not null) bridge.file.Updated += listener.onUpdated;
        return true;
    }

    /// <summary>Relays "new values were fetched" to a listener.</summary>
    public sealed class IUpdated(Action listener)
    {
        public void onUpdated() => listener();
    }

    protected override void Awake()
    {
        base.Awake();
        // A second component takes over the accessor but does not set the service up again.
        Bind(new IUpdated(OnUpdated));
    }

    protected override void Start() => StartCoroutine(WatchFile());

    private IEnumerator WatchFile()
    {
        var wait = new WaitForSecondsRealtime(CheckInterval);
        while (true)
        {
            yield return wait;
            Values.Refresh();
        }
    }

    /// <summary>Every value is read at its use, so there is nothing to do when new ones arrive.</summary>
    private void OnUpdated() { }

    public string GetString(string key) => Values.GetString(key);
    public bool GetBoolean(string key, bool defaultVal = false) => Values.GetBoolean(key);
    public long GetLong(string key, long defaultVal = 0) => Values.GetLong(key);
    public int GetInt(string key, int defaultVal = 0) => unchecked((int)GetLong(key, defaultVal));
    public double GetDouble(string key, double defaultVal = 0) => Values.GetDouble(key);
    public float GetFloat(string key, float defaultVal = 0f) => (float)GetDouble(key, defaultVal);
}
