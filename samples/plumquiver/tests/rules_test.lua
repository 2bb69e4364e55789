-- Tests of Plumquiver's pure rules (lua/logic). Returns a table: test name -> function; a test
-- fails by raising an error. tests/EndToEnd.Tests runs each one (PlumquiverRulesTests).

local Board = require "logic.board"
local Scoring = require "logic.scoring"
local History = require "logic.history"
local cjson = require "cjson"

-- A board with the given columns (strings, bottom row first; digits are colours, '*' a star plum).
local function boardOf(columns, random)
  local b = Board.new(#columns, #columns[1], 5, function(min) return min end)
  b.random = random or b.random
  for c, column in ipairs(columns) do
    for r = 1, #column do
      local ch = column:sub(r, r)
      if ch == "*" then b:placeStar(c, r) else b.cells[c][r] = { colour = tonumber(ch) } end
    end
  end
  return b
end

local function columnsOf(b)
  local out = {}
  for c = 1, b.cols do
    local s = {}
    for r = 1, b.rows do
      local plum = b.cells[c][r]
      s[r] = not plum and "." or plum.star and "*" or tostring(plum.colour)
    end
    out[c] = table.concat(s)
  end
  return table.concat(out, " ")
end

local function sorted(cells)
  local keys = {}
  for _, cell in ipairs(cells) do keys[#keys + 1] = cell[1] .. "," .. cell[2] end
  table.sort(keys)
  return table.concat(keys, " ")
end

local function eq(expected, actual, what)
  if expected ~= actual then
    error((what or "value") .. ": expected " .. tostring(expected) .. ", got " .. tostring(actual), 2)
  end
end

local tests = {}

tests["a group follows equal plums around corners but not diagonally or through stars"] = function()
  local b = boardOf({ "1123", "2111", "1*11", "3113" })
  eq("1,1 1,2 2,2 2,3 2,4 3,3 3,4 4,2 4,3", sorted(b:group(1, 1)), "group of (1,1)")
  eq("1,4", sorted(b:group(1, 4)), "a lone plum")
  eq("3,2", sorted(b:group(3, 2)), "a star plum")
  eq("", sorted(b:group(9, 9)), "outside the board")
end

tests["a chain needs adjacent equal plums, no repeats, and a minimum length"] = function()
  local b = boardOf({ "112", "211", "121" })
  local cases = {
    { { { 1, 1 }, { 1, 2 }, { 2, 3 } }, true, "diagonal steps are allowed" },
    { { { 1, 1 }, { 1, 2 } }, false, "too short" },
    { { { 1, 1 }, { 1, 2 }, { 1, 1 } }, false, "a cell twice" },
    { { { 1, 1 }, { 1, 2 }, { 3, 1 } }, false, "a jump" },
    { { { 1, 1 }, { 1, 2 }, { 1, 3 } }, false, "another colour" },
  }
  for _, case in ipairs(cases) do eq(case[2], b:isChain(case[1], 3), case[3]) end
end

tests["settling lets plums fall and fills each column from above"] = function()
  local colours = { 4, 5, 3 }
  local n = 0
  local b = boardOf({ "1234", "5123" }, function() n = n + 1; return colours[n] end)
  b:clear({ { 1, 2 }, { 1, 3 }, { 2, 1 } })
  local falls, spawns = b:settle()
  eq("1445 1233", columnsOf(b), "board")
  eq(4, #falls, "falls")
  eq(4, falls[1].plum.colour, "the 4 falls")
  eq(4 .. ">" .. 2, falls[1].from .. ">" .. falls[1].to, "from row 4 to row 2")
  eq(3, #spawns, "new plums")
  eq("1:3:5 1:4:6 2:4:5", spawns[1].c .. ":" .. spawns[1].r .. ":" .. spawns[1].from .. " "
    .. spawns[2].c .. ":" .. spawns[2].r .. ":" .. spawns[2].from .. " "
    .. spawns[3].c .. ":" .. spawns[3].r .. ":" .. spawns[3].from, "spawn rows")
end

tests["a star plum clears its row and column"] = function()
  local b = boardOf({ "111", "1*1", "111" })
  eq("1,2 2,1 2,2 2,3 3,2", sorted(b:starBlast(2, 2)), "blast")
end

tests["combos grow within the window, cap, and reset after a pause"] = function()
  local s = Scoring.new()
  local seen = {}
  for _, t in ipairs({ 0, 1, 2.5, 4, 5, 6, 7, 20 }) do
    local points, combo = s:clear(2, t, "tap")
    seen[#seen + 1] = combo .. ":" .. points
  end
  eq("1:40 2:80 3:120 4:160 5:200 5:200 5:200 1:40", table.concat(seen, " "), "combo:points")
  eq(1040, s.score, "score")
  eq(5, s.bestCombo, "best combo")
end

tests["big groups and the combo stepping to three or five make star plums; chains score half again; star clears make none"] = function()
  local s = Scoring.new()
  local _, _, star = s:clear(6, 0, "tap")
  eq(true, star, "six plums")
  local points
  points, _, star = s:clear(3, 10, "chain")
  eq(135, points, "a chain of three")
  eq(false, star, "a small chain")
  points, _, star = s:clear(9, 10.5, "star")
  eq(1620, points, "a star clear at combo 2")
  eq(false, star, "a star clear")
  _, _, star = s:clear(2, 11, "tap")
  eq(true, star, "combo three")
  local stars = {}
  for i, t in ipairs({ 12, 13, 14, 15 }) do
    _, _, star = s:clear(2, t, "tap")
    stars[i] = tostring(star)
  end
  eq("false true false false", table.concat(stars, " "), "combo four, five, then staying at five")
end

tests["the history keeps the newest rounds, survives a broken save and encodes an empty list as []"] = function()
  local h = History.load("not json", cjson)
  eq(0, #h.rounds, "broken save")
  eq('{"rounds":[]}', h:encode(), "empty history")
  for i = 1, History.KEEP + 3 do h:add({ score = i * 10, combo = 1 }) end
  local again = History.load(h:encode(), cjson)
  eq(History.KEEP, #again.rounds, "kept")
  eq((History.KEEP + 3) * 10, again.rounds[1].score, "newest first")
  eq((History.KEEP + 3) * 10, again:best(), "best")
  eq(0, History.load('{"rounds":[{"score":"x"},7]}', cjson):best(), "entries that are not rounds are dropped")
end

tests["a board without a pair has no move until shuffled; a star plum is always a move"] = function()
  local b = boardOf({ "12", "21" })
  eq(false, b:hasMove(), "checkerboard")
  b:placeStar(1, 1)
  eq(true, b:hasMove(), "with a star")
  local c = boardOf({ "12", "21" }, function() return 3 end)
  c:shuffle()
  eq(true, c:hasMove(), "shuffled")
end

return tests
