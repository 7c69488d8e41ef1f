/*
 * Paints the shared match sprites in code and serves them by atlas and sprite name. Register hands
 * the two builder methods to the runtime's SpriteAtlases, and Get registers before it looks a
 * sprite up, so a caller needs no setup call. Each builder fills an ArtAtlasBuilder with named
 * ShapeRecipe drawings and returns the built atlas. Sprite names are assembled from slot letters
 * or a damage number, so changing those parts breaks lookups by name.
 */
using System.Numerics;
using Frolicon.Engine;

namespace Frolicon.Game;

/// <summary>
/// The shared in-game sprites painted from recipes: the figure's parts in the four team colours
/// ("head_b", "body_r", "leg_g", "hand_y", ...), the figure from above ("bodyB" ... "bodyY"), its eyes and shadow, the joystick base and knob
/// (atlas "Common_InGame"), and the crate in three states (atlas "MapThing").
/// </summary>
public static class MinigameArt
{
    public const string InGameAtlas = "Common_InGame";
    public const string MapThingAtlas = "MapThing";
    /// <summary>
    /// Indexed by slot, so the order must match ArtPalette.Team and BodyLetter.
    /// </summary>
    private static readonly string[] Suffix = { "b", "r", "g", "y" };

    /// <summary>
    /// Can be called repeatedly for one runtime, because a name already registered is skipped.
    /// </summary>
    public static void Register(Runtime runtime)
    {
        var atlases = SpriteAtlases.Of(runtime);
        if (!atlases.Contains(InGameAtlas)) atlases.Register(InGameAtlas, InGame);
        if (!atlases.Contains(MapThingAtlas)) atlases.Register(MapThingAtlas, MapThing);
    }

    public static Sprite? Get(Runtime runtime, string atlas, string sprite)
    {
        Register(runtime);
        return SpriteAtlases.Of(runtime).GetSprite(atlas, sprite);
    }

    public static SpriteAtlas InGame()
    {
        var b = new ArtAtlasBuilder(InGameAtlas);
        // Slot 1, for example, yields "body_r", "head_r", "leg_r", "hand_r" and the top-down
        // "bodyR"; the underscore and the letter's case tell the two body views apart.
        for (var slot = 0; slot < 4; slot++)
        {
            var c = ArtPalette.Team(slot);
            var s = Suffix[slot];
            b.Add("body_" + s, Round(128, c));
            b.Add("head_" + s, Round(96, ArtPalette.Lighter(c, 0.1f)));
            b.Add("leg_" + s, new ShapeRecipe(40, 28).Ellipse(20, 14, 17, 11).Fill(ArtPalette.Darker(c, 0.25f)).Outline(2, ArtPalette.Darker(c, 0.5f)));
            b.Add("hand_" + s, new ShapeRecipe(32, 32).Circle(16, 16, 13).Fill(ArtPalette.Lighter(c, 0.2f)).Outline(2, ArtPalette.Darker(c, 0.45f)));
            b.Add("body" + BodyLetter[slot], TopDownBody(c));
        }
        // The pupil sits at 13,13 in an eye centred on 12,12, so it is slightly off centre.
        b.Add("eye", new ShapeRecipe(24, 24).Circle(12, 12, 10).Fill(ArtPalette.Paper).Outline(1.5f, ArtPalette.Ink).Circle(13, 13, 4.5f).Fill(ArtPalette.Ink));
        b.Add("shadow", new ShapeRecipe(128, 48).Ellipse(64, 24, 60, 20).Fill(ArtPalette.Shadow));
        b.Add("joy_base", new ShapeRecipe(200, 200).Circle(100, 100, 94).Fill(Color.White with { A = 0.25f }).Outline(4, Color.White with { A = 0.6f }));
        b.Add("joy_stick", new ShapeRecipe(96, 96).Circle(48, 48, 44).Shadow(0, 3, 4).FillRadial(ArtPalette.Paper, ArtPalette.PanelEdge).Outline(3, ArtPalette.Ink with { A = 0.5f }));
        return b.Build();
    }

    public static SpriteAtlas MapThing()
    {
        var b = new ArtAtlasBuilder(MapThingAtlas);
        var wood = ArtPalette.Orange;
        for (var damage = 0; damage < 3; damage++)
        {
            // The second gradient colour darkens with damage, by 0, 0.15 and 0.3 for the three
            // states.
            var r = new ShapeRecipe(96, 96).RoundedRect(6, 6, 84, 84, 8).Shadow(0, 3, 3)
                .FillVertical(ArtPalette.Lighter(wood, 0.2f), ArtPalette.Darker(wood, 0.15f * damage)).Outline(5, ArtPalette.Darker(wood, 0.45f))
                .Line(12, 12, 84, 84, 6).Fill(ArtPalette.Darker(wood, 0.35f))
                .Line(12, 84, 84, 12, 6).Fill(ArtPalette.Darker(wood, 0.35f));
            // Cracks accumulate: "box_0" has none, "box_1" one, "box_2" both. The returned recipe
            // is dropped, so this relies on the calls changing r itself.
            if (damage >= 1) r.Line(20, 70, 44, 50, 3).Fill(ArtPalette.Ink);
            if (damage >= 2) r.Line(60, 30, 78, 56, 3).Fill(ArtPalette.Ink);
            b.Add("box_" + damage, r);
        }
        return b.Build();
    }

    private static readonly string[] BodyLetter = { "B", "R", "G", "Y" };

    /// <summary>A figure seen from above, facing up ("bodyB" ... "bodyY"): shoulders in the team colour, a wide-brimmed hat.</summary>
    private static ShapeRecipe TopDownBody(Color c)
    {
        // Hat and hand fills are the same for every team; the shoulders and the hat band carry the
        // team colour. The band starts at 29 and is 22 wide, exactly the diameter of the radius 11
        // crown centred on 40.
        var brim = new Color(0.55f, 0.35f, 0.18f, 1);
        return new ShapeRecipe(80, 80)
            .Ellipse(40, 44, 34, 20).Shadow(0, 3, 4).FillRadial(ArtPalette.Lighter(c, 0.35f), c).Outline(3, ArtPalette.Darker(c, 0.45f))
            .Circle(12, 30, 8).Fill(new Color(1f, 0.86f, 0.7f, 1)).Outline(2, ArtPalette.Darker(c, 0.45f))
            .Circle(68, 30, 8).Fill(new Color(1f, 0.86f, 0.7f, 1)).Outline(2, ArtPalette.Darker(c, 0.45f))
            .Circle(40, 42, 19).Fill(brim).Outline(2.5f, ArtPalette.Darker(brim, 0.45f))
            .Circle(40, 42, 11).FillRadial(ArtPalette.Lighter(brim, 0.3f), ArtPalette.Darker(brim, 0.1f)).Outline(2, ArtPalette.Darker(brim, 0.5f))
            .Rectangle(29, 38, 22, 4).Fill(c);
    }

    /// <summary>
    /// The radius stops 5 short of the sprite's edge, leaving a margin around the disc: size 128
    /// gives radius 59, size 96 gives 43.
    /// </summary>
    private static ShapeRecipe Round(int size, Color c) =>
        new ShapeRecipe(size, size).Circle(size * 0.5f, size * 0.5f, size * 0.5f - 5).Shadow(0, 3, 4)
            .FillRadial(ArtPalette.Lighter(c, 0.35f), c).Outline(3, ArtPalette.Darker(c, 0.4f));
}
