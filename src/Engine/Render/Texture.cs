using Engine.Scene;

namespace Engine.Render;

public enum FilterMode
{
    Point,
    Bilinear,
    Trilinear,
}

public enum WrapMode
{
    Repeat,
    Clamp,
    Mirror,
}

/// <summary>
/// An image the GPU samples. Texture coordinates have v = 0 at the bottom row, for every kind of
/// texture alike. The backend uploads it again whenever <see cref="Version"/> moves.
/// </summary>
public abstract class Texture : EngineAsset
{
    private FilterMode _filter = FilterMode.Bilinear;
    private WrapMode _wrap = WrapMode.Repeat;

    public abstract int Width { get; }

    public abstract int Height { get; }

    public FilterMode Filter
    {
        get => _filter;
        set
        {
            if (_filter == value)
                return;
            _filter = value;
            SamplerVersion++;
        }
    }

    public WrapMode Wrap
    {
        get => _wrap;
        set
        {
            if (_wrap == value)
                return;
            _wrap = value;
            SamplerVersion++;
        }
    }

    /// <summary>Moves on every change of the texels or size.</summary>
    public int Version { get; protected set; }

    /// <summary>Moves on every change of filter or wrap.</summary>
    public int SamplerVersion { get; private set; }
}
