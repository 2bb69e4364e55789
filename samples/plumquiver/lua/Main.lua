-- Entry script of Plumquiver: the host runs this file, then calls the global Main.

Main = function()
  print("Plumquiver: content loaded, Lua is running")
end
