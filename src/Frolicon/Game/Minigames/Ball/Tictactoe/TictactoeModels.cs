using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// The Tictactoe models built in code: the board (a click target over the nine cells and the winning
/// "Line", drawn tiled so its width can grow, and the key "Cursor"), the piece with its "Circle" and "Cross",
/// and the game form with the two scores, a turn marker for each side (with its person's "keys") and the
/// pause button. Cells stand 1.69 apart.
/// </summary>
public static class TictactoeModels
{
    public const string Atlas = "GameTictactoe";
    public const string BoardAsset = "Modules/GameTictactoe/Entity/FRTictacBoard";
    public const string PieceAsset = "Modules/GameTictactoe/Entity/FRTictacPiece";
    public const float BoardSize = FRTictactoeGameMgr.pieceCreateNum * 3f + 0.4f;

    public static void Register(AssetCatalog catalog)
    {
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(BoardAsset, true), BuildBoard);
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(PieceAsset, true), BuildPiece);
        catalog.RegisterModel(FRAssetUtility.GetUIFormAsset("VQTictactoeGameForm", "GameTictactoe", "Modules"), BuildForm);
    }

    public static SceneObject BuildBoard(Runtime runtime)
    {
        var root = new SceneObject(runtime, "FRTictacBoard");
        var floor = new SceneObject(runtime, "board", root.Transform).AddComponent<SpriteRenderer>();
        floor.Sprite = Sprite(runtime, "board");
        floor.SortingOrder = -20;
        root.AddComponent<BoxCollider2D>().Size = new Vector2(BoardSize, BoardSize);
        var line = new SceneObject(runtime, "Line", root.Transform).AddComponent<SpriteRenderer>();
        line.Sprite = Sprite(runtime, "line");
        line.DrawMode = SpriteDrawMode.Tiled;
        line.Size = new Vector2(0f, FRTictacBoardEntity.LineHeight);
        line.SortingOrder = 10;
        // Over the pieces, under the winning line; tinted in the colour of the person whose keys move it.
        var cursor = new SceneObject(runtime, "Cursor", root.Transform).AddComponent<SpriteRenderer>();
        cursor.Sprite = Sprite(runtime, "cursor");
        cursor.SortingOrder = 5;
        cursor.SceneObject.SetActive(false);
        root.AddComponent<FRTictacBoardEntity>();
        return root;
    }

    public static SceneObject BuildPiece(Runtime runtime)
    {
        var root = new SceneObject(runtime, "FRTictacPiece");
        foreach (var name in new[] { "Circle", "Cross" })
        {
            var part = new SceneObject(runtime, name, root.Transform).AddComponent<SpriteRenderer>();
            part.Sprite = Sprite(runtime, name == "Circle" ? "circle" : "cross");
            part.SortingOrder = 0;
            part.SceneObject.SetActive(false);
        }
        root.Transform.LocalScale = Vector3.Zero;
        root.AddComponent<FRTictacPieceEntity>();
        return root;
    }

    /// <summary>Blue's score bottom left and its marker at the bottom; red's score top right and its marker at the top.</summary>
    public static SceneObject BuildForm(Runtime runtime)
    {
        var root = new SceneObject(runtime, "VQTictactoeGameForm", null, typeof(RectTransform));
        ((RectTransform)root.Transform).SizeDelta = new Vector2(1280, 720);
        root.AddComponent<CanvasGroup>();
        var center = UiFactory.CreateNode("Center", root.Transform, new Vector2(1280, 720));
        center.FillParent();
        for (var side = 0; side < 2; side++)
        {
            var blue = side == 0;
            var bg = UiFactory.CreateImage(blue ? "BlueScoreBg" : "RedScoreBg", center, Sprite(runtime, blue ? "score_blue" : "score_red"), Color.White, new Vector2(170, 110));
            // Each in its corner on any window shape; red's under the pause button and its key.
            bg.RectTransform.AnchorMin = bg.RectTransform.AnchorMax = blue ? Vector2.Zero : Vector2.One;
            bg.RectTransform.AnchoredPosition = blue ? new Vector2(140, 110) : new Vector2(-140, -190);
            bg.RaycastTarget = false;
            var icon = UiFactory.CreateImage("icon", bg.Transform, Sprite(runtime, blue ? "circle" : "cross"), Color.White, new Vector2(70, 70));
            icon.RectTransform.AnchoredPosition = new Vector2(-40, 0);
            icon.RaycastTarget = false;
            var score = UiFactory.CreateText(blue ? "TxtPlayer1Score" : "TxtPlayer2Score", bg.Transform, "0", 56, size: new Vector2(80, 80));
            score.RectTransform.AnchoredPosition = new Vector2(38, 0);
            score.Color = ArtPalette.Paper;
            var holder = UiFactory.CreateNode(blue ? "Bottom" : "Top", root.Transform, new Vector2(1280, 120));
            holder.AnchoredPosition = new Vector2(0, blue ? -300 : 300);
            var marker = UiFactory.CreateImage(blue ? "ImgPlayer1Turn" : "ImgPlayer2Turn", holder, Sprite(runtime, blue ? "turn_blue" : "turn_red"), Color.White, new Vector2(260, 90));
            marker.RaycastTarget = false;
            var piece = UiFactory.CreateImage("piece", marker.Transform, Sprite(runtime, blue ? "circle" : "cross"), Color.White, new Vector2(64, 64));
            piece.RectTransform.AnchoredPosition = new Vector2(-80, 0);
            piece.RaycastTarget = false;
            // The keys of the person to place, beside the marker that names their turn.
            var keys = MinigameModels.KeyHint(UiFactory.CreateText("keys", marker.Transform, "", MinigameModels.KeyHintSize, TextAnchor.MiddleLeft, new Vector2(320, 34)),
                ArtPalette.Darker(ArtPalette.Team(side), 0.45f));
            keys.RectTransform.AnchoredPosition = new Vector2(150 + 160, 0);
            marker.SceneObject.SetActive(false);
        }
        var pause = UiFactory.CreateButton("BtnPause", center, "II", Sprite(runtime, "pause"), new Vector2(64, 64));
        pause.RectTransform().AnchorMin = pause.RectTransform().AnchorMax = Vector2.One;
        pause.RectTransform().AnchoredPosition = MinigameModels.PauseCorner;
        if (pause.GetComponentInChildren<Text>() is { } label) label.Color = ArtPalette.Paper;
        var key = MinigameModels.KeyHint(UiFactory.CreateText("key", pause.Transform, "", MinigameModels.KeyHintSize, size: new Vector2(80, 30)), ArtPalette.Ink);
        key.RectTransform.AnchoredPosition = new Vector2(0, -48);
        var press = pause.SceneObject.AddComponent<FRSlotKeyButton>();
        press.Action = PlayerAction.Back;
        // The pause key shares the end form's exit key: it pauses only a running, unpaused match.
        press.When = static () => FRGameRuningTimeData.Instance.IsGameRunning && FRGameEntryBase.Base?.IsGamePaused != true;
        var script = pause.SceneObject.AddComponent<FRPauseScript>();
        pause.OnClick.AddListener(script.OnBtnPauseClick);
        root.AddComponent<VQFRTictactoeGameForm>();
        return root;
    }

    private static RectTransform RectTransform(this Component c) => (RectTransform)c.Transform;

    public static Sprite? Sprite(Runtime runtime, string name) => MinigameAtlas.Get(runtime, Atlas, BuildAtlas, name);

    /// <summary>The board, the default pieces, the winning line and the form's badges, at 100 pixels per world unit.</summary>
    public static SpriteAtlas BuildAtlas()
    {
        var b = new ArtAtlasBuilder(Atlas, 2048);
        var px = (int)(BoardSize * 100f);
        var cell = FRTictactoeGameMgr.pieceCreateNum * 100f;
        var c = px * 0.5f;
        var wood = ArtPalette.Lighter(ArtPalette.Orange, 0.55f);
        var board = new ShapeRecipe(px, px)
            .RoundedRect(6, 6, px - 12, px - 12, 40).Shadow(0, -8, 14).FillRadial(ArtPalette.Lighter(wood, 0.5f), wood)
            .Outline(8, ArtPalette.Darker(wood, 0.3f));
        for (var i = -1; i <= 1; i += 2)
        {
            var at = c + i * cell * 0.5f;
            board.Capsule(at, 40, at, px - 40, 6).Fill(ArtPalette.Darker(wood, 0.35f))
                 .Capsule(40, at, px - 40, at, 6).Fill(ArtPalette.Darker(wood, 0.35f));
        }
        b.Add("board", board);
        var blue = ArtPalette.Blue;
        var red = ArtPalette.Red;
        // White, so the renderer's colour makes it the person's; the dark edge keeps it clear on the wood.
        b.Add("cursor", new ShapeRecipe(160, 160).RoundedRect(4, 4, 152, 152, 30)
            .Minus(ArtShape.RoundedRect(new Rect(18, 18, 124, 124), 20)).Fill(Color.White).Outline(3, ArtPalette.Ink));
        b.Add("circle", new ShapeRecipe(140, 140).Ring(70, 70, 46, 22).Shadow(0, -4, 5)
            .FillVertical(ArtPalette.Lighter(blue, 0.35f), blue).Outline(3, ArtPalette.Darker(blue, 0.4f)));
        b.Add("cross", new ShapeRecipe(140, 140)
            .Shape(ArtShape.Union(ArtShape.Line(new Vector2(30, 30), new Vector2(110, 110), 24), ArtShape.Line(new Vector2(110, 30), new Vector2(30, 110), 24)))
            .Shadow(0, -4, 5).FillVertical(ArtPalette.Lighter(red, 0.35f), red).Outline(3, ArtPalette.Darker(red, 0.4f)));
        // Tiled along the line's width: plain across, edged along its length, so the tiles join without seams.
        var gold = ArtPalette.Gold;
        b.Add("line", new ShapeRecipe(64, 34)
            .Rectangle(0, 3, 64, 28).Fill(ArtPalette.Darker(gold, 0.35f))
            .Rectangle(0, 7, 64, 20).FillVertical(ArtPalette.Lighter(gold, 0.45f), gold));
        for (var side = 0; side < 2; side++)
        {
            var team = ArtPalette.Team(side);
            var name = side == 0 ? "blue" : "red";
            b.Add("score_" + name, new ShapeRecipe(170, 110).RoundedRect(4, 4, 162, 102, 30).Shadow(0, -4, 6)
                .FillVertical(ArtPalette.Lighter(team, 0.3f), team).Outline(4, ArtPalette.Darker(team, 0.35f)));
            var turn = new ShapeRecipe(260, 90).RoundedRect(4, 4, 252, 82, 40).Shadow(0, -4, 6)
                .FillVertical(ArtPalette.Lighter(team, 0.35f), team).Outline(4, ArtPalette.Paper);
            // An arrow towards the board: up from the bottom marker, down from the top one.
            turn.Polygon(side == 1
                    ? new[] { new Vector2(130, 72), new Vector2(100, 30), new Vector2(160, 30) }
                    : new[] { new Vector2(130, 18), new Vector2(100, 60), new Vector2(160, 60) })
                .Fill(ArtPalette.Paper);
            b.Add("turn_" + name, turn);
        }
        b.Add("pause", new ShapeRecipe(64, 64).Circle(32, 32, 29).Shadow(0, -2, 3).FillRadial(ArtPalette.Lighter(ArtPalette.Purple, 0.3f), ArtPalette.Purple));
        return b.Build();
    }
}
