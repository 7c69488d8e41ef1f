using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// The RacingCars models built in code from the circuits' geometry: each circuit's picture, its walls
/// (edge chains along both sides of the road), the checkpoints "cp1", "cp2" and the finish "win" (triggers
/// tagged "Door"), the speed pads under "SpeedUPHolder" (tagged "Weapon"), the side portals "tpL", "tpR"
/// (tagged "Wall"), the waypoints under "AIWayPoints", and on the figures of eight the bridge under
/// "BridgeCtrl": its rails "uper1", "uper2" and ramp "UperTrigger" (tagged "PlayerC"), the underpass walls
/// "down1", "down2" and ramp "DownTrigger" (tagged "PlayerD"), and the deck drawn over the cars below.
/// The car is a rigid body whose drag sets its top speed: about 4.9 units a second on the push of 6.8.
/// </summary>
public static class RacingCarsModels
{
    public const string Atlas = "GameRacingCars";
    public const string SkinAtlas = "ShopItem";
    public const string PlainCarAsset = "Modules/GameRacingCars/Entity/FRRacingCarsPlayer";
    public const string SkinnedCarAsset = "Modules/GameRacingCars/Entity/FRRacingCarsPlayerSkin";
    public const string SceneAsset = "Modules/GameRacingCars/Entity/FRRacingCarsScene{0}";
    public const float Ppu = 50f;
    public const float CarPpu = 160f;
    public const float CarMass = 1f;
    public const float CarDrag = 1.4f;
    public static readonly Vector2 CarSize = new(0.42f, 0.75f);
    public const float SkinScale = 0.93f;
    /// <summary>The picture of a circuit: the camera's view (about 19.9 by 11.2 units) and a little more, centred on it.</summary>
    public static readonly Vector2 PictureSize = new(20.8f, 12f);
    public static readonly Vector2 PictureCentre = new(0f, 0.15f);
    public const int BridgeOrder = 50;
    /// <summary>The portals lie this far out, past the screen's edges, so a car arriving at the other side is clear of them.</summary>
    public const float PortalInner = 10f;
    public const float PortalOuter = 11f;
    /// <summary>Where the top corners' sticks stand above the middle of the 1280x720 form (the bottom ones stand at -200).</summary>
    public const float TopStickY = 80f;

    public static void Register(AssetCatalog catalog)
    {
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(PlainCarAsset, true), BuildCar);
        catalog.RegisterModel(FRAssetUtility.GetEntityAsset(SkinnedCarAsset, true), BuildCar);
        foreach (var circuit in RacingCarsCircuits.All)
            catalog.RegisterModel(FRAssetUtility.GetEntityAsset(FRString.Format(SceneAsset, circuit.Id), true), rt => BuildScene(rt, circuit));
        catalog.RegisterModel(FRAssetUtility.GetUIFormAsset("VQRacingCarsGameForm", Atlas, "Modules"), BuildForm);
    }

    public static Sprite? Sprite(Runtime runtime, string name) => MinigameAtlas.Get(runtime, Atlas, BuildAtlas, name);

    /// <summary>
    /// A circuit's picture and bridge deck, in an atlas of that circuit alone: a match shows one circuit, and
    /// painting all four at the start of every match held its first frame for seconds.
    /// </summary>
    public static Sprite? CircuitSprite(Runtime runtime, RaceCircuit circuit, string name) =>
        MinigameAtlas.Get(runtime, CircuitAtlas(circuit), () => BuildCircuitAtlas(circuit), name);

    public static string CircuitAtlas(RaceCircuit circuit) => Atlas + "Circuit" + circuit.Id;

    public static SceneObject BuildCar(Runtime runtime)
    {
        var root = new SceneObject(runtime, "FRRacingCarsPlayer");
        var rb = root.AddComponent<Rigidbody2D>();
        rb.GravityScale = 0f;
        rb.Mass = CarMass;
        rb.Drag = CarDrag;
        rb.FreezeRotation = true;
        // Discrete: even on a pad's boost a car moves under half its width a step, so it can not pass a wall
        // between two steps, and the continuous step would allocate every frame.
        rb.CollisionDetectionMode = CollisionDetectionMode2D.Discrete;
        var col = root.AddComponent<BoxCollider2D>();
        col.Size = CarSize * 0.94f;
        col.SharedMaterial = new PhysicsMaterial2D("Bumper", 0.1f, 0.35f);
        root.AddComponent<SortingGroup>().SortingOrder = FRRacingCarsPlayerEntity.downLayer;
        var trail = new SceneObject(runtime, "Trail", root.Transform);
        foreach (var (name, x) in new[] { ("TieR", 0.14f), ("TieL", -0.14f) })
        {
            var tie = new SceneObject(runtime, name, trail.Transform);
            tie.Transform.LocalPosition = new Vector3(x, -0.26f, 0f);
            var t = tie.AddComponent<TrailRenderer>();
            t.Time = 0.35f;
            t.MinVertexDistance = 0.12f;
            t.WidthMultiplier = 0.07f;
            t.ColorGradient = Gradient.Between(ArtPalette.Ink with { A = 0.35f }, ArtPalette.Ink with { A = 0f });
            t.SortingOrder = 1;
        }
        RacingModels.Part(root.Transform, "Shadow", Sprite(runtime, "car_shadow"), new Vector3(0.04f, -0.05f, 0f), 2);
        RacingModels.Part(root.Transform, "Spr", Sprite(runtime, "car_blue"), Vector3.Zero, 3);
        RacingModels.Part(root.Transform, "Light", Sprite(runtime, "car_light"), Vector3.Zero, 4).SetActive(false);
        root.AddComponent<FRRacingCarsPlayerEntity>();
        return root;
    }

    public static SceneObject BuildScene(Runtime runtime, RaceCircuit circuit)
    {
        var root = new SceneObject(runtime, "FRRacingCarsScene" + circuit.Id);
        RacingModels.Part(root.Transform, "Track", CircuitSprite(runtime, circuit, "track" + circuit.Id), new Vector3(PictureCentre, 0f), -40);
        var crossing = circuit.HasBridge ? circuit.Crossing() : null;
        var (left, right) = circuit.Walls();
        var walls = new SceneObject(runtime, "Walls", root.Transform).Transform;
        var bridge = crossing is null ? null : new SceneObject(runtime, "BridgeCtrl", root.Transform).Transform;
        var labels = crossing is { } x ? BridgeLabels(circuit, left, right, x) : (new char[left.Length], new char[right.Length]);
        WallRuns(walls, bridge, left, labels.Item1, circuit.Portals, "uper1", "down1");
        WallRuns(walls, bridge, right, labels.Item2, circuit.Portals, "uper2", "down2");
        if (circuit.Portals)
        {
            // Caps past the portals, so nothing leaves the road at its ends.
            Edge(walls, "capL", new[] { left[0], right[0] });
            Edge(walls, "capR", new[] { left[^1], right[^1] });
            Gate(root.Transform, "tpL", Constant.Tag.TP, new Vector2(-(PortalInner + PortalOuter) * 0.5f, circuit.Centre[0].Y), Vector2.UnitX,
                new Vector2(PortalOuter - PortalInner, circuit.Width + 0.4f));
            Gate(root.Transform, "tpR", Constant.Tag.TP, new Vector2((PortalInner + PortalOuter) * 0.5f, circuit.Centre[^1].Y), Vector2.UnitX,
                new Vector2(PortalOuter - PortalInner, circuit.Width + 0.4f));
        }
        if (crossing is { } c && bridge is not null)
        {
            Ramp(bridge, "UperTrigger", Constant.Tag.BridgeUp, circuit, c.Over, RampHalfLength(circuit, c));
            Ramp(bridge, "DownTrigger", Constant.Tag.BridgeDown, circuit, c.Under, RampHalfLength(circuit, c));
            RacingModels.Part(bridge, "Deck", CircuitSprite(runtime, circuit, "bridge" + circuit.Id), new Vector3(PictureCentre, 0f), BridgeOrder);
        }
        var finish = circuit.At(circuit.Finish);
        Gate(root.Transform, FRRacingCarsPlayerEntity.FinishName, Constant.Tag.RaceCP, finish.Point, finish.Direction, new Vector2(0.3f, circuit.Width + 0.4f));
        for (var i = 0; i < circuit.Checkpoints.Length; i++)
        {
            var cp = circuit.At(circuit.AfterFinish(circuit.Checkpoints[i]));
            Gate(root.Transform, "cp" + (i + 1), Constant.Tag.RaceCP, cp.Point, cp.Direction, new Vector2(0.3f, circuit.Width + 0.4f));
        }
        var pads = new SceneObject(runtime, "SpeedUPHolder", root.Transform).Transform;
        for (var i = 0; i < circuit.Pads.Length; i++)
        {
            var at = crossing is { } over && i == 0 && circuit.Id == 2 ? circuit.At(over.Over) : circuit.At(circuit.AfterFinish(circuit.Pads[i]));
            var pad = Gate(pads, i == 0 ? "SpeedUP" : "SpeedUP" + (i + 1), Constant.Tag.SpeedUpPad, at.Point, at.Direction, new Vector2(0.9f, 0.8f));
            var r = pad.AddComponent<SpriteRenderer>();
            r.Sprite = Sprite(runtime, "pad");
            r.DrawMode = SpriteDrawMode.Tiled;
            r.Size = new Vector2(0.9f, 0.8f);
            r.SortingOrder = crossing is not null && i == 0 && circuit.Id == 2 ? BridgeOrder + 1 : -30;
        }
        var holder = new SceneObject(runtime, "AIWayPoints", root.Transform).Transform;
        var points = circuit.Waypoints();
        for (var i = 0; i < points.Length; i++)
            new SceneObject(runtime, "wp" + i, holder).Transform.Position = new Vector3(points[i], 0f);
        root.AddComponent<FRRacingCarsSceneEntity>();
        return root;
    }

    /// <summary>How far along its road each ramp reaches from the crossing: past the other road's walls by more than a car.</summary>
    public static float RampHalfLength(RaceCircuit circuit, (float Over, float Under, Vector2 Point) c)
    {
        var a = circuit.At(c.Over).Direction;
        var b = circuit.At(c.Under).Direction;
        var sin = MathF.Max(0.3f, MathF.Abs(a.X * b.Y - a.Y * b.X));
        return circuit.Width * 0.5f / sin + 1f;
    }

    /// <summary>
    /// Marks each wall point of the two passes over the crossing that lies inside the other road: 'U' on the
    /// bridge (its rails), 'D' under it (the underpass walls); the rest are plain walls.
    /// </summary>
    private static (char[] Left, char[] Right) BridgeLabels(RaceCircuit circuit, Vector2[] left, Vector2[] right, (float Over, float Under, Vector2 Point) c)
    {
        var over = circuit.At(c.Over).Direction;
        var under = circuit.At(c.Under).Direction;
        var near = RampHalfLength(circuit, c);
        var n = circuit.Centre.Length;
        char[] Label(Vector2[] wall)
        {
            var marks = new char[n];
            for (var k = 0; k < n; k++)
            {
                var along = Vector2.Distance(circuit.Centre[k], c.Point);
                if (along > near + 1f) continue;
                var f = (float)k / n;
                var onOver = CircleDistance(f, c.Over) < CircleDistance(f, c.Under);
                var other = onOver ? under : over;
                var d = wall[k] - c.Point;
                var across = MathF.Abs(other.X * d.Y - other.Y * d.X);
                if (across < circuit.Width * 0.5f) marks[k] = onOver ? 'U' : 'D';
            }
            return marks;
        }
        return (Label(left), Label(right));
    }

    private static float CircleDistance(float a, float b)
    {
        var d = MathF.Abs(a - b) % 1f;
        return MathF.Min(d, 1f - d);
    }

    /// <summary>Splits a wall into runs: plain runs into "Walls", the bridge's pieces under "BridgeCtrl" by name.</summary>
    private static void WallRuns(Transform walls, Transform? bridge, Vector2[] wall, char[] marks, bool open, string upName, string downName)
    {
        var n = wall.Length;
        var start = 0;
        if (!open)
        {
            // Start a closed wall just after a change of kind, so no run wraps round the end.
            for (var k = 0; k < n; k++)
                if (marks[k] != marks[(k - 1 + n) % n])
                {
                    start = k;
                    break;
                }
        }
        var run = new List<Vector2>();
        var kind = marks[start];
        var count = 0;
        void Flush()
        {
            if (run.Count < 2) return;
            var name = kind switch { 'U' => upName, 'D' => downName, _ => "wall" + count++ };
            Edge(kind == '\0' || bridge is null ? walls : bridge, name, run.ToArray());
        }
        for (var i = 0; i < n; i++)
        {
            var k = (start + i) % n;
            if (marks[k] != kind)
            {
                // The joining point belongs to both runs, so no gap opens between them.
                run.Add(wall[k]);
                Flush();
                run.Clear();
                kind = marks[k];
            }
            run.Add(wall[k]);
        }
        if (!open) run.Add(wall[start]);
        Flush();
    }

    private static void Edge(Transform parent, string name, Vector2[] points)
    {
        var o = new SceneObject(parent.SceneObject.Runtime, name, parent);
        o.AddComponent<EdgeCollider2D>().Points = points;
    }

    /// <summary>A trigger box across the road at <paramref name="at"/>, its x along the direction of travel.</summary>
    private static SceneObject Gate(Transform parent, string name, string tag, Vector2 at, Vector2 direction, Vector2 size)
    {
        var o = new SceneObject(parent.SceneObject.Runtime, name, parent) { Tag = tag };
        o.Transform.Position = new Vector3(at, 0f);
        o.Transform.Rotation = Mathx.RotationZ(MathF.Atan2(direction.Y, direction.X) * Mathx.Rad2Deg);
        var box = o.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = true;
        return o;
    }

    /// <summary>A trigger over the road from <paramref name="half"/> before the crossing to as far after it (the road is straight there).</summary>
    private static void Ramp(Transform parent, string name, string tag, RaceCircuit circuit, float at, float half)
    {
        var (point, direction) = circuit.At(at);
        Gate(parent, name, tag, point, direction, new Vector2(2f * half, circuit.Width + 0.2f));
    }

    /// <summary>The form: the contract's joysticks, each slot's lap count in its corner, and the final countdown's text.</summary>
    public static SceneObject BuildForm(Runtime runtime)
    {
        var root = MinigameModels.BuildGameForm<VQFRRacingCarsGameForm>(runtime, "VQRacingCarsGameForm", GameFormParts.Joysticks);
        // The top sticks stand lower, their zones shorter so they meet the bottom ones without overlapping, and
        // their keys above them: on a 4:3 window the top-left circuit's grid reaches the left edge, where they stood.
        for (var slot = 2; slot < 4; slot++)
        {
            if (root.Transform.Find(FRString.Format("PlayerJoySticks/JoyStickFLW{0}", slot + 1)) is not RectTransform area) continue;
            area.AnchoredPosition = new Vector2(area.AnchoredPosition.X, TopStickY);
            area.SizeDelta = new Vector2(area.SizeDelta.X, 2f * (TopStickY + 40f));
            if (area.Find("keys") is RectTransform keys) keys.AnchoredPosition = new Vector2(0, 122);
        }
        var scores = UiFactory.CreateNode("PlayerScores", root.Transform, new Vector2(1280, 720));
        Vector2[] places = { new(-560, -318), new(560, -318), new(-560, 318), new(470, 318) };
        for (var slot = 0; slot < 4; slot++)
        {
            var panel = UiFactory.CreateImage(FRString.Format("Player{0}Score", slot + 1), scores, Sprite(runtime, "badge_" + ArtPalette.TeamName(slot)), Color.White, new Vector2(130, 56));
            panel.RectTransform.AnchoredPosition = places[slot];
            var txt = UiFactory.CreateText("txt", panel.Transform, "0/3", 34, size: new Vector2(120, 50));
            txt.Color = ArtPalette.Paper;
            var edge = txt.SceneObject.AddComponent<Outline>();
            edge.EffectColor = ArtPalette.Ink;
            edge.EffectDistance = new Vector2(2, 2);
        }
        var finals = UiFactory.CreateNode("TheFinals", root.Transform, new Vector2(400, 200));
        var countdown = UiFactory.CreateText("CountDown", finals, "", 120, size: new Vector2(400, 200));
        countdown.Color = ArtPalette.Gold;
        countdown.SceneObject.SetActive(false);
        return root;
    }

    public static SpriteAtlas BuildAtlas()
    {
        var b = new ArtAtlasBuilder(Atlas, 4096);
        for (var slot = 0; slot < 4; slot++)
        {
            b.Add("car_" + ArtPalette.TeamName(slot), CarArt(ArtPalette.Team(slot)), pixelsPerUnit: CarPpu);
            b.Add("badge_" + ArtPalette.TeamName(slot), new ShapeRecipe(130, 56).RoundedRect(3, 3, 124, 50, 20).Shadow(0, -2, 4)
                .Fill(ArtPalette.Team(slot)).Outline(3, ArtPalette.Darker(ArtPalette.Team(slot), 0.4f)));
        }
        int w = (int)(CarSize.X * CarPpu), h = (int)(CarSize.Y * CarPpu);
        b.Add("car_shadow", new ShapeRecipe(w, h).RoundedRect(4, 4, w - 8, h - 8, 16).Fill(ArtPalette.Shadow), pixelsPerUnit: CarPpu);
        b.Add("car_light", new ShapeRecipe(w, h).RoundedRect(2, 2, w - 4, h - 4, 18).Fill(Color.White), pixelsPerUnit: CarPpu);
        // Chevrons pointing along +x; the pad's texture runs along them when a car takes it.
        b.Add("pad", new ShapeRecipe(40, 40).Rectangle(0, 0, 40, 40).Fill(ArtPalette.Gold)
            .Polygon(new Vector2(6, 6), new Vector2(20, 6), new Vector2(34, 20), new Vector2(20, 34), new Vector2(6, 34), new Vector2(20, 20)).Fill(ArtPalette.Orange), pixelsPerUnit: Ppu);
        return b.Build();
    }

    public static SpriteAtlas BuildCircuitAtlas(RaceCircuit circuit)
    {
        var b = new ArtAtlasBuilder(CircuitAtlas(circuit), 4096);
        b.Add("track" + circuit.Id, TrackArt(circuit), pixelsPerUnit: Ppu);
        if (circuit.HasBridge && circuit.Crossing() is { } c) b.Add("bridge" + circuit.Id, BridgeArt(circuit, c), pixelsPerUnit: Ppu);
        return b.Build();
    }

    private static Vector2 ToPicture(Vector2 world, int w, int h) =>
        new(w * 0.5f + (world.X - PictureCentre.X) * Ppu, h * 0.5f - (world.Y - PictureCentre.Y) * Ppu);

    /// <summary>The circuit from above: sea and sand, the kerbed road along the centre line, the finish band and the checkpoint lines.</summary>
    private static ShapeRecipe TrackArt(RaceCircuit circuit)
    {
        int w = (int)(PictureSize.X * Ppu), h = (int)(PictureSize.Y * Ppu);
        var grass = Color.FromHex("#4ADE80")!.Value;
        var asphalt = Color.FromHex("#475569")!.Value;
        var r = new ShapeRecipe(w, h).Rectangle(0, 0, w, h).Fill(grass);
        for (var i = 0; i < 18; i++)
        {
            var x = (i * 137) % w;
            var y = (i * 89) % h;
            r.Circle(x, y, 14 + i % 3 * 6).Fill(ArtPalette.Darker(grass, 0.08f));
        }
        var line = circuit.Centre.Select(p => ToPicture(p, w, h)).ToList();
        if (!circuit.Portals) line.Add(line[0]);
        var pts = line.ToArray();
        r.Stroke((circuit.Width + 0.3f) * Ppu, pts).Fill(ArtPalette.Paper);
        r.Stroke((circuit.Width + 0.12f) * Ppu, pts).Fill(ArtPalette.Red);
        r.Stroke(circuit.Width * Ppu, pts).Fill(asphalt);
        r.Stroke(3, pts).Fill(ArtPalette.Paper with { A = 0.35f });
        foreach (var f in circuit.Checkpoints)
        {
            var (p, d) = circuit.At(circuit.AfterFinish(f));
            var n = new Vector2(-d.Y, d.X) * (circuit.Width * 0.5f);
            r.Stroke(5, ToPicture(p + n, w, h), ToPicture(p - n, w, h)).Fill(ArtPalette.Paper with { A = 0.55f });
        }
        var finish = ToPicture(circuit.At(circuit.Finish).Point, w, h);
        var half = circuit.Width * 0.5f * Ppu;
        RacingModels.Checkers(r, finish.X - 8, finish.Y - half, 16, 2 * half, 8);
        return r;
    }

    /// <summary>The bridge deck: the road over the crossing with its railings, drawn over the cars below.</summary>
    private static ShapeRecipe BridgeArt(RaceCircuit circuit, (float Over, float Under, Vector2 Point) c)
    {
        int w = (int)(PictureSize.X * Ppu), h = (int)(PictureSize.Y * Ppu);
        var half = RampHalfLength(circuit, c) - 0.6f;
        var d = circuit.At(c.Over).Direction;
        var n = new Vector2(-d.Y, d.X);
        Vector2 P(float along, float across) => ToPicture(c.Point + d * along + n * across, w, h);
        var edge = circuit.Width * 0.5f + 0.25f;
        var rail = circuit.Width * 0.5f + 0.08f;
        var stone = Color.FromHex("#94A3B8")!.Value;
        return new ShapeRecipe(w, h)
            .Polygon(P(-half, edge), P(half, edge), P(half, -edge), P(-half, -edge)).Shadow(0, -6, 10).Fill(stone)
            .Polygon(P(-half, rail - 0.1f), P(half, rail - 0.1f), P(half, -rail + 0.1f), P(-half, -rail + 0.1f)).Fill(Color.FromHex("#64748B")!.Value)
            .Stroke(0.14f * Ppu, P(-half, rail), P(half, rail)).Fill(ArtPalette.Orange)
            .Stroke(0.14f * Ppu, P(-half, -rail), P(half, -rail)).Fill(ArtPalette.Orange)
            .Stroke(3, P(-half, 0f), P(half, 0f)).Fill(ArtPalette.Paper with { A = 0.35f });
    }

    /// <summary>A racing car from above, nose up: team-coloured body, a white stripe, windscreen and wheels.</summary>
    private static ShapeRecipe CarArt(Color team)
    {
        int w = (int)(CarSize.X * CarPpu), h = (int)(CarSize.Y * CarPpu);
        var r = new ShapeRecipe(w, h);
        foreach (var (x, y) in new[] { (2f, 14f), (w - 12f, 14f), (2f, h - 34f), (w - 12f, h - 34f) })
            r.RoundedRect(x, y, 10, 22, 3).Fill(ArtPalette.Ink);
        r.RoundedRect(8, 2, w - 16, h - 4, 18).Fill(team).Outline(3, ArtPalette.Darker(team, 0.45f));
        r.Rectangle(w * 0.5f - 5, 4, 10, h - 8).Fill(ArtPalette.Paper with { A = 0.85f });
        r.RoundedRect(14, 34, w - 28, 22, 6).Fill(ArtPalette.Ink with { A = 0.8f });
        r.RoundedRect(10, h - 16, w - 20, 10, 3).Fill(ArtPalette.Darker(team, 0.3f));
        return r;
    }
}
