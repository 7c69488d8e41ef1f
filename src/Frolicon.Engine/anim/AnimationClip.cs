using System.Numerics;

namespace Frolicon.Engine;

public enum AnimationWrapMode
{
    /// <summary>Plays to the end, then stops there.</summary>
    Once,
    Loop,
    /// <summary>Forward, backward, forward, ...</summary>
    PingPong,
    /// <summary>Plays to the end and keeps holding the last pose while counting as playing.</summary>
    ClampForever,
}

/// <summary>What a float curve of a clip drives on the object at its path.</summary>
public enum AnimatedProperty
{
    LocalPositionX, LocalPositionY, LocalPositionZ,
    /// <summary>Local Euler z in degrees (the 2D rotation).</summary>
    LocalRotationZ,
    LocalScaleX, LocalScaleY, LocalScaleZ,
    /// <summary>Sprite renderer colour channels.</summary>
    ColorR, ColorG, ColorB, ColorA,
    /// <summary>The scene object's active flag: on when the value is above 0.5.</summary>
    Active,
    /// <summary>The enabled flag of the object's first renderer.</summary>
    RendererEnabled,
}

/// <summary>An event of a clip: a method called by name on the animated object (with an optional argument), or a callback.</summary>
public sealed record AnimationEvent(float Time, string? FunctionName = null, object? Argument = null, Action? Callback = null);

/// <summary>
/// Keyframed curves on the transforms, sprite renderers and flags of an object tree, named by
/// child path ("" for the animated object itself), plus events at times. A clip is a model: the same
/// clip can drive any number of objects.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<FloatBinding> floats = new();
    private readonly List<SpriteBinding> sprites = new();
    private readonly List<AnimationEvent> events = new();
    private float? length;
    // The objects each binding drives, per animated root: found by path once, again after the hierarchy changed.
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<SceneObject, Targets> targets = new();

    private sealed class Targets
    {
        public int Version = -1;
        public int Bindings;
        public SceneObject?[] Objects = Array.Empty<SceneObject?>();
    }

    public AnimationClip(string name, AnimationWrapMode wrapMode = AnimationWrapMode.Once)
    {
        Name = name;
        WrapMode = wrapMode;
    }

    public string Name { get; }
    public AnimationWrapMode WrapMode { get; set; }
    public float FrameRate { get; set; } = 30f;

    public bool IsLooping => WrapMode is AnimationWrapMode.Loop or AnimationWrapMode.PingPong;

    /// <summary>Seconds of one pass: set explicitly, or the last key or event.</summary>
    public float Length
    {
        get
        {
            if (length is { } l) return l;
            var max = 0f;
            foreach (var f in floats) max = MathF.Max(max, f.Curve.Duration);
            foreach (var s in sprites) max = MathF.Max(max, s.Keys.Length == 0 ? 0 : s.Keys[^1].Time);
            foreach (var e in events) max = MathF.Max(max, e.Time);
            return max;
        }
        set => length = MathF.Max(0, value);
    }

    public IReadOnlyList<AnimationEvent> Events => events;

    public AnimationClip AddCurve(string path, AnimatedProperty property, AnimationCurve curve)
    {
        floats.Add(new FloatBinding(path, property, null, curve));
        return this;
    }

    /// <summary>A curve that drives anything through a setter given the object at the path and the value.</summary>
    public AnimationClip AddCurve(string path, Action<SceneObject, float> setter, AnimationCurve curve)
    {
        floats.Add(new FloatBinding(path, default, setter, curve));
        return this;
    }

    /// <summary>Local position keys (x and y; z stays).</summary>
    public AnimationClip AddPosition(string path, KeyInterpolation interpolation, params (float Time, Vector2 Position)[] keys)
    {
        AddCurve(path, AnimatedProperty.LocalPositionX, Curve(keys.Select(k => (k.Time, k.Position.X)), interpolation));
        return AddCurve(path, AnimatedProperty.LocalPositionY, Curve(keys.Select(k => (k.Time, k.Position.Y)), interpolation));
    }

    /// <summary>Uniform local scale keys on x and y.</summary>
    public AnimationClip AddScale(string path, KeyInterpolation interpolation, params (float Time, float Scale)[] keys)
    {
        AddCurve(path, AnimatedProperty.LocalScaleX, Curve(keys.Select(k => (k.Time, k.Scale)), interpolation));
        return AddCurve(path, AnimatedProperty.LocalScaleY, Curve(keys.Select(k => (k.Time, k.Scale)), interpolation));
    }

    public AnimationClip AddRotation(string path, KeyInterpolation interpolation, params (float Time, float Degrees)[] keys) =>
        AddCurve(path, AnimatedProperty.LocalRotationZ, Curve(keys.Select(k => (k.Time, k.Degrees)), interpolation));

    /// <summary>Colour keys of the sprite renderer at the path.</summary>
    public AnimationClip AddColor(string path, KeyInterpolation interpolation, params (float Time, Color Color)[] keys)
    {
        AddCurve(path, AnimatedProperty.ColorR, Curve(keys.Select(k => (k.Time, k.Color.R)), interpolation));
        AddCurve(path, AnimatedProperty.ColorG, Curve(keys.Select(k => (k.Time, k.Color.G)), interpolation));
        AddCurve(path, AnimatedProperty.ColorB, Curve(keys.Select(k => (k.Time, k.Color.B)), interpolation));
        return AddCurve(path, AnimatedProperty.ColorA, Curve(keys.Select(k => (k.Time, k.Color.A)), interpolation));
    }

    public AnimationClip AddActive(string path, params (float Time, bool Active)[] keys) =>
        AddCurve(path, AnimatedProperty.Active, Curve(keys.Select(k => (k.Time, k.Active ? 1f : 0f)), KeyInterpolation.Step));

    /// <summary>Sprite swaps of the sprite renderer at the path: each sprite holds until the next key.</summary>
    public AnimationClip AddSprites(string path, params (float Time, Sprite Sprite)[] keys)
    {
        sprites.Add(new SpriteBinding(path, keys.OrderBy(k => k.Time).ToArray()));
        return this;
    }

    /// <summary>Sprites shown one after another at a fixed rate (a flip-book).</summary>
    public AnimationClip AddSpriteFrames(string path, float framesPerSecond, params Sprite[] frames)
    {
        var keys = new (float, Sprite)[frames.Length];
        for (var i = 0; i < frames.Length; i++) keys[i] = (i / framesPerSecond, frames[i]);
        AddSprites(path, keys);
        length ??= frames.Length / framesPerSecond;
        return this;
    }

    public AnimationClip AddEvent(AnimationEvent e)
    {
        var i = 0;
        while (i < events.Count && events[i].Time <= e.Time) i++;
        events.Insert(i, e);
        return this;
    }

    public AnimationClip AddEvent(float time, string functionName, object? argument = null) => AddEvent(new AnimationEvent(time, functionName, argument));
    public AnimationClip AddEvent(float time, Action callback) => AddEvent(new AnimationEvent(time, Callback: callback));

    private static AnimationCurve Curve(IEnumerable<(float Time, float Value)> keys, KeyInterpolation interpolation)
    {
        var c = new AnimationCurve();
        foreach (var (t, v) in keys) c.AddKey(t, v, interpolation);
        return c;
    }

    /// <summary>The clip-local time of an unwrapped play time, by the clip's wrap mode.</summary>
    public float WrapTime(float time) => WrapTime(time, WrapMode);

    public float WrapTime(float time, AnimationWrapMode wrap)
    {
        var len = Length;
        if (len <= 0) return 0;
        return wrap switch
        {
            AnimationWrapMode.Loop => Loop(time, len),
            AnimationWrapMode.PingPong => Mathx.PingPong(time, len),
            _ => Math.Clamp(time, 0, len),
        };
    }

    private static float Loop(float time, float len)
    {
        var r = Mathx.Repeat(time, len);
        return r >= len ? 0 : r;
    }

    /// <summary>Applies the clip at clip-local <paramref name="time"/> to the tree under <paramref name="root"/>.</summary>
    public void Sample(SceneObject root, float time)
    {
        var objects = TargetsOf(root);
        for (var i = 0; i < floats.Count; i++)
        {
            var f = floats[i];
            var target = objects[i];
            if (target is null) continue;
            var v = f.Curve.Evaluate(time);
            if (f.Setter is not null) f.Setter(target, v);
            else Apply(target, f.Property, v);
        }
        for (var i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            var target = objects[floats.Count + i];
            if (s.Keys.Length == 0 || target?.GetComponent<SpriteRenderer>() is not { } r) continue;
            var pick = s.Keys[0].Sprite;
            foreach (var (t, sp) in s.Keys)
            {
                if (t > time) break;
                pick = sp;
            }
            if (!ReferenceEquals(r.Sprite, pick)) r.Sprite = pick;
        }
    }

    private static SceneObject? Resolve(SceneObject root, string path) =>
        path.Length == 0 ? root : root.Transform.Find(path)?.SceneObject;

    private SceneObject?[] TargetsOf(SceneObject root)
    {
        var t = targets.GetOrCreateValue(root);
        var version = root.Runtime.Scenes.HierarchyVersion;
        var bindings = floats.Count + sprites.Count;
        if (t.Version == version && t.Bindings == bindings) return t.Objects;
        if (t.Objects.Length != bindings) t.Objects = new SceneObject?[bindings];
        for (var i = 0; i < floats.Count; i++) t.Objects[i] = Resolve(root, floats[i].Path);
        for (var i = 0; i < sprites.Count; i++) t.Objects[floats.Count + i] = Resolve(root, sprites[i].Path);
        t.Version = version;
        t.Bindings = bindings;
        return t.Objects;
    }

    private static void Apply(SceneObject o, AnimatedProperty p, float v)
    {
        var t = o.Transform;
        switch (p)
        {
            case AnimatedProperty.LocalPositionX: t.LocalPosition = t.LocalPosition with { X = v }; break;
            case AnimatedProperty.LocalPositionY: t.LocalPosition = t.LocalPosition with { Y = v }; break;
            case AnimatedProperty.LocalPositionZ: t.LocalPosition = t.LocalPosition with { Z = v }; break;
            case AnimatedProperty.LocalRotationZ: t.LocalRotation = Mathx.RotationZ(v); break;
            case AnimatedProperty.LocalScaleX: t.LocalScale = t.LocalScale with { X = v }; break;
            case AnimatedProperty.LocalScaleY: t.LocalScale = t.LocalScale with { Y = v }; break;
            case AnimatedProperty.LocalScaleZ: t.LocalScale = t.LocalScale with { Z = v }; break;
            case AnimatedProperty.Active: o.SetActive(v > 0.5f); break;
            case AnimatedProperty.RendererEnabled:
                if (o.GetComponent<Renderer>() is { } rr) rr.Enabled = v > 0.5f;
                break;
            default:
                if (o.GetComponent<SpriteRenderer>() is not { } sr) break;
                var c = sr.Color;
                sr.Color = p switch
                {
                    AnimatedProperty.ColorR => c with { R = v },
                    AnimatedProperty.ColorG => c with { G = v },
                    AnimatedProperty.ColorB => c with { B = v },
                    _ => c with { A = v },
                };
                break;
        }
    }

    /// <summary>
    /// Calls <paramref name="fire"/> for every event passed while play time moves from
    /// <paramref name="from"/> to <paramref name="to"/> (unwrapped seconds): each event once per pass,
    /// also when one step spans several passes. <paramref name="includeStart"/> counts an event
    /// exactly at <paramref name="from"/> (the first step after starting).
    /// </summary>
    public void ForEachEventBetween(float from, float to, bool includeStart, Action<AnimationEvent> fire) =>
        ForEachEventBetween(from, to, includeStart, WrapMode, fire);

    public void ForEachEventBetween(float from, float to, bool includeStart, AnimationWrapMode wrap, Action<AnimationEvent> fire)
    {
        if (events.Count == 0 || to < from) return;
        var len = Length;
        if (len <= 0 || wrap is not (AnimationWrapMode.Loop or AnimationWrapMode.PingPong))
        {
            var end = len <= 0 ? to : MathF.Min(to, len);
            foreach (var e in events)
                if ((e.Time > from || (includeStart && e.Time >= from)) && e.Time <= end) fire(e);
            return;
        }
        var firstPass = (int)MathF.Floor(from / len);
        var lastPass = (int)MathF.Floor(to / len);
        // A huge step would fire thousands of passes; a hundred is more than any frame can show.
        if (lastPass - firstPass > 100) firstPass = lastPass - 100;
        for (var pass = firstPass; pass <= lastPass; pass++)
        {
            var passStart = pass * len;
            var a = MathF.Max(from, passStart) - passStart;
            var b = MathF.Min(to, passStart + len) - passStart;
            // A loop starts each pass afresh at 0; a ping-pong turns at a time the previous pass already reached.
            var inclusiveStart = pass == firstPass ? includeStart : wrap == AnimationWrapMode.Loop;
            var backwards = wrap == AnimationWrapMode.PingPong && (pass & 1) == 1;
            if (!backwards)
            {
                foreach (var e in events)
                    if ((e.Time > a || (inclusiveStart && e.Time >= a)) && e.Time <= b) fire(e);
            }
            else
            {
                // Clip time runs from len - a down to len - b on this pass.
                float hi = len - a, lo = len - b;
                for (var i = events.Count - 1; i >= 0; i--)
                {
                    var e = events[i];
                    if ((e.Time < hi || (inclusiveStart && e.Time <= hi)) && e.Time >= lo) fire(e);
                }
            }
        }
    }

    private sealed record FloatBinding(string Path, AnimatedProperty Property, Action<SceneObject, float>? Setter, AnimationCurve Curve);
    private sealed record SpriteBinding(string Path, (float Time, Sprite Sprite)[] Keys);

    public override string ToString() => $"AnimationClip {Name} ({Length:0.###} s)";
}
