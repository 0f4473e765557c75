/*
 * Writes number-only FFI entries next to a member's C API entry. WriteFastMethod and
 * WriteFastProperty build the C# call or assignment as text, converting the double arguments
 * through Convert, and hand it to WriteFast. That method appends the entry's source to _functions
 * and its registration to _register, the buffers Write() later joins. Write() comes here only for
 * members whose model carries fast data, after it has written their C API entry.
 */
using System.Collections.Generic;
using System.Linq;

namespace Generators;

// FFI entries of members whose code never reaches Lua. Each sits beside the member's C API entry:
// its Lua wrapper checks the arguments' types, this entry checks the object, and anything either
// declines (a string for a number, a destroyed object, one of another class) goes to the C API
// entry, which converts or reports it exactly as it always does.
internal sealed partial class BindingWriter
{
    private const string Stack = "global::Engine.Lua.LuaStack.";

    /// <summary>
    /// The caller has checked that g.Fast is set and that there is an overload; the call uses the
    /// first overload's method name.
    /// </summary>
    private void WriteFastMethod(GroupModel g, bool isStatic)
    {
        var fast = g.Fast!;
        var args = fast.ParameterTypes.Select((t, k) => Convert(t, "a" + k)).ToList();
        string target = isStatic ? _model.FullName : "self";
        string call = $"{target}.{g.Overloads[0].MethodName}({string.Join(", ", args)})";
        string table = isStatic ? "Statics" : "Methods";
        // Exactly one of result and statement is non-null: a void call becomes a statement, any
        // other call the returned expression.
        WriteFast(table, g.Name, isStatic, fast.ParameterTypes.Count, fast.ResultType == "void" ? null : call, fast.ResultType == "void" ? call : null, isMethod: !isStatic);
    }

    private void WriteFastProperty(PropertyModel p)
    {
        string type = p.FastType!;
        if (p.FastGet)
            WriteFast(p.IsStatic ? "StaticGetters" : "Getters", p.Name, p.IsStatic, 0, p.Access, null, isMethod: false);
        // The stored value arrives as a0. For a type of "int" the statement reads: access =
        // (int)LowBits(a0), with LowBits qualified by Stack.
        if (p.FastSet)
            WriteFast(p.IsStatic ? "StaticSetters" : "Setters", p.Name, p.IsStatic, 1, null, $"{p.Access} = {Convert(type, "a0")}", isMethod: !p.IsStatic);
    }

    // The conversions of the C API readers, applied to the number itself.
    private static string Convert(string type, string value) => type switch
    {
        "double" => value,
        "float" => $"(float){value}",
        "uint" => $"{Stack}LowBits({value})",
        _ => $"({type}){Stack}LowBits({value})",
    };

    /// <summary>
    /// An instance member with two arguments and a result gets the parameters (uint* o, int state,
    /// double a0, double a1) and returns double; a static one starts at state.
    /// </summary>
    private void WriteFast(string table, string luaName, bool isStatic, int arity, string? result, string? statement, bool isMethod)
    {
        // The running number keeps names unique even where a getter and a setter share one Lua
        // name.
        string fn = _prefix + "Fast_" + _next++;
        string returnType = result is null ? "void" : "double";
        var parameters = new List<string>();
        if (!isStatic)
            parameters.Add("uint* o");
        parameters.Add("int state");
        for (int k = 0; k < arity; k++)
            parameters.Add("double a" + k);
        // The void form needs its own braces: it is placed under an if without braces, and a bare
        // second statement would run unconditionally.
        string decline = result is null ? $"{{ {Runtime}FastDecline(state); return; }}" : $"return {Runtime}FastDecline(state);";
        _functions.AppendLine("        [global::System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = new[] { typeof(global::System.Runtime.CompilerServices.CallConvCdecl) })]");
        _functions.AppendLine($"        private static {returnType} {fn}({string.Join(", ", parameters)})");
        _functions.AppendLine("        {");
        _functions.AppendLine("            try");
        _functions.AppendLine("            {");
        if (!isStatic)
        {
            // Declares self for the text that follows. The cast to object lets the IDestroyable
            // pattern compile for a sealed class that does not implement it.
            _functions.AppendLine($"                if ({Runtime}FastObject(o, state) is not {_model.FullName} self || (object)self is global::Engine.Lua.IDestroyable {{ IsAlive: false }})");
            _functions.AppendLine($"                    {decline}");
        }
        if (statement is not null)
            _functions.AppendLine($"                {statement};");
        if (result is not null)
            _functions.AppendLine($"                return {result};");
        _functions.AppendLine("            }");
        // An exception must not leave an UnmanagedCallersOnly method, so the emitted catch takes
        // all of them and passes them to FastFail.
        _functions.AppendLine("            catch (global::System.Exception e)");
        _functions.AppendLine("            {");
        _functions.AppendLine($"                {Runtime}FastFail(state, {(isStatic ? "null" : "o")}, e, \"{_name}\", \"{luaName}\", {(isMethod ? "true" : "false")});");
        if (result is not null)
            _functions.AppendLine("                return 0;");
        _functions.AppendLine("            }");
        _functions.AppendLine("        }");
        _functions.AppendLine();
        // Both lists must follow the parameter order above: object, state, numbers. The pointer
        // type ends with the return type, while the C signature begins with it.
        var cTypes = new List<string>();
        var pointerTypes = new List<string>();
        if (!isStatic)
        {
            cTypes.Add("void *");
            pointerTypes.Add("uint*");
        }
        cTypes.Add("int32_t");
        pointerTypes.Add("int");
        for (int k = 0; k < arity; k++)
        {
            cTypes.Add("double");
            pointerTypes.Add("double");
        }
        pointerTypes.Add(returnType);
        string signature = $"{returnType} (*)({string.Join(", ", cTypes)})";
        // The arity counts the numbers only. A static getter gives "double (*)(int32_t)" with
        // arity 0.
        _register.AppendLine($"                b.Fast(global::Engine.Lua.LuaClassBuilder.FastTable.{table}, \"{luaName}\", (nint)(delegate* unmanaged[Cdecl]<{string.Join(", ", pointerTypes)}>)&{fn}, \"{signature}\", {arity});");
    }
}
