using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>The record of the board; its type id is the chosen map row's entity id.</summary>
public sealed class FRTictacBoardEntityData : EntityData
{
    public FRTictacBoardEntityData(int typeId) : base(typeId) { }

    public FRTictacBoardEntity? Entity;
}

/// <summary>The record of one cell: which piece it holds, if any.</summary>
public sealed class FRTictacPieceEntityData : EntityData
{
    public FRTictacPieceEntityData(int typeId) : base(typeId) { }

    public FRTictacPieceEntity? Entity;
    public bool IsRed;
    public bool IsSelected;
    /// <summary>x = row, y = column.</summary>
    public Vector2 PosIndex;
}

/// <summary>The board: turns a click on it into a tap for the match, and draws the winning line.</summary>
public class FRTictacBoardEntity : Frolicon.Framework.Entity
{
    public const float LineHeight = 0.34f;

    public FRTictacBoardEntityData? data;
    public SpriteRenderer? line;
    /// <summary>The ring over the cell a person's keys stand on, in that person's colour.</summary>
    public SpriteRenderer? cursor;

    private Collider2D? target;
    private bool pressedOnBoard;
    private Sequence? drawing;
    private readonly List<RaycastResult> uiHits = new();

    private static FRTictactoeGameMgr Mgr => FRTictactoeGameMgr.Instance;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        line = Transform.Find("Line")?.GetComponent<SpriteRenderer>();
        cursor = Transform.Find("Cursor")?.GetComponent<SpriteRenderer>();
        target = GetComponent<Collider2D>();
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FRTictacBoardEntityData;
        if (data is not null) data.Entity = this;
        pressedOnBoard = false;
        ResetLine();
        HideCursor();
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        drawing?.Kill();
        drawing = null;
        base.OnHide(isShutdown, userData);
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        var pointer = Runtime.Input.Pointer;
        if (pointer.Down) pressedOnBoard = IsOverBoard(pointer.Position);
        if (!pointer.Up) return;
        // A click: pressed and released on the board, with no form control in the way.
        var click = pressedOnBoard && IsOverBoard(pointer.Position);
        pressedOnBoard = false;
        if (click) OnPointerClick();
    }

    public void OnPointerClick()
    {
        if (Mgr.IsComputerTurn) return;
        Mgr.CheckClickPos();
    }

    private bool IsOverBoard(Vector2 screen)
    {
        if (target is null || FRGameEntryBase.MainCamera is not { } cam) return false;
        EventSystem.Of(Runtime).RaycastAll(screen, uiHits);
        if (uiHits.Count > 0) return false;
        var world = cam.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, MathF.Abs(cam.Transform.Position.Z)));
        return target.OverlapPoint(new Vector2(world.X, world.Y));
    }

    /// <summary>The key cursor over cell (row, column) in <paramref name="colour"/>.</summary>
    public void ShowCursor(int row, int column, Color colour)
    {
        if (cursor is null) return;
        cursor.Transform.Position = FRTictactoeGameMgr.CellPosition(row, column);
        if (cursor.Color != colour) cursor.Color = colour;
        if (!cursor.SceneObject.ActiveSelf) cursor.SceneObject.SetActive(true);
    }

    public void HideCursor()
    {
        if (cursor is not null && cursor.SceneObject.ActiveSelf) cursor.SceneObject.SetActive(false);
    }

    public void ResetLine()
    {
        drawing?.Kill();
        drawing = null;
        if (line is not null) line.Size = new Vector2(0f, LineHeight);
    }

    /// <summary>Draws the winning line: a pause, the line growing to <paramref name="length"/>, a pause, then <paramref name="done"/>.</summary>
    public void SetLineState(Vector3 position, float degrees, float length, Action done)
    {
        FRNotification.Push(this, Constant.Notification.EID_PRO_GAME, Constant.Notification.DISABLEPAUSE);
        if (line is null)
        {
            done();
            return;
        }
        ResetLine();
        var l = line;
        l.Transform.Position = position;
        l.Transform.Rotation = Mathx.RotationZ(degrees);
        drawing = Tween.Sequence()
            .AppendInterval(0.3f)
            .Append(Tween.Float(0f, length, 0.3f, w => l.Size = new Vector2(w, LineHeight)).SetEase(Ease.OutBack))
            .AppendInterval(0.3f)
            .AppendCallback(() =>
            {
                drawing = null;
                done();
            });
    }
}

/// <summary>One cell: empty, or a circle (blue) or a cross (red) that pops in when placed.</summary>
public class FRTictacPieceEntity : Frolicon.Framework.Entity
{
    public const string SkinAtlas = "ShopItem";

    public FRTictacPieceEntityData? data;
    public SpriteRenderer? cross;
    public SpriteRenderer? circle;
    public Sprite? defaultCircleSprite;
    public Sprite? defaultCrossSprite;

    private Tween? pop;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        cross = Transform.Find("Cross")?.GetComponent<SpriteRenderer>();
        circle = Transform.Find("Circle")?.GetComponent<SpriteRenderer>();
        defaultCrossSprite = cross?.Sprite;
        defaultCircleSprite = circle?.Sprite;
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FRTictacPieceEntityData;
        if (data is null) return;
        data.Entity = this;
        data.IsSelected = false;
        Hide();
        ChangeRender();
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        pop?.Kill();
        pop = null;
        base.OnHide(isShutdown, userData);
    }

    /// <summary>Places the side to move on this cell; false when it is taken.</summary>
    public bool OnClick()
    {
        if (data is null || data.IsSelected) return false;
        var red = FRTictactoeGameMgr.Instance.CurrentIsRed;
        data.IsSelected = true;
        data.IsRed = red;
        Show();
        circle?.SceneObject.SetActive(!red);
        cross?.SceneObject.SetActive(red);
        return true;
    }

    public void Show()
    {
        pop?.Kill();
        Transform.LocalScale = Vector3.Zero;
        pop = Transform.TweenScale(1f, 0.25f);
    }

    public void Hide()
    {
        pop?.Kill();
        pop = null;
        Transform.LocalScale = Vector3.Zero;
    }

    /// <summary>Empties the cell: the piece shrinks away.</summary>
    public void ResetData()
    {
        if (data is null) return;
        data.IsSelected = false;
        data.IsRed = false;
        pop?.Kill();
        pop = Transform.TweenScale(0f, 0.5f);
    }

    /// <summary>The equipped piece skins of slots 0 (circle) and 1 (cross), or the model's own sprites.</summary>
    public void ChangeRender()
    {
        var skins = FRTictactoeGameMgr.Instance.m_Pieces;
        Skin(circle, skins[0], defaultCircleSprite);
        Skin(cross, skins[1], defaultCrossSprite);
    }

    private static void Skin(SpriteRenderer? renderer, string skin, Sprite? fallback)
    {
        if (renderer is null) return;
        if (string.IsNullOrEmpty(skin)) renderer.Sprite = fallback;
        else UIUtils.ReplaceSpriteAtlasInModules(renderer, SkinAtlas, skin);
    }
}

public static partial class EntityExtension
{
    public static int ShowBoardEntity(this EntityComponent entity, FRTictacBoardEntityData data) => entity.Show<FRTictacBoardEntity>(data);

    public static int ShowPieceEntity(this EntityComponent entity, FRTictacPieceEntityData data) => entity.Show<FRTictacPieceEntity>(data);
}
