using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Reflection;
using Brawnix.Engine;

namespace ExtensionX;

/// <summary>A development aid: a small TCP server in the game through which the debug console watches
/// the log and runs commands (static methods marked <see cref="CommandInfo"/>). The game starts it only
/// when asked to (<c>--debug-console</c>). It serves one client at a time on background threads; received
/// commands run on the main thread, at most one per frame. It listens on the loopback address unless
/// another address is set explicitly, and with a <see cref="Token"/> (always, when started by the game) a
/// client is told nothing and may do nothing until its first message presents the token.
/// A wrong or missing token, a damaged frame, an announced length past <see cref="CommandFraming.MaxFrameLength"/>,
/// an unknown type tag, a truncated body or a client that stays silent for <see cref="IdleTimeout"/> or
/// stops reading ends that connection only, with a log line.</summary>
public sealed class CommandService : Component, IDisposable
{
    private string _ip = "127.0.0.1";
    private int _port = 10086;
    private int _cache_size = 1024;
    private volatile bool _checkFlag = true;
    private bool _useDebugLog = true;

    private readonly object _lock = new();
    private readonly Queue<(string Log, int Type)> _cache = new();
    private readonly List<SerializedData> _receive = new();
    private readonly Dictionary<int, Action<SerializedData>> _evts = new();
    private readonly Dictionary<string, (MethodInfo Method, CommandInfo Info)> m_commandMethod = new(StringComparer.Ordinal);
    private readonly List<Assembly> _commandAssemblies = new() { typeof(CommandService).Assembly };

    private TcpListener? _listener;
    private Thread? _acceptThread;
    private CommandConnection? _client;
    private bool _started;
    private bool _stopped;
    private Action<string, string, LogType>? _logListener;

    public int Port { get => _port; set => _port = value; }
    public int CacheSize { get => _cache_size; set => _cache_size = Math.Max(0, value); }
    /// <summary>Kept for the settings component; nothing depends on it.</summary>
    public bool UseDebugLog { get => _useDebugLog; set => _useDebugLog = value; }

    /// <summary>An address to listen on instead of the loopback address, used only when the service is
    /// started with <c>useLocal</c> false. Leave it unset to stay on the loopback address.</summary>
    public string? BindAddress { get; set; }

    /// <summary>A client that sends nothing for this long is disconnected, so a silent one cannot hold the
    /// only slot (the console sends a keep-alive every second).</summary>
    public TimeSpan IdleTimeout { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>The secret a client's first message must carry; null serves any client (tests only).</summary>
    public string? Token { get; set; }

    /// <summary>The folder whose token file holds <see cref="Token"/>, removed again on shutdown.</summary>
    private string? _tokenFolder;

    /// <summary>Once a frame has begun, all of it must arrive within this time.</summary>
    public TimeSpan FrameTimeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>A client that does not take what is sent for this long is disconnected.</summary>
    public TimeSpan SendTimeout { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>Received messages waiting for the main thread beyond which a client is taken to be flooding.</summary>
    public int MaxPendingMessages { get; set; } = 256;

    /// <summary>The address and port listened on, once started.</summary>
    public IPEndPoint? LocalEndPoint { get; private set; }

    public bool IsRunning => _started && !_stopped;
    public bool HasClient => _client is { IsClosed: false };

    /// <summary>True once the connected client has presented the token (or no token is asked for).</summary>
    public bool HasTrustedClient => _client is { IsClosed: false, IsTrusted: true };

    public IReadOnlyCollection<string> CommandNames { get { FindCommands(); return m_commandMethod.Keys; } }

    /// <summary>Adds the service to the settings object and starts it with the settings' command fields
    /// and a fresh token in the data folder's token file; without a data folder, or when the token cannot
    /// be written, the service stays off (one error line), since no console could present a token.</summary>
    public static CommandService? StartFor(ExtensionXMain settings)
    {
        var folder = Runtime.Current.DataFolder;
        if (folder is null)
        {
            Log.Error("Debug command service not started: this run keeps no data folder for its token file");
            return null;
        }
        string token;
        try { token = CommandToken.Create(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Debug command service not started: cannot write its token file {CommandToken.FileName}: {e.Message}");
            return null;
        }
        var service = settings.GameObject.GetComponent<CommandService>() ?? settings.GameObject.AddComponent<CommandService>();
        service.Port = settings._commandPort;
        service.CacheSize = settings._commandCacheSize;
        service.UseDebugLog = settings._commandDebug;
        service.Token = token;
        service._tokenFolder = folder;
        if (!service.Initialize(settings._commandUseLocal)) CommandToken.Remove(folder, token);
        return service;
    }

    /// <summary>Adds an assembly whose static methods marked <see cref="CommandInfo"/> become commands; call before <see cref="Initialize"/>.</summary>
    public void AddCommandAssembly(Assembly assembly)
    {
        if (_commandAssemblies.Contains(assembly)) return;
        _commandAssemblies.Add(assembly);
        _commandsFound = false;
    }

    /// <summary>Registers a handler for a message id (id 2, commands, is registered by <see cref="Initialize"/>).</summary>
    public void RegisterHandler(int id, Action<SerializedData> handler) => _evts[id] = handler;

    /// <summary>Finds the commands, binds, starts listening and starts relaying the log. False, with an
    /// error line, when the address cannot be used; the game goes on without the service.</summary>
    public bool Initialize(bool useLocal)
    {
        if (_started) return IsRunning;
        _started = true;
        if (Brawnix.Game.Replays.OutsideValues.Playing)
        {
            // A playback takes its commands from the recording and opens no port.
            FindCommands();
            _stopped = true;
            return false;
        }
        var address = ResolveAddress(useLocal);
        _ip = address.ToString();
        FindCommands();
        RegisterHandler(CommandFraming.IdCommand, RunCommand);
        try
        {
            _listener = new TcpListener(address, _port);
            _listener.Server.ExclusiveAddressUse = true;
            _listener.Start(1);
            LocalEndPoint = (IPEndPoint)_listener.LocalEndpoint;
        }
        catch (SocketException e)
        {
            Log.Error($"Debug command service cannot listen on {_ip}:{_port}: {e.Message}");
            _listener?.Dispose();
            _listener = null;
            _stopped = true;
            return false;
        }
        s_active = this;
        _logListener = SendLog;
        Log.RegisterLogCallback(_logListener);
        _acceptThread = new Thread(AcceptLoop) { IsBackground = true, Name = "debug command accept" };
        _acceptThread.Start();
        Log.Info($"Debug command service listening on {LocalEndPoint}");
        return true;
    }

    private IPAddress ResolveAddress(bool useLocal)
    {
        if (useLocal) return IPAddress.Loopback;
        if (string.IsNullOrWhiteSpace(BindAddress))
        {
            Log.Waring("Debug command service: no address configured; listening on the loopback address only");
            return IPAddress.Loopback;
        }
        if (!IPAddress.TryParse(BindAddress.Trim(), out var parsed))
        {
            Log.Waring($"Debug command service: '{BindAddress}' is not an IP address; listening on the loopback address only");
            return IPAddress.Loopback;
        }
        if (!IPAddress.IsLoopback(parsed))
            Log.Waring($"Debug command service: listening on {parsed}, reachable from other machines; anyone who can connect can run the debug commands");
        return parsed;
    }

    private bool _commandsFound;

    private void FindCommands()
    {
        if (_commandsFound) return;
        _commandsFound = true;
        const BindingFlags flags = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var assembly in _commandAssemblies)
        {
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t is not null).ToArray()!; }
            foreach (var type in types)
            {
                foreach (var method in type.GetMethods(flags))
                {
                    var info = method.GetCustomAttribute<CommandInfo>();
                    if (info is null || method.ContainsGenericParameters) continue;
                    m_commandMethod[info.Name] = (method, info);
                }
            }
        }
    }

    // ------------------------------------------------------------------ main thread

    protected override void Update()
    {
        // A command changes the run: a recording keeps its line, a playback runs the recorded one here.
        if (Brawnix.Game.Replays.OutsideValues.Playing)
        {
            if (Brawnix.Game.Replays.OutsideValues.TryReplayText(Brawnix.Game.Replays.ReplayChannels.DebugCommand, out var recorded) && recorded is not null)
                RunCommandLine(recorded);
            return;
        }
        SerializedData? record = null;
        lock (_lock)
        {
            if (_receive.Count > 0)
            {
                record = _receive[0];
                _receive.RemoveAt(0);
            }
        }
        if (record is null) return;
        int id = record.GetInt("id", -1);
        if (!_evts.TryGetValue(id, out var handler)) return;
        if (id == CommandFraming.IdCommand) Brawnix.Game.Replays.OutsideValues.NoteText(Brawnix.Game.Replays.ReplayChannels.DebugCommand, record.GetString("command"));
        try { handler(record); }
        catch (Exception e) { Log.Error($"Debug command service: handling message {id} failed: {e.Message}"); }
    }

    /// <summary>Runs a command line: the first word names the command, the following words fill its parameters in order.</summary>
    public void RunCommandLine(string line)
    {
        FindCommands();
        var words = (line ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (words.Length == 0 || !m_commandMethod.TryGetValue(words[0], out var command))
        {
            Log.Waring("无效命令:" + line);
            return;
        }
        var parameters = command.Method.GetParameters();
        var args = new object?[parameters.Length];
        for (int i = 0; i < parameters.Length; i++)
        {
            var p = parameters[i];
            if (i + 1 < words.Length)
            {
                if (!TryConvert(words[i + 1], p.ParameterType, out args[i]))
                {
                    Log.Waring($"Command {words[0]}: '{words[i + 1]}' is not a valid {p.Name} ({p.ParameterType.Name})");
                    return;
                }
            }
            else if (p.HasDefaultValue) args[i] = p.DefaultValue;
            else args[i] = p.ParameterType.IsValueType ? Activator.CreateInstance(p.ParameterType) : null;
        }
        try { command.Method.Invoke(null, args); }
        catch (TargetInvocationException e)
        {
            Log.Error($"Command {words[0]} failed: {e.InnerException?.Message ?? e.Message}");
        }
    }

    /// <summary>Help lines of every command, by name.</summary>
    public string[] DescribeCommands()
        => CommandNames.Count == 0 ? Array.Empty<string>() : m_commandMethod.OrderBy(c => c.Key, StringComparer.Ordinal)
            .Select(c => c.Key + " - " + c.Value.Info.Help).ToArray();

    private static CommandService? s_active;

    [CommandInfo("help", "list the commands")]
#pragma warning disable IDE0051 // found through its attribute
    private static void HelpCommand()
#pragma warning restore IDE0051
    {
        var service = s_active;
        if (service is null) return;
        foreach (var line in service.DescribeCommands()) Log.Info(line);
    }

    private void RunCommand(SerializedData record) => RunCommandLine(record.GetString("command"));

    private static bool TryConvert(string word, Type type, out object? value)
    {
        var inv = CultureInfo.InvariantCulture;
        value = null;
        if (type == typeof(string) || type == typeof(object)) { value = word; return true; }
        if (type == typeof(int) && int.TryParse(word, NumberStyles.Integer, inv, out var i)) { value = i; return true; }
        if (type == typeof(long) && long.TryParse(word, NumberStyles.Integer, inv, out var l)) { value = l; return true; }
        if (type == typeof(float) && float.TryParse(word, NumberStyles.Float, inv, out var f)) { value = f; return true; }
        if (type == typeof(double) && double.TryParse(word, NumberStyles.Float, inv, out var d)) { value = d; return true; }
        if (type == typeof(bool))
        {
            if (bool.TryParse(word, out var b)) { value = b; return true; }
            if (word == "1" || word == "0") { value = word == "1"; return true; }
        }
        if (type.IsEnum && Enum.TryParse(type, word, true, out var e) && Enum.IsDefined(type, e!)) { value = e; return true; }
        return false;
    }

    // ------------------------------------------------------------------ any thread

    /// <summary>Sends a record with its "id" to the connected client; nothing without one.</summary>
    public void SendMessage(SerializedData record, int id)
    {
        record.SetInt("id", id);
        if (_client is { IsTrusted: true } client) client.Enqueue(CommandFraming.Frame(record));
    }

    /// <summary>The log listener: relays a line to the client and keeps it in the recent history.</summary>
    public void SendLog(string condition, string stackTrace, LogType type)
    {
        if (_stopped) return;
        var record = CommandFraming.Message(CommandFraming.IdLog);
        record.SetString("content", condition + "\n");
        record.SetInt("type", (int)type);
        var frame = CommandFraming.Frame(record);
        lock (_lock)
        {
            if (_client is { IsTrusted: true } client) client.Enqueue(frame);
            while (_cache.Count > 0 && _cache.Count >= _cache_size) _cache.Dequeue();
            if (_cache_size > 0) _cache.Enqueue((condition, (int)type));
        }
    }

    /// <summary>Called by a connection's receive thread with a decoded record; false asks it to disconnect.</summary>
    internal bool Deliver(SerializedData record)
    {
        lock (_lock)
        {
            if (_receive.Count >= MaxPendingMessages) return false;
            _receive.Add(record);
            return true;
        }
    }

    internal void OnConnectionClosed(CommandConnection connection)
    {
        lock (_lock)
        {
            if (ReferenceEquals(_client, connection)) _client = null;
            // wakes the accept loop waiting for the client slot to free up
            Monitor.PulseAll(_lock);
        }
    }

    private void AcceptLoop()
    {
        var listener = _listener!;
        while (_checkFlag)
        {
            if (HasClient)
            {
                lock (_lock)
                    if (HasClient && _checkFlag) Monitor.Wait(_lock, 500);
                continue;
            }
            Socket socket;
            try { socket = listener.AcceptSocket(); }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or InvalidOperationException)
            {
                if (_checkFlag) Log.Error("Debug command service stopped accepting: " + e.Message);
                return;
            }
            if (!_checkFlag) { socket.Dispose(); return; }
            var connection = new CommandConnection(this, socket, IdleTimeout, FrameTimeout, SendTimeout, Token);
            lock (_lock) _client = connection;
            connection.Start();
            if (connection.IsTrusted) Trust(connection);
        }
    }

    /// <summary>Called once a client may be served (it presented the token): it gets the recent history,
    /// oldest first, and later lines follow in order behind it.</summary>
    internal void Trust(CommandConnection connection)
    {
        lock (_lock)
        {
            if (!ReferenceEquals(_client, connection)) return;
            foreach (var (text, type) in _cache.ToArray())
            {
                var record = CommandFraming.Message(CommandFraming.IdLog);
                record.SetString("content", text + "\n");
                record.SetInt("type", type);
                connection.Enqueue(CommandFraming.Frame(record));
            }
        }
        Log.Info("Debug console connected from " + connection.RemoteName);
    }

    /// <summary>Tells the client the service is going away, then stops listening. Safe to call twice.</summary>
    public void Shutdown()
    {
        if (!_started || _stopped) return;
        _stopped = true;
        _checkFlag = false;
        if (ReferenceEquals(s_active, this)) s_active = null;
        if (_logListener is not null) Log.UnregisterLogCallback(_logListener);
        if (_tokenFolder is not null && Token is not null) CommandToken.Remove(_tokenFolder, Token);
        CommandConnection? client;
        lock (_lock) client = _client;
        client?.CloseAfter(CommandFraming.Frame(CommandFraming.Message(CommandFraming.IdShutdown)));
        try { _listener?.Dispose(); } catch (SocketException) { }
        lock (_lock) Monitor.PulseAll(_lock);
        // A short, bounded wait so the goodbye usually leaves before the process does.
        client?.WaitForSend(TimeSpan.FromMilliseconds(250));
    }

    /// <summary>Same as <see cref="Shutdown"/>: the listening socket is the one resource the service owns.</summary>
    public void Dispose() => Shutdown();

    protected override void OnDestroy() => Shutdown();

    protected override void OnApplicationQuit() => Shutdown();

    /// <summary>Messages received but not yet handled (tests, diagnostics).</summary>
    public int PendingMessages { get { lock (_lock) return _receive.Count; } }
}
