namespace Engine;

public sealed partial class World
{
    /// <summary>
    /// Destroys every root object now, persistent ones included (OnDisable and OnDestroy run, their tasks stop);
    /// the world is empty afterwards. Called between frames when a run replaces its game.
    /// </summary>
    public void DestroyAllObjects()
    {
        if (InFrame)
            throw new InvalidOperationException("DestroyAllObjects cannot be called from inside a frame.");
        var previous = _current;
        _current = this;
        try
        {
            foreach (var root in _roots.ToArray())
                DestroyNow(root);
            RunDestroyQueue();
        }
        finally
        {
            _current = previous;
        }
    }
}
