/*
 * Builds the scene trees of three menu screens in code: the game list, the player select and the
 * how-to-play guide. Each public builder takes a Runtime, makes its own MenuScreenKit and root,
 * hangs panels, labels and buttons below it, and returns the root. The builders share no mutable
 * state and can run in any order. They receive no game, so game pictures, names and captions are
 * left blank here. Card and ModeButton are the helpers for the parts that repeat. Positions are
 * offsets from the parent's centre, with y upwards, except where Pinned sets another anchor.
 */
using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>Layouts of the game list, the player-select screen and the how-to-play guide.</summary>
public static class SelectionModels
{
    /// <summary>
    /// The cell size in layout units. Card derives its inner sizes from it: the button face is 12
    /// smaller both ways, so 258 by 218 inside a 270 by 230 cell, which leaves a rim of 6 around
    /// it.
    /// </summary>
    public static readonly Vector2 CardSize = new(270, 230);

    // Where the finger's resting place is measured from: a point under the first card, as a share of the screen.
    private static readonly Vector2 FirstCardAnchor = new(0.1836f, 0.5625f);

    /// <summary>
    /// The returned list holds no cards yet, only the template to copy them from. The background
    /// comes first, then the top band and the grid, and the first-time guide last as a node of its
    /// own over the whole root.
    /// </summary>
    public static SceneObject GameSelect(Runtime runtime)
    {
        var kit = new MenuScreenKit(runtime);
        var root = kit.Root("GameSelectForm");
        var bg = kit.Backdrop("BgImage", root.Transform, ArtPalette.Blue).Transform;
        var bgs = MenuScreenKit.Fill("BGs", bg);
        var roll = kit.Backdrop("BG", bgs, ArtPalette.Sky with { A = 0.25f });
        // The roll controller is handed the picture it works on here, so the backdrop has to exist
        // before the component is set up.
        roll.SceneObject.AddComponent<FRBGRollCtrl>().m_BG = roll;

        var top = MenuScreenKit.Band("Top", root.Transform, 1, -50, 100);
        // Created at 0,0 and then pinned to the band's left edge, so the button keeps its distance
        // of 80 from that edge whatever the window width.
        MenuScreenKit.Pinned((RectTransform)kit.IconButton("BtnBack", top, 0, 0, 88, ArtPalette.Orange, ArtIcon.ArrowLeft).Transform, new Vector2(0, 0.5f), new Vector2(80, 0));
        kit.Label("Title", top, "All games", 0, 0, 700, 80, MenuScreenKit.TitleSize, ArtPalette.Paper, "MENU.AllGames");

        // Five cards a line on a window wider than 16:9 (the form's choice), four otherwise; shrunk when they do not fit.
        var wide = runtime.Screen.Width > GameEntry.ScreenXIn16By9(runtime.Screen.Height);
        // The margins of 10 below leave 1480 or 1180 units for cards. Five cards of 270 take 1350,
        // which needs the wide node; four take 1080 and fit the narrow one. A new CardSize has to
        // be checked against both.
        var centre = MenuScreenKit.Node("Center", root.Transform, 0, -50, wide ? 1500 : 1200, 600);
        centre.SceneObject.AddComponent<FitParent>();
        var scroll = UiFactory.CreateScrollView("Scroll View", centre, new Vector2(1180, 580));
        // The size given at creation is replaced by filling the centre node, which is how the list
        // follows the wide or narrow width chosen above.
        scroll.RectTransform.FillParent();
        scroll.RectTransform.OffsetMin = new Vector2(10, 10);
        scroll.RectTransform.OffsetMax = new Vector2(-10, -10);
        // Relies on CreateScrollView putting an Image on the scroll view's own object; without one
        // this line throws. Alpha 0 lets the backdrop show through.
        scroll.GetComponent<Image>()!.Color = ArtPalette.Paper with { A = 0f };
        // The template hangs under the root and not inside the scroll view, so it does not take up
        // a grid place itself.
        var template = Card(kit, root.Transform);
        var list = scroll.SceneObject.AddComponent<FRScrollList>();
        list.arrangement = FRScrollList.Arrangement.Vertical;
        // Four suits the narrow width; a fifth card would need 1350 of the 1180 units there.
        list.maxPerLine = 4;
        list.rowSpace = 20;
        list.marginTop = 10;
        list.horizontalAlign = FRScrollList.HorizontalAlign.Middle;
        list.item = template;

        var guide = MenuScreenKit.Fill("GuideNode", root.Transform);
        kit.Backdrop("Dim", guide, ArtPalette.Ink with { A = 0.3f });
        // Its anchor lies under the first card, so the finger bobs up into it on any window shape.
        var finger = kit.Picture("GuideImage2", guide, -50, -80, 90, 90, kit.Art("icon-arrow-up"), ArtPalette.Yellow);
        // Replaces the centre-based position with one measured from the anchor. In a 1280 by 720
        // area the anchor falls at about 235, 405 from the bottom left, and the finger rests 50
        // left of it and 80 below.
        MenuScreenKit.Pinned(finger.RectTransform, FirstCardAnchor, new Vector2(-50, -80));
        finger.RaycastTarget = false;
        // In the title's place at the top (the form hides the title meanwhile), clear of every card.
        var hint = kit.Label("Hint", guide, "Choose a game to play", 0, 0, 800, 80, MenuScreenKit.TitleSize, ArtPalette.Paper, "MENU.TapAGame");
        MenuScreenKit.Pinned(hint.RectTransform, new Vector2(0.5f, 1), new Vector2(0, -50));
        // The box is fixed at 800 wide while the localised text varies in length, so a long
        // translation shrinks, down to 24, before it runs out of room.
        hint.ResizeTextForBestFit = true;
        hint.ResizeTextMinSize = 24;
        hint.ResizeTextMaxSize = MenuScreenKit.TitleSize;
        // An invisible button over the whole guide node, added after the finger and the hint, so a
        // press anywhere on the screen can dismiss the guide.
        var close = UiFactory.CreateImage("GuideClose", guide, color: ArtPalette.Paper with { A = 0f });
        close.RectTransform.FillParent();
        close.SceneObject.AddComponent<Button>().TargetGraphic = close;
        return root;
    }

    // The hidden card every grid cell is copied from: the game's icon is the button's own picture,
    // its title sits on a dark band at the bottom.
    private static SceneObject Card(MenuScreenKit kit, Transform parent)
    {
        var holder = MenuScreenKit.Node("HideContent", parent, 0, 0, 10, 10);
        // Only the holder is switched off. The card keeps its own active flag and is hidden
        // through its parent, so a copy placed under an active parent needs no switching on.
        holder.SceneObject.SetActive(false);
        var card = MenuScreenKit.Node("GameItem", holder, 0, 0, CardSize.X, CardSize.Y);
        card.SceneObject.AddComponent<UICell>();
        var face = UiFactory.CreateImage("BtnStartGame", card, kit.Art("panel"), ArtPalette.Paper, new Vector2(CardSize.X - 12, CardSize.Y - 12));
        face.Type = ImageType.Sliced;
        face.SceneObject.AddComponent<Button>().TargetGraphic = face;
        // With a face height of 218 the centre is -109 + 34 = -75. The band is 56 high, so it ends
        // at -103, 6 above the face's lower edge. The title uses the same centre and must move
        // with it.
        var band = kit.Panel("NameBg", face.Transform, 0, -(CardSize.Y - 12) / 2 + 34, CardSize.X - 28, 56, ArtPalette.Ink with { A = 0.7f });
        band.RaycastTarget = false;
        var title = kit.Label("GameNameTxt", face.Transform, "", 0, -(CardSize.Y - 12) / 2 + 34, CardSize.X - 40, 52, 26, ArtPalette.Paper);
        title.ResizeTextForBestFit = true;
        title.ResizeTextMinSize = 14;
        title.ResizeTextMaxSize = 26;
        return card.SceneObject;
    }

    /// <summary>
    /// Two halves side by side, the game on the left and the modes on the right, each passed
    /// through FitScreen separately. At full size the left one spans -590 to -70 and the right one
    /// -40 to 600, so widening either soon closes the gap of 30.
    /// </summary>
    public static SceneObject SelectPlayer(Runtime runtime)
    {
        var kit = new MenuScreenKit(runtime);
        var root = kit.Root("VQSelectPlayerForm");
        kit.Backdrop("BgImage", root.Transform, ArtPalette.Sky);
        MenuScreenKit.Pinned((RectTransform)kit.IconButton("BtnBack", root.Transform, 0, 0, 88, ArtPalette.Orange, ArtIcon.ArrowLeft).Transform,
            new Vector2(0, 1), new Vector2(80, -70));

        var left = MenuScreenKit.FitScreen(MenuScreenKit.Node("Left", root.Transform, -330, -10, 520, 600));
        var icon = kit.Panel("GameIcon", left, 0, 0, 480, 560, ArtPalette.Paper).Transform;
        // Picture and name stay empty because the builder does not know the game; whoever shows
        // the form has to fill both nodes.
        kit.Picture("img_icon", icon, 0, 70, 360, 300);
        kit.Label("txt_gameName", icon, "", 0, -140, 440, 110, MenuScreenKit.TitleSize, ArtPalette.Ink).ResizeTextForBestFit = true;
        kit.Button("btn_change", icon, 0, -240, 260, 80, ArtPalette.Purple, "Another game", "MENU.OtherGame", ArtIcon.ArrowRight, MenuScreenKit.SmallSize);

        var right = MenuScreenKit.FitScreen(MenuScreenKit.Node("Right", root.Transform, 280, -10, 640, 640));
        var rightTop = MenuScreenKit.Node("Top", right, 0, 260, 640, 100);
        kit.Button<FRAniButton>("NewStarShips", rightTop, 200, 0, 220, 80, ArtPalette.Purple, "Star ships", "MENU.StarShips", size: MenuScreenKit.SmallSize);
        kit.Label("Title", rightTop, "How many players?", -80, 0, 460, 70, 36, ArtPalette.Ink, "MENU.ChoosePlayers");
        var centre = MenuScreenKit.Node("Center", right, 0, -30, 640, 480);
        var select = MenuScreenKit.Node("Select", centre, 0, 0, 640, 480);
        // Slot counts from 0, so Slot + 1 is the number of humans: BtnRobot has slot 0 and one
        // token, BtnPlayer4 slot 3 and four. Buttons of 300 by 130 at steps of 320 and 150 leave
        // gaps of 20.
        var modes = new (string Name, string Label, string Key, int Slot, float X, float Y)[]
        {
            ("BtnRobot", "1 vs CPU", "MENU.Mode1", 0, -160, 150),
            ("BtnPlayer", "2 players", "MENU.Mode2", 1, 160, 150),
            ("BtnPlayer3", "3 players", "MENU.Mode3", 2, -160, 0),
            ("BtnPlayer4", "4 players", "MENU.Mode4", 3, 160, 0),
        };
        foreach (var m in modes) ModeButton(kit, select, m.Name, m.Label, m.Key, m.Slot, m.X, m.Y, m.Slot + 1);
        // Kept out of the table because its human count does not follow from its slot: it has the
        // colour of slot 0 but four tokens.
        ModeButton(kit, select, "BtnTwoVS", "2 vs 2", "MENU.Mode20", 0, 0, -150, 4);
        return root;
    }

    // A mode button in the colour of its last slot, with a token per human in team colours.
    private static void ModeButton(MenuScreenKit kit, Transform parent, string name, string label, string key, int slot, float x, float y, int humans)
    {
        var b = kit.Button<FRAniButton>(name, parent, x, y, 300, 130, ArtPalette.Team(slot), label, key, size: 34);
        // Needs the kit's button to name its label child "Text". The label moves up by 18 to make
        // room for the token row at -34.
        b.Transform.Find("Text")!.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, 18);
        var tokens = MenuScreenKit.Node("Tokens", b.Transform, 0, -34, 280, 40);
        for (var i = 0; i < humans; i++)
        {
            // Subtracting half of humans - 1 centres the row: four tokens land at -60, -20, 20 and
            // 60, one at 0. The 2f matters, since integer division would push even counts off
            // centre. For BtnTwoVS, i / 2 gives teams 0, 0, 1, 1, so partners share a colour.
            var t = kit.Picture("Token" + i, tokens, (i - (humans - 1) / 2f) * 40, 0, 34, 34, kit.Art("disc"), ArtPalette.Team(name == "BtnTwoVS" ? i / 2 : i));
            t.RaycastTarget = false;
        }
    }

    /// <summary>
    /// Three columns on a panel of 1200: game picture from -573 to -337, steps from -325 to 245,
    /// keys from 255 to 585. The gaps are about 10, so widening one column means moving another.
    /// </summary>
    public static SceneObject Guide(Runtime runtime)
    {
        var kit = new MenuScreenKit(runtime);
        var root = kit.Root("VQGuideForm");
        kit.Backdrop("BgImage", root.Transform, ArtPalette.Ink with { A = 0.6f });
        var centre = kit.Panel("Center", root.Transform, 0, 0, 1200, 660, ArtPalette.Panel).Transform;
        centre.SceneObject.AddComponent<FitParent>();
        kit.Label("Title", centre, "How to play", 0, 280, 800, 70, MenuScreenKit.TitleSize, ArtPalette.Ink, "MENU.HowToPlay");
        // The game's own picture and name on the left, so the page shows which game it explains.
        var game = kit.Picture("GameIcon", centre, -455, 70, 236, 200);
        game.RaycastTarget = false;
        kit.Label("GameName", centre, "", -455, -80, 250, 80, MenuScreenKit.LabelSize, ArtPalette.Ink).ResizeTextForBestFit = true;
        var holder = MenuScreenKit.Node("GuideImgHolder", centre, -40, 40, 570, 380);
        for (var i = 0; i < 3; i++)
        {
            // The steps sit one spacing left of the centre, on it and one right of it.
            // GuidePictures needs at least three entries, as it is indexed by step. The caption is
            // a child of its picture and moves with it.
            var slot = kit.Picture("Img" + i, holder, (i - 1) * FRGameGuide.StepSpacing, 60, 170, 170, kit.Sprite(FRGameGuide.GuideAtlas, MenuArt.GuidePictures[i].Name));
            // Narrower than a step, so neighbouring captions keep a clear gap; a long one wraps and shrinks in its own box.
            var caption = kit.Label("Txt", slot.Transform, "", 0, -165, FRGameGuide.StepSpacing - 22, 150, MenuScreenKit.LabelSize, ArtPalette.Ink, align: TextAnchor.UpperCenter);
            caption.ResizeTextForBestFit = true;
            caption.ResizeTextMinSize = 16;
            caption.ResizeTextMaxSize = 34;
        }
        var keys = kit.Panel("Keys", centre, 420, 30, 330, 420, ArtPalette.Paper).Transform;
        kit.Label("Title", keys, "Your keys", 0, 170, 300, 50, MenuScreenKit.LabelSize, ArtPalette.Ink, "MENU.YourKeys");
        for (var slot = 0; slot < 4; slot++)
        {
            // Rows are centred at 95, 10, -75 and -160. At 76 high they leave gaps of 9, and the
            // last ends at -198, just inside the panel's lower edge at -210, so a fifth row would
            // not fit.
            var row = kit.Panel("Slot" + slot, keys, 0, 95 - slot * 85, 300, 76, ArtPalette.Team(slot)).Transform;
            kit.Label("Name", row, "Player " + (slot + 1), 0, 18, 280, 30, MenuScreenKit.SmallSize, ArtPalette.Paper, "LUDO.player" + (slot + 1));
            var line = kit.Label("Keys", row, "", 0, -16, 290, 36, 30, ArtPalette.Paper);
            line.ResizeTextForBestFit = true;
            line.ResizeTextMinSize = 18;
            line.ResizeTextMaxSize = 30;
        }
        // High enough to stay on the panel when the panel shrinks to fit a 4:3 window.
        kit.Button("GuideClose", root.Transform, 0, -228, 300, 96, ArtPalette.Green, "Got it!", "MENU.GotIt", ArtIcon.Check);
        return root;
    }
}
