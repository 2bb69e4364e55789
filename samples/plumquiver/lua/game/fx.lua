-- Movement and effects of the board: falls and pops (engine tweens), particle bursts for clears
-- (pooled particle systems), the star plum's frame animation (SpriteAnimation).

local Host = require "game.host"

local Fx = {}

Fx.BURST_POOL = "bursts"
Fx.BURSTS = 4

local Tweens = Engine.Tweening.Tweens
local Ease = Engine.Tweening.Ease

local function v3(x, y, z) return Engine.Vector3.New(x, y, z or 0) end

-- Makes the pool of bursts in the round's scene.
function Fx.setUp(app)
  Host.pools:CreatePool(Fx.BURST_POOL, Fx.BURSTS, Fx.BURSTS, app.templates.Burst)
end

-- Moves a plum view to (x, y) in its parent over seconds (a fall, with a small bounce).
function Fx.moveTo(view, x, y, seconds)
  Tweens.Kill(view.go.Transform)
  Tweens.LocalMove(view.go.Transform, v3(x, y), seconds):SetEase(Ease.OutBack)
end

-- Shrinks a plum view away, then calls done.
function Fx.pop(view, done)
  local t = view.go.Transform
  Tweens.Kill(t)
  Tweens.Scale(t, v3(0.1, 0.1, 1), 0.18):SetEase(Ease.InBack):OnComplete(done)
end

-- A burst of sparks at (x, y) below parent (a transform) for a clear of count plums.
function Fx.burst(parent, x, y, count)
  local go = Host.pools:Get(Fx.BURST_POOL)
  if go == nil then return end -- every burst is in flight; the clear goes without
  go.Transform:SetParent(parent, false)
  go.Transform.LocalPosition = v3(x, y)
  local n = math.min(10 + 3 * count, 50)
  Host.child(go, "Glow"):GetComponent("ParticleSystem"):Emit(math.ceil(n / 2))
  Host.child(go, "Sparks"):GetComponent("ParticleSystem"):Emit(n)
  Corvath.TimerManager.VPInvoke(0.9, "fx", function()
    if go.IsLive then Host.pools:Release(Fx.BURST_POOL, go) end
  end)
end

-- Plays the star plum's frames on its image.
function Fx.animateStar(view)
  view.anim:Rewind()
end

function Fx.stopStar(view)
  if view.anim.IsPlaying then view.anim:Stop() end
end

-- Makes a view bigger while it is part of the player's selection.
function Fx.highlight(view, on)
  local s = on and 1.14 or 1.0
  view.go.Transform.LocalScale = v3(s, s, 1)
end

-- The combo call-out: pops in from a bigger size.
function Fx.callout(go)
  local t = go.Transform
  Tweens.Kill(t)
  t.LocalScale = v3(1.5, 1.5, 1)
  Tweens.Scale(t, v3(1, 1, 1), 0.25):SetEase(Ease.OutBack)
end

return Fx
