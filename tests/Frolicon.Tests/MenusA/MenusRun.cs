using System.Globalization;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;
using Frolicon.Tests.Game;

namespace Frolicon.Tests.MenusA;

/// <summary>
/// A run with the form groups, the menu screens' form rows and models, a player profile and fake
/// links (videos answer as told, coin flights land at once). Frames are 1/60 s.
/// </summary>
public sealed class MenusRun : IDisposable
{
    public const float Step = 1f / 60f;

    private static readonly string[] FormRows =
    {
        "VQHomeForm\t10001\tUI\t\tVQHomeForm\tDefault\tFalse\tFalse",
        "MsgDialog\t10003\tUI\t\tMsgDialog\tTop\tFalse\tFalse",
        "VQSettingForm\t10004\tUI\t\tVQSettingForm\tDefault\tFalse\tFalse",
        "VQSelectPlayerForm\t10006\tUI\t\tVQSelectPlayerForm\tDefault\tFalse\tFalse",
        "VQBannerForm\t10017\tUI\t\tVQBannerForm\tTop\tFalse\tFalse",
        "VQShopForm\t10046\tUI\t\tVQShopForm\tDefault\tFalse\tFalse",
        "VQWheelSurfForm\t10047\tUI\t\tVQWheelSurfForm\tSecond\tFalse\tFalse",
        "GameSelectForm\t10049\tUI\t\tGameSelectForm\tDefault\tFalse\tFalse",
        "VQGuideForm\t10050\tUI\t\tVQGuideForm\tDefault\tFalse\tFalse",
        "SignForm\t10055\tUI\t\tSignForm\tSecond\tFalse\tFalse",
        "GeGoldForm\t10056\tUI\t\tGeGoldForm\tSecond\tFalse\tFalse",
    };

    // Forms of other screens the menus open; plain stand-ins here.
    private static readonly string[] Others = { "MsgDialog", "VQBannerForm", "VQShopForm", "SignForm" };

    public MenusRun(string? dataFolder = null, int seed = 1, DateTimeOffset? now = null)
    {
        Run = new GameRun(dataFolder, seed);
        // A fixed default time keeps results that depend on the day the same on each run.
        Clock.Set(now ?? new DateTimeOffset(2026, 3, 5, 12, 0, 0, TimeSpan.Zero));
        // Set before AddGroups, so that the groups added there can be built with this helper.
        UI.UIGroupHelperType = typeof(FRUGuiGroupHelper);
        UI.AddGroups();
        Run.Table<FRUIFormInfo>(FormRows);
        foreach (var name in Others)
        {
            var n = name;
            Run.Core.GetComponent<ResourceComponent>()!.Catalog.RegisterModel(FRAssetUtility.GetUIFormAsset(n, "", "UI"), rt =>
            {
                var obj = new SceneObject(rt, n);
                obj.AddComponent<RectTransform>();
                obj.AddComponent<StandInForm>();
                return obj;
            });
        }
        Profile = FRPlayerData.Load();
        FRGameRuningTimeData.Instance.FRPlayerData = Profile;
        // The callback is only queued; a video counts as watched or refused when the test invokes
        // it with true or false.
        Shared.ShowRewardVideo = (placement, done) => PendingVideos.Add(done);
        Shared.ShowMessage = text => Messages.Add(text);
        Shared.SendGameEvent = name => Events.Add(name);
        Frames(1);
    }

    public GameRun Run { get; }
    public SteppedClock Clock => Run.Clock;
    public Runtime Runtime => Run.Runtime;
    public UIComponent UI => FRGameEntryBase.UI!;
    public FRPlayerData Profile { get; }
    public MenuScreenLinks Links => MenuScreenLinks.Current;
    public FRMenuLinks Shared => FRMenuLinks.Current;
    public List<Action<bool>> PendingVideos { get; } = new();
    public List<string> Messages { get; } = new();
    public List<string> Events { get; } = new();

    public void Frames(int n = 1, float dt = Step)
    {
        for (var i = 0; i < n; i++) Run.Runtime.Step(dt);
    }

    /// <summary>
    /// Rounds up to whole frames, so at least the asked time passes: 1 s is 60 frames, 0.51 s is
    /// 31.
    /// </summary>
    public void Seconds(float s) => Frames((int)MathF.Ceiling(s / Step));

    /// <summary>
    /// Gives null both when the form is not there and when it is of another type.
    /// </summary>
    public T? Form<T>(UIFormId id) where T : UGuiForm => UI.GetUIForm(id) as T;

    public bool IsOpen(UIFormId id) => UI.HasUIForm(id);

    /// <summary>Opens a form and lets it load.</summary>
    public T Open<T>(UIFormId id, object? userData = null) where T : UGuiForm
    {
        // Two frames are enough for a form to load here. One that closes itself in that time ends
        // in the exception below.
        Assert.NotNull(UI.OpenUIForm(id, userData));
        Frames(2);
        return Form<T>(id) ?? throw new InvalidOperationException($"{id} did not open");
    }

    /// <summary>
    /// Invokes the handler directly, without a pointer, so a form lying over the button does not
    /// stop the click. No frame is stepped; effects that take time need Frames or Seconds
    /// afterwards.
    /// </summary>
    public static void Click(UGuiForm form, string path)
    {
        var button = form.Transform.Find(path)?.GetComponent<Button>() ?? throw new InvalidOperationException("no button at " + path);
        Assert.True(button.SceneObject.ActiveInHierarchy, path + " is hidden");
        button.OnClick.Invoke();
    }

    public void WheelTable(params (AwardType Type, int Count)[] sectors)
    {
        // Ids count from 1 in the order given, and the sectors share one icon, so only type and
        // count tell them apart.
        var rows = sectors.Select((s, i) => $"w\t{i + 1}\t{(int)s.Type}\tMenus_Art/icon-coin\t{s.Count}\t10");
        Run.Table<FRWheelSurfInfo>(rows.ToArray());
    }

    /// <summary>Game rows: id, more players, two against two, guide, map choice.</summary>
    public void Games(params (int Id, bool More, bool TwoVs, bool Guide, bool Map)[] games)
    {
        // The columns do not follow the tuple's order: TwoVs is third in the tuple but is written
        // after Guide and Map.
        var rows = games.Select((g, i) => string.Join("\t", "g", g.Id.ToString(CultureInfo.InvariantCulture), (i + 1).ToString(CultureInfo.InvariantCulture),
            "Game" + g.Id, "TITLE." + g.Id, "True", "False", "False", g.More.ToString(), "", g.Guide.ToString(), g.Map.ToString(), g.TwoVs.ToString(), "1"));
        var table = Run.Table<FRGameInfo>(rows.ToArray());
        // The rows must reach the shared running data too, as filling the table alone does not
        // pass them on.
        FRGameRuningTimeData.Instance.SetGameData(table.GetAllDataRows());
    }

    /// <summary>
    /// The lookup may give null and the ! adds no check, so the id has to be in the game table
    /// already.
    /// </summary>
    public static FRGameInfo Row(int id) => FRDataTables.Row<FRGameInfo>(id)!;

    public void Dispose() => Run.Dispose();
}

public class StandInForm : UGuiForm
{
    /// <summary>
    /// Holds the data of the latest opening, so a test can see what a menu passed to the form.
    /// </summary>
    public object? Received;

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        Received = userData;
    }
}
