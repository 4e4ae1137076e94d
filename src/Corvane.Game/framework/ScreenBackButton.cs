using Corvane.Platform.UI;

namespace Corvane;

/// <summary>
/// The on-screen back arrow: goes back when clicked, and fades out on the way to the home screen and in on
/// the way away from it. Only its alpha changes; it stays clickable.
/// </summary>
public class ScreenBackButton : UIComponent
{
    public float fadeDuration = 0.5f;

    private ScreenManager? manager;

    /// <inheritdoc />
    protected override void Start()
    {
        GetComponent<Button>()?.onClick.AddListener(OnButtonClicked);
        CG.alpha = 0f;
        manager = ScreenManager.Instance;
        if (manager is not null) manager.OnSwitchingScreens += OnSwitchingScreens;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (manager is not null) manager.OnSwitchingScreens -= OnSwitchingScreens;
    }

    public void OnButtonClicked() => ScreenManager.Instance?.Back();

    private void OnSwitchingScreens(string fromScreenId, string toScreenId)
    {
        if (manager is null) return;
        if (toScreenId == manager.HomeScreenId) Fade(1f, 0f);
        else if (fromScreenId == manager.HomeScreenId) Fade(0f, 1f);
    }

    private void Fade(float from, float to)
    {
        var animation = UIAnimation.Alpha(CG, from, to, fadeDuration);
        animation.style = UIAnimation.Style.EaseOut;
        animation.Play();
    }
}
