/*
 * Holds a Lua chunk that is run with two arguments, the core table and a host select function, and
 * that adds newtry, protect, skip and select to that table. The functions made by newtry raise a
 * table holding the error value and note it in the weak-keyed raised table; protect catches errors
 * and, through finish, turns just the noted tables into nil plus the error value, raising others
 * again. For select, collect turns object lists into descriptors, the host function waits on them,
 * and result maps the ready descriptors back to objects.
 */
namespace KeLua.Modules.Socket;

/// <summary>
/// The parts of "socket.core" written in Lua: newtry/protect raise and catch table errors (which host
/// functions cannot raise), skip, and select's walk over its lists with normal indexing and method calls.
/// </summary>
internal static class SocketPrelude
{
    /// <summary>
    /// In select, objects that report buffered data force the timeout to 0, come first in the
    /// readable list and are put in skip, so the poll cannot list them twice. An object without
    /// getfd or with a negative descriptor is passed over, and for a repeated descriptor the first
    /// object wins. Result lists are also keyed by object: {a, b} gains list[a] = 1 and list[b] =
    /// 2. The weak keys of raised let error tables be collected, and finish uses rawget so that no
    /// metamethod runs.
    /// </summary>
    public const string Source = """
        local core, coreselect = ...
        local error, pcall, select, setmetatable, type, rawget = error, pcall, select, setmetatable, type, rawget
        local setsize = core._SETSIZE
        local raised = setmetatable({}, { __mode = "k" })
        local sentinel = { __metatable = false }

        function core.newtry(finalizer)
          return function(...)
            local ok = ...
            if ok then return ... end
            if type(finalizer) == "function" then finalizer() end
            local e = setmetatable({ (select(2, ...)) }, sentinel)
            raised[e] = true
            error(e, 0)
          end
        end

        local function finish(ok, ...)
          if ok then return ... end
          local e = ...
          if type(e) == "table" and raised[e] then return nil, rawget(e, 1) end
          error(e, 0)
        end

        function core.protect(f)
          return function(...) return finish(pcall(f, ...)) end
        end

        function core.skip(d, ...)
          return select(d + 1, ...)
        end

        local function collect(t, argn, withdirty)
          local fds, dirty, items = {}, {}, {}
          if t == nil then return fds, dirty, items end
          if type(t) ~= "table" then
            error("bad argument #" .. argn .. " to 'select' (table expected, got " .. type(t) .. ")", 0)
          end
          local i = 1
          while true do
            local item = t[i]
            if item == nil then break end
            local getfd = item.getfd
            if getfd then
              local fd = getfd(item)
              if type(fd) == "number" and fd >= 0 then
                if fd >= setsize then error("descriptor too large for set size", 0) end
                if items[fd] == nil then
                  items[fd] = item
                  fds[#fds + 1] = fd
                  if withdirty and item.dirty and item:dirty() then dirty[#dirty + 1] = item end
                end
              end
            end
            i = i + 1
          end
          return fds, dirty, items
        end

        local function result(list, ready, items, skip)
          local n = #list
          for k = 1, #ready do
            local item = items[ready[k]]
            if not skip[item] then
              n = n + 1
              list[n] = item
            end
          end
          for k = 1, n do list[list[k]] = k end
          return list
        end

        function core.select(recvt, sendt, timeout)
          local rfds, dirty, ritems = collect(recvt, 1, true)
          local wfds, _, witems = collect(sendt, 2, false)
          if timeout ~= nil and type(timeout) ~= "number" then timeout = tonumber(timeout) end
          if #dirty > 0 then timeout = 0 end
          local rready, wready = coreselect(rfds, wfds, timeout or -1)
          local skip = {}
          local readable = {}
          for k = 1, #dirty do readable[k] = dirty[k] skip[dirty[k]] = true end
          readable = result(readable, rready, ritems, skip)
          local writable = result({}, wready, witems, {})
          if #readable == 0 and #writable == 0 then return readable, writable, "timeout" end
          return readable, writable
        end
        """;
}
