/*
 * Builds the common objects of a playable level in one pass and keeps hold of the ones a level
 * goes on to use. The private constructor, reached through the static build method, makes the game
 * entity and its loader first, then the camera, light and canvas, and last the parts that need a
 * finished canvas: scene services, keys and sounds. The start, play and end panels are each handed
 * to the UI canvas component paired with a state, while the settings screen is opened and closed
 * through its own menu. The order matters, because later steps read properties that earlier ones
 * set.
 */
using Tarsel.Content.Assets;
using Tarsel.Content.Audio;
using Tarsel.Content.Clips;
using Tarsel.Engine.Animation;
using Tarsel.Engine.Audio;
using Tarsel.Engine.Physics;
using Tarsel.Engine.Rendering;
using Tarsel.Engine.UI;

namespace Tarsel.Content.Kit;

/// <summary>
/// The frame every level scene shares: the game entity (state manager, scene services, level loader, event bus,
/// level keys), the event system, the main camera and light, and the UI canvas with the start panel, the in-play
/// HUD, the Win and Fail panels, the settings, the tutorial hint, the debug panel and the splash, and the sound board.
/// </summary>
internal sealed class LevelFrame
{
    /// <summary>How far panels wait out of view: beyond the canvas even in a tall portrait window.</summary>
    public const float PanelTravel = 2400f;

    private LevelFrame(Scene scene, string title, string hint, Action<LevelFrame, RectTransform>? hud, string failHeading, LevelMood mood)
    {
        Application app = scene.Application;
        // The state manager, panels and sounds below take their states from this one object. They
        // must hold the same State instances, or entering a state would not reach the parts that
        // listen for it.
        Assets = SharedAssets.Of(app);
        bool debugKeys = ContentOptions.Of(app).DebugKeys;

        Game = scene.CreateEntity("Game");
        Game.AddComponent(new StateManager
        {
            _initialState = Assets.Initial,
            PlayState = Assets.Play,
            WinState = Assets.Win,
            FailState = Assets.Fail,
            Level = new FloatReference(Assets.Level),
        });
        // Must be set before the canvas is built, because the end panels bind their buttons to
        // this loader's methods. Its level reference wraps the same shared value as the state
        // manager's and the level labels'.
        Loader = Game.AddComponent(new SceneLoader
        {
            Level = new FloatReference(Assets.Level),
            TotalLevels = new FloatReference(Assets.TotalLevels),
            launchIndex = new FloatReference(0f),
        });
        Game.AddComponent<EventManager>();
        scene.CreateEntity("EventSystem").AddComponent<EventSystem>();

        Entity cameraEntity = scene.CreateEntity("Main Camera");
        cameraEntity.Tag = Camera.MainCameraTag;
        // From 9 up and 11 back, the camera looks at a ground point 4 ahead: 9 down over 15
        // forward, about 31 degrees below the horizontal.
        cameraEntity.Transform.Position = new Vector3(0f, 9f, -11f);
        cameraEntity.Transform.LookAt(new Vector3(0f, 0f, 4f));
        cameraEntity.AddComponent(new Camera { FieldOfView = 55f });
        Entity sun = scene.CreateEntity("Sun");
        sun.Transform.Rotation = Rotations.Euler(50f, -30f, 0f);
        Sun = sun.AddComponent(new Light { Intensity = 1.1f });

        Canvas = BuildCanvas(scene, title, hint, debugKeys, hud, failHeading);
        SceneObjects = Game.AddComponent(new SceneObjects
        {
            Canvas = Canvas,
            winState = Assets.Win,
            failState = Assets.Fail,
            Haptics = new BoolReference(Assets.Haptics),
            Sound = new BoolReference(Assets.Sound),
            Level = new FloatReference(Assets.Level),
        });
        // Settings is assigned while the canvas is being built, so creating the keys any earlier
        // would hand them a null menu.
        Keys = Game.AddComponent(new LevelKeys { loader = Loader, settings = Settings, canvas = Canvas, debugKeys = debugKeys });
        Sounds = Game.AddComponent<SoundBoard>();
        Sounds.PlayOn(Assets.Play.onEnter, GameSounds.Start);
        Sounds.PlayOn(Assets.Win.onEnter, GameSounds.Win);
        Sounds.PlayOn(Assets.Fail.onEnter, GameSounds.Fail);
        // Runs once, after the canvas is complete, so buttons made by the HUD callback get the tap
        // sound too, but one added to the canvas later does not. Inactive entities must be
        // included: the settings screen is built switched off, and its close button would
        // otherwise stay silent.
        foreach (Button button in Canvas.Entity.GetComponentsInChildren<Button>(includeInactive: true))
            Sounds.PlayOn(button.OnClick, GameSounds.Tap);
        Game.AddComponent(new AudioSource
        {
            Clip = GameMusic.For(mood), Loop = true, Channel = AudioChannel.Music, Volume = GameMusic.Volume, PlayOnAwake = true,
        });
    }

    public SharedAssets Assets { get; }
    public Entity Game { get; }
    public SceneLoader Loader { get; }
    public SceneObjects SceneObjects { get; }

    /// <summary>The level's sun, which casts the shadows.</summary>
    public Light Sun { get; }
    public UICanvas Canvas { get; private set; }
    /// <summary>
    /// Null until the settings screen is built, which happens after the HUD callback has run; code
    /// in that callback may only read it later, for example from a click handler.
    /// </summary>
    public SettingsMenu Settings { get; private set; } = null!;
    public Entity Hud { get; private set; } = null!;

    /// <summary>
    /// The tutorial hint's rectangle, at the bottom centre of play; a level whose own control sits there moves it
    /// (anchored at one of its corners, it shrinks about that corner in a narrow window).
    /// </summary>
    public RectTransform Hint { get; private set; } = null!;

    /// <summary>The keys every level answers.</summary>
    public LevelKeys Keys { get; }

    /// <summary>The level's sound effects; the frame plays its own (state changes, button taps), levels add theirs.</summary>
    public SoundBoard Sounds { get; }

    /// <summary>
    /// Builds the frame. <paramref name="hud"/> fills the in-play HUD's content (beside the menu button and the tutorial
    /// hint); <paramref name="failHeading"/> heads the Fail panel; <paramref name="mood"/> picks the music that loops
    /// under the level.
    /// </summary>
    public static LevelFrame Build(Scene scene, string title, string hint, Action<LevelFrame, RectTransform>? hud = null,
        string failHeading = "OUT OF TIME", LevelMood mood = LevelMood.Playful)
        => new(scene, title, hint, hud, failHeading, mood);

    /// <summary>A flat, coloured ground with a collider.</summary>
    public static Entity Ground(Scene scene, Vector2 size, Color color)
    {
        Entity ground = scene.CreateEntity("Ground");
        // The box is one unit thick and centred half a unit down, which puts its top face at
        // height 0. The second component of the size runs along Z, not up.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent(new MeshFilter { Mesh = Primitives.Box(new Vector3(size.X, 1f, size.Y)) });
        ground.AddComponent(new MeshRenderer { SharedMaterial = new Material("Ground", color) });
        ground.AddComponent(new BoxCollider { Size = new Vector3(size.X, 1f, size.Y) });
        return ground;
    }

    private UICanvas BuildCanvas(Scene scene, string title, string hint, bool debugKeys, Action<LevelFrame, RectTransform>? hud, string failHeading)
    {
        // The entity name is part of the paths by which LevelBot finds the end card buttons, such
        // as "Canvas/WinPanel/Content/Card/NEXT".
        Canvas canvas = scene.CreateCanvas("Canvas");
        RectTransform root = canvas.RectTransform;
        var ui = canvas.Entity.AddComponent(new UICanvas
        {
            hasSplashed = new BoolReference(Assets.HasSplashed),
            showDebug = new BoolReference(Assets.ShowDebug),
            showTutorial = new BoolReference(Assets.ShowTutorial),
        });
        // Set here, before the method returns it, so that the HUD callback can already use the
        // frame's canvas; the constructor then assigns the same object again.
        Canvas = ui;

        ui.panels.Add(StartPanel(root, title));
        ui.panels.Add(HudPanel(root, ui, hint, hud));
        ui.panels.Add(EndPanel(root, "Win", Assets.Win, "LEVEL COMPLETE!", Palette.Green, "NEXT", Loader.LoadNextScene, rewarded: true));
        ui.panels.Add(EndPanel(root, "Fail", Assets.Fail, failHeading, Palette.Red, "RETRY", Loader.ReloadScene, rewarded: false));
        // Not added to the panel list, since no state shows it: it can open over whichever panel
        // is up. It is created after the panels and before the splash, so that it lies between
        // them in sibling order.
        SettingsScreen(root, ui);
        ui.DebugPanel = DebugPanel(root, debugKeys);
        ui.SplashScreen = Splash(root);
        canvas.Entity.AddComponent<TextLook>();
        return ui;
    }

    private UICanvas.Panel StartPanel(RectTransform canvas, string title)
    {
        (RectTransform root, RectTransform content) = UIKit.Panel(canvas, "StartPanel");
        // The whole window is the start button: a tap anywhere plays.
        root.AddImage(Color.Clear);
        root.Entity.AddComponent(new GameStartButton { PlayState = Assets.Play });

        RectTransform levelBadge = content.CreateChild("LevelBadge").Place(new Vector2(0.5f, 1f), new Vector2(420, 120), new Vector2(0, -120));
        // The badge's image is no raycast target, so a tap on it goes through to the clear image
        // on the root and still starts the game. The same holds for the title pill and the play
        // label's background.
        levelBadge.AddImage(Palette.Purple, ImageShape.RoundedRectangle, 60).RaycastTarget = false;
        Text level = levelBadge.CreateChild("Level").Stretch().AddText("", 72, Color.White);
        level.Entity.AddComponent(new SetTextToFloat { prefix = "LEVEL ", value = new FloatReference(Assets.Level) });
        RectTransform titlePill = content.CreateChild("TitlePill").Place(new Vector2(0.5f, 1f), new Vector2(460, 70), new Vector2(0, -225));
        titlePill.AddImage(Palette.Paper, ImageShape.RoundedRectangle, 35).RaycastTarget = false;
        UIKit.Label(titlePill, "Title", title, 40, Palette.Ink, new Vector2(0.5f, 0.5f), new Vector2(440, 60));

        RectTransform play = content.CreateChild("TapToPlay").Place(new Vector2(0.5f, 0f), new Vector2(460, 120), new Vector2(0, 150));
        play.AddImage(Palette.Orange, ImageShape.RoundedRectangle, 60).RaycastTarget = false;
        play.CreateChild("Label").Stretch().AddText("TAP TO PLAY", 54, Color.White);
        play.Entity.AddComponent<Pulse>();
        // The only panel that starts active, matching the state manager's initial state. Its
        // offset is 2400 units downwards, while the HUD's is 2400 upwards, so the two travel on
        // opposite sides of the screen.
        return new UICanvas.Panel { panel = root.Entity, startActive = true, panelOffset = new Vector2(0, -PanelTravel), state = Assets.Initial };
    }

    private UICanvas.Panel HudPanel(RectTransform canvas, UICanvas ui, string hint, Action<LevelFrame, RectTransform>? hud)
    {
        (RectTransform root, RectTransform content) = UIKit.Panel(canvas, "Hud");
        Hud = root.Entity;
        // At this point the callback can use the frame's assets, game entity, loader, sun, canvas
        // and HUD. Hint, Settings, SceneObjects, Keys and Sounds are still null, so a level has to
        // reach for those after the frame is built.
        hud?.Invoke(this, content);
        Button menu = UIKit.Button(content, "Menu", "II", Palette.Sky, new Vector2(1f, 1f), new Vector2(96, 96), new Vector2(-70, -70));
        // The lambda reads Settings when the button is clicked. Passing Settings.Open directly
        // would read it now, while it is still null, because the settings screen is built after
        // this panel.
        menu.OnClick.AddListener(() => Settings.Open(), ui);

        RectTransform tutorial = content.CreateChild("TutorialHint").Place(new Vector2(0.5f, 0f), new Vector2(880, 100), new Vector2(0, 70));
        tutorial.Entity.AddComponent(new ShrinkToFit { sideClearance = 20f });
        // This resolves to the class in the Kit namespace, not its namesake in Tarsel.Content: two
        // presses, or 1.5 seconds held in all, start a 0.4 second fade. It sits on the outer
        // rectangle, so its canvas group fades the pill and text together.
        tutorial.Entity.AddComponent<HintDismiss>();
        // The pill pulses inside the hint's own rectangle, which shrinks to fit a narrow window.
        RectTransform pill = tutorial.CreateChild("Pill").Stretch();
        pill.AddImage(Palette.Yellow, ImageShape.RoundedRectangle, 55).RaycastTarget = false;
        pill.CreateChild("Text").Stretch(10).AddText(hint, 34, Palette.Ink);
        pill.Entity.AddComponent<Pulse>().amount = 0.03f;
        ui.tutorials.Add(tutorial.Entity);
        Hint = tutorial;
        return new UICanvas.Panel { panel = root.Entity, startActive = false, panelOffset = new Vector2(0, PanelTravel), state = Assets.Play };
    }

    /// <summary>
    /// Builds both end cards. A rewarded one adds confetti and a bonus button; to make room for
    /// that button, the level line moves up from 10 to 30 and the main button from 70 to 120.
    /// </summary>
    private UICanvas.Panel EndPanel(RectTransform canvas, string name, State state, string heading, Color accent, string action, Action onAction, bool rewarded)
    {
        (RectTransform root, RectTransform content) = UIKit.Panel(canvas, name + "Panel");
        RectTransform shade = content.CreateChild("Shade").Stretch();
        shade.AddImage(Palette.Shade);
        // Created between the shade and the card, so the pieces fall in front of the one and
        // behind the other. Passing the panel's own state as trigger starts a new shower each time
        // that state is entered.
        if (rewarded)
            content.CreateChild("Confetti").Stretch().Entity.AddComponent(new ConfettiRain { trigger = state });
        RectTransform card = UIKit.Card(content, "Card", new Vector2(680, 460), Palette.Paper);
        RectTransform ribbon = card.CreateChild("Ribbon").Place(new Vector2(0.5f, 1f), new Vector2(600, 110), new Vector2(0, -30));
        ribbon.AddImage(accent, ImageShape.RoundedRectangle, 55).RaycastTarget = false;
        ribbon.CreateChild("Heading").Stretch().AddText(heading, 56, Color.White);
        Text level = UIKit.Label(card, "Level", "", 40, Palette.Ink, new Vector2(0.5f, 0.5f), new Vector2(600, 60), new Vector2(0, rewarded ? 30 : 10));
        level.Entity.AddComponent(new SetTextToFloat { prefix = "Level ", value = new FloatReference(Assets.Level) });
        // The action text serves as the entity's name as well as its label, and LevelBot looks the
        // button up by that name. If the wording changes without the bot's path, the bot finds
        // nothing and quietly never taps.
        Button button = UIKit.Button(card, action, action, accent, new Vector2(0.5f, 0f), new Vector2(360, 110), new Vector2(0, rewarded ? 120 : 70));
        button.OnClick.AddListener(onAction, Game.GetComponent<SceneLoader>());
        if (rewarded)
        {
            Button bonus = UIKit.Button(card, "Bonus", "BONUS VIDEO", Palette.Purple, new Vector2(0.5f, 0f), new Vector2(300, 70), new Vector2(0, 30));
            bonus.OnClick.AddListener(SDKManager.ShowRewardedAd, bonus);
        }
        return new UICanvas.Panel { panel = root.Entity, startActive = false, panelOffset = new Vector2(0, -PanelTravel), state = state };
    }

    /// <summary>The settings open as an animated screen: the shade fades in while the card rises and grows into place.</summary>
    private void SettingsScreen(RectTransform canvas, UICanvas ui)
    {
        (Animator screen, RectTransform content) = ScreenClips.Build(canvas, "SettingsPanel");
        // The shade hangs from the screen's root, beside the content rather than in it. The root's
        // canvas group fades it, but it does not slide or scale with the content, which starts 180
        // units low at 0.85 size and would leave the window's edges uncovered.
        RectTransform shade = screen.Entity.GetComponent<RectTransform>()!.CreateChild("Shade").Stretch();
        shade.AddImage(Palette.Shade);
        // The content child already exists, so the shade is added after it and would cover the
        // card if it were not moved to the front of the sibling list.
        shade.Transform.SetAsFirstSibling();
        RectTransform card = UIKit.Card(content, "Card", new Vector2(640, 680), Palette.Paper);
        UIKit.Label(card, "Heading", "SETTINGS", 60, Palette.Purple, new Vector2(0.5f, 1f), new Vector2(600, 90), new Vector2(0, -40));
        // Rows stacked edge to edge under the heading, the close button below them.
        ui.HapticsToggle = UIKit.Switch(card, "Haptics", "Haptics", new Vector2(0, 165));
        ui.SoundToggle = UIKit.Switch(card, "Sound", "Sound", new Vector2(0, 75));
        ui.VerticalSyncToggle = UIKit.Switch(card, "VerticalSync", "Vertical sync", new Vector2(0, -15));
        ui.EffectsSlider = UIKit.VolumeSlider(card, "Effects", "Effects", new Vector2(0, -100));
        ui.MusicSlider = UIKit.VolumeSlider(card, "Music", "Music", new Vector2(0, -180));
        // The manager and the menu live on the canvas because the screen's own entity is inactive
        // while closed, and behaviours on it would not run to open it.
        ScreenManager screens = canvas.Entity.AddComponent<ScreenManager>();
        Settings = canvas.Entity.AddComponent(new SettingsMenu { screens = screens, screen = screen });
        Button close = UIKit.Button(card, "Close", "CLOSE", Palette.Sky, new Vector2(0.5f, 0f), new Vector2(300, 90), new Vector2(0, 30));
        // Settings was assigned just above, so its method can be bound directly here, unlike in
        // the HUD's menu button.
        close.OnClick.AddListener(Settings.Close, Settings);
    }

    private static Entity DebugPanel(RectTransform canvas, bool debugKeys)
    {
        RectTransform panel = canvas.CreateChild("DebugPanel").Place(new Vector2(0f, 0f), new Vector2(560, 150), new Vector2(16, 16));
        // With pivot and anchor both at the lower left, the offset of 16 by 16 is the gap between
        // the panel's corner and the canvas corner.
        panel.Pivot = Vector2.Zero;
        panel.AddImage(new Color(0.05f, 0.05f, 0.1f, 0.75f), ImageShape.RoundedRectangle, 14).RaycastTarget = false;
        Text text = panel.CreateChild("Text").Stretch(12).AddText("", 22, new Color(0.7f, 1f, 0.75f), TextAnchor.UpperLeft);
        // The text starts empty and is filled by the readout after its first quarter second of
        // real time. There the flag only picks the last line: the test keys, or how to enable
        // them.
        text.Entity.AddComponent(new DebugReadout { debugKeys = debugKeys });
        return panel.Entity;
    }

    private static Entity Splash(RectTransform canvas)
    {
        RectTransform splash = canvas.CreateChild("Splash").Stretch();
        // Left as a raycast target, unlike the blob, so that while the splash is up a tap lands on
        // it and not on the start panel beneath.
        splash.AddImage(Palette.Sky);
        splash.Entity.AddComponent<CanvasGroup>();
        RectTransform blob = splash.CreateChild("Blob").Place(new Vector2(0.5f, 0.5f), new Vector2(300, 300), new Vector2(0, 70));
        blob.AddImage(Palette.Yellow, ImageShape.Circle).RaycastTarget = false;
        UIKit.Label(splash, "Name", "TARSEL", 120, Color.White, new Vector2(0.5f, 0.5f), new Vector2(900, 150), new Vector2(0, -120));
        UIKit.Label(splash, "Tagline", "tap, smash, win", 40, Palette.Ink, new Vector2(0.5f, 0.5f), new Vector2(900, 60), new Vector2(0, -210));
        splash.Entity.AddComponent<SplashFade>();
        // Starts switched off, so building the frame does not by itself cover the start panel.
        // LevelBot reads the same active flag and holds back its first tap while the splash is
        // showing.
        splash.Entity.SetActive(false);
        return splash.Entity;
    }
}
