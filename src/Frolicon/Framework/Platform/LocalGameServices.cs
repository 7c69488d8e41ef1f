/*
 * Stores leaderboards in one JSON file and each saved game in its own text file. Nothing is
 * cached: Scores and Submit read the whole board file through LoadBoards on every call, and Submit
 * writes it back whole. Both kinds of write go through Store, which reports a disk failure instead
 * of throwing it, so callers go on as if the write had worked. ReadSave and ScoreJson shape the
 * stored data into the forms the game's service records use.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Frolicon.Engine;

namespace Frolicon.Framework;

/// <summary>Leaderboards and saved games of the desktop build, kept in files of the data folder.</summary>
public sealed class LocalGameServices
{
    /// <summary>
    /// Written into every stored score and compared in Submit, so with another value here the
    /// scores already on disk would no longer count towards the player's best.
    /// </summary>
    public const string LocalPlayerId = "local";
    public const string LocalPlayerName = "Player";

    private readonly Runtime runtime;
    /// <summary>
    /// Set once a broken board file has been handled, so later loads by this instance do not copy
    /// it again.
    /// </summary>
    private bool boardKeptAside;

    public LocalGameServices(Runtime runtime) => this.runtime = runtime;

    private string Folder => Path.Combine(runtime.Folders.Root, "GameServices");
    private string BoardFile => Path.Combine(Folder, "leaderboards.json");

    /// <summary>
    /// Also the layout of leaderboards.json, so renaming a member changes what can be read from
    /// existing files. The time is Unix milliseconds in UTC.
    /// </summary>
    public sealed record Score(string PlayerId, long RawScore, long TimestampMillis);

    /// <summary>Scores of one board, best first.</summary>
    public List<Score> Scores(int board)
    {
        // Equal scores are ordered by time, earliest first: 50 at time 1, 80 at time 5 and 50 at
        // time 9 come out as 80, 50 (time 1), 50 (time 9). An unknown board gives an empty list.
        var all = LoadBoards();
        return all.TryGetValue(board.ToString(System.Globalization.CultureInfo.InvariantCulture), out var list)
            ? list.OrderByDescending(s => s.RawScore).ThenBy(s => s.TimestampMillis).ToList()
            : new List<Score>();
    }

    /// <summary>Records a score of the local player; true when it beats the player's best.</summary>
    public bool Submit(int board, long score)
    {
        var all = LoadBoards();
        // The invariant culture keeps the key the same under every system language, so Scores
        // finds what Submit stored.
        var key = board.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (!all.TryGetValue(key, out var list)) all[key] = list = new List<Score>();
        // Taken before the new score is added, or the score would be compared with itself. The
        // cast to long? makes Max return null for no scores instead of throwing: a first score
        // gives true, and with a best of 100, 100 gives false and 101 true.
        var best = list.Where(s => s.PlayerId == LocalPlayerId).Select(s => (long?)s.RawScore).Max();
        list.Add(new Score(LocalPlayerId, score, runtime.Time.UtcNow.ToUnixTimeMilliseconds()));
        Store(BoardFile, JsonSerializer.SerializeToUtf8Bytes(all, NetJson.Options));
        return best is null || score > best;
    }

    /// <summary>
    /// Never returns null: a missing file, a JSON null and a read failure each give an empty
    /// dictionary that Submit can add to.
    /// </summary>
    private Dictionary<string, List<Score>> LoadBoards()
    {
        try
        {
            if (File.Exists(BoardFile))
                return JsonSerializer.Deserialize<Dictionary<string, List<Score>>>(File.ReadAllBytes(BoardFile), NetJson.Options) ?? new();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            runtime.Log.Warning("Leaderboard file unreadable, starting empty: " + e.Message);
            // The next score would write over it: keep the old scores in a copy first, once.
            if (e is JsonException && !boardKeptAside)
            {
                // Set before the copy is tried, so a copy that fails is not tried again.
                boardKeptAside = true;
                try { runtime.Folders.KeepAside(BoardFile, File.ReadAllBytes(BoardFile)); }
                catch (Exception r) when (r is IOException or UnauthorizedAccessException) { }
            }
        }
        return new Dictionary<string, List<Score>>();
    }

    // Save names come from the game; only plain characters make it into a file name.
    private string SaveFile(string saveName)
    {
        // Turns every character but ASCII letters, digits, '-' and '_' into '_', path separators
        // and dots included, so the file stays inside Saves: "slot 1/a" becomes "slot_1_a". A null
        // or empty name becomes "save".
        var safe = new string((string.IsNullOrEmpty(saveName) ? "save" : saveName).Select(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '_').ToArray());
        return Path.Combine(Folder, "Saves", safe + ".txt");
    }

    public void WriteSave(string saveName, string data)
    {
        Store(SaveFile(saveName), System.Text.Encoding.UTF8.GetBytes(data));
    }

    // A folder that cannot be written is reported once; the game goes on without the file.
    private void Store(string file, byte[] bytes)
    {
        try { AtomicFile.WriteAllBytes(file, bytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { runtime.Folders.ReportWriteFailure(e); }
    }

    /// <summary>
    /// A missing save is not an error: it comes back as CALL_SUCCESS with empty data and a save
    /// time of 0.
    /// </summary>
    public FRSnapshotData ReadSave(string saveName)
    {
        var file = SaveFile(saveName);
        var exists = File.Exists(file);
        return new FRSnapshotData
        {
            status = (int)CallBackStatus.CALL_SUCCESS,
            playerId = LocalPlayerId,
            saveName = string.IsNullOrEmpty(saveName) ? "save" : saveName,
            snapshotData = exists ? File.ReadAllText(file) : string.Empty,
            snapshotSaveTime = exists ? new DateTimeOffset(File.GetLastWriteTimeUtc(file)).ToUnixTimeMilliseconds() : 0,
        };
    }

    public FRSnapshotDataList ReadAllSaves()
    {
        var list = new FRSnapshotDataList();
        var dir = Path.Combine(Folder, "Saves");
        if (!Directory.Exists(dir)) return list;
        // GetFiles promises no order, so the names are sorted to give the same list each time.
        // Each saveName is the cleaned file name, "slot_1" for "slot 1"; cleaning it again changes
        // nothing, so ReadSave finds the same file.
        foreach (var file in Directory.GetFiles(dir, "*.txt").OrderBy(f => f, StringComparer.Ordinal))
            list.snapshotDatas.Add(ReadSave(Path.GetFileNameWithoutExtension(file)));
        return list;
    }

    /// <summary>
    /// The caller supplies the rank, normally the place in the sorted list of Scores; it is not
    /// checked here. It is written both as a number and as display text.
    /// </summary>
    public static JsonObject ScoreJson(Score s, int rank) => new()
    {
        ["status"] = (int)CallBackStatus.CALL_SUCCESS,
        ["playerId"] = s.PlayerId,
        ["displayRank"] = rank.ToString(System.Globalization.CultureInfo.InvariantCulture),
        ["displayScore"] = s.RawScore.ToString(System.Globalization.CultureInfo.InvariantCulture),
        ["rank"] = rank,
        ["rawScore"] = s.RawScore,
        ["scoreTag"] = string.Empty,
        ["timestampMillis"] = s.TimestampMillis,
        ["scoreHolderDisplayName"] = LocalPlayerName,
    };
}
