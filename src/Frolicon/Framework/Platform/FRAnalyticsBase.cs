/*
 * Turns analytics calls from the game into names, dictionaries and JSON texts for
 * FRGameEntryBase.Platform, which must be registered before anything is sent. Named events travel
 * as string dictionaries taken from Platform.ParamDic and given back with RecycleDic; tracked and
 * timed events travel as pooled FRAnalyticsData bags that are released right after the platform
 * call. User properties are staged in lazily created stores, one per kind, until a flush sends a
 * whole store as one JSON text and empties it.
 */
using System.Globalization;

namespace Frolicon.Framework;

/// <summary>
/// The analytics front end: turns the game's events, level steps, funnel steps, tracked and timed
/// events and user properties into the texts the platform component forwards to the native side.
/// </summary>
public class FRAnalyticsBase
{
    /// <summary>
    /// Highest funnel step reported: the index starts at 1, so the tenth call still sends and the
    /// eleventh returns early.
    /// </summary>
    protected int m_NewPlayerStepMaX = 10;
    protected string m_NewPlayerStepStr = string.Empty;
    protected int m_NewPlayerStepIndex = 1;
    /// <summary>
    /// Staged typed values, null while nothing waits. Flush sets these fields back to null by ref,
    /// so add values through the properties below, which supply a live bag.
    /// </summary>
    private FRAnalyticsData? __userSetData;
    private FRAnalyticsData? __userSetOnceData;
    private FRAnalyticsData? __userAddData;
    private FRAnalyticsData? __dynamicCommonProperties;
    /// <summary>
    /// Staged text values, kept apart from the bags although both are sent under the same kind
    /// names; flushing one family leaves the other waiting.
    /// </summary>
    private Dictionary<string, string>? userSetDic;
    private Dictionary<string, string>? userSetOnceDic;
    private Dictionary<string, string>? userAddDic;
    private Dictionary<string, string>? userPublicDic;

    public static FRAnalyticsBase Create() => new();

    /// <summary>
    /// Looked up on each use instead of being cached, so this object can be created before the
    /// platform component is registered.
    /// </summary>
    protected PlatformComponentBase Platform =>
        FRGameEntryBase.Platform ?? throw new InvalidOperationException("The platform component must be registered before analytics are sent.");

    /// <summary>
    /// Merely reading one of these creates its bag, and a bag left empty is still sent by the next
    /// flush, as an empty JSON object.
    /// </summary>
    protected FRAnalyticsData _UserSetData => __userSetData ??= FRAnalyticsData.Create();
    protected FRAnalyticsData _UserSetOnceData => __userSetOnceData ??= FRAnalyticsData.Create();
    protected FRAnalyticsData _UserAddData => __userAddData ??= FRAnalyticsData.Create();
    protected FRAnalyticsData _DynamicCommonProperties => __dynamicCommonProperties ??= FRAnalyticsData.Create();

    // ---- named events ----

    private void Send(string name, Dictionary<string, string>? map, bool recycle)
    {
        // The platform call comes before the recycle so that the dictionary is not given back
        // while it is being read. Callers pass recycle as true only for a map they took from
        // ParamDic; a map supplied by the game stays the caller's.
        Platform.SendEvent(name, map, false);
        if (recycle && map is not null) Platform.RecycleDic(map);
    }

    private void SendOne(string name, string key, string value)
    {
        var map = Platform.ParamDic;
        map[key] = value;
        Send(name, map, true);
    }

    public virtual void SendEvent(int id) => Send(EventIdToName(id), null, false);
    public virtual void SendEvent(string name, Dictionary<string, string>? map) => Send(name, map, false);
    public virtual void OnEvent(string name, Dictionary<string, string>? map) => Send(name, map, false);
    public virtual void OnEventUserProperty(string name, string text) => Platform.OnEventUserProperty(name, text);
    public virtual void SendEvent(int id, string key, string value) => SendOne(EventIdToName(id), key, value);
    public virtual void SendEvent(string name, string key, string value) => SendOne(name, key, value);
    /// <summary>
    /// Id 12 becomes "Event12". Both int overloads of SendEvent go through here, so one override
    /// renames events for both.
    /// </summary>
    public virtual string EventIdToName(int id) => string.Format(CultureInfo.InvariantCulture, "Event{0}", id);
    public virtual void LevelStart(string levelName) => SendOne("level_start", "level_name", levelName);
    public virtual void LevelEnd(string levelName) => LevelEnd(levelName, 0, true);

    public virtual void LevelEnd(string levelName, long time, bool success)
    {
        var map = Platform.ParamDic;
        map["level_name"] = levelName;
        // A failed level is told by the missing success_bool, not by "False", and a time of zero
        // or less is left out too. LevelEnd("3", 45, false) sends level_name=3 and
        // vq_time_long=45.
        if (success) map["success_bool"] = "True";
        if (time > 0) map["vq_time_long"] = time.ToString(CultureInfo.InvariantCulture);
        Send("level_end", map, true);
    }

    public virtual void DimensionName(string eventName, string name) => SendOne(eventName, "vq_name", name);
    public virtual void DimensionTime(string eventName, string time) => SendOne(eventName, "vq_time", time);

    /// <summary>
    /// Each report carries the whole path so far: steps a, b and c send "a", "a|b" and "a|b|c".
    /// Past the limit, calls are dropped and the text stops growing.
    /// </summary>
    public virtual void NewPlayerStep(string stepName)
    {
        if (m_NewPlayerStepIndex > m_NewPlayerStepMaX) return;
        m_NewPlayerStepStr = m_NewPlayerStepIndex == 1 ? stepName : m_NewPlayerStepStr + "|" + stepName;
        m_NewPlayerStepIndex++;
        SendOne("step", "step", m_NewPlayerStepStr);
    }

    public virtual void OnPageStart(string viewName) => SendOne(viewName + "_Start", "game_event", "1");
    public virtual void OnPageEnd(string viewName) => SendOne(viewName + "_End", "game_event", "1");
    public virtual void UserFunnel(string viewName) => SendOne(viewName, "game_event", "1");

    public virtual void OnProcessStartAction(string p1, string p2, string p3, float score) => Platform.OnProcessAction("start", p1, p2, p3, score);
    public virtual void OnProcessCompleteAction(string p1, string p2, string p3, float score) => Platform.OnProcessAction("complete", p1, p2, p3, score);
    public virtual void OnProcessFailAction(string p1, string p2, string p3, float score) => Platform.OnProcessAction("fail", p1, p2, p3, score);

    /// <summary>
    /// The sign picks the type: above zero gives 1, zero or below gives 2. The amount keeps its
    /// sign, so -5 goes out as type 2 with amount -5.
    /// </summary>
    public virtual void OnResourceAction(string currency, float amount, string itemType, string itemId) =>
        Platform.OnResourceAction(amount > 0 ? 1 : 2, currency, amount, itemType, itemId);

    // ---- tracked events ----

    public void Track(string id, FRAnalyticsData? bag, TrackType type)
    {
        // The id is stored in the bag first because the bag's ToString logs it. This method takes
        // over the bag and releases it to the pool below, so callers must not touch it afterwards;
        // a null bag still sends the id alone.
        if (bag is not null) bag.EventId = id;
        Platform.Track(id, bag, type);
        bag?.Release();
    }

    public virtual void Track(string id, TrackType type) => Track(id, FRAnalyticsData.Create(), type);

    /// <summary>
    /// Fills a fresh pooled bag; its ownership passes to Track or TrackFRTimer, which release it.
    /// </summary>
    private static FRAnalyticsData Bag(Action<FRAnalyticsData> fill)
    {
        var bag = FRAnalyticsData.Create();
        fill(bag);
        return bag;
    }

    public virtual void Track(string id, string key, string value, TrackType type) => Track(id, Bag(b => b.SetValue(key, value)), type);
    public virtual void Track(string id, string key, int value, TrackType type) => Track(id, Bag(b => b.SetValue(key, value)), type);
    public virtual void Track(string id, string key, bool value, TrackType type) => Track(id, Bag(b => b.SetValue(key, value)), type);
    public virtual void Track(string id, string key, double value, TrackType type) => Track(id, Bag(b => b.SetValue(key, value)), type);

    public virtual void TrackLevelStart(string levelName) => Track("level_start", Bag(b => b.SetValue("level_name", levelName)), TrackType.FB_SS_DT);
    public virtual void TrackLevelEnd(string levelName) => TrackLevelEnd(levelName, 0, true);

    /// <summary>
    /// Unlike LevelEnd, success is written either way as a JSON boolean, so a failed level carries
    /// false.
    /// </summary>
    public virtual void TrackLevelEnd(string levelName, long time, bool success) => Track("level_end", Bag(b =>
    {
        b.SetValue("level_name", levelName);
        b.SetValue("success", success);
        if (time > 0) b.SetValue("vq_time", (double)time);
    }), TrackType.FB_SS_DT);

    // ---- timed events ----

    public void TrackFRTimer(string id, FRAnalyticsData? bag, TrackType type)
    {
        // Without a bag nothing is sent, whereas Track forwards the id even then.
        if (bag is null) return;
        bag.EventId = id;
        // Set after the caller's values, so it replaces an entry of the same name; DT is written
        // as 3.
        bag.SetValue("TrackType", (int)type);
        Platform.TrackFRTimer(id, bag);
        bag.Release();
    }

    public virtual void TrackFRTimerStart(string id) => TrackFRTimer(id, Bag(b => b.SetValue("TrackFRTimerAction", "trackFRTimerStart")), TrackType.DT);
    public virtual void TrackFRTimerPause(string id) => TrackFRTimer(id, Bag(b => b.SetValue("TrackFRTimerAction", "trackFRTimerPause")), TrackType.DT);
    public virtual void TrackFRTimerResume(string id) => TrackFRTimer(id, Bag(b => b.SetValue("TrackFRTimerAction", "trackFRTimerResume")), TrackType.DT);

    public virtual void TrackFRTimerEnd(string id, FRAnalyticsData? bag)
    {
        // A caller may pass its own values to go with the end action; that bag is consumed as in
        // Track.
        bag ??= FRAnalyticsData.Create();
        bag.SetValue("TrackFRTimerAction", "trackFRTimerEnd");
        TrackFRTimer(id, bag, TrackType.DT);
    }

    // ---- user properties ----

    private void Flush(ref FRAnalyticsData? bag, string kind)
    {
        // Flushing with nothing staged sends nothing.
        if (bag is null) return;
        Platform.OnUserProperty(kind, bag.ToString());
        bag.Release();
        // The bag is back in the pool, so the field must drop it; otherwise the next staged value
        // would land in a bag that another event may have acquired.
        bag = null;
    }

    private void Flush(ref Dictionary<string, string>? map, string kind)
    {
        if (map is null) return;
        // The text is built before the dictionary is recycled, and the field is then cleared for
        // the same reason as with bags.
        Platform.OnUserProperty(kind, PlatformComponentBase.DicJson(map));
        Platform.RecycleDic(map);
        map = null;
    }

    /// <summary>
    /// With isUpdate false the value only waits. Setting a=1 with false and then b=2 with true
    /// sends both in one "userSet" text; a property set twice before the flush keeps the later
    /// value.
    /// </summary>
    public virtual void UserSetData(string property, string value, bool isUpdate) { _UserSetData.SetValue(property, value); if (isUpdate) UserSetData(); }
    public virtual void UserSetData(string property, int value, bool isUpdate) { _UserSetData.SetValue(property, value); if (isUpdate) UserSetData(); }
    public virtual void UserSetData(string property, bool value, bool isUpdate) { _UserSetData.SetValue(property, value); if (isUpdate) UserSetData(); }
    public void UserSetData() => Flush(ref __userSetData, "userSet");

    public virtual void UserSetOnceData(string property, string value, bool isUpdate) { _UserSetOnceData.SetValue(property, value); if (isUpdate) UserSetOnceData(); }
    public virtual void UserSetOnceData(string property, int value, bool isUpdate) { _UserSetOnceData.SetValue(property, value); if (isUpdate) UserSetOnceData(); }
    public virtual void UserSetOnceData(string property, bool value, bool isUpdate) { _UserSetOnceData.SetValue(property, value); if (isUpdate) UserSetOnceData(); }
    public virtual void UserSetOnceData() => Flush(ref __userSetOnceData, "userSetOnce");

    public virtual void UserAdd(string property, int value, bool isUpdate) { _UserAddData.SetValue(property, value); if (isUpdate) UserAdd(); }
    public void UserAdd() => Flush(ref __userAddData, "userAdd");

    public virtual void DynamicCommonProperties(string property, string value, bool isUpdate) { _DynamicCommonProperties.SetValue(property, value); if (isUpdate) DynamicCommonProperties(); }
    public virtual void DynamicCommonProperties(string property, bool value, bool isUpdate) { _DynamicCommonProperties.SetValue(property, value); if (isUpdate) DynamicCommonProperties(); }
    public virtual void DynamicCommonProperties(string property, double value, bool isUpdate) { _DynamicCommonProperties.SetValue(property, value); if (isUpdate) DynamicCommonProperties(); }
    public void DynamicCommonProperties() => Flush(ref __dynamicCommonProperties, "userPublic");

    private void SetText(ref Dictionary<string, string>? map, string kind, string property, string value, bool isUpdate)
    {
        // The first staged value already needs the platform component, while the typed bags need
        // it only at the flush. The dictionary is then held across calls until isUpdate is true,
        // the only trigger that sends these text stores.
        map ??= Platform.ParamDic;
        map[property] = value;
        if (isUpdate) Flush(ref map, kind);
    }

    public virtual void UserSet(string property, string value, bool isUpdate) => SetText(ref userSetDic, "userSet", property, value, isUpdate);
    public virtual void UserSetOnce(string property, string value, bool isUpdate) => SetText(ref userSetOnceDic, "userSetOnce", property, value, isUpdate);
    public virtual void UserAddDic(string property, int value, bool isUpdate) => SetText(ref userAddDic, "userAdd", property, value.ToString(CultureInfo.InvariantCulture), isUpdate);
    public virtual void UserPublic(string property, string value, bool isUpdate) => SetText(ref userPublicDic, "userPublic", property, value, isUpdate);
}
