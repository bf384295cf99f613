using System.Buffers.Binary;

namespace ExtensionX;

/// <summary>The framing of the debug command protocol, shared by the game and its console tool:
/// int32 little-endian length N, then N bytes holding one <see cref="SerializedData"/> record.</summary>
public static class CommandFraming
{
    /// <summary>The largest frame either side accepts; a longer announced frame ends the connection like a length of 0.</summary>
    public const int MaxFrameLength = 1 << 20;

    public const int IdShutdown = 0;
    public const int IdLog = 1;
    public const int IdCommand = 2;
    /// <summary>Sent by the console while idle so the game does not take it for a silent client; no handler, no reply.</summary>
    public const int IdKeepAlive = 3;
    /// <summary>The console's first message: field "token", the secret of the game's token file. Anything
    /// else first, a wrong token or nothing within the idle time, and the game closes the connection.</summary>
    public const int IdHello = 4;

    public static byte[] Frame(SerializedData record)
    {
        var body = record.ToBytes();
        var frame = new byte[4 + body.Length];
        BinaryPrimitives.WriteInt32LittleEndian(frame, body.Length);
        body.CopyTo(frame, 4);
        return frame;
    }

    public static SerializedData Message(int id)
    {
        var record = new SerializedData();
        record.SetInt("id", id);
        return record;
    }

    public static SerializedData Hello(string token)
    {
        var record = Message(IdHello);
        record.SetString("token", token);
        return record;
    }

    public static SerializedData Command(string line)
    {
        var record = Message(IdCommand);
        record.SetString("command", line);
        return record;
    }
}
