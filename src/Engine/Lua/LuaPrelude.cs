namespace Engine.Lua;

/// <summary>
/// The Lua side of the binding runtime, run once in every new state. Exported C functions report a
/// failure by returning the error marker and a message; the wrappers made here raise it with
/// <c>error</c>, so no Lua error ever unwinds through a managed frame.
/// </summary>
internal static class LuaPrelude
{
    public const string ChunkName = "=binding runtime";

    public const string Source = """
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
    rawset(tt, k, v)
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

-- Script events: handlers added with ev:Add(fn[, self]) run each time the host raises the event.
-- A failing handler is logged with its traceback; the others still run.
local Event = {}
Event.__index = Event

function rt.event(name)
  return setmetatable({ name = name, list = {}, dirty = false, firing = 0 }, Event)
end

function Event:Add(fn, obj)
  if type(fn) ~= "function" then error("event handler must be a function", 2) end
  local list = self.list
  list[#list + 1] = { fn = fn, obj = obj }
end

function Event:Remove(fn, obj)
  local list = self.list
  for i = 1, #list do
    local h = list[i]
    if h.fn == fn and h.obj == obj and not h.removed then
      h.removed = true
      self.dirty = true
      break
    end
  end
  if self.firing == 0 then self:Compact() end
end

function Event:Count()
  local n = 0
  for _, h in ipairs(self.list) do if not h.removed then n = n + 1 end end
  return n
end

function Event:Clear()
  for _, h in ipairs(self.list) do h.removed = true end
  self.dirty = true
  if self.firing == 0 then self:Compact() end
end

function Event:Compact()
  if not self.dirty then return end
  local kept = {}
  for _, h in ipairs(self.list) do if not h.removed then kept[#kept + 1] = h end end
  self.list = kept
  self.dirty = false
end

local function report(e) log(2, e) end

function Event:__call(...)
  local list = self.list
  local n = #list
  self.firing = self.firing + 1
  for i = 1, n do
    local h = list[i]
    if not h.removed then
      local ok, e
      if h.obj ~= nil then
        ok, e = xpcall(h.fn, rt.traceback, h.obj, ...)
      else
        ok, e = xpcall(h.fn, rt.traceback, ...)
      end
      if not ok then report("Error in handler of " .. self.name .. ": " .. tostring(e)) end
    end
  end
  self.firing = self.firing - 1
  if self.firing == 0 then self:Compact() end
end

rt.UpdateBeat = rt.event("UpdateBeat")
rt.LateUpdateBeat = rt.event("LateUpdateBeat")
rt.FixedUpdateBeat = rt.event("FixedUpdateBeat")
UpdateBeat, LateUpdateBeat, FixedUpdateBeat = rt.UpdateBeat, rt.LateUpdateBeat, rt.FixedUpdateBeat
event = rt.event

-- Script routines: coroutine.start(f, ...) runs f's first step at once, then resumes it from the
-- frame beat after each coroutine.wait(seconds) (scaled time) or coroutine.step([frames]).
-- They live as long as the looper that raises the beats; a failing routine is logged and dropped.
local running = {}
local now, frame = 0, 0
local create, resume, yield, status, running_co = coroutine.create, coroutine.resume, coroutine.yield, coroutine.status, coroutine.running

local function step_routine(co, ...)
  local ok, e = resume(co, ...)
  if not ok then
    report("Error in routine: " .. traceback(co, tostring(e)))
    running[co] = nil
  elseif status(co) == "dead" then
    running[co] = nil
  end
end

function coroutine.start(f, ...)
  local co = create(f)
  running[co] = { frame = frame }
  step_routine(co, ...)
  return co
end

function coroutine.wait(seconds, co)
  co = co or running_co()
  local r = running[co]
  if r == nil then error("coroutine.wait outside a started routine", 2) end
  r.frame, r.time = nil, now + (tonumber(seconds) or 0)
  return yield()
end

function coroutine.step(frames, co)
  co = co or running_co()
  local r = running[co]
  if r == nil then error("coroutine.step outside a started routine", 2) end
  r.time, r.frame = nil, frame + (tonumber(frames) or 1)
  return yield()
end

function coroutine.stop(co)
  if co ~= nil then running[co] = nil end
end

local function tick_routines(dt)
  now, frame = now + dt, frame + 1
  local due = {}
  for co, r in pairs(running) do
    if (r.frame ~= nil and frame >= r.frame) or (r.time ~= nil and now >= r.time) then due[#due + 1] = co end
  end
  for i = 1, #due do
    if running[due[i]] ~= nil then step_routine(due[i]) end
  end
end

-- Routines resume after the frame's UpdateBeat handlers, before the late beat.
function rt.fire(ev, a, b)
  ev(a, b)
  if ev == rt.UpdateBeat then tick_routines(a) end
end

-- Value kinds that cross as tables. Their tables are the metatables of the values the host pushes,
-- so functions the scripts add to them become methods of every such value.
local function valuekind(name, fields)
  local k = {}
  k.__index = k
  k.__name = name
  k.New = function(...)
    local v = {}
    for i = 1, #fields do v[fields[i]] = select(i, ...) or 0 end
    return setmetatable(v, k)
  end
  k.__tostring = function(v)
    local parts = {}
    for i = 1, #fields do parts[i] = string.format("%.3f", tonumber(rawget(v, fields[i])) or 0) end
    return name .. "(" .. table.concat(parts, ", ") .. ")"
  end
  k.__eq = function(a, b)
    for i = 1, #fields do if rawget(a, fields[i]) ~= rawget(b, fields[i]) then return false end end
    return true
  end
  _G[name] = k
  return k
end
rt.values = {
  valuekind("Vector2", { "x", "y" }),
  valuekind("Vector3", { "x", "y", "z" }),
  valuekind("Vector4", { "x", "y", "z", "w" }),
  valuekind("Quaternion", { "x", "y", "z", "w" }),
  valuekind("Color", { "r", "g", "b", "a" }),
  valuekind("Rect", { "x", "y", "width", "height" }),
}
Color.New = function(r, g, b, a)
  return setmetatable({ r = r or 0, g = g or 0, b = b or 0, a = a or 1 }, Color)
end
Quaternion.New = function(x, y, z, w)
  return setmetatable({ x = x or 0, y = y or 0, z = z or 0, w = w or 1 }, Quaternion)
end

return rt
""";
}
