-- The runtime's bootstrap: frame beats, the Time table and Lua thread waits.
local newEvent = require "kelua_event"
local kelua = kelua
local running, yield, create, resume = coroutine.running, coroutine.yield, coroutine.create, coroutine.resume

UpdateBeat = newEvent("UpdateBeat")
LateUpdateBeat = newEvent("LateUpdateBeat")
FixedUpdateBeat = newEvent("FixedUpdateBeat")

-- Kept in step with the engine by the looper before each beat.
Time = {
  deltaTime = 0,
  unscaledDeltaTime = 0,
  fixedDeltaTime = 0.02,
  time = 0,
  unscaledTime = 0,
  frameCount = 0,
  timeScale = 1,
}

-- Waits: each suspends the running Lua thread; a frame task of the host runner resumes it.
local function current(name)
  local co, main = running()
  if main then error(name .. " must be called from a coroutine, not the main thread", 3) end
  if kelua.wait == nil then error(name .. ": no runner is attached for Lua thread waits", 3) end
  return co
end

function WaitForSeconds(seconds)
  if type(seconds) ~= "number" then error("bad argument #1 to 'WaitForSeconds' (number expected, got " .. type(seconds) .. ")", 2) end
  kelua.wait(current("WaitForSeconds"), "seconds", seconds)
  return yield()
end

function WaitForFixedUpdate()
  kelua.wait(current("WaitForFixedUpdate"), "fixed")
  return yield()
end

function WaitForEndOfFrame()
  kelua.wait(current("WaitForEndOfFrame"), "endofframe")
  return yield()
end

function WaitForNextFrame()
  kelua.wait(current("WaitForNextFrame"), "frame")
  return yield()
end

-- Waits until a host asynchronous operation is done.
function Yield(operation)
  kelua.wait(current("Yield"), "operation", operation)
  return yield()
end

coroutine.wait = WaitForSeconds
coroutine.step = WaitForNextFrame

-- Starts a Lua thread at once; it runs until its first wait. Errors are reported with the thread's traceback.
function StartCoroutine(func, ...)
  local co = create(func)
  local ok, err = resume(co, ...)
  if not ok then kelua.logerror(debug.traceback(co, tostring(err))) end
  return co
end

function StopCoroutine(co)
  if kelua.stopwait ~= nil then kelua.stopwait(co) end
end

return true
