using System.IO.Compression;

namespace Brawnix.Engine;

/// <summary>A recorded run: what it started from (the game's version, the seed, the screen, the stored
/// files the game read at its start, tags the game adds), every frame's outside input
/// (<see cref="FrameRecord"/>) and the results the game noted at the end (tags again). On disk: an
/// eight-byte signature, then the rest compressed with Brotli.
/// <see cref="Decode"/> treats the bytes as hostile: sizes are checked before anything is allocated
/// and anything out of bounds ends in <see cref="InvalidDataException"/> with one clear message.</summary>
public sealed class ReplayFile
{
    public const string Extension = ".brxr";
    public const int FormatVersion = 3;
    public const int MaxFileBytes = 64 << 20;
    public const int MaxBodyBytes = 256 << 20;
    public const int MaxStartFiles = 32;
    public const int MaxStartFileBytes = 8 << 20;
    public const int MaxTags = 256;
    public const int MaxTagBytes = 64 << 10;
    public const int MaxFrames = 50_000_000;

    private static ReadOnlySpan<byte> Signature => "BRXRPLY\x1A"u8;

    public string GameVersion { get; set; } = "";
    public int Seed { get; set; }
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;
    public bool RecordedHeadless { get; set; }
    public DateTime StartedUtc { get; set; }
    /// <summary>Files of the data folder as the game found them at its start, by name.</summary>
    public List<KeyValuePair<string, byte[]>> StartFiles { get; } = new();
    /// <summary>What the game noted about the start (the level, the profile...).</summary>
    public Dictionary<string, string> Tags { get; } = new(StringComparer.Ordinal);
    /// <summary>Where the recording picks a run up when it begins inside one (at a match's start); null
    /// when it begins with the run's first frame.</summary>
    public ReplayEntry? Entry { get; set; }
    /// <summary>Outside readings taken before the first frame.</summary>
    public List<ReplayReading> Prelude { get; } = new();
    public int FrameCount { get; set; }
    /// <summary>The frames, one <see cref="FrameRecord"/> after another.</summary>
    public byte[] Frames { get; set; } = [];
    /// <summary>What the game noted at the end (the final state and its hash, a crash).</summary>
    public Dictionary<string, string> Results { get; } = new(StringComparer.Ordinal);

    public byte[] Encode() => Encode(Frames);

    /// <summary>The file's bytes with <paramref name="frames"/> (the first <see cref="FrameCount"/> records) as its frames.</summary>
    public byte[] Encode(ReadOnlySpan<byte> frames)
    {
        var body = new ByteSink(frames.Length + 4096);
        body.UVar(FormatVersion);
        body.Text(GameVersion);
        body.Var(Seed);
        body.UVar((ulong)ScreenWidth);
        body.UVar((ulong)ScreenHeight);
        body.Byte(RecordedHeadless ? 1 : 0);
        body.Var(StartedUtc.Ticks);
        body.UVar((ulong)StartFiles.Count);
        foreach (var (name, data) in StartFiles) { body.Text(name); body.Bytes(data); }
        WriteTags(body, Tags);
        body.Byte(Entry is null ? 0 : 1);
        Entry?.Write(body);
        FrameRecord.WriteReadings(body, Prelude);
        body.UVar((ulong)FrameCount);
        body.Bytes(frames);
        WriteTags(body, Results);

        using var output = new MemoryStream(body.Length / 4 + 64);
        output.Write(Signature);
        // Quality 9 makes files about an eighth larger than the smallest setting in a tenth of its time: a
        // replay holds a match (or a whole run), and an hour of play packs in about a third of a second.
        using (var brotli = new BrotliStream(output, new BrotliCompressionOptions { Quality = 9 }, leaveOpen: true)) brotli.Write(body.Span);
        return output.ToArray();
    }

    private static void WriteTags(ByteSink sink, Dictionary<string, string> tags)
    {
        sink.UVar((ulong)tags.Count);
        foreach (var (k, v) in tags) { sink.Text(k); sink.Text(v); }
    }

    private static void ReadTags(ByteSource source, Dictionary<string, string> into, string what)
    {
        int n = source.Count(what, MaxTags);
        for (int i = 0; i < n; i++)
        {
            var key = source.Text(what, MaxTagBytes) ?? throw new InvalidDataException($"{what} has an empty name");
            into[key] = source.Text(what, MaxTagBytes) ?? "";
        }
    }

    /// <summary>Reads a replay file; throws <see cref="InvalidDataException"/> (or an I/O error) with a clear message.</summary>
    public static ReplayFile Load(string path)
    {
        long length = new FileInfo(path).Length;
        if (length > MaxFileBytes) throw new InvalidDataException($"the file is {length} bytes, larger than any replay ({MaxFileBytes})");
        return Decode(File.ReadAllBytes(path));
    }

    public static ReplayFile Decode(byte[] bytes)
    {
        if (bytes.Length > MaxFileBytes) throw new InvalidDataException("the file is larger than any replay");
        if (bytes.Length < Signature.Length || !bytes.AsSpan(0, Signature.Length).SequenceEqual(Signature))
            throw new InvalidDataException("this is not a replay file");
        byte[] body = Decompress(bytes.AsSpan(Signature.Length));
        var source = new ByteSource(body);
        var file = new ReplayFile();
        int version = source.Count("the format version", 1000);
        if (version != FormatVersion) throw new InvalidDataException($"the replay is of format {version}; this game reads format {FormatVersion}");
        file.GameVersion = source.Text("the game version", 1024) ?? "";
        file.Seed = source.Int("the seed", int.MinValue, int.MaxValue);
        file.ScreenWidth = Math.Max(1, source.Count("the screen width", 16384));
        file.ScreenHeight = Math.Max(1, source.Count("the screen height", 16384));
        file.RecordedHeadless = source.Byte("the host") != 0;
        long ticks = source.Var("the start time");
        if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks) throw new InvalidDataException("the start time is damaged");
        file.StartedUtc = new DateTime(ticks, DateTimeKind.Utc);
        int files = source.Count("the start files", MaxStartFiles);
        for (int i = 0; i < files; i++)
        {
            var name = source.Text("a start file's name", 256);
            if (string.IsNullOrEmpty(name) || name != Path.GetFileName(name) || name is "." or ".." || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
                throw new InvalidDataException("a start file has a name that is not a plain file name");
            file.StartFiles.Add(new(name, source.Bytes("a start file", MaxStartFileBytes)));
        }
        ReadTags(source, file.Tags, "the start tags");
        int entry = source.Byte("the start's kind");
        if (entry > 1) throw new InvalidDataException("the start is damaged");
        if (entry == 1) file.Entry = ReplayEntry.Read(source);
        FrameRecord.ReadReadings(source, file.Prelude);
        file.FrameCount = source.Count("the frame count", MaxFrames);
        int framesLength = source.Count("the frames' length", MaxBodyBytes);
        file.Frames = source.Raw(framesLength, "the frames").ToArray();
        ReadTags(source, file.Results, "the results");
        // Every frame is read once now, so playing never meets damaged data halfway.
        var frames = new ByteSource(file.Frames);
        var record = new FrameRecord { ScreenWidth = file.ScreenWidth, ScreenHeight = file.ScreenHeight };
        for (int i = 0; i < file.FrameCount; i++)
        {
            try { record.Read(frames, record); }
            catch (InvalidDataException e) { throw new InvalidDataException($"frame {i + 1}: {e.Message}"); }
        }
        if (!frames.AtEnd) throw new InvalidDataException("the frames hold more than their count says");
        return file;
    }

    private static byte[] Decompress(ReadOnlySpan<byte> compressed)
    {
        using var input = new MemoryStream(compressed.ToArray(), writable: false);
        using var brotli = new BrotliStream(input, CompressionMode.Decompress);
        var output = new MemoryStream();
        var buffer = new byte[81920];
        try
        {
            int n;
            while ((n = brotli.Read(buffer, 0, buffer.Length)) > 0)
            {
                if (output.Length + n > MaxBodyBytes) throw new InvalidDataException($"the replay unpacks to more than {MaxBodyBytes} bytes");
                output.Write(buffer, 0, n);
            }
        }
        catch (Exception e) when (e is IOException or InvalidOperationException && e is not InvalidDataException) { throw new InvalidDataException("the replay's compressed data is damaged"); }
        return output.ToArray();
    }
}
