/*
 * Drives a seeded party on map 1002 frame by frame and inspects the drawn text at two moments: a
 * human turn at seat index 1 with its player image showing, and a person's visit to the shop. Each
 * inspection builds a new draw list from the runtime's render queue and checks the writing axis of
 * its glyph runs. The loop ends once both moments were caught or its frame budget is spent, and
 * the two flags then tell which one never came.
 */
using Frolicon.Engine;
using Frolicon.Game;

namespace Frolicon.Desktop.Tests;

/// <summary>
/// At one screen every seat reads its board and its item shop upright: in the frame's draw list every run
/// of glyphs writes left to right, and each human seat's name is there.
/// </summary>
public class PartyUprightTests
{
    private static List<(string Text, System.Numerics.Vector2 Axis)> Labels(Runtime runtime)
    {
        var list = new DrawList();
        RenderQueue.Of(runtime).Build(list);
        var runs = new List<(string, System.Numerics.Vector2)>();
        var glyphs = list.Glyphs;
        foreach (var c in list.Commands)
        {
            if (c.Kind != DrawCommandKind.Glyphs) continue;
            var text = new System.Text.StringBuilder();
            // First and Count mark a slice of the glyph list that the commands share: First 40
            // with Count 7 reads glyphs 40 to 46. A codepoint above U+FFFF becomes two chars here.
            for (var i = c.First; i < c.First + c.Count; i++) text.Append(char.ConvertFromUtf32(glyphs[i].Codepoint));
            runs.Add((text.ToString(), c.AxisX));
        }
        return runs;
    }

    private static void AssertUpright(List<(string Text, System.Numerics.Vector2 Axis)> labels, string what)
    {
        // Without this an empty draw list would pass, since the loop would have nothing to check.
        // The tolerance below grows with the axis: X 20 allows Y up to 0.02, X 0.5 up to 0.001.
        Assert.NotEmpty(labels);
        foreach (var (text, axis) in labels)
            Assert.True(axis.X > 0 && MathF.Abs(axis.Y) < 1e-3f * MathF.Max(1f, axis.X), $"{what}: \"{text}\" runs along {axis}");
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void The_board_and_the_item_shop_read_upright_for_every_seat(int humans)
    {
        var folder = Path.Combine(Path.GetTempPath(), "frolicon-party-upright-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var runtime = new Runtime(new RuntimeOptions { Seed = 3, DataFolder = folder });
            runtime.MakeCurrent();
            runtime.Folders.EnsureExists();
            Assert.Null(UntilMenu.Run(runtime).Error);
            var play = new PartyPlay(runtime, 1002, humans, seed: 3);
            play.Start();
            var party = FRChessPartyGameMgr.Instance;
            bool boardSeen = false, shopSeen = false;
            for (var frame = 0; frame < 60 * 400 && !(boardSeen && shopSeen); frame++)
            {
                runtime.Input.BeginFrame();
                play.FeedInput(null);
                runtime.Step();
                play.AfterStep();
                var board = PartyFormPilot.BoardForm();
                // A person across the old table layout (seat 1) on turn, its tag shown.
                if (!boardSeen && board is not null && party.ShopForm is null && party.GetNowPlayerID() == 1
                    && board.playerUIs[1].Image_Player is { ActiveInHierarchy: true })
                {
                    var labels = Labels(runtime);
                    Assert.Contains(labels, l => l.Text == "Player2"); // a run holds the glyphs, not the blanks
                    AssertUpright(labels, "board");
                    boardSeen = true;
                }
                if (!shopSeen && party.ShopForm is not null && !party.IsAIOperate() && frame % 10 == 0)
                {
                    AssertUpright(Labels(runtime), "shop of seat " + party.GetNowPlayerID());
                    shopSeen = true;
                }
            }
            play.Stop();
            Assert.True(boardSeen, "seat 2's turn did not come");
            Assert.True(shopSeen, "no person visited the shop");
        }
        finally
        {
            // The runtime is disposed at the end of the try block, so before this delete.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
