/*
 * Checks when the runtime calls a behaviour's hooks: activation, the per-frame order, destruction,
 * scene changes and timed calls. Most tests attach Probe components that write their label and
 * hook name to a shared journal, run some frames through TestRuntime and compare the journal's
 * contents or order. The journal is static, so a test that reads it installs a fresh list before
 * adding probes. Attaching to an active object fires Awake and OnEnable inside AddComponent,
 * before a label can be set, so tests clear or filter those entries.
 */
using Frolicon.Engine;

namespace Frolicon.Engine.Tests;

public class LifecycleTests
{
    private sealed class Probe : Behaviour
    {
        public static List<string> Journal = new();
        public string Label = "";
        /// <summary>
        /// Lets a test act from inside a hook, for example to destroy or disable another object in
        /// the middle of a pass. The journal entry is written first, so it remains even if the
        /// action throws.
        /// </summary>
        public Action? OnUpdateAction;
        public Action? OnStartAction;
        protected internal override void Awake() => Journal.Add($"{Label}.Awake");
        protected internal override void OnEnable() => Journal.Add($"{Label}.OnEnable");
        protected internal override void OnDisable() => Journal.Add($"{Label}.OnDisable");
        protected internal override void Start()
        {
            Journal.Add($"{Label}.Start");
            OnStartAction?.Invoke();
        }
        protected internal override void Update()
        {
            Journal.Add($"{Label}.Update");
            OnUpdateAction?.Invoke();
        }
        protected internal override void LateUpdate() => Journal.Add($"{Label}.LateUpdate");
        protected internal override void FixedUpdate() => Journal.Add($"{Label}.FixedUpdate");
        protected internal override void OnDestroy() => Journal.Add($"{Label}.OnDestroy");
    }

    private static Probe Add(SceneObject o, string label, List<string> journal)
    {
        Probe.Journal = journal;
        var p = o.AddComponent<Probe>();
        return p;
    }

    [Fact]
    public void Hooks_run_in_order_within_a_frame()
    {
        using var t = new TestRuntime();
        var journal = new List<string>();
        Probe.Journal = journal;
        var o = new SceneObject("a");
        var p = new Probe { Label = "x" };
        // Label must be set before hooks fire, so attach through a prepared instance.
        o.AddComponent<Probe>().Label = "ignored";
        // Drops what the first probe wrote while it was attached.
        journal.Clear();
        var q = o.AddComponent<Probe>();
        q.Label = "q";
        t.Frames(1);
        // Both sides are sorted, so this checks only that each probe started once, not which came
        // first.
        Assert.Equal(new[] { "q.Start", "ignored.Start" }.OrderBy(s => s), journal.Where(s => s.EndsWith("Start")).OrderBy(s => s));
        var order = journal.Where(s => s.StartsWith("q.")).ToList();
        // FixedUpdate comes after LateUpdate in this runtime's frame, and a single frame runs one
        // fixed step. Awake is absent because it ran before the label was q.
        Assert.Equal(new[] { "q.Start", "q.Update", "q.LateUpdate", "q.FixedUpdate" }, order);
    }

    [Fact]
    public void Awake_waits_for_activation_and_runs_once()
    {
        using var t = new TestRuntime();
        var journal = new List<string>();
        Probe.Journal = journal;
        var parent = new SceneObject("parent");
        // With the parent inactive, attaching to the child fires no hook, so the label is in place
        // before Awake writes its entry.
        parent.SetActive(false);
        var child = new SceneObject("child", parent.Transform);
        var p = child.AddComponent<Probe>();
        p.Label = "c";
        Assert.Empty(journal);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, journal);
        // Switching off and on again adds OnDisable and OnEnable but no second Awake.
        parent.SetActive(false);
        parent.SetActive(true);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable", "c.OnDisable", "c.OnEnable" }, journal);
    }

    [Fact]
    public void Disabled_component_gets_no_update_and_inactive_child_neither()
    {
        using var t = new TestRuntime();
        var journal = new List<string>();
        Probe.Journal = journal;
        var root = new SceneObject("root");
        var a = root.AddComponent<Probe>(); a.Label = "a";
        var child = new SceneObject("child", root.Transform);
        var b = child.AddComponent<Probe>(); b.Label = "b";
        t.Frames(1);
        // The first frame gets Start out of the way, so what follows holds only the effects of
        // switching off.
        journal.Clear();
        a.Enabled = false;
        child.SetActive(false);
        t.Frames(2);
        // Each probe reports its OnDisable once, whether its own flag or its object was switched
        // off, and two more frames add nothing.
        Assert.Equal(new[] { "a.OnDisable", "b.OnDisable" }, journal);
    }

    [Fact]
    public void Exception_in_a_hook_is_logged_and_the_frame_goes_on()
    {
        using var t = new TestRuntime();
        var journal = new List<string>();
        Probe.Journal = journal;
        var bad = new SceneObject("bad").AddComponent<Probe>();
        bad.Label = "bad";
        bad.OnUpdateAction = () => throw new InvalidOperationException("boom");
        var good = new SceneObject("good").AddComponent<Probe>();
        good.Label = "good";
        t.Frames(1);
        // This probe was added after the failing one, so its Update is reached only if the
        // exception is caught for each hook and does not end the pass.
        Assert.Contains("good.Update", journal);
        Assert.Contains(t.Errors, e => e.Contains("boom"));
    }

    [Fact]
    public void Destroy_happens_at_end_of_frame_with_disable_then_destroy()
    {
        using var t = new TestRuntime();
        var journal = new List<string>();
        Probe.Journal = journal;
        var o = new SceneObject("o");
        var p = o.AddComponent<Probe>(); p.Label = "p";
        var other = new SceneObject("other").AddComponent<Probe>();
        other.Label = "k";
        // The request comes in the middle of the Update pass, but the object must live on until
        // the frame has finished.
        other.OnUpdateAction = () => SceneObject.Destroy(o);
        t.Frames(1);
        Assert.True(o.IsDestroyed);
        // Everything from p.OnDisable on must be exactly these two entries, which also shows that
        // the remaining hooks of the frame ran before the destruction.
        var tail = journal.SkipWhile(s => s != "p.OnDisable").ToList();
        Assert.Equal(new[] { "p.OnDisable", "p.OnDestroy" }, tail);
        Assert.Contains("p.LateUpdate", journal); // still alive for the rest of that frame
        Assert.DoesNotContain(o, t.Runtime.Scenes.Roots);
    }

    [Fact]
    public void Delayed_destroy_waits_for_scaled_time()
    {
        using var t = new TestRuntime();
        var o = new SceneObject("o");
        SceneObject.Destroy(o, 0.5f);
        // At 60 frames a second, 29 frames are 0.483 s and 31 are 0.517 s. Frame 30 falls right on
        // the limit, where rounding could decide, so it is not checked.
        t.Frames(29);
        Assert.False(o.IsDestroyed);
        t.Frames(2);
        Assert.True(o.IsDestroyed);
    }

    [Fact]
    public void Scene_change_keeps_only_objects_kept_across_scenes()
    {
        using var t = new TestRuntime();
        // The function given to Register builds the scene's contents when the scene is loaded.
        t.Runtime.Scenes.Register("Next", r => new SceneObject(r, "made-by-next"));
        var kept = new SceneObject("kept");
        kept.KeepAcrossScenes();
        var lost = new SceneObject("lost");
        Assert.True(t.Runtime.Scenes.Load("Next"));
        Assert.False(kept.IsDestroyed);
        // No frame runs after Load, so the old objects must be gone and the new ones present by
        // the time it returns.
        Assert.True(lost.IsDestroyed);
        Assert.NotNull(t.Runtime.Scenes.Find("made-by-next"));
    }

    private sealed class Ticker : Behaviour
    {
        public int Calls;
        /// <summary>
        /// Private on purpose of the check: InvokeRepeating gets only the name and must find a
        /// method that is not public.
        /// </summary>
        private void Tick() => Calls++;
        public void Go() => InvokeRepeating(nameof(Tick), 1f, 1f);
    }

    [Fact]
    public void Invoke_repeating_calls_by_name_once_a_second()
    {
        using var t = new TestRuntime();
        var k = new SceneObject("k").AddComponent<Ticker>();
        k.Go();
        // 181 frames are just over 3 seconds, so calls fall at 1, 2 and 3 s; the extra frame keeps
        // the third clear of rounding.
        t.Frames(60 * 3 + 1);
        Assert.Equal(3, k.Calls);
        k.CancelInvoke();
        // Two more seconds would bring two more calls if the repeat were still running.
        t.Frames(120);
        Assert.Equal(3, k.Calls);
    }

    /// <summary>
    /// Start of a three-level chain: this class overrides LateUpdate, the next adds Update, and
    /// Leaf overrides nothing, so its hooks can be found only by looking at its base classes.
    /// </summary>
    private class LateOnly : Behaviour
    {
        public readonly List<string> Calls = new();
        protected internal override void LateUpdate() => Calls.Add("Late");
    }

    private class UpdatesToo : LateOnly
    {
        protected internal override void Update() => Calls.Add("Update");
    }

    private sealed class Leaf : UpdatesToo { }

    // The frame skips the hooks a type leaves empty; a hook overridden further up the chain still runs.
    [Fact]
    public void Each_behaviour_gets_exactly_the_per_frame_hooks_its_type_or_a_base_overrides()
    {
        using var t = new TestRuntime();
        var late = new SceneObject(t.Runtime, "late").AddComponent<LateOnly>();
        var leaf = new SceneObject(t.Runtime, "leaf").AddComponent<Leaf>();
        t.Frames(2);
        Assert.Equal(new[] { "Late", "Late" }, late.Calls);
        // Leaf gets both inherited hooks, Update before LateUpdate in each of the two frames.
        Assert.Equal(new[] { "Update", "Late", "Update", "Late" }, leaf.Calls);
    }

    // Each per-frame hook reaches behaviours in the order they went live, through churn that leaves and closes holes.
    [Fact]
    public void Per_frame_hooks_follow_the_order_behaviours_went_live()
    {
        using var t = new TestRuntime();
        var journal = new List<string>();
        Probe.Journal = journal;
        // ToList creates the twelve objects at once and only once; the lazy query would build new
        // ones each time it was read.
        var probes = Enumerable.Range(0, 12).Select(i =>
        {
            var p = new SceneObject(t.Runtime, "p" + i).AddComponent<Probe>();
            p.Label = "p" + i;
            return p;
        }).ToList();
        t.Frames(1);
        // Leaves 9, 10 and 11 live. Enabling 4 and then 1 puts them at the end and not back in
        // their old places, so the order becomes 9, 10, 11, 4, 1.
        for (var i = 0; i <= 8; i++) probes[i].Enabled = false;
        probes[4].Enabled = true;
        probes[1].Enabled = true;
        // Switched off by an earlier one during the pass: skipped from then on.
        probes[9].OnUpdateAction = () => probes[11].Enabled = false;
        journal.Clear();
        t.Frames(1);
        // Lists the labels that received a hook, in call order. The dot in the suffix keeps
        // LateUpdate and FixedUpdate from counting as Update.
        string[] Called(string hook) => journal.Where(s => s.EndsWith("." + hook)).Select(s => s[..s.IndexOf('.')]).ToArray();
        // Probe 11 is missing because 9 disables it earlier in the same pass, before its turn
        // comes.
        Assert.Equal(new[] { "p9", "p10", "p4", "p1" }, Called("Update"));
        Assert.Equal(new[] { "p9", "p10", "p4", "p1" }, Called("LateUpdate"));
        Assert.Equal(new[] { "p9", "p10", "p4", "p1" }, Called("FixedUpdate"));
    }

    // A behaviour switched off before its first frame starts on the first frame it is live again, also when
    // a later behaviour's Start is what switches it back on.
    [Fact]
    public void Start_waits_for_a_behaviour_that_went_dark_before_its_first_frame()
    {
        using var t = new TestRuntime();
        var journal = new List<string>();
        Probe.Journal = journal;
        var q = new SceneObject(t.Runtime, "q").AddComponent<Probe>();
        q.Label = "q";
        // Disabled before any frame has run, so Start is still owed, and three frames go by
        // without it.
        q.Enabled = false;
        t.Frames(3);
        Assert.DoesNotContain("q.Start", journal);
        var r = new SceneObject(t.Runtime, "r").AddComponent<Probe>();
        r.Label = "r";
        r.OnStartAction = () => q.Enabled = true;
        // The second frame leaves room for q to start either in the same frame as r or in the next
        // one.
        t.Frames(2);
        var started = journal.IndexOf("q.Start");
        // A missing q.Start has index -1 and fails here; a missing q.Update fails the next check
        // in the same way.
        Assert.True(started > journal.IndexOf("r.Start"), string.Join(", ", journal));
        Assert.True(started < journal.IndexOf("q.Update"), string.Join(", ", journal));
    }
}
