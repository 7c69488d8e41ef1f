/*
 * Turns the platform's JSON answers into typed records for leaderboards and saved games. The
 * leaderboard service forwards each query to the current platform component with a reader made by
 * Reader, which parses the answer and runs the caller's callback; icon answers also fill a
 * dictionary keyed by player id. The save service does the same for write and resolve requests,
 * while snapshots themselves come in through OnGetSnapshot and OnGetMultipleSnapshots, which store
 * the record and then run a callback field. A platform component must be installed before a
 * request, or the Platform property throws.
 */
using Frolicon.Engine;

namespace Frolicon.Framework;

/// <summary>Constant texts of leaderboard variants: the time-span and collection arguments of score queries.</summary>
public static class FRGPConstant
{
    /// <summary>
    /// The load methods of FRGPLeaderboardService take these as plain strings and forward them
    /// unchecked, so a misspelled text reaches the platform as it stands.
    /// </summary>
    public static class LeaderboardVariant
    {
        public static readonly string TimeSpan_TIME_SPAN_DAILY = "TimeSpan.TIME_SPAN_DAILY";
        public static readonly string TimeSpan_TIME_SPAN_WEEKLY = "TimeSpan.TIME_SPAN_WEEKLY";
        public static readonly string TimeSpan_TIME_SPAN_ALL_TIME = "TimeSpan.TIME_SPAN_ALL_TIME";
        public static readonly string CollectionType_COLLECTION_PUBLIC = "CollectionType.COLLECTION_PUBLIC";
        public static readonly string CollectionType_COLLECTION_FRIENDS = "CollectionType.COLLECTION_FRIENDS";
    }
}

/// <summary>
/// LocalGameServices.ScoreJson writes these field names as JSON keys, all but callBackName, so a
/// field renamed here must be renamed there too.
/// </summary>
public sealed class FRLeaderboardScore : FRModelBase
{
    /// <summary>
    /// A constant, so Id cannot tell two of these records apart; playerId and the score fields do
    /// that.
    /// </summary>
    public override int Id => 0;

    public int status;
    public string playerId = string.Empty;
    public string callBackName = string.Empty;
    public string displayRank = string.Empty;
    public string displayScore = string.Empty;
    public long rank;
    public long rawScore;
    public string scoreTag = string.Empty;
    /// <summary>
    /// Unix time in milliseconds, as LocalGameServices takes it from the UTC clock.
    /// </summary>
    public long timestampMillis;
    public string scoreHolderDisplayName = string.Empty;
}

public sealed class FRLeaderboardScores : FRModelBase
{
    public override int Id => 0;

    public string callBackName = string.Empty;
    public int status;
    public string leaderboardDisplayName = string.Empty;
    /// <summary>
    /// Starts as an empty list, so an answer that leaves the scores out can still be looped over.
    /// </summary>
    public List<FRLeaderboardScore> scores = new();
}

public sealed class FRPlayerIconData : FRModelBase
{
    public override int Id => 0;

    public string playerIcon = string.Empty;
    public int status;
    public string callBackName = string.Empty;
    public string playerId = string.Empty;
}

public sealed class FRScoreResult : FRModelBase
{
    public override int Id => 0;

    public string formattedScore = string.Empty;
    public bool newBest;
    public long rawScore;
    public string scoreTag = string.Empty;
}

public sealed class FRScoreSubmissionDataResult : FRModelBase
{
    public override int Id => 0;

    public string callBackName = string.Empty;
    public int status;
    public string leaderboardId = string.Empty;
    public string playerId = string.Empty;
    /// <summary>
    /// The three results start as empty objects, so a span missing from the JSON reads as a score
    /// of 0 with newBest false instead of null.
    /// </summary>
    public FRScoreResult scoreResultDaily = new();
    public FRScoreResult scoreResultWeekly = new();
    public FRScoreResult scoreResultAllTime = new();
}

public sealed class FRSnapshotData : FRModelBase
{
    public override int Id => 0;

    /// <summary>
    /// The number of a CallBackStatus value; LocalGameServices.ReadSave stores CALL_SUCCESS here
    /// even when the save does not exist.
    /// </summary>
    public int status;
    public bool isConflict;
    public string playerId = string.Empty;
    public string snapshotData = string.Empty;
    public string conflictFRSnapshotData = string.Empty;
    public string conflictId = string.Empty;
    public string saveName = string.Empty;
    /// <summary>
    /// Unix milliseconds; ReadSave fills it from the file's last write time and leaves 0 when there
    /// is no file, which tells a missing save from an empty one.
    /// </summary>
    public long snapshotSaveTime;
    public long conflictSnapshotSaveTime;
}

public sealed class FRSnapshotDataList : FRModelBase
{
    public override int Id => 0;

    public List<FRSnapshotData> snapshotDatas = new();
}

public sealed class FRSnapshotResult : FRModelBase
{
    public override int Id => 0;

    public int status;
    public string callBackName = string.Empty;
    public string snapshotData = string.Empty;
}

/// <summary>Typed leaderboard queries over the platform's custom operations, with a small icon cache.</summary>
public sealed class FRGPLeaderboardService : FRInstance<FRGPLeaderboardService>
{
    private FRGPLeaderboardService() { }

    /// <summary>
    /// Puts in a new dictionary rather than clearing the old one, so code that kept a reference to
    /// the earlier dictionary no longer sees new icons.
    /// </summary>
    public override void InitData()
    {
        PlayerIconDict = new Dictionary<string, FRPlayerIconData>(StringComparer.Ordinal);
    }

    /// <summary>
    /// Filled by GetLeaderboardPlayIcon and SetFRPlayerIconData; keys are player ids compared by
    /// exact characters, so case matters.
    /// </summary>
    public Dictionary<string, FRPlayerIconData> PlayerIconDict = new(StringComparer.Ordinal);

    /// <summary>
    /// Looked up on every use and not kept, so the service may be created before
    /// PlatformComponent.Install has set the component, as long as no request is made until then.
    /// </summary>
    private PlatformComponentBase Platform => FRGameEntryBase.Platform ?? throw new InvalidOperationException("No platform component in this runtime.");

    /// <summary>
    /// Builds the text handler passed to the platform. JSON that reads as null becomes a default
    /// record, so the callback gets an object in any case, and a null callback is simply skipped.
    /// The after step runs second, so it does not happen when the callback throws.
    /// </summary>
    private static Action<string> Reader<T>(Action<T>? callback, Action<T>? after = null) where T : class, new() => json =>
    {
        var record = NetJson.Deserialize<T>(json) ?? new T();
        callback?.Invoke(record);
        after?.Invoke(record);
    };

    public void LoadTopScores(int type, string timeSpan, string collection, int maxResults, bool forceReload, Action<FRLeaderboardScores>? callback) =>
        Platform.LoadTopScores(type, timeSpan, collection, maxResults, forceReload, Reader(callback));

    public void LoadPlayerCenteredScores(int type, string timeSpan, string collection, int maxResults, bool forceReload, Action<FRLeaderboardScores>? callback) =>
        Platform.LoadPlayerCenteredScores(type, timeSpan, collection, maxResults, forceReload, Reader(callback));

    /// <summary>
    /// The answer is read as one score record, not as the list that the two queries above return.
    /// </summary>
    public void LoadCurrentPlayerScore(int type, string timeSpan, string collection, Action<FRLeaderboardScore>? callback) =>
        Platform.LoadCurrentPlayerScore(type, timeSpan, collection, Reader(callback));

    public void SubmitScoreByCallBack(int type, long score, Action<FRScoreSubmissionDataResult>? callback) =>
        Platform.SubmitScoreByCallBack(type, score, Reader(callback));

    /// <summary>
    /// Caches the record after the callback has run, so a callback that calls GetFRPlayerIconData
    /// for the same player still gets the earlier entry or null.
    /// </summary>
    public void GetLeaderboardPlayIcon(string playerId, Action<FRPlayerIconData>? callback) =>
        Platform.GetLeaderboardPlayIcon(playerId, Reader(callback, record =>
        {
            // An answer without icon text is not stored, so it cannot replace an icon that was
            // fetched before.
            if (!string.IsNullOrEmpty(record.playerIcon)) PlayerIconDict[record.playerId] = record;
        }));

    /// <summary>
    /// Reads only the cache and returns null for an unknown player; it does not start a request,
    /// which is the job of GetLeaderboardPlayIcon.
    /// </summary>
    public FRPlayerIconData? GetFRPlayerIconData(string playerId) => PlayerIconDict.TryGetValue(playerId, out var d) ? d : null;

    /// <summary>
    /// Replaces any entry of that player, and unlike the platform's answer it is stored even when
    /// playerIcon is empty.
    /// </summary>
    public void SetFRPlayerIconData(FRPlayerIconData data) => PlayerIconDict[data.playerId] = data;

    /// <summary>
    /// A player icon from its base64 PNG text: a new w x h texture that takes the decoded image (and its
    /// size). Text that is not base64 or not a PNG raises the error.
    /// </summary>
    public Texture Base64StringToTexture(int w, int h, string base64Str)
    {
        var bytes = Convert.FromBase64String(base64Str);
        var texture = new Texture("PlayerIcon", w, h);
        // TryDecode gives null for bytes it cannot read, which becomes InvalidDataException here;
        // text that is not base64 has already raised FormatException above.
        var image = FRPng.TryDecode(bytes) ?? throw new InvalidDataException("The player icon is not a PNG image.");
        texture.SetPixels(image);
        return texture;
    }
}

/// <summary>Saved games over the platform's custom operations, and the two snapshot receivers.</summary>
public class FRGPSaveGameService : FRInstance<FRGPSaveGameService>
{
    protected FRGPSaveGameService() { }

    public Action<FRSnapshotData>? OnGetSnapshotCallBack;
    public Action<FRSnapshotDataList>? OnGetMultipleSnapshotsCallBack;
    public FRSnapshotData? FRSnapshotData;
    public FRSnapshotDataList? FRSnapshotDataList;

    private PlatformComponentBase Platform => FRGameEntryBase.Platform ?? throw new InvalidOperationException("No platform component in this runtime.");

    /// <summary>
    /// The field is replaced before the callback runs, so a handler can read either its argument or
    /// the field. JSON that reads as null clears the field and runs no callback. The callback stays
    /// set and runs again for the next snapshot.
    /// </summary>
    public virtual void OnGetSnapshot(string jsonData)
    {
        FRSnapshotData = NetJson.Deserialize<FRSnapshotData>(jsonData);
        if (FRSnapshotData is not null) OnGetSnapshotCallBack?.Invoke(FRSnapshotData);
    }

    public virtual void OnGetMultipleSnapshots(string jsonData)
    {
        FRSnapshotDataList = NetJson.Deserialize<FRSnapshotDataList>(jsonData);
        if (FRSnapshotDataList is not null) OnGetMultipleSnapshotsCallBack?.Invoke(FRSnapshotDataList);
    }

    /// <summary>
    /// Null JSON yields a default FRSnapshotResult, so the caller is told about every answer,
    /// unlike OnGetSnapshot, which stays silent on null.
    /// </summary>
    private static Action<string> ResultReader(Action<FRSnapshotResult>? callback) => json =>
        callback?.Invoke(NetJson.Deserialize<FRSnapshotResult>(json) ?? new FRSnapshotResult());

    public virtual void WriteSnapshot(string saveData, Action<FRSnapshotResult>? callback) => Platform.WriteSnapshot(saveData, ResultReader(callback));
    public virtual void ResolvedSnapshot(bool isSaveConflict, Action<FRSnapshotResult>? callback) => Platform.ResolvedSnapshot(isSaveConflict, ResultReader(callback));
    /// <summary>
    /// Takes no callback, so the call itself returns nothing; code that wants snapshot data sets
    /// OnGetSnapshotCallBack, which OnGetSnapshot runs.
    /// </summary>
    public virtual void LoadSnapshot(string saveName) => Platform.LoadSnapshot(saveName);
    public virtual void LoadSnapshotByPlayerId() => Platform.LoadSnapshotByPlayerId();
    public virtual void ShowSavedGamesUI() => Platform.ShowSavedGamesUI();
}
