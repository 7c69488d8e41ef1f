using System.Numerics;
using Frolicon.Engine;

namespace Frolicon.Game;

/// <summary>Small pieces the racing models share: sprite parts and the lane colours of the start grid.</summary>
public static class RacingModels
{
    /// <summary>A child with a sprite renderer at <paramref name="position"/>.</summary>
    public static SceneObject Part(Transform parent, string name, Sprite? sprite, Vector3 position, int order)
    {
        var obj = new SceneObject(parent.SceneObject.Runtime, name, parent);
        obj.Transform.LocalPosition = position;
        var r = obj.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        return obj;
    }

    /// <summary>A skeleton whose skins swap the given parts' sprites per team ("Blue", "Red", "Green", "Yellow").</summary>
    public static SkeletonData TeamSkins(string name, Func<int, IEnumerable<(string Path, Sprite? Sprite)>> parts)
    {
        var skeleton = new SkeletonData(name);
        for (var slot = 0; slot < 4; slot++)
        {
            var skin = skeleton.AddSkin(Constant.AnimName.SkeletonSkinName[slot], Color.White);
            foreach (var (path, sprite) in parts(slot))
                if (sprite is not null) skin.PartSprites[path] = sprite;
        }
        return skeleton;
    }

    /// <summary>A checkered band <paramref name="w"/> by <paramref name="h"/> pixels of <paramref name="cell"/>-pixel squares.</summary>
    public static ShapeRecipe Checkers(ShapeRecipe r, float x, float y, float w, float h, float cell)
    {
        r.Rectangle(x, y, w, h).Fill(ArtPalette.Paper);
        var cols = (int)MathF.Ceiling(w / cell);
        var rows = (int)MathF.Ceiling(h / cell);
        for (var i = 0; i < cols; i++)
            for (var j = 0; j < rows; j++)
                if ((i + j) % 2 == 0) r.Rectangle(x + i * cell, y + j * cell, MathF.Min(cell, w - i * cell), MathF.Min(cell, h - j * cell)).Fill(ArtPalette.Ink);
        return r;
    }
}
