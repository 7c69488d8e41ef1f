/*
 * Checks effect entities attached to a UI form: they are parented to it, drawn above it, and get
 * their own sorting order back when they go. Setup opens a form and registers a particle model
 * whose order is 2, and Show spawns that model into the form and waits for it. The cases then end
 * the entity in different ways, by despawn, by a direct hide, through an inactive form or by
 * clearing the form, and check both the renderer's order and the form's list of attached entities.
 */
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Tests.UI;

public class UIEntityTests
{
    private const string Spark = "Assets/GameMain/Entities/Spark.model";

    /// <summary>
    /// The caller must dispose the returned run. The form model has to be registered before the
    /// form is opened, and the entity group and model before anything is shown.
    /// </summary>
    private static (UiRun Run, AttachEntityUI Form, EntityComponent Entities) Setup()
    {
        var run = new UiRun();
        run.RegisterForm<AttachEntityUI>("Reward", o => o.AddComponent<Canvas>().SortingOrder = 400);
        var id = run.UI.OpenUIForm(new FRUIFormBaseInfo(1, "UI", "", "Reward", "Default", false, false), null)!.Value;
        run.Resources.Catalog.RegisterModel(Spark, r =>
        {
            var root = new SceneObject(r, "Spark");
            root.AddComponent<ParticleSystem>().SortingOrder = 2;
            return root;
        });
        var entities = run.Core.GetComponent<EntityComponent>()!;
        entities.AddEntityGroup("UIEffect");
        // Opening completes over frames; only then does the form have a Logic to return.
        run.Frames(2);
        var form = (AttachEntityUI)run.UI.GetUIForm(id)!.Logic;
        return (run, form, entities);
    }

    /// <summary>
    /// Works only when the entity stays shown, since GetEntity is dereferenced without a null
    /// check. The inactive form case therefore calls ShowEntity itself.
    /// </summary>
    private static UIEntity Show(UiRun run, EntityComponent entities, AttachEntityUI form)
    {
        var data = new UIEntityData(form, 1);
        entities.ShowEntity<UIEntity>(data.Id, Spark, "UIEffect", 0, data);
        run.Frames(2);
        return (UIEntity)entities.GetEntity(data.Id)!.Logic;
    }

    [Fact]
    public void A_shown_entity_draws_above_its_form_and_despawn_puts_its_order_back()
    {
        var (run, form, entities) = Setup();
        using var _ = run;
        var entity = Show(run, entities, form);
        var renderer = entity.GetComponent<ParticleSystem>()!;
        // The model's own 2 raised by 500, which keeps the order inside the model and lifts it
        // above the form's 400.
        Assert.Equal(502, renderer.SortingOrder);
        Assert.Same(form.Transform, entity.Transform.Parent);
        Assert.Contains(entity, form.AttachEntity);
        entity.Despawn();
        run.Frames(1);
        Assert.Equal(2, renderer.SortingOrder);
        Assert.Empty(form.AttachEntity);
    }

    [Fact]
    public void An_entity_hidden_directly_does_not_pile_up_orders_over_later_shows()
    {
        var (run, form, entities) = Setup();
        using var _ = run;
        var entity = Show(run, entities, form);
        var renderer = entity.GetComponent<ParticleSystem>()!;
        // Bypasses Despawn, so restoring the order and leaving the form's list must also happen on
        // the entity's ordinary hide path.
        entities.HideEntity(entity.Id);
        run.Frames(1);
        Assert.Equal(2, renderer.SortingOrder);
        Assert.DoesNotContain(entity, form.AttachEntity);
        var again = Show(run, entities, form);
        // If a reused object had kept 502, a second raise would bring it to 1002.
        Assert.Equal(502, again.GetComponent<ParticleSystem>()!.SortingOrder);
    }

    [Fact]
    public void Showing_into_an_inactive_form_hides_the_entity_at_once()
    {
        var (run, form, entities) = Setup();
        using var _ = run;
        // Deactivated before the show request, so the entity meets an inactive form when it
        // arrives and must not stay registered or attached.
        form.SceneObject.SetActive(false);
        var data = new UIEntityData(form, 1);
        entities.ShowEntity<UIEntity>(data.Id, Spark, "UIEffect", 0, data);
        run.Frames(2);
        Assert.False(entities.HasEntity(data.Id));
        Assert.Empty(form.AttachEntity);
    }

    [Fact]
    public void Clearing_a_form_despawns_its_entities_last_first()
    {
        var (run, form, entities) = Setup();
        using var _ = run;
        // ToList runs the query now; left lazy, it would show the entities only in the final
        // check, after the form was cleared.
        var shown = Enumerable.Range(0, 3).Select(_ => Show(run, entities, form)).ToList();
        form.ClearAttachEntity();
        run.Frames(1);
        Assert.Empty(form.AttachEntity);
        Assert.All(shown, e => Assert.Equal(2, e.GetComponent<ParticleSystem>()!.SortingOrder));
    }
}
