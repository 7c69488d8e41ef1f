/*
 * Checks the models that the shop shows for its items, using the shipped tables instead of made-up
 * rows. OpenShop loads the entity table, registers the preview models, fills the shop manager and
 * opens the form; Press and PressCell then choose a tab and an item as a player would. Shown
 * fetches the one visible preview from the shop's entity group and confirms that the manager holds
 * the same one. The tests go on to its sprites, its place in the shop camera's picture, its
 * flames, and how it is taken away and brought back.
 */
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;
using Entity = Frolicon.Framework.Entity;

namespace Frolicon.Tests.MenusB;

public class ShopPreviewTests
{
    /// <summary>
    /// Parses a shipped table into typed rows. The parse result is asserted with the table's own
    /// error text, so a bad table stops the test here and not later as a missing item.
    /// </summary>
    private static T[] Shipped<T>(string table) where T : class, IDataRow, new()
    {
        var rows = new DataTable<T>();
        Assert.True(rows.ParseData(ShopRun.Shipped(table), null), rows.LastError);
        return rows.GetAllDataRows();
    }

    /// <summary>The shop over the shipped item, skin and entity tables, with the preview models registered.</summary>
    private static FRShopForm OpenShop(ShopRun run)
    {
        // The entity rows and models must be in place before the form opens, because opening
        // already shows a preview.
        run.Run.Table<FREntityInfo>(ShopRun.Shipped("EntityInfo"));
        ShopPreviewModels.Register(run.Run.Core.GetComponent<ResourceComponent>()!.Catalog);
        FRShopManager.Instance.Init(Shipped<FRShopInfo>("ShopInfo"), Shipped<FRSkinInfo>("SkinInfo"));
        return run.Open<FRShopForm>(UIFormId.VQShopForm);
    }

    private static FRShopManager Model => FRShopManager.Instance;

    /// <summary>
    /// Filters on ActiveInHierarchy because previews shown earlier may still be in the group while
    /// hidden.
    /// </summary>
    private static Entity Shown()
    {
        var group = FRGameEntryBase.Entity!.GetEntityGroup(FRShopManager.ShopEntityGroup)!;
        var shown = group.GetAllEntities().Select(e => e.Logic).OfType<Entity>().Where(e => e.SceneObject.ActiveInHierarchy).ToList();
        // Each preview hides the one before it.
        Assert.Single(shown);
        Assert.Same(Model.currentShopEntity, shown[0]);
        return shown[0];
    }

    /// <summary>
    /// Finds the list position of the kind in ShopIDSortOrder, scrolls there and clicks the tab
    /// that is then bound to that kind.
    /// </summary>
    private static void Press(ShopRun run, FRShopForm shop, ItemType kind)
    {
        // The tab list shows a few tabs at a time: bring the tab into view first.
        shop.m_ScorllList1!.JumpToViewItem(Model.ShopIDSortOrder.Single(p => p.Value == kind).Key, false);
        // Lets the list bind its pooled tabs to the new position before one of them is looked up.
        run.Frames();
        shop.m_ScorllList1!.PoolItems.Where(o => o.ActiveSelf).Select(o => o.GetComponent<FRGoodsTypeItem>()!)
            .Single(t => t.CachedItemType == kind).Base!.OnClick.Invoke();
        run.Frames();
    }

    /// <summary>
    /// Does not scroll, unlike Press, so the item's cell must already be active in the open tab.
    /// </summary>
    private static void PressCell(ShopRun run, FRShopForm shop, int id)
    {
        shop.m_ScorllList!.PoolItems.Where(o => o.ActiveSelf).Select(o => o.GetComponent<FRGoodsItem>()!)
            .Single(c => c.shopData?.Id == id).Base!.OnClick.Invoke();
        run.Frames();
    }

    /// <summary>The renderers that must carry a picture for the preview to show its item, by kind.</summary>
    private static IEnumerable<string> DrawnParts(ItemType kind, int slot) => kind switch
    {
        ItemType.Car => new[] { "CarSprite" },
        ItemType.Tank => new[] { "tankHead/tankHead", "tankHead/tankBody", "tankHead/tankPao", "tankBody/body" },
        ItemType.Knife => new[] { "spr/knifeDown" },
        ItemType.Piece => new[] { slot == 0 ? "Circle" : "Cross" },
        ItemType.Ballarm => new[] { "Spr" },
        ItemType.Hat => new[] { "Spr_Player/Spr_Hat", "Spr_Player/anim/body", "Spr_Player/anim/body/head" },
        _ => new[] { "Ship/Spr", "Ship/Shadow" },
    };

    /// <summary>
    /// The exact class expected for each kind. A kind in the shop tables with no entry here makes
    /// the lookup throw, so a new kind must be added to this map.
    /// </summary>
    private static readonly Dictionary<ItemType, Type> PreviewLogic = new()
    {
        [ItemType.Car] = typeof(ShopFRRaceCarEntity), [ItemType.Tank] = typeof(FRShopFRTankEntity),
        [ItemType.Knife] = typeof(ShopFRCutFruitBladeEntity), [ItemType.Piece] = typeof(FRShopFRTictacPieceEntity),
        [ItemType.Ballarm] = typeof(FRShopBallarmEntity), [ItemType.Hat] = typeof(FRShopHatEntity),
        [ItemType.StarShips] = typeof(FRShopStarShipEntity),
    };

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_item_of_every_tab_shows_its_own_preview_when_its_cell_is_pressed(int player)
    {
        using var run = new ShopRun();
        var shop = OpenShop(run);
        shop.InitListAndShowModel(player);
        run.Frames();
        // The form takes players from 1, while the drawn parts are chosen by slot from 0.
        var slot = player - 1;
        foreach (var (kind, rows) in Model.FRShopItemTypeDic)
        {
            Press(run, shop, kind);
            foreach (var row in rows)
            {
                PressCell(run, shop, row.Id);
                var preview = Shown();
                var what = $"{kind} {row.Id}";
                Assert.IsType(PreviewLogic[kind], preview);
                // The entity type is worked out from the row and need not equal its EntityID; for
                // a tank it is EntityID plus 4.
                Assert.Equal(FRShopManager.PreviewType(row), preview.EntityData!.TypeId);
                Assert.NotNull(FRDataTables.Row<FREntityInfo>(preview.EntityData.TypeId));
                foreach (var path in DrawnParts(kind, slot))
                {
                    // A missing child or renderer gives null here, and the pattern below then
                    // reports the item and path instead of throwing a null reference.
                    var r = preview.Transform.Find(path)?.GetComponent<SpriteRenderer>();
                    Assert.True(r is { Sprite: not null, IsActiveAndEnabled: true }, $"{what}: {path} shows nothing");
                }
                // The rendered picture and previewLook stand in for each other, so one must be on
                // and the other off.
                Assert.True(shop.shopItemRender!.SceneObject.ActiveSelf, what);
                Assert.False(shop.previewLook!.SceneObject.ActiveSelf, what);
            }
        }
    }

    [Fact]
    public void The_pieces_show_a_ring_for_player_one_and_a_cross_for_player_two_from_their_own_models()
    {
        using var run = new ShopRun();
        var shop = OpenShop(run);
        Press(run, shop, ItemType.Piece);
        PressCell(run, shop, 402);
        var first = Shown();
        Assert.True(first.Transform.Find("Circle")!.SceneObject.ActiveSelf);
        Assert.False(first.Transform.Find("Cross")!.SceneObject.ActiveSelf);
        // Kept to compare with the next item: both pieces use the same child name, so only the
        // sprite tells their models apart.
        var ring = first.Transform.Find("Circle")!.GetComponent<SpriteRenderer>()!.Sprite;
        PressCell(run, shop, 403);
        Assert.NotSame(ring, Shown().Transform.Find("Circle")!.GetComponent<SpriteRenderer>()!.Sprite);
        // Changing the player alone is not what is tested; 401 is pressed afterwards, so the piece
        // is shown for slot 1.
        shop.InitListAndShowModel(2);
        run.Frames();
        PressCell(run, shop, 401);
        Assert.False(Shown().Transform.Find("Circle")!.SceneObject.ActiveSelf);
        Assert.True(Shown().Transform.Find("Cross")!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_shop_camera_films_the_preview_into_the_shop_picture()
    {
        using var run = new ShopRun();
        var shop = OpenShop(run);
        // First opening: the star-ship tab, and slot 0 owns none, so the first ship is filmed.
        var ship = Assert.IsType<FRShopStarShipEntity>(Shown());
        Assert.Equal(701, Model.lastSelectShopID);
        // One texture links both ends: the camera draws into it and the form's picture displays
        // it.
        var target = shop.renderTexture!;
        Assert.Same(target, shop.shopCam!.TargetTexture);
        Assert.Same(target, shop.shopItemRender!.Texture);

        // Builds the draw commands without a screen, so the test can look at what would be drawn
        // into the texture.
        var list = new DrawList();
        RenderQueue.Of(run.Run.Runtime).Build(list);
        var commands = list.Commands.ToArray().ToList();
        var begin = commands.FindIndex(c => c.Kind == DrawCommandKind.BeginTarget && c.Target == target);
        // The search starts at the begin command, so it finds the end that closes this target and
        // not one from an earlier target.
        var end = commands.FindIndex(begin, c => c.Kind == DrawCommandKind.EndTarget);
        Assert.True(begin >= 0 && end > begin);
        // The ship's own texture picks its triangles out from whatever else is drawn between the
        // two commands.
        var body = ship.spr!.Sprite!.Texture;
        var drawn = commands.Skip(begin + 1).Take(end - begin - 1).Where(c => c.Kind == DrawCommandKind.Triangles && c.Texture == body).ToList();
        Assert.NotEmpty(drawn);
        // The ship stands in the picture, not off its edge.
        foreach (var c in drawn)
            for (var i = c.First; i < c.First + c.Count; i++)
            {
                // Follows each index to its vertex, in pixels of the target. A quarter of the size
                // is allowed beyond each edge, so a width of 400 would accept -100 to 500.
                var p = list.Vertices[list.Indices[i]].Position;
                Assert.InRange(p.X, -target.Width * 0.25f, target.Width * 1.25f);
                Assert.InRange(p.Y, -target.Height * 0.25f, target.Height * 1.25f);
            }
    }

    [Fact]
    public void The_race_car_flames_take_turns_every_three_seconds_from_its_first_frame()
    {
        using var run = new ShopRun();
        var shop = OpenShop(run);
        Press(run, shop, ItemType.Car);
        var car = Assert.IsType<ShopFRRaceCarEntity>(Shown());
        ParticleSystem?[] flames = { car.tw1, car.tw2, car.tw3 };
        // Gives the number, 1 to 3, of the burning flame and at the same time asserts that exactly
        // one is emitting.
        int Burning() => Assert.Single(Enumerable.Range(1, 3), i => flames[i - 1]!.IsEmitting);
        Assert.Equal(1, Burning());
        // Each flame burns 3 s of game time, then hands over to the next one.
        var changes = new List<(float Time, int Flame)>();
        var last = 1;
        // Just under 10 s in steps of 0.05 s leaves room for three handovers and not for a fourth.
        for (var t = 0.05f; t < 10f; t += 0.05f)
        {
            run.Run.Frames(1, 0.05f);
            // The assignment inside the tuple also moves last on, so a flame is recorded once when
            // it takes over and not on each step.
            if (Burning() is var now && now != last) changes.Add((t, last = now));
        }
        Assert.Equal(new[] { 2, 3, 1 }, changes.Select(c => c.Flame));
        // Gaps are compared, not absolute times, because frames already ran before the loop. The
        // tolerance of 0.06 s is just over one step.
        Assert.Equal(3f, changes[1].Time - changes[0].Time, 0.06f);
        Assert.Equal(3f, changes[2].Time - changes[1].Time, 0.06f);
    }

    [Fact]
    public void A_tinted_car_takes_the_slot_colour_and_a_tank_shows_its_four_parts_under_its_entity_plus_four()
    {
        using var run = new ShopRun();
        var shop = OpenShop(run);
        var car = Model.FRShopItemTypeDic[ItemType.Car][0];
        // Changed on the loaded row before the car tab is pressed, so the preview is built as a
        // tinted car.
        car.AssetType = 1;
        shop.InitListAndShowModel(3);
        run.Frames();
        Press(run, shop, ItemType.Car);
        var preview = Assert.IsType<ShopFRRaceCarEntity>(Shown());
        // The colour for player three, slot 2, written as bytes over 255.
        Assert.Equal(new Color(139 / 255f, 213 / 255f, 66 / 255f, 1f), preview.m_CarSprite!.Color);
        Assert.Equal(car.IconPath, preview.m_CarSprite.Sprite!.Name);

        Press(run, shop, ItemType.Tank);
        var tankRow = Model.FRShopItemTypeDic[ItemType.Tank][0];
        var tank = Assert.IsType<FRShopFRTankEntity>(Shown());
        Assert.Equal(tankRow.EntityID + 4, tank.EntityData!.TypeId);
        // The path for slot 2 holds four sprite names parted by slashes, and their order must
        // match head, body, barrel, wheel.
        Assert.Equal(Model.GetShopAssetPath(tankRow, 2).Split('/'),
            new[] { tank.head, tank.body, tank.barrel, tank.wheel }.Select(r => r!.Sprite!.Name));
    }

    [Fact]
    public void Back_takes_the_preview_away_and_the_next_opening_films_it_again()
    {
        using var run = new ShopRun();
        var shop = OpenShop(run);
        Press(run, shop, ItemType.Hat);
        // The reference is kept so the same object can be checked after the form has let go of it.
        var hat = Assert.IsType<FRShopHatEntity>(Shown());
        shop.OnBackBtnClicked();
        run.Frames(5);
        Assert.False(hat.SceneObject.ActiveInHierarchy);
        Assert.Null(Model.currentShopEntity);
        // -1 stands for no item selected.
        Assert.Equal(-1, Model.lastSelectShopID);
        shop = run.Open<FRShopForm>(UIFormId.VQShopForm);
        // No tab was pressed after reopening, so the hat shows that the last tab is remembered.
        Assert.IsType<FRShopHatEntity>(Shown());
    }

    [Fact]
    public void Opened_from_player_select_after_another_tab_the_shop_films_a_star_ship_again()
    {
        using var run = new ShopRun();
        var shop = OpenShop(run);
        Press(run, shop, ItemType.Car);
        Assert.IsType<ShopFRRaceCarEntity>(Shown());
        shop.OnBackBtnClicked();
        run.Frames(5);
        // The kind passed as user data must win over the remembered car tab.
        shop = run.Open<FRShopForm>(UIFormId.VQShopForm, ItemType.StarShips);
        Assert.IsType<FRShopStarShipEntity>(Shown());
        Assert.All(shop.currentShopInfoList, r => Assert.Equal((int)ItemType.StarShips, r.ItemType));
    }
}
