/*
 * Turns a TypeBinding into C# source: a bind method that registers the class with the Lua state,
 * followed by the functions it registers. Write() walks enum values, statics, methods, properties
 * and constructors, and each step appends function source to _functions and a matching line to
 * _register. WriteGroup and WriteProperty frame every C API function with Begin and End, which
 * share the entry's name and flags through fields. The buffers are joined only at the end, because
 * registrations belong inside the bind method and functions after it.
 */
using System.Collections.Generic;
using System.Linq;
using System.Text;

namespace Generators;

/// <summary>Writes the C functions and the registration of one bound class.</summary>
internal sealed partial class BindingWriter
{
    private const string Native = "global::Engine.Lua.LuaNative.";
    private const string Runtime = "global::Engine.Lua.LuaRuntime.";
    private readonly TypeBinding _model;
    private readonly string _name;
    /// <summary>
    /// Starts every generated function name, so classes with different model ids can share one
    /// enclosing type.
    /// </summary>
    private readonly string _prefix;
    private readonly StringBuilder _functions = new();
    private readonly StringBuilder _register = new();
    /// <summary>
    /// Shared by C API, fast and leaf entries; it only grows, so no two functions of this class get
    /// the same name.
    /// </summary>
    private int _next;
    /// <summary>
    /// These four describe the entry now being written. Begin sets them and End or WriteCall reads
    /// them, so one entry must be ended before the next begins.
    /// </summary>
    private string _entryName = "";
    private string _luaName = "";
    private bool _isMethod;
    private bool _hasSelf;

    public BindingWriter(TypeBinding model, string name)
    {
        _model = model;
        _name = name;
        _prefix = model.Id + "_";
    }

    /// <summary>
    /// Static, so that the bind method's name can be had without creating a writer.
    /// </summary>
    public static string BindMethodNameOf(TypeBinding model) => model.Id + "_Bind";

    public string BindMethodName => BindMethodNameOf(_model);

    /// <summary>
    /// Call once per writer: the buffers are not cleared, and a second call would repeat all
    /// functions and registrations.
    /// </summary>
    public string Write()
    {
        var m = _model;
        foreach (var v in m.EnumValues)
        {
            // Entries have the form name=value, split at the first equals sign: "Red=1" becomes
            // b.EnumValue("Red", 1). Without the sign, Substring throws.
            int eq = v.IndexOf('=');
            _register.AppendLine($"                b.EnumValue(\"{v.Substring(0, eq)}\", {v.Substring(eq + 1)});");
        }
        foreach (var g in m.Statics)
        {
            // An empty group must stop here, since Max in ResultsArgument throws on an empty list.
            if (g.Overloads.Count == 0)
                continue;
            var overloads = g.Overloads.ToList();
            // WriteGroup does its work while this line is being built: it appends the whole
            // function to _functions and returns the name whose address is registered.
            _register.AppendLine($"                b.Static(\"{g.Name}\", &{WriteGroup(g.Name, overloads, isStatic: true)}, {Arity(overloads, 0)}{ResultsArgument(overloads)});");
            if (g.Leaf is not null)
                WriteLeaf(g.Name, g.Leaf);
            if (g.Fast is not null)
                WriteFastMethod(g, isStatic: true);
        }
        foreach (var g in m.Methods)
        {
            var overloads = g.Overloads.ToList();
            // The offset of 1 counts the object itself, so a method with two fixed parameters is
            // registered with arity 3.
            if (overloads.Count > 0)
                _register.AppendLine($"                b.Method(\"{g.Name}\", &{WriteGroup(g.Name, overloads, isStatic: false)}, {Arity(overloads, 1)}{ResultsArgument(overloads)});");
            if (overloads.Count > 0 && g.Fast is not null)
                WriteFastMethod(g, isStatic: false);
        }
        foreach (var p in m.Properties)
        {
            WriteProperty(p);
            if (p.FastType is not null)
                WriteFastProperty(p);
        }
        // Components get no constructor from here. The group is written as static because there is
        // no object on the stack yet, and its arguments start at index 1.
        if (m.Constructors.Count > 0 && !m.IsComponent)
            _register.AppendLine($"                b.Constructor(&{WriteGroup("New", m.Constructors.ToList(), isStatic: true, constructor: true)});");

        var sb = new StringBuilder();
        sb.AppendLine($"        // {m.FullName} as {_name}{(m.BaseFullName is null ? "" : ", on top of " + m.BaseFullName)}");
        // A line break would end the generated comment and leave the rest of the text to be
        // compiled as code.
        foreach (var s in m.Skipped)
            sb.AppendLine($"        // not exported: {s.Replace('\n', ' ')}");
        sb.AppendLine($"        private static void {BindMethodName}(global::Engine.Lua.LuaState state, string[] paths)");
        sb.AppendLine("        {");
        string baseType = m.BaseFullName is null ? "null" : $"typeof({m.BaseFullName})";
        sb.AppendLine($"            state.BindClass(typeof({m.FullName}), paths, {baseType}, \"{_name}\", static b =>");
        sb.AppendLine("            {");
        // Registrations land inside the static lambda, which can capture nothing; they use only b,
        // literals and function addresses.
        sb.Append(_register);
        sb.AppendLine("            });");
        sb.AppendLine("        }");
        sb.AppendLine();
        sb.Append(_functions);
        foreach (var h in m.Helpers)
            sb.Append(h);
        return sb.ToString();
    }

    /// <summary>
    /// Emits the check that declares self, which later generated lines rely on; an object of
    /// another class throws BadSelf before any argument is read.
    /// </summary>
    private string SelfLine(string indent, string luaName) =>
        $"{indent}if (global::Engine.Lua.LuaStack.ToSelfObject(L) is not {_model.FullName} self) throw global::Engine.Lua.LuaStack.BadSelf(L, \"{_name}\", \"{_name}.{luaName}\");";

    // The one argument count every form takes, or -1 when forms differ or take optional arguments.
    private static int Arity(List<OverloadModel> overloads, int offset)
    {
        // Here -1 also means no form seen yet. At offset 1, forms with 2 and 2 parameters give 3,
        // while forms with 1 and 2 give -1.
        int arity = -1;
        foreach (var o in overloads)
        {
            if (o.HasParams || o.Required != o.Parameters.Count)
                return -1;
            int count = o.Parameters.Count + offset;
            if (arity >= 0 && arity != count)
                return -1;
            arity = count;
        }
        return arity;
    }

    // Forms that give back several values tell the wrapper the most any of them gives.
    private static string ResultsArgument(List<OverloadModel> overloads)
    {
        // Needs at least one overload. One result or none adds no argument to the registration.
        int results = overloads.Max(o => o.Results);
        return results > 1 ? $", results: {results}" : "";
    }

    /// <summary>
    /// Opens the body function and leaves two braces open for End to close. The caller writes the
    /// statements in between, and each path through them must return the number of pushed results
    /// or throw.
    /// </summary>
    private string Begin(string what, string luaName, bool isMethod, bool hasSelf)
    {
        _luaName = luaName;
        _isMethod = isMethod;
        _hasSelf = hasSelf;
        string name = _prefix + what + "_" + _next++;
        _entryName = name;
        // Inlining would move the body back into the entry's try block, which the split is there
        // to avoid.
        _functions.AppendLine("        [global::System.Runtime.CompilerServices.MethodImpl(global::System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]");
        _functions.AppendLine($"        private static int {name}_Body(nint L)");
        _functions.AppendLine("        {");
        _functions.AppendLine("            {");
        return name;
    }

    // The body lives outside the entry's try block: the JIT calls the Lua API inline only from code
    // outside try regions, and through a marshalling stub from inside one. The entry puts the outer
    // thread back on every exit; the catch takes every exception, so no finally is needed (a finally
    // costs a few nanoseconds on each call).
    private void End(string luaName)
    {
        // Takes the name Begin stored, so the entry calls the body just written.
        string name = _entryName;
        _functions.AppendLine("            }");
        _functions.AppendLine("        }");
        _functions.AppendLine();
        _functions.AppendLine("        [global::System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = new[] { typeof(global::System.Runtime.CompilerServices.CallConvCdecl) })]");
        _functions.AppendLine($"        private static int {name}(nint L)");
        _functions.AppendLine("        {");
        // The previous thread is saved before L replaces it. If a call on one thread leads to a
        // call on another, the inner entry puts the first back when it returns.
        _functions.AppendLine($"            nint outer = {Runtime}ActiveThread;");
        _functions.AppendLine($"            {Runtime}ActiveThread = L;");
        _functions.AppendLine("            try");
        _functions.AppendLine("            {");
        _functions.AppendLine($"                int results = {name}_Body(L);");
        _functions.AppendLine($"                {Runtime}ActiveThread = outer;");
        _functions.AppendLine("                return results;");
        _functions.AppendLine("            }");
        _functions.AppendLine("            catch (global::System.Exception e)");
        _functions.AppendLine("            {");
        _functions.AppendLine($"                {Runtime}ActiveThread = outer;");
        // Fail's return value becomes the entry's own result; the two flags are those given to
        // Begin.
        _functions.AppendLine($"                return global::Engine.Lua.LuaStack.Fail(L, e, \"{_name}\", \"{luaName}\", {(_isMethod ? "true" : "false")}, {(_hasSelf ? "true" : "false")});");
        _functions.AppendLine("            }");
        _functions.AppendLine("        }");
        _functions.AppendLine();
    }

    private void WriteProperty(PropertyModel p)
    {
        // Built for static properties too, but appended only for instance ones.
        string self = SelfLine("                ", p.Name);
        if (p.CanRead)
        {
            string fn = Begin("Get", p.Name, isMethod: false, hasSelf: !p.IsStatic);
            if (!p.IsStatic)
                _functions.AppendLine(self);
            // Push is a template: {v} is replaced by the property access, so the value is read and
            // pushed in one statement.
            _functions.AppendLine("                " + p.Kind.Push.Replace("{v}", p.Access));
            _functions.AppendLine("                return 1;");
            End(p.Name);
            _register.AppendLine($"                b.{(p.IsStatic ? "StaticGetter" : "Getter")}(\"{p.Name}\", &{fn});");
        }
        if (p.CanWrite)
        {
            // An instance setter counts as a method and a getter does not; WriteFastProperty
            // passes the same flags.
            string fn = Begin("Set", p.Name, isMethod: !p.IsStatic, hasSelf: !p.IsStatic);
            if (!p.IsStatic)
                _functions.AppendLine(self);
            // The object takes index 1 in an instance setter, which moves the value to 2.
            string at = p.IsStatic ? "1" : "2";
            _functions.AppendLine($"                {p.Access} = {p.Kind.Read.Replace("{i}", at)};");
            _functions.AppendLine("                return 0;");
            End(p.Name);
            _register.AppendLine($"                b.{(p.IsStatic ? "StaticSetter" : "Setter")}(\"{p.Name}\", &{fn});");
        }
    }

    // One C function per Lua name: overloads are told apart by argument count, then by Lua types.
    private string WriteGroup(string luaName, List<OverloadModel> overloads, bool isStatic, bool constructor = false)
    {
        // The function tests the argument count and, where needed, types in a chain of ifs. Each
        // branch ends in a return, so the order in which branches are written decides which
        // overload wins.
        string fn = Begin(constructor ? "New" : "M", luaName, isMethod: !isStatic, hasSelf: !isStatic);
        int offset = isStatic ? 0 : 1;
        _functions.AppendLine($"                int n = {Native}lua_gettop(L);");

        // A form is listed once for every count it accepts. An instance method with 1 required
        // parameter out of 3 is listed under 2, 3 and 4, the object included.
        var entries = new List<(int Count, OverloadModel O)>();
        foreach (var o in overloads)
        {
            for (int c = o.Required; c <= o.Parameters.Count; c++)
                entries.Add((c + offset, o));
        }

        foreach (var group in entries.GroupBy(e => e.Count).OrderBy(g => g.Key))
        {
            var items = group.ToList();
            // With one candidate for this count, the readers themselves check and convert.
            bool check = items.Count > 1 || overloads.Any(o => o.HasParams);
            // All candidates get their strict test before any gets its loose one, so an exact type
            // match beats a convertible one whatever the declaration order.
            var passes = check ? new[] { false, true } : new[] { false };
            foreach (bool loose in passes)
            {
                foreach (var (count, o) in items)
                {
                    string test = $"n == {count}";
                    bool differs = false;
                    if (check)
                    {
                        // Only parameters covered by this count are tested. Lua indexes start at
                        // 1, and the offset skips the object: parameter 0 of a method is index 2.
                        for (int k = 0; k < count - offset; k++)
                        {
                            var p = o.Parameters[k];
                            differs |= p.Loose != p.Test;
                            test += " && (" + (loose ? p.Loose : p.Test).Replace("{i}", (k + 1 + offset).ToString()) + ")";
                        }
                    }
                    // A loose test equal to the strict one has already failed by this point, so
                    // the branch is left out.
                    if (loose && !differs)
                        continue;
                    _functions.AppendLine($"                if ({test})");
                    _functions.AppendLine("                {");
                    WriteCall(o, count - offset, offset, isStatic, constructor, variadic: false);
                    _functions.AppendLine("                }");
                }
            }
        }
        // Variadic branches follow the exact counts, so a fixed form that matches wins. They test
        // the count alone and leave type checks to the readers; the first form whose minimum is
        // met takes the call.
        foreach (var o in overloads.Where(o => o.HasParams))
        {
            _functions.AppendLine($"                if (n >= {o.Parameters.Count + offset})");
            _functions.AppendLine("                {");
            WriteCall(o, o.Parameters.Count, offset, isStatic, constructor, variadic: true);
            _functions.AppendLine("                }");
        }
        // Reached only when no branch above was taken.
        _functions.AppendLine($"                throw global::Engine.Lua.LuaStack.NoOverload(L, n, \"{_name}\", \"{luaName}\", {(isStatic ? "false" : "true")});");
        End(luaName);
        return fn;
    }

    /// <summary>
    /// Writes one branch: object check, arguments, call, pushes, return. Only the first count
    /// parameters are passed, so omitted optional ones take their C# defaults. The braces around
    /// the branch let each one reuse the names a0, r and rest.
    /// </summary>
    private void WriteCall(OverloadModel o, int count, int offset, bool isStatic, bool constructor, bool variadic)
    {
        var args = new List<string>();
        if (!isStatic)
            _functions.AppendLine(SelfLine("                    ", _luaName));
        for (int k = 0; k < count; k++)
        {
            var p = o.Parameters[k];
            // An out parameter is declared, not read, but keeps its position: the one after it
            // still reads from its own index.
            if (p.OutType is not null)
            {
                _functions.AppendLine($"                    {p.OutType} a{k};");
                args.Add("out a" + k);
                continue;
            }
            _functions.AppendLine($"                    var a{k} = {p.Read.Replace("{i}", (k + 1 + offset).ToString())};");
            args.Add("a" + k);
        }
        if (variadic)
        {
            // Index of the first extra argument. A method with one fixed parameter has first = 3;
            // with n = 5 the array holds 5 - 2 = 3 items, read from indexes 3, 4 and 5.
            int first = o.Parameters.Count + offset + 1;
            _functions.AppendLine($"                    var rest = new {o.ParamsElementType}[n - {first - 1}];");
            _functions.AppendLine($"                    for (int k = 0; k < rest.Length; k++)");
            // The replacement is an expression evaluated in the generated loop, such as 3 + k, not
            // a fixed index.
            _functions.AppendLine($"                        rest[k] = {o.ParamsElement!.Read.Replace("{i}", $"{first} + k")};");
            args.Add("rest");
        }
        else if (o.HasParams)
        {
            // A branch for a fixed count has no extra arguments, so the shared empty array fills
            // the params slot.
            args.Add($"global::System.Array.Empty<{o.ParamsElementType}>()");
        }
        string argList = string.Join(", ", args);
        string target = isStatic ? _model.FullName : "self";
        string call = constructor ? $"new {_model.FullName}({argList})" : $"{target}.{o.MethodName}({argList})";
        // Tested before Results, which a constructor does not use: it pushes the new object as its
        // single result.
        if (constructor)
        {
            _functions.AppendLine($"                    global::Engine.Lua.LuaStack.PushObject(L, {call});");
            _functions.AppendLine("                    return 1;");
        }
        else if (o.Results == 0)
        {
            _functions.AppendLine($"                    {call};");
            _functions.AppendLine("                    return 0;");
        }
        else
        {
            // Result is null here when the values come from out parameters alone, so there is no r
            // to keep.
            _functions.AppendLine(o.Result is null ? $"                    {call};" : $"                    var r = {call};");
            if (o.Result is not null)
                _functions.AppendLine("                    " + o.Result.Push.Replace("{v}", "r"));
            // Out values follow the return value in parameter order: a bool method with one out
            // parameter pushes r, then a0, and returns 2 when Results is 2.
            for (int k = 0; k < count; k++)
            {
                if (o.Parameters[k].OutType is not null)
                    _functions.AppendLine("                    " + o.Parameters[k].Push.Replace("{v}", "a" + k));
            }
            _functions.AppendLine($"                    return {o.Results};");
        }
    }
}
