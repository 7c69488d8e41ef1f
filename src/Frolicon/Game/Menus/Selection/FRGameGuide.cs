using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// How a minigame is played: pictures with captions from the guide table, and beside them the keys
/// that drive each human's slot on this machine. Closing it starts the game; a game without a guide
/// row starts at once.
/// </summary>
public class FRGameGuide : FRNHFUGuiForm
{
    public const string HolderPath = "Center/GuideImgHolder";
    public const string KeysPath = "Center/Keys/Slot{0}";
    public const string GameIconPath = "Center/GameIcon";
    public const string GameNamePath = "Center/GameName";
    public const string GuideAtlas = "GameGuide";
    public const string KeysPanelPath = "Center/Keys";

    /// <summary>How far apart the steps stand, centre to centre.</summary>
    public const float StepSpacing = 190;

    // The parts a right-to-left page mirrors, so it reads from the game's picture on the right to the keys on the left.
    private static readonly string[] Mirrored = { GameIconPath, GameNamePath, HolderPath, KeysPanelPath };
    private readonly Dictionary<RectTransform, float> leftToRightX = new();

    public Transform? m_GuideImgHolder;
    public FRGuideInfo? m_GuideInfo;
    public IDataTable<FRGuideInfo>? m_GuideDataTable;
    public Image[] guideImgs = Array.Empty<Image>();
    public Text?[] guideTxts = Array.Empty<Text?>();
    public GameData? gameData;
    public float AniInterval;

    private static readonly PlayerAction[] Moves = { PlayerAction.Up, PlayerAction.Left, PlayerAction.Down, PlayerAction.Right };

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        FRSlotKeyButton.BackKey(AddButtonListener("GuideClose", OnGuideCloseClick));
        FRMenuKeyFocus.Attach(this);
        m_GuideImgHolder ??= Transform.Find(HolderPath);
        m_GuideDataTable = FRDataTables.Get<FRGuideInfo>();
        if (m_GuideImgHolder is null) return;
        guideImgs = m_GuideImgHolder.GetComponentsInChildren<Image>(includeInactive: false).ToArray();
        guideTxts = guideImgs.Select(i => i.GetComponentInChildren<Text>(includeInactive: true)).ToArray();
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        gameData = userData as GameData ?? new GameData();
        var rows = m_GuideDataTable?.GetAllDataRows() ?? FRDataTables.Get<FRGuideInfo>()?.GetAllDataRows() ?? Array.Empty<FRGuideInfo>();
        var gameId = gameData.gameInfo?.Id ?? 0;
        m_GuideInfo = rows.FirstOrDefault(r => r.GameID == gameId);
        if (!ChackHaveGuide()) return;
        if (m_GuideInfo!.MapID != 0)
        {
            m_GuideInfo = rows.FirstOrDefault(r => r.MapID == gameData.mapEntityID);
            if (!ChackHaveGuide()) return;
        }
        FaceReadingDirection(RightToLeft);
        ShowGame(gameData.gameInfo);
        ShowImage(m_GuideInfo!.ImageName.Split('|', StringSplitOptions.RemoveEmptyEntries));
        ShowText(MenuScreenLinks.Localize(m_GuideInfo.GuideText).Split('|'));
        ShowKeys(gameData.playerType);
    }

    /// <summary>False (and the game started) when there is no row to show.</summary>
    public bool ChackHaveGuide()
    {
        if (m_GuideInfo is not null) return true;
        PushStart();
        Close(true);
        return false;
    }

    private void PushStart() =>
        FRNotification.Push(this, Constant.Notification.EID_PRO_GAME, Constant.Notification.STARTGAME, (int)(gameData?.playerType ?? VQPlayerType.ROBOT));

    /// <summary>The game's own icon and title beside its steps.</summary>
    private void ShowGame(FRGameInfo? row)
    {
        if (row is null) return;
        if (Transform.Find(GameIconPath)?.GetComponent<Image>() is { } icon) UIUtils.ReplaceImageInAtlas(icon, GameIcons.SpriteOf(row));
        if (Transform.Find(GameNamePath)?.GetComponent<Text>() is { } name) name.Value = GameEntry.FormtGameTitle(MenuScreenLinks.Localize(row.GameTitle));
    }

    /// <summary>Whether the language reads right to left, so the steps run from right to left.</summary>
    public static bool RightToLeft => FRSystemLanguage.IsRightToLeft(FRGameEntryBase.Localization?.Language ?? Language.Unspecified);

    private void FaceReadingDirection(bool rtl)
    {
        foreach (var path in Mirrored)
        {
            if (Transform.Find(path) is not RectTransform part) continue;
            if (!leftToRightX.TryGetValue(part, out var x)) leftToRightX[part] = x = part.AnchoredPosition.X;
            part.AnchoredPosition = part.AnchoredPosition with { X = rtl ? -x : x };
        }
    }

    /// <summary>Where step <paramref name="index"/> of <paramref name="count"/> stands: the steps centred, the first on the reading side.</summary>
    public static float StepX(int index, int count, bool rtl) => (index - (count - 1) / 2f) * StepSpacing * (rtl ? -1 : 1);

    public void ShowImage(string[] path)
    {
        var shown = Math.Min(path.Length, guideImgs.Length);
        var rtl = RightToLeft;
        for (var i = 0; i < guideImgs.Length; i++)
        {
            var slot = guideImgs[i];
            if (i < path.Length)
            {
                slot.RectTransform.AnchoredPosition = slot.RectTransform.AnchoredPosition with { X = StepX(i, shown, rtl) };
                ImgAni(slot.Transform);
                UIUtils.ReplaceImageAtlasInModules(slot, GuideAtlas, path[i]);
                slot.SceneObject.SetActive(true);
            }
            else slot.SceneObject.SetActive(false);
        }
    }

    public void ImgAni(Transform tran)
    {
        for (var i = 0; i < tran.ChildCount; i++)
        {
            var child = tran.GetChild(i);
            AniInterval = Runtime.Random.Range(0.5f, 1f);
            child.LocalScale = Vector3.Zero;
            child.TweenScale(Vector3.One, AniInterval).SetEase(Ease.OutQuint);
        }
    }

    public void ShowText(string[] txts)
    {
        for (var i = 0; i < guideTxts.Length; i++)
        {
            if (guideTxts[i] is not { } caption) continue;
            if (i < txts.Length)
            {
                caption.Value = txts[i];
                caption.SceneObject.SetActive(true);
            }
            else caption.SceneObject.SetActive(false);
        }
    }

    /// <summary>The number of people at the keyboard in a player mode.</summary>
    public static int HumansOf(VQPlayerType mode) => mode == VQPlayerType.TWOPLAYERVS ? 4 : Math.Clamp((int)mode, 1, 4);

    /// <summary>One line of a slot's keys: its four moves and its A key, as far as the game uses them.</summary>
    public static string KeysLine(SlotControls controls, int slot, GameKeys keys)
    {
        var moves = keys.HasFlag(GameKeys.Stick) ? string.Join(" ", Moves.Select(a => controls.KeyLabel(slot, a)).Where(k => k.Length > 0)) : string.Empty;
        var a = keys.HasFlag(GameKeys.A) ? controls.KeyLabel(slot, PlayerAction.A) : string.Empty;
        return moves.Length == 0 ? a : a.Length == 0 ? moves : moves + "   " + a;
    }

    private void ShowKeys(VQPlayerType mode)
    {
        var controls = SlotControls.Of(Runtime);
        var humans = HumansOf(mode);
        var keys = GuideKeys.Of(gameData?.gameInfo?.Id ?? 0);
        for (var slot = 0; slot < InputState.SlotCount; slot++)
        {
            var row = Transform.Find(FRString.Format(KeysPath, slot));
            if (row is null) continue;
            var line = KeysLine(controls, slot, keys);
            row.SceneObject.SetActive(slot < humans && line.Length > 0);
            if (row.Find("Keys")?.GetComponent<Text>() is { } text) text.Value = line;
        }
    }

    public void OnGuideCloseClick()
    {
        Close(true);
        PushStart();
    }
}
