using Engine.Lua;

// The boot, the game manager and what the script "main" drives, as the scripts see them.

// Boot sequence and game manager.
[assembly: LuaExport(typeof(QEZ.GameManager))]
[assembly: LuaExport(typeof(QEZ.DevHelper))]
[assembly: LuaExport(typeof(QEZ.AppConst))]
[assembly: LuaExport(typeof(QEZ.AuditAtlasChangeFunction))]

// Game-server connection and the message body codec (module path of the codec as the server's README uses it).
[assembly: LuaExport(typeof(QEZ.NetworkManager))]
[assembly: LuaExport(typeof(QEZ.MsgHandler), "QEZ.OldPrjAdapter")]
[assembly: LuaExport(typeof(QEZ.ByteBuffer))]

// Resource layer and scene-object pool.
[assembly: LuaExport(typeof(QEZ.ResourceManagerFunction))]
[assembly: LuaExport(typeof(QEZ.SceneObjectPoolFunction))]

// Keyboard and the UI widgets of the boot and demo screens.
[assembly: LuaExport(typeof(QEZ.KeyState))]
[assembly: LuaExport(typeof(QEZ.UiWidgets))]
[assembly: LuaExport(typeof(Engine.Ui.UiLabel), "UiLabel")]
[assembly: LuaExport(typeof(Engine.Ui.UiTexture), "UiTexture")]
