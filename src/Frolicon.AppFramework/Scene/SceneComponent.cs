/*
 * Declares a sealed framework component without members of its own.
 */
namespace Frolicon.AppFramework;

public sealed class SceneComponent : FrameworkComponent
{
}
