/*
 * Checks that namespaces in the compiled engine assembly depend only on those ranked below them in
 * the README. ReadLayerOrder gives the ranking, NamespaceUses groups what References finds for
 * each type by namespace, and the first test compares the ranks. References reads signatures and
 * attributes by reflection and hands method bodies to BodyReferences, which walks the IL for
 * tokens. A second test compares the README's table with the directories on disk, so the tests
 * need the repository above the test binaries.
 */
using System.Reflection;
using System.Reflection.Emit;
using System.Text.RegularExpressions;
using Engine.Scene;

namespace Engine.Tests;

/// <summary>
/// The engine's folders form layers: a folder's types use only types of the folders listed before it in
/// the README's engine table. The compiled assembly is read (signatures, attributes and method bodies),
/// so a type reached through a short qualified name or a lambda counts as well as a using directive.
/// </summary>
public class LayerTests
{
    [Fact]
    public void EveryEngineFolderUsesOnlyTheFoldersBelowIt()
    {
        var order = ReadLayerOrder();
        // The position in the table becomes the rank, with 0 lowest. ToDictionary throws on a
        // repeated name, so a duplicate row stops this test before any comparison.
        var rank = order.Select((name, i) => (name, i)).ToDictionary(p => p.name, p => p.i);
        var uses = NamespaceUses(typeof(World).Assembly);

        var problems = new List<string>();
        // The generated bindings and kind tables live outside the folders' namespaces: they sit on top.
        foreach (var ns in uses.Keys.Where(n => n.StartsWith("Engine.", StringComparison.Ordinal)).Order())
        {
            // Names are matched whole, so a nested namespace such as Engine.A.B is unknown even if
            // Engine.A is listed. Without a rank there is nothing to compare, so its uses are
            // skipped.
            if (!rank.TryGetValue(ns, out var own))
            {
                problems.Add($"{ns} is not in the README's engine layer table");
                continue;
            }
            foreach (var (used, where) in uses[ns].OrderBy(p => p.Key))
            {
                // A namespace of rank 2 may use rank 0 but not rank 5. Equal ranks do not arise,
                // because NamespaceUses leaves out a namespace's use of itself.
                if (!rank.TryGetValue(used, out var usedRank))
                    problems.Add($"{ns} uses {used}, which is no engine folder ({where})");
                else if (usedRank > own)
                    problems.Add($"{ns} uses {used}, which is above it ({where})");
            }
        }
        // Problems are collected first so that one run reports them all.
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void TheLayerTableNamesEachEngineFolderOnce()
    {
        var order = ReadLayerOrder();
        Assert.Equal(order.Count, order.Distinct().Count());
        var folders = Directory.GetDirectories(Path.Combine(RepositoryRoot(), "src", "Engine"))
            .Select(Path.GetFileName)
            .Where(name => name is not ("bin" or "obj"))
            .Select(name => "Engine." + name)
            .Order();
        // Both sides are sorted, so this compares which names exist and not their order. A folder
        // without a row fails, and so does a row without a folder.
        Assert.Equal(folders, order.Order());
    }

    /// <summary>The engine table of the README: rows "| `Name` | what |", lowest layer first.</summary>
    static List<string> ReadLayerOrder()
    {
        var lines = File.ReadAllLines(Path.Combine(RepositoryRoot(), "README.md"));
        var start = Array.FindIndex(lines, l => l.StartsWith("### Engine layers", StringComparison.Ordinal));
        Assert.True(start >= 0, "README.md has no \"### Engine layers\" section");
        // Only rows whose first cell is a backticked name made of letters match, which skips the
        // table's heading and separator rows.
        var row = new Regex(@"^\|\s*`([A-Za-z]+)`\s*\|");
        var order = new List<string>();
        // The section ends at the next line starting with '#', whatever its heading level, so
        // later tables are not read.
        for (var i = start + 1; i < lines.Length && !lines[i].StartsWith('#'); i++)
        {
            var m = row.Match(lines[i]);
            if (m.Success)
                order.Add("Engine." + m.Groups[1].Value);
        }
        Assert.NotEmpty(order);
        return order;
    }

    static string RepositoryRoot()
    {
        // Climbs from the test output directory until the solution file is found. Parent is null
        // at the file system root, which ends the loop and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Zenlith.slnx")))
                return dir.FullName;
        throw new InvalidOperationException("no Zenlith.slnx above " + AppContext.BaseDirectory);
    }

    /// <summary>For each namespace of the assembly, the other namespaces of it that its types use, with one example each.</summary>
    static Dictionary<string, Dictionary<string, string>> NamespaceUses(Assembly assembly)
    {
        var result = new Dictionary<string, Dictionary<string, string>>();
        foreach (var type in assembly.GetTypes())
        {
            var ns = HomeNamespace(type);
            if (ns == null)
                continue;
            // The entry is made even if the type uses nothing, so a namespace missing from the
            // table is still noticed.
            if (!result.TryGetValue(ns, out var used))
                result[ns] = used = new Dictionary<string, string>();
            foreach (var (target, member) in References(type))
            {
                // Types from other assemblies get null here and drop out, so framework types never
                // count as a layer.
                var targetNs = target.Assembly == assembly ? HomeNamespace(target) : null;
                if (targetNs != null && targetNs != ns)
                    used.TryAdd(targetNs, $"{type.FullName}{member} -> {target.FullName ?? target.Name}");
            }
        }
        return result;
    }

    /// <summary>
    /// Nested types, including the classes the compiler makes for lambdas, count under the
    /// namespace of their outermost type.
    /// </summary>
    static string? HomeNamespace(Type type)
    {
        while (type.DeclaringType != null)
            type = type.DeclaringType;
        return type.Namespace;
    }

    /// <summary>
    /// DeclaredOnly keeps inherited members out, so a use is reported at the type that declares it.
    /// </summary>
    const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance
        | BindingFlags.Static | BindingFlags.DeclaredOnly;

    static IEnumerable<(Type, string)> References(Type type)
    {
        var found = new List<(Type, string)>();
        // Takes a type apart until only named types remain: Dictionary<string, Foo[]> records
        // Dictionary<,>, string and Foo. Null is accepted because interfaces have no base type and
        // some members have no declaring type.
        void Add(Type? t, string member)
        {
            if (t == null)
                return;
            // Arrays, pointers and by-ref types are wrappers, so only the type they wrap is
            // recorded.
            if (t.HasElementType)
            {
                Add(t.GetElementType(), member);
                return;
            }
            // A type parameter names nothing itself; its constraints count where it is declared.
            if (t.IsGenericParameter)
                return;
            found.Add((t.IsGenericType ? t.GetGenericTypeDefinition() : t, member));
            if (t.IsConstructedGenericType)
                foreach (var a in t.GetGenericArguments())
                    Add(a, member);
        }
        // Reads attribute data without creating the attributes. A typeof passed as an argument
        // counts as a use, just like the attribute's own type.
        void Attributes(IEnumerable<CustomAttributeData> attributes, string member)
        {
            foreach (var a in attributes)
            {
                Add(a.AttributeType, member);
                foreach (var arg in a.ConstructorArguments.Concat(a.NamedArguments.Select(n => n.TypedValue)))
                    if (arg.Value is Type t)
                        Add(t, member);
            }
        }

        Add(type.BaseType, "");
        // GetInterfaces also returns interfaces inherited from base types, so those count as uses
        // of this type too.
        foreach (var i in type.GetInterfaces())
            Add(i, "");
        if (type.IsGenericTypeDefinition)
            foreach (var p in type.GetGenericArguments())
                foreach (var c in p.GetGenericParameterConstraints())
                    Add(c, "");
        Attributes(type.CustomAttributes, "");
        foreach (var f in type.GetFields(Declared))
        {
            Add(f.FieldType, "." + f.Name);
            Attributes(f.CustomAttributes, "." + f.Name);
        }
        foreach (var p in type.GetProperties(Declared))
        {
            Add(p.PropertyType, "." + p.Name);
            Attributes(p.CustomAttributes, "." + p.Name);
        }
        foreach (var e in type.GetEvents(Declared))
            Add(e.EventHandlerType, "." + e.Name);
        // Property and event accessors are methods as well, so their bodies are read here. With
        // the static flag, GetConstructors includes the type initializer.
        var methods = type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared));
        foreach (var m in methods)
        {
            var name = "." + m.Name;
            if (m is MethodInfo mi)
                Add(mi.ReturnType, name);
            if (m.IsGenericMethodDefinition)
                foreach (var p in m.GetGenericArguments())
                    foreach (var c in p.GetGenericParameterConstraints())
                        Add(c, name);
            foreach (var p in m.GetParameters())
                Add(p.ParameterType, name);
            Attributes(m.CustomAttributes, name);
            // Abstract and extern methods have no IL body, so only their signature and attributes
            // count.
            var body = m.GetMethodBody();
            if (body == null)
                continue;
            // Local variable types are in the body's local signature, and the instructions need
            // not name them.
            foreach (var local in body.LocalVariables)
                Add(local.LocalType, name);
            foreach (var t in BodyReferences(m, body))
                Add(t, name);
        }
        return found;
    }

    /// <summary>
    /// Maps the numeric value of each IL instruction to its description, whose operand type tells
    /// BodyReferences how many bytes to skip.
    /// </summary>
    static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>The types an IL body names: through its type, field and method tokens.</summary>
    static IEnumerable<Type> BodyReferences(MethodBase method, MethodBody body)
    {
        var il = body.GetILAsByteArray();
        if (il == null)
            yield break;
        var module = method.Module;
        // Tokens inside generic code can refer to type parameters, and ResolveMember needs these
        // arguments to resolve them. Non-generic types and methods pass null.
        var typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        var at = 0;
        // Each pass must advance by exactly one instruction and its operand. A wrong size would
        // make the following bytes be read as instructions.
        while (at < il.Length)
        {
            short value = il[at++];
            // 0xFE introduces a two-byte instruction. For example, FE 01 (ceq) becomes 0xFE01,
            // which as a signed short is -511, the form in which OpCode.Value holds it.
            if (value == 0xFE)
                value = unchecked((short)(0xFE00 | il[at++]));
            var op = OpCodesByValue[value];
            switch (op.OperandType)
            {
                case OperandType.InlineNone:
                    break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar:
                    at += 1;
                    break;
                case OperandType.InlineVar:
                    at += 2;
                    break;
                case OperandType.InlineI8 or OperandType.InlineR:
                    at += 8;
                    break;
                // A switch holds a four-byte count followed by that many four-byte targets, so
                // three targets take 16 bytes.
                case OperandType.InlineSwitch:
                    at += 4 + 4 * BitConverter.ToInt32(il, at);
                    break;
                case OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineType or OperandType.InlineTok:
                    var member = module.ResolveMember(BitConverter.ToInt32(il, at), typeArgs, methodArgs);
                    at += 4;
                    switch (member)
                    {
                        case Type t:
                            yield return t;
                            break;
                        case FieldInfo f:
                            yield return f.DeclaringType!;
                            yield return f.FieldType;
                            break;
                        case MethodBase m:
                            // The called method's return, generic argument and parameter types
                            // count too, even where the calling source never spells them out.
                            yield return m.DeclaringType!;
                            if (m is MethodInfo mi)
                                yield return mi.ReturnType;
                            if (m.IsGenericMethod)
                                foreach (var a in m.GetGenericArguments())
                                    yield return a;
                            foreach (var p in m.GetParameters())
                                yield return p.ParameterType;
                            break;
                    }
                    break;
                // The remaining operands, such as long branch targets, 32-bit integers, single
                // floats and string tokens, take four bytes.
                default:
                    at += 4;
                    break;
            }
        }
    }
}
