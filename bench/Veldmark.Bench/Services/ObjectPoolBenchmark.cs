using System.Text;
using BenchmarkDotNet.Attributes;
using Corvath;
using Engine;

namespace Bench.Services;

/// <summary>
/// Taking an object from a pool and giving it back, against instantiating the same template (a UI panel of
/// four objects with an image and two labels) and destroying the copy. Figures are per object; switching one
/// copy off and on again shows how much of a pool round trip is the engine's activation.
/// </summary>
[MemoryDiagnoser]
public class ObjectPoolBenchmark
{
    private const int Batch = 256;

    private const string Template = """
        {
          "name": "Card",
          "rect": { "sizeDelta": [300, 400] },
          "components": [ { "type": "Image", "fields": { "Color": "#2B1B3DFF" } } ],
          "children": [
            { "name": "Icon", "rect": { "sizeDelta": [120, 120] }, "components": [ { "type": "Image", "fields": { "PreserveAspect": true } } ] },
            { "name": "Title", "rect": { "sizeDelta": [280, 60] }, "components": [ { "type": "Text", "fields": { "Value": "Card", "FontSize": 40 } } ] },
            { "name": "Price", "rect": { "sizeDelta": [280, 40] }, "components": [ { "type": "Text", "fields": { "Value": "100", "FontSize": 30 } } ] }
          ]
        }
        """;

    private readonly World _world = new(new ManualClock());
    private ObjectTemplate _template = null!;
    private ObjectPoolManager _pools = null!;
    private Transform _parent = null!;

    [GlobalSetup]
    public void Setup()
    {
        _template = ObjectTemplate.Parse("Card", Encoding.UTF8.GetBytes(Template), "bench");
        _pools = new SceneObject("GameManager", _world).AddComponent<ObjectPoolManager>();
        _pools.CreatePool("cards", Batch, Batch, _template);
        _parent = new SceneObject("Parent", _world, isUi: true).Transform;
        _world.Step(1f / 60f);
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Batch)]
    public void InstantiateAndDestroy()
    {
        for (var i = 0; i < Batch; i++)
        {
            SceneObject.Destroy(_template.Instantiate(_parent));
        }

        // The destroyed copies leave at the end of a frame.
        _world.Step(0f);
    }

    [Benchmark(OperationsPerInvoke = Batch)]
    public void ActivateAndDeactivateOnly()
    {
        var pool = _pools.GetPool("cards")!;
        var go = pool.NextAvailableObject()!;
        for (var i = 0; i < Batch; i++)
        {
            go.SetActive(false);
            go.SetActive(true);
        }
        pool.ReturnObjectToPool("cards", go);
    }

    [Benchmark(OperationsPerInvoke = Batch)]
    public void GetAndRelease()
    {
        for (var i = 0; i < Batch; i++)
        {
            _pools.Release("cards", _pools.Get("cards")!);
        }
    }
}
