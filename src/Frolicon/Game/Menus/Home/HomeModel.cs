using System.Numerics;
using Frolicon.Engine;

namespace Frolicon.Game;

/// <summary>The home screen's layout: the picture on the left, a panel on the right with the logo, four big buttons and a row of small ones.</summary>
public static class HomeModel
{
    public const string PartyAnimationName = "animation";

    /// <summary>
    /// The party button's animation on the skeletal stand-in: the heart beats on the everyday theme and sways like
    /// a held torch on the Olympic one.
    /// </summary>
    public static readonly SkeletonData[] PartyAnimationData =
    {
        new SkeletonData("PartyButton").AddAnimation(PartyAnimationName,
            new AnimationClip(PartyAnimationName, AnimationWrapMode.Loop)
                .AddScale("", KeyInterpolation.Linear, (0f, 1f), (0.15f, 1.18f), (0.3f, 0.96f), (0.45f, 1.1f), (0.7f, 1f), (1.4f, 1f))),
        new SkeletonData("PartyButtonOlympic").AddAnimation(PartyAnimationName,
            new AnimationClip(PartyAnimationName, AnimationWrapMode.Loop)
                .AddRotation("", KeyInterpolation.Linear, (0f, 0f), (0.5f, 12f), (1f, 0f), (1.5f, -12f), (2f, 0f))),
    };

    /// <summary>Width of the picture on the left and of the panel on the right, in reference pixels (together one 16:9 screen).</summary>
    public const float PictureWidth = 560;
    public const float PanelWidth = 720;

    public static SceneObject Build(Runtime runtime)
    {
        var kit = new MenuScreenKit(runtime);
        var root = kit.Root("VQHomeForm");
        var backdrop = kit.Backdrop("BgImage", root.Transform, ArtPalette.Paper);
        backdrop.Sprite = kit.Sprite("Home", MenuArt.HomeBackdrop);
        var bg = backdrop.Transform;
        // The picture keeps to the left edge and the panel to the right one; on a narrow window the panel covers
        // the picture's right part, on a wide one it widens to meet the picture.
        var left = Side("Left", bg, 0, PictureWidth);
        var picture = kit.Picture("Image", left, 0, 0, PictureWidth, 720, kit.Sprite("Home", "ui_bg_home_1"));
        picture.PreserveAspect = false;
        picture.RectTransform.FillParent();
        // Top left of the picture: its suns sit at the top right.
        var gear = kit.IconButton("BtnSetting", left, 0, 0, 88, ArtPalette.Purple, ArtIcon.Gear);
        MenuScreenKit.Pinned((RectTransform)gear.Transform, new Vector2(0, 1), new Vector2(24 + 44, -24 - 44));

        var panel = kit.Picture("bg_right", bg, 0, 0, PanelWidth, 720, kit.Sprite("Home", MenuArt.HomeBackdrop));
        panel.PreserveAspect = false;
        panel.RaycastTarget = false;
        Side(panel.RectTransform, 1, PanelWidth);
        MenuScreenKit.Widen(panel.RectTransform, PanelWidth, PictureWidth);
        var edge = kit.Picture("Edge", panel.Transform, 0, 0, 28, 720, kit.Sprite("Home", MenuArt.HomePanelEdge));
        edge.PreserveAspect = false;
        edge.RaycastTarget = false;
        Side(edge.RectTransform, 0, 28, outside: true);

        var right = panel.Transform;
        var centre = MenuScreenKit.Node("Center", right, 0, 60, 680, 560);
        // Low enough for the coin counter to slide into the top right corner above it, on any window shape.
        var logo = kit.Picture("logo", centre, 0, 140, 442, 119, kit.Sprite("Home", MenuArt.HomeLogo));
        logo.PreserveAspect = false;
        kit.Label("Title", logo.Transform, "Frolicon", 0, 5, 390, 94, 68, ArtPalette.Paper).RaycastTarget = false;
        var group = MenuScreenKit.Node("btns_A", centre, 0, -90, 680, 320);
        kit.Button("BtnGames", group.Transform, -160, 80, 300, 130, ArtPalette.Blue, "Games", "MENU.Games", ArtIcon.Play, 40);
        kit.Button("BtnTournament", group.Transform, 160, 80, 300, 130, ArtPalette.Green, "Quick game", "MENU.QuickGame", ArtIcon.Star, 36);
        var party = kit.Button("BtnPartyChess", group.Transform, -160, -70, 300, 130, ArtPalette.Red, "Party", "MENU.Party", ArtIcon.Heart, 40);
        party.Transform.Find("Icon")!.SceneObject.AddComponent<SkeletonAnimation>().Skeleton = PartyAnimationData[0];
        kit.Button("BtnShop", group.Transform, 160, -70, 300, 130, ArtPalette.Orange, "Shop", "MENU.Shop", ArtIcon.Coin, 40);

        var btns = MenuScreenKit.Node("Btns", right, 0, -290, 680, 110);
        kit.Button("BtnWheel", btns, -240, 0, 150, 90, ArtPalette.Yellow, "Wheel", "MENU.Wheel", size: LabelSizeSmall);
        kit.Button("BtnSign", btns, -80, 0, 150, 90, ArtPalette.Pink, "Sign in", "MENU.SignIn", size: LabelSizeSmall);
        kit.Button("BtnSuggest", btns, 80, 0, 150, 90, ArtPalette.Purple, "Feedback", "MENU.Feedback", size: LabelSizeSmall);
        kit.Button("BtnDiscord", btns, 240, 0, 150, 90, ArtPalette.Blue, "Community", "MENU.Community", size: LabelSizeSmall);
        return root;
    }

    private static RectTransform Side(string name, Transform parent, float side, float width) =>
        Side(MenuScreenKit.Node(name, parent), side, width);

    // A full-height strip of the given width against the left (0) or right (1) edge of its parent; outside puts it just past that edge.
    private static RectTransform Side(RectTransform rt, float side, float width, bool outside = false)
    {
        rt.AnchorMin = new Vector2(side, 0);
        rt.AnchorMax = new Vector2(side, 1);
        rt.Pivot = new Vector2(outside ? 1 - side : side, 0.5f);
        rt.SizeDelta = new Vector2(width, 0);
        rt.AnchoredPosition = Vector2.Zero;
        return rt;
    }

    // The most the bottom row's labels grow to; each shrinks to fit its button.
    private const int LabelSizeSmall = 30;
}

