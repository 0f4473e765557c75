/*
 * Assembles the Lua source that stands between scripts and the exported C functions. The chunk
 * receives the error marker E and a log function, and returns rt, the table whose functions set up
 * everything else. rt.set_fast_channel and rt.set_leaf_channel have to precede rt.bind and
 * rt.leaves, which otherwise leave the C API functions in place. Bases are bound before derived
 * classes, because rt.bind takes the base's record and links each lookup table to it. In a bound
 * class, a call passes through a generated wrapper to the raw function, and a returned E becomes a
 * Lua error at the caller's line.
 */
namespace Engine.Lua;

/// <summary>
/// The Lua side of the binding runtime, run once in every new state. Exported C functions report a
/// failure by returning the error marker and a message; the wrappers made here raise it with
/// <c>error</c>, so no Lua error ever unwinds through a managed frame.
/// </summary>
internal static partial class LuaPrelude
{
    public const string ChunkName = "=binding runtime";

    /// <summary>
    /// The order is fixed by Lua's scoping. Core comes first because it declares the locals log and
    /// rt that the later sections use, and Events comes last because it ends in a return, which has
    /// to be the final statement of a chunk. The line breaks matter as well: a raw literal has no
    /// newline at its end, so without one the last word of Core and the first of Compiler would
    /// join into "enddo". All sections form one Lua function and share its limit of 200 local
    /// variables; Compiler keeps its own inside a do block.
    /// </summary>
    public static readonly string Source = Core + "\n" + Compiler + "\n" + Events;

    /// <summary>
    /// wrapall picks a wrapper by arity: 2 takes fixed[2], -3 takes many[3], which returns r, m and
    /// v3, and a missing entry, -1 or 5 falls to varwrap. add_fast has to swap raw entries before
    /// wrapall captures them. After a fast call, flag 0 returns the value, 1 returns E with
    /// message(), and another value runs slow; clearing the flag first keeps it from failing the
    /// next call. Methods win over getters of the same name. rt.lookup("a.b") reads _G.a, then its
    /// b; a missing step gives nil, and an empty name gives _G itself.
    /// </summary>
    private const string Core = """
local E, log = ...
local error, tostring, type, rawget, rawset, setmetatable, getmetatable, select, xpcall, traceback, loadstring, pairs =
      error, tostring, type, rawget, rawset, setmetatable, getmetatable, select, xpcall, debug.traceback, loadstring, pairs
local rt = {}

function rt.wrap(f)
  return function(...)
    local r, m = f(...)
    if r == E then error(m, 2) end
    return r
  end
end
local wrap = rt.wrap

-- Each member gets wrappers of its own, compiled from these texts, rather than closures over one
-- shared function: the JIT records traces per function, and a wrapper that every member shared got
-- hot by itself in a state with many bindings, rooting one trace for all callers that every other
-- member's call then left through a side exit.
-- Loading the compiled chunk again is much cheaper than compiling its text again.
local function compiler(text)
  local code = string.dump(loadstring(text, "=binding runtime"))
  return function(...) return loadstring(code)(E, error, ...) end
end

local checked = "if r == E then error(m, 2) end return r"
local fixed = {
  [0] = compiler("local E, error, f = ... return function() local r, m = f() " .. checked .. " end"),
  compiler("local E, error, f = ... return function(a) local r, m = f(a) " .. checked .. " end"),
  compiler("local E, error, f = ... return function(a, b) local r, m = f(a, b) " .. checked .. " end"),
  compiler("local E, error, f = ... return function(a, b, c) local r, m = f(a, b, c) " .. checked .. " end"),
  compiler("local E, error, f = ... return function(a, b, c, d) local r, m = f(a, b, c, d) " .. checked .. " end"),
}
local varwrap = compiler("local E, error, f = ... return function(...) local r, m = f(...) " .. checked .. " end")

-- Members with several results (values given back for placeholder arguments) keep every one.
local many = setmetatable({}, { __index = function(t, n)
  local names = { "r", "m" }
  for i = 3, n do names[i] = "v" .. i end
  local list = table.concat(names, ", ")
  local make = compiler("local E, error, f = ... return function(...) local " .. list ..
    " = f(...) if r == E then error(m, 2) end return " .. list .. " end")
  t[n] = make
  return make
end })

local function wrapall(raw, arity)
  local t = {}
  for k, f in pairs(raw) do
    local a = arity and arity[k] or -1
    local make = a < -1 and many[-a] or fixed[a]
    t[k] = make and make(f) or varwrap(f)
  end
  return t
end

-- Lookups of one class: its own members first, then its base's.
local function chain(t, base)
  if base ~= nil then setmetatable(t, { __index = base }) end
  return t
end

local make_index = compiler([[
local E, error, methods, getters = ...
return function(o, k)
  local m = methods[k]
  if m ~= nil then return m end
  local g = getters[k]
  if g ~= nil then
    local r, msg = g(o)
    if r == E then error(msg, 2) end
    return r
  end
  return nil
end]])

local make_newindex = compiler([[
local E, error, setters, name = ...
return function(o, k, v)
  local s = setters[k]
  if s ~= nil then
    local r, msg = s(o, v)
    if r == E then error(msg, 2) end
    return
  end
  error("'" .. tostring(k) .. "' is not a writable member of " .. name, 2)
end]])

local make_static_index = compiler([[
local E, error, getters, inherited = ...
return function(_, k)
  local g = getters[k]
  if g ~= nil then
    local r, msg = g()
    if r == E then error(msg, 2) end
    return r
  end
  if inherited ~= nil then return inherited[k] end
  return nil
end]])

local make_static_newindex = compiler([[
local E, error, setters, name = ...
return function(_, k, v)
  local s = setters[k]
  if s ~= nil then
    local r, msg = s(v)
    if r == E then error(msg, 2) end
    return
  end
  error("'" .. tostring(k) .. "' is not a writable member of " .. name, 2)
end]])

-- FFI entries of members whose code never reaches Lua. Each wrapper answers as the C function it
-- replaces does (the value, or E and the message), so the tables and wrappers above take it as
-- they are. It calls through the FFI only when the object is one of ours (by its metatable) and
-- every argument a number; otherwise, or when the entry declines (a destroyed object, one of
-- another class), the C API function runs and converts or reports as it always does.
local has_ffi, ffi = pcall(require, "ffi")
local fast_flag, fast_message
local known = {}
local fast_types = {}
local fast_makers = {}

function rt.set_fast_channel(address, message)
  if has_ffi then
    fast_flag = ffi.cast("int32_t *", address)
    fast_message = message
  end
end

local function fast_maker(has_self, n)
  local key = (has_self and "o" or "s") .. n
  local make = fast_makers[key]
  if make ~= nil then return make end
  local params, args, checks = {}, {}, {}
  if has_self then
    params[1], args[1], args[2], checks[1] = "o", "o", "state", "known[getmetatable(o)]"
  else
    args[1] = "state"
  end
  for i = 1, n do
    local a = "a" .. i
    params[#params + 1], args[#args + 1], checks[#checks + 1] = a, a, "type(" .. a .. ") == 'number'"
  end
  local p = table.concat(params, ", ")
  make = compiler("local E, error, f, slow, flag, message, known, getmetatable, type, state = ... " ..
    "return function(" .. p .. ") " ..
    "if " .. (#checks > 0 and table.concat(checks, " and ") or "true") .. " then " ..
    "local r = f(" .. table.concat(args, ", ") .. ") local e = flag[0] if e == 0 then return r end " ..
    "flag[0] = 0 if e == 1 then return E, message() end end " ..
    "return slow(" .. p .. ") end")
  fast_makers[key] = make
  return make
end

local fast_self = { statics = false, sget = false, sset = false, methods = true, get = true, set = true }

local function add_fast(fast, raw)
  if fast == nil or fast_flag == nil then return end
  for i = 1, #fast do
    local table_name, name, address, signature, arity = fast[i][1], fast[i][2], fast[i][3], fast[i][4], fast[i][5]
    local t = raw[table_name]
    local slow = t and t[name]
    if slow ~= nil then
      local ct = fast_types[signature]
      if ct == nil then
        ct = ffi.typeof(signature)
        fast_types[signature] = ct
      end
      local f = ffi.cast(ct, ffi.cast("void *", address))
      t[name] = fast_maker(fast_self[table_name], arity)(f, slow, fast_flag, fast_message, known, getmetatable, type, fast.state)
    end
  end
end

-- Binds one class: its table t (static functions, static fields and properties, the constructor)
-- and, when objects of it cross (methods given), the metatable of their userdata. base is the
-- record this returned for the nearest bound base class, or nil; the record returned is the base
-- of the classes derived from this one. Inherited members stay with the base and are found
-- through it; the constructor is the class's own.
function rt.bind(base, t, name, fast, statics, sarity, sget, sset, ctor, methods, marity, get, set, eq, tostr, gc)
  add_fast(fast, { statics = statics, sget = sget, sset = sset, methods = methods, get = get, set = set })
  local r = {}
  local own = wrapall(statics, sarity)
  for k, f in pairs(own) do rawset(t, k, f) end
  r.statics = chain(own, base and base.statics)
  r.sget = chain(sget, base and base.sget)
  r.sset = chain(sset, base and base.sset)
  local cmt = {
    __index = make_static_index(r.sget, base and base.statics),
    __newindex = make_static_newindex(r.sset, name),
    __tostring = function() return name end,
  }
  if ctor ~= nil then
    local new = varwrap(ctor)
    rawset(t, "New", new)
    cmt.__call = function(_, ...) return new(...) end
  end
  setmetatable(t, cmt)
  if methods ~= nil then
    r.methods = chain(wrapall(methods, marity), base and base.methods)
    r.get = chain(get, base and base.get)
    r.set = chain(set, base and base.set)
    r.mt = {
      __name = name, __eq = eq, __tostring = tostr, __gc = gc,
      __index = make_index(r.methods, r.get),
      __newindex = make_newindex(r.set, name),
    }
    known[r.mt] = true
  end
  return r
end

-- Leaf functions: numeric static functions called through the FFI, straight into managed code.
-- A failure sets a flag word instead of raising (nothing may raise from there); the wrapper raises.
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

-- require finds modules in package.preload and through the host's loader only: the file and native
-- searchers would load whatever lies in the working folder or on the library paths.
function rt.set_searchers(search)
  local loaders = package.loaders or package.searchers
  local preload = loaders[1]
  for i = #loaders, 1, -1 do loaders[i] = nil end
  loaders[1], loaders[2] = preload, wrap(search)
end

-- A module the host opened itself, found by require even after a script dropped it from package.loaded.
function rt.preload(name, module)
  package.preload[name] = function() return module end
end
""";
}
