/*
 * Replays a table of seeded runs and compares each report with the text stored for it. A key such
 * as "play 1019 4 7" is turned into a command line by Report, which starts the game as a process,
 * takes its report, removes the fields that vary between runs and hands back compact JSON. The
 * test calls it from several threads, collects the mismatches and fails once at the end with all
 * of them. The comparison is of strings, so field order and number spelling count as well as
 * values.
 */
using System.Text.Json.Nodes;

namespace Frolicon.Desktop.Tests;

/// <summary>
/// Seeded --play and --party runs print the reports they printed when these figures were taken: a change that
/// only moves code around must not change a match. Wall time, rates and memory are left out.
/// </summary>
public class RunFiguresTests
{
    /// <summary>
    /// Keys taken out of a report before it is compared, because they depend on the machine and its
    /// load and not on the seed alone. The fields frames, playFrames and simulatedSeconds stay in,
    /// so a match that merely takes longer is caught too. A new report field that varies from run
    /// to run must be added here; a steady new field changes the text of the reports that carry it,
    /// and their stored figures must be taken again.
    /// </summary>
    private static readonly string[] Unsteady = { "wallSeconds", "framesPerSecond", "peakMemoryMB", "allocatedBytesPerFrame", "playFramesPerSecond" };

    /// <summary>"play GAME MODE SEED" or "party MAP MODE SEED", and the report it gave.</summary>
    public static readonly Dictionary<string, string> Figures = new()
    {
        ["play 1019 1 1"] = "{\"game\":1019,\"mode\":1,\"seed\":1,\"winners\":[2],\"ranking\":[1,2,0,3],\"endForm\":10011,\"frames\":1634,\"simulatedSeconds\":27.2331,\"playFrames\":1273}",
        ["play 1019 2 1"] = "{\"game\":1019,\"mode\":2,\"seed\":1,\"winners\":[2],\"ranking\":[1,3,0,2],\"endForm\":10011,\"frames\":1737,\"simulatedSeconds\":28.9497,\"playFrames\":1376}",
        ["play 1019 3 1"] = "{\"game\":1019,\"mode\":3,\"seed\":1,\"winners\":[2],\"ranking\":[1,0,3,2],\"endForm\":10011,\"frames\":2264,\"simulatedSeconds\":37.7329,\"playFrames\":1903}",
        ["play 1019 4 1"] = "{\"game\":1019,\"mode\":4,\"seed\":1,\"winners\":[2],\"ranking\":[1,2,0,3],\"endForm\":10011,\"frames\":1085,\"simulatedSeconds\":18.0832,\"playFrames\":724}",
        ["play 1019 1 3"] = "{\"game\":1019,\"mode\":1,\"seed\":3,\"winners\":[4],\"ranking\":[3,1,2,0],\"endForm\":10011,\"frames\":1249,\"simulatedSeconds\":20.8165,\"playFrames\":888}",
        ["play 1019 1 7"] = "{\"game\":1019,\"mode\":1,\"seed\":7,\"winners\":[1],\"ranking\":[0,1,2,3],\"endForm\":10011,\"frames\":1218,\"simulatedSeconds\":20.2999,\"playFrames\":857}",
        ["play 1007 1 1"] = "{\"game\":1007,\"mode\":1,\"seed\":1,\"winners\":[1],\"ranking\":[0,3,1,2],\"endForm\":10011,\"frames\":1006,\"simulatedSeconds\":16.7666,\"playFrames\":677}",
        ["play 1007 2 1"] = "{\"game\":1007,\"mode\":2,\"seed\":1,\"winners\":[2],\"ranking\":[1,3,2,0],\"endForm\":10011,\"frames\":1140,\"simulatedSeconds\":18.9999,\"playFrames\":811}",
        ["play 1007 3 1"] = "{\"game\":1007,\"mode\":3,\"seed\":1,\"winners\":[2],\"ranking\":[1,0,3,2],\"endForm\":10011,\"frames\":661,\"simulatedSeconds\":11.0167,\"playFrames\":332}",
        ["play 1007 4 1"] = "{\"game\":1007,\"mode\":4,\"seed\":1,\"winners\":[3],\"ranking\":[2,1,3,0],\"endForm\":10011,\"frames\":834,\"simulatedSeconds\":13.9,\"playFrames\":505}",
        ["play 1007 1 3"] = "{\"game\":1007,\"mode\":1,\"seed\":3,\"winners\":[1],\"ranking\":[0,3,1,2],\"endForm\":10011,\"frames\":764,\"simulatedSeconds\":12.7333,\"playFrames\":435}",
        ["play 1007 1 7"] = "{\"game\":1007,\"mode\":1,\"seed\":7,\"winners\":[1],\"ranking\":[0,2,1,3],\"endForm\":10011,\"frames\":900,\"simulatedSeconds\":14.9999,\"playFrames\":571}",
        ["play 1021 1 1"] = "{\"game\":1021,\"mode\":1,\"seed\":1,\"winners\":[2],\"ranking\":[1,0,2,3],\"endForm\":10011,\"frames\":1984,\"simulatedSeconds\":33.0663,\"playFrames\":1623}",
        ["play 1021 2 1"] = "{\"game\":1021,\"mode\":2,\"seed\":1,\"winners\":[3],\"ranking\":[2,0,1,3],\"endForm\":10011,\"frames\":1984,\"simulatedSeconds\":33.0663,\"playFrames\":1623}",
        ["play 1021 3 1"] = "{\"game\":1021,\"mode\":3,\"seed\":1,\"winners\":[2],\"ranking\":[1,3,2,0],\"endForm\":10011,\"frames\":1984,\"simulatedSeconds\":33.0663,\"playFrames\":1623}",
        ["play 1021 4 1"] = "{\"game\":1021,\"mode\":4,\"seed\":1,\"winners\":[4],\"ranking\":[3,2,0,1],\"endForm\":10011,\"frames\":1984,\"simulatedSeconds\":33.0663,\"playFrames\":1623}",
        ["play 1021 1 3"] = "{\"game\":1021,\"mode\":1,\"seed\":3,\"winners\":[1],\"ranking\":[0,3,1,2],\"endForm\":10011,\"frames\":1984,\"simulatedSeconds\":33.0663,\"playFrames\":1623}",
        ["play 1021 1 7"] = "{\"game\":1021,\"mode\":1,\"seed\":7,\"winners\":[4],\"ranking\":[3,2,0,1],\"endForm\":10011,\"frames\":1984,\"simulatedSeconds\":33.0663,\"playFrames\":1623}",
        ["play 1005 1 1"] = "{\"game\":1005,\"mode\":1,\"seed\":1,\"winners\":[2],\"ranking\":[1,0],\"endForm\":10011,\"frames\":690,\"simulatedSeconds\":11.5,\"playFrames\":361}",
        ["play 1005 2 1"] = "{\"game\":1005,\"mode\":2,\"seed\":1,\"winners\":[2],\"ranking\":[1,0],\"endForm\":10011,\"frames\":1476,\"simulatedSeconds\":24.5998,\"playFrames\":1147}",
        ["play 1005 1 3"] = "{\"game\":1005,\"mode\":1,\"seed\":3,\"winners\":[1],\"ranking\":[0,1],\"endForm\":10011,\"frames\":649,\"simulatedSeconds\":10.8167,\"playFrames\":320}",
        ["play 1005 1 7"] = "{\"game\":1005,\"mode\":1,\"seed\":7,\"winners\":[2],\"ranking\":[1,0],\"endForm\":10011,\"frames\":2500,\"simulatedSeconds\":41.6662,\"playFrames\":2171}",
        ["play 1019 4 7"] = "{\"game\":1019,\"mode\":4,\"seed\":7,\"winners\":[1],\"ranking\":[0,1,2,3],\"endForm\":10011,\"frames\":1523,\"simulatedSeconds\":25.3831,\"playFrames\":1162}",
        ["play 1021 3 3"] = "{\"game\":1021,\"mode\":3,\"seed\":3,\"winners\":[4],\"ranking\":[3,1,2,0],\"endForm\":10011,\"frames\":1984,\"simulatedSeconds\":33.0663,\"playFrames\":1623}",
        ["play 1013 1 1"] = "{\"game\":1013,\"mode\":1,\"seed\":1,\"winners\":[2],\"ranking\":[1,0],\"endForm\":10011,\"frames\":1898,\"simulatedSeconds\":31.633,\"playFrames\":1537}",
        ["play 1013 2 1"] = "{\"game\":1013,\"mode\":2,\"seed\":1,\"winners\":[2],\"ranking\":[1,0],\"endForm\":10011,\"frames\":2076,\"simulatedSeconds\":34.5996,\"playFrames\":1715}",
        ["play 1012 1 1"] = "{\"game\":1012,\"mode\":1,\"seed\":1,\"winners\":[1],\"ranking\":[0,1],\"endForm\":10011,\"frames\":8145,\"simulatedSeconds\":135.761,\"playFrames\":7784}",
        ["play 1012 4 1"] = "{\"game\":1012,\"mode\":4,\"seed\":1,\"winners\":[1],\"ranking\":[0,2,1,3],\"endForm\":10011,\"frames\":12777,\"simulatedSeconds\":212.9421,\"playFrames\":12416}",
        ["play 1026 1 1"] = "{\"game\":1026,\"mode\":1,\"seed\":1,\"winners\":[1],\"ranking\":[0,2,3,1],\"endForm\":10011,\"frames\":1942,\"simulatedSeconds\":32.3663,\"playFrames\":1581}",
        ["play 1026 4 7"] = "{\"game\":1026,\"mode\":4,\"seed\":7,\"winners\":[1],\"ranking\":[0,3,2,1],\"endForm\":10011,\"frames\":2674,\"simulatedSeconds\":44.5662,\"playFrames\":2313}",
        ["play 1014 1 1"] = "{\"game\":1014,\"mode\":1,\"seed\":1,\"winners\":[1],\"ranking\":[0,2,3,1],\"endForm\":10011,\"frames\":1608,\"simulatedSeconds\":26.7998,\"playFrames\":1247}",
        ["play 1014 3 3"] = "{\"game\":1014,\"mode\":3,\"seed\":3,\"winners\":[3],\"ranking\":[2,1,3,0],\"endForm\":10011,\"frames\":1420,\"simulatedSeconds\":23.6665,\"playFrames\":1059}",
        ["play 1025 1 1"] = "{\"game\":1025,\"mode\":1,\"seed\":1,\"winners\":[1],\"ranking\":[0,1,2,3],\"endForm\":10011,\"frames\":4445,\"simulatedSeconds\":74.0847,\"playFrames\":4085}",
        ["play 1025 4 1"] = "{\"game\":1025,\"mode\":4,\"seed\":1,\"winners\":[4],\"ranking\":[3,0,2,1],\"endForm\":10011,\"frames\":7258,\"simulatedSeconds\":120.978,\"playFrames\":6898}",
        ["play 1027 1 1"] = "{\"game\":1027,\"mode\":1,\"seed\":1,\"winners\":[3],\"ranking\":[2,0,3,1],\"endForm\":10011,\"frames\":3962,\"simulatedSeconds\":66.033,\"playFrames\":3601}",
        ["play 1027 4 1"] = "{\"game\":1027,\"mode\":4,\"seed\":1,\"winners\":[3],\"ranking\":[2,0,3,1],\"endForm\":10011,\"frames\":3962,\"simulatedSeconds\":66.033,\"playFrames\":3601}",
        ["play 1020 1 1"] = "{\"game\":1020,\"mode\":1,\"seed\":1,\"winners\":[4],\"ranking\":[3,0,1,2],\"endForm\":10011,\"frames\":1409,\"simulatedSeconds\":23.4831,\"playFrames\":1048}",
        ["play 1020 4 2"] = "{\"game\":1020,\"mode\":4,\"seed\":2,\"winners\":[3],\"ranking\":[2,1,3,0],\"endForm\":10011,\"frames\":1430,\"simulatedSeconds\":23.8331,\"playFrames\":1069}",
        ["play 1020 2 3"] = "{\"game\":1020,\"mode\":2,\"seed\":3,\"winners\":[2],\"ranking\":[1,0,3,2],\"endForm\":10011,\"frames\":1409,\"simulatedSeconds\":23.4831,\"playFrames\":1048}",
        ["play 1030 1 1"] = "{\"game\":1030,\"mode\":1,\"seed\":1,\"winners\":[1],\"ranking\":[0,1,2,3],\"endForm\":10011,\"frames\":2161,\"simulatedSeconds\":36.0163,\"playFrames\":1800}",
        ["play 1030 4 2"] = "{\"game\":1030,\"mode\":4,\"seed\":2,\"winners\":[3],\"ranking\":[2,3,0,1],\"endForm\":10011,\"frames\":2161,\"simulatedSeconds\":36.0163,\"playFrames\":1800}",
        ["play 1030 2 3"] = "{\"game\":1030,\"mode\":2,\"seed\":3,\"winners\":[2],\"ranking\":[1,0,3,2],\"endForm\":10011,\"frames\":2161,\"simulatedSeconds\":36.0163,\"playFrames\":1800}",
        ["play 1017 1 1"] = "{\"game\":1017,\"mode\":1,\"seed\":1,\"winners\":[1],\"ranking\":[0,2,1,3],\"endForm\":10011,\"frames\":2222,\"simulatedSeconds\":37.0329,\"playFrames\":1861}",
        ["play 1017 20 1"] = "{\"game\":1017,\"mode\":20,\"seed\":1,\"winners\":[2,3],\"ranking\":[1,2,0,3],\"endForm\":10011,\"frames\":2222,\"simulatedSeconds\":37.0329,\"playFrames\":1861}",
        ["play 1017 4 7"] = "{\"game\":1017,\"mode\":4,\"seed\":7,\"winners\":[2],\"ranking\":[1,0,3,2],\"endForm\":10011,\"frames\":2222,\"simulatedSeconds\":37.0329,\"playFrames\":1861}",
        ["play 1004 1 1"] = "{\"game\":1004,\"mode\":1,\"seed\":1,\"winners\":[4],\"ranking\":[3,2,0,1],\"endForm\":10011,\"frames\":3715,\"simulatedSeconds\":61.9159,\"playFrames\":3354}",
        ["play 1004 4 1"] = "{\"game\":1004,\"mode\":4,\"seed\":1,\"winners\":[4],\"ranking\":[3,2,0,1],\"endForm\":10011,\"frames\":3295,\"simulatedSeconds\":54.916,\"playFrames\":2934}",
        ["play 1004 2 3"] = "{\"game\":1004,\"mode\":2,\"seed\":3,\"winners\":[2],\"ranking\":[1,3,0,2],\"endForm\":10011,\"frames\":2117,\"simulatedSeconds\":35.283,\"playFrames\":1756}",
        ["party 1001 1 1"] = "{\"presses\":8,\"pressKinds\":[\"dice\",\"guide\"],\"pressedDice\":[0],\"map\":1001,\"mode\":1,\"process\":\"GameWin\",\"resultForm\":90003,\"openForms\":[10045],\"winners\":[0],\"ranking\":[0,1,2,3],\"rounds\":17,\"minigames\":[1028,1019,1010,1006],\"minigamesPlayed\":[1028,1019,1010,1006],\"stars\":[0,0,0,0],\"positions\":[31,26,24,24],\"resultStars\":[0,0,0,0],\"simulatedSeconds\":361.7,\"pointerPresses\":0}",
        ["party 1002 1 1"] = "{\"presses\":39,\"pressKinds\":[\"cardguide\",\"dice\",\"guide\",\"target\"],\"pressedDice\":[0],\"map\":1002,\"mode\":1,\"process\":\"GameWin\",\"resultForm\":90003,\"openForms\":[10045],\"winners\":[1],\"ranking\":[1,0,2,3],\"rounds\":79,\"minigames\":[1009,1022,1012,1001,1028,1007,1021,1025,1032,1019,1024,1031,1010,1006,1016,1013,1014,1026,1027],\"minigamesPlayed\":[1009,1022,1012,1001,1028,1007,1021,1025,1032,1019,1024,1031,1010,1006,1016,1013,1014,1026,1027],\"stars\":[136,179,112,96],\"positions\":[25,27,25,15],\"resultStars\":[136,179,112,96],\"simulatedSeconds\":1816.82,\"pointerPresses\":0}",
        ["party 1003 4 1"] = "{\"presses\":103,\"pressKinds\":[\"cardguide\",\"dice\",\"guide\",\"shop\",\"target\"],\"pressedDice\":[0,1,2,3],\"map\":1003,\"mode\":4,\"process\":\"GameWin\",\"resultForm\":90003,\"openForms\":[10045],\"winners\":[3],\"ranking\":[3,2,1,0],\"rounds\":65,\"minigames\":[1031,1007,1032,1006,1032,1006,1031,1007,1031,1006,1032,1007,1006,1031,1007,1032],\"minigamesPlayed\":[1031,1007,1032,1006,1032,1006,1031,1007,1031,1006,1032,1007,1006,1031,1007,1032],\"stars\":[63,68,93,167],\"positions\":[7,7,14,27],\"resultStars\":[63,68,93,167],\"simulatedSeconds\":1281.22,\"pointerPresses\":0}",
        ["play 1001 1 1"] = "{\"game\":1001,\"mode\":1,\"seed\":1,\"winners\":[1],\"ranking\":[0,1],\"endForm\":10011,\"frames\":1860,\"simulatedSeconds\":30.9997,\"playFrames\":1499}",
        ["play 1001 2 1"] = "{\"game\":1001,\"mode\":2,\"seed\":1,\"winners\":[1],\"ranking\":[0,1],\"endForm\":10011,\"frames\":2152,\"simulatedSeconds\":35.8663,\"playFrames\":1791}",
        ["play 1018 1 1"] = "{\"game\":1018,\"mode\":1,\"seed\":1,\"winners\":[2,3],\"ranking\":[1,2,0,3],\"endForm\":10011,\"frames\":3445,\"simulatedSeconds\":57.416,\"playFrames\":3085}",
        ["play 1018 4 1"] = "{\"game\":1018,\"mode\":4,\"seed\":1,\"winners\":[2,3],\"ranking\":[1,2,0,3],\"endForm\":10011,\"frames\":5761,\"simulatedSeconds\":96.0227,\"playFrames\":5401}",
        ["play 1018 2 7"] = "{\"game\":1018,\"mode\":2,\"seed\":7,\"winners\":[1,4],\"ranking\":[0,3,1,2],\"endForm\":10011,\"frames\":5470,\"simulatedSeconds\":91.1717,\"playFrames\":5110}",
        ["play 1002 1 1"] = "{\"game\":1002,\"mode\":1,\"seed\":1,\"winners\":[1],\"ranking\":[0,2,1,3],\"endForm\":10011,\"frames\":1231,\"simulatedSeconds\":20.5165,\"playFrames\":870}",
        ["play 1002 2 3"] = "{\"game\":1002,\"mode\":2,\"seed\":3,\"winners\":[1],\"ranking\":[0,1,3,2],\"endForm\":10011,\"frames\":1441,\"simulatedSeconds\":24.0165,\"playFrames\":1080}",
        ["play 1002 4 2"] = "{\"game\":1002,\"mode\":4,\"seed\":2,\"winners\":[1],\"ranking\":[0,2,1,3],\"endForm\":10011,\"frames\":1045,\"simulatedSeconds\":17.4166,\"playFrames\":684}",
        ["play 1003 1 1"] = "{\"game\":1003,\"mode\":1,\"seed\":1,\"winners\":[2],\"ranking\":[1,0],\"endForm\":10011,\"frames\":1173,\"simulatedSeconds\":19.5499,\"playFrames\":812}",
        ["play 1003 2 1"] = "{\"game\":1003,\"mode\":2,\"seed\":1,\"winners\":[1],\"ranking\":[0,1],\"endForm\":10011,\"frames\":1264,\"simulatedSeconds\":21.0665,\"playFrames\":903}",
        ["play 1003 1 5"] = "{\"game\":1003,\"mode\":1,\"seed\":5,\"winners\":[1],\"ranking\":[0,1],\"endForm\":10011,\"frames\":2299,\"simulatedSeconds\":38.3163,\"playFrames\":1938}",
        ["play 1011 1 1"] = "{\"game\":1011,\"mode\":1,\"seed\":1,\"winners\":[1],\"ranking\":[0,1],\"endForm\":10011,\"frames\":2926,\"simulatedSeconds\":48.7661,\"playFrames\":2565}",
        ["play 1011 2 1"] = "{\"game\":1011,\"mode\":2,\"seed\":1,\"winners\":[2],\"ranking\":[1,0],\"endForm\":10011,\"frames\":2001,\"simulatedSeconds\":33.3497,\"playFrames\":1640}",
        ["play 1011 1 9"] = "{\"game\":1011,\"mode\":1,\"seed\":9,\"winners\":[2],\"ranking\":[1,0],\"endForm\":10011,\"frames\":1808,\"simulatedSeconds\":30.133,\"playFrames\":1447}",
        ["play 1008 1 1"] = "{\"game\":1008,\"mode\":1,\"seed\":1,\"winners\":[1],\"ranking\":[0,2,1,3],\"endForm\":10011,\"frames\":2082,\"simulatedSeconds\":34.6996,\"playFrames\":1721}",
        ["play 1008 2 5"] = "{\"game\":1008,\"mode\":2,\"seed\":5,\"winners\":[1],\"ranking\":[0,3,1,2],\"endForm\":10011,\"frames\":1378,\"simulatedSeconds\":22.9665,\"playFrames\":1017}",
        ["play 1008 4 3"] = "{\"game\":1008,\"mode\":4,\"seed\":3,\"winners\":[4],\"ranking\":[3,2,1,0],\"endForm\":10011,\"frames\":1583,\"simulatedSeconds\":26.3831,\"playFrames\":1222}",
        ["play 1029 1 1"] = "{\"game\":1029,\"mode\":1,\"seed\":1,\"winners\":[2],\"ranking\":[1,3,2,0],\"endForm\":10011,\"frames\":2877,\"simulatedSeconds\":47.9494,\"playFrames\":2516}",
        ["play 1029 2 3"] = "{\"game\":1029,\"mode\":2,\"seed\":3,\"winners\":[2],\"ranking\":[1,3,2,0],\"endForm\":10011,\"frames\":2847,\"simulatedSeconds\":47.4494,\"playFrames\":2486}",
        ["play 1029 4 5"] = "{\"game\":1029,\"mode\":4,\"seed\":5,\"winners\":[2],\"ranking\":[1,3,2,0],\"endForm\":10011,\"frames\":2474,\"simulatedSeconds\":41.2329,\"playFrames\":2113}",
        ["play 1015 1 1"] = "{\"game\":1015,\"mode\":1,\"seed\":1,\"winners\":[1],\"ranking\":[0,1,2,3],\"endForm\":10011,\"frames\":871,\"simulatedSeconds\":14.5166,\"playFrames\":510}",
        ["play 1015 2 2"] = "{\"game\":1015,\"mode\":2,\"seed\":2,\"winners\":[2],\"ranking\":[1,0,2,3],\"endForm\":10011,\"frames\":868,\"simulatedSeconds\":14.4666,\"playFrames\":507}",
        ["play 1015 4 3"] = "{\"game\":1015,\"mode\":4,\"seed\":3,\"winners\":[1],\"ranking\":[0,1,3,2],\"endForm\":10011,\"frames\":903,\"simulatedSeconds\":15.0499,\"playFrames\":542}",
        ["play 1023 1 1"] = "{\"game\":1023,\"mode\":1,\"seed\":1,\"winners\":[2],\"ranking\":[1,0,3,2],\"endForm\":10011,\"frames\":3318,\"simulatedSeconds\":55.2993,\"playFrames\":2957}",
        ["play 1023 1 3"] = "{\"game\":1023,\"mode\":1,\"seed\":3,\"winners\":[1],\"ranking\":[0,1,2,3],\"endForm\":10011,\"frames\":3043,\"simulatedSeconds\":50.7161,\"playFrames\":2682}",
        ["play 1023 4 3"] = "{\"game\":1023,\"mode\":4,\"seed\":3,\"winners\":[3],\"ranking\":[2,0,1,3],\"endForm\":10011,\"frames\":2614,\"simulatedSeconds\":43.5662,\"playFrames\":2253}",
    };

    /// <summary>
    /// Each run is the executable in a process of its own, as a person starts it; they run side by side,
    /// and every run that differs is named.
    /// </summary>
    [Fact]
    public void Seeded_runs_give_the_reports_they_gave_before()
    {
        // The loop body runs on several threads at once, and a plain list is not made for
        // concurrent adds. The bag promises no order, which is why the message is sorted before it
        // is shown. Matching runs leave nothing in it.
        var differ = new System.Collections.Concurrent.ConcurrentBag<string>();
        // Integer division and a floor of two set how many games run together: 4 processors give
        // 1, raised to 2, while 12 give 4 and 16 give 5. The cap leaves processor time for each
        // game, which matters because Report waits for a process with a fixed limit. An exception
        // thrown in the body ends the loop and surfaces as an AggregateException, and the list of
        // differences is then not printed.
        Parallel.ForEach(Figures, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount / 3) }, figure =>
        {
            var got = Report(figure.Key);
            // A report with the same values in another field order, or with 27.23 in place of
            // 27.2331, counts as different. A run that reports an error lands here too, as none of
            // the stored texts has an error field. When reading a difference, note that play
            // winners are seats from 1 while party winners are slots from 0: "play 1019 1 1" has
            // winner 2 and slot 1 ranked first, "party 1002 1 1" has winner 1 and slot 1 ranked
            // first.
            if (got != figure.Value) differ.Add($"{figure.Key}\n  was {figure.Value}\n  now {got}");
        });
        // Checked after the loop, so that one differing run does not hide the others. Each entry
        // starts with its key, so sorting puts the party entries ahead of the play ones. After an
        // intended change to a match, the "now" line is the text to store under that key, with its
        // quotes escaped.
        Assert.True(differ.IsEmpty, string.Join("\n", differ.Order()));
    }

    /// <summary>The games a party figure draws from: the pool they were taken with, whatever the build adds.</summary>
    public const string PartyPool = "1001,1005,1006,1007,1009,1010,1012,1013,1014,1016,1019,1021,1022,1024,1025,1026,1027,1028,1031,1032";

    /// <summary>
    /// Builds the command line from the key, runs the game to its end and returns the report
    /// without the unsteady fields. It keeps no state between calls, which lets the test call it
    /// from several threads. A stored figure can match only if it has the same shape: no spaces
    /// between tokens and none of the Unsteady keys.
    /// </summary>
    private static string Report(string run)
    {
        // The key must be four words with one space between them: kind, game or map, mode, seed.
        // Fewer words fail with an index error below, a double space gives an empty word and
        // shifts the rest, and a fifth word would be ignored.
        var parts = run.Split(' ');
        // A folder per run keeps the parallel games from sharing saved data and starts each from a
        // fresh profile. That shows in the party figures: their guide and cardguide presses answer
        // explanations that wait for an OK on a fresh profile. The folder is declared before the
        // process, and using declarations are disposed in reverse, so the game is let go before
        // its folder.
        using var data = new TempFolder();
        // For "play 1019 4 7" this gives --headless --play 1019 --mode 4 --seed 7, then the data
        // folder. The first word becomes the switch itself, so a key's kind must be spelled as the
        // game's switch is.
        string[] args = ["--headless", "--" + parts[0], parts[1], "--mode", parts[2], "--seed", parts[3], "--data-dir", data.Path];
        // A party draws its minigames by seed, so the set it draws from is part of the input and
        // has to be pinned. A play run names its one game and gets no pool. The figure for map
        // 1002 lists 19 of the 20 games in the pool, which shows how far an edit would reach:
        // changing the pool means taking the party figures again.
        if (parts[0] == "party") args = [.. args, "--games", PartyPool];
        // No display is given, to go with --headless; the window tests pass one.
        using var game = GameProcess.Start(null, args);
        // The limit is wall time, while a run's length is counted in simulated time. The party on
        // map 1002 covers 1816.82 simulated seconds, so it has to run about ten times faster than
        // real time to end within these 180 seconds. The return value is not used: the report
        // decides the outcome, and it is read after the wait because it describes the finished
        // run.
        game.Wait(TimeSpan.FromMinutes(3));
        // Parsing into a tree of its own gives an object whose fields can be removed, which a
        // JsonElement does not allow. Numbers parsed this way are written back with the digits
        // they came with, so 11.5 and 361.7 are not respelled.
        var json = JsonNode.Parse(game.Report().GetRawText())!.AsObject();
        // Remove returns false for a key that is not there and does not throw, so one list serves
        // both kinds of report, whichever of the fields each has. The remaining fields keep their
        // order, on which the string comparison relies.
        foreach (var key in Unsteady) json.Remove(key);
        // Without options this writes no line breaks or spaces between tokens, which is the form
        // of the stored texts, however the game laid out its own report.
        return json.ToJsonString();
    }
}
