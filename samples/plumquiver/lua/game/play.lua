-- The round: a 7x9 board of pooled plums, tapped (groups of 2+) or dragged (chains of 3+),
-- on a 60 second countdown of the timer manager.

local Host = require "game.host"
local Board = require "logic.board"
local Scoring = require "logic.scoring"
local Fx = require "game.fx"

local Play = {}

Play.ROUND_SECONDS = 60
Play.COLS, Play.ROWS, Play.COLOURS = 7, 9, 5
Play.CELL = 136
Play.POOL = "plums"
Play.FALL_SECONDS = 0.25

local app, screen
local round         -- state of the round in play; kept when it continues after an ad
local views         -- views[c][r] = { go, image, anim, plum, c, r }
local viewOf = {}   -- scene object -> view (for the pointer handlers)
local wired = {}    -- scene objects whose pointer events are registered
local path, pressing = {}, false
local plumsRoot, effectsRoot
local deadline, ended
local countdownGeneration = 0

local function cellPosition(c, r)
  return (c - (Play.COLS + 1) / 2) * Play.CELL, (r - (Play.ROWS + 1) / 2) * Play.CELL
end

local function random(min, max) return Host.util.RandomInt(min, max) end

-- ---------------------------------------------------------------- plum views

-- The board takes its plums from a pool made when the round's scene starts: enough for a full
-- board, a full board's worth popping, and the star plums.
Play.POOL_SIZE = 2 * Play.COLS * Play.ROWS + 2 * Play.COLS

local function takePlumObject()
  local go = Host.pools:Get(Play.POOL)
  if go == nil then error("Plumquiver: the plum pool is empty (" .. Play.POOL_SIZE .. " plums)") end
  go.Transform:SetParent(plumsRoot, false)
  return go
end

local function releasePlumObject(go)
  Host.pools:Release(Play.POOL, go)
end

local showPlum

local function wire(go)
  if wired[go] then return end
  wired[go] = true
  Corvath.InputManager.RegisteOnPointerDown(go, function() Play.pointerDown(viewOf[go]) end)
  Corvath.InputManager.RegisteOnPointerEnter(go, function() Play.pointerEnter(viewOf[go]) end)
  Corvath.InputManager.RegisteOnPointerUp(go, function() Play.pointerUp() end)
end

local function newView(plum, c, r, fromRow)
  local go = takePlumObject()
  local view = { go = go, image = go:GetComponent("Image"), anim = go:GetComponent("SpriteAnimation") }
  viewOf[go] = view
  wire(go)
  showPlum(view, plum, c, r)
  local x, y = cellPosition(c, fromRow or r)
  go.Transform.LocalPosition = Engine.Vector3.New(x, y, 0)
  go.Transform.LocalScale = Engine.Vector3.One
  return view
end

showPlum = function(view, plum, c, r)
  view.plum, view.c, view.r = plum, c, r
  if plum.star then
    view.image.Color = Engine.Color.White
    Fx.animateStar(view)
  else
    Fx.stopStar(view)
    view.image.Sprite = app.plumSprites[plum.colour]
    view.image.Color = app.plumTints[plum.colour]
  end
end

local function buildViews()
  views = {}
  for c = 1, Play.COLS do
    views[c] = {}
    for r = 1, Play.ROWS do
      views[c][r] = newView(round.board:get(c, r), c, r)
    end
  end
end

-- ---------------------------------------------------------------- clearing

local function centre(cells)
  local sx, sy = 0, 0
  for _, cell in ipairs(cells) do
    local x, y = cellPosition(cell[1], cell[2])
    sx, sy = sx + x, sy + y
  end
  return sx / #cells, sy / #cells
end

local comboShown
local function comboText(combo)
  if combo == comboShown then return end
  comboShown = combo
  Host.text(screen, "Combo", combo >= 2 and ("Combo x" .. combo .. "!") or "")
  if combo >= 2 then Fx.callout(Host.child(screen, "Combo")) end
end

local function settle()
  local falls, spawns = round.board:settle()
  for _, fall in ipairs(falls) do
    local view = views[fall.c][fall.from]
    views[fall.c][fall.to] = view
    views[fall.c][fall.from] = nil
    view.c, view.r = fall.c, fall.to
    local x, y = cellPosition(fall.c, fall.to)
    Fx.moveTo(view, x, y, Play.FALL_SECONDS)
  end
  for _, spawn in ipairs(spawns) do
    local view = newView(spawn.plum, spawn.c, spawn.r, spawn.from)
    views[spawn.c][spawn.r] = view
    local x, y = cellPosition(spawn.c, spawn.r)
    Fx.moveTo(view, x, y, Play.FALL_SECONDS)
  end
  if not round.board:hasMove() then
    round.board:shuffle()
    for c = 1, Play.COLS do
      for r = 1, Play.ROWS do showPlum(views[c][r], round.board:get(c, r), c, r) end
    end
  end
end

-- Clears cells for kind ("tap", "chain", "star"); starAt is where a new star plum may appear.
local function clearCells(cells, kind, starAt)
  round.board:clear(cells)
  local points, combo, star = round.scoring:clear(#cells, Host.now(), kind)
  local x, y = centre(cells)
  Fx.burst(effectsRoot, x, y, #cells)
  for _, cell in ipairs(cells) do
    local view = views[cell[1]][cell[2]]
    views[cell[1]][cell[2]] = nil
    viewOf[view.go] = nil -- a plum popping away takes no more input
    Fx.pop(view, function() releasePlumObject(view.go) end)
  end
  if star and starAt then
    round.board:placeStar(starAt[1], starAt[2])
    views[starAt[1]][starAt[2]] = newView(round.board:get(starAt[1], starAt[2]), starAt[1], starAt[2])
  end
  Host.text(screen, "Score", tostring(round.scoring.score))
  comboText(combo)
  app.play(kind == "star" and "star" or kind == "chain" and "chain" or combo >= 2 and "combo" or "pop")
  Host.log(string.format("clear %s %d plums: +%d, combo %d, score %d (frame %d)", kind, #cells, points, combo,
    round.scoring.score, Engine.Time.FrameCount))
  settle()
end

-- A tap on (c, r): a star plum blasts its row and column, a group of two or more clears.
function Play.tap(c, r)
  local plum = round.board:get(c, r)
  if plum == nil or ended then return end
  if plum.star then
    clearCells(round.board:starBlast(c, r), "star", nil)
    return
  end
  local group = round.board:group(c, r)
  if #group >= 2 then clearCells(group, "tap", { c, r }) end
end

-- A dragged chain (list of {c, r}); the star plum goes where the chain ended.
function Play.chain(cells)
  if ended or not round.board:isChain(cells, 3) then return false end
  clearCells(cells, "chain", cells[#cells])
  return true
end

-- ---------------------------------------------------------------- pointer

local function unhighlight()
  for _, cell in ipairs(path) do
    local view = views[cell[1]] and views[cell[1]][cell[2]]
    if view then Fx.highlight(view, false) end
  end
end

function Play.pointerDown(view)
  if view == nil or ended then return end
  pressing = true
  path = { { view.c, view.r } }
  Fx.highlight(view, true)
end

function Play.pointerEnter(view)
  if not pressing or view == nil or ended then return end
  local last = path[#path]
  local before = path[#path - 1]
  if before and before[1] == view.c and before[2] == view.r then
    Fx.highlight(views[last[1]][last[2]], false)
    path[#path] = nil
    return
  end
  for _, cell in ipairs(path) do
    if cell[1] == view.c and cell[2] == view.r then return end
  end
  local candidate = { table.unpack(path) }
  candidate[#candidate + 1] = { view.c, view.r }
  local first = round.board:get(path[1][1], path[1][2])
  if math.abs(last[1] - view.c) <= 1 and math.abs(last[2] - view.r) <= 1 and not view.plum.star
      and not first.star and view.plum.colour == first.colour then
    path = candidate
    Fx.highlight(view, true)
  end
end

function Play.pointerUp()
  if not pressing then return end
  pressing = false
  unhighlight()
  local done = path
  path = {}
  if ended then return end
  if #done == 1 then
    Play.tap(done[1][1], done[1][2])
  else
    Play.chain(done)
  end
end

-- ---------------------------------------------------------------- clock

local function showTime(seconds)
  Host.text(screen, "Time", tostring(seconds))
end

local function finish()
  if ended then return end
  ended = true
  pressing = false
  UpdateBeat:Remove(Play.update)
  countdownGeneration = countdownGeneration + 1
  showTime(0)
  app.play("over")
  local s = round.scoring
  Host.log(string.format("round %d over: score %d, best combo %d, %d clears", round.number, s.score, s.bestCombo, s.clears))
  app.analytics("round_end", "score", s.score)
  app.showResult(round)
end

local function startClock(seconds)
  deadline = Host.now() + seconds
  ended = false
  countdownGeneration = countdownGeneration + 1
  local generation = countdownGeneration
  showTime(seconds)
  Corvath.TimerManager.CountdownTimer(seconds, "round", function(left)
    if generation ~= countdownGeneration then return end
    local n = tonumber(left)
    showTime(n)
    if n <= 5 and n > 0 then app.play("tick") end
  end)
  Corvath.TimerManager.VPInvoke(seconds, "round", function()
    if generation == countdownGeneration then finish() end
  end)
  UpdateBeat:Add(Play.update)
end

-- Every frame: the timer bar and the combo call-out's end.
function Play.update()
  if ended or screen == nil or not screen.IsLive then
    UpdateBeat:Remove(Play.update)
    return
  end
  local left = deadline - Host.now()
  Host.child(screen, "Bar/Fill"):GetComponent("Image").FillAmount = math.max(0, left / Play.ROUND_SECONDS)
  if not round.scoring:comboLive(Host.now()) then comboText(0) end
end

-- ---------------------------------------------------------------- screen

local function setUp(go, application)
  app, screen = application, go
  plumsRoot = Host.child(go, "Board/Plums").Transform
  effectsRoot = Host.child(go, "Board/Effects").Transform
  viewOf, wired, path, pressing, comboShown = {}, {}, {}, false, nil
  Host.pools:CreatePool(Play.POOL, Play.POOL_SIZE, Play.POOL_SIZE, app.templates.Plum)
  Fx.setUp(app)
  buildViews()
  Host.text(go, "Score", tostring(round.scoring.score))
  comboText(0)
end

-- A new round.
function Play.begin(go, application)
  local number = (round and round.number or 0) + 1
  round = {
    number = number,
    board = Board.new(Play.COLS, Play.ROWS, Play.COLOURS, random),
    scoring = Scoring.new(),
    extraUsed = false,
    seconds = Play.ROUND_SECONDS,
  }
  setUp(go, application)
  app.play("start")
  app.analytics("round_start", "round", number)
  startClock(Play.ROUND_SECONDS)
end

-- The same round, with extra seconds (after a rewarded ad).
function Play.continue(go, application, seconds)
  round.extraUsed = true
  round.seconds = round.seconds + seconds
  setUp(go, application)
  app.analytics("round_continue", "seconds", seconds)
  startClock(seconds)
end

return Play
