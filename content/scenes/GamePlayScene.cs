using System.Numerics;
using Pellimoor.Engine;
using Pellimoor.Content.Items;
using RGame;

namespace Pellimoor.Content;

/// <summary>
/// The "GamePlay" scene: the game manager with the spawner, the heap's play area, the slot bar,
/// the booster row, the effects, the HUD canvas and the camera that frames them in portrait.
/// </summary>
public static class GamePlayScene
{
    public const string Name = SceneNames.GamePlay;

    /// <summary>The spawner stands this high above the floor, so items at its local y −9 rest on the floor.</summary>
    public const float SpawnerHeight = 9.5f;

    /// <summary>Where the slot bar stands: in front of the heap, near the bottom of the view.</summary>
    public static readonly Vector3 BarPosition = new(0, 0.35f, -8.6f);

    public const float SlotSpacing = 1.45f;

    /// <summary>Where the level camera stands (it looks down at <see cref="CameraPitch"/> degrees).</summary>
    private static readonly Vector3 CameraPosition = new(0, 24.7f, -13.15f);

    /// <summary>The angle above the horizon, in degrees, at which the bar sees the level camera.</summary>
    public static float BarViewTilt =>
        MathF.Atan2(CameraPosition.Y - BarPosition.Y, BarPosition.Z - CameraPosition.Z) * 180 / MathF.PI;

    /// <summary>How steeply the camera looks down, in degrees.</summary>
    private const float CameraPitch = 62;

    private static readonly Vector3 BoosterRow = new(0, 0.4f, -11f);
    /// <summary>The play area's floor: no item kind may be close to it, or it would vanish on it.</summary>
    public static readonly Color FloorColor = Palette.Sage;

    /// <summary>
    /// The slot plates: a light periwinkle, apart from every item's colour and light enough that the
    /// dark kinds stand out on it (the dark slate before it swallowed the dice and the anchor).
    /// </summary>
    public static readonly Color SlotColor = Palette.Periwinkle;

    /// <summary>
    /// The colours the items lie on in a colour mode: the floor, its rims, the bar's tray and its
    /// slot plates. High contrast puts the (lifted) items on a near-black floor and dark slots.
    /// </summary>
    public static (Color Floor, Color Rim, Color Tray, Color Slot) Grounds(ColourMode mode) => mode == ColourMode.HighContrast
        ? (Palette.Coal, Palette.Soot, Palette.Pitch, Palette.Slate)
        : (FloorColor, Palette.Fern, Palette.Graphite, SlotColor);

    // The play area around the spawn grid (x −4..4, z −4..7, each ±1 of jitter).
    private const float AreaMinX = -5.8f, AreaMaxX = 5.8f, AreaMinZ = -5.8f, AreaMaxZ = 8.8f;
    private const float WallThickness = 3;

    public static void Register() => SceneManager.Register(Name, Build);

    internal static void Build(Scene scene)
    {
        var canvas = SceneView.Canvas(scene);
        // The header's bar runs along the top; the target cards sit under it.
        var header = Child(canvas.SceneObject, "InGameHeader", new Vector2(0, 0.92f), Vector2.One).AddComponent<InGameHeader>();
        var targets = Child(canvas.SceneObject, "TargetBoard", new Vector2(0, 0.8f), new Vector2(1, 0.92f)).AddComponent<TargetBoard>();
        GamePlayHud.Build(header, targets);

        var selector = scene.Add(new SceneObject("ObjectSelector"));
        var touch = selector.AddComponent<ObjectSelector>();
        selector.AddComponent<HoverOutline>();
        selector.AddComponent<KeyCursor>().marker = KeyMarkers.Build("CursorRing", selector, round: true);
        // Looks down steeply from in front: the heap in the middle, the bar and the boosters low, room at the top for the HUD.
        SceneView.MainCamera(scene, LevelView("3DCam"), Palette.Powder);
        scene.Add(Sun());
        var grounds = Grounds(ColourVision.Mode);
        touch.playarea = scene.Add(PlayArea(grounds.Floor, grounds.Rim)).GetComponent<PlayAreaKeeper>();
        scene.Add(LevelGarden.Build(new Vector3(AreaMinX, 0, AreaMinZ), new Vector3(AreaMaxX, 0, AreaMaxZ), ground: -1, CameraPosition));
        var fx = Effects();
        scene.Add(fx.SceneObject);
        fx.disableboostericon = BoosterButtons.Build(scene, BoosterRow, CameraPitch);
        GameAudio.AddMusic(scene, MusicTracks.Level);
        var keys = header.SceneObject.AddComponent<KeyShortcuts>();
        keys.header = header;
        keys.boosters = scene.Roots.Single(r => r.Name == "BoosterRow").GetComponentsInChildren<BoosterItem>()
            .OrderBy(b => b.Transform.LocalPosition.X).ToArray<BoosterItem?>();
        var bar = SlotBar(fx, grounds.Tray, grounds.Slot);
        scene.Add(bar.SceneObject);

        var root = new SceneObject("GameManager");
        root.Transform.Position = new Vector3(0, SpawnerHeight, 0);
        var audio = Audio(root);
        bar.streak = StreakPops.Build(canvas.SceneObject, bar.SceneObject, audio);
        var manager = root.AddComponent<GameManager>();
        manager.gameheader = header;
        manager.targetboard = targets;
        manager.fxcontroller = fx;
        manager.audiocontroller = audio;
        var spawner = root.AddComponent<PlayerItemSpawner>();
        spawner.spawnprefablist = ItemTemplates();
        spawner.spimages = ItemCatalog.Icons(ColourVision.Mode);
        spawner.spsymbols = ColourVision.Symbols ? KindSymbols.Badges() : [];
        spawner.playarea = touch.playarea;
        scene.Add(root);
        Layout(scene, canvas.SceneObject);
    }

    /// <summary>The level laid out per window shape: the tray's outline, the bar's span, the boosters and the target cards.</summary>
    private static void Layout(Scene scene, SceneObject canvas)
    {
        var layout = new SceneObject("PlayLayout").AddComponent<PlayLayout>();
        layout.views = new[] { "3DCam", "CelebrationCam" }.Select(n => scene.Find(n)!.GetComponent<Camera>()!).ToArray();
        layout.tray = (from x in new[] { AreaMinX - 0.5f, AreaMaxX + 0.5f }
                       from y in new[] { -1f, 0.5f }
                       from z in new[] { AreaMinZ - 0.5f, AreaMaxZ + 0.5f }
                       select new Vector3(x, y, z)).ToArray();
        float half = (PlayerTargets.SlotCount * SlotSpacing + 0.4f) / 2;
        layout.barspan = (from x in new[] { -half, half }
                          from y in new[] { -0.4f, 1.2f }
                          from z in new[] { -0.8f, 0.8f }
                          select BarPosition + new Vector3(x, y, z)).ToArray();
        layout.barmiddle = BarPosition;
        layout.boosters = scene.Find("BoosterRow")!.GetComponentsInChildren<BoosterItem>()
            .OrderBy(b => b.Transform.LocalPosition.X).Select(b => b.Transform).ToArray();
        layout.boosterhalf = BoosterButtons.PlateHalf;
        layout.targets = new[] { "TargetBoard", "TargetTitle" }.Select(n => canvas.Transform.Find(n)!.SceneObject.GetComponent<RectTransform>()!).ToArray();
        layout.targetspan = TargetBoardPanel.Span;
        scene.Add(layout.SceneObject);
    }

    /// <summary>The heap's item templates, one per kind, with their hint outlines, in the player's colour mode.</summary>
    internal static Template[] ItemTemplates() => ItemCatalog.Templates(AttachOutline, ColourVision.Mode);

    /// <summary>The hint outline draws an item's main part with the shared outline material.</summary>
    private static void AttachOutline(SceneObject part, MeshRenderer renderer, Material outline)
    {
        var outliner = part.AddComponent<OutLiner>();
        outliner.mr = renderer;
        outliner.highlightmat = outline;
    }

    private static SceneObject Child(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax)
    {
        var obj = new SceneObject(name, parent.Transform) { Layer = parent.Layer };
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
        return obj;
    }

    /// <summary>A camera with the level's view: where it stands, where it looks and its lens.</summary>
    private static Camera LevelView(string name)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = CameraPosition;
        obj.Transform.Rotation = Euler.ToQuaternion(CameraPitch, 0, 0);
        var cam = obj.AddComponent<Camera>();
        cam.FieldOfView = 52;
        cam.Near = 1;
        cam.Far = 120 * LevelGarden.Distance;
        return cam;
    }

    private static SceneObject Sun()
    {
        var obj = new SceneObject("Directional Light");
        obj.Transform.Rotation = Euler.ToQuaternion(58, -25, 0);
        var light = obj.AddComponent<Light>();
        light.Intensity = 1.05f;
        light.Color = Palette.Daylight;
        light.Ambient = Palette.Shadowlight;
        light.Shadows = true;
        light.ShadowExtent = 15;
        return obj;
    }

    /// <summary>
    /// The floor and four walls on the "Boundary" layer: static colliders, a coloured floor and low
    /// rims, and the keeper that puts back an item that still got out. The colliders are thick
    /// (their inner faces are the area's bounds) so that a fast item cannot pass through one in a
    /// step; the walls overlap at the corners and the floor reaches under them.
    /// </summary>
    private static SceneObject PlayArea(Color floorColor, Color rimColor)
    {
        int boundary = Layers.NameToLayer("Boundary");
        var area = new SceneObject("PlayArea") { Layer = boundary };
        float cx = (AreaMinX + AreaMaxX) / 2, cz = (AreaMinZ + AreaMaxZ) / 2;
        float w = AreaMaxX - AreaMinX, d = AreaMaxZ - AreaMinZ;
        const float wallHeight = 30, rim = 0.5f, t = WallThickness;
        Block(area, "Floor", new Vector3(cx, -t / 2, cz), new Vector3(w + 2 * t, t, d + 2 * t), floorColor, visible: false);
        Visual(area, "FloorTop", new Vector3(cx, -0.5f, cz), new Vector3(w + 1, 1, d + 1), floorColor);
        Block(area, "WallLeft", new Vector3(AreaMinX - t / 2, wallHeight / 2, cz), new Vector3(t, wallHeight, d + 2 * t), rimColor, visible: false);
        Block(area, "WallRight", new Vector3(AreaMaxX + t / 2, wallHeight / 2, cz), new Vector3(t, wallHeight, d + 2 * t), rimColor, visible: false);
        Block(area, "WallBack", new Vector3(cx, wallHeight / 2, AreaMaxZ + t / 2), new Vector3(w + 2 * t, wallHeight, t), rimColor, visible: false);
        Block(area, "WallFront", new Vector3(cx, wallHeight / 2, AreaMinZ - t / 2), new Vector3(w + 2 * t, wallHeight, t), rimColor, visible: false);
        var keeper = area.AddComponent<PlayAreaKeeper>();
        keeper.min = new Vector3(AreaMinX, 0, AreaMinZ);
        keeper.max = new Vector3(AreaMaxX, 0, AreaMaxZ);
        keeper.dropPoint = new Vector3(cx, SpawnerHeight - 3, cz);
        keeper.eye = CameraPosition;
        foreach (var (name, pos, size) in new[]
                 {
                     ("RimLeft", new Vector3(AreaMinX - 0.25f, rim / 2, cz), new Vector3(0.5f, rim, d + 1)),
                     ("RimRight", new Vector3(AreaMaxX + 0.25f, rim / 2, cz), new Vector3(0.5f, rim, d + 1)),
                     ("RimBack", new Vector3(cx, rim / 2, AreaMaxZ + 0.25f), new Vector3(w + 1, rim, 0.5f)),
                     ("RimFront", new Vector3(cx, rim / 2, AreaMinZ - 0.25f), new Vector3(w + 1, rim, 0.5f)),
                 })
            Visual(area, name, pos, size, rimColor);
        return area;
    }

    private static void Block(SceneObject parent, string name, Vector3 position, Vector3 size, Color color, bool visible)
    {
        var obj = new SceneObject(name, parent.Transform) { Layer = parent.Layer };
        obj.Transform.LocalPosition = position;
        obj.AddComponent<BoxCollider>().Size = size;
        if (visible) AddRenderer(obj, size, color);
    }

    private static SceneObject Visual(SceneObject parent, string name, Vector3 position, Vector3 size, Color color)
    {
        var obj = new SceneObject(name, parent.Transform) { Layer = parent.Layer };
        obj.Transform.LocalPosition = position;
        AddRenderer(obj, size, color);
        return obj;
    }

    private static void AddRenderer(SceneObject obj, Vector3 size, Color color)
    {
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = Meshes.Box(size);
        r.Materials = new[] { new Material(obj.Name, ShaderKind.Lit, color) };
        r.ShadowCasting = ShadowCasting.Off;
    }

    /// <summary>
    /// The slot bar: its first seven children mark the slots, then the tray under them. The plates
    /// of the free slots pulse red while the bar is nearly full.
    /// </summary>
    private static PlayerTargets SlotBar(FXController fx, Color trayColor, Color slotColor)
    {
        var obj = new SceneObject("PlayerTargets");
        obj.Transform.Position = BarPosition;
        var plates = new MeshRenderer[PlayerTargets.SlotCount];
        for (int k = 0; k < PlayerTargets.SlotCount; k++)
        {
            // The marker stands a little above its plate, so an item landing on it sits on the plate.
            var x = (k - (PlayerTargets.SlotCount - 1) / 2f) * SlotSpacing;
            var marker = new SceneObject($"Slot{k}", obj.Transform);
            marker.Transform.LocalPosition = new Vector3(x, 0.3f, 0);
            plates[k] = Visual(marker, "Plate", new Vector3(0, -0.25f, 0), new Vector3(SlotSpacing - 0.15f, 0.1f, 1.15f), slotColor)
                .GetComponent<MeshRenderer>()!;
        }
        Visual(obj, "Tray", new Vector3(0, -0.2f, 0), new Vector3(PlayerTargets.SlotCount * SlotSpacing + 0.4f, 0.4f, 1.6f), trayColor);
        var bar = obj.AddComponent<PlayerTargets>();
        bar.fxcontroller = fx;
        bar.IconBounce = AnimationCurve.EaseInOut(0, 0, 1, 1);
        bar.IconMerge = AnimationCurve.EaseInOut(0, 0, 1, 1);
        var warning = obj.AddComponent<SlotBarWarning>();
        warning.targets = bar;
        warning.plates = plates;
        warning.warncolor = Palette.Crimson;
        return bar;
    }

    private static FXController Effects()
    {
        var obj = new SceneObject("FXController");
        var fx = obj.AddComponent<FXController>();
        fx.kindcolours = Enumerable.Range(0, ItemCatalog.Count).Select(k => ItemCatalog.ShownColor(k, ColourVision.Mode)).ToArray();

        var merge = new SceneObject("MergeFx", obj.Transform);
        ParticlePresets.Merge.AddTo(merge);
        merge.SetActive(false);
        fx.mergefx = merge;

        // The confetti falls while the complete screen dims the level: a camera of the level's view,
        // stacked on the main one while the effect shows, draws it again above the dimming.
        var complete = new SceneObject("LevelCompleteFx", obj.Transform) { Layer = GameLayers.Celebration };
        // Born all over a box above the whole play area, so it rains down on the board instead of
        // bursting out of one point (a ball of fresh dots there read as a clump on the emptied board).
        complete.Transform.Position = new Vector3(0, 10, (AreaMinZ + AreaMaxZ) / 2);
        var confettiView = LevelView("CelebrationCam");
        confettiView.CullingMask = Layers.Mask(GameLayers.Celebration);
        confettiView.SceneObject.AddComponent<StackedCamera>();
        confettiView.Transform.SetParent(complete.Transform, worldPositionStays: true);
        var confetti = ParticlePresets.Confetti.AddTo(complete, Texture2D.Paint(16, 16, (x, y) =>
            Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(8, 8)) <= 7.5f ? Color.White : Color.Clear, "confetti"));
        confetti.Spread = new Vector3((AreaMaxX - AreaMinX) / 2, 1.5f, (AreaMaxZ - AreaMinZ) / 2);
        complete.SetActive(false);
        fx.lcfx = complete;

        return fx;
    }

    /// <summary>
    /// Clip 0 is the merge chime, clip 1 the tap click, then the rising chimes of a merge streak,
    /// played on two sources in turn. The sources sit on the root itself: its children are the
    /// level's items and nothing else.
    /// </summary>
    private static AudioController Audio(SceneObject root)
    {
        var audio = root.AddComponent<AudioController>();
        audio.clips = new[] { BoardSounds.Merge, BoardSounds.Tap }.Concat(BoardSounds.StreakSteps).ToArray();
        var sources = new AudioSource[2];
        for (int k = 0; k < sources.Length; k++) sources[k] = root.AddComponent<AudioSource>();
        audio.audsource = sources;
        return audio;
    }
}
