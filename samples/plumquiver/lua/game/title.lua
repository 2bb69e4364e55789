-- The title screen: best score, rounds played, and "Tap to start".

local Host = require "game.host"
local Save = require "game.save"

local Title = {}

function Title.build(go, app)
  Host.text(go, "Best", "Best score: " .. Save.best())
  local rounds = #Save.history().rounds
  Host.text(go, "Rounds", rounds > 0 and (rounds .. " round" .. (rounds == 1 and "" or "s") .. " played") or "")
  app.onClick(go, "Start", function()
    app.play("click")
    app.startRound()
  end)
end

return Title
