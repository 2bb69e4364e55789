using System.Numerics;
using Engine;
using Engine.Tweening;
using KeLua;

/// <summary>
/// Flies a UI element along a curve: two random waypoints, then the target the script chose. Prepare with
/// <see cref="EndTargetInit"/>, start with <see cref="Move"/>; on reaching the target the element is placed on
/// it exactly, the Lua function runs and the flight's tweens stop (the closing leg is never flown).
/// </summary>
public sealed class AirPlaneMove : Behaviour
{
    /// <summary>What moves: this object's rectangle.</summary>
    public RectTransform? target;

    /// <summary>The final point, in world coordinates.</summary>
    public Vector3 endTarget;

    /// <summary>The curve through the waypoints.</summary>
    public PathType pathType = PathType.CatmullRom;

    /// <summary>The waypoints; null until <see cref="EndTargetInit"/>.</summary>
    public List<Vector3>? list;

    /// <summary>The timing curve of the flight.</summary>
    public Ease ease = Ease.Flash;

    /// <summary>Called on arrival.</summary>
    public LuaFunctionRef? callback;

    /// <summary>Flight time in seconds.</summary>
    public float moveTime;

    /// <summary>Prepares a flight to <paramref name="endRectTransfrom"/> lasting <paramref name="time"/> seconds.</summary>
    public void EndTargetInit(Vector3 endRectTransfrom, float time, LuaFunctionRef? luaFunction)
    {
        target = Transform as RectTransform;
        endTarget = endRectTransfrom;
        moveTime = time;
        if (!ReferenceEquals(callback, luaFunction))
        {
            callback?.Dispose();
        }
        callback = luaFunction;
        float x = GetRandom();
        float y = GetRandom();
        float x2 = GetRandom();
        float y2 = GetRandom();
        list = new List<Vector3> { new(x, y, 0f), new(x2, y2, 0f) };
    }

    /// <summary>Starts the flight through the waypoints and the target; does nothing before <see cref="EndTargetInit"/>.</summary>
    public void Move()
    {
        if (list is null || target is null)
        {
            return;
        }
        list.Add(endTarget);
        var options = new PathOptions
        {
            Type = pathType,
            Mode = PathMode.Sidescroller2D,
            Resolution = 10,
            Closed = true,
        };
        var flying = target;
        int arrival = list.Count;
        Tweens.LocalPath(flying, list, moveTime, options)
            .SetEase(ease)
            .OnWaypointChange(index =>
            {
                if (index == arrival)
                {
                    Arrive(flying);
                }
            });
    }

    /// <summary>An integer from −600 to 599.</summary>
    public static int GetRandom() => Engine.Random.Range(-600, 600);

    public override void OnDestroy()
    {
        callback?.Dispose();
        callback = null;
    }

    private void Arrive(RectTransform flying)
    {
        flying.Position = endTarget;
        try
        {
            if (callback is { IsAlive: true } call)
            {
                LuaCallbacks.Call(call);
            }
        }
        finally
        {
            Tweens.Kill(flying);
        }
    }
}
