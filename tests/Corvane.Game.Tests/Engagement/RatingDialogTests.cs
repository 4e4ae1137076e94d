/*
 * Plays the rating dialog and the native popups inside the real game scene. Start builds the host
 * with or without a store page, Open brings up the dialog, and Press clicks a target and runs a
 * frame so that the result can be read. The outcome shows in three places: the addresses opened,
 * the time scale, which is 0 while the dialog is up, and the saved rate key, where 1 lets the
 * prompt come again and 0 ends it.
 */
using Corvane.Blocks;
using Corvane.Game.Tests.Framework;
using Corvane.Platform;
using Corvane.Platform.Settings;
using Corvane.Platform.UI;

namespace Corvane.Game.Tests.Engagement;

/// <summary>The five-star rating dialog and the native rate popup in the game scene, with and without a store page.</summary>
public sealed class RatingDialogTests : IDisposable
{
    private const string StoreSettings = """{ "store": { "package_id": "com.corvane.blocks", "link_formats": ["https://play.google.com/store/apps/details?id={0}"] } }""";
    private const string StoreUrl = "https://play.google.com/store/apps/details?id=com.corvane.blocks";

    /// <summary>
    /// Set by Start and not by a constructor, because each test chooses its store settings first;
    /// Dispose therefore allows for null.
    /// </summary>
    private GameTestHost game = null!;

    public void Dispose() => game?.Dispose();

    private void Start(bool withStore)
    {
        game = new GameTestHost();
        // The settings go in before the scene is registered and loaded, so whatever the scene
        // reads at its start already sees the store page.
        if (withStore) game.Engine.Settings = GameSettings.Parse(StoreSettings);
        GameScene.Register(game.Engine);
        game.Host.LoadScene(GameScene.SceneName);
        game.Host.Step(2);
    }

    private NativeAndroidRateDialogListener Open()
    {
        var made = PluginCallBacksManager.OpenRateDialog(game.Engine)!;
        game.Host.Step();
        return made.GetComponent<NativeAndroidRateDialogListener>()!;
    }

    private void Press(GameObject target)
    {
        game.Host.Click(target);
        game.Host.Step();
    }

    /// <summary>
    /// Reads 1 when nothing has been saved, so an untouched preference counts as "ask again".
    /// </summary>
    private int RateKey => game.Engine.Preferences.GetInt(AdConstants.RateKey, 1);

    private string[] MiniEvents() => [.. game.Events().Where(e => e.Name == "Mini_Events").Select(e => e.Params)];

    [Fact]
    public void Three_stars_close_the_dialog_without_a_store_visit_and_the_prompt_comes_again()
    {
        Start(withStore: true);
        var dialog = Open();
        Assert.Equal(0f, game.Engine.Time.timeScale);
        Assert.Equal("Enjoying Corvane Blocks", dialog.title!.text);
        // The rate button stays locked until a star has been chosen.
        Assert.False(dialog.rateButton!.interactable);

        // The stars count from 0, so index 2 is the third. Three stars do not bring up the final
        // panel, and the rate button then only closes the dialog.
        Press(dialog.stars[2]!.gameObject);
        Assert.False(dialog.finalPanel!.activeSelf);
        Press(dialog.rateButton.gameObject);

        Assert.True(dialog.IsDestroyed);
        Assert.Equal(1f, game.Engine.Time.timeScale);
        Assert.Empty(game.Host.Urls.Opened);
        Assert.Equal(1, RateKey);
        Assert.True(AdConstants.shouldDisplayRateMenu());
    }

    [Fact]
    public void Four_stars_lead_to_the_store_page_and_end_the_prompts()
    {
        Start(withStore: true);
        var dialog = Open();
        // Index 3 is the fourth star, which is enough to bring up the final panel and make the
        // rate button open the store.
        Press(dialog.stars[3]!.gameObject);
        Assert.True(dialog.finalPanel!.activeSelf);
        Press(dialog.rateButton!.gameObject);

        Assert.Equal([StoreUrl], game.Host.Urls.Opened);
        Assert.Equal(0, RateKey);
        Assert.True(dialog.IsDestroyed);
        Assert.Equal(1f, game.Engine.Time.timeScale);
        Assert.Contains(MiniEvents(), p => p.Contains("Rate: Visited Store", StringComparison.Ordinal));
    }

    [Fact]
    public void Going_back_from_five_stars_to_two_recolours_the_stars_and_hides_the_store_line()
    {
        Start(withStore: false);
        var dialog = Open();
        Press(dialog.stars[4]!.gameObject);
        Assert.All(dialog.stars, s => Assert.Same(dialog.activeStar, s!.sprite));
        // A lower choice must undo the higher one: stars 0 and 1 stay lit, 2 to 4 go dark, and
        // index holds the zero-based choice, 1.
        Press(dialog.stars[1]!.gameObject);

        Assert.Equal([true, true, false, false, false], dialog.stars.Select(s => ReferenceEquals(s!.sprite, dialog.activeStar)));
        Assert.False(dialog.finalPanel!.activeSelf);
        Assert.Equal(1, dialog.index);
    }

    [Fact]
    public void Without_a_store_page_five_stars_are_recorded_and_the_player_thanked()
    {
        Start(withStore: false);
        var dialog = Open();
        Press(dialog.stars[4]!.gameObject);
        Press(dialog.rateButton!.gameObject);

        Assert.Empty(game.Host.Urls.Opened);
        // With no page to open, the thanks panel takes the place of the store visit, and the rate
        // key still drops to 0 so the prompts end.
        Assert.True(dialog.thanksPanel!.activeSelf);
        Assert.Equal(0, RateKey);
        Assert.Contains(MiniEvents(), p => p.Contains("Rate: 5 Stars", StringComparison.Ordinal));
        // The game stays stopped until the thank-you is closed.
        Assert.Equal(0f, game.Engine.Time.timeScale);
        Press(game.Host.Find(AdController.RateDialogObject + "/rate_dialog/container/thanks_panel/ok_button"));
        Assert.True(dialog.IsDestroyed);
        Assert.Equal(1f, game.Engine.Time.timeScale);
    }

    [Fact]
    public void Esc_is_later_and_RATE_US_without_a_store_page_opens_the_dialog()
    {
        Start(withStore: false);
        var dialog = Open();
        // Escape closes the dialog and lets time run again but leaves the rate key at 1, so the
        // player can be asked later.
        game.Host.PressKey(Key.Escape);
        game.Host.Step();
        Assert.True(dialog.IsDestroyed);
        Assert.Equal(1f, game.Engine.Time.timeScale);
        Assert.Equal(1, RateKey);

        // The screen may be inactive at this point, so the search includes inactive objects. With
        // no store page RateUS falls back to the dialog.
        game.Engine.FindObjectOfType<BundleScreen>(includeInactive: true)!.RateUS();
        game.Host.Step();
        Assert.NotNull(game.Engine.Find(AdController.RateDialogObject));
    }

    /// <summary>
    /// "0" and "2" both end the prompts, but only "0" opens the store. "1" leaves the key at 1, and
    /// an unknown number such as "7" closes the popup without raising an event or saving anything.
    /// </summary>
    [Theory]
    [InlineData("0", MessageState.RATED, 0, true)]
    [InlineData("1", MessageState.REMIND, 1, false)]
    [InlineData("2", MessageState.DECLINED, 0, false)]
    [InlineData("7", null, 1, false)]
    public void The_native_rate_popup_answers_by_its_buttons_number(string answer, MessageState? raised, int rateKey, bool ratingPage)
    {
        Start(withStore: true);
        var got = new List<MessageState>();
        AndroidRateUsPopUp.onRateUSPopupComplete += got.Add;
        var popup = game.Engine.FindObjectOfType<PopupView>()!.OnRatePopUp();
        game.Host.Step();
        // The popup draws itself on the shared native dialog canvas, which must exist before it is
        // answered.
        Assert.NotNull(game.Engine.Find(NativeDialogsLayout.CanvasName));

        popup.OnRatePopUpCallBack(answer);
        game.Host.Step();

        Assert.True(popup.IsDestroyed);
        Assert.Equal(raised is { } state ? [state] : [], got);
        Assert.Equal(rateKey, RateKey);
        Assert.Equal(ratingPage ? [StoreUrl] : [], game.Host.Urls.Opened);
    }

    [Fact]
    public void The_native_popups_buttons_answer_it_and_the_dialogs_answer_yes_no_and_ok()
    {
        Start(withStore: false);
        // One list collects from three events, so the final assert checks the order of the answers
        // as well as their values.
        var got = new List<MessageState>();
        AndroidRateUsPopUp.onRateUSPopupComplete += got.Add;
        AndroidNative.onDialogComplete += got.Add;
        AndroidNative.onMessageComplete += got.Add;
        game.Engine.FindObjectOfType<PopupView>()!.OnRatePopUp();
        game.Host.Step();
        // Button 2 is the popup's decline, Escape below answers the yes/no dialog with NO, and
        // button 0 is the message's OK.
        Press(game.Host.Find(NativeDialogsLayout.CanvasName + "/native_dialog/container/button_2"));
        AndroidNative.showDialog("Sure?", "Really?", "Yes", "No");
        game.Host.Step();
        game.Host.PressKey(Key.Escape);
        game.Host.Step();
        AndroidNative.showMessage("Hello", "A message", "OK");
        game.Host.Step();
        Press(game.Host.Find(NativeDialogsLayout.CanvasName + "/native_dialog/container/button_0"));

        Assert.Equal([MessageState.DECLINED, MessageState.NO, MessageState.OK], got);
        // The canvas and the popup's object must both be gone after the last answer, or a leftover
        // dialog would stay over the game.
        Assert.Null(game.Engine.Find(NativeDialogsLayout.CanvasName));
        Assert.Null(game.Engine.Find(AndroidRateUsPopUp.ObjectName));
    }
}
