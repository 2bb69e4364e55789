/*
 * Compares three ways of splitting a text into a list, over either a CSV or a JSON-like input
 * chosen by the Input parameter. Setup generates both texts, hands them to one Lua script that
 * keeps them as upvalues, and fetches the four global functions the script defines. Each benchmark
 * then picks its CSV or JSON variant through IsCsv and returns the item count. Setup also runs all
 * three once and throws if the counts differ, so the timings compare equal results.
 */
using System.Text.RegularExpressions;
using BenchmarkDotNet.Attributes;
using KeLua;
using KeLua.Modules;

namespace Bench.Lua;

/// <summary>
/// Splitting a 1 MB CSV text (quoted fields unescaped) and tokenising a 100 KB JSON-like text, each three ways in one
/// run: an lpeg grammar (the baseline), a compiled .NET Regex, and a hand-written Lua loop over string.find. Every
/// way builds the list of field or token strings and returns its length; the setup checks that the counts agree.
/// </summary>
[MemoryDiagnoser]
public class LpegBenchmark
{
    /// <summary>
    /// Runs as the body of a vararg function, whose two arguments become csv and json. Both
    /// grammars end in -1, which matches only at the end of the text, so an incomplete parse gives
    /// nil and the # operator raises an error instead of returning a short count. For the CSV text
    /// a,"b""c" both CSV functions collect a and b"c and return 2.
    /// </summary>
    private const string Scripts = """
        local m = require "lpeg"
        local csv, json = ...

        local quoted = '"' * m.Cs(((1 - m.P'"') + m.P'""' / '"')^0) * '"'
        local plain = m.C((1 - m.S',\n"')^0)
        local field = quoted + plain
        local csvPattern = m.Ct(field * (m.S',\n' * field)^0) * -1
        function lpeg_csv() return #csvPattern:match(csv) end

        local S = m.S' \t\r\n'^0
        local str = m.C('"' * ((1 - m.S'"\\') + '\\' * m.P(1))^0 * '"')
        local digits = m.R'09'^1
        local num = m.C(m.P'-'^-1 * digits * ('.' * digits)^-1 * (m.S'eE' * m.S'+-'^-1 * digits)^-1)
        local lit = m.C(m.P'true' + 'false' + 'null')
        local jsonPattern = m.Ct(m.P{ "value",
          value = S * (m.V"object" + m.V"array" + str + num + lit),
          member = S * str * S * m.C':' * m.V"value",
          object = m.C'{' * (m.V"member" * (S * m.C',' * m.V"member")^0)^-1 * S * m.C'}',
          array = m.C'[' * (m.V"value" * (S * m.C',' * m.V"value")^0)^-1 * S * m.C']',
        }) * S * -1
        function lpeg_json() return #jsonPattern:match(json) end

        function find_csv()
          local s, pos, n, len, out = csv, 1, 0, #csv, {}
          while true do
            if s:byte(pos) == 34 then
              local parts, i = {}, pos + 1
              while true do
                local q = s:find('"', i, true)
                if s:byte(q + 1) == 34 then
                  parts[#parts + 1] = s:sub(i, q)
                  i = q + 2
                else
                  parts[#parts + 1] = s:sub(i, q - 1)
                  pos = q + 1
                  break
                end
              end
              n = n + 1
              out[n] = table.concat(parts)
            else
              local stop = s:find('[,\n]', pos) or len + 1
              n = n + 1
              out[n] = s:sub(pos, stop - 1)
              pos = stop
            end
            if pos > len then return n end
            pos = pos + 1
          end
        end

        function find_json()
          local s, pos, n, len, out = json, 1, 0, #json, {}
          while true do
            local _, e = s:find('^%s*', pos)
            pos = e + 1
            if pos > len then return n end
            local c, b = s:byte(pos), pos
            if c == 34 then
              local i = pos + 1
              while true do
                local q = s:find('["\\]', i)
                if s:byte(q) == 92 then i = q + 2 else b = q break end
              end
            elseif c == 45 or (c >= 48 and c <= 57) then
              _, b = s:find('^%-?%d+%.?%d*[eE]?[%+%-]?%d*', pos)
            elseif c >= 97 and c <= 122 then
              _, b = s:find('^%a+', pos)
            end
            n = n + 1
            out[n] = s:sub(pos, b)
            pos = b + 1
          end
        end
        """;

    /// <summary>
    /// \G ties each match to the end of the previous one, so no text is skipped. Group 1 is the
    /// inside of a quoted field with its quotes still doubled, group 2 a plain field that may be
    /// empty, and group 3 the separator, empty at the end of the text.
    /// </summary>
    private static readonly Regex s_csvField = new("\\G(?:\"((?:[^\"]|\"\")*)\"|([^,\\n\"]*))([,\\n]|$)", RegexOptions.Compiled);
    private static readonly Regex s_jsonToken = new("\\s*(\"(?:[^\"\\\\]|\\\\.)*\"|-?\\d+(?:\\.\\d+)?(?:[eE][+-]?\\d+)?|true|false|null|[{}\\[\\]:,])", RegexOptions.Compiled);

    private LuaState _lua = null!;
    private LuaFunctionRef _lpegCsv = null!, _lpegJson = null!, _findCsv = null!, _findJson = null!;
    private string _csv = "", _json = "";

    /// <summary>
    /// The start of the value selects the input: text beginning with "csv" uses the CSV functions,
    /// any other value the JSON ones.
    /// </summary>
    [Params("csv 1 MB", "json 100 KB")]
    public string Input { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        // The shifts give 1,048,576 and 102,400 characters. The generators finish the row or
        // object that crosses the limit, so the texts run slightly longer.
        _csv = LpegInputs.Csv(1 << 20);
        _json = LpegInputs.Json(100 << 10);
        _lua = new LuaState();
        NativeModules.OpenAll(_lua);
        // The wrapper lets the texts be passed as arguments rather than pasted into Lua source.
        // The native modules must be open before the chunk is called, because its first line
        // requires lpeg, and the global functions exist only after that call.
        var chunk = (LuaFunctionRef)_lua.DoString("return function(...) " + Scripts + " end")[0]!;
        chunk.Call(_csv, _json);
        _lpegCsv = _lua.GetFunction("lpeg_csv")!;
        _lpegJson = _lua.GetFunction("lpeg_json")!;
        _findCsv = _lua.GetFunction("find_csv")!;
        _findJson = _lua.GetFunction("find_json")!;
        // Checks only the input selected for this run, since each method branches on IsCsv.
        long lpeg = Lpeg(), regex = Regex(), find = LuaFind();
        if (lpeg != regex || lpeg != find) throw new InvalidOperationException($"{Input}: lpeg {lpeg}, regex {regex}, string.find {find} items differ");
    }

    [GlobalCleanup]
    public void Cleanup() => _lua.Dispose();

    private bool IsCsv => Input.StartsWith("csv", StringComparison.Ordinal);

    [Benchmark(Baseline = true, Description = "lpeg grammar")]
    public long Lpeg() => (IsCsv ? _lpegCsv : _lpegJson).Invoke<long>();

    [Benchmark(Description = "compiled Regex")]
    public long Regex() => IsCsv ? RegexCsv(_csv) : RegexJson(_json);

    [Benchmark(Description = "Lua string.find loop")]
    public long LuaFind() => (IsCsv ? _findCsv : _findJson).Invoke<long>();

    private static long RegexCsv(string text)
    {
        var fields = new List<string>();
        for (Match m = s_csvField.Match(text); m.Success; m = m.NextMatch())
        {
            // Success, not length, tells a quoted field from a plain one, because a quoted field
            // can be empty. Doubled quotes shrink to one here, so "7 ""old"" town" is stored as 7
            // "old" town.
            fields.Add(m.Groups[1].Success ? m.Groups[1].Value.Replace("\"\"", "\"", StringComparison.Ordinal) : m.Groups[2].Value);
            // An empty separator means the text has ended. Without the break the pattern would
            // match once more, as an empty field at the very end, and a,b would count as 3 fields
            // instead of 2.
            if (m.Groups[3].Length == 0) break;
        }
        return fields.Count;
    }

    private static long RegexJson(string text)
    {
        var tokens = new List<string>();
        for (Match m = s_jsonToken.Match(text); m.Success; m = m.NextMatch()) tokens.Add(m.Groups[1].Value);
        return tokens.Count;
    }
}
