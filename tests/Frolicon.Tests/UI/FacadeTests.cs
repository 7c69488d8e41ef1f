/*
 * Checks how UI forms are opened and closed, either by the id of a data-table row or by an
 * FRUIFormBaseInfo built in the test. Tests that go by id load their rows through WithTable; those
 * that open a form first register a class under its asset name, then run two frames so that the
 * load can finish. Two statics on FRUIExtensionBase carry state between calls: IsShowForm marks
 * the "Third" group as taken, and ShowFormList holds the entries waiting for a turn.
 */
using Frolicon.AppFramework;
using Frolicon.Framework;

namespace Frolicon.Tests.UI;

public class FacadeTests
{
    /// <summary>
    /// Columns are separated by tabs: an empty first one, then id, UI, module, form name, group and
    /// two flags. A row the table rejects fails the test here, so a later null from OpenUIForm does
    /// not stem from a row that was not added.
    /// </summary>
    private static UiRun WithTable(params string[] rows)
    {
        var run = new UiRun();
        var table = run.FormTable();
        foreach (var r in rows) Assert.True(table.AddDataRow(r));
        return run;
    }

    [Fact]
    public void A_single_instance_form_is_refused_while_loading_and_while_open_and_a_multi_instance_form_opens_each_time()
    {
        using var run = new UiRun();
        run.RegisterForm<TestForm>("Home");
        run.RegisterForm<TestForm>("Toast");
        var single = new FRUIFormBaseInfo(1, "UI", "", "Home", "Default", false, false);
        var multi = new FRUIFormBaseInfo(2, "UI", "", "Toast", "Default", true, false);
        Assert.NotNull(run.UI.OpenUIForm(single, null));
        Assert.True(run.UI.IsLoadingUIForm(single));
        // The first load is still pending, as no frame has run, so the second open gives null.
        // After two frames the same refusal rests on the form being open.
        Assert.Null(run.UI.OpenUIForm(single, null));
        run.Frames(2);
        Assert.True(run.UI.HasUIForm(single));
        Assert.Null(run.UI.OpenUIForm(single, null));
        var a = run.UI.OpenUIForm(multi, null);
        var b = run.UI.OpenUIForm(multi, null);
        Assert.NotEqual(a, b);
        run.Frames(2);
        Assert.Equal(2, run.UI.GetUIForms(multi).Length);
    }

    [Fact]
    public void The_third_group_shows_one_form_at_a_time_and_frees_itself_when_that_form_closes()
    {
        using var run = WithTable("\t10\tUI\t\tDialogA\tThird\tFalse\tFalse", "\t11\tUI\t\tDialogB\tThird\tFalse\tFalse");
        run.RegisterForm<TestForm>("DialogA");
        run.RegisterForm<TestForm>("DialogB");
        Assert.NotNull(run.UI.OpenUIForm(10, null));
        Assert.True(FRUIExtensionBase.IsShowForm);
        // Form 10 is still loading, yet the group is already taken, because the open call sets
        // IsShowForm and does not wait for the load.
        Assert.Null(run.UI.OpenUIForm(11, null));
        run.Frames(2);
        FRUIExtensionBase.CloseUIForm(run.UI, 10);
        Assert.False(FRUIExtensionBase.IsShowForm);
        Assert.NotNull(run.UI.OpenUIForm(11, null));
    }

    [Fact]
    public void A_refused_open_in_the_third_group_does_not_hold_the_group()
    {
        using var run = WithTable("\t10\tUI\t\tDialogA\tThird\tFalse\tFalse", "\t11\tUI\t\tDialogB\tThird\tFalse\tFalse");
        run.RegisterForm<TestForm>("DialogA");
        run.RegisterForm<TestForm>("DialogB");
        // DialogA opened by its row (not through the one-at-a-time road), then asked for again by id.
        Assert.NotNull(run.UI.OpenUIForm(new FRUIFormBaseInfo(10, "UI", "", "DialogA", "Third", false, false), null));
        run.Frames(2);
        // Form 10 is single-instance and already open, so this open is refused. Had the refusal
        // left IsShowForm set, the open of form 11 below would be turned away too.
        Assert.Null(run.UI.OpenUIForm(10, null));
        Assert.False(FRUIExtensionBase.IsShowForm);
        Assert.NotNull(run.UI.OpenUIForm(11, null));
        Assert.True(FRUIExtensionBase.IsShowForm);
    }

    [Fact]
    public void Close_by_id_finds_a_form_opened_under_its_module_path()
    {
        using var run = WithTable("\t20\tUI\tShop\tShopForm\tDefault\tFalse\tFalse");
        run.RegisterForm<TestForm>("ShopForm", module: "Shop");
        var id = run.UI.OpenUIForm(20, null)!.Value;
        run.Frames(2);
        Assert.NotNull(run.UI.GetUIFormBase(20));
        FRUIExtensionBase.CloseUIForm(run.UI, 20);
        Assert.False(run.UI.HasUIForm(id));
        Assert.DoesNotContain(run.Warnings, w => w.StartsWith("Can not close UI form", StringComparison.Ordinal));
    }

    [Fact]
    public void Close_by_id_of_a_form_that_is_not_open_logs_a_warning()
    {
        using var run = WithTable("\t20\tUI\t\tShopForm\tDefault\tFalse\tFalse");
        FRUIExtensionBase.CloseUIForm(run.UI, 20);
        Assert.Contains("Can not close UI form '20'", run.Warnings);
    }

    [Fact]
    public void Show_next_form_clears_the_flag_and_opens_the_first_waiting_entry_whatever_the_name_length()
    {
        using var run = WithTable("\t11\tUI\t\tDialogB\tThird\tFalse\tFalse");
        run.RegisterForm<TestForm>("DialogB");
        FRUIExtensionBase.IsShowForm = true;
        run.UI.ShowNextForm("Tip");
        Assert.False(FRUIExtensionBase.IsShowForm);

        FRUIExtensionBase.ShowFormList.Add(new UIShowData(10, "Tip", 0, null));
        FRUIExtensionBase.ShowFormList.Add(new UIShowData(11, "DialogB", 0, "hello"));
        FRUIExtensionBase.IsShowForm = true;
        run.UI.ShowNextForm("Tip");
        // The table has no row 10, so the form that opens must be 11. One of the two entries has
        // left the list, and the flag is set again because the new form took the group.
        Assert.Single(FRUIExtensionBase.ShowFormList);
        Assert.True(FRUIExtensionBase.IsShowForm);
        run.Frames(2);
        Assert.True(run.UI.HasUIForm(new FRUIFormBaseInfo(11, "UI", "", "DialogB", "Third", false, false)));
    }

    [Fact]
    public void A_missing_row_is_logged_and_gives_nothing()
    {
        using var run = WithTable();
        Assert.Null(run.UI.OpenUIForm(404, null));
        Assert.Null(run.UI.GetUIFormBase(404));
    }
}
