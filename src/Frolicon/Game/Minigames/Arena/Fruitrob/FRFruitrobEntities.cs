/*
 * Runs the objects that fly across the Fruitrob arena and makes the paths they follow. A pooled
 * record is created with a kind and a path; showing its entity ties the two together and starts a
 * tween along that path. The flight ends either in Hide, at the path's end, or in CoughtByPlayer,
 * on a touch, and the record's status decides which of them acts. OnHide then takes the record off
 * the manager's list and recycles it. The arena entity holds four path shapes and turns one into
 * world points on request.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>The pooled record of one flying object.</summary>
public sealed class FRFruitrobFruitEntityData : EntityData
{
    public FruitType m_Type;
    public FruitStatus m_Status;
    public Vector3[] MovePath = Array.Empty<Vector3>();
    /// <summary>Where the object was at its last path update.</summary>
    public Vector3 CuePos;
    public int AddPoint;
    public FRFruitrobFruitEntity? Entity;

    public static FRFruitrobFruitEntityData Create(int typeId, FruitType type, Vector3[] path)
    {
        // An empty path is allowed here and puts the object at the origin.
        var data = RecordPool<FRFruitrobFruitEntityData>.Take(typeId, path.Length > 0 ? path[0] : Vector3.Zero);
        data.m_Type = type;
        data.m_Status = FruitStatus.Droping;
        data.MovePath = path;
        data.AddPoint = type switch { FruitType.WaterMalen => 5, FruitType.Apple => 2, _ => 0 };
        data.CuePos = data.Position;
        return data;
    }

    public static void RemoveAll() => RecordPool<FRFruitrobFruitEntityData>.RemoveAll();

    public override void Clear()
    {
        base.Clear();
        // Drops the path and the entity so that a record waiting in the pool keeps neither alive.
        // Kind and status stay as they were, because Create sets both on the next use.
        MovePath = Array.Empty<Vector3>();
        AddPoint = 0;
        Entity = null;
    }
}

/// <summary>
/// A fruit or an iron ball on its way across the arena with a coloured trail. A figure that touches a
/// fruit catches it; touching an iron ball blows it up. Untouched, it vanishes at the end of its path.
/// </summary>
public class FRFruitrobFruitEntity : Frolicon.Framework.Entity
{
    public const string BallTag = "Ball";

    public FRFruitrobFruitEntityData? data;
    public Collider2D? m_Col;
    public SpriteRenderer? m_FruitSpr;
    public Tween? m_Twn;
    public Tween? m_SpinTwn;
    public TrailRenderer? m_TrR;
    public float dftScal = 1f;
    /// <summary>
    /// Copied from the record on show, so the points can still be read after OnHide has let the
    /// record go.
    /// </summary>
    public int m_AddPoint;

    /// <summary>
    /// Made once in OnInit and handed to the tweens on every show, which spares a new delegate for
    /// each object.
    /// </summary>
    private Action? hide;
    private Action? face;
    private Action? resetCamera;

    private static FRFruitrobGameMgr Mgr => FRFruitrobGameMgr.Instance;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        m_Col = GetComponent<Collider2D>();
        m_FruitSpr = Transform.Find("FruitSpr")?.GetComponent<SpriteRenderer>();
        m_TrR = GetComponentInChildren<TrailRenderer>(includeInactive: true);
        if (m_TrR is not null) m_TrR.EndColor = new Color(0f, 0f, 0f, 0f);
        // Read before any catch shrinks the object to 0.6 of this size; OnShow uses it to restore
        // a reused entity.
        dftScal = Transform.LocalScale.X;
        hide = Hide;
        face = Face;
        resetCamera = ResetPos;
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FRFruitrobFruitEntityData;
        if (data is null) return;
        data.Entity = this;
        m_AddPoint = data.AddPoint;
        ChangeSpr();
        Transform.LocalScale = new Vector3(dftScal, dftScal, dftScal);
        var path = data.MovePath;
        if (path.Length > 0) Transform.Position = path[0];
        data.CuePos = Transform.Position;
        // Cleared after the jump to the start of the path, or the trail would draw a streak from
        // where the entity was last used.
        m_TrR?.Clear();
        m_Twn?.Kill();
        var iron = data.m_Type == FruitType.UnFruit1;
        // The time depends on the kind and not on the length, so a longer path is flown faster.
        // With the manager's defaults a fruit takes 6 s and an iron ball 7.5 s.
        m_Twn = Transform.TweenPath(path, iron ? Mgr.IronDropTime : Mgr.DropTime, PathType.Linear, PathMode.Sideways2D, 10)
            .SetEase(Ease.Linear).OnUpdate(face!).OnComplete(hide!);
        m_SpinTwn?.Kill();
        m_SpinTwn = null;
        if (iron)
        {
            Transform.Rotation = Quaternion.Identity;
            // Each loop adds another half turn in one second, so a full turn takes 2 s. It repeats
            // without end and has to be killed when the entity hides.
            m_SpinTwn = Transform.TweenLocalRotate(new Vector3(0f, 0f, -180f), 1f, RotateMode.LocalAxisAdd)
                .SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental).SetLink(SceneObject);
        }
        // A reused entity may come back from a catch, which switched its collider and trail off.
        CanCatch();
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        m_Twn?.Kill();
        m_Twn = null;
        m_SpinTwn?.Kill();
        m_SpinTwn = null;
        if (data is not null)
        {
            // The record must leave the manager's list before Recycle, or the list would hold a
            // record that the pool can hand to another object.
            Mgr.RemoveFruit(data);
            data.m_Status = FruitStatus.Smashed;
        }
        base.OnHide(isShutdown, userData);
        data?.Recycle();
        data = null;
        m_TrR?.Clear();
    }

    /// <summary>
    /// Without a record the object counts as smashed, so callers need no null check.
    /// </summary>
    public FruitStatus Status => data?.m_Status ?? FruitStatus.Smashed;

    public void ChangeSpr()
    {
        if (data is null) return;
        if (m_FruitSpr is not null) m_FruitSpr.Sprite = FruitrobModels.Sprite(Runtime, Mgr.m_FruitImgPath[(int)data.m_Type]);
        if (m_TrR is not null)
            m_TrR.StartColor = data.m_Type switch
            {
                FruitType.Apple => new Color(0f, 1f, 0f, 1f),
                FruitType.WaterMalen => new Color(1f, 235f / 255f, 4f / 255f, 1f),
                _ => new Color(0f, 0f, 0f, 1f),
            };
    }

    /// <summary>A fruit turns part of the way to face where it is going.</summary>
    private void Face()
    {
        if (data is null) return;
        var pos = Transform.Position;
        if (data.m_Type != FruitType.UnFruit1)
        {
            // The heading comes from the step since the last update. Sprites point up at zero
            // degrees, hence Atan2(-X, Y): a step of (0, 1) gives 0 and a step of (1, 0) gives
            // -90. Each update turns 0.3 of the way there, and a step too small to have a
            // direction leaves the rotation alone.
            var d = (pos - data.CuePos).Xy();
            if (d.LengthSquared() > 1e-12f)
                Transform.Rotation = Quaternion.Normalize(Quaternion.Lerp(Transform.Rotation, Mathx.RotationZ(MathF.Atan2(-d.X, d.Y) * Mathx.Rad2Deg), 0.3f));
        }
        data.CuePos = pos;
    }

    public void CanCatch()
    {
        if (m_Col is not null) m_Col.Enabled = true;
        if (m_TrR is not null)
        {
            m_TrR.Emitting = true;
            m_TrR.SortingOrder = 20;
        }
    }

    /// <summary>The end of the path: an untouched object goes.</summary>
    public void Hide()
    {
        // Read before the status is overwritten below. Only an object still in flight is hidden
        // here, so a fruit already in a figure's hands stays shown.
        var flying = data?.m_Status == FruitStatus.Droping;
        m_Twn?.Kill();
        m_Twn = null;
        if (data is not null) data.m_Status = FruitStatus.Smashed;
        if (flying) FRGameEntryBase.Entity?.HideEntity(this);
    }

    /// <summary>Touched by <paramref name="player"/>: a fruit is held (true); an iron ball blows up on it (false).</summary>
    public bool CoughtByPlayer(FRFruitrobPlayerEntity player)
    {
        // The first touch wins: it changes the status at once, so a second figure touching the
        // same object gets false.
        if (data is null || data.m_Status != FruitStatus.Droping) return false;
        m_Twn?.Kill();
        m_Twn = null;
        data.m_Status = FruitStatus.Cought;
        if (m_Col is not null) m_Col.Enabled = false;
        if (m_TrR is not null) m_TrR.Emitting = false;
        if (data.m_Type == FruitType.UnFruit1)
        {
            // HitGround hides the entity, and OnHide takes the ball off the manager's list, so no
            // RemoveFruit is needed in this branch. The record may be gone afterwards; don't read
            // it after this call.
            HitGround();
            player.HitByRock();
            return false;
        }
        // Keeps the world position while changing parent, so the fruit slides from where it was
        // touched to 0.6 above the figure in 0.2 s instead of jumping. From then on it moves with
        // the figure.
        Transform.SetParent(player.Transform, true);
        Transform.TweenLocalMove(new Vector3(0f, 0.6f, 0f), 0.2f);
        var s = dftScal * 0.6f;
        Transform.LocalScale = new Vector3(s, s, s);
        // A held fruit stays shown, so it has to leave the list here; otherwise players would go
        // on chasing it as if it were flying.
        Mgr.RemoveFruit(data);
        return true;
    }

    /// <summary>An iron ball goes off: a bang, an explosion and a shake of the view.</summary>
    public void HitGround()
    {
        if (data is null || data.m_Status == FruitStatus.Smashed && !SceneObject.ActiveSelf) return;
        // Taken before the entity is hidden, since the explosion is shown at this place
        // afterwards.
        var at = Transform.Position;
        data.m_Status = FruitStatus.Smashed;
        var links = MinigameLinks.Current;
        links.PlaySound((int)SoundType.Game_Boxing_Oof);
        links.PlaySound((int)SoundType.Game_TRAFFICJAM_ZhuangChe);
        if (SceneObject.ActiveSelf) FRGameEntryBase.Entity?.HideEntity(this);
        GameEntry.ShowExpEff(at, 1f);
        if (FRGameEntryBase.MainCamera is { } cam)
            cam.Transform.TweenShakePosition(0.3f, 0.4f, 50, 90f, false, true).OnComplete(resetCamera!);
    }

    public void ResetPos()
    {
        // Returns to the manager's fixed position, not to where the shake began, so overlapping
        // shakes leave no lasting offset.
        if (FRGameEntryBase.MainCamera is { } cam) cam.Transform.Position = Mgr.dftCamPos;
    }
}

/// <summary>The record of the arena; <see cref="Entity"/> points back to the arena shown for it.</summary>
public sealed class FRFruitrobGroundEntityData : EntityData
{
    public FRFruitrobGroundEntityData(int typeId) : base(typeId) { }

    public FRFruitrobGroundEntity? Entity;
}

/// <summary>The arena and the four path shapes the objects fly, each placed and turned anew for every object.</summary>
public class FRFruitrobGroundEntity : Frolicon.Framework.Entity
{
    public FRFruitrobGroundEntityData? data;
    public readonly Transform?[] m_PathHolders = new Transform?[4];
    /// <summary>
    /// Shapes 0 and 1 are a single curve each, shape 2 is the run of curves in m_Bzrs3, and shape 3
    /// is the line between the two m_LongPaths points.
    /// </summary>
    public readonly FRBezierCurve?[] m_Bzr1and2 = new FRBezierCurve?[2];
    public readonly List<FRBezierCurve> m_Bzrs3 = new();
    public readonly Transform?[] m_LongPaths = new Transform?[2];

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        string[] names = { "BzrHolder/Bzr1", "BzrHolder/Bzr2", "BzrHolder/Bzres", "BzrHolder/Bzr4" };
        // A holder that isn't found stays null, and GetFPaths then returns null for that shape.
        for (var i = 0; i < 4; i++) m_PathHolders[i] = Transform.Find(names[i]);
        m_Bzr1and2[0] = m_PathHolders[0]?.GetComponent<FRBezierCurve>();
        m_Bzr1and2[1] = m_PathHolders[1]?.GetComponent<FRBezierCurve>();
        m_Bzrs3.Clear();
        if (m_PathHolders[2] is { } many)
            for (var i = 0; i < many.ChildCount; i++)
                if (many.GetChild(i).GetComponent<FRBezierCurve>() is { } curve) m_Bzrs3.Add(curve);
        m_LongPaths[0] = m_PathHolders[3]?.Find("Point0");
        m_LongPaths[1] = m_PathHolders[3]?.Find("Point1");
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FRFruitrobGroundEntityData;
        // This link is how the manager's GetFPaths reaches the arena; until it is set, the manager
        // returns null.
        if (data is not null) data.Entity = this;
    }

    /// <summary>The next path of shape <paramref name="idx"/>: the shape moved up to 2 from the middle and turned at random.</summary>
    public Vector3[]? GetFPaths(int idx)
    {
        if (idx is < 0 or > 3 || m_PathHolders[idx] is not { } holder) return null;
        var random = Runtime.Random;
        var u = ArenaRandom.InUnitDisc(random);
        holder.LocalPosition = new Vector3(2f * u.X, 2f * u.Y, 0f);
        holder.LocalRotation = Mathx.RotationZ(random.Range(1, 361));
        var list = FRFruitrobGameMgr.Instance.FruitMovePaths[idx];
        list.Clear();
        switch (idx)
        {
            case 0 or 1:
                if (m_Bzr1and2[idx] is { } curve) list.AddRange(curve.ResetPath());
                break;
            case 2:
                // The curves are joined in child order into one path, so reordering the children
                // changes the flight.
                foreach (var c in m_Bzrs3) list.AddRange(c.ResetPath());
                break;
            default:
                // World positions already include the holder's new place and turn, which is why
                // the holder is moved first.
                foreach (var p in m_LongPaths)
                    if (p is not null) list.Add(p.Position);
                break;
        }
        // The list is a buffer refilled on the next call for this shape. The copy keeps the path
        // of an object already in flight unchanged.
        return list.ToArray();
    }
}

public static partial class EntityExtension
{
    public static int ShowFRFruitrobPlayerEntity(this EntityComponent entity, FRFruitrobPlayerEntityData data) => entity.Show<FRFruitrobPlayerEntity>(data);

    public static int ShowFRFruitrobGroundEntity(this EntityComponent entity, FRFruitrobGroundEntityData data) => entity.Show<FRFruitrobGroundEntity>(data);

    public static int ShowFRFruitrobFruitEntity(this EntityComponent entity, FRFruitrobFruitEntityData data) => entity.Show<FRFruitrobFruitEntity>(data);
}
