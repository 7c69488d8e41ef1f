/*
 * Sets up a game run on which menu forms can be opened and replaces the outside services with
 * recorders. The constructor prepares groups, tables, models and profile before any form opens;
 * tests then use Open, Form and Frames and read the recorded lists. Dispose ends the underlying
 * run, so each test should hold it in a using.
 */
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;
using Frolicon.Tests.Game;

namespace Frolicon.Tests.MenusB;

/// <summary>
/// A game run with the shipped form and coin-pack tables, the menu models registered, a profile with
/// the given coins and a video service that answers as told.
/// </summary>
public sealed class ShopRun : IDisposable
{
    public ShopRun(string? dataFolder = null, int gold = 0)
    {
        Run = new GameRun(dataFolder);
        // Set before AddGroups, so the groups are made with this helper.
        UI.UIGroupHelperType = typeof(FRUGuiGroupHelper);
        UI.AddGroups();
        Run.Table<FRUIFormInfo>(Shipped("UIFormInfo"));
        Run.Table<FRBuyInfo>(Shipped("BuyInfo"));
        MenusBModels.Register(Run.Core.GetComponent<ResourceComponent>()!.Catalog);
        Profile = FRPlayerData.Load();
        Profile.Gold = gold;
        FRGameRuningTimeData.Instance.FRPlayerData = Profile;
        var links = FRMenuLinks.Current;
        // Answers at once and reads VideoWatched at that moment, so a test can change it late.
        links.ShowRewardVideo = (placement, done) => { Videos.Add(placement); done(VideoWatched); };
        links.ShowMessage = Messages.Add;
        links.SendGameEvent = Events.Add;
        links.Localize = static key => key;
    }

    public GameRun Run { get; }
    public FRPlayerData Profile { get; }
    public UIComponent UI => FRGameEntryBase.UI!;
    public bool VideoWatched { get; set; } = true;
    public List<string> Videos { get; } = new();
    public List<string> Messages { get; } = new();
    public List<string> Events { get; } = new();

    public static string Shipped(string table) =>
        File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Content", "GameRes", "DataTables", "Txt", table + ".txt"));

    public T Open<T>(UIFormId id, object? userData = null) where T : UGuiForm
    {
        // Checks twice: the request must be accepted, and after some frames the form must exist
        // with the expected type.
        Assert.NotNull(UI.OpenUIForm(id, userData));
        Frames();
        return Form<T>(id) ?? throw new InvalidOperationException($"form {id} did not open");
    }

    public T? Form<T>(UIFormId id) where T : UGuiForm => UI.GetUIForm(id) as T;

    /// <summary>
    /// Each frame is 0.1 s, so the default of three advances 0.3 s.
    /// </summary>
    public void Frames(int n = 3) => Run.Frames(n, 0.1f);

    public void Dispose() => Run.Dispose();
}
