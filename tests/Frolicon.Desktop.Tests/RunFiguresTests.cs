using System.Text.Json.Nodes;

namespace Frolicon.Desktop.Tests;

/// <summary>
/// Seeded --play and --party runs print the reports they printed when these figures were taken: a change that
/// only moves code around must not change a match. Wall time, rates and memory are left out.
/// </summary>
public class RunFiguresTests
{
    private static readonly string[] Unsteady = { "wallSeconds", "framesPerSecond", "peakMemoryMB", "allocatedBytesPerFrame", "playFramesPerSecond" };

    /// <summary>"play GAME MODE SEED" or "party MAP MODE SEED", and the report it gave.</summary>
    public static readonly Dictionary<string, string> Figures = new()
    {
        ["play 1019 1 1"] = "{\"game\":1019,\"mode\":1,\"seed\":1,\"winners\":[2],\"ranking\":[1,3,2,0],\"endForm\":10011,\"frames\":1130,\"simulatedSeconds\":18.8332,\"playFrames\":769}",
        ["play 1019 2 1"] = "{\"game\":1019,\"mode\":2,\"seed\":1,\"winners\":[2],\"ranking\":[1,2,3,0],\"endForm\":10011,\"frames\":1031,\"simulatedSeconds\":17.1832,\"playFrames\":670}",
        ["play 1019 3 1"] = "{\"game\":1019,\"mode\":3,\"seed\":1,\"winners\":[2],\"ranking\":[1,0,3,2],\"endForm\":10011,\"frames\":2949,\"simulatedSeconds\":49.1494,\"playFrames\":2588}",
        ["play 1019 4 1"] = "{\"game\":1019,\"mode\":4,\"seed\":1,\"winners\":[2],\"ranking\":[1,2,0,3],\"endForm\":10011,\"frames\":1085,\"simulatedSeconds\":18.0832,\"playFrames\":724}",
        ["play 1019 1 3"] = "{\"game\":1019,\"mode\":1,\"seed\":3,\"winners\":[4],\"ranking\":[3,1,2,0],\"endForm\":10011,\"frames\":921,\"simulatedSeconds\":15.3499,\"playFrames\":560}",
        ["play 1019 1 7"] = "{\"game\":1019,\"mode\":1,\"seed\":7,\"winners\":[1],\"ranking\":[0,1,2,3],\"endForm\":10011,\"frames\":987,\"simulatedSeconds\":16.4499,\"playFrames\":626}",
        ["play 1007 1 1"] = "{\"game\":1007,\"mode\":1,\"seed\":1,\"winners\":[1],\"ranking\":[0,3,1,2],\"endForm\":10011,\"frames\":1006,\"simulatedSeconds\":16.7666,\"playFrames\":677}",
        ["play 1007 2 1"] = "{\"game\":1007,\"mode\":2,\"seed\":1,\"winners\":[2],\"ranking\":[1,3,2,0],\"endForm\":10011,\"frames\":1140,\"simulatedSeconds\":18.9999,\"playFrames\":811}",
        ["play 1007 3 1"] = "{\"game\":1007,\"mode\":3,\"seed\":1,\"winners\":[2],\"ranking\":[1,0,3,2],\"endForm\":10011,\"frames\":661,\"simulatedSeconds\":11.0167,\"playFrames\":332}",
        ["play 1007 4 1"] = "{\"game\":1007,\"mode\":4,\"seed\":1,\"winners\":[3],\"ranking\":[2,1,3,0],\"endForm\":10011,\"frames\":834,\"simulatedSeconds\":13.9,\"playFrames\":505}",
        ["play 1007 1 3"] = "{\"game\":1007,\"mode\":1,\"seed\":3,\"winners\":[1],\"ranking\":[0,3,1,2],\"endForm\":10011,\"frames\":764,\"simulatedSeconds\":12.7333,\"playFrames\":435}",
        ["play 1007 1 7"] = "{\"game\":1007,\"mode\":1,\"seed\":7,\"winners\":[1],\"ranking\":[0,2,1,3],\"endForm\":10011,\"frames\":900,\"simulatedSeconds\":14.9999,\"playFrames\":571}",
        ["play 1021 1 1"] = "{\"game\":1021,\"mode\":1,\"seed\":1,\"winners\":[3],\"ranking\":[2,1,3,0],\"endForm\":10011,\"frames\":1984,\"simulatedSeconds\":33.0663,\"playFrames\":1623}",
        ["play 1021 2 1"] = "{\"game\":1021,\"mode\":2,\"seed\":1,\"winners\":[3],\"ranking\":[2,1,0,3],\"endForm\":10011,\"frames\":1984,\"simulatedSeconds\":33.0663,\"playFrames\":1623}",
        ["play 1021 3 1"] = "{\"game\":1021,\"mode\":3,\"seed\":1,\"winners\":[2],\"ranking\":[1,0,2,3],\"endForm\":10011,\"frames\":1984,\"simulatedSeconds\":33.0663,\"playFrames\":1623}",
        ["play 1021 4 1"] = "{\"game\":1021,\"mode\":4,\"seed\":1,\"winners\":[1],\"ranking\":[0,2,1,3],\"endForm\":10011,\"frames\":1984,\"simulatedSeconds\":33.0663,\"playFrames\":1623}",
        ["play 1021 1 3"] = "{\"game\":1021,\"mode\":1,\"seed\":3,\"winners\":[1],\"ranking\":[0,3,2,1],\"endForm\":10011,\"frames\":1984,\"simulatedSeconds\":33.0663,\"playFrames\":1623}",
        ["play 1021 1 7"] = "{\"game\":1021,\"mode\":1,\"seed\":7,\"winners\":[3],\"ranking\":[2,3,1,0],\"endForm\":10011,\"frames\":1984,\"simulatedSeconds\":33.0663,\"playFrames\":1623}",
        ["play 1005 1 1"] = "{\"game\":1005,\"mode\":1,\"seed\":1,\"winners\":[1],\"ranking\":[0,1],\"endForm\":10011,\"frames\":736,\"simulatedSeconds\":12.2667,\"playFrames\":407}",
        ["play 1005 2 1"] = "{\"game\":1005,\"mode\":2,\"seed\":1,\"winners\":[2],\"ranking\":[1,0],\"endForm\":10011,\"frames\":1476,\"simulatedSeconds\":24.5998,\"playFrames\":1147}",
        ["play 1005 1 3"] = "{\"game\":1005,\"mode\":1,\"seed\":3,\"winners\":[2],\"ranking\":[1,0],\"endForm\":10011,\"frames\":2157,\"simulatedSeconds\":35.9496,\"playFrames\":1828}",
        ["play 1005 1 7"] = "{\"game\":1005,\"mode\":1,\"seed\":7,\"winners\":[2],\"ranking\":[1,0],\"endForm\":10011,\"frames\":1112,\"simulatedSeconds\":18.5332,\"playFrames\":783}",
        ["play 1019 4 7"] = "{\"game\":1019,\"mode\":4,\"seed\":7,\"winners\":[1],\"ranking\":[0,1,2,3],\"endForm\":10011,\"frames\":1523,\"simulatedSeconds\":25.3831,\"playFrames\":1162}",
        ["play 1021 3 3"] = "{\"game\":1021,\"mode\":3,\"seed\":3,\"winners\":[4],\"ranking\":[3,0,1,2],\"endForm\":10011,\"frames\":1984,\"simulatedSeconds\":33.0663,\"playFrames\":1623}",
        ["play 1013 1 1"] = "{\"game\":1013,\"mode\":1,\"seed\":1,\"winners\":[2],\"ranking\":[1,0],\"endForm\":10011,\"frames\":2044,\"simulatedSeconds\":34.0663,\"playFrames\":1683}",
        ["play 1013 2 1"] = "{\"game\":1013,\"mode\":2,\"seed\":1,\"winners\":[1],\"ranking\":[0,1],\"endForm\":10011,\"frames\":1705,\"simulatedSeconds\":28.4164,\"playFrames\":1344}",
        ["play 1012 1 1"] = "{\"game\":1012,\"mode\":1,\"seed\":1,\"winners\":[1],\"ranking\":[0,1],\"endForm\":10011,\"frames\":8364,\"simulatedSeconds\":139.4101,\"playFrames\":8003}",
        ["play 1012 4 1"] = "{\"game\":1012,\"mode\":4,\"seed\":1,\"winners\":[3],\"ranking\":[2,0,1,3],\"endForm\":10011,\"frames\":17754,\"simulatedSeconds\":295.8719,\"playFrames\":17393}",
        ["play 1026 1 1"] = "{\"game\":1026,\"mode\":1,\"seed\":1,\"winners\":[2],\"ranking\":[1,3,0,2],\"endForm\":10011,\"frames\":1955,\"simulatedSeconds\":32.583,\"playFrames\":1594}",
        ["play 1026 4 7"] = "{\"game\":1026,\"mode\":4,\"seed\":7,\"winners\":[1],\"ranking\":[0,3,2,1],\"endForm\":10011,\"frames\":2674,\"simulatedSeconds\":44.5662,\"playFrames\":2313}",
        ["play 1014 1 1"] = "{\"game\":1014,\"mode\":1,\"seed\":1,\"winners\":[1],\"ranking\":[0,2,3,1],\"endForm\":10011,\"frames\":1600,\"simulatedSeconds\":26.6664,\"playFrames\":1239}",
        ["play 1014 3 3"] = "{\"game\":1014,\"mode\":3,\"seed\":3,\"winners\":[1],\"ranking\":[0,3,1,2],\"endForm\":10011,\"frames\":1597,\"simulatedSeconds\":26.6164,\"playFrames\":1236}",
        ["play 1025 1 1"] = "{\"game\":1025,\"mode\":1,\"seed\":1,\"winners\":[1],\"ranking\":[0,1,2,3],\"endForm\":10011,\"frames\":4515,\"simulatedSeconds\":75.2516,\"playFrames\":4155}",
        ["play 1025 4 1"] = "{\"game\":1025,\"mode\":4,\"seed\":1,\"winners\":[1],\"ranking\":[0,2,3,1],\"endForm\":10011,\"frames\":5928,\"simulatedSeconds\":98.8066,\"playFrames\":5568}",
        ["play 1027 1 1"] = "{\"game\":1027,\"mode\":1,\"seed\":1,\"winners\":[1],\"ranking\":[0,2,1,3],\"endForm\":10011,\"frames\":3962,\"simulatedSeconds\":66.033,\"playFrames\":3601}",
        ["play 1027 4 1"] = "{\"game\":1027,\"mode\":4,\"seed\":1,\"winners\":[1],\"ranking\":[0,1,2,3],\"endForm\":10011,\"frames\":3962,\"simulatedSeconds\":66.033,\"playFrames\":3601}",
        ["play 1020 1 1"] = "{\"game\":1020,\"mode\":1,\"seed\":1,\"winners\":[1],\"ranking\":[0,3,1,2],\"endForm\":10011,\"frames\":1405,\"simulatedSeconds\":23.4165,\"playFrames\":1044}",
        ["play 1020 4 2"] = "{\"game\":1020,\"mode\":4,\"seed\":2,\"winners\":[3],\"ranking\":[2,1,0,3],\"endForm\":10011,\"frames\":1439,\"simulatedSeconds\":23.9831,\"playFrames\":1078}",
        ["play 1020 2 3"] = "{\"game\":1020,\"mode\":2,\"seed\":3,\"winners\":[1],\"ranking\":[0,3,1,2],\"endForm\":10011,\"frames\":1752,\"simulatedSeconds\":29.1997,\"playFrames\":1391}",
        ["play 1030 1 1"] = "{\"game\":1030,\"mode\":1,\"seed\":1,\"winners\":[1],\"ranking\":[0,1,2,3],\"endForm\":10011,\"frames\":2161,\"simulatedSeconds\":36.0163,\"playFrames\":1800}",
        ["play 1030 4 2"] = "{\"game\":1030,\"mode\":4,\"seed\":2,\"winners\":[3],\"ranking\":[2,3,0,1],\"endForm\":10011,\"frames\":2161,\"simulatedSeconds\":36.0163,\"playFrames\":1800}",
        ["play 1030 2 3"] = "{\"game\":1030,\"mode\":2,\"seed\":3,\"winners\":[2],\"ranking\":[1,0,2,3],\"endForm\":10011,\"frames\":2161,\"simulatedSeconds\":36.0163,\"playFrames\":1800}",
        ["play 1017 1 1"] = "{\"game\":1017,\"mode\":1,\"seed\":1,\"winners\":[1],\"ranking\":[0,2,1,3],\"endForm\":10011,\"frames\":2222,\"simulatedSeconds\":37.0329,\"playFrames\":1861}",
        ["play 1017 20 1"] = "{\"game\":1017,\"mode\":20,\"seed\":1,\"winners\":[1,4],\"ranking\":[0,3,1,2],\"endForm\":10011,\"frames\":2222,\"simulatedSeconds\":37.0329,\"playFrames\":1861}",
        ["play 1017 4 7"] = "{\"game\":1017,\"mode\":4,\"seed\":7,\"winners\":[2],\"ranking\":[1,3,0,2],\"endForm\":10011,\"frames\":2222,\"simulatedSeconds\":37.0329,\"playFrames\":1861}",
        ["play 1004 1 1"] = "{\"game\":1004,\"mode\":1,\"seed\":1,\"winners\":[4],\"ranking\":[3,0,1,2],\"endForm\":10011,\"frames\":2890,\"simulatedSeconds\":48.1661,\"playFrames\":2529}",
        ["play 1004 4 1"] = "{\"game\":1004,\"mode\":4,\"seed\":1,\"winners\":[4],\"ranking\":[3,1,0,2],\"endForm\":10011,\"frames\":6163,\"simulatedSeconds\":102.7241,\"playFrames\":5802}",
        ["play 1004 2 3"] = "{\"game\":1004,\"mode\":2,\"seed\":3,\"winners\":[4],\"ranking\":[3,0,1,2],\"endForm\":10011,\"frames\":4539,\"simulatedSeconds\":75.6517,\"playFrames\":4179}",
        ["party 1001 1 1"] = "{\"presses\":7,\"pressKinds\":[\"dice\",\"guide\"],\"pressedDice\":[0],\"map\":1001,\"mode\":1,\"process\":\"GameWin\",\"resultForm\":90003,\"openForms\":[10045],\"winners\":[0],\"ranking\":[0,1,3,2],\"rounds\":17,\"minigames\":[1014,1009,1026,1010],\"minigamesPlayed\":[1014,1009,1026,1010],\"stars\":[0,0,0,0],\"positions\":[31,22,19,22],\"resultStars\":[0,0,0,0],\"simulatedSeconds\":338.3,\"pointerPresses\":0}",
        ["party 1002 1 1"] = "{\"presses\":33,\"pressKinds\":[\"cardguide\",\"dice\",\"guide\",\"shop\",\"target\"],\"pressedDice\":[0],\"map\":1002,\"mode\":1,\"process\":\"GameWin\",\"resultForm\":90003,\"openForms\":[10045],\"winners\":[2],\"ranking\":[2,3,1,0],\"rounds\":65,\"minigames\":[1027,1001,1026,1013,1032,1031,1025,1014,1009,1012,1022,1007,1019,1024,1028,1021],\"minigamesPlayed\":[1027,1001,1026,1013,1032,1031,1025,1014,1009,1012,1022,1007,1019,1024,1028,1021],\"stars\":[86,124,121,198],\"positions\":[10,25,27,24],\"resultStars\":[86,124,121,198],\"simulatedSeconds\":1591.15,\"pointerPresses\":0}",
        ["party 1003 4 1"] = "{\"presses\":119,\"pressKinds\":[\"cardguide\",\"dice\",\"guide\",\"shop\",\"target\"],\"pressedDice\":[0,1,2,3],\"map\":1003,\"mode\":4,\"process\":\"GameWin\",\"resultForm\":90003,\"openForms\":[10045],\"winners\":[0],\"ranking\":[0,3,2,1],\"rounds\":78,\"minigames\":[1031,1007,1032,1006,1007,1032,1006,1031,1032,1006,1007,1031,1007,1032,1006,1031,1031,1032,1007],\"minigamesPlayed\":[1031,1007,1032,1006,1007,1032,1006,1031,1032,1006,1007,1031,1007,1032,1006,1031,1031,1032,1007],\"stars\":[135,87,153,166],\"positions\":[27,22,5,26],\"resultStars\":[135,87,153,166],\"simulatedSeconds\":1450.83,\"pointerPresses\":0}",
        ["play 1001 1 1"] = "{\"game\":1001,\"mode\":1,\"seed\":1,\"winners\":[2],\"ranking\":[1,0],\"endForm\":10011,\"frames\":3503,\"simulatedSeconds\":58.3826,\"playFrames\":3142}",
        ["play 1001 2 1"] = "{\"game\":1001,\"mode\":2,\"seed\":1,\"winners\":[1],\"ranking\":[0,1],\"endForm\":10011,\"frames\":2152,\"simulatedSeconds\":35.8663,\"playFrames\":1791}",
        ["play 1018 1 1"] = "{\"game\":1018,\"mode\":1,\"seed\":1,\"winners\":[2,3],\"ranking\":[1,2,0,3],\"endForm\":10011,\"frames\":4089,\"simulatedSeconds\":68.1501,\"playFrames\":3729}",
        ["play 1018 4 1"] = "{\"game\":1018,\"mode\":4,\"seed\":1,\"winners\":[2,3],\"ranking\":[1,2,0,3],\"endForm\":10011,\"frames\":5761,\"simulatedSeconds\":96.0227,\"playFrames\":5401}",
        ["play 1018 2 7"] = "{\"game\":1018,\"mode\":2,\"seed\":7,\"winners\":[1,4],\"ranking\":[0,3,1,2],\"endForm\":10011,\"frames\":3796,\"simulatedSeconds\":63.2659,\"playFrames\":3436}",
        ["play 1002 1 1"] = "{\"game\":1002,\"mode\":1,\"seed\":1,\"winners\":[1],\"ranking\":[0,1,2,3],\"endForm\":10011,\"frames\":1311,\"simulatedSeconds\":21.8498,\"playFrames\":950}",
        ["play 1002 2 3"] = "{\"game\":1002,\"mode\":2,\"seed\":3,\"winners\":[1],\"ranking\":[0,1,2,3],\"endForm\":10011,\"frames\":1488,\"simulatedSeconds\":24.7998,\"playFrames\":1127}",
        ["play 1002 4 2"] = "{\"game\":1002,\"mode\":4,\"seed\":2,\"winners\":[1],\"ranking\":[0,2,1,3],\"endForm\":10011,\"frames\":1240,\"simulatedSeconds\":20.6665,\"playFrames\":879}",
        ["play 1003 1 1"] = "{\"game\":1003,\"mode\":1,\"seed\":1,\"winners\":[2],\"ranking\":[1,0],\"endForm\":10011,\"frames\":2175,\"simulatedSeconds\":36.2496,\"playFrames\":1814}",
        ["play 1003 2 1"] = "{\"game\":1003,\"mode\":2,\"seed\":1,\"winners\":[1],\"ranking\":[0,1],\"endForm\":10011,\"frames\":1206,\"simulatedSeconds\":20.0999,\"playFrames\":845}",
        ["play 1003 1 5"] = "{\"game\":1003,\"mode\":1,\"seed\":5,\"winners\":[1],\"ranking\":[0,1],\"endForm\":10011,\"frames\":1490,\"simulatedSeconds\":24.8331,\"playFrames\":1129}",
        ["play 1011 1 1"] = "{\"game\":1011,\"mode\":1,\"seed\":1,\"winners\":[1],\"ranking\":[0,1],\"endForm\":10011,\"frames\":2484,\"simulatedSeconds\":41.3995,\"playFrames\":2123}",
        ["play 1011 2 1"] = "{\"game\":1011,\"mode\":2,\"seed\":1,\"winners\":[2],\"ranking\":[1,0],\"endForm\":10011,\"frames\":2001,\"simulatedSeconds\":33.3497,\"playFrames\":1640}",
        ["play 1011 1 9"] = "{\"game\":1011,\"mode\":1,\"seed\":9,\"winners\":[2],\"ranking\":[1,0],\"endForm\":10011,\"frames\":1741,\"simulatedSeconds\":29.0164,\"playFrames\":1380}",
        ["play 1008 1 1"] = "{\"game\":1008,\"mode\":1,\"seed\":1,\"winners\":[2],\"ranking\":[1,3,0,2],\"endForm\":10011,\"frames\":2256,\"simulatedSeconds\":37.5996,\"playFrames\":1895}",
        ["play 1008 2 5"] = "{\"game\":1008,\"mode\":2,\"seed\":5,\"winners\":[2],\"ranking\":[1,0,2,3],\"endForm\":10011,\"frames\":1068,\"simulatedSeconds\":17.7999,\"playFrames\":707}",
        ["play 1008 4 3"] = "{\"game\":1008,\"mode\":4,\"seed\":3,\"winners\":[3],\"ranking\":[2,3,0,1],\"endForm\":10011,\"frames\":2832,\"simulatedSeconds\":47.1995,\"playFrames\":2471}",
        ["play 1029 1 1"] = "{\"game\":1029,\"mode\":1,\"seed\":1,\"winners\":[2],\"ranking\":[1,3,2,0],\"endForm\":10011,\"frames\":2530,\"simulatedSeconds\":42.1662,\"playFrames\":2169}",
        ["play 1029 2 3"] = "{\"game\":1029,\"mode\":2,\"seed\":3,\"winners\":[3],\"ranking\":[2,3,1,0],\"endForm\":10011,\"frames\":2844,\"simulatedSeconds\":47.3994,\"playFrames\":2483}",
        ["play 1029 4 5"] = "{\"game\":1029,\"mode\":4,\"seed\":5,\"winners\":[2],\"ranking\":[1,3,2,0],\"endForm\":10011,\"frames\":2589,\"simulatedSeconds\":43.1495,\"playFrames\":2228}",
        ["play 1015 1 1"] = "{\"game\":1015,\"mode\":1,\"seed\":1,\"winners\":[1],\"ranking\":[0,1,2,3],\"endForm\":10011,\"frames\":859,\"simulatedSeconds\":14.3166,\"playFrames\":498}",
        ["play 1015 2 2"] = "{\"game\":1015,\"mode\":2,\"seed\":2,\"winners\":[2],\"ranking\":[1,0,2,3],\"endForm\":10011,\"frames\":859,\"simulatedSeconds\":14.3166,\"playFrames\":498}",
        ["play 1015 4 3"] = "{\"game\":1015,\"mode\":4,\"seed\":3,\"winners\":[1],\"ranking\":[0,1,3,2],\"endForm\":10011,\"frames\":919,\"simulatedSeconds\":15.3166,\"playFrames\":558}",
        ["play 1023 1 1"] = "{\"game\":1023,\"mode\":1,\"seed\":1,\"winners\":[1],\"ranking\":[0,3,1,2],\"endForm\":10011,\"frames\":5044,\"simulatedSeconds\":84.0701,\"playFrames\":4683}",
        ["play 1023 1 3"] = "{\"game\":1023,\"mode\":1,\"seed\":3,\"winners\":[1],\"ranking\":[0,1,3,2],\"endForm\":10011,\"frames\":2453,\"simulatedSeconds\":40.8829,\"playFrames\":2092}",
        ["play 1023 4 3"] = "{\"game\":1023,\"mode\":4,\"seed\":3,\"winners\":[3],\"ranking\":[2,3,0,1],\"endForm\":10011,\"frames\":3104,\"simulatedSeconds\":51.7327,\"playFrames\":2743}",
    };

    /// <summary>
    /// Each run is the executable in a process of its own, as a person starts it; they run side by side,
    /// and every run that differs is named.
    /// </summary>
    [Fact]
    public void Seeded_runs_give_the_reports_they_gave_before()
    {
        var differ = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.ForEach(Figures, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount / 3) }, figure =>
        {
            var got = Report(figure.Key);
            if (got != figure.Value) differ.Add($"{figure.Key}\n  was {figure.Value}\n  now {got}");
        });
        Assert.True(differ.IsEmpty, string.Join("\n", differ.Order()));
    }

    /// <summary>The games a party figure draws from: the pool they were taken with, whatever the build adds.</summary>
    public const string PartyPool = "1001,1005,1006,1007,1009,1010,1012,1013,1014,1016,1019,1021,1022,1024,1025,1026,1027,1028,1031,1032";

    private static string Report(string run)
    {
        var parts = run.Split(' ');
        using var data = new TempFolder();
        string[] args = ["--headless", "--" + parts[0], parts[1], "--mode", parts[2], "--seed", parts[3], "--data-dir", data.Path];
        if (parts[0] == "party") args = [.. args, "--games", PartyPool];
        using var game = GameProcess.Start(null, args);
        game.Wait(TimeSpan.FromMinutes(3));
        var json = JsonNode.Parse(game.Report().GetRawText())!.AsObject();
        foreach (var key in Unsteady) json.Remove(key);
        return json.ToJsonString();
    }
}
