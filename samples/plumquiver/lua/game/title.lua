-- The title screen: best score, rounds played, and "Tap to start".

local Host = require "game.host"
local Save = require "game.save"

local Title = {}

-- The logo plum breathes.
local function bob(go)
  local T = Engine.Tweening
  T.Tweens.Scale(Host.child(go, "Logo").Transform, Engine.Vector3.New(1.06, 1.06, 1), 0.9)
    :SetEase(T.Ease.InOutSine):SetLoops(-1, T.LoopType.Yoyo)
end

function Title.build(go, app)
  bob(go)
  Host.text(go, "Best", "Best score: " .. Save.best())
  local rounds = #Save.history().rounds
  Host.text(go, "Rounds", rounds > 0 and (rounds .. " round" .. (rounds == 1 and "" or "s") .. " played") or "")
  app.onClick(go, "Start", function()
    app.play("click")
    app.startRound()
  end)
end

return Title
