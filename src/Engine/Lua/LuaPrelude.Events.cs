/*
 * Supplies the closing section of the runtime chunk: script events, a coroutine scheduler and the
 * value kinds that cross as tables. It uses the locals rt, log, error and traceback that Core
 * declares, and its final return hands rt to the caller of the chunk. A frame enters through
 * rt.fire, which runs the event's handlers and, for UpdateBeat alone, then calls tick_routines
 * with the first argument as elapsed time. The scheduler's state is running, now and frame:
 * coroutine.wait and coroutine.step write a due time or frame into a routine's record, and the
 * tick resumes the records that are due.
 */
namespace Engine.Lua;

// The beat events, script routines and the value kinds that cross as tables.
internal static partial class LuaPrelude
{
    /// <summary>
    /// During a firing, Remove and Clear only mark entries, and Compact waits until the outermost
    /// firing ends, so indices stay valid; handlers added meanwhile wait for the next firing
    /// because n is read first. With now at 2.0, wait(0.5) is due at the first tick reaching 2.5;
    /// step() at frame 7 is due at 8. A routine that yields plainly keeps its old record and
    /// resumes next tick. Due routines are gathered before resuming, since resuming changes
    /// running, and checked again in case an earlier one stopped them. Missing fields become 0,
    /// except Color's a and Quaternion's w, which become 1.
    /// </summary>
    private const string Events = """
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
