using Engine;

namespace Corvath;

/// <summary>A typed pool for host code: released elements wait on a stack for reuse; the pool makes no elements itself.</summary>
public sealed class ObjectPool<T>
    where T : class
{
    private readonly Stack<T> m_Stack = new();
    private readonly Action<T>? m_ActionOnGet;
    private readonly Action<T>? m_ActionOnRelease;

    public ObjectPool(Action<T>? actionOnGet, Action<T>? actionOnRelease)
    {
        m_ActionOnGet = actionOnGet;
        m_ActionOnRelease = actionOnRelease;
    }

    /// <summary>Elements made for the pool by its users; the pool itself never changes it.</summary>
    public int countAll { get; set; }

    public int countActive => countAll - countInactive;

    public int countInactive => m_Stack.Count;

    /// <summary>The last released element, after the get callback.</summary>
    /// <exception cref="InvalidOperationException">The pool holds no element.</exception>
    public T Get()
    {
        if (m_Stack.Count == 0)
        {
            throw new InvalidOperationException("ObjectPool<" + typeof(T).Name + ">.Get: the pool holds no element.");
        }

        var element = m_Stack.Pop();
        m_ActionOnGet?.Invoke(element);
        return element;
    }

    /// <summary>Stores <paramref name="element"/> after the release callback; releasing the top element again is logged and still stored.</summary>
    public void Release(T element)
    {
        if (m_Stack.Count > 0 && ReferenceEquals(m_Stack.Peek(), element))
        {
            Log.Error("Internal error. Trying to destroy object that is already released to pool.");
        }

        m_ActionOnRelease?.Invoke(element);
        m_Stack.Push(element);
    }
}
