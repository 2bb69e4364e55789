using Engine;
using Engine.Serialization;

namespace Corvath;

/// <summary>
/// One named pool of scene objects: a fixed number of copies of a template, made at construction and kept
/// inactive under the pool root; handed out active and taken back inactive.
/// </summary>
public sealed class GameObjectPool
{
    private readonly int maxSize;
    private readonly int poolSize;
    private readonly string poolName;
    private readonly Transform poolRoot;
    private readonly object poolObjectPrefab;
    private readonly Stack<SceneObject> availableObjStack = new();

    /// <summary>Makes <paramref name="initCount"/> copies of the object template <paramref name="poolObjectPrefab"/> under <paramref name="pool"/>.</summary>
    public GameObjectPool(string poolName, ObjectTemplate poolObjectPrefab, int initCount, int maxSize, Transform pool)
        : this(poolName, (object)poolObjectPrefab, initCount, maxSize, pool)
    {
    }

    /// <summary>Makes <paramref name="initCount"/> copies of the scene object <paramref name="poolObjectPrefab"/> under <paramref name="pool"/>.</summary>
    public GameObjectPool(string poolName, SceneObject poolObjectPrefab, int initCount, int maxSize, Transform pool)
        : this(poolName, (object)poolObjectPrefab, initCount, maxSize, pool)
    {
    }

    private GameObjectPool(string poolName, object poolObjectPrefab, int initCount, int maxSize, Transform pool)
    {
        ArgumentNullException.ThrowIfNull(poolName);
        ArgumentNullException.ThrowIfNull(poolObjectPrefab);
        ArgumentNullException.ThrowIfNull(pool);
        this.poolName = poolName;
        this.poolObjectPrefab = poolObjectPrefab;
        this.maxSize = maxSize;
        poolSize = initCount;
        poolRoot = pool;
        for (var index = 0; index < initCount; index++)
        {
            AddObjectToPool(NewObjectInstance());
        }
    }

    /// <summary>The pool's name.</summary>
    public string PoolName => poolName;

    /// <summary>The initial count given at construction.</summary>
    public int PoolSize => poolSize;

    /// <summary>The maximum size given at construction; nothing is limited by it.</summary>
    public int MaxSize => maxSize;

    /// <summary>The parent of every object while it is in the pool.</summary>
    public Transform PoolRoot => poolRoot;

    /// <summary>
    /// The top object, activated; none when the pool is empty. A destroyed top object empties the pool; one that
    /// was moved away from the pool root is dropped with a warning.
    /// </summary>
    public SceneObject? NextAvailableObject()
    {
        if (availableObjStack.Count == 0)
        {
            return null;
        }

        var go = availableObjStack.Pop();
        if (!go.IsLive)
        {
            availableObjStack.Clear();
            return null;
        }

        if (go.Transform.Parent != poolRoot)
        {
            Engine.Log.Warning("C# >: ~This object is not under the object pool parent node >>>");
            return null;
        }

        go.SetActive(true);
        return go;
    }

    /// <summary>Takes <paramref name="po"/> back, inactive under the pool root, when <paramref name="pool"/> is this pool's name.</summary>
    public void ReturnObjectToPool(string pool, SceneObject po)
    {
        ArgumentNullException.ThrowIfNull(po);
        if (pool == poolName)
        {
            AddObjectToPool(po);
        }
        else
        {
            Engine.Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Trying to add object to incorrect pool {0} ", poolName));
        }
    }

    /// <summary>Pops the top object as it is, unchecked and inactive.</summary>
    /// <exception cref="InvalidOperationException">The pool is empty.</exception>
    public SceneObject GetPopObject()
    {
        if (availableObjStack.Count == 0)
        {
            throw new InvalidOperationException("GetPopObject: the object pool \"" + poolName + "\" is empty.");
        }

        return availableObjStack.Pop();
    }

    /// <summary>The number of objects now in the pool.</summary>
    public int GetObjectsCounts() => availableObjStack.Count;

    /// <summary>Forgets the pooled objects without destroying them.</summary>
    public void ClearObjectPool() => availableObjStack.Clear();

    private SceneObject NewObjectInstance() => poolObjectPrefab switch
    {
        ObjectTemplate template => template.Instantiate(poolRoot),
        SceneObject original => ObjectCopier.Instantiate(original, poolRoot),
        _ => throw new InvalidOperationException("GameObjectPool: unknown template kind " + poolObjectPrefab.GetType().Name),
    };

    private void AddObjectToPool(SceneObject go)
    {
        go.SetActive(false);
        availableObjStack.Push(go);
        go.Transform.SetParent(poolRoot, keepWorld: false);
    }
}
