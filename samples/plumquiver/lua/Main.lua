-- Entry script of Plumquiver: the host runs this file, then calls the global Main.
-- Main shows the title screen: the template "Title" of the bundle ui/main.abx, placed on the canvas "UIRoot".

Main = function()
  print("Plumquiver: content loaded, Lua is running")
  local resources = Corvath.LuaHelper.GetResManager()
  resources:LoadPrefab("main", { "Title" }, function(objs)
    resources:CreateObject(objs[0], "Title", "UIRoot", function(go)
      Corvath.Util.Log("Plumquiver: title screen shown (" .. go.Name .. ")")
    end)
  end)
end
