namespace Engine.Lua;

/// <summary>
/// The Lua side of the binding runtime, run once in every new state. Exported C functions report a
/// failure by returning the error marker and a message; the wrappers made here raise it with
/// <c>error</c>, so no Lua error ever unwinds through a managed frame.
/// </summary>
internal static partial class LuaPrelude
{
    public const string ChunkName = "=binding runtime";

    public static readonly string Source = Core + "\n" + Events;

    private const string Core = """
local E, log = ...
local error, tostring, type, rawget, rawset, setmetatable, select, xpcall, traceback =
      error, tostring, type, rawget, rawset, setmetatable, select, xpcall, debug.traceback
local rt = {}

function rt.wrap(f)
  return function(...)
    local r, m = f(...)
    if r == E then error(m, 2) end
    return r
  end
end
local wrap = rt.wrap

-- Fixed-arity wrappers for members whose every form takes the same number of arguments: the JIT
-- compiles them where it cannot compile a vararg forward.
local fixed = {
  [0] = function(f) return function() local r, m = f() if r == E then error(m, 2) end return r end end,
  function(f) return function(a) local r, m = f(a) if r == E then error(m, 2) end return r end end,
  function(f) return function(a, b) local r, m = f(a, b) if r == E then error(m, 2) end return r end end,
  function(f) return function(a, b, c) local r, m = f(a, b, c) if r == E then error(m, 2) end return r end end,
  function(f) return function(a, b, c, d) local r, m = f(a, b, c, d) if r == E then error(m, 2) end return r end end,
}

local function wrapall(raw, arity)
  local t = {}
  for k, f in pairs(raw) do
    local make = fixed[arity and arity[k] or -1]
    t[k] = make and make(f) or wrap(f)
  end
  return t
end

-- Metatable of the userdata that stands for objects of one exported class.
function rt.instance_mt(name, methods, arity, getters, setters, eq, tostr, gc)
  methods = wrapall(methods, arity)
  local mt = { __name = name, __eq = eq, __tostring = tostr, __gc = gc }
  mt.__index = function(o, k)
    local m = methods[k]
    if m ~= nil then return m end
    local g = getters[k]
    if g ~= nil then
      local r, msg = g(o)
      if r == E then error(msg, 2) end
      return r
    end
    return nil
  end
  mt.__newindex = function(o, k, v)
    local s = setters[k]
    if s ~= nil then
      local r, msg = s(o, v)
      if r == E then error(msg, 2) end
      return
    end
    error("'" .. tostring(k) .. "' is not a writable member of " .. name, 2)
  end
  return mt
end

-- Leaf functions: numeric static functions called through the FFI, straight into managed code.
-- A failure sets a flag word instead of raising (nothing may raise from there); the wrapper raises.
local has_ffi, ffi = pcall(require, "ffi")
local leaf_flag, leaf_message
function rt.set_leaf_channel(address, message)
  if has_ffi then
    leaf_flag = ffi.cast("int32_t *", address)
    leaf_message = message
  end
end

local leafwrap = {
  [0] = function(f) return function() local r = f() if leaf_flag[0] ~= 0 then leaf_flag[0] = 0 error(leaf_message(), 2) end return r end end,
  function(f) return function(a) local r = f(a) if leaf_flag[0] ~= 0 then leaf_flag[0] = 0 error(leaf_message(), 2) end return r end end,
  function(f) return function(a, b) local r = f(a, b) if leaf_flag[0] ~= 0 then leaf_flag[0] = 0 error(leaf_message(), 2) end return r end end,
  function(f) return function(a, b, c) local r = f(a, b, c) if leaf_flag[0] ~= 0 then leaf_flag[0] = 0 error(leaf_message(), 2) end return r end end,
  function(f) return function(a, b, c, d) local r = f(a, b, c, d) if leaf_flag[0] ~= 0 then leaf_flag[0] = 0 error(leaf_message(), 2) end return r end end,
}

-- Replaces C API functions of a class table by FFI calls; without the FFI they stay as they are.
function rt.leaves(t, list)
  if not has_ffi or leaf_flag == nil then return end
  for i = 1, #list do
    local name, address, signature, arity = list[i][1], list[i][2], list[i][3], list[i][4]
    local f = ffi.cast(signature, ffi.cast("void *", address))
    rawset(t, name, leafwrap[arity](f))
  end
end

-- Fills a class table: static functions, static fields and properties, the constructor.
function rt.class(t, name, statics, arity, getters, setters, ctor)
  for k, f in pairs(wrapall(statics, arity)) do rawset(t, k, f) end
  local mt = {}
  mt.__index = function(_, k)
    local g = getters[k]
    if g ~= nil then
      local r, msg = g()
      if r == E then error(msg, 2) end
      return r
    end
    return nil
  end
  mt.__newindex = function(tt, k, v)
    local s = setters[k]
    if s ~= nil then
      local r, msg = s(v)
      if r == E then error(msg, 2) end
      return
    end
    error("'" .. tostring(k) .. "' is not a writable member of " .. name, 2)
  end
  if ctor ~= nil then
    local new = wrap(ctor)
    rawset(t, "New", new)
    mt.__call = function(_, ...) return new(...) end
  end
  mt.__tostring = function() return name end
  setmetatable(t, mt)
  return t
end

function rt.traceback(msg)
  if type(msg) ~= "string" then msg = tostring(msg) end
  return traceback(msg, 1)
end

-- Dotted global lookup: each dot walks one table further down from the global table.
function rt.lookup(name)
  local v = _G
  for part in string.gmatch(name, "[^%.]+") do
    if type(v) ~= "table" then return nil end
    v = v[part]
    if v == nil then return nil end
  end
  return v
end

function rt.add_searcher(search)
  local loaders = package.loaders or package.searchers
  table.insert(loaders, 2, wrap(search))
end
""";
}
