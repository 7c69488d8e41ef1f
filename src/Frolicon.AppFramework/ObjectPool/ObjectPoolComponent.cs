/*
 * Gives the object pool its own component type, adding no members.
 */
namespace Frolicon.AppFramework;

public sealed class ObjectPoolComponent : FrameworkComponent
{
}
