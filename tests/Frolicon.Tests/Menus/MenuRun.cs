using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;
using Frolicon.Tests.UI;

namespace Frolicon.Tests.Menus;

/// <summary>
/// A run of the game's menus over the game's settings file in a temporary folder: a new run over the
/// same folder is a restart of the app. The wall clock starts at noon on 2026-03-02 (UTC = local).
/// </summary>
public sealed class MenuRun : IDisposable
{
    public static readonly DateTimeOffset Start = new(2026, 3, 2, 12, 0, 0, TimeSpan.Zero);

    private readonly string folder;
    private readonly bool ownsFolder;

    public MenuRun(int seed = 1) : this(Directory.CreateTempSubdirectory("frolicon-menus-").FullName, true, seed) { }

    private MenuRun(string folder, bool ownsFolder, int seed = 1)
    {
        this.folder = folder;
        this.ownsFolder = ownsFolder;
        Ui = new UiRun(folder);
        Ui.Runtime.Random.Reseed(seed);
        Ui.Clock.Set(Start);
        var helper = new SceneObject(Ui.Runtime, "Settings").AddComponent<FRGameSettingHelper>();
        helper.Load();
        Store = helper;
        Ui.Core.GetComponent<SettingComponent>()!.SetSettingHelper(Store);
    }

    public UiRun Ui { get; }
    public ISettingHelper Store { get; }
    public SteppedClock Clock => Ui.Clock;
    public Runtime Runtime => Ui.Runtime;

    /// <summary>The app quits (saving its settings) and starts again with the clock where it was.</summary>
    public MenuRun Restart()
    {
        Store.Save();
        var next = new MenuRun(folder, ownsFolder);
        next.Clock.Set(Clock.GetUtcNow());
        Ui.Dispose();
        next.Runtime.MakeCurrent();
        return next;
    }

    public FRPlayerData Profile(int gold)
    {
        var profile = FRPlayerData.Load();
        profile.Gold = gold;
        FRGameRuningTimeData.Instance.FRPlayerData = profile;
        return profile;
    }

    public void Dispose()
    {
        Ui.Dispose();
        if (!ownsFolder) return;
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}

/// <summary>Table rows written as the tables' text lines (cell 0 is the comment).</summary>
public static class Rows
{
    private static T Parse<T>(string cells) where T : FRModelBase, new()
    {
        var row = new T();
        if (!row.ParseDataRow("\t" + cells, null)) throw new FormatException(cells);
        return row;
    }

    public static FRShopInfo Shop(int id, ItemType type, int sortOrder, int price = 100, int costType = 1, int game = 1002,
        int entity = 0, string skins = "-1") =>
        Parse<FRShopInfo>($"{id}\t1\t{(int)type}\t{sortOrder}\tItem{id}\t{price}\t0\tA{id}_1\tA{id}_2\tA{id}_3\tA{id}_4\t" +
                          $"I{id}_1\tI{id}_2\tI{id}_3\tI{id}_4\t{costType}\t{game}\t0\t{entity}\t{skins}");

    public static FRSkinInfo Skin(int id, int game, ItemType type, int entity) =>
        Parse<FRSkinInfo>($"{id}\t{game}\t{(int)type}\tS{id}_1\tS{id}_2\tS{id}_3\tS{id}_4\t{entity}");

    public static FRSignInfo Sign(int day, int type, int num, int min = 0, int max = 0) =>
        Parse<FRSignInfo>($"{day}\t{type}\t{num}\t{min}\t{max}");

    public static FRMapsInfo Map(int id, int game, int mapId, int entity) =>
        Parse<FRMapsInfo>($"{id}\tMap{id}\t{mapId}\t{game}\t{entity}\tmap_{id}");
}
