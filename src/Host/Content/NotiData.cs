namespace Corvath;

/// <summary>A report of the background file worker: the notification name and its payload.</summary>
public sealed class NotiData
{
    public NotiData(string name, object? param)
    {
        evName = name;
        evParam = param;
    }

    public string evName;

    public object? evParam;
}
