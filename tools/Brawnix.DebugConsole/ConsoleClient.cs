using System.Buffers.Binary;
using System.Net.Sockets;
using ExtensionX;

namespace Brawnix.DebugConsole;

/// <summary>A client of the game's debug command service: reads log entries as they come and sends
/// command lines. Presents the game's token first and sends a keep-alive every second, since the game
/// drops a client that stays silent for five seconds.</summary>
public sealed class ConsoleClient : IDisposable
{
    private readonly TcpClient _tcp;
    private readonly NetworkStream _stream;
    private readonly object _writeLock = new();

    private ConsoleClient(TcpClient tcp)
    {
        _tcp = tcp;
        _stream = tcp.GetStream();
    }

    public static async Task<ConsoleClient> ConnectAsync(string host, int port, CancellationToken token)
    {
        var tcp = new TcpClient { NoDelay = true };
        try
        {
            await tcp.ConnectAsync(host, port, token);
            return new ConsoleClient(tcp);
        }
        catch
        {
            tcp.Dispose();
            throw;
        }
    }

    /// <summary>The first message: the token of the game's token file, without which it serves nothing.</summary>
    public void SendHello(string token) => Write(CommandFraming.Frame(CommandFraming.Hello(token)));

    public void SendCommand(string line) => Write(CommandFraming.Frame(CommandFraming.Command(line)));

    public void SendKeepAlive() => Write(CommandFraming.Frame(CommandFraming.Message(CommandFraming.IdKeepAlive)));

    /// <summary>A zero-length frame: the service closes the connection and accepts the next client.</summary>
    public void SendGoodbye() => Write(new byte[4]);

    private void Write(byte[] frame)
    {
        lock (_writeLock) _stream.Write(frame);
    }

    /// <summary>The next record from the game, or null when the game closed the connection.</summary>
    public async Task<SerializedData?> ReadAsync(CancellationToken token)
    {
        var header = new byte[4];
        if (!await FillAsync(header, token)) return null;
        int length = BinaryPrimitives.ReadInt32LittleEndian(header);
        if (length <= 0 || length > CommandFraming.MaxFrameLength)
            throw new InvalidDataException($"the game announced a frame of {length} bytes");
        var body = new byte[length];
        if (!await FillAsync(body, token)) return null;
        return SerializedData.FromBytes(body);
    }

    private async Task<bool> FillAsync(byte[] buffer, CancellationToken token)
    {
        int got = 0;
        while (got < buffer.Length)
        {
            int n = await _stream.ReadAsync(buffer.AsMemory(got), token);
            if (n == 0) return false;
            got += n;
        }
        return true;
    }

    public void Dispose()
    {
        _stream.Dispose();
        _tcp.Dispose();
    }
}
