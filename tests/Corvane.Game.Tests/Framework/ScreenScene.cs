/*
 * Assembles a small, predictable scene for navigation tests and records what its managers report.
 * The constructor hands callbacks to a SceneBuilder; they create the screens, the back button and
 * the popups, and store the references that tests need. Event handlers are attached before the
 * starting frames run, so the first showing of home is recorded too. Tests then navigate through
 * Manager or Popups, advance time with Settle, and read Switches, Shown and QuitRequests.
 */
using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.Game.Tests.Framework;

/// <summary>
/// A canvas with the four game screens under a <see cref="ScreenManager"/>, a back button on top, the top bar,
/// the two panels that stop the back key from quitting (inactive), and a <see cref="PopupManager"/> with three
/// popups: "settings" (fade), "level_complete" (zoom) and "locked" (fade, closed by the back key never).
/// Frames last an eighth of a second, so every half-second animation takes exactly four frames.
/// </summary>
public sealed class ScreenScene
{
    /// <summary>
    /// Both times are exact binary fractions, so 4 × 0.125 adds up to 0.5 without rounding and
    /// animations end on a frame boundary.
    /// </summary>
    public const float Frame = 0.125f;
    public const float Duration = 0.5f;
    /// <summary>
    /// The distance a swipe covers: screens travel between 0 and plus or minus this value.
    /// </summary>
    public const float Width = 1080f;

    /// <summary>
    /// The order matters: "main" comes first as home, and tests take the remaining ids as a slice
    /// and visit them in turn, ending on "game".
    /// </summary>
    public static readonly string[] ScreenIds = ["main", "bundles", "pack_levels", "game"];

    public ScreenScene(GameTestHost game, TransitionInfo.Type transition = TransitionInfo.Type.Swipe)
    {
        Game = game;
        game.Engine.Application.QuitRequested += () => QuitRequests++;
        var built = new SceneBuilder()
            .FrameSeconds(Frame)
            .WithScreens(scene => ScreenIds.Select(id => AddScreen(scene, id, transition)).ToList())
            .With(scene =>
            {
                var canvas = scene.Canvas;
                var back = UIFactory.Image(canvas.transform, "back", scene.Sprites.Button, Color.white, new Vector2(-400, 800), new Vector2(160, 160));
                back.gameObject.AddComponent<Button>();
                // Assigned inside the callback, so the property holds null until Build has run it.
                BackButton = back.gameObject.AddComponent<ScreenBackButton>();
                // Left active, unlike the two panels below, so that a test can see it being
                // switched off.
                scene.Screens.upperBar = UIFactory.Rect(canvas.transform, "upperBar", new Vector2(0, 900), new Vector2(1080, 120)).gameObject;
                scene.Screens.achievementSystem = Panel(canvas, "achievements");
                scene.Screens.dailyReward = Panel(canvas, "dailyReward");
            })
            .WithPopup("settings", scene => Settings = AddPopup(scene, "settings", Popup.AnimType.Fade, backCloses: true))
            .WithPopup("level_complete", scene => LevelComplete = AddPopup(scene, "level_complete", Popup.AnimType.Zoom, backCloses: true))
            .WithPopup("locked", scene => Locked = AddPopup(scene, "locked", Popup.AnimType.Fade, backCloses: false))
            .AfterBuild(scene =>
            {
                // Home's first showing adds "main" to Shown but nothing to Switches, so tests that
                // expect silence clear the lists first.
                scene.Screens.OnSwitchingScreens += (from, to) => Switches.Add((from, to));
                scene.Screens.OnShowingScreen += Shown.Add;
            })
            .StartFrames(2)
            .Build(game);
        Manager = built.Screens;
        Popups = built.Popups;
    }

    public GameTestHost Game { get; }

    public ScreenManager Manager { get; }

    public ScreenBackButton BackButton { get; private set; } = null!;

    public PopupManager Popups { get; }

    public Popup Settings { get; private set; } = null!;

    public Popup LevelComplete { get; private set; } = null!;

    public Popup Locked { get; private set; } = null!;

    public int QuitRequests { get; private set; }

    public List<(string From, string To)> Switches { get; } = [];

    public List<string> Shown { get; } = [];

    /// <summary>
    /// Single throws if the id is missing or occurs twice, so a mistyped id fails here and not in a
    /// later assertion.
    /// </summary>
    public Screen ScreenOf(string id) => Manager.screens.Single(s => s.id == id);

    /// <summary>Runs frames until every transition of the given length has ended and its removal was applied.</summary>
    public void Settle(float seconds = Duration) => Game.Host.StepSeconds(seconds + Frame);

    /// <summary>
    /// Alpha is compared exactly, so a screen in mid-fade is neither visible nor hidden, and a null
    /// CG matches neither check. Settle before asking.
    /// </summary>
    public static bool IsVisible(Screen screen) => screen.CG is { alpha: 1f, interactable: true, blocksRaycasts: true };

    public static bool IsHidden(Screen screen) => screen.CG is { alpha: 0f, interactable: false, blocksRaycasts: false };

    /// <summary>
    /// Returns a new instance per call, so a screen's show and hide settings can be changed
    /// separately. The linear style keeps progress proportional to time.
    /// </summary>
    private static TransitionInfo Transition(TransitionInfo.Type type) => new()
    {
        animate = true,
        animationType = type,
        animationDuration = Duration,
        animationStyle = UIAnimation.Style.Linear,
    };

    /// <summary>
    /// Starts inactive, because an active panel would keep the back key from quitting; tests
    /// activate one to get that effect.
    /// </summary>
    private static GameObject Panel(Canvas canvas, string name)
    {
        var go = UIFactory.Rect(canvas.transform, name, Vector2.Zero, new Vector2(800, 800)).gameObject;
        go.SetActive(false);
        return go;
    }

    private static Screen AddScreen(TestScene scene, string id, TransitionInfo.Type transition)
    {
        var screen = TestScene.PlainScreen(scene.Canvas.transform, id);
        screen.gameObject.AddComponent<Image>().sprite = scene.Sprites.White;
        screen.showTransition = Transition(transition);
        screen.hideTransition = Transition(transition);
        return screen;
    }

    /// <summary>
    /// The container is a child of the stretched root and is what animContainer points to, while
    /// the Popup component sits on the root. The curve runs straight from (0, 0) to (1, 1), so half
    /// the duration gives half the progress. With backCloses false, the popup stays open on the
    /// back key.
    /// </summary>
    private static Popup AddPopup(TestScene scene, string id, Popup.AnimType animType, bool backCloses)
    {
        var root = UIFactory.Stretched(scene.Canvas.transform, id);
        var container = UIFactory.Image(root, "container", scene.Sprites.Panel, Color.white, Vector2.Zero, new Vector2(800, 600));
        var popup = root.gameObject.AddComponent<Popup>();
        popup.animType = animType;
        popup.animDuration = Duration;
        popup.animContainer = container.rectTransform;
        popup.animCurve = Corvane.Platform.Animation.AnimationCurve.Linear(0, 0, 1, 1);
        popup.canAndroidBackClosePopup = backCloses;
        return popup;
    }
}
