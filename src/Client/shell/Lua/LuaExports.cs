using Engine.Lua;

// The classes the scripts see, and where. One line per class, so the script-facing surface reads in
// one place; members come from each class's public surface (LuaHidden keeps one out).

// Engine types scripts hold and pass back.
[assembly: LuaExport(typeof(Engine.Scene.SceneObject), "SceneObject")]
[assembly: LuaExport(typeof(Engine.Scene.Transform), "Transform")]
[assembly: LuaExport(typeof(Engine.Scene.Component), "Component")]
[assembly: LuaExport(typeof(Engine.Ui.UiEventListener), "UiEventListener")]

// Game shell: Lua host and script utilities.
[assembly: LuaExport(typeof(QEZ.LuaManager))]
[assembly: LuaExport(typeof(QEZ.LuaHelper))]
[assembly: LuaExport(typeof(QEZ.CheckMethodTool))]
[assembly: LuaExport(typeof(QEZ.LuaBehaviour))]
[assembly: LuaExport(typeof(QEZ.LuaViewBehaviour))]
[assembly: LuaExport(typeof(QEZ.LuaUIEventFuncs))]
[assembly: LuaExport(typeof(QEZ.Util))]
[assembly: LuaExport(typeof(QEZ.VesionTag))]
[assembly: LuaExport(typeof(QEZ.FileToolFunction))]
[assembly: LuaExport(typeof(QEZ.PanelManager))]
[assembly: LuaExport(typeof(QEZ.OldPrjAdapter.UtilEx))]

// Lua scripting facade.
[assembly: LuaExport(typeof(Quenfold.Tools))]
