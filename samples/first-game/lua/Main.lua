-- Your first game: a panel with a button and a counter that goes up on every click.

local clicks = 0

Main = function()
  local resources = Corvath.LuaHelper.GetResManager()
  resources:LoadPrefab("main", { "Counter" }, function(templates)
    resources:CreateObject(templates[0], "Counter", "UIRoot", function(panel)
      local count = Corvath.Util.Child(panel, "Count"):GetComponent("Text")
      local button = Corvath.Util.Child(panel, "Button"):GetComponent("Button")
      count.Value = tostring(clicks)
      local behaviour = panel:AddComponent("LuaBehaviour")
      behaviour:AddClick(button, function(go)
        clicks = clicks + 1
        count.Value = tostring(clicks)
        print("clicked " .. go.Name .. " " .. clicks)
      end)
      print("counter ready")
    end)
  end)
end
