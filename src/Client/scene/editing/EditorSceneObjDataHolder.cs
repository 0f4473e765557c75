/*
 * Keeps a keyed table of typed values for one placed object and gathers their changes into a
 * single callback. AddProperty declares a key with its type; SetData and the getters then work
 * only on declared keys. AddProperty and SetData raise m_Dirty, and OnFrame lowers it and invokes
 * the notify callback, so ten changes within a frame cause one call.
 */
using Engine.Diagnostics;
using Engine.Scene;

namespace QEZ;

/// <summary>
/// The typed properties of an object placed with the scene editor (an NPC, a monster, a door), each an
/// integer, a text, a boolean or an enumeration, with a change callback once a frame and an XML form.
/// The inspector callbacks are kept and called; nothing here draws the properties.
/// </summary>
[ComponentKind("EditorSceneObjDataHolder")]
public sealed partial class EditorSceneObjDataHolder : Component
{
    public enum GuiType
    {
        NotShow = 0,
        EditAble = 1,
        EditDisable = 2,
    }

    /// <summary>One property.</summary>
    public sealed class Data
    {
        public string key = "";
        public string showName = "";
        public Type type = typeof(int);
        public object? data;
        public GuiType guiShowType = GuiType.EditAble;
    }

    public NoneParamCallBack? m_DataChangeNotify;
    public NoneParamCallBack? m_InspectorDrawDel;
    public NoneParamCallBack? m_InspectorEnableDel;
    public SceneEditorObj m_Type;
    /// <summary>
    /// Keys compare ordinally, so "Id" and "id" are two properties.
    /// </summary>
    public Dictionary<string, Data> m_Data = new(StringComparer.Ordinal);
    /// <summary>
    /// Stays raised while there is no notify callback, so properties added before Init are still
    /// reported on a later frame.
    /// </summary>
    public bool m_Dirty;

    public void Init(SceneEditorObj type, NoneParamCallBack? notify, NoneParamCallBack? onInspectorDraw, NoneParamCallBack? onInspectorEnable)
    {
        m_Type = type;
        m_DataChangeNotify = notify;
        m_InspectorDrawDel = onInspectorDraw;
        m_InspectorEnableDel = onInspectorEnable;
    }

    public void AddProperty(string key, string showName, Type perType, object? defaultVal, GuiType guiType)
    {
        // The first declaration of a key wins; a repeated one is logged and leaves type, name and
        // value alone.
        if (m_Data.ContainsKey(key))
        {
            EngineConsole.Error("Add same property in EditorSceneObjDataHolder!!!key=" + key);
            return;
        }
        m_Data[key] = new Data { key = key, showName = showName, type = perType, data = defaultVal, guiShowType = guiType };
        m_Dirty = true;
    }

    public void SetData(string key, object? data)
    {
        if (!TryGetProperty(key, out var property))
            return;
        // Equals compares the boxed values, so storing 5 over 5 raises no change. Null over null
        // also ends here, before the type check that refuses null.
        if (ReferenceEquals(property.data, data) || Equals(property.data, data))
            return;
        // The runtime type must match exactly, with no conversion: a long 5 is refused by an int
        // property.
        if (data is null || data.GetType() != property.type)
        {
            EngineConsole.Error("EditorSceneObjDataHolder::SetData error!type not fixed!data type=" + property.type.Name
                + ",value type=" + (data?.GetType().Name ?? "null"));
            return;
        }
        property.data = data;
        m_Dirty = true;
    }

    /// <summary>
    /// A result of 0 can be a stored 0, a missing key or a property of another type.
    /// </summary>
    public int GetInt(string key) => GetData(key, 0);

    public string? GetString(string key) => GetData<string?>(key, null);

    public string? GetDisplayName(string key) => TryGetProperty(key, out var property) ? property.showName : null;

    public void InspectorEnable() => m_InspectorEnableDel?.Invoke();

    public void InspectorDraw() => m_InspectorDrawDel?.Invoke();

    protected override void OnFrame()
    {
        if (!m_Dirty || m_DataChangeNotify is null)
            return;
        // Lowered before the call, so a SetData made inside the callback raises it again and is
        // reported on the next frame.
        m_Dirty = false;
        m_DataChangeNotify();
    }

    private T GetData<T>(string key, T none)
    {
        // A missing key gives the fallback without a log entry, unlike in TryGetProperty.
        if (!m_Data.TryGetValue(key, out var property))
            return none;
        if (property.type != typeof(T) && !(typeof(T) == typeof(string) && property.type == typeof(string)))
        {
            EngineConsole.Error("EditorSceneObjDataHolder::GetData<> error!type not fill!key=" + key + ",data type=" + property.type.Name);
            return none;
        }
        return property.data is T value ? value : none;
    }

    /// <summary>
    /// On false the out value is null despite its type, so callers must test the result first.
    /// </summary>
    private bool TryGetProperty(string key, out Data property)
    {
        if (m_Data.TryGetValue(key, out property!))
            return true;
        EngineConsole.Error("EditorSceneObjDataHolder::getData error,data not exist with key!key=" + key);
        return false;
    }
}
