using Engine;

namespace Corvath;

public sealed partial class Util
{
    /// <summary>The object at the relative path below <paramref name="go"/>, or null.</summary>
    public static SceneObject? Child(SceneObject go, string subnode) => Child(go.Transform, subnode);

    public static SceneObject? Child(Transform go, string subnode) => go.Find(subnode)?.SceneObject;

    /// <summary>The object at the relative path below the parent of <paramref name="go"/>, or null.</summary>
    public static SceneObject? Peer(SceneObject go, string subnode) => Peer(go.Transform, subnode);

    public static SceneObject? Peer(Transform go, string subnode) => go.Parent?.Find(subnode)?.SceneObject;

    /// <summary>Destroys every child of <paramref name="go"/>, last first, at the end of the frame.</summary>
    public static void ClearChild(Transform go)
    {
        if (!go.IsLive)
        {
            return;
        }

        for (var i = go.ChildCount - 1; i >= 0; i--)
        {
            SceneObject.Destroy(go.GetChild(i).SceneObject);
        }
    }

    /// <summary>Replaces every <typeparamref name="T"/> on the object with one new component.</summary>
    public static T? Add<T>(SceneObject go)
        where T : Component, new()
    {
        if (!go.IsLive)
        {
            return null;
        }

        foreach (var existing in go.GetComponents<T>())
        {
            SceneObject.Destroy(existing);
        }

        return go.AddComponent<T>();
    }

    public static T? Add<T>(Transform go)
        where T : Component, new()
    {
        return Add<T>(go.SceneObject);
    }

    public static void Log(string str) => Engine.Log.Info(str);

    public static void LogWarning(string str) => Engine.Log.Warning(str);

    public static void LogError(string str) => Engine.Log.Error(str);
}
