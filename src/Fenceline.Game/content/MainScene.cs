using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The main scene as one template: the eight managers, the main camera with its confetti, the five
/// tagged virtual cameras, the interface canvas with the sections the interface finds by name, and
/// the overlay canvas. It is instantiated whole, so every component's creation moment runs after
/// all designer fields are set. Each subsystem adds its own screens through a plain build call.
/// </summary>
public static class MainScene
{
    public const string Path = "Scenes/Main";
    public static readonly string[] CameraTags = { GameTags.MainVCAM, GameTags.EndVCAMWin, GameTags.EndVCAMLose, GameTags.TpsVCAM, GameTags.CampVCAM };

    /// <summary>The objects of the main scene that the subsystems' build calls fill in.</summary>
    public sealed class Parts
    {
        public SceneObject Root = null!;
        public GameplayManager Gameplay = null!;
        public GUIManager Gui = null!;
        public LevelManager Level = null!;
        public AudioManager Audio = null!;
        public HapticManager Haptic = null!;
        public ShopManager Shop = null!;
        public BestAdManager Ad = null!;
        public Camera MainCamera = null!;
        public Transform Interface = null!;
        public Transform SafeArea = null!;
        public Canvas OverlayCanvas = null!;
    }

    public static void Register(ResourceRegistry r) => r.Register(Path, () => Build(r));

    /// <summary>Instantiates the main scene into the current world and returns its root.</summary>
    public static SceneObject Create() => EngineObject.Instantiate(ResourceLoader.LoadPrefab(Path));

    private static SceneObject Build(ResourceRegistry r)
    {
        var p = new Parts { Root = new SceneObject("Main") };
        var root = p.Root.Transform;

        // The scheduler goes first: the others may schedule calls as soon as they are created.
        new SceneObject("AnimationManager", root).AddComponent<AnimationManager>();
        BuildCameras(p);

        p.Audio = new SceneObject("AudioManager", root).AddComponent<AudioManager>();
        var (sfx, music) = GameSounds.BuildTables();
        p.Audio.sfxClips = sfx;
        p.Audio.mainSounds = music;
        p.Haptic = new SceneObject("HapticManager", root).AddComponent<HapticManager>();

        p.Level = new SceneObject("LevelManager", root).AddComponent<LevelManager>();
        p.Level.dayPresets = EnvironmentPresets.DayPresets();
        p.Level.weatherPresets = EnvironmentPresets.WeatherPresets(r);
        p.Level.numLevels = LevelLayout.Normal.Length;
        p.Level.numSkipLevels = 5;

        // The run controller stands at the origin: the first ricochet hop measures from here.
        p.Gameplay = new SceneObject("GameplayManager", root).AddComponent<GameplayManager>();
        p.Shop = new SceneObject("ShopManager", root).AddComponent<ShopManager>();
        p.Ad = new SceneObject("BestAdManager", root).AddComponent<BestAdManager>();

        BuildInterface(p);

        // Each subsystem adds its screens and scene objects in its own class.
        HudScreen.Build(p);
        SkillScreen.Build(p);
        MetaScreens.Build(p);
        PlayScreens.Build(p);
        return p.Root;
    }

    private static void BuildCameras(Parts p)
    {
        var root = p.Root.Transform;
        var camObj = new SceneObject("Main Camera", root);
        p.MainCamera = camObj.AddComponent<Camera>();
        p.MainCamera.FieldOfView = 55f;
        p.MainCamera.FarClip = 220f;
        camObj.Transform.Position = LevelBuilder.TpsCameraPosition;
        camObj.Transform.Rotation = Rotation3.LookRotation(LevelBuilder.TpsCameraTarget - LevelBuilder.TpsCameraPosition, Vector3.UnitY);

        var confetti = new SceneObject("Confetti", camObj.Transform).AddComponent<ParticleEffect>();
        confetti.Transform.LocalPosition = new Vector3(0f, 4f, 9f);
        confetti.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        confetti.PlayOnAwake = false;
        confetti.Loop = false;
        confetti.Duration = 1.2f;
        confetti.EmissionRate = 0f;
        confetti.BurstOnPlay = 160;
        confetti.MaxParticles = 200;
        confetti.ConeAngle = 50f;
        confetti.StartSpeedMin = 5f; confetti.StartSpeedMax = 9f;
        confetti.StartLifetimeMin = 1.6f; confetti.StartLifetimeMax = 2.4f;
        confetti.StartSizeMin = 0.1f; confetti.StartSizeMax = 0.18f;
        confetti.GravityModifier = 0.35f;
        confetti.StartColorA = Palette.Accent; confetti.StartColorB = Palette.Tents[0];

        foreach (var tag in CameraTags)
        {
            var o = new SceneObject(tag, root) { Tag = tag };
            var vcam = o.AddComponent<VirtualCamera>();
            vcam.Priority = tag == GameTags.MainVCAM ? 10 : 9;
            vcam.FieldOfView = 55f;
            o.Transform.Position = camObj.Transform.Position;
            o.Transform.Rotation = camObj.Transform.Rotation;
            switch (tag)
            {
                case GameTags.EndVCAMWin: vcam.FollowOffset = new Vector3(0f, 7f, -9f); break;
                case GameTags.EndVCAMLose: vcam.FollowOffset = new Vector3(0f, 16f, -6f); break;
                case GameTags.CampVCAM: vcam.FollowOffset = new Vector3(4f, 8.5f, -12.5f); break;
                // The controlled turret's view: a wider lens keeps the player's own gun in the picture
                // above the footer bars and widens the narrow portrait field.
                case GameTags.MainVCAM: vcam.FieldOfView = 68f; break;
            }
        }
    }

    private static void BuildInterface(Parts p)
    {
        var canvas = Canvas.Create("Interface", 0, p.Root.Transform);
        p.Interface = canvas.Transform;
        p.Gui = canvas.SceneObject.AddComponent<GUIManager>();
        p.Gui.GameType = GameType.Normal;
        p.Gui.availableTurrets = TurretCatalogue.Build();
        p.OverlayCanvas = Canvas.Create("Overlay", 10, p.Root.Transform);
        p.Gui.overlayCanvas = p.OverlayCanvas;
        // The screens opened over the interface (the deck screen, pop-ups, the tap tutorial) go in
        // the overlay's own safe area; the full-frame cover and pointers stay on the canvas itself.
        var overlaySafe = UiKit.Fill(p.OverlayCanvas.Transform, "SafeArea").Transform;

        var safe = UiKit.Fill(p.Interface, "SafeArea");
        p.SafeArea = safe.Transform;
        UiKit.Fill(safe.Transform, "ControllerSection");

        // The level progress section at the top: level box, kill bar and the "Enemies Left" text.
        var progress = UiKit.Rect(safe.Transform, "CurrentLevelProgress", UiKit.Top, new Vector2(560f, 150f), new Vector2(0f, -40f));
        var levelBox = UiKit.Panel(progress.Transform, "CurrentLevelBox", UiKit.TopLeft, new Vector2(96f, 96f), new Vector2(0f, 0f), Palette.Panel, 20f);
        UiKit.Text(levelBox.Transform, "Text", "1", 48f, UiKit.Center, new Vector2(96f, 96f), Vector2.Zero, Palette.Accent);
        var lvText = UiKit.Text(progress.Transform, "LevelText", "LEVEL 1", 30f, UiKit.TopLeft, new Vector2(300f, 40f), new Vector2(112f, 0f), alignment: TextAlignment.Left);
        var bar = UiKit.Bar(progress.Transform, "ProgressBar", UiKit.TopLeft, new Vector2(448f, 34f), new Vector2(112f, -48f), Palette.Panel, Palette.Blood);
        var text = UiKit.Text(progress.Transform, "EnemiesText", "", 30f, UiKit.Top, new Vector2(560f, 60f), new Vector2(0f, -96f));
        text.RichText = true;
        var levelProgress = progress.SceneObject.AddComponent<LevelProgressController>();
        levelProgress.progressBar = bar;
        levelProgress.lvText = lvText;
        levelProgress.text = text;
        p.Gameplay.levelProgress = levelProgress;

        // The coin counter, top right.
        var coins = UiKit.Rect(safe.Transform, "CollectibleSection", UiKit.TopRight, new Vector2(220f, 70f), new Vector2(-24f, -200f));
        UiKit.Panel(coins.Transform, "CollectibleBG", UiKit.Center, new Vector2(220f, 70f), Vector2.Zero, Palette.Panel, 35f);
        UiKit.Icon(coins.Transform, "CollectibleIcon", "coinimg", UiKit.BottomLeft, new Vector2(56f, 56f), new Vector2(8f, 7f));
        UiKit.Text(coins.Transform, "CollectibleText", "0", 40f, UiKit.BottomRight, new Vector2(150f, 70f), new Vector2(-12f, 0f), alignment: TextAlignment.Right);

        // The sound and haptic switches with their "On" and "Off" faces.
        p.Gui.muteButton = Switch(safe.Transform, "MuteButton", "SOUND", new Vector2(-24f, -24f));
        p.Gui.hapticButton = Switch(safe.Transform, "HapticButton", "VIBRATE", new Vector2(-24f, -112f));
        p.Gui.exitTurretButton = UiKit.Button(safe.Transform, "ExitTurretButton", "EXIT", UiKit.BottomLeft, new Vector2(170f, 90f), new Vector2(24f, 300f), Palette.Panel).SceneObject;
        p.Gui.exitTurretButton.SetActive(false);

        // The line that says when progress is not being saved.
        var noticeStrip = UiKit.Panel(overlaySafe, "SaveNoticeStrip", UiKit.Top, new Vector2(720f, 34f), Vector2.Zero, new Color(0.05f, 0.06f, 0.1f, 0.8f), 0f);
        var notice = p.OverlayCanvas.SceneObject.AddComponent<SaveNotice>();
        noticeStrip.RaycastTarget = false;
        notice.backing = noticeStrip.SceneObject;
        notice.label = UiKit.Text(noticeStrip.Transform, "SaveNotice", "", 22f, UiKit.Center, new Vector2(700f, 34f), Vector2.Zero, new Color(1f, 0.72f, 0.35f));
    }

    private static Button Switch(Transform parent, string name, string caption, Vector2 position)
    {
        var b = UiKit.Button(parent, name, "", UiKit.TopRight, new Vector2(150f, 72f), position, Palette.Panel);
        UiKit.Text(b.Transform, "On", caption + " ON", 19f, UiKit.Center, new Vector2(150f, 72f), Vector2.Zero, Palette.Accent);
        UiKit.Text(b.Transform, "Off", caption + " OFF", 19f, UiKit.Center, new Vector2(150f, 72f), Vector2.Zero, new Color(0.7f, 0.7f, 0.72f));
        return b;
    }
}
