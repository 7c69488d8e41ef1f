/*
 * Names the opaque id strings that callers pass to CustomMethod and CustomMethodByString on the
 * platform bridge. DesktopPlatformBridge compares the incoming id with these fields by string
 * equality, so caller and bridge must use the same text. In CustomMethod an id without a branch of
 * its own is still journaled but gets no reply; in CustomMethodByString it yields an empty string.
 */
namespace Frolicon.Framework;

/// <summary>Operation ids the native base class chooses its work by.</summary>
public static class ActionName
{
    /// <summary>
    /// These are readonly fields and not constants, so they cannot serve as switch labels; the
    /// bridge picks its branch with a chain of comparisons.
    /// </summary>
    public static readonly string GotoReview = "a970c0ac90c23e1e4e0cf6881463599c";
    public static readonly string SubmitScore = "48f0dd6e7f04174433240cc596bf6942";
    public static readonly string FRLeaderboardScores = "67b47450c499a4fb71e89423c2228399";
    public static readonly string CopyTextToClipboard = "20f8f95d83329881263e50e60d190b7b";
    public static readonly string ExitGame = "d77f00e3ff04be182919463676f09fa6";
    /// <summary>
    /// Asked through CustomMethodByString, which answers the text "False" on desktop.
    /// </summary>
    public static readonly string JoinQQGroup = "8e233b6734d61489df1c2019422fe203";
    public static readonly string LoadTopScores = "0555fd952024440aa9be546ee7a38566";
    public static readonly string LoadCurrentPlayerScore = "0aacd746115669b8589a11581770b94b";
    public static readonly string LoadPlayerCenteredScores = "e31fb93f4c5117742afde469a90021a2";
    public static readonly string GetLeaderboardPlayIcon = "ccd2418fc43b50b1f324e4c7d208c6fd";
    public static readonly string ShowSavedGamesUI = "971f1540f2e131a8db7f49bb697755c4";
    public static readonly string GPLogin = "4a9875489b856f65bf29a3670a8f7211";
    public static readonly string WriteSnapshot = "8c9bfc5921b3b5294d69a6f530723d7c";
    public static readonly string ResolvedSnapshot = "2133d7c7303def90cf74019de04c7a0f";
    /// <summary>
    /// The saveName parameter decides the answer: empty or absent returns the saves together, a
    /// name returns that one.
    /// </summary>
    public static readonly string LoadSnapshot = "6bf221f8decce3fe5b1977763213524e";
    public static readonly string LogNormal = "73c3ff7f0ea8bd82d02e5fb834f59546";
    public static readonly string LogEvent = "c8a1b3f6349dd152fecf914ebe549f2f";
    public static readonly string LogPerfStart = "2eea1cf8a9a85ee6625f7e973687dbd4";
    public static readonly string LogPerfStop = "5a36586fc9e66f9bfb1cb6001d709a9e";
    public static readonly string LogException = "e150658cebc68292b6217dc31c062c4e";
    public static readonly string LogExceptionStr = "d3f3844b3d44cc86d4918478ec5f7eff";
    public static readonly string LocalNotification = "03ced58ee2a16f6f4cde18c42900fe7d";
    public static readonly string PrivacyPolicy = "902c94d9b79ca311435b233e5f1a0cf1";
    public static readonly string GetDeviceLevel = "0fb5912a4795d4e669998d975fcb7783";
    public static readonly string ShowSplashStatus = "3dae71877d73ed56a13469a4c4588ad5";
    public static readonly string CMPPolicy = "6a85ba21e7a7bbf1dfdbd724a96cf6dc";
}
