-- Best score in the preferences, the round history as a cjson text in the data folder.

local Host = require "game.host"
local History = require "logic.history"
local cjson = require "cjson"

local Save = {}

Save.BEST_KEY = "plumquiver.best"
Save.HISTORY_FILE = "plumquiver-history.json"

local function historyPath()
  return Host.util.PathCombine(Host.util.DataPath, Save.HISTORY_FILE)
end

function Save.best()
  return Host.util.GetPlayerPrefsInt(Save.BEST_KEY, 0)
end

-- Stores the score when it beats the best; returns true for a new best.
function Save.offerBest(score)
  if score > Save.best() then
    Host.util.SetPlayerPrefsInt(Save.BEST_KEY, score)
    return true
  end
  return false
end

function Save.history()
  local path = historyPath()
  local text = Host.util.IsFileExist(path) and Host.util.GetFileText(path) or nil
  return History.load(text, cjson)
end

-- Adds the round to the history; a round that went on after an ad replaces its earlier entry.
function Save.addRound(round, replaceNewest)
  local history = Save.history()
  if replaceNewest and #history.rounds > 0 then history.rounds[1] = round else history:add(round) end
  Host.util.SaveFileText(historyPath(), history:encode())
  return history
end

return Save
