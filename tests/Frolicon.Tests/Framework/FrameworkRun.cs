using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Tests.Framework;

/// <summary>
/// One engine runtime on a stepped clock, with the framework's registry of its own; disposed at the
/// end of a test. Log entries are kept for assertions.
/// </summary>
public sealed class FrameworkRun : IDisposable
{
    public static readonly DateTimeOffset DefaultStart = new(2024, 3, 7, 20, 0, 0, TimeSpan.Zero);

    public FrameworkRun(DateTimeOffset? start = null, string? dataFolder = null)
    {
        Clock = new SteppedClock(start ?? DefaultStart);
        Runtime = new Runtime(new RuntimeOptions { Clock = Clock, DataFolder = dataFolder });
        Runtime.Log.MessageReceived += (m, s, t) => Entries.Add((m, s, t));
    }

    public Runtime Runtime { get; }
    public SteppedClock Clock { get; }
    public List<(string Message, string Stack, LogType Type)> Entries { get; } = new();

    /// <summary>Steps frames of <paramref name="dt"/> real seconds each.</summary>
    public void Frames(int n, float dt = 1f / 60f)
    {
        for (var i = 0; i < n; i++) Runtime.Step(dt);
    }

    /// <summary>Registers a configuration component (with the given custom bools) and a platform component.</summary>
    public (FRConfigComponent Config, TestPlatform Platform) Register(bool showAllLog = false, bool debugBuild = false, bool logLocalWriter = false)
    {
        var obj = new SceneObject("Builtin");
        var config = obj.AddComponent<FRConfigComponent>();
        config.mCustomDic["ShowAllLog"] = new FRGroup(FRGroup.DataType.Bool, "ShowAllLog", showAllLog);
        config.mCustomDic["LogLocalWriter"] = new FRGroup(FRGroup.DataType.Bool, "LogLocalWriter", logLocalWriter);
        var platform = obj.AddComponent<TestPlatform>();
        platform.Debug = debugBuild;
        FRGameEntryBase.FRConfig = config;
        FRGameEntryBase.Platform = platform;
        return (config, platform);
    }

    /// <summary>Creates the framework's service components and fills the registry with them.</summary>
    public FrameworkCore WithFramework()
    {
        FrameworkRoot.Create(Runtime);
        var core = FrameworkCore.Of(Runtime);
        RegistryAccess.Fill(core);
        return core;
    }

    public void Dispose() => Runtime.Dispose();

    private sealed class RegistryAccess : FRGameEntryBase
    {
        public static void Fill(FrameworkCore core) => FillFrameworkServices(core);
    }
}

/// <summary>A platform component that records crash reports, and may itself log an error while reporting.</summary>
public sealed class TestPlatform : PlatformComponentBase
{
    public bool Debug;
    public bool LogWhileReporting;
    public List<(string Name, string Reason, string Stack)> Reports { get; } = new();

    public override bool IsDebug() => Debug;

    public override void RecordCustomException(string name, string reason, string stackTrace)
    {
        Reports.Add((name, reason, stackTrace));
        if (LogWhileReporting) FRDebug.Error("report failed: " + reason);
    }
}

/// <summary>Runs a block under a culture and restores the previous one.</summary>
public static class Culture
{
    public static void Run(string name, Action action)
    {
        var before = System.Globalization.CultureInfo.CurrentCulture;
        System.Globalization.CultureInfo.CurrentCulture = name.Length == 0
            ? System.Globalization.CultureInfo.InvariantCulture
            : new System.Globalization.CultureInfo(name);
        try { action(); }
        finally { System.Globalization.CultureInfo.CurrentCulture = before; }
    }
}
