using Frolicon.Engine;

namespace Frolicon.Game;

/// <summary>The home screen's layout: the picture on the left, the logo and four big buttons on the right, a row of small ones below.</summary>
public static class HomeModel
{
    public static SceneObject Build(Runtime runtime)
    {
        var kit = new MenuScreenKit(runtime);
        var root = kit.Root("VQHomeForm");
        var bg = kit.Backdrop("BgImage", root.Transform, ArtPalette.Sky).Transform;
        // Flush with the screen's left edge.
        var left = MenuScreenKit.Node("Left", bg, -360, 0, 560, 720);
        kit.Picture("Image", left, 0, 0, 560, 720, kit.Sprite("Home", "ui_bg_home_1")).PreserveAspect = false;
        // Top right of the picture: the suns of the pictures sit at the top left.
        kit.IconButton("BtnSetting", left, 210, 290, 88, ArtPalette.Purple, ArtIcon.Gear);

        var right = MenuScreenKit.Node("bg_right", bg, 290, 0, 680, 720);
        var centre = MenuScreenKit.Node("Center", right, 0, 60, 680, 560);
        // No logo picture: a coloured plate keeps the white title readable.
        var logo = kit.Picture("logo", centre, 0, 200, 520, 120, colour: ArtPalette.Orange);
        kit.Label("Title", logo.Transform, "Frolicon", 0, 0, 520, 120, 84, ArtPalette.Paper);
        var group = MenuScreenKit.Node("btns_A", centre, 0, -40, 680, 320);
        kit.Button("BtnGames", group.Transform, -160, 80, 300, 130, ArtPalette.Blue, "Games", "MENU.Games", ArtIcon.Play, 40);
        kit.Button("BtnTournament", group.Transform, 160, 80, 300, 130, ArtPalette.Green, "Quick game", "MENU.QuickGame", ArtIcon.Star, 36);
        kit.Button("BtnPartyChess", group.Transform, -160, -70, 300, 130, ArtPalette.Red, "Party", "MENU.Party", ArtIcon.Heart, 40);
        kit.Button("BtnShop", group.Transform, 160, -70, 300, 130, ArtPalette.Orange, "Shop", "MENU.Shop", ArtIcon.Coin, 40);

        var btns = MenuScreenKit.Node("Btns", right, 0, -290, 680, 110);
        kit.Button("BtnWheel", btns, -240, 0, 150, 90, ArtPalette.Yellow, "Wheel", "MENU.Wheel", size: LabelSizeSmall);
        kit.Button("BtnSign", btns, -80, 0, 150, 90, ArtPalette.Pink, "Sign in", "MENU.SignIn", size: LabelSizeSmall);
        kit.Button("BtnSuggest", btns, 80, 0, 150, 90, ArtPalette.Purple, "Feedback", "MENU.Feedback", size: LabelSizeSmall);
        kit.Button("BtnDiscord", btns, 240, 0, 150, 90, ArtPalette.Blue, "Community", "MENU.Community", size: LabelSizeSmall);
        return root;
    }

    private const int LabelSizeSmall = 24;
}
