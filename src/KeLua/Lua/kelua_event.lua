-- Listener lists for the frame beats: event:Add(func [, self]), event:Remove(func [, self]), event(...) fires.
local xpcall, traceback, setmetatable = xpcall, debug.traceback, setmetatable
local kelua = kelua

local Event = {}
Event.__index = Event

local function same(l, func, obj) return l.func == func and l.obj == obj end

function Event:Add(func, obj)
  if type(func) ~= "function" then error("bad argument #1 to '" .. self.name .. ":Add' (function expected, got " .. type(func) .. ")", 2) end
  local list = self.list
  list[#list + 1] = { func = func, obj = obj }
end

function Event:Remove(func, obj)
  local list = self.list
  for i = 1, #list do
    local l = list[i]
    if l and not l.removed and same(l, func, obj) then
      l.removed = true
      if self.firing > 0 then
        self.dirty = true
      else
        table.remove(list, i)
      end
      return true
    end
  end
  return false
end

function Event:Count()
  local n = 0
  for _, l in ipairs(self.list) do
    if not l.removed then n = n + 1 end
  end
  return n
end

function Event:Clear()
  for _, l in ipairs(self.list) do l.removed = true end
  self.list = {}
end

local function compact(self)
  local kept = {}
  for _, l in ipairs(self.list) do
    if not l.removed then kept[#kept + 1] = l end
  end
  self.list = kept
  self.dirty = false
end

-- Fires every listener added before the call; an error in one is reported and the others still run.
Event.__call = function(self, ...)
  local list = self.list
  local n = #list
  self.firing = self.firing + 1
  for i = 1, n do
    local l = list[i]
    if not l.removed then
      local ok, err
      if l.obj ~= nil then
        ok, err = xpcall(l.func, traceback, l.obj, ...)
      else
        ok, err = xpcall(l.func, traceback, ...)
      end
      if not ok then kelua.logerror(self.name .. ": " .. tostring(err)) end
    end
  end
  self.firing = self.firing - 1
  if self.dirty and self.firing == 0 then compact(self) end
end

return function(name)
  return setmetatable({ name = name, list = {}, firing = 0, dirty = false }, Event)
end
