using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// Where each player's figure will come in, marked on the field in its team colour while the countdown runs, so
/// the field reads as a game about to start. The marks go when play begins and come back with the next match;
/// they are drawings only, with no body.
/// </summary>
public sealed class StartMarkers : Behaviour
{
    public const string NodeName = "StartMarkers";

    /// <summary>How many slots take part in the coming match (the rest keep their mark hidden).</summary>
    public Func<int> Players { get; set; } = static () => 4;

    private readonly GameEventHandler listener;
    private float clock;
    private float markScale = 1f;
    private bool showing;

    public StartMarkers() => listener = OnGameEvent;

    /// <summary>The mark of a slot: a disc in its colour inside a ring, a star in the middle.</summary>
    public static ShapeRecipe Art(int slot, int size = 128)
    {
        var c = ArtPalette.Team(slot);
        float m = size / 2f;
        return new ShapeRecipe(size, size)
            .Circle(m, m, m - 4).Fill(c with { A = 0.35f }).Outline(8, c)
            .Ring(m, m, m * 0.72f, 3).Fill(ArtPalette.Paper with { A = 0.75f })
            .Star(m, m, m * 0.36f, m * 0.15f).Fill(ArtPalette.Paper).Outline(3, ArtPalette.Darker(c, 0.3f));
    }

    /// <summary>Adds the marks under <paramref name="parent"/>: one per slot at its start, <paramref name="size"/> units across.</summary>
    public static StartMarkers Add(SceneObject parent, IReadOnlyList<Vector3> starts, Func<int, Sprite?> sprite, float size, int order, Func<int> players)
    {
        var node = new SceneObject(parent.Runtime, NodeName, parent.Transform);
        for (var slot = 0; slot < starts.Count; slot++)
        {
            var mark = new SceneObject(parent.Runtime, "Mark" + slot, node.Transform);
            mark.Transform.LocalPosition = starts[slot];
            var r = mark.AddComponent<SpriteRenderer>();
            r.Sprite = sprite(slot);
            r.SortingOrder = order;
        }
        var markers = node.AddComponent<StartMarkers>();
        markers.Players = players;
        markers.markScale = sprite(0) is { } sp && sp.WorldSize.X > 0 ? size / sp.WorldSize.X : 1f;
        markers.Breathe();
        return markers;
    }

    protected override void OnEnable()
    {
        clock = 0f;
        Show(true);
        FRNotification.AddNotification(Constant.Notification.EID_PRO_GAME, listener);
    }

    protected override void OnDisable() => FRNotification.RemoveNotification(Constant.Notification.EID_PRO_GAME, listener);

    protected override void Update()
    {
        // Once play begins the marks are hidden until the next match shows them again: nothing to breathe.
        if (!showing) return;
        // A slow breath, so the waiting field is not a frozen picture.
        clock += Runtime.Time.UnscaledDeltaTime;
        Breathe();
    }

    private void Breathe()
    {
        var s = markScale * (1f + 0.08f * MathF.Sin(clock * 5f));
        for (var i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).LocalScale = new Vector3(s, s, 1f);
    }

    private void OnGameEvent(object? sender, GameEventArgs args)
    {
        if (args is FREventArgs { EventType: Constant.Notification.INITGAMESTATE }) Show(false);
    }

    private void Show(bool countdown)
    {
        showing = countdown;
        var players = Players();
        for (var i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.SetActive(countdown && i < players);
    }
}
