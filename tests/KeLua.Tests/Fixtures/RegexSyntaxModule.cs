/*
 * Holds the Lua source of a module table with compile, match, find and gsub; the chunk needs lpeg
 * to be loadable by require when it runs. Compile matches the expression text against an lpeg
 * grammar whose captures build the resulting pattern as they go, so there is no separate syntax
 * tree. The other three functions go through a cache keyed by expression text. Its values are
 * weak, so a collected entry is simply compiled again. Only compile accepts a definitions table,
 * and cached expressions are compiled without one. It returns an argument that is already a
 * pattern unchanged.
 */
namespace KeLua.Tests.Fixtures;

/// <summary>
/// A small pure-Lua regex-syntax compiler over lpeg, written for the tests in the way such modules use lpeg:
/// operators called through the pattern metatable, definitions passed as an extra match argument (Carg), rule
/// names told from outside names by a named group read back with Cb, folds and accumulators building patterns,
/// locale classes, back references through Cmt over Cb, and a function used as a pattern for error reports.
/// </summary>
internal static class RegexSyntaxModule
{
    /// <summary>
    /// Order matters among the alternatives of Primary: "{:", "{}", "{~" and "{|" come before the
    /// plain "{" capture, which would otherwise take their opening brace. A name followed by an
    /// arrow is refused as a rule use, so the next definition ends the current one. Each suffix
    /// yields an argument and an operator, applied as op(p, arg): "+" gives p^1, and "^3" calls
    /// times(p, 3). In a class, "a-z" loses its dash and becomes m.R("az"). re.find on "xxab" with
    /// "'ab'" captures positions 3 and 5 and returns 3 and 4, the last index inclusive.
    /// </summary>
    public const string Source = """
        local m = require "lpeg"
        local mt = getmetatable(m.P(0))
        local any = m.P(1)

        local classes = m.locale()
        local predefined = { nl = m.P"\n" }
        for short, long in pairs({ a = "alpha", c = "cntrl", d = "digit", g = "graph", l = "lower", p = "punct",
                                   s = "space", u = "upper", w = "alnum", x = "xdigit" }) do
          predefined[short] = classes[long]
          predefined[long] = classes[long]
          predefined[short:upper()] = any - classes[long]
        end

        local function fail_near(s, i)
          local rest = #s < i + 20 and s:sub(i) or s:sub(i, i + 20) .. "..."
          error("pattern error near '" .. rest .. "'", 2)
        end

        local function lookup(id, defs)
          local value = defs and defs[id]
          if not value then error("undefined name: " .. id) end
          return value
        end

        local function class_name(defs, id)
          local value = defs and defs[id] or predefined[id]
          if not value then error("name '" .. id .. "' undefined") end
          return value
        end

        local function times(p, n)
          local r = m.P(true)
          for _ = 1, n do r = r * p end
          return r
        end

        local function equalcap(s, i, c)
          if type(c) ~= "string" then return nil end
          local e = #c + i
          if s:sub(i, e - 1) == c then return e end
        end

        local function first_rule(name, p) return { name, [name] = p } end
        local function add_rule(t, name, p)
          if t[name] then error("'" .. name .. "' already defined as a rule") end
          t[name] = p
          return t
        end
        local function nonterminal(name, inGrammar)
          if not inGrammar then error("rule '" .. name .. "' used outside a grammar") end
          return m.V(name)
        end

        local S = (classes.space + "--" * (any - "\n")^0)^0
        local name = m.R("AZ", "az", "__") * m.R("AZ", "az", "__", "09")^0
        local arrow = S * "<-"
        local num = m.C(m.R"09"^1) * S / tonumber
        local text = "'" * m.C((any - "'")^0) * "'" + '"' * m.C((any - '"')^0) * '"'
        local defined = "%" * m.Carg(1) * m.C(name) / class_name
        local def = m.C(name) * m.Carg(1) / lookup
        local range = m.Cs(any * (m.P"-" / "") * (any - "]")) / m.R
        local item = defined + range + m.C(any) / m.P
        local class = "[" * m.C(m.P"^"^-1) * m.Cf(item * (item - "]")^0, mt.__add)
          / function(neg, set) return neg == "^" and any - set or set end * "]"
        local follow = m.P"/" + ")" + "}" + ":}" + "~}" + "|}" + (name * arrow) + -1

        local suffix_op =
            m.P"+" * m.Cc(1, mt.__pow) + m.P"*" * m.Cc(0, mt.__pow) + m.P"?" * m.Cc(-1, mt.__pow)
          + "^" * (m.Cg(num * m.Cc(times)) + m.Cg(m.C(m.S"+-" * m.R"09"^1) * m.Cc(mt.__pow)))
          + "->" * S * (m.Cg((text + num) * m.Cc(mt.__div)) + m.P"{}" * m.Cc(nil, m.Ct) + m.Cg(def * m.Cc(mt.__div)))
          + "=>" * S * m.Cg(def * m.Cc(m.Cmt))
          + ">>" * S * m.Cg(def * m.Cc(mt.__mod))
          + "~>" * S * m.Cg(def * m.Cc(m.Cf))

        local exp = m.P{ "Exp",
          Exp = S * (m.V"Grammar" + m.Cf(m.V"Seq" * ("/" * S * m.V"Seq")^0, mt.__add)),
          Seq = m.Cf(m.Cc(m.P"") * m.V"Prefix"^0, mt.__mul) * (#follow + fail_near),
          Prefix = "&" * S * m.V"Prefix" / mt.__len + "!" * S * m.V"Prefix" / mt.__unm + m.V"Suffix",
          Suffix = m.Cg(m.V"Primary" * S * ((suffix_op * S) % function(p, arg, op) return op(p, arg) end)^0),
          Primary = "(" * m.V"Exp" * ")"
            + text / m.P
            + class
            + defined
            + "{:" * (m.C(name) * ":" + m.Cc(nil)) * m.V"Exp" * ":}" / function(n, p) return m.Cg(p, n) end
            + "=" * m.C(name) / function(n) return m.Cmt(m.Cb(n), equalcap) end
            + m.P"{}" / m.Cp
            + "{~" * m.V"Exp" * "~}" / m.Cs
            + "{|" * m.V"Exp" * "|}" / m.Ct
            + "{" * m.V"Exp" * "}" / m.C
            + m.P"." * m.Cc(any)
            + (m.C(name) * -arrow + "<" * m.C(name) * ">") * m.Cb("G") / nonterminal,
          Definition = m.C(name) * arrow * m.V"Exp",
          Grammar = m.Cg(m.Cc(true), "G")
            * m.Cf(m.V"Definition" / first_rule * m.Cg(m.V"Definition")^0, add_rule) / m.P,
        }

        local pattern = S * m.Cg(m.Cc(false), "G") * exp / m.P * (-any + fail_near)

        local re = {}
        local cache = setmetatable({}, { __mode = "v" })

        function re.compile(p, defs)
          if m.type(p) == "pattern" then return p end
          local compiled = pattern:match(p, 1, defs)
          if not compiled then error("incorrect pattern", 3) end
          return compiled
        end

        local function cached(p)
          local c = cache[p]
          if not c then c = re.compile(p) cache[p] = c end
          return c
        end

        function re.match(s, p, i) return cached(p):match(s, i or 1) end

        function re.find(s, p, i)
          local found = m.P{ m.Cp() * (cached(p) / 0) * m.Cp() + 1 * m.V(1) }
          local b, e = found:match(s, i or 1)
          if b then return b, e - 1 end
          return nil
        end

        function re.gsub(s, p, repl)
          return m.Cs((cached(p) / repl + 1)^0):match(s)
        end

        return re
        """;
}
