namespace Zenlith;

/// <summary>An inspector label for an enumeration field and the order its values are listed in; no run-time effect.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class EnumLabelAttribute : Attribute
{
    public EnumLabelAttribute(string label)
        : this(label, [])
    {
    }

    public EnumLabelAttribute(string label, params int[] order)
    {
        Label = label;
        EnumOrder = order ?? [];
    }

    public string Label { get; }

    public int[] EnumOrder { get; }
}
