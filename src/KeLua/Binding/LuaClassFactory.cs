namespace KeLua.Binding;

/// <summary>The Lua side of class registration: builds a class table's metatable and the handle metatable.</summary>
internal static class LuaClassFactory
{
    public const string ChunkName = "=[kelua class]";

    public const string Source = """
        local error, type, tostring, pairs, rawset, setmetatable, next = error, type, tostring, pairs, rawset, setmetatable, next
        return function(name, cls, members, getters, setters, sgetters, ssetters, list, tostr, eq, gc, instances)
          for k, v in pairs(members) do rawset(cls, k, v) end
          setmetatable(cls, {
            __index = function(_, k)
              local g = sgetters[k]
              if g ~= nil then return g() end
              return nil
            end,
            __newindex = function(t, k, v)
              local s = ssetters[k]
              if s ~= nil then return s(v) end
              if sgetters[k] ~= nil then error("field '" .. tostring(k) .. "' of " .. name .. " is read-only", 2) end
              rawset(t, k, v)
            end,
            __tostring = function() return name end,
          })
          if not instances then return nil end
          local function missing(k, level)
            error("field or property '" .. tostring(k) .. "' does not exist in " .. name, level)
          end
          local mt = { __name = name, __tostring = tostr, __eq = eq, __gc = gc }
          if next(getters) == nil and list == nil then
            setmetatable(members, { __index = function(_, k) missing(k, 3) end })
            mt.__index = members
          else
            mt.__index = function(self, k)
              local v = members[k]
              if v ~= nil then return v end
              local g = getters[k]
              if g ~= nil then return g(self) end
              if list ~= nil and type(k) == "number" then return list.get(self, k) end
              missing(k, 3)
            end
          end
          mt.__newindex = function(self, k, v)
            local s = setters[k]
            if s ~= nil then return s(self, v) end
            if list ~= nil and type(k) == "number" then return list.set(self, k, v) end
            if getters[k] ~= nil then error("field or property '" .. tostring(k) .. "' of " .. name .. " is read-only", 2) end
            missing(k, 3)
          end
          if list ~= nil then mt.__len = list.len end
          return mt
        end
        """;
}
