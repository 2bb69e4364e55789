-- The host services the game uses, looked up once, and small helpers for screens.

local Host = {}

local helper = Corvath.LuaHelper

Host.resources = helper.GetResManager()
Host.sound = helper.GetSoundManager()
Host.scenes = helper.GetSceneManager()
Host.timers = helper.GetTimerManager()
Host.pools = helper.GetObjectPoolManager()
Host.input = helper.GetInputManager()
Host.sdk = helper.GetSDKManager()
Host.util = Corvath.Util

function Host.log(text)
  Host.util.Log("Plumquiver: " .. text)
end

-- Seconds of game time (scaled), the clock the rules and combos run on.
function Host.now()
  return Engine.Time.TimeSinceStart
end

-- A child of a scene object by path ("Panel/Score").
function Host.child(go, path)
  local t = go.Transform:Find(path)
  if t == nil then error("Plumquiver: no child '" .. path .. "' below " .. go.Name, 2) end
  return t.SceneObject
end

function Host.text(go, path, value)
  Host.child(go, path):GetComponent("Text").Value = value
end

return Host
