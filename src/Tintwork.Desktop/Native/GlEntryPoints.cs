using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tintwork.Desktop.Native;

/// <summary>
/// raylib's OpenGL entry points (the function pointers its GL loader exports as <c>glad_gl…</c>), kept
/// callable while no window holds a context. raylib 5.5 carries on into its GL set-up when GLFW refused the
/// window (no display, a display resetting between two windows, no OpenGL 3.3), and its entries then hold
/// nothing before the first window, or the last window's addresses inside libraries GLFW unloaded when that
/// window closed: a refused window took the whole process down. Pointed at a function that does nothing,
/// the set-up runs through harmlessly, and the refusal is reported like any other. Linux only, where the
/// entries are listed from the library's own symbol table; elsewhere nothing changes.
/// </summary>
internal static unsafe class GlEntryPoints
{
    private const string Prefix = "glad_gl";

    private static readonly Lock Gate = new();
    private static nint[]? s_slots;

    /// <summary>Whether the entries are looked after here (a refused window is then safe to close).</summary>
    public static bool Guarded => Slots().Length > 0;

    /// <summary>The do-nothing function every entry points at while no window is open.</summary>
    private static nint Stand => (nint)(delegate* unmanaged[Cdecl]<nint>)&Nothing;

    /// <summary>Before a window opens and after it closes: every entry calls nothing.</summary>
    public static void PointAtNothing()
    {
        var stand = Stand;
        foreach (var slot in Slots())
            *(nint*)slot = stand;
    }

    /// <summary>
    /// After a window opened: the loader has filled what the context offers; what it left (functions this
    /// driver lacks) goes back to null, as raylib expects of a function it may test for.
    /// </summary>
    public static void ForgetUnloaded()
    {
        var stand = Stand;
        foreach (var slot in Slots())
        {
            if (*(nint*)slot == stand)
                *(nint*)slot = 0;
        }
    }

    // Any entry's arguments are left in registers or on the caller's stack, which the caller clears: one
    // function with none answers for all of them, returning 0 (no object, false, null) where one returns.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static nint Nothing() => 0;

    private static nint[] Slots()
    {
        lock (Gate)
            return s_slots ??= Find();
    }

    private static nint[] Find()
    {
        if (!OperatingSystem.IsLinux() || Library() is not { } library || !NativeLibrary.TryGetExport(library, "InitWindow", out var code)
            || MappedFile(code) is not { } path)
        {
            return [];
        }
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
        var slots = new List<nint>();
        foreach (var name in ElfExports.DataNames(file, Prefix))
        {
            if (NativeLibrary.TryGetExport(library, name, out var slot))
                slots.Add(slot);
        }
        return [.. slots];
    }

    private static nint? Library() =>
        NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library) ? library : null;

    /// <summary>The file mapped at <paramref name="address"/> in this process, from the kernel's list of mappings.</summary>
    private static string? MappedFile(nint address)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/maps"))
            {
                // "start-end perms offset dev inode path"; the path may hold spaces.
                var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                var range = fields[0].Split('-');
                if (fields.Length < 6 || range.Length != 2)
                    continue;
                var start = ulong.Parse(range[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
                var end = ulong.Parse(range[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
                if ((ulong)address >= start && (ulong)address < end)
                    return fields[5].Trim();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or OverflowException)
        {
            // No list to read: the entries are left as raylib keeps them.
        }
        return null;
    }
}
