/*
 * Declares a sound component that adds no members to FrameworkComponent.
 */
namespace Frolicon.AppFramework;

public sealed class SoundComponent : FrameworkComponent
{
}
