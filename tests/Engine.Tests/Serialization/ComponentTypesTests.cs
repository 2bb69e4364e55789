/*
 * Tests the static registry that maps names in content to component classes. Registrations are not
 * tied to a test instance, so what one test adds is still there for others in the same run.
 */
using Engine.Serialization;

namespace Engine.Tests.Serialization;

public sealed class ComponentTypesTests
{
    [Fact]
    public void NamesAreTakenOnceAndTransformsAreRefused()
    {
        ComponentTypes.Register<Linker>("Tests.Linker");
        // Repeating the same name and class is accepted; a different class under a taken name
        // throws.
        ComponentTypes.Register<Linker>("Tests.Linker");

        Assert.Equal(typeof(Linker), ComponentTypes.Find("Tests.Linker"));
        Assert.Contains("already registered", Assert.Throws<ArgumentException>(() => ComponentTypes.Register<Spinner>("Tests.Linker")).Message);
        Assert.Throws<ArgumentException>(() => ComponentTypes.Register(typeof(RectTransform), "Tests.Rect"));
        Assert.Null(ComponentTypes.Find("tests.linker"));
    }

    [Fact]
    public void AssemblyRegistrationUsesClassNamesAndKeepsEarlierOwners()
    {
        using var log = new LogCapture();
        // Linker takes Spinner's class name first, so RegisterAll must leave that entry alone,
        // warn about Spinner and still add Linker as "Linker".
        ComponentTypes.Register<Linker>("Spinner");

        ComponentTypes.RegisterAll(typeof(Spinner).Assembly);

        Assert.Equal(typeof(Linker), ComponentTypes.Find("Spinner"));
        Assert.Equal(typeof(Linker), ComponentTypes.Find("Linker"));
        Assert.Contains(log.Messages, m => m.Kind == LogKind.Warning && m.Text.Contains(typeof(Spinner).FullName!));
    }
}
