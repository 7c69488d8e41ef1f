using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;
using Frolicon.Tests.Boot;
using Frolicon.Tests.MenusB;

namespace Frolicon.Tests.MenusA;

/// <summary>
/// Every game's how-to-play page in every offered language, on a 16:9 and a 4:3 window: each step's caption keeps to its
/// own box (wrapped or shrunk, never cut short) and no text lies over another or over a picture.
/// </summary>
public class GuideLayoutTests
{
    public static TheoryData<Language> Languages() => LanguageTests.OfferedData();

    // Screen pixels between two captions at 1280x720.
    private const float MinGap = 10;

    private static readonly (int Width, int Height)[] Windows = { (1280, 720), (1024, 768) };

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_guide_keeps_its_captions_apart_and_whole(Language language)
    {
        var faults = new List<string>();
        using var run = new BootRun();
        Assert.Null(run.ToMenu(new BootOptions
        {
            BeforeFirstFrame = r => FrameworkCore.Of(r).GetComponent<SettingComponent>()!.SetInt(ProcedureLaunch.LanguageSetting, (int)language),
        }).Error);
        run.Frames(30);
        var ui = FRGameEntryBase.UI!;
        var games = FRDataTables.Get<FRGameInfo>()!.GetAllDataRows().ToDictionary(r => r.Id);
        var pages = FRDataTables.Get<FRGuideInfo>()!.GetAllDataRows();
        foreach (var (width, height) in Windows)
        {
            run.Runtime.Screen.SetSize(width, height);
            run.Frames(2);
            var screen = new Rect(0, 0, width, height);
            foreach (var page in pages)
            {
                ui.OpenUIForm(UIFormId.VQGuideForm, new GameData { gameInfo = games[page.GameID], playerType = VQPlayerType.PLAYERFOUR, mapEntityID = page.MapID });
                // The captions grow in with their pictures.
                run.Frames(70);
                var guide = (FRGameGuide)ui.GetUIForm(UIFormId.VQGuideForm)!;
                var where = $"{language} {width}x{height} {page.GuideText}";
                var inks = new List<(string Text, Rect Ink)>();
                foreach (var caption in guide.guideTxts)
                {
                    if (caption is not { SceneObject.ActiveInHierarchy: true }) continue;
                    var layout = caption.Layout;
                    if (layout.VisibleCharacterCount < layout.Characters.Count) faults.Add($"{where}: \"{caption.Value}\" is cut short");
                    if (FormLayoutTests.InkRect(caption) is { } ink && !Within(((RectTransform)caption.Transform).ScreenRect, ink))
                        faults.Add($"{where}: \"{caption.Value}\" leaves its box");
                    if (FormLayoutTests.InkRect(caption) is { } r) inks.Add((caption.Value, r));
                }
                // Neighbouring captions keep a clear gap, not merely no overlap: touching lines read as one.
                inks.Sort((a, b) => a.Ink.X.CompareTo(b.Ink.X));
                for (var i = 1; i < inks.Count; i++)
                    if (inks[i].Ink.X - inks[i - 1].Ink.XMax < MinGap * height / 720f)
                        faults.Add($"{where}: \"{inks[i - 1].Text}\" and \"{inks[i].Text}\" stand {inks[i].Ink.X - inks[i - 1].Ink.XMax:0} px apart");
                faults.AddRange(FormLayoutTests.TextsOverOthers(where, new[] { guide.SceneObject }, screen));
                ui.CloseUIForm(guide);
                run.Frames(2);
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private static bool Within(Rect box, Rect ink) =>
        ink.X >= box.X - 1 && ink.XMax <= box.XMax + 1 && ink.Y >= box.Y - 1 && ink.YMax <= box.YMax + 1;
}
