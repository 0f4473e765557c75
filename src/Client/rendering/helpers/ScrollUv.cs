using System.Numerics;
using Engine.Frames;
using Engine.Render;
using Engine.Scene;

namespace QEZ;

/// <summary>Scrolls texture offsets of one material of its renderer at set speeds.</summary>
[ComponentKind("ScrollUv")]
public sealed class ScrollUv : Component
{
    /// <summary>One texture property and its speed in texture units per second.</summary>
    public sealed class UVScrollCfg
    {
        public string texName = "_MainTex";
        public Vector2 uvOffset;
    }

    public UVScrollCfg[]? _uvScrolls;
    public int materialIndex;

    private Vector2[] _offsets = [];
    private Material? _material;

    protected override void OnCreate()
    {
        _offsets = new Vector2[_uvScrolls?.Length ?? 0];
        if (GetComponent<Renderer>() is not { } renderer || materialIndex < 0 || materialIndex >= renderer.MaterialCount)
            return;
        _material = materialIndex == 0 ? renderer.Material : renderer.Materials[materialIndex];
    }

    protected override void OnFrame()
    {
        if (_uvScrolls is null || _material is not { IsAlive: true } material)
            return;
        if (_offsets.Length != _uvScrolls.Length)
            Array.Resize(ref _offsets, _uvScrolls.Length);
        float dt = Time.SmoothDeltaTime;
        for (int i = 0; i < _uvScrolls.Length; i++)
        {
            if (_uvScrolls[i] is not { } cfg)
                continue;
            // Only the fraction matters to a repeating texture, and it keeps its precision that way.
            var next = _offsets[i] + cfg.uvOffset * dt;
            _offsets[i] = new Vector2(next.X - MathF.Floor(next.X), next.Y - MathF.Floor(next.Y));
            material.SetTextureOffset(cfg.texName ?? "_MainTex", _offsets[i]);
        }
    }

    internal Vector2 Offset(int index) => _offsets[index];
}
