/*
 * Tests ObjectCopier.Instantiate, which clones a scene object with its children and components.
 * References to objects inside the copied tree must move to their clones, while references to
 * anything outside stay shared. xUnit builds a new instance of the class for each test, so each
 * one gets an empty world.
 */
using System.Numerics;
using Engine.Serialization;

namespace Engine.Tests.Serialization;

public sealed class ObjectCopierTests
{
    private readonly World _world = new(new ManualClock());

    [Fact]
    public void CopyPointsInternalReferencesIntoTheCopyAndSharesOuterOnes()
    {
        var outsider = new SceneObject("Outsider", _world);
        var root = new SceneObject("Root", _world, isUi: true);
        ((RectTransform)root.Transform).SizeDelta = new Vector2(30, 40);
        var child = new SceneObject("Child", _world);
        child.Transform.SetParent(root.Transform, keepWorld: false);
        child.Transform.LocalPosition = new Vector3(1, 2, 3);
        child.SetActive(false);
        var childLinker = child.AddComponent<Linker>();
        var linker = root.AddComponent<Linker>();
        // The label is set after AddComponent, so seeing "root" in the copy's LabelSeenInAwake
        // shows that its fields were filled before its Awake ran.
        linker.Label = "root";
        linker.Target = child;
        linker.Partner = childLinker;
        linker.Anchor = outsider.Transform;
        // One inner and one outer object in the same list show that the choice is made per
        // element, not per field.
        linker.Others = [child, outsider];
        linker.Steps = [new LinkStep { Target = child, Method = "Go" }];
        // Root and child now point at each other, so the copier has to resolve references both
        // down and up the tree.
        childLinker.Target = root;

        var copy = ObjectCopier.Instantiate(root);

        var copyChild = copy.Transform.Find("Child")!.SceneObject;
        var copied = copy.GetComponent<Linker>()!;
        Assert.NotSame(child, copyChild);
        Assert.Equal(("root", "root"), (copied.Label, copied.LabelSeenInAwake));
        Assert.Same(copyChild, copied.Target);
        Assert.Same(copyChild.GetComponent<Linker>(), copied.Partner);
        Assert.Same(outsider.Transform, copied.Anchor);
        Assert.Equal([copyChild, outsider], copied.Others);
        Assert.NotSame(linker.Others, copied.Others);
        // Plain records are cloned too; a shared LinkStep could not point at the original's child
        // and the copy's child at once.
        Assert.NotSame(linker.Steps[0], copied.Steps[0]);
        Assert.Same(copyChild, copied.Steps[0].Target);
        Assert.Same(copy, copyChild.GetComponent<Linker>()!.Target);
        Assert.False(copyChild.ActiveSelf);
        Assert.Equal(new Vector3(1, 2, 3), copyChild.Transform.LocalPosition);
        Assert.Equal(new Vector2(30, 40), ((RectTransform)copy.Transform).SizeDelta);
        // Remapping must write to the copy alone and leave the source's reference as it was.
        Assert.Same(linker.Target, child);
    }

    [Fact]
    public void CopyGoesUnderTheGivenParent()
    {
        var parent = new SceneObject("Parent", _world);
        var copy = ObjectCopier.Instantiate(new SceneObject("Thing", _world), parent.Transform);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.True(copy.ActiveInHierarchy);
    }
}
