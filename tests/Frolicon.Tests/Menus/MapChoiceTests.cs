/*
 * Checks how FRMapMgr answers which map a game uses, before and after a choice. The manager is a
 * singleton, so each test first makes a MenuRun and then calls Init with the small table below.
 * Choices are made through SelectNowMap or through the menu's toggle component, and read back with
 * GetNowMap and GetNowMapID.
 */
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;

namespace Frolicon.Tests.Menus;

public class MapChoiceTests
{
    /// <summary>
    /// Two maps belong to TANK and one to TICTACTOE. TANK's map ids run 7, then 3, so table order
    /// and id order give different answers.
    /// </summary>
    private static readonly FRMapsInfo[] Maps =
    {
        Rows.Map(1, 1004, mapId: 7, entity: 40001),
        Rows.Map(2, 1004, mapId: 3, entity: 40002),
        Rows.Map(3, 1005, mapId: 1, entity: 50001),
    };

    [Fact]
    public void Before_a_choice_the_first_map_in_table_order_answers_and_the_id_is_zero()
    {
        using var run = new MenuRun();
        var maps = FRMapMgr.Instance;
        maps.Init(Maps);
        Assert.Same(Maps[0], maps.GetNowMap(VQGameType.TANK));
        // The id stays 0 although GetNowMap already answers with the map whose id is 7; asking for
        // either records no choice.
        Assert.Equal(0, maps.GetNowMapID(VQGameType.TANK));
        Assert.Equal(new[] { 7, 3 }, maps.GetMapList(VQGameType.TANK)!.Select(m => m.MapID));
        Assert.False(maps.nowSelectedMap.ContainsKey(VQGameType.TANK));
    }

    [Fact]
    public void A_choice_outlives_a_new_init_and_a_random_draw()
    {
        using var run = new MenuRun();
        var maps = FRMapMgr.Instance;
        maps.Init(Maps);
        maps.SelectNowMap(VQGameType.TANK, 1);
        maps.Init(Maps);
        for (var i = 0; i < 10; i++) maps.GetRandomMap(VQGameType.TANK);
        Assert.Same(Maps[1], maps.GetNowMap(VQGameType.TANK));
        Assert.Equal(3, maps.GetNowMapID(VQGameType.TANK));
        // TICTACTOE has a single map, so a random draw has just one possible result.
        Assert.All(Enumerable.Range(0, 10), _ => Assert.Same(Maps[2], maps.GetRandomMap(VQGameType.TICTACTOE)));
    }

    [Fact]
    public void A_game_without_maps_cannot_choose_and_its_list_is_logged_missing()
    {
        using var run = new MenuRun();
        var maps = FRMapMgr.Instance;
        maps.Init(Maps);
        Assert.False(maps.GameCanSelectMap(VQGameType.BOXING));
        Assert.Null(maps.GetMapList(VQGameType.BOXING));
        Assert.Contains(run.Ui.Errors, e => e.Contains("BOXING  没有地图"));
    }

    [Fact]
    public void Switching_a_map_toggle_on_chooses_its_map_and_switching_off_keeps_it()
    {
        using var run = new MenuRun();
        var maps = FRMapMgr.Instance;
        maps.Init(Maps);
        var obj = new SceneObject(run.Runtime, "Map");
        obj.AddComponent<RectTransform>();
        obj.AddComponent<Image>();
        var toggle = obj.AddComponent<FRAniToggle>();
        // Starts the toggle off without raising its event, so that SetTogOn is a real change from
        // off to on.
        toggle.SetIsOnWithoutNotify(false);
        var picker = obj.AddComponent<FRMapSelectToggle>();
        picker.SetState(Maps[1], 1);
        picker.SetTogOn();
        toggle.IsOn = false;
        Assert.Same(Maps[1], maps.GetNowMap(VQGameType.TANK));
    }
}
