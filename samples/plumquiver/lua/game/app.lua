-- Plumquiver's flow: loads the bundle's templates, plum sprites and sounds once, then moves between the
-- title, the round and the result, each a template placed on its own scene's canvas "UIRoot".

local Host = require "game.host"
local Title = require "game.title"
local Play = require "game.play"
local Result = require "game.result"

local App = {}

App.BUNDLE = "main"
App.TEMPLATES = { "Title", "Game", "Result", "Plum", "Burst", "Palette" }
App.SOUNDS = { "pop", "chain", "combo", "star", "tick", "click", "start", "over", "music" }
App.PLUM_SPRITES = { "plum_violet", "plum_red", "plum_gold", "plum_green", "plum_blue" }
App.PLUM_ATLAS = "plum_sprites"

App.templates = {}
App.sounds = {}
App.screen = nil -- the scene object of the screen shown

-- The plum sprites come by name from the sheet's atlas; the tints from the template "Palette": one
-- inactive image per sprite, named like it, whose colour tints the plums drawn with that sprite.
function App.readPalette()
  local atlas = assert(Host.resources:LoadAtlas(App.BUNDLE, { App.PLUM_ATLAS })[0], "no atlas " .. App.PLUM_ATLAS)
  local tints = {}
  Host.resources:CreateObject(App.templates.Palette, "Palette", "UIRoot", function(palette)
    local t = palette.Transform
    for i = 0, t.ChildCount - 1 do
      local child = t:GetChild(i)
      tints[child.SceneObject.Name] = child.SceneObject:GetComponent("Image").Color
    end
    Engine.SceneObject.Destroy(palette)
  end)
  App.plumSprites, App.plumTints = {}, {}
  for i, name in ipairs(App.PLUM_SPRITES) do
    App.plumSprites[i], App.plumTints[i] = assert(atlas:GetSprite(name)), tints[name]
  end
end

function App.start()
  Host.resources:LoadPrefab(App.BUNDLE, App.TEMPLATES, function(objs)
    for i, name in ipairs(App.TEMPLATES) do App.templates[name] = objs[i - 1] end
    App.readPalette()
    Host.resources:LoadSounds(App.BUNDLE, App.SOUNDS, function(clips)
      for i, name in ipairs(App.SOUNDS) do App.sounds[name] = clips[i - 1] end
      App.music()
    end)
    -- The first screen goes on the player's own first scene; later ones get scenes of their own.
    App.place("Title", function(go) Title.build(go, App) end)
  end)
end

-- Places a screen's template on the canvas "UIRoot" of the scene now loaded.
function App.place(name, build)
  Host.resources:CreateObject(App.templates[name], name, "UIRoot", function(go)
    App.screen = go
    build(go)
    Host.log(string.lower(name) .. " screen shown (" .. go.Name .. ")")
  end)
end

-- Changes to the scene of a screen under the loading mask, then places its template.
function App.go(name, build)
  Corvath.TimerManager.CancelAllByScene()
  Host.scenes:ShowSceneMask()
  Host.scenes:LoadSceneAsync(name, function()
    App.place(name, build)
    Host.scenes:HideSceneMask()
  end)
end

-- Wires a button below the screen to a function through the screen's LuaBehaviour.
function App.onClick(go, path, f)
  local behaviour = go:GetComponent("LuaBehaviour") or go:AddComponent("LuaBehaviour")
  behaviour:AddClick(Host.child(go, path):GetComponent("Button"), f)
end

function App.play(sound)
  local clip = App.sounds[sound]
  if clip ~= nil then Host.sound:PlaySound(clip) end
end

function App.music()
  Host.sound:PlayMusic(App.sounds.music)
end

function App.analytics(name, parameter, value)
  Host.sdk:ShowFirebaseAnalytics(name, parameter, tostring(value))
  Host.log("event " .. name .. " " .. parameter .. "=" .. tostring(value))
end

function App.startRound()
  App.go("Game", function(go) Play.begin(go, App) end)
end

function App.continueRound(seconds)
  App.go("Game", function(go) Play.continue(go, App, seconds) end)
end

function App.showResult(round)
  App.go("Result", function(go) Result.build(go, App, round) end)
end

function App.showTitle()
  App.go("Title", function(go) Title.build(go, App) end)
end

return App
