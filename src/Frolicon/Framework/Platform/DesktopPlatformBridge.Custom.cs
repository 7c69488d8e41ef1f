/*
 * Carries out operations that arrive as an ActionName id plus a text, which CustomMethod tries to
 * read as a JSON object of parameters. CustomMethodByString returns its result at once, while
 * CustomMethod returns nothing and posts its answers to the message queue, usually as
 * PlatformCallBack under the callback name the caller sent. Scores and saves go through the games
 * store. The helpers at the end turn absent or unreadable parameters into null, an empty string or
 * zero, which the handlers then work with.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Frolicon.Framework;

public sealed partial class DesktopPlatformBridge
{
    public override string CustomMethodByString(string id, string text)
    {
        journal.Write("custom", "customMethodByString", id, text);
        if (id == ActionName.JoinQQGroup) return "False";
        if (id == ActionName.PrivacyPolicy) return string.Empty;
        if (id == ActionName.GetDeviceLevel) return settings.DeviceLevel;
        // Only the consentStatus query is answered; another text with this id falls through to the
        // empty string.
        if (id == ActionName.CMPPolicy && text == "consentStatus") return settings.ConsentStatus;
        return string.Empty;
    }

    public override void CustomMethod(string id, string? text)
    {
        text ??= string.Empty;
        // Clipboard and exit return before the journal call below, so this method records neither
        // of them.
        if (id == ActionName.CopyTextToClipboard)
        {
            CopyToClipboard(text);
            return;
        }
        if (id == ActionName.ExitGame)
        {
            ExitGame();
            return;
        }
        journal.Write(KindOf(id), "customMethod", id, text);
        var args = Params(text);
        var reply = args?["callBackName"]?.GetValue<string>();
        if (id == ActionName.SubmitScore) SubmitScore(args, reply);
        else if (id == ActionName.LoadTopScores || id == ActionName.LoadPlayerCenteredScores) LoadScores(args, reply);
        else if (id == ActionName.LoadCurrentPlayerScore) LoadCurrentScore(args, reply);
        else if (id == ActionName.GetLeaderboardPlayIcon)
            Answer(reply, new JsonObject { ["status"] = (int)CallBackStatus.CALL_FALIED, ["playerId"] = Text(args, "playerId"), ["playerIcon"] = string.Empty });
        else if (id == ActionName.WriteSnapshot)
        {
            var data = Text(args, "saveData");
            games.WriteSave(string.Empty, data);
            Answer(reply, new JsonObject { ["status"] = (int)CallBackStatus.CALL_SUCCESS, ["snapshotData"] = data });
        }
        else if (id == ActionName.ResolvedSnapshot) Answer(reply, new JsonObject { ["status"] = (int)CallBackStatus.CALL_SUCCESS });
        else if (id == ActionName.LoadSnapshot)
        {
            var name = Text(args, "saveName");
            // Both answers go out under message names of their own, so reply is not used here.
            if (name.Length == 0) Messages.Post("OnGetMultipleSnapshots", NetJson.Serialize(games.ReadAllSaves()));
            else Messages.Post("OnGetSnapshot", NetJson.Serialize(games.ReadSave(name)));
        }
    }

    private static string KindOf(string id) =>
        id == ActionName.LogNormal || id == ActionName.LogPerfStart || id == ActionName.LogPerfStop ? "log"
        : id == ActionName.PrivacyPolicy || id == ActionName.CMPPolicy ? "consent"
        : id == ActionName.GotoReview ? "review"
        : id == ActionName.LocalNotification ? "notification"
        : "custom";

    private void SubmitScore(JsonObject? args, string? reply)
    {
        // Numbers are expected as JSON strings: "7" gives board 7, while a bare 7 is not a string
        // and gives 0.
        var board = Int(args, "type_int");
        var score = long.TryParse(Text(args, "score_long"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var s) ? s : 0;
        var best = games.Submit(board, score);
        // One result fills the daily, weekly and all-time members. A JsonNode can have only one
        // parent, so two of them are clones.
        var result = new JsonObject { ["rawScore"] = score, ["newBest"] = best, ["formattedScore"] = score.ToString(CultureInfo.InvariantCulture), ["scoreTag"] = string.Empty };
        Answer(reply, new JsonObject
        {
            ["status"] = (int)CallBackStatus.CALL_SUCCESS,
            ["leaderboardId"] = board.ToString(CultureInfo.InvariantCulture),
            ["playerId"] = LocalGameServices.LocalPlayerId,
            ["scoreResultDaily"] = result.DeepClone(),
            ["scoreResultWeekly"] = result.DeepClone(),
            ["scoreResultAllTime"] = result,
        });
    }

    private void LoadScores(JsonObject? args, string? reply)
    {
        // Zero, negative or missing means no limit: -5 becomes 0, and Take then gets int.MaxValue.
        var max = Math.Max(0, Int(args, "maxResults_int"));
        var scores = new JsonArray();
        var rank = 0;
        foreach (var s in games.Scores(Int(args, "type_int")).Take(max == 0 ? int.MaxValue : max)) scores.Add(LocalGameServices.ScoreJson(s, ++rank));
        Answer(reply, new JsonObject { ["status"] = (int)CallBackStatus.CALL_SUCCESS, ["leaderboardDisplayName"] = "Local", ["scores"] = scores });
    }

    private void LoadCurrentScore(JsonObject? args, string? reply)
    {
        var scores = games.Scores(Int(args, "type_int"));
        // Rank is list position plus one, so index 0 is rank 1; a player without an entry gets a
        // failed status.
        var index = scores.FindIndex(s => s.PlayerId == LocalGameServices.LocalPlayerId);
        var answer = index >= 0 ? LocalGameServices.ScoreJson(scores[index], index + 1) : new JsonObject { ["status"] = (int)CallBackStatus.CALL_FALIED };
        Answer(reply, answer);
    }

    private void Answer(string? callBackName, JsonObject answer)
    {
        // Without a callback name there is nobody to address, so nothing is posted.
        if (string.IsNullOrEmpty(callBackName)) return;
        var reply = new JsonObject { ["callBackName"] = callBackName };
        // The values already belong to answer, and a node with a parent cannot be added to a
        // second object, hence the clones.
        foreach (var (k, v) in answer) reply[k] = v?.DeepClone();
        Messages.Post("PlatformCallBack", NetJson.ToText(reply));
    }

    private static JsonObject? Params(string text)
    {
        // Only a text whose very first character is a brace is parsed, so plain words skip the
        // parser; a leading space or malformed JSON also ends as null.
        if (!text.StartsWith('{')) return null;
        try
        {
            return JsonNode.Parse(text) as JsonObject;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static string Text(JsonObject? args, string key) => args?[key] is JsonValue v && v.TryGetValue<string>(out var s) ? s : string.Empty;

    private static int Int(JsonObject? args, string key) => int.TryParse(Text(args, key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
}
