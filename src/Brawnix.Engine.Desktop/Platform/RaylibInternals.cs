using System.Runtime.InteropServices;
using Raylib_cs;

namespace Brawnix.Engine.Desktop;

/// <summary>Addresses of functions inside the raylib library that it does not export (those of its bundled
/// windowing library), read from the library's symbol table on Linux. The table is trusted only when
/// two exported functions lie where it says; otherwise, and on other systems, nothing is found and
/// callers keep to raylib's own functions.</summary>
internal static class RaylibInternals
{
    private static Dictionary<string, ulong>? _symbols;
    private static nint _base;
    private static string? _failure;

    /// <summary>Functions looked up; one read of the table serves them all.</summary>
    private static readonly string[] Names =
    [
        "InitWindow", "EndDrawing", "glfwSetMouseButtonCallback", "MouseButtonCallback", "glfwGetMonitors", "glfwGetMonitorWorkarea",
    ];

    /// <summary>Why the table cannot be used (empty when it can).</summary>
    public static string Failure { get { Resolve(); return _failure!; } }

    public static bool TryGet(string name, out nint address)
    {
        Resolve();
        address = 0;
        if (_symbols is null || !_symbols.TryGetValue(name, out var value)) return false;
        address = _base + (nint)value;
        return true;
    }

    private static unsafe void Resolve()
    {
        if (_failure is not null) return;
        _failure = Load();
        if (_failure.Length > 0) _symbols = null;
    }

    private static unsafe string Load()
    {
        if (!OperatingSystem.IsLinux()) return "raylib's internal functions are found this way only on Linux";
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)) return "the raylib library could not be found";
        if (!NativeLibrary.TryGetExport(library, "InitWindow", out var initWindow) || !NativeLibrary.TryGetExport(library, "EndDrawing", out var endDrawing))
            return "raylib exports no InitWindow or EndDrawing";
        NativeInfo info;
        if (dladdr(initWindow, &info) == 0 || info.FileName == 0) return "the raylib library's file is unknown";
        string? path = Marshal.PtrToStringUTF8(info.FileName);
        if (string.IsNullOrEmpty(path)) return "the raylib library's file is unknown";
        var symbols = ElfSymbols.Read(path, Names);
        if (symbols is null || !symbols.ContainsKey("InitWindow") || !symbols.ContainsKey("EndDrawing")) return "the raylib library has no symbol table";
        _base = info.BaseAddress;
        if (_base + (nint)symbols["InitWindow"] != initWindow || _base + (nint)symbols["EndDrawing"] != endDrawing)
            return "the raylib library's symbol table does not match the loaded library";
        _symbols = symbols;
        return "";
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct NativeInfo
    {
        public nint FileName, BaseAddress, SymbolName, SymbolAddress;
    }

    [DllImport("libc.so.6", EntryPoint = "dladdr")]
    private static extern unsafe int dladdr(nint address, NativeInfo* info);
}
