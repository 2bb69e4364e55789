namespace Engine;

/// <summary>Base of every asset: a named piece of content, usually loaded from a bundle.</summary>
public abstract class Asset
{
    protected Asset(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
    }

    /// <summary>The asset's name (its name in the bundle when loaded from one).</summary>
    public string Name { get; set; }

    /// <summary>The bundle this asset was loaded from, while that bundle is loaded; null otherwise.</summary>
    public AssetBundle? Bundle { get; internal set; }

    /// <summary>True after the asset was destroyed with its bundle (<c>Unload(true)</c>); it must not be used any more.</summary>
    public bool IsUnloaded { get; private set; }

    /// <summary>Marks the asset destroyed and lets the subclass drop what it holds.</summary>
    internal void Unload()
    {
        if (IsUnloaded)
            return;
        IsUnloaded = true;
        Bundle = null;
        OnUnloaded();
    }

    /// <summary>Releases the data the asset holds; called once when it is destroyed.</summary>
    protected virtual void OnUnloaded()
    {
    }

    public override string ToString() => $"{Name} ({GetType().Name})";
}
