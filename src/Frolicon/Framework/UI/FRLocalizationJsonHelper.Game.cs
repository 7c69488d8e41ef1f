namespace Frolicon
{
    /// <summary>The game layer's JSON dictionary parser; it reads exactly as the framework's.</summary>
    public class FRLocalizationJsonHelper : Frolicon.Framework.FRLocalizationJsonHelper { }
}
