/*
 * Checks a form's sorting depth, its life from open to close, its timed fades and locks, and the
 * binding of controls by path. Forms are either opened through run.UI, with two frames for a first
 * load before run.Form is used, or built by hand as a component on a SceneObject. Time is moved by
 * run.Frames, and the counts fit a frame of a tenth of a second, so a fade of 0.4 seconds takes
 * four frames. A different frame time would upset the timing tests.
 */
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Tests.UI;

public class FormDepthTests
{
    [Fact]
    public void Form_canvas_takes_model_order_plus_group_and_place_and_children_keep_their_offsets()
    {
        using var run = new UiRun();
        var root = new SceneObject(run.Runtime, "Form");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().SortingOrder = 5;
        var child = new SceneObject(run.Runtime, "Child", root.Transform);
        child.AddComponent<Canvas>().SortingOrder = 7;
        var hidden = new SceneObject(run.Runtime, "Hidden", root.Transform);
        var renderer = hidden.AddComponent<SpriteRenderer>();
        renderer.SortingOrder = 9;
        // The object is switched off before InitForm, so the renderer orders expected below show
        // that inactive children are collected too.
        hidden.SetActive(false);
        var form = root.AddComponent<TestForm>();
        form.InitForm();

        // The order is the model's own plus 10000 times the group plus 100 times the place: 5 + 0
        // + 300 = 305 in the first row, 5 + 10000 + 0 = 10005 in the last. The second row drops
        // from 305 to 105, so a move has to start from the model's orders and not add to the
        // previous result.
        var table = new (int Group, int Place, int Form, int Child, int Renderer)[]
        {
            (0, 3, 305, 307, 309),
            (0, 1, 105, 107, 109),
            (1, 0, 10005, 10007, 10009),
        };
        foreach (var (group, place, formOrder, childOrder, rendererOrder) in table)
        {
            form.MoveTo(group, place);
            Assert.Equal(formOrder, form.Depth);
            Assert.Equal(childOrder, child.GetComponent<Canvas>()!.SortingOrder);
            Assert.Equal(rendererOrder, renderer.SortingOrder);
        }
    }

    [Fact]
    public void Group_canvas_sits_at_depth_times_ten_thousand_and_forms_open_above_it()
    {
        using var run = new UiRun();
        run.RegisterForm<TestForm>("Home", o => o.AddComponent<Canvas>().SortingOrder = 5);
        var row = new FRUIFormBaseInfo(1, "UI", "", "Home", "Third", false, false);
        var id = run.UI.OpenUIForm(row, null);
        run.Frames(2);
        var group = (FRUGuiGroupHelper)run.UI.GetUIGroup("Third")!.Helper;
        Assert.Equal(30000, group.CachedCanvas.SortingOrder);
        // The model's 5, the group's 30000 and 100 for place 1 make 30105, which keeps the form
        // above its group canvas.
        Assert.Equal(5 + 30000 + 100, run.Form<TestForm>(id!.Value).Depth);
    }
}

public class FormLifecycleTests
{
    /// <summary>
    /// Builds a form model with two keyed texts, one of them inactive, so that a test can see
    /// whether hidden labels get their text as well.
    /// </summary>
    private static void LocalisedModel(SceneObject root)
    {
        var label = new SceneObject(root.Runtime, "Title", root.Transform);
        label.AddComponent<Text>();
        label.AddComponent<FRUILocalization>().m_Key = "Title";
        var inactive = new SceneObject(root.Runtime, "Hint", root.Transform);
        inactive.AddComponent<Text>();
        inactive.AddComponent<FRUILocalization>().m_Key = "Hint";
        inactive.SetActive(false);
    }

    [Fact]
    public void Texts_are_set_once_per_language_and_again_after_a_language_notification()
    {
        using var run = new UiRun();
        run.Localization.Language = Language.English;
        run.Localization.AddRawString("Title", "Home");
        run.Localization.AddRawString("Hint", "Tap");
        run.RegisterForm<TestForm>("Home", LocalisedModel);
        var row = new FRUIFormBaseInfo(1, "UI", "", "Home", "Default", false, false);
        var id = run.UI.OpenUIForm(row, null)!.Value;
        run.Frames(2);
        var form = run.Form<TestForm>(id);
        var title = form.Transform.Find("Title")!.GetComponent<Text>()!;
        var hint = form.Transform.Find("Hint")!.GetComponent<Text>()!;
        Assert.Equal(("Home", "Tap"), (title.Value, hint.Value));

        // The hand-made value serves as a marker. Reopening gives the same form instance, and as
        // the language has not changed its texts are left alone, so the marker survives.
        title.Value = "changed by hand";
        form.Close();
        run.Frames(1);
        id = run.UI.OpenUIForm(row, null)!.Value;
        run.Frames(1);
        Assert.Same(form, run.Form<TestForm>(id));
        Assert.Equal("changed by hand", title.Value);

        // The old strings go first because a key that is already present is refused. The labels
        // follow once the "Language" notification is pushed and a frame has run.
        run.Localization.RemoveAllRawStrings();
        run.Localization.Language = Language.ChineseSimplified;
        run.Localization.AddRawString("Title", "主页");
        run.Localization.AddRawString("Hint", "点击");
        FRNotification.Push(null, FRConstant.Notification.EID_UI_BASE, "Language");
        run.Frames(1);
        Assert.Equal(("主页", "点击"), (title.Value, hint.Value));
    }

    [Fact]
    public void A_closed_form_no_longer_hears_language_notifications()
    {
        using var run = new UiRun();
        run.Localization.Language = Language.English;
        run.Localization.AddRawString("Title", "Home");
        run.Localization.AddRawString("Hint", "Tap");
        run.RegisterForm<TestForm>("Home", LocalisedModel);
        var id = run.UI.OpenUIForm(new FRUIFormBaseInfo(1, "UI", "", "Home", "Default", false, false), null)!.Value;
        run.Frames(2);
        var form = run.Form<TestForm>(id);
        form.Close();
        run.Localization.Language = Language.French;
        FRNotification.Push(null, FRConstant.Notification.EID_UI_BASE, "Language");
        run.Frames(1);
        Assert.Equal("Home", form.Transform.Find("Title")!.GetComponent<Text>()!.Value);
    }

    /// <summary>
    /// Hands over a form that is already loaded. The caller owns the returned run and has to
    /// dispose it, which the tests do with a using variable.
    /// </summary>
    private static (UiRun Run, TestForm Form, int Id) OpenHome()
    {
        var run = new UiRun();
        run.RegisterForm<TestForm>("Home");
        var id = run.UI.OpenUIForm(new FRUIFormBaseInfo(1, "UI", "", "Home", "Default", false, false), null)!.Value;
        run.Frames(2);
        return (run, run.Form<TestForm>(id), id);
    }

    [Fact]
    public void Close_with_fade_fades_over_four_tenths_and_closes_one_second_after_the_call()
    {
        var (run, form, id) = OpenHome();
        using var _ = run;
        form.Close(false);
        Assert.True(form.IsLeave);
        run.Frames(3);
        Assert.True(form.CanvasGroup!.Alpha < 0.5f);
        run.Frames(1);
        Assert.Equal(0f, form.CanvasGroup.Alpha);
        // Four frames have passed, so these five reach 0.9 seconds and the form is still open; the
        // tenth frame completes the second and closes it.
        run.Frames(5);
        Assert.True(run.UI.HasUIForm(id));
        run.Frames(1);
        Assert.False(run.UI.HasUIForm(id));
    }

    [Fact]
    public void A_close_at_once_within_the_fade_closes_and_cancels_the_pending_close()
    {
        var (run, form, id) = OpenHome();
        using var _ = run;
        form.Close(false);
        run.Frames(2);
        form.Close(true);
        Assert.False(run.UI.HasUIForm(id));
        run.Frames(1);
        var again = run.UI.OpenUIForm(new FRUIFormBaseInfo(1, "UI", "", "Home", "Default", false, false), null)!.Value;
        // The delayed close was due ten frames after the first call, and three have passed. Twelve
        // more go well beyond it, so a leftover timer would close the reopened form, and a
        // leftover fade would hold its alpha below 1.
        run.Frames(12);
        Assert.True(run.UI.HasUIForm(again));
        Assert.Equal(1f, form.CanvasGroup!.Alpha);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void Wait_close_of_zero_closes_at_once_without_the_action()
    {
        var (run, form, id) = OpenHome();
        using var _ = run;
        var called = false;
        // A wait of zero is a case of its own: the form closes inside the call and the action is
        // dropped.
        form.WaitClose(0, () => called = true);
        Assert.False(run.UI.HasUIForm(id));
        Assert.False(called);
    }

    [Fact]
    public void Wait_close_runs_the_action_then_closes_after_the_wait()
    {
        var (run, form, id) = OpenHome();
        using var _ = run;
        var called = false;
        form.WaitClose(0.5f, () => called = true);
        // Four frames are 0.4 seconds, short of the 0.5 second wait. Two more pass it, and by then
        // both the action and the close have happened.
        run.Frames(4);
        Assert.False(called);
        run.Frames(2);
        Assert.True(called);
        Assert.False(run.UI.HasUIForm(id));
    }

    [Fact]
    public void Fade_to_alpha_steps_by_the_frame_time_and_ends_exactly_on_the_target()
    {
        using var run = new UiRun();
        var obj = new SceneObject(run.Runtime, "Panel");
        var group = obj.AddComponent<CanvasGroup>();
        var host = obj.AddComponent<TestHost>();
        // StartRoutine runs the first step at once, so the alpha is 0.75 before a frame has
        // passed. A step is 0.1 / 0.4 = 0.25, which leads on to 0.5, 0.25 and 0; the last sample
        // shows that the value stays on the target.
        host.StartRoutine(FRUIExtensionBase.FadeToAlpha(group, 0f, 0.4f));
        var seen = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            seen.Add(group.Alpha);
            run.Frames(1);
        }
        seen.Add(group.Alpha);
        Assert.Equal(new[] { 0.75f, 0.5f, 0.25f, 0f, 0f }, seen.Select(a => MathF.Round(a, 4)));
    }
}

/// <summary>
/// Gives StartRoutine a component to run on, so that FadeToAlpha can be tested without a form.
/// </summary>
public sealed class TestHost : Behaviour { }

public class FormControlBindingTests
{
    [Fact]
    public void Controls_are_bound_by_path_and_added_only_when_asked()
    {
        using var run = new UiRun();
        var root = new SceneObject(run.Runtime, "Form");
        root.AddComponent<RectTransform>();
        var node = new SceneObject(run.Runtime, "Node", root.Transform);
        new SceneObject(run.Runtime, "Close", node.Transform).AddComponent<RectTransform>();
        new SceneObject(run.Runtime, "Volume", node.Transform).AddComponent<Slider>();
        var form = root.AddComponent<TestForm>();
        var clicks = 0;
        // The node has no Button, so without isAutoAdd the call returns null and its handler is
        // dropped. That is why the one click further down counts 1 and not 2.
        Assert.Null(form.AddButtonListener("Node/Close", () => clicks++));
        var button = form.AddButtonListener("Node/Close", () => clicks++, isAutoAdd: true)!;
        Assert.Equal(SelectableTransition.None, button.Transition);
        button.OnPointerClick(new PointerEventData(EventSystem.Of(run.Runtime)));
        Assert.Equal(1, clicks);
        float? volume = null;
        // Assigning Value from code raises the change listener, so no pointer event is needed
        // here.
        form.AddSliderListener("Node/Volume", v => volume = v)!.Value = 0.5f;
        Assert.Equal(0.5f, volume);
    }

    [Fact]
    public void A_lock_lifts_itself_after_its_time_or_at_once_when_unlocked()
    {
        using var run = new UiRun();
        var form = new SceneObject(run.Runtime, "Form").AddComponent<TestForm>();
        form.Lock(0.5f);
        Assert.True(form.IsLock);
        run.Frames(6);
        Assert.False(form.IsLock);
        form.Lock();
        form.UnlockUI();
        Assert.False(form.IsLock);
        // Runs on after the early unlock, so that a lock timer still pending would have time to
        // show an effect.
        run.Frames(12);
        Assert.False(form.IsLock);
    }
}
