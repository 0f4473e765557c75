using System.Collections.Generic;
using System.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Microsoft.CodeAnalysis.Operations;

namespace Generators;

/// <summary>
/// Tells members whose code provably never reaches Lua: arithmetic on numbers, locals, parameters,
/// fields, automatic properties, <c>System.Math</c> and other such members of the class's own source.
/// Only those may be called through LuaJIT's FFI, where a call back into the state would corrupt it.
/// Anything not understood here counts as reaching Lua.
/// </summary>
internal static class PlainCode
{
    private const int MaxDepth = 4;

    private static readonly Dictionary<SpecialType, string> NumericTypes = new()
    {
        [SpecialType.System_Double] = "double",
        [SpecialType.System_Single] = "float",
        [SpecialType.System_Int32] = "int",
        [SpecialType.System_UInt32] = "uint",
        [SpecialType.System_Int16] = "short",
        [SpecialType.System_UInt16] = "ushort",
        [SpecialType.System_Byte] = "byte",
        [SpecialType.System_SByte] = "sbyte",
    };

    /// <summary>The C# name of a number type that crosses as a plain double, or null.</summary>
    public static string? NumericName(ITypeSymbol type) =>
        NumericTypes.TryGetValue(type.SpecialType, out var name) ? name : null;

    /// <summary>A method with plain numbers in and out (or no result) whose code never reaches Lua.</summary>
    public static FastModel? FastMethod(IMethodSymbol m, Compilation compilation)
    {
        if (m.IsGenericMethod || m.Parameters.Length > 4 || m.ReturnsByRef || m.ReturnsByRefReadonly)
            return null;
        if (!m.IsStatic && m.ContainingType.TypeKind != TypeKind.Class)
            return null;
        var types = new List<string>();
        foreach (var p in m.Parameters)
        {
            if (p.RefKind != RefKind.None || p.IsParams || p.IsOptional || NumericName(p.Type) is not { } name)
                return null;
            types.Add(name);
        }
        string? result = m.ReturnsVoid ? "void" : NumericName(m.ReturnType);
        if (result is null || !IsPlain(m, compilation))
            return null;
        return new FastModel(types.ToEquatableArray(), result);
    }

    /// <summary>Whether calling the method runs only plain code.</summary>
    public static bool IsPlain(IMethodSymbol m, Compilation compilation) =>
        new Walker(compilation, m.ContainingType).Method(m, 0);

    /// <summary>Whether an accessor of the property (getter or setter) runs only plain code.</summary>
    public static bool IsPlainAccessor(IPropertySymbol p, bool setter, Compilation compilation) =>
        new Walker(compilation, p.ContainingType).Accessor(p, setter, 0);

    private sealed class Walker
    {
        private readonly Compilation _compilation;
        private readonly INamedTypeSymbol _home;
        private readonly HashSet<ISymbol> _visiting = new(SymbolEqualityComparer.Default);

        public Walker(Compilation compilation, INamedTypeSymbol home)
        {
            _compilation = compilation;
            _home = home;
        }

        // A member another class may override runs code this walk never sees.
        private static bool MayBeOverridden(ISymbol member) =>
            !member.IsStatic && (member.IsVirtual || member.IsOverride || member.IsAbstract) && !member.IsSealed && !member.ContainingType.IsSealed;

        public bool Method(IMethodSymbol m, int depth)
        {
            if (depth > MaxDepth || m.IsAbstract || m.IsExtern || m.IsAsync || m.IsGenericMethod || MayBeOverridden(m))
                return false;
            if (m.ContainingType.SpecialType == SpecialType.None && IsMath(m.ContainingType))
                return true;
            // A member calling itself again is not followed: it counts as not plain.
            if (!_visiting.Add(m))
                return false;
            try
            {
                var refs = m.DeclaringSyntaxReferences;
                if (refs.Length == 0)
                    return false;
                foreach (var r in refs)
                {
                    var node = r.GetSyntax();
                    // An automatic accessor; a partial one without a body is only a declaration.
                    if (node is AccessorDeclarationSyntax { Body: null, ExpressionBody: null } accessor)
                        return m.AssociatedSymbol is IPropertySymbol { IsAbstract: false, IsExtern: false, IsIndexer: false }
                            && accessor.Parent?.Parent is PropertyDeclarationSyntax declaration
                            && !declaration.Modifiers.Any(SyntaxKind.PartialKeyword);
                    var model = _compilation.GetSemanticModel(node.SyntaxTree);
                    var op = node switch
                    {
                        MethodDeclarationSyntax { Body: null, ExpressionBody: null } => null,
                        MethodDeclarationSyntax or AccessorDeclarationSyntax or ArrowExpressionClauseSyntax => model.GetOperation(node),
                        _ => null,
                    };
                    if (op is null || !Operation(op, depth))
                        return false;
                }
                return true;
            }
            finally
            {
                _visiting.Remove(m);
            }
        }

        public bool Accessor(IPropertySymbol p, bool setter, int depth)
        {
            if (p.IsIndexer || MayBeOverridden(p))
                return false;
            var accessor = setter ? p.SetMethod : p.GetMethod;
            return accessor is not null && Method(accessor, depth + 1);
        }

        private static bool IsMath(INamedTypeSymbol type)
        {
            string name = type.ToDisplayString();
            return name is "System.Math" or "System.MathF";
        }

        // Static members of other classes could run a static constructor first; those of this
        // class and its bases have run theirs by the time the binding is reached.
        private bool IsHomeOrBase(INamedTypeSymbol type)
        {
            for (var t = _home; t is not null; t = t.BaseType)
            {
                if (SymbolEqualityComparer.Default.Equals(t, type))
                    return true;
            }
            return false;
        }

        private bool Operation(IOperation op, int depth)
        {
            switch (op)
            {
                case IMethodBodyOperation or IBlockOperation or IReturnOperation or IExpressionStatementOperation
                    or IParenthesizedOperation or ILiteralOperation or IParameterReferenceOperation
                    or ILocalReferenceOperation or IInstanceReferenceOperation or IVariableDeclarationGroupOperation
                    or IVariableDeclarationOperation or IVariableDeclaratorOperation or IVariableInitializerOperation
                    or IConditionalOperation or IDefaultValueOperation or IEmptyOperation or ISimpleAssignmentOperation
                    or IArgumentOperation:
                    break;
                case IBinaryOperation b when b.OperatorMethod is null:
                    break;
                case IUnaryOperation u when u.OperatorMethod is null:
                    break;
                case IConversionOperation c when c.OperatorMethod is null:
                    break;
                case ICompoundAssignmentOperation c when c.OperatorMethod is null && c.InConversion.MethodSymbol is null && c.OutConversion.MethodSymbol is null:
                    if (c.Target is IPropertyReferenceOperation read && !Property(read, setter: false, depth))
                        return false;
                    break;
                case IIncrementOrDecrementOperation i when i.OperatorMethod is null:
                    if (i.Target is IPropertyReferenceOperation read2 && !Property(read2, setter: false, depth))
                        return false;
                    break;
                case IFieldReferenceOperation f:
                    if (f.Field.IsStatic && !f.Field.IsConst && !IsHomeOrBase(f.Field.ContainingType))
                        return false;
                    break;
                case IPropertyReferenceOperation p:
                    bool written = p.Parent is IAssignmentOperation a && a.Target == p || p.Parent is IIncrementOrDecrementOperation;
                    if (!Property(p, written, depth))
                        return false;
                    break;
                case IInvocationOperation call:
                    if (call.TargetMethod.IsStatic && !IsMath(call.TargetMethod.ContainingType) && !IsHomeOrBase(call.TargetMethod.ContainingType))
                        return false;
                    if (!Method(call.TargetMethod.OriginalDefinition, depth + 1))
                        return false;
                    break;
                default:
                    return false;
            }
            return op.ChildOperations.All(child => Operation(child, depth));
        }

        private bool Property(IPropertyReferenceOperation p, bool setter, int depth)
        {
            var property = p.Property;
            if (property.IsStatic && !IsHomeOrBase(property.ContainingType))
                return false;
            return Accessor(property, setter, depth);
        }
    }
}
