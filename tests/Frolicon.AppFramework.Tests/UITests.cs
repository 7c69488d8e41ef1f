/*
 * Opens, covers, closes and refocuses UI forms through UIComponent, and checks what the forms,
 * their groups and the event module report. Setup creates the framework on a Harness, registers
 * two form models whose roots carry a LoggingForm, and returns the component with a list that the
 * event subscriptions fill. LoggingForm writes down its lifecycle calls, so a test reads their
 * order from its log. A first load and its events need h.Frames to run, so what is asserted before
 * and after a frame matters. The two layout tests build their own harness because they choose
 * where the form instances are placed.
 */
using Frolicon.AppFramework;
using Frolicon.Engine;

namespace Frolicon.AppFramework.Tests;

/// <summary>
/// Overrides call the base first and log afterwards, so the base behaviour stays in place and an
/// entry means that the base call returned without throwing.
/// </summary>
public sealed class LoggingForm : UIFormLogic
{
    public List<string> Log = new();
    /// <summary>
    /// Starts at -1, as Place does, a value the tests never expect, so a depth assertion fails if
    /// OnDepthChanged was not called.
    /// </summary>
    public int GroupDepth = -1;
    public int Place = -1;

    protected override void OnInit(object? userData) { base.OnInit(userData); Log.Add("init"); }
    protected override void OnRecycle() { base.OnRecycle(); Log.Add("recycle"); }
    /// <summary>
    /// The user data goes into the entry, so "open:u1" also shows that the argument of OpenUIForm
    /// reached the form.
    /// </summary>
    protected override void OnOpen(object? userData) { base.OnOpen(userData); Log.Add($"open:{userData}"); }
    protected override void OnClose(bool isShutdown, object? userData) { base.OnClose(isShutdown, userData); Log.Add("close"); }
    protected override void OnPause() { base.OnPause(); Log.Add("pause"); }
    protected override void OnResume() { base.OnResume(); Log.Add("resume"); }
    protected override void OnCover() { base.OnCover(); Log.Add("cover"); }
    protected override void OnReveal() { base.OnReveal(); Log.Add("reveal"); }
    protected override void OnRefocus(object? userData) { base.OnRefocus(userData); Log.Add("refocus"); }

    /// <summary>
    /// Keeps only the latest values and adds nothing to Log, so the exact log sequences in the
    /// tests don't depend on how often depths are recalculated.
    /// </summary>
    protected override void OnDepthChanged(int uiGroupDepth, int depthInUIGroup)
    {
        base.OnDepthChanged(uiGroupDepth, depthInUIGroup);
        GroupDepth = uiGroupDepth;
        Place = depthInUIGroup;
    }
}

public class UITests
{
    /// <summary>
    /// The caller owns the harness: each test puts it in a using right after the call, so it is
    /// disposed even when an assertion fails.
    /// </summary>
    private static (Harness H, UIComponent UI, List<string> Events) Setup()
    {
        var h = new Harness();
        FrameworkRoot.Create(h.Runtime);
        var ui = h.Core.GetComponent<UIComponent>()!;
        // "Missing" gets no model, so opening MissingForm.prefab runs into a load failure, which
        // the refocus test relies on.
        foreach (var name in new[] { "Home", "Dialog", "Missing" })
            if (name != "Missing")
                h.Core.GetModule<ResourceManager>().Catalog.RegisterModel($"Assets/GameMain/UI/UIForms/{name}Form.prefab", r =>
                {
                    var root = new SceneObject(r, $"{name}Form");
                    root.AddComponent<LoggingForm>();
                    new SceneObject(r, "BgImage", root.Transform);
                    return root;
                });
        ui.AddUIGroup("Default", 0);
        // A depth other than 0 lets a test tell from GroupDepth which group a form was opened in.
        ui.AddUIGroup("Third", 3);
        var events = new List<string>();
        var em = h.Core.GetModule<EventManager>();
        // All three event types write to one list, so a test can check their order across types
        // and match them by serial id.
        em.Subscribe(OpenUIFormSuccessEventArgs.EventId, (_, e) => events.Add("opened:" + ((OpenUIFormSuccessEventArgs)e).UIForm.SerialId));
        em.Subscribe(OpenUIFormFailureEventArgs.EventId, (_, e) => events.Add("failed:" + ((OpenUIFormFailureEventArgs)e).SerialId));
        em.Subscribe(CloseUIFormCompleteEventArgs.EventId, (_, e) => events.Add("closed:" + ((CloseUIFormCompleteEventArgs)e).SerialId));
        return (h, ui, events);
    }

    /// <summary>
    /// Works only while the form is open and its model carries a LoggingForm. A test that wants the
    /// log after closing must fetch the logic beforehand.
    /// </summary>
    private static LoggingForm Logic(UIComponent ui, int serialId) => (LoggingForm)ui.GetUIForm(serialId)!.Logic;

    [Fact]
    public void Forms_open_on_a_later_frame_under_their_group_with_places_and_pause_covered_forms_paused()
    {
        var (h, ui, events) = Setup();
        using var _ = h;
        h.Frames(1);
        var home = ui.OpenUIForm("Assets/GameMain/UI/UIForms/HomeForm.prefab", "Default", 0, pauseCoveredUIForm: false, "u1");
        // OpenUIForm returns the serial id at once, while the form is still loading; the id can be
        // used for queries before the form exists.
        Assert.True(ui.IsLoadingUIForm(home));
        Assert.False(ui.HasUIForm(home));
        h.Frames(1);
        Assert.True(ui.HasUIForm(home));
        var homeForm = ui.GetUIForm(home)!;
        Assert.Equal("HomeForm(Clone)", homeForm.Handle.Name);
        Assert.Equal("UI Group - Default", homeForm.Handle.Transform.Parent!.SceneObject.Name);
        Assert.Equal("GameFramework/UI/UI Form Instances/UI Group - Default/HomeForm(Clone)", homeForm.Handle.Transform.GetPath());
        Assert.Equal(new[] { "init", "open:u1", "resume", "reveal" }, Logic(ui, home).Log);
        // The pair is group depth and place in the group. Places count from 1 at the bottom, so a
        // lone form in Default gives (0, 1).
        Assert.Equal((0, 1), (Logic(ui, home).GroupDepth, Logic(ui, home).Place));

        // A pause-covered dialog on top pauses and hides the form below.
        var dialog = ui.OpenUIForm("Assets/GameMain/UI/UIForms/DialogForm.prefab", "Default", 0, pauseCoveredUIForm: true);
        // The same asset opened twice while neither has loaded gives two instances. This one is in
        // another group, so it adds no second "cover" to the home form's log.
        var third = ui.OpenUIForm("Assets/GameMain/UI/UIForms/DialogForm.prefab", "Third", 0, false);
        h.Frames(2);
        Assert.Equal(new[] { "init", "open:u1", "resume", "reveal", "cover", "pause" }, Logic(ui, home).Log);
        Assert.False(homeForm.Handle.ActiveSelf);
        Assert.Equal((0, 2), (Logic(ui, dialog).GroupDepth, Logic(ui, dialog).Place));
        Assert.Equal(1, Logic(ui, home).Place);
        Assert.Equal((3, 1), (Logic(ui, third).GroupDepth, Logic(ui, third).Place));
        Assert.Equal(2, ui.GetUIForms("Assets/GameMain/UI/UIForms/DialogForm.prefab").Length);

        // Closing it resumes and reveals the form below; its instance is recycled at the next tick.
        var dialogLogic = Logic(ui, dialog);
        // No frame runs between this call and the assertions on both logs, so covering, closing
        // and revealing must all happen inside the call.
        ui.CloseUIForm(dialog);
        // Skips the six entries already checked above: init, open:u1, resume, reveal, cover and
        // pause.
        Assert.Equal(new[] { "resume", "reveal" }, Logic(ui, home).Log.Skip(6));
        Assert.True(homeForm.Handle.ActiveSelf);
        Assert.Equal(1, Logic(ui, home).Place);
        Assert.Equal(new[] { "cover", "pause", "close" }, dialogLogic.Log.Skip(4));
        h.Frames(1);
        Assert.Equal("recycle", dialogLogic.Log[^1]);

        // Reopening the asset reuses the pooled instance at once, without a second init.
        var again = ui.OpenUIForm("Assets/GameMain/UI/UIForms/DialogForm.prefab", "Default");
        Assert.True(ui.HasUIForm(again));
        Assert.Same(dialogLogic, Logic(ui, again));
        // This overload counts the entries equal to "init", not the length of the log, which holds
        // many others by now.
        Assert.Single(dialogLogic.Log, "init");
        h.Frames(1);
        // The reopened form is there at once, but its event is checked after one more frame. The
        // whole list is compared, so an extra or reordered event fails too.
        Assert.Equal(new[] { $"opened:{home}", $"opened:{dialog}", $"opened:{third}", $"closed:{dialog}", $"opened:{again}" }, events);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void Refocus_moves_a_form_to_the_top_and_a_missing_asset_reports_failure()
    {
        var (h, ui, events) = Setup();
        using var _ = h;
        var a = ui.OpenUIForm("Assets/GameMain/UI/UIForms/HomeForm.prefab", "Default");
        var b = ui.OpenUIForm("Assets/GameMain/UI/UIForms/DialogForm.prefab", "Default");
        var missing = ui.OpenUIForm("Assets/GameMain/UI/UIForms/MissingForm.prefab", "Default");
        h.Frames(2);
        Assert.Equal(b, ui.GetUIGroup("Default")!.CurrentUIForm!.SerialId);
        Assert.Contains("cover", Logic(ui, a).Log);

        ui.RefocusUIForm(ui.GetUIForm(a)!, "again");
        Assert.Equal(a, ui.GetUIGroup("Default")!.CurrentUIForm!.SerialId);
        // Takes the last two entries, so earlier ones from opening and covering don't matter;
        // reveal must come before refocus.
        Assert.Equal(new[] { "reveal", "refocus" }, Logic(ui, a).Log.Skip(Logic(ui, a).Log.Count - 2));
        // The two forms have swapped places: a was 1 and is now 2, b was 2 and is now 1.
        Assert.Equal((2, 1), (Logic(ui, a).Place, Logic(ui, b).Place));
        Assert.Contains($"failed:{missing}", events);
        Assert.False(ui.HasUIForm(missing));
        // An unknown group throws from the call itself, unlike a missing asset, which comes back
        // later as a failure event.
        Assert.Throws<FrameworkException>(() => ui.OpenUIForm("x", "NoSuchGroup"));
    }

    [Fact]
    public void The_UI_service_can_live_on_another_object_and_place_forms_under_a_chosen_root()
    {
        using var h = new Harness();
        var builtin = new SceneObject(h.Runtime, "Builtin");
        var uiObject = new SceneObject(h.Runtime, "UI", builtin.Transform);
        // The callback answers with uiObject for the name "UI" and with null for other names, so
        // only that component is directed to an object of the test's own.
        FrameworkRoot.Create(h.Runtime, "GameFramework", name => name == "UI" ? uiObject : null);
        var ui = FrameworkCore.Current.GetComponent<UIComponent>()!;
        Assert.Same(uiObject, ui.SceneObject);
        ui.AddUIGroup("Default");
        Assert.NotNull(h.Runtime.Scenes.Find("Builtin/UI/UI Form Instances/UI Group - Default"));
        // Changing the set of components that FrameworkRoot.Create sets up changes this count, so
        // the number must be updated with it.
        Assert.Equal(19, h.Core.Components.Count);
    }

    // The game's layout: the instance root is a scaled canvas; form roots and their backgrounds stretch to their parent.
    [Fact]
    public void Groups_stretch_over_the_instance_canvas_so_stretched_forms_cover_it_and_follow_a_resize()
    {
        using var h = new Harness();
        FrameworkRoot.Create(h.Runtime);
        var ui = h.Core.GetComponent<UIComponent>()!;
        var forms = new SceneObject(h.Runtime, UIComponent.DefaultInstanceRootName, ui.Transform, typeof(RectTransform));
        forms.AddComponent<Canvas>();
        forms.AddComponent<CanvasScaler>();
        // Must be set before AddUIGroup, so that the group is created under the canvas and can
        // stretch over it.
        ui.InstanceRoot = forms.Transform;
        ui.AddUIGroup("Default");
        h.Core.GetModule<ResourceManager>().Catalog.RegisterModel("Assets/GameMain/UI/UIForms/HomeForm.prefab", r =>
        {
            var root = new SceneObject(r, "HomeForm", null, typeof(RectTransform));
            ((RectTransform)root.Transform).FillParent();
            root.AddComponent<LoggingForm>();
            var bg = new SceneObject(r, "BgImage", root.Transform, typeof(RectTransform));
            ((RectTransform)bg.Transform).FillParent();
            return root;
        });
        var id = ui.OpenUIForm("Assets/GameMain/UI/UIForms/HomeForm.prefab", "Default");
        h.Frames(2);
        var form = (RectTransform)ui.GetUIForm(id)!.Handle.Transform;
        var bgImage = (RectTransform)form.FindChild("BgImage")!;

        // The canvas stays 720 units high and its width follows the screen's shape, 720 * W / H:
        // 1920x1080 gives 1280, 1600x720 gives 1600 and 1000x1000 gives 720.
        var table = new (int W, int H, float CanvasW, float CanvasH)[] { (1280, 720, 1280, 720), (1920, 1080, 1280, 720), (1600, 720, 1600, 720), (1000, 1000, 720, 720) };
        foreach (var (w, hh, canvasW, canvasH) in table)
        {
            h.Runtime.Screen.SetSize(w, hh);
            h.Frames(1);
            foreach (var rect in new[] { form, bgImage })
            {
                Assert.Equal(canvasW, rect.Rect.Width, 2);
                Assert.Equal(canvasH, rect.Rect.Height, 2);
                var screen = rect.ScreenRect;
                // Rect is in canvas units, ScreenRect in pixels: at 1920x1080 the form is 1280x720
                // units but must cover the full 1920x1080 pixels from the origin.
                Assert.True(Math.Abs(screen.X) < 0.01f && Math.Abs(screen.Y) < 0.01f && Math.Abs(screen.Width - w) < 0.01f && Math.Abs(screen.Height - hh) < 0.01f,
                    $"{rect.SceneObject.Name} at {w}x{hh}: {screen}");
            }
        }
    }

    [Fact]
    public void Closing_a_form_still_loading_cancels_it()
    {
        var (h, ui, events) = Setup();
        using var _ = h;
        var id = ui.OpenUIForm("Assets/GameMain/UI/UIForms/HomeForm.prefab", "Default");
        // Closed before any frame has run, so the load is still pending. The two frames after it
        // would let an uncancelled load finish and show up.
        ui.CloseUIForm(id);
        h.Frames(2);
        Assert.False(ui.HasUIForm(id));
        Assert.False(ui.IsLoadingUIForm(id));
        // A cancelled load is silent: it reports neither opened, failed nor closed.
        Assert.Empty(events);
    }
}
