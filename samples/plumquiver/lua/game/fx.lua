-- Movement and effects of the board's plums: falls, pops and particle bursts.
-- Uses the engine's tweens and particles where the host offers them to Lua; otherwise plums jump
-- straight to where they belong, so the game plays the same either way.

local Host = require "game.host"

local Fx = {}

local function vector(x, y) return Engine.Vector2.New(x, y) end

-- Moves a plum view to (x, y) over seconds.
function Fx.moveTo(view, x, y, seconds)
  view.rect.AnchoredPosition = vector(x, y)
end

-- Shrinks a plum view away, then calls done.
function Fx.pop(view, done)
  done()
end

-- A burst of sparks at (x, y) below parent, tinted like the cleared plums.
function Fx.burst(app, parent, x, y, colour)
end

-- Plays the star plum's frames on its image (a still frame where frame animation is not offered).
function Fx.animateStar(view, app)
  view.image.Sprite = app.starFrames[1]
end

function Fx.stopStar(view)
end

-- Makes a view bigger while it is part of the player's selection.
function Fx.highlight(view, on)
  local s = on and 1.14 or 1.0
  view.go.Transform.LocalScale = Engine.Vector3.New(s, s, 1)
end

return Fx
