using System.Numerics;
using Engine;

namespace Corvath;

/// <summary>
/// Named pools of scene objects for Lua, all under one pool root "ObjectPool" in the current scene, and typed
/// pools for host code; registered as "ObjectPoolManager". A scene change destroys the root and the pooled
/// copies: the pools of the old root are then dropped when asked for.
/// </summary>
public sealed class ObjectPoolManager : Manager
{
    private Transform? m_PoolRootObject;
    private readonly Dictionary<string, object> m_ObjectPools = new();
    private readonly Dictionary<string, GameObjectPool> m_GameObjectPools = new();
    private readonly List<string> m_CachePools = new();

    /// <summary>The pool root, made anew in the current scene when there is none or it was destroyed.</summary>
    public Transform PoolRootObject
    {
        get
        {
            if (m_PoolRootObject == null || !m_PoolRootObject.SceneObject.IsLive)
            {
                var root = new SceneObject("ObjectPool", World);
                root.Transform.LocalScale = Vector3.One;
                root.Transform.LocalPosition = Vector3.Zero;
                m_PoolRootObject = root.Transform;
            }

            return m_PoolRootObject;
        }
    }

    /// <summary>Makes the pool <paramref name="poolName"/> of <paramref name="initSize"/> copies of a template, replacing an earlier pool of that name.</summary>
    public GameObjectPool CreatePool(string poolName, int initSize, int maxSize, ObjectTemplate template) =>
        Register(new GameObjectPool(poolName, template, initSize, maxSize, PoolRootObject));

    /// <summary>Makes the pool <paramref name="poolName"/> of <paramref name="initSize"/> copies of a scene object, replacing an earlier pool of that name.</summary>
    public GameObjectPool CreatePool(string poolName, int initSize, int maxSize, SceneObject template) =>
        Register(new GameObjectPool(poolName, template, initSize, maxSize, PoolRootObject));

    /// <summary>Forgets the pool, first destroying the objects in it when <paramref name="bDestroyObj"/>; handed-out objects are left alone.</summary>
    public void RemovePool(string poolName, bool bDestroyObj)
    {
        if (!m_GameObjectPools.TryGetValue(poolName, out var pool))
        {
            return;
        }

        if (bDestroyObj)
        {
            while (pool.GetObjectsCounts() > 0)
            {
                var go = pool.GetPopObject();
                if (go.IsLive)
                {
                    SceneObject.Destroy(go);
                }
            }
        }

        pool.ClearObjectPool();
        m_GameObjectPools.Remove(poolName);
    }

    /// <summary>The pool of that name; none when there is none or the pool root was destroyed (the name is then forgotten).</summary>
    public GameObjectPool? GetPool(string poolName)
    {
        if (!m_GameObjectPools.TryGetValue(poolName, out var pool))
        {
            return null;
        }

        if (m_PoolRootObject == null || !m_PoolRootObject.SceneObject.IsLive)
        {
            m_GameObjectPools.Remove(poolName);
            return null;
        }

        return pool;
    }

    /// <summary>The next object of the pool, activated; none when there is no pool or it is empty.</summary>
    public SceneObject? Get(string poolName) =>
        m_GameObjectPools.TryGetValue(poolName, out var pool) ? pool.NextAvailableObject() : null;

    /// <summary>Gives <paramref name="go"/> back to its pool; a name without a pool is logged and the object left alone.</summary>
    public void Release(string poolName, SceneObject go)
    {
        if (m_GameObjectPools.TryGetValue(poolName, out var pool))
        {
            pool.ReturnObjectToPool(poolName, go);
        }
        else
        {
            Engine.Log.Warning("No pool available with name: " + poolName);
        }
    }

    /// <summary>Forgets every pool whose name contains <paramref name="str"/>; their objects are left as they are.</summary>
    public void ClearObjectPools(string str, bool bDestroyObj)
    {
        foreach (var name in m_GameObjectPools.Keys)
        {
            if (name.Contains(str, StringComparison.Ordinal))
            {
                m_CachePools.Add(name);
            }
        }

        foreach (var name in m_CachePools)
        {
            m_GameObjectPools.Remove(name);
        }

        m_CachePools.Clear();
    }

    /// <summary>Forgets every pool; no object is destroyed.</summary>
    public void ClearPools()
    {
        m_ObjectPools.Clear();
        m_GameObjectPools.Clear();
        m_CachePools.Clear();
    }

    /// <summary>The number of objects in the pool.</summary>
    /// <exception cref="ArgumentException">No pool has that name.</exception>
    public int GetObjectPoolCounts(string poolName) =>
        m_GameObjectPools.TryGetValue(poolName, out var pool)
            ? pool.GetObjectsCounts()
            : throw new ArgumentException("GetObjectPoolCounts: no object pool is named \"" + poolName + "\".", nameof(poolName));

    /// <summary>Writes one error-level line per pool with its count.</summary>
    public void DebugEveryPoolCounts()
    {
        foreach (var (name, pool) in m_GameObjectPools)
        {
            Engine.Log.Error("ObjectsPool ：" + name + "  Counts：" + pool.GetObjectsCounts());
        }
    }

    /// <summary>Makes the typed pool of <typeparamref name="T"/>, replacing an earlier one.</summary>
    public ObjectPool<T> CreatePool<T>(Action<T>? actionOnGet, Action<T>? actionOnRelease)
        where T : class
    {
        var pool = new ObjectPool<T>(actionOnGet, actionOnRelease);
        m_ObjectPools[typeof(T).Name] = pool;
        return pool;
    }

    /// <summary>The typed pool of <typeparamref name="T"/>, or none.</summary>
    public ObjectPool<T>? GetPool<T>()
        where T : class =>
        m_ObjectPools.GetValueOrDefault(typeof(T).Name) as ObjectPool<T>;

    /// <summary>An element of the typed pool; none when there is no pool of <typeparamref name="T"/>.</summary>
    public T? Get<T>()
        where T : class =>
        GetPool<T>()?.Get();

    /// <summary>Gives an element back to the typed pool; without a pool nothing happens.</summary>
    public void Release<T>(T obj)
        where T : class =>
        GetPool<T>()?.Release(obj);

    private GameObjectPool Register(GameObjectPool pool)
    {
        m_GameObjectPools[pool.PoolName] = pool;
        return pool;
    }
}
