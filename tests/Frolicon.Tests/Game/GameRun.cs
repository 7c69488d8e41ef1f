/*
 * Builds the running game environment the other tests stand on and offers shortcuts for filling
 * tables, stepping frames and reading warnings. The constructor makes a runtime current, creates
 * the framework on it, fills the static FRGameEntryBase entries and then attaches the settings
 * helper; later steps need the earlier ones. GameRows builds matching text rows for the game
 * table.
 */
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;

namespace Frolicon.Tests.Game;

/// <summary>
/// One engine runtime with the framework's services in the registry and the game's settings back end
/// in the given data folder; log lines are kept.
/// </summary>
public sealed class GameRun : IDisposable
{
    /// <summary>
    /// Set only when the caller names no folder. A folder passed in stays the caller's and outlives
    /// the run, so a second run can be started on the same data.
    /// </summary>
    private readonly Frolicon.Tests.Framework.TempFolder? ownFolder;

    public GameRun(string? dataFolder = null, int seed = 1)
    {
        if (dataFolder is null)
        {
            ownFolder = new Frolicon.Tests.Framework.TempFolder();
            dataFolder = ownFolder.Path;
        }
        Clock = new SteppedClock(new DateTimeOffset(2026, 5, 4, 10, 0, 0, TimeSpan.Zero));
        Runtime = new Runtime(new RuntimeOptions { Clock = Clock, DataFolder = dataFolder, Seed = seed });
        Runtime.MakeCurrent();
        // Subscribed before the framework is created, so that messages from its start-up are kept
        // too.
        Runtime.Log.MessageReceived += (m, _, t) => { lock (Log) Log.Add((t, m)); };
        FrameworkRoot.Create(Runtime);
        Core = FrameworkCore.Of(Runtime);
        Registry.Fill(Core);
        var settings = new SceneObject("GameSettings");
        Helper = settings.AddComponent<FRGameSettingHelper>();
        FRGameEntryBase.Setting!.SetSettingHelper(Helper);
    }

    public Runtime Runtime { get; }
    public SteppedClock Clock { get; }
    public FrameworkCore Core { get; }
    public FRGameSettingHelper Helper { get; }
    public List<(LogType Type, string Message)> Log { get; } = new();
    public IEnumerable<string> Warnings => Log.Where(l => l.Type == LogType.Warning).Select(l => l.Message);

    public DataTableComponent Tables => FRGameEntryBase.DataTable!;

    /// <summary>A table of <typeparamref name="T"/> filled from text rows.</summary>
    public DataTable<T> Table<T>(params string[] rows) where T : class, IDataRow, new()
    {
        // An existing table is reused, so a second call for the same type adds rows to it, and a
        // repeated id fails the assert.
        var table = Tables.GetDataTable<T>() as DataTable<T> ?? Tables.CreateDataTable<T>();
        Assert.True(table.ParseData(string.Join("\n", rows), null), table.LastError);
        return table;
    }

    public void Frames(int n = 1, float dt = 1f / 60f)
    {
        for (var i = 0; i < n; i++) Runtime.Step(dt);
    }

    public void Dispose()
    {
        // The runtime goes first because it works in the folder that is given up next.
        Runtime.Dispose();
        ownFolder?.Dispose();
    }

    /// <summary>
    /// Deriving from FRGameEntryBase gives the tests access to FillFrameworkServices.
    /// </summary>
    private sealed class Registry : FRGameEntryBase
    {
        public static void Fill(FrameworkCore core) => FillFrameworkServices(core);
    }
}

/// <summary>Game rows for tests: id, order, party flag.</summary>
public static class GameRows
{
    /// <summary>
    /// Names follow from the id: 7 gives Game7, TITLE.7 and icon_7, so rows with different ids
    /// never share them.
    /// </summary>
    public static string Row(int id, int order = 0, bool party = true, bool morePlayer = true) =>
        $"g\t{id}\t{order}\tGame{id}\tTITLE.{id}\t{party}\tTrue\tFalse\t{morePlayer}\ticon_{id}\tTrue\tFalse\tTrue\t10001";
}
