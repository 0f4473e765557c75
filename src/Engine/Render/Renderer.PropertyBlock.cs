namespace Engine.Render;

public abstract partial class Renderer
{
    private MaterialPropertyBlock? _propertyBlock;

    /// <summary>
    /// Draws this renderer with the block's values over its materials'. The renderer keeps a copy:
    /// later writes to <paramref name="block"/> show only when it is set again. None, or an empty
    /// block, takes the values away.
    /// </summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        if (block is null || block.IsEmpty)
        {
            _propertyBlock = null;
            return;
        }
        _propertyBlock ??= new MaterialPropertyBlock();
        _propertyBlock.CopyFrom(block);
    }

    /// <summary>Copies the renderer's block into <paramref name="into"/> (cleared when it has none).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.CopyFrom(_propertyBlock);
    }

    public bool HasPropertyBlock => _propertyBlock is not null;

    /// <summary>The renderer's own copy, for the frame's draws; never handed to callers to write.</summary>
    internal MaterialPropertyBlock? DrawnPropertyBlock => _propertyBlock;
}
