/*
 * Checks the rules that opening a form by UIFormId adds on top of the form service: the end form's
 * redirect during a party minigame, one form at a time in the group Third, and refusal of forms
 * that have no row or are already open. FormRun fills the form table from the given rows and
 * registers a model for them, so a test chooses its forms by choosing rows. Tests open or close a
 * form, step frames so that loading and closing can finish, and then look at what is open.
 */
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;

namespace Frolicon.Tests.Game;

public class FormFacadeTests
{
    private sealed class Form : UGuiForm
    {
        /// <summary>
        /// Keeps the object handed to OnOpen, so a test can check that it arrived unchanged.
        /// </summary>
        public object? Received;
        protected override void OnOpen(object? userData)
        {
            base.OnOpen(userData);
            Received = userData;
        }
    }

    private sealed class FormRun : IDisposable
    {
        public readonly GameRun Run = new();
        public UIComponent UI => FRGameEntryBase.UI!;

        /// <summary>
        /// The groups are added after their helper type is set, and the table is filled before the
        /// loop reads it. Rows whose asset name starts with NoSuch get no model, which is how a
        /// test makes a load fail.
        /// </summary>
        public FormRun(params string[] rows)
        {
            UI.UIGroupHelperType = typeof(FRUGuiGroupHelper);
            UI.AddGroups();
            Run.Table<FRUIFormInfo>(rows);
            foreach (var row in FRDataTables.Get<FRUIFormInfo>()!.Where(r => !r.AssetName.StartsWith("NoSuch", StringComparison.Ordinal)))
            {
                var r = row;
                Run.Core.GetComponent<ResourceComponent>()!.Catalog.RegisterModel(FRAssetUtility.GetUIFormAsset(r.AssetName, r.ModuleName, r.RootName), rt =>
                {
                    var obj = new SceneObject(rt, r.AssetName);
                    obj.AddComponent<RectTransform>();
                    obj.AddComponent<Form>();
                    return obj;
                });
            }
        }

        /// <summary>
        /// Opens nothing: looks up the form with this number and gives null when it is not open.
        /// </summary>
        public Form? Open(int id) => UI.GetUIForm((UIFormId)id) as Form;

        public void Frames(int n = 2) => Run.Frames(n, 0.1f);

        public void Dispose() => Run.Dispose();
    }

    /// <summary>
    /// The cell after the asset name is the form's group. The end forms stand in Second, the rate
    /// and suggest forms in Third, where only one may be up at a time.
    /// </summary>
    private const string EndRow = "e\t10011\tUI\t\tVQEndForm\tSecond\tFalse\tFalse";
    private const string PartyEndRow = "p\t90002\tModules\tChessPartyGame\tVQPartyGameEndForm\tSecond\tFalse\tFalse";
    private const string RateRow = "r\t30001\tUI\t\tVQRateForm\tThird\tFalse\tFalse";
    private const string SuggestRow = "s\t30002\tUI\t\tVQSuggestForm\tThird\tFalse\tFalse";

    [Theory]
    [InlineData(PartyProcess.MiniMatch, 90002)]
    [InlineData(PartyProcess.None, 10011)]
    [InlineData(PartyProcess.Chessing, 10011)]
    [InlineData(PartyProcess.GameWin, 10011)]
    public void The_end_form_becomes_the_party_end_form_only_during_a_party_minigame(PartyProcess phase, int opened)
    {
        using var f = new FormRun(EndRow, PartyEndRow);
        FRChessPartyGameMgr.Instance.NowGameProcess = phase;
        var winners = new[] { (int)PlayerId.Player2 };
        Assert.NotNull(f.UI.OpenUIForm(UIFormId.VQEndForm, winners));
        f.Frames();
        // The counterpart must stay closed: a redirect replaces the end form rather than opening
        // both.
        var other = opened == 90002 ? 10011 : 90002;
        Assert.Same(winners, f.Open(opened)!.Received);
        Assert.Null(f.Open(other));
    }

    [Fact]
    public void Opening_by_number_never_redirects()
    {
        using var f = new FormRun(EndRow, PartyEndRow);
        FRChessPartyGameMgr.Instance.NowGameProcess = PartyProcess.MiniMatch;
        // Same phase as the redirecting case above, but the form is given as a plain number, so
        // 10011 itself opens.
        Assert.NotNull(UIExtension.OpenUIForm(f.UI, 10011, null));
        f.Frames();
        Assert.NotNull(f.Open(10011));
    }

    [Fact]
    public void A_second_third_form_is_dropped_not_queued_and_the_group_frees_when_the_first_closes()
    {
        using var f = new FormRun(RateRow, SuggestRow);
        Assert.NotNull(f.UI.OpenUIForm(UIFormId.VQRateForm));
        // No frame has run yet, so the group is taken by the open call itself and not when the
        // form has finished loading.
        Assert.Null(f.UI.OpenUIForm(UIFormId.VQSuggestForm));
        f.Frames();
        f.UI.CloseUIForm(UIFormId.VQRateForm);
        f.Frames();
        Assert.False(UIExtension.IsShowForm);
        // Frames have passed since the group became free, so a queued request would have opened by
        // now.
        Assert.Null(f.Open(30002));
        Assert.NotNull(f.UI.OpenUIForm(UIFormId.VQSuggestForm));
        f.Frames();
        Assert.NotNull(f.Open(30002));
    }

    [Fact]
    public void A_form_closing_itself_frees_the_group()
    {
        using var f = new FormRun(RateRow, SuggestRow);
        f.UI.OpenUIForm(UIFormId.VQRateForm);
        f.Frames();
        // The form closes itself without the facade's CloseUIForm, and the group must be released
        // all the same.
        f.Open(30001)!.Close(true);
        f.Frames();
        Assert.NotNull(f.UI.OpenUIForm(UIFormId.VQSuggestForm));
    }

    [Fact]
    public void A_third_form_closed_around_the_facade_does_not_block_the_group_for_the_rest_of_the_run()
    {
        using var f = new FormRun(RateRow, SuggestRow);
        var id = f.UI.OpenUIForm(UIFormId.VQRateForm)!.Value;
        f.Frames();
        f.UI.CloseUIForm(id); // straight through the form service
        f.Frames();
        // The flag is still set although the form is gone, so the next open cannot be refused on
        // the flag alone. Once the suggest form is up, the rate form is refused again.
        Assert.True(UIExtension.IsShowForm);
        Assert.NotNull(f.UI.OpenUIForm(UIFormId.VQSuggestForm));
        f.Frames();
        Assert.NotNull(f.Open(30002));
        Assert.Null(f.UI.OpenUIForm(UIFormId.VQRateForm));
    }

    [Fact]
    public void A_third_form_whose_model_fails_to_load_does_not_block_the_group()
    {
        using var f = new FormRun(RateRow, SuggestRow, "m\t30003\tUI\t\tNoSuchModel\tThird\tFalse\tFalse");
        // A serial id comes back because the failure shows only later, while loading. After the
        // frames the form is neither loading nor open, and the group must accept another.
        var failed = f.UI.OpenUIForm(UIFormId.VQJoinDCForm)!.Value;
        f.Frames();
        Assert.False(f.UI.IsLoadingUIForm(failed), "still loading");
        Assert.False(f.UI.HasUIForm(failed), "open");
        Assert.NotNull(f.UI.OpenUIForm(UIFormId.VQRateForm));
    }

    [Fact]
    public void A_form_without_a_row_is_refused_with_a_warning_and_leaves_the_group_alone()
    {
        using var f = new FormRun(RateRow);
        Assert.Null(f.UI.OpenUIForm(UIFormId.VQTaskForm));
        // The refusal must come before the group is marked as taken, or a missing row would block
        // later forms.
        Assert.False(UIExtension.IsShowForm);
        Assert.False(f.UI.HasUIForm(UIFormId.VQTaskForm));
        Assert.Null(f.UI.GetUIForm(UIFormId.VQTaskForm));
        Assert.False(f.UI.IsLoadingUIForm(UIFormId.VQTaskForm));
    }

    [Fact]
    public void An_open_single_instance_form_is_not_opened_again_and_close_of_a_closed_form_warns()
    {
        using var f = new FormRun(EndRow);
        Assert.NotNull(f.UI.OpenUIForm(UIFormId.VQEndForm));
        f.Frames();
        Assert.Null(f.UI.OpenUIForm(UIFormId.VQEndForm));
        // Naming a group narrows the search: the form is found in Second, its own group, and not
        // in Default.
        Assert.True(f.UI.HasUIForm(UIFormId.VQEndForm, "Second"));
        Assert.False(f.UI.HasUIForm(UIFormId.VQEndForm, "Default"));
        f.UI.CloseUIForm(UIFormId.VQEndForm);
        f.Frames();
        f.UI.CloseUIForm(UIFormId.VQEndForm);
        Assert.Contains("Can not close UI form 'VQEndForm'", f.Run.Warnings);
    }

    [Fact]
    public void A_fade_of_no_duration_sets_the_alpha_on_its_first_step()
    {
        using var run = new GameRun();
        var group = new SceneObject("g").AddComponent<CanvasGroup>();
        group.Alpha = 1f;
        var fade = UIExtension.FadeToAlpha(group, 0.25f, 0f);
        // The fade is stepped by hand. With a duration of 0 the first step sets the alpha and
        // ends, so no frame passes at the old value.
        Assert.False(fade.MoveNext());
        Assert.Equal(0.25f, group.Alpha);
    }
}
