namespace Engine;

/// <summary>The per-frame hooks a behaviour type overrides; only those get called each frame.</summary>
[Flags]
internal enum BehaviourHooks
{
    None = 0,
    Update = 1 << HookSlot.Update,
    LateUpdate = 1 << HookSlot.LateUpdate,
    FixedUpdate = 1 << HookSlot.FixedUpdate,
    Gui = 1 << HookSlot.Gui,
}
