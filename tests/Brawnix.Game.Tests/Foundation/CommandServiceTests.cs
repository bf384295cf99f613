/*
 * Exercises the command service over real loopback sockets. A test sends length-prefixed records
 * through a small TCP client, the service queues the commands it accepts, and stepping the
 * headless host runs them on the test's own thread. The usual order is therefore send, wait until
 * PendingMessages reaches the expected count, step, then assert. Commands that ran are recorded in
 * a static list, refusals show up in the captured log, and a dropped client sees its stream end.
 * Bad and random frames are followed by a healthy client, to show that the service still accepts
 * and runs commands.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using Brawnix;
using Brawnix.Engine;
using ExtensionX;

namespace Brawnix.Game.Tests.Foundation;

/// <summary>
/// Command target whose static list outlives a single test, so the test constructor has to clear it
/// before use.
/// </summary>
public static class TestCommands
{
    /// <summary>
    /// The thread id is stored with each call so that a test can compare it with the thread that
    /// steps the host.
    /// </summary>
    public static readonly List<(string Text, int Number, int Thread)> Calls = new();

    /// <summary>
    /// The command line is split into the parameters: "echo_test hello 5" records ("hello", 5), and
    /// leaving out the number records 0.
    /// </summary>
    [CommandInfo("echo_test", "records its two arguments")]
#pragma warning disable IDE0051 // found through its attribute, as a private command must be
    private static void Echo(string text, int number) => Calls.Add((text, number, Environment.CurrentManagedThreadId));
#pragma warning restore IDE0051

    // Not marked: must never be reachable.
    public static void Unmarked() => Calls.Add(("unmarked", 0, 0));
}

/// <summary>
/// xUnit builds a new instance for each test, so each one gets its own service, host and log
/// capture.
/// </summary>
public sealed class CommandServiceTests : IDisposable
{
    /// <summary>
    /// Limits both a client's wait for one record and each polling loop, so a hang becomes a
    /// failure after five seconds.
    /// </summary>
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(5);
    /// <summary>
    /// Field initializers run in this order, before the constructor body, so the log is already
    /// captured when the host starts.
    /// </summary>
    private readonly LogCapture _log = LogCapture.Framework(initialize: true);
    private readonly HeadlessHost _host = new();
    private readonly CommandService _service;

    public CommandServiceTests()
    {
        TestCommands.Calls.Clear();
        _service = new GameObject("commands").AddComponent<CommandService>();
        // Port 0 lets the system pick a free port; clients read the real one from LocalEndPoint
        // once the service is initialized.
        _service.Port = 0;
        // These short limits let the silent client and the truncated frame finish in under half a
        // second. Tests whose client stays quiet for longer raise the idle limit to Wait.
        _service.IdleTimeout = TimeSpan.FromMilliseconds(400);
        _service.FrameTimeout = TimeSpan.FromMilliseconds(300);
        _service.AddCommandAssembly(typeof(TestCommands).Assembly);
        Assert.True(_service.Initialize(useLocal: true));
    }

    public void Dispose()
    {
        // Torn down in reverse order of creation, so the service still has its host and the log
        // capture while it closes.
        _service.Dispose();
        _host.Dispose();
        _log.Dispose();
    }

    /// <summary>
    /// The console's side of the connection, with blocking reads so that tests can be written in
    /// sequence.
    /// </summary>
    private sealed class Client : IDisposable
    {
        public readonly TcpClient Tcp = new();
        /// <summary>
        /// Null until Connect has opened the socket, so instances must come from Connect.
        /// </summary>
        public NetworkStream Stream { get; private set; } = null!;

        /// <summary>
        /// Only the port of the given endpoint is used; the address dialled is loopback in any
        /// case.
        /// </summary>
        public static Client Connect(IPEndPoint at)
        {
            var c = new Client();
            c.Tcp.Connect(IPAddress.Loopback, at.Port);
            c.Stream = c.Tcp.GetStream();
            return c;
        }

        public void Send(SerializedData record) => Stream.Write(CommandFraming.Frame(record));

        /// <summary>The next record, or null when the game closed the connection.</summary>
        public SerializedData? Read()
        {
            // One deadline covers header and body together. When it passes, the read throws
            // instead of returning null, so a slow service is not mistaken for a closed
            // connection.
            using var cts = new CancellationTokenSource(Wait);
            var header = new byte[4];
            // A stream that ends before all four header bytes have arrived counts as closed, but
            // one that ends inside the body fails the test.
            if (!Fill(header, cts.Token)) return null;
            var body = new byte[BinaryPrimitives.ReadInt32LittleEndian(header)];
            Assert.True(Fill(body, cts.Token), "frame cut short");
            return SerializedData.FromBytes(body);
        }

        /// <summary>
        /// TCP may deliver a record in pieces, so this loops until the buffer is full: a header
        /// arriving as 1 and then 3 bytes takes got from 0 to 1 to 4. An empty buffer succeeds
        /// without reading.
        /// </summary>
        private bool Fill(byte[] buffer, CancellationToken token)
        {
            int got = 0;
            while (got < buffer.Length)
            {
                int n = Stream.ReadAsync(buffer.AsMemory(got, buffer.Length - got), token).AsTask().GetAwaiter().GetResult();
                // A read of zero bytes means the other side has closed its end.
                if (n == 0) return false;
                got += n;
            }
            return true;
        }

        /// <summary>Reads log entries until one contains <paramref name="fragment"/>; false when the connection closes first.</summary>
        public bool ReadUntil(string fragment, List<string>? seen = null)
        {
            // Entries read on the way are consumed, so a later call can only find lines that came
            // after the match.
            while (Read() is { } record)
            {
                var content = record.GetString("content");
                /// <summary>
                /// Added before the test for a match, so the matching line is also in the list.
                /// </summary>
                seen?.Add(content);
                if (content.Contains(fragment, StringComparison.Ordinal)) return true;
            }
            return false;
        }

        /// <summary>True once the game has closed the connection (reads give end of stream).</summary>
        public bool IsClosedByGame()
        {
            try
            {
                while (Read() is not null) { }
                return true;
            }
            catch (IOException) { return true; }
        }

        public void Dispose() => Tcp.Dispose();
    }

    /// <summary>
    /// Polls because the service changes its state on other threads. The condition is checked
    /// before the deadline, so one that already holds returns at once.
    /// </summary>
    private void WaitFor(Func<bool> condition)
    {
        var until = DateTime.UtcNow + Wait;
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < until, "timed out waiting for the service");
            Thread.Sleep(2);
        }
    }

    [Fact]
    public void Listens_on_loopback_only_by_default()
    {
        Assert.True(IPAddress.IsLoopback(_service.LocalEndPoint!.Address));
        Assert.Contains("echo_test", _service.CommandNames);
        Assert.DoesNotContain("Unmarked", _service.CommandNames);
    }

    [Fact]
    public void Started_by_the_game_it_serves_only_a_client_that_presents_the_token_from_the_data_folder()
    {
        using var folder = new TempFolder("commands");
        using var host = new HeadlessHost(new RuntimeOptions { DataFolder = folder.Path });
        var settings = ExtensionXMain.Create("settings", s =>
        {
            s._enableLanguage = false;
            s._enableCommand = false;
            s._enableLogWriteFile = false;
            s._commandPort = 0;
            s._commandCacheSize = 50;
        });
        var service = CommandService.StartFor(settings)!;
        // Commands can be added while the service is already running.
        service.AddCommandAssembly(typeof(TestCommands).Assembly);
        Assert.True(service.IsRunning);
        Assert.True(IPAddress.IsLoopback(service.LocalEndPoint!.Address));
        Assert.Equal(50, service.CacheSize);
        Assert.Equal(TimeSpan.FromSeconds(5), service.IdleTimeout);
        // The default equals the client's own read deadline, so a silent client might give up
        // before the service drops it.
        service.IdleTimeout = TimeSpan.FromMilliseconds(500);
        var tokenFile = CommandToken.PathIn(folder.Path);
        var token = CommandToken.Read(tokenFile)!;
        Assert.Equal(64, token.Length);
        // Only the owner may read or write the token file. Windows has no Unix file mode to ask
        // for.
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(tokenFile));
        // Logged before anyone connects, so a client can only receive it from the cached lines.
        Log.Info("a line the console may not see unasked");

        // Without the token (a command first, a wrong token, nothing at all): refused, told nothing.
        // The wrong token differs in its first character whatever that character is.
        string wrong = (token[0] == '0' ? "1" : "0") + token[1..];
        foreach (var first in new SerializedData?[] { CommandFraming.Command("echo_test sneaky 1"), CommandFraming.Hello(wrong), null })
        {
            using var stranger = Client.Connect(service.LocalEndPoint!);
            if (first is not null) stranger.Send(first);
            // Null is the game closing the connection; a read that waits in vain throws instead.
            Assert.Null(stranger.Read());
            // Wait for the previous stranger to be gone before the next one connects.
            WaitFor(() => !service.HasClient);
            // A command wrongly queued by a stranger would run in these frames and show up in
            // Calls.
            host.StepFrames(2);
        }
        Assert.Empty(TestCommands.Calls);
        Assert.True(_log.Has("did not present the token"));

        using var console = Client.Connect(service.LocalEndPoint!);
        console.Send(CommandFraming.Hello(token));
        Assert.True(console.ReadUntil("a line the console may not see unasked"));
        console.Send(CommandFraming.Command("echo_test trusted 3"));
        WaitFor(() => service.PendingMessages == 1);
        host.Step();
        Assert.Equal("trusted", Assert.Single(TestCommands.Calls).Text);
        // The token itself must not appear in any captured log line.
        Assert.False(_log.Has(token));

        service.Shutdown();
        // Shutdown removes the token file, so the token does not outlive the service.
        Assert.False(File.Exists(tokenFile));
    }

    [Fact]
    public void The_game_starts_no_service_unless_asked_and_without_a_data_folder_none_at_all()
    {
        using (var game = new HeadlessHost())
        {
            GameLauncher.Boot(game.Runtime);
            // A plain boot leaves the start hook null, so the service stays off even though
            // _enableCommand is true.
            Assert.Null(ExtensionXMain.StartCommandService);
            game.StepFrames(3);
            var gameSettings = GameObject.FindObjectOfType<ExtensionXMain>(includeInactive: true);
            Assert.True(gameSettings!._enableCommand);
            Assert.Null(gameSettings.GameObject.GetComponent<CommandService>());
        }

        using var other = new HeadlessHost();
        GameLauncher.Boot(other.Runtime, debugConsole: true);
        var start = ExtensionXMain.StartCommandService;
        Assert.NotNull(start);
        var settings = ExtensionXMain.Create("settings", s => { s._enableLanguage = false; s._enableCommand = false; s._commandPort = 0; });
        // The hook is set here, but this host has no data folder, so starting only logs a line and
        // adds no component.
        start!(settings);
        Assert.Null(settings.GameObject.GetComponent<CommandService>());
        Assert.True(_log.Has("Debug command service not started"));
        // The hook is static and would otherwise stay set for later tests.
        ExtensionXMain.StartCommandService = null;
    }

    [Fact]
    public void A_late_client_gets_the_recent_lines_first_in_order_then_live_ones()
    {
        // this client only listens: on a loaded machine the reads may outlast the short idle limit the other tests use
        _service.IdleTimeout = Wait;
        for (int i = 0; i < 10; i++) Log.Info("early line " + i);
        using var client = Client.Connect(_service.LocalEndPoint!);
        var seen = new List<string>();
        Assert.True(client.ReadUntil("early line 9", seen));
        // The client may receive other log lines as well, so only the numbered ones are compared.
        var early = seen.Where(s => s.Contains("early line ")).ToList();
        Assert.Equal(Enumerable.Range(0, 10).Select(i => "early line " + i), early.Select(s => s[(s.IndexOf("early", StringComparison.Ordinal))..].TrimEnd('\n')));
        Assert.All(seen, s => Assert.EndsWith("\n", s));

        Log.Waring("live line");
        Assert.True(client.ReadUntil("live line"));
    }

    [Fact]
    public void Commands_run_on_the_main_thread_one_message_per_frame()
    {
        // this client says nothing while the frames run: on a loaded machine they may outlast the short
        // idle limit the other tests use
        _service.IdleTimeout = Wait;
        using var client = Client.Connect(_service.LocalEndPoint!);
        client.Send(CommandFraming.Command("echo_test hello 5"));
        client.Send(CommandFraming.Command("nope 1"));
        client.Send(CommandFraming.Command("Unmarked"));
        // All three must be queued before the first step, otherwise the one-per-frame count below
        // would prove nothing.
        WaitFor(() => _service.PendingMessages == 3);

        _host.Step();
        Assert.Equal(new[] { ("hello", 5, Environment.CurrentManagedThreadId) }, TestCommands.Calls);
        // The second message is still waiting after one frame.
        Assert.False(_log.Has("无效命令:nope 1"));
        _host.Step();
        Assert.True(_log.Has("无效命令:nope 1"));
        _host.Step();
        Assert.True(_log.Has("无效命令:Unmarked"));
        // Unmarked would have added a second entry if it had been reachable by name.
        Assert.Single(TestCommands.Calls);
        Assert.True(client.ReadUntil("无效命令:Unmarked"));
    }

    [Fact]
    public void A_bad_argument_is_refused_with_a_line_and_nothing_runs()
    {
        // Runs the line directly, with no socket or frame in between.
        _service.RunCommandLine("echo_test hello five");
        Assert.Empty(TestCommands.Calls);
        Assert.True(_log.Has("'five' is not a valid number"));
        _service.RunCommandLine("echo_test only");
        // A missing number becomes 0, whereas an unreadable one stops the call.
        Assert.Equal(("only", 0), (TestCommands.Calls[0].Text, TestCommands.Calls[0].Number));
    }

    /// <summary>
    /// Each case holds a name for failure messages, the raw bytes, and a fragment the log must
    /// contain, or null when no warning is checked.
    /// </summary>
    public static IEnumerable<object[]> BadFrames()
    {
        yield return new object[] { "zero length", Le(0), null! };
        yield return new object[] { "negative length", Le(-7), "negative frame length" };
        yield return new object[] { "oversized length", Le(CommandFraming.MaxFrameLength + 1), "announced a frame of" };
        // The frame length is correct at 4+4+4+1+4 = 17 bytes, so only the tag inside the body is
        // wrong.
        yield return new object[] { "unknown tag", Framed(Le(1), Le(99), Le(1), "x"u8.ToArray(), Le(0)), "unknown type tag 99" };
        // The 14-byte body stops right after "id", with no value behind it.
        yield return new object[] { "record shorter than its frame", Framed(Le(1), Le(1), Le(2), "id"u8.ToArray()), "damaged record" };
        // The record takes the first four bytes of a six-byte body, which leaves two over.
        yield return new object[] { "bytes after the record", Framed(Le(0), new byte[] { 1, 2 }), "left after the record" };
        // Announces 100 bytes and sends 10, so the service waits for the other 90 until
        // FrameTimeout ends the connection.
        yield return new object[] { "truncated body", Concat(Le(100), new byte[10]), "too slowly" };
        yield return new object[] { "silent client", Array.Empty<byte>(), "sent nothing for too long" };
    }

    [Theory]
    [MemberData(nameof(BadFrames))]
    public void A_bad_frame_ends_only_that_connection(string name, byte[] bytes, string? warning)
    {
        using (var bad = Client.Connect(_service.LocalEndPoint!))
        {
            bad.Stream.Write(bytes);
            Assert.True(bad.IsClosedByGame(), name);
        }
        WaitFor(() => !_service.HasClient);
        // The warning can reach the log after the client has seen the close, so it is polled for.
        if (warning is not null) WaitFor(() => _log.Has(warning));
        // Gives anything that slipped through a chance to run and raise the host's exception
        // count.
        _host.StepFrames(3);
        Assert.Equal(0, _host.Runtime.ExceptionCount);

        using var good = Client.Connect(_service.LocalEndPoint!);
        good.Send(CommandFraming.Command("echo_test again 2"));
        WaitFor(() => _service.PendingMessages == 1);
        _host.Step();
        Assert.Equal("again", Assert.Single(TestCommands.Calls).Text);
    }

    [Fact]
    public void A_fuzzed_stream_never_reaches_the_game()
    {
        // A fixed seed makes each run send the same bytes.
        var rng = new Random(1234);
        for (int round = 0; round < 40; round++)
        {
            using var client = Client.Connect(_service.LocalEndPoint!);
            var bytes = new byte[rng.Next(1, 64)];
            rng.NextBytes(bytes);
            // Every few rounds announce a plausible or a huge length in front of the garbage.
            if (round % 3 == 0 && bytes.Length >= 4) BinaryPrimitives.WriteInt32LittleEndian(bytes, rng.Next(1, 40));
            // Rounds divisible by 15 go through both writes and keep this huge length, because it
            // overwrites the plausible one.
            if (round % 5 == 0 && bytes.Length >= 4) BinaryPrimitives.WriteInt32LittleEndian(bytes, int.MaxValue - rng.Next(100));
            // The service may close the connection while the garbage is still being written.
            try { client.Stream.Write(bytes); } catch (IOException) { }
            // Closes only the sending half: the service sees the end of the input while the client
            // can still read until the service closes.
            client.Tcp.Client.Shutdown(SocketShutdown.Send);
            Assert.True(client.IsClosedByGame());
            WaitFor(() => !_service.HasClient);
            _host.Step();
        }
        Assert.Equal(0, _host.Runtime.ExceptionCount);
        Assert.Empty(TestCommands.Calls);

        using var good = Client.Connect(_service.LocalEndPoint!);
        good.Send(CommandFraming.Command("echo_test fine 1"));
        WaitFor(() => _service.PendingMessages == 1);
        _host.Step();
        Assert.Single(TestCommands.Calls);
    }

    [Fact]
    public void Shutting_down_says_goodbye_to_the_client()
    {
        // a client that only listens: on a loaded machine the short idle limit could drop it before the goodbye
        _service.IdleTimeout = Wait;
        using var client = Client.Connect(_service.LocalEndPoint!);
        // Reading the greeting first makes sure the service has taken the client on before it is
        // shut down.
        Assert.True(client.ReadUntil("Debug console connected"));
        _service.Shutdown();
        // Reads until the service closes and keeps the final record, since log lines may come
        // before the goodbye.
        SerializedData? last = null;
        while (client.Read() is { } record) last = record;
        Assert.NotNull(last);
        Assert.Equal(CommandFraming.IdShutdown, last!.GetInt("id", -1));
    }

    /// <summary>
    /// Four bytes with the lowest first, as in the frame header: Le(1) is 01 00 00 00.
    /// </summary>
    private static byte[] Le(int v)
    {
        var b = new byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(b, v);
        return b;
    }

    private static byte[] Concat(params byte[][] parts) => parts.SelectMany(p => p).ToArray();

    /// <summary>
    /// Puts the true length in front of a hand-built body, so that a test can damage the content
    /// without damaging the frame.
    /// </summary>
    private static byte[] Framed(params byte[][] parts)
    {
        var body = Concat(parts);
        return Concat(Le(body.Length), body);
    }
}
