using System.Numerics;
using Frolicon.Engine;

namespace Frolicon.Game;

/// <summary>
/// Drives the main camera while the board is in view: the opening flight, the moves the party asks
/// for (on the party's own clock, so they keep pace with its steps), following a walking pawn on the
/// physics step, the board's background colour and a short shake. When the board leaves the view
/// (a minigame, the menus) the camera goes back to the minigames' place.
/// </summary>
public sealed class FRPartyCameraRig : Behaviour
{
    public const float FollowRate = 3.5f;

    private Vector3 cur, from;
    private float fov = FRChessPartyGameMgr.BaseFieldOfView;
    private int seenSerial = -1;
    private bool active, holding;
    private Vector3? introFrom;
    private Color savedBackground;
    private double shakeStart, shakeEnd;
    private float shakeStrength;
    // Its own numbers: the shake must not take draws from the game's random source.
    private readonly EngineRandom shakeRandom = new(7);

    /// <summary>The rig of the run, made on first use.</summary>
    public static FRPartyCameraRig? Of(FRChessPartyGameMgr party)
    {
        if (!Runtime.HasCurrent) return null;
        if (party.CameraRig is { IsDestroyed: false } rig) return rig;
        var host = new SceneObject(Runtime.Current, "PartyCamera");
        host.KeepAcrossScenes();
        party.CameraRig = host.AddComponent<FRPartyCameraRig>();
        return party.CameraRig;
    }

    public Vector3 Current => cur;
    public float FieldOfView => fov;

    public void Shake(float duration, float strength)
    {
        var now = FRChessPartyGameMgr.Instance.Timers.Now;
        shakeStart = now;
        shakeEnd = now + duration;
        shakeStrength = strength;
    }

    protected override void FixedUpdate()
    {
        if (!active || introFrom is not null) return;
        var party = FRChessPartyGameMgr.Instance;
        if (MovingPawn(party) is not { } target) return;
        var k = Math.Clamp(Runtime.Time.FixedDeltaTime * FollowRate, 0f, 1f);
        cur = new Vector3(cur.X + (target.X - cur.X) * k, cur.Y + (target.Y - cur.Y) * k, party.BaseCamZ);
        // What was asked while the pawn walked is overtaken by the walk.
        holding = true;
        seenSerial = party.CamRequest.Serial;
    }

    /// <summary>Where the walking pawn is shown (the current pawn first).</summary>
    private static Vector3? MovingPawn(FRChessPartyGameMgr party)
    {
        if (party.m_ChessPlayers.Count == 0) return null;
        var now = party.NowOrderIdx < party.NowPlayersOrder.Count ? party.GetFRPlayerData(party.GetNowPlayerID()) : null;
        if (now is { IsMoving: true, Entity: FRChessPlayerEntity v }) return v.Transform.Position;
        foreach (var p in party.m_ChessPlayers)
            if (p is { IsMoving: true, Entity: FRChessPlayerEntity e }) return e.Transform.Position;
        return null;
    }

    protected override void LateUpdate()
    {
        var party = FRChessPartyGameMgr.Instance;
        var cam = Camera.Main;
        if (cam is null) return;
        if (!party.IsInParty || !party.BoardInView)
        {
            if (active)
            {
                cam.Transform.Position = Constant.DftCamPos;
                cam.FieldOfView = FRChessPartyGameMgr.BaseFieldOfView;
                cam.BackgroundColor = savedBackground;
            }
            active = false;
            return;
        }
        if (!active)
        {
            active = true;
            savedBackground = cam.BackgroundColor;
            cur = party.CamRequest.Target;
            seenSerial = party.CamRequest.Serial;
            holding = true;
        }
        party.m_MapCam = cam;
        if (party.CurGameData is { } data) cam.BackgroundColor = data.BGColor;
        var now = party.Timers.Now;
        if (party.CamIntroStart is { } start)
        {
            introFrom ??= cur;
            var t = (float)(now - start);
            (cur, fov) = party.CamIntroView(Math.Min(t, 2 * FRChessPartyGameMgr.CamIntroLeg), introFrom.Value);
            if (t >= 2 * FRChessPartyGameMgr.CamIntroLeg)
            {
                party.EndCamIntro();
                introFrom = null;
                holding = true;
                seenSerial = party.CamRequest.Serial;
            }
        }
        else
        {
            var req = party.CamRequest;
            if (req.Serial != seenSerial)
            {
                seenSerial = req.Serial;
                from = cur;
                holding = false;
            }
            if (!holding)
            {
                var k = req.Duration <= 0 ? 1f : Eases.Evaluate(Tweens.StandardEase, (float)((now - req.Start) / req.Duration));
                cur = Vector3.Lerp(from, req.Target, k);
            }
        }
        cam.FieldOfView = fov;
        cam.Transform.Position = cur + ShakeOffset(now);
    }

    private Vector3 ShakeOffset(double now)
    {
        if (now >= shakeEnd || shakeEnd <= shakeStart) return Vector3.Zero;
        // Fades out over the shake.
        var left = (float)((shakeEnd - now) / (shakeEnd - shakeStart));
        var r = shakeRandom;
        return new Vector3(r.Range(-1f, 1f), r.Range(-1f, 1f), 0) * (shakeStrength * left);
    }
}
