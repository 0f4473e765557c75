using System.Collections;
using Engine.Diagnostics;
using Engine.Hosting;

namespace Zenlith;

/// <summary>
/// A set of up to 32 shader keywords as one bit mask; bit i names the keyword in slot i of the
/// process-wide name table. An index outside 0-31 is reported and changes nothing.
/// </summary>
public struct ShaderKeywords : IEquatable<ShaderKeywords>, IEnumerable<int>
{
    public const int KeywordCount = 32;

    private static readonly string[] KeywordNames = NewNameTable();

    static ShaderKeywords() => EngineState.AddReset(ResetNames);

    public int keywords;

    public ShaderKeywords(int mask) => keywords = mask;

    public void SetKeyword(int keyword)
    {
        if (Valid(keyword))
            keywords |= 1 << keyword;
    }

    public void UnsetKeyword(int keyword)
    {
        if (Valid(keyword))
            keywords &= ~(1 << keyword);
    }

    public void ToggleKeyword(int keyword)
    {
        if (Valid(keyword))
            keywords ^= 1 << keyword;
    }

    public readonly bool HasKeyword(int keyword) => Valid(keyword) && (keywords & (1 << keyword)) != 0;

    public void Merge(ShaderKeywords other) => keywords |= other.keywords;

    public static void SetKeywordName(int keyword, string name)
    {
        if (Valid(keyword))
            KeywordNames[keyword] = name ?? "";
    }

    public static string GetKeywordName(int keyword) => Valid(keyword) ? KeywordNames[keyword] : "";

    public readonly bool Equals(ShaderKeywords other) => keywords == other.keywords;

    public override readonly bool Equals(object? obj) => obj is ShaderKeywords other && Equals(other);

    public override readonly int GetHashCode() => keywords;

    public static bool operator ==(ShaderKeywords a, ShaderKeywords b) => a.Equals(b);

    public static bool operator !=(ShaderKeywords a, ShaderKeywords b) => !a.Equals(b);

    public readonly ShaderKeywordsEnumerator GetEnumerator() => new(keywords);

    readonly IEnumerator<int> IEnumerable<int>.GetEnumerator() => GetEnumerator();

    readonly IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>The untyped enumerator of the set, for callers that walk plain sequences.</summary>
    public readonly IEnumerator GetUntypedEnumerator() => GetEnumerator();

    /// <summary>The process starts with every name empty.</summary>
    internal static void ResetNames() => Array.Fill(KeywordNames, "");

    // Shifting by 32 or more wraps in C#, so an unchecked index would name another bit.
    private static bool Valid(int keyword)
    {
        if ((uint)keyword < KeywordCount)
            return true;
        EngineConsole.Error($"Assertion failed: shader keyword index {keyword} is outside 0-{KeywordCount - 1}");
        return false;
    }

    private static string[] NewNameTable()
    {
        var names = new string[KeywordCount];
        Array.Fill(names, "");
        return names;
    }
}

/// <summary>The set bits of a keyword set, lowest first, as they were when the walk began.</summary>
public struct ShaderKeywordsEnumerator : IEnumerator<int>
{
    private readonly int _mask;
    private int _current;

    public ShaderKeywordsEnumerator(int mask)
    {
        _mask = mask;
        _current = -1;
    }

    public readonly int Current => _current;

    public readonly object UntypedCurrent => _current;

    readonly object IEnumerator.Current => _current;

    public bool MoveNext()
    {
        for (int i = _current + 1; i < ShaderKeywords.KeywordCount; i++)
        {
            if ((_mask & (1 << i)) != 0)
            {
                _current = i;
                return true;
            }
        }
        _current = ShaderKeywords.KeywordCount;
        return false;
    }

    public void Reset() => _current = -1;

    public readonly void Dispose()
    {
    }
}
