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
    public const float Frame = 0.125f;
    public const float Duration = 0.5f;
    public const float Width = 1080f;

    public static readonly string[] ScreenIds = ["main", "bundles", "pack_levels", "game"];

    public ScreenScene(GameTestHost game, TransitionInfo.Type transition = TransitionInfo.Type.Swipe)
    {
        Game = game;
        game.Host.FrameSeconds = Frame;
        game.Engine.Application.QuitRequested += () => QuitRequests++;
        using (game.Engine.BeginBuild())
        {
            var canvas = UIFactory.Canvas("Canvas");
            var sprites = new Sprites(game.Engine.Canvases.Sprites);
            Manager = new GameObject("ScreenManager").AddComponent<ScreenManager>();
            foreach (var id in ScreenIds)
            {
                var rt = UIFactory.Stretched(canvas.transform, id);
                rt.gameObject.AddComponent<Image>().sprite = sprites.White;
                var screen = rt.gameObject.AddComponent<Screen>();
                screen.id = id;
                screen.showTransition = Transition(transition);
                screen.hideTransition = Transition(transition);
                Manager.screens.Add(screen);
            }

            var back = UIFactory.Image(canvas.transform, "back", sprites.Button, Color.white, new Vector2(-400, 800), new Vector2(160, 160));
            back.gameObject.AddComponent<Button>();
            BackButton = back.gameObject.AddComponent<ScreenBackButton>();
            Manager.upperBar = UIFactory.Rect(canvas.transform, "upperBar", new Vector2(0, 900), new Vector2(1080, 120)).gameObject;
            Manager.achievementSystem = Panel(canvas, "achievements");
            Manager.dailyReward = Panel(canvas, "dailyReward");

            Popups = new GameObject("PopupManager").AddComponent<PopupManager>();
            Settings = AddPopup(canvas, sprites, "settings", Popup.AnimType.Fade, backCloses: true);
            LevelComplete = AddPopup(canvas, sprites, "level_complete", Popup.AnimType.Zoom, backCloses: true);
            Locked = AddPopup(canvas, sprites, "locked", Popup.AnimType.Fade, backCloses: false);
        }

        Manager.OnSwitchingScreens += (from, to) => Switches.Add((from, to));
        Manager.OnShowingScreen += Shown.Add;
        game.Host.Step(2);
    }

    public GameTestHost Game { get; }

    public ScreenManager Manager { get; }

    public ScreenBackButton BackButton { get; }

    public PopupManager Popups { get; }

    public Popup Settings { get; }

    public Popup LevelComplete { get; }

    public Popup Locked { get; }

    public int QuitRequests { get; private set; }

    public List<(string From, string To)> Switches { get; } = [];

    public List<string> Shown { get; } = [];

    public Screen ScreenOf(string id) => Manager.screens.Single(s => s.id == id);

    /// <summary>Runs frames until every transition of the given length has ended and its removal was applied.</summary>
    public void Settle(float seconds = Duration) => Game.Host.StepSeconds(seconds + Frame);

    public static bool IsVisible(Screen screen) => screen.CG is { alpha: 1f, interactable: true, blocksRaycasts: true };

    public static bool IsHidden(Screen screen) => screen.CG is { alpha: 0f, interactable: false, blocksRaycasts: false };

    private static TransitionInfo Transition(TransitionInfo.Type type) => new()
    {
        animate = true,
        animationType = type,
        animationDuration = Duration,
        animationStyle = UIAnimation.Style.Linear,
    };

    private static GameObject Panel(Canvas canvas, string name)
    {
        var go = UIFactory.Rect(canvas.transform, name, Vector2.Zero, new Vector2(800, 800)).gameObject;
        go.SetActive(false);
        return go;
    }

    private Popup AddPopup(Canvas canvas, Sprites sprites, string id, Popup.AnimType animType, bool backCloses)
    {
        var root = UIFactory.Stretched(canvas.transform, id);
        var container = UIFactory.Image(root, "container", sprites.Panel, Color.white, Vector2.Zero, new Vector2(800, 600));
        var popup = root.gameObject.AddComponent<Popup>();
        popup.animType = animType;
        popup.animDuration = Duration;
        popup.animContainer = container.rectTransform;
        popup.animCurve = Corvane.Platform.Animation.AnimationCurve.Linear(0, 0, 1, 1);
        popup.canAndroidBackClosePopup = backCloses;
        Popups.popupInfos.Add(new PopupInfo { popupId = id, popup = popup });
        return popup;
    }
}
