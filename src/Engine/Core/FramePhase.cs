namespace Engine;

/// <summary>Where a frame system runs within a frame.</summary>
public enum FramePhase
{
    /// <summary>First in the frame, before pending Start hooks: input and pointer events.</summary>
    Input,

    /// <summary>After the FixedUpdate hooks of each physics step.</summary>
    FixedUpdate,

    /// <summary>After the Update hooks (animation, tweening).</summary>
    Update,

    /// <summary>After the LateUpdate hooks.</summary>
    LateUpdate,

    /// <summary>Drawing, after LateUpdate and before the OnGUI hooks.</summary>
    Draw,

    /// <summary>After the OnGUI hooks, before end-of-frame waits resume.</summary>
    Gui,
}
