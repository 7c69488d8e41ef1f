using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// One point of a board map model: its index, kind, jump step, where it stands and where each seat
/// stands when pawns share it, its picture, its shine and the road arrow of the prize cup.
/// </summary>
public class FRPartyMapPoint : Behaviour
{
    public const string ShineClip = "shine";
    public const float ShareOffset = 0.38f;

    public int MapIdx;
    public Vector3 Pos;
    public Vector3[] Poses = new Vector3[4];
    public MapPointType Type;
    public int TPStep;
    public Animation? m_Anim;
    public SpriteRenderer? m_Spr;
    public SpriteRenderer? m_Light;
    public Transform? m_Road;

    /// <summary>The set-up runs once, on the first frame after the point first becomes active.</summary>
    public bool IsSetUp { get; private set; }

    /// <summary>Where seat 0 to 3 stands on a shared point: lower right, upper left, lower left, upper right.</summary>
    public static Vector3 SharePose(Vector3 centre, int seat) => seat switch
    {
        0 => centre + new Vector3(ShareOffset, -ShareOffset, 0),
        1 => centre + new Vector3(-ShareOffset, ShareOffset, 0),
        2 => centre + new Vector3(-ShareOffset, -ShareOffset, 0),
        _ => centre + new Vector3(ShareOffset, ShareOffset, 0),
    };

    protected override void Awake()
    {
        m_Anim = GetComponent<Animation>();
        m_Spr = Transform.Find("Circle")?.GetComponent<SpriteRenderer>();
        m_Light = Transform.Find("light")?.GetComponent<SpriteRenderer>();
        m_Road = Transform.Find("Road");
    }

    protected override void Start() => SetUp();

    /// <summary>Reads its place and index, takes its picture and turns its arrow and picture toward the next point.</summary>
    public void SetUp()
    {
        if (IsSetUp) return;
        IsSetUp = true;
        Pos = Transform.Position;
        for (var seat = 0; seat < 4; seat++) Poses[seat] = SharePose(Pos, seat);
        MapIdx = Transform.GetSiblingIndex();
        SetTyp();
        Transform.LocalRotation = Quaternion.Identity;

        var party = FRChessPartyGameMgr.Instance;
        var prizeCup = party.CurMode == ChassGameMode.PrizeCup;
        var next = MapIdx + 1;
        // The loop's last point leads back to the loop's start; a race board has no loop.
        if (prizeCup && next == party.PCPointIdx) next = 0;
        var parent = Transform.Parent;
        var nextPos = next < party.MapPointsCount && parent is not null && next < parent.ChildCount
            ? parent.GetChild(next).Position
            : Vector3.Zero;
        var direction = nextPos - Pos;

        if (m_Road is not null)
        {
            m_Road.SceneObject.SetActive(false);
            if (prizeCup) m_Road.Rotation = FRChessPartyGameMgr.GetRotaDir(direction, 0);
        }
        if (m_Spr is not null && Type == MapPointType.Normal) m_Spr.Transform.Rotation = FRChessPartyGameMgr.GetRotaDir(direction, 90);
    }

    public void SetTyp()
    {
        var sprites = FRChessPartyGameMgr.Instance.m_MapPointSprPath;
        var i = (int)Type;
        if (m_Spr is null || i < 0 || i >= sprites.Length) return;
        UIUtils.ReplaceSpriteAtlasInModules(m_Spr, PartyArt.Atlas, sprites[i]);
    }

    public void ShineAnim()
    {
        if (m_Anim is null) return;
        m_Anim.Stop();
        m_Anim.Play(ShineClip);
    }

    public void ActRoad(bool b)
    {
        if (FRChessPartyGameMgr.Instance.CurMode != ChassGameMode.PrizeCup || m_Road is null) return;
        m_Road.SceneObject.SetActive(b && Type != MapPointType.PCWin);
    }

    /// <summary>The prize road's arrows follow the party's road lights.</summary>
    protected override void Update()
    {
        if (!IsSetUp || m_Road is null) return;
        var party = FRChessPartyGameMgr.Instance;
        if (party.CurMode != ChassGameMode.PrizeCup) return;
        var want = party.RoadLightShows(MapIdx) && Type != MapPointType.PCWin;
        if (want != RoadOn) ActRoad(want);
    }

    /// <summary>The road arrow is showing.</summary>
    public bool RoadOn => m_Road is { SceneObject.ActiveSelf: true };

    protected override void OnDisable()
    {
        if (m_Light is not null) m_Light.Color = Color.White with { A = 0f };
    }
}
