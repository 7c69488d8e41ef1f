/*
 * Drives one run as a chain of timed routines, backed by message handlers and a per-frame update.
 * OnInit caches the scene nodes, OnShow resets the run state and registers the listener, and the
 * INITGAMESTATE message starts the first level through OnStartNextWave. That method starts
 * separate routines for spawning, the level timer, the co-op laser and the offers; when the timer
 * ends, LevelComplt stops them and calls OnStartNextWave again, so the chain runs until a message
 * or a stopped game breaks it. The fields step, laserWaiting and itemFlying carry state between
 * routines, messages and OnUpdate. Tweens live outside the routines and are killed separately in
 * OnHide.
 */
using System.Collections;
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// The RuzovOde world: turns the wave table into levels, spawns each round's enemies on an edge other
/// than the last one, lays out the weapon pickups and the two offers, runs the co-op laser all living
/// ships must gather under, steers HP items to their ship, and clears the field with the death laser at
/// the end of every level.
/// </summary>
public class FRSpeaceWarSceneEntity : Frolicon.Framework.Entity
{
    /// <summary>
    /// Radius of the circle CountCoopLaser tests around m_RandC_LaserPos.
    /// </summary>
    public const float LaserDetect = 2.3f;
    public const int HPItemCount = 4;
    public const float HPItemCap = 9f;

    /// <summary>
    /// Edges by index: 0 at y 12, 1 at y -12, 2 at x -15, 3 at x 15, as offsets from the camera
    /// centre. GetRandomPos relies on this order, with the horizontal edges first, and on A holding
    /// the smaller x or the larger y.
    /// </summary>
    public static readonly (Vector2 A, Vector2 B)[] spownPoses =
    {
        (new(-15, 12), new(15, 12)), (new(-15, -12), new(15, -12)), (new(-15, 12), new(-15, -12)), (new(15, 12), new(15, -12)),
    };

    /// <summary>
    /// Indexed by the numeric weapon type, so the order must match WeponType values 0 to 3.
    /// </summary>
    public static readonly string[] m_itemSprPaths = { "ui_xingcunzhe_zidan_2", "ui_xingcunzhe_zidan_1", "ui_xingcunzhe_zidan_3", "ui_xingcunzhe_wuqi5" };

    public FRSpeaceWarSceneEntityData? data;
    public Animation? anim;
    public readonly List<LevelProgess> m_LvProgess = new();
    /// <summary>
    /// Indexed by player slot, then by item within the slot; m_itemCols uses the same indices.
    /// </summary>
    public readonly SpriteRenderer?[,] m_items = new SpriteRenderer?[4, 3];
    public readonly Collider2D?[,] m_itemCols = new Collider2D?[4, 3];
    public readonly Vector3[] m_itemsStartPos = new Vector3[3];
    public readonly SceneObject?[] m_ADUpitemHolders = new SceneObject?[4];
    public SceneObject? m_DeathLaser;
    public SceneObject? m_Co_opLaser;
    public Animation? m_Co_opLaserAnim;
    public SceneObject? m_Co_opLaser_Beam;
    public SceneObject? m_Co_opLaser_LightsHolder;
    public readonly SceneObject?[] m_Co_opLaser_BaseLts = new SceneObject?[4];
    public readonly SceneObject?[] m_Co_opLaser_Lights = new SceneObject?[4];
    public SceneObject? m_Co_opLaserUD;
    public Vector3 m_RandC_LaserPos;
    public readonly SceneObject?[] m_HPitems = new SceneObject?[HPItemCount];
    public SceneObject? m_AdUpitem;
    public SceneObject? m_AdReitem;
    /// <summary>
    /// Stage of the single steered HP item: 0 none, 1 popping out of its spawn point, 2 homing on
    /// the ship. New HP requests are dropped unless it is 0.
    /// </summary>
    public int itemFlying;
    /// <summary>
    /// Negative means the co-op laser is not waiting for players; from 0 up it counts the frames
    /// with the ships gathered. OnUpdate tests just the sign, so -10 is simply an idle value.
    /// </summary>
    public int laserWaiting = -10;
    public HPitemFlyData? flyData;
    public WaveStep step = WaveStep.BeforeFirst;
    /// <summary>
    /// Edge of the previous round, or -1 before the first round, when any of the four edges may be
    /// drawn.
    /// </summary>
    public int tmpLastspDir = -1;
    /// <summary>
    /// Holds the four edge indices between calls; GetDirUnRepeat takes one out for its draw and
    /// puts it back, so their order changes but the set does not.
    /// </summary>
    public readonly List<int> tmpDirs = new() { 0, 1, 2, 3 };
    public int tmpspDir;
    public readonly WaitForSeconds waitFirstSpawn = new(5f);
    public readonly WaitForSeconds waitOffers = new(10f);

    private SceneObject? flyingItem;
    private Tween? popOut;
    private Tween? coopHide;
    private readonly List<Tween> iconFlights = new();
    private readonly List<Collider2D> overlap = new();
    private GameEventHandler? listener;

    private static FRSpeaceWarGameMgr Mgr => FRSpeaceWarGameMgr.Instance;

    /// <summary>
    /// These three read from step, which is replaced as a whole in OnShow and OnStartNextWave, so
    /// the row and the counters cannot drift apart.
    /// </summary>
    public int m_NowWave => step.Row;
    public int m_tmpWave => step.CountSteps;
    public int m_tmpWave_AddHP => step.HPSteps;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        anim = GetComponent<Animation>();
        m_DeathLaser = Transform.Find("DeathLASER")?.SceneObject;
        m_Co_opLaser = Transform.Find("CO-OPLASER")?.SceneObject;
        m_Co_opLaserAnim = m_Co_opLaser?.GetComponent<Animation>();
        m_Co_opLaser_Beam = Transform.Find("CO-OPLASER/Laser")?.SceneObject;
        m_Co_opLaserUD = Transform.Find("CO-OPLASER/Laser/LaserUD")?.SceneObject;
        m_Co_opLaser_LightsHolder = Transform.Find("CO-OPLASER/HintLights")?.SceneObject;
        // Child nodes are looked up once here. A missing node leaves null in its array, which the
        // later code skips. Names in the scene count players from 1 while slots count from 0.
        for (var i = 0; i < 4; i++)
        {
            m_Co_opLaser_BaseLts[i] = Transform.Find(FRString.Format("CO-OPLASER/HintLights/Light{0}", i + 1))?.SceneObject;
            m_Co_opLaser_Lights[i] = Transform.Find(FRString.Format("CO-OPLASER/HintLights/Light{0}/light", i + 1))?.SceneObject;
            m_ADUpitemHolders[i] = Transform.Find(FRString.Format("ADitemHolder/P{0}items", i + 1))?.SceneObject;
            for (var k = 0; k < 3; k++)
            {
                // The format arguments are swapped: {1} is the player and {0} the item, so slot 0
                // with item 2 gives "itemHolder/P1items/2".
                var item = Transform.Find(FRString.Format("itemHolder/P{1}items/{0}", k, i + 1));
                m_items[i, k] = item?.GetComponent<SpriteRenderer>();
                m_itemCols[i, k] = item?.GetComponent<Collider2D>();
                // Start positions are taken from slot 0 and reused for the other slots in OnShow.
                // They are local, so each slot's parent node decides where its row ends up.
                if (i == 0 && item is not null) m_itemsStartPos[k] = item.LocalPosition;
            }
        }
        for (var i = 0; i < HPItemCount; i++)
        {
            m_HPitems[i] = Transform.Find(FRString.Format("itemHolder/HPHplder/{0}", i))?.SceneObject;
            // The player ship's trigger handler recognises a heal by the object name "HP", so this
            // name is part of the pickup logic.
            if (m_HPitems[i] is { } hp) hp.Name = "HP";
        }
        m_AdUpitem = Transform.Find("ADHolder/ADUp")?.SceneObject;
        m_AdReitem = Transform.Find("ADHolder/ADRe")?.SceneObject;
        m_Co_opLaser_LightsHolder?.SetActive(false);
        m_RandC_LaserPos = Vector3.Zero;
        // Keeps one delegate so that OnShow adds and OnHide removes the same handler.
        listener = MessageListener;
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FRSpeaceWarSceneEntityData;
        // Parsed levels survive between shows; the table is read again when their number differs
        // from the manager's base level count.
        if (m_LvProgess.Count != Mgr.m_BaseLvCount) InitEnemySpownProgess();
        itemFlying = 0;
        tmpLastspDir = -1;
        tmpDirs.Clear();
        tmpDirs.AddRange(new[] { 0, 1, 2, 3 });
        step = WaveStep.BeforeFirst;
        // Pickups return to their start places with colliders on again, because a ship that takes
        // one disables its collider and moves it along a path.
        for (var slot = 0; slot < 4; slot++)
        {
            m_Co_opLaser_Lights[slot]?.SetActive(false);
            m_Co_opLaser_BaseLts[slot]?.SetActive(slot < Mgr.m_NowPlayerNum);
            for (var k = 0; k < 3; k++)
            {
                if (m_items[slot, k] is not { } item) continue;
                item.SceneObject.SetActive(false);
                item.Transform.LocalPosition = m_itemsStartPos[k];
                if (m_itemCols[slot, k] is { } c) c.Enabled = true;
            }
            m_ADUpitemHolders[slot]?.SetActive(false);
        }
        foreach (var hp in m_HPitems) hp?.SetActive(false);
        m_DeathLaser?.SetActive(false);
        m_AdUpitem?.SetActive(false);
        m_AdReitem?.SetActive(false);
        m_Co_opLaser?.SetActive(false);
        laserWaiting = -10;
        m_Co_opLaserUD?.SetActive(Mgr.m_PlayerNum > 1);
        FRNotification.AddNotification(Constant.Notification.EID_PRO_GAME, listener!);
        Mgr.Scene = this;
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        StopAllRoutines();
        KillTweens();
        FRNotification.RemoveNotification(Constant.Notification.EID_PRO_GAME, listener!);
        // Cleared only while it still points here, so a scene that has registered since is not
        // dropped.
        if (Mgr.Scene == this) Mgr.Scene = null;
        data = null;
        base.OnHide(isShutdown, userData);
    }

    private void KillTweens()
    {
        // Their callbacks would otherwise run against a hidden scene, switching objects off or
        // changing itemFlying after the run has ended.
        popOut?.Kill();
        popOut = null;
        coopHide?.Kill();
        coopHide = null;
        foreach (var t in iconFlights) t.Kill();
        iconFlights.Clear();
    }

    /// <summary>One parsed level per usable row of the manager's table.</summary>
    public void InitEnemySpownProgess()
    {
        m_LvProgess.Clear();
        // Rows that fail to parse are skipped, so a level's index here can differ from its row in
        // the table.
        foreach (var row in Mgr.m_LvInfos)
            if (LevelProgess.TryParse(row, out var level, out _)) m_LvProgess.Add(level);
    }

    public void MessageListener(object? sender, GameEventArgs args)
    {
        if (args is not FREventArgs e) return;
        switch (e.EventType)
        {
            case Constant.Notification.INITGAMESTATE:
                OnStartNextWave();
                break;
            case Constant.Notification.SHOWHPITEM_SW when e.UserData is HPitemFlyData fly:
                // One item is steered at a time: a request that arrives while another is popping
                // out or homing is ignored, and flyData keeps the player of the item already under
                // way.
                if (itemFlying != 0) return;
                flyData = fly;
                OnShowHPitem(fly.StartPos);
                break;
            case Constant.Notification.GAMEOVER_SW:
                // Stopping the routines also stops the level timer, so no further level starts
                // after the sweep.
                DeathLaser();
                StopAllRoutines();
                break;
            case Constant.Notification.ACTIVE_REVIVEUI_SW:
                // Freezes spawning and the level timer while the choice is open. A later REVIVE_SW
                // resumes play by completing the level, which moves on to the next one.
                StopAllRoutines();
                break;
            case Constant.Notification.REVIVE_SW:
                LevelComplt();
                break;
            case Constant.Notification.ADWPITEM_SW:
                AdWeaponitemFly();
                break;
        }
    }

    public void OnStartNextWave()
    {
        if (m_LvProgess.Count == 0) return;
        // Next gets the level counter before the increment below, while the upgrade test and
        // LevelComplt see the incremented value; swapping the two lines would shift the wave
        // progression by one level.
        step = WaveStep.Next(step, m_LvProgess.Count, Mgr.m_CurLv, Mgr.m_AddEnmNumLvCount);
        Mgr.m_CurLv++;
        var level = m_LvProgess[step.Row];
        // Runs over the joined players, not the living ones, so pickups are laid out for dead
        // players' slots too.
        for (var slot = 0; slot < Mgr.m_PlayerNum; slot++) Showitem(slot, step.Row);
        FRNotification.Push(this, Constant.Notification.EID_PRO_GAME, Constant.Notification.UPDATETIMER, level.WaitSndLv);
        StartRoutine(SpownEnemies(level));
        StartRoutine(OnLevelComplt(level));
        if (level.WaitForCOOPLaser is not null) StartRoutine(OnSetCoopLaser(level));
        var someDead = Mgr.m_NowPlayerNum != Mgr.m_PlayerNum;
        // The counter is already raised here, so the upgrade offer comes when it reaches 3, 6, 9
        // and so on.
        var upgrade = Mgr.m_CurLv % 3 == 0;
        if (someDead || upgrade)
        {
            if (m_AdUpitem is { } up)
            {
                up.SetActive(upgrade);
                if (upgrade) up.Transform.Position = Mgr.GetNotPlayerPos(3f);
            }
            // A revive offer needs a partner who can collect it: more than one player joined and
            // at least one still alive.
            var revive = someDead && Mgr.m_PlayerNum > 1 && Mgr.m_NowPlayerNum > 0;
            if (m_AdReitem is { } re)
            {
                re.SetActive(revive);
                if (revive) re.Transform.Position = Mgr.GetNotPlayerPos(3f);
            }
            StartRoutine(OnSetADOff());
        }
        // An HP item still on its way stops being steered and stays where it is, free to be picked
        // up, and the next HP request can be served.
        itemFlying = 0;
    }

    public void Showitem(int slot, int row)
    {
        var level = m_LvProgess[row];
        for (var i = 0; i < level.PlayerWPitems.Length && i < 3; i++)
        {
            if (m_items[slot, i] is not { } item) continue;
            item.SceneObject.SetActive(true);
            // Random draws from types 0 to 3, NotAT from 0 to 2, which leaves out the AT field;
            // other entries are used as given.
            var type = level.PlayerWPitems[i] switch
            {
                WeponType.Random => (WeponType)Runtime.Random.Range(0, 4),
                WeponType.NotAT => (WeponType)Runtime.Random.Range(0, 3),
                var t => t,
            };
            // The name carries the weapon to the ship: its trigger handler reads a one-digit name
            // as the weapon type, so "2" grants type 2. Renaming these objects breaks pickup.
            item.SceneObject.Name = ShooterText.Number((int)type);
            // Row 0 keeps the places set in OnShow. Later rows scatter the pickups away from the
            // players and re-enable colliders switched off by an earlier pickup.
            if (row >= 1)
            {
                if (m_itemCols[slot, i] is { } c) c.Enabled = true;
                item.Transform.Position = Mgr.GetNotPlayerPos(6f);
            }
            item.Sprite = RuzovOdeModels.Sprite(Runtime, m_itemSprPaths[(int)type]);
        }
    }

    /// <summary>
    /// Runs until stopped from outside or until the game is no longer running. A round uses one
    /// edge for its groups and creates one enemy per frame to spread the cost: a group of 5 with 2
    /// extra takes seven frames. The wait between rounds begins after the last enemy.
    /// </summary>
    public IEnumerator SpownEnemies(LevelProgess level)
    {
        yield return waitFirstSpawn;
        FRSpeaceWarEnemyShipEntityData.RemoveAll();
        while (true)
        {
            if (!Mgr.HaveStartGame)
            {
                StopAllRoutines();
                yield break;
            }
            // Drawn once per round, outside the group loop, so the whole round arrives from one
            // side.
            tmpspDir = GetDirUnRepeat();
            foreach (var group in level.SpownDatas)
            {
                var count = group.Num + step.ExtraCount(group.EnTypes);
                for (var i = 0; i < count; i++)
                {
                    Mgr.CreateEnemy(GetRandomPos(tmpspDir), group.EnTypes, step.ExtraHP);
                    yield return null;
                }
            }
            yield return level.WaitForWave;
        }
    }

    /// <summary>A uniformly chosen edge, never the one of the round before.</summary>
    public int GetDirUnRepeat()
    {
        int edge;
        if (tmpLastspDir == -1) edge = Runtime.Random.Range(0, 4);
        else
        {
            // Taking the last edge out leaves three equally likely ones. After edge 2 the list
            // holds 0, 1 and 3; the 2 goes back after the draw, ready for the next round.
            tmpDirs.Remove(tmpLastspDir);
            edge = tmpDirs[Runtime.Random.Range(0, tmpDirs.Count)];
            tmpDirs.Add(tmpLastspDir);
        }
        tmpLastspDir = edge;
        return edge;
    }

    public Vector3 GetRandomPos(int edge)
    {
        var (a, b) = spownPoses[edge];
        // Horizontal edges vary x and keep y, vertical ones vary y and keep x. With edge 3 and the
        // camera centre at (2, 1), x is 17 and y lies between -11 and 13.
        var p = edge < 2 ? new Vector2(Runtime.Random.Range(a.X, b.X), a.Y) : new Vector2(a.X, Runtime.Random.Range(b.Y, a.Y));
        var c = Mgr.m_CamWorldCenter;
        return new Vector3(p.X + c.X, p.Y + c.Y, 0f);
    }

    public IEnumerator OnLevelComplt(LevelProgess level)
    {
        yield return level.WaitForLv;
        LevelComplt();
    }

    /// <summary>
    /// Reached from the level timer and from the revive message. The order matters: the old
    /// routines must be stopped before OnStartNextWave starts new ones, or the new level would lose
    /// its own spawner and timer.
    /// </summary>
    public void LevelComplt()
    {
        DeathLaser();
        // Levels below the threshold set the HP spawner's maximum from the level number; from the
        // threshold on, each completed level adds 2 to the co-op laser's damage instead. With a
        // threshold of 10, level 9 still sets the maximum and level 10 adds damage.
        if (Mgr.m_CurLv < Mgr.m_AddEnmNumLvCount)
        {
            if (Mgr.spownHP is { } hp) hp.MaxNum = Mgr.m_CurLv * Mgr.m_HPCD;
        }
        else Mgr.m_CO_OPLaserDmg += 2f;
        // Ends a co-op wait the players did not finish, so OnUpdate stops counting for a laser
        // that is now hidden.
        laserWaiting = -10;
        m_Co_opLaser?.SetActive(false);
        StopAllRoutines();
        FRDebug.Log(FRString.Format("RuzovOde level {0} done.", Mgr.m_CurLv));
        MinigameLinks.Current.Analytics?.OnRuzovOdeRound(Mgr.m_PlayerNum, Mgr.m_CurLv);
        OnStartNextWave();
    }

    /// <summary>The laser sweep over the whole view; every enemy it touches is destroyed without a drop.</summary>
    public void DeathLaser()
    {
        if (m_DeathLaser is { } laser)
        {
            // Centred on the camera, so the sweep covers the current view wherever the players
            // have moved; z is set to 0.
            var c = Mgr.m_CamWorldCenter;
            laser.Transform.Position = new Vector3(c.X, c.Y, 0f);
        }
        anim?.Stop();
        anim?.Play("SceneLaserDeath");
        MinigameLinks.Current.PlaySound((int)SoundType.RuzovOde_DeathLaser);
    }

    public IEnumerator OnSetCoopLaser(LevelProgess level)
    {
        yield return level.WaitForCOOPLaser;
        ActiveCoopLaser();
    }

    public void ActiveCoopLaser()
    {
        // Opens the count: from the next OnUpdate on, CountCoopLaser runs while the game is on and
        // someone is alive.
        laserWaiting = 0;
        var angle = Runtime.Random.Range(0f, MathF.PI * 2f);
        // The square root spreads the points evenly over a disc of radius 6 around the world
        // origin. A draw of 0.25 gives radius 3, so a quarter of the draws fall in the inner disc,
        // which has a quarter of the area; without it they would crowd the centre.
        var r = 6f * MathF.Sqrt(Runtime.Random.Range(0f, 1f));
        m_RandC_LaserPos = new Vector3(MathF.Cos(angle) * r, MathF.Sin(angle) * r, 0f);
        if (m_Co_opLaser is not { } laser) return;
        laser.Transform.Position = m_RandC_LaserPos;
        laser.SetActive(true);
        m_Co_opLaser_Beam?.SetActive(false);
        m_Co_opLaser_LightsHolder?.SetActive(true);
        m_Co_opLaserAnim?.Play("COOPLaserWait");
    }

    /// <summary>Counts the frames in which every living ship stands in the circle; the 31st fires the laser.</summary>
    public void CountCoopLaser()
    {
        overlap.Clear();
        Physics2D.OverlapCircleAll(new Vector2(m_RandC_LaserPos.X, m_RandC_LaserPos.Y), LaserDetect, overlap);
        var count = 0;
        // Colliders are counted, not ships, so the comparison below holds only if a living ship
        // has exactly one collider with the player tag.
        foreach (var c in overlap)
            if (c.CompareTag(FRSpeaceWarEnemyShipEntity.PlayerTag)) count++;
        for (var slot = 0; slot < Mgr.m_PlayerNum; slot++)
        {
            m_Co_opLaser_BaseLts[slot]?.SetActive(slot < Mgr.m_NowPlayerNum);
            // Lights show how many ships are inside, filled from the first slot on; they do not
            // tell which player is there.
            m_Co_opLaser_Lights[slot]?.SetActive(slot < count);
        }
        // A frame with someone missing pauses the count without resetting it, so the 31 frames
        // need not be consecutive.
        if (count != Mgr.m_NowPlayerNum) return;
        laserWaiting++;
        if (laserWaiting <= 30) return;
        LaunchCoopLaser();
        laserWaiting = -10;
    }

    public void LaunchCoopLaser()
    {
        m_Co_opLaser_LightsHolder?.SetActive(false);
        m_Co_opLaser_Beam?.SetActive(true);
        m_Co_opLaserAnim?.Play("COOPLaserLaunch");
        MinigameLinks.Current.PlaySound((int)SoundType.RuzovOde_CoopLaser);
        // A hide timer left from an earlier launch would switch this laser off too soon.
        coopHide?.Kill();
        // Runs on unscaled time, so a slowed or paused game does not prolong the beam. As a tween
        // it also outlives StopAllRoutines and is cancelled through KillTweens.
        coopHide = Tween.DelayedCall(5f, () =>
        {
            coopHide = null;
            m_Co_opLaser?.SetActive(false);
        }, unscaledTime: true);
    }

    public IEnumerator OnSetADOff()
    {
        yield return waitOffers;
        m_AdUpitem?.SetActive(false);
        m_AdReitem?.SetActive(false);
    }

    /// <summary>
    /// Inactive means free: a ship that takes an item deactivates it. Null when the four are out,
    /// in which case OnShowHPitem drops the request and leaves itemFlying at 0.
    /// </summary>
    public SceneObject? GetAvailableHPitem()
    {
        foreach (var hp in m_HPitems)
            if (hp is not null && !hp.ActiveSelf) return hp;
        return null;
    }

    /// <summary>Where an HP item may appear: within 9 of the origin on both axes, so none lands off the field.</summary>
    public static Vector3 ClampHPItem(Vector3 p) => new(Math.Clamp(p.X, -HPItemCap, HPItemCap), Math.Clamp(p.Y, -HPItemCap, HPItemCap), p.Z);

    public void OnShowHPitem(Vector3 position)
    {
        if (GetAvailableHPitem() is not { } item) return;
        var at = ClampHPItem(position);
        item.Transform.Position = at;
        item.SetActive(true);
        flyingItem = item;
        itemFlying = 1;
        var angle = Runtime.Random.Range(0f, MathF.PI * 2f);
        // Random landing point within 0.5 of the spawn point, spread evenly over that disc by the
        // square root.
        var r = 0.5f * MathF.Sqrt(Runtime.Random.Range(0f, 1f));
        popOut?.Kill();
        popOut = item.Transform.TweenMove(at + new Vector3(MathF.Cos(angle) * r, MathF.Sin(angle) * r, 0f), 0.7f).SetEase(Ease.OutCirc).SetLink(item)
            .OnComplete(() =>
            {
                popOut = null;
                // A new level may have reset the stage to 0 during the 0.7 s pop; the test keeps
                // this callback from starting the homing after that.
                if (itemFlying == 1) itemFlying = 2;
            });
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (!Mgr.HaveStartGame) return;
        if (laserWaiting >= 0 && Mgr.m_NowPlayerNum > 0) CountCoopLaser();
        if (itemFlying != 2 || flyingItem is null || flyData?.HPdata is not { } hp) return;
        // An inactive item has been picked up, so the stage returns to 0 and the next HP request
        // is accepted. A ship at full HP leaves the item active, and it keeps following that ship.
        if (!flyingItem.ActiveSelf)
        {
            itemFlying = 0;
            return;
        }
        var target = Mgr.GetPlayerShipPos(hp.ID);
        var p = flyingItem.Transform.Position;
        // Covers a share of the remaining gap each frame, 8% at 0.02 s, so the item slows as it
        // nears the ship. The cap at 1 makes frames of 0.25 s or longer land on the ship rather
        // than overshoot.
        flyingItem.Transform.Position = p + (target - p) * MathF.Min(1f, 4f * elapseSeconds);
    }

    /// <summary>After the upgrade: three icons swing out of every living ship and back in.</summary>
    public void AdWeaponitemFly()
    {
        if (Mgr.m_NowPlayerNum <= 0) return;
        for (var slot = 0; slot < Mgr.m_PlayerNum; slot++)
        {
            var ship = Mgr.m_PlayerShips[slot];
            if (ship.HP <= 0f || m_ADUpitemHolders[slot] is not { } holder) continue;
            holder.SetActive(true);
            // Inactive icons are included because they may be switched off themselves, not just
            // through their holder.
            foreach (var icon in holder.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
            {
                icon.SceneObject.SetActive(true);
                icon.Transform.Position = ship.CurPos;
                var angle = Runtime.Random.Range(0f, MathF.PI * 2f);
                var control = ship.CurPos + new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * 6f;
                // The path is built from the ship's position at this moment and returns there; it
                // does not follow a ship that moves during the 0.8 s.
                var t = icon.Transform.TweenPath(GameEntry.Bezier2Path(ship.CurPos, control, ship.CurPos, 6), 0.8f).SetEase(Ease.Linear);
                iconFlights.Add(t);
                t.OnComplete(() =>
                {
                    iconFlights.Remove(t);
                    // The icons share one duration, so the first to finish can hide the holder for
                    // the whole set.
                    holder.SetActive(false);
                });
            }
        }
    }
}

public static partial class EntityExtension
{
    public static int ShowFRSpeaceWarSceneEntity(this EntityComponent entity, FRSpeaceWarSceneEntityData data) => entity.Show<FRSpeaceWarSceneEntity>(data);
}
