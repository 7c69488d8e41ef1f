/*
 * Builds two reward screens in code as trees of named nodes and hands back the root of each. Wheel
 * lays out the prize wheel with its pointer, start button and back button; GetGold lays out the
 * popup with the won amount and two collect buttons. Each call makes its own kit and a new tree,
 * so the two methods share no state. Amounts are placeholders of "0" here, and no click handlers
 * are attached.
 */
using System.Numerics;
using Frolicon.Engine;

namespace Frolicon.Game;

/// <summary>Layouts of the reward wheel and the coin reward popup.</summary>
public static class RewardModels
{
    public static SceneObject Wheel(Runtime runtime)
    {
        var kit = new MenuScreenKit(runtime);
        var root = kit.Root("VQWheelSurfForm");
        kit.Backdrop("Dim", root.Transform, ArtPalette.Ink with { A = 0.55f });
        var top = MenuScreenKit.Node("Top", root.Transform, 0, 310, 1280, 90);
        var coin = kit.Panel("ImgCoin", top, 470, 0, 260, 72, ArtPalette.Gold);
        kit.Picture("Icon", coin.Transform, -90, 0, 52, 52, kit.Art("icon-coin"));
        kit.Label("TxtCoin", coin.Transform, "0", 24, 0, 160, 60, MenuScreenKit.LabelSize, ArtPalette.Paper);
        // The coin overlay's counter stands over this spot on every menu; a second counter under it only blurs both.
        coin.SceneObject.SetActive(false);

        var centre = MenuScreenKit.Node("Center", root.Transform, 0, -20, 1280, 640);
        var wheelBase = MenuScreenKit.Node("WhellBase", centre, 0, 0, 600, 600);
        var body = kit.Picture("WhellBody", wheelBase, 0, 0, 540, 540, kit.Art("wheel"));
        // The prizes hang under the wheel's body, so they turn with it, while the pointer and the
        // buttons hang under WhellBase and stay put.
        var awards = MenuScreenKit.Node("AwardContent", body.Transform, 0, 0, 540, 540);
        for (var i = 0; i < FRWheelSurfForm.SectorCount; i++)
        {
            // Sector i is under the pointer at the turn -45 (8 - i) + 22.5, so it sits 337.5 - 45 i degrees anticlockwise from the top.
            var phi = (337.5f - 45f * i) * MathF.PI / 180f;
            // The minus turns an anticlockwise angle into x. Sector 0 has 337.5 degrees, so it
            // lands near (69, 166), just right of the top; sector 7 has 22.5 degrees and lands
            // near (-69, 166), just left of it.
            var item = MenuScreenKit.Node("AwardItem" + i, awards, -MathF.Sin(phi) * 180, MathF.Cos(phi) * 180, 110, 110);
            kit.Picture("Icon", item, 0, 16, 56, 56, kit.Art("icon-coin"));
            kit.Label("Num", item, "0", 0, -30, 110, 44, 34, ArtPalette.Ink);
        }
        kit.Picture("Pointer", wheelBase, 0, 282, 70, 70, kit.Art("pointer"));
        var start = kit.Button("StartBtn", wheelBase, 0, 0, 150, 150, ArtPalette.Red, size: MenuScreenKit.LabelSize);
        // The two faces below bring their own captions, so the button's built-in text is hidden.
        // The lookup relies on the kit naming that child "Text".
        start.Transform.Find("Text")!.SceneObject.SetActive(false);
        var free = MenuScreenKit.Node("img_free", start.Transform, 0, 0, 150, 150);
        kit.Label("Text", free, "Spin!", 0, 0, 140, 60, 34, ArtPalette.Paper, "MENU.Spin");
        // This face covers the same 150 by 150 spot as img_free, and both are left active here, so
        // whoever drives the wheel has to choose which one shows.
        var rv = MenuScreenKit.Node("img_rv", start.Transform, 0, 0, 150, 150);
        kit.Picture("Icon", rv, 0, 22, 52, 52, kit.Art("icon-play"));
        kit.Label("Text", rv, "Video", 0, -30, 140, 40, MenuScreenKit.SmallSize, ArtPalette.Paper, "MENU.WatchVideo");
        kit.IconButton("BackBtn", wheelBase, -420, 250, 88, ArtPalette.Blue, ArtIcon.ArrowLeft);
        return root;
    }

    public static SceneObject GetGold(Runtime runtime)
    {
        var kit = new MenuScreenKit(runtime);
        var root = kit.Root("GeGoldForm");
        kit.Backdrop("Dim", root.Transform, ArtPalette.Ink with { A = 0.55f });
        var centre = kit.Panel("Center", root.Transform, 0, 0, 620, 460, ArtPalette.Panel).Transform;
        kit.Label("Title", centre, "You won!", 0, 170, 560, 70, MenuScreenKit.TitleSize, ArtPalette.Ink, "MENU.YouWon");
        kit.Picture("Gold", centre, 0, 60, 120, 120, kit.Art("icon-coin"), ArtPalette.Gold);
        kit.Label("GoldNum", centre, "0", 0, -40, 300, 70, 56, ArtPalette.Orange);
        var buttons = MenuScreenKit.Node("BtnNode", centre, 0, -150, 600, 110);
        kit.Button("BtnCollect", buttons, -140, 0, 250, 96, ArtPalette.Green, "Collect", "MENU.Collect");
        // With centres at -140 and 140 and a width of 250, the two buttons leave a gap of 30
        // between them.
        kit.Button("AdCollect", buttons, 140, 0, 250, 96, ArtPalette.Orange, "x3", "MENU.Triple", ArtIcon.Play);
        return root;
    }
}
