using System.Text.Json;
using System.Text.RegularExpressions;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;
using Frolicon.Tests.Boot;

namespace Frolicon.Tests.MenusB;

/// <summary>
/// Walks every menu form, the pop-ups, the end and pause forms and the party's forms in each shipped language and reads what
/// they show: no English text may be left where the language has its own.
/// </summary>
public class FormWalkTests
{
    /// <summary>The forms a person meets, with what each needs to open.</summary>
    public static IEnumerable<(UIFormId Id, object? Data)> Forms()
    {
        var game = FRDataTables.Get<FRGameInfo>()!.GetAllDataRows().First();
        yield return (UIFormId.VQHomeForm, null);
        yield return (UIFormId.VQSettingForm, null);
        yield return (UIFormId.GameSelectForm, null);
        yield return (UIFormId.VQSelectPlayerForm, game);
        yield return (UIFormId.VQGuideForm, new GameData { gameInfo = game, playerType = VQPlayerType.ROBOT });
        yield return (UIFormId.VQShopForm, null);
        yield return (UIFormId.VQAdsToReceiveForm, 0);
        yield return (UIFormId.ConfirmBuyForm, new ConfirmBuyData(AwardType.Coin, 200, null));
        yield return (UIFormId.VQWheelSurfForm, null);
        yield return (UIFormId.SignForm, null);
        yield return (UIFormId.VQRateForm, null);
        yield return (UIFormId.VQSuggestForm, null);
        yield return (UIFormId.VQJoinDCForm, null);
        yield return (UIFormId.ChooseAIDifficultForm, null);
        yield return (UIFormId.VQEndForm, PlayerId.Player2);
        yield return (UIFormId.VQPauseForm, null);
        yield return (UIFormId.VQPartyGameSelectForm, null);
    }

    /// <summary>The forms of a party under way, over its board (opened first, and the prize-cup board after them).</summary>
    public static IEnumerable<(UIFormId Id, object? Data)> PartyForms()
    {
        yield return (UIFormId.VQItemCradShopForm, 0);
        yield return (UIFormId.VQPartyGamePauseForm, null);
        yield return (UIFormId.VQPartyGameEndForm, PlayerId.Player3);
        yield return (UIFormId.VQChessPartyOverForm, 2);
    }

    /// <summary>
    /// Opens each form a person meets in turn, hands it to <paramref name="look"/> once it has settled, and
    /// closes it: the menu forms, then a race party's board with the forms over it, then a prize-cup board.
    /// </summary>
    internal static void Walk(BootRun run, Action<UIFormId, UGuiForm> look)
    {
        var ui = FRGameEntryBase.UI!;
        void Look(UIFormId id, object? data, bool close)
        {
            if (ui.GetUIForm(id) is null) ui.OpenUIForm(id, data);
            run.Frames(150);
            var form = ui.GetUIForm(id);
            Assert.True(form is not null, $"{id} did not open");
            look(id, form!);
            if (close) ui.CloseUIForm(form!);
            run.Frames(30);
        }
        foreach (var (id, data) in Forms()) Look(id, data, id != UIFormId.VQHomeForm);

        var profile = FRGameRuningTimeData.Instance.FRPlayerData!;
        profile.ChessPartyGuide = 1;
        profile.ChessPrizeCupGuide = 1;
        var party = FRChessPartyGameMgr.Instance;
        party.Random = new EngineRandom(7);
        foreach (var (map, board) in new[] { (1001, UIFormId.VQChessPartyGameForm), (1002, UIFormId.VQPrizeCupChessForm) })
        {
            foreach (var menu in new[] { UIFormId.SignForm, UIFormId.VQHomeForm })
                if (ui.GetUIForm(menu) is { } open) ui.CloseUIForm(open);
            party.SetCurData(map);
            party.InitChessGame(1, true);
            party.TickWithRuntime(run.Runtime);
            party.StartChosenGame();
            Look(board, null, close: false);
            if (map != 1001) break;
            foreach (var (id, data) in PartyForms()) Look(id, data, close: true);
            if (ui.GetUIForm(board) is { } shown) ui.CloseUIForm(shown);
            party.BackHome();
            run.Frames(30);
        }
    }

    /// <summary>Texts that read the same in every language: the name, key names on buttons.</summary>
    private static readonly HashSet<string> Universal = new(StringComparer.Ordinal)
    {
        "Frolicon", "CPU", "Space", "Enter", "Shift", "Esc", "Escape", "Tab", "Back", "Num", "Left", "Right", "Up", "Down", "Ctrl", "Alt",
    };

    private static readonly Regex LatinWord = new(@"[A-Za-z]{3,}");

    private static Dictionary<string, string> Dictionary(Language language)
    {
        var path = System.IO.Path.Combine(AppContext.BaseDirectory, "Content", "GameRes", "Localization", language.ToString(), "Dictionaries", "Default.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        return doc.RootElement[0].EnumerateObject().Where(p => p.Name != "Language" && p.Value.ValueKind == JsonValueKind.String)
            .ToDictionary(p => p.Name, p => p.Value.GetString()!);
    }

    public static TheoryData<Language> Shipped()
    {
        var data = new TheoryData<Language>();
        foreach (var l in LanguageTests.Offered)
            if (l != Language.English) data.Add(l);
        return data;
    }

    private static bool NonLatin(Language l) => l is not (Language.French or Language.Spanish or Language.PortugueseBrazil or Language.Indonesian
        or Language.Vietnamese or Language.Hausa or Language.Filipino or Language.Kiswahili);

    /// <summary>Each visible text of the walk that is English: a text of the English dictionary the language words otherwise, or, in a
    /// language written in another script, any Latin word.</summary>
    public static List<string> EnglishLeft(Language language)
    {
        var english = Dictionary(Language.English);
        var own = Dictionary(language);
        var translated = new HashSet<string>(english.Where(p => own.TryGetValue(p.Key, out var t) && t != p.Value).Select(p => p.Value.Trim()), StringComparer.Ordinal);
        var found = new List<string>();
        using var run = new BootRun();
        Assert.Null(run.ToMenu(new BootOptions
        {
            BeforeFirstFrame = r => FrameworkCore.Of(r).GetComponent<SettingComponent>()!.SetInt(ProcedureLaunch.LanguageSetting, (int)language),
        }).Error);
        run.Frames(60);
        Walk(run, (id, form) =>
        {
            foreach (var text in form.SceneObject.GetComponentsInChildren<Text>())
            {
                if (!text.SceneObject.ActiveInHierarchy || text.Value.Trim() is not { Length: > 0 } value) continue;
                var latin = NonLatin(language) ? LatinWord.Matches(value).Select(m => m.Value).Where(w => !Universal.Contains(w)).ToList() : new List<string>();
                if (translated.Contains(value) || latin.Count > 0) found.Add($"{id}/{PathOf(text.Transform, form.SceneObject.Transform)}: \"{value}\"");
            }
        });
        foreach (var kind in new[] { AdsType.AT_RewardVideo, AdsType.AT_Interstitial })
        {
            var title = new AdOverlay(kind, "sp_001", 5, (_, _) => { }).Title;
            if (translated.Contains(title) || (NonLatin(language) && LatinWord.Matches(title).Any(m => !Universal.Contains(m.Value)))) found.Add($"ad overlay: \"{title}\"");
        }
        return found;
    }

    private static string PathOf(Transform t, Transform root)
    {
        var parts = new List<string>();
        for (var at = t; at is not null && at != root; at = at.Parent) parts.Add(at.SceneObject.Name);
        parts.Reverse();
        return string.Join("/", parts);
    }

    [Theory]
    [MemberData(nameof(Shipped))]
    public void Every_form_speaks_the_chosen_language(Language language)
    {
        var left = EnglishLeft(language);
        Assert.True(left.Count == 0, $"{language} shows English:\n" + string.Join("\n", left));
    }
}
