namespace Engine.Serialization;

/// <summary>
/// Lets a component or a saved record keep live state the format cannot hold (a keyed map, say)
/// by copying it into saved fields before a save and rebuilding it after a load.
/// </summary>
public interface ISerializationHooks
{
    /// <summary>Called before the holder's saved fields are written (a scene save or a copy).</summary>
    void OnBeforeSave();

    /// <summary>Called once the holder's saved fields have been filled from data.</summary>
    void OnAfterLoad();
}
