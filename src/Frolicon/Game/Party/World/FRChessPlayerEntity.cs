using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>The record a pawn is shown with: the pawn's own data, which the party keeps.</summary>
public class FRChessPlayerShowData : EntityData
{
    public FRChessPlayerShowData(FRChessPlayerEntityData pawn) : base(pawn.TypeId)
    {
        Pawn = pawn;
        Position = pawn.Position;
    }

    public FRChessPlayerEntityData Pawn { get; }
}

/// <summary>
/// A pawn on the board: the shared figure in its seat's colours and hat, walking, jumping, knocked
/// back and pulled as the party moves its data, with the shield, turtle, halo and steal-hand markers.
/// Whatever it is not animating, it stands where its data says.
/// </summary>
public class FRChessPlayerEntity : FRFatBoyEntity
{
    /// <summary>The figure faces its up axis, so a step turns it straight along the step.</summary>
    public const float FacingOffset = 0f;

    public FRChessPlayerEntityData? Data;
    protected SkeletonAnimation? m_Shield;
    protected SceneObject? m_Turtle;
    protected SceneObject? m_WinHalo;
    protected SkeletonAnimation? m_StealHand;
    protected Transform? m_Body;
    protected int lastMapPointidx = -1;

    private Tween? moveTween, turnTween, stopTween, haloScale, haloSpin, shieldHide;
    private Sequence? stealSeq;
    private bool shieldShown, haloShown;

    /// <summary>The pawn is on its way somewhere (a step, a jump or a pull).</summary>
    public bool IsAnimatingMove => moveTween is { IsActive: true, IsComplete: false };

    public bool ShieldShown => m_Shield is { SceneObject.ActiveSelf: true };
    public bool TurtleShown => m_Turtle is { ActiveSelf: true };
    public bool HaloShown => m_WinHalo is { ActiveSelf: true };

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        m_Shield = Transform.Find("Shield")?.GetComponent<SkeletonAnimation>();
        m_Turtle = Transform.Find("Turtle")?.SceneObject;
        m_WinHalo = Transform.Find("WinCircle")?.SceneObject;
        m_StealHand = Transform.Find("StealHand")?.GetComponent<SkeletonAnimation>();
        m_Body = Transform.Find("anim");
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        Data = (userData as FRChessPlayerShowData)?.Pawn;
        if (Data is null) return;
        var party = FRChessPartyGameMgr.Instance;
        Data.Entity = this;
        Transform.Position = Data.Position;
        if (m_Body is not null) m_Body.Rotation = party.CurGameData?.PlayerStartRota ?? Quaternion.Identity;
        ChangeSelfTeamColor(Data.PlayerID);
        ChangeHat(Data.PlayerID);
        haloShown = true;
        ActHalo(false);
        m_Shield?.SceneObject.SetActive(false);
        m_Turtle?.SetActive(false);
        m_StealHand?.SceneObject.SetActive(false);
        shieldShown = false;
        lastMapPointidx = -1;
        party.OnPawnShown(Data);
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        if (Data is not null && ReferenceEquals(Data.Entity, this)) Data.Entity = null;
        Data = null;
        base.OnHide(isShutdown, userData);
    }

    public override void ChangeHat(int id)
    {
        if (m_Hat is null) return;
        var hat = MinigameLinks.Current.HatAssetPath(id, (VQPlayerType)FRChessPartyGameMgr.Instance.HumanPlayerNum);
        m_Hat.SceneObject.SetActive(!string.IsNullOrEmpty(hat));
        if (!string.IsNullOrEmpty(hat)) UIUtils.ReplaceSpriteAtlasInModules(m_Hat, HatAtlas, hat);
    }

    protected override void Update()
    {
        base.Update();
        if (Data is null) return;
        if (Data.HaveShield != shieldShown) ActShield(Data.HaveShield);
        if (m_Turtle is not null && m_Turtle.ActiveSelf != Data.HaveTurtle) m_Turtle.SetActive(Data.HaveTurtle);
        ActHalo(Data.HaveHalo);
        if (!IsAnimatingMove && Vector3.DistanceSquared(Transform.Position, Data.Position) > 1e-4f) Transform.Position = Data.Position;
        lastMapPointidx = Data.NowInMapIdx;
    }

    // ---- moves ----

    /// <summary>One step: the figure runs to the target in the step's time and turns along it.</summary>
    public void StepTo(Vector3 target, float time)
    {
        m_Anim?.Play("run");
        HandRun();
        stopTween?.Kill();
        MoveTo(target, time, Ease.Linear, null);
    }

    /// <summary>The end of a walk: the figure stops once the last step is done.</summary>
    public void StopAfter(float delay)
    {
        stopTween?.Kill();
        stopTween = Tween.DelayedCall(delay, AnimStop).SetLink(SceneObject);
    }

    public void JumpTo(Vector3 target, float time, Action? arrived)
    {
        m_Anim?.Play("jump");
        HandJump();
        MoveTo(target, time, Ease.OutQuad, () =>
        {
            arrived?.Invoke();
            AnimStop();
        });
    }

    /// <summary>Back on its feet at the knock-back's landing.</summary>
    public void Reborn(Vector3 at)
    {
        moveTween?.Kill();
        Transform.Position = at;
        m_Anim?.Play("reborn");
    }

    public void PulledTo(Vector3 target, float time) => MoveTo(target, time, Ease.Linear, null);

    private void MoveTo(Vector3 target, float time, Ease ease, Action? done)
    {
        moveTween?.Kill();
        turnTween?.Kill();
        var delta = target - Transform.Position;
        if (m_Body is not null && delta.LengthSquared() > 1e-8f)
            turnTween = m_Body.TweenRotate(FRChessPartyGameMgr.GetRotaDir(delta, FacingOffset), time).SetEase(Ease.Linear).SetLink(SceneObject);
        if (time <= 0f)
        {
            Transform.Position = target;
            done?.Invoke();
            return;
        }
        var t = Transform.TweenMove(target, time).SetEase(ease).SetLink(SceneObject);
        if (done is not null) t.OnComplete(done);
        moveTween = t;
    }

    // ---- markers ----

    public void ActShield(bool b)
    {
        if (m_Shield is null) return;
        shieldShown = b;
        shieldHide?.Kill();
        if (b)
        {
            m_Shield.SceneObject.SetActive(true);
            m_Shield.SetAnimation(0, "Standby", false);
            FRChessPartyGameMgr.Instance.PlayPawnSound(SoundType.Chass_Shield_Open);
            return;
        }
        if (!m_Shield.SceneObject.ActiveSelf) return;
        m_Shield.SetAnimation(0, "Broken", false);
        FRChessPartyGameMgr.Instance.PlayPawnSound(SoundType.Chass_Shield_Close);
        shieldHide = Tween.DelayedCall(0.3f, () => m_Shield.SceneObject.SetActive(false)).SetLink(SceneObject);
    }

    public void ActTurtle(bool b) => m_Turtle?.SetActive(b);

    /// <summary>The winner's halo: it grows and shrinks and turns while the pawn can buy the prize.</summary>
    public void ActHalo(bool b)
    {
        if (b == haloShown || m_WinHalo is null) return;
        haloShown = b;
        haloScale?.Kill();
        haloSpin?.Kill();
        m_WinHalo.SetActive(b);
        if (!b) return;
        var t = m_WinHalo.Transform;
        t.LocalScale = new Vector3(1.5f);
        t.LocalRotation = Quaternion.Identity;
        haloScale = t.TweenScale(1.7f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetLink(m_WinHalo);
        haloSpin = t.TweenLocalRotateZ(180f, 1f, RotateMode.Beyond360).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental).SetLink(m_WinHalo);
    }

    /// <summary>A hand comes down on the pawn and goes up again, twice.</summary>
    public void StealByOther()
    {
        if (m_StealHand is null) return;
        var hand = m_StealHand.Transform;
        stealSeq?.Kill();
        m_StealHand.SceneObject.SetActive(true);
        m_StealHand.SetAnimation(0, "Loop", false);
        var above = Transform.Position + new Vector3(0, 1f, 0);
        hand.Position = above;
        var seq = Tween.Sequence();
        for (var pass = 0; pass < 2; pass++)
        {
            seq.Append(hand.TweenMove(Transform.Position, 0.3f));
            seq.Append(hand.TweenMove(above, 0.3f));
        }
        seq.OnComplete(() => m_StealHand.SceneObject.SetActive(false));
        seq.SetLink(SceneObject);
        stealSeq = seq;
    }
}
