/*
 * Declares an empty sealed component that adds nothing to FrameworkComponent.
 */
namespace Frolicon.AppFramework;

public sealed class LocalizationComponent : FrameworkComponent
{
}
