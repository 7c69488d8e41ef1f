using System.Diagnostics;
using Frolicon.Engine;

namespace Frolicon.Game;

/// <summary>What a boot to the menu reports.</summary>
public sealed class UntilMenuResult
{
    public string? Procedure { get; init; }
    public IReadOnlyList<string> Procedures { get; init; } = Array.Empty<string>();
    public IReadOnlyList<int> OpenForms { get; init; } = Array.Empty<int>();
    public int Frames { get; init; }
    public double SimulatedSeconds { get; init; }
    public double WallSeconds { get; init; }

    /// <summary>Real seconds from the first frame to the menu procedure's entry.</summary>
    public double? MenuWallSeconds { get; init; }

    public string? Error { get; init; }
}

/// <summary>Boots and steps until the menu procedure has run its entry.</summary>
public static class UntilMenu
{
    public const double DefaultMaxSeconds = 60;

    /// <summary>At most this many frames after the menu's entry to let its forms finish loading.</summary>
    public const int SettleFrames = 30;

    /// <summary>
    /// Boots on <paramref name="runtime"/> and steps the fixed frame until the menu is entered. A boot
    /// dialog has nobody to answer it here, so it ends the run with its message as the error; so does
    /// running past <paramref name="maxSeconds"/> of simulated time.
    /// </summary>
    public static UntilMenuResult Run(Runtime runtime, double maxSeconds = DefaultMaxSeconds, BootOptions? options = null, Action? beforeStep = null)
    {
        var trace = GameBoot.Start(runtime, options);
        var wall = Stopwatch.StartNew();
        trace.Clock.Restart();
        var frames = 0;
        string? error = null;
        while (trace.MenuFrame is null)
        {
            if (runtime.Time.UnscaledTime > maxSeconds)
            {
                error = $"the menu was not reached within {maxSeconds} simulated seconds (last procedure: {trace.Current ?? "none"})";
                break;
            }
            if (BootDialog.Open(runtime) is { Count: > 0 } dialogs)
            {
                error = "boot dialog: " + (dialogs[0].MessageText?.Value ?? string.Empty).Replace('\n', ' ');
                break;
            }
            beforeStep?.Invoke();
            runtime.Step();
            frames++;
        }
        // The menu's entry asks for the home form and the award overlay; they load in the next frames.
        // Step until nothing is loading any more, so the report names the forms a person would see.
        for (var settle = 0; error is null && settle < SettleFrames; settle++)
        {
            if (settle > 0 && GameEntry.UI is { } ui && ui.GetAllLoadingUIFormSerialIds().Length == 0) break;
            beforeStep?.Invoke();
            runtime.Step();
            frames++;
        }
        wall.Stop();
        return new UntilMenuResult
        {
            Procedure = trace.Current,
            Procedures = trace.Procedures.ToArray(),
            OpenForms = OpenFormIds(),
            Frames = frames,
            SimulatedSeconds = runtime.Time.UnscaledTime,
            WallSeconds = wall.Elapsed.TotalSeconds,
            MenuWallSeconds = trace.MenuAfterSeconds,
            Error = error,
        };
    }

    /// <summary>The form-table ids of the open forms (a form asked for in this frame opens in the next).</summary>
    public static List<int> OpenFormIds()
    {
        var ids = new List<int>();
        var ui = GameEntry.UI;
        if (ui is null) return ids;
        var open = new HashSet<string>(ui.GetAllLoadedUIForms().Select(f => f.UIFormAssetName), StringComparer.Ordinal);
        foreach (var id in Enum.GetValues<UIFormId>())
        {
            var row = UIExtension.GetUIFormInfo((int)id);
            if (row is null) continue;
            var path = Frolicon.Framework.FRAssetUtility.GetUIFormAsset(row.AssetName, row.ModuleName, "UI");
            if (open.Contains(path) && !ids.Contains((int)id)) ids.Add((int)id);
        }
        return ids;
    }
}
