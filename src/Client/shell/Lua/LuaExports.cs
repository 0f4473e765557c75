using Engine.Lua;

// The engine's types that the scripts hold and pass back. The game's own classes name their script
// table on the class ([LuaClass]); each visible member carries [LuaMember]. The generated
// LuaGenerated.ClientLuaExports.Surface lists every class table and name the scripts see.
[assembly: LuaExport(typeof(Engine.Scene.SceneObject))]
[assembly: LuaExport(typeof(Engine.Scene.Transform))]
[assembly: LuaExport(typeof(Engine.Scene.Component))]
[assembly: LuaExport(typeof(Engine.Ui.UiEventListener))]
[assembly: LuaExport(typeof(Engine.Ui.UiLabel))]
[assembly: LuaExport(typeof(Engine.Ui.UiTexture))]
[assembly: LuaExport(typeof(Engine.Ui.UiPanel), "UiPanel")]
[assembly: LuaExport(typeof(Engine.Scene.SceneLoadMode))]
[assembly: LuaExport(typeof(Engine.Render.Shader), "Shader")]
[assembly: LuaExport(typeof(Engine.Render.Material), "Material")]
[assembly: LuaExport(typeof(Engine.Render.Texture), "Texture")]

namespace LuaGenerated
{
    internal static partial class ClientLuaExports
    {
        // A host that binds the game's classes can name its component kinds at once
        // (go:AddComponent("QEZ.NetworkManager")), in the game as in the script runner.
        static partial void OnBound(Engine.Lua.LuaState state) => QEZ.ScriptComponentKinds.Register();
    }
}
