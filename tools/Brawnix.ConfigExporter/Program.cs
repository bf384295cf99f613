using Brawnix.ConfigExporter;

// Exports the authored config tables to the byte assets the game loads.
//   Brawnix.ConfigExporter SOURCE_DIR OUTPUT_DIR          write OUTPUT_DIR/<Type>.bytes
//   Brawnix.ConfigExporter SOURCE_DIR OUTPUT_DIR --check  only report assets that differ from the source
if (args.Length is < 2 or > 3 || (args.Length == 3 && args[2] != "--check"))
{
    Console.Error.WriteLine("usage: Brawnix.ConfigExporter SOURCE_DIR OUTPUT_DIR [--check]");
    return 2;
}
bool check = args.Length == 3;
Dictionary<Type, byte[]> assets;
try { assets = ConfigExport.ExportAll(args[0]); }
catch (ConfigSourceException e)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}

int stale = 0;
if (!check) Directory.CreateDirectory(args[1]);
foreach (var (type, bytes) in assets)
{
    var path = Path.Combine(args[1], ConfigTables.AssetFileName(type));
    bool same = File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes);
    if (same) continue;
    if (check)
    {
        Console.Error.WriteLine($"{ConfigTables.AssetFileName(type)} differs from its source");
        stale++;
    }
    else
    {
        File.WriteAllBytes(path, bytes);
        Console.WriteLine($"wrote {ConfigTables.AssetFileName(type)} ({bytes.Length} bytes)");
    }
}
if (check && stale == 0) Console.WriteLine("all config assets match their source");
return stale == 0 ? 0 : 1;
