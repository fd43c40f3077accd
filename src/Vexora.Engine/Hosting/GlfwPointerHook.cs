using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Diagnostics;

namespace Engine.Hosting;

/// <summary>
/// Hears every press and release of the left mouse button from the window library itself. Raylib
/// keeps only whether the button is down when a frame starts, so a click that begins and ends
/// between two frames (a touchpad tap, a quick click) never shows there. This puts a listener in
/// front of Raylib's own (which still runs) and keeps the changes for the next frame.
/// Where the native library does not let us reach its window library, nothing is installed and
/// the game reads the button's state as before.
/// </summary>
internal static unsafe class GlfwPointerHook
{
    const int LeftButton = 0, Release = 0, Press = 1;

    static readonly object Gate = new();
    static readonly List<bool> Changes = new();
    static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> previous;

    public static bool Installed { get; private set; }

    /// <summary>Puts the listener on the open window; false (with a log line) when that cannot be done.</summary>
    public static bool TryInstall(IntPtr window)
    {
        if (window == IntPtr.Zero) return false;
        try
        {
            var setCallback = FindSetMouseButtonCallback();
            if (setCallback == IntPtr.Zero)
            {
                Log.Info("Quick clicks between two frames are not heard on this platform (no window-library access).");
                return false;
            }
            var set = (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>, IntPtr>)setCallback;
            lock (Gate) Changes.Clear();
            var before = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)set(window, &OnButton);
            // Installed twice on one window, the listener must not end up calling itself.
            delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> self = &OnButton;
            if ((nint)before != (nint)self) previous = before;
            Installed = true;
            return true;
        }
        catch (Exception e)
        {
            Log.Warning($"Quick clicks between two frames are not heard: {e.Message}");
            return false;
        }
    }

    /// <summary>The presses (true) and releases (false) since the last call, in order.</summary>
    public static List<bool> Take()
    {
        lock (Gate)
        {
            var taken = new List<bool>(Changes);
            Changes.Clear();
            return taken;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnButton(IntPtr window, int button, int action, int mods)
    {
        if (button == LeftButton && action is Press or Release)
            lock (Gate) Changes.Add(action == Press);
        if (previous != null) previous(window, button, action, mods);
    }

    static IntPtr FindSetMouseButtonCallback()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var lib)) return IntPtr.Zero;
        if (NativeLibrary.TryGetExport(lib, "glfwSetMouseButtonCallback", out var exported)) return exported;
        // Linux builds link the window library in without exporting it; its symbols are still in
        // the file's symbol table, at a fixed distance from a function the library does export.
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryGetExport(lib, "IsMouseButtonDown", out var anchor)) return IntPtr.Zero;
        var path = MappedFile(anchor);
        if (path == null) return IntPtr.Zero;
        var symbols = ElfSymbols.Read(File.ReadAllBytes(path), "IsMouseButtonDown", "glfwSetMouseButtonCallback");
        if (symbols is not [var anchorValue, var setValue] || anchorValue == 0 || setValue == 0) return IntPtr.Zero;
        return (IntPtr)((long)anchor - (long)anchorValue + (long)setValue);
    }

    /// <summary>The file mapped at <paramref name="address"/> in this process.</summary>
    static string? MappedFile(IntPtr address)
    {
        ulong a = (ulong)(long)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 6) continue;
            var range = parts[0].Split('-');
            if (range.Length != 2) continue;
            ulong start = ulong.Parse(range[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            ulong end = ulong.Parse(range[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            if (a >= start && a < end) return parts[5].Trim();
        }
        return null;
    }
}

/// <summary>Reads function addresses out of the symbol table of a 64-bit little-endian ELF file.</summary>
internal static class ElfSymbols
{
    const int SymbolTable = 2, FunctionType = 2;

    /// <summary>The value of each named function symbol (0 when missing); null when the file is not such an ELF file.</summary>
    public static ulong[]? Read(byte[] elf, params string[] names)
    {
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F') return null;
        if (elf[4] != 2 || elf[5] != 1) return null;
        var span = elf.AsSpan();
        long sectionsAt = (long)U64(span, 0x28);
        int sectionSize = U16(span, 0x3A), sectionCount = U16(span, 0x3C);
        var found = new ulong[names.Length];
        for (int i = 0; i < sectionCount; i++)
        {
            long header = sectionsAt + (long)i * sectionSize;
            if (header + 64 > elf.Length || U32(span, header + 4) != SymbolTable) continue;
            long at = (long)U64(span, header + 0x18), size = (long)U64(span, header + 0x20), entry = (long)U64(span, header + 0x38);
            long strings = sectionsAt + (long)U32(span, header + 0x28) * sectionSize;
            if (entry < 24 || strings + 64 > elf.Length) continue;
            long stringsAt = (long)U64(span, strings + 0x18);
            for (long s = at; s + entry <= at + size && s + 24 <= elf.Length; s += entry)
            {
                if ((span[(int)s + 4] & 0xF) != FunctionType) continue;
                long name = stringsAt + U32(span, s);
                for (int n = 0; n < names.Length; n++)
                    if (NameAt(span, name, names[n])) found[n] = U64(span, s + 8);
            }
        }
        return found;
    }

    static bool NameAt(ReadOnlySpan<byte> elf, long at, string name)
    {
        if (at < 0 || at + name.Length >= elf.Length) return false;
        for (int i = 0; i < name.Length; i++) if (elf[(int)at + i] != name[i]) return false;
        return elf[(int)at + name.Length] == 0;
    }

    static ushort U16(ReadOnlySpan<byte> b, long at) => BitConverter.ToUInt16(b.Slice((int)at, 2));
    static uint U32(ReadOnlySpan<byte> b, long at) => BitConverter.ToUInt32(b.Slice((int)at, 4));
    static ulong U64(ReadOnlySpan<byte> b, long at) => BitConverter.ToUInt64(b.Slice((int)at, 8));
}
