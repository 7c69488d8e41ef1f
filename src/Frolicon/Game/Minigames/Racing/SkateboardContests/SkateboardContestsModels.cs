/*
 * Draws the street, skaters and push buttons from shapes and puts them together as the models of
 * the race. Register ties three asset names to the builders, which get their pictures through
 * Sprite and so from BuildAtlas. Part names are a contract: the skater entity finds its renderers
 * by path, the kick clip moves the same paths, and the form looks for its buttons under a fixed
 * node. Street marks, team sprites and button places all follow the slot order 0 to 3, so a change
 * of lanes or teams must reach each of them.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// The SkateboardContests models built in code: the street with four lanes between the start at x -6 and
/// the chequered finish at x 4.1; the skater seen from the side ("SkateBoard", "Boy/leg", "Boy/body_1",
/// "Boy/body_2", "Boy/head") with its "push" kick; and the form with a push button at each lane's end.
/// </summary>
public static class SkateboardContestsModels
{
    public const string Atlas = "GameSkateboardContests";
    public const string SkaterAsset = "Modules/GameSkateboardContests/Entity/FRSkateboardContestsSkateBoy";
    public const string StageAsset = "Modules/GameSkateboardContests/Entity/FRSkateboardContestsSkateboardStage";
    /// <summary>
    /// Used both to draw the street and to scale its sprite. The two must agree, or the painted
    /// finish drifts from the x where skaters finish.
    /// </summary>
    public const float StagePixelsPerUnit = 50f;

    public static void Register(AssetCatalog catalog)
    {
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(SkaterAsset, true), BuildSkater);
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(StageAsset, true), BuildStage);
        catalog.RegisterModel(FRAssetUtility.GetUIFormAsset("VQSkateboardContestsGameForm", Atlas, "Modules"), BuildForm);
    }

    public static Sprite? Sprite(Runtime runtime, string name) => MinigameAtlas.Get(runtime, Atlas, BuildAtlas, name);

    public static SceneObject BuildSkater(Runtime runtime)
    {
        var root = new SceneObject(runtime, "FRSkateboardContestsSkateBoy");
        root.AddComponent<SortingGroup>();
        // Slot 0's look is only the starting dress; ChangeSelfTeamColor swaps these sprites when
        // the skater is shown.
        var names = FRSkateboardContestsSkateBoyEntity.TeamSprites[0];
        RacingModels.Part(root.Transform, "shadow", Sprite(runtime, "shadow"), new Vector3(0, -0.1f, 0), 0);
        RacingModels.Part(root.Transform, "SkateBoard", Sprite(runtime, names[1]), new Vector3(0, -0.02f, 0), 2);
        // The body has its own node so that the kick can dip leg, bodies and head together while
        // the board and shadow stay level.
        var boy = new SceneObject(runtime, "Boy", root.Transform);
        RacingModels.Part(boy.Transform, "leg", Sprite(runtime, names[2]), new Vector3(0, 0.24f, 0), 3);
        RacingModels.Part(boy.Transform, "body_1", Sprite(runtime, names[3]), new Vector3(0, 0.55f, 0), 4);
        RacingModels.Part(boy.Transform, "body_2", Sprite(runtime, names[4]), new Vector3(0.06f, 0.52f, 0), 5);
        RacingModels.Part(boy.Transform, "head", Sprite(runtime, names[0]), new Vector3(0.03f, 0.86f, 0), 6);
        // Each track returns to its starting value at 0.3 seconds, so a finished kick leaves no
        // lean or offset behind. The track paths are the part names above and must change with
        // them.
        var kick = new AnimationClip(FRSkateboardContestsSkateBoyEntity.PushClip)
            .AddRotation("Boy/leg", KeyInterpolation.Smooth, (0f, 0f), (0.12f, -35f), (0.3f, 0f))
            .AddPosition("Boy", KeyInterpolation.Smooth, (0f, Vector2.Zero), (0.12f, new Vector2(0, -0.05f)), (0.3f, Vector2.Zero))
            .AddRotation("Boy/body_2", KeyInterpolation.Smooth, (0f, 0f), (0.12f, 25f), (0.3f, 0f));
        var anim = root.AddComponent<Animation>();
        // Keeps the kick from running when the model appears; Skate starts it.
        anim.PlayAutomatically = false;
        anim.AddClip(kick);
        anim.Clip = kick;
        return root;
    }

    public static SceneObject BuildStage(Runtime runtime)
    {
        var root = new SceneObject(runtime, "FRSkateboardContestsSkateboardStage");
        // Order -30 keeps the street behind the skaters, whose groups get 50 minus ten times their
        // y: 35 in the top lane at 1.5, 65 in the bottom one at -1.5.
        RacingModels.Part(root.Transform, "street", Sprite(runtime, "street"), Vector3.Zero, -30);
        return root;
    }

    /// <summary>The form: the contract's parts and the push buttons under "BgImage/PlayerBtns", at each lane's right end.</summary>
    public static SceneObject BuildForm(Runtime runtime)
    {
        var root = MinigameModels.BuildGameForm<VQFRSkateboardContestsGameForm>(runtime, "VQSkateboardContestsGameForm", GameFormParts.None);
        var bg = UiFactory.CreateNode("BgImage", root.Transform, new Vector2(1280, 720));
        // Put first among the children so that it lies behind the form's other parts.
        bg.SetAsFirstSibling();
        // Lanes from the top: slots 3, 0, 1, 2 (world y 1.5, 0.5, -0.5, -1.5).
        Vector2[] places = { new(565, 70), new(565, -10), new(565, -90), new(565, 150) };
        // The places are in slot order and follow the lanes at 80 form units per world unit,
        // raised by 30: slot 2 at world y -1.5 gives -120 + 30 = -90.
        RaceSlotButtons.Build(runtime, bg, "PlayerBtns", places, slot => Sprite(runtime, "btn_" + ArtPalette.TeamName(slot)), 74f);
        return root;
    }

    public static SpriteAtlas BuildAtlas()
    {
        var b = new ArtAtlasBuilder(Atlas, 2048);
        // The street passes its own scale because StreetArt lays it out in world units at that
        // scale.
        b.Add("street", StreetArt(), pixelsPerUnit: StagePixelsPerUnit);
        b.Add("shadow", new ShapeRecipe(80, 20).Ellipse(40, 10, 36, 7).Fill(ArtPalette.Shadow));
        // In slot order, matching the rows of TeamSprites: slot 1 builds "skateR", the name that
        // row 1 asks for. A letter changed on one side only leaves the sprite unfound.
        string[] letters = { "B", "R", "G", "Y" };
        for (var slot = 0; slot < 4; slot++)
        {
            var team = ArtPalette.Team(slot);
            var dark = ArtPalette.Darker(team, 0.4f);
            var l = letters[slot];
            b.Add("skate" + l, new ShapeRecipe(76, 22)
                .RoundedRect(2, 2, 72, 9, 4).Fill(team).Outline(2, dark)
                .Circle(16, 16, 5).Fill(ArtPalette.Ink).Circle(60, 16, 5).Fill(ArtPalette.Ink));
            b.Add("leg" + l, new ShapeRecipe(34, 36)
                .Capsule(11, 4, 9, 32, 5).Fill(ArtPalette.Ink).Capsule(23, 4, 25, 32, 5).Fill(ArtPalette.Ink));
            b.Add("body" + l, new ShapeRecipe(40, 40)
                .RoundedRect(4, 2, 32, 36, 12).FillVertical(ArtPalette.Lighter(team, 0.25f), team).Outline(2, dark));
            b.Add("body2" + l, new ShapeRecipe(14, 34)
                .Capsule(7, 5, 7, 28, 5).Fill(ArtPalette.Darker(team, 0.15f)).Outline(2, dark));
            b.Add("head" + l, new ShapeRecipe(40, 40)
                .Circle(20, 22, 15).Fill(Color.FromHex("#FFD7B0")!.Value).Outline(2, ArtPalette.Darker(Color.FromHex("#FFD7B0")!.Value, 0.4f))
                .Arc(20, 22, 11, 10, 180f, 180f).Fill(team)
                .Circle(28, 22, 2.5f).Fill(ArtPalette.Ink));
            // Named by team name, not by letter, because BuildForm looks the buttons up that way.
            b.Add("btn_" + ArtPalette.TeamName(slot), RaceSlotButtons.ButtonArt(slot, ArtIcon.ArrowRight, 74));
        }
        return b.Build();
    }

    /// <summary>The street at 50 pixels a unit: park above, four lanes of asphalt, the start and the finish.</summary>
    private static ShapeRecipe StreetArt()
    {
        const float ppu = StagePixelsPerUnit;
        // 18 by 9.6 world units, which makes 900 by 480 pixels.
        const int w = (int)(18 * ppu), h = (int)(9.6f * ppu);
        // World x 0 is the middle of the picture: x -6 gives 450 - 300 = pixel 150.
        float X(float wx) => w * 0.5f + wx * ppu;
        // World y grows upward and pixels grow downward, hence the minus: y 2.1 gives 240 - 105 =
        // pixel 135.
        float Y(float wy) => h * 0.5f - wy * ppu;
        var grass = Color.FromHex("#5BBD2F")!.Value;
        var road = Color.FromHex("#64748B")!.Value;
        var r = new ShapeRecipe(w, h).Rectangle(0, 0, w, h).FillVertical(Color.FromHex("#BAE6FD")!.Value, ArtPalette.Lighter(grass, 0.3f));
        // Shapes are painted in order, later ones on top, so the grass goes down first and the
        // road covers its middle.
        r.Rectangle(0, Y(2.9f), w, h - Y(2.9f)).Fill(grass);
        for (var i = 0; i < 9; i++)
        {
            // Trees stand two units apart from x -8 to 8. Each trunk runs from y 3.5 down to 2.9,
            // where the grass begins, and the crown painted after it hides its top.
            var tx = X(-8f + i * 2f);
            r.Rectangle(tx - 5, Y(3.5f), 10, 0.6f * ppu).Fill(Color.FromHex("#92400E")!.Value);
            r.Circle(tx, Y(3.7f), 0.45f * ppu).Fill(ArtPalette.Darker(grass, 0.2f)).Outline(2, ArtPalette.Darker(grass, 0.45f));
        }
        r.Rectangle(0, Y(2.1f), w, 4.2f * ppu).Fill(road);
        r.Rectangle(0, Y(2.1f), w, 6).Fill(ArtPalette.Paper).Rectangle(0, Y(-2.1f) - 6, w, 6).Fill(ArtPalette.Paper);
        // The dashes run midway between the lane centres 1.5, 0.5, -0.5 and -1.5. Each is 22
        // pixels long in a step of 40, leaving gaps of 18.
        foreach (var lane in new[] { 1f, 0f, -1f })
            for (var x = 0f; x < w; x += 40) r.Rectangle(x, Y(lane) - 2, 22, 4).Fill(ArtPalette.Paper with { A = 0.8f });
        // Lane of each slot (0.5, -0.5, -1.5, 1.5): a start mark in its colour.
        float[] laneY = { 0.5f, -0.5f, -1.5f, 1.5f };
        // Each mark is centred on its lane: slot 0 spans y 0.8 to 0.2 around 0.5. In x it spans
        // -7.6 to -6.9, behind the start line at -6.
        for (var slot = 0; slot < 4; slot++)
            r.RoundedRect(X(-7.6f), Y(laneY[slot] + 0.3f), 0.7f * ppu, 0.6f * ppu, 6).Fill(ArtPalette.Team(slot)).Outline(2, ArtPalette.Paper);
        r.Rectangle(X(-6f) - 2, Y(2.1f), 4, 4.2f * ppu).Fill(ArtPalette.Paper);
        // Takes its place from the same FinishLine that the skater's OnUpdate tests; the 8 pixels
        // taken off centre the 16 pixel strip on it.
        RacingModels.Checkers(r, X(FRSkateboardContestsGameMgr.FinishLine) - 8, Y(2.1f), 16, 4.2f * ppu, 8);
        r.Rectangle(0, Y(-2.1f), w, h - Y(-2.1f)).Fill(grass);
        return r;
    }
}
