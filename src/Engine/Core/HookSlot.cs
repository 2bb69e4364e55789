namespace Engine;

/// <summary>Indexes of the per-frame hook lists.</summary>
internal static class HookSlot
{
    public const int Update = 0;
    public const int LateUpdate = 1;
    public const int FixedUpdate = 2;
    public const int Gui = 3;
    public const int Count = 4;
}
