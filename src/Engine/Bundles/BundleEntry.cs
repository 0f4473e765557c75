namespace Engine.Bundles;

/// <summary>One asset in a bundle's table: its name, its kind and where its bytes lie in the data section.</summary>
public readonly record struct BundleEntry(string Name, string Kind, long Offset, long Length);
