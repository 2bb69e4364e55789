namespace Engine;

/// <summary>Calls one per-frame hook; implemented by empty structs so the frame loop is specialised per hook.</summary>
internal interface IHookCall
{
    void Call(Behaviour behaviour);
}
