using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// The game services the menu services call that live elsewhere (sound, analytics and offline facades,
/// rewarded videos, the message dialog), one set per run. The defaults are the game's facades and
/// the platform's rewarded video (not watched without a platform); tests put fakes in.
/// </summary>
public sealed class FRMenuLinks
{
    /// <summary>Sign-in's done notification on channel 10001 (the home screen refreshes its sign-in button).</summary>
    public const string SignDoneKey = "SignInDone";
    public const int MenuChannel = 10001;
    public const string RewardPlacement = "sp_001";

    public static FRMenuLinks Current => RunScoped.Get<FRMenuLinks>();

    /// <summary>SoundExtension.PlaySound(id): the serial id, or null when refused.</summary>
    public Func<int, int?> PlaySound { get; set; } = static id => FRGameEntryBase.Sound?.PlaySound(id);

    /// <summary>GameEntry.CheckOfflinePopup(true): true when offline (it then shows its message).</summary>
    public Func<bool> CheckOfflinePopup { get; set; } = static () => GameEntry.CheckOfflinePopup(true);

    /// <summary>FRAnalyticsExtension.SendFRGameEvent(name).</summary>
    public Action<string> SendGameEvent { get; set; } = static name => GameEntry.Analytics?.SendFRGameEvent(name);

    /// <summary>FRAnalyticsExtension.DimensionNameNew(name, value): an event with one named value.</summary>
    public Action<string, string> DimensionNameNew { get; set; } = static (name, value) => GameEntry.Analytics?.DimensionNameNew(name, value);

    /// <summary>A rewarded video for a placement; the callback gets true only when it was watched to the end.</summary>
    public Action<string, Action<bool>> ShowRewardVideo { get; set; } = DefaultRewardVideo;

    /// <summary>The message dialog (form 10003) with a localised text.</summary>
    public Action<string> ShowMessage { get; set; } = static text => FRGameEntryBase.UI?.OpenUIForm(UIFormId.MsgDialog, text);

    /// <summary>The localised text of a key.</summary>
    public Func<string, string> Localize { get; set; } = static key => FRGameEntryBase.Localization?.GetString(key) ?? key;

    private static void DefaultRewardVideo(string placement, Action<bool> done)
    {
        if (FRGameEntryBase.Platform is PlatformComponent platform)
            platform.ShowADs(AdsType.AT_RewardVideo, placement, ad => done(ad.mStatus == CallBackStatus.CALL_SUCCESS));
        else
            done(false);
    }
}
