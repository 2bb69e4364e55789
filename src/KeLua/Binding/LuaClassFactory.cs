/*
 * Holds a Lua chunk that returns a builder function, which LuaBinder compiles once and calls for
 * each class it publishes. The function copies the members into the class table and routes other
 * keys to the static getters and setters. It returns a handle metatable for classes with instances
 * and nil for libraries.
 */
namespace KeLua.Binding;

/// <summary>The Lua side of class registration: builds a class table's metatable and the handle metatable.</summary>
internal static class LuaClassFactory
{
    /// <summary>
    /// The leading "=" makes Lua show the rest of the name unchanged in error messages.
    /// </summary>
    public const string ChunkName = "=[kelua class]";

    /// <summary>
    /// The parameters are positional and must match the order in which LuaBinder.Publish pushes its
    /// 13 arguments.
    /// </summary>
    public const string Source = """
        local error, tostring, pairs, rawset, setmetatable = error, tostring, pairs, rawset, setmetatable
        return function(name, cls, members, sgetters, ssetters, index, newindex, useTable, len, tostr, eq, gc, instances)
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
              if sgetters[k] ~= nil then error("field '" .. tostring(k) .. "' of " .. name .. " is read-only", 0) end
              rawset(t, k, v)
            end,
            __tostring = function() return name end,
          })
          if not instances then return nil end
          local mt = { __name = name, __tostring = tostr, __eq = eq, __gc = gc, __newindex = newindex, __len = len }
          if useTable then
            -- Handles of classes without fields index their members table directly: the fastest method lookup.
            setmetatable(members, { __index = function(_, k)
              error("field or property '" .. tostring(k) .. "' does not exist in " .. name, 0)
            end })
            mt.__index = members
          else
            mt.__index = index
          end
          return mt
        end
        """;
}
