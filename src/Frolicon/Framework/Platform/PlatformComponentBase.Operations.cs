/*
 * Turns the game's calls into bridge operations and takes the native side's answers back in. A
 * custom operation fills a dictionary taken from ParamDic, which is written out as JSON, returned
 * to the pool and sent under an action name. When an answer is wanted, a handler is stored under a
 * generated name that travels along as "callBackName", and DoCustomCallBack later looks it up and
 * removes it. Login, remote configuration and the simulated background pause have receivers of
 * their own. The network state combines the device's reachability with a probe, whose failures
 * schedule another check through Messages.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Frolicon.Framework;

public abstract partial class PlatformComponentBase
{
    /// <summary>
    /// Caps the dictionaries kept for reuse; RecycleDic leaves any further ones to the garbage
    /// collector.
    /// </summary>
    private const int ParamPoolLimit = 20;

    // ---- device and bridge queries ----

    /// <summary>Only the first call of the run reaches the native side.</summary>
    public virtual void InitSdk(int type)
    {
        var flag = Runtime.GetService(_ => new SdkInitFlag());
        if (flag.Done) return;
        // Set before the native call, so a call that throws or re-enters InitSdk does not lead to
        // a second initialisation.
        flag.Done = true;
        Platform.InitSdk(type);
    }

    private sealed class SdkInitFlag
    {
        public bool Done;
    }

    public void HideLogo() => Platform.HideLogo();
    public void CheckVersion() => Platform.CheckVersion();
    public void ExitGame() => Platform.ExitGame();
    public void OnLoginOut() => Platform.OnLoginOut();
    public virtual void Vibrate(int time) => Platform.Vibrate(time);
    public bool IsIphoneX() => Platform.IsIphoneX();
    public string GetChannel() => Platform.GetChannel();
    public bool IsVisitor() => Platform.IsVisitor();
    public int GetVersionCode() => Platform.GetVersionCode();
    public string GetIDFVAndUA() => Platform.GetIDFVAndUA();

    public bool IsIpad()
    {
        // A null model becomes an empty text and gives false. Lowering the case first lets
        // "iPad13,4" match "ipa", while "iPhone14,2" starts with "iph" and does not.
        var model = (Host.DeviceModel ?? string.Empty).ToLowerInvariant().Trim();
        return model.Length >= 3 && model.StartsWith("ipa", StringComparison.Ordinal);
    }

    public virtual void EnterForeground() { }

    // ---- parameter dictionaries and custom operations ----

    public Dictionary<string, string> ParamDic
    {
        // Reading this property takes a dictionary out of the pool, so two reads give two
        // different dictionaries. Keep the result in a local, fill it, then pass it to a method
        // that recycles it. An empty pool yields a new dictionary.
        get
        {
            if (mParamList.Count == 0) return new Dictionary<string, string>(StringComparer.Ordinal);
            var d = mParamList[0];
            mParamList.RemoveAt(0);
            return d;
        }
    }

    /// <summary>
    /// Ends the caller's use of the dictionary: it is emptied and may be handed to the next reader
    /// of ParamDic. Recycling the same one twice would put it in the pool twice and let two
    /// requests write into each other. Null is ignored, and with a full pool the dictionary is left
    /// as it is.
    /// </summary>
    public void RecycleDic(Dictionary<string, string>? dic)
    {
        if (dic is null || mParamList.Count >= ParamPoolLimit) return;
        dic.Clear();
        mParamList.Add(dic);
    }

    /// <summary>One JSON object with one string member per key, in the order the keys were added.</summary>
    public static string DicJson(Dictionary<string, string> dic)
    {
        using var ms = new MemoryStream();
        // The writer has its own inner scope because disposing it flushes the buffered JSON into
        // the stream; reading the stream earlier could give a truncated text.
        using (var w = new Utf8JsonWriter(ms, NetJson.WriterOptions))
        {
            w.WriteStartObject();
            // Values are written as JSON strings even when they hold numbers, so type_int = 2
            // becomes {"type_int":"2"}.
            foreach (var (k, v) in dic) w.WriteString(k, v);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    /// <summary>
    /// The JSON must be made before recycling, since RecycleDic clears the dictionary. Callers may
    /// not touch the dictionary afterwards.
    /// </summary>
    private string TakeJson(Dictionary<string, string> dic)
    {
        var json = DicJson(dic);
        RecycleDic(dic);
        return json;
    }

    public void CustomMethod(string id, string param)
    {
        // An id containing the LogNormal action name is forwarded without a debug line, so the
        // game's own log texts are not logged a second time here.
        if (!id.Contains(ActionName.LogNormal, StringComparison.Ordinal))
            FRDebug.LogD($"CustomMethod eventName: {id} , param:  {param}");
        Platform.CustomMethod(id, param);
    }

    /// <summary>
    /// Takes over the dictionary: it is emptied and may be pooled before the bridge is called, so
    /// pass one that nobody else still needs.
    /// </summary>
    public void CustomMethod(string id, Dictionary<string, string> dic) => CustomMethod(id, TakeJson(dic));

    public string CustomMethodByString(string id, string param)
    {
        FRDebug.LogD($"CustomMethodByString call eventName: {id} , paramJoson:  {param}");
        var reply = Platform.CustomMethodByString(id, param);
        FRDebug.Log($"CustomMethodByString retString: {reply}");
        return reply;
    }

    /// <summary>
    /// Consumes the dictionary like the CustomMethod overload, but the bridge's answer comes back
    /// as the return value, so no handler is stored.
    /// </summary>
    public string CustomMethodByString(string id, Dictionary<string, string> dic)
    {
        var json = TakeJson(dic);
        FRDebug.LogD($"CustomMethodByString call eventName: {id} , paramJoson:  {json}");
        var reply = Platform.CustomMethodByString(id, json);
        FRDebug.LogD($"CustomMethodByString retString: {reply}");
        return reply;
    }

    /// <summary>
    /// The handler is stored before the bridge is called, so an answer given during the call
    /// already finds it. The name is not added to param here; the caller must see that the reply
    /// carries the same "callBackName".
    /// </summary>
    public void CustomMethodByCallBack(string id, string param, string callBackName, Action<string>? handler)
    {
        AddCustomCallBack(callBackName, handler);
        CustomMethod(id, param);
    }

    /// <summary>
    /// A null handler stores nothing, and a name already in use gets the new handler in place of
    /// the old one.
    /// </summary>
    public void AddCustomCallBack(string name, Action<string>? handler)
    {
        if (handler is null) return;
        mCustomCallBacks[name] = handler;
    }

    /// <summary>
    /// A reply handler name "{id}_{ticks}". Two requests in the same clock tick would share a name and
    /// the first handler would be lost, so a taken name moves on to the next tick.
    /// </summary>
    public string CallBackName(string id)
    {
        var ticks = Runtime.Time.Clock.GetLocalNow().Ticks;
        string name;
        while (mCustomCallBacks.ContainsKey(name = string.Format(CultureInfo.InvariantCulture, "{0}_{1}", id, ticks))) ticks++;
        // The name is not reserved yet: until a handler is stored under it, another call in the
        // same tick can return the same text. If "X_100" is taken, the loop gives "X_101".
        return name;
    }

    /// <summary>
    /// Sends id as the operation, while handlerId only forms the reply name. The name has to enter
    /// the dictionary before CustomMethod, which serialises and recycles it. With a null handler
    /// the name is still sent, and DoCustomCallBack finds nothing to run for the reply.
    /// </summary>
    private void WithReply(string id, string handlerId, Dictionary<string, string> dic, Action<string>? handler)
    {
        var name = CallBackName(handlerId);
        dic["callBackName"] = name;
        AddCustomCallBack(name, handler);
        CustomMethod(id, dic);
    }

    /// <summary>Receiver: the reply of a custom operation, routed by its "callBackName".</summary>
    public void PlatformCallBack(string json) => DoCustomCallBack(json);

    public void DoCustomCallBack(string json)
    {
        // Malformed text or a non-object throws before any handler is removed, so the request
        // stays pending. When the call came through Receive, the exception is logged there.
        var node = JsonNode.Parse(json) as JsonObject ?? throw new JsonException("A custom reply must be a JSON object.");
        // A string member is used as it is, another JSON value by its text, so 12 is looked up as
        // "12". A missing or null member becomes an empty name.
        var name = node["callBackName"] is JsonValue v && v.TryGetValue<string>(out var s) ? s : node["callBackName"]?.ToString() ?? string.Empty;
        FRDebug.LogD($"DoCustomCallBack callBackName: {name}, data: {json}");
        // The handler is removed before it runs, so a repeated reply is ignored and the handler
        // may register again under the same name. It receives the whole reply text, not just a
        // part of it. Unknown names are dropped after the log line.
        if (mCustomCallBacks.Remove(name, out var handler)) handler(json);
    }

    /// <summary>
    /// Counts requests whose reply has not arrived; one that is never answered stays in the count.
    /// </summary>
    public int PendingCustomCallBacks => mCustomCallBacks.Count;

    // ---- fixed custom operations ----

    public void GotoReview(int star) => CustomMethod(ActionName.GotoReview, star.ToString(CultureInfo.InvariantCulture));

    /// <summary>A missing or unreadable answer counts as false.</summary>
    public bool JoinQQGroup(string key) => bool.TryParse(CustomMethodByString(ActionName.JoinQQGroup, key), out var joined) && joined;

    public void PrivacyPolicy() => CustomMethod(ActionName.PrivacyPolicy, "privacy");
    public string GetPrivacyPolicyUrl() => CustomMethodByString(ActionName.PrivacyPolicy, "privacy");
    public string GetDeviceLevel() => CustomMethodByString(ActionName.GetDeviceLevel, string.Empty);
    public void CMPPolicy(string text) => CustomMethod(ActionName.CMPPolicy, text);
    public void CMPPolicyRequest() => CMPPolicy("request");
    public void CMPPolicyReset() => CMPPolicy("reset");
    public string CMPPolicyStatus() => CustomMethodByString(ActionName.CMPPolicy, "consentStatus");
    /// <summary>
    /// Booleans travel as "True" and "False" with a capital, here and in the "_boolean" keys below.
    /// </summary>
    public void ShowSplashStatus(bool show) => CustomMethod(ActionName.ShowSplashStatus, show ? "True" : "False");

    public void LocalNotification(string title, string content, long time, string btnTitle)
    {
        // Every value is text, so the suffixes "_int", "_long" and "_boolean" in the keys tell
        // which type the text holds. Numbers are formatted with the invariant culture, which keeps
        // the device's language out of them.
        var dic = ParamDic;
        dic["type"] = "PushContent";
        dic["title"] = title;
        dic["content"] = content;
        dic["time_long"] = time.ToString(CultureInfo.InvariantCulture);
        // The key is left out altogether when there is no button title, rather than sent with an
        // empty value.
        if (!string.IsNullOrEmpty(btnTitle)) dic["btnTitle"] = btnTitle;
        CustomMethod(ActionName.LocalNotification, dic);
    }

    public void LogNormal(string text) => CustomMethod(ActionName.LogNormal, text);
    public void LogPerfStart(string text) => CustomMethod(ActionName.LogPerfStart, text);
    public void LogPerfStop(string text) => CustomMethod(ActionName.LogPerfStop, text);

    public virtual void SubmitScore(int type, long score, string boardId)
    {
        var dic = ParamDic;
        dic["type_int"] = type.ToString(CultureInfo.InvariantCulture);
        dic["score_long"] = score.ToString(CultureInfo.InvariantCulture);
        CustomMethod(ActionName.SubmitScore, dic);
    }

    public virtual void LeaderboardsData(int type)
    {
        var dic = ParamDic;
        dic["type_int"] = type.ToString(CultureInfo.InvariantCulture);
        CustomMethod(ActionName.FRLeaderboardScores, dic);
    }

    /// <summary>
    /// Returns a pooled dictionary that the caller owns and must pass on to CustomMethod or
    /// WithReply, which gives it back to the pool.
    /// </summary>
    private Dictionary<string, string> ScoreQuery(int type, string timeSpan, string collection)
    {
        var dic = ParamDic;
        dic["type_int"] = type.ToString(CultureInfo.InvariantCulture);
        dic["timeSpan"] = timeSpan;
        dic["collection"] = collection;
        return dic;
    }

    private void ScoresQuery(string id, int type, string timeSpan, string collection, int maxResults, bool forceReload, Action<string>? handler)
    {
        var dic = ScoreQuery(type, timeSpan, collection);
        dic["maxResults_int"] = maxResults.ToString(CultureInfo.InvariantCulture);
        dic["forceReload_boolean"] = forceReload ? "True" : "False";
        WithReply(id, id, dic, handler);
    }

    public virtual void LoadTopScores(int type, string timeSpan, string collection, int maxResults, bool forceReload, Action<string>? handler) =>
        ScoresQuery(ActionName.LoadTopScores, type, timeSpan, collection, maxResults, forceReload, handler);

    public virtual void LoadPlayerCenteredScores(int type, string timeSpan, string collection, int maxResults, bool forceReload, Action<string>? handler) =>
        ScoresQuery(ActionName.LoadPlayerCenteredScores, type, timeSpan, collection, maxResults, forceReload, handler);

    public virtual void LoadCurrentPlayerScore(int type, string timeSpan, string collection, Action<string>? handler) =>
        WithReply(ActionName.LoadCurrentPlayerScore, ActionName.LoadCurrentPlayerScore, ScoreQuery(type, timeSpan, collection), handler);

    /// <summary>
    /// Uses the same action as SubmitScore; the added "callBackName" is what lets the reply reach
    /// the handler.
    /// </summary>
    public virtual void SubmitScoreByCallBack(int type, long score, Action<string>? handler)
    {
        var dic = ParamDic;
        dic["type_int"] = type.ToString(CultureInfo.InvariantCulture);
        dic["score_long"] = score.ToString(CultureInfo.InvariantCulture);
        WithReply(ActionName.SubmitScore, ActionName.SubmitScore, dic, handler);
    }

    public virtual void GetLeaderboardPlayIcon(string playerId, Action<string>? handler)
    {
        var dic = ParamDic;
        dic["playerId"] = playerId;
        WithReply(ActionName.GetLeaderboardPlayIcon, ActionName.GetLeaderboardPlayIcon, dic, handler);
    }

    public virtual void WriteSnapshot(string saveData, Action<string>? handler)
    {
        var dic = ParamDic;
        dic["saveData"] = saveData;
        WithReply(ActionName.WriteSnapshot, ActionName.WriteSnapshot, dic, handler);
    }

    public virtual void ResolvedSnapshot(bool isSaveConflict, Action<string>? handler)
    {
        var dic = ParamDic;
        dic["isSaveConflict_boolean"] = isSaveConflict ? "True" : "False";
        // The reply name starts with the WriteSnapshot id although the operation is
        // ResolvedSnapshot. Routing compares the full name, so the reply still reaches this
        // handler.
        WithReply(ActionName.ResolvedSnapshot, ActionName.WriteSnapshot, dic, handler);
    }

    /// <summary>
    /// Sends no "callBackName", so no handler is stored for the answer.
    /// </summary>
    public virtual void LoadSnapshot(string saveName)
    {
        var dic = ParamDic;
        dic["saveName"] = saveName;
        CustomMethod(ActionName.LoadSnapshot, dic);
    }

    public virtual void LoadSnapshotByPlayerId() => LoadSnapshot(string.Empty);

    /// <summary>
    /// Goes straight to the bridge with a null parameter, which bypasses the debug line of
    /// CustomMethod.
    /// </summary>
    public virtual void ShowSavedGamesUI() => Platform.CustomMethod(ActionName.ShowSavedGamesUI, null);

    // ---- other bridge operations ----

    public void Login(Action<FRNetLoginData?>? handler, int type)
    {
        // One login handler waits at a time. While it is pending, a further call still starts a
        // login on the bridge but its handler is not kept. LoginData frees the place.
        if (handler is not null && !mCallBacks.ContainsKey("Login")) mCallBacks["Login"] = record => handler(record as FRNetLoginData);
        Platform.Login(type);
    }

    public void ToShare(string title, string content, string url) => Platform.ToShare(title, content, url);
    public void Rate(int star) => Platform.Rate(star);
    public void CopyToClipboard(string text) => Platform.CopyToClipboard(text);

    /// <summary>Forwards an application download address; the desktop bridge only shows it.</summary>
    public void DownloadApp(string url) => Platform.DownloadApp(url);

    public virtual void OpenPrivateService(string text) => Platform.OpenPrivateService(text);

    public void BuylyCatchException(string text) { }
    /// <summary>
    /// Registered as a receiver, so a native call by this name counts as handled although nothing
    /// is done with the text.
    /// </summary>
    public void CatchException(string text) { }

    /// <summary>
    /// The base version does nothing and does not call the handler, so a caller must not wait for
    /// an answer unless a subclass overrides it.
    /// </summary>
    public virtual void LocalUserAuthenticate(Action<bool>? handler) { }
    public virtual void GetMyScore(string board, Action<string>? handler) { }

    // ---- analytics forwarding ----

    public void SendEvent(string name, Dictionary<string, string>? map, bool shushu)
    {
        // Writes into the caller's own map, which keeps the "ShuShu" entry afterwards. Unlike the
        // parameter dictionaries, the map is not recycled.
        if (map is not null && shushu) map["ShuShu"] = "true";
        // A null or empty map is sent as an empty text, not as "{}". An empty map with shushu set
        // has gained an entry by now and goes out as {"ShuShu":"true"}.
        Platform.OnEventCount(name, map is { Count: > 0 } ? DicJson(map) : string.Empty);
    }

    public void SendEvent(string name, string json) => Platform.OnEventCount(name, json);

    public void Track(string name, FRAnalyticsData? bag, TrackType type)
    {
        if (bag is null)
        {
            Platform.OnTrack(name, string.Empty);
            return;
        }
        // The type is written into the caller's bag before it is turned into text, so it stays
        // there, and a second Track call with the same bag sets it anew.
        bag.SetValue("TrackType", (int)type);
        Platform.OnTrack(name, bag.ToString());
    }

    public void TrackFRTimer(string name, FRAnalyticsData? bag) =>
        Platform.OnTrackFRTimer(name, bag is not null && bag.Count() > 0 ? bag.ToString() : string.Empty);

    public void OnUserProperty(string name, string json) => Platform.OnUserProperty(name, json);
    public void OnEventUserProperty(string name, string text) => Platform.OnEventUserProperty(name, text);
    public virtual void ShuShuEvent(string name, string json) => Platform.ShuShuEvent(name, json);
    public virtual void ShuShuPublicEvent(string name, string json) => Platform.ShuShuPublicEvent(name, json);
    public virtual void ShuShuActionPublicEvent(string name, string json) => Platform.ShuShuActionPublicEvent(name, json);
    public virtual void ShuShuUserProperties(string json) => Platform.ShuShuUserProperties(json);
    public virtual void SendGameWinNum(int count) => Platform.SendGameWinNum(count);
    public virtual void OnProcessAction(string status, string p1, string p2, string p3, float score) => Platform.OnProcessAction(status, p1, p2, p3, score);
    public virtual void OnResourceAction(int type, string currency, float amount, string itemType, string itemId) => Platform.OnResourceAction(type, currency, amount, itemType, itemId);

    // ---- remote configuration ----

    /// <summary>Receiver: values pushed by the native side, merged by key.</summary>
    public virtual void FireBaseRemoteConfigData(string text)
    {
        // Stays null until the first push, which is why GetFRFBCData checks for null before the
        // lookup.
        mConfigData ??= new Dictionary<string, FRFBCData>(StringComparer.Ordinal);
        FRDebug.LogI($"RemoteConfig-{text}");
        if (JsonNode.Parse(text) is not JsonObject root) return;
        if (root["mValue"] is not JsonArray values) return;
        foreach (var item in values)
        {
            // Unusable entries are skipped one by one, so a null element or a record without a key
            // does not hold back the others in "mValue".
            if (item is not JsonObject) continue;
            var record = item.Deserialize<FRFBCData>(NetJson.Options);
            if (record is null || string.IsNullOrEmpty(record.mKey)) continue;
            // Replaces the whole record of that key; keys missing from this push keep their
            // earlier values.
            mConfigData[record.mKey] = record;
        }
    }

    /// <summary>
    /// Gives null for an unknown key and before the first push. The typed getters turn that into 0,
    /// false or an empty text, so use this method to tell a missing key from a stored zero.
    /// </summary>
    public FRFBCData? GetFRFBCData(string key) => mConfigData is not null && mConfigData.TryGetValue(key, out var d) ? d : null;
    public int GetConfigInt(string key) => GetFRFBCData(key)?.Int ?? 0;
    public long GetConfigLong(string key) => GetFRFBCData(key)?.Long ?? 0;
    public double GetConfigDouble(string key) => GetFRFBCData(key)?.Double ?? 0;
    public bool GetConfigBool(string key) => GetFRFBCData(key)?.Bool ?? false;
    public string GetConfigStr(string key) => GetFRFBCData(key)?.Value ?? string.Empty;
    public string GetConfigJson(string key) => GetConfigStr(key);

    /// <summary>
    /// Parses the record's text itself instead of reading its Long value. A missing key or a text
    /// that is not a whole number in the 32-bit range gives 0.
    /// </summary>
    public long GetConfigOldLong(string key)
    {
        var text = GetConfigStr(key);
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
    }

    // ---- network state ----

    public FREnumNetWorkState GetNetWorkState() => Host.Reachability switch
    {
        FREnumNetWorkState.No => FREnumNetWorkState.No,
        FREnumNetWorkState.Wifi => FREnumNetWorkState.Wifi,
        FREnumNetWorkState.Mobile => FREnumNetWorkState.Mobile,
        _ => FREnumNetWorkState.None,
    };

    /// <summary>
    /// Judges the stored state, not the live reachability, so the answer is as recent as the last
    /// UpdateNetWork or probe result. AloneAPPNotNet counts as closed.
    /// </summary>
    public bool GetNetWorkIsOpen() => FREnumNetWorkState is FREnumNetWorkState.Wifi or FREnumNetWorkState.Mobile;

    public virtual void UpdateNetWork()
    {
        var device = GetNetWorkState();
        var probe = FRCheckFRNetService.Instance;
        // In this state the device reports a connection but the probe failed. The device's state
        // is therefore not copied over it; a successful probe or the device going offline ends it.
        if (FREnumNetWorkState == FREnumNetWorkState.AloneAPPNotNet)
        {
            probe.StartDoCheckNet(OnProbeResult);
            // The device itself went offline: no point probing.
            if (device == FREnumNetWorkState.No)
            {
                FREnumNetWorkState = FREnumNetWorkState.No;
                probe.StopCheckNet();
                return;
            }
        }
        else
        {
            if (FREnumNetWorkState != device) FREnumNetWorkState = device;
            if (device == FREnumNetWorkState.No)
            {
                // A probe may still be running from an earlier check, and without a connection its
                // result would say nothing new.
                probe.StopCheckNet();
                return;
            }
        }
        // Outside the AloneAPPNotNet state, probing depends on this custom setting; without it the
        // device's own report stands.
        if (Host.CustomBool("OpenCheckNet")) probe.StartDoCheckNet(OnProbeResult);
    }

    public virtual void RecoveryCheckNetWork() => UpdateNetWork();

    private void OnProbeResult(bool reachable)
    {
        if (reachable)
        {
            // Reads the reachability again, because the device may have switched between Wifi and
            // Mobile while the probe ran.
            FREnumNetWorkState = GetNetWorkState();
            return;
        }
        // Ten failures are acted on, with the count going from 0 to 10; a later one changes
        // neither the state nor the schedule.
        if (mAloneNotNetCheckCount >= 10) return;
        FREnumNetWorkState = FREnumNetWorkState.AloneAPPNotNet;
        mAloneNotNetCheckCount++;
        // Closes the retry loop: UpdateNetWork finds AloneAPPNotNet, starts the probe again, and
        // its result comes back here.
        Messages.Post(UpdateNetWork, 60f);
    }

    // ---- receivers ----

    /// <summary>Receiver: the login result, or an empty text.</summary>
    public void LoginData(string text)
    {
        FRNetLoginData? record = null;
        if (!string.IsNullOrEmpty(text))
        {
            record = NetJson.Deserialize<FRNetLoginData>(text);
            if (record is not null) record.mState = CallBackStatus.CALL_SUCCESS;
        }
        // Depends only on whether any text arrived, not on what the record contains.
        IsGPLogin = !string.IsNullOrEmpty(text);
        // Removing the handler first lets it call Login again with a new handler, which Login
        // would refuse while the old entry was present. An empty text reaches the handler as null.
        if (mCallBacks.Remove("Login", out var handler)) handler(record);
    }

    public void OnGetSnapshot(string json) => FRGPSaveGameService.Instance.OnGetSnapshot(json);
    public void OnGetMultipleSnapshots(string json) => FRGPSaveGameService.Instance.OnGetMultipleSnapshots(json);

    /// <summary>
    /// Receiver: "1" is a simulated background pause, anything else the return. Volumes are remembered
    /// only on entering and restored only when leaving, so repeated or unmatched calls keep the sound.
    /// </summary>
    public void SimulateBackgroundAction(string text)
    {
        FRDebug.LogD("SimulateBackgroundAction" + text);
        if (text == "1")
        {
            Host.PauseGame();
            // The game is paused on each "1", but the volumes are read only once. With Music at
            // 0.8, the first "1" stores 0.8 and mutes; a second would read back 0 and store that,
            // and the return would then restore silence.
            if (inSimulatedBackground) return;
            inSimulatedBackground = true;
            // SetSoundGroupVolume returns the volume it replaced, so muting and remembering happen
            // in one call.
            _MusicVolume = Host.SetSoundGroupVolume("Music", 0f);
            _SoundVolume = Host.SetSoundGroupVolume("Sound", 0f);
            return;
        }
        Host.ResumeGame();
        if (!inSimulatedBackground) return;
        inSimulatedBackground = false;
        Host.SetSoundGroupVolume("Music", _MusicVolume);
        Host.SetSoundGroupVolume("Sound", _SoundVolume);
    }
}
