-- The plum board: a grid of plums, pure Lua (no host calls), so the rules can be tested headless.
-- Columns 1..cols from the left, rows 1..rows from the bottom; plums fall toward row 1.
-- A cell holds a plum { colour = 1..colours } or a star plum { colour = 0, star = true }.

local Board = {}
Board.__index = Board

local NEIGHBOURS = { { 1, 0 }, { -1, 0 }, { 0, 1 }, { 0, -1 } }

-- random(min, max) returns an integer from min to max - 1 (Util.RandomInt's contract).
function Board.new(cols, rows, colours, random)
  local board = setmetatable({ cols = cols, rows = rows, colours = colours, random = random, cells = {} }, Board)
  for c = 1, cols do
    board.cells[c] = {}
    for r = 1, rows do
      board.cells[c][r] = board:newPlum()
    end
  end
  return board
end

function Board:newPlum()
  return { colour = self.random(1, self.colours + 1) }
end

function Board:inside(c, r)
  return c >= 1 and c <= self.cols and r >= 1 and r <= self.rows
end

function Board:get(c, r)
  if not self:inside(c, r) then return nil end
  return self.cells[c][r]
end

local function key(c, r) return c * 1000 + r end

-- The cells connected to (c, r) through equal plums (four-neighbourhood), starting with (c, r).
-- A star plum is a group of its own.
function Board:group(c, r)
  local start = self:get(c, r)
  if not start then return {} end
  if start.star then return { { c, r } } end
  local seen, out, queue = { [key(c, r)] = true }, {}, { { c, r } }
  local head = 1
  while queue[head] do
    local cell = queue[head]
    head = head + 1
    out[#out + 1] = cell
    for _, d in ipairs(NEIGHBOURS) do
      local nc, nr = cell[1] + d[1], cell[2] + d[2]
      local other = self:get(nc, nr)
      if other and not other.star and other.colour == start.colour and not seen[key(nc, nr)] then
        seen[key(nc, nr)] = true
        queue[#queue + 1] = { nc, nr }
      end
    end
  end
  return out
end

-- True when path (a list of {c, r}) is a chain a drag may clear: at least minLength cells, each one
-- step (also diagonally) from the one before, none twice, all plums of one colour.
function Board:isChain(path, minLength)
  if #path < (minLength or 3) then return false end
  local first = self:get(path[1][1], path[1][2])
  if not first or first.star then return false end
  local seen = {}
  for i, cell in ipairs(path) do
    local plum = self:get(cell[1], cell[2])
    if not plum or plum.star or plum.colour ~= first.colour or seen[key(cell[1], cell[2])] then return false end
    seen[key(cell[1], cell[2])] = true
    if i > 1 then
      local prev = path[i - 1]
      if math.abs(prev[1] - cell[1]) > 1 or math.abs(prev[2] - cell[2]) > 1 then return false end
    end
  end
  return true
end

-- What a star plum at (c, r) clears: its whole row and column.
function Board:starBlast(c, r)
  local out = {}
  for x = 1, self.cols do out[#out + 1] = { x, r } end
  for y = 1, self.rows do
    if y ~= r then out[#out + 1] = { c, y } end
  end
  return out
end

-- Empties the cells; returns the plums removed, in order.
function Board:clear(cells)
  local removed = {}
  for _, cell in ipairs(cells) do
    local plum = self.cells[cell[1]][cell[2]]
    if plum then
      removed[#removed + 1] = plum
      self.cells[cell[1]][cell[2]] = false
    end
  end
  return removed
end

-- Puts a star plum at (c, r) (an empty cell or over a plum).
function Board:placeStar(c, r)
  self.cells[c][r] = { colour = 0, star = true }
end

-- Lets plums fall into empty cells below them, then fills the top of each column with new plums.
-- Returns the falls { plum, c, fromRow, toRow } and the new plums { plum, c, r, dropFrom } where
-- dropFrom is the row above the board the new plum starts at.
function Board:settle()
  local falls, spawns = {}, {}
  for c = 1, self.cols do
    local column = self.cells[c]
    local write = 1
    for r = 1, self.rows do
      local plum = column[r]
      if plum then
        if r ~= write then
          column[write] = plum
          column[r] = false
          falls[#falls + 1] = { plum = plum, c = c, from = r, to = write }
        end
        write = write + 1
      end
    end
    local above = 0
    for r = write, self.rows do
      above = above + 1
      local plum = self:newPlum()
      column[r] = plum
      spawns[#spawns + 1] = { plum = plum, c = c, r = r, from = self.rows + above }
    end
  end
  return falls, spawns
end

-- True when some tap would clear at least two plums (or a star plum is on the board).
function Board:hasMove()
  for c = 1, self.cols do
    for r = 1, self.rows do
      local plum = self.cells[c][r]
      if plum and plum.star then return true end
      for _, d in ipairs({ { 1, 0 }, { 0, 1 } }) do
        local other = self:get(c + d[1], r + d[2])
        if plum and other and not other.star and other.colour == plum.colour then return true end
      end
    end
  end
  return false
end

-- Gives every plum a new colour (used when no move is left); star plums stay.
function Board:shuffle()
  for c = 1, self.cols do
    for r = 1, self.rows do
      if not self.cells[c][r].star then self.cells[c][r] = self:newPlum() end
    end
  end
end

return Board
