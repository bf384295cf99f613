/*
 * Keeps named values in one dictionary, each paired with a type tag, and turns the whole set into
 * bytes and back. The typed setters all pass through Set and the typed getters through Get, so the
 * tag stored with a value decides which getter can see it. Serialize and Deserialize walk the same
 * layout in the same order, so a change to one needs the matching change in the other. ToBytes and
 * FromBytes wrap them for a record held in memory. Nothing here locks, so callers that share a
 * record between threads must coordinate.
 */
using System.Globalization;
using System.Numerics;

namespace ExtensionX;

/// <summary>A record of named, typed fields: the messages of the debug command protocol.
/// Encoding: int32 field count, then per field int32 type tag, the name as text, the value by its tag
/// (stream codec, little-endian).</summary>
public sealed class SerializedData
{
    /// <summary>
    /// These numbers go into the encoded bytes, so renumbering one makes both ends disagree. A new
    /// type needs its own number and a case in both Serialize and Deserialize; without the writing
    /// case, a field's tag and name would go out with no value and the reader would lose its place.
    /// </summary>
    public const int TagInt = 1;
    public const int TagFloat = 2;
    public const int TagVector2 = 3;
    public const int TagVector2Int = 4;
    public const int TagBool = 5;
    public const int TagString = 6;
    public const int TagLong = 7;
    public const int TagVector3 = 8;
    public const int TagIntArray = 9;
    public const int TagStringArray = 10;
    public const int TagFloatArray = 11;
    public const int TagBoolArray = 12;
    public const int TagByteArray = 13;

    /// <summary>One field: its type tag and value.</summary>
    public readonly record struct Value(int type, object data)
    {
        /// <summary>
        /// An int array of 1 and 2 shows as "[9] 1,2" and the text hi as "[6] hi". The invariant
        /// culture keeps decimal points the same on every machine.
        /// </summary>
        public override string ToString() => data switch
        {
            Array array => $"[{type}] {string.Join(",", array.Cast<object>().Select(o => Convert.ToString(o, CultureInfo.InvariantCulture)))}",
            _ => $"[{type}] {Convert.ToString(data, CultureInfo.InvariantCulture)}",
        };
    }

    /// <summary>
    /// Ordinal comparison makes names case-sensitive: "Id" and "id" are two fields.
    /// </summary>
    private readonly Dictionary<string, Value> _fields = new(StringComparer.Ordinal);

    public int Count => _fields.Count;
    public IEnumerable<string> Names => _fields.Keys;
    public bool Has(string name) => _fields.ContainsKey(name);
    public bool TryGetValue(string name, out Value value) => _fields.TryGetValue(name, out value);

    /// <summary>
    /// A second set under the same name replaces value and tag together: SetInt then SetString on
    /// "a" leaves one field with tag 6. Arrays are held by reference, so changing one afterwards
    /// changes what is later serialized.
    /// </summary>
    private void Set(string name, int tag, object value)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(value);
        _fields[name] = new Value(tag, value);
    }

    /// <summary>
    /// Tags must match exactly and nothing is converted: a field stored by SetLong gives GetInt its
    /// default. A missing field and one of another type look alike here; TryGetValue tells them
    /// apart.
    /// </summary>
    private T Get<T>(string name, int tag, T defaultValue)
        => _fields.TryGetValue(name, out var v) && v.type == tag && v.data is T t ? t : defaultValue;

    public void SetInt(string name, int value) => Set(name, TagInt, value);
    public void SetFloat(string name, float value) => Set(name, TagFloat, value);
    public void SetVector2(string name, Vector2 value) => Set(name, TagVector2, value);
    public void SetVector2Int(string name, Vector2Int value) => Set(name, TagVector2Int, value);
    public void SetBool(string name, bool value) => Set(name, TagBool, value);
    /// <summary>
    /// Null becomes empty text because Set refuses null; the array setters pass null on and so
    /// throw.
    /// </summary>
    public void SetString(string name, string? value) => Set(name, TagString, value ?? "");
    public void SetLong(string name, long value) => Set(name, TagLong, value);
    public void SetVector3(string name, Vector3 value) => Set(name, TagVector3, value);
    public void SetIntArray(string name, int[] value) => Set(name, TagIntArray, value);
    public void SetStringArray(string name, string[] value) => Set(name, TagStringArray, value);
    public void SetFloatArray(string name, float[] value) => Set(name, TagFloatArray, value);
    public void SetBoolArray(string name, bool[] value) => Set(name, TagBoolArray, value);
    public void SetByteArray(string name, byte[] value) => Set(name, TagByteArray, value);

    public int GetInt(string name, int defaultValue = 0) => Get(name, TagInt, defaultValue);
    public float GetFloat(string name, float defaultValue = 0f) => Get(name, TagFloat, defaultValue);
    public Vector2 GetVector2(string name, Vector2 defaultValue = default) => Get(name, TagVector2, defaultValue);
    public Vector2Int GetVector2Int(string name, Vector2Int defaultValue = default) => Get(name, TagVector2Int, defaultValue);
    public bool GetBool(string name, bool defaultValue = false) => Get(name, TagBool, defaultValue);
    public string GetString(string name, string defaultValue = "") => Get(name, TagString, defaultValue);
    public long GetLong(string name, long defaultValue = 0) => Get(name, TagLong, defaultValue);
    public Vector3 GetVector3(string name, Vector3 defaultValue = default) => Get(name, TagVector3, defaultValue);
    /// <summary>
    /// With no default given, a missing array comes back empty rather than null. A found array is
    /// the stored one itself, so writing into it alters the record.
    /// </summary>
    public int[] GetIntArray(string name, int[]? defaultValue = null) => Get(name, TagIntArray, defaultValue ?? Array.Empty<int>());
    public string[] GetStringArray(string name, string[]? defaultValue = null) => Get(name, TagStringArray, defaultValue ?? Array.Empty<string>());
    public float[] GetFloatArray(string name, float[]? defaultValue = null) => Get(name, TagFloatArray, defaultValue ?? Array.Empty<float>());
    public bool[] GetBoolArray(string name, bool[]? defaultValue = null) => Get(name, TagBoolArray, defaultValue ?? Array.Empty<bool>());
    public byte[] GetByteArray(string name, byte[]? defaultValue = null) => Get(name, TagByteArray, defaultValue ?? Array.Empty<byte>());

    /// <summary>
    /// Writes from the stream's current position and leaves the stream open. A record with the
    /// single int field "a" takes 17 bytes: 4 for the count, 4 for the tag, 4 + 1 for the name and
    /// 4 for the value.
    /// </summary>
    public void Serialize(Stream stream)
    {
        Util.WriteInt(stream, _fields.Count);
        foreach (var (name, value) in _fields)
        {
            Util.WriteInt(stream, value.type);
            WriteRawString(stream, name);
            switch (value.type)
            {
                // Unboxing needs the exact type, so each tag must stay paired with the type its
                // setter stored.
                case TagInt: Util.WriteInt(stream, (int)value.data); break;
                case TagFloat: Util.WriteFloat(stream, (float)value.data); break;
                case TagVector2: Util.WriteVector2(stream, (Vector2)value.data); break;
                case TagVector2Int: Util.WriteVector2Int(stream, (Vector2Int)value.data); break;
                case TagBool: Util.WriteBool(stream, (bool)value.data); break;
                case TagString: WriteRawString(stream, (string)value.data); break;
                case TagLong: Util.WriteLong(stream, (long)value.data); break;
                case TagVector3: Util.WriteVector3(stream, (Vector3)value.data); break;
                case TagIntArray: Util.WriteIntArray(stream, (int[])value.data); break;
                // Elements are written one by one so that each goes through WriteRawString; a null
                // element therefore goes out as empty text.
                case TagStringArray:
                {
                    var texts = (string[])value.data;
                    Util.WriteInt(stream, texts.Length);
                    foreach (var t in texts) WriteRawString(stream, t);
                    break;
                }
                case TagFloatArray: Util.WriteFloatArray(stream, (float[])value.data); break;
                case TagBoolArray: Util.WriteBoolArray(stream, (bool[])value.data); break;
                case TagByteArray: Util.WriteByteArray(stream, (byte[])value.data); break;
            }
        }
    }

    // Field texts travel as they are: the stream codec's typed-escape expansion is for hand-written
    // texts, and a log line or a command must arrive unchanged.
    private static void WriteRawString(Stream stream, string? text)
    {
        // The length prefix counts UTF-8 bytes, not characters: "é" is one character but gives a
        // length of 2.
        var bytes = System.Text.Encoding.UTF8.GetBytes(text ?? "");
        Util.WriteInt(stream, bytes.Length);
        stream.Write(bytes);
    }

    public byte[] ToBytes()
    {
        using var stream = new MemoryStream();
        Serialize(stream);
        return stream.ToArray();
    }

    /// <summary>Reads one record. Throws <see cref="InvalidDataException"/> for an unknown type tag or an
    /// impossible count and <see cref="EndOfStreamException"/> for a truncated record.</summary>
    public static SerializedData Deserialize(Stream stream)
    {
        var record = new SerializedData();
        // A count of 3 needs at least 24 bytes, so with 20 left it is refused before any field is
        // read. The cast to long keeps a huge count from overflowing when multiplied by 8. A
        // stream that cannot seek gets only the negative check.
        int count = Util.ReadInt(stream);
        // Every field takes at least 8 bytes (tag and name length).
        if (count < 0 || (stream.CanSeek && (long)count * 8 > stream.Length - stream.Position))
            throw new InvalidDataException($"field count {count} does not fit the record");
        for (int i = 0; i < count; i++)
        {
            int tag = Util.ReadInt(stream);
            string name = Util.ReadString(stream);
            // Each value is boxed as its own type, which Get and the casts in Serialize rely on.
            // An unknown tag has to end the read, since the length of its value is unknown and the
            // next field cannot be found.
            object value = tag switch
            {
                TagInt => Util.ReadInt(stream),
                TagFloat => Util.ReadFloat(stream),
                TagVector2 => Util.ReadVector2(stream),
                TagVector2Int => Util.ReadVector2Int(stream),
                TagBool => Util.ReadBool(stream),
                TagString => Util.ReadString(stream),
                TagLong => Util.ReadLong(stream),
                TagVector3 => Util.ReadVector3(stream),
                TagIntArray => Util.ReadIntArray(stream),
                TagStringArray => Util.ReadStringArray(stream),
                TagFloatArray => Util.ReadFloatArray(stream),
                TagBoolArray => Util.ReadBoolArray(stream),
                TagByteArray => Util.ReadByteArray(stream),
                _ => throw new InvalidDataException($"unknown type tag {tag} for field '{name}'"),
            };
            // If a name occurs twice the later field wins, so Count can be lower than the count
            // read.
            record._fields[name] = new Value(tag, value);
        }
        return record;
    }

    public static SerializedData FromBytes(byte[] bytes)
    {
        using var stream = new MemoryStream(bytes, writable: false);
        var record = Deserialize(stream);
        // The array must hold exactly one record. Deserialize itself stops after the last field
        // and leaves any following bytes unread.
        if (stream.Position != stream.Length)
            throw new InvalidDataException($"{stream.Length - stream.Position} byte(s) left after the record");
        return record;
    }

    public override string ToString() => string.Join("; ", _fields.Select(f => f.Key + ":" + f.Value));
}
