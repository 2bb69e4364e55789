using System.Reflection;
using System.Text;

namespace KeLua.Binding;

/// <summary>
/// Writes the Markdown reference of everything a state's binder made visible to Lua: modules, classes with their
/// base, functions, methods, constructors, fields and constants with each form's argument types, the opened
/// libraries and the callback shapes a Lua function can be passed as. Everything is sorted by name, so the text
/// depends only on what is registered, not on the order of registration.
/// </summary>
public sealed class LuaApiReference
{
    private readonly LuaState _state;
    private readonly TextWriter _output;

    private LuaApiReference(LuaState state, TextWriter output)
    {
        _state = state;
        _output = output;
    }

    private LuaBinder Binder => _state.Binder;

    private LuaObjects Objects => _state.Objects;

    /// <summary>Writes the reference; regenerateCommand is the command the header tells readers to run.</summary>
    public static void Write(LuaState state, TextWriter output, string regenerateCommand)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(output);
        var writer = new LuaApiReference(state, output);
        writer.Header(regenerateCommand);
        writer.Modules();
        writer.LibrariesSection();
        writer.Callbacks();
    }

    private void Header(string regenerateCommand)
    {
        Line("# Lua API reference");
        Line();
        Line("Every name the host makes visible to Lua scripts, generated from the binder; do not edit by hand.");
        Line("Regenerate it after adding or changing a Lua name:");
        Line();
        Line("    " + regenerateCommand);
        Line();
        Line("How to read it: `Class.Function(args)` is called with a point; `obj:Method(args)` is called with a");
        Line("colon on an instance; `Class.New(args)` makes an instance; fields are read (and, where marked,");
        Line("written) as `obj.Field`. An entry with several forms picks one by argument count and types.");
        Line("Argument types: `number`, `integer` (a number without fraction), `boolean`, `string`, `table`,");
        Line("`function`, `value` (anything), a class name (a handle of it or of a derived class, or nil),");
        Line("`list of T` (a Lua sequence or a host list), `function(...)` (a Lua function called back with");
        Line("those arguments); `...` means the function checks its own arguments. Members inherited from a");
        Line("base class are listed under the base.");
        Line();
    }

    private void Modules()
    {
        var modules = new SortedDictionary<string, LuaApiModule>(StringComparer.Ordinal);
        LuaApiModule Module(string fullName)
        {
            string module = ModuleOf(fullName);
            if (!modules.TryGetValue(module, out LuaApiModule? content)) modules[module] = content = new LuaApiModule();
            return content;
        }
        foreach (LuaClass cls in Binder.PublishedClasses) Module(cls.LuaName).Classes.Add(cls);
        foreach (LuaEntry function in Binder.ModuleFunctions) Module(function.FullName).Functions.Add(function);
        foreach (var constant in Binder.ModuleConstants) Module(constant.Name).Constants.Add(constant);

        Line("## Contents");
        Line();
        foreach (var (module, content) in modules)
        {
            var names = content.Classes.Select(c => c.LuaName).Order(StringComparer.Ordinal).Select(n => $"[{ShortName(n)}](#{Anchor(n)})");
            Line($"- {ModuleTitle(module)}: {string.Join(", ", names)}");
        }
        Line();
        foreach (var (module, content) in modules) ModuleSection(module, content);
    }

    private void ModuleSection(string module, LuaApiModule content)
    {
        Line("## " + ModuleTitle(module));
        Line();
        if (content.Functions.Count > 0 || content.Constants.Count > 0)
        {
            Line("| Name | Kind | Form |");
            Line("| --- | --- | --- |");
            foreach (LuaEntry f in content.Functions.OrderBy(f => f.FullName, StringComparer.Ordinal))
                foreach (LuaForm form in f.Forms) Row(ShortName(f.FullName), "function", $"{f.FullName}({Arguments(form, 0)})");
            foreach (var (name, value) in content.Constants.OrderBy(c => c.Name, StringComparer.Ordinal))
                Row(ShortName(name), "constant", $"{name} = {Constant(value)}");
            Line();
        }
        foreach (LuaClass cls in content.Classes.OrderBy(c => c.LuaName, StringComparer.Ordinal)) ClassSection(cls);
    }

    private void ClassSection(LuaClass cls)
    {
        bool instances = cls.HostType != typeof(void);
        Line("### " + cls.LuaName);
        Line();
        if (!instances) Line("Library: class-wide functions, fields and constants, no instances.");
        else if (cls.Base == null || cls.Base.HostType == typeof(object)) Line("Class.");
        else Line($"Class, derived from [{cls.Base.LuaName}](#{Anchor(cls.Base.LuaName)}).");
        Line();
        var rows = new List<(string Name, string Kind, string Form)>();
        string self = SelfName(cls);
        foreach (var (name, member) in cls.Members)
        {
            if (cls.Base != null && cls.Base.Members.TryGetValue(name, out object? inherited) && ReferenceEquals(inherited, member)) continue;
            if (member is LuaEntry entry)
            {
                string kind = name == "New" && !entry.IsMethod ? "constructor" : entry.IsMethod ? "method" : "function";
                foreach (LuaForm form in entry.Forms)
                    rows.Add((name, kind, entry.IsMethod ? $"{self}:{name}({Arguments(form, 1)})" : $"{cls.LuaName}.{name}({Arguments(form, 0)})"));
            }
            else rows.Add((name, "constant", $"{cls.LuaName}.{name} = {Constant(member)}"));
        }
        foreach (var (name, getter) in cls.Getters)
        {
            if (cls.Base != null && cls.Base.Getters.TryGetValue(name, out LuaEntry? inherited) && ReferenceEquals(inherited, getter)) continue;
            rows.Add((name, cls.Setters.ContainsKey(name) ? "field (read/write)" : "field (read-only)", $"{self}.{name}"));
        }
        foreach (var (name, _) in cls.StaticGetters)
            rows.Add((name, cls.StaticSetters.ContainsKey(name) ? "class field (read/write)" : "class field (read-only)", $"{cls.LuaName}.{name}"));
        if (rows.Count == 0)
        {
            Line("No members of its own.");
            Line();
            return;
        }
        Line("| Name | Kind | Form |");
        Line("| --- | --- | --- |");
        foreach (var row in rows.OrderBy(r => r.Name, StringComparer.Ordinal).ThenBy(r => r.Kind, StringComparer.Ordinal))
            Row(row.Name, row.Kind, row.Form);
        Line();
    }

    private void LibrariesSection()
    {
        if (Binder.Libraries.Count == 0) return;
        Line("## Libraries");
        Line();
        Line("Opened into `package.loaded` (`require \"name\"` needs no file); the global ones are also globals.");
        Line("`kelua` is the runtime's own global helper table.");
        Line();
        Line("| Library | Names |");
        Line("| --- | --- |");
        foreach (string library in Binder.Libraries.Order(StringComparer.Ordinal))
            Row(library, string.Join(", ", TableKeys($"package.loaded[\"{Quote(library)}\"]").Select(n => $"`{n}`")));
        Row("kelua", string.Join(", ", TableKeys("rawget(_G, 'kelua')").Select(n => $"`{n}`")));
        Line();
    }

    private void Callbacks()
    {
        Line("## Callback shapes");
        Line();
        Line("A Lua function can be passed wherever the host takes one of these callbacks; it is called with");
        Line("the arguments shown, and what it returns is used where a result is expected.");
        Line();
        Line("| Host callback | Lua function |");
        Line("| --- | --- |");
        var shapes = _state.Delegates.Types.Select(t => (Host: HostTypeName(t), Lua: Shape(t))).OrderBy(s => s.Host, StringComparer.Ordinal);
        foreach (var (host, lua) in shapes) Row(host, lua);
    }

    private static string Quote(string name) =>
        name.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal);

    /// <summary>The sorted string keys of the table a Lua expression gives (none when it is no table).</summary>
    private IEnumerable<string> TableKeys(string expression)
    {
        object?[] result = _state.DoString(
            $"local t = {expression} local names = {{}} " +
            "if type(t) == 'table' then for k in pairs(t) do if type(k) == 'string' then names[#names + 1] = k end end end " +
            "table.sort(names) return table.concat(names, '\\n')", "=api");
        string names = result.Length > 0 ? result[0] as string ?? "" : "";
        return names.Length == 0 ? [] : names.Split('\n');
    }

    private string Arguments(LuaForm form, int skip)
    {
        if (form.Args == null) return "...";
        return string.Join(", ", form.Args.Skip(skip).Select(Argument));
    }

    private string Argument(LuaArg arg) => arg.Kind switch
    {
        LuaArgKind.Delegate => Shape(arg.HostType!),
        LuaArgKind.List => "list of " + LuaTypeName(arg.HostType!),
        LuaArgKind.Object => LuaTypeName(arg.HostType!),
        _ => arg.Describe(Objects),
    };

    /// <summary>The Lua side of a callback: "function(number, Engine.SceneObject) -> boolean".</summary>
    private string Shape(Type delegateType)
    {
        MethodInfo invoke = delegateType.GetMethod("Invoke")!;
        string parameters = string.Join(", ", invoke.GetParameters().Select(p => LuaTypeName(p.ParameterType)));
        return invoke.ReturnType == typeof(void) ? $"function({parameters})" : $"function({parameters}) -> {LuaTypeName(invoke.ReturnType)}";
    }

    private string LuaTypeName(Type type)
    {
        if (type == typeof(bool)) return "boolean";
        if (type == typeof(string)) return "string";
        if (type == typeof(byte[])) return "string (bytes)";
        if (type == typeof(object)) return "value";
        if (type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(uint)) return "integer";
        if (type == typeof(float) || type == typeof(double)) return "number";
        if (Objects.FindClass(type) is { } cls) return cls.LuaName;
        if (type.IsArray) return "list of " + LuaTypeName(type.GetElementType()!);
        if (Nullable.GetUnderlyingType(type) is { } inner) return LuaTypeName(inner);
        if (type.IsEnum) return "integer";
        return HostTypeName(type);
    }

    private static string HostTypeName(Type type)
    {
        if (type.IsArray) return HostTypeName(type.GetElementType()!) + "[]";
        if (!type.IsGenericType) return type.Name;
        string name = type.Name[..type.Name.IndexOf('`', StringComparison.Ordinal)];
        return $"{name}<{string.Join(", ", type.GetGenericArguments().Select(HostTypeName))}>";
    }

    private static string SelfName(LuaClass cls)
    {
        string name = ShortName(cls.LuaName);
        return char.ToLowerInvariant(name[0]) + name[1..];
    }

    private static string Constant(object value) => value switch
    {
        string s => "\"" + s + "\"",
        bool b => b ? "true" : "false",
        double d => d.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
        IFormattable f => f.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    private static string ModuleOf(string fullName)
    {
        int dot = fullName.LastIndexOf('.');
        return dot < 0 ? "" : fullName[..dot];
    }

    private static string ShortName(string fullName) => fullName[(fullName.LastIndexOf('.') + 1)..];

    private static string ModuleTitle(string module) => module.Length == 0 ? "Global names" : "Module " + module;

    /// <summary>The anchor a Markdown renderer gives a heading: lower case, dots dropped.</summary>
    private static string Anchor(string heading) => heading.ToLowerInvariant().Replace(".", "", StringComparison.Ordinal);

    private void Row(string name, string kind, string form) => Line($"| `{name}` | {kind} | `{Escape(form)}` |");

    private void Row(string name, string value) => Line($"| `{name}` | {Escape(value)} |");

    private static string Escape(string text) => text.Replace("|", "\\|", StringComparison.Ordinal);

    private void Line(string text = "") => _output.Write(text + "\n");
}
