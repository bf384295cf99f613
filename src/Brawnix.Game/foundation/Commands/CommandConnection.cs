using System.Buffers.Binary;
using System.Diagnostics;
using System.Net.Sockets;

namespace ExtensionX;

/// <summary>One client of the debug command service: a receive thread that reads frames within their
/// time limits and a send thread that drains a bounded queue, so neither a silent nor a slow client can
/// hold up the game. Any fault ends this connection with a log line.</summary>
internal sealed class CommandConnection
{
    private const int MaxQueuedFrames = 4096;

    private readonly CommandService _service;
    private readonly Socket _socket;
    private readonly TimeSpan _idleTimeout;
    private readonly TimeSpan _frameTimeout;
    // The send queue and its two flags live under the queue's own lock and are waited on with it, so a
    // connection ending on any thread leaves no handle to dispose, and no wake-up waits for a pool thread.
    private readonly Queue<byte[]> _outgoing = new();
    private bool _queueDone;
    private bool _sendDone;
    private Thread? _receiveThread;
    private Thread? _sendThread;
    private int _closed;
    private volatile bool _closeAfterDrain;
    private readonly string? _token;
    private volatile bool _trusted;

    /// <param name="token">The secret the client's first message must present; null trusts it at once.</param>
    public CommandConnection(CommandService service, Socket socket, TimeSpan idleTimeout, TimeSpan frameTimeout, TimeSpan sendTimeout, string? token = null)
    {
        _service = service;
        _token = token;
        _trusted = token is null;
        _socket = socket;
        _idleTimeout = idleTimeout;
        _frameTimeout = frameTimeout;
        _socket.NoDelay = true;
        _socket.SendTimeout = Math.Max(1, (int)sendTimeout.TotalMilliseconds);
        RemoteName = socket.RemoteEndPoint?.ToString() ?? "?";
    }

    public string RemoteName { get; }
    public bool IsClosed => Volatile.Read(ref _closed) != 0;

    /// <summary>True once the client presented the token; until then it is sent nothing and its messages go nowhere.</summary>
    public bool IsTrusted => _trusted;

    public void Start()
    {
        _receiveThread = new Thread(ReceiveLoop) { IsBackground = true, Name = "debug command receive" };
        _sendThread = new Thread(SendLoop) { IsBackground = true, Name = "debug command send" };
        _sendThread.Start();
        _receiveThread.Start();
    }

    /// <summary>Queues a frame; a client so far behind that the queue is full is disconnected.</summary>
    public void Enqueue(byte[] frame)
    {
        if (IsClosed || _closeAfterDrain) return;
        lock (_outgoing)
        {
            if (_queueDone) return;
            if (_outgoing.Count < MaxQueuedFrames)
            {
                _outgoing.Enqueue(frame);
                Monitor.PulseAll(_outgoing);
                return;
            }
        }
        Close("it does not keep up with the log");
    }

    /// <summary>Sends <paramref name="lastFrame"/> after what is queued, then disconnects.</summary>
    public void CloseAfter(byte[] lastFrame)
    {
        if (IsClosed) return;
        lock (_outgoing)
        {
            if (!_queueDone && _outgoing.Count < MaxQueuedFrames) _outgoing.Enqueue(lastFrame);
            _closeAfterDrain = true;
            _queueDone = true;
            Monitor.PulseAll(_outgoing);
        }
    }

    /// <summary>Waits up to <paramref name="timeout"/> for the send thread to finish.</summary>
    public void WaitForSend(TimeSpan timeout)
    {
        var watch = Stopwatch.StartNew();
        lock (_outgoing)
        {
            while (!_sendDone)
            {
                var left = timeout - watch.Elapsed;
                if (left <= TimeSpan.Zero || !Monitor.Wait(_outgoing, left)) return;
            }
        }
    }

    /// <summary>No frame is queued after this; the send thread drains what is queued and stops.</summary>
    private void CompleteQueue()
    {
        lock (_outgoing)
        {
            _queueDone = true;
            Monitor.PulseAll(_outgoing);
        }
    }

    /// <summary>The next frame to send, waiting for one; false once the queue is completed and drained.</summary>
    private bool TakeNext(out byte[] frame)
    {
        lock (_outgoing)
        {
            while (_outgoing.Count == 0 && !_queueDone) Monitor.Wait(_outgoing);
            return _outgoing.TryDequeue(out frame!);
        }
    }

    private void SendLoop()
    {
        try
        {
            while (!IsClosed && TakeNext(out var frame))
            {
                int sent = 0;
                while (sent < frame.Length)
                {
                    int n = _socket.Send(frame, sent, frame.Length - sent, SocketFlags.None);
                    if (n <= 0) throw new SocketException((int)SocketError.ConnectionReset);
                    sent += n;
                }
            }
            if (_closeAfterDrain) Close(null);
        }
        catch (SocketException e) when (e.SocketErrorCode == SocketError.TimedOut)
        {
            Close("it stopped reading");
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            Close(IsClosed ? null : "sending failed: " + e.Message);
        }
        finally
        {
            lock (_outgoing)
            {
                _sendDone = true;
                Monitor.PulseAll(_outgoing);
            }
        }
    }

    private void ReceiveLoop()
    {
        var header = new byte[4];
        try
        {
            while (!IsClosed)
            {
                // Waiting for the next frame may take long (the console is idle); once it begins it must finish.
                if (!ReceiveExactly(header, 0, 1, _idleTimeout, "it sent nothing for too long")) return;
                var frameDeadline = Stopwatch.StartNew();
                if (!ReceiveExactly(header, 1, 3, _frameTimeout - frameDeadline.Elapsed, "it sent a frame too slowly")) return;
                int length = BinaryPrimitives.ReadInt32LittleEndian(header);
                if (length <= 0)
                {
                    Close(length == 0 ? null : $"it announced a negative frame length ({length})");
                    return;
                }
                if (length > CommandFraming.MaxFrameLength)
                {
                    Close($"it announced a frame of {length} bytes (at most {CommandFraming.MaxFrameLength})");
                    return;
                }
                var body = new byte[length];
                if (!ReceiveExactly(body, 0, length, _frameTimeout - frameDeadline.Elapsed, "it sent a frame too slowly")) return;
                SerializedData record;
                try { record = SerializedData.FromBytes(body); }
                catch (Exception e) when (e is InvalidDataException or EndOfStreamException or System.Text.DecoderFallbackException)
                {
                    Close("it sent a damaged record: " + e.Message);
                    return;
                }
                if (!_trusted)
                {
                    if (record.GetInt("id", -1) != CommandFraming.IdHello || !CommandToken.Matches(_token!, record.GetString("token", null!)))
                    {
                        Close("it did not present the token of this run (see the data folder's " + CommandToken.FileName + ")");
                        return;
                    }
                    _trusted = true;
                    _service.Trust(this);
                    continue;
                }
                // A keep-alive only proves the client is there.
                if (record.GetInt("id", -1) == CommandFraming.IdKeepAlive) continue;
                foreach (var name in record.Names)
                {
                    if (record.TryGetValue(name, out var value)) Log.Info(name + ":" + value);
                }
                if (!_service.Deliver(record))
                {
                    Close("it sends faster than the game handles commands");
                    return;
                }
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            Close(IsClosed ? null : "receiving failed: " + e.Message);
        }
    }

    /// <summary>Fills buffer[offset..offset+count) within <paramref name="limit"/>; false once the connection is closed.</summary>
    private bool ReceiveExactly(byte[] buffer, int offset, int count, TimeSpan limit, string timeoutReason)
    {
        var watch = Stopwatch.StartNew();
        int got = 0;
        while (got < count)
        {
            var left = limit - watch.Elapsed;
            if (left <= TimeSpan.Zero) { Close(timeoutReason); return false; }
            _socket.ReceiveTimeout = Math.Max(1, (int)Math.Ceiling(left.TotalMilliseconds));
            int n;
            try { n = _socket.Receive(buffer, offset + got, count - got, SocketFlags.None); }
            catch (SocketException e) when (e.SocketErrorCode == SocketError.TimedOut || e.SocketErrorCode == SocketError.WouldBlock)
            {
                Close(timeoutReason);
                return false;
            }
            if (n <= 0)
            {
                // The client went away; between frames that is an ordinary goodbye.
                Close(got == 0 && offset == 0 && count == 1 ? null : "it closed the connection inside a frame");
                return false;
            }
            got += n;
        }
        return true;
    }

    /// <summary>Ends the connection once; <paramref name="reason"/> is logged when it is a fault.</summary>
    public void Close(string? reason)
    {
        if (Interlocked.Exchange(ref _closed, 1) != 0) return;
        CompleteQueue();
        try { _socket.Shutdown(SocketShutdown.Both); } catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
        _socket.Close();
        _service.OnConnectionClosed(this);
        if (reason is null) Log.Info("Debug console disconnected: " + RemoteName);
        else Log.Waring($"Debug console {RemoteName} disconnected: {reason}");
    }
}
