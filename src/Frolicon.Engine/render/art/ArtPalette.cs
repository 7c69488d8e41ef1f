namespace Frolicon.Engine;

/// <summary>
/// The game's colours: bright and flat, with the four team colours (blue, red, green, yellow for slots
/// 0-3) used everywhere a slot is shown.
/// </summary>
public static class ArtPalette
{
    public static readonly Color Blue = FromHex("#3B82F6");
    public static readonly Color Red = FromHex("#EF4444");
    public static readonly Color Green = FromHex("#22C55E");
    public static readonly Color Yellow = FromHex("#FACC15");

    public static readonly Color Orange = FromHex("#FB923C");
    public static readonly Color Purple = FromHex("#A855F7");
    public static readonly Color Pink = FromHex("#F472B6");
    public static readonly Color Sky = FromHex("#7DD3FC");
    public static readonly Color Gold = FromHex("#FBBF24");

    /// <summary>Text and outlines: a soft dark blue rather than black.</summary>
    public static readonly Color Ink = FromHex("#1E293B");
    public static readonly Color Paper = FromHex("#FFFFFF");
    public static readonly Color Panel = FromHex("#F8FAFC");
    public static readonly Color PanelEdge = FromHex("#CBD5E1");
    public static readonly Color Disabled = FromHex("#94A3B8");
    public static readonly Color Shadow = new(0.06f, 0.09f, 0.16f, 0.35f);

    private static readonly Color[] Teams = { Blue, Red, Green, Yellow };

    /// <summary>The colour of a player slot (0 blue, 1 red, 2 green, 3 yellow); other numbers wrap.</summary>
    public static Color Team(int slot) => Teams[((slot % Teams.Length) + Teams.Length) % Teams.Length];

    /// <summary>The team colour's names, for sprite names ("button-blue").</summary>
    public static string TeamName(int slot) => (((slot % 4) + 4) % 4) switch { 0 => "blue", 1 => "red", 2 => "green", _ => "yellow" };

    /// <summary>A lighter tint (towards white) for highlights and gradient tops.</summary>
    public static Color Lighter(Color c, float amount = 0.25f) => Color.Lerp(c, Paper with { A = c.A }, amount);

    /// <summary>A darker shade for outlines and pressed states.</summary>
    public static Color Darker(Color c, float amount = 0.25f) => Color.Lerp(c, Color.Black with { A = c.A }, amount);

    private static Color FromHex(string hex) => Color.FromHex(hex) ?? throw new ArgumentException(hex);
}
