using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// A one-shot effect: plays the particle systems at its paths where its record puts it and, after
/// <see cref="Seconds"/> (real time unless <see cref="RealTime"/> is false, held while the game is
/// paused), stops them and hides itself. Hiding returns the record to its pool.
/// </summary>
public abstract class FRTimedEffectEntity<TData> : Frolicon.Framework.Entity where TData : EntityData, new()
{
    private ParticleSystem[] particles = Array.Empty<ParticleSystem>();
    protected TData? data;
    private float left;

    /// <summary>The particle systems under the entity's object that the effect plays.</summary>
    protected abstract string[] ParticlePaths { get; }

    protected virtual float Seconds => 1f;

    protected virtual bool RealTime => true;

    public IReadOnlyList<ParticleSystem> Particles => particles;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        particles = ParticlePaths.Select(p => Transform.Find(p)?.GetComponent<ParticleSystem>()).OfType<ParticleSystem>().ToArray();
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as TData;
        foreach (var p in particles)
        {
            p.Clear(false);
            p.Play(false);
        }
        left = Seconds;
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (data is null || FRGameEntryBase.Base?.IsGamePaused == true) return;
        left -= RealTime ? realElapseSeconds : elapseSeconds;
        if (left <= 0f) Despawn();
    }

    /// <summary>Stops the particles and hides the effect while the entity service still holds it.</summary>
    public virtual void Despawn()
    {
        foreach (var p in particles) p.Stop(false);
        if (FRGameEntryBase.Entity is { } entities && entities.HasEntity(Id)) entities.HideEntity(this);
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        foreach (var p in particles) p.Stop(false);
        var d = data;
        data = null;
        base.OnHide(isShutdown, userData);
        RecordPool<TData>.Give(d);
    }
}

/// <summary>Models of one-shot effects: a burst of particles at a child path of the effect's object.</summary>
public static class EffectModels
{
    /// <summary>Adds the objects of a "/"-separated path under <paramref name="root"/> (reusing those there) and a burst at its end.</summary>
    public static ParticleSystem Burst(Transform root, string path, ColorRange colours, int count = 24, float size = 0.18f, float speed = 2.5f, int order = 30)
    {
        var at = root;
        foreach (var name in path.Split('/'))
            at = at.Find(name) ?? new SceneObject(root.SceneObject.Runtime, name, at).Transform;
        var ps = at.SceneObject.GetComponent<ParticleSystem>() ?? at.SceneObject.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = false;
        ps.Duration = 0.6f;
        ps.RateOverTime = 0;
        ps.Bursts.Add(new ParticleBurst(0, count));
        ps.StartLifetime = new FloatRange(0.25f, 0.6f);
        ps.StartSpeed = new FloatRange(speed * 0.5f, speed);
        ps.StartSize = new FloatRange(size * 0.5f, size);
        ps.StartColor = colours;
        ps.Shape = ParticleShape.Circle;
        ps.Radius = 0.15f;
        ps.SortingOrder = order;
        return ps;
    }

    /// <summary>An effect object named <paramref name="name"/> with a burst at each path.</summary>
    public static SceneObject Effect(Runtime runtime, string name, ColorRange colours, params string[] paths)
    {
        var root = new SceneObject(runtime, name);
        foreach (var p in paths) Burst(root.Transform, p, colours);
        return root;
    }

    /// <summary>Registers an effect model under the entity asset of <paramref name="assetName"/>.</summary>
    public static void Register(AssetCatalog catalog, string assetName, ColorRange colours, params string[] paths) =>
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(assetName, true), rt => Effect(rt, Path.GetFileName(assetName), colours, paths));
}
