using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>What a minigame form model carries besides the finish button and the pause button.</summary>
[Flags]
public enum GameFormParts
{
    None = 0,
    Scores = 1,
    Joysticks = 2,
    HealthBars = 4,
}

/// <summary>
/// The layouts of the minigame contract, built in code under the asset paths of their form-table rows
/// (the message dialog, countdown, end forms, pause form and the computer-strength chooser), the
/// explosion effects, and the builders games use for their forms, the player figure and the crate.
/// </summary>
public static class MinigameModels
{
    public const string ExplosionAsset = "Effect/FRExpEff";
    public const string CircleExplosionAsset = "Effect/FRCircleExpEff";

    private static readonly Vector2 FormSize = new(1280, 720);

    /// <summary>Registers the shared minigame models (forms and effects) with the catalog every runtime sees.</summary>
    public static void Register(AssetCatalog catalog)
    {
        catalog.RegisterModel(FRAssetUtility.GetUIFormAsset("MsgDialog"), BuildMsgDialog);
        catalog.RegisterModel(FRAssetUtility.GetUIFormAsset("VQCountDown"), BuildCountDown);
        catalog.RegisterModel(FRAssetUtility.GetUIFormAsset("VQEndForm"), r => BuildEndForm<FRVQEndForm>(r, "VQEndForm", menu: true));
        catalog.RegisterModel(FRAssetUtility.GetUIFormAsset("VQPartyGameEndForm", "ChessPartyGame", "Modules"),
            r => BuildEndForm<FRVQPartyGameEndForm>(r, "VQPartyGameEndForm", menu: false));
        catalog.RegisterModel(FRAssetUtility.GetUIFormAsset("VQPauseForm"), r => BuildPauseForm<FRPauseForm>(r, "VQPauseForm"));
        catalog.RegisterModel(FRAssetUtility.GetUIFormAsset("ChooseAIDifficultForm"), BuildChooser);
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(ExplosionAsset), r => BuildExplosion(r, "FRExpEff", ring: false));
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(CircleExplosionAsset), r => BuildExplosion(r, "FRCircleExpEff", ring: true));
    }

    // ---- forms ----

    public static SceneObject BuildMsgDialog(Runtime runtime)
    {
        var root = FormRoot(runtime, "MsgDialog");
        var panel = UiFactory.CreateImage("Image", root.Transform, Art(runtime, "panel"), ArtPalette.Panel, new Vector2(640, 150));
        UiFactory.CreateText("MessageTxt", panel.Transform, "", 30, size: new Vector2(600, 70)).RectTransform.AnchoredPosition = new Vector2(0, 20);
        var ok = Button(runtime, "BtnOk", panel.Transform, "OK", 0, new Vector2(160, 50), PlayerAction.A);
        ok.RectTransform().AnchoredPosition = new Vector2(0, -45);
        root.AddComponent<FRMsgDialogForm>();
        return root;
    }

    /// <summary>The countdown: "3", "2", "1", "GO!" over 3.2 s; the form waits for the clip's length.</summary>
    public static SceneObject BuildCountDown(Runtime runtime)
    {
        var root = FormRoot(runtime, "VQCountDown");
        UiFactory.CreateImage("BgImage", root.Transform, color: new Color(0, 0, 0, 0.35f)).RectTransform.FillParent();
        UiFactory.CreateNode("TimerHolder", root.Transform);
        var clip = new AnimationClip("countdown");
        string[] steps = { "3", "2", "1", "GO!" };
        for (var i = 0; i < steps.Length; i++)
        {
            var name = "Num" + i;
            var t = UiFactory.CreateText(name, root.Transform, steps[i], 150, size: new Vector2(400, 200));
            t.Color = i == 3 ? ArtPalette.Gold : ArtPalette.Paper;
            // A thick dark edge: the white figures stay readable on white ice and pale floors.
            var edge = t.SceneObject.AddComponent<Outline>();
            edge.EffectColor = ArtPalette.Ink;
            edge.EffectDistance = new Vector2(5, 5);
            t.SceneObject.SetActive(false);
            clip.AddActive(name, (0f, false), (i * 0.8f, true), (i * 0.8f + 0.79f, false));
            clip.AddScale(name, KeyInterpolation.Smooth, (i * 0.8f, 1.6f), (i * 0.8f + 0.3f, 1f), (i * 0.8f + 0.79f, 1f));
        }
        clip.AddActive("Num3", (3.2f, false));
        var anim = root.AddComponent<Animation>();
        anim.Clip = clip;
        anim.AddClip(clip);
        anim.PlayAutomatically = false;
        anim.UseUnscaledTime = true;
        root.AddComponent<FRVQCountDown>();
        return root;
    }

    /// <summary>The end screen: the winner figures, the coin reward, triple coins, the shop and the way-out buttons.</summary>
    public static SceneObject BuildEndForm<TForm>(Runtime runtime, string name, bool menu) where TForm : FRVQPartyGameEndForm, new()
    {
        var root = FormRoot(runtime, name);
        UiFactory.CreateImage("BgImage", root.Transform, color: new Color(0.05f, 0.08f, 0.16f, 0.7f)).RectTransform.FillParent();
        var holder = UiFactory.CreateNode("WinSpinesHolder", root.Transform, new Vector2(800, 300));
        holder.AnchoredPosition = new Vector2(0, 100);
        for (var slot = 0; slot < 4; slot++) WinnerFigure(runtime, holder, slot);
        // Who won, in the winner's colour on a dark ribbon: readable over any game behind, before the shade comes in too.
        var ribbon = UiFactory.CreateImage(FRVQPartyGameEndForm.WinnerRibbonPath, root.Transform, Art(runtime, "panel"), ArtPalette.Ink with { A = 0.85f }, new Vector2(820, 80));
        ribbon.RectTransform.AnchoredPosition = new Vector2(0, 310);
        ribbon.RaycastTarget = false;
        var winner = UiFactory.CreateText(FRVQPartyGameEndForm.WinnerTextPath, root.Transform, "", 52, size: new Vector2(800, 72));
        winner.RectTransform.AnchoredPosition = new Vector2(0, 310);
        winner.ResizeTextForBestFit = true;
        winner.ResizeTextMinSize = 28;
        winner.ResizeTextMaxSize = 52;
        var edge = winner.SceneObject.AddComponent<Outline>();
        edge.EffectColor = ArtPalette.Ink;
        edge.EffectDistance = new Vector2(3, 3);
        var panel = UiFactory.CreateImage("BtnBg", root.Transform, Art(runtime, "panel"), ArtPalette.Panel, new Vector2(760, 280));
        panel.RectTransform.AnchoredPosition = new Vector2(0, -180);
        panel.SceneObject.AddComponent<CanvasGroup>();
        var reward = UiFactory.CreateNode("RewardNode", panel.Transform, new Vector2(300, 70));
        reward.AnchoredPosition = new Vector2(-150, 80);
        UiFactory.CreateImage("GoldImg", reward, Art(runtime, "token-yellow"), ArtPalette.Gold, new Vector2(56, 56)).RectTransform.AnchoredPosition = new Vector2(-80, 0);
        UiFactory.CreateText("RewardNum", reward, "+0", 40, TextAnchor.MiddleLeft, new Vector2(180, 60)).RectTransform.AnchoredPosition = new Vector2(50, 0);
        var ad = Localized(Button(runtime, "AdNode", panel.Transform, "x3", 3, new Vector2(200, 64)), "MENU.Triple");
        ad.RectTransform().AnchoredPosition = new Vector2(200, 80);
        UiFactory.CreateImage("Gold", ad.Transform, Art(runtime, "token-yellow"), ArtPalette.Gold, new Vector2(40, 40)).RectTransform.AnchoredPosition = new Vector2(-70, 0);
        if (menu)
        {
            // The focus frame and A press any of them; B and Escape mean back, as in every menu: Exit.
            Localized(Button(runtime, "BtnAgain", panel.Transform, "Again", 2, new Vector2(200, 70)), "GAME.Again").RectTransform().AnchoredPosition = new Vector2(-230, -40);
            Localized(Button(runtime, "BtnNext", panel.Transform, "Next", 0, new Vector2(200, 70)), "GAME.Next").RectTransform().AnchoredPosition = new Vector2(0, -40);
            Localized(Button(runtime, "BtnExit", panel.Transform, "Exit", 1, new Vector2(200, 70), PlayerAction.Back), "GAME.Exit").RectTransform().AnchoredPosition = new Vector2(230, -40);
            CloseButton(runtime, panel.Transform, new Vector2(350, 120));
        }
        else
        {
            Localized(Button(runtime, "BtnExit", panel.Transform, "Exit", 1, new Vector2(320, 70), PlayerAction.Back), "GAME.Exit").RectTransform().AnchoredPosition = new Vector2(0, -40);
        }
        // Pinned to the top right corner, under the coin counter there, on any window shape.
        var shop = Localized(Button(runtime, "BtnShop", root.Transform, "Shop", 3, new Vector2(140, 60)), "MENU.Shop").RectTransform();
        shop.AnchorMin = shop.AnchorMax = shop.Pivot = new Vector2(1, 1);
        shop.AnchoredPosition = new Vector2(-30, -112);
        root.AddComponent<TForm>();
        return root;
    }

    /// <summary>The pause screen: Continue, Home, Again and a close cross.</summary>
    public static SceneObject BuildPauseForm<TForm>(Runtime runtime, string name) where TForm : FRPauseForm, new()
    {
        var root = FormRoot(runtime, name);
        UiFactory.CreateImage("Shade", root.Transform, color: new Color(0, 0, 0, 0.5f)).RectTransform.FillParent();
        var center = UiFactory.CreateNode("Center", root.Transform, FormSize);
        var panel = UiFactory.CreateImage("ImgBg", center, Art(runtime, "panel"), ArtPalette.Panel, new Vector2(520, 440));
        Localized(UiFactory.CreateText("Title", panel.Transform, "PAUSE", 44, size: new Vector2(400, 60)), "GAME.Pause").RectTransform.AnchoredPosition = new Vector2(0, 160);
        // No key of their own: the focus frame and A press them. Room between them for the frame's key tab.
        Localized(Button(runtime, "BtnContinue", panel.Transform, "Continue", 2, new Vector2(320, 70)), "GAME.Continue").RectTransform().AnchoredPosition = new Vector2(0, 65);
        Localized(Button(runtime, "BtnAgain", panel.Transform, "Again", 0, new Vector2(320, 70)), "GAME.Again").RectTransform().AnchoredPosition = new Vector2(0, -40);
        Localized(Button(runtime, "BtnHome", panel.Transform, "Home", 1, new Vector2(320, 70)), "GAME.Home").RectTransform().AnchoredPosition = new Vector2(0, -145);
        // The way back (Escape), its key named beside it, off the panel's title.
        var close = CloseButton(runtime, panel.Transform, new Vector2(235, 195));
        KeyBeside(close.Transform, new Vector2(68, 68));
        root.AddComponent<TForm>();
        return root;
    }

    /// <summary>The computer-strength chooser: a three-step slider whose position scrubs the face colour.</summary>
    public static SceneObject BuildChooser(Runtime runtime)
    {
        var root = FormRoot(runtime, "ChooseAIDifficultForm");
        var bg = UiFactory.CreateImage("BgImg", root.Transform, Art(runtime, "panel"), ArtPalette.Panel, new Vector2(620, 380));
        Localized(UiFactory.CreateText("Title", bg.Transform, "Computer strength", 36, size: new Vector2(560, 60)), "GAME.AIStrength").RectTransform.AnchoredPosition = new Vector2(0, 130);
        var face = UiFactory.CreateImage("Face", bg.Transform, Art(runtime, "token-green"), ArtPalette.Green, new Vector2(90, 90));
        face.RectTransform.AnchoredPosition = new Vector2(0, 50);
        string[] names = { "GAME.AIEasy", "GAME.AINormal", "GAME.AIHard" };
        for (var i = 0; i < 3; i++)
            Localized(UiFactory.CreateText("Level" + i, bg.Transform, names[i], 24, size: new Vector2(140, 30)), names[i]).RectTransform.AnchoredPosition = new Vector2(-200 + 200 * i, -70);
        var sliderRoot = UiFactory.CreateNode("DifficultSlider", bg.Transform, new Vector2(440, 24));
        sliderRoot.AnchoredPosition = new Vector2(0, -30);
        var slider = sliderRoot.SceneObject.AddComponent<FRAniSlider>();
        UiFactory.CreateImage("Background", sliderRoot, color: ArtPalette.PanelEdge).RectTransform.FillParent();
        var area = UiFactory.CreateFill("Handle Slide Area", sliderRoot);
        var knob = UiFactory.CreateImage("HandleBase", area, Art(runtime, "token-blue"), ArtPalette.Blue, new Vector2(48, 48));
        knob.RectTransform.AnchorMin = new Vector2(0, 0.5f);
        knob.RectTransform.AnchorMax = new Vector2(0, 0.5f);
        slider.HandleRect = knob.RectTransform;
        slider.TargetGraphic = knob;
        slider.MinValue = 0;
        slider.MaxValue = 2;
        Localized(Button(runtime, "PlayBtn", bg.Transform, "Play", 2, new Vector2(200, 64)), "GAME.Play").RectTransform().AnchoredPosition = new Vector2(-120, -140);
        Localized(Button(runtime, "ExitBtn", bg.Transform, "Exit", 1, new Vector2(200, 64)), "GAME.Exit").RectTransform().AnchoredPosition = new Vector2(120, -140);
        var clip = new AnimationClip("difficult");
        clip.AddColor("BgImg/Face", KeyInterpolation.Linear, (0f, ArtPalette.Green), (0.5f, ArtPalette.Yellow), (1f, ArtPalette.Red));
        var controller = new AnimatorController("ChooseAIDifficult");
        controller.AddState("difficult", clip);
        controller.DefaultState = "difficult";
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        root.AddComponent<FRVQChooseAIDifficult>();
        return root;
    }

    /// <summary>
    /// A minigame form: the finish button and pause button, and as asked the two score texts with their
    /// pop-ups, the four corner joysticks (each showing its slot's keys) and the four health bars.
    /// </summary>
    public static SceneObject BuildGameForm<TForm>(Runtime runtime, string name, GameFormParts parts) where TForm : DZFRBaseVQGameForm, new()
    {
        var root = FormRoot(runtime, name);
        var center = UiFactory.CreateNode("Center", root.Transform, FormSize);
        // B, a key no game plays with: a person still racing never ends the match with the key they race with.
        var finish = Localized(Button(runtime, "BtnFinGame", center, "Finish", 3, new Vector2(260, 80), PlayerAction.B, onField: true), "GAME.Finish");
        finish.RectTransform().AnchoredPosition = new Vector2(0, -200);
        var pause = Button(runtime, "BtnPause", root.Transform, "II", 0, new Vector2(64, 64), PlayerAction.Back, onField: true);
        pause.RectTransform().AnchoredPosition = new Vector2(600, 310);
        // The pause key shares the end form's exit key: it pauses only a running, unpaused match.
        pause.GetComponent<FRSlotKeyButton>()!.When = static () =>
            FRGameRuningTimeData.Instance.IsGameRunning && FRGameEntryBase.Base?.IsGamePaused != true;
        var pauseScript = pause.SceneObject.AddComponent<FRPauseScript>();
        pause.OnClick.AddListener(pauseScript.OnBtnPauseClick);
        if ((parts & GameFormParts.Scores) != 0) ScoreTexts(runtime, center);
        if ((parts & GameFormParts.Joysticks) != 0) Joysticks(runtime, root.Transform);
        if ((parts & GameFormParts.HealthBars) != 0) HealthBars(runtime, root.Transform);
        root.AddComponent<TForm>();
        return root;
    }

    private static void ScoreTexts(Runtime runtime, RectTransform center)
    {
        for (var p = 0; p < 2; p++)
        {
            var bg = UiFactory.CreateImage(p == 0 ? "BlueScoreBg" : "RedScoreBg", center, Art(runtime, "button-" + ArtPalette.TeamName(p)), ArtPalette.Team(p), new Vector2(160, 70));
            bg.RectTransform.AnchoredPosition = new Vector2(p == 0 ? -300 : 300, 310);
            var score = UiFactory.CreateText(p == 0 ? "TxtPlayer1Score" : "TxtPlayer2Score", bg.Transform, "0", 44, size: new Vector2(150, 60));
            score.Color = ArtPalette.Paper;
            var add = UiFactory.CreateText(p == 0 ? "txt_p1Add" : "txt_p2Add", center, "", 40, size: new Vector2(120, 50));
            add.RectTransform.AnchoredPosition = new Vector2(p == 0 ? -300 : 300, 250);
            add.Color = ArtPalette.Gold;
            var anim = add.SceneObject.AddComponent<Animation>();
            anim.PlayAutomatically = false;
            SetPopupClip(anim, p == 0 ? -300 : 300);
            add.SceneObject.SetActive(false);
        }
    }

    /// <summary>The score pop-up rises above its score at x.</summary>
    private static void SetPopupClip(Animation anim, float x)
    {
        var clip = new AnimationClip("add").AddPosition("", KeyInterpolation.Smooth, (0f, new Vector2(x, 230)), (0.6f, new Vector2(x, 270)));
        clip.AddActive("", (0f, true), (0.8f, false));
        anim.RemoveClip("add");
        anim.Clip = clip;
        anim.AddClip(clip);
    }

    /// <summary>Blue's score (and its pop-up) on the right and red's on the left, for games whose blue side plays from the right.</summary>
    public static void SwapScoreSides(Transform form)
    {
        for (var p = 0; p < 2; p++)
        {
            var x = p == 0 ? 300 : -300;
            if (form.Find(p == 0 ? "Center/BlueScoreBg" : "Center/RedScoreBg") is RectTransform bg) bg.AnchoredPosition = new Vector2(x, bg.AnchoredPosition.Y);
            if (form.Find(p == 0 ? "Center/txt_p1Add" : "Center/txt_p2Add") is RectTransform add)
            {
                add.AnchoredPosition = new Vector2(x, add.AnchoredPosition.Y);
                if (add.GetComponent<Animation>() is { } anim) SetPopupClip(anim, x);
            }
        }
    }

    /// <summary>Four floating joysticks, one per corner in slot order: bottom-left, bottom-right, top-left, top-right.</summary>
    public static void Joysticks(Runtime runtime, Transform root)
    {
        var holder = UiFactory.CreateNode("PlayerJoySticks", root, FormSize);
        Vector2[] corners = { new(-460, -200), new(460, -200), new(-460, 180), new(460, 180) };
        for (var slot = 0; slot < 4; slot++)
        {
            var area = UiFactory.CreateNode("JoyStickFLW" + (slot + 1), holder, new Vector2(360, 320));
            area.AnchoredPosition = corners[slot];
            // The zone takes the pointer but draws nothing: what shows is the stick itself.
            area.SceneObject.AddComponent<Image>().Color = ArtPalette.Team(slot) with { A = 0f };
            var joyBase = UiFactory.CreateImage("joy", area, MinigameArt.Get(runtime, MinigameArt.InGameAtlas, "joy_base"), ArtPalette.Team(slot) with { A = 0.8f }, new Vector2(200, 200));
            UiFactory.CreateImage("stick", joyBase.Transform, MinigameArt.Get(runtime, MinigameArt.InGameAtlas, "joy_stick"), ArtPalette.Paper, new Vector2(90, 90));
            var keys = KeyHint(UiFactory.CreateText("keys", area, "", KeyHintSize, size: new Vector2(300, 34)), ArtPalette.Darker(ArtPalette.Team(slot), 0.45f));
            // Toward the middle of the screen, clear of the HUD boxes that games keep in the corners.
            keys.RectTransform.AnchoredPosition = new Vector2(0, slot < 2 ? 126 : -126);
            area.SceneObject.AddComponent<FRJoyStickFLW>();
        }
    }

    private static void HealthBars(Runtime runtime, Transform root)
    {
        var holder = UiFactory.CreateNode("PlayerHUDs", root, FormSize);
        for (var n = 1; n <= 4; n++)
        {
            var hud = UiFactory.CreateNode(FRString.Format("P{0}Hud", n), holder, new Vector2(120, 16));
            hud.AnchoredPosition = new Vector2(-100, -100);
            var bar = UiFactory.CreateSlider(FRString.Format("hpbar_player{0}", n), hud, new Vector2(120, 16));
            bar.Interactable = false;
            bar.MinValue = 0;
            bar.MaxValue = 1;
            bar.Value = 1;
            if (bar.FillRect?.GetComponent<Image>() is { } fill) fill.Color = ArtPalette.Team(n - 1);
            if (bar.HandleRect is { } handle) handle.SceneObject.SetActive(false);
        }
    }

    // ---- entities ----

    /// <summary>
    /// The player figure: shadow; "anim" (clips "stop", "run", "death") holding the round "body" (hand
    /// clips "run_hand", "hold_hand", "jump_hand") with "head" (eyes and the "hat" slot), "Hand_L",
    /// "Hand_R", and the feet "l_foot", "r_foot". Painted blue; <see cref="FRFatBoyEntity.ChangeSelfTeamColor"/> recolours it.
    /// </summary>
    public static SceneObject BuildFatBoy(Runtime runtime, string name)
    {
        var root = new SceneObject(runtime, name);
        Sprite? S(string sprite) => MinigameArt.Get(runtime, MinigameArt.InGameAtlas, sprite);
        Part(root.Transform, "shadow", S("shadow"), new Vector3(0, -0.45f, 0), -2);
        var anim = new SceneObject(runtime, "anim", root.Transform);
        Part(anim.Transform, "l_foot", S("leg_b"), new Vector3(-0.22f, -0.42f, 0), -1);
        Part(anim.Transform, "r_foot", S("leg_b"), new Vector3(0.22f, -0.42f, 0), -1);
        var body = Part(anim.Transform, "body", S("body_b"), Vector3.Zero, 0);
        var head = Part(body.Transform, "head", S("head_b"), new Vector3(0, 0.42f, 0), 1);
        Part(head.Transform, "eye_l", S("eye"), new Vector3(-0.14f, 0.06f, 0), 2);
        Part(head.Transform, "eye_r", S("eye"), new Vector3(0.14f, 0.06f, 0), 2);
        Part(head.Transform, "hat", null, new Vector3(0, 0.36f, 0), 3).SetActive(false);
        Part(body.Transform, "Hand_L", S("hand_b"), new Vector3(-0.55f, 0, 0), 1);
        Part(body.Transform, "Hand_R", S("hand_b"), new Vector3(0.55f, 0, 0), 1);

        var bodyAnim = anim.AddComponent<Animation>();
        AddClip(bodyAnim, new AnimationClip("stop").AddScale("body", KeyInterpolation.Smooth, (0f, 1f)), loop: true);
        AddClip(bodyAnim, new AnimationClip("run")
            .AddPosition("body", KeyInterpolation.Smooth, (0f, Vector2.Zero), (0.15f, new Vector2(0, 0.06f)), (0.3f, Vector2.Zero))
            .AddPosition("l_foot", KeyInterpolation.Smooth, (0f, new Vector2(-0.22f, -0.42f)), (0.15f, new Vector2(-0.22f, -0.3f)), (0.3f, new Vector2(-0.22f, -0.42f)))
            .AddPosition("r_foot", KeyInterpolation.Smooth, (0f, new Vector2(0.22f, -0.3f)), (0.15f, new Vector2(0.22f, -0.42f)), (0.3f, new Vector2(0.22f, -0.3f))), loop: true);
        AddClip(bodyAnim, new AnimationClip("death").AddScale("body", KeyInterpolation.Smooth, (0f, 1f), (0.4f, 0.2f)), loop: false);
        bodyAnim.PlayAutomatically = false;

        var handAnim = body.AddComponent<Animation>();
        AddClip(handAnim, new AnimationClip("run_hand")
            .AddPosition("Hand_L", KeyInterpolation.Smooth, (0f, new Vector2(-0.55f, 0.1f)), (0.15f, new Vector2(-0.55f, -0.1f)), (0.3f, new Vector2(-0.55f, 0.1f)))
            .AddPosition("Hand_R", KeyInterpolation.Smooth, (0f, new Vector2(0.55f, -0.1f)), (0.15f, new Vector2(0.55f, 0.1f)), (0.3f, new Vector2(0.55f, -0.1f))), loop: true);
        AddClip(handAnim, new AnimationClip("hold_hand")
            .AddPosition("Hand_L", KeyInterpolation.Smooth, (0f, new Vector2(-0.3f, 0.5f)))
            .AddPosition("Hand_R", KeyInterpolation.Smooth, (0f, new Vector2(0.3f, 0.5f))), loop: true);
        AddClip(handAnim, new AnimationClip("jump_hand")
            .AddPosition("Hand_L", KeyInterpolation.Smooth, (0f, new Vector2(-0.55f, 0f)), (0.2f, new Vector2(-0.6f, 0.45f)))
            .AddPosition("Hand_R", KeyInterpolation.Smooth, (0f, new Vector2(0.55f, 0f)), (0.2f, new Vector2(0.6f, 0.45f))), loop: false);
        handAnim.PlayAutomatically = false;
        return root;
    }

    /// <summary>A crate on a map: three hit points, a trigger collider and its crash particles.</summary>
    public static SceneObject BuildCrate(Runtime runtime, string name = "Box")
    {
        var root = new SceneObject(runtime, name);
        root.AddComponent<SpriteRenderer>().Sprite = MinigameArt.Get(runtime, MinigameArt.MapThingAtlas, "box_0");
        var col = root.AddComponent<BoxCollider2D>();
        col.Size = new Vector2(0.9f, 0.9f);
        col.IsTrigger = true;
        var crash = new SceneObject(runtime, "crash", root.Transform).AddComponent<ParticleSystem>();
        Burst(crash, ArtPalette.Orange, 24, 0.5f);
        root.AddComponent<FRBoxCtrl>();
        return root;
    }

    public static SceneObject BuildExplosion(Runtime runtime, string name, bool ring)
    {
        var root = new SceneObject(runtime, name);
        var ps = root.AddComponent<ParticleSystem>();
        Burst(ps, ring ? ArtPalette.Sky : ArtPalette.Orange, ring ? 36 : 30, 0.55f);
        ps.Shape = ParticleShape.Circle;
        ps.Radius = ring ? 0.6f : 0.1f;
        return root;
    }

    // ---- pieces ----

    private static SceneObject FormRoot(Runtime runtime, string name)
    {
        var root = new SceneObject(runtime, name, null, typeof(RectTransform));
        ((RectTransform)root.Transform).SizeDelta = FormSize;
        root.AddComponent<CanvasGroup>();
        return root;
    }

    /// <summary>A button; with <paramref name="key"/> the first player's key of that action presses it and is shown on it.</summary>
    /// <param name="onField">The button stands on the game's field rather than on a panel (its key name then has a dark edge).</param>
    private static Button Button(Runtime runtime, string name, Transform parent, string label, int teamSlot, Vector2 size, PlayerAction? key = null, bool onField = false)
    {
        var b = UiFactory.CreateButton(name, parent, label, Art(runtime, "button-" + ArtPalette.TeamName(teamSlot)), size);
        if (b.GetComponentInChildren<Text>() is { } t)
        {
            // White letters on the bright buttons; dark ones on yellow, where white would fade.
            t.Color = teamSlot == 3 ? ArtPalette.Ink : ArtPalette.Paper;
            t.FontSize = (int)MathF.Min(30, size.Y * 0.45f);
        }
        if (key is { } action)
        {
            KeyUnder(b.Transform, size, onField);
            var press = b.SceneObject.AddComponent<FRSlotKeyButton>();
            press.Action = action;
        }
        return b;
    }

    /// <summary>Where a pause button held to the screen's top right corner stands from it (where a 16:9 window has the games' pause).</summary>
    public static readonly Vector2 PauseCorner = new(-40, -50);

    /// <summary>The size of the key names shown beside sticks and buttons: readable across the room at 1280x720.</summary>
    public const int KeyHintSize = 24;

    /// <summary>
    /// The text "key" just under a button of <paramref name="size"/>, in letters as large as the stick's: dark on a
    /// light panel, white with a dark edge over a game's field.
    /// </summary>
    public static Text KeyUnder(Transform button, Vector2 size, bool onField)
    {
        var keyText = UiFactory.CreateText("key", button, "", KeyHintSize, size: new Vector2(Math.Max(size.X, 80), 30));
        if (onField) KeyHint(keyText, ArtPalette.Ink);
        else PanelKeyHint(keyText);
        keyText.RectTransform.AnchoredPosition = new Vector2(0, -size.Y / 2 - 17);
        return keyText;
    }

    /// <summary>The text "key" to the right of a button of <paramref name="size"/>, white with a dark edge (it may stand off the panel).</summary>
    public static Text KeyBeside(Transform button, Vector2 size)
    {
        var keyText = KeyHint(UiFactory.CreateText("key", button, "", KeyHintSize, TextAnchor.MiddleLeft, new Vector2(90, 30)), ArtPalette.Ink);
        keyText.RectTransform.AnchoredPosition = new Vector2(size.X / 2 + 8 + 45, 0);
        return keyText;
    }

    /// <summary>A key name on a light panel: dark letters.</summary>
    public static Text PanelKeyHint(Text text)
    {
        text.Color = ArtPalette.Ink;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A key name over a game's field: white with a dark edge, so it reads on any floor.</summary>
    public static Text KeyHint(Text text, Color edge)
    {
        text.Color = ArtPalette.Paper;
        text.RaycastTarget = false;
        var outline = text.SceneObject.AddComponent<Outline>();
        outline.EffectColor = edge;
        outline.EffectDistance = new Vector2(2, 2);
        return text;
    }

    private static RectTransform RectTransform(this Component c) => (RectTransform)c.Transform;

    /// <summary>"BtnClose" as the menus draw their close buttons: a red rounded square with a white cross.</summary>
    private static Button CloseButton(Runtime runtime, Transform parent, Vector2 at)
    {
        var b = UiFactory.CreateButton("BtnClose", parent, "", Art(runtime, "button-red"), new Vector2(68, 68));
        if (b.TargetGraphic is Image img) img.Type = ImageType.Sliced;
        b.RectTransform().AnchoredPosition = at;
        var cross = UiFactory.CreateImage("Icon", b.Transform, Art(runtime, "icon-cross"), ArtPalette.Paper, new Vector2(42, 42));
        cross.RaycastTarget = false;
        return b;
    }

    /// <summary>The text (or the button's label) takes its words from the dictionary when its form opens and on a language change.</summary>
    private static T Localized<T>(T c, string key) where T : Component
    {
        if ((c as Text ?? c.GetComponentInChildren<Text>()) is { } text) text.SceneObject.AddComponent<FRUILocalization>().m_Key = key;
        return c;
    }

    private const string CommonArt = "Common_Art";

    private static Sprite? Art(Runtime runtime, string sprite) => SpriteAtlases.Of(runtime).Get(CommonArt, ArtRecipes.CommonAtlas).GetSprite(sprite);

    /// <summary>Lays out the in-game forms' shared atlas (the countdown's, the end form's) for a match about to come.</summary>
    public static void PrepareCommonArt(Runtime runtime) => SpriteAtlases.Of(runtime).Prepare(CommonArt, ArtRecipes.CommonAtlas);

    private static void WinnerFigure(Runtime runtime, RectTransform holder, int slot)
    {
        var colour = FRVQPartyGameEndForm.SlotColours[slot];
        var fig = UiFactory.CreateNode("Win_" + colour, holder, new Vector2(220, 260));
        fig.AnchoredPosition = new Vector2(-270 + 180 * slot, 0);
        var c = ArtPalette.Team(slot);
        UiFactory.CreateImage("shadow", fig, MinigameArt.Get(runtime, MinigameArt.InGameAtlas, "shadow"), Color.White, new Vector2(180, 60)).RectTransform.AnchoredPosition = new Vector2(0, -110);
        var body = UiFactory.CreateImage("body", fig, MinigameArt.Get(runtime, MinigameArt.InGameAtlas, "body_" + "brgy"[slot]), Color.White, new Vector2(170, 170));
        var head = UiFactory.CreateImage("head", body.Transform, MinigameArt.Get(runtime, MinigameArt.InGameAtlas, "head_" + "brgy"[slot]), Color.White, new Vector2(120, 120));
        head.RectTransform.AnchoredPosition = new Vector2(0, 90);
        for (var e = 0; e < 2; e++)
            UiFactory.CreateImage(e == 0 ? "eye_l" : "eye_r", head.Transform, MinigameArt.Get(runtime, MinigameArt.InGameAtlas, "eye"), Color.White, new Vector2(30, 30))
                .RectTransform.AnchoredPosition = new Vector2(e == 0 ? -20 : 20, 10);
        // White with a dark edge: readable on the body whatever its skin.
        var name = UiFactory.CreateText("name", fig, "P" + (slot + 1), 30, size: new Vector2(120, 40));
        name.Color = ArtPalette.Paper;
        var nameEdge = name.SceneObject.AddComponent<Outline>();
        nameEdge.EffectColor = ArtPalette.Darker(c, 0.6f);
        nameEdge.EffectDistance = new Vector2(2, 2);
        var skeleton = new SkeletonData("winner");
        skeleton.AddAnimation("appear_" + colour, new AnimationClip("appear_" + colour).AddScale("body", KeyInterpolation.Smooth, (0f, 0f), (0.35f, 1.15f), (0.5f, 1f)));
        skeleton.AddAnimation("idle_" + colour, new AnimationClip("idle_" + colour, AnimationWrapMode.Loop)
            .AddPosition("body", KeyInterpolation.Smooth, (0f, Vector2.Zero), (0.4f, new Vector2(0, 14)), (0.8f, Vector2.Zero)));
        var spine = fig.SceneObject.AddComponent<SkeletonAnimation>();
        spine.Skeleton = skeleton;
        spine.UseUnscaledTime = true;
        fig.SceneObject.SetActive(false);
    }

    private static SceneObject Part(Transform parent, string name, Sprite? sprite, Vector3 position, int order)
    {
        var obj = new SceneObject(parent.SceneObject.Runtime, name, parent);
        obj.Transform.LocalPosition = position;
        var r = obj.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        return obj;
    }

    private static void AddClip(Animation anim, AnimationClip clip, bool loop)
    {
        clip.WrapMode = loop ? AnimationWrapMode.Loop : AnimationWrapMode.Once;
        anim.AddClip(clip);
        anim.Clip ??= clip;
    }

    private static void Burst(ParticleSystem ps, Color colour, int count, float life)
    {
        ps.PlayOnAwake = false;
        ps.Looping = false;
        ps.Duration = life;
        ps.RateOverTime = 0;
        ps.Bursts.Add(new ParticleBurst(0, count));
        ps.StartLifetime = new FloatRange(life * 0.6f, life);
        ps.StartSpeed = new FloatRange(2f, 5f);
        ps.StartSize = new FloatRange(0.1f, 0.25f);
        ps.StartColor = new ColorRange(colour, ArtPalette.Gold);
    }
}
