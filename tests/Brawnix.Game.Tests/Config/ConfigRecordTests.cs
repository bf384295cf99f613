/*
 * Checks the binary and text forms of the config records. One test finds the record types by
 * reflection and fills their fields with generated values; another uses the samples of
 * ConfigFixtures; the rest pin down exact byte counts and text. The common path is Write into a
 * byte list, Serialize into a new record with a running index, then a comparison of contents and
 * of where the index stopped. The index matters because records follow each other without
 * separators, so a wrong stop would shift every later record.
 */
using System.Collections;
using System.Reflection;
using Brawnix.Game.Config;

namespace Brawnix.Game.Tests.Config;

public class ConfigRecordTests
{
    /// <summary>Every record type but the root, whose groups are linked rather than stored (its own test below).</summary>
    public static TheoryData<Type> DeclaredRecordTypes()
    {
        var data = new TheoryData<Type>();
        // Taken from the assembly, so a new record type is tested without being listed here.
        // Sorting by name keeps the order of the cases stable.
        foreach (var t in typeof(BaseConfig).Assembly.GetTypes().Where(t => t.IsSubclassOf(typeof(BaseConfig)) && !t.IsAbstract && t != typeof(GameConfig)).OrderBy(t => t.Name))
            data.Add(t);
        return data;
    }

    /// <summary>Each field a record type declares is written, read back and shown in its text form, in
    /// declaration order; a field added to the type but left out of one of the three fails here.</summary>
    [Theory]
    [MemberData(nameof(DeclaredRecordTypes))]
    public void Every_declared_field_is_written_read_and_shown(Type type)
    {
        // Reflection promises no order, so the fields are sorted: those of BaseConfig first, then
        // the type's own by metadata token, which follows their order in the source.
        var fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance)
            .OrderBy(f => f.DeclaringType == typeof(BaseConfig) ? 0 : 1).ThenBy(f => f.MetadataToken).ToList();
        var original = (BaseConfig)Activator.CreateInstance(type)!;
        // The position k goes into each value, so two fields swapped between writing and reading
        // show up as a difference.
        for (int k = 0; k < fields.Count; k++) fields[k].SetValue(original, DistinctValue(fields[k], k));

        var bytes = new List<byte>();
        original.Write(bytes);
        var copy = (BaseConfig)Activator.CreateInstance(type)!;
        int index = 0;
        copy.Serialize(bytes.ToArray(), ref index);
        Assert.Equal(bytes.Count, index);
        foreach (var f in fields)
        {
            object? a = f.GetValue(original), b = f.GetValue(copy);
            // Equals on arrays compares references, so arrays are compared element by element. A
            // string can be enumerated too but is left to Equals.
            bool same = a is IEnumerable xs && a is not string ? xs.Cast<object>().SequenceEqual(((IEnumerable)b!).Cast<object>()) : Equals(a, b);
            Assert.True(same, $"{type.Name}.{f.Name} did not survive writing and reading");
        }

        var text = original.ToString();
        int at = -1;
        // The id is skipped because it opens the text and has no line break in front of it.
        foreach (var f in fields.Where(f => f.Name != nameof(BaseConfig.id)))
        {
            // The leading break and the colon make the whole name match: a search for GoldLevel
            // cannot stop inside failGoldLevel.
            int found = text.IndexOf("\n " + f.Name + ":", StringComparison.Ordinal);
            Assert.True(found > at, $"{type.Name}.{f.Name} is missing from the text form or out of declaration order: {text}");
            at = found;
        }
    }

    /// <summary>
    /// For k = 3 this gives 1003, 3.5, "text3", [31,32] or [3.25,3.75]. The fractions are exact in
    /// binary, so floats can be compared without a tolerance. A field type not handled here throws,
    /// so it cannot go untested.
    /// </summary>
    private static object DistinctValue(FieldInfo field, int k)
    {
        var t = field.FieldType;
        if (t == typeof(int)) return 1000 + k;
        if (t == typeof(float)) return k + 0.5f;
        if (t == typeof(string)) return "text" + k;
        if (t == typeof(int[])) return new[] { 10 * k + 1, 10 * k + 2 };
        if (t == typeof(float[])) return new[] { k + 0.25f, k + 0.75f };
        throw new InvalidOperationException($"{field.DeclaringType!.Name}.{field.Name}: no sample value for a field of type {t.Name}; add one here");
    }

    public static TheoryData<string> RecordTypes()
    {
        var data = new TheoryData<string>();
        foreach (var r in ConfigFixtures.OneOfEach()) data.Add(r.GetType().Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(RecordTypes))]
    public void Every_record_type_reads_back_what_was_written_and_stops_at_its_end(string typeName)
    {
        // Single requires exactly one sample per type; a second record of the same type in
        // OneOfEach would make this throw.
        var original = ConfigFixtures.OneOfEach().Single(r => r.GetType().Name == typeName);
        // The byte in front makes the record start at index 1, so a reader that counts from the
        // start of the array and not from the index fails.
        var bytes = new List<byte> { 0xAA };
        original.Write(bytes);
        bytes.Add(0xBB); // a byte behind the record must be left alone

        var copy = (BaseConfig)Activator.CreateInstance(original.GetType())!;
        int index = 1;
        copy.Serialize(bytes.ToArray(), ref index);

        Assert.Equal(bytes.Count - 1, index);
        Assert.Equal(original.ToString(), copy.ToString());
    }

    [Fact]
    public void Text_form_names_every_field_in_declaration_order()
    {
        var text = ConfigFixtures.Level(3, 2, "Island02").ToString();
        Assert.StartsWith("id:3\n sub_id:2\n Map:Island02\n killNum:8\n AINum:6\n StrongNum:2\n StrongNumRange:[7,9]\n WeakNumRange:[1,3]\n SpecialAiInfo:[12,250,1]\n JewelNum:20", text);
        Assert.EndsWith("\n GoldLevel:100\n failGoldLevel:30", text);
        var ai = new AIConfig { id = 1, SpeedRange = [3.5f, 4f] }.ToString();
        Assert.Contains("\n SpeedRange:[3.5,4]\n", ai);
    }

    [Fact]
    public void Empty_string_and_empty_array_take_only_their_count()
    {
        var record = new AIConfig { id = 1, sub_id = 1, WeponResRange = [], RoleResRange = [2, 3] };
        var name = new NameConfig { id = 2, sub_id = 1, name = "" };
        var bytes = new List<byte>();
        record.Write(bytes);
        // 8 bytes for id and sub_id, 4 for the count of the empty array, 4 + 8 for the count and
        // two ints of RoleResRange, and 4 for each of the four float arrays left unset: 40 in all.
        Assert.Equal(8 + 4 + (4 + 8) + 4 * 4, bytes.Count);
        bytes.Clear();
        name.Write(bytes);
        // Id, sub_id and a zero length, four bytes each.
        Assert.Equal(12, bytes.Count);

        int index = 0;
        var copy = new NameConfig();
        copy.Serialize(bytes.ToArray(), ref index);
        Assert.Equal("", copy.name);
        Assert.Equal(12, index);
    }

    [Fact]
    public void Root_record_is_id_and_thirteen_groups_without_sub_id()
    {
        // The sub_id is set to 99 so that its loss is visible: the copy below must come back with
        // 0.
        var root = new GameConfig { id = 1, sub_id = 99 };
        for (int g = 0; g < GameConfig.GroupCount; g++) root.GroupNumbers[g] = g + 1;
        var bytes = new List<byte>();
        root.Write(bytes);
        // 4 bytes for the id and 13 * 4 for the group numbers; a stored sub_id would make it 60.
        Assert.Equal(56, bytes.Count);

        // No tables are registered on this host, yet the group numbers must be read back
        // unchanged.
        using var host = ConfigFixtures.HostWith();
        var copy = new GameConfig();
        int index = 0;
        copy.Serialize(bytes.ToArray(), ref index);
        Assert.Equal(56, index);
        Assert.Equal(0, copy.sub_id);
        Assert.Equal(Enumerable.Range(1, 13), copy.GroupNumbers);
    }
}
