-- Entry script of Plumquiver: the host runs this file, then calls the global Main.
-- The game lives in lua/game (screens and flow, on the host's services) and lua/logic (pure rules).

local App = require "game.app"

Main = function()
  print("Plumquiver: content loaded, Lua is running")
  App.start()
end
