/*
 * Builds the path text for each kind of asset from a name and, for most kinds, the configured
 * resource folder, and converts between asset paths and device paths. The builders only compose
 * text and don't check that an asset exists. Sound, entity and form paths are kept in concurrent
 * dictionaries whose keys hold every input, the resource folder included, so a changed folder
 * gives new entries instead of stale paths. The path extension class joins parts itself and relies
 * on its replaceable DataPath function to know where "Assets" lies on the device.
 */
namespace Frolicon.Framework;

/// <summary>
/// Project asset paths under "Assets/GameMain/". The layout is the contract with the packed resources;
/// {res} is the configuration's resource folder, read on every call.
/// </summary>
public static class FRAssetUtility
{
    /// <summary>The file extension of object templates (forms, entities, effects).</summary>
    public const string TemplateExtension = ".model";

    /// <summary>The folder of object templates.</summary>
    public const string TemplateFolder = "Models";

    public const string SceneExtension = ".scene";

    /// <summary>
    /// Without a configuration this is empty, and the paths then hold an empty segment, as in
    /// "Assets/GameMain//Fonts/A.ttf".
    /// </summary>
    private static string Res => FRGameEntryBase.FRConfig?.Resources ?? string.Empty;

    /// <summary>
    /// Configs lie outside the resource folder, so this path is the same for every {res}. Any load
    /// type but Text selects "bytes".
    /// </summary>
    public static string GetConfigAsset(string assetName, FRLoadType loadType) =>
        FRString.Format("Assets/GameMain/Configs/{0}.{1}", assetName, loadType == FRLoadType.Text ? "txt" : "bytes");

    public static string GetDataTableAsset(string assetName, FRLoadType loadType) =>
        loadType == FRLoadType.Text
            ? FRString.Format("Assets/GameMain/{0}/DataTables/Txt/{1}.txt", Res, assetName)
            : FRString.Format("Assets/GameMain/{0}/DataTables/Bytes/{1}.bytes", Res, assetName);

    /// <summary>
    /// Text means "xml" here, whereas configs and data tables use "txt". The folder is named after
    /// the current language, so the same call gives another path once the language changes.
    /// </summary>
    public static string GetDictionaryAsset(string assetName, FRLoadType loadType) =>
        FRString.Format("Assets/GameMain/{0}/Localization/{1}/Dictionaries/{2}.{3}", Res, CurrentLanguageName(), assetName,
            loadType switch { FRLoadType.Json => "json", FRLoadType.Text => "xml", _ => "bytes" });

    private static string CurrentLanguageName() => FRGameEntryBase.Localization?.Language.ToString() ?? string.Empty;

    public static string GetFontAsset(string assetName) => FRString.Format("Assets/GameMain/{0}/Fonts/{1}.ttf", Res, assetName);

    public static string GetSceneAsset(string assetName) => FRString.Format("Assets/GameMain/{0}/Scenes/{1}", Res, assetName) + SceneExtension;

    // A shooter plays a sound with every shot: each path is built once, like those below.
    public static string GetSoundAsset(string assetName, string format = "ogg") =>
        SoundAssets.GetOrAdd((Res, assetName, format), static k => FRString.Format("Assets/GameMain/{0}/Sounds/{1}.{2}", k.Res, k.Asset, k.Format));

    /// <summary>
    /// Entries are not removed, so the dictionary grows with the number of different folder, name
    /// and format combinations asked for.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(string Res, string Asset, string Format), string> SoundAssets = new();

    // Entities are shown and forms looked up many times a second: each path is built once.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(string Res, string Asset, string Module, string Root), string> UIFormAssets = new();
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(string Res, string Asset, bool Cust), string> EntityAssets = new();

    /// <summary>
    /// With isCust the name is itself a path below {res} and the "Entity" folder is left out:
    /// "Modules/Shop/Box" gives "Assets/GameMain/{res}/Modules/Shop/Box.model".
    /// </summary>
    public static string GetEntityAsset(string assetName, bool isCust = false) =>
        EntityAssets.GetOrAdd((Res, assetName, isCust), static k =>
            (k.Cust ? FRString.Format("Assets/GameMain/{0}/{1}", k.Res, k.Asset) : FRString.Format("Assets/GameMain/{0}/Entity/{1}", k.Res, k.Asset))
            + TemplateExtension);

    /// <summary>
    /// A null module name becomes empty before it enters the key, so null and "" share one entry.
    /// </summary>
    public static string GetUIFormAsset(string assetName, string? moduleName = "", string rootName = "UI") =>
        UIFormAssets.GetOrAdd((Res, assetName, moduleName ?? string.Empty, rootName), static k => BuildUIFormAsset(k.Res, k.Asset, k.Module, k.Root));

    /// <summary>
    /// Form "Login" of module "Account" gives
    /// "Assets/GameMain/{res}/UI/Account/Models/Login.model". Without a module it is
    /// "Assets/GameMain/{res}/UI/Login.model", where "UI" is fixed and rootName has no effect.
    /// </summary>
    private static string BuildUIFormAsset(string res, string assetName, string moduleName, string rootName) =>
        string.IsNullOrEmpty(moduleName)
            ? FRString.Format("Assets/GameMain/{0}/UI/{1}", res, assetName) + TemplateExtension
            : FRString.Format("Assets/GameMain/{0}/{1}/{2}/", res, rootName, moduleName) + TemplateFolder +
              FRString.Format("/{0}", assetName) + TemplateExtension;

    /// <summary>
    /// Unlike the form paths, rootName counts with and without a module; a module adds its own
    /// folder and "Sprites" below it.
    /// </summary>
    public static string GetUISpriteAsset(string assetName, string? moduleName = "", string rootName = "UI") =>
        string.IsNullOrEmpty(moduleName)
            ? FRString.Format("Assets/GameMain/{0}/{1}/{2}.png", Res, rootName, assetName)
            : FRString.Format("Assets/GameMain/{0}/{1}/{2}/Sprites/{3}.png", Res, rootName, moduleName, assetName);

    public static string GetUIAsset(string assetName, string rootName = "UI") =>
        FRString.Format("Assets/GameMain/{0}/{1}/{2}.png", Res, rootName, assetName);

    /// <summary>
    /// Adds no extension, so assetName must bring its own; the same holds for
    /// GetModuleFullPathAsset.
    /// </summary>
    public static string GetUIFullPathAsset(string assetName, string rootName = "UI") =>
        FRString.Format("Assets/GameMain/{0}/{1}/{2}", Res, rootName, assetName);

    public static string GetModuleFullPathAsset(string assetName, string rootName = "Modules") =>
        FRString.Format("Assets/GameMain/{0}/{1}/{2}", Res, rootName, assetName);

    /// <summary>
    /// With isOther the "Material" folder is left out and assetName gives the whole way below
    /// {res}.
    /// </summary>
    public static string GetMaterialAsset(string assetName, bool isOther = false) =>
        isOther ? FRString.Format("Assets/GameMain/{0}/{1}.mat", Res, assetName) : FRString.Format("Assets/GameMain/{0}/Material/{1}.mat", Res, assetName);

    public static string GetUIMaterialAsset(string assetName, string rootName = "UI") =>
        FRString.Format("Assets/GameMain/{0}/{1}/Material/{2}.mat", Res, rootName, assetName);

    public static string GetTextureAsset(string assetName, string rootName = "Texture") =>
        FRString.Format("Assets/GameMain/{0}/{1}/{2}.png", Res, rootName, assetName);

    public static string GetTemplateAsset(string assetName, string rootName = "Effects") =>
        FRString.Format("Assets/GameMain/{0}/{1}/", Res, rootName) + TemplateFolder + "/" + assetName + TemplateExtension;

    public static string GetEffectTemplateAsset(string assetName) =>
        FRString.Format("Assets/GameMain/{0}/Effects/", Res) + TemplateFolder + "/" + assetName + TemplateExtension;

    /// <summary>
    /// The folder comes from the atlas name: "Shop_Icons" has the group "Shop" and gives
    /// "Assets/GameMain/{res}/UI/Shop/Atlas/Shop_Icons.spriteatlas".
    /// </summary>
    public static string GetAtlasAsset(string assetName, string rootName = "UI") =>
        FRString.Format("Assets/GameMain/{0}/{1}/{2}/Atlas/{3}.spriteatlas", Res, rootName, AtlasGroup(assetName), assetName);

    /// <summary>The text before the first underscore, or the whole name when there is none or it starts with one.</summary>
    public static string AtlasGroup(string assetName)
    {
        var i = assetName.IndexOf('_');
        // Greater than 0, not at least 0: a leading underscore would otherwise give an empty
        // folder name.
        return i > 0 ? assetName[..i] : assetName;
    }

    /// <summary>
    /// The extension is in capitals, which matters wherever paths are compared by case.
    /// </summary>
    public static string GetModelAsset(string assetName, string rootName = "Model") =>
        FRString.Format("Assets/GameMain/{0}/{1}/{2}.FBX", Res, rootName, assetName);

    public static string GetAnimationAsset(string assetName, string rootName = "Animation") =>
        FRString.Format("Assets/GameMain/{0}/{1}/{2}.anim", Res, rootName, assetName);

    public static string GetAssetFile(string assetName) => FRString.Format("Assets/GameMain/{0}/{1}.asset", Res, assetName);

    public static string GetHotfixDLLAsset(string assetName) => FRString.Format("Assets/GameMain/{0}/HotfixDLL/{1}.bytes", Res, assetName);

    /// <summary>
    /// Path.Combine drops everything before a rooted part, so "a" and "/b" give "/b", whereas
    /// FREnginePathExtension.Combine gives "a/b". The replacement turns Windows separators into
    /// "/".
    /// </summary>
    public static string GetCombinePath(params string[] paths) => Path.Combine(paths).Replace('\\', '/');
}

public static class FRAssetUtilityExtension
{
    /// <summary>
    /// Passes isCust as true because the path already names its folder; otherwise "Entity/" would
    /// come before "Modules/".
    /// </summary>
    public static string GetEntityAssetInModules(string path) => FRAssetUtility.GetEntityAsset(FRString.Format("Modules/{0}", path), true);
}

/// <summary>Joins path parts with exactly one "/" at each seam and maps asset paths to device paths.</summary>
public static class FREnginePathExtension
{
    /// <summary>The application's data path (where "Assets" maps to); the content folder of this run.</summary>
    public static Func<string> DataPath { get; set; } = static () =>
        Frolicon.Engine.Runtime.HasCurrent ? Frolicon.Engine.Runtime.Current.Folders.ContentRoot.Replace('\\', '/') : AppContext.BaseDirectory.Replace('\\', '/');

    /// <summary>
    /// Looks at both sides of each seam: "a/" with "/b", "a" with "b" and "a" with "/b" all give
    /// "a/b". Backslashes are turned into "/" first, so they count as separators too. No parts give
    /// an empty text.
    /// </summary>
    public static string Combine(params string[] paths)
    {
        var sb = new System.Text.StringBuilder();
        var first = true;
        var previousEndedWithSlash = false;
        foreach (var raw in paths)
        {
            var part = raw.Replace('\\', '/');
            if (first)
            {
                // The first part is taken whole, a leading "/" included.
                first = false;
                sb.Append(part);
                previousEndedWithSlash = part.EndsWith('/');
                continue;
            }
            if (previousEndedWithSlash)
            {
                // The text so far already ends with a slash, so one leading slash of this part is
                // dropped.
                sb.Append(part.StartsWith('/') ? part[1..] : part);
            }
            else
            {
                if (!part.StartsWith('/')) sb.Append('/');
                sb.Append(part);
            }
            previousEndedWithSlash = part.EndsWith('/');
        }
        return sb.ToString();
    }

    /// <summary>
    /// Cuts the six characters of "Assets" without checking them, so the path must start with that
    /// word; a shorter text throws. With the data path "/game/data", "Assets/X.png" becomes
    /// "/game/data/X.png".
    /// </summary>
    public static string Assets2SystemPath(string assetPath) => Combine(DataPath(), assetPath[6..]);

    /// <summary>
    /// Cuts by length alone, so devicePath must start with the current data path. Combine restores
    /// the slash when the data path ends with one: "/game/data/X.png" without "/game/data/" leaves
    /// "X.png", which becomes "Assets/X.png".
    /// </summary>
    public static string System2AssetsPath(string devicePath) => Combine("Assets", devicePath[DataPath().Length..]);
}
