/*
 * Runs the shop's animated item previews: race car, tank, blade, tic-tac-toe piece, cue, hat and
 * star ship. A data object carries the player slot and, for most kinds, the shop row. The entity's
 * OnInit finds its parts by child path, and OnShow then paints them for that slot and reports the
 * entity to FRShopManager through ShopPreview. The paths must match the names that
 * ShopPreviewModels gives its objects; a part that is not found stays null and is skipped. The
 * car's flames advance in OnUpdate, while the ship rocks by a chain of tweens.
 */
using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// Tells which exhaust flame burns; None means that none has been started since the show. OnUpdate
/// moves on by adding 1, so First to Third must stay consecutive.
/// </summary>
public enum ParticleState
{
    None = 0,
    First = 1,
    Second = 2,
    Third = 3,
}

public class ShopFRRaceCarEntityData : EntityData
{
    public int PlayerID;
    public Vector3 Scale;
    public FRShopInfo? ShopInfo;
    public ShopFRRaceCarEntity? ShopFRRaceCarEntity;

    public ShopFRRaceCarEntityData(int typeId) : base(typeId) { }
}

public class FRShopFRTankEntityData : EntityData
{
    /// <summary>
    /// Filled in by the entity's OnShow, so it is null until the tank has been shown.
    /// </summary>
    public FRShopFRTankEntity? m_tankEntity;
    public FRShopInfo? ShopInfo;
    public int PlayerId;

    public FRShopFRTankEntityData(int typeId) : base(typeId) { }
}

public class ShopFRCutFruitBladeEntityData : EntityData
{
    public ShopFRCutFruitBladeEntity? Entity;
    public int PlayerId;
    /// <summary>
    /// The blade's OnShow applies this without a check, so the default of one keeps a blade whose
    /// caller sets no scale from shrinking to nothing.
    /// </summary>
    public Vector3 Scale = Vector3.One;
    public FRShopInfo? ShopInfo;

    public ShopFRCutFruitBladeEntityData(int typeId) : base(typeId) { }
}

/// <summary>
/// Carries no shop row: the styles of piece differ in their model, and the slot only chooses
/// between circle and cross.
/// </summary>
public class FRShopFRTictacPieceEntityData : EntityData
{
    public FRShopFRTictacPieceEntity? Entity;
    public bool IsRed;
    public bool IsSelected;
    public int PosIndex;
    public int PlayerID;

    public FRShopFRTictacPieceEntityData(int typeId) : base(typeId) { }
}

/// <summary>
/// Carries no shop row either: the cue's skin follows from the entity type id, as CueSprite shows.
/// </summary>
public class FRShopBallarmEntityData : EntityData
{
    public FRShopBallarmEntity? Entity;
    public int PlayerID;

    public FRShopBallarmEntityData(int typeId) : base(typeId) { }
}

public class FRShopHatEntityData : EntityData
{
    public FRShopHatEntity? Entity;
    public FRShopInfo? ShopInfo;
    public int PlayerID;

    public FRShopHatEntityData(int typeId) : base(typeId) { }
}

public class FRShopStarShipEntityData : EntityData
{
    public FRShopStarShipEntity? Entity;
    public FRShopInfo? ShopInfo;
    public int PlayerId;

    public FRShopStarShipEntityData(int typeId) : base(typeId) { }
}

/// <summary>Shared lookups of the preview entities.</summary>
internal static class ShopPreview
{
    /// <summary>
    /// Gives null both when the path is missing and when the object there has no SpriteRenderer.
    /// Draw accepts that null, so callers need no check of their own.
    /// </summary>
    public static SpriteRenderer? Renderer(Transform root, string path) => root.Find(path)?.GetComponent<SpriteRenderer>();

    public static void Draw(SpriteRenderer? renderer, string atlas, string sprite)
    {
        // An empty sprite name leaves the present picture in place.
        if (renderer is null || sprite.Length == 0) return;
        UIUtils.ReplaceSpriteRendererInAtlas(renderer, atlas, sprite);
    }

    public static FRShopManager Model => FRShopManager.Instance;
}

/// <summary>The race car preview: the car at 45 degrees with its three exhaust flames taking turns every 3 s.</summary>
public class ShopFRRaceCarEntity : Entity
{
    /// <summary>
    /// Seconds one flame burns. With three flames a full round takes 9 seconds.
    /// </summary>
    public const float FlameTurn = 3f;

    public ShopFRRaceCarEntityData? ShopFRRaceCarEntityData;
    public SpriteRenderer? m_CarSprite;
    public ParticleSystem? tw1, tw2, tw3;
    public ParticleSystem? m_ParticleSystem;
    public Transform? m_EffectRotatePos;
    public int PlayerID;
    public Transform? ParticleNode;
    public ParticleState State;
    public float timer;
    /// <summary>
    /// Holds OnUpdate back until OnShow has received its data and reset the flames.
    /// </summary>
    public bool canChange;
    public FRShopInfo? ShopInfo;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        m_CarSprite = ShopPreview.Renderer(Transform, "CarSprite");
        tw1 = Transform.Find("FireEff/tw_1")?.GetComponent<ParticleSystem>();
        tw2 = Transform.Find("FireEff/tw_2")?.GetComponent<ParticleSystem>();
        tw3 = Transform.Find("FireEff/tw_3")?.GetComponent<ParticleSystem>();
        m_ParticleSystem = Transform.Find("RotatePoint/RaceEffect/eff_saiche_yan/yan")?.GetComponent<ParticleSystem>();
        m_EffectRotatePos = Transform.Find("RotatePoint");
        ParticleNode = Transform.Find("FireEff");
        canChange = false;
        timer = 0;
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        // Comes before the data check, so the manager hears of the car even when the data is of
        // another type and the rest is skipped.
        ShopPreview.Model.OnShopEntityShow(this);
        ShopFRRaceCarEntityData = userData as ShopFRRaceCarEntityData;
        if (ShopFRRaceCarEntityData is null) return;
        Transform.LocalPosition = ShopFRRaceCarEntityData.Position;
        ShopInfo = ShopFRRaceCarEntityData.ShopInfo;
        PlayerID = ShopFRRaceCarEntityData.PlayerID;
        DrawCar();
        if (m_CarSprite is not null) m_CarSprite.Transform.LocalScale = Vector3.One;
        Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        // The model's nose points along the entity's up axis, so a turn of -45 degrees aims it at
        // the top right.
        Transform.LocalEulerAngles = new Vector3(0, 0, -45);
        if (ParticleNode is not null) ParticleNode.LocalPosition = new Vector3(0, -1.15f, 0);
        foreach (var p in new[] { tw1, tw2, tw3 }) p?.SceneObject.SetActive(true);
        // Back to None so that a car shown again starts with the first flame. If State were still
        // First, ChangeState would see no change and start nothing.
        State = ParticleState.None;
        timer = 0;
        canChange = true;
    }

    /// <summary>
    /// Asset type 2 has a picture of its own for each slot, and type 1 has one picture tinted in
    /// the slot's theme colour. With a slot outside 0 to 3, type 2 keeps its present picture and
    /// type 1 is drawn without a new tint. Other types draw nothing.
    /// </summary>
    private void DrawCar()
    {
        if (ShopInfo is null || m_CarSprite is null) return;
        var model = ShopPreview.Model;
        switch (ShopInfo.AssetType)
        {
            case 2:
                if (PlayerID is >= 0 and <= 3) ShopPreview.Draw(m_CarSprite, "ShopItem", model.GetShopIconPath(ShopInfo, PlayerID));
                break;
            case 1:
                ShopPreview.Draw(m_CarSprite, "ShopItem", ShopInfo.IconPath);
                if (PlayerID is >= 0 and <= 3) m_CarSprite.Color = model.PlayerThemeColor[PlayerID].ToColor();
                break;
        }
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (!canChange) return;
        // The first update after a show only lights the first flame; its elapsed time is not
        // counted.
        if (State == ParticleState.None)
        {
            ChangeState(ParticleState.First);
            return;
        }
        timer += elapseSeconds;
        if (timer < FlameTurn) return;
        // Time past the limit is dropped, not carried over: at 3.1 seconds the next flame still
        // gets its full 3.
        timer = 0;
        // None has returned above, so State is First to Third here and the order runs 1, 2, 3, 1.
        ChangeState(State == ParticleState.Third ? ParticleState.First : State + 1);
    }

    /// <summary>
    /// Starts the flame of the new state and stops the other two, so one burns at a time. Asking
    /// for the current state does nothing, which keeps a burning flame from restarting.
    /// </summary>
    public void ChangeState(ParticleState next)
    {
        if (next == State) return;
        State = next;
        Flame(tw1, next == ParticleState.First);
        Flame(tw2, next == ParticleState.Second);
        Flame(tw3, next == ParticleState.Third);
    }

    private static void Flame(ParticleSystem? p, bool on)
    {
        if (p is null) return;
        if (on) p.Play();
        else p.Stop();
    }
}

/// <summary>The tank preview: head, body, barrel and wheels from the slot's four-part asset path.</summary>
public class FRShopFRTankEntity : Entity
{
    public Transform? tankBody, tankHead;
    public SpriteRenderer? head, body, wheel, barrel;
    public FRShopInfo? ShopInfo;
    public int PlayerId;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        tankBody = Transform.Find("tankBody");
        tankHead = Transform.Find("tankHead");
        head = ShopPreview.Renderer(Transform, "tankHead/tankHead");
        // The names cross over here: the hull is the tankBody child under tankHead, while the
        // top-level tankBody node holds the tracks, which the wheel field stands for.
        body = ShopPreview.Renderer(Transform, "tankHead/tankBody");
        wheel = tankBody is null ? null : ShopPreview.Renderer(tankBody, "body");
        barrel = ShopPreview.Renderer(Transform, "tankHead/tankPao");
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        ShopPreview.Model.OnShopEntityShow(this);
        if (userData is not FRShopFRTankEntityData data) return;
        data.m_tankEntity = this;
        ShopInfo = data.ShopInfo;
        PlayerId = data.PlayerId;
        if (ShopInfo is null) return;
        // The path is four sprite names joined by slashes, in the order head, body, barrel, wheel.
        // For "a/b/c/d" the barrel gets "c" and the wheels get "d".
        var parts = ShopPreview.Model.GetShopAssetPath(ShopInfo, PlayerId).Split('/');
        var renderers = new[] { head, body, barrel, wheel };
        // Stops at the shorter of the two lists, so a path with fewer names leaves the remaining
        // parts as they were.
        for (var i = 0; i < renderers.Length && i < parts.Length; i++) ShopPreview.Draw(renderers[i], "GameTank", parts[i]);
        // The tank's clip is not set to play by itself, so it is started here and stopped in
        // OnHide. Without a shop row this line is not reached.
        CachedAnimation?.Play();
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        CachedAnimation?.Stop();
        base.OnHide(isShutdown, userData);
    }

    public void ChangeParts(int playerId) { }
}

/// <summary>The fruit-duel blade preview, cutting in a loop.</summary>
public class ShopFRCutFruitBladeEntity : Entity
{
    public SpriteRenderer? knife;
    public FRShopInfo? ShopInfo;
    public int PlayerId;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        knife = ShopPreview.Renderer(Transform, "spr/knifeDown");
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        if (userData is ShopFRCutFruitBladeEntityData data)
        {
            ShopInfo = data.ShopInfo;
            data.Entity = this;
            Transform.LocalScale = data.Scale;
            PlayerId = data.PlayerId;
            // Slot 0 takes the row's first path and any other slot takes the second player's.
            if (ShopInfo is not null) ShopPreview.Draw(knife, "GameCutFruit", PlayerId == 0 ? ShopInfo.AssetPath : ShopInfo.Player2AssetPath);
            // The name must be that of the clip added in ShopPreviewModels.Blade.
            CachedAnimation?.Play("cut_loop");
        }
        // Stands outside the data check, so the manager is told in either case, and after the
        // painting when there is data.
        ShopPreview.Model.OnShopEntityShow(this);
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        CachedAnimation?.Stop();
        base.OnHide(isShutdown, userData);
    }
}

/// <summary>The tic-tac-toe piece preview: a circle for player 1, a cross for player 2.</summary>
public class FRShopFRTictacPieceEntity : Entity
{
    public SceneObject? circle, cross;
    public int PlayerID;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        circle = Transform.Find("Circle")?.SceneObject;
        cross = Transform.Find("Cross")?.SceneObject;
    }

    /// <summary>
    /// Paints nothing, since the model already has both sprites; it only shows the one for the
    /// slot.
    /// </summary>
    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        if (userData is FRShopFRTictacPieceEntityData data)
        {
            data.Entity = this;
            data.IsSelected = false;
            ShopPreview.Model.OnShopEntityShow(this);
            PlayerID = data.PlayerID;
        }
        // Slot 0 shows the circle and slot 1 the cross. Any other slot hides both.
        circle?.SetActive(PlayerID == 0);
        cross?.SetActive(PlayerID == 1);
    }
}

/// <summary>The billiard cue preview, in the slot's colour of the cue's skin.</summary>
public class FRShopBallarmEntity : Entity
{
    public SpriteRenderer? spr;
    public int PlayerID;
    public int TypeId;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        spr = ShopPreview.Renderer(Transform, "Spr");
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        if (userData is FRShopBallarmEntityData data)
        {
            PlayerID = data.PlayerID;
            TypeId = data.TypeId;
            if (CueSprite(TypeId, PlayerID) is { } name) ShopPreview.Draw(spr, "GameBilliards", name);
        }
        // The model is built upright and at full size, so the tilt and the scale are set at each
        // show, whatever the data.
        Transform.LocalEulerAngles = new Vector3(0, 0, -30);
        Transform.LocalScale = new Vector3(0.3f, 0.3f, 0.3f);
        ShopPreview.Model.OnShopEntityShow(this);
    }

    /// <summary>
    /// Joins the skin of the type id and the colour of the slot: 280004 with slot 1 gives
    /// "skin1_red". An unknown id or a slot other than 0 and 1 gives null, and OnShow then leaves
    /// the sprite alone.
    /// </summary>
    public static string? CueSprite(int typeId, int slot)
    {
        var skin = typeId switch { 280003 => "skin", 280004 => "skin1", 280005 => "skin2", 280006 => "skin3", _ => null };
        return skin is null || slot is < 0 or > 1 ? null : skin + (slot == 0 ? "_blue" : "_red");
    }
}

/// <summary>The hat preview: the shared player figure in the slot's colours wearing the hat.</summary>
public class FRShopHatEntity : Entity
{
    /// <summary>
    /// Sprite name endings by player slot, 0 to 3. OnShow checks the slot before it indexes this.
    /// </summary>
    private static readonly string[] TeamSuffix = { "b", "r", "g", "y" };

    public Transform? player;
    public SpriteRenderer? hat;
    /// <summary>
    /// The body parts found in OnInit, each with the first half of its sprite name. Both feet use
    /// "leg" and both hands "hand", so six renderers share four names.
    /// </summary>
    private readonly List<(SpriteRenderer Renderer, string Part)> figure = new();

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        player = Transform.Find("Spr_Player");
        hat = ShopPreview.Renderer(Transform, "Spr_Player/Spr_Hat");
        if (player is null) return;
        foreach (var (path, part) in new[] { ("anim/body", "body"), ("anim/body/head", "head"), ("anim/l_foot", "leg"), ("anim/r_foot", "leg"), ("anim/body/Hand_L", "hand"), ("anim/body/Hand_R", "hand") })
            if (ShopPreview.Renderer(player, path) is { } r) figure.Add((r, part));
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        // Needs a shop row and a slot from 0 to 3; otherwise hat and figure keep their present
        // sprites.
        if (userData is FRShopHatEntityData { ShopInfo: { } row } data && data.PlayerID is >= 0 and <= 3)
        {
            ShopPreview.Draw(hat, FRMenuArt.ShopItemAtlas, ShopPreview.Model.GetShopIconPath(row, data.PlayerID));
            // Part and slot make the name: the body in slot 2 becomes "body_g".
            foreach (var (r, part) in figure) ShopPreview.Draw(r, MinigameArt.InGameAtlas, part + "_" + TeamSuffix[data.PlayerID]);
        }
        ShopPreview.Model.OnShopEntityShow(this);
    }
}

/// <summary>The star ship preview, rocking to a new random angle every 1.5 s.</summary>
public class FRShopStarShipEntity : Entity
{
    public const float dur = 1.5f;

    public Transform? ship;
    public SpriteRenderer? spr, shadow;
    /// <summary>
    /// The angle for the next swing, not the present one: Rock uses it and then draws a new one.
    /// </summary>
    public Vector3 target;
    private Tween? rocking;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        ship = Transform.Find("Ship");
        spr = ship is null ? null : ShopPreview.Renderer(ship, "Spr");
        shadow = ship is null ? null : ShopPreview.Renderer(ship, "Shadow");
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        ShopPreview.Model.OnShopEntityShow(this);
        if (userData is FRShopStarShipEntityData data)
        {
            data.Entity = this;
            if (data.ShopInfo is { } row)
            {
                var icon = ShopPreview.Model.GetShopIconPath(row, data.PlayerId);
                ShopPreview.Draw(spr, "ShopItem", icon);
                // The shadow takes the same picture as the ship; the dark, half-clear colour set
                // in the model turns it into a shadow.
                ShopPreview.Draw(shadow, "ShopItem", icon);
            }
        }
        // Set anew at each show, so the first swing heads for 360 degrees and only the later ones
        // use random angles.
        target = new Vector3(0, 0, 360);
        Rock();
    }

    /// <summary>
    /// Turns the ship to target, then runs again when that tween ends, so the rocking goes on
    /// without OnUpdate. With no ship the chain does not start.
    /// </summary>
    private void Rock()
    {
        if (ship is null) return;
        // A second show can call this while a swing is still running. Ending the old tween first
        // keeps two chains from turning the same ship.
        rocking?.Kill();
        rocking = ship.TweenLocalRotateZ(target.Z, dur).SetLink(SceneObject).OnComplete(Rock);
        // The tween above already has its angle by value, so this change only affects the swing
        // after it.
        target = new Vector3(0, 0, Runtime.Random.Range(-45, 45));
    }
}
