namespace Engine.Lua;

// The watch over the JIT compiler's machine code memory.
internal static partial class LuaPrelude
{
    /// <summary>The start of the warning a state logs when it turns its compiler off.</summary>
    public const string NoCodeMemoryWarning = "LuaJIT found no free memory for machine code";

    // LuaJIT keeps its machine code within reach of its own library. When no memory is free there,
    // the trace that needed it fails and LuaJIT throws away all compiled code, right after the
    // failure; the next hot loop tries again, and every call then costs microseconds. Reaching the
    // code limit looks the same once, but the next trace then compiles. After a few of these in a
    // row with nothing compiled between, the compiler is turned off in this state, with one
    // warning: the interpreter alone is far faster than that cycle.
    private const string Compiler = $$"""
do
  local jit = rawget(_G, "jit")
  if type(jit) == "table" and jit.attach and jit.off then
    local failed, aborted = 0, false
    jit.attach(function(what)
      if what == "flush" and aborted then
        failed = failed + 1
        if failed == 3 then
          jit.off()
          log(1, "{{NoCodeMemoryWarning}} within reach of its library (the address space around it is taken): each trace failed and all compiled code was flushed again. The compiler is now off in this Lua state; its scripts run interpreted.")
        end
      elseif what == "stop" then
        failed = 0
      end
      aborted = what == "abort"
    end, "trace")
  end
end
""";
}
