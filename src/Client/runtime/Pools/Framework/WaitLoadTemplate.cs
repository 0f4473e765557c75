using Engine.Routines;
using Engine.Scene;

namespace Zenlith;

/// <summary>The wait of one <see cref="TemplatePool.Load(AssetID)"/>: finishes with the template or with the entry's error.</summary>
public sealed class WaitLoadTemplate : WaitObject
{
    private readonly TemplatePoolEntry _entry;

    public WaitLoadTemplate(TemplatePoolEntry entry) => _entry = entry ?? throw new ArgumentNullException(nameof(entry));

    /// <summary>The template, once finished successfully.</summary>
    public SceneObject? LoadedObject { get; private set; }

    /// <summary>Null unless finished with an error.</summary>
    public string? Error { get; private set; }

    public override bool KeepWaiting
    {
        get
        {
            if (_entry.Error is not null)
            {
                Error = _entry.Error;
                return false;
            }
            if (_entry.HasLoaded)
            {
                LoadedObject = _entry.GetObject();
                return false;
            }
            return true;
        }
    }
}
