using System.Reflection;
using Brawnix.Engine;
using ExtensionX;

namespace Brawnix.Game.Config;

/// <summary>Loads the config tables from their data assets on first use and answers lookups by id,
/// by group number (sub_id) and as a whole. A table is read once and kept for the run; records are
/// shared and read-only.
///
/// A damaged asset never stops the game: a missing asset gives an empty table, bytes that end early
/// or hold an impossible length end the read with one error line naming the table, and the records
/// read before the damage stay.</summary>
public sealed class ConfigMgr : NormalSingleScript<ConfigMgr>
{
    private readonly Dictionary<Type, Table> _cache = new();

    /// <summary>Records of one table: by id, and in the order they stand in the asset.</summary>
    private sealed class Table
    {
        public readonly Dictionary<int, BaseConfig> ById = new();
        public readonly List<BaseConfig> InOrder = new();
        /// <summary>The records as an array of their own type, made at the first ask for it.</summary>
        public Array? Typed;
    }

    public void LoadConfig<T>() where T : BaseConfig, new() => GetTable<T>();

    /// <summary>The record of <typeparamref name="T"/> with that id, or null.</summary>
    public T? GetConfig<T>(int id) where T : BaseConfig, new()
        => GetTable<T>().ById.TryGetValue(id, out var record) ? (T)record : null;

    /// <summary>A new array of all records of <typeparamref name="T"/> in table order.</summary>
    public T[] GetAllConfig<T>() where T : BaseConfig, new()
    {
        var list = GetTable<T>().InOrder;
        var result = new T[list.Count];
        for (int i = 0; i < result.Length; i++) result[i] = (T)list[i];
        return result;
    }

    /// <summary>All records of <typeparamref name="T"/> in table order, without a copy: for look-ups made
    /// again and again (a red dot refreshed at every task step).</summary>
    public ReadOnlySpan<T> ConfigsInOrder<T>() where T : BaseConfig, new()
    {
        var table = GetTable<T>();
        // Remade if the table grew after the array was made (a look-up while it was still being read).
        if (table.Typed is not T[] typed || typed.Length != table.InOrder.Count)
        {
            typed = new T[table.InOrder.Count];
            for (int i = 0; i < typed.Length; i++) typed[i] = (T)table.InOrder[i];
            table.Typed = typed;
        }
        return typed;
    }

    public int GetConfigSize<T>() where T : BaseConfig, new() => GetTable<T>().ById.Count;

    /// <summary>The first record in table order whose sub_id equals <paramref name="fieldValue"/>, or null.</summary>
    public T? FindConfig<T>(int fieldValue) where T : BaseConfig, new()
    {
        var list = GetTable<T>().InOrder;
        for (int i = 0; i < list.Count; i++)
            if (list[i].sub_id == fieldValue) return (T)list[i];
        return null;
    }

    /// <summary>A new array of the records whose sub_id equals <paramref name="fieldValue"/>, in table order.</summary>
    public T[] FindConfigArray<T>(int fieldValue) where T : BaseConfig, new()
    {
        var list = GetTable<T>().InOrder;
        int count = 0;
        for (int i = 0; i < list.Count; i++) if (list[i].sub_id == fieldValue) count++;
        var result = new T[count];
        int n = 0;
        for (int i = 0; i < list.Count; i++) if (list[i].sub_id == fieldValue) result[n++] = (T)list[i];
        return result;
    }

    /// <summary>Reads <typeparamref name="T"/>'s asset into a new map from id to record; the cache is
    /// neither read nor changed.</summary>
    public Dictionary<int, T> LoadConfigNoCache<T>() where T : BaseConfig, new()
    {
        var table = new Table();
        ReadInto<T>(table, Runtime.Current.Resources);
        var map = new Dictionary<int, T>(table.ById.Count);
        foreach (var record in table.InOrder) map[record.id] = (T)record;
        return map;
    }

    private Table GetTable<T>() where T : BaseConfig, new()
    {
        if (_cache.TryGetValue(typeof(T), out var table)) return table;
        // Registered before reading: the table counts as loaded whatever the read finds, and the
        // root's group look-ups may load other tables while this one is being read.
        table = new Table();
        _cache[typeof(T)] = table;
        ReadInto<T>(table, Runtime.Current.Resources);
        return table;
    }

    private static void ReadInto<T>(Table table, ResourceRegistry resources) where T : BaseConfig, new()
    {
        var info = typeof(T).GetCustomAttribute<ConfigInfo>();
        if (info is null)
        {
            Debug.LogError("加载配置失败:" + typeof(T).FullName);
            return;
        }
        string name = typeof(T).Name;
        byte[]? data = resources.Load<ConfigData>(info.Path)?.Datas ?? resources.Load<byte[]>(info.Path);
        if (data is null)
        {
            Debug.LogError($"Config table {name}: no data asset at \"{info.Path}\"; the table is empty");
            return;
        }

        int index = 0;
        int count;
        try { count = ExtensionX.Util.ReadIntU(data, ref index); }
        catch (EndOfStreamException)
        {
            Debug.LogError($"Config table {name}: the asset holds {data.Length} bytes, too few for a record count; the table is empty");
            return;
        }
        if (count <= 0) return;

        for (int n = 0; n < count; n++)
        {
            var record = new T();
            try { record.Serialize(data, ref index); }
            // The codec reports data that ends early or holds a negative or oversized length. Anything
            // else is a fault in the reading code itself and must not pass for damaged data.
            catch (Exception e) when (e is EndOfStreamException or InvalidDataException)
            {
                Debug.LogError($"Config table {name}: record {n + 1} of {count} is damaged ({e.Message}); keeping the {table.InOrder.Count} records read before it");
                return;
            }
            if (table.ById.ContainsKey(record.id))
            {
                Debug.LogError("存在重复配置:" + record);
                continue;
            }
            table.ById.Add(record.id, record);
            table.InOrder.Add(record);
        }
        if (index != data.Length)
            Debug.LogWarning($"Config table {name}: {data.Length - index} bytes follow the {count} records and were ignored");
    }
}
