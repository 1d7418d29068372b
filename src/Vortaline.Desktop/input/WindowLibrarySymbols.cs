/*
 * Turns function names into callable addresses by joining two sources: where the library sits in
 * this process, and where its file on disk says each function lies. TryFind takes one exported
 * function as an anchor, TryFindMapping turns the anchor's address into a file path and load
 * address, and ReadFunctionValues parses that file's symbol table. The anchor is looked up in the
 * table too, and its two addresses must agree before others are computed. No state is kept between
 * calls, so a lookup can run on a worker thread, as MouseButtonHook does.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Vortaline.Desktop.Input;

/// <summary>
/// Finds functions of the window library's own windowing layer, which the library links in but does not export: on
/// Linux its file keeps a full symbol table, so a function's address is the library's load address plus its value
/// there. The load address is checked against an exported function before anything is trusted.
/// </summary>
internal static class WindowLibrarySymbols
{
    /// <summary>
    /// The ELF type of the full symbol table. The dynamic table of exports has another type and is
    /// skipped, so an exported function is not counted twice.
    /// </summary>
    private const uint SymbolTableSection = 2;
    private const byte FunctionSymbol = 2;

    /// <summary>Returns the addresses of the named functions, or the reason they cannot be had.</summary>
    public static bool TryFind(string[] names, out nint[] addresses, out string reason)
    {
        // Filled in the order of names. After a false return it may hold zeros or only the first
        // few addresses, so callers must check the result first.
        addresses = new nint[names.Length];
        if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess || !BitConverter.IsLittleEndian)
        {
            reason = "only known on 64-bit Linux";
            return false;
        }

        const string Anchor = nameof(Raylib.GetWindowHandle);
        try
        {
            var library = NativeLibrary.Load(Raylib.NativeLibName, typeof(Raylib).Assembly, null);
            var anchor = NativeLibrary.GetExport(library, Anchor);
            if (!TryFindMapping(anchor, out var path, out var loadAddress))
            {
                reason = "the library's file is not among the process's mappings";
                return false;
            }

            // The anchor goes last, so values[i] still belongs to names[i] and values[^1] is the
            // anchor's.
            var wanted = new string[names.Length + 1];
            names.CopyTo(wanted, 0);
            wanted[^1] = Anchor;
            var values = ReadFunctionValues(File.ReadAllBytes(path), wanted);
            // With the library loaded at 0x7f0000000000 and an anchor value of 0x5000, the export
            // must be at 0x7f0000005000. A mismatch means the table does not describe the loaded
            // image, and calling an address derived from it would jump to arbitrary code.
            if (values[^1] == 0 || loadAddress + (nint)values[^1] != anchor)
            {
                reason = $"{path} has no symbol table that matches its exports";
                return false;
            }

            for (var i = 0; i < names.Length; i++)
            {
                if (values[i] == 0)
                {
                    reason = $"{path} does not name {names[i]}";
                    return false;
                }

                addresses[i] = loadAddress + (nint)values[i];
            }

            reason = "";
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or DllNotFoundException
            or EntryPointNotFoundException or FormatException or ArgumentOutOfRangeException)
        {
            reason = error.Message;
            return false;
        }
    }

    /// <summary>The file mapped at an address and the address its first byte is mapped at.</summary>
    private static bool TryFindMapping(nint address, out string path, out nint loadAddress)
    {
        path = "";
        loadAddress = 0;
        var lines = File.ReadAllLines("/proc/self/maps");

        // Lines read "start-end perms offset dev inode path".
        foreach (var line in lines)
        {
            // The limit of six keeps a path containing spaces whole; anonymous mappings have only
            // five fields and are passed over.
            var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            var range = fields[0].Split('-');
            if (fields.Length == 6 && Hex(range[0]) <= address && address < Hex(range[1]))
            {
                path = fields[5].Trim();
                break;
            }
        }

        if (path.Length == 0)
        {
            return false;
        }

        // The anchor lies in the code mapping, which often starts at a later file offset, so a
        // second pass looks for the same path at offset 0.
        foreach (var line in lines)
        {
            var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length == 6 && fields[5].Trim() == path && Hex(fields[2]) == 0)
            {
                loadAddress = Hex(fields[0].Split('-')[0]);
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Sixteen-digit addresses in the top half of the range become negative here instead of
    /// overflowing.
    /// </summary>
    private static nint Hex(string text) => (nint)long.Parse(text, NumberStyles.HexNumber, CultureInfo.InvariantCulture);

    /// <summary>The value of each named function in a 64-bit ELF file's symbol table; 0 where absent or not unique.</summary>
    private static ulong[] ReadFunctionValues(byte[] file, string[] names)
    {
        var values = new ulong[names.Length];
        if (file.Length < 64 || file[0] != 0x7f || file[1] != (byte)'E' || file[2] != (byte)'L' || file[3] != (byte)'F' || file[4] != 2 || file[5] != 1)
        {
            throw new FormatException("the window library is not a 64-bit little-endian ELF file");
        }

        // The ELF header gives the section headers' file offset, the size of one and their count.
        var sections = (int)BinaryPrimitives.ReadUInt64LittleEndian(file.AsSpan(0x28));
        var sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(0x3a));
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(0x3c));
        var seen = new int[names.Length];
        var nameBytes = Array.ConvertAll(names, System.Text.Encoding.ASCII.GetBytes);
        for (var s = 0; s < sectionCount; s++)
        {
            // A range outside a truncated file throws ArgumentOutOfRangeException, which TryFind
            // turns into a reason.
            var header = file.AsSpan(sections + s * sectionSize, sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTableSection)
            {
                continue;
            }

            var symbols = (int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
            var symbolsLength = (int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
            var symbolSize = (int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x38..]);
            // The symbol table's header holds the index of the section with its names.
            var stringsHeader = file.AsSpan(sections + (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]) * sectionSize, sectionSize);
            var strings = file.AsSpan((int)BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[0x18..]), (int)BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[0x20..]));
            // An entry size of zero would never advance, so it skips the table.
            for (var at = symbols; symbolSize > 0 && at + symbolSize <= symbols + symbolsLength; at += symbolSize)
            {
                var symbol = file.AsSpan(at, symbolSize);
                // The low four bits hold the symbol's type and the high four its binding, so
                // file-local functions match as well.
                if ((symbol[4] & 0xf) != FunctionSymbol)
                {
                    continue;
                }

                var name = strings[(int)BinaryPrimitives.ReadUInt32LittleEndian(symbol)..];
                name = name[..name.IndexOf((byte)0)];
                for (var i = 0; i < names.Length; i++)
                {
                    if (name.SequenceEqual(nameBytes[i]))
                    {
                        seen[i]++;
                        values[i] = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                    }
                }
            }
        }

        // Two static functions may share a name, and nothing here tells which is wanted, so a
        // count of 2 gives 0 just as a count of 0 does.
        for (var i = 0; i < names.Length; i++)
        {
            if (seen[i] != 1)
            {
                values[i] = 0;
            }
        }

        return values;
    }
}
