using System.Numerics;
using System.Runtime.CompilerServices;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// Puts the menu screens' models and pictures where the form table and the asset cache look for
/// them: each model under its form row's asset path, the atlases "Home", "Setting", "GameGuide", "GameSelect"
/// and the games' icons under both atlas roots, so any form can draw them. Registered for every run when the
/// assembly loads, for the shipped resource folder and for runs without a configuration.
/// </summary>
public static class MenuScreens
{
    public static readonly string[] ResourceFolders = { "GameRes", string.Empty };

    /// <summary>Form asset name to the model that builds it.</summary>
    public static readonly IReadOnlyDictionary<string, Func<Runtime, SceneObject>> Models = new Dictionary<string, Func<Runtime, SceneObject>>
    {
        ["VQHomeForm"] = rt => WithLogic<FRHomeForm>(HomeModel.Build(rt)),
        ["VQSettingForm"] = rt => WithLogic<FRSettingForm>(SettingModel.Build(rt)),
        ["VQSelectPlayerForm"] = rt => WithLogic<FRSelectPlayer>(SelectionModels.SelectPlayer(rt)),
        ["GameSelectForm"] = rt => WithLogic<FRGameSelectForm>(SelectionModels.GameSelect(rt)),
        ["VQGuideForm"] = rt => WithLogic<FRGameGuide>(SelectionModels.Guide(rt)),
        ["VQWheelSurfForm"] = rt => WithLogic<FRWheelSurfForm>(RewardModels.Wheel(rt)),
        ["GeGoldForm"] = rt => WithLogic<FRGetGoldForm>(RewardModels.GetGold(rt)),
    };

    public static readonly IReadOnlyDictionary<string, Func<SpriteAtlas>> Atlases = new Dictionary<string, Func<SpriteAtlas>>
    {
        ["Home"] = MenuArt.Home,
        ["Setting"] = MenuArt.Flags,
        ["GameGuide"] = MenuArt.Guide,
        ["GameSelect"] = MenuArt.GameSelect,
        [GameIcons.Atlas] = GameIcons.BuildAtlas,
    };

#pragma warning disable CA2255 // The game's own models must be findable before any run asks for them.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterShared()
    {
        foreach (var res in ResourceFolders) Register(AssetCatalog.Shared, res);
    }

    /// <summary>Registers every model and atlas under the paths of a resource folder.</summary>
    public static void Register(AssetCatalog catalog, string resourceFolder)
    {
        foreach (var (asset, build) in Models)
        {
            catalog.RegisterModel(FRString.Format("Assets/GameMain/{0}/UI/{1}", resourceFolder, asset) + FRAssetUtility.TemplateExtension, build);
        }
        foreach (var (name, build) in Atlases)
            foreach (var root in new[] { "UI", FRConstant.Standard.PATH_Modules })
                // Every path of an atlas hands out the run's one atlas of that name: a second copy would be painted and held twice.
                catalog.Register(FRString.Format("Assets/GameMain/{0}/{1}/{2}/Atlas/{3}.spriteatlas", resourceFolder, root, FRAssetUtility.AtlasGroup(name), name), rt => SpriteAtlases.Of(rt).Get(name, build));
    }

    /// <summary>Lays out the guide's atlas, which every game opens with, while the menus show (a window paints it ahead).</summary>
    public static void PrepareGuideArt(Runtime runtime) => SpriteAtlases.Of(runtime).Prepare(FRGameGuide.GuideAtlas, MenuArt.Guide);

    private static SceneObject WithLogic<T>(SceneObject root) where T : Component, new()
    {
        root.AddComponent<T>();
        return root;
    }
}
