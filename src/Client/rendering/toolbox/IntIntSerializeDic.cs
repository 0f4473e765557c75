using Zenlith;

namespace Glimra;

/// <summary>An int-to-int table that scene data can hold as a field.</summary>
public class IntIntSerializeDic : SerializableDictionary<int, int>
{
}
