/*
 * Records the hooks called on it as text that tests compare, and can run a test's own code from
 * inside Update.
 */
namespace Engine.Tests.Core;

/// <summary>A behaviour that writes "Name.Hook" into the journal of its world's test for every hook.</summary>
internal class Probe : Behaviour
{
    /// <summary>
    /// Read once at construction, so ProbeJournal.Begin must run first, on the same thread.
    /// </summary>
    public List<string> Journal { get; set; } = ProbeJournal.Current;

    public Action? OnUpdate { get; set; }

    private void Note(string hook) => Journal.Add($"{Name}.{hook}");

    public override void Awake() => Note("Awake");
    public override void OnEnable() => Note("OnEnable");
    public override void Start() => Note("Start");
    public override void FixedUpdate() => Note("FixedUpdate");
    public override void Update()
    {
        // Noted before the callback, so hooks that the callback sets off appear after this entry.
        Note("Update");
        OnUpdate?.Invoke();
    }
    public override void LateUpdate() => Note("LateUpdate");
    public override void OnGUI() => Note("OnGUI");
    public override void OnDisable() => Note("OnDisable");
    public override void OnDestroy() => Note("OnDestroy");
    /// <summary>
    /// The flag is part of the entry, for example "a.Focus(True)".
    /// </summary>
    public override void OnApplicationFocus(bool hasFocus) => Note($"Focus({hasFocus})");
    public override void OnApplicationPause(bool paused) => Note($"Pause({paused})");
    public override void OnApplicationQuit() => Note("Quit");
}
