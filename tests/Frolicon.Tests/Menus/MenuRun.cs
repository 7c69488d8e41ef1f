using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;
using Frolicon.Tests.UI;

namespace Frolicon.Tests.Menus;

/// <summary>
/// A run of the game's menus over one settings store: a new run over the same store is a restart of
/// the app. The wall clock starts at noon local time on 2026-03-02 in the given zone.
/// </summary>
public sealed class MenuRun : IDisposable
{
    public static readonly DateTimeOffset Start = new(2026, 3, 2, 12, 0, 0, TimeSpan.Zero);

    public MenuRun(ISettingHelper? store = null, int seed = 1)
    {
        Store = store ?? new MemorySettingHelper();
        Ui = new UiRun();
        Ui.Runtime.Random.Reseed(seed);
        Ui.Clock.Set(Start);
        Ui.Core.GetComponent<SettingComponent>()!.SetSettingHelper(Store);
    }

    public UiRun Ui { get; }
    public ISettingHelper Store { get; }
    public SteppedClock Clock => Ui.Clock;
    public Runtime Runtime => Ui.Runtime;

    /// <summary>The app started again: a fresh run over the same store, with the clock where this one is.</summary>
    public MenuRun Restart()
    {
        var next = new MenuRun(Store);
        next.Clock.Set(Clock.GetUtcNow());
        Dispose();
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

    public void Dispose() => Ui.Dispose();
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
