/*
 * Puts the billiard table, its cue and the balls on screen and ties them to FRBilliardsGameMgr.
 * When the table is shown it gathers the ball spots and hands them to the manager, which creates
 * the balls; each shown entity then stores itself in its data object, where the manager finds it.
 * Aiming turns the cue and writes the manager's hitDir, and a shot calls HitAnim on the table,
 * then HitMe on the cue ball with that direction. HitAnim also starts the manager's wait for the
 * balls to stop, which reads isMoving. A red ball that touches a pocket leaves the manager's list
 * and scores.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

public sealed class FRBilliardsBilliardTableEntityData : EntityData
{
    public FRBilliardsBilliardTableEntityData(int typeId) : base(typeId) { }

    /// <summary>
    /// Null until the table's OnShow has run, so callers going through the manager's Table must
    /// handle null.
    /// </summary>
    public FRBilliardsBilliardTableEntity? Entity;
}

public sealed class FRBilliardsBilliardFRBallEntityData : EntityData
{
    public FRBilliardsBilliardFRBallEntityData(int typeId) : base(typeId) { }

    public FRBilliardsBilliardFRBallEntity? Entity;
    /// <summary>
    /// Must be set before the ball is shown, because OnShow reads it once to pick the sprite and
    /// the tag.
    /// </summary>
    public BilliardBallType ballType;
}

/// <summary>The table: its ball spots, and the cue that stands on the cue ball, turns to aim, pulls back and strikes.</summary>
public class FRBilliardsBilliardTableEntity : Frolicon.Framework.Entity
{
    public const float AimReach = 20f;

    public FRBilliardsBilliardTableEntityData? data;
    /// <summary>
    /// Holds the sensitivity DragTurn worked out for the latest drag; it is overwritten on each
    /// drag, so setting it has no effect on the next one.
    /// </summary>
    public float cueAimSens = 0.2f;
    public Transform? billiardCue;
    public Transform? cue;
    public SpriteRenderer? spr_b;
    public SpriteRenderer? spr_r;
    public LineRenderer? aimLine;
    public Transform? spr_nextBall;
    public Tween? twn_cueHit;
    public Tween? twn_cueRot;
    /// <summary>
    /// Scratch list for the ray in SetAimLine; its contents mean nothing between calls.
    /// </summary>
    private readonly List<RaycastHit2D> hits = new();

    private static FRBilliardsGameMgr Mgr => FRBilliardsGameMgr.Instance;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        billiardCue = Transform.Find("BilliardCue");
        cue = Transform.Find("BilliardCue/cue");
        spr_b = Transform.Find("BilliardCue/cue/spr_b")?.GetComponent<SpriteRenderer>();
        spr_r = Transform.Find("BilliardCue/cue/spr_r")?.GetComponent<SpriteRenderer>();
        aimLine = Transform.Find("BilliardCue/line")?.GetComponent<LineRenderer>();
        spr_nextBall = Transform.Find("BilliardCue/spr_nextBall");
    }

    /// <summary>
    /// The order matters: data.Entity is linked first so that the manager can reach this table, and
    /// the cue is placed on the first spot before it is aimed, since the aim is measured from the
    /// cue's position.
    /// </summary>
    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FRBilliardsBilliardTableEntityData;
        if (data is not null) data.Entity = this;
        SetBilliardCueActive(false);
        var spots = new List<Transform>();
        if (Transform.Find("BallLocates") is { } node) Collect(node, spots);
        // Collect adds the BallLocates node itself before its children, and that node is not a
        // ball spot.
        if (spots.Count > 0) spots.RemoveAt(0);
        // The first spot becomes the cue ball and the rest become red balls, so the order of the
        // children in the scene decides which is which.
        Mgr.SetAllBalls(spots);
        if (spots.Count > 0) SetBilliardCuePos(spots[0].Position);
        // The argument is a point in the world, not a direction: the cue turns from its own
        // position towards (1, 0, 0).
        SetHitBallDir(new Vector3(1f, 0f, 0f), false);
        if (aimLine is not null)
        {
            aimLine.PositionCount = 2;
            aimLine.SetPosition(0, new Vector3(-2f, 0f, 0f));
            aimLine.SetPosition(1, new Vector3(1.94f, 0f, 0f));
        }
        if (spr_nextBall is not null) spr_nextBall.Position = new Vector3(0.81f, 0f, 0f);
        ChangeBallarm();
    }

    private static void Collect(Transform t, List<Transform> into)
    {
        into.Add(t);
        for (var i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), into);
    }

    /// <summary>
    /// The wait for the balls runs as a routine of this table, so hiding the table ends it; killing
    /// the tweens keeps their callbacks from touching a hidden cue.
    /// </summary>
    protected override void OnHide(bool isShutdown, object? userData)
    {
        StopAllRoutines();
        twn_cueRot?.Kill();
        twn_cueHit?.Kill();
        twn_cueRot = twn_cueHit = null;
        base.OnHide(isShutdown, userData);
    }

    public void SetBilliardCueActive(bool on)
    {
        billiardCue?.SceneObject.SetActive(on);
        SetAimLine();
    }

    /// <summary>
    /// Besides moving the cue this shows it again after a shot has hidden it, and picks the blue or
    /// red cue by the manager's playerId, so the turn must have changed before the call.
    /// </summary>
    public void SetBilliardCuePos(Vector3 pos)
    {
        var red = Mgr.playerId == PlayerId.Player2;
        spr_b?.SceneObject.SetActive(!red);
        spr_r?.SceneObject.SetActive(red);
        if (billiardCue is null) return;
        billiardCue.Position = pos;
        billiardCue.SceneObject.SetActive(true);
        SetAimLine();
    }

    /// <summary>Turns the cue so that it points at <paramref name="target"/>.</summary>
    public void SetHitBallDir(Vector3 target, bool istween)
    {
        // A turn still running would keep overwriting the rotation set below.
        twn_cueRot?.Kill();
        twn_cueRot = null;
        if (billiardCue is null) return;
        var d = target - billiardCue.Position;
        d.Z = 0f;
        // The shot direction is final at once, even when the cue takes 0.2 s to swing round to it.
        // A target on the cue's own position gives a zero direction and leaves the cue unturned.
        Mgr.hitDir = d.Length() <= 0.00001f ? Vector3.Zero : Vector3.Normalize(d);
        if (Mgr.hitDir == Vector3.Zero) return;
        // The cue points along its local Y axis, hence the 90 degrees taken off: a target straight
        // to the right has angle 0 and needs a rotation of -90.
        var wanted = Mathx.RotationZ(MathF.Atan2(d.Y, d.X) * Mathx.Rad2Deg - 90f);
        if (istween)
            twn_cueRot = billiardCue.TweenLocalRotate(wanted, 0.2f).SetEase(Ease.OutCirc).OnUpdate(SetAimLine);
        else
        {
            billiardCue.LocalRotation = wanted;
            SetAimLine();
        }
    }

    /// <summary>
    /// The cue follows a finger circling the cue ball: the drag's movement turns it, the more finely the
    /// farther the finger is.
    /// </summary>
    public void SetHitBallAccurDir(Vector2 delta, Vector3 finger)
    {
        if (billiardCue is null) return;
        var pivot = billiardCue.Position;
        var e = AngleZ(billiardCue.LocalRotation);
        // A positive turn is clockwise, because it is subtracted from the angle below.
        var turn = DragTurn(delta, new Vector2(finger.X - pivot.X, finger.Y - pivot.Y), out cueAimSens);
        billiardCue.LocalRotation = Mathx.RotationZ(e - turn);
        // The direction is read back from the turned cue, so the shot goes where the cue is seen
        // to point.
        var up = Vector3.Transform(Vector3.UnitY, billiardCue.Rotation);
        Mgr.hitDir = Vector3.Normalize(new Vector3(up.X, up.Y, 0f));
        SetAimLine();
    }

    /// <summary>The degrees a drag turns the cue by, from the finger's place around the cue ball (<paramref name="offset"/>).</summary>
    public static float DragTurn(Vector2 delta, Vector2 offset, out float sensitivity)
    {
        var d = offset.Length();
        // At distance 0 this gives 0.27, at 5 it gives 0.12, and from about 8.7 outwards it stays
        // at 0.01, so a far finger still turns the cue a little.
        sensitivity = Math.Clamp((9f - d) * 0.03f, 0.01f, 0.5f);
        var s = sensitivity;
        // Each quadrant has its own signs, so that the same circling motion turns the cue the same
        // way all round. With offset (3, 4) and delta (10, -10), the sensitivity is 0.12 and the
        // turn is 20 * 0.5 * 0.12 = 1.2 degrees.
        if (offset.X > 0 && offset.Y > 0) return (delta.X - delta.Y) * 0.5f * s;
        if (offset.X < 0 && offset.Y > 0) return (delta.X + delta.Y) * 0.5f * s;
        if (offset.X < 0 && offset.Y < 0) return (delta.Y - delta.X) * 0.5f * s;
        if (offset.X > 0 && offset.Y < 0) return (-delta.X - delta.Y) * 0.5f * s;
        // A finger exactly on an axis through the cue ball matches no quadrant and turns nothing.
        return 0f;
    }

    /// <summary>
    /// Gives the Z rotation as 0 up to 360 degrees, measured from the Y axis: a cue pointing right
    /// yields -90, which wraps to 270.
    /// </summary>
    private static float AngleZ(Quaternion q)
    {
        var up = Vector3.Transform(Vector3.UnitY, q);
        var a = MathF.Atan2(up.Y, up.X) * Mathx.Rad2Deg - 90f;
        return (a % 360f + 360f) % 360f;
    }

    /// <summary>The aim line from the cue ball to the first ball or cushion ahead, and the object ball's way on.</summary>
    public void SetAimLine()
    {
        if (billiardCue is null || aimLine is null) return;
        var up3 = Vector3.Transform(Vector3.UnitY, billiardCue.Rotation);
        var up = new Vector2(up3.X, up3.Y);
        up = up.Length() < 0.00001f ? Vector2.Zero : Vector2.Normalize(up);
        var origin = new Vector2(billiardCue.Position.X, billiardCue.Position.Y);
        Physics2D.RaycastAll(origin, up, hits, AimReach);
        RaycastHit2D? next = null;
        var white = Mgr.whiteBallData?.Entity;
        foreach (var h in hits)
        {
            // A ball dropping into a pocket has its collider made a trigger, so it no longer stops
            // the line.
            if (h.Collider is null || h.Collider.IsTrigger) continue;
            // The ray starts at the centre of the cue ball, which must not count as the first
            // obstacle.
            if (white is not null && h.Collider.GetComponentInParent<FRBilliardsBilliardFRBallEntity>() == white) continue;
            next = h;
            break;
        }
        // With nothing in reach the line keeps its previous points.
        if (next is not { Collider: { } col } hit) return;
        var p = hit.Point;
        var tag = col.SceneObject.Tag;
        if (tag is "Pao" or "Ball")
        {
            var c = new Vector2(col.Transform.Position.X, col.Transform.Position.Y);
            aimLine.PositionCount = 3;
            // Runs from the contact point through the ball's centre and beyond: contact (2, 0) and
            // centre (2.3, 0) end the line at (2.81, 0).
            var on = p + (c - p) * 2.7f;
            aimLine.SetPosition(2, new Vector3(on.X, on.Y, 0f));
        }
        else aimLine.PositionCount = 2;
        aimLine.SetPosition(0, billiardCue.Position);
        aimLine.SetPosition(1, new Vector3(p.X, p.Y, 0f));
        if (spr_nextBall is not null) spr_nextBall.Position = new Vector3(p.X, p.Y, 0f);
    }

    /// <summary>Turns the cue by some degrees (a side's keys).</summary>
    public void TurnCue(float degrees)
    {
        if (billiardCue is null || degrees == 0f) return;
        twn_cueRot?.Kill();
        twn_cueRot = null;
        // Positive degrees turn counterclockwise, the opposite sign to DragTurn.
        billiardCue.LocalRotation = Mathx.RotationZ(AngleZ(billiardCue.LocalRotation) + degrees);
        var up = Vector3.Transform(Vector3.UnitY, billiardCue.Rotation);
        Mgr.hitDir = Vector3.Normalize(new Vector3(up.X, up.Y, 0f));
        SetAimLine();
    }

    /// <summary>
    /// Slides the cue along its own length; 0 is touching position, and the manager passes negative
    /// values to pull it back.
    /// </summary>
    public void SetCuePos(float y)
    {
        if (cue is not null) cue.LocalPosition = new Vector3(0f, y, 0f);
    }

    /// <summary>
    /// Index 0 is blue's cue and index 1 red's; a path that yields no sprite falls back to the
    /// standard cue.
    /// </summary>
    public void ChangeBallarm()
    {
        var paths = Mgr.m_BallarmsPath;
        if (spr_b is not null) spr_b.Sprite = BilliardsModels.Sprite(Runtime, paths[0]) ?? BilliardsModels.Sprite(Runtime, "ui_bg_taiqiu_B");
        if (spr_r is not null) spr_r.Sprite = BilliardsModels.Sprite(Runtime, paths[1]) ?? BilliardsModels.Sprite(Runtime, "ui_bg_taiqiu_R");
    }

    public void HitAnim()
    {
        if (!Mgr.HaveStartGame || cue is null) return;
        twn_cueHit?.Kill();
        // The strike lasts 0.12 s, less than the 0.2 s IECheckBallStop waits first. A longer
        // strike could end after the next turn has begun and hide the cue just placed for it.
        twn_cueHit = cue.TweenLocalMoveY(0f, 0.12f).SetEase(Ease.OutCubic).OnComplete(() => SetBilliardCueActive(false));
        StartRoutine(Mgr.IECheckBallStop());
    }
}

/// <summary>A ball: stops dead below a crawl, sounds on contacts, and an object ball drops into a pocket it touches.</summary>
public class FRBilliardsBilliardFRBallEntity : Frolicon.Framework.Entity, ICollisionHandler2D
{
    public FRBilliardsBilliardFRBallEntityData? data;
    public Rigidbody2D? rb2D;
    public Collider2D? col2D;
    public SpriteRenderer? spr_white;
    public SpriteRenderer? spr_red;
    public Tween? twn_inHole;
    public Tween? twn_inHole2;
    /// <summary>
    /// The manager's AnyMoving reads this to decide when a turn is over, so it must be true from
    /// the moment of the shot.
    /// </summary>
    public bool isMoving;

    private static FRBilliardsGameMgr Mgr => FRBilliardsGameMgr.Instance;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        rb2D = GetComponent<Rigidbody2D>();
        col2D = GetComponent<Collider2D>();
        spr_white = Transform.Find("spr/white")?.GetComponent<SpriteRenderer>();
        spr_red = Transform.Find("spr/red")?.GetComponent<SpriteRenderer>();
        if (rb2D is not null)
        {
            rb2D.Mass = Mgr.ballMass;
            rb2D.Drag = Mgr.ballDrag;
        }
    }

    /// <summary>
    /// Undoes what IntoHole leaves behind (trigger collider, half scale, running tweens), so an
    /// entity shown again starts as a whole ball at rest.
    /// </summary>
    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FRBilliardsBilliardFRBallEntityData;
        if (data is null) return;
        data.Entity = this;
        twn_inHole?.Kill();
        twn_inHole2?.Kill();
        if (col2D is not null) col2D.IsTrigger = false;
        if (rb2D is not null)
        {
            rb2D.Velocity = Vector2.Zero;
            rb2D.AngularVelocity = 0f;
        }
        Transform.LocalScale = Vector3.One;
        isMoving = false;
        var red = data.ballType == BilliardBallType.Red;
        spr_white?.SceneObject.SetActive(!red);
        spr_red?.SceneObject.SetActive(red);
        // SetAimLine looks for this tag to draw the onward line, and the cue ball does not carry
        // it.
        SceneObject.Tag = red ? "Ball" : "Untagged";
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        twn_inHole?.Kill();
        twn_inHole2?.Kill();
        base.OnHide(isShutdown, userData);
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (rb2D is null) return;
        // Drag alone only slows a ball gradually, so the cut-off at ballStopSpeed is what lets the
        // turn end.
        if (rb2D.Velocity.Length() <= Mgr.ballStopSpeed)
        {
            if (rb2D.Velocity != Vector2.Zero) rb2D.Velocity = Vector2.Zero;
            isMoving = false;
        }
        else isMoving = true;
    }

    public void HitMe(float pow, Vector3 dir)
    {
        if (!Mgr.HaveStartGame || rb2D is null) return;
        // An impulse changes speed by pow / mass: full power gives 46 / 1.5, about 30.7, and the
        // weakest shot the form lets through starts just above 1.5, well over the stop speed of
        // 0.3.
        rb2D.AddForce(new Vector2(dir.X * pow, dir.Y * pow), ForceMode2D.Impulse);
        isMoving = true;
    }

    public void OnCollisionEnter2D(Collision2D collision)
    {
        var links = MinigameLinks.Current;
        if (collision.SceneObject.Name.Contains("Wall", StringComparison.Ordinal))
        {
            links.PlaySound((int)SoundType.Game_TableTennis_CrashTable);
            return;
        }
        // The cue ball leaves before the pocket check, so it is never potted; the sound of it
        // meeting a red ball comes from the red ball's own handler.
        if (data?.ballType == BilliardBallType.White) return;
        if (collision.SceneObject.Tag == "Disk")
        {
            IntoHole(collision.Transform.Position);
            return;
        }
        // The upper bound is not included, so this plays sound 12, 13 or 14.
        links.PlaySound(12 + Runtime.Current.Random.Range(0, 3));
    }

    public void IntoHole(Vector3 pos)
    {
        // Removal doubles as the guard against scoring twice: a second pocket contact finds the
        // ball gone from the list and stops here.
        if (data is null || !Mgr.redBallsData.Remove(data)) return;
        if (rb2D is not null) rb2D.Velocity = Vector2.Zero;
        if (col2D is not null) col2D.IsTrigger = true;
        isMoving = false;
        twn_inHole = Transform.TweenScale(0.5f, 0.2f);
        twn_inHole2 = Transform.TweenMove(new Vector3(pos.X, pos.Y, 0f), 0.2f).OnComplete(() => FRGameEntryBase.Entity?.HideEntity(this));
        MinigameLinks.Current.PlaySound((int)SoundType.Game_TableTennis_InHole);
        // Comes after the removal and while the turn is still open: it makes the side keep the
        // turn, and TurnOver later ends the match if the list is empty.
        Mgr.AddScroe();
    }
}

public static partial class EntityExtension
{
    public static int ShowFRBilliardsBilliardTableEntity(this EntityComponent entity, FRBilliardsBilliardTableEntityData data) => entity.Show<FRBilliardsBilliardTableEntity>(data);

    public static int ShowFRBilliardsBilliardFRBallEntity(this EntityComponent entity, FRBilliardsBilliardFRBallEntityData data) => entity.Show<FRBilliardsBilliardFRBallEntity>(data);
}
