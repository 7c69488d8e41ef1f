/*
 * Covers entity records and the life of an entity from show to hide. A test fills a BallData
 * record, passes it to ShowEntity as user data, steps two frames so that the entity appears, and
 * then inspects or hides it. Setup registers the model and the group that ShowEntity refers to, so
 * it must run first. Hiding depends on the parent noted in the record, which is why those tests
 * set ParentEntityId or ParentTransform.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Tests.Framework;

public class EntityBaseTests
{
    private const string Ball = "Assets/GameMain/GameRes/Entity/Ball.model";

    /// <summary>
    /// The three constructors match three ways to get an id: none until Fill is called, which the
    /// reference pool needs, a generated serial id, or an explicit one.
    /// </summary>
    public sealed class BallData : EntityData
    {
        public BallData() { }
        public BallData(int typeId) : base(typeId) { }
        public BallData(int id, int typeId) : base(id, typeId) { }
    }

    public sealed class BallEntity : Frolicon.Framework.Entity
    {
        /// <summary>
        /// Filled after the base OnHide has run, so a test can tell that hiding happened exactly
        /// once.
        /// </summary>
        public readonly List<string> Hides = new();

        protected override void OnHide(bool isShutdown, object? userData)
        {
            base.OnHide(isShutdown, userData);
            Hides.Add("hide");
        }
    }

    /// <summary>
    /// The caller disposes the run. The model is built by a factory, and its child "Seat" is the
    /// attachment point that the attach test looks up by name.
    /// </summary>
    private static (FrameworkRun Run, EntityComponent Entities) Setup()
    {
        var run = new FrameworkRun();
        var core = run.WithFramework();
        core.GetModule<ResourceManager>().Catalog.RegisterModel(Ball, r =>
        {
            var root = new SceneObject(r, "Ball");
            new SceneObject(r, "Seat", root.Transform);
            return root;
        });
        var entities = FRGameEntryBase.Entity!;
        entities.AddEntityGroup("Game");
        return (run, entities);
    }

    [Fact]
    public void Serial_ids_run_down_from_minus_one_and_explicit_ids_use_none()
    {
        using var run = new FrameworkRun();
        Assert.Equal(new[] { -1, -2, -3 }, new[] { new BallData(7).Id, new BallData(7).Id, new BallData(7).Id });
        Assert.Equal(5, new BallData(5, 7).Id);
        // Three serial ids were drawn above and the explicit id 5 took none, so the next is -4.
        // The extension accepts a null component because the counter does not depend on it.
        Assert.Equal(-4, EntityExtensionBase.GenerateSerialId(null));
    }

    [Fact]
    public void A_cleared_record_keeps_only_its_info_id()
    {
        var d = new BallData(3, 7) { InfoId = 9, Position = Vector3.One, Rotation = new Quaternion(0, 0, 1, 0), ParentEntityId = 4 };
        // Clearing readies a record for reuse: the position returns to zero and the rotation to
        // identity, not to an all-zero quaternion, while InfoId stays 9.
        d.Clear();
        d.Fill(-8, 2);
        Assert.Equal((-8, 2, 9, Vector3.Zero, Quaternion.Identity, 0), (d.Id, d.TypeId, d.InfoId, d.Position, d.Rotation, d.ParentEntityId));
        Assert.Null(d.ParentTransform);
    }

    [Fact]
    public void Showing_names_and_places_the_entity_from_its_record()
    {
        var (run, entities) = Setup();
        using (run)
        {
            // A pooled record has no id yet, so Fill must be given the same id that is passed to
            // ShowEntity.
            var data = ReferencePool.Acquire<BallData>();
            var id = entities.GenerateSerialId();
            data.Fill(id, 1001);
            data.Position = new Vector3(1, 2, 0);
            entities.ShowEntity<BallEntity>(id, Ball, "Game", 0, data);
            run.Frames(2);
            var ball = entities.GetGameEntity(id)!;
            Assert.Equal($"[Entity {id}]", ball.Name);
            Assert.Equal(new Vector3(1, 2, 0), ball.Transform.LocalPosition);
            Assert.Same(data, ball.EntityData);
            Assert.Equal(id, ball.Id);
        }
    }

    [Fact]
    public void Showing_without_a_record_logs_once_and_keeps_the_name()
    {
        var (run, entities) = Setup();
        using (run)
        {
            // User data that is not an entity record is reported once; the entity still appears,
            // but is neither renamed nor placed.
            entities.ShowEntity<BallEntity>(-50, Ball, "Game", 0, "not a record");
            run.Frames(2);
            var ball = entities.GetGameEntity(-50)!;
            Assert.StartsWith("Ball", ball.Name);
            Assert.Single(run.Entries, e => e.Type == LogType.Error && e.Message == "Entity data is invalid.");
        }
    }

    [Fact]
    public void Hiding_detaches_an_attached_entity_first_and_hides_others_directly()
    {
        var (run, entities) = Setup();
        using (run)
        {
            entities.ShowEntity<BallEntity>(-1, Ball, "Game", 0, new BallData(-1, 1));
            // The record must name the parent's id, since hiding goes by it to decide whether to
            // detach first.
            var child = new BallData(-2, 1) { ParentEntityId = -1 };
            entities.ShowEntity<BallEntity>(-2, Ball, "Game", 0, child);
            run.Frames(2);
            entities.AttachEntity(-2, -1, "Seat");
            Assert.NotNull(entities.GetParentEntity(-2));
            // Fetched before hiding, because the entity can no longer be looked up by id
            // afterwards.
            var childLogic = (BallEntity)entities.GetGameEntity(-2)!;
            entities.HideEntity(childLogic);
            Assert.False(entities.HasEntity(-2));
            Assert.Equal(new[] { "hide" }, childLogic.Hides);

            var gone = new SceneObject("gone");
            // Only the record points to this transform; the entity's object is not its child, so
            // it outlives the destruction below and must still be hidden.
            var orphan = new BallData(-3, 1) { ParentTransform = gone.Transform };
            entities.ShowEntity<BallEntity>(-3, Ball, "Game", 0, orphan);
            run.Frames(2);
            SceneObject.DestroyImmediate(gone);
            entities.HideEntity(entities.GetGameEntity(-3)!);
            Assert.False(entities.HasEntity(-3));
        }
    }

    [Fact]
    public void Hiding_under_a_live_parent_transform_moves_the_object_back_to_its_group()
    {
        var (run, entities) = Setup();
        using (run)
        {
            var holder = new SceneObject("holder");
            entities.ShowEntity<BallEntity>(-1, Ball, "Game", 0, new BallData(-1, 1) { ParentTransform = holder.Transform });
            run.Frames(2);
            var ball = entities.GetGameEntity(-1)!;
            // Moved by hand, as the record alone does not place the object under the holder.
            // Hiding must bring it back to the group's root, or the object would stay tied to the
            // holder's lifetime.
            ball.Transform.SetParent(holder.Transform);
            entities.HideEntity(ball);
            Assert.Same(entities.GetEntityGroup("Game")!.Root, ball.Transform.Parent);
            Assert.False(entities.HasEntity(-1));
            entities.HideChangeParentEntity(-99); // neither shown nor loading: nothing
            entities.ForceHideEntity(-99);
        }
    }
}
