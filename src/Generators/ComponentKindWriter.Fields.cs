/*
 * Generates the C# text that reads, writes, copies and looks up the saved fields of a type, and
 * the lines that install a codec for the types those fields use. WriteHolder emits four static
 * helpers per holder, inside the type when the holder is nested and into the shared _external text
 * otherwise. Need classifies a field type, recurses into its elements or members and adds to
 * _codecLines. For a record it asks RecordCodec, which has WriteRecordCodec emit a class that
 * calls the holder helpers along the base types. _codecTypes and _recordCodecs keep a type from
 * being handled twice.
 */
using System.Collections.Generic;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;

namespace Generators;

/// <summary>The field code of each holder and the codecs of the types saved fields use.</summary>
internal sealed partial class ComponentKindWriter
{
    private void WriteHolder(SavedHolder holder)
    {
        var def = holder.Definition;
        var self = SavedModel.Name(def);
        string indent = holder.Nested ? Indent(def) : "        ";
        // The index keeps names apart among the external helpers, where two holders may share a
        // simple name; inside a type its own name is enough, as in Foo__Read.
        string prefix = holder.Nested ? def.Name + "__" : $"Holder{holder.Index}__";
        // Kinds of other assemblies built on this one call these helpers from their own generated
        // code, which need not be nested in them: so the helpers of an open type are public.
        string access = !holder.Nested || def.IsSealed || def.IsValueType ? "internal" : "public";
        // A struct is passed by ref so that what Read and Copy store reaches the caller's value,
        // and by in where it is only read; a class is a reference already and needs neither.
        string target = holder.IsStruct ? $"ref {self} t" : $"{self} t";
        string source = holder.IsStruct ? $"in {self} s" : $"{self} s";
        string written = holder.IsStruct ? $"in {self} t" : $"{self} t";
        // Only Has takes this modifier: its one parameter is a string in every holder, so it would
        // hide a base's helper of the same name, while the other three differ by the holder type
        // in their signatures.
        string hide = holder.Nested && BaseHasHelper(def) ? "new " : "";
        var sb = new StringBuilder();
        sb.AppendLine($"{indent}[global::System.ComponentModel.EditorBrowsable(global::System.ComponentModel.EditorBrowsableState.Never)]");
        sb.AppendLine($"{indent}{access} static void {prefix}Read({target}, {Json}? json, {Ser}FieldReader r)");
        sb.AppendLine($"{indent}{{");
        foreach (var m in holder.Members)
        {
            // A property cannot be passed by ref, so the emitted code takes its current value into
            // a local, lets the reader change that and assigns it back; a field is passed
            // directly.
            if (m.IsProperty)
                sb.AppendLine($"{indent}    {{ var v = t.{m.Access}; r.Field(json, {Literal(m.DataName)}, ref v); t.{m.Access} = v; }}");
            else
                sb.AppendLine($"{indent}    r.Field(json, {Literal(m.DataName)}, ref t.{m.Access});");
        }
        sb.AppendLine($"{indent}}}");
        sb.AppendLine($"{indent}[global::System.ComponentModel.EditorBrowsable(global::System.ComponentModel.EditorBrowsableState.Never)]");
        sb.AppendLine($"{indent}{access} static void {prefix}Write({written}, {Json} json, {Ser}FieldWriter w)");
        sb.AppendLine($"{indent}{{");
        foreach (var m in holder.Members)
            sb.AppendLine($"{indent}    w.Field(json, {Literal(m.DataName)}, t.{m.Access});");
        sb.AppendLine($"{indent}}}");
        sb.AppendLine($"{indent}[global::System.ComponentModel.EditorBrowsable(global::System.ComponentModel.EditorBrowsableState.Never)]");
        sb.AppendLine($"{indent}{access} static void {prefix}Copy({source}, {target}, {Ser}FieldCopier c)");
        sb.AppendLine($"{indent}{{");
        foreach (var m in holder.Members)
        {
            // Tested before IsProperty, so a plain property is also copied by simple assignment;
            // the rest go through the copier with the target's present value at hand.
            if (m.IsPlain)
                sb.AppendLine($"{indent}    t.{m.Access} = s.{m.Access};");
            else if (m.IsProperty)
                sb.AppendLine($"{indent}    {{ var v = t.{m.Access}; c.Field(s.{m.Access}, ref v); t.{m.Access} = v; }}");
            else
                sb.AppendLine($"{indent}    c.Field(s.{m.Access}, ref t.{m.Access});");
        }
        sb.AppendLine($"{indent}}}");
        // Builds a constant pattern such as "hp" or "name". The holder must have at least one
        // member, because an empty pattern would not compile.
        var names = string.Join(" or ", holder.Members.Select(m => Literal(m.DataName)));
        sb.AppendLine($"{indent}[global::System.ComponentModel.EditorBrowsable(global::System.ComponentModel.EditorBrowsableState.Never)]");
        sb.AppendLine($"{indent}{access} static {hide}bool {prefix}Has(string name) => name is {names};");
        if (holder.Nested)
            AppendInside(def, sb.ToString());
        else
            _external.Append(sb);
    }

    // A base declaring a holder of the same simple name would have its helpers hidden: say so.
    private bool BaseHasHelper(INamedTypeSymbol def)
    {
        for (var t = def.BaseType; t is not null; t = t.BaseType)
        {
            // A compiled base already carries its Has helper as a member. A base in this
            // compilation does not show it, since a generator cannot see its own output, so having
            // saved members counts instead.
            if (t.Name == def.Name && (t.GetMembers(t.Name + "__Has").Any() || SavedModel.DeclaredMembers(t.OriginalDefinition, out _).Count > 0))
                return true;
        }
        return false;
    }

    /// <summary>Makes sure the codec of a closed field type is installed, with those of what it holds.</summary>
    private void Need(ITypeSymbol type, ISymbol user)
    {
        // A type that still mentions a type parameter cannot be named in the install lines, which
        // stand outside the generic type; its closed uses are handled when they are met.
        if (IsOpen(type))
            return;
        var shape = SavedModel.Classify(type);
        var name = SavedModel.Name(type);
        // The name is added before any recursion, so a record Node with a List<Node> field ends at
        // the second visit to Node. The shape tests come first and keep types that need no codec
        // line out of the set.
        if (shape is SavedShape.Unsupported or SavedShape.BuiltIn or SavedShape.TypeParameter || !_codecTypes.Add(name))
            return;
        switch (shape)
        {
            case SavedShape.Enum:
                _codecLines.Add($"{Ser}SavedValue<{name}>.Use(new {Ser}EnumCodec<{name}>());");
                break;
            case SavedShape.Reference:
                _codecLines.Add($"{Ser}SavedValue<{name}>.Use(new {Ser}ReferenceCodec<{name}>());");
                break;
            case SavedShape.Array:
                // The element comes first, so for List<Foo[]> the lines are added in the order
                // Foo, Foo[], List<Foo[]>.
                Need(SavedModel.Element(type), user);
                _codecLines.Add($"{Ser}SavedValue<{name}>.Use(new {Ser}ArrayCodec<{SavedModel.Name(SavedModel.Element(type))}>());");
                break;
            case SavedShape.List:
                Need(SavedModel.Element(type), user);
                _codecLines.Add($"{Ser}SavedValue<{name}>.Use(new {Ser}ListCodec<{SavedModel.Name(SavedModel.Element(type))}>());");
                break;
            case SavedShape.Record:
                var record = (INamedTypeSymbol)type;
                // Without a codec the record gets no install line, but its members are still
                // visited below.
                if (RecordCodec(record, user) is { } codec)
                    _codecLines.Add($"{Ser}SavedValue<{name}>.Use(new {codec}());");
                // Walks the record as it was closed, not its OriginalDefinition, because Need
                // drops open member types.
                foreach (var t in Chain(record, stopAtComponent: false))
                {
                    foreach (var member in SavedModel.DeclaredMembers(t, out _))
                        Need(member.Type, user);
                }
                break;
        }
    }

    /// <summary>The codec class to make for a closed record type, written once per record definition.</summary>
    private string? RecordCodec(INamedTypeSymbol record, ISymbol user)
    {
        // One codec class serves every closed form of a generic record, so the cache is keyed by
        // the definition.
        var def = record.OriginalDefinition;
        bool inSource = SymbolEqualityComparer.Default.Equals(def.ContainingAssembly, _compilation.Assembly);
        bool nested = inSource && SavedModel.IsPartial(def);
        if (!_recordCodecs.TryGetValue(def, out var className))
        {
            // A codec outside the record must be able to name it and, through Make, call new on
            // it. Hence it has to be non-generic and reachable, and a class also needs a reachable
            // constructor without parameters; a partial record in source avoids all this by
            // holding the codec itself.
            if (!nested && (def.IsGenericType || !SavedModel.IsReachable(def)
                || !def.IsValueType && !def.InstanceConstructors.Any(c => c.Parameters.Length == 0 && SavedModel.IsReachable(c.DeclaredAccessibility))))
            {
                _report(Diagnostic.Create(ComponentKindGenerator.NeedsPartial, def.Locations.FirstOrDefault(l => l.IsInSource) ?? user.Locations.FirstOrDefault(),
                    def.ToDisplayString(), "a generic, unreachable or constructor-less record"));
                // The empty name marks a refused definition: later calls return null without
                // reporting it again.
                _recordCodecs[def] = "";
                return null;
            }
            // The count is read before the definition is added below, so the first record gets
            // number 0 and no number is used twice.
            className = nested ? def.Name + "__Codec" : $"Record{_recordOrder.Count}__Codec";
            _recordCodecs[def] = className;
            _recordOrder.Add(def);
            WriteRecordCodec(def, className, nested, user);
        }
        if (className.Length == 0)
            return null;
        // A nested codec is reached through the closed type, as in Pair<int>.Pair__Codec, which
        // supplies the type arguments the single emitted class needs.
        return nested ? $"{SavedModel.Name(record)}.{className}" : $"global::ComponentKindsGenerated.{_className}.{className}";
    }

    private void WriteRecordCodec(INamedTypeSymbol def, string className, bool nested, ISymbol user)
    {
        var self = SavedModel.Name(def);
        // Seen is the type as the record inherits it, with its type arguments, and is what
        // HelperCall gets along with the holder; the holder itself is looked up by definition.
        var holders = new List<(INamedTypeSymbol Seen, SavedHolder Holder)>();
        foreach (var t in Chain(def, stopAtComponent: false))
        {
            if (HolderOf(t.OriginalDefinition, user) is { } holder)
                holders.Add((t, holder));
        }
        bool isStruct = def.IsValueType;
        string indent = nested ? Indent(def) : "        ";
        // The codec's name comes from the simple name, so it hides a nested codec only if a type
        // further up the chain has that same name.
        string hide = nested && def.BaseType is { } b && Chain(b, stopAtComponent: false).Any(t => t.Name == def.Name) ? "new " : "";
        var sb = new StringBuilder();
        sb.AppendLine($"{indent}[global::System.ComponentModel.EditorBrowsable(global::System.ComponentModel.EditorBrowsableState.Never)]");
        sb.AppendLine($"{indent}internal {hide}sealed class {className} : {Ser}RecordCodec<{self}>");
        sb.AppendLine($"{indent}{{");
        sb.AppendLine($"{indent}    protected override {self} Make() => new {self}();");
        sb.AppendLine($"{indent}    protected override void ReadFields(ref {self} t, {Json}? json, {Ser}FieldReader r)");
        sb.AppendLine($"{indent}    {{");
        // The overrides take t by ref or in for classes too, but the helpers of a class take it by
        // value, so the modifier is written only for structs.
        foreach (var (seen, holder) in holders)
            sb.AppendLine($"{indent}        {HelperCall(seen, holder, "Read")}({(isStruct ? "ref " : "")}t, json, r);");
        sb.AppendLine($"{indent}    }}");
        sb.AppendLine($"{indent}    protected override void WriteFields(in {self} t, {Json} json, {Ser}FieldWriter w)");
        sb.AppendLine($"{indent}    {{");
        foreach (var (seen, holder) in holders)
            sb.AppendLine($"{indent}        {HelperCall(seen, holder, "Write")}({(isStruct ? "in " : "")}t, json, w);");
        sb.AppendLine($"{indent}    }}");
        sb.AppendLine($"{indent}    protected override void CopyFields(in {self} s, ref {self} t, {Ser}FieldCopier c)");
        sb.AppendLine($"{indent}    {{");
        foreach (var (seen, holder) in holders)
            sb.AppendLine($"{indent}        {HelperCall(seen, holder, "Copy")}({(isStruct ? "in s, ref t" : "s, t")}, c);");
        sb.AppendLine($"{indent}    }}");
        // With no holders the join would leave the expression body empty, so the literal false
        // stands in.
        var has = holders.Count == 0 ? "false" : string.Join(" || ", holders.Select(h => $"{HelperCall(h.Seen, h.Holder, "Has")}(name)"));
        sb.AppendLine($"{indent}    protected override bool HasField(string name) => {has};");
        sb.AppendLine($"{indent}}}");
        if (nested)
            AppendInside(def, sb.ToString());
        else
            _external.Append(sb);
    }

    /// <summary>
    /// Looks through arrays, type arguments and containing types: List&lt;T&gt;[] is open through
    /// its element, and Outer&lt;T&gt;.Inner through its container although it has no type
    /// arguments itself.
    /// </summary>
    private static bool IsOpen(ITypeSymbol type) => type switch
    {
        ITypeParameterSymbol => true,
        IArrayTypeSymbol a => IsOpen(a.ElementType),
        INamedTypeSymbol n => n.TypeArguments.Any(IsOpen) || n.ContainingType is { } c && IsOpen(c),
        _ => false,
    };
}
