/*
 * Connects to a running game, authenticates with a token read from disk, then works as a two-way
 * console until either side ends the session. Arguments settle the address and token file before
 * any connection is tried. Three tasks then share one client and one cancellation source: one
 * prints incoming log records, one sends a keep-alive each second, one sends typed lines as
 * commands. Game log text goes to standard output and the tool's own notices to standard error, so
 * redirecting output captures the log alone.
 */
using System.Globalization;
using Brawnix.DebugConsole;
using ExtensionX;

// Watches a running game's log and sends it commands through its debug command service.
// Usage: Brawnix.DebugConsole [--host ADDRESS] [--port N] [--data-dir DIR | --token-file FILE]
const string usage = """
    Brawnix.DebugConsole: watch a running game's log and send it debug commands.

    Usage: Brawnix.DebugConsole [--host ADDRESS] [--port N] [--data-dir DIR | --token-file FILE]

      --host ADDRESS     where the game listens (default 127.0.0.1)
      --port N           its port (default 10086)
      --data-dir DIR     the game's data folder, when it was started with --data-dir DIR
      --token-file FILE  the token file itself (default: debug_console.token in the data folder)

    The game listens only when started with --debug-console (or BRAWNIX_DEBUG_CONSOLE=1), and serves a
    console only after it presents the token the game wrote to its data folder for this run.

    Type a command line and press Enter to run it in the game ("help" lists the commands).
    Type "quit" or press Ctrl+D to leave.
    """;

string host = "127.0.0.1";
int port = 10086;
string? dataDir = null;
string? tokenFile = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--help" or "-h":
            Console.WriteLine(usage);
            return 0;
        case "--host" when i + 1 < args.Length:
            host = args[++i];
            break;
        case "--data-dir" when i + 1 < args.Length:
            dataDir = args[++i];
            break;
        case "--token-file" when i + 1 < args.Length:
            tokenFile = args[++i];
            break;
        // The guard checks the value before consuming it, so "--port 70000" or a trailing "--port"
        // falls to the default case, which names the option and exits with 2.
        case "--port" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var p) && p is > 0 and < 65536:
            port = p;
            i++;
            break;
        default:
            Console.Error.WriteLine($"Brawnix.DebugConsole: bad argument '{args[i]}' (try --help)");
            return 2;
    }
}

// An explicit --token-file wins over --data-dir, which is then not consulted.
tokenFile ??= CommandToken.PathIn(Brawnix.Engine.DataFolder.Resolve(dataDir));
var token = CommandToken.Read(tokenFile);
if (token is null)
{
    Console.Error.WriteLine($"Brawnix.DebugConsole: no token in {tokenFile}: start the game with --debug-console (and the same --data-dir), or pass --token-file");
    return 1;
}

using var stop = new CancellationTokenSource();
// Setting Cancel keeps Ctrl+C from killing the process, so the tasks can wind down through the
// shared token.
Console.CancelKeyPress += (_, e) => { e.Cancel = true; stop.Cancel(); };

ConsoleClient client;
try { client = await ConsoleClient.ConnectAsync(host, port, stop.Token); }
catch (Exception e) when (e is System.Net.Sockets.SocketException or OperationCanceledException)
{
    Console.Error.WriteLine($"Brawnix.DebugConsole: cannot connect to {host}:{port}: {e.Message}");
    return 1;
}

using (client)
{
    client.SendHello(token);
    Console.Error.WriteLine($"connected to {host}:{port}");
    var reader = Task.Run(async () =>
    {
        try
        {
            while (await client.ReadAsync(stop.Token) is { } record)
            {
                /// <summary>
                /// A record with any other id is skipped and reading goes on.
                /// </summary>
                switch (record.GetInt("id", -1))
                {
                    case CommandFraming.IdLog:
                        Console.Write(record.GetString("content"));
                        break;
                    case CommandFraming.IdShutdown:
                        Console.Error.WriteLine("the game shut the service down");
                        // Returning here skips the "closed the connection" notice, but the finally
                        // block still cancels the other tasks.
                        return;
                }
            }
            Console.Error.WriteLine("the game closed the connection");
        }
        catch (OperationCanceledException) { }
        catch (Exception e) when (e is IOException or InvalidDataException or EndOfStreamException)
        {
            Console.Error.WriteLine("connection lost: " + e.Message);
        }
        finally { stop.Cancel(); }
    });

    var keepAlive = Task.Run(async () =>
    {
        try
        {
            while (!stop.IsCancellationRequested)
            {
                await Task.Delay(TimeSpan.FromSeconds(1), stop.Token);
                client.SendKeepAlive();
            }
        }
        catch (Exception e) when (e is OperationCanceledException or IOException) { }
    });

    var input = Task.Run(() =>
    {
        try
        {
            // ReadLine ignores the token, so a cancelled session is noticed here only after the
            // next line or end of input.
            while (!stop.IsCancellationRequested && Console.ReadLine() is { } line)
            {
                line = line.Trim();
                if (line.Length == 0) continue;
                // Leaves the loop as Ctrl+D does, so both ways out send the goodbye.
                if (line is "quit" or "exit") break;
                client.SendCommand(line);
            }
            client.SendGoodbye();
        }
        catch (IOException) { }
        stop.Cancel();
    });

    // Waiting for both would hang after a disconnect, because the input task may still be blocked
    // in ReadLine.
    await Task.WhenAny(reader, input);
    stop.Cancel();
    // Gives the reader up to half a second to finish before the client is disposed under it.
    await Task.WhenAny(reader, Task.Delay(500));
}
// A lost connection also ends here, so 0 means only that a session was opened.
return 0;
