using System.Globalization;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// The game's named analytics events. Every event of the game's own carries "game_event" = "1";
/// once-only events are guarded by a preference flag named after the event. Every parameter map that
/// passes through here goes back to the platform's pool once the event is sent.
/// </summary>
public static class FRAnalyticsExtension
{
    public const string GameEventKey = "game_event";
    public const string NameKey = "vq_name";
    public const string TimeKey = "vq_time";
    public const string SuggestionKey = "suggestion_txt";

    /// <summary>Feedback is the player's own words: only this much of it leaves the game.</summary>
    public const int MaxFeedbackLength = 200;

    private static PlatformComponentBase Platform =>
        FRGameEntryBase.Platform ?? throw new InvalidOperationException("The platform component must be registered before analytics are sent.");

    public static void SendFRGameEvent(this FRAnalyticsBase analytics, string eventName, Dictionary<string, string>? param = null)
    {
        var map = param ?? Platform.ParamDic;
        map[GameEventKey] = "1";
        analytics.OnEvent(eventName, map);
        Platform.RecycleDic(map);
    }

    public static void SendFirstEvent(this FRAnalyticsBase analytics, string str)
    {
        if (Once(str)) analytics.SendFRGameEvent(str, null);
    }

    public static void SendFirstDimensionName(this FRAnalyticsBase analytics, string evetName, string name)
    {
        if (Once(evetName)) analytics.DimensionName(evetName, name);
    }

    // True the first time per installation: the flag is set once the event goes out.
    private static bool Once(string eventName)
    {
        var prefs = Runtime.Current.Prefs;
        if (prefs.HasKey(eventName)) return false;
        prefs.SetInt(eventName, 1);
        prefs.Save();
        return true;
    }

    public static void SendEventNew(this FRAnalyticsBase analytics, string eventName, Dictionary<string, string>? param)
    {
        analytics.OnEvent(eventName, param);
        if (param is not null) Platform.RecycleDic(param);
    }

    public static void OneStepNew(this FRAnalyticsBase analytics, string viewName) => analytics.UserFunnel(viewName);

    /// <summary>Sends the player's feedback text, cut to <see cref="MaxFeedbackLength"/>; the text is never logged.</summary>
    public static void FeedBack(this FRAnalyticsBase analytics, string txt)
    {
        var text = txt ?? string.Empty;
        if (text.Length > MaxFeedbackLength) text = text[..MaxFeedbackLength];
        var map = Platform.ParamDic;
        map[SuggestionKey] = text;
        analytics.SendFRGameEvent("Main_Open_suggest_txt", map);
    }

    public static void OnRateEvent(this FRAnalyticsBase analytics, string star)
    {
        var map = Platform.ParamDic;
        map[SuggestionKey] = star;
        analytics.SendFRGameEvent("Main_Open_RATE_stars", map);
    }

    public static void OnRuzovOdeRound(this FRAnalyticsBase analytics, int player, int round) =>
        analytics.DimensionNameNew(string.Format(CultureInfo.InvariantCulture, "GAME_RUZOVODE_ROUND{0}", round), player.ToString(CultureInfo.InvariantCulture));

    public static void DimensionNameNew(this FRAnalyticsBase analytics, string evetName, string name) => Send(analytics, evetName, NameKey, name);

    public static void DimensionTimeNew(this FRAnalyticsBase analytics, string evetName, string time) => Send(analytics, evetName, TimeKey, time);

    private static void Send(FRAnalyticsBase analytics, string eventName, string key, string value)
    {
        var map = Platform.ParamDic;
        map[key] = value;
        map[GameEventKey] = "1";
        analytics.OnEvent(eventName, map);
        Platform.RecycleDic(map);
    }
}
