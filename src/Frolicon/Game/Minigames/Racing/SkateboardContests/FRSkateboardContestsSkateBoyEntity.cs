/*
 * Runs the skaters of the race and puts the street on show. Showing a skater with its record links
 * the two, clears the finish flag and any leftover speed, and dresses the sprites for its slot; a
 * computer skater then starts a coroutine, while a person's skater waits for BindFRJoyStick. Both
 * ways lead to Skate, which only sets a velocity. OnUpdate turns that velocity into movement while
 * the race runs and calls Finish at the line. They share isFinish, which stops further pushes and
 * a second finish.
 */
using System.Collections;
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>The record of one skater; made per race.</summary>
public sealed class FRSkateboardContestsSkateBoyEntityData : EntityData
{
    public FRSkateboardContestsSkateBoyEntityData(int typeId) : base(typeId) { }

    public FRSkateboardContestsSkateBoyEntity? Entity;
    public FRAniButton? btn;
    public int playerid;
    /// <summary>
    /// Velocity handed to each push. Its y is zero, so a push keeps the skater in its lane.
    /// </summary>
    public Vector2 skateForce = new(3f, 0f);
}

/// <summary>The record of the street.</summary>
public sealed class FRSkateboardContestsSkateboardStageEntityData : EntityData
{
    public FRSkateboardContestsSkateboardStageEntityData(int typeId) : base(typeId) { }

    public FRSkateboardContestsSkateboardStageEntity? Entity;
}

/// <summary>The street with its lanes, start and finish; scenery only.</summary>
public class FRSkateboardContestsSkateboardStageEntity : Frolicon.Framework.Entity
{
    public FRSkateboardContestsSkateboardStageEntityData? data;

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FRSkateboardContestsSkateboardStageEntityData;
        if (data is not null) data.Entity = this;
    }
}

/// <summary>
/// One skater: each push sets the speed to the full push (pushes never add up), the speed dies away, and
/// crossing the line reports to the manager once. A computer skater pushes on a short random rhythm.
/// </summary>
public class FRSkateboardContestsSkateBoyEntity : Frolicon.Framework.Entity
{
    public const string Atlas = SkateboardContestsModels.Atlas;
    public const string PushClip = "push";

    /// <summary>Sprites per slot: head, skateboard, leg, body_1, body_2.</summary>
    public static readonly string[][] TeamSprites =
    {
        new[] { "headB", "skateB", "legB", "bodyB", "body2B" },
        new[] { "headR", "skateR", "legR", "bodyR", "body2R" },
        new[] { "headG", "skateG", "legG", "bodyG", "body2G" },
        new[] { "headY", "skateY", "legY", "bodyY", "body2Y" },
    };

    public FRSkateboardContestsSkateBoyEntityData? data;
    public DecayingPush push;
    public bool isFinish;
    public Animation? anim;
    public SpriteRenderer? skate, leg, body_1, body_2, head;
    /// <summary>
    /// Seconds before the next computer push. It is zero on a new entity, so the first push comes
    /// right after the loop's two-second lead-in; AISkate then draws the next wait.
    /// </summary>
    public float loopDelay;

    private Action? skateAction;

    private static FRSkateboardContestsGameMgr Mgr => FRSkateboardContestsGameMgr.Instance;

    public Vector3 nowForce { get => push.Velocity; set => push.Velocity = value; }

    /// <summary>
    /// The paths must match the part names given in BuildSkater; a part that is not found leaves
    /// its field null.
    /// </summary>
    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        anim = GetComponentInChildren<Animation>(includeInactive: true);
        skate = Transform.Find("SkateBoard")?.GetComponent<SpriteRenderer>();
        leg = Transform.Find("Boy/leg")?.GetComponent<SpriteRenderer>();
        body_1 = Transform.Find("Boy/body_1")?.GetComponent<SpriteRenderer>();
        body_2 = Transform.Find("Boy/body_2")?.GetComponent<SpriteRenderer>();
        head = Transform.Find("Boy/head")?.GetComponent<SpriteRenderer>();
        skateAction = Skate;
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FRSkateboardContestsSkateBoyEntityData;
        if (data is null) return;
        data.Entity = this;
        isFinish = false;
        push.Stop();
        ChangeSelfTeamColor(data.playerid);
        // Lower lanes are nearer the viewer and draw in front.
        if (GetComponent<SortingGroup>() is { } group) group.SortingOrder = 50 - (int)MathF.Round(data.Position.Y * 10f);
        // The loop's lead-in counts from here, not from the end of the countdown, so a computer
        // skater may push before the race runs.
        if (Mgr.IsAI(data.playerid)) StartRoutine(AISkateLoop());
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        if (data is not null)
        {
            // Undoes what started the pushing: the coroutine for a computer, the button hook for a
            // person. Setting OnPointDown to null drops every handler on that button, not just
            // this skater's.
            if (Mgr.IsAI(data.playerid)) StopAllRoutines();
            else if (data.btn is { } b) b.OnPointDown = null;
        }
        base.OnHide(isShutdown, userData);
    }

    /// <summary>
    /// The id picks the row of TeamSprites, so it must be 0 to 3. Slot 1, for example, puts "headR"
    /// on the head and "skateR" on the board.
    /// </summary>
    public void ChangeSelfTeamColor(int id)
    {
        var names = TeamSprites[id];
        UIUtils.ReplaceSpriteAtlasInModules(head, Atlas, names[0]);
        UIUtils.ReplaceSpriteAtlasInModules(skate, Atlas, names[1]);
        UIUtils.ReplaceSpriteAtlasInModules(leg, Atlas, names[2]);
        UIUtils.ReplaceSpriteAtlasInModules(body_1, Atlas, names[3]);
        UIUtils.ReplaceSpriteAtlasInModules(body_2, Atlas, names[4]);
    }

    /// <summary>Binds a person's push button: its press pushes, after whatever the press already did.</summary>
    public void BindFRJoyStick(FRAniButton btn)
    {
        if (data is null) return;
        // Kept in the record so that Finish and OnHide can unhook the same button later.
        data.btn = btn;
        btn.SceneObject.SetActive(true);
        btn.OnPointDown += skateAction;
    }

    public void Skate()
    {
        if (isFinish || data is null) return;
        push.Push(new Vector3(data.skateForce.X, data.skateForce.Y, 0f));
        // The speed is already renewed by now, so a press during a running kick still counts; it
        // only skips the sound and the clip.
        if (anim is null || anim.IsPlaying(PushClip)) return;
        MinigameLinks.Current.PlaySound((int)SoundType.Game_Skate_skate);
        anim.Play(PushClip);
    }

    public void AISkate()
    {
        if (isFinish) return;
        Skate();
        loopDelay = Runtime.Random.Range(0.1f, 0.5f);
    }

    public IEnumerator AISkateLoop()
    {
        yield return new WaitForSeconds(2f);
        while (!isFinish)
        {
            // The delay is read afresh on each turn, so the value AISkate has just drawn sets the
            // next wait.
            yield return new WaitForSeconds(loopDelay);
            AISkate();
        }
    }

    public void Finish()
    {
        if (isFinish || data is null) return;
        // Set before the manager is called, so a call that comes back into Finish returns at once.
        isFinish = true;
        if (Mgr.ChackWinGame(data.playerid)) Mgr.WinGame();
        if (Mgr.IsAI(data.playerid)) StopAllRoutines();
        else if (data.btn is { } b) b.OnPointDown = null;
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        // Until the race runs the push is not stepped either, so a velocity set early neither
        // moves the skater nor fades; it takes effect at the start.
        if (data is null || !Mgr.HaveStartGame) return;
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        var move = push.Step(elapseSeconds);
        if (move != Vector3.Zero) Transform.Translate(move);
        // Checked after the move, in the same frame. A finished skater rolls on while the race
        // runs, and the repeated calls stop at isFinish.
        if (Transform.Position.X >= FRSkateboardContestsGameMgr.FinishLine) Finish();
    }
}

public static partial class EntityExtension
{
    public static int ShowFRSkateboardContestsSkateBoyEntity(this EntityComponent entity, FRSkateboardContestsSkateBoyEntityData data) =>
        entity.Show<FRSkateboardContestsSkateBoyEntity>(data);

    public static int ShowFRSkateboardContestsSkateboardStageEntity(this EntityComponent entity, FRSkateboardContestsSkateboardStageEntityData data) =>
        entity.Show<FRSkateboardContestsSkateboardStageEntity>(data);
}
