using Engine.Scene;

namespace Engine.Render;

/// <summary>
/// A shader with the values and keywords it draws with. Values are kept by property id
/// (<see cref="Shader.PropertyToId"/>); a value the material does not set reads as the shader's default.
/// </summary>
public sealed partial class Material : EngineAsset
{
    private readonly List<string> _keywords = [];
    private Shader _shader;
    private int? _renderQueue;
    private ulong _keywordMask;
    private bool _keywordMaskStale = true;

    public Material(Shader shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        _shader = shader;
        Name = shader.Name;
    }

    /// <summary>A copy of <paramref name="source"/>: shader, queue, keywords and every value.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _shader = source._shader;
        _renderQueue = source._renderQueue;
        Name = source.Name;
        _keywords.AddRange(source._keywords);
        CopyPropertiesFrom(source);
    }

    public Shader Shader
    {
        get => _shader;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _shader = value;
            _keywordMaskStale = true;
        }
    }

    /// <summary>The material's own queue, or the shader's until one is set; setting -1 returns to the shader's.</summary>
    public int RenderQueue
    {
        get => _renderQueue ?? _shader.RenderQueue;
        set => _renderQueue = value < 0 ? null : value;
    }

    public int PassCount => _shader.PassCount;

    public string[] ShaderKeywords
    {
        get => [.. _keywords];
        set
        {
            _keywords.Clear();
            foreach (var k in value ?? [])
            {
                if (!string.IsNullOrEmpty(k) && !_keywords.Contains(k))
                    _keywords.Add(k);
            }
            _keywordMaskStale = true;
        }
    }

    public void EnableKeyword(string keyword)
    {
        if (string.IsNullOrEmpty(keyword) || _keywords.Contains(keyword))
            return;
        _keywords.Add(keyword);
        _keywordMaskStale = true;
    }

    public void DisableKeyword(string keyword)
    {
        if (_keywords.Remove(keyword))
            _keywordMaskStale = true;
    }

    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    /// <summary>
    /// The variant the enabled keywords select: one bit per keyword the shader declares. Keywords
    /// the shader does not declare change nothing, so they cannot multiply variants.
    /// </summary>
    public ulong KeywordMask
    {
        get
        {
            if (_keywordMaskStale)
            {
                ulong mask = 0;
                foreach (var k in _keywords)
                {
                    int bit = _shader.KeywordIndex(k);
                    if (bit >= 0)
                        mask |= 1UL << bit;
                }
                _keywordMask = mask;
                _keywordMaskStale = false;
            }
            return _keywordMask;
        }
    }
}
