/*
 * Merges the runtime's scripts and the source's Lua folder into one key-sorted list and writes
 * each script under every folder in BuiltLayout.LuaFolders. For each script, Write first asks the
 * incremental build to reuse the earlier output with the same fingerprint; otherwise it reads,
 * checks or compiles, writes, and reports the key back. Fingerprints computes the same digests
 * without writing. Both start from Collect, so a key clash, a missing folder or a missing entry
 * script stops either one.
 */
using Corvath;

namespace ContentBuild;

/// <summary>Writes the runtime's scripts and the source's Lua folder under "Lua64/" and "Lua/", checking every ".lua" file.</summary>
internal sealed class LuaStage
{
    private readonly IProgressSink _progress;

    public LuaStage(IProgressSink progress) => _progress = progress;

    /// <summary>Writes the Lua files and returns their list entries, sorted by key.</summary>
    public Dictionary<string, UpdateItemData> Write(ContentSource source, string folder, BuildOptions options, IncrementalBuild incremental)
    {
        var files = Collect(source);
        var advance = _progress.Begin("Lua scripts", files.Count);
        var items = new Dictionary<string, UpdateItemData>(StringComparer.Ordinal);
        using var compiler = new LuaCompiler();
        foreach (var (key, origin, file, builtIn) in files)
        {
            // A reused script is neither compiled nor checked again, since its fingerprint covers
            // key, output mode and content hash. Its entry still goes into the result and its step
            // still counts, so the list and the progress stay complete.
            if (incremental.TryReuseLua(key, Fingerprint(key, file, builtIn, options, incremental.Inputs), out var reused))
            {
                items[key] = reused;
                advance();
                continue;
            }
            // Collect sets just one of file and builtIn: a path for a source script, bytes for a
            // runtime script.
            var bytes = file is null ? builtIn! : File.ReadAllBytes(file);
            if (key.EndsWith(".lua", StringComparison.OrdinalIgnoreCase))
            {
                // The key is the chunk name that compiled code carries, while origin is what a
                // build error shows. Files without the ".lua" ending skip this step and are copied
                // unchanged.
                bytes = options.LuaBytecode ? compiler.Compile(bytes, key, origin) : Checked(compiler, bytes, key, origin);
            }
            foreach (var luaFolder in BuiltLayout.LuaFolders)
            {
                var target = Path.Combine(folder, luaFolder, key);
                // A key may contain subfolders, so the target's parent is created for each file.
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.WriteAllBytes(target, bytes);
            }
            // The entry is made from the bytes as written, which are the compiled ones in bytecode
            // mode, not from the source text.
            items[key] = ContentBuilder.ItemFor(key, bytes);
            incremental.Wrote(key);
            advance();
        }
        return items;
    }

    /// <summary>The fingerprint of every Lua output of <paramref name="source"/>, by list key.</summary>
    public static Dictionary<string, string> Fingerprints(ContentSource source, BuildOptions options, InputHashes inputs) =>
        Collect(source).ToDictionary(f => f.Key, f => Fingerprint(f.Key, f.File, f.BuiltIn, options, inputs), StringComparer.Ordinal);

    // A Lua output's bytes depend on its source bytes and on whether it is compiled.
    private static string Fingerprint(string key, string? file, byte[]? builtIn, BuildOptions options, InputHashes inputs) =>
        IncrementalBuild.Digest(key, options.LuaBytecode ? "bytecode" : "source", file is null ? InputHashes.HashOf(builtIn) : inputs.HashOf(file));

    /// <summary>
    /// Check throws on a syntax error; otherwise the source bytes go out just as they came in.
    /// </summary>
    private static byte[] Checked(LuaCompiler compiler, byte[] bytes, string key, string origin)
    {
        compiler.Check(bytes, key, origin);
        return bytes;
    }

    // Each script's key, where it comes from (for errors), and its source file or, for a runtime script, its bytes.
    private static List<(string Key, string Origin, string? File, byte[]? BuiltIn)> Collect(ContentSource source)
    {
        // Ordinal sorting gives the same order on each machine and culture, and makes keys that
        // differ only in case distinct.
        var files = new SortedDictionary<string, (string Origin, string? File, byte[]? BuiltIn)>(StringComparer.Ordinal);
        foreach (var (key, bytes) in RuntimeScripts.Load())
        {
            files[key] = ("runtime script " + key, null, bytes);
        }
        var luaRoot = source.PathOf(source.LuaFolder);
        if (!Directory.Exists(luaRoot))
        {
            throw new ContentError($"{Path.Combine(source.Root, ContentSource.FileName)}: member lua: folder \"{source.LuaFolder}\" does not exist in the source");
        }
        foreach (var file in SourceFiles.Under(luaRoot))
        {
            // For example, "ui/Menu.lua" below the Lua folder becomes the prefix followed by
            // "ui/Menu.lua", with '/' on Windows too.
            var key = BuiltLayout.LuaKeyPrefix + Path.GetRelativePath(luaRoot, file).Replace('\\', '/');
            // The runtime scripts are already in the dictionary, so a source script with the same
            // key is reported here instead of silently replacing one.
            if (files.TryGetValue(key, out var existing))
            {
                throw new ContentError($"{file}: has the same list key \"{key}\" as the {existing.Origin}; rename the script");
            }
            files[key] = (file, file, null);
        }
        // The lookup is case-sensitive: a file named "main.lua" does not count as the entry
        // script.
        if (!files.ContainsKey(BuiltLayout.LuaKeyPrefix + "Main.lua"))
        {
            throw new ContentError($"{Path.Combine(luaRoot, "Main.lua")}: missing; the entry script \"Main.lua\" must be in the Lua folder");
        }
        return files.Select(f => (f.Key, f.Value.Origin, f.Value.File, f.Value.BuiltIn)).ToList();
    }
}
