/*
 * Tests the life of entities: showing, attaching, hiding, pooling and ticking. Setup builds a
 * harness with the framework root, registers a Car model made in code and adds two groups; each
 * test then shows entities by id and runs frames to let loads, updates and recycling happen. The
 * EntityLogic subclasses record what is called on them, so the tests compare logs of hooks. A
 * first show needs a frame to load, while an instance already back in its group's pool is shown at
 * once.
 */
using Frolicon.AppFramework;
using Frolicon.Engine;

namespace Frolicon.AppFramework.Tests;

/// <summary>
/// Records each hook as a short string after calling the base version, so the state set up by the
/// base class is in place when the entry is written. The log belongs to the instance and is not
/// cleared on recycling, which lets a test see a whole history across reuse.
/// </summary>
public class LoggingEntity : EntityLogic
{
    public List<string> Log = new();

    protected override void OnInit(object? userData) { base.OnInit(userData); Log.Add("init"); }
    protected override void OnRecycle() { base.OnRecycle(); Log.Add("recycle"); }
    protected override void OnShow(object? userData) { base.OnShow(userData); Log.Add($"show:{userData}"); }
    protected override void OnHide(bool isShutdown, object? userData) { base.OnHide(isShutdown, userData); Log.Add($"hide:{isShutdown}"); }
    protected override void OnAttached(EntityLogic child, Transform parent, object? userData) { base.OnAttached(child, parent, userData); Log.Add($"attached:{child.Entity.Id}@{parent.SceneObject.Name}"); }
    protected override void OnDetached(EntityLogic child, object? userData) { base.OnDetached(child, userData); Log.Add($"detached:{child.Entity.Id}"); }
    protected override void OnAttachTo(EntityLogic parent, Transform at, object? userData) { base.OnAttachTo(parent, at, userData); Log.Add($"attachTo:{parent.Entity.Id}"); }
    protected override void OnDetachFrom(EntityLogic parent, object? userData) { base.OnDetachFrom(parent, userData); Log.Add($"detachFrom:{parent.Entity.Id}"); }
}

/// <summary>
/// Adds nothing of its own; it is a different logic type on the same asset, used to check that an
/// instance is not reused with the wrong logic.
/// </summary>
public sealed class OtherEntity : LoggingEntity;

/// <summary>Counts its updates; can hide another entity from its own update.</summary>
public sealed class TickingEntity : EntityLogic
{
    /// <summary>
    /// Shared by all instances so that the order of updates across entities can be read from one
    /// list. A test has to replace it before measuring.
    /// </summary>
    public static List<int> Ticks = new();
    public Action? OnTick;

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        // The id is recorded before the callback runs, so an entity that changes others during its
        // update is still listed first.
        Ticks.Add(Entity.Id);
        OnTick?.Invoke();
    }
}

/// <summary>
/// Has no hooks, so the allocation test measures the framework and not the logic.
/// </summary>
public sealed class QuietEntity : EntityLogic;

public class EntityTests
{
    private const string Car = "Assets/GameMain/Entities/Car.prefab";

    /// <summary>
    /// The caller owns the harness that is returned and must dispose it. The root has to be created
    /// before GetComponent, as that is what brings the entity component into being.
    /// </summary>
    private static (Harness, EntityComponent) Setup()
    {
        var h = new Harness();
        FrameworkRoot.Create(h.Runtime);
        // The factory builds the hierarchy Car, Body, Seat, so the tests need no prefab file and
        // can attach to the nested path "Body/Seat".
        h.Core.GetModule<ResourceManager>().Catalog.RegisterModel(Car, r =>
        {
            var root = new SceneObject(r, "Car");
            var seat = new SceneObject(r, "Body", root.Transform);
            new SceneObject(r, "Seat", seat.Transform);
            return root;
        });
        var entities = h.Core.GetComponent<EntityComponent>()!;
        entities.AddEntityGroup("Game");
        entities.AddEntityGroup("Effect");
        return (h, entities);
    }

    [Fact]
    public void Show_attach_detach_and_hide_run_their_hooks_and_keep_instances_under_group_roots()
    {
        var (h, entities) = Setup();
        using var _ = h;
        var shown = new List<int>();
        var hidden = new List<int>();
        h.Core.GetModule<EventManager>().Subscribe(ShowEntitySuccessEventArgs.EventId, (_, e) => shown.Add(((ShowEntitySuccessEventArgs)e).Entity.Id));
        h.Core.GetModule<EventManager>().Subscribe(HideEntityCompleteEventArgs.EventId, (_, e) => hidden.Add(((HideEntityCompleteEventArgs)e).EntityId));

        entities.ShowEntity<LoggingEntity>(-1, Car, "Game", 0, "p");
        entities.ShowEntity<LoggingEntity>(-2, Car, "Effect", 0, "c");
        // While loading, an id already counts as taken: HasEntity is true and a second show
        // throws, yet GetEntity gives null until the load is done.
        Assert.True(entities.IsLoadingEntity(-1));
        Assert.True(entities.HasEntity(-1));
        Assert.Null(entities.GetEntity(-1));
        Assert.Throws<FrameworkException>(() => entities.ShowEntity<LoggingEntity>(-1, Car, "Game"));
        h.Frames(1);
        var parent = (LoggingEntity)entities.GetEntity(-1)!.Logic;
        var child = (LoggingEntity)entities.GetEntity(-2)!.Logic;
        Assert.Equal(new[] { "init", "show:p" }, parent.Log);
        Assert.Equal("Entity Group - Game", parent.Transform.Parent!.SceneObject.Name);
        Assert.Same(entities.GetEntityGroup("Effect")!.Root, child.Transform.Parent);

        parent.Transform.Position = new System.Numerics.Vector3(1, 0, 0);
        child.Transform.Position = new System.Numerics.Vector3(3, 0, 0);
        // The path is looked up below the parent entity. Attaching keeps the world position: the
        // child stays at x 3, and with the parent at x 1 its local x becomes 2.
        entities.AttachEntity(-2, -1, "Body/Seat");
        Assert.Equal("Seat", child.Transform.Parent!.SceneObject.Name);
        Assert.Equal(new System.Numerics.Vector3(3, 0, 0), child.Transform.Position);
        Assert.Equal(new System.Numerics.Vector3(2, 0, 0), child.Transform.LocalPosition);
        Assert.Equal("attached:-2@Seat", parent.Log[^1]);
        Assert.Equal("attachTo:-1", child.Log[^1]);
        Assert.Same(parent.Entity, entities.GetParentEntity(-2));

        // Hiding the parent hides its child first, detaching it back to its group root.
        entities.HideEntity(-1);
        // Skips init, show and attachTo, leaving what the hide added. The child is detached before
        // its own hide hook runs, and the same order holds for the parent's log below.
        Assert.Equal(new[] { "detachFrom:-1", "hide:False" }, child.Log.Skip(3));
        Assert.Same(entities.GetEntityGroup("Effect")!.Root, child.Transform.Parent);
        Assert.Equal(new[] { "detached:-2", "hide:False" }, parent.Log.Skip(3));
        Assert.False(parent.SceneObject.ActiveSelf);
        Assert.False(entities.HasEntity(-1));
        Assert.False(entities.HasEntity(-2));
        // Hiding removes the ids immediately, but the instances are recycled on a later frame, so
        // the recycle entry needs this tick.
        h.Frames(1);
        Assert.Equal("recycle", parent.Log[^1]);
        Assert.Equal(new[] { -1, -2 }, shown);
        // The child's completion event comes before the parent's, the reverse of the order in
        // which they were shown.
        Assert.Equal(new[] { -2, -1 }, hidden);

        // The pooled instance comes back at once: no second init; another logic type gets its own init.
        entities.ShowEntity<LoggingEntity>(-3, Car, "Game", 0, "again");
        Assert.Same(parent, entities.GetEntity(-3)!.Logic);
        Assert.Single(parent.Log, "init");
        Assert.True(parent.SceneObject.ActiveSelf);
        entities.ShowEntity<OtherEntity>(-4, Car, "Effect");
        Assert.IsType<OtherEntity>(entities.GetEntity(-4)!.Logic);
        // The user data was omitted and is null, which formats as an empty string after the colon.
        Assert.Equal(new[] { "init", "show:" }, ((OtherEntity)entities.GetEntity(-4)!.Logic).Log);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void Hiding_an_entity_still_loading_cancels_it_and_a_missing_asset_fails()
    {
        var (h, entities) = Setup();
        using var _ = h;
        var failed = new List<int>();
        h.Core.GetModule<EventManager>().Subscribe(ShowEntityFailureEventArgs.EventId, (_, e) => failed.Add(((ShowEntityFailureEventArgs)e).EntityId));
        entities.ShowEntity<LoggingEntity>(1, Car, "Game");
        // The id is given up before the load completes. No entity may appear afterwards, and the
        // cancelled load must not count as a failure: the failed list holds just 2, whose asset
        // does not exist.
        entities.HideEntity(1);
        entities.ShowEntity<LoggingEntity>(2, "Assets/GameMain/Entities/None.prefab", "Game");
        h.Frames(2);
        Assert.False(entities.HasEntity(1));
        Assert.False(entities.IsLoadingEntity(1));
        Assert.Equal(new[] { 2 }, failed);
        // Hiding an id that is neither shown nor loading throws, and so does showing into a group
        // that was never added.
        Assert.Throws<FrameworkException>(() => entities.HideEntity(1));
        Assert.Throws<FrameworkException>(() => entities.ShowEntity<LoggingEntity>(3, Car, "Nope"));
    }

    // A group's tick takes its entities as the frame began, and skips those hidden by an earlier one's update.
    [Fact]
    public void An_entity_hidden_during_its_groups_tick_gets_no_update()
    {
        var (h, entities) = Setup();
        using var _ = h;
        for (var id = 1; id <= 4; id++) entities.ShowEntity<TickingEntity>(id, Car, "Game");
        h.Frames(1);
        // Drops the ticks recorded while the four entities were being loaded, so counting starts
        // from a known point.
        TickingEntity.Ticks = new List<int>();
        var first = (TickingEntity)entities.GetEntity(1)!.Logic;
        // Entity 1 updates first, so 3 is hidden before its turn and 5 is shown in the middle of
        // the tick. The expected ticks are 1, 2, 4: 3 is skipped and 5 waits for the next frame.
        first.OnTick = () =>
        {
            entities.HideEntity(3);
            entities.ShowEntity<TickingEntity>(5, Car, "Game");
        };
        h.Frames(1);
        // Without this the next frame would hide 3 and show 5 a second time, and both calls throw.
        first.OnTick = null;
        Assert.Equal(new[] { 1, 2, 4 }, TickingEntity.Ticks);
        h.Frames(1);
        Assert.Equal(new[] { 1, 2, 4, 1, 2, 4, 5 }, TickingEntity.Ticks);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void Hiding_everything_hides_parents_and_their_children_once_and_the_ids_can_be_shown_again()
    {
        var (h, entities) = Setup();
        using var _ = h;
        foreach (var id in new[] { 1, 2, 3 }) entities.ShowEntity<LoggingEntity>(id, Car, "Game");
        h.Frames(2);
        // Builds a chain in which 3 hangs on 2 and 2 hangs on 1. Hiding 1 hides the others through
        // it, so a loop over all entities meets some that are already gone.
        entities.AttachEntity(2, 1);
        entities.AttachEntity(3, 2);
        var logs = new[] { 1, 2, 3 }.Select(id => ((LoggingEntity)entities.GetEntity(id)!.Logic).Log).ToArray();
        entities.HideAllLoadedEntities();
        Assert.Equal(0, entities.EntityCount);
        // Each log must hold exactly one hide entry, however often the chain is reached.
        Assert.All(logs, log => Assert.Single(log, l => l.StartsWith("hide")));
        // Gives the hidden instances time to return to the pool. That is why the shows below can
        // be followed by AttachEntity without another frame.
        h.Frames(2);
        foreach (var id in new[] { 3, 2, 1 }) entities.ShowEntity<LoggingEntity>(id, Car, "Game");
        entities.AttachEntity(1, 3);
        Assert.Equal(3, entities.EntityCount);
        Assert.Same(entities.GetEntity(3), entities.GetParentEntity(1));
        // Entity 2 had 3 as its child in the first round; reused records must not carry such links
        // over.
        Assert.Equal(0, entities.GetChildEntityCount(2));
    }

    [Fact]
    public void Showing_and_hiding_a_spare_instance_allocates_nothing()
    {
        var (h, entities) = Setup();
        using var _ = h;
        entities.ShowEntity<QuietEntity>(1, Car, "Game");
        h.Frames(2);
        void Cycle()
        {
            entities.HideEntity(1);
            h.Frames(1); // the hidden instance goes back to its group's pool
            entities.ShowEntity<QuietEntity>(1, Car, "Game");
            h.Frames(1);
        }
        // One cycle before measuring lets pools, lists and compiled code settle, so their one-time
        // allocations are not counted.
        Cycle();
        var b0 = GC.GetAllocatedBytesForCurrentThread();
        // Runs 40 plain frames, as many as the 20 cycles below contain, as a baseline. If the
        // first difference is not zero, the allocation comes from ticking and not from showing or
        // hiding.
        for (var i = 0; i < 20; i++) h.Frames(2);
        var b1 = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++) Cycle();
        var b2 = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal((0L, 0L), (b1 - b0, b2 - b1));
    }
}
