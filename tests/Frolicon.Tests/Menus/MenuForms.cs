/*
 * Builds a game run in which real menu forms can be opened, and keeps its own clock for tests that
 * check timing. The constructor prepares the form groups, the form table and the models, then
 * loads the profile and makes it the current one. Open and Until both move time through Frames.
 */
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;
using Frolicon.Tests.Game;

namespace Frolicon.Tests.Menus;

/// <summary>A game run with the shipped form table, the form groups and the menu forms' models.</summary>
public sealed class MenuForms : IDisposable
{
    /// <summary>
    /// The group helper type is set before AddGroups, which creates groups with it, and the table
    /// and models are in place before a first form is opened.
    /// </summary>
    public MenuForms(int gold = 100)
    {
        Run = new GameRun();
        UI.UIGroupHelperType = typeof(FRUGuiGroupHelper);
        UI.AddGroups();
        var rows = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "Content", "GameRes", "DataTables", "Txt", "UIFormInfo.txt"));
        Run.Table<FRUIFormInfo>(rows);
        FRMenuModels.Register(Run.Core.GetComponent<ResourceComponent>()!.Catalog);
        Profile = FRPlayerData.Load();
        Profile.Gold = gold;
        FRGameRuningTimeData.Instance.FRPlayerData = Profile;
    }

    public GameRun Run { get; }
    public FRPlayerData Profile { get; }
    public UIComponent UI => FRGameEntryBase.UI!;
    /// <summary>
    /// Grows only in Frames, so stepping the runtime directly leaves it behind. The sum of 0.05
    /// steps carries rounding error, which is why Until stops 0.0001 early.
    /// </summary>
    public float Seconds { get; private set; }

    /// <summary>
    /// Runs one frame before fetching the form, so 0.05 s have already passed when a caller gets
    /// it.
    /// </summary>
    public T Open<T>(UIFormId id, object? userData = null) where T : UGuiForm
    {
        Assert.NotNull(UI.OpenUIForm(id, userData));
        Frames(1);
        return (T)UI.GetUIForm(id)!;
    }

    public bool IsOpen(UIFormId id) => UI.GetUIForm(id) is not null;

    /// <summary>Steps of 0.05 s until <paramref name="seconds"/> have passed since the run began.</summary>
    public void Until(float seconds)
    {
        while (Seconds < seconds - 1e-4f) Frames(1);
    }

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Run.Runtime.Step(0.05f);
            Seconds += 0.05f;
        }
    }

    public void Dispose() => Run.Dispose();
}
