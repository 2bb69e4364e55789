/*
 * Times protobuf round trips of one fixed message along three paths. Setup fills _message, passes
 * its bytes and a serialized descriptor set to a Lua state, and defines there the global function
 * that _pbLoop refers to. The two Google cases serialize _message and parse the bytes again on
 * each pass, while the Lua case encodes a table that Setup decoded beforehand. The benchmarks only
 * read this shared state, so Setup has to run before them and Cleanup after them.
 */
using BenchmarkDotNet.Attributes;
using Google.Protobuf;
using Google.Protobuf.Reflection;
using KeLua;
using KeLua.Modules;
using FileOptions = Google.Protobuf.Reflection.FileOptions;

namespace Bench.Networking;

/// <summary>
/// Encode + decode of a 20-field message (descriptor.proto's FileOptions: strings, bools, an enum and a nested message) by Google.Protobuf's
/// generated code (the baseline), by Google.Protobuf's reflection accessors, and by "pb" from Lua tables.
/// Each case runs Rounds round trips.
/// </summary>
[MemoryDiagnoser]
public class PbBenchmark
{
    /// <summary>
    /// Also passed as OperationsPerInvoke, so results are divided by 100 and read as one round
    /// trip. The Lua loop gets its count by interpolation, so all three loops change together.
    /// </summary>
    private const int Rounds = 100;

    private FileOptions _message = null!;
    private LuaState _lua = null!;
    private LuaFunctionRef _pbLoop = null!;

    [GlobalSetup]
    public void Setup()
    {
        _message = new FileOptions
        {
            JavaPackage = "com.example.game",
            JavaOuterClassname = "GameProtos",
            OptimizeFor = FileOptions.Types.OptimizeMode.Speed,
            JavaMultipleFiles = true,
            GoPackage = "example.com/game",
            CcGenericServices = true,
            JavaGenericServices = true,
            PyGenericServices = true,
            JavaGenerateEqualsAndHash = true,
            Deprecated = false,
            JavaStringCheckUtf8 = true,
            CcEnableArenas = true,
            ObjcClassPrefix = "GM",
            CsharpNamespace = "Example.Game",
            SwiftPrefix = "Gm",
            PhpClassPrefix = "Gm_",
            PhpNamespace = "Example\\Game",
            PhpMetadataNamespace = "Example\\Game\\Meta",
            RubyPackage = "Example::Game",
            Features = new FeatureSet { FieldPresence = FeatureSet.Types.FieldPresence.Explicit, EnumType = FeatureSet.Types.EnumType.Open },
        };
        var set = new FileDescriptorSet();
        // descriptor.proto describes itself, so its own descriptor is parsed from bytes and
        // wrapped in a set of one file for pb.load.
        set.File.Add(FileDescriptorProto.Parser.ParseFrom(DescriptorReflection.Descriptor.SerializedData));
        _lua = new LuaState();
        NativeModules.OpenAll(_lua);
        _lua.SetGlobal("SET", set.ToByteArray());
        _lua.SetGlobal("MESSAGE", _message.ToByteArray());
        // The table t is decoded once, and pb's functions are held in locals, so the loop pays for
        // neither the first decode nor lookups in pb.
        _lua.DoString($$"""
            local pb = require 'pb'
            assert(pb.load(SET))
            local t = pb.decode('.google.protobuf.FileOptions', MESSAGE)
            local encode, decode = pb.encode, pb.decode
            function pb_loop()
              local r
              for i = 1, {{Rounds}} do r = decode('.google.protobuf.FileOptions', encode('.google.protobuf.FileOptions', t)) end
              return r
            end
            """);
        _pbLoop = _lua.GetFunction("pb_loop")!;
        if (FileOptions.Parser.ParseFrom(_message.ToByteArray()).RubyPackage != "Example::Game") throw new InvalidOperationException("setup");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _pbLoop.Dispose();
        _lua.Dispose();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Rounds)]
    public FileOptions GoogleGenerated()
    {
        FileOptions r = null!;
        for (int i = 0; i < Rounds; i++) r = FileOptions.Parser.ParseFrom(_message.ToByteArray());
        return r;
    }

    [Benchmark(OperationsPerInvoke = Rounds)]
    public int GoogleReflection()
    {
        MessageDescriptor descriptor = FileOptions.Descriptor;
        int set = 0;
        for (int i = 0; i < Rounds; i++)
        {
            Google.Protobuf.IMessage copy = descriptor.Parser.ParseFrom(_message.ToByteArray());
            foreach (FieldDescriptor f in descriptor.Fields.InFieldNumberOrder())
            {
                // HasValue throws on repeated fields, so IsRepeated is tested first. Presence
                // counts, not value: Deprecated is set to false and still counted, giving 20
                // fields a pass and 2000 in all. GetValue returns object, so bools and the enum
                // are boxed.
                if (!f.IsRepeated && f.Accessor.HasValue(copy) && f.Accessor.GetValue(copy) != null) set++;
            }
        }
        return set;
    }

    [Benchmark(OperationsPerInvoke = Rounds)]
    public void PbFromLua() => _pbLoop.Call();
}
