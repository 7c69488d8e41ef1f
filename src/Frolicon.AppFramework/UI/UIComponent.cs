namespace Frolicon.AppFramework;

public sealed class UIComponent : FrameworkComponent
{
}
