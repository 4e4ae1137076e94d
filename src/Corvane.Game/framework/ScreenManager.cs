using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane;

/// <summary>
/// Keeps exactly one <see cref="Screen"/> current, switches between screens with their transitions, keeps a
/// back stack of screen ids, and turns the device back key (Esc) into closing the top popup, pressing the
/// on-screen back button, or quitting from the home screen.
/// </summary>
public class ScreenManager : SingletonComponent<ScreenManager>
{
    public string homeScreenId = "main";
    public List<Screen> screens = new();
    public List<string> backStack = new();
    public Screen? currentScreen;
    public bool isAnimating;

    /// <summary>The top bar, hidden when the last back-stack entry is popped.</summary>
    public GameObject? upperBar;

    /// <summary>While this panel is active the back key does not quit.</summary>
    public GameObject? achievementSystem;

    /// <summary>While this panel is active the back key does not quit.</summary>
    public GameObject? dailyReward;

    /// <summary>
    /// The on-screen back button. On every screen but the home screen the back key presses it, exactly when
    /// a tap at its centre would reach it (so not while something is laid over it).
    /// </summary>
    public Button? backButton;

    /// <summary>Raised with (from, to) when a current screen is replaced.</summary>
    public event Action<string, string>? OnSwitchingScreens;

    /// <summary>Raised with the id after a screen has been made current.</summary>
    public event Action<string>? OnShowingScreen;

    public string HomeScreenId => homeScreenId;

    /// <summary>The current screen's id, or the empty string when there is none.</summary>
    public string CurrentScreenId => currentScreen is null ? string.Empty : currentScreen.Id;

    /// <inheritdoc />
    protected override void Start()
    {
        backStack.Clear();
        for (int i = 0; i < screens.Count; i++)
        {
            var screen = screens[i];
            if (!IsAlive(screen)) continue;
            _ = screen.CG;
            screen.Initialize();
            screen.gameObject.SetActive(true);
            screen.Hide(back: false, immediate: true);
        }

        Show(homeScreenId, back: false, immediate: true);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        // Esc, or the gamepad's B.
        if (!Engine.Navigation.Pressed(NavAction.Cancel)) return;
        if (EscapeCloses.CloseTop()) return;
        if (PopupManager.Exists() && PopupManager.Instance!.CloseActivePopup()) return;
        if (CurrentScreenId != homeScreenId)
        {
            PressBackButton();
            return;
        }

        if (IsShowing(achievementSystem) || IsShowing(dailyReward)) return;
        // The engine's quit path notifies every component, which is where the save file is written.
        Engine.Application.Quit();
    }

    /// <summary>Shows a screen as a forward navigation; the current screen's id is pushed on the back stack.</summary>
    public void Show(string screenId)
    {
        if (screenId == CurrentScreenId) return;
        Show(screenId, back: false, immediate: false);
    }

    /// <summary>Returns to the screen on top of the back stack.</summary>
    public void Back()
    {
        if (backStack.Count == 0)
        {
            NavigationLog.BackStackEmpty(Logger);
            return;
        }

        if (backStack.Count == 1 && IsAlive(upperBar)) upperBar!.SetActive(false);
        int top = backStack.Count - 1;
        string screenId = backStack[top];
        backStack.RemoveAt(top);
        Show(screenId, back: true, immediate: false);
        Constants.dailyPuzzle = false;
        Constants.isNextLockedLevelShowVideo = true;
    }

    /// <summary>Unwinds the back stack to <paramref name="screenId"/> and shows it; goes home when it is not on the stack.</summary>
    public void BackTo(string screenId)
    {
        for (int i = backStack.Count - 1; i >= 0; i--)
        {
            if (backStack[i] == screenId)
            {
                Back();
                return;
            }

            backStack.RemoveAt(i);
        }

        Home();
    }

    /// <summary>Goes to the home screen and forgets the back stack.</summary>
    public void Home()
    {
        if (CurrentScreenId == homeScreenId) return;
        Show(homeScreenId, back: true, immediate: false);
        ClearBackStack();
    }

    /// <summary>Marks the tutorial as not playing; wired to a scene button.</summary>
    public void AssignValue() => Constants.isTutorialPlaying = "NO";

    /// <summary>A scene hook with no effect.</summary>
    public void AdShowingCustom()
    {
    }

    /// <summary>A scene hook with no effect.</summary>
    public void WaitA()
    {
    }

    private void Show(string screenId, bool back, bool immediate)
    {
        var screen = GetScreenById(screenId);
        if (screen is null)
        {
            NavigationLog.ScreenNotFound(Logger, screenId);
            return;
        }

        if (currentScreen is not null)
        {
            string fromId = currentScreen.Id;
            currentScreen.Hide(back, immediate);
            if (!back) backStack.Add(fromId);
            OnSwitchingScreens?.Invoke(fromId, screenId);
        }

        screen.Show(back, immediate);
        currentScreen = screen;
        OnShowingScreen?.Invoke(screenId);
    }

    private void ClearBackStack() => backStack.Clear();

    private void PressBackButton()
    {
        if (!IsAlive(backButton) || !backButton!.isActiveAndEnabled || !backButton.IsInteractable()) return;
        var rt = backButton.transform as RectTransform;
        if (rt is null) return;
        var hit = Engine.Canvases.Raycast(rt.TransformPoint(rt.rect.center));
        if (hit is null || !hit.transform.IsChildOf(backButton.transform)) return;
        backButton.Press();
    }

    private Screen? GetScreenById(string id)
    {
        for (int i = 0; i < screens.Count; i++)
        {
            var screen = screens[i];
            if (IsAlive(screen) && screen.Id == id) return screen;
        }

        NavigationLog.NoScreenWithId(Logger, id);
        return null;
    }

    private static bool IsShowing(GameObject? panel) => panel is not null && panel.activeInHierarchy;
}
