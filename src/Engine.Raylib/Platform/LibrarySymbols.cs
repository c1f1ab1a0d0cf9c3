using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Engine.Raylib.Platform;

/// <summary>
/// Finds functions inside the loaded native layer that it does not export, by reading the symbol
/// table of its file (ELF, Linux only). The load address comes from a function it does export, so
/// a name found in the file is checked against the running copy before it is trusted.
/// </summary>
internal static class LibrarySymbols
{
    private const int SymbolTableSection = 2;
    private const int FunctionType = 2;

    /// <summary>
    /// The addresses of <paramref name="names"/> in the loaded library whose file name starts
    /// with <paramref name="libraryPrefix"/>; null (with the reason) when any is not found.
    /// </summary>
    public static IntPtr[]? Find(string libraryPrefix, string exported, string[] names, out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux())
        {
            reason = "only read on Linux";
            return null;
        }
        string? path = LoadedPath(libraryPrefix);
        if (path == null || !NativeLibrary.TryLoad(path, out IntPtr handle) || !NativeLibrary.TryGetExport(handle, exported, out IntPtr anchor))
        {
            reason = $"the loaded {libraryPrefix} library was not found";
            return null;
        }
        var wanted = new string[names.Length + 1];
        wanted[0] = exported;
        names.CopyTo(wanted, 1);
        ulong[]? values;
        try
        {
            values = ReadFunctionValues(File.ReadAllBytes(path), wanted);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            reason = $"{path} could not be read: {e.Message}";
            return null;
        }
        if (values == null || Array.IndexOf(values, 0UL) >= 0)
        {
            reason = $"{path} has no symbol table naming them";
            return null;
        }
        long bias = anchor - (long)values[0];
        var found = new IntPtr[names.Length];
        for (int i = 0; i < names.Length; i++)
            found[i] = (IntPtr)(bias + (long)values[i + 1]);
        return found;
    }

    private static string? LoadedPath(string prefix)
    {
        foreach (string line in File.ReadLines("/proc/self/maps"))
        {
            int slash = line.IndexOf('/');
            if (slash < 0)
                continue;
            string path = line[slash..];
            if (Path.GetFileName(path).StartsWith(prefix, StringComparison.Ordinal) && File.Exists(path))
                return path;
        }
        return null;
    }

    // The values of the named function symbols in the file's full symbol table (0 where absent);
    // null when the file is not a 64-bit little-endian ELF or has no such table.
    private static ulong[]? ReadFunctionValues(byte[] file, string[] names)
    {
        if (file.Length < 64 || file[0] != 0x7F || file[1] != (byte)'E' || file[2] != (byte)'L' || file[3] != (byte)'F' || file[4] != 2 || file[5] != 1)
            return null;
        ReadOnlySpan<byte> elf = file;
        long sectionTable = (long)BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]);
        int entrySize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        var values = new ulong[names.Length];
        byte[][] wanted = Array.ConvertAll(names, System.Text.Encoding.ASCII.GetBytes);
        for (int s = 0; s < count; s++)
        {
            ReadOnlySpan<byte> header = elf.Slice(checked((int)(sectionTable + s * entrySize)), 64);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTableSection)
                continue;
            long offset = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
            long size = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            long symbolSize = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x38..]);
            ReadOnlySpan<byte> strings = elf.Slice(checked((int)(sectionTable + link * entrySize)), 64);
            long stringsOffset = (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]);
            long stringsSize = (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..]);
            ReadOnlySpan<byte> table = elf.Slice(checked((int)stringsOffset), checked((int)stringsSize));
            for (long at = offset; symbolSize >= 24 && at + 24 <= offset + size; at += symbolSize)
            {
                ReadOnlySpan<byte> symbol = elf.Slice(checked((int)at), 24);
                if ((symbol[4] & 0xF) != FunctionType)
                    continue;
                ReadOnlySpan<byte> name = table[(int)BinaryPrimitives.ReadUInt32LittleEndian(symbol)..];
                int end = name.IndexOf((byte)0);
                if (end > 0)
                    name = name[..end];
                for (int n = 0; n < names.Length; n++)
                {
                    if (values[n] == 0 && name.SequenceEqual(wanted[n]))
                        values[n] = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                }
            }
            return values;
        }
        return null;
    }
}
