/*
 * Gives Linker.Mode three named values for content to choose from.
 */
namespace Engine.Tests.Serialization;

public enum LinkMode
{
    Off,
    Once,
    Loop,
}
