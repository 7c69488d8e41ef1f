/*
 * Checks showing and cleaning up entities through the entity component on a running engine.
 * EntityRun wraps a GameRun and adds the groups, a table row for kind 100 and a model for it.
 * Tests show entities from pooled ThingData, step some frames so that showing or hiding can
 * finish, and then ask HasEntity. The party phase held by FRChessPartyGameMgr decides which groups
 * the clean-up spares.
 */
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;

namespace Frolicon.Tests.Game;

public class EntityFacadeTests
{
    private sealed class Thing : Frolicon.Framework.Entity { }

    private sealed class ThingData : EntityData
    {
        public ThingData() { }
        /// <summary>
        /// Gives each data object a fresh serial id, so several things of kind 100 can be shown
        /// side by side and told apart.
        /// </summary>
        public static ThingData Of(int typeId)
        {
            var d = ReferencePool.Acquire<ThingData>();
            d.Fill(FRGameEntryBase.Entity.GenerateSerialId(), typeId);
            return d;
        }
    }

    private sealed class EntityRun : IDisposable
    {
        public readonly GameRun Run = new();
        public EntityComponent Entities => FRGameEntryBase.Entity!;

        public EntityRun()
        {
            foreach (var g in new[] { "Game", "Effect", "Shop", "Party" }) Entities.AddEntityGroup(g);
            Run.Table<FREntityInfo>("thing\t100\tEntity/Thing");
            // The path has to match the one the table row leads to, or kind 100 would find no
            // model.
            Run.Core.GetComponent<ResourceComponent>()!.Catalog.RegisterModel(FRAssetUtility.GetEntityAsset("Entity/Thing", true), rt => new SceneObject(rt, "Thing"));
        }

        public int Show(string group) => Entities.Show<Thing>(ThingData.Of(100), group);
        public void Frames(int n = 3) => Run.Frames(n);
        public void Dispose() => Run.Dispose();
    }

    [Fact]
    public void A_kind_without_a_table_row_is_not_shown_and_warns()
    {
        using var e = new EntityRun();
        var data = ThingData.Of(555);
        // The data's id comes back even though nothing is shown, so the result alone does not
        // prove success; ShowEntity below reports the same failure as 0.
        Assert.Equal(data.Id, e.Entities.Show<Thing>(data));
        Assert.Equal(0, e.Entities.ShowEntity(typeof(Thing), "Game", 0, data));
        Assert.Contains("Can not load entity id '555' from data table.", e.Run.Warnings);
        e.Frames();
        Assert.False(e.Entities.HasEntity(data.Id));
        Assert.Equal(0, e.Entities.Show<Thing>(null));
        Assert.Contains("Data is invalid.", e.Run.Warnings);
    }

    [Fact]
    public void The_end_of_a_party_minigame_keeps_the_board_and_the_shop_previews()
    {
        using var e = new EntityRun();
        var game = e.Show("Game");
        var effect = e.Show("Effect");
        var board = e.Show("Party");
        var preview = e.Show("Shop");
        e.Frames();
        // The phase is read at clean-up, so it is set after showing and before hiding.
        FRChessPartyGameMgr.Instance.NowGameProcess = PartyProcess.MiniMatch;
        e.Entities.HideAllLoadedEntitiesNew();
        e.Frames();
        Assert.False(e.Entities.HasEntity(game));
        Assert.False(e.Entities.HasEntity(effect));
        Assert.True(e.Entities.HasEntity(board));
        Assert.True(e.Entities.HasEntity(preview));
    }

    [Fact]
    public void Outside_a_party_the_clean_up_hides_everything()
    {
        using var e = new EntityRun();
        var ids = new[] { e.Show("Game"), e.Show("Party"), e.Show("Shop") };
        e.Frames();
        // The same call that spares Party and Shop during MiniMatch hides them here, where no
        // phase was set.
        e.Entities.HideAllLoadedEntitiesNew();
        e.Frames();
        Assert.All(ids, id => Assert.False(e.Entities.HasEntity(id)));
    }
}

