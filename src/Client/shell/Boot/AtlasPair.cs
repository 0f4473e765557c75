using Engine.Ui;

namespace QEZ;

/// <summary>A UI atlas and its stand-ins in the three alternative art sets.</summary>
public sealed class AtlasPair
{
    public UiAtlas? Normal;
    public UiAtlas? Audit1;
    public UiAtlas? Audit2;
    public UiAtlas? Audit3;

    /// <summary>Kept with the scene data; nothing reads it.</summary>
    public List<UiAtlas?> AuditAtlases = [];
}
