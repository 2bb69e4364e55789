-- Points, combos and when a star plum appears; pure Lua.
-- A clear within comboWindow seconds of the previous one raises the combo (up to maxCombo);
-- the points of a clear are base(count) times the combo, and half again for a dragged chain.

local Scoring = {}
Scoring.__index = Scoring

Scoring.COMBO_WINDOW = 2.0
Scoring.MAX_COMBO = 5
Scoring.STAR_GROUP = 6      -- clearing this many plums at once makes a star plum
Scoring.STAR_COMBO = 3      -- so does the combo stepping up to this, and to MAX_COMBO

function Scoring.new()
  return setmetatable({ score = 0, combo = 0, bestCombo = 0, clears = 0, lastClear = nil, stars = 0 }, Scoring)
end

function Scoring.base(count)
  return 10 * count * count
end

-- Records a clear of count plums at time now (seconds); kind is "tap", "chain" or "star".
-- Returns the points, the combo after this clear and whether a star plum should appear.
function Scoring:clear(count, now, kind)
  if count <= 0 then return 0, self.combo, false end
  local before = self.combo
  if self.lastClear and now - self.lastClear <= Scoring.COMBO_WINDOW then
    self.combo = math.min(self.combo + 1, Scoring.MAX_COMBO)
  else
    self.combo = 1
  end
  self.lastClear = now
  self.bestCombo = math.max(self.bestCombo, self.combo)
  self.clears = self.clears + 1
  local points = Scoring.base(count) * self.combo
  if kind == "chain" then points = points + points // 2 end
  self.score = self.score + points
  local stepped = self.combo > before and (self.combo == Scoring.STAR_COMBO or self.combo == Scoring.MAX_COMBO)
  local star = kind ~= "star" and (count >= Scoring.STAR_GROUP or stepped)
  if star then self.stars = self.stars + 1 end
  return points, self.combo, star
end

-- The combo still counts at time now?
function Scoring:comboLive(now)
  return self.lastClear ~= nil and now - self.lastClear <= Scoring.COMBO_WINDOW
end

return Scoring
