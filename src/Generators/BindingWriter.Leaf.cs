/*
 * Writes an entry that takes and returns the member's own numeric types directly, with neither an
 * object nor a state parameter. Write() calls WriteLeaf for a static group with a leaf model,
 * after the group's C API function, and the output goes to the same two buffers.
 */
using System.Linq;

namespace Generators;

// Leaf functions: numeric static members that scripts call through LuaJIT's FFI.
internal sealed partial class BindingWriter
{
    // An FFI entry: plain numbers in and out, failures recorded for the Lua wrapper to raise.
    private void WriteLeaf(string luaName, LeafModel leaf)
    {
        // A reason in Why leaves just a comment among the registrations; the C API function
        // Write() has already registered serves the name alone.
        if (leaf.Why is not null)
        {
            _register.AppendLine($"                // {luaName} stays on the C API: {leaf.Why}");
            return;
        }
        bool returnsVoid = leaf.ResultCSharp == "void";
        string fn = _prefix + "Leaf_" + _next++;
        string args = string.Join(", ", leaf.CSharpTypes.Select((t, k) => $"{t} a{k}"));
        string call = $"{_model.FullName}.{leaf.MethodName}({string.Join(", ", leaf.CSharpTypes.Select((_, k) => "a" + k))})";
        _functions.AppendLine("        [global::System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = new[] { typeof(global::System.Runtime.CompilerServices.CallConvCdecl) })]");
        _functions.AppendLine($"        private static {leaf.ResultCSharp} {fn}({args})");
        _functions.AppendLine("        {");
        _functions.AppendLine("            try");
        _functions.AppendLine("            {");
        _functions.AppendLine(returnsVoid ? $"                {call};" : $"                return {call};");
        _functions.AppendLine("            }");
        _functions.AppendLine("            catch (global::System.Exception e)");
        _functions.AppendLine("            {");
        _functions.AppendLine($"                {Runtime}LeafFail(e, \"{_name}.{luaName}\");");
        // The catch swallows the exception, so a non-void entry still needs a value to return.
        if (!returnsVoid)
            _functions.AppendLine("                return default;");
        _functions.AppendLine("            }");
        _functions.AppendLine("        }");
        _functions.AppendLine();
        // The result goes last here: int and float arguments with a void result give <int, float,
        // void>.
        string pointerType = string.Join(", ", leaf.CSharpTypes.Concat(new[] { leaf.ResultCSharp }));
        // C spells an empty parameter list as (void), hence the special case for zero arguments.
        string signature = $"{leaf.ResultC} (*)({(leaf.CTypes.Count == 0 ? "void" : string.Join(", ", leaf.CTypes))})";
        _register.AppendLine($"                b.Leaf(\"{luaName}\", (nint)(delegate* unmanaged[Cdecl]<{pointerType}>)&{fn}, \"{signature}\", {leaf.CTypes.Count});");
    }
}
