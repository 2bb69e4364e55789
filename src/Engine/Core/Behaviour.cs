namespace Engine;

/// <summary>
/// The base of script components. The world calls its hooks: <see cref="Awake"/> inside AddComponent (or at
/// the first activation of an inactive object), <see cref="OnEnable"/>, <see cref="Start"/> once before the
/// first frame hook, then every frame <see cref="Update"/>, <see cref="LateUpdate"/>, <see cref="OnGUI"/> and
/// per physics step <see cref="FixedUpdate"/>; <see cref="OnDisable"/> and <see cref="OnDestroy"/> at the end.
/// Only the per-frame hooks a type overrides are called. An exception from a hook is logged and the frame goes on.
/// </summary>
public abstract partial class Behaviour : Component
{
    private bool _enabled = true;
    private bool _awoken;
    private bool _started;
    private bool _startQueued;

    internal readonly int[] HookIndexes = [-1, -1, -1, -1];

    /// <summary>Whether the behaviour wants its hooks; disabled behaviours get no frame hooks.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            if (!_awoken || !IsLive || !SceneObject.ActiveInHierarchy)
                return;
            if (value)
                EnableNow();
            else
                DisableNow();
        }
    }

    /// <summary>True while enabled on an object active in the hierarchy (between OnEnable and OnDisable).</summary>
    public bool IsActiveAndEnabled { get; private set; }

    /// <summary>Runs once when the behaviour is made (inside AddComponent) or, on an inactive object, at its first activation.</summary>
    public virtual void Awake() { }

    /// <summary>Runs each time the behaviour becomes enabled and active.</summary>
    public virtual void OnEnable() { }

    /// <summary>Runs once, before the first frame hook, in the frame after the behaviour is first enabled.</summary>
    public virtual void Start() { }

    /// <summary>Runs every frame.</summary>
    public virtual void Update() { }

    /// <summary>Runs every frame after frame tasks resume.</summary>
    public virtual void LateUpdate() { }

    /// <summary>Runs every physics step (World.Time.FixedDeltaTime of scaled time).</summary>
    public virtual void FixedUpdate() { }

    /// <summary>Runs every frame after drawing, for immediate-mode interface drawing.</summary>
    public virtual void OnGUI() { }

    /// <summary>Runs each time the behaviour becomes disabled or inactive, and before it is destroyed.</summary>
    public virtual void OnDisable() { }

    /// <summary>Runs once when the behaviour or its object is destroyed (only if it had awoken).</summary>
    public virtual void OnDestroy() { }

    /// <summary>Runs when the application gains (true) or loses (false) focus.</summary>
    public virtual void OnApplicationFocus(bool hasFocus) { }

    /// <summary>Runs when the application is paused (true) or resumed (false).</summary>
    public virtual void OnApplicationPause(bool paused) { }

    /// <summary>Runs when the application is about to quit.</summary>
    public virtual void OnApplicationQuit() { }

    /// <summary>Awakens if needed, then enables when wanted; called when the object is (or becomes) active.</summary>
    internal void Activate()
    {
        if (!_awoken)
        {
            _awoken = true;
            World.Guard(this, static b => b.Awake());
            if (!IsLive || !SceneObject.ActiveInHierarchy)
                return;
        }
        if (_enabled && !IsActiveAndEnabled)
            EnableNow();
    }

    /// <summary>Disables when enabled and stops the tasks; called when the object becomes inactive.</summary>
    internal void Deactivate()
    {
        if (IsActiveAndEnabled)
            DisableNow();
        StopAllTasks();
    }

    /// <summary>Calls OnDestroy once if awoken; the caller has already deactivated.</summary>
    internal void RunDestroy()
    {
        StopAllTasks();
        CancelInvoke();
        if (_awoken)
            World.Guard(this, static b => b.OnDestroy());
    }

    /// <summary>Runs Start if still wanted, then joins the frame hooks.</summary>
    internal void RunStart()
    {
        _startQueued = false;
        if (_started || !IsActiveAndEnabled || !IsLive)
            return;
        _started = true;
        World.Guard(this, static b => b.Start());
        if (IsActiveAndEnabled && IsLive)
            World.RegisterHooks(this);
    }

    private void EnableNow()
    {
        IsActiveAndEnabled = true;
        World.Guard(this, static b => b.OnEnable());
        if (!IsActiveAndEnabled || !IsLive)
            return;
        if (_started)
            World.RegisterHooks(this);
        else if (!_startQueued)
        {
            _startQueued = true;
            World.QueueStart(this);
        }
    }

    private void DisableNow()
    {
        IsActiveAndEnabled = false;
        World.UnregisterHooks(this);
        World.Guard(this, static b => b.OnDisable());
    }
}
