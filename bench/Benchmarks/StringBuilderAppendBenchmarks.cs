using System.Text;
using BenchmarkDotNet.Attributes;
using Zenlith;

namespace Benchmarks;

/// <summary>
/// The per-frame diagnostics line: an integer and a float with the default decimals appended to a
/// reused builder. Allocated should stay at zero.
/// </summary>
[MemoryDiagnoser]
public class StringBuilderAppendBenchmarks
{
    private readonly StringBuilder _builder = new(64);

    [Benchmark]
    public int FrameRateLine()
    {
        _builder.Clear();
        _builder.Append("FPS ").Concat(59).Append(' ').Concat(16.6667f);
        return _builder.Length;
    }
}
