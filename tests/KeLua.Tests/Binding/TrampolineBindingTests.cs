namespace KeLua.Tests.Binding;

/// <summary>The binding cases again, with host functions called through the Lua-side trampoline that serves
/// processors without the native thunk.</summary>
public sealed class TrampolineBindingTests : BindingTests
{
    public TrampolineBindingTests() : base(forceTrampoline: true)
    {
    }
}
