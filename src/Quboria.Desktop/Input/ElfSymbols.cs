/*
 * Finds where named functions sit in a library file by walking its section headers, the symbol
 * tables among them and the string tables those refer to. FindFunctions drives the walk and
 * fetches each block through Read, which returns fewer bytes than asked for when the file ends
 * early. WindowButtonEvents adds the results to the library's load address and calls into it, so a
 * wrong value here would become a call to a wrong address.
 */
using System.Buffers.Binary;
using System.Text;

namespace Quboria.Desktop.Input;

/// <summary>
/// Reads function addresses from the full symbol table of a 64-bit little-endian ELF shared
/// library: the windowing layer inside the packaged Raylib is linked in but not exported, yet its
/// functions are still listed there. Offsets are relative to the library's load address.
/// </summary>
internal static class ElfSymbols
{
    private const uint SymbolTable = 2; // SHT_SYMTAB
    private const int FunctionType = 2; // STT_FUNC
    /// <summary>
    /// One entry: name offset (4 bytes), type and binding (1), visibility (1), section (2), value
    /// (8), size (8).
    /// </summary>
    private const int SymbolSize = 24;

    /// <summary>The offsets of the named functions found in the file; names it lacks are left out.</summary>
    public static Dictionary<string, ulong> FindFunctions(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        // Encoding the names once lets the loop compare raw bytes, with no string built per
        // symbol.
        var targets = names.Select(n => (n, Encoding.ASCII.GetBytes(n))).ToArray();
        using var file = File.OpenHandle(path);
        var header = Read(file, 0, 64);
        // The length test comes first, so a short file returns here instead of failing on the
        // indexing.
        if (header.Length < 64 || !header.AsSpan(0, 4).SequenceEqual("\u007fELF"u8) || header[4] != 2 || header[5] != 1)
        {
            return found; // not a 64-bit little-endian ELF file
        }

        var sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(header.AsSpan(0x28));
        var sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3A));
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3C));
        if (sectionSize < 64 || sectionCount == 0)
        {
            return found;
        }

        var sections = Read(file, sectionsAt, sectionSize * sectionCount);
        for (var i = 0; i < sectionCount; i++)
        {
            var s = sections.AsSpan(i * sectionSize, sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(s[4..]) != SymbolTable)
            {
                continue;
            }

            // Index of the section holding this table's names; with 64-byte headers, link 5 means
            // the header at byte 320.
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(s[40..]);
            if (link >= sectionCount)
            {
                continue;
            }

            var strings = sections.AsSpan(link * sectionSize, sectionSize);
            var names8 = Read(file, (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[24..]), (int)BinaryPrimitives.ReadUInt64LittleEndian(strings[32..]));
            var symbols = Read(file, (long)BinaryPrimitives.ReadUInt64LittleEndian(s[24..]), (int)BinaryPrimitives.ReadUInt64LittleEndian(s[32..]));
            // A trailing partial entry is ignored: 50 bytes give entries at 0 and 24.
            for (var at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
            {
                var sym = symbols.AsSpan(at, SymbolSize);
                var value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                // The low four bits are the type, the high four the binding, so 0x12 passes as a
                // global function. Functions imported from elsewhere have value 0.
                if ((sym[4] & 0xF) != FunctionType || value == 0)
                {
                    continue;
                }

                var nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(sym);
                if (nameAt >= names8.Length)
                {
                    continue;
                }

                var name = names8.AsSpan(nameAt);
                var end = name.IndexOf((byte)0);
                name = end < 0 ? name : name[..end];
                foreach (var (wanted, bytes) in targets)
                {
                    if (name.SequenceEqual(bytes))
                    {
                        found[wanted] = value;
                    }
                }
            }
        }

        return found;
    }

    private static byte[] Read(Microsoft.Win32.SafeHandles.SafeFileHandle file, long offset, int count)
    {
        var length = RandomAccess.GetLength(file);
        if (offset < 0 || count < 0 || offset > length)
        {
            return [];
        }

        // Capped by what the file holds: 100 bytes asked at offset 950 of 1000 allocate 50.
        var buffer = new byte[(int)Math.Min(count, length - offset)];
        var done = 0;
        while (done < buffer.Length)
        {
            // One read may return less than asked, hence the loop; 0 means end of file.
            var n = RandomAccess.Read(file, buffer.AsSpan(done), offset + done);
            if (n <= 0)
            {
                break;
            }

            done += n;
        }

        return done == buffer.Length ? buffer : buffer[..done];
    }
}
