using System.Globalization;
using System.Runtime.InteropServices;

namespace Engine.Lua;

/// <summary>
/// Opens LuaJIT where its compiler will find memory for machine code.
/// <para>
/// LuaJIT puts its machine code within 1 GB of its own library (so every piece can jump to every
/// other and to the VM), trying about thirty random addresses there; when none is free, the trace
/// fails and LuaJIT flushes all compiled code, again for every hot loop, and every call runs
/// hundreds of times slower. In our process that neighbourhood is often taken: the runtime reserves
/// 2 GB next to itself for its own code and tens of GB for the managed heap, and a library opened
/// later lands in the highest leftover gap, often the one between those two, which malloc arenas
/// and thread stacks then fill.
/// </para>
/// <para>
/// So the library is opened into space of its own. Linux maps a new library at the top of the
/// highest free gap that holds it; we reserve <see cref="Above"/> plus <see cref="Below"/> in the
/// highest gap that holds both, cover every gap above it for the moment, and free the lower part:
/// the library then lands right below the upper part. Everything is released once it is open. The
/// library then has free space on both sides, and later mappings fill the gigabytes above it first.
/// </para>
/// </summary>
internal static unsafe class LuaCodeRoom
{
    /// <summary>Kept free above the library while it opens; later mappings fill this from the top down.</summary>
    internal const long Above = 4L << 30;

    /// <summary>Left free below the library.</summary>
    internal const long Below = 2L << 30;

    /// <summary>How far from its library LuaJIT places machine code on x64.</summary>
    internal const long Reach = (1L << 30) - (2L << 20);

    private const int ProtNone = 0;
    private const int MapPrivate = 0x02, MapAnonymous = 0x20, MapNoReserve = 0x4000, MapFixedNoReplace = 0x100000;
    private const int Reserve = MapPrivate | MapAnonymous | MapNoReserve;
    private static readonly nint MapFailed = -1;

    /// <summary>Runs <paramref name="open"/> (which opens the library) so the library lands in room of its own.</summary>
    public static nint Open(Func<nint> open)
    {
        if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess)
            return open();
        var held = new List<(nint Start, nint Length)>();
        try
        {
            try
            {
                HoldRoom(held);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
            {
                // Without the map of the process the library opens wherever the loader puts it.
            }
            return open();
        }
        finally
        {
            foreach (var (start, length) in held)
                munmap(start, (nuint)length);
        }
    }

    private static void HoldRoom(List<(nint Start, nint Length)> held)
    {
        nint room = mmap(0, unchecked((nuint)(Above + Below)), ProtNone, Reserve, -1, 0);
        if (room == MapFailed)
            return;
        nint top = (nint)((long)room + Below);
        held.Add((top, unchecked((nint)Above)));

        try
        {
            // Cover every gap above the room, up to the main thread's stack, which must keep the
            // space below it to grow into.
            foreach (var (start, end) in Gaps(ReadMappings()))
            {
                if ((long)start < (long)top + Above)
                    continue;
                nint p = mmap(start, (nuint)((long)end - (long)start), ProtNone, Reserve | MapFixedNoReplace, -1, 0);
                if (p == MapFailed)
                    continue;
                held.Add((p, (nint)((long)end - (long)start)));
                if (p != start)
                    break; // a kernel without the flag takes it as a hint: the covers would land anywhere
            }
        }
        finally
        {
            munmap(room, (nuint)Below);
        }
    }

    /// <summary>The free gaps between the process's mappings below the main thread's stack.</summary>
    internal static IEnumerable<(nint Start, nint End)> Gaps(List<Mapping> mappings)
    {
        for (int i = 1; i < mappings.Count; i++)
        {
            if (mappings[i].Name == "[stack]")
                yield break;
            if ((ulong)mappings[i].Start > (ulong)mappings[i - 1].End)
                yield return (mappings[i - 1].End, mappings[i].Start);
        }
    }

    /// <summary>The bytes within LuaJIT's reach of <paramref name="address"/> that no mapping holds.</summary>
    internal static long FreeWithinReach(nint address)
    {
        long low = (long)address - Reach, high = (long)address + Reach, used = 0;
        foreach (var m in ReadMappings())
        {
            long s = Math.Max((long)m.Start, low), e = Math.Min((long)m.End, high);
            if (e > s)
                used += e - s;
        }
        return high - low - used;
    }

    internal readonly record struct Mapping(nint Start, nint End, string Name);

    internal static List<Mapping> ReadMappings()
    {
        var list = new List<Mapping>();
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int dash = line.IndexOf('-');
            int space = line.IndexOf(' ');
            if (dash <= 0 || space <= dash)
                continue;
            var start = long.Parse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            var end = long.Parse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            // Fields: range, permissions, offset, device, inode, then the optional name.
            var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            list.Add(new Mapping((nint)start, (nint)end, fields.Length > 5 ? fields[5].Trim() : ""));
        }
        return list;
    }

    [DllImport("libc.so.6", ExactSpelling = true)] private static extern nint mmap(nint addr, nuint length, int prot, int flags, int fd, nint offset);
    [DllImport("libc.so.6", ExactSpelling = true)] private static extern int munmap(nint addr, nuint length);
}
