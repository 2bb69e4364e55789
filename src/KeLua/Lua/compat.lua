-- Lua 5.1 names for game scripts written against 5.1, on a 5.4 state.
local debug, type, pairs, error, select, rawget, setmetatable, getmetatable =
      debug, type, pairs, error, select, rawget, setmetatable, getmetatable

unpack = unpack or table.unpack
loadstring = loadstring or load
table.getn = table.getn or function(t) return #t end
table.maxn = table.maxn or function(t)
  local n = 0
  for k in pairs(t) do
    if type(k) == "number" and k > n then n = k end
  end
  return n
end
math.pow = math.pow or function(x, y) return x ^ y end
math.mod = math.mod or math.fmod
math.log10 = math.log10 or function(x) return math.log(x, 10) end
string.gfind = string.gfind or string.gmatch
math.atan2 = math.atan2 or function(y, x) return math.atan(y, x) end
math.ldexp = math.ldexp or function(m, e) return m * 2.0 ^ e end
math.frexp = math.frexp or function(x)
  if x == 0 or x ~= x or x == math.huge or x == -math.huge then return x, 0 end
  local e = math.floor(math.log(math.abs(x), 2)) + 1
  local m = x / 2.0 ^ e
  if math.abs(m) >= 1 then m, e = m / 2, e + 1 elseif math.abs(m) < 0.5 then m, e = m * 2, e - 1 end
  return m, e
end
math.cosh = math.cosh or function(x) return (math.exp(x) + math.exp(-x)) / 2 end
math.sinh = math.sinh or function(x) return (math.exp(x) - math.exp(-x)) / 2 end
math.tanh = math.tanh or function(x) local a, b = math.exp(x), math.exp(-x) return (a - b) / (a + b) end
table.foreach = table.foreach or function(t, f)
  for k, v in pairs(t) do
    local r = f(k, v)
    if r ~= nil then return r end
  end
end
table.foreachi = table.foreachi or function(t, f)
  for i = 1, #t do
    local r = f(i, t[i])
    if r ~= nil then return r end
  end
end

-- Environments live in a function's _ENV upvalue since 5.2; these reach it through the debug library.
local function envupvalue(f)
  local i = 1
  while true do
    local name = debug.getupvalue(f, i)
    if name == "_ENV" then return i end
    if name == nil then return nil end
    i = i + 1
  end
end

local function tofunction(f, what)
  if type(f) == "function" then return f end
  if type(f) ~= "number" or f < 0 then error("bad argument #1 to '" .. what .. "' (number or function expected)", 3) end
  if f == 0 then return nil end
  local info = debug.getinfo(f + 2, "f")
  if info == nil then error("bad argument #1 to '" .. what .. "' (invalid level)", 3) end
  return info.func
end

function getfenv(f)
  local fn = tofunction(f or 1, "getfenv")
  if fn == nil then return _G end
  local i = envupvalue(fn)
  if i == nil then return _G end
  local _, env = debug.getupvalue(fn, i)
  return env
end

function setfenv(f, t)
  if type(t) ~= "table" then error("bad argument #2 to 'setfenv' (table expected, got " .. type(t) .. ")", 2) end
  local fn = tofunction(f, "setfenv")
  if fn == nil then error("'setfenv' cannot change the global environment of the thread", 2) end
  local i = envupvalue(fn)
  if i ~= nil then
    debug.upvaluejoin(fn, i, function() return t end, 1)
  end
  return fn
end

function module(name, ...)
  if type(name) ~= "string" then error("bad argument #1 to 'module' (string expected, got " .. type(name) .. ")", 2) end
  local m = package.loaded[name]
  if type(m) ~= "table" then
    m = _G
    for part in name:gmatch("[^%.]+") do
      local sub = rawget(m, part)
      if sub == nil then
        sub = {}
        m[part] = sub
      elseif type(sub) ~= "table" then
        error("name conflict for module '" .. name .. "'", 2)
      end
      m = sub
    end
    package.loaded[name] = m
  end
  if m._NAME == nil then
    m._M = m
    m._NAME = name
    m._PACKAGE = name:match("^(.*%.)[^%.]*$") or ""
  end
  for i = 1, select("#", ...) do
    select(i, ...)(m)
  end
  setfenv(2, m)
end

function package.seeall(m)
  local mt = getmetatable(m)
  if mt == nil then
    mt = {}
    setmetatable(m, mt)
  end
  mt.__index = _G
end

-- dofile reads through the runtime's file loader, as require does.
function dofile(name)
  local f, err = kelua.loadfile(name)
  if f == nil then error(err, 2) end
  return f()
end

-- Resuming a coroutine tells the host which thread runs, so the script time limit can stop a loop inside it.
do
  local resume, wrap, running = coroutine.resume, coroutine.wrap, coroutine.running
  local setrunning = kelua.setrunning
  local function back(from, ...)
    setrunning(from)
    return ...
  end
  function coroutine.resume(co, ...)
    local from = running()
    setrunning(co)
    return back(from, resume(co, ...))
  end
  function coroutine.wrap(f)
    local co
    local w = wrap(function(...)
      co = running()
      setrunning(co)
      return f(...)
    end)
    return function(...)
      local from = running()
      if co then setrunning(co) end
      return back(from, w(...))
    end
  end
end
