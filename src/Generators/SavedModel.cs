using System.Collections.Generic;
using System.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Generators;

/// <summary>How the scene format holds a field's type, as the engine's codecs see it.</summary>
internal enum SavedShape
{
    Unsupported,
    BuiltIn,
    Enum,
    Reference,
    Array,
    List,
    Record,
    TypeParameter,
}

/// <summary>One saved field of a holder: its name in data and how the code reaches it.</summary>
internal sealed class SavedMember
{
    public SavedMember(string dataName, string access, bool isProperty, ITypeSymbol type, SavedShape shape)
    {
        DataName = dataName;
        Access = access;
        IsProperty = isProperty;
        Type = type;
        Shape = shape;
    }

    public string DataName { get; }
    public string Access { get; }
    public bool IsProperty { get; }
    public ITypeSymbol Type { get; }
    public SavedShape Shape { get; }

    /// <summary>A value copied by plain assignment: nothing in it is shared or refers to an object.</summary>
    public bool IsPlain => Shape is SavedShape.BuiltIn or SavedShape.Enum;
}

/// <summary>
/// A class or struct that declares saved fields (a component class, one of its bases, or a record).
/// Its field code goes inside it when it is partial, so that non-public fields are reached directly;
/// otherwise into the assembly's generated class, which reaches only what the assembly may see.
/// </summary>
internal sealed class SavedHolder
{
    public SavedHolder(INamedTypeSymbol definition, List<SavedMember> members, bool nested, int index)
    {
        Definition = definition;
        Members = members;
        Nested = nested;
        Index = index;
    }

    public INamedTypeSymbol Definition { get; }
    public List<SavedMember> Members { get; }
    public bool Nested { get; }
    public int Index { get; }
    public bool IsStruct => Definition.IsValueType;
}

internal static class SavedModel
{
    public const string ComponentName = "Engine.Scene.Component";
    public const string EngineObjectName = "Engine.Scene.EngineObject";
    public const string SavedAttributeName = "Engine.Serialization.SavedAttribute";
    public const string OrderAttributeName = "Engine.Scene.ExecutionOrderAttribute";

    public static readonly SymbolDisplayFormat TypeFormat = SymbolDisplayFormat.FullyQualifiedFormat;

    private static readonly HashSet<string> BuiltInNames = new()
    {
        "System.Numerics.Vector2", "System.Numerics.Vector3", "System.Numerics.Vector4",
        "System.Numerics.Quaternion", "System.Numerics.Matrix4x4",
        "Engine.Mathematics.Color", "Engine.Mathematics.Color32", "Engine.Mathematics.Rect",
    };

    public static string Name(ITypeSymbol type) => type.ToDisplayString(TypeFormat);

    public static bool IsComponent(INamedTypeSymbol type)
    {
        for (var t = type.BaseType; t is not null; t = t.BaseType)
        {
            if (t.OriginalDefinition.ToDisplayString() == ComponentName)
                return true;
        }
        return false;
    }

    public static SavedShape Classify(ITypeSymbol type)
    {
        type = type.WithNullableAnnotation(NullableAnnotation.NotAnnotated);
        switch (type.SpecialType)
        {
            case SpecialType.System_Boolean:
            case SpecialType.System_Byte:
            case SpecialType.System_SByte:
            case SpecialType.System_Int16:
            case SpecialType.System_UInt16:
            case SpecialType.System_Int32:
            case SpecialType.System_UInt32:
            case SpecialType.System_Int64:
            case SpecialType.System_UInt64:
            case SpecialType.System_Single:
            case SpecialType.System_Double:
            case SpecialType.System_Decimal:
            case SpecialType.System_Char:
            case SpecialType.System_String:
                return SavedShape.BuiltIn;
        }
        if (type is ITypeParameterSymbol)
            return SavedShape.TypeParameter;
        if (type.TypeKind == TypeKind.Enum)
            return SavedShape.Enum;
        if (BuiltInNames.Contains(type.OriginalDefinition.ToDisplayString()))
            return SavedShape.BuiltIn;
        if (type is IArrayTypeSymbol array)
            return array.Rank == 1 && Classify(array.ElementType) != SavedShape.Unsupported ? SavedShape.Array : SavedShape.Unsupported;
        if (type is not INamedTypeSymbol named)
            return SavedShape.Unsupported;
        if (DerivesFrom(named, EngineObjectName))
            return SavedShape.Reference;
        if (named.IsGenericType && named.OriginalDefinition.ToDisplayString() == "System.Collections.Generic.List<T>")
            return Classify(named.TypeArguments[0]) != SavedShape.Unsupported ? SavedShape.List : SavedShape.Unsupported;
        return IsRecord(named) ? SavedShape.Record : SavedShape.Unsupported;
    }

    public static ITypeSymbol Element(ITypeSymbol type) =>
        type is IArrayTypeSymbol array ? array.ElementType : ((INamedTypeSymbol)type).TypeArguments[0];

    // A record is a plain class or struct of our own or of the game: framework types (dictionaries,
    // delegates, reflection objects) carry state the format has no words for.
    private static bool IsRecord(INamedTypeSymbol type)
    {
        if (type.IsAbstract || type.TypeKind is TypeKind.Interface or TypeKind.Delegate or TypeKind.Pointer or TypeKind.Error)
            return false;
        if (type.TypeKind is not (TypeKind.Class or TypeKind.Struct) || IsFramework(type) || type.IsStatic)
            return false;
        return type.IsValueType || type.InstanceConstructors.Any(c => c.Parameters.Length == 0);
    }

    public static bool IsFramework(ITypeSymbol type)
    {
        var ns = type.ContainingNamespace?.ToDisplayString() ?? "";
        return ns == "System" || ns.StartsWith("System.") || ns.StartsWith("Microsoft.");
    }

    public static bool DerivesFrom(INamedTypeSymbol type, string baseName)
    {
        for (INamedTypeSymbol? t = type; t is not null; t = t.BaseType)
        {
            if (t.OriginalDefinition.ToDisplayString() == baseName)
                return true;
        }
        return false;
    }

    /// <summary>Partial, and so is every type it is nested in: generated code can then go inside it.</summary>
    public static bool IsPartial(INamedTypeSymbol type)
    {
        for (INamedTypeSymbol? t = type; t is not null; t = t.ContainingType)
        {
            if (t.DeclaringSyntaxReferences.Length == 0)
                return false;
            bool partial = t.DeclaringSyntaxReferences.Any(r =>
                r.GetSyntax() is TypeDeclarationSyntax d && d.Modifiers.Any(m => m.IsKind(SyntaxKind.PartialKeyword)));
            if (!partial)
                return false;
        }
        return true;
    }

    /// <summary>Reachable from anywhere in its own assembly.</summary>
    public static bool IsReachable(INamedTypeSymbol type)
    {
        for (INamedTypeSymbol? t = type; t is not null; t = t.ContainingType)
        {
            if (t.DeclaredAccessibility is not (Accessibility.Public or Accessibility.Internal or Accessibility.ProtectedOrInternal))
                return false;
        }
        return true;
    }

    public static bool IsReachable(Accessibility accessibility) =>
        accessibility is Accessibility.Public or Accessibility.Internal or Accessibility.ProtectedOrInternal;

    /// <summary>
    /// The saved fields a type declares itself, in declaration order: public fields and fields marked
    /// Saved (an auto-property marked [field: Saved] goes by the property's name), except read-only,
    /// constant, static and NonSerialized fields and fields of a type the format cannot hold.
    /// </summary>
    public static List<SavedMember> DeclaredMembers(INamedTypeSymbol type, out bool needsInside)
    {
        needsInside = false;
        var members = new List<SavedMember>();
        foreach (var member in type.GetMembers())
        {
            if (member is not IFieldSymbol field || field.IsStatic || field.IsReadOnly || field.IsConst)
                continue;
            if (HasAttribute(field, "System.NonSerializedAttribute"))
                continue;
            bool marked = HasAttribute(field, SavedAttributeName);
            if (field.DeclaredAccessibility != Accessibility.Public && !marked)
                continue;
            var shape = Classify(field.Type);
            if (shape == SavedShape.Unsupported)
                continue;
            if (field.AssociatedSymbol is IPropertySymbol property)
            {
                if (property.SetMethod is null || property.SetMethod.IsInitOnly || property.IsIndexer)
                    continue;
                if (!IsReachable(property.DeclaredAccessibility) || !IsReachable(property.SetMethod.DeclaredAccessibility)
                    || property.GetMethod is null || !IsReachable(property.GetMethod.DeclaredAccessibility))
                    needsInside = true;
                members.Add(new SavedMember(property.Name, Escape(property.Name), true, field.Type, shape));
                continue;
            }
            if (!IsReachable(field.DeclaredAccessibility))
                needsInside = true;
            members.Add(new SavedMember(field.Name, Escape(field.Name), false, field.Type, shape));
        }
        return members;
    }

    public static bool HasAttribute(ISymbol symbol, string name) =>
        symbol.GetAttributes().Any(a => a.AttributeClass?.ToDisplayString() == name);

    private static string Escape(string name) =>
        SyntaxFacts.GetKeywordKind(name) != SyntaxKind.None ? "@" + name : name;
}
