namespace Engine;

/// <summary>
/// The behaviours that receive one per-frame hook, in registration order. Removal leaves a hole that is
/// closed before the next walk, so hooks may enable, disable and destroy freely while the list is walked.
/// </summary>
internal sealed class HookList
{
    private readonly int _slot;
    private Behaviour?[] _items = new Behaviour?[16];
    private int _count;
    private int _holes;
    private int _walking;

    public HookList(int slot) => _slot = slot;

    /// <summary>The number of slots, holes included; walk with <see cref="this[int]"/>.</summary>
    public int Count => _count;

    public Behaviour? this[int index] => _items[index];

    public void Add(Behaviour behaviour)
    {
        if (behaviour.HookIndexes[_slot] >= 0)
            return;
        if (_count == _items.Length)
            Array.Resize(ref _items, _items.Length * 2);
        behaviour.HookIndexes[_slot] = _count;
        _items[_count++] = behaviour;
    }

    public void Remove(Behaviour behaviour)
    {
        var index = behaviour.HookIndexes[_slot];
        if (index < 0)
            return;
        _items[index] = null;
        behaviour.HookIndexes[_slot] = -1;
        _holes++;
    }

    /// <summary>Starts a walk; closes the holes first when no walk is under way.</summary>
    public void BeginWalk()
    {
        if (_walking++ == 0 && _holes > 0)
            Compact();
    }

    public void EndWalk() => _walking--;

    private void Compact()
    {
        var kept = 0;
        for (var i = 0; i < _count; i++)
        {
            var item = _items[i];
            if (item == null)
                continue;
            item.HookIndexes[_slot] = kept;
            _items[kept++] = item;
        }
        Array.Clear(_items, kept, _count - kept);
        _count = kept;
        _holes = 0;
    }
}
