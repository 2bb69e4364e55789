-- The saved round history and best score; pure Lua with the codec handed in (cjson in the game).
-- The history is a JSON text: { "rounds": [ { "score", "combo", "clears", "stars", "extra", "at" }, ... ] },
-- newest first, at most KEEP rounds.

local History = {}
History.__index = History

History.KEEP = 20

-- codec: a table with encode(value) -> text and decode(text) -> value (cjson).
function History.load(text, codec)
  local rounds = {}
  if text and text ~= "" then
    local ok, data = pcall(codec.decode, text)
    if ok and type(data) == "table" and type(data.rounds) == "table" then
      for _, round in ipairs(data.rounds) do
        if type(round) == "table" and type(round.score) == "number" then rounds[#rounds + 1] = round end
      end
    end
  end
  return setmetatable({ rounds = rounds, codec = codec }, History)
end

function History:add(round)
  table.insert(self.rounds, 1, round)
  while #self.rounds > History.KEEP do table.remove(self.rounds) end
end

function History:best()
  local best = 0
  for _, round in ipairs(self.rounds) do best = math.max(best, round.score) end
  return best
end

function History:encode()
  if #self.rounds == 0 then return self.codec.encode({ rounds = self.codec.empty_array }) end
  return self.codec.encode({ rounds = self.rounds })
end

return History
