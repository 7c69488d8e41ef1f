using System.Numerics;
using Frolicon.Engine;

namespace Frolicon.Desktop;

/// <summary>
/// The host's demo scene: sprites, text in two scripts, slot tokens the players move and a button the
/// pointer presses. Window tests read its colours at known points.
/// </summary>
public sealed class DemoScene : IDrawable
{
    public const string LatinText = "Frolicon party!";
    public const string CjkText = "派对游戏开始";
    public static readonly Rect ButtonRect = new(900, 540, 300, 100);
    public static readonly Color Background = new(0.55f, 0.8f, 0.95f);
    public static readonly Color ButtonIdle = new(1f, 0.55f, 0.1f);
    public static readonly Color ButtonClicked = new(0.2f, 0.75f, 0.3f);
    public static readonly Vector2 LatinPen = new(60, 690);
    public static readonly Vector2 CjkPen = new(60, 600);
    public const float TextSize = 64;
    public const float TokenSize = 60;
    public const float TokenSpeed = 240;

    private readonly Runtime runtime;
    private readonly Vector2[] tokens = new Vector2[InputState.SlotCount];

    private DemoScene(Runtime runtime)
    {
        this.runtime = runtime;
        for (var i = 0; i < tokens.Length; i++) tokens[i] = TokenStart(i);
    }

    public static DemoScene Install(Runtime runtime)
    {
        var scene = new DemoScene(runtime);
        FontService.Of(runtime).Request(LatinText + CjkText);
        RenderQueue.Of(runtime).Add(scene);
        runtime.AddTicker(FramePhase.Update, scene.Update);
        return scene;
    }

    /// <summary>Where slot <paramref name="slot"/>'s token starts (its centre).</summary>
    public static Vector2 TokenStart(int slot) => new(200 + slot * 260, 200);

    public int SortingLayer => 0;
    public int SortingOrder => 0;
    public bool IsVisible => true;

    public bool ButtonOn { get; private set; }
    public Vector2 Token(int slot) => tokens[slot];

    private void Update()
    {
        var input = runtime.Input;
        var dt = runtime.Time.DeltaTime;
        for (var i = 0; i < tokens.Length; i++) tokens[i] += input.Slot(i).Joystick * TokenSpeed * dt;
        if (input.Pointer.Down && ButtonRect.Contains(input.Pointer.Position)) ButtonOn = !ButtonOn;
    }

    public void Draw(DrawList list)
    {
        list.ClearColor = Background;
        var white = new Rect(0, 0, 1, 1);
        list.AddRect(null, DrawMaterial.Normal, ButtonRect, white, ButtonOn ? ButtonClicked : ButtonIdle);
        for (var i = 0; i < tokens.Length; i++)
        {
            var c = tokens[i];
            var h = TokenSize / 2;
            list.AddRect(null, DrawMaterial.Normal, new Rect(c.X - h, c.Y - h, TokenSize, TokenSize), white, TeamColor(i));
        }
        var p = runtime.Input.Pointer.Position;
        list.AddRect(null, DrawMaterial.Normal, new Rect(p.X - 4, p.Y - 4, 8, 8), white, Color.Black);
        DrawText(list, LatinText, LatinPen, new Color(0.1f, 0.1f, 0.2f));
        DrawText(list, CjkText, CjkPen, new Color(0.1f, 0.1f, 0.2f));
    }

    private void DrawText(DrawList list, string text, Vector2 pen, Color color)
    {
        var metrics = FontService.Of(runtime).Metrics;
        list.BeginGlyphs(FontService.DefaultFont, TextSize, Vector2.UnitX, -Vector2.UnitY);
        foreach (var r in text.EnumerateRunes())
        {
            list.AddGlyph(r.Value, pen, color);
            pen.X += metrics.Advance(FontService.DefaultFont, r.Value, TextSize);
        }
    }

    public static Color TeamColor(int slot) => slot switch
    {
        0 => new Color(0.2f, 0.45f, 0.95f),
        1 => new Color(0.93f, 0.25f, 0.25f),
        2 => new Color(0.25f, 0.75f, 0.3f),
        _ => new Color(0.98f, 0.8f, 0.15f),
    };
}
