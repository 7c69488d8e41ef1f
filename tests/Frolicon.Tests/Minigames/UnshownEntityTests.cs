/*
 * Shows effect, obstacle, bullet screen and cloud entities without starting a match, and checks
 * their place, look, lifetime and removal. EntityRun prepares a bare contract run with the shipped
 * entity table, the entity groups and the models of the registered minigames. A test then creates
 * a data record, passes it to the matching show call and lets a frame pass before it looks at the
 * entity. The record and the entity are linked: the record gives the type and place, and some
 * records get a reference to their entity back.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;
using Frolicon.Tests.Contract;

namespace Frolicon.Tests.Minigames;

/// <summary>The effects, blocks and widgets that no match shows, shown from their shipped rows and models.</summary>
public class UnshownEntityTests
{
    private sealed class EntityRun : IDisposable
    {
        public readonly ContractRun Contract = new(1);

        public EntityRun()
        {
            // The rows of the shipped table tell the entity component what belongs to a type id,
            // so they are loaded before anything is shown.
            Contract.Run.Table<FREntityInfo>(File.ReadAllText(MinigameRun<FRTankGame>.TablePath("EntityInfo.txt")));
            // Added by hand because no game start does it here; the effects below land in "Effect"
            // or "Game".
            foreach (var g in new[] { "Game", "Effect", "Shop", "Party" }) Entities.AddEntityGroup(g);
            var catalog = Contract.Run.Core.GetComponent<ResourceComponent>()!.Catalog;
            // Registers the models of every listed minigame, since the tests in this class mix
            // entities of many games.
            foreach (var game in MinigameRegistry.All) game.RegisterModels(catalog);
        }

        public EntityComponent Entities => FRGameEntryBase.Entity!;

        /// <summary>
        /// The detour through object is needed because T is known just to be a class, which allows
        /// no direct cast. A missing entity or a logic of another type throws, which fails the
        /// test.
        /// </summary>
        public T Logic<T>(int id) where T : class => (T)(object)Entities.GetEntity(id)!.Logic;

        public void Dispose() => Contract.Dispose();
    }

    /// <summary>
    /// Each row holds a name for failure messages, a function that shows the effect, its expected
    /// group and its lifetime in seconds. The function runs later, inside the test, because the
    /// entity component it needs does not exist while the rows are built.
    /// </summary>
    public static TheoryData<string, Func<EntityComponent, EntityData>, string, float> TimedEffects() => new()
    {
        { "TrafficJam flame", e => Show(e, FRTrafficJamFlameEffectEntityData.Create(FRTrafficJamGameMgr.FlameTypeId, At), e.ShowFlameEntity), "Effect", 1f },
        { "TrafficJam fragments", e => Show(e, FRTrafficJamFragmentEffectEntityData.Create(FRTrafficJamGameMgr.FragmentTypeId, At), e.ShowFragmentEntity), "Effect", 1f },
        { "TrafficJam knock", e => Show(e, FRTrafficJamKnockEffectEntityData.Create(FRTrafficJamGameMgr.KnockTypeId, At), e.ShowKnockEntity), "Effect", 0.2f },
        { "Tank shell blast", e => Show(e, FRTankPaoEffectEntityData.Create(TankPaoEffectModels.TypeId, At), e.ShowPaoExpEntity), "Game", 0.5f },
        { "GunslingerDuel fire", e => Show(e, FRGunslingerDuelFireEffectEntityData.Create(GunslingerDuelUnshownModels.FireTypeId, At), e.ShowFRGunslingerDuelFireEffectEntity), "Game", 1f },
        { "GunslingerDuel spray", e => Show(e, FRGunslingerDuelHitPlayerEffectEntityData.Create(GunslingerDuelUnshownModels.HitPlayerTypeId, true, 2, At, Vector3.UnitX), e.ShowFRGunslingerDuelHitPlayerEffectEntity), "Game", 0.3f },
        { "RocketEscape hit", e => Show(e, FRRocketEscapeHitEffEntityData.Create(RocketEscapeHitEffModels.TypeId, At, 0.7f), e.ShowFRRocketEscapeHitEffEntity), "Game", 0.7f },
        { "Boxing hit", e => Show(e, FRBoxingHitEffectEntityData.Create(BoxingHitEffectModels.TypeId, At), e.ShowFRBoxingHitEffectEntity), "Effect", 1f },
        { "BrokenPlatforms break", e => Show(e, FRBrokenPlatformsBreakEffectEntityData.Create(BrokenPlatformsUnshownModels.BreakTypeId, At), e.ShowFRBrokenPlatformsBreakEffectEntity), "Game", 1f },
        { "Dynamite dead", e => Show(e, FRDynamiteDeadEffectEntityData.Create(DynamiteDeadEffectModels.TypeId, At), e.ShowFRDynamiteDeadEffectEntity), "Game", 1f },
    };

    /// <summary>
    /// Away from the origin on both axes, so an entity left at its default place is noticed.
    /// </summary>
    private static readonly Vector3 At = new(1.5f, -2f, 0f);

    private static EntityData Show<T>(EntityComponent e, T data, Func<T, int> show) where T : EntityData
    {
        // The show call must return the id that the record already carries, as the tests find the
        // entity by it.
        Assert.Equal(data.Id, show(data));
        return data;
    }

    [Theory]
    [MemberData(nameof(TimedEffects))]
    public void An_effect_plays_where_its_record_puts_it_and_goes_after_its_time(string name, Func<EntityComponent, EntityData> show, string group, float seconds)
    {
        using var run = new EntityRun();
        var data = show(run.Entities);
        // Copied now because the record's own id is back at 0 once the effect has gone, as the
        // last assertion checks.
        var id = data.Id;
        run.Contract.Frames(1, 0.01f);
        var entity = run.Entities.GetEntity(id);
        Assert.True(entity is not null, name + " was not shown");
        Assert.Equal(group, entity!.EntityGroup.Name);
        Assert.Equal(At, entity.Logic.Transform.Position);
        // Inactive children are searched as well, and at least one particle system among them has
        // to be playing.
        Assert.Contains(entity.Logic.SceneObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true), p => p.IsPlaying);

        // Stops shortly before the end. For 1 s that is 95 frames after the first, so the effect
        // must still be there at 0.96 s and, ten frames later, be gone at 1.06 s.
        run.Contract.Frames((int)MathF.Round(seconds / 0.01f) - 5, 0.01f);
        Assert.True(run.Entities.HasEntity(id), name + " went too early");
        run.Contract.Frames(10, 0.01f);
        Assert.False(run.Entities.HasEntity(id), name + " stayed");
        Assert.Equal(0, data.Id);
    }

    [Theory]
    [InlineData(1, 0, 108, 156, 0, 60, 87)]
    [InlineData(4, 255, 227, 165, 252, 175, 81)]
    public void The_hit_spray_turns_to_its_direction_in_the_hit_player_s_colours(int player, int r0, int g0, int b0, int r1, int g1, int b1)
    {
        using var run = new EntityRun();
        // Scaled to length 1 so that it can be compared with the entity's up vector, which also
        // has length 1.
        var dir = Vector3.Normalize(new Vector3(1, 1, 0));
        var id = run.Entities.ShowFRGunslingerDuelHitPlayerEffectEntity(
            FRGunslingerDuelHitPlayerEffectEntityData.Create(GunslingerDuelUnshownModels.HitPlayerTypeId, player == 1, player, At, dir));
        run.Contract.Frames(1, 0.01f);
        var spray = run.Logic<FRGunslingerDuelHitPlayerEffectEntity>(id);
        // The start colour is a range between the two colours of the table row; the first particle
        // system stands for the spray.
        Assert.Equal(new ColorRange(Color.FromBytes((byte)r0, (byte)g0, (byte)b0, 255), Color.FromBytes((byte)r1, (byte)g1, (byte)b1, 255)), spray.Particles[0].StartColor);
        Assert.True(Vector3.Distance(dir, spray.Transform.Up) < 1e-4f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void An_obstacle_shows_only_its_item_and_a_hit_puffs_and_removes_it(int item)
    {
        using var run = new EntityRun();
        var data = FRGunslingerDuelObstacleEntityData.Create(GunslingerDuelUnshownModels.ObstacleTypeId, item, At);
        var id = run.Entities.ShowFRGunslingerDuelObstacleEntity(data);
        run.Contract.Frames(1, 0.01f);
        var block = run.Logic<FRGunslingerDuelObstacleEntity>(id);
        // The record points back at the very object that the entity component holds.
        Assert.Same(block, data.Entity);
        // Goes through all the item children, so it would also catch a second one left switched on
        // beside the wanted one.
        for (var i = 0; i < FRGunslingerDuelObstacleEntity.ItemCount; i++)
            Assert.Equal(i == item, block.Transform.Find("Item" + i)!.SceneObject.ActiveSelf);

        block.BeHit();
        run.Contract.Frames(1, 0.01f);
        Assert.False(run.Entities.HasEntity(id));
        // The hit removes the block and puts exactly one puff in its place, at the same position.
        var puff = Assert.Single(run.Entities.GetAllLoadedEntities(), e => e.Logic is FRGunslingerDuelHitObstacleEffectEntity);
        Assert.Equal(At, puff.Logic.Transform.Position);
    }

    [Fact]
    public void The_rocket_escape_hit_waits_on_game_time()
    {
        using var run = new EntityRun();
        var id = run.Entities.ShowFRRocketEscapeHitEffEntity(FRRocketEscapeHitEffEntityData.Create(RocketEscapeHitEffModels.TypeId, At, 0.3f));
        run.Contract.Frames(1, 0.01f);
        run.Contract.Runtime.Time.TimeScale = 0f;
        // Sixty frames of 0.01 s are 0.6 s, twice the effect's 0.3 s, yet at time scale 0 none of
        // it counts towards its life.
        run.Contract.Frames(60, 0.01f);
        Assert.True(run.Entities.HasEntity(id));
        Assert.NotNull(run.Logic<FRRocketEscapeHitEffEntity>(id).m_ptc);
        run.Contract.Runtime.Time.TimeScale = 1f;
        // Back at normal speed, 0.4 s are more than the whole lifetime, so the effect must go.
        run.Contract.Frames(40, 0.01f);
        Assert.False(run.Entities.HasEntity(id));
    }

    [Fact]
    public void Records_of_the_bullet_screens_and_the_cloud_point_back_at_their_entities()
    {
        using var run = new EntityRun();
        // Adds a row under an id of its own that borrows the cloud's asset, which gives both
        // bullet screens something to be shown with.
        run.Contract.Run.Table<FREntityInfo>("probe screen\t400901\tModules/GameBrokenPlatforms/Entity/FRBrokenPlatformsCloud");
        var one = new FRRaidenFightersBulletScreen1EntityData();
        // The screen records are filled by hand with a fresh serial id and the row's type id,
        // while the cloud gets both through Create.
        one.Fill(run.Entities.GenerateSerialId(), 400901);
        var three = new FRRaidenFightersBulletScreen3EntityData();
        three.Fill(run.Entities.GenerateSerialId(), 400901);
        var cloud = FRBrokenPlatformsCloudEntityData.Create(BrokenPlatformsUnshownModels.CloudTypeId, At);
        run.Entities.ShowFRRaidenFightersBulletScreen1Entity(one);
        run.Entities.ShowFRRaidenFightersBulletScreen3Entity(three);
        run.Entities.ShowFRBrokenPlatformsCloudEntity(cloud);
        run.Contract.Frames(1, 0.01f);
        // One frame after the show calls each record must hold its entity, of the type that
        // belongs to its own show call although both screens share a row.
        Assert.IsType<FRRaidenFightersBulletScreen1Entity>(one.Entity);
        Assert.IsType<FRRaidenFightersBulletScreen3Entity>(three.Entity);
        Assert.NotNull(cloud.Entity);
        Assert.Equal(At, cloud.Entity!.Transform.Position);
    }

    [Fact]
    public void The_traffic_jam_manager_s_effect_calls_show_nothing()
    {
        using var run = new EntityRun();
        var mgr = FRTrafficJamGameMgr.Instance;
        // The same set-up does show flame, fragments and knock when the entity component is asked
        // directly, so an empty list here comes from the manager's calls and not from missing rows
        // or models.
        mgr.CreateFireEffect(At);
        mgr.CreateFragmentEffect(At);
        mgr.CreateKnockEffect(At);
        run.Contract.Frames(2, 0.01f);
        Assert.Empty(run.Entities.GetAllLoadedEntities());
    }
}
