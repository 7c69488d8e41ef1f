/*
 * Declares an empty component class that adds nothing to FrameworkComponent.
 */
namespace Frolicon.AppFramework;

public sealed class WebRequestComponent : FrameworkComponent
{
}
