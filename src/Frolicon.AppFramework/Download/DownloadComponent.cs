/*
 * Declares an empty framework component that adds nothing to FrameworkComponent.
 */
namespace Frolicon.AppFramework;

public sealed class DownloadComponent : FrameworkComponent
{
}
