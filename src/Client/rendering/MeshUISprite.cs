using Engine.Serialization;
using Engine.Ui;
using Engine.Scene;

namespace Glimra;

/// <summary>A mesh-UI widget that shows one sprite of a UI atlas.</summary>
[ComponentKind("MeshUISprite", ComponentTypeId = 57)]
public sealed partial class MeshUISprite : MeshUIWidget
{
    public enum Kind
    {
        Simple = 0,
        Sliced = 1,
        Filled = 2,
        Mirror = 3,
    }

    [Saved]
    private UiAtlas? m_Atlas;

    [Saved]
    private string m_SpriteName = "";

    [Saved]
    private Kind m_Kind = Kind.Simple;

    [Saved]
    private float m_FillAmount = 1f;

    private UiSpriteData? m_SpriteData;
    private bool _spriteLooked;

    public UiAtlas? Atlas
    {
        get => m_Atlas;
        set
        {
            m_Atlas = value;
            LookUpSprite();
            RaiseRebuild(MeshUI.RebuildType.Full);
        }
    }

    /// <summary>Looks the name up in the atlas; no sprite data when the atlas or the name is missing.</summary>
    public string SpriteName
    {
        get => m_SpriteName;
        set
        {
            m_SpriteName = value ?? "";
            LookUpSprite();
            RaiseRebuild(MeshUI.RebuildType.Full);
        }
    }

    public Kind SpriteKind
    {
        get => m_Kind;
        set
        {
            m_Kind = value;
            RaiseRebuild(MeshUI.RebuildType.Full);
        }
    }

    /// <summary>The shown fraction of a filled sprite; stored as given.</summary>
    public float FillAmount
    {
        get => m_FillAmount;
        set
        {
            m_FillAmount = value;
            RaiseRebuild(MeshUI.RebuildType.Full);
        }
    }

    public UiSpriteData? SpriteData
    {
        get
        {
            // Scene data fill the fields without the setters: look once on first use.
            if (!_spriteLooked)
                LookUpSprite();
            return m_SpriteData;
        }
    }

    /// <summary>
    /// Takes the sprite's own pixel size: a sliced sprite keeps its size, a mirrored one is twice as
    /// wide (it shows the sprite and its mirror image). Nothing without sprite data.
    /// </summary>
    public void SnapSize()
    {
        if (SpriteData is not { } data)
            return;
        float width = data.width, height = data.height;
        if (m_Kind == Kind.Sliced)
            return;
        if (m_Kind == Kind.Mirror)
            width *= 2;
        Width = (int)MathF.Round(width);
        Height = (int)MathF.Round(height);
    }

    private void LookUpSprite()
    {
        _spriteLooked = true;
        m_SpriteData = m_Atlas is { IsAlive: true } atlas ? atlas.GetSprite(m_SpriteName) : null;
    }
}
