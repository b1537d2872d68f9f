/*
 * Finds function addresses by name by walking the raw bytes of an ELF file. TryRead loads the
 * whole file and turns read errors and out-of-range slices into false; Parse checks the header,
 * takes the first symbol table section and compares its function names with the wanted ones. True
 * means only that a table was scanned, so a caller must count the entries in the dictionary to
 * know that every name turned up.
 */
using System.Buffers.Binary;
using System.Text;

namespace CrowdLift.Desktop.Input;

/// <summary>
/// Reads function addresses (relative to the load address) from a 64-bit little-endian ELF file's full symbol
/// table, which also lists the functions the library does not export.
/// </summary>
internal static class ElfSymbols
{
    private const uint SymTab = 2;

    /// <summary>Fills <paramref name="found"/> with the value of each wanted name that the table holds; false when the file is no readable ELF64 with a symbol table.</summary>
    public static bool TryRead(string path, IReadOnlyList<string> wanted, Dictionary<string, ulong> found)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        try
        {
            return Parse(file, wanted, found);
        }
        catch (ArgumentOutOfRangeException)
        {
            return false; // truncated or damaged file
        }
    }

    private static bool Parse(ReadOnlySpan<byte> f, IReadOnlyList<string> wanted, Dictionary<string, ulong> found)
    {
        // The length test comes first, so the fixed header reads below stay inside the span.
        if (f.Length < 64 || f[0] != 0x7F || f[1] != (byte)'E' || f[2] != (byte)'L' || f[3] != (byte)'F') return false;
        if (f[4] != 2 || f[5] != 1) return false; // 64-bit, little-endian
        var shOff = (int)BinaryPrimitives.ReadUInt64LittleEndian(f[0x28..]);
        var shEntSize = BinaryPrimitives.ReadUInt16LittleEndian(f[0x3A..]);
        var shNum = BinaryPrimitives.ReadUInt16LittleEndian(f[0x3C..]);
        if (shEntSize < 64) return false;
        var names = new byte[wanted.Count][];
        for (var w = 0; w < names.Length; w++) names[w] = Encoding.ASCII.GetBytes(wanted[w]);
        for (var i = 0; i < shNum; i++)
        {
            var sh = f.Slice(shOff + i * shEntSize, 64);
            if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != SymTab) continue;
            var symOff = (int)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x18..]);
            var symSize = (int)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x20..]);
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
            var entSize = (int)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x38..]);
            // An ELF64 symbol takes 24 bytes; a zero size would also keep the loop below from
            // advancing.
            if (entSize < 24) return false;
            // The symbol table's link field is the index of the section holding its names.
            var strSh = f.Slice(shOff + link * shEntSize, 64);
            var strOff = (int)BinaryPrimitives.ReadUInt64LittleEndian(strSh[0x18..]);
            var strSize = (int)BinaryPrimitives.ReadUInt64LittleEndian(strSh[0x20..]);
            var strings = f.Slice(strOff, strSize);
            // Only whole entries are read: with 24-byte entries and a size of 50, those at 0 and
            // 24.
            for (var s = 0; s + entSize <= symSize; s += entSize)
            {
                var sym = f.Slice(symOff + s, entSize);
                // The low four bits hold the type and the high four the binding, so local 0x02 and
                // global 0x12 both pass.
                if ((sym[4] & 0xF) != 2) continue; // functions only
                var nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(sym);
                if (nameAt <= 0 || nameAt >= strings.Length) continue;
                var rest = strings[nameAt..];
                var end = rest.IndexOf((byte)0);
                if (end <= 0) continue;
                var name = rest[..end];
                for (var w = 0; w < wanted.Count; w++)
                {
                    if (!name.SequenceEqual(names[w])) continue;
                    // When several symbols share a name, the last one in the table wins.
                    found[wanted[w]] = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                }
            }
            return true;
        }
        return false;
    }
}
