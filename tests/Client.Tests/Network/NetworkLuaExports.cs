using Engine.Lua;

// The script-facing names of the network classes, bound into the test states of this assembly.
[assembly: LuaExport(typeof(QEZ.NetworkManager), "QEZ.NetworkManager")]
[assembly: LuaExport(typeof(QEZ.MsgHandler), "QEZ.OldPrjAdapter.MsgHandler")]
[assembly: LuaExport(typeof(QEZ.ByteBuffer), "QEZ.ByteBuffer")]
