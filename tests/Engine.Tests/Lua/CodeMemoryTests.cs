using System.Runtime.InteropServices;
using Engine.Diagnostics;
using Engine.Lua;

namespace Engine.Tests.Lua;

/// <summary>
/// LuaJIT's compiler needs free memory near the library for its machine code. The library opens
/// with that room kept; where the room is gone anyway, a state warns once and stops compiling
/// rather than flushing its code for every hot loop.
/// </summary>
[Collection(CodeMemoryCollection.Name)]
public sealed class CodeMemoryTests
{
    // Hot loops in functions of their own, so each one is a trace of its own. LuaJIT keeps one
    // handler per event: the one here counts the compiler's flushes, which every case below causes
    // one way or another, and hands every event on to the state's own.
    private const string Loops = """
        local _, watch = next(debug.getregistry()._VMEVENTS)
        flushed = 0
        jit.attach(function(what, ...) if what == 'flush' then flushed = flushed + 1 end watch(what, ...) end, 'trace')
        local sum = 0
        for k = 1, 400 do sum = sum + loadstring('local s = 0 for i = 1, 100 do s = s + i end return s')() end
        result = sum
        """;

    private static nint Library => LuaLibrary.Symbol(LuaLibrary.Handle, "luaL_newstate");

    [Fact]
    public void TheLibraryOpensWithFreeSpaceAroundIt()
    {
        long free = LuaCodeRoom.FreeWithinReach(Library);

        Assert.True(free > LuaCodeRoom.Reach * 3 / 2, $"only {free >> 20} MB of the {LuaCodeRoom.Reach >> 19} MB around LuaJIT are free");
    }

    public static TheoryData<string, bool, string> Cases => new()
    {
        // Nothing free near the library: every trace fails.
        { "no memory near", true, Loops },
        // The code limit reached again and again: each flush is followed by a trace that compiles.
        { "small code limit", false, "jit.opt.start('sizemcode=8', 'maxmcode=8') " + Loops },
        // Flushes a script asks for.
        { "script flushes", false, Loops + " for k = 1, 5 do for i = 1, 1000 do end jit.flush() end" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheCompilerIsTurnedOffOnlyWhenItFindsNoCodeMemory(string name, bool noMemoryNear, string script)
    {
        var warnings = new List<string>();
        using (noMemoryNear ? new Cover(Library) : null)
        using (var lua = new LuaState { Log = (level, text) => { if (level == ConsoleLevel.Warning) warnings.Add(text); } })
        {
            lua.DoString(script);
            lua.DoString("compiling = jit.status()");

            Assert.Equal(400 * 5050.0, lua.GetGlobal("result"));
            Assert.True((double)lua.GetGlobal("flushed")! > 0, name);
            Assert.Equal(!noMemoryNear, lua.GetGlobal("compiling"));
        }
        if (noMemoryNear)
            Assert.StartsWith(LuaPrelude.NoCodeMemoryWarning, Assert.Single(warnings));
        else
            Assert.Empty(warnings);
    }

    /// <summary>Takes every free page within LuaJIT's reach of an address, until disposed.</summary>
    private sealed class Cover : IDisposable
    {
        private readonly List<(nint Start, nint End)> _taken = [];

        public Cover(nint around)
        {
            // A little beyond the reach: the compiler measures from its own code, not from this symbol.
            long margin = 16L << 20;
            long low = ((long)around - LuaCodeRoom.Reach - margin) & ~0xffffL, high = ((long)around + LuaCodeRoom.Reach + margin) & ~0xffffL;
            foreach (var (start, end) in LuaCodeRoom.Gaps(LuaCodeRoom.ReadMappings()))
            {
                long s = Math.Max((long)start, low), e = Math.Min((long)end, high);
                if (e <= s)
                    continue;
                nint p = mmap((nint)s, (nuint)(e - s), 0, 0x02 | 0x20 | 0x4000 | 0x100000, -1, 0);
                if (p == (nint)s)
                    _taken.Add(((nint)s, (nint)e));
                else if (p != -1)
                    munmap(p, (nuint)(e - s));
            }
        }

        public void Dispose()
        {
            foreach (var (start, end) in _taken)
                munmap(start, (nuint)((long)end - (long)start));
        }

        [DllImport("libc.so.6")] private static extern nint mmap(nint addr, nuint length, int prot, int flags, int fd, nint offset);
        [DllImport("libc.so.6")] private static extern int munmap(nint addr, nuint length);
    }
}

/// <summary>Runs alone: taking the memory around the library would starve other tests' compilers.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class CodeMemoryCollection
{
    public const string Name = "Code memory";
}
