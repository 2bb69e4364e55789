using System.Numerics;

namespace Engine.Tests.Serialization;

/// <summary>A test component with one field of each kind content can set; Awake records what it saw.</summary>
public sealed class Linker : Behaviour
{
    public SceneObject? Target;
    public Linker? Partner { get; set; }
    public Transform? Anchor;
    public RectTransform? Frame;
    public List<SceneObject> Others = new();
    public Sprite? Icon;
    public string Label = "";
    public int Count;
    public float Speed;
    public Vector3 Offset;
    public Color Tint = Color.White;
    public LinkMode Mode;
    public LinkStep[] Steps = [];
    public string? LabelSeenInAwake;

    public override void Awake() => LabelSeenInAwake = Label;
}
